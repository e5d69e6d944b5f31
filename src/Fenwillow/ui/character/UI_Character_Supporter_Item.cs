using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One supporter card, a pooled view ("UI_Character_Supporter_Item"): the grade plate with the
/// supporter's portrait over its name (the portrait dimmed and the name greyed while not
/// collected), stars and level, and the card gauge towards the next level ("cards / price", full
/// once enough are held, the maximum mark at the level limit). A card not collected shows only its
/// name and ignores taps. The profile look (another player's supporter) keeps stars and level only.
/// </summary>
public sealed class UI_Character_Supporter_Item : Behaviour
{
    public const string PoolName = "UI_Character_Supporter_Item";
    public static readonly Color NotCollectedText = new(130, 134, 150);
    public static readonly Color NotCollectedPlate = new(50, 54, 70);

    private Core? core;
    public SupporterData? _data { get; private set; }

    public GameObject? Obj_Star { get; set; }
    public UIText? Text_StarCount { get; set; }
    public GameObject? Obj_Level { get; set; }
    public UIText? Text_Level { get; set; }
    public Image? Image_GradeBg { get; set; }
    public UIText? Text_Name { get; set; }
    public SquarePicture? Image_Portrait { get; set; }
    public GameObject? Obj_CardGauge { get; set; }
    public RectTransform? Slider_CardGauge { get; set; }
    public UIText? Text_CardCount { get; set; }
    public GameObject? Obj_FullGaugeImage { get; set; }
    public UIText? Text_CardCount_Full { get; set; }
    public GameObject? Obj_MaximumLevel { get; set; }

    /// <summary>Taps are handled.</summary>
    public bool isActive { get; private set; }

    /// <summary>The profile look: a tap shows the read-only detail of the owner's supporter.</summary>
    public bool isPreview { get; private set; }

    /// <summary>The gauge's fill, 0…1 (cards held over the price).</summary>
    public float GaugeFill { get; private set; }

    // The developer operations' values: cards, level and transcend count to write into the record.
    public int test_Count { get; set; }
    public int test_Level { get; set; } = 1;
    public int test_TranscendCount { get; set; }

    protected override void Awake() => core = Core.Instance;

    /// <summary>
    /// Where each part of the card stands, as fractions of the card (left, bottom, right, top): on a
    /// card taller than it is wide (the list's), and on a low wide one (a party slot on a wide
    /// window, some 220 × 58 px at 1200 × 700), where the tall card's bands were each lower than a
    /// line and the stars' count, level, name and cards' count ran over one another.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (Vector4 Tall, Vector4 Wide)> Parts = new Dictionary<string, (Vector4, Vector4)>
    {
        ["Image_Portrait"] = (new(0.1f, 0.5f, 0.9f, 0.79f), new(0.02f, 0.06f, 0.2f, 0.94f)),
        ["Text_Name"] = (new(0.01f, 0.25f, 0.99f, 0.5f), new(0.31f, 0.5f, 0.76f, 0.98f)),
        ["Obj_Star"] = (new(0.03f, 0.8f, 0.25f, 0.98f), new(0.21f, 0.52f, 0.3f, 0.96f)),
        ["Obj_Level"] = (new(0.26f, 0.8f, 0.98f, 0.98f), new(0.76f, 0.5f, 0.99f, 0.98f)),
        ["Obj_CardGauge"] = (new(0.05f, 0.05f, 0.95f, 0.24f), new(0.22f, 0.06f, 0.97f, 0.46f)),
        ["Obj_MaximumLevel"] = (new(0.05f, 0.05f, 0.95f, 0.24f), new(0.22f, 0.06f, 0.97f, 0.46f)),
    };

    /// <summary>A card this many times wider than tall lays its parts out in a row (<see cref="Parts"/>).</summary>
    public const float WideFrom = 2.2f;

    private bool _wide;

    // The card takes the shape of the box it is put in (the pool hands one card to the list, the
    // party's slots and the placing band in turn).
    protected override void LateUpdate()
    {
        if (GameObject.RectTransform is not { } rect) return;
        var size = rect.LocalSize;
        var wide = size.Y > 0f && size.X > WideFrom * size.Y;
        if (wide == _wide) return;
        _wide = wide;
        foreach (var child in Transform.Children)
            if (child is RectTransform part && Parts.TryGetValue(part.GameObject.Name, out var at))
                (part.AnchorMin, part.AnchorMax) = wide ? (new Vector2(at.Wide.X, at.Wide.Y), new Vector2(at.Wide.Z, at.Wide.W)) : (new Vector2(at.Tall.X, at.Tall.Y), new Vector2(at.Tall.Z, at.Tall.W));
    }

    public void SetView(SupporterData data, bool disableTaps)
    {
        ArgumentNullException.ThrowIfNull(data);
        core ??= Core.Instance;
        isPreview = false;
        _data = data;
        if (core is null || ZFManager.FindRow(z => z.zf_Supporter_JobList.Items, data.Key ?? "") is not { } job) return;
        var price = core.GetSupporterLevelUpCost_Card(data, job);
        SetPicture(data, job);
        isActive = core.IsSupporterOpened(data);
        SetActiveView(isActive);
        if (!isActive)
        {
            // The disabled picture: a plain plate, whatever the grade.
            if (Image_GradeBg != null) Image_GradeBg.Color = NotCollectedPlate;
            return;
        }
        SetStarsAndLevel(data);
        var counts = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", data.Count, price);
        if (Text_CardCount != null) Text_CardCount.Text = counts;
        if (Text_CardCount_Full != null) Text_CardCount_Full.Text = counts;
        var atLimit = core.IsSupporterCanTranscend_LevelMax(data);
        Obj_CardGauge?.SetActive(!atLimit);
        Obj_MaximumLevel?.SetActive(atLimit);
        var full = !atLimit && data.Count >= price;
        Obj_FullGaugeImage?.SetActive(full);
        // Under the full bar's own count, the gauge's is hidden, not drawn twice in one place.
        if (Text_CardCount != null) Text_CardCount.Enabled = !full;
        GaugeFill = atLimit || full ? 1f : price <= 0 ? 0f : Math.Clamp(data.Count / (float)price, 0f, 1f);
        if (Slider_CardGauge != null) Slider_CardGauge.AnchorMax = Slider_CardGauge.AnchorMax with { X = GaugeFill };
        if (disableTaps) isActive = false;
    }

    /// <summary>
    /// The card held while the supporter is placed: its grade plate and name only, taps off. The band
    /// is one card high at most, too low for the stars, level and gauge rows at a readable size (the
    /// next <see cref="SetView"/> shows them again).
    /// </summary>
    public void SetHeldView(SupporterData data)
    {
        SetView(data, disableTaps: true);
        foreach (var part in new[] { Obj_Star, Obj_Level, Obj_CardGauge, Obj_FullGaugeImage, Obj_MaximumLevel }) part?.SetActive(false);
    }

    /// <summary>Stars, level, gauge and maximum mark show only for a collected supporter; the name greys otherwise.</summary>
    public void SetActiveView(bool active)
    {
        Obj_Star?.SetActive(active);
        Obj_Level?.SetActive(active);
        Obj_CardGauge?.SetActive(active);
        Obj_MaximumLevel?.SetActive(active);
        if (!active) Obj_FullGaugeImage?.SetActive(false);
        if (Text_Name != null) Text_Name.Color = active ? UIBuild.TextLight : NotCollectedText;
        if (Image_Portrait != null) Image_Portrait.Color = active ? Color.White : NotCollectedPortrait;
    }

    /// <summary>The tint of a portrait not collected yet: dimmed, still told apart.</summary>
    public static readonly Color NotCollectedPortrait = new(120, 124, 140);

    /// <summary>Another player's supporter: picture, grade, stars and level; no gauge.</summary>
    public void SetView_Profile(SupporterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        isPreview = true;
        isActive = true;
        _data = data;
        if (ZFManager.FindRow(z => z.zf_Supporter_JobList.Items, data.Key ?? "") is { } job) SetPicture(data, job);
        Obj_Star?.SetActive(true);
        Obj_Level?.SetActive(true);
        SetStarsAndLevel(data);
        Obj_CardGauge?.SetActive(false);
        Obj_FullGaugeImage?.SetActive(false);
        Obj_MaximumLevel?.SetActive(false);
        if (Text_Name != null) Text_Name.Color = UIBuild.TextLight;
        if (Image_Portrait != null) Image_Portrait.Color = Color.White;
    }

    private void SetPicture(SupporterData data, ZF_Supporter_Job job)
    {
        if (Image_GradeBg != null) Image_GradeBg.Color = GradeBackground(job.Grade);
        if (Text_Name != null) Text_Name.Text = GameUtils.I2Format(job.NameText_Key ?? data.Key ?? "");
        Image_Portrait?.Sprite = GameUtils.PictureWithoutLetters(job.Icon);
    }

    /// <summary>The card's plate by grade (darker than the grade's text colour so the name reads on it).</summary>
    public static Color GradeBackground(int grade) => UIBuild.Darker(UIBuild.Darker(Item_DropNotice.GradeColor(grade)));

    private void SetStarsAndLevel(SupporterData data)
    {
        if (Text_StarCount != null) Text_StarCount.Text = data.TranscendCount.ToString(CultureInfo.InvariantCulture);
        if (Text_Level != null) Text_Level.Text = GameUtils.LevelShort(data.Level);
    }

    private static UI_Character_Supporter? Tab => UIPopUpManager.Instance?.Get<UI_Character_Supporter>(UI_Character_Supporter.PopupName);

    public void OnItemClicked()
    {
        if (_data is not { } data) return;
        if (isPreview)
        {
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_SupporterGet>(UI_Popup_SupporterGet.PopupName)?.SetView_Profile(data);
            return;
        }
        if (!isActive) return;
        Tab?.OnItemClicked(data, GameObject.RectTransform);
    }

    /// <summary>The tutorial's tap: the buttons show and stay (no 3-second hide); a card not collected hides them.</summary>
    public void OnItemClickedForTutorial()
    {
        if (_data is not { } data || Tab is not { } tab) return;
        if (!isActive)
        {
            tab.DisableButtonSet();
            return;
        }
        if (tab.NowJoining && data.IsInParty) tab.JoinParty(data.PartySlotIndex);
        else tab.SetItemButtonSetNonDisable(data, GameObject.RectTransform);
    }

#if DEV_TOOLS
    /// <summary>Developer operation: adds <paramref name="count"/> cards and redraws; only in a development run.</summary>
    public void Test_SupporterAddCard(int count)
    {
        if (!AppSwitch.IsLog || _data?.Key is not { } key || core is null) return;
        core.SupporterAddCard(key, count);
        Redraw(key);
    }

    /// <summary>Developer operation: writes the three test values into the record and saves it; only in a development run.</summary>
    public void Test_SupporterDataCommit()
    {
        if (!AppSwitch.IsLog || _data?.Key is not { } key || core is null
            || UI_Popup_Supporter.CommitTestValues(core, key, test_Count, test_Level, test_TranscendCount) is null) return;
        Redraw(key);
        core.fixedStatusManager?.UpdateSupporterData();
    }
#endif

    private void Redraw(string key)
    {
        if (core?.GetSupporterFromAll(key) is { } fresh) SetView(fresh, disableTaps: false);
    }
}
