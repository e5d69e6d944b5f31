using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The lobby's tab bar: world (home: no page open), growth, inventory, community and shop. Every
/// tab but the home tab opens its page as a popup; touching the tab of the page already open goes
/// home. It also carries the growth highlights and the inventory fill marks, and gives the central
/// object the hooks through which inventory changes reach the running battle.
/// </summary>
public sealed class MainMenu_UI_Footer : Behaviour
{
    public const string WorldPopup = "UI_PopUp_World";
    public const string GrowthPopup = "UI_Popup_Growth";
    public const string CharacterPopup = "UI_Character";
    public const string CommunityPopup = "UI_PopUp_Community";
    public const string GuildJoinedPopup = "UI_GuildJoined";
    public const string GuildNotJoinedPopup = "UI_GuildNotJoined";
    public const string CityPopup = "UI_City";
    public const string HeroBasePopup = "UI_Character_HeroBase";
    // The planet power screen the hero tab opens too ("UI_PlanetPower" names no screen).
    public const string PlanetPowerPopup = UI_PopUp_PlanetPower_Main.PopupName;

    public static readonly Vector2 DefaultTextSizeNormal = new(80, 25);
    public static readonly Vector2 DefaultTextSizeSelected = new(80, 30);

    public Core? core { get; private set; }
    public GameObject? worldOn { get; set; }
    public GameObject? worldOff { get; set; }
    public GameObject? growthOn { get; set; }
    public GameObject? growthOff { get; set; }
    public GameObject? inventoryOn { get; set; }
    public GameObject? inventoryOff { get; set; }
    public GameObject? communityOn { get; set; }
    public GameObject? communityOff { get; set; }
    public GameObject? shopOn { get; set; }
    public GameObject? shopOff { get; set; }
    public GameObject? inventoryFull { get; set; }
    public GameObject? inventoryWarning { get; set; }
    public UI_NewLevelLock? btn_Inventory_LevelLock { get; set; }
    public UI_NewLevelLock? btn_Growth_LevelLock { get; set; }
    public UI_NewLevelLock? btn_Guild_LevelLock { get; set; }
    public UI_NewLevelLock? btn_Shop_LevelLock { get; set; }
    public GameObject? growthHighlight_growth { get; set; }
    public GameObject? growthHighlight_inventory { get; set; }
    public FooterTabElement? layout_world { get; set; }
    public FooterTabElement? layout_growth { get; set; }
    public FooterTabElement? layout_inventory { get; set; }
    public FooterTabElement? layout_guild { get; set; }
    public FooterTabElement? layout_shop { get; set; }
    public RectTransform? text_world { get; set; }
    public RectTransform? text_growth { get; set; }
    public RectTransform? text_inventory { get; set; }
    public RectTransform? text_community { get; set; }
    public RectTransform? text_shop { get; set; }
    public Vector2 text_size_normal { get; set; } = DefaultTextSizeNormal;
    public Vector2 text_size_selected { get; set; } = DefaultTextSizeSelected;
    public float btnFlexibleWidth { get; set; } = 1.5f;

    /// <summary>Told of every change of a tab's fill state; the inventory screen sets it to its per-tab marks.</summary>
    public Action<InventoryTabType, InventoryFullType>? InventoryTabWarning { get; set; }

    /// <summary>The fill state of each inventory tab, indexed by the tab's value.</summary>
    public List<InventoryFullType> InventoryFullList { get; } = [];


    protected override void Awake()
    {
        core = Core.Instance;
        growthHighlight_growth?.SetActive(false);
        growthHighlight_inventory?.SetActive(false);
    }

    // --- set-up

    public void Init()
    {
        GameUtils.Log("UI_Footer Init_InventoryWarning");
        SetAllButtonOn();
        Select(Tab.World);
        Init_InventoryWarning();
        Init_InventoryEquipItem();
        TicketManager.Init_TicketExceptTimer();
        UIPopUpManager.Instance?.CheckResume();
    }

    public void Init_Inventory()
    {
        Init_InventoryWarning();
        Init_InventoryEquipItem();
    }

    public void Init_InventoryWarning() => InventoryMarks.InitWarning(InventoryFullList, SetInventoryWarning);

    public void SetInventoryWarning(InventoryTabType tabType, InventoryFullType fullType)
    {
        var greatest = InventoryMarks.Store(InventoryFullList, tabType, fullType);
        InventoryMarks.ShowMarks(greatest, inventoryFull, inventoryWarning);
        InventoryTabWarning?.Invoke(tabType, fullType);
    }

    public void Init_InventoryEquipItem() => InventoryMarks.InitEquipHooks();

    public void SetInventoryFullSign(InventoryFullType fullType)
    {
        inventoryWarning?.SetActive(fullType == InventoryFullType.Warning);
        inventoryFull?.SetActive(fullType == InventoryFullType.Full);
    }

    // --- gates and highlights

    public void CheckEanble()
    {
        CheckGate(btn_Inventory_LevelLock, "btn_Inventory_LevelLock is Null");
        CheckGate(btn_Guild_LevelLock, "btn_Guild_LevelLock is Null");
        CheckGate(btn_Growth_LevelLock, "btn_Growth_LevelLock is Null");
        // The shop tab wears its lock from the start, not only after a first refused touch.
        CheckGate(btn_Shop_LevelLock, "btn_Shop_LevelLock is Null");
    }

    private static void CheckGate(UI_NewLevelLock? gate, string missing)
    {
        if (gate != null) gate.CheckToAllow(true);
        else GameUtils.Warning(missing);
    }

    private static bool Allows(UI_NewLevelLock? gate) => LobbyButtons.PressGate(gate);

    /// <summary>A feature counts for a highlight when it is open and its tutorial is done.</summary>
    public static bool Counts(SystemOpenKey key)
    {
        var info = LevelGateRules.GetSystemOpenInfo(key, notUseClearCheck: false);
        return info.isOpen && info.tutorialComplete;
    }

    /// <summary>The growth tab's checks, in the order they are asked; the first that holds lights the tab.</summary>
    public static readonly IReadOnlyList<(SystemOpenKey Key, LobbyImprovement What)> GrowthChecks =
    [
        (SystemOpenKey.SystemOpen_Skill, LobbyImprovement.UpgradeSkill),
        (SystemOpenKey.SystemOpen_City_Town, LobbyImprovement.UpgradeCity),
        (SystemOpenKey.SystemOpen_City_Ruins, LobbyImprovement.UpgradeRuins),
        (SystemOpenKey.SystemOpen_Character_Hero, LobbyImprovement.UpgradeHeroStatus),
        (SystemOpenKey.SystemOpen_Character_Hero_Rebirth, LobbyImprovement.Rebirth),
        (SystemOpenKey.SystemOpen_Character_Hero_Spirit, LobbyImprovement.UpgradePlanetPower),
        (SystemOpenKey.SystemOpen_Character_Hero_MagicCircle, LobbyImprovement.UpgradeStar),
    ];

    public void CheckGrowthHighlight()
    {
        if (growthHighlight_inventory is { ActiveSelf: false }
            && Counts(SystemOpenKey.SystemOpen_Character_Inventory)
            && (LobbyImprovements.Can(LobbyImprovement.EquipBetterItem) || LobbyImprovements.Can(LobbyImprovement.GetAnyJewel)))
            SetGrowthHighlight_Inventory(true);

        if (growthHighlight_growth is { ActiveSelf: false })
            foreach (var (key, what) in GrowthChecks)
                if (Counts(key) && LobbyImprovements.Can(what))
                {
                    SetGrowthHighlight_Growth(true);
                    break;
                }
    }

    // A tab whose page has no screen never calls the player with a "new" mark.
    public void SetGrowthHighlight_Growth(bool isOn) => growthHighlight_growth?.SetActive(isOn && LobbyPages.HasTemplate(GrowthPopup));
    public void SetGrowthHighlight_Inventory(bool isOn) => growthHighlight_inventory?.SetActive(isOn && LobbyPages.HasTemplate(InventoryPage));

    // --- tab looks

    private enum Tab { World, Growth, Inventory, Community, Shop }

    private FooterTabLook Parts(Tab tab) => tab switch
    {
        Tab.World => new(worldOn, worldOff, layout_world, text_world),
        Tab.Growth => new(growthOn, growthOff, layout_growth, text_growth),
        Tab.Inventory => new(inventoryOn, inventoryOff, layout_inventory, text_inventory),
        Tab.Community => new(communityOn, communityOff, layout_guild, text_community),
        _ => new(shopOn, shopOff, layout_shop, text_shop),
    };

    private void Look(Tab tab, bool selected) => Parts(tab).Apply(selected, btnFlexibleWidth, text_size_selected, text_size_normal);

    private void Select(Tab tab) => Look(tab, selected: true);

    /// <summary>A tab label's size as built, in interface units.</summary>
    public const float LabelSize = 30f;

    /// <summary>The smallest a tab label shrinks to, in interface units (10 px on a 450-wide window).</summary>
    public const float LabelMinSize = 16f;

    /// <summary>The least size a tab's name is drawn at on any window, in window pixels, while the row has room for it.</summary>
    public const float LabelPixels = 14f;

    /// <summary>The room a tab keeps free beside its name, in interface units.</summary>
    public const float LabelMargin = 4f;

    /// <summary>The room a tab given more width for its name keeps beside it, so two long neighbours do not read as one word.</summary>
    public const float NameGap = 12f;

    private static readonly Tab[] Tabs = Enum.GetValues<Tab>();
    private readonly UIText?[] _labels = new UIText?[5];
    private readonly string?[] _evenedTexts = new string?[5];
    private readonly Vector2[] _evenedBoxes = new Vector2[5];
    private float _evenedScale;
    private float _evenedRow;
    private float _selectedFlex = float.NaN;

    protected override void LateUpdate() => EvenLabels();

    // The unselected tabs' names share one size, the largest at which every name fits its box, and
    // never less than LabelPixels on the window: where the longest name ("Gemeinschaft",
    // "Communauté") needs more than its tab, the selected tab gives up some of its extra width (it
    // never gets narrower than the others). The selected tab's name is as large as its own tab
    // allows, up to LabelSize, and never below the others. A box is no wider than its tab less a
    // small margin. Measured again only when a name, a box (the selection), the row or the scale
    // changes.
    private void EvenLabels()
    {
        if (GameHost.Current?.Renderer is not { } renderer) return;
        var row = layout_world?.Transform.Parent as RectTransform;
        var rowWidth = row?.LocalSize.X ?? 0f;
        var scale = _labels[0] is { } first ? MathF.Abs(first.Transform.LossyScale.Y) : 0f;
        var changed = rowWidth != _evenedRow || scale != _evenedScale || SelectedLayout() is { } chosen && chosen.flexibleWidth != _selectedFlex;
        foreach (var tab in Tabs)
        {
            var i = (int)tab;
            var rect = Parts(tab).Text;
            _labels[i] ??= rect?.GameObject.GetComponent<UIText>();
            var text = _labels[i]?.Text;
            var box = rect?.SizeDelta ?? Vector2.Zero;
            if (rect?.Parent is RectTransform tabRect) box.X = MathF.Min(box.X, tabRect.LocalSize.X - LabelMargin);
            if (!string.Equals(text, _evenedTexts[i], StringComparison.Ordinal) || box != _evenedBoxes[i]) changed = true;
            _evenedTexts[i] = text;
            _evenedBoxes[i] = box;
        }
        if (!changed) return;
        _evenedRow = rowWidth;
        _evenedScale = scale;
        var readable = MathF.Max(LabelMinSize, scale > 0f ? LabelPixels / scale : 0f);
        // The tabs as this frame's selection shares them out, whichever late update comes first.
        var tabs = row?.GameObject.GetComponent<FooterTabLayout>();
        tabs?.SetLayout();
        ShareSelectedWidth(renderer, tabs, readable);
        // An unselected tab made wider than its look's box (the selected one gave up width for the
        // names) widens its box with it, never past the tab.
        for (var i = 0; i < Tabs.Length; i++)
        {
            if (Parts(Tabs[i]).Text is not { Parent: RectTransform tabRect } rect) continue;
            var room = tabRect.LocalSize.X - LabelMargin;
            if (!IsSelected(Tabs[i])) rect.SizeDelta = new Vector2(MathF.Max(text_size_normal.X, room), text_size_normal.Y);
            _evenedBoxes[i] = new Vector2(MathF.Min(rect.SizeDelta.X, room), rect.SizeDelta.Y);
        }
        var shared = LabelSize;
        foreach (var tab in Tabs)
        {
            if (IsSelected(tab) || Fit(renderer, tab) is not { } fit) continue;
            shared = MathF.Min(shared, MathF.Floor(fit));
        }
        shared = MathF.Max(shared, readable);
        foreach (var tab in Tabs)
        {
            if (_labels[(int)tab] is not { } label) continue;
            label.FontSize = IsSelected(tab) ? Math.Clamp(MathF.Floor(Fit(renderer, tab) ?? LabelSize), shared, LabelSize) : shared;
        }
    }

    // The largest size at which a tab's name fits its box, or null for a tab without a name.
    private float? Fit(IRenderer renderer, Tab tab)
    {
        var i = (int)tab;
        if (_labels[i] is not { } label || string.IsNullOrEmpty(label.Text)) return null;
        var box = _evenedBoxes[i];
        var width = renderer.MeasureText(label.Text, LabelSize).X;
        return MathF.Min(box.Y, width > 0 ? LabelSize * box.X / width : LabelSize);
    }

    // The selected tab's share of the row: as wide as btnFlexibleWidth of a tab while every other
    // tab keeps room for its name at the readable size, narrower down to an even share when not.
    // Lays the row out again when the share changed.
    private void ShareSelectedWidth(IRenderer renderer, FooterTabLayout? tabs, float readable)
    {
        var chosen = SelectedLayout();
        if (chosen == null || tabs?.GameObject.RectTransform is not { } row) return;
        var shown = 0;
        var need = 0f;
        foreach (var tab in Tabs)
        {
            var parts = Parts(tab);
            if (parts.Layout is not { GameObject.ActiveSelf: true }) continue;
            shown++;
            if (IsSelected(tab) || _labels[(int)tab] is not { Text.Length: > 0 } label) continue;
            need = MathF.Max(need, renderer.MeasureText(label.Text, readable).X + NameGap);
        }
        var room = row.LocalSize.X - tabs.spacing * Math.Max(0, shown - 1);
        var flex = need > 0f && shown > 1 ? Math.Clamp(room / need - (shown - 1), 1f, btnFlexibleWidth) : btnFlexibleWidth;
        _selectedFlex = flex;
        if (chosen.flexibleWidth == flex) return;
        chosen.flexibleWidth = flex;
        tabs.SetLayout();
    }

    private FooterTabElement? SelectedLayout()
    {
        foreach (var tab in Tabs)
            if (IsSelected(tab)) return Parts(tab).Layout;
        return null;
    }

    private bool IsSelected(Tab tab) => Parts(tab).Off is { } off && off.ActiveSelf;

    public void SetAllButtonOn()
    {
        foreach (var tab in Enum.GetValues<Tab>()) Look(tab, selected: false);
    }

    public void SetFooterButtonReset()
    {
        SetAllButtonOn();
        UIPopUpManager.Instance?.HideAll();
    }

    /// <summary>
    /// After a page closed by its own close button or the back key: when no tab's page shows any
    /// more, the home tab is the one lit, as the lobby is what shows.
    /// </summary>
    public void ReturnHomeIfNoTabPage()
    {
        // Looked at after the closing popup has finished hiding (its hide event comes mid-way).
        if (IsActiveAndEnabled) StartCoroutine(ReturnHomeNextFrame());
    }

    private System.Collections.IEnumerator ReturnHomeNextFrame()
    {
        yield return null;
        ReturnHomeNow();
    }

    private void ReturnHomeNow()
    {
        if (IsEnableMainTab()) return;
        foreach (var page in new[] { GrowthPopup, CharacterPopup, UI_Character_Inventory.PopupName, CommunityPopup, GuildJoinedPopup, GuildNotJoinedPopup, LobbyButtons.GetLocalizedShopName() })
            if (LobbyPages.IsShown(page)) return;
        SetAllButtonOn();
        Select(Tab.World);
    }

    /// <summary>True while the home tab is selected; tutorials play only then.</summary>
    public bool IsEnableMainTab() => worldOff != null && worldOff.ActiveSelf;

    public bool IsJoined_Guild()
    {
        var id = UserSecureDataManager.Instance?.GetJoinedGuildID() ?? 0;
        GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "IsJoined_Guild {0}", id));
        return id != -1 && id != 0;
    }

    public RectTransform? GetInventoryRect() => inventoryOn?.RectTransform;

    // --- tabs

    public void OnMainButtonClicked() => OnWorldButtonClicked();

    public void OnWorldButtonClicked()
    {
        SetFooterButtonReset();
        Select(Tab.World);
        UIPopUpManager.Instance?.CheckResume();
        Core.Instance?.tutorialManager.CheckAndPlayTutorial(false);
        UserSecureDataManager.Instance?.CommitToServer(UserDataSync.LoadingType.None);
    }

    public void OnWorldButtonClicked_WithoutTutorial()
    {
        SetFooterButtonReset();
        Select(Tab.World);
        UIPopUpManager.Instance?.CheckResume();
    }

    public void OnGrowthButtonClicked()
    {
        if (!Allows(btn_Growth_LevelLock)) return;
        if (LobbyPages.IsShown(GrowthPopup))
        {
            OnWorldButtonClicked();
            return;
        }
        OpenPage(Tab.Growth, GrowthPopup);
        SetGrowthHighlight_Growth(false);
    }

    /// <summary>The page the bag button opens: the character screen once it is in the game, the bag on its own until then.</summary>
    public static string InventoryPage => LobbyPages.HasTemplate(CharacterPopup) ? CharacterPopup : UI_Character_Inventory.PopupName;

    public void OnInventoryButtonClicked()
    {
        if (!Allows(btn_Inventory_LevelLock)) return;
        if (LobbyPages.IsShown(InventoryPage))
        {
            OnWorldButtonClicked();
            return;
        }
        SetFooterButtonReset();
        Select(Tab.Inventory);
        UserSecureDataManager.Instance?.SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType.Inventory);
        LobbyPages.Show(InventoryPage);
        SetGrowthHighlight_Inventory(false);
    }

    public void OnCommunityButtonClicked()
    {
        if (LobbyPages.IsShown(CommunityPopup) || LobbyPages.IsShown(GuildJoinedPopup) || LobbyPages.IsShown(GuildNotJoinedPopup))
        {
            OnWorldButtonClicked();
            return;
        }
        OpenPage(Tab.Community, CommunityPopup);
    }

    public void OnShopButtonClicked()
    {
        if (!Allows(btn_Shop_LevelLock)) return;
        if (LobbyPages.IsShown(LobbyButtons.GetLocalizedShopName()))
        {
            OnWorldButtonClicked();
            return;
        }
        SetFooterButtonReset();
        Select(Tab.Shop);
        LobbyButtons.ShowFullLoading();
        LobbyButtons.ShowShop();
    }

    public void OnGuildButtonClicked()
    {
        if (!Allows(btn_Guild_LevelLock)) return;
        var joined = IsJoined_Guild();
        if (joined && !LobbyPages.IsShown(GuildJoinedPopup))
        {
            LobbyButtons.ShowFullLoading();
            SetFooterButtonReset();
            Select(Tab.Community);
            // The joined-guild page takes a finish action when it exists; the lobby needs none.
            LobbyPages.Show(GuildJoinedPopup, isView: false);
        }
        else if (!joined && !LobbyPages.IsShown(GuildNotJoinedPopup))
        {
            SetFooterButtonReset();
            LobbyButtons.ShowFullLoading();
            Select(Tab.Community);
            LobbyPages.Show(GuildNotJoinedPopup);
        }
        else OnWorldButtonClicked();
    }

    public void ShowCityTownTab_FromGrowth() => OpenPage(Tab.Growth, CityPopup);
    public void ShowHeroTab_FromGrowth() => OpenPage(Tab.Growth, HeroBasePopup);
    public void OnPlanetPowerButtonClicked() => OpenPage(Tab.Growth, PlanetPowerPopup);
    public void ShowCharacterTab_FromGrowth() => OpenPage(Tab.Inventory, CharacterPopup);

    private void OpenPage(Tab tab, string popupName)
    {
        SetFooterButtonReset();
        Select(tab);
        LobbyPages.Show(popupName);
    }
}
