/*
 * Runs the lobby's entry points to popups such as the battle pass, daily bonus, title missions and
 * world map. Control arrives in two ways: a CheckEnable pass, which stops at the level gate and
 * only behind it refreshes the badge, and a press, which in gated buttons such as the daily
 * mission asks the gate again before opening. Battle pass and daily bonus first request data from
 * Core when its update flag is set, and then open their popup from the callback. The auto-play and
 * temporary-storage classes run a one-second timer from OnEnable to OnDisable instead. The classes
 * hold no state in common; they read Core.Instance and UserSecureDataManager.Instance, either of
 * which may be null.
 */
using Fenwillow.Engine;

namespace Fenwillow;

// The lobby's small entry buttons. Each decides whether it is visible (mostly through its gate),
// keeps its badge or countdown up to date, and opens one screen when pressed. The lobby, its top
// bar and the menu popup call CheckEnable; the others refresh themselves when enabled.

/// <summary>The auto-play marker and its remaining time, refreshed every second of game time.</summary>
public sealed class UI_Button_AutoPlay : Behaviour
{
    public const string PopupName = "UI_PopUp_AutoPlay";

    public Core? core { get; private set; }
    public GameObject? obj_actived { get; set; }
    public UIText? text_timer { get; set; }
    private IDisposable? _disposable;

    protected override void Awake() => core = Core.Instance;

    protected override void OnEnable()
    {
        // Dropping any earlier timer first keeps a repeated enable from leaving two of them
        // ticking.
        _disposable?.Dispose();
        _disposable = LobbyButtons.Every(TimeSpan.FromSeconds(1), unscaled: false, Tick);
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    /// <summary>
    /// The label's visibility is switched together with the marker, and only when the marker's
    /// state differs from the running state. Without a marker object the label is therefore never
    /// shown or hidden here, though its text is still written.
    /// </summary>
    public void Tick()
    {
        var store = UserSecureDataManager.Instance;
        var remain = store?.GetAutoPlayRemainTime() ?? 0f;
        var running = remain > 0f;
        if (obj_actived != null && obj_actived.ActiveSelf != running)
        {
            obj_actived.SetActive(running);
            text_timer?.GameObject.SetActive(running);
        }
        if (running && text_timer != null)
        {
            // Fractions are cut off and minutes do not roll over into hours: 125.9 gives "02:05"
            // and 3700 gives "61:40". In the last second the label reads "00:00" while the marker
            // is still on.
            var seconds = (int)remain;
            text_timer.Text = $"{seconds / 60:00}:{seconds % 60:00}";
        }
    }

    public void SetView()
    {
        if (core == null) return;
        GameObject.SetActive(false);
    }

    public void OnButtonClicked() => LobbyButtons.Open(PopupName);
}

/// <summary>The battle-pass entry: season, level, progress bar and a badge for rewards still to take.</summary>
public sealed class UI_Button_BattlePass : Behaviour
{
    public const string PopupName = "UI_PopUp_BattlePass";
    public const string SeasonKey = "UI_PopUp_BattlePass_Season";

    public Core? core { get; private set; }
    /// <summary>
    /// When false, CheckEnable ends after the gate, so neither the data request nor the badge
    /// refresh runs.
    /// </summary>
    public bool UpdateCheck { get; set; } = true;
    public UIText? Text_Season { get; set; }
    public UIText? Text_Level { get; set; }
    public Slider? Slider_Progress { get; set; }
    public GameObject? obj_highlight { get; set; }
    public UI_NewLevelLock? _uiLevelLock { get; set; }
    public UI_NewLevelLock? uiLevelLock => _uiLevelLock;

    // An answer without pass data asks again; a few repeats are enough for a server that has none.
    public const int MaxUpdateRepeats = 3;
    /// <summary>
    /// Repeats used since the last CheckEnable, which sets it back to zero. With a limit of 3, one
    /// check sends at most four requests: the first, then repeats at counts 0, 1 and 2; the fourth
    /// empty answer finds 3 and logs the warning.
    /// </summary>
    private int _updateRepeats;

    protected override void Awake()
    {
        core = Core.Instance;
        obj_highlight?.SetActive(false);
    }

    public void CheckEnable()
    {
        if (!LobbyButtons.GateStep(_uiLevelLock, GameObject)) return;
        if (!UpdateCheck) return;
        _updateRepeats = 0;
        CheckUpdate();
        // The request above may still be waiting for its answer, so the badge is set from the data
        // already held. With none held, it keeps its state.
        if (Core.Instance?.GetBattlePassData() != null) CheckHighlight();
    }

    public void CheckUpdate()
    {
        var game = Core.Instance;
        // The pattern also matches a missing Core, so SetDatas must cope with having neither Core
        // nor pass data.
        if (game is not { IsBattlePassUpdate: true })
        {
            SetDatas();
            return;
        }
        LobbyButtons.ShowFullLoading();
        game.CheckBattlePass(() =>
        {
            if (Core.Instance?.GetBattlePassData() != null) SetDatas();
            else if (_updateRepeats++ < MaxUpdateRepeats) CheckUpdate();
            else GameUtils.Warning("UI_Button_BattlePass / the server sent no battle-pass data");
        });
    }

    /// <summary>
    /// Without pass data only the level text is written, as 1 if there is no Core either; season,
    /// bar and badge stay as they were.
    /// </summary>
    public void SetDatas()
    {
        var game = Core.Instance;
        var data = game?.GetBattlePassData();
        if (Text_Season != null && data != null) GameUtils.I2Format(Text_Season, SeasonKey, data.CurrentSeason);
        var level = game?.GetBattlePassLevel() ?? 1;
        if (Text_Level != null) Text_Level.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Data can only have come from a Core that exists, which is why the null-forgiving mark on
        // game holds here.
        if (Slider_Progress != null && data != null) Slider_Progress.Value = Progress(level, data, game!.GetBattlePassNormalProgress());
        if (data != null) CheckHighlight();
    }

    /// <summary>The bar: full at the highest level, else the progress within the current level.</summary>
    public static float Progress(int level, BattlePassDataSet data, float progress)
    {
        // Tested before the remainder is taken, because at the highest level the remainder could
        // show a partly filled or empty bar.
        if (level == data.GetMaxLevel()) return 1f;
        // With a level cost of zero the remainder below would be NaN, so zero or less gives an
        // empty bar.
        if (data.LevelExp <= 0) return 0f;
        // Only the part beyond whole levels counts: progress 250 at 100 per level leaves 50, so
        // the bar stands at 0.5. An exact multiple gives 0.
        return progress % data.LevelExp / data.LevelExp;
    }

    public void CheckHighlight() => obj_highlight?.SetActive(Core.Instance?.CheckCanGetItems() ?? false);

    public void OnButtonClicked()
    {
        if (!LobbyButtons.PressGate(_uiLevelLock)) return;
        var game = Core.Instance;
        if (game is not { IsBattlePassUpdate: true })
        {
            LobbyButtons.Open(PopupName);
            return;
        }
        LobbyButtons.ShowFullLoading();
        // The popup waits for the callback, so it opens after the request has been answered.
        // Unlike CheckUpdate, this path does not look at the data or repeat the request.
        game.CheckBattlePass(() => LobbyButtons.Open(PopupName));
    }
}

/// <summary>The daily-bonus entry: a badge while a weekly or monthly reward can be taken today.</summary>
public sealed class UI_Button_DailyBonus : Behaviour
{
    public const string PopupName = Core.DailyBonusPopupName;

    public GameObject? obj_highlight { get; set; }
    public UI_NewLevelLock? _uiLevelLock_NoticeButton { get; set; }
    public UI_NewLevelLock? uiLevelLock_NoticeButton => _uiLevelLock_NoticeButton;

    public void CheckEnable()
    {
        if (!LobbyButtons.GateStep(_uiLevelLock_NoticeButton, GameObject)) return;
        CheckHighlight();
    }

    public void CheckHighlight()
    {
        // Without Core the badge keeps its last state. A missing store, by contrast, is read as
        // empty weekly and monthly records.
        if (Core.Instance == null) return;
        var store = UserSecureDataManager.Instance;
        obj_highlight?.SetActive(Core.IsDailyBonusRewardDue(store?.GetDailyReward_Week() ?? new(), store?.GetDailyReward_Month() ?? new(), GameUtils.GetGameTime()));
    }

    public void OnButtonClicked()
    {
        // Only a gate that exists can refuse the press; a button without one goes straight on.
        if (_uiLevelLock_NoticeButton != null && !LobbyButtons.ClickGate(_uiLevelLock_NoticeButton, GameObject)) return;
        var game = Core.Instance;
        if (game is not { IsDailyBonusUpdate: true })
        {
            LobbyButtons.Open(PopupName);
            return;
        }
        LobbyButtons.ShowFullLoading();
        game.CheckDailyBonus(() => LobbyButtons.Open(PopupName));
    }
}

/// <summary>The daily-mission entry: a badge while a mission reward waits.</summary>
public sealed class UI_Button_DailyMission : Behaviour
{
    public const string PopupName = "UI_PopUp_DailyMission";

    public GameObject? obj_highlight { get; set; }
    public UI_NewLevelLock? _uiLevelLock { get; set; }

    public void CheckEnable()
    {
        if (!LobbyButtons.GateStep(_uiLevelLock, GameObject)) return;
        CheckHighlight();
    }

    public void CheckHighlight() => obj_highlight?.SetActive(Core.Instance?.MissionIsHighlightOn ?? false);

    /// <summary>
    /// Takes the caller's word instead of asking Core; the next CheckHighlight overwrites it.
    /// </summary>
    public void CheckHighlight_Force(bool hasGetReward) => obj_highlight?.SetActive(hasGetReward);

    public void OnButtonClicked()
    {
        if (!LobbyButtons.PressGate(_uiLevelLock)) return;
        LobbyButtons.Open(PopupName);
    }
}

/// <summary>The dungeon entry, behind the older lock overlay.</summary>
public sealed class UI_Button_Dungeon : Behaviour
{
    public const string PopupName = "UI_Dungeon";

    public UI_Level_Lock? uiLevelLock { get; set; }

    // Its padlock shows from the start (and again at each of the lobby's checks), not only after a touch.
    protected override void OnEnable() => CheckEnable();

    public void CheckEnable() => uiLevelLock?.RefreshBadge();

    public void OnClickDungeonButton()
    {
        if (uiLevelLock != null && !uiLevelLock.CheckToAllow()) return;
        LobbyButtons.Open(PopupName);
    }
}

/// <summary>A help button: opens a named popup, or the help text of its tag.</summary>
public sealed class UI_Button_HelpInform : Behaviour
{
    public bool OpenPopUp { get; set; }
    /// <summary>
    /// Has two roles: the name of the popup to open while OpenPopUp is true, otherwise the tag
    /// whose help text is looked up.
    /// </summary>
    public string HelpInformKey { get; set; } = "Tab_Growth_Skill";

    public void OnClickHelpButton()
    {
        if (OpenPopUp)
        {
            LobbyButtons.Open(HelpInformKey);
            return;
        }
        var popup = LobbyButtons.OpenAndGet<UI_PopUp_HelpInform>(nameof(UI_PopUp_HelpInform));
        // The popup is already open at this point, so a tag without text only skips SetView and
        // logs a warning.
        if (HelpInformDatas.GetHelpInformLocalization(HelpInformKey) is { } textKey) popup?.SetView(textKey);
        else GameUtils.Warning("UI_Button_HelpInform / no help text for " + HelpInformKey);
    }
}

/// <summary>The crafting entry of the inventory.</summary>
public sealed class UI_Button_Inventory_EquipmentCrafting : Behaviour
{
    public const string PopupName = "UI_Popup_Inventory_EquipmentCrafting";

    public void TouchCraftButton() => LobbyButtons.Open(PopupName);
}

/// <summary>Items that did not fit into the inventory: their count and the time left to take them.</summary>
public sealed class UI_Button_TemporaryStorage : Behaviour
{
    public const string NoticeName = "UI_PopUp_TemporaryStorage_Notice";

    public UIText? itemCount { get; set; }
    public UIText? remainTime { get; set; }
    public Core? core { get; private set; }
    /// <summary>
    /// Looked up afresh on each use, and null while Core is missing or has no item rules. Callers
    /// then count zero items and zero seconds left.
    /// </summary>
    private TemporaryStorageManager? Storage => Core.Instance is { HasItemRules: true } c ? c.temporaryStorageManager : null;
    private IDisposable? _disposable;

    protected override void Awake() => core = Core.Instance;

    protected override void OnEnable()
    {
        // Fills in both texts on enabling, so they do not depend on when the timer first fires.
        SetView();
        _disposable?.Dispose();
        _disposable = LobbyButtons.Every(TimeSpan.FromSeconds(1), unscaled: true, SetView);
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    public void SetView()
    {
        var storage = Storage;
        if (itemCount != null) itemCount.Text = (storage?.Count ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (remainTime != null) remainTime.Text = LobbyButtons.StorageCountdown(storage?.GetRemainTime().TotalSeconds ?? 0);
    }

    public void Button_TemporaryStorage_Clicked()
    {
        var storage = Storage;
        // The outcome is read from the counts around the call: 5 to 0 is Success, 5 to 5 is
        // InventoryFull, 5 to 2 is GetFraction. Zero is tested first, so a storage that was empty
        // or missing from the start also reports Success.
        var before = storage?.Count ?? 0;
        storage?.GetItemSequentially();
        var after = storage?.Count ?? 0;
        var notice = LobbyButtons.OpenAndGet<UI_PopUp_TemporaryStorage_Notice>(NoticeName);
        var type = after == 0 ? TemporaryStorageNoticeType.Success
            : after == before ? TemporaryStorageNoticeType.InventoryFull
            : TemporaryStorageNoticeType.GetFraction;
        notice?.SetView(type);
        // Nothing in this class shows the button again, so whoever needs it back must activate it.
        if (after == 0) GameObject.SetActive(false);
    }
}

/// <summary>The title entry: a badge while a new title waits to be looked at.</summary>
public sealed class UI_Button_TitleMission : Behaviour
{
    public const string PopupName = "UI_PopUp_TitleMission";
    /// <summary>
    /// The stored value that means no title is waiting. A missing store is read the same way, which
    /// hides the badge.
    /// </summary>
    public const string NoTitle = "000000";

    public Core? core { get; private set; }
    public GameObject? obj_highlight { get; set; }
    public UI_NewLevelLock? lock_title { get; set; }

    protected override void Awake()
    {
        core = Core.Instance;
        CheckHighlight();
    }

    public void CheckEnable()
    {
        if (!LobbyButtons.GateStep(lock_title, GameObject, missingWarning: null)) return;
        CheckHighlight();
    }

    public void CheckHighlight()
    {
        if (obj_highlight == null) return;
        var shown = !string.Equals(UserSecureDataManager.Instance?.GetConfirmTitle() ?? NoTitle, NoTitle, StringComparison.Ordinal);
        if (obj_highlight.ActiveSelf != shown) obj_highlight.SetActive(shown);
    }

    public void OnButtonClicked()
    {
        if (!LobbyButtons.ClickGate(lock_title, GameObject)) return;
        OpenTitleMission(obj_highlight);
    }

    /// <summary>Opens the title missions; their completion hides the badge.</summary>
    public static void OpenTitleMission(GameObject? badge) =>
        LobbyButtons.OpenAndGet<UI_PopUp_TitleMission>(PopupName)?.SetView(() => badge?.SetActive(false));
}

/// <summary>The transcend entry: a badge once transcendence is open and possible.</summary>
public sealed class UI_Button_Transcend : Behaviour
{
    public GameObject? obj_highlight { get; set; }
    public UI_NewLevelLock? _ui_LevelLock { get; set; }
    public UI_NewLevelLock? uiLevelLock => _ui_LevelLock;

    protected override void Awake()
    {
        // The badge must be off before the check, because CheckHighlight returns early when it is
        // already on and would leave it lit without testing the conditions.
        obj_highlight?.SetActive(false);
        CheckHighlight();
    }

    public void CheckEnable()
    {
        if (!LobbyButtons.GateStep(_ui_LevelLock, GameObject, missingWarning: null)) return;
        CheckHighlight();
    }

    /// <summary>
    /// Only ever turns the badge on. Once lit, it stays until a press hides it, even if
    /// transcending stops being possible meanwhile.
    /// </summary>
    public void CheckHighlight()
    {
        if (obj_highlight == null || obj_highlight.ActiveSelf) return;
        var info = LevelGateRules.GetSystemOpenInfo(SystemOpenKey.SystemOpen_Character_Hero_Transcend, false);
        // Core is asked last, only once the system is open and its tutorial complete.
        if (info.isOpen && info.tutorialComplete && Core.Instance?.CheckCanTranscend() == true) obj_highlight.SetActive(true);
    }

    public void OnButtonClicked()
    {
        if (Core.Instance is { } core) core.HeroTranscendPopUpOpen();
        else LobbyButtons.Open(GrowthButton.TranscendRequestPopup);
        // Hides the badge whichever popup was opened; a later CheckHighlight lights it again if
        // the conditions still hold.
        obj_highlight?.SetActive(false);
    }
}

/// <summary>The world map entry: fetches the map pictures first.</summary>
public sealed class UI_Button_World : Behaviour
{
    public const string PopupName = "UI_PopUp_World";
    public const string MapContentKey = "map_bg";

    public UI_NewLevelLock? _uiLevelLock { get; set; }

    /// <summary>
    /// The gate's answer is not needed, as there is no badge to refresh behind it.
    /// </summary>
    public void CheckEnable() => LobbyButtons.GateStep(_uiLevelLock, GameObject, missingWarning: null);

    public void OnClickWorldButton()
    {
        if (!LobbyButtons.ClickGate(_uiLevelLock, GameObject)) return;
        // Opening sits in the callback so that the map popup does not appear before its pictures
        // have been fetched.
        LobbyButtons.DownloadDependencies(MapContentKey, () => LobbyButtons.Open(PopupName));
    }
}
