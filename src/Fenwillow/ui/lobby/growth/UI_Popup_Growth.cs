using System.Collections;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The growth hub ("UI_Popup_Growth"), opened by the growth tab of the lobby footer and of the
/// battle-screen footer: a grid of the ways to make the hero stronger, each behind the level
/// gate of its feature, nine of them marked when there is something to do there now. A tap,
/// once the gate allows it, sends the footer to the world tab (closing the hub) and opens the
/// feature's screen; the collection library opens over the hub. A tapped entry's mark stays away
/// for at least 60 seconds of device time and comes back only at a later opening.
/// </summary>
public sealed class UI_Popup_Growth : UI_PopUp_Request
{
    public const string PopupName = "UI_Popup_Growth";
    public const double HighlightWaitSeconds = 60;
    public const string NoTitleToConfirm = "000000";

    /// <summary>The entries, in the order of the locks and buttons.</summary>
    public enum Entry
    {
        HeroStatus, Skill, CityTown, CityRuins, HeroTranscend, HeroRebirth, Craft,
        PlanetPower, Star, Title, HeroLimitBreak, Doll, Skin, CollectionLibrary,
    }

    public const int EntryCount = 14;

    private readonly UI_NewLevelLock?[] _locks = new UI_NewLevelLock?[EntryCount];
    private readonly GameObject?[] _buttons = new GameObject?[EntryCount];
    private readonly GameObject?[] _highlights = new GameObject?[EntryCount];
    private readonly DateTime[] _checkTimes = Enumerable.Repeat(DateTime.MinValue, EntryCount).ToArray();

    public UI_NewLevelLock? lock_hero_status { get => _locks[0]; set => _locks[0] = value; }
    public UI_NewLevelLock? lock_skill { get => _locks[1]; set => _locks[1] = value; }
    public UI_NewLevelLock? lock_city_town { get => _locks[2]; set => _locks[2] = value; }
    public UI_NewLevelLock? lock_city_ruins { get => _locks[3]; set => _locks[3] = value; }
    public UI_NewLevelLock? lock_hero_transcend { get => _locks[4]; set => _locks[4] = value; }
    public UI_NewLevelLock? lock_hero_rebirth { get => _locks[5]; set => _locks[5] = value; }
    public UI_NewLevelLock? lock_craft { get => _locks[6]; set => _locks[6] = value; }
    public UI_NewLevelLock? lock_planetpower { get => _locks[7]; set => _locks[7] = value; }
    public UI_NewLevelLock? lock_star { get => _locks[8]; set => _locks[8] = value; }
    public UI_NewLevelLock? lock_title { get => _locks[9]; set => _locks[9] = value; }
    public UI_NewLevelLock? lock_hero_limitBreak { get => _locks[10]; set => _locks[10] = value; }
    public UI_NewLevelLock? lock_doll { get => _locks[11]; set => _locks[11] = value; }
    public UI_NewLevelLock? lock_skin { get => _locks[12]; set => _locks[12] = value; }
    public UI_NewLevelLock? lock_collectionLibrary { get => _locks[13]; set => _locks[13] = value; }

    public GameObject? _obj_hero_status { get => _buttons[0]; set => _buttons[0] = value; }
    public GameObject? _obj_skill { get => _buttons[1]; set => _buttons[1] = value; }
    public GameObject? _obj_city_town { get => _buttons[2]; set => _buttons[2] = value; }
    public GameObject? _obj_city_ruins { get => _buttons[3]; set => _buttons[3] = value; }
    public GameObject? _obj_hero_transcend { get => _buttons[4]; set => _buttons[4] = value; }
    public GameObject? _obj_hero_rebirth { get => _buttons[5]; set => _buttons[5] = value; }
    public GameObject? _obj_craft { get => _buttons[6]; set => _buttons[6] = value; }
    public GameObject? _obj_planetpower { get => _buttons[7]; set => _buttons[7] = value; }
    public GameObject? _obj_star { get => _buttons[8]; set => _buttons[8] = value; }
    public GameObject? _obj_title { get => _buttons[9]; set => _buttons[9] = value; }
    public GameObject? _obj_hero_limitBreak { get => _buttons[10]; set => _buttons[10] = value; }
    public GameObject? _obj_doll { get => _buttons[11]; set => _buttons[11] = value; }
    public GameObject? obj_skin { get => _buttons[12]; set => _buttons[12] = value; }
    public GameObject? _obj_collectionLibarary { get => _buttons[13]; set => _buttons[13] = value; }

    public GameObject? growthHighlight_hero_status { get => _highlights[0]; set => _highlights[0] = value; }
    public GameObject? growthHighlight_skill { get => _highlights[1]; set => _highlights[1] = value; }
    public GameObject? growthHighlight_city_town { get => _highlights[2]; set => _highlights[2] = value; }
    public GameObject? growthHighlight_city_ruins { get => _highlights[3]; set => _highlights[3] = value; }
    public GameObject? growthHighlight_hero_transcend { get => _highlights[4]; set => _highlights[4] = value; }
    public GameObject? growthHighlight_hero_rebirth { get => _highlights[5]; set => _highlights[5] = value; }
    public GameObject? growthHighlight_craft { get => _highlights[6]; set => _highlights[6] = value; }
    public GameObject? growthHighlight_planetpower { get => _highlights[7]; set => _highlights[7] = value; }
    public GameObject? growthHighlight_star { get => _highlights[8]; set => _highlights[8] = value; }
    public GameObject? growthHighlight_title { get => _highlights[9]; set => _highlights[9] = value; }
    public GameObject? growthHighlight_hero_limitBreak { get => _highlights[10]; set => _highlights[10] = value; }
    /// <summary>Placed in the template; no rule switches it.</summary>
    public GameObject? growthHighlight_doll { get => _highlights[11]; set => _highlights[11] = value; }

    public UI_PopUp_Button_Village? _buttonVillage;

    public DateTime checkTime_hero_status { get => _checkTimes[0]; set => _checkTimes[0] = value; }
    public DateTime checkTime_skill { get => _checkTimes[1]; set => _checkTimes[1] = value; }
    public DateTime checkTime_city_town { get => _checkTimes[2]; set => _checkTimes[2] = value; }
    public DateTime checkTime_city_ruins { get => _checkTimes[3]; set => _checkTimes[3] = value; }
    public DateTime checkTime_hero_transcend { get => _checkTimes[4]; set => _checkTimes[4] = value; }
    public DateTime checkTime_hero_rebirth { get => _checkTimes[5]; set => _checkTimes[5] = value; }
    public DateTime checkTime_craft { get => _checkTimes[6]; set => _checkTimes[6] = value; }
    public DateTime checkTime_planetpower { get => _checkTimes[7]; set => _checkTimes[7] = value; }
    public DateTime checkTime_star { get => _checkTimes[8]; set => _checkTimes[8] = value; }
    public DateTime checkTime_title { get => _checkTimes[9]; set => _checkTimes[9] = value; }
    public DateTime checkTime_hero_limitBreak { get => _checkTimes[10]; set => _checkTimes[10] = value; }
    public DateTime checkTime_doll { get => _checkTimes[11]; set => _checkTimes[11] = value; }

    public GridLayoutGroup? _gridLayout;
    public byte _gridColumn = 2;

    /// <summary>
    /// The entries with a highlight test, in the order they are tested: their feature key and the
    /// owner's test on the central object (the hero's and the village's; without one nothing holds).
    /// </summary>
    public static readonly IReadOnlyList<(Entry Entry, SystemOpenKey Key, Func<Core, bool> Test)> HighlightTests =
    [
        (Entry.Skill, SystemOpenKey.SystemOpen_Skill, c => c.CheckCanUpgradeSkill()),
        (Entry.CityTown, SystemOpenKey.SystemOpen_City_Town, c => c.CheckCanUpgradeCity()),
        (Entry.CityRuins, SystemOpenKey.SystemOpen_City_Ruins, c => c.RuinsCanUpgrade()),
        (Entry.HeroStatus, SystemOpenKey.SystemOpen_Character_Hero, c => c.CheckCanUpgradeHeroStatus()),
        (Entry.HeroTranscend, SystemOpenKey.SystemOpen_Character_Hero_Transcend, c => c.CheckCanTranscend()),
        (Entry.HeroRebirth, SystemOpenKey.SystemOpen_Character_Hero_Rebirth, c => c.CheckCanRebirth()),
        (Entry.HeroLimitBreak, SystemOpenKey.SystemOpen_Character_Hero_LimitBreak, c => c.CanHeroLimitBreak_Any()),
        (Entry.PlanetPower, SystemOpenKey.SystemOpen_Character_Hero_Spirit, c => c.CheckCanUpgradePlanetPower()),
        (Entry.Star, SystemOpenKey.SystemOpen_Character_Hero_MagicCircle, c => c.CheckCanUpgradeStar()),
    ];

    /// <summary>The device's local date and time (the highlight waits use it, not the game clock).</summary>
    public static DateTime DeviceNow => Time.Clock.UtcNow.ToLocalTime();

    // The lobby footer: its tabs close every page, the hub too. Without a lobby footer (the hub shown
    // on its own) the hub closes itself, and the feature screens open directly.
    private static MainMenu_UI_Footer? Footer => MainMenu.Instance?.ui_Footer;

    private static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    /// <summary>The entries refreshed at every opening, in order (rebirth and craft are not).</summary>
    public static readonly IReadOnlyList<Entry> RefreshOrder =
    [
        Entry.HeroStatus, Entry.Skill, Entry.CityTown, Entry.CityRuins, Entry.HeroTranscend, Entry.Star,
        Entry.Title, Entry.HeroLimitBreak, Entry.Doll, Entry.Skin, Entry.PlanetPower, Entry.CollectionLibrary,
    ];

    /// <summary>The entries whose opening refresh does nothing: only their padlock badges are set on opening.</summary>
    public static readonly IReadOnlyList<Entry> BadgeOnlyEntries = [Entry.HeroRebirth, Entry.Craft];

    /// <summary>Sets an entry's gate, button and mark (the template).</summary>
    internal void SetParts(Entry e, UI_NewLevelLock? gate, GameObject? button, GameObject? highlight)
    {
        _locks[(int)e] = gate;
        _buttons[(int)e] = button;
        if ((int)e < 12) _highlights[(int)e] = highlight;
    }

    public UI_NewLevelLock? LockOf(Entry e) => _locks[(int)e];
    public GameObject? ButtonOf(Entry e) => _buttons[(int)e];
    public GameObject? HighlightOf(Entry e) => _highlights[(int)e];
    public DateTime CheckTimeOf(Entry e) => _checkTimes[(int)e];
    public bool IsHighlighted(Entry e) => HighlightOf(e) is { ActiveSelf: true };

    /// <summary>Set when the opening's checks have run (tests and the tutorial wait on it).</summary>
    public int OpeningsChecked { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        foreach (var e in new[]
                 {
                     Entry.Skill, Entry.CityTown, Entry.CityRuins, Entry.HeroStatus, Entry.HeroTranscend, Entry.HeroRebirth,
                     Entry.Craft, Entry.PlanetPower, Entry.Star, Entry.Title, Entry.HeroLimitBreak,
                 })
            SetHighlight(e, false);
    }

    public override void ShowCallback() { }

    public override void HideCallback() { }

    protected override void OnEnable() => StartCoroutine(Opening());

    private IEnumerator Opening()
    {
        yield return WaitForEndOfFrame.Instance;
        if (!GameObject.ActiveInHierarchy) yield break;
        try
        {
            FitGridCells();
            CheckGrowthHighlight();
            foreach (var e in RefreshOrder) Refresh(e);
            _buttonVillage?.CheckEnable();
            // Rebirth and crafting leave their gates to the touch, yet a locked one still wears its padlock.
            foreach (var e in BadgeOnlyEntries) LockOf(e)?.RefreshBadge();
            OpeningsChecked++;
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
        }
    }

    /// <summary>Cells share the grid parent's width by column, less one and a half left paddings.</summary>
    public void FitGridCells()
    {
        if (_gridLayout == null || _gridLayout.Transform.Parent is not RectTransform parent) return;
        var width = parent.LocalSize.X;
        var left = _gridLayout.Padding.Left;
        var cell = _gridLayout.CellSize;
        _gridLayout.CellSize = cell with { X = width / Math.Max((byte)1, _gridColumn) - (left * 0.5f + left) };
    }

    public void CheckGrowthHighlight()
    {
        var now = DeviceNow;
        foreach (var (entry, key, test) in HighlightTests)
        {
            if (IsHighlighted(entry)) continue;
            if ((now - CheckTimeOf(entry)).TotalSeconds <= HighlightWaitSeconds) continue;
            var info = LevelGateRules.GetSystemOpenInfo(key, notUseClearCheck: false);
            if (info.isOpen && info.tutorialComplete && Core.Instance is { } core && test(core)) SetHighlight(entry, true);
        }
        var title = Store?.GetConfirmTitle() ?? NoTitleToConfirm;
        SetHighlight(Entry.Title, title != NoTitleToConfirm);
    }

    private void SetHighlight(Entry e, bool shown)
    {
        if (HighlightOf(e) is { } mark && mark.ActiveSelf != shown) mark.SetActive(shown);
    }

    private void Refresh(Entry e) => LockOf(e)?.CheckToAllow(true, ButtonOf(e));

    public void CheckEnable_Hero_Status() => Refresh(Entry.HeroStatus);
    public void CheckEnable_Skill() => Refresh(Entry.Skill);
    public void CheckEnable_City_Town() => Refresh(Entry.CityTown);
    public void CheckEnable_City_Ruins() => Refresh(Entry.CityRuins);
    public void CheckEnable_Hero_Transcend() => Refresh(Entry.HeroTranscend);
    public void CheckEnable_Hero_Rebirth() { }
    public void CheckEnable_Craft() { }
    public void CheckEnable_Star() => Refresh(Entry.Star);
    public void CheckEnable_Title() => Refresh(Entry.Title);
    public void CheckEnable_LimitBreak() => Refresh(Entry.HeroLimitBreak);
    public void CheckEnable_MagicDoll() => Refresh(Entry.Doll);
    public void CheckEnable_Skin() => Refresh(Entry.Skin);
    public void CheckEnable_Planetpower() => Refresh(Entry.PlanetPower);
    public void CheckEnable_CollectionLibrary() => Refresh(Entry.CollectionLibrary);

    /// <summary>
    /// The common part of a tap: stamps the entry's check time and hides its mark (when it has
    /// them), asks its gate as a player's touch, and when allowed sends the footer to the world tab.
    /// </summary>
    private bool Tap(Entry e, bool stamp, bool toWorld = true)
    {
        if (stamp)
        {
            _checkTimes[(int)e] = DeviceNow;
            SetHighlight(e, false);
        }
        if (LockOf(e) is { } gate && !gate.CheckToAllow(false, ButtonOf(e))) return false;
        if (toWorld)
        {
            if (Footer is { } footer) footer.OnWorldButtonClicked_WithoutTutorial();
            else UIPopUpManager.Instance?.Hide(PopupName);
        }
        return true;
    }

    public void Click_HeroStatusButton()
    {
        if (!Tap(Entry.HeroStatus, stamp: true)) return;
        Store?.SetLatestPoppedUpHeroTab(GameDefine.CharacterTabType.Player);
        if (Footer is { } footer) footer.ShowHeroTab_FromGrowth();
        else LobbyButtons.Open(MainMenu_UI_Footer.HeroBasePopup);
    }

    public void Click_SkillButton()
    {
        if (Tap(Entry.Skill, stamp: true)) LobbyButtons.OpenAndGet<UI_Popup_Skill>(UI_Popup_Skill.PopupName)?.Init();
    }

    public void Click_CityTownButton()
    {
        if (!Tap(Entry.CityTown, stamp: true)) return;
        Store?.SetLatestPoppedUpCityTab(GameDefine.CityTabType.Town);
        ShowCityTownTab();
    }

    public void Click_CityRuinsButton()
    {
        if (!Tap(Entry.CityRuins, stamp: true)) return;
        Store?.SetLatestPoppedUpCityTab(GameDefine.CityTabType.Ruins);
        ShowCityTownTab();
    }

    private static void ShowCityTownTab()
    {
        if (Footer is { } footer) footer.ShowCityTownTab_FromGrowth();
        else LobbyButtons.Open(MainMenu_UI_Footer.CityPopup);
    }

    public void Click_HeroTranscendButton()
    {
        if (Tap(Entry.HeroTranscend, stamp: true)) Core.Instance?.HeroTranscendPopUpOpen();
    }

    /// <summary>Rebirth is reached from the hero screen: its entry shows a mark but its tap does nothing.</summary>
    public void Click_HeroRebirthButton() { }

    public void Click_HeroLimitBreakButton()
    {
        if (Tap(Entry.HeroLimitBreak, stamp: true)) LobbyButtons.Open("UI_Popup_LimitBreak");
    }

    public void Click_PlanetPowerButton()
    {
        if (Tap(Entry.PlanetPower, stamp: true)) LobbyButtons.Open("UI_PopUp_PlanetPower_Main");
    }

    public void Click_StarButton()
    {
        if (Tap(Entry.Star, stamp: true)) LobbyButtons.Open("UI_PopUp_Constellation_Main");
    }

    public void Click_TitleButton()
    {
        if (Tap(Entry.Title, stamp: true))
            LobbyButtons.OpenAndGet<UI_PopUp_TitleMission>(UI_PopUp_TitleMission.PopupName)?.SetView(() => SetHighlight(Entry.Title, false));
    }

    public void Click_CraftButton()
    {
        if (Tap(Entry.Craft, stamp: true)) LobbyButtons.Open("UI_Popup_Inventory_EquipmentCrafting");
    }

    public void Click_DollButton()
    {
        if (Tap(Entry.Doll, stamp: false)) LobbyButtons.Open("UI_PopUp_MagicDoll");
    }

    public void Click_HeroSkinButton()
    {
        if (Tap(Entry.Skin, stamp: false)) LobbyButtons.OpenAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)?.SetInfoView(0);
    }

    public void Click_CollectionLibrary()
    {
        if (Tap(Entry.CollectionLibrary, stamp: false, toWorld: false)) LobbyButtons.Open("UI_PopUp_CollectionLibrary");
    }

    /// <summary>
    /// Enters the village; the hub closes behind it without the world tab's tutorial check, which
    /// would open a due tutorial's talk over the village (it plays back in the lobby instead).
    /// </summary>
    public void Click_VillageButton()
    {
        _buttonVillage?.OnButtonClicked();
        if (Footer is { } footer) footer.OnWorldButtonClicked_WithoutTutorial();
        else UIPopUpManager.Instance?.Hide(PopupName);
    }

    /// <summary>Closes the hub: the footer goes back to its main tab.</summary>
    public void Click_CloseButton()
    {
        if (Footer is { } footer) footer.OnMainButtonClicked();
        else UIPopUpManager.Instance?.Hide(PopupName);
    }
}
