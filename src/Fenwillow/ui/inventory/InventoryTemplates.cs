/*
 * Builds inventory popups, rows and the item hub as object trees in code, and registers their
 * builder functions as resource templates. RegisterAll pairs a popup name with a builder, and
 * Register files that builder under the path PopUpPools uses, without running it. A builder
 * creates the root with its popup component, lays out texts and buttons in the body, stores the
 * parts that change later in the component's fields and wires clicks to its methods. The builders
 * here hold no game state: they set layout, fixed texts and starting visibility, and leave the
 * rest to the component. Small helpers (Picture, Label, Mark, FaceLabel) keep images, one-line
 * texts, hidden badges and button names alike.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The inventory screens built in code: the bag page, the grid row, the item cells, the
/// comparison and stackable descriptions, the acquisition list and the small capacity popups.
/// </summary>
public static partial class InventoryTemplates
{
    /// <summary>
    /// Taken from GrowthTemplates together with the top bar height, so a change there also moves
    /// the screens that use these names.
    /// </summary>
    public const float FooterHeight = GrowthTemplates.FooterHeight;
    public const float TopBarHeight = GrowthTemplates.TopBarHeight;
    public const float CellSize = 78f;

    /// <summary>
    /// One shared shape for the badges made by Mark, created once with the class rather than once
    /// per badge.
    /// </summary>
    private static readonly Sprite Round = Sprite.RoundedRect(32);

    /// <summary>
    /// Only hands over method references, so no screen is built here. A popup has to be registered
    /// before its template path is looked up, and a new popup needs its own line in this list.
    /// </summary>
    public static void RegisterAll()
    {
        Register(UI_Character_Inventory.PopupName, Panel);
        Register(UI_Character_Inventory_Description_Equippable.PopupName, Comparison);
        Register(UI_Popup_Item_Description.PopupName, SingleDescription);
        Register(UI_Character_Inventory_Description_Etc.PopupName, EtcDescription);
        Register(UI_Popup_ItemAcquisition.PopupName, Acquisition);
        Register(UI_Popup_Inventory_BuySlot.PopupName, BuySlot);
        Register(UI_Popup_Inventory_BuyPreset.PopupName, BuyPreset);
        Register(UI_Popup_InventoryClear.PopupName, Clear);
        Register(UI_Character_Item.PopupName, ItemHub);
        Register(UI_Popup_ItemBuy.PopupName, ItemBuy);
        Register(UI_Popup_Inventory_AvailableEquipment.PopupName, AvailableEquipment);
        Register(UI_Popup_Inventory_ReleaseItem_Warning.PopupName, ReleaseWarning);
        Register(UI_Popup_Inventory_LastCleanWarning.PopupName, LastCleanWarning);
    }

    private static void Register(string name, Func<GameObject> build)
    {
        // The popup name fills the placeholder in PopUpPools.ResourcePath. Sharing that pattern
        // keeps the key in step with the pool if the path ever changes.
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name);
        // The first registration of a path wins: a template already there is kept, so calling
        // RegisterAll a second time changes nothing.
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>
    /// Adds an image to an object that has none yet. Raycasts are off unless asked for, so a
    /// decorative plate or icon does not take the pointer from a button around it.
    /// </summary>
    private static Image Picture(GameObject go, Color color, Sprite? shape = null, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Sprite = shape;
        // A shape is drawn sliced, so its rounded corners keep their size when the rectangle
        // stretches; without a shape the image is a plain colour fill.
        image.Type = shape != null ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// The four numbers are insets from the parent's edges in the order left, bottom, right, top,
    /// so four zeros fill the parent. Wrapping is turned off to keep the text on one line.
    /// </summary>
    private static UIText Label(string name, Transform parent, float l, float b, float r, float t, float size, Color? color = null, TextAnchor a = TextAnchor.MiddleCenter)
    {
        var text = UIBuild.Text(name, parent, l, b, r, t, size, color, a);
        text.Wrap = false;
        return text;
    }

    /// <summary>
    /// A small round badge with a letter in it. It is returned switched off, so whoever keeps the
    /// reference must activate it when its condition holds.
    /// </summary>
    private static GameObject Mark(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string glyph, float font = 16f)
    {
        var go = UIBuild.Rect(name, parent, anchor, pos, size);
        Picture(go, color, Round);
        Label("Text", go.Transform, 0, 0, 0, 0, font, UIBuild.TextLight).Text = glyph;
        go.SetActive(false);
        return go;
    }

    // ---- the acquisition list

    private static GameObject Acquisition()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_ItemAcquisition>(UI_Popup_ItemAcquisition.PopupName, new Vector2(620, 820), InventoryTexts.AcquisitionTitle, fitted: true);
        var list = UIBuild.RowList("Scroll_Acquisition", body, 20, 120, 20, 96, spacing: 6);
        var template = AcquisitionRow();
        // The template row hangs under the popup root, not in the list, and is inactive, so it
        // never shows as an entry. Keeping local values instead of the world position leaves its
        // layout as AcquisitionRow set it.
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.GameObject.SetActive(false);
        // Ignores the object it is given and builds a new row each time. The Go button is thereby
        // bound to the Click_Go of its own row, and not to that of the template.
        list.Clone = _ => AcquisitionRow();
        popup.rowTemplate = template;
        popup.listView = list;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 70), UIBuild.NoFill, InventoryTexts.Close, popup.Click_CloseButton, 24f);
        return root;
    }

    /// <summary>
    /// Builds one row of the acquisition list; it serves both as the template and as the source of
    /// every cloned row, so a layout change here reaches both.
    /// </summary>
    private static UI_Popup_ItemAcquisition_Item AcquisitionRow()
    {
        var row = UIBuild.ListCell<UI_Popup_ItemAcquisition_Item>("UI_Popup_ItemAcquisition_Item", new Vector2(560, UI_Popup_ItemAcquisition.RowHeight), UI_Popup_ItemAcquisition_Item.Identifier);
        var go = row.GameObject;
        var plate = UIBuild.Inset("Plate", go.Transform, 8, 0, 8, 0);
        Picture(plate, UIBuild.FrameFill, UIBuild.PlateShape);
        var icon = UIBuild.Rect("Icon", plate.Transform, new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(54, 54));
        // The place's picture on its frame; the piece mark stays over it when a place has no picture.
        row.obj_iconBg = UIBuild.Inset("Obj_IconBg", icon.Transform, 0, 0, 0, 0);
        Picture(row.obj_iconBg, UIBuild.TitleFill, UIBuild.PlateShape);
        var picture = UIBuild.Inset("Img_Icon", row.obj_iconBg.Transform, 4, 4, 4, 4);
        Picture(picture, Color.White);
        row.img_icon = picture.AddComponent<IconImage>();
        // A child of the icon and not of obj_iconBg, so switching the frame off leaves the mark
        // able to show.
        row.Obj_Piece = Mark("Obj_Piece", icon.Transform, new Vector2(0, 1), new Vector2(6, -6), new Vector2(20, 20), new Color(150, 110, 220), "P", 12f);
        // The insets clear both neighbours: the icon is centred at 38 and 54 wide, so it ends at
        // 65 and the text starts at 74; the Go button's left edge is 130 from the right, and the
        // text stops at 150.
        row.Text_Description = UIBuild.Text("Text_Description", plate.Transform, 74, 4, 150, 4, 20f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        var go2 = UIBuild.KeyButton("Btn_Go", plate.Transform, new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(120, 50), UIBuild.YesFill, InventoryTexts.AcquisitionGo, row.Click_Go, 22f);
        // Hangs on the Go button, so it moves and hides with it; it starts hidden like every Mark.
        row.Obj_Inaccessible = Mark("Obj_Inaccessible", go2.Transform, new Vector2(0, 1), new Vector2(4, -4), new Vector2(22, 22), new Color(90, 96, 120), "L", 13f);
        return row;
    }

    // ---- capacity popups

    private static GameObject BuySlot()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_BuySlot>(UI_Popup_Inventory_BuySlot.PopupName, new Vector2(560, 400), InventoryTexts.BuySlotTitle, fitted: true);
        // Both texts are left empty here for the popup to fill. In a body 400 high this one ends
        // 220 above the bottom, which is where the cost text begins (400 - 180 = 220), so they
        // meet without overlapping.
        popup.Text_Upgrade = UIBuild.Text("Text_Upgrade", body, 30, 220, 30, 100, 30f, UIBuild.TextLight);
        popup.Text_Cost = UIBuild.Text("Text_Cost", body, 30, 150, 30, 180, 28f, UIBuild.TextGold);
        // The button centres stand 260 apart and each is 220 wide, which leaves a gap of 40.
        // Buying is on the right and closing on the left, as in the other two-button popups here.
        UIBuild.KeyButton("Btn_Ok", body, new Vector2(0.5f, 0f), new Vector2(130, 70), new Vector2(220, 76), UIBuild.YesFill, InventoryTexts.Buy, popup.OnConfirmButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-130, 70), new Vector2(220, 76), UIBuild.NoFill, InventoryTexts.Close, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject BuyPreset()
    {
        // Same measures as BuySlot with another component and title; change both together if the
        // two popups are to keep looking alike.
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_BuyPreset>(UI_Popup_Inventory_BuyPreset.PopupName, new Vector2(560, 400), InventoryTexts.BuyPresetTitle, fitted: true);
        popup.Text_Upgrade = UIBuild.Text("Text_Upgrade", body, 30, 220, 30, 100, 30f, UIBuild.TextLight);
        popup.Text_Cost = UIBuild.Text("Text_Cost", body, 30, 150, 30, 180, 28f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Ok", body, new Vector2(0.5f, 0f), new Vector2(130, 70), new Vector2(220, 76), UIBuild.YesFill, InventoryTexts.Buy, popup.OnConfirmButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-130, 70), new Vector2(220, 76), UIBuild.NoFill, InventoryTexts.Close, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>
    /// A tab's name, and the least it shrinks to: the readable size where the bag is drawn smallest
    /// (450 × 800), a long word taking a second line (at 20 units, shrinking to 18, they were 11–12 px).
    /// </summary>
    public const float TabNameSize = UIBuild.ReadableSize, TabNameMinSize = UIBuild.ReadableSize;

    /// <summary>The item actions' names under the grid, and the least they shrink to (the readable size, where they were 10–12.5 px), two lines in the face.</summary>
    public const float ActionNameSize = UIBuild.ReadableSize, ActionNameMinSize = UIBuild.ReadableSize;

    // A tab's or an action's name uses the whole face and takes a second line (a long single word cut
    // with a hyphen) before it shrinks below a readable size: "Аксессуары" shrank to about 7 px on one line.
    // The lock badge of an item screen button, smaller than the lobby's: it stands on the corner.
    private const float ActionBadgeSize = 24f;

    private static void FaceLabel(Button tab, float minSize)
    {
        // Takes the first text found under the button, inactive ones included, so a button that is
        // still hidden can be set up too. The button must contain a text, otherwise the next line
        // fails on null.
        var label = tab.GetComponentInChildren<UIText>(includeInactive: true)!;
        var box = label.GameObject.RectTransform!;
        // Leaves 2 units free at the left and right and none above or below. The offsets act as
        // margins only while the label's anchors stretch across the button.
        box.OffsetMin = new Vector2(2, 0);
        box.OffsetMax = new Vector2(-2, 0);
        label.Wrap = true;
        label.MinFontSize = minSize;
        label.BreakLongWords = true;
    }

    /// <summary>
    /// The item tab of the character screen: a title over a grid of entry tiles, each with its
    /// feature gate and its highlight; the jewel and quiver tiles carry their help buttons.
    /// </summary>
    private static GameObject ItemHub()
    {
        var (root, body) = CharacterTemplates.TabPanel(UI_Character_Item.PopupName, currencyBar: false);
        var hub = root.AddComponent<UI_Character_Item>();
        GameUtils.I2Format(UIBuild.TitleBar(body, 70f), "UI_Character_Item_Title");
        // The top inset of 80 clears the 70 high title bar by 10. The content starts at 420 by
        // 562, since 3 * 182 + 16 = 562.
        UIBuild.ScrollList("Scroll_Entries", body, 10, 10, 10, 80, "Content", new Vector2(420, 3 * 182 + 16), out var content, plate: false);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ItemHubLayout.TileWidth, ItemHubLayout.TileHeight);
        grid.GridSpacing = new Vector2(ItemHubLayout.TileSpacing, ItemHubLayout.TileSpacing);
        grid.Padding = Padding.All(ItemHubLayout.TilePadding);
        // Gets its references here instead of searching for them. PhoneWidth is looked up on the
        // body's parent and ShapeLayout on the root, so this depends on how
        // CharacterTemplates.TabPanel nests its objects.
        var layout = root.AddComponent<ItemHubLayout>();
        (layout.Content, layout.Grid, layout.Width, layout.Shape) = (content.RectTransform, grid, body.Parent!.GameObject.GetComponent<PhoneWidth>(), root.GetComponent<ShapeLayout>());
        // Makes one hub entry and returns its object, with the lock coming back through gate. One
        // key serves two texts: "UI_Character_Item_Craft" names the tile and
        // "UI_Character_Item_Craft_Description" describes it, so both keys must exist. Position is
        // zero because the grid places its children.
        GameObject Tile(string name, string key, SystemOpenKey feature, Action click, out UI_NewLevelLock gate, Action? help = null)
        {
            var tile = UIBuild.Button(name, content.Transform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(ItemHubLayout.TileWidth, ItemHubLayout.TileHeight), UIBuild.NeutralFill, out var label);
            label.FontSize = 26f;
            label.Wrap = true;
            var rt = label.GameObject.RectTransform!;
            // Raises the lower anchor to the middle, so the name keeps to the upper half; the
            // description below starts 4 units under the middle.
            rt.AnchorMin = new Vector2(0f, 0.5f);
            GameUtils.I2Format(label, key);
            // At 17 units "Make equipment from recipes" was an 8 px line on a phone: the readable size, on up to three lines.
            GameUtils.I2Format(UIBuild.Text("Text_Description", tile.Transform, 10, 10, 10, ItemHubLayout.TileHeight / 2f + 4f, UIBuild.ReadableSize, new Color(214, 220, 240)), key + "_Description");
            tile.OnClick.AddPersistentListener(click);
            if (help != null)
            {
                // The name keeps clear of the help mark in the tile's corner ("?" stood over the "J" of "Jewel handwork").
                rt.OffsetMin = rt.OffsetMin with { X = rt.OffsetMin.X + HelpMarkRoom };
                // The right side gives up the same 44 units although the mark stands on the left,
                // which keeps the name centred on the tile. The mark, 40 wide around 26, spans 6
                // to 46.
                rt.OffsetMax = rt.OffsetMax with { X = rt.OffsetMax.X - HelpMarkRoom };
                var helpButton = UIBuild.Button("Btn_Help", tile.Transform, new Vector2(0f, 1f), new Vector2(26, -26), new Vector2(40, 40), UIBuild.TitleFill, out var mark);
                mark.Text = "?";
                helpButton.OnClick.AddPersistentListener(help);
            }
            // Ties the tile to its feature key; the caller must store the returned lock on the
            // hub.
            gate = LobbyButtonTemplates.Lock(tile.Transform, feature, 20f);
            return tile.GameObject;
        }
        // A dot in the tile's top right corner: 22 wide with a radius of 11 makes a full circle.
        // It ignores raycasts so a tap on it still reaches the tile, and stays hidden until the
        // hub activates it.
        GameObject Highlight(GameObject tile)
        {
            var badge = UIBuild.Rect("GrowthHighlight", tile.Transform, new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(22, 22));
            UIBuild.Fill(badge, LobbyButtonTemplates.BadgeFill, Sprite.RoundedRect(11)).RaycastTarget = false;
            badge.SetActive(false);
            return badge;
        }
        // The calls add the tiles to the grid in this order, so moving a call moves its tile on
        // the screen.
        hub._obj_craft = Tile("Btn_Craft", "UI_Character_Item_Craft", SystemOpenKey.SystemOpen_Inventory_Craft, hub.Click_CraftButton, out var craft);
        hub.lock_craft = craft;
        hub.growthHighlight_craft = Highlight(hub._obj_craft);
        // The handwork and jewel names belong to the same tile: its object and lock use one, its
        // highlight and clicks the other.
        hub._obj_handwork = Tile("Btn_Jewel", "UI_Character_Item_Jewel", SystemOpenKey.SystemOpen_MainMenu_HandWork, hub.Click_JewelButton, out var handwork, hub.Click_JewelHelpButton);
        hub.lock_handwork = handwork;
        hub.growthHighlight_jewel = Highlight(hub._obj_handwork);
        hub._obj_quiver = Tile("Btn_Quiver", "UI_Character_Item_Quiver", SystemOpenKey.SystemOpen_Quiver, hub.Click_QuiverButton, out var quiver, hub.Click_QuiverHelpButton);
        hub.lock_quiver = quiver;
        hub.growthHighlight_quiver = Highlight(hub._obj_quiver);
        // This tile and the next pass no help action, so their names keep the full width, and they
        // get no highlight.
        hub._obj_decoration = Tile("Btn_Decoration", "UI_Character_Item_Decoration", SystemOpenKey.SystemOpen_MainMenu_Decoration, hub.OnDecorationButtonClicked, out var decoration);
        hub.lock_decoration = decoration;
        hub._obj_collectionLibrary = Tile("Btn_CollectionLibrary", "UI_Character_Item_CollectionLibrary", SystemOpenKey.SystemOpen_CollectionLibrary, hub.Click_CollectionLibrary, out var library);
        hub.lock_collectionLibrary = library;
        // Runs after the last tile, when all the texts of the screen are already under the root.
        UIBuild.HoldInkLetters(root);
        return root;
    }

    /// <summary>The room the help mark takes at each side of a tile's name.</summary>
    private const float HelpMarkRoom = 44f;

    /// <summary>The buy question: its text, buy and cancel.</summary>
    private static GameObject ItemBuy()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_ItemBuy>(UI_Popup_ItemBuy.PopupName, new Vector2(560, 360), "UI_Popup_ItemBuy_Title");
        // The text ends 130 above the bottom, while the buttons reach 66 + 40 = 106, so 24 units
        // stay free between them.
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 30, 130, 30, 90, 24f), "UI_Popup_ItemBuy_Description");
        UIBuild.KeyButton("Btn_Buy", body, new Vector2(0.5f, 0f), new Vector2(120, 66), new Vector2(200, 80), UIBuild.YesFill, "UI_Popup_ItemBuy_Buy", popup.Click_Buy);
        UIBuild.KeyButton("Btn_Cancel", body, new Vector2(0.5f, 0f), new Vector2(-120, 66), new Vector2(200, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Click_Cancel);
        return root;
    }

    /// <summary>The question before everything worn comes off: its text, start and close.</summary>
    private static GameObject ReleaseWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_ReleaseItem_Warning>(UI_Popup_Inventory_ReleaseItem_Warning.PopupName, new Vector2(600, 420),
            UI_Popup_Inventory_ReleaseItem_Warning.TitleKey, fitted: true);
        // The popup's name doubles as the text key of the question, so renaming the popup also
        // changes which text is looked up.
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 30, 150, 30, 90, 26f), UI_Popup_Inventory_ReleaseItem_Warning.PopupName);
        UIBuild.KeyButton("Btn_Start", body, new Vector2(0.5f, 0f), new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnStartButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject LastCleanWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_LastCleanWarning>(UI_Popup_Inventory_LastCleanWarning.PopupName, new Vector2(600, 420),
            "UI_Popup_Inventory_RequestCleanInventory_Title", fitted: true);
        // The question uses the popup's own name as its key, while the title and the confirm
        // button share the RequestCleanInventory keys; editing those texts affects whatever else
        // uses them.
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 30, 150, 30, 90, 26f), UI_Popup_Inventory_LastCleanWarning.PopupName);
        UIBuild.KeyButton("Btn_Confirm", body, new Vector2(0.5f, 0f), new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_Popup_Inventory_RequestCleanInventory_Confirm", popup.OnConfirmButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, InventoryTexts.Close, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject Clear()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_InventoryClear>(UI_Popup_InventoryClear.PopupName, new Vector2(600, 520), InventoryTexts.ClearTitle, fitted: true);
        // Created without text and kept on the popup, which has to write the slot line itself.
        popup.Text_InventorySlot = UIBuild.Text("Text_InventorySlot", body, 30, 170, 30, 100, 26f, UIBuild.TextLight);
        // Three buttons of 160 with centres 180 apart leave gaps of 20. The outer edges lie 260
        // from the middle, so 40 remain at each side of the 600 wide popup; a fourth button would
        // need narrower ones.
        UIBuild.KeyButton("Btn_Sell", body, new Vector2(0.5f, 0f), new Vector2(-180, 70), new Vector2(160, 70), UIBuild.NeutralFill, InventoryTexts.Sell, popup.OnSellButtonClicked);
        UIBuild.KeyButton("Btn_Extract", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(160, 70), UIBuild.NeutralFill, InventoryTexts.Extract, popup.OnExtractButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(180, 70), new Vector2(160, 70), UIBuild.NoFill, InventoryTexts.Close, popup.OnCloseButtonClicked);
        return root;
    }
}
