/*
 * Merges the skill table with one guild's own buffs into a tabbed list. SetView fills the shared
 * GuildDataSet.buffList with a blank entry for each table row and asks the server for the guild's
 * buffs, which the reply puts in buffList_Owned. UpdateScroller joins the two for the tab in
 * viewType and copies the result to _data, from which the list view draws. ChangeTab either sends
 * the same request again or rebuilds from what is held. SetView has to come first, as it supplies
 * both the table entries and the guild.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Every guild buff of the table in two tabs (passive, active), each row the guild's own record
/// when it owns the buff. A tab's list is read again only when it is more than a few seconds old.
/// </summary>
public sealed class UI_PopUp_GuildBuffList : UI_PopUp_Notice, IListViewDataSource
{
    public const string PopupName = nameof(UI_PopUp_GuildBuffList);
    public const float itemHeight = 110f;

    public Item_GuildBuff? Item_Guild { get; set; }
    public ListView? scroller { get; set; }
    public List<Data_GuildBuff> _data { get; } = [];
    public List<Data_GuildBuff> buffList { get; private set; } = [];
    /// <summary>
    /// Holds buffs of both types; UpdateScroller picks out those of the shown tab, so one reply can
    /// serve either.
    /// </summary>
    public List<Data_GuildBuff> buffList_Owned { get; private set; } = [];
    public Data_GuildItem? guildItem { get; private set; }
    public Data_GuildBuff.GuildBuff viewType { get; private set; } = Data_GuildBuff.GuildBuff.Passive;
    public UIText? Text_guildLevel { get; set; }
    public UIText? Text_guildPoint { get; set; }
    public GameObject? Btn_passiveOff { get; set; }
    public GameObject? Btn_activeOff { get; set; }
    public DateTime checkDateTime_Passive { get; private set; } = DateTime.MinValue;
    public DateTime checkDateTime_Active { get; private set; } = DateTime.MinValue;
    public float checkSec { get; private set; } = GuildDataSet.updateSec;
    public IReadOnlyList<ZF_Guild_Skill> gdeList => GuildDataSet.SkillRows;

    public List<Data_GuildBuff> GetBuffList() => buffList;

    public List<Data_GuildBuff> GetBuffList_Owned() => buffList_Owned;

    public void SetView(Data_GuildItem guild)
    {
        if (scroller != null) scroller.Delegate = this;
        // The entries are shared, so they are rebuilt from nothing to keep repeated openings from
        // doubling them. buffID is the row's position in the table, by which owned buffs are
        // matched later.
        GuildDataSet.buffList.Clear();
        var rows = gdeList;
        for (var i = 0; i < rows.Count; i++)
            GuildDataSet.buffList.Add(new Data_GuildBuff { type = (Data_GuildBuff.GuildBuff)rows[i].Type, buffID = i, buffEndTime = DateTime.MinValue });
        guildItem = guild;
        Look(Data_GuildBuff.GuildBuff.Passive);
        SetText();
        viewType = Data_GuildBuff.GuildBuff.Passive;
        // The request below serves this tab, so it is stamped at once; coming back to it within
        // checkSec redraws without asking again.
        checkDateTime_Passive = GameUtils.GetGameTime();
        // Until the reply, buffList is the shared list itself and not a copy; UpdateScroller then
        // replaces it with a list of its own.
        buffList = GuildDataSet.buffList;
        Protocol_GuildData.Request_GetBuffList(Protocol_GetGuildBuffList_Complete, guild);
    }

    private void Look(Data_GuildBuff.GuildBuff tab)
    {
        Btn_passiveOff?.SetActive(tab != Data_GuildBuff.GuildBuff.Passive);
        Btn_activeOff?.SetActive(tab != Data_GuildBuff.GuildBuff.Active);
    }

    public void SetText()
    {
        if (guildItem is not { } g) return;
        if (Text_guildLevel != null) GameUtils.I2Format(Text_guildLevel, "UI_PopUp_GuildBuffList_Guild_Level", g.FinalLevel);
        if (Text_guildPoint != null) GameUtils.I2Format(Text_guildPoint, "UI_PopUp_GuildBuffList_Guild_Point", CurrencyUtils.ToCostString(g.point));
    }

    public void Protocol_GetGuildBuffList_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text, REQ_Guild_RequestType.GetGuildBuffInfo) is not { Count: > 0 } list) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log("Protocol_GetGuildBuffList_Complete Error!");
            return;
        }
        if (GuildReply.Payload<Data_GuildBuff_Info>(list, 1) is not { } info) return;
        // Owned buffs whose id has no table row are dropped, since they have no table entry to
        // take the place of.
        buffList_Owned = [.. info.buffItems.Select(GuildDataConvertor.ToLocalData).Where(b => GuildDataSet.SkillRow(b.buffID) != null)];
        UpdateScroller();
        Core.Instance?.userSecureDataManager.SetData_GuildBuff_Info(info);
    }

    /// <summary>The shown tab's rows: each table buff of the tab, the guild's record in place of an owned one, in the table's display order.</summary>
    public void UpdateScroller()
    {
        var owned = buffList_Owned.Where(b => b.type == viewType).ToList();
        var rows = GuildDataSet.buffList.Where(b => b.type == viewType).ToList();
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"UI_PopUp_GuildBuffList UpdateBuffList {rows.Count}"));
        // If the tab holds ids 0, 2 and 3 and the guild owns 2, the middle row becomes the guild's
        // record and the others stay blank. rows is a new list, so the shared entries are not
        // overwritten.
        for (var i = 0; i < rows.Count; i++)
            if (owned.FirstOrDefault(b => b.buffID == rows[i].buffID) is { } mine) rows[i] = mine;
        // The sort is stable, so rows with the same UIArray keep the table's order; a buff without
        // a table row sorts as 0.
        buffList = [.. rows.OrderBy(b => GuildDataSet.SkillRow(b.buffID)?.UIArray ?? 0)];
        _data.Clear();
        _data.AddRange(buffList);
        scroller?.ReloadData();
    }

    public void OnPassiveBuffButtonClicked()
    {
        // Comparing with false lets a missing object through as well as an active one. Only an
        // inactive object, the look of the tab already shown, stops the tap.
        if (Btn_passiveOff?.ActiveSelf != false) ChangeTab(Data_GuildBuff.GuildBuff.Passive);
    }

    public void OnActiveBuffButtonClicked()
    {
        if (Btn_activeOff?.ActiveSelf != false) ChangeTab(Data_GuildBuff.GuildBuff.Active);
    }

    public void OnTryBuyBuffButtonClicked() { }

    private void ChangeTab(Data_GuildBuff.GuildBuff tab)
    {
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"UI_PopUp_GuildBuffList GetGuildList {viewType} / {tab}"));
        if (tab == viewType) return;
        viewType = tab;
        Look(tab);
        var now = GameUtils.GetGameTime();
        var stamp = tab == Data_GuildBuff.GuildBuff.Passive ? checkDateTime_Passive : checkDateTime_Active;
        // The tab's look has changed by now, but the rows have not: the reply redraws them for
        // whichever tab is showing when it arrives. Within checkSec, or with no guild set, the
        // held data is used instead.
        if (GuildDataSet.IsDue(stamp, now, checkSec) && guildItem is { } g)
        {
            if (tab == Data_GuildBuff.GuildBuff.Passive) checkDateTime_Passive = now;
            else checkDateTime_Active = now;
            Protocol_GuildData.Request_GetBuffList(Protocol_GetGuildBuffList_Complete, g);
            return;
        }
        UpdateScroller();
    }

    public void OnDataChanged(Data_GuildBuff buff)
    {
        var index = buffList.FindIndex(b => b.buffID == buff.buffID);
        if (index >= 0) buffList[index] = buff;
        scroller?.RefreshActiveCellViews();
    }

    /// <summary>Points were spent: the guild record already holds the lowered points.</summary>
    public void ConsumePoint(float points)
    {
        SetText();
        UpdateScroller();
    }

    public int GetNumberOfCells(ListView list) => _data.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => itemHeight;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = (Item_GuildBuff)list.GetCellView(Item_Guild!);
        if (guildItem != null) row.SetView(guildItem, _data[dataIndex]);
        return row;
    }
}
