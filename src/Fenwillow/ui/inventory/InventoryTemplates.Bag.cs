/*
 * Builds the bag page's object tree in code. Panel makes the root and its popup controller first,
 * because the buttons made after them take the controller's methods as listeners, then adds the
 * title, worn slots, tools, tabs, grid and action buttons from top to foot. Each part goes two
 * ways: into a field or list of the popup, which drives it, and for the main sections into
 * InventoryPageLayout as well, since the worn slots, tools and tabs are all made at one top-centre
 * point. ItemRow and Expand build the list's two row kinds, once as hidden templates and again for
 * each row the list asks for.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The bag page: the worn slots with their empty looks, the tabs, the grid and its rows, the presets with their level locks.
public static partial class InventoryTemplates
{
    // ---- the bag

    /// <summary>The picture of a worn slot's kind ("Weapon", "Ring"...) drawn dim in the empty slot.</summary>
    public static string SlotSilhouettePath(string kind) => "Icons/Slot/Img_Slot_" + kind;

    /// <summary>
    /// White leaves the picture's own colours alone; the dimness comes from the alpha, 96 of 255 or
    /// about 38%.
    /// </summary>
    public static readonly Color SilhouetteTint = new(255, 255, 255, 96);

    /// <summary>
    /// What an empty worn slot shows, shown while nothing is worn there: the dim silhouette of the
    /// slot's kind, over which the caller lays the kind's name along the foot.
    /// </summary>
    public static GameObject EmptySlotLook(Transform slot, string slotName, string kind)
    {
        // Named by the slot but pictured by the kind, so two slots of one kind have separate
        // objects and share a silhouette. It is returned active.
        var empty = UIBuild.Inset("Slot_" + slotName + "_Empty", slot, 0, 0, 0, 0);
        // Square, above the name's line.
        var silhouette = UIBuild.Rect("Img_Silhouette", empty.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 7), new Vector2(46, 46));
        var image = UIBuild.Fill(silhouette, SilhouetteTint);
        // The picture takes no pointer hits, so it can't catch a press meant for something behind
        // it.
        image.RaycastTarget = false;
        image.Sprite = GameUtils.IconTexture(GameUtils.GetIcon(SlotSilhouettePath(kind)));
        return empty;
    }

    private static GameObject Panel()
    {
        var root = UIBuild.PopupRoot(UI_Character_Inventory.PopupName);
        var popup = root.AddComponent<UI_Character_Inventory>();
        // Insets run left, bottom, right, top: the dim stops short of the footer and the top bar,
        // which stay uncovered. It takes raycasts, so a press beside the panel lands on it and not
        // on what lies behind.
        var dim = UIBuild.Inset("Dim", root.Transform, 0, FooterHeight, 0, TopBarHeight);
        Picture(dim, UIBuild.Backdrop, raycast: true);
        var frame = UIBuild.Inset("Panel", root.Transform, InventoryPageLayout.AloneMargin, InventoryPageLayout.AloneBottom, InventoryPageLayout.AloneMargin, TopBarHeight + 6);
        Picture(frame, UIBuild.FrameEdge, UIBuild.PanelShape);
        // The five units left on each side show the frame's edge colour as a border.
        var body = UIBuild.Inset("Body", frame.Transform, 5, 5, 5, 5);
        Picture(body, UIBuild.FrameFill, UIBuild.PanelShape);
        var layout = body.AddComponent<InventoryPageLayout>();
        layout.Dim = dim;
        var title = UIBuild.TitleBar(body.Transform, 70f);
        GameUtils.I2Format(title, InventoryTexts.Title);
        var close = UIBuild.Button("Btn_Close", body.Transform, new Vector2(1f, 1f), new Vector2(-44, -40), new Vector2(52, 52), UIBuild.NoFill, out var x);
        x.Text = "✕";
        close.OnClick.AddPersistentListener(popup.OnCloseButtonClickedPage);
        // The title keeps to the left so the hero's attack, defence and health fit beside it at every width.
        title.Alignment = TextAnchor.MiddleLeft;
        // The preview is laid in the title's own bar, as the title's sibling: it starts 160 units
        // in, past the title's text, and ends 60 short of the right end.
        popup.UI_Panel_CharacterStatusPreview = CompanionTemplates.StatusPreview(UIBuild.Inset("UI_Panel_CharacterStatusPreview", title.Transform.Parent!, 160, 6, 60, 6), UIBuild.ReadableSize);
        layout.StatusPreview = popup.UI_Panel_CharacterStatusPreview.GameObject.RectTransform;

        // Worn slots: the weapon, eight armour parts, the necklace, rings, bullets and potions.
        var equipped = UIBuild.Rect("Equipped", body.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(650, 158));
        // Eight cells of 76 with seven gaps of 6 make the width of 650, and two rows with one gap
        // make the height of 158, so the box as built holds sixteen slots; a seventeenth opens a
        // third row.
        var grid = equipped.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(76, 76);
        grid.GridSpacing = new Vector2(6, 6);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 8;
        layout.Equipped = equipped.RectTransform;
        layout.EquippedGrid = grid;
        (Transform slot, GameObject label) WornSlot(string slotName, string kind)
        {
            // The zero position is only a start: the grid places its children by their sibling
            // order.
            var slot = UIBuild.Rect("Slot_" + slotName, equipped.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 76));
            Picture(slot, UIBuild.BodyFill, UIBuild.PlateShape);
            // Made before the item cell, so it lies under it: a worn item's cell is drawn over the
            // silhouette. The name below is its child, so hiding the look hides both.
            var empty = EmptySlotLook(slot.Transform, slotName, kind);
            // An empty slot names its part at the readable size on a small phone (at 18 units "Ring"
            // was an 11 px line there); a long name takes two lines, a word too long for one is cut.
            var label = Label("Text_Slot_" + slotName, empty.Transform, 2, 2, 2, 2, UIBuild.ReadableSize, new Color(150, 156, 180), TextAnchor.LowerCenter);
            label.Wrap = true;
            label.MinFontSize = UIBuild.ReadableSize;
            label.BreakLongWords = true;
            GameUtils.I2Format(label, "UI_Character_Inventory_Slot_" + kind);
            // Four units smaller than the slot, which leaves a rim of 2 around it. The cell starts
            // inactive, so a new slot shows its empty look.
            ItemCell<UI_Character_Inventory_Item>(slot.Transform, "UI_Character_Inventory_Item", new Vector2(0.5f, 0.5f), new Vector2(72, 72));
            return (slot.Transform, empty);
        }
        // The kind is the slot's name without its closing 0s and 1s: "Bullet1" gives "Bullet". A
        // name ending in 2 would keep its digit and ask for a picture and a text key of its own.
        // EquipSlots follows SlotOrder, so an index means the same slot in both.
        foreach (var slotName in UI_Character_Inventory.SlotOrder) popup.EquipSlots.Add(WornSlot(slotName, slotName.TrimEnd('0', '1')));
        // A bullet slot past the fixed two (the main quiver gives more) stands after the others.
        popup.BulletSlotTemplate = index =>
        {
            // The kind is given outright, because trimming would leave "Bullet2" as it is.
            var made = WornSlot("Bullet" + index.ToString(CultureInfo.InvariantCulture), "Bullet");
            // A new slot is appended last; moving it to its place among the bullets pushes the
            // slots behind it along by one. This counts on the grid's children being slots only,
            // with the lower bullet slots already there. The slot is not added to EquipSlots here,
            // only returned.
            made.slot.SetSiblingIndex(UI_Character_Inventory.FirstBulletSlot + index);
            return made;
        };

        // Presets, sort and auto-equip.
        var tools = UIBuild.Rect("Tools", body.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(650, 54));
        layout.Tools = tools.RectTransform;
        for (var p = 0; p < 3; p++)
        {
            // The listener needs its own copy: a for loop has one variable for all its passes, so
            // every button would otherwise report 3, the value left at the end.
            var preset = p;
            // Centres fall at 40, 120 and 200; with a width of 72 that leaves gaps of 8.
            var b = UIBuild.Button("Btn_Preset_" + p, tools.Transform, new Vector2(0f, 0.5f), new Vector2(40 + p * 80, 0), new Vector2(72, 48), UIBuild.NeutralFill, out var number);
            number.Text = (p + 1).ToString(CultureInfo.InvariantCulture);
            number.FontSize = 24f;
            b.OnClick.AddPersistentListener(() => popup.OnPresetButtonClicked(preset));
            // Reaches 3 units past the button on each side. It is drawn over the number, which
            // shows through the half-clear colour.
            var selected = UIBuild.Inset("Image_Preset_Selected", b.Transform, -3, -3, -3, -3);
            Picture(selected, new Color(255, 214, 110, 120), UIBuild.ButtonShape);
            selected.SetActive(false);
            popup.Image_Preset_Selected.Add(selected);
            // The third preset is kept by itself because the add button below stands in the same
            // place.
            if (p == 2) popup.btn_preset2 = b.GameObject;
            // The lock names run one behind the buttons: lock_preset0 sits on the second preset,
            // and the first has no lock.
            if (p == 1) popup.lock_preset0 = PresetLock(b.Transform, UI_Character_Inventory.PresetRowKey(1));
        }
        // Same size and centre as the third preset (40 + 2 * 80 = 200), and drawn over it when
        // both are active.
        popup.btn_presetadd = UIBuild.KeyButton("Btn_PresetAdd", tools.Transform, new Vector2(0f, 0.5f), new Vector2(200, 0), new Vector2(72, 48), UIBuild.Darker(UIBuild.NeutralFill),
            InventoryTexts.PresetAdd, popup.OnAddPresetButtonClicked, 26f).GameObject;
        // The third preset's level lock sits on the add button, not on btn_preset2.
        popup.lock_preset1 = PresetLock(popup.btn_presetadd.Transform, UI_Character_Inventory.PresetRowKey(2));
        // The three sort buttons share one place and one handler and differ in name and text; with
        // several active, the last made covers the others. In the row of 650 they span 240 to 390,
        // between the third preset's end at 236 and auto-equip's start at 420.
        popup.Btn_Sort_Grade = UIBuild.KeyButton("Btn_Sort_Grade", tools.Transform, new Vector2(1f, 0.5f), new Vector2(-335, 0), new Vector2(150, 48), UIBuild.TitleFill, InventoryTexts.SortGrade, popup.OnSortButtonClicked, UIBuild.ReadableSize).GameObject;
        popup.Btn_Sort_Power = UIBuild.KeyButton("Btn_Sort_Power", tools.Transform, new Vector2(1f, 0.5f), new Vector2(-335, 0), new Vector2(150, 48), UIBuild.TitleFill, InventoryTexts.SortPower, popup.OnSortButtonClicked, UIBuild.ReadableSize).GameObject;
        popup.Btn_Sort_Level = UIBuild.KeyButton("Btn_Sort_Level", tools.Transform, new Vector2(1f, 0.5f), new Vector2(-335, 0), new Vector2(150, 48), UIBuild.TitleFill, InventoryTexts.SortLevel, popup.OnSortButtonClicked, UIBuild.ReadableSize).GameObject;
        // Auto-equip has the row's spare width: "Автоэкипировка" is one word, read at the readable size.
        var auto = UIBuild.KeyButton("Btn_AutoEquip", tools.Transform, new Vector2(1f, 0.5f), new Vector2(-117, 0), new Vector2(226, 48), UIBuild.YesFill, InventoryTexts.AutoEquip, popup.OnAutoEquipButtonClicked, UIBuild.ReadableSize);
        UIBuild.BoundName("Button_AutoEquip", auto.Transform);
        popup.AutoEquipHighlight = Mark("Highlight", auto.Transform, new Vector2(1, 1), new Vector2(-6, -6), new Vector2(18, 18), new Color(226, 54, 54), "!", 13f);

        // Tabs with their warning and full marks.
        var tabs = UIBuild.Rect("Tabs", body.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(650, InventoryPageLayout.TabsHeight));
        layout.Tabs = tabs.RectTransform;
        for (var t = 0; t < UI_Character_Inventory.TabCount; t++)
        {
            // A copy for the two listeners below, for the same reason as with the presets.
            var tab = t;
            var cell = UIBuild.Inset("Tab_" + t, tabs.Transform, 0, 0, 0, 0);
            // Each tab takes a sixth of the bar whatever its width: tab 2 runs from 0.333 to 0.5.
            // The 6 is written out here, so it must change along with TabCount. At 650 wide a
            // sixth is 108.3, and the offsets of 2 at each side leave just over the buttons' 104.
            cell.RectTransform!.AnchorMin = new Vector2(t / 6f, 0);
            cell.RectTransform.AnchorMax = new Vector2((t + 1) / 6f, 1);
            cell.RectTransform.OffsetMin = new Vector2(2, 0);
            cell.RectTransform.OffsetMax = new Vector2(-2, 0);
            // Each tab is two buttons in one place, the plain and the selected look, of which the
            // selected starts hidden. Both call the same handler, so a press on the open tab
            // reports it too.
            var normal = UIBuild.KeyButton("Normal", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, InventoryPageLayout.TabsHeight - 2), UIBuild.BodyFill, InventoryTexts.TabKey(t), () => popup.OnInventoryTabButtonClicked(tab), TabNameSize);
            var selected = UIBuild.KeyButton("Selected", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, InventoryPageLayout.TabsHeight - 2), UIBuild.FrameEdge, InventoryTexts.TabKey(t), () => popup.OnInventoryTabButtonClicked(tab), TabNameSize);
            FaceLabel(normal, TabNameMinSize);
            FaceLabel(selected, TabNameMinSize);
            selected.GameObject.SetActive(false);
            if (tab == (int)InventoryTabType.Etc) UIBuild.BoundName("Btn_Tab_Etc", cell.Transform);
            // The four lists are filled once per pass, so index t means the same tab in all of
            // them.
            popup.TabButtons_Normal.Add(normal.GameObject);
            popup.TabButtons_Selected.Add(selected.GameObject);
            popup.TabButtons_Warning.Add(Mark("Warning", cell.Transform, new Vector2(1, 1), new Vector2(-8, -6), new Vector2(16, 16), new Color(255, 191, 20), "!", 12f));
            // Shares its corner with the warning mark and is made after it, so the red mark covers
            // the yellow one when both show.
            popup.TabButtons_Full.Add(Mark("Full", cell.Transform, new Vector2(1, 1), new Vector2(-8, -6), new Vector2(16, 16), new Color(226, 54, 54), "!", 12f));
        }

        // The grid.
        var area = UIBuild.Inset("Scroll_Inventory", body.Transform, 10, 120, 10, 380);
        layout.Grid = area.RectTransform;
        var list = MaskedList(area, UIBuild.BodyFill, 4);
        var rowTemplate = ItemRow();
        // The templates are parked hidden under the root, outside the list's content, so they are
        // not taken for rows.
        rowTemplate.Transform.SetParent(root.Transform, worldPositionStays: false);
        rowTemplate.GameObject.SetActive(false);
        var expand = Expand(popup);
        expand.Transform.SetParent(root.Transform, worldPositionStays: false);
        expand.GameObject.SetActive(false);
        // Nothing is copied from the template: its identifier only picks which builder runs, and
        // an identifier other than the item row's gives an expand row. A change made to a template
        // object therefore doesn't reach the rows; it belongs in ItemRow or Expand.
        list.Clone = t => t.CellIdentifier == UI_Character_Inventory_ItemRow.Identifier ? ItemRow() : Expand(popup);
        popup.RowTemplate = rowTemplate;
        popup.ExpandRowTemplate = expand;
        popup.listView = list;
        // Made after the list's content in the same area, so it is drawn over it.
        popup.Text_NoticeEmpty = Label("Text_NoticeEmpty", area.Transform, 10, 10, 10, 10, 24f, new Color(170, 176, 200));
        popup.Text_NoticeEmpty.GameObject.SetActive(false);

        // The item screens.
        var actions = UIBuild.Rect("Actions", body.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(650, 2 * InventoryPageLayout.ActionHeight + 8));
        layout.Actions = actions.RectTransform;
        var actionGrid = actions.AddComponent<GridLayoutGroup>();
        // Four columns of 156 with three gaps of 8 take 648 of the 650.
        actionGrid.CellSize = new Vector2(156, InventoryPageLayout.ActionHeight);
        actionGrid.GridSpacing = new Vector2(8, 8);
        actionGrid.Constraint = GridConstraint.FixedColumnCount;
        actionGrid.ConstraintCount = InventoryPageLayout.TallActionColumns;
        layout.ActionsGrid = actionGrid;
        // The buttons stand in the grid in the order of these calls, so moving a call moves its
        // button.
        Button Action(string key, Action click)
        {
            // The object's name is the key with this prefix cut off by length alone: a key ending
            // in "Button_Sell" gives "Btn_Sell". A key with another beginning would lose its first
            // letters unnoticed, and one shorter than the prefix would throw.
            var b = UIBuild.KeyButton("Btn_" + key["UI_Popup_Inventory_Button_".Length..], actions.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(156, InventoryPageLayout.ActionHeight), UIBuild.NeutralFill, key, click, ActionNameSize);
            FaceLabel(b, ActionNameMinSize);
            return b;
        }
        // A gated button carries its lock; the lock asks the feature's open state on each showing.
        GameObject Gated(string key, Action click, SystemOpenKey feature, out UI_NewLevelLock gate)
        {
            var b = Action(key, click);
            gate = LobbyButtonTemplates.Lock(b.Transform, feature, UIBuild.ReadableSize);
            // The names fill these buttons to their corners (two lines in most languages): the badge
            // sits on the button's corner, half outside it, where it covers no letter of the name.
            var badge = gate.badge!.RectTransform!;
            badge.SizeDelta = new Vector2(ActionBadgeSize);
            badge.AnchoredPosition = Vector2.Zero;
            return b.GameObject;
        }
        GameObject Highlight(GameObject button)
        {
            // Centred 10 units in from both edges and 20 wide, so it touches the button's corner
            // from inside; a corner radius of half its side makes it round. It starts hidden and
            // lets presses through to the button.
            var badge = UIBuild.Rect("GrowthHighlight", button.Transform, new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(20, 20));
            UIBuild.Fill(badge, LobbyButtonTemplates.BadgeFill, Sprite.RoundedRect(10)).RaycastTarget = false;
            badge.SetActive(false);
            return badge;
        }
        popup._obj_craft = Gated(InventoryTexts.Craft, popup.OnCraftButtonClicked, SystemOpenKey.SystemOpen_Inventory_Craft, out var craft);
        popup.lock_craft = craft;
        popup._obj_jewelHandwork = Gated(InventoryTexts.Jewel, popup.OnJewelButtonClicked, SystemOpenKey.SystemOpen_MainMenu_HandWork, out var handwork);
        popup.lock_jewelHandwork = handwork;
        popup.growthHighlight_jewel = Highlight(popup._obj_jewelHandwork);
        popup._obj_extract = Gated(InventoryTexts.Extract, popup.OnExtractButtonClicked, SystemOpenKey.SystemOpen_Inventory_Extract, out var extract);
        popup.lock_extract = extract;
        popup._obj_sell = Gated(InventoryTexts.Sell, popup.OnSellButtonClicked, SystemOpenKey.SystemOpen_Inventory_Sell, out var sell);
        popup.lock_sell = sell;
        popup._obj_composeAll = Gated(InventoryTexts.ComposeAll, popup.OnComposeAllButtonClicked, SystemOpenKey.SystemOpen_Inventory_ComposeAll, out var composeAll);
        popup.lock_composeAll = composeAll;
        popup._obj_release = Gated(InventoryTexts.ReleaseAll, popup.OnReleaseAllButtonClicked, SystemOpenKey.SystemOpen_Inventory_Release, out var release);
        popup.lock_release = release;
        // Craft-all, like the skin button further down, has no lock, and its button isn't kept on
        // the popup.
        Action(InventoryTexts.CraftAll, popup.OnCraftAllClicked);
        popup._obj_quiver = Gated(InventoryTexts.Quiver, popup.OnQuiverButtonClicked, SystemOpenKey.SystemOpen_Quiver, out var quiver);
        popup.lock_quiver = quiver;
        popup.growthHighlight_quiver = Highlight(popup._obj_quiver);
        popup._obj_appraise = Gated(InventoryTexts.AppraiseAll, popup.OnAppraiseButtonClicked, SystemOpenKey.SystemOpen_Inventory_Appraise, out var appraise);
        popup.lock_appraise = appraise;
        Action(InventoryTexts.Skin, popup.OnSkinButtonClicked);
        // Runs last, when the texts built above already stand under the root, the parked row
        // templates' among them.
        UIBuild.HoldInkLetters(root);
        return root;
    }

    // A preset button's level lock: clear until a press before its level, then the dimmed button
    // shows the level it needs for a moment. It takes no taps.
    private static UI_Preset_Level_Lock PresetLock(Transform button, string rowKey)
    {
        var go = UIBuild.Inset("Lock_Preset", button, 0, 0, 0, 0);
        var gate = go.AddComponent<UI_Preset_Level_Lock>();
        gate.key = rowKey;
        // Plate and level text both start fully clear, so the lock is active yet unseen. Neither
        // takes raycasts: the press must reach the button beneath, whose listener is the one that
        // answers it.
        gate.image_bg = UIBuild.Fill(go, Color.Clear, UIBuild.ButtonShape);
        gate.image_bg.RaycastTarget = false;
        gate.levelText = UIBuild.Text("Text_Level", go.Transform, 2, 2, 2, 2, UIBuild.ReadableSize, Color.Clear);
        gate.levelText.RaycastTarget = false;
        return gate;
    }

    /// <summary>A grid row: six frames across the row, each holding its cell.</summary>
    public static UI_Character_Inventory_ItemRow ItemRow()
    {
        var row = UIBuild.ListCell<UI_Character_Inventory_ItemRow>("UI_Character_Inventory_ItemRow", new Vector2(640, UI_Character_Inventory.ItemRowHeight), UI_Character_Inventory_ItemRow.Identifier);
        var go = row.GameObject;
        for (var i = 0; i < UI_Character_Inventory.ItemsPerRow; i++)
        {
            // Frames are centred in sixths of the row: the first at 1/12 of 640, about 53, the
            // next 106.7 further on. CellSize + 4 has to stay under that step or neighbours
            // overlap. The 4 leaves a rim of 2 around the cell.
            var frame = UIBuild.Rect("Slot_" + i, go.Transform, new Vector2((i + 0.5f) / 6f, 0.5f), Vector2.Zero, new Vector2(CellSize + 4, CellSize + 4));
            Picture(frame, new Color(40, 46, 70), UIBuild.PlateShape);
            row.Slots.Add(frame);
            // Slots and Cells grow together, so one index gives a frame and its cell. The cell is
            // inactive until it has an item, and the bare frame then stands for an empty place.
            row.Cells.Add(ItemCell<UI_Character_Inventory_Item_Base>(frame.Transform, "UI_Character_Inventory_Item_Base", new Vector2(0.5f, 0.5f), new Vector2(CellSize, CellSize)));
        }
        return row;
    }

    private static ListCellView Expand(UI_Character_Inventory popup)
    {
        // The popup is passed in because each built row wires its own button to it. The identifier
        // must differ from the item row's, or the list's Clone would build an item row in its
        // place.
        var cell = UIBuild.ListCell<ListCellView>("UI_Character_Inventory_ExpandRow", new Vector2(640, UI_Character_Inventory.ExpandRowHeight), "InventoryExpand");
        var go = cell.GameObject;
        UIBuild.KeyButton("Btn_Expand", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 54), UIBuild.TitleFill, InventoryTexts.Expand, popup.OnExpandButtonClicked, 22f);
        return cell;
    }
}
