using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The footer of a screen layout whose home view is the running battle: its main tab is the
/// battle itself, and every other tab opens a page over it while hiding the battle view and
/// raising the footer. While a dungeon battle runs no tab opens. Its growth highlights refresh
/// on five one-minute timers while it is enabled; the inventory marks and hooks are the lobby
/// footer's.
/// </summary>
public sealed class UI_Footer : Behaviour
{
    public const string DungeonNoticePopup = "UI_Popup_DungeonNotice_CantUse";
    public const float TimerSeconds = 60f;

    public Core? core { get; private set; }
    public GameObject? mainOn { get; set; }
    public GameObject? mainOff { get; set; }
    public GameObject? worldOn { get; set; }
    public GameObject? worldOff { get; set; }
    public GameObject? cityOn { get; set; }
    public GameObject? cityOff { get; set; }
    public GameObject? characterOn { get; set; }
    public GameObject? characterOff { get; set; }
    public GameObject? growthOn { get; set; }
    public GameObject? growthOff { get; set; }
    public GameObject? inventoryOn { get; set; }
    public GameObject? inventoryOff { get; set; }
    public GameObject? guildOn { get; set; }
    public GameObject? guildOff { get; set; }
    public GameObject? shopOn { get; set; }
    public GameObject? shopOff { get; set; }
    public GameObject? inventoryFull { get; set; }
    public GameObject? inventoryWarning { get; set; }
    /// <summary>Plays the item arrival animation ("GetItem").</summary>
    public Action<string>? uiCharacterAnimator { get; set; }
    public UI_Level_Lock? btn_City_LevelLock { get; set; }
    public UI_Level_Lock? btn_Character_LevelLock { get; set; }
    public UI_Level_Lock? btn_Inventory_LevelLock { get; set; }
    public UI_Level_Lock? btn_Guild_LevelLock { get; set; }
    public UI_Level_Lock? btn_Shop_LevelLock { get; set; }
    public GameObject? growthHighlight_city { get; set; }
    public GameObject? growthHighlight_character { get; set; }
    public GameObject? growthHighlight_growth { get; set; }
    public GameObject? growthHighlight_inventory { get; set; }
    public bool IsCharacterGrowthHighlighted { get; private set; }
    public RectTransform? rectTransform { get; set; }
    public FooterTabElement? layout_main { get; set; }
    public FooterTabElement? layout_world { get; set; }
    public FooterTabElement? layout_city { get; set; }
    public FooterTabElement? layout_character { get; set; }
    public FooterTabElement? layout_growth { get; set; }
    public FooterTabElement? layout_inventory { get; set; }
    public FooterTabElement? layout_guild { get; set; }
    public FooterTabElement? layout_shop { get; set; }
    public RectTransform? text_main { get; set; }
    public RectTransform? text_world { get; set; }
    public RectTransform? text_city { get; set; }
    public RectTransform? text_character { get; set; }
    public RectTransform? text_growth { get; set; }
    public RectTransform? text_inventory { get; set; }
    public RectTransform? text_guild { get; set; }
    public RectTransform? text_shop { get; set; }
    public Vector2 pos_normal { get; set; } = new(0, -25);
    public Vector2 pos_selected { get; set; } = new(0, 0);
    public Vector2 text_size_normal { get; set; } = MainMenu_UI_Footer.DefaultTextSizeNormal;
    public Vector2 text_size_selected { get; set; } = MainMenu_UI_Footer.DefaultTextSizeSelected;
    public float btnFlexibleWidth { get; set; } = 1.5f;
    public Action<InventoryTabType, InventoryFullType>? InventoryTabWarning { get; set; }
    public List<InventoryFullType> InventoryFullList { get; } = [];

    /// <summary>Where the hero stands in screen coordinates of the battle camera (the position diagnostic); none without a hero.</summary>
    public static Vector2? HeroScreenPosition()
    {
        var battle = InGame.Instance;
        if (battle?.playerManager?.player is not { IsDestroyed: false } hero) return null;
        return GamePlayUIHelper.WorldToScreenPoint(battle?.playerCamera ?? Camera.Main, hero.Transform.Position);
    }

    protected override void Awake()
    {
        core = Core.Instance;
        growthHighlight_city?.SetActive(false);
        growthHighlight_character?.SetActive(false);
        growthHighlight_growth?.SetActive(false);
        growthHighlight_inventory?.SetActive(false);
        IsCharacterGrowthHighlighted = false;
    }

    protected override void OnEnable()
    {
        StartTimer(() => growthHighlight_city, () => Counts(SystemOpenKey.SystemOpen_City_Town) && LobbyImprovements.Can(LobbyImprovement.UpgradeCity),
            () => { SetGrowthHighlight_City(true); SetGrowthHighlight_Growth(true); });
        StartTimer(() => growthHighlight_city, () => Counts(SystemOpenKey.SystemOpen_City_Ruins) && LobbyImprovements.Can(LobbyImprovement.UpgradeRuins),
            () => { SetGrowthHighlight_City(true); SetGrowthHighlight_Growth(true); });
        StartTimer(() => growthHighlight_character, () => Counts(SystemOpenKey.SystemOpen_Character_Inventory) && LobbyImprovements.Can(LobbyImprovement.EquipBetterItem),
            () => { SetGrowthHighlight_Character(true); SetGrowthHighlight_Inventory(true); });
        StartTimer(() => growthHighlight_character, () => Counts(SystemOpenKey.SystemOpen_Character_Hero)
                && (LobbyImprovements.Can(LobbyImprovement.UpgradeHeroStatus) || LobbyImprovements.Can(LobbyImprovement.Transcend) || LobbyImprovements.Can(LobbyImprovement.Rebirth)),
            () => { SetGrowthHighlight_Character(true); SetGrowthHighlight_Growth(true); });
        StartTimer(() => growthHighlight_character, () => Counts(SystemOpenKey.SystemOpen_Character_Supporter)
                && (LobbyImprovements.Can(LobbyImprovement.EquipSupporter) || LobbyImprovements.Can(LobbyImprovement.TranscendSupporter) || LobbyImprovements.Can(LobbyImprovement.LevelUpSupporter)),
            () => { SetGrowthHighlight_Character(true); SetGrowthHighlight_Growth(true); });
    }

    /// <summary>A one-minute check that runs only while its highlight is hidden; it ends when the footer is disabled.</summary>
    private void StartTimer(Func<GameObject?> highlight, Func<bool> condition, Action show)
    {
        var provider = (TimeProvider?)GameHost.Current?.ScaledTimeProvider ?? TimeProvider.System;
        var timer = Observable.Interval(TimeSpan.FromSeconds(TimerSeconds), provider).Subscribe(_ =>
        {
            if (highlight() is { ActiveSelf: true }) return;
            if (condition()) show();
        });
        BindUntilDisable(timer);
    }

    private static bool Counts(SystemOpenKey key) => MainMenu_UI_Footer.Counts(key);

    // --- set-up and marks

    public void Init()
    {
        GameUtils.Log("UI_Footer Init_InventoryWarning");
        SetAllButtonOn();
        Init_InventoryWarning();
        Init_InventoryEquipItem();
        TicketManager.Init_TicketExceptTimer();
    }

    public void Init_Inventory()
    {
        Init_InventoryWarning();
        Init_InventoryEquipItem();
    }

    public void Init_InventoryWarning() => InventoryMarks.InitWarning(InventoryFullList, SetInventoryWarning);

    public void SetInventoryWarning(InventoryTabType tabType, InventoryFullType fullType)
    {
        InventoryMarks.ShowMarks(InventoryMarks.Store(InventoryFullList, tabType, fullType), inventoryFull, inventoryWarning);
        InventoryTabWarning?.Invoke(tabType, fullType);
    }

    public void Init_InventoryEquipItem() => InventoryMarks.InitEquipHooks();

    public void SetInventoryFullSign(InventoryFullType fullType)
    {
        inventoryWarning?.SetActive(fullType == InventoryFullType.Warning);
        inventoryFull?.SetActive(fullType == InventoryFullType.Full);
    }

    public void SetGrowthHighlight_City(bool isOn) => growthHighlight_city?.SetActive(isOn);
    public void SetGrowthHighlight_Character(bool isOn) => growthHighlight_character?.SetActive(isOn);
    public void SetGrowthHighlight_Growth(bool isOn) => growthHighlight_growth?.SetActive(isOn);

    public void SetGrowthHighlight_Inventory(bool isOn)
    {
        growthHighlight_inventory?.SetActive(isOn);
        IsCharacterGrowthHighlighted = isOn;
    }

    // --- looks

    private enum Tab { Main, World, City, Character, Growth, Inventory, Guild, Shop }

    private FooterTabLook Parts(Tab tab) => tab switch
    {
        Tab.Main => new(mainOn, mainOff, layout_main, text_main),
        Tab.World => new(worldOn, worldOff, layout_world, text_world),
        Tab.City => new(cityOn, cityOff, layout_city, text_city),
        Tab.Character => new(characterOn, characterOff, layout_character, text_character),
        Tab.Growth => new(growthOn, growthOff, layout_growth, text_growth),
        Tab.Inventory => new(inventoryOn, inventoryOff, layout_inventory, text_inventory),
        Tab.Guild => new(guildOn, guildOff, layout_guild, text_guild),
        _ => new(shopOn, shopOff, layout_shop, text_shop),
    };

    private void Look(Tab tab, bool selected) => Parts(tab).Apply(selected, btnFlexibleWidth, text_size_selected, text_size_normal);

    public void SetAllButtonOn()
    {
        foreach (var tab in Enum.GetValues<Tab>()) Look(tab, selected: false);
    }

    public void SetFooterButtonReset()
    {
        SetAllButtonOn();
        UIPopUpManager.Instance?.HideAll();
    }

    private void MainLook()
    {
        mainOn?.SetActive(false);
        mainOff?.SetActive(true);
    }

    private void MoveTo(Vector2 position)
    {
        if (rectTransform != null) rectTransform.AnchoredPosition = position;
    }

    /// <summary>A page is open: the battle view hides and the footer rises, with the tab selected.</summary>
    private void PageLayout(Tab tab)
    {
        Core.Instance?.DisableGameView();
        MoveTo(pos_selected);
        Look(tab, selected: true);
    }

    public bool IsEnableMainTab() => mainOff != null && mainOff.ActiveSelf;

    public bool IsJoined_Guild()
    {
        var id = UserSecureDataManager.Instance?.GetJoinedGuildID() ?? 0;
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "IsJoined_Guild {0}", id));
        return id != -1 && id != 0;
    }

    public RectTransform? GetInventoryRect() => inventoryOn?.RectTransform;

    /// <summary>In a dungeon battle no tab opens: the notice shows instead.</summary>
    public bool CantClickFooterButton()
    {
        if (InGame.Instance is not { IsActiveAndEnabled: true, StageType: GameDefine.StageType.Dungeon }) return false;
        LobbyPages.Show(DungeonNoticePopup);
        return true;
    }

    private bool Refused(UI_Level_Lock? gate, bool dungeonBlock = true) =>
        (gate != null && !gate.CheckToAllow()) || (dungeonBlock && CantClickFooterButton());

    // --- tabs

    public void OnMainButtonClicked()
    {
        SetFooterButtonReset();
        MainLook();
        Core.Instance?.EnableGameView();
        MoveTo(pos_normal);
        UIPopUpManager.Instance?.CheckResume();
    }

    public void SetMainButton()
    {
        MainLook();
        MoveTo(pos_normal);
    }

    private void OpenOrHome(UI_Level_Lock? gate, string popupName, Tab tab, Action? after = null)
    {
        if (Refused(gate)) return;
        if (LobbyPages.IsShown(popupName))
        {
            OnMainButtonClicked();
            return;
        }
        SetFooterButtonReset();
        Look(tab, selected: true);
        LobbyPages.Show(popupName);
        PageLayout(tab);
        after?.Invoke();
    }

    public void OnWorldButtonClicked() => OpenOrHome(null, MainMenu_UI_Footer.WorldPopup, Tab.World);

    public void OnCityButtonClicked() => OpenOrHome(btn_City_LevelLock, MainMenu_UI_Footer.CityPopup, Tab.City, () => SetGrowthHighlight_City(false));

    /// <summary>The same as <see cref="OnCityButtonClicked()"/>; the growth button that asked does not matter.</summary>
    public void OnCityButtonClicked(int growthButtonType) => OnCityButtonClicked();

    public void OnCharacterButtonClicked() =>
        OpenOrHome(btn_Character_LevelLock, MainMenu_UI_Footer.CharacterPopup, Tab.Character, () => SetGrowthHighlight_Character(false));

    public void OnCharacterButtonClicked(int growthButtonType) => OnCharacterButtonClicked();

    public void ShowCharacterTab_IgnoreTutorial() => OnCharacterButtonClicked();

    public void OnGrowthButtonClicked() => OpenOrHome(null, MainMenu_UI_Footer.GrowthPopup, Tab.Growth, () => SetGrowthHighlight_Growth(false));

    public void OnInventoryButtonClicked()
    {
        if (Refused(btn_Inventory_LevelLock)) return;
        if (LobbyPages.IsShown(MainMenu_UI_Footer.InventoryPage))
        {
            OnMainButtonClicked();
            return;
        }
        SetFooterButtonReset();
        Look(Tab.Inventory, selected: true);
        UserSecureDataManager.Instance?.SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType.Inventory);
        LobbyPages.Show(MainMenu_UI_Footer.InventoryPage);
        PageLayout(Tab.Inventory);
        SetGrowthHighlight_Inventory(false);
    }

    public void ShowCityTownTab_FromGrowth()
    {
        SetFooterButtonReset();
        Look(Tab.Growth, selected: true);
        LobbyPages.Show(MainMenu_UI_Footer.CityPopup);
        PageLayout(Tab.Growth);
    }

    public void ShowCharacterTab_FromGrowth()
    {
        SetFooterButtonReset();
        Look(Tab.Inventory, selected: true);
        LobbyPages.Show(MainMenu_UI_Footer.CharacterPopup);
        PageLayout(Tab.Inventory);
    }

    public void OnShopButtonClicked()
    {
        if (Refused(btn_Shop_LevelLock)) return;
        if (LobbyPages.IsShown(LobbyButtons.GetLocalizedShopName()))
        {
            OnMainButtonClicked();
            return;
        }
        SetFooterButtonReset();
        Look(Tab.Shop, selected: true);
        LobbyButtons.ShowFullLoading();
        LobbyButtons.ShowShop();
        PageLayout(Tab.Shop);
    }

    public void OnGuildButtonClicked()
    {
        if (Refused(btn_Guild_LevelLock)) return;
        var joined = IsJoined_Guild();
        if (joined && !LobbyPages.IsShown(MainMenu_UI_Footer.GuildJoinedPopup))
        {
            Core.Instance?.EnableGameView();
            LobbyButtons.ShowFullLoading();
            SetFooterButtonReset();
            Look(Tab.Guild, selected: true);
            MoveTo(pos_selected);
            // The joined-guild page hides the battle view again when it finishes.
            LobbyPages.Show(MainMenu_UI_Footer.GuildJoinedPopup, isView: false);
        }
        else if (!joined && !LobbyPages.IsShown(MainMenu_UI_Footer.GuildNotJoinedPopup))
        {
            SetFooterButtonReset();
            LobbyButtons.ShowFullLoading();
            Look(Tab.Guild, selected: true);
            LobbyPages.Show(MainMenu_UI_Footer.GuildNotJoinedPopup);
            MoveTo(pos_selected);
        }
        else OnMainButtonClicked();
    }

    public void SetWorldButtonClicked(bool IsForce)
    {
        if (LobbyPages.IsShown(MainMenu_UI_Footer.WorldPopup) || LobbyPages.IsShown(Item_WorldMap_NormalMode_Chapter_X.WorldMapPopup))
        {
            SetFooterButtonReset();
            MainLook();
            Core.Instance?.EnableGameView();
            MoveTo(pos_normal);
            UIPopUpManager.Instance?.CheckResume();
            return;
        }
        SetFooterButtonReset();
        Look(Tab.World, selected: true);
        if (!IsForce) LobbyPages.Show(MainMenu_UI_Footer.WorldPopup);
        PageLayout(Tab.World);
    }

    public void SetInventoryButtonClicked()
    {
        if (CantClickFooterButton()) return;
        UserSecureDataManager.Instance?.SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType.Inventory);
        SetFooterButtonReset();
        characterOn?.SetActive(false);
        characterOff?.SetActive(true);
        LobbyPages.Show(MainMenu_UI_Footer.CharacterPopup);
    }

    public void Play_GetItemEffect() => uiCharacterAnimator?.Invoke("GetItem");

#if DEV_TOOLS
    public void Test_InventoryPos() =>
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UI_Footer InventoryPos : {0}", inventoryOn?.Transform.Position));

    public void Test_PlayerPos() =>
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UI_Footer PlayerPos : {0}", HeroScreenPosition()));
#endif
}
