using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What buying and switching on a guild buff share: the buff and its row, the buff list's two
/// lists, the guild, and the second step after the points reply (the buff list sent, then kept as
/// the server answers it and told to the guild's chat, so the members read their buffs again).
/// </summary>
public abstract class GuildBuffRequest : UI_PopUp_Request
{
    public ZF_Guild_Skill? gdeData { get; private set; }
    public Data_GuildBuff? buffItem { get; protected set; }
    public List<Data_GuildBuff> buffList { get; protected set; } = [];
    public List<Data_GuildBuff> buffList_Owned { get; protected set; } = [];
    public Data_GuildItem? guild { get; private set; }
    public Action<Data_GuildBuff>? UpdateAction { get; private set; }

    protected abstract string CompleteLine { get; }

    public virtual void SetItem(Data_GuildItem g, Data_GuildBuff buff, Action<Data_GuildBuff>? update)
    {
        gdeData = GuildDataSet.SkillRow(buff.buffID);
        buffItem = buff;
        guild = g;
        UpdateAction = update;
    }

    protected static UI_PopUp_GuildBuffList? BuffList => GuildUtils.Open<UI_PopUp_GuildBuffList>(UI_PopUp_GuildBuffList.PopupName);

    /// <summary>The points reply: element 0 must be success; a refusal keeps the lowered points shown until the next read.</summary>
    protected static bool PointsSpent(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list) return false;
        if (GuildReply.Code(list) == RES_Guild_ResponseType.Success) return true;
        GameUtils.Log("Protocol_ConsumeGuildPoint_Complete Error!");
        return false;
    }

    /// <summary>Puts <paramref name="changed"/> into the owned list in place of its older record, or at the end.</summary>
    protected void Own(Data_GuildBuff changed)
    {
        buffItem = changed;
        var index = buffList_Owned.FindIndex(b => b.buffID == changed.buffID);
        if (index >= 0) buffList_Owned[index] = changed;
        else buffList_Owned.Add(changed);
        if (guild is { } g) Protocol_GuildData.Request_UpdateBuffList(Protocol_BuffList_Complete, g, buffList_Owned);
    }

    public void Protocol_BuffList_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log(CompleteLine + " Error!");
            return;
        }
        // The server's list is the one that holds; without it the list sent stands.
        var info = GuildReply.Payload<Data_GuildBuff_Info>(list, 1)
                   ?? GuildDataConvertor.ToProtocolData(buffList_Owned);
        SaveBuffList(info);
        if (buffItem is { } buff)
        {
            var kept = info.buffItems.Select(GuildDataConvertor.ToLocalData).FirstOrDefault(b => b.buffID == buff.buffID);
            if (kept != null) (buff.level, buff.isActive, buff.buffEndTime) = (kept.level, kept.isActive, kept.buffEndTime);
            UpdateAction?.Invoke(buff);
        }
        HideSelf();
        GameUtils.Log(CompleteLine + " Success!");
    }

    private void SaveBuffList(Data_GuildBuff_Info info)
    {
        Core.Instance?.userSecureDataManager.SetData_GuildBuff_Info(info);
        if (guild is not { } g) return;
        Core.Instance?.photonChatManager.Send_ChatMessage_GuildFrom(PhotonChatManager.GetGuildChannelName(g.id), ChatMsgType.BuffInformation,
            ProtocolJson.ToJson(info), InstantDeviceID.CurrentNickName, null, null);
    }

    /// <summary>The buff list's entry of the buff, or the buff itself when the list is not open.</summary>
    protected Data_GuildBuff Entry(UI_PopUp_GuildBuffList? open, Data_GuildBuff buff)
    {
        buffList = open?.GetBuffList() ?? [buff];
        buffList_Owned = open?.GetBuffList_Owned() ?? [];
        return buffList.FirstOrDefault(b => b.buffID == buff.buffID) ?? buff;
    }
}

/// <summary>The master buys a guild buff with the guild's points; a passive one is on at once.</summary>
public sealed class UI_PopUp_GuildRequest_BuyGuildBuff : GuildBuffRequest
{
    public const string PopupName = nameof(UI_PopUp_GuildRequest_BuyGuildBuff);

    protected override string CompleteLine => "Protocol_BuyGuildBuff_Complete";

    public override void OnConfirmButtonClicked()
    {
        Hide();
        if (guild is not { } g || gdeData is not { } row || !g.CheckMaster(InstantDeviceID.CurrentUniqueID)) return;
        if (g.point < row.OpenUseGuildPoint)
        {
            ShowPopup(Item_GuildBuff.LackPointNotice);
            return;
        }
        Protocol_GuildData.Request_ConsumePoint(Protocol_ConsumeGuildPoint_Complete, g, row.OpenUseGuildPoint);
    }

    public void Protocol_ConsumeGuildPoint_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (!PointsSpent(code, text) || buffItem is not { } buff || gdeData is not { } row) return;
        var open = BuffList;
        open?.ConsumePoint(row.OpenUseGuildPoint);
        var entry = Entry(open, buff);
        entry.level = 1;
        entry.isActive = entry.type == Data_GuildBuff.GuildBuff.Passive;
        Own(entry);
    }
}

/// <summary>
/// The master or a sub-master switches on a bought buff: a passive one for one use, an active
/// one for the chosen days, each day one use and one duration long.
/// </summary>
public sealed class UI_PopUp_GuildRequest_UseGuildBuff : GuildBuffRequest
{
    public const string PopupName = nameof(UI_PopUp_GuildRequest_UseGuildBuff);

    public UIText? _text_remainGuildPoint { get; set; }
    public GameObject? _panel_Active_Skill { get; set; }
    public GameObject? _panel_Passive_Skill { get; set; }
    public GameObject? _obj_btnEnableBuy { get; set; }
    public GameObject? _obj_btnDisableBuy { get; set; }
    public BuyGuildBuff_Element_Item[] _buffElementItems { get; set; } = [];
    public int _curIdx { get; private set; } = -1;

    protected override string CompleteLine => "Protocol_UseGuildBuff_Complete";

    private bool IsPassive => buffItem?.type == Data_GuildBuff.GuildBuff.Passive;

    public override void SetItem(Data_GuildItem g, Data_GuildBuff buff, Action<Data_GuildBuff>? update)
    {
        base.SetItem(g, buff, update);
        if (IsPassive)
        {
            _panel_Passive_Skill?.SetActive(true);
            _panel_Active_Skill?.SetActive(false);
            return;
        }
        if (gdeData is not { } row) return;
        if (_text_remainGuildPoint != null) GameUtils.I2Format(_text_remainGuildPoint, "UI_PopUp_GuildBuffList_Guild_Point", CurrencyUtils.ToCostString(g.point));
        _panel_Active_Skill?.SetActive(true);
        _panel_Passive_Skill?.SetActive(false);
        var affordable = g.point >= row.ActiveUseGuildPoint;
        _obj_btnEnableBuy?.SetActive(affordable);
        _obj_btnDisableBuy?.SetActive(!affordable);
        _curIdx = affordable ? 0 : -1;
        for (var i = 0; i < _buffElementItems.Length; i++) _buffElementItems[i].SetView(row, g.point, affordable && i == 0);
    }

    public void OnClickedButton_Tab(int index)
    {
        if (IsPassive || _curIdx == -1 || index == _curIdx || index < 0 || index >= _buffElementItems.Length || guild is not { } g) return;
        if (_buffElementItems[index].GetCost() > g.point) return;
        _buffElementItems[_curIdx].SetSelectState(false);
        _buffElementItems[index].SetSelectState(true);
        _curIdx = index;
    }

    /// <summary>The points this use costs, or none when the guild cannot pay it.</summary>
    public float? Price()
    {
        if (guild is not { } g || gdeData is not { } row) return null;
        if (IsPassive) return g.point >= row.ActiveUseGuildPoint ? row.ActiveUseGuildPoint : null;
        if (_curIdx < 0 || _curIdx >= _buffElementItems.Length) return null;
        var cost = _buffElementItems[_curIdx].GetCost();
        return g.point >= cost ? cost : null;
    }

    public override void OnConfirmButtonClicked()
    {
        Hide();
        var me = InstantDeviceID.CurrentUniqueID;
        if (guild is not { } g || !(g.CheckMaster(me) || g.CheckSubMaster(me))) return;
        if (Price() is { } price) Protocol_GuildData.Request_ConsumePoint(Protocol_ConsumeGuildPoint_Complete, g, price);
        else ShowPopup(Item_GuildBuff.LackPointNotice);
    }

    /// <summary>The days asked, held in the record's date as that many days from year one.</summary>
    public static DateTime DaysAsDate(int days) => DateTime.MinValue.AddDays(Math.Max(0, days));

    public void Protocol_ConsumeGuildPoint_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (!PointsSpent(code, text) || buffItem is not { } buff || gdeData is not { } row) return;
        var open = BuffList;
        var entry = Entry(open, buff);
        entry.isActive = true;
        var days = 1;
        if (!IsPassive && _curIdx >= 0 && _curIdx < _buffElementItems.Length)
        {
            days = Math.Max(1, _buffElementItems[_curIdx].GetDay());
            entry.buyDay = DaysAsDate(days);
        }
        open?.ConsumePoint(IsPassive ? row.ActiveUseGuildPoint : days * row.ActiveUseGuildPoint);
        entry.buffEndTime = GameUtils.GetGameTime().AddMinutes(days * (double)row.ActiveDuration);
        Own(entry);
    }
}
