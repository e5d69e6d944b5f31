using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The detail of one supporter: grade, name with level, stars, its stat rows (each current stat
/// beside what the next level adds, paired by stat key, so a stat that appears only at the next
/// level does not shift the rows), its skills, the level and card counters, and the one button that
/// applies: level up (or the gold request), transcend (or the stone request), or the greyed level up
/// while cards are short; join or rest. Info-only, it shows the level-1 stats and stops there.
/// </summary>
public class UI_Popup_Supporter : Behaviour
{
    public const string PopupName = "UI_Popup_Supporter";
    public const string NameKey = "UI_Popup_Supporter_Text_Name";
    public const string GradeKey = "Name_Supporter_Grade_{0}";

    /// <summary>The buttons of the level and transcend row; at most one is shown.</summary>
    public enum GrowthButton { None, LevelUpOn, LevelUpOff, LevelUpNeedMoney, TranscendOn, TranscendNeedMoney }

    protected Core? core;
    public SupporterData? _data { get; protected set; }
    public bool _isInfoOnly { get; protected set; }

    public UIText? Text_Name { get; set; }
    /// <summary>The grade's ribbon behind <see cref="Text_Grade"/>.</summary>
    public Image? Image_GradeBg { get; set; }
    /// <summary>The portrait's plate, in the grade's colour.</summary>
    public Image? Image_Plate { get; set; }
    public SquarePicture? Image_Icon { get; set; }
    public UIText? Text_Grade { get; set; }
    /// <summary>The level row (its name and "level/limit"), hidden in the info-only view.</summary>
    public GameObject? Obj_LevelRow { get; set; }
    /// <summary>The cards row (its name, "cards/price" and the gauge), hidden in the info-only view.</summary>
    public GameObject? Obj_CardGauge { get; set; }
    public RectTransform? Slider_CardGauge { get; set; }
    public UIText? Text_StarCount { get; set; }
    public UIText? Text_Level { get; set; }
    public UIText? Text_CardCount { get; set; }
    public UIText? Text_Stats { get; set; }
    public UIText? Text_Skills { get; set; }
    public UIText? Text_Price { get; set; }
    public Dictionary<GrowthButton, GameObject> GrowthButtons { get; } = [];
    public GameObject? Btn_Rest { get; set; }
    public GameObject? Btn_Join { get; set; }

    /// <summary>The stat rows shown: (stat key, value, increase), two to a list row.</summary>
    public List<List<(string Name, string Value, string Increase)>> StatusScrollDataSet { get; } = [];

    public GrowthButton ShownButton { get; private set; }

    protected virtual string OwnName => PopupName;

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, () => { }, OnHidden);
    }

    private void OnHidden()
    {
        if (UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_Character_Supporter.PopupName))
            popups.Get<UI_Character_Supporter>(UI_Character_Supporter.PopupName)?.SetView();
    }

    public void SetView(SupporterData data, bool infoOnly)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        _isInfoOnly = infoOnly;
        core ??= Core.Instance;
        if (core is null || !ZFManager.Current.zf_Supporter_JobList.Items.TryGetValue(data.Key ?? "", out var job)) return;
        var name = GameUtils.I2Format(job.NameText_Key ?? data.Key ?? "");
        if (Text_Name != null) Text_Name.Text = infoOnly ? name : GameUtils.I2Format(NameKey, data.Level, name);
        if (Text_StarCount != null) Text_StarCount.Text = data.TranscendCount.ToString(CultureInfo.InvariantCulture);
        if (Text_Grade != null) GameUtils.I2Format(Text_Grade, string.Format(CultureInfo.InvariantCulture, GradeKey, job.Grade));
        var plate = UI_Character_Supporter_Item.GradeBackground(job.Grade);
        if (Image_GradeBg != null) Image_GradeBg.Color = plate;
        if (Image_Plate != null) Image_Plate.Color = plate;
        Image_Icon?.Sprite = GameUtils.PictureWithoutLetters(job.Icon_FULL) ?? GameUtils.PictureWithoutLetters(job.Icon);
        var limit = core.GetSupporterLevelLimit(data);
        var cards = core.GetSupporterLevelUpCost_Card(data, job);
        Obj_LevelRow?.SetActive(!infoOnly);
        Obj_CardGauge?.SetActive(!infoOnly);
        if (!infoOnly)
        {
            if (Text_Level != null) Text_Level.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", data.Level, limit);
            if (Text_CardCount != null) Text_CardCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", data.Count, cards);
            // Full at the level limit or once the cards for the next level are held.
            var fill = data.Level >= limit || cards <= 0 ? 1f : Math.Clamp(data.Count / (float)cards, 0f, 1f);
            if (Slider_CardGauge != null) Slider_CardGauge.AnchorMax = Slider_CardGauge.AnchorMax with { X = fill };
        }
        FillStats(StatRows(core, data, infoOnly));
        // Each skill: its name, then its description at the supporter's level (no skill icons ship).
        if (Text_Skills != null)
            Text_Skills.Text = string.Join("\n", new[] { job.Skill_0, job.Skill_1 }
                .Select(k => k != null && ZFManager.Current.zf_Supporter_SkillList.Items.TryGetValue(k, out var s)
                    ? "<color=#FFD682>" + GameUtils.I2Format(s.NameText_Key ?? k) + "</color>  " + core.SupporterGetSkillDescription(data, s) : null)
                .Where(t => t != null));
        if (infoOnly) return;
        ShownButton = ButtonFor(core, data, job);
        foreach (var (kind, button) in GrowthButtons) button.SetActive(kind == ShownButton);
        if (Text_Price != null) Text_Price.Text = PriceText(core, data, job, ShownButton);
        Btn_Rest?.SetActive(data.IsInParty);
        Btn_Join?.SetActive(!data.IsInParty);
    }

    /// <summary>The price a growth button shows: the transcend stones in plain digits, else the level-up gold as a cost.</summary>
    public static string PriceText(Core core, SupporterData data, ZF_Supporter_Job job, GrowthButton button)
    {
        ArgumentNullException.ThrowIfNull(core);
        return button is GrowthButton.TranscendOn or GrowthButton.TranscendNeedMoney
            ? core.GetSupporterTranscendCost_Stone(data).ToString(CultureInfo.InvariantCulture)
            : CurrencyUtils.ToCostString(core.GetSupporterLevelUpCost_Gold(data, job));
    }

    /// <summary>Which growth button the record's state calls for.</summary>
    public static GrowthButton ButtonFor(Core core, SupporterData data, ZF_Supporter_Job job)
    {
        ArgumentNullException.ThrowIfNull(core);
        ArgumentNullException.ThrowIfNull(data);
        if (data.Level >= core.GetSupporterLevelLimit(data))
            return core.IsSupporterCanTranscend_Stone(data) ? GrowthButton.TranscendOn : GrowthButton.TranscendNeedMoney;
        if (core.IsSupporterCanLevelUp_Card(data, job))
            return core.IsSupporterCanLevelUp_Gold(data, job) ? GrowthButton.LevelUpOn : GrowthButton.LevelUpNeedMoney;
        return GrowthButton.LevelUpOff;
    }

    /// <summary>
    /// The stat rows: info-only the level-1 stats; otherwise the current stats, each with "+" and what
    /// the next level adds to the same stat when that is more. The record's level and stats are
    /// restored before this returns.
    /// </summary>
    public static List<(string Name, string Value, string Increase)> StatRows(Core core, SupporterData data, bool infoOnly)
    {
        ArgumentNullException.ThrowIfNull(core);
        ArgumentNullException.ThrowIfNull(data);
        var level = data.Level;
        List<(string Key, float Value)> At(int l)
        {
            data.Level = l;
            core.UpdateSupporterStatus(data);
            return core.GetSupporterStatusView(data);
        }
        try
        {
            if (infoOnly) return [.. At(1).Select(r => (r.Key, Format(r.Key, r.Value), ""))];
            var now = At(level);
            var next = At(level + 1).ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
            return [.. now.Select(r => (r.Key, Format(r.Key, r.Value),
                next.TryGetValue(r.Key, out var n) && n - r.Value > 0f ? "+" + Format(r.Key, n - r.Value) : ""))];
        }
        finally
        {
            data.Level = level;
            core.UpdateSupporterStatus(data);
        }
    }

    private static string Format(string statKey, float value)
    {
        var digits = ZFManager.FindRow(z => z.zf_Status_CalculationList.Items, statKey)?.RoundingDigit ?? 0;
        return value.ToString("F" + digits.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    private void FillStats(List<(string Name, string Value, string Increase)> rows)
    {
        StatusScrollDataSet.Clear();
        foreach (var row in rows)
        {
            if (StatusScrollDataSet.Count == 0 || StatusScrollDataSet[^1].Count >= 2) StatusScrollDataSet.Add([]);
            StatusScrollDataSet[^1].Add(row);
        }
        if (Text_Stats != null)
            Text_Stats.Text = string.Join("\n", StatusScrollDataSet.Select(line => string.Join("    ",
                line.Select(e => GameUtils.I2Format(e.Name) + " " + e.Value + (e.Increase.Length > 0 ? " <color=green>" + e.Increase + "</color>" : "")))));
    }

    private static UIPopUpManager? Popups => UIPopUpManager.Instance;

    /// <summary>
    /// What a growth button does, from the detail or from a card's floating buttons: level up (or
    /// the way to gold), the transcendence popup (or why it cannot be done). True when the
    /// supporter changed here.
    /// </summary>
    public static bool Grow(Core core, SupporterData data, GrowthButton kind)
    {
        switch (kind)
        {
            case GrowthButton.LevelUpOn when core.IsSupporterCanLevelUp(data):
                core.SupporterLevelUp(data);
                return true;
            case GrowthButton.LevelUpOn or GrowthButton.LevelUpNeedMoney:
                Popups?.ShowAndGet<Behaviour>("UI_PopUp_CurrencyRequest_NeedGold");
                return false;
            case GrowthButton.TranscendOn or GrowthButton.TranscendNeedMoney when !core.IsSupporterCanTranscend_NoLimitReached(data):
                Popups?.ShowAndGet<UI_Popup_Supporter_Transcend_Limit>(UI_Popup_Supporter_Transcend_Limit.PopupName);
                return false;
            case GrowthButton.TranscendOn:
                Popups?.ShowAndGet<UI_Popup_Supporter_Transcend>(UI_Popup_Supporter_Transcend.PopupName)?.SetView(data);
                return false;
            case GrowthButton.TranscendNeedMoney when !core.IsSupporterCanTranscend_Stone(data):
                Popups?.ShowAndGet<Behaviour>("UI_Popup_Lack_TranscendStone");
                return false;
            default:
                return false;
        }
    }

    private void Grow(GrowthButton kind)
    {
        if (core is null || _data is not { } data) return;
        if (Grow(core, data, kind)) SetView(data, false);
    }

    public void OnLevelUpOnButtonClicked() => Grow(GrowthButton.LevelUpOn);

    public void OnLevelUpNeedMoneyButtonClicked() => Grow(GrowthButton.LevelUpNeedMoney);

    public void OnTranscendOnButtonClicked() => Grow(GrowthButton.TranscendOn);

    public void OnTranscendNeedMoneyButtonClicked() => Grow(GrowthButton.TranscendNeedMoney);

    public void OnJoinButtonClicked()
    {
        if (_data is not { } data) return;
        Popups?.Hide(PopupName);
        Popups?.Get<UI_Character_Supporter>(UI_Character_Supporter.PopupName)?.SetJoining(data);
    }

    public void OnRestButtonClicked()
    {
        if (core is null || _data is not { } data) return;
        core.SupporterLeaveParty(data);
        Popups?.Get<UI_Character_Supporter>(UI_Character_Supporter.PopupName)?.SetView();
        Popups?.Hide(PopupName);
    }

    public virtual void OnCloseButtonClicked() => Popups?.Hide(OwnName);
}
