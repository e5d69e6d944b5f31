using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>A tap on an object carrying this marker closes the menus that watch for it.</summary>
public sealed class FlagScript : Behaviour;

/// <summary>
/// "UI_Popup_Menu": the grid of feature entries opened from the top bars. Each opening refreshes
/// every entry through its gate, sizes the background to the visible entries (rows of five) and
/// watches taps: one on an object marked <see cref="FlagScript"/> closes the menu.
/// </summary>
public sealed class UI_Popup_Menu : Behaviour
{
    public const string PopupName = "UI_Popup_Menu";
    public const float BaseHeight = 120f;
    public const float RowHeight = 65f;
    public const int EntriesPerRow = 5;

    /// <summary>The community chat-server invite (a setting).</summary>
    public static string DiscordInviteLink { get; set; } = "https://discord.gg/fenwillow-invalid";

    public Core? core { get; private set; }
    public RectTransform? Rect_BG { get; set; }
    public Transform? Container { get; set; }
    public UI_Button_DailyBonus? btn_dailyBonus { get; set; }
    public UI_Button_TitleMission? btn_titleMission { get; set; }
    public UI_Button_BattlePass? btn_battlePass { get; set; }
    public UI_Button_Transcend? btn_transcend { get; set; }
    public UI_Button_DailyMission? btn_dailyMission { get; set; }
    public UI_MailBox? _mailBox { get; set; }
    public UI_PopUp_Button_Village? _buttonVillage { get; set; }
    public GameObject? btn_naver { get; set; }
    public GameObject? btn_discord { get; set; }

    /// <summary>The entry of the older main menu, a lobby screen.</summary>
    public GameObject? btn_classicMenu { get; set; }

    public GameObject? _obj_notice { get; set; }
    public GameObject? _obj_skill { get; set; }
    public GameObject? _obj_city_town { get; set; }
    public GameObject? _obj_city_ruins { get; set; }
    public GameObject? _obj_hero_Status { get; set; }
    public GameObject? _obj_guild { get; set; }
    public GameObject? _obj_planetpower { get; set; }
    public GameObject? _obj_magiccircle { get; set; }
    public GameObject? _obj_handwork { get; set; }
    public GameObject? _obj_limitBreak { get; set; }
    public GameObject? _obj_magicDoll { get; set; }
    public GameObject? _obj_quiver { get; set; }
    public GameObject? _obj_decoration { get; set; }
    public GameObject? _obj_skin { get; set; }
    public GameObject? _obj_craft { get; set; }
    public GameObject? _obj_Event_L { get; set; }

    public UI_NewLevelLock? lock_Notice { get; set; }
    public UI_NewLevelLock? lock_skill { get; set; }
    public UI_NewLevelLock? lock_city_town { get; set; }
    public UI_NewLevelLock? lock_city_ruins { get; set; }
    public UI_NewLevelLock? lock_hero_status { get; set; }
    public UI_NewLevelLock? lock_guild { get; set; }
    public UI_NewLevelLock? lock_planetpower { get; set; }
    public UI_NewLevelLock? lock_magiccircle { get; set; }
    public UI_NewLevelLock? lock_handwork { get; set; }
    public UI_NewLevelLock? lock_limitBreak { get; set; }
    public UI_NewLevelLock? lock_magicDoll { get; set; }
    public UI_NewLevelLock? lock_quiver { get; set; }
    public UI_NewLevelLock? lock_decoration { get; set; }
    public UI_NewLevelLock? lock_skin { get; set; }
    public UI_NewLevelLock? lock_craft { get; set; }
    public UI_NewLevelLock? lock_Event_L { get; set; }

    private EventSystem? _eventSystem;
    private IDisposable? _tapWatch;

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
        ScreenNotices.MailCountChanged.Hook(MainMenu.ShowMailCounts);
    }

    public void ShowCallback() { }
    public void HideCallback() { }

    protected override void OnEnable()
    {
        // The popup is kept between openings: the doors are set for where it opens now, before
        // their gates decide on them (a fight's opening hid them; the lobby's shows them again).
        var inBattle = InGame.IsBattleActive;
        ShowLobbyDoors(!inBattle);
        RefreshEntries();
        if (inBattle) ShowLobbyDoors(false);
        btn_discord?.SetActive(!LobbyButtons.IsKoreanServer);
        Layout();
        _tapWatch?.Dispose();
        _tapWatch = Observable.EveryUpdate()
            .Where(_ => Input.GetMouseButtonDown(0))
            .Subscribe(_ => OnTap());
    }

    protected override void OnDisable()
    {
        _tapWatch?.Dispose();
        _tapWatch = null;
    }

    protected override void OnDestroy() => _tapWatch?.Dispose();

    private void RefreshEntries()
    {
        _buttonVillage?.CheckEnable();
        btn_titleMission?.CheckEnable();
        btn_battlePass?.CheckEnable();
        btn_transcend?.CheckEnable();
        btn_dailyMission?.CheckEnable();
        Gate(lock_Notice, _obj_notice);
        btn_dailyBonus?.CheckEnable();
        _mailBox?.CheckEnable();
        Gate(lock_skill, _obj_skill);
        Gate(lock_city_town, _obj_city_town);
        Gate(lock_city_ruins, _obj_city_ruins);
        Gate(lock_hero_status, _obj_hero_Status);
        Gate(lock_guild, _obj_guild);
        Gate(lock_planetpower, _obj_planetpower);
        Gate(lock_magiccircle, _obj_magiccircle);
        Gate(lock_handwork, _obj_handwork);
        Gate(lock_limitBreak, _obj_limitBreak);
        Gate(lock_magicDoll, _obj_magicDoll);
        Gate(lock_quiver, _obj_quiver);
        Gate(lock_decoration, _obj_decoration);
        Gate(lock_skin, _obj_skin);
        Gate(lock_craft, _obj_craft);
        Gate(lock_Event_L, _obj_Event_L);
    }

    /// <summary>
    /// The entries that leave through the lobby (its footer's pages, the older main menu) or for the village scene: the
    /// battle's menu opens over a fight, which they would leave half shown under them, so there
    /// they are hidden and only the screens that open over the fight stay.
    /// </summary>
    public IEnumerable<GameObject?> LobbyDoors => [_buttonVillage?.GameObject, _obj_city_town, _obj_city_ruins, _obj_hero_Status, _obj_guild, btn_classicMenu];

    private void ShowLobbyDoors(bool shown)
    {
        foreach (var door in LobbyDoors) door?.SetActive(shown);
    }

    private static void Gate(UI_NewLevelLock? gate, GameObject? entry) => gate?.CheckToAllow(true, entry);

    /// <summary>Rows of five entries: 120 units for the first row, 65 for each further one.</summary>
    public static float BackgroundHeight(int visibleEntries) => BaseHeight + RowHeight * ((visibleEntries - 1) / EntriesPerRow);

    public void Layout()
    {
        if (Rect_BG == null) return;
        Rect_BG.SizeDelta = Rect_BG.SizeDelta with { Y = BackgroundHeight(GetContainerCount()) };
        FitToScreen();
    }

    /// <summary>How much larger than its own units the background is drawn.</summary>
    public float DrawScale { get; set; } = 1f;
    /// <summary>Room kept free below the background, in screen units.</summary>
    public float BottomMargin { get; set; } = 40f;
    /// <summary>Room kept free on each side of the background, in screen units.</summary>
    public float SideMargin { get; set; } = 12f;

    /// <summary>The drawn size of the background now: <see cref="DrawScale"/>, less where the window has no room for it.</summary>
    public float FittedScale { get; private set; } = 1f;

    // On a short (wide) window the full grid would run off the bottom, on a narrow tall one past
    // the sides; it is drawn smaller instead.
    private void FitToScreen()
    {
        if (Rect_BG == null) return;
        var scale = DrawScale;
        if (Rect_BG.Transform.Parent is RectTransform area)
        {
            var room = area.LocalSize.Y + Rect_BG.AnchoredPosition.Y - BottomMargin;
            var height = Rect_BG.SizeDelta.Y;
            if (height > 0 && room > 0) scale = Math.Min(scale, room / height);
            var across = area.LocalSize.X - 2 * SideMargin;
            var width = Rect_BG.SizeDelta.X;
            if (width > 0 && across > 0) scale = Math.Min(scale, across / width);
            scale = Math.Clamp(scale, 0.5f, DrawScale);
        }
        FittedScale = scale;
        if (Rect_BG.Transform.LocalScale.X != scale) Rect_BG.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    protected override void LateUpdate() => FitToScreen();

    public int GetContainerCount() => Container?.Children.Count(c => c.GameObject.ActiveSelf) ?? 0;

    public void SetView()
    {
        if (btn_titleMission?.obj_highlight is { } badge)
            badge.SetActive(!string.Equals((UserSecureDataManager.Instance?.GetConfirmTitle() ?? UI_Button_TitleMission.NoTitle), UI_Button_TitleMission.NoTitle, StringComparison.Ordinal));
    }

    private void OnTap()
    {
        if (UIPopUpManager.IsShowTutorial) return;
        _eventSystem ??= EventSystem.Current;
        if (_eventSystem == null) return;
        var selected = EventSystem.Raycast(Input.MousePosition);
        if (selected == null || selected.GetComponent<FlagScript>() == null) return;
        Close();
        GameSoundManager.Instance?.PlayFx(GameSoundManager.FX.SoundFX_Button_0);
    }

    private static void Close() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>Runs an entry's action when its gate allows; the menu closes afterwards, and stays open on a refusal.</summary>
    private static void Press(UI_NewLevelLock? gate, Action action)
    {
        if (gate != null && !gate.CheckToAllow(false))
        {
            // A feature that has just opened keeps its guide for the lobby, and in a fight its gate
            // refuses without a word: the menu says the feature is new, so the tap is not lost.
            if (InGame.IsBattleActive && gate.OpenInfo is { isOpen: true, comingSoon: false, tutorialComplete: false })
                LevelGates.ShowToast(LevelGates.JustOpenedKey, 0.8f);
            return;
        }
        action();
        Close();
    }

    /// <summary>A footer tab operation of the lobby; without a lobby footer the page opens on its own.</summary>
    private static void Footer(Action<MainMenu_UI_Footer> operation, string page)
    {
        if (MainMenu.Instance?.ui_Footer is { } footer) operation(footer);
        else LobbyPages.Show(page);
    }

    public void Click_CloseButton() => Close();
    public void Click_MenuItemButton(string popupName) => Press(null, () => LobbyButtons.Open(popupName));

    public void Click_VillageButton() => Press(null, () => _buttonVillage?.OnButtonClicked());

    public void Click_MailBoxButton() => Press(_mailBox?.uiLevelLock, () => LobbyButtons.Open("UI_PopUp_MailBox"));
    public void Click_DailyBonusButton() => Press(btn_dailyBonus?.uiLevelLock_NoticeButton, () => btn_dailyBonus?.OnButtonClicked());
    public void Click_NaverButton() => Press(null, () => MainMenu_UI_Top.OpenCommunityLink(Button_Naver.CommunityLink, MainMenu_UI_Top.CommunityOpenedKey));
    public void Click_SettingsButton() => Press(null, () => LobbyButtons.Open(UI_GameOption.PopupName));
    public void Click_ClassicMenuButton() => Press(null, () => LobbyButtons.Open(UI_MainMenu.PopupName));

    public void Click_NoticeButton() => Press(lock_Notice, () =>
    {
        // A failed request or no notice at all: say there are none.
        if (SupportMessages.IsGMMessageListUpdate)
            SupportMessages.CheckGMMessage(() => LevelGates.ShowToast("UI_ToolTip_HaveNoNotice", 0.8f));
        else SupportMessages.ShowGMMessage();
    });

    public void Click_DailyMissionButton() => Press(btn_dailyMission?._uiLevelLock, () => LobbyButtons.Open(UI_Button_DailyMission.PopupName));
    public void Click_BattlePassButton() => Press(btn_battlePass?.uiLevelLock, () => btn_battlePass?.OnButtonClicked());
    public void Click_SkillButton() => Press(lock_skill, () => LobbyButtons.OpenAndGet<UI_Popup_Skill>("UI_Popup_Skill")?.Init());

    public void Click_CityTownButton() => Press(lock_city_town, () =>
    {
        UserSecureDataManager.Instance?.SetLatestPoppedUpCityTab(GameDefine.CityTabType.Town);
        Footer(f => f.ShowCityTownTab_FromGrowth(), MainMenu_UI_Footer.CityPopup);
    });

    public void Click_CityRuinsButton() => Press(lock_city_ruins, () =>
    {
        UserSecureDataManager.Instance?.SetLatestPoppedUpCityTab(GameDefine.CityTabType.Ruins);
        Footer(f => f.ShowCityTownTab_FromGrowth(), MainMenu_UI_Footer.CityPopup);
    });

    public void Click_HeroStatusButton() => Press(lock_hero_status, () =>
    {
        UserSecureDataManager.Instance?.SetLatestPoppedUpHeroTab(GameDefine.CharacterTabType.Player);
        Footer(f => f.ShowHeroTab_FromGrowth(), MainMenu_UI_Footer.HeroBasePopup);
    });

    public void Click_HeroSkinButton() => Press(lock_skin, () => LobbyButtons.OpenAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)?.SetInfoView(0));
    public void Click_CraftButton() => Press(lock_craft, () => LobbyButtons.Open(UI_Button_Inventory_EquipmentCrafting.PopupName));
    public void Click_GuildButton() => Press(lock_guild, () => Footer(f => f.OnGuildButtonClicked(), MainMenu_UI_Footer.GuildNotJoinedPopup));
    public void Click_PlanetPowerButton() => Press(lock_planetpower, () => LobbyButtons.Open("UI_PopUp_PlanetPower_Main"));
    public void Click_MagicCircleButton() => Press(lock_magiccircle, () => LobbyButtons.Open("UI_PopUp_Constellation_Main"));
    public void Click_TitleButton() => Press(btn_titleMission?.lock_title, () => UI_Button_TitleMission.OpenTitleMission(btn_titleMission?.obj_highlight));
    public void Click_DiscordButton() => Press(null, () => MainMenu_UI_Top.OpenCommunityLink(DiscordInviteLink, MainMenu_UI_Top.DiscordOpenedKey));
    public void Click_HandworkButton() => Press(lock_handwork, () => LobbyButtons.Open("UI_Popup_Inventory_Jewel"));
    public void Click_HeroLimitBreakButton() => Press(lock_limitBreak, () => LobbyButtons.Open("UI_Popup_LimitBreak"));
    public void Click_MagicDollButton() => Press(lock_magicDoll, () => LobbyButtons.Open("UI_PopUp_MagicDoll"));
    public void Click_QuiverButton() => Press(lock_quiver, () => LobbyButtons.Open("UI_PopUp_ArrowQuiver"));
    public void Click_TranscendButton() => Press(btn_transcend?.uiLevelLock, () => btn_transcend?.OnButtonClicked());
    public void Click_DecorationButton() => Press(lock_decoration, () => LobbyButtons.OpenAndGet<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName)?.SetView());
}
