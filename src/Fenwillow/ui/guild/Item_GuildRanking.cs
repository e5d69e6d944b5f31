using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One guild in a list: badge, level, name, description, master, head count, join condition and
/// score; in the lobby's list the one join button the player's eligibility allows, in a ranking
/// the medal of the first three. Names and texts come from other players and are escaped.
/// </summary>
public sealed class Item_GuildRanking : ListCellView
{
    public const string JoinedNotice = "UI_PopUp_GuildNotice_JoinGuildError_AlreadyMember";

    public GameObject? Image_guildRanking { get; set; }
    /// <summary>The rank's number where the medal stands, for a ranked guild past the three medals.</summary>
    public UIText? Text_guildRank { get; set; }
    public ISpriteTarget? Image_guildRankingSprite { get; set; }
    public ISpriteTarget? Image_guildImage { get; set; }
    public UIText? Text_guildLevel { get; set; }
    public UIText? Text_guildName { get; set; }
    public UIText? Text_guildIntro { get; set; }
    public UIText? Text_guildCaptain { get; set; }
    public UIText? Text_guildHeadCount { get; set; }
    public UIText? Text_guildCondition { get; set; }
    public UIText? Text_guildScore { get; set; }
    public GameObject? Button_ImmediateJoin { get; set; }
    public GameObject? Button_ApprovalJoin { get; set; }
    public GameObject? Button_TryJoining { get; set; }
    public GameObject? Button_CantJoin { get; set; }
    public RectTransform? Panel_Expandable { get; set; }
    public GameObject? Btn_Info { get; set; }
    public int guildRanking { get; private set; }
    public string? guildImage { get; private set; }
    public int guildLevel { get; private set; }
    public string guildName { get; private set; } = "";
    public string? guildIntro { get; private set; }
    public string? guildCaptain { get; private set; }
    public int guildHeadCount { get; private set; }
    public int guildMaxHeadCount { get; private set; }
    public GameDefine.GuildJoinCondition guildJoinCondition { get; private set; }
    public int guildJoinLevelMin { get; private set; }
    public float guildScore { get; private set; }
    public Data_GuildItem? dataGuild { get; private set; }

    public static readonly Vector3 pos_normal = new(100, 0, 0);
    public static readonly Vector3 pos_expand = new(5, 0, 0);
    public static readonly Vector2 size_normal = new(250, 100);
    public static readonly Vector3 size_expand = new(350, 100, 0);

    /// <summary>The description's left inset in the panel, its size and the lines it may take (the rest is cut with "…").</summary>
    public const float IntroLeft = 90f, IntroSize = 20f;
    public const int IntroLines = 2;

    /// <summary>
    /// The top and bottom bands' texts: their size, the least they shrink to, each band's height and
    /// how far its middle stands from the panel's; between two texts of a band, a gap.
    /// </summary>
    public const float LineSize = 24f, LeastSize = 16f, BandHeight = 30f, TopBandY = 39f, BandGap = 12f;

    /// <summary>The buttons' column at the row's right (Info above, the join button below) and where the texts end left of it, in the row.</summary>
    public const float ButtonsWidth = 136f, ButtonY = 26f, TextsRight = GuildTemplates.RowWidth - ButtonsWidth - 6f - 8f;

    /// <summary>
    /// <paramref name="text"/> as it fits <paramref name="lines"/> lines of <paramref name="width"/>
    /// at <paramref name="size"/>, measured by <paramref name="measure"/>: whole when it fits, else the
    /// longest start that fits with "…" after it. Escaped for drawing either way.
    /// </summary>
    public static string FitLines(string? text, float size, float width, int lines, Func<string, float, float> measure)
    {
        var raw = text ?? "";
        bool Fits(string s) => RichText.Layout(s, size, width, measure, breakWords: true).Count <= lines;
        var whole = RichText.Escape(raw);
        if (width <= 0 || Fits(whole)) return whole;
        var (low, high) = (0, raw.Length);
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (Fits(RichText.Escape(raw[..mid].TrimEnd() + "…"))) low = mid;
            else high = mid - 1;
        }
        // Never split a surrogate pair.
        if (low > 0 && char.IsHighSurrogate(raw[low - 1])) low--;
        return RichText.Escape(raw[..low].TrimEnd() + "…");
    }

    /// <summary>The first piece of a name split on line breaks (empty pieces dropped); the whole name when it has none.</summary>
    public static string NamePiece(string? name) =>
        (name ?? "").Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";

    private void Copy(Data_GuildItem guild)
    {
        dataGuild = guild;
        guildImage = guild.image;
        guildLevel = guild.FinalLevel;
        guildName = NamePiece(guild.name);
        guildIntro = guild.intro;
        guildCaptain = guild.master;
        guildHeadCount = guild.headCount;
        guildMaxHeadCount = guild.maxHeadCount;
        guildJoinCondition = guild.joinCondition;
        guildJoinLevelMin = guild.joinLevelMin;
        guildScore = guild.totalRankingScore;
    }

    private void SetTexts(string headCount)
    {
        Image_guildImage?.Sprite = RankingDataUtils.GuildBadgeIcon(guildImage);
        Text_guildLevel?.Text = GameUtils.LevelShortInBrackets(guildLevel);
        Text_guildName?.Text = RichText.Escape(guildName);
        Text_guildScore?.Text = guildScore.ToString(CultureInfo.InvariantCulture);
        Text_guildIntro?.Text = IntroText();
        Text_guildCaptain?.Text = RichText.Escape(guildCaptain);
        Text_guildHeadCount?.Text = headCount;
        if (Text_guildCondition != null) GameUtils.SetLocalizeText(Text_guildCondition, GuildDataSet.GetStringFromCondition(guildJoinCondition));
        ArrangeBands();
    }

    // Where the texts of the panel end, in its own units: left of the buttons, wherever the rank put the panel.
    private float TextsEnd => TextsRight - (Panel_Expandable?.AnchoredPosition.X ?? 0f);

    // The description cut to the room left of the buttons; whole when nothing can measure it.
    private string IntroText()
    {
        if (GameHost.Current?.Renderer is not { } renderer || Panel_Expandable == null) return RichText.Escape(guildIntro);
        // A little room kept for the drawn size's rounding at the window's scale.
        var width = (TextsEnd - IntroLeft) * 0.97f;
        return FitLines(guildIntro, IntroSize, width, IntroLines, (s, z) => renderer.MeasureText(s, z).X);
    }

    /// <summary>
    /// Lays the top band (level, name, and the score at its right end) and the bottom band (leader,
    /// head count, and the join condition at its right end) along the room left of the buttons: each
    /// text as wide as it is drawn at full size, the name and the leader cut with "…" where even the
    /// least size would not hold them, so that nothing is shrunk past reading or runs into its neighbour.
    /// </summary>
    private void ArrangeBands()
    {
        if (GameHost.Current?.Renderer is not { } renderer || Panel_Expandable == null) return;
        float Measure(string s, float z) => renderer.MeasureText(s, z).X;
        // A little room over the measured width for the drawn size's rounding at the window's scale.
        float Drawn(UIText? t) => t == null || t.Text.Length == 0 ? 0f : Measure(t.Text, t.FontSize) * 1.04f + 2f;
        var end = TextsEnd;
        var room = end - IntroLeft;
        var intro = Text_guildIntro?.GameObject.RectTransform;
        intro?.OffsetMax = new Vector2(-(Panel_Expandable.SizeDelta.X - end), intro.OffsetMax.Y);
        Band(Text_guildLevel, Text_guildName, guildName, first: true, Text_guildScore);
        Band(Text_guildHeadCount, Text_guildCaptain, guildCaptain, first: false, Text_guildCondition);

        // One band: a fixed text before or after the one that gives way, and one at the right end.
        void Band(UIText? fixedText, UIText? flexible, string? raw, bool first, UIText? last)
        {
            var lastWidth = MathF.Min(Drawn(last), room * 0.4f);
            var fixedWidth = MathF.Min(Drawn(fixedText), room * 0.35f);
            var left = room - lastWidth - fixedWidth - 2 * BandGap;
            if (flexible != null)
            {
                flexible.Text = FitLines(raw, LeastSize, left / 1.04f - 2f, 1, Measure);
                left = MathF.Min(left, Drawn(flexible));
            }
            var x = IntroLeft;
            if (first) Place(fixedText, ref x, fixedWidth);
            Place(flexible, ref x, left);
            if (!first) Place(fixedText, ref x, fixedWidth);
            var lastAt = end - lastWidth;
            Place(last, ref lastAt, lastWidth);
        }

        static void Place(UIText? text, ref float x, float width)
        {
            if (text?.GameObject.RectTransform is not { } rt) return;
            rt.Place(new Vector2(0, 0.5f), new Vector2(x, rt.AnchoredPosition.Y), new Vector2(MathF.Max(0f, width), BandHeight), pivot: new Vector2(0, 0.5f));
            x += width + BandGap;
        }
    }

    public void SetView_Info(Data_GuildItem guild)
    {
        try
        {
            Copy(guild);
            if (guildName.Length == 0) throw new InvalidDataException("a guild without a name");
            SetTexts(string.Create(CultureInfo.InvariantCulture, $"[{guildHeadCount}/{guildMaxHeadCount}]"));
            SetJoinButtons();
        }
        catch (InvalidDataException ex)
        {
            UICrashReport.RecordException(ex);
        }
    }

    /// <summary>
    /// Fills the row for a ranking list: the medal for ranks 1 to 3, the rank's number in its place
    /// past them (a player looking for his own guild in the list saw no rank at all), the panel
    /// widened over the medal's place only for a guild without a rank.
    /// </summary>
    public void SetView_Ranking(Data_GuildItem guild)
    {
        Copy(guild);
        guildRanking = guild.totalRanking;
        var medal = guildRanking is >= 1 and <= 3;
        var ranked = guildRanking >= 1;
        Image_guildRanking?.SetActive(medal);
        if (medal) Image_guildRankingSprite?.Sprite = GameUtils.GetGuildIcon(string.Create(CultureInfo.InvariantCulture, $"Guild_Ranking_{guildRanking}"));
        if (Text_guildRank != null)
        {
            Text_guildRank.GameObject.SetActive(ranked && !medal);
            Text_guildRank.Text = ranked && !medal ? guildRanking.ToString(CultureInfo.InvariantCulture) : "";
        }
        if (Panel_Expandable != null)
        {
            Panel_Expandable.AnchoredPosition = ranked ? new Vector2(pos_normal.X, pos_normal.Y) : new Vector2(pos_expand.X, pos_expand.Y);
            Panel_Expandable.SizeDelta = ranked ? size_normal : new Vector2(size_expand.X, size_expand.Y);
        }
        SetTexts(string.Create(CultureInfo.InvariantCulture, $"{guildHeadCount}/{guildMaxHeadCount}"));
    }

    public override void RefreshCellView() => SetJoinButtons();

    public void ResetJoinButtons()
    {
        Button_ImmediateJoin?.SetActive(false);
        Button_ApprovalJoin?.SetActive(false);
        Button_TryJoining?.SetActive(false);
        Button_CantJoin?.SetActive(false);
        PlaceInfo();
    }

    /// <summary>
    /// Info stands above the join button when one shows, and on the row's middle when none does
    /// (a ranking's rows), rather than over an empty slot.
    /// </summary>
    public void PlaceInfo()
    {
        if (Btn_Info?.RectTransform is not { } rt) return;
        var joined = new[] { Button_ImmediateJoin, Button_ApprovalJoin, Button_TryJoining, Button_CantJoin }.Any(b => b?.ActiveSelf == true);
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = joined ? ButtonY : 0f };
    }

    /// <summary>Full, level, rejoin delay and refusal, without notices.</summary>
    public bool CheckCanJoin()
    {
        var core = Core.Instance;
        if (guildHeadCount >= guildMaxHeadCount) { GameUtils.Log(guildName + " CheckCanJoin HeadCount Checked"); return false; }
        if ((core?.userSecureDataManager.GetHeroMaxReachedLevel() ?? 1) < guildJoinLevelMin) { GameUtils.Log(guildName + " CheckCanJoin Hero Level Checked"); return false; }
        if (core != null && !core.CheckRejoinDelayTime()) { GameUtils.Log("길드재가입 시간이 부족합니다."); return false; }
        return guildJoinCondition != GameDefine.GuildJoinCondition.Refusal;
    }

    /// <summary>The one join button shown: can't join, then join at once, then a request made in the last day, then apply.</summary>
    public static JoinButton ChooseJoinButton(bool canJoin, GameDefine.GuildJoinCondition condition, bool requestedToday) =>
        !canJoin ? JoinButton.CantJoin
        : condition == GameDefine.GuildJoinCondition.Immediate ? JoinButton.Immediate
        : requestedToday ? JoinButton.TryJoining
        : condition == GameDefine.GuildJoinCondition.Approval ? JoinButton.Approval
        : JoinButton.None;

    public enum JoinButton { None, CantJoin, Immediate, TryJoining, Approval }

    public void SetJoinButtons()
    {
        ResetJoinButtons();
        var requested = dataGuild != null && (Core.Instance?.userSecureDataManager.IsRequestJoinGuildID(dataGuild.id) ?? false);
        var shown = ChooseJoinButton(CheckCanJoin(), guildJoinCondition, requested) switch
        {
            JoinButton.CantJoin => Button_CantJoin,
            JoinButton.Immediate => Button_ImmediateJoin,
            JoinButton.TryJoining => Button_TryJoining,
            JoinButton.Approval => Button_ApprovalJoin,
            _ => null,
        };
        shown?.SetActive(true);
        PlaceInfo();
    }

    public void OnTryJoinButtonClicked()
    {
        if (dataGuild is not { } guild || Core.Instance is not { } core || !core.TryCheckCanJoinGuild(guild)) return;
        if (guild.joinCondition == GameDefine.GuildJoinCondition.Approval)
            Protocol_GuildData.Request_TryJoin(Protocol_TryJoinGuild_Complete, guild, Data_GuildMember.NewMember());
        else if (guild.joinCondition == GameDefine.GuildJoinCondition.Immediate)
            Protocol_GuildData.Request_Join(Protocol_JoinGuild_Complete, guild, Data_GuildMember.NewMember());
    }

    public void OnViewInfoButtonClicked()
    {
        if (dataGuild != null) UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName)?.SetView_FromRanking(dataGuild);
    }

    public void Protocol_JoinGuild_Complete(NetworkDefine.ResponseCode code, string? text) => JoinReply(code, text, immediate: true);

    public void Protocol_TryJoinGuild_Complete(NetworkDefine.ResponseCode code, string? text) => JoinReply(code, text, immediate: false);

    private void JoinReply(NetworkDefine.ResponseCode code, string? text, bool immediate)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list || dataGuild is not { } guild) return;
        GuildJoinReplies.Handle(GuildReply.Code(list), guild, immediate, SetJoinButtons);
    }
}
