using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The detail of one supporter: its picture on the grade's ribbon, grade, name with level, stars,
/// its stat rows (each current stat beside what the next level adds, paired by stat key, so a stat
/// that appears only at the next level does not shift the rows), its two skills (icon, name and
/// description at the supporter's level), the level and card counters with the card gauge (full, or
/// the maximum mark at the level limit), and the one button that applies: level up (or the gold
/// request), transcend (or the stone request), or the greyed level up while cards are short; join or
/// rest. Info-only (a reward preview), it shows the level-1 stats and stops there; the profile view
/// (another player's supporter) shows the owner's level, stars and current stats.
/// </summary>
public class UI_Popup_Supporter : Behaviour, IListViewDataSource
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
    public Image? Image_GradeBg { get; set; }
    public SquarePicture? Image_Icon { get; set; }
    public UIText? Text_Grade { get; set; }
    public GameObject? Obj_Start { get; set; }
    public UIText? Text_StarCount { get; set; }
    /// <summary>The level's row (its name and "level/limit"), hidden in the info-only view.</summary>
    public GameObject? Obj_LevelRow { get; set; }
    public UIText? Text_Level { get; set; }
    public GameObject? Obj_CardGauge { get; set; }
    public RectTransform? Slider_CardGauge { get; set; }
    public GameObject? Obj_FullGaugeImage { get; set; }
    public GameObject? Obj_MaximumLevel { get; set; }
    public UIText? Text_CardCount { get; set; }
    /// <summary>The stat list (this popup is its data source) and its row template.</summary>
    public ListView? ScrollView { get; set; }
    public UI_Popup_Supporter_Status_ItemRow? CellViewItem { get; set; }

    /// <summary>The height of a row of the stat list.</summary>
    public const float StatRowHeight = 55f;
    public SquarePicture? Image_SkillIcon1 { get; set; }
    public SquarePicture? Image_SkillIcon2 { get; set; }
    public UIText? Text_SkillName1 { get; set; }
    public UIText? Text_SkillName2 { get; set; }
    public UIText? Text_SkillDescription1 { get; set; }
    public UIText? Text_SkillDescription2 { get; set; }
    public UIText? Text_Price { get; set; }
    public Dictionary<GrowthButton, GameObject> GrowthButtons { get; } = [];
    public GameObject? Btn_Rest { get; set; }
    public GameObject? Btn_Join { get; set; }

    /// <summary>The stat rows shown: (stat key, value, increase), two to a list row.</summary>
    public List<List<(string Name, string Value, string Increase)>> StatusScrollDataSet { get; } = [];

    public GrowthButton ShownButton { get; private set; }

    /// <summary>The card gauge's fill, 0…1 (cards held over the level-up price).</summary>
    public float GaugeFill { get; private set; }

    protected virtual string OwnName => PopupName;

    protected override void Awake()
    {
        core = Core.Instance;
        if (ScrollView != null) ScrollView.Delegate = this;
        PopUpBinding.Bind(this, () => { }, OnHidden);
    }

    public int GetNumberOfCells(ListView list) => StatusScrollDataSet.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => StatRowHeight;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (UI_Popup_Supporter_Status_ItemRow)list.GetCellView(CellViewItem!);
        cell.SetView(StatusScrollDataSet[dataIndex]);
        cell.GameObject.SetActive(true);
        return cell;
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
        SetLook(job);
        var name = GameUtils.I2Format(job.NameText_Key ?? data.Key ?? "");
        if (Text_Name != null) Text_Name.Text = infoOnly ? name : GameUtils.I2Format(NameKey, data.Level, name);
        if (!infoOnly && Text_StarCount != null) Text_StarCount.Text = data.TranscendCount.ToString(CultureInfo.InvariantCulture);
        var limit = core.GetSupporterLevelLimit(data);
        var cards = core.GetSupporterLevelUpCost_Card(data, job);
        Obj_LevelRow?.SetActive(!infoOnly);
        if (!infoOnly)
        {
            if (Text_Level != null) Text_Level.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", data.Level, limit);
            if (Text_CardCount != null) Text_CardCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", data.Count, cards);
        }
        FillStats(StatRows(core, data, infoOnly));
        SetSkills(core, data, job);
        if (infoOnly) return;
        ShownButton = ButtonFor(core, data, job);
        foreach (var (kind, button) in GrowthButtons) button.SetActive(kind == ShownButton);
        if (Text_Price != null) Text_Price.Text = PriceText(core, data, job, ShownButton);
        SetGauge(data, cards, ShownButton);
        Btn_Rest?.SetActive(data.IsInParty);
        Btn_Join?.SetActive(!data.IsInParty);
    }

#if DEV_TOOLS
    public int test_Count { get; set; }
    public int test_Level { get; set; } = 1;
    public int test_TranscendCount { get; set; }

    /// <summary>Developer operation: writes the three test values into the shown supporter's record, saves it and shows it again; only in a development run.</summary>
    public void Test_SupporterDataCommit()
    {
        if (!AppSwitch.IsLog || _data?.Key is not { } key || core is null
            || CommitTestValues(core, key, test_Count, test_Level, test_TranscendCount) is not { } written) return;
        SetView(core.GetSupporterFromAll(key) ?? written, _isInfoOnly);
    }

    /// <summary>Writes the cards, level and stars into the supporter's record, saves and logs it (the detail's and the card's developer operation); null without a store.</summary>
    internal static SupporterData? CommitTestValues(Core core, string key, int count, int level, int transcends)
    {
        if (core.userSecureDataManager is not { } store) return null;
        var data = core.SupporterRecord(key);
        (data.Count, data.Level, data.TranscendCount) = (count, level, transcends);
        store.SetSupporterData(data);
        GameUtils.Log("Test_SupporterDataCommit(): " + data);
        return data;
    }
#endif

    /// <summary>
    /// Another player's supporter, read-only: its picture, grade, the name with the owner's level,
    /// its stars and its stats at that level (no increases), and its skills. The level, card and
    /// button views are left as they are.
    /// </summary>
    public void SetView_Profile(SupporterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        core ??= Core.Instance;
        if (core is null || !ZFManager.Current.zf_Supporter_JobList.Items.TryGetValue(data.Key ?? "", out var job)) return;
        core.UpdateSupporterStatus(data);
        _data = data;
        _isInfoOnly = false;
        SetLook(job);
        if (Text_Name != null) Text_Name.Text = GameUtils.I2Format(NameKey, data.Level, GameUtils.I2Format(job.NameText_Key ?? data.Key ?? ""));
        if (Text_StarCount != null) Text_StarCount.Text = data.TranscendCount.ToString(CultureInfo.InvariantCulture);
        FillStats([.. core.GetSupporterStatusView(data).Select(r => (r.Key, Format(r.Key, r.Value), ""))]);
        SetSkills(core, data, job);
    }

    // The ribbon in the grade's colour, the full picture on it, the grade's name and the star mark.
    private void SetLook(ZF_Supporter_Job job)
    {
        if (Image_GradeBg != null) Image_GradeBg.Color = UI_Character_Supporter_Item.GradeBackground(job.Grade);
        Image_Icon?.Sprite = GameUtils.PictureWithoutLetters(job.Icon_FULL) ?? GameUtils.PictureWithoutLetters(job.Icon);
        if (Text_Grade != null) GameUtils.I2Format(Text_Grade, string.Format(CultureInfo.InvariantCulture, GradeKey, job.Grade));
        Obj_Start?.SetActive(true);
    }

    // Each skill view: the skill's icon, its name and its description at the supporter's level. A
    // key that is no supporter skill leaves its view as it was.
    private void SetSkills(Core core, SupporterData data, ZF_Supporter_Job job)
    {
        SetSkill(job.Skill_0, Image_SkillIcon1, Text_SkillName1, Text_SkillDescription1);
        SetSkill(job.Skill_1, Image_SkillIcon2, Text_SkillName2, Text_SkillDescription2);

        void SetSkill(string? key, SquarePicture? icon, UIText? name, UIText? description)
        {
            if (key == null || !ZFManager.Current.zf_Supporter_SkillList.Items.TryGetValue(key, out var skill)) return;
            icon?.Sprite = GameUtils.PictureWithoutLetters(skill.Icon);
            name?.Text = GameUtils.I2Format(skill.NameText_Key ?? key);
            description?.Text = core.SupporterGetSkillDescription(data, skill);
        }
    }

    // The card gauge under the counters: at the level limit the full bar with the maximum mark, with
    // cards enough the full bar, else the share of the cards held.
    private void SetGauge(SupporterData data, int cards, GrowthButton shown)
    {
        var atLimit = shown is GrowthButton.TranscendOn or GrowthButton.TranscendNeedMoney;
        var full = !atLimit && shown != GrowthButton.LevelUpOff;
        Obj_CardGauge?.SetActive(!atLimit);
        Obj_FullGaugeImage?.SetActive(atLimit || full);
        Obj_MaximumLevel?.SetActive(atLimit);
        GaugeFill = atLimit || full ? 1f : cards <= 0 ? 0f : Math.Clamp(data.Count / (float)cards, 0f, 1f);
        if (Slider_CardGauge != null) Slider_CardGauge.AnchorMax = Slider_CardGauge.AnchorMax with { X = GaugeFill };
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
        if (ScrollView == null) return;
        ScrollView.Delegate ??= this;
        ScrollView.ReloadData();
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
                Popups?.ShowAndGet<UI_Popup_Lack_TranscendStone>(UI_Popup_Lack_TranscendStone.PopupName)?.SetCurrency();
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
