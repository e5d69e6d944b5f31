/*
 * Shows the research recorded in the village's battle status and lets the player pay to finish it;
 * it keeps no research state of its own. SetView is the full redraw and must run at each opening:
 * it picks the sub-tab, fills the plate for a running or an idle academy, and has the grid
 * rebuilt. While a research runs it sets _refreshing, and Update then calls CheckTime at intervals
 * to redraw only the time, bar and price. Finishing goes through
 * UI_Popup_Village_ResearchInfo.FinishRunning, followed by another SetView.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The research tab: creature and trap sub-tabs (a third one still shut), the research under way
/// with its countdown and finish-now price, and the grid of chains, two to a row, each at the level
/// after its highest completed one. The countdown refreshes every half second of real time.
/// </summary>
public sealed class UI_Popup_Village_Manager_Research : Behaviour
{
    public const float RefreshSeconds = 0.5f;
    public const string IdleKey = "UI_PopUp_Village_Research_Description_1";
    public const string FinishKey = "UI_PopUp_Village_ImmediatelyComplete_Description_2";
    /// <summary>
    /// The place in this array is the index given to SetView, so the order matters: 2 is the
    /// refused tab, and 3 is taken by the request to keep the current one, which a fourth entry
    /// would collide with.
    /// </summary>
    public static readonly string[] SubTabKeys = ["UI_Village_Manager_Sub_Creature", "UI_Village_Manager_Sub_Trap", "UI_Village_Manager_Sub_Locked"];

    /// <summary>
    /// Runs parallel to Tab_OFF, one entry per sub-tab in the same order; SetView walks both with
    /// one index.
    /// </summary>
    public List<GameObject> Tab_On { get; } = [];
    public List<GameObject> Tab_OFF { get; } = [];
    public UI_Preset_Level_Lock? _levelLock { get; set; }
    public UIText? CurrentResearchInfo { get; set; }
    public Image? CurrentResearchIcon { get; set; }
    public GameObject? PlusMark { get; set; }
    public Sprite? Plusicon { get; private set; }
    public bool isInit { get; private set; }
    public GameObject? timeBar { get; set; }
    public RectTransform? timeFill { get; set; }
    public UIText? timeText { get; set; }
    public UIText? ImmadatelyCompleteDiaText { get; set; }
    public GameObject? ImmedatelyOff { get; set; }
    public GameObject? IsUpgrading { get; set; }
    public UI_Popup_Village_Manager_Research_Queue? ResearchQueue { get; set; }
    /// <summary>
    /// Starts at 0, so a first SetView(3) shows the creatures.
    /// </summary>
    public int TabIndex { get; private set; }

    /// <summary>The idle plus icon's pulse speed (cycles a second); the icon stands still while a research runs.</summary>
    public const float IdleIconSpeed = 0.6f;

    /// <summary>How far the idle icon swells at the top of its pulse.</summary>
    public const float IdleIconSwell = 0.08f;

    /// <summary>The icon's animation speed now: <see cref="IdleIconSpeed"/> while idle, 0 during a research.</summary>
    public float IconAnimationSpeed { get; private set; }

    private float _sinceRefresh;
    /// <summary>
    /// True only while a running research is on show; it gates the countdown in Update.
    /// </summary>
    private bool _refreshing;
    /// <summary>
    /// Place in the idle pulse, from 0 up to but not including 1.
    /// </summary>
    private float _iconPhase;

    /// <summary>Redraws on a sub-tab (0 creatures, 1 traps, 2 refused, 3 the one kept).</summary>
    public void SetView(int tabIndex)
    {
        // The plus picture has to be kept before a running research replaces the icon's sprite;
        // the idle branch puts it back from here. It is read once only, since a later read could
        // pick up a research icon.
        if (!isInit)
        {
            Plusicon = CurrentResearchIcon?.Sprite;
            isInit = true;
        }
        // Refused before anything is changed, so the current sub-tab, the countdown and the grid
        // stay as they were.
        if (tabIndex == 2)
        {
            Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_11");
            _levelLock?.StartAlphaAnimation();
            return;
        }
        if (tabIndex != 3) TabIndex = tabIndex;
        for (var i = 0; i < Tab_On.Count; i++)
        {
            Tab_On[i].SetActive(i == TabIndex);
            Tab_OFF[i].SetActive(i != TabIndex);
        }
        // The tab only reads the research: the village scene ends it when its time is up and then
        // redraws this tab.
        var village = InGameVillage.Instance;
        var running = village?.Battlestatus.Researching;
        // Cleared first and set again only in the running branch, so a research that has ended
        // also ends the countdown.
        _refreshing = false;
        if (running is not null && ZFManager.Instance is { } tables)
        {
            // The status holds a research key, while the icon, name and description belong to the
            // village row whose first ResearchID is that key. If several rows match, the last one
            // stays on show.
            foreach (var row in tables.zf_VillageList.Items.Values.Where(r => r.ResearchID is [var first, ..] && first == running))
            {
                GameUtils.SetIconImage(CurrentResearchIcon, row.Icon);
                if (CurrentResearchInfo != null) CurrentResearchInfo.Text = VillageManagerLook.NameAndLevel(row) + "\n\n" + GameUtils.I2Format(row.Description);
            }
            PlusMark?.SetActive(false);
            SetIconAnimation(0f);
            timeBar?.SetActive(true);
            CheckTime();
            _refreshing = true;
            _sinceRefresh = 0f;
        }
        else
        {
            if (CurrentResearchIcon != null) CurrentResearchIcon.Sprite = Plusicon;
            PlusMark?.SetActive(true);
            SetIconAnimation(IdleIconSpeed);
            GameUtils.I2Format(CurrentResearchInfo, IdleKey);
            timeBar?.SetActive(false);
            if (timeText != null) timeText.Text = "";
        }
        ImmedatelyOff?.SetActive(running is null);
        // Rebuilds the entries and returns the grid to its start. The half-second refresh calls
        // only CheckTime and so leaves the player's scroll position alone.
        SetTab(TabIndex);
        // Looked at only with no research running: any academy site not yet in the completed state
        // puts the upgrading cover over the plate.
        var academyBusy = running is null && village is not null && village.BuildedDataList.Any(s =>
            village.Row(s.KEY)?.VillageDetailType == nameof(GameDefine.VillageDetailType.Academy) && s.State != (int)VillageBuildState.COMPLTE_BUILT);
        IsUpgrading?.SetActive(academyBusy);
    }

    /// <summary>Time left of the research under way, with its bar and price; zero when none runs.</summary>
    public TimeSpan CheckTime()
    {
        // A key the research table lacks also gives zero, and the display is then left untouched.
        if (InGameVillage.Instance is not { } village || village.Battlestatus.Researching is not { } key
            || ZFManager.Instance?.zf_Village_ResearchList.Items.GetValueOrDefault(key) is not { } row) return TimeSpan.Zero;
        var status = village.Battlestatus;
        // ResearchTime in the status is the start in ticks, and in the table row the length in
        // seconds, hence the factor. The result drops below zero once the time is up and until the
        // research is ended.
        var left = new TimeSpan(status.ResearchTime + row.ResearchTime * TimeSpan.TicksPerSecond - village.Now().Ticks);
        // A 3600 s research begun 900 s ago has 2700 s left, so the bar stands at 1 - 2700/3600 =
        // 0.25. A length of zero or less shows a full bar and avoids the division.
        VillageManagerLook.SetBar(timeFill, row.ResearchTime <= 0 ? 1f : 1f - (float)(left.TotalSeconds / row.ResearchTime));
        if (timeText != null) timeText.Text = Core.TimeSpantoString(left);
        if (ImmadatelyCompleteDiaText != null) ImmadatelyCompleteDiaText.Text = "◆ " + (Core.Instance?.CalculateVillageDiaPerTime(left) ?? 0);
        return left;
    }

    /// <summary>
    /// The cost shown is the price when the question opens. FinishRunning works it out again from
    /// the time left at the yes, and returns false when the player holds too few diamonds, in which
    /// case the tab is not redrawn.
    /// </summary>
    public void ImmedatlyComplete()
    {
        if (InGameVillage.Instance?.Battlestatus.Researching is null || Core.Instance is not { } core) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.DiamondName)?
            .Init()
            .SetTextKey(FinishKey)
            .SetCost(core.CalculateVillageDiaPerTime(CheckTime()))
            .SetYesCallback(() =>
            {
                if (UI_Popup_Village_ResearchInfo.FinishRunning()) SetView(TabIndex);
            });
    }

    public void Reload() => ResearchQueue?.Reload();

    /// <summary>One entry per chain of the sub-tab, advanced past its highest completed level, then the grid drawn.</summary>
    public void SetTab(int tab) => ResearchQueue?.SetTab(tab);

    // A stopped icon rests at its own size.
    private void SetIconAnimation(float speed)
    {
        IconAnimationSpeed = speed;
        // Returning early while idle keeps the phase, so a redraw does not make the pulse jump.
        if (speed > 0f || CurrentResearchIcon == null) return;
        _iconPhase = 0f;
        CurrentResearchIcon.Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        // Runs apart from the countdown and on unscaled time, so the game's time scale does not
        // alter the pulse.
        if (IconAnimationSpeed > 0f && CurrentResearchIcon != null)
        {
            _iconPhase = (_iconPhase + Time.UnscaledDeltaTime * IconAnimationSpeed) % 1f;
            // The sine swings both ways: at phase 0.25 the icon is at 1.08 of its size, at 0.75 at
            // 0.92. At 0.6 cycles a second one pulse lasts about 1.67 s.
            var s = 1f + IdleIconSwell * MathF.Sin(_iconPhase * MathF.Tau);
            CurrentResearchIcon.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (!_refreshing) return;
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (_sinceRefresh < RefreshSeconds) return;
        // Set to zero rather than reduced by the interval, so a long frame leads to one refresh
        // and not to several in a row.
        _sinceRefresh = 0f;
        CheckTime();
    }

    /// <summary>
    /// Reactivating the object does not resume the countdown; SetView has to run again.
    /// </summary>
    protected override void OnDisable() => _refreshing = false;

    public static UI_Popup_Village_Manager_Research Build(Transform parent)
    {
        var go = UIBuild.Inset("Research", parent, 0, 0, 0, 0);
        var tab = go.AddComponent<UI_Popup_Village_Manager_Research>();
        var t = go.Transform;
        for (var i = 0; i < SubTabKeys.Length; i++)
        {
            // Each button needs its own copy. A for loop has a single i, which is 3 once the loop
            // ends, so a handler using it would always ask SetView to keep the current tab.
            var sub = i;
            // A step of 216 with a width of 208 leaves gaps of 8 between the buttons.
            var button = VillageManagerLook.Button("SubTab_" + i, t, new Vector2(4 + i * 216, 0), new Vector2(208, 56), UIBuild.NeutralFill, SubTabKeys[i], () => tab.SetView(sub), 22f);
            var on = UIBuild.Inset("On", button.Transform, 0, 0, 0, 50);
            // Neither marker takes raycasts, so taps reach the button under them.
            UIBuild.Fill(on, UIBuild.TextGold, UIBuild.ButtonShape).RaycastTarget = false;
            var off = UIBuild.Inset("Off", button.Transform, 0, 0, 0, 0);
            UIBuild.Fill(off, new Color(0, 0, 0, 70), UIBuild.ButtonShape).RaycastTarget = false;
            tab.Tab_On.Add(on);
            tab.Tab_OFF.Add(off);
            if (i == 2)
            {
                var lockGo = UIBuild.Inset("LevelLock", button.Transform, 0, 0, 0, 0);
                tab._levelLock = lockGo.AddComponent<UI_Preset_Level_Lock>();
                // Fully transparent at first; SetView starts the lock's alpha animation when this
                // tab is tapped.
                tab._levelLock.image_bg = UIBuild.Fill(lockGo, new Color(0, 0, 0, 0), UIBuild.ButtonShape);
                tab._levelLock.image_bg.RaycastTarget = false;
            }
        }
        var plate = VillageManagerLook.Plate("Current", t, new Vector2(4, 66), new Vector2(642, 190), UIBuild.BodyFill);
        var icon = VillageManagerLook.Plate("CurrentResearchIcon", plate.Transform, new Vector2(14, 12), new Vector2(84, 84), UIBuild.NeutralFill);
        tab.CurrentResearchIcon = icon.GetComponent<Image>();
        tab.CurrentResearchIcon!.RaycastTarget = false;
        // With nothing researched the picture is a plus: pick a research below.
        var plus = VillageManagerLook.Label("Plus", icon.Transform, Vector2.Zero, new Vector2(84, 84), 56f, UIBuild.TextGold, TextAnchor.MiddleCenter);
        plus.Text = "+";
        tab.PlusMark = plus.GameObject;
        tab.CurrentResearchInfo = VillageManagerLook.Label("Description", plate.Transform, new Vector2(110, 8), new Vector2(334, 130), 22f, null, TextAnchor.UpperLeft);
        // Placed by its centre: 14 + 215 puts the 430 wide bar from 14 to 444, short of the time
        // label at 456.
        var bar = UIBuild.Rect("TimeBar", plate.Transform, new Vector2(0f, 0f), new Vector2(14 + 215, 30), new Vector2(430, 24));
        tab.timeFill = VillageManagerLook.Bar("Fill", bar.Transform, 0, 0, 0, 0);
        tab.timeBar = bar;
        tab.timeText = VillageManagerLook.Label("TimeText", plate.Transform, new Vector2(456, 120), new Vector2(176, 30), 22f, UIBuild.TextGold, TextAnchor.MiddleRight);
        var finish = VillageManagerLook.Button("Button_Immediate", plate.Transform, new Vector2(456, 20), new Vector2(176, 90), UIBuild.YesFill, "UI_Village_Manager_FinishNow", tab.ImmedatlyComplete, 22f);
        tab.ImmadatelyCompleteDiaText = VillageManagerLook.Label("DiaText", finish.Transform, new Vector2(0, 56), new Vector2(176, 28), 18f, UIBuild.TextGold, TextAnchor.MiddleCenter);
        var cover = UIBuild.Inset("ImmedatelyOff", finish.Transform, 0, 0, 0, 0);
        UIBuild.Fill(cover, new Color(20, 20, 30, 200), UIBuild.ButtonShape);
        tab.ImmedatelyOff = cover;
        var busy = UIBuild.Inset("IsUpgrading", plate.Transform, 0, 0, 0, 0);
        UIBuild.Fill(busy, new Color(0, 0, 0, 150), UIBuild.PlateShape).RaycastTarget = false;
        GameUtils.I2Format(UIBuild.Text(busy.Transform, 24f, UIBuild.TextGold), "UI_PopUp_Village_Warning_Description_16");
        busy.SetActive(false);
        tab.IsUpgrading = busy;
        // The plate ends at 66 + 190 = 256, so a top of 266 leaves 10 above the grid.
        tab.ResearchQueue = VillageCellList<UI_Village_Component_Research_Unit_VerticalRow>.Make<UI_Popup_Village_Manager_Research_Queue>("Grid", t, t, 0, 0, 0, 266,
            UI_Village_Component_Research_Unit_VerticalRow.Build);
        // Built inactive; whoever opens the tab activates it and calls SetView.
        go.SetActive(false);
        return tab;
    }
}
