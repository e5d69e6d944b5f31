/*
 * Builds the character pages, their tab panels and the short notices as trees of UI objects, and
 * hands the builders to the popup pools by name. Register is the way in; it passes over a name
 * that already has a template in the resources. A builder makes a root, adds the screen's
 * component to it, then creates the children and stores those the component works with in its
 * fields. The page and a tab's panel are separate trees laid over each other, so they line up only
 * through the shared height constants. TextKeys finds the text key constants by reflection, which
 * makes their names and visibility part of the code's behaviour.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The character screens' templates, built in code: the character screen and its growth variant
/// (lobby pages between the top bar and the footer, their tab bar along the bottom), the hero tab
/// and the supporter tab (panels over the page's middle, so the tab bar stays in reach), the
/// improvement overlay, the status reset, the limit break screens, planet power and the short
/// notices around them.
/// </summary>
public static partial class CharacterTemplates
{
    /// <summary>
    /// Taken from GrowthTemplates, so a change there moves the edges of the pages and tab panels
    /// here as well.
    /// </summary>
    public const float FooterHeight = GrowthTemplates.FooterHeight;
    public const float TopBarHeight = GrowthTemplates.TopBarHeight;
    /// <summary>
    /// Measured from the bottom of the page's body to the bar's upper edge, with the 8 units left
    /// free under the bar included: the bar itself is 96 - 8 = 88 tall. TabPanelBottom adds up the
    /// same steps (8 under the frame, 5 for the body's edge, this height, 8 of air), which puts a
    /// tab's panel 117 above the footer.
    /// </summary>
    public const float TabBarHeight = 96f;
    /// <summary>
    /// Measured from the top of the page's body down to the bar's lower edge. The bar starts 10
    /// below that top, so it is 54 tall, and a tab panel that leaves room for it starts right at
    /// its lower edge.
    /// </summary>
    public const float CurrencyBarHeight = 64f;
    /// <summary>How far a tab's panel keeps above the window's bottom: over the footer and the page's tab bar.</summary>
    public const float TabPanelBottom = FooterHeight + 8 + 5 + TabBarHeight + 8;

    /// <summary>
    /// On a window wider than tall the page's tab bar and currency bar are lower, so the tabs' lists
    /// keep two whole rows between the lobby's top bar and footer (the status list showed one and a half).
    /// </summary>
    public const float WideTabBarHeight = 60f, WideCurrencyBarHeight = 52f;

    /// <summary>
    /// The same sum as TabPanelBottom with the lower tab bar: 8 + 5 + 60 + 8 = 81 above the footer
    /// instead of 117. Both sums repeat the insets used in CharacterPage, so a changed inset there
    /// has to be carried over to both.
    /// </summary>
    public const float WideTabPanelBottom = FooterHeight + 8 + 5 + WideTabBarHeight + 8;

    /// <summary>Where a tab's panel ends above the window's bottom on the character page's window shape.</summary>
    public static float TabPanelBottomFor(bool wide) => wide ? WideTabPanelBottom : TabPanelBottom;

    /// <summary>
    /// TextKeys collects these constants by reflection: a field counts when it is a public string
    /// const whose name ends in "Key". A new key that is private, or named otherwise, would be left
    /// out of that list without an error.
    /// </summary>
    public const string TabPlayerKey = "UI_Character_Tab_Player";
    public const string TabInventoryKey = "UI_Character_Tab_Inventory";
    public const string TabSupporterKey = "UI_Character_Tab_Supporter";
    public const string TabItemKey = "UI_Character_Tab_Item";
    public const string HeroTitleKey = "UI_Character_Hero_Title";
    public const string TranscendTimesKey = "UI_Character_Hero_TranscendTimes";
    public const string RebirthCountKey = "UI_Character_Hero_RebirthCount";
    public const string AttackKey = "UI_Character_Hero_Attack";
    public const string DefenceKey = "UI_Character_Hero_Defence";
    public const string HealthKey = "UI_Character_Hero_Health";
    public const string LimitBreakKey = "UI_Character_Hero_Button_LimitBreak";
    public const string SkinKey = "UI_Character_Hero_Button_Skin";
    public const string TranscendKey = "UI_Character_Hero_Button_Transcend";
    public const string ResetKey = "UI_Character_Hero_Button_StatusReset";
    public const string RebirthKey = "UI_Character_Hero_Button_Rebirth";
    public const string PlanetKey = "UI_Character_Hero_Button_PlanetPower";
    public const string UpgradeKey = "UI_Character_Hero_Button_Upgrade";
    public const string SpecialKey = "UI_Character_Hero_SpecialAbilities";
    public const string Plus10Key = "UI_Character_Hero_Button_Plus10";
    public const string Plus100Key = "UI_Character_Hero_Button_Plus100";
    public const string MaxKey = "UI_Character_Hero_Button_Max";
    public const string ResetTitleKey = "UI_StatusInitialize_Buy_Title";
    public const string ResetReturnKey = "UI_StatusInitialize_Buy_ReturnGold";
    public const string ResetButtonKey = "UI_StatusInitialize_Buy_Button";
    public const string ResetPlayingKey = "UI_StatusInitialize_Buy_Playing";
    public const string ResetDoneKey = "UI_StatusInitialize_Buy_Done";
    public const string LimitBreakTitleKey = "UI_Popup_LimitBreak_Title";
    public const string LimitBreakStatusKey = "UI_Popup_LimitBreak_Button_Status";
    public const string LimitBreakRuinsKey = "UI_Popup_LimitBreak_Button_Ruins";
    public const string SoulGearKey = "UI_Popup_LimitBreak_SoulGear";
    public const string AnimaSoulKey = "UI_Popup_LimitBreak_AnimaSoul";
    public const string DiamondKey = "UI_Popup_LimitBreak_Diamond";
    public const string PayAnimaKey = "UI_Popup_LimitBreak_Pay_AnimaSoul";
    public const string PayDiamondKey = "UI_Popup_LimitBreak_Pay_Diamond";
    public const string WarningKey = "UI_Popup_LimitBreak_Warning_Text";
    public const string EffectKey = "UI_Popup_LimitBreak_Effect";
    public const string PlanetTitleKey = "UI_PopUp_PlanetPower_Main_Title";
    public const string PlanetUpgradeKey = "UI_PopUp_PlanetPower_Button_Upgrade";
    public const string PlanetApplyKey = "UI_PopUp_PlanetPower_Button_Apply";
    public const string PlanetAppliedKey = "UI_PopUp_PlanetPower_Applied";
    public const string SupporterTitleKey = "UI_Character_Supporter_Title";
    public const string SupporterEmptyKey = "UI_Character_Supporter_EmptySlot";
    public const string SupporterLockedKey = "UI_Character_Supporter_LockedSlot";
    public const string SupporterMaxLevelKey = "UI_Character_Supporter_Item_MaxLevel";
    public const string SupporterNoteKey = "UI_Character_Supporter_Note";
    /// <summary>The party note's size, and the share of the party panel's height its row takes under the slots.</summary>
    public const float NoteSize = UIBuild.ReadableSize;
    /// <summary>
    /// Shared by the note and the slots in SupporterTab: the note fills the panel from 0 to 0.26 of
    /// its height and the slots from 0.26 to 0.62, where the party row begins. In a panel 300 units
    /// tall that is 78 for the note and 108 for the slots, so a larger share takes height from the
    /// slots.
    /// </summary>
    public const float NoteShare = 0.26f;
    /// <summary>
    /// The index is the sort order: SupporterTab pairs entry i with its i-th button name and passes
    /// i to OnSortButtonClicked. Reordering this array alone would put the wrong label on a button,
    /// and a shorter one would fail with an index out of range.
    /// </summary>
    public static readonly string[] SupporterSortKeys = ["UI_Character_Supporter_Sort_Level", "UI_Character_Supporter_Sort_RareAscending", "UI_Character_Supporter_Sort_RareDescending"];
    public const string SupporterBoundaryKey = "UI_Character_Supporter_Boundary";
    public const string SupporterJoiningKey = "UI_Character_Supporter_Joining";
    public const string SupporterInfoKey = "UI_Character_Supporter_Info";

    /// <summary>The notices of these screens (one text each) and their text keys.</summary>
    public static readonly IReadOnlyList<(string Popup, string Key)> Notices =
    [
        (Item_CharacterStats.LackPointPopup, "UI_PopUp_StatusNotice_LackPoint_Text"),
        (Item_CharacterStats.ReachMaxLevelPopup, "UI_PopUp_StatusNotice_ReachMaxLevel_Text"),
        (nameof(UI_PopUp_HeroNotice_ReachMaxLevel), "UI_PopUp_HeroNotice_ReachMaxLevel_Text"),
        (Item_PlanetPower.LackCurrencyPopup, "UI_PopUp_PlanetPower_0_Text"),
        (Item_PlanetPower.MaxLevelPopup, "UI_PopUp_PlanetPower_1_Text"),
        (Item_PlanetPower.HeroLevelPopup, "UI_PopUp_PlanetPower_2_Text"),
    ];

    /// <summary>Every text key these templates show.</summary>
    public static IEnumerable<string> TextKeys =>
        typeof(CharacterTemplates).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Key", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(Notices.Select(n => n.Key))
            .Concat(
            [
                UI_Character_Hero.StatusPointKey, UI_Character_Hero.NotUseStatusPointKey, Item_CharacterStats.LockKey,
                UI_StatusInitialize_Buy.PointKey, UI_StatusInitialize_Buy.NotUseStatusPointKey,
                UI_Popup_LimitBreak_Detail.StatusInfo0Key, UI_Popup_LimitBreak_Detail.StatusInfo1Key,
                UI_Popup_LimitBreak_Detail.RuinsInfo0Key, UI_Popup_LimitBreak_Detail.NeedAnimaSoulKey,
                .. Enum.GetValues<GameDefine.LimitBreakType>().SelectMany(t => new[] { UI_Popup_LimitBreak_Detail.TitleKey(t), UI_Popup_LimitBreak_Detail.DailyLimitKey(t) }),
                .. Enumerable.Range(0, 4).Select(UI_Popup_LimitBreak_Fail.FailKey),
            ]);

    /// <summary>
    /// Passes each builder on as a delegate under the name of its popup or pool. The name here and
    /// the one the builder gives its root come from the same constant, so the two stay equal.
    /// </summary>
    public static void Register()
    {
        // Both pages come from one builder; the flag decides the component, the Player tab and the
        // currency bar.
        Register(UI_Character.PopupName, () => CharacterPage(withHero: false));
        Register(UI_Character_HeroBase.PopupName, () => CharacterPage(withHero: true));
        Register(UI_Character_Hero.PopupName, HeroTab);
        Register(UI_Character.SupporterTab, SupporterTab);
        Register(UI_Character_Supporter_Item.PoolName, SupporterCard);
        // A row's template is a bare object with its component; AddComponent returns the
        // component, so GameObject leads back to the object the delegate has to return.
        Register(UI_Character_Supporter_ItemRow.PoolName, () => GameObject.CreateUI(UI_Character_Supporter_ItemRow.PoolName).AddComponent<UI_Character_Supporter_ItemRow>().GameObject);
        Register(UI_Character_Supporter.BoundaryPoolName, SupporterBoundary);
        Register(UI_StatusImproved.PopupName, Improved);
        Register(UI_StatusInitialize_Buy.PopupName, StatusReset);
        Register(UI_Popup_LimitBreak.PopupName, LimitBreak);
        Register(UI_Popup_LimitBreak_Detail.PopupName, LimitBreakDetail);
        Register(UI_Popup_LimitBreak_Warning.PopupName, LimitBreakWarning);
        Register(UI_Popup_LimitBreak_Fail.PopupName, LimitBreakFail);
        Register(UI_Popup_LimitBreak_Success.PopupName, LimitBreakSuccess);
        Register(UI_PopUp_PlanetPower_Main.PopupName, PlanetPower);
        SupporterPopupTemplates.Register();
        GrowthScreenTemplates.Register();
        StatusPopupTemplates.Register();
        // Each notice is a class of its popup's name: its button hides the popup named like its class.
        RegisterNotice<UI_PopUp_StatusNotice_LackPoint>();
        // The type argument's name must match a Popup entry in Notices, as RegisterNotice looks up
        // the text key by it.
        RegisterNotice<UI_PopUp_StatusNotice_ReachMaxLevel>();
        RegisterNotice<UI_PopUp_HeroNotice_ReachMaxLevel>();
        RegisterNotice<UI_PopUp_PlanetPower_0>();
        RegisterNotice<UI_PopUp_PlanetPower_1>();
        RegisterNotice<UI_PopUp_PlanetPower_2>();
    }

    /// <summary>
    /// A template in the resources under "PopUpPools/" wins: the builder is then not registered,
    /// and edits to it do not show through this call.
    /// </summary>
    private static void Register(string name, Func<GameObject> build)
    {
        if (!Resources.HasTemplate("PopUpPools/" + name)) PopUpPools.RegisterTemplate(name, build);
    }

    /// <summary>
    /// SupporterTab keeps the joining line clear of this button: the button spans 6 to 50 units
    /// above the band's bottom (6 + 44), and the line starts at 44 + 10 = 54.
    /// </summary>
    private const float JoinCancelWidth = 120f, JoinCancelHeight = 44f;

    // The held card's width in the placing band: "Оруженосец" whole on one line at the readable size.
    private const float JoinCardWidth = 180f;

    // The party row's buttons (one per party the balance allows: three) and plus.
    private const int MaxPartyButtons = 3;
    /// <summary>
    /// With a step of 52 + 6 = 58 the three buttons are centred at 32, 90 and 148, so the last ends
    /// at 174 and the member count starts at 12 + 3 * 58 = 186. At the right the plus reaches 42
    /// units in and the count stops at 36 + 18 = 54, which leaves 12 units free on both sides.
    /// Another button takes 58 units from the count.
    /// </summary>
    private const float PartyButtonWidth = 52f, PartyPlusWidth = 36f;

    // The row over the supporter cards: the collected counter on the left, the sort button on the right.
    private const float SortRowHeight = 50f, SortButtonWidth = 250f;

    /// <summary>
    /// The colour is nullable because a default parameter must be a compile-time constant; null
    /// stands for TextLight.
    /// </summary>
    private static UIText T(Transform parent, float size, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UIBuild.Text(parent, size, color ?? UIBuild.TextLight, alignment);

    /// <summary>
    /// Taps pass through a picture unless the caller asks otherwise, so decoration does not block
    /// the button beneath it. Pass raycast: true for a surface that must catch taps itself, such as
    /// a panel or a button's face.
    /// </summary>
    private static Image Picture(GameObject go, Color color, Sprite? shape = null, bool raycast = false)
    {
        var image = UIBuild.Fill(go, color, shape);
        image.RaycastTarget = raycast;
        return image;
    }

    private static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = UIBuild.Rect(name, parent, anchor, position, size);
        var text = UIBuild.Text(go.Transform, fontSize, color ?? UIBuild.TextLight, align);
        text.Wrap = false;
        return text;
    }

    /// <summary>A region given by fractions of its parent (left, bottom, right, top) with insets in units.</summary>
    private static GameObject Frac(string name, Transform parent, float x0, float y0, float x1, float y1, float inset = 0)
    {
        // Heights count from the bottom: y0 = 0.62 and y1 = 0.78 give a band that starts 62% up
        // the parent and is 16% of its height. The region follows the parent's size, as only the
        // inset is in fixed units.
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        // Offsets are measured from the anchors, so the far corner needs the negative inset to
        // move inwards. An inset of 4 makes the region 8 units narrower and lower than its
        // fractions; with 0 neighbouring regions touch.
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return go;
    }

    // ---- the character pages ----

    private static GameObject CharacterPage(bool withHero)
    {
        var name = withHero ? UI_Character_HeroBase.PopupName : UI_Character.PopupName;
        var root = UIBuild.PopupRoot(name);
        // The component follows the same flag as the name. Later casts to UI_Character_HeroBase
        // rely on this: the hero type is there exactly when withHero is true.
        UI_Character page = withHero ? root.AddComponent<UI_Character_HeroBase>() : root.AddComponent<UI_Character>();
        // Inset takes left, bottom, right, top. The dim stops at the footer and the top bar, so it
        // catches taps between them and leaves the bars uncovered.
        var dim = UIBuild.Inset("Dim", root.Transform, 0, FooterHeight, 0, TopBarHeight);
        Picture(dim, UIBuild.Backdrop, raycast: true);
        var frame = UIBuild.Inset("Panel", root.Transform, 14, FooterHeight + 8, 14, TopBarHeight + 8);
        page.Frame = frame.AddComponent<PhoneWidth>();
        Picture(frame, UIBuild.FrameEdge, UIBuild.PanelShape);
        var body = UIBuild.Inset("Body", frame.Transform, 5, 5, 5, 5);
        Picture(body, UIBuild.FrameFill, UIBuild.PanelShape);

        // The tab bar along the bottom.
        var bar = UIBuild.Inset("TabBar", body.Transform, 8, 8, 8, 0);
        var barRect = bar.RectTransform!;
        // Pins the bar's upper edge to the body's bottom, so that the Y of OffsetMax below is a
        // height above that bottom and not a distance from the top. The lower edge keeps the 8
        // units from Inset.
        barRect.AnchorMax = new Vector2(1, 0);
        barRect.OffsetMax = new Vector2(-8, TabBarHeight);
        var shape = root.AddComponent<ShapeLayout>();
        // Only the upper edge differs on a wide window: the bar then runs from 8 to 60 and is 52
        // tall. WideTabPanelBottom counts on the same constant.
        shape.Wide(bar, rt => rt.OffsetMax = new Vector2(-8, WideTabBarHeight));
        // The names are matched again in the switch below, which stores each tab's parts in the
        // page; a renamed or added tab needs its case changed too, or it lands in the default
        // branch and overwrites the item tab's fields.
        var tabs = new List<(string Name, string Key, Action<UI_Character> Click)>();
        // The cast cannot fail, as this entry exists only when the page was created as
        // UI_Character_HeroBase.
        if (withHero) tabs.Add(("Btn_Player", TabPlayerKey, p => ((UI_Character_HeroBase)p).OnPlayerButtonClicked()));
        tabs.Add(("Btn_Inventory", TabInventoryKey, p => p.OnInventoryButtonClicked(false)));
        tabs.Add(("Btn_Supporter", TabSupporterKey, p => p.OnSupporterButtonClicked()));
        tabs.Add(("Btn_Item", TabItemKey, p => p.OnItemButtonClicked()));
        for (var i = 0; i < tabs.Count; i++)
        {
            var (tabName, key, click) = tabs[i];
            // The tabs share the width evenly whatever their number: the second of four spans 0.25
            // to 0.5, the second of three about 0.33 to 0.67. The cast to float comes before the
            // division, since integer division would give 0 for each left edge.
            var cell = Frac(tabName, bar.Transform, (float)i / tabs.Count, 0, (float)(i + 1) / tabs.Count, 1, 4);
            var on = UIBuild.Inset("On", cell.Transform, 0, 0, 0, 0);
            // Both looks are raycast targets because the cell that holds the Button has no picture
            // of its own; whichever look is shown receives the tap.
            Picture(on, UIBuild.NeutralFill, UIBuild.ButtonShape, raycast: true);
            var off = UIBuild.Inset("Off", cell.Transform, 0, 0, 0, 0);
            Picture(off, UIBuild.FrameEdge, UIBuild.ButtonShape, raycast: true);
            // Leaves a 3 unit rim of the edge colour around the idle look. It ignores taps, as the
            // Off plate behind it already takes them.
            UIBuild.Fill(UIBuild.Inset("Face", off.Transform, 3, 3, 3, 3), UIBuild.TitleFill, UIBuild.ButtonShape).RaycastTarget = false;
            // A new page starts with each tab in its On look; the page gets both objects below so
            // that it can swap them.
            off.SetActive(false);
            // A child of the cell and not of either look, so the text stays when On and Off are
            // swapped.
            var label = UIBuild.Text("Text", cell.Transform, 4, 4, 4, 4, 26f);
            GameUtils.I2Format(label, key);
            var button = cell.AddComponent<Button>();
            // The press colour applies to the On picture only, and NormalColor repeats that
            // picture's fill so that a released button returns to the same colour.
            button.TargetGraphic = on.GetComponent<Image>();
            button.NormalColor = UIBuild.NeutralFill;
            button.PressedColor = UIBuild.Darker(UIBuild.NeutralFill);
            var captured = click;
            button.OnClick.AddPersistentListener(() => captured(page));
            // Centred 12 units in from the top right corner; the radius of 11 is half of 22, which
            // makes it round. It starts hidden, and the page holds it as its growth highlight.
            var badge = UIBuild.Rect("GrowthHighlight", cell.Transform, new Vector2(1, 1), new Vector2(-12, -12), new Vector2(22, 22));
            Picture(badge, new Color(236, 70, 60), Sprite.RoundedRect(11));
            badge.SetActive(false);
            switch (tabName)
            {
                case "Btn_Player":
                    var hero = (UI_Character_HeroBase)page;
                    (hero.playerOn, hero.playerOff, hero.growthHighlight_hero) = (on, off, badge);
                    hero.btn_Player_LevelLock = FeatureLock(cell, SystemOpenKey.SystemOpen_Character_Hero);
                    break;
                case "Btn_Inventory":
                    (page.inventoryOn, page.inventoryOff, page.growthHighlight_inventory, page._obj_InventroyTab) = (on, off, badge, cell);
                    page.btn_Inventory_LevelLock = LobbyButtonTemplates.Lock(cell.Transform, SystemOpenKey.SystemOpen_Character_Inventory);
                    break;
                case "Btn_Supporter":
                    (page.supporterOn, page.supporterOff, page.growthHighlight_supporter) = (on, off, badge);
                    page.btn_Supporter_LevelLock = FeatureLock(cell, SystemOpenKey.SystemOpen_Character_Supporter);
                    break;
                // Reached by "Btn_Item" alone, the one name in the list without a case of its own.
                default:
                    (page.itemOn, page.itemOff, page.growthHighlight_item, page._obj_itemTab) = (on, off, badge, cell);
                    page.btn_Item_LevelLock = LobbyButtonTemplates.Lock(cell.Transform, SystemOpenKey.SystemOpen_Inventory_Tab_Item);
                    break;
            }
        }

        if (page is UI_Character_HeroBase heroBase)
        {
            var currency = UIBuild.Inset("CurrencyBar", body.Transform, 12, 0, 12, 10);
            var rt = currency.RectTransform!;
            // Hangs the bar from the body's top: with both vertical anchors at 1, the offsets are
            // distances below that edge.
            rt.AnchorMin = new Vector2(0, 1);
            // Comes to -64, since the two tens cancel out. The upper edge stays at -10 from Inset,
            // so the bar covers 10 to 64 below the top.
            rt.OffsetMin = new Vector2(12, -10 - CurrencyBarHeight + 10);
            // Here the lower edge is at -52, which leaves a bar 42 tall. TabPanel uses the same
            // constant for its wide top edge.
            shape.Wide(currency, r => r.OffsetMin = new Vector2(12, -10 - WideCurrencyBarHeight + 10));
            heroBase.Text_Gold = Coin(currency.Transform, "Gold", 0f, 0.5f, new Color(250, 200, 70));
            heroBase.Text_Diamond = Coin(currency.Transform, "Diamond", 0.5f, 1f, new Color(110, 200, 255));
            // Coin returns only the text, so its plate is reached as the text's parent. This holds
            // as long as Coin puts the text directly under the plate; a wrapper between them would
            // make the lock cover the wrapper instead.
            heroBase._obj_Gold = heroBase.Text_Gold.GameObject.Transform.Parent!.GameObject;
            heroBase._obj_Diamond = heroBase.Text_Diamond.GameObject.Transform.Parent!.GameObject;
            heroBase._uiLevelLock_Gold = LobbyButtonTemplates.Lock(heroBase._obj_Gold.Transform, SystemOpenKey.SystemOpen_MaineMenu_Gold);
            heroBase._uiLevelLock_Diamond = LobbyButtonTemplates.Lock(heroBase._obj_Diamond.Transform, SystemOpenKey.SystemOpen_MaineMenu_Diamond);
        }
        return root;
    }

    /// <summary>
    /// Builds one currency's plate between the fractions x0 and x1 of the bar and returns the
    /// amount's text for the page to fill in.
    /// </summary>
    private static UIText Coin(Transform parent, string name, float x0, float x1, Color tint)
    {
        var plate = Frac("Obj_" + name, parent, x0, 0, x1, 1, 4);
        Picture(plate, UIBuild.BodyFill, UIBuild.PlateShape);
        // The icon is 30 wide around x = 28 and so ends at 43; the amount starts at 52 and is
        // aligned right, so a longer number grows towards the icon.
        var icon = UIBuild.Rect("Icon", plate.Transform, new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(30, 30));
        Picture(icon, tint, Sprite.RoundedRect(15));
        return UIBuild.Text("Text_" + name, plate.Transform, 52, 2, 12, 2, 28f, UIBuild.TextGold, TextAnchor.MiddleRight);
    }

    /// <summary>A tab's panel: over the page's middle, between the currency bar and the tab bar.</summary>
    internal static (GameObject Root, Transform Body) TabPanel(string name, bool currencyBar)
    {
        var root = UIBuild.PopupRoot(name);
        // Repeats the page's own insets (8 for the frame, 5 for the body) to meet its bars from a
        // separate tree. Below the top bar this gives 8 + 5 + 64 = 77 units with a currency bar
        // and 8 + 5 + 8 = 21 without one.
        var frame = UIBuild.Inset("Panel", root.Transform, 14, TabPanelBottom, 14, TopBarHeight + 8 + 5 + (currencyBar ? CurrencyBarHeight : 8));
        frame.AddComponent<PhoneWidth>().Margin = 19;
        root.AddComponent<ShapeLayout>().Wide(frame, rt =>
        {
            // Replaces only the Y values and keeps each X as it is at that moment, so the change
            // of window shape leaves the side edges alone.
            rt.OffsetMin = rt.OffsetMin with { Y = WideTabPanelBottom };
            rt.OffsetMax = rt.OffsetMax with { Y = -(TopBarHeight + 8 + 5 + (currencyBar ? WideCurrencyBarHeight : 8)) };
        });
        // Catches taps on the panel's rim and empty places, which would otherwise reach the page
        // behind it.
        Picture(frame, UIBuild.FrameEdge, UIBuild.PanelShape, raycast: true);
        // Must stay a direct child of the frame: SupporterTab takes the PhoneWidth from the
        // returned body's parent.
        var body = UIBuild.Inset("Body", frame.Transform, 4, 4, 4, 4);
        Picture(body, UIBuild.BodyFill, UIBuild.PanelShape);
        return (root, body.Transform);
    }

    private static void RegisterNotice<T>() where T : UI_PopUp_Notice, new()
    {
        // The class name serves as popup name and as lookup key. First throws when Notices has no
        // such entry, so a notice without a text stops the registration instead of appearing
        // empty.
        var name = typeof(T).Name;
        var key = Notices.First(n => n.Popup == name).Key;
        Register(name, () => Notice<T>(name, key));
    }

    private static GameObject Notice<T>(string popupName, string key) where T : UI_PopUp_Notice, new()
    {
        // The shared popup frame supplies the root, the component and the body; only the
        // description and the button are added here, so the notices differ by class and text key
        // alone.
        var (root, popup, body, _) = UIBuild.Popup<T>(popupName, new Vector2(600, 380), PopUpTemplates.TitleNoticeKey, fitted: true);
        popup.Text_Description = UIBuild.Text("Text_Description", body, 36, 130, 36, 96, 28f);
        GameUtils.I2Format(popup.Text_Description, key);
        // The button is 84 tall around y = 62 and spans 20 to 104, below the description's lower
        // edge at 130.
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, () => popup.OnCloseButtonClicked());
        return root;
    }
}
