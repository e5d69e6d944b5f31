using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The master's edit of his guild: badge, description, join condition and level, community link.
/// The name is shown, not edited. A link must parse, name a supported chat service's host and
/// answer before it is sent; an unsupported host is never contacted.
/// </summary>
public sealed class UI_PopUp_GuildRequest_InsertGuildInfo : UI_GuildNotJoined_CreateGuild
{
    public new const string PopupName = nameof(UI_PopUp_GuildRequest_InsertGuildInfo);
    public const string NameMissingKey = "UI_GuildNotJoined_CreateGuild_Guild_Name_InputField";
    public const string IntroMissingKey = "UI_GuildNotJoined_CreateGuild_Guild_Info_InputField";

    public Data_GuildItem? guildInfo { get; private set; }
    public UIText? Text_guildName_Insert { get; set; }
    public InputField? Text_guildOpenTalkURL { get; set; }

    public override void ShowCallback() { }

    public override void Init()
    {
        SetConditionButtons();
        SetLevelButtons();
    }

    public override void SetImage(string badge)
    {
        guildImage = badge;
        Image_guildImage?.Sprite = RankingDataUtils.GuildBadgeIcon(badge);
    }

    public void SetItem(Data_GuildItem guild)
    {
        SettingDBContents();
        guildInfo = guild;
        joinConditionIndex = Math.Max(0, GuildDataSet.joinConditionList.ToList().FindIndex(c => c.Condition == guild.joinCondition));
        SetImage(guild.image ?? DefaultBadge);
        if (Text_guildName_Insert != null) GameUtils.SetLocalizeText(Text_guildName_Insert, RichText.Escape(guild.name));
        Text_guildIntro?.Text = guild.intro ?? "";
        Text_guildOpenTalkURL?.Text = guild.opentalkURL ?? "";
        joinLevelMinIndex = GuildDataSet.GetIndexFromLevelMin(guild.joinLevelMin);
        SetTexts();
        Init();
    }

    /// <summary>The form into the guild record; kept there even when the checks then refuse it.</summary>
    public void InsertValues()
    {
        if (guildInfo is not { } g) return;
        SetValues();
        Data_GuildItem.InsertGuild(g, Text_guildIntro?.Text ?? "", guildImage, guildJoinCondition, guildJoinLevelMin);
        g.opentalkURL = Text_guildOpenTalkURL?.Text ?? "";
    }

    /// <summary>
    /// The form's checks, first failing one wins: the key to show, or none; and the link still to
    /// be probed (none when the form needs no probe). A link that does not parse cannot answer; a
    /// parsed one whose host is no supported service is refused before any contact.
    /// </summary>
    public static (string? Refusal, string? Probe) CanInsert(string? name, string intro, string link)
    {
        if (name is { Length: 0 }) return (NameMissingKey, null);
        if (intro.Length == 0) return (IntroMissingKey, null);
        if (link.Length == 0) return (null, null);
        if (!UI_URLConnection.CheckGetURL(link) || UI_URLConnection.FindURL(link) != link) return (UI_URLConnection.CantDisplayKey, null);
        if (!UI_URLConnection.CheckURL(link)) return (UI_URLConnection.CantSupportKey, null);
        return (null, link);
    }

    private static void Refuse(string key) => LevelGates.ShowToast(key, 0.8f);

    public void OnTryInsertButtonClicked()
    {
        InsertValues();
        var (refusal, probe) = CanInsert(Text_guildName_Insert?.Text, Text_guildIntro?.Text ?? "", Text_guildOpenTalkURL?.Text ?? "");
        if (refusal != null)
        {
            Refuse(refusal);
            return;
        }
        if (probe == null) Send();
        else UI_URLConnection.Probe.Probe(probe, answered => { if (answered) Send(); else Refuse(UI_URLConnection.CantDisplayKey); });
    }

    private void Send()
    {
        if (guildInfo is not { } g) return;
        UIPopUpManager.Instance?.Hide(PopupName);
        GameUtils.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"UI_PopUp_GuildRequest_InsertGuildInfo guildInfo {g.joinLevelMin} {g.joinCondition}"));
        Protocol_GuildData.Request_Insert(Protocol_InsertGuild_Complete, g);
    }

    public void OnSetBadgeButtonClicked_Insert() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildRequest_ChangeBadge>(UI_PopUp_GuildRequest_ChangeBadge.PopupName)?.SetView(guildInfo?.image ?? DefaultBadge);

    public void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);

    public void Protocol_InsertGuild_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log("Protocol_InsertGuild_Complete Error!");
            return;
        }
        if (guildInfo is not { } g) return;
        GuildUtils.UpdateGuildData(g);
        GuildUtils.Open<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName)?.SetView_FromGuild(g);
    }
}
