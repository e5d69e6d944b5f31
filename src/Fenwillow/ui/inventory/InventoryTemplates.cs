using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The inventory screens built in code: the bag page, the grid row, the item cells, the
/// comparison and stackable descriptions, the acquisition list and the small capacity popups.
/// </summary>
public static class InventoryTemplates
{
    public const float FooterHeight = GrowthTemplates.FooterHeight;
    public const float TopBarHeight = GrowthTemplates.TopBarHeight;
    public const float CellSize = 78f;

    private static readonly Sprite Round = Sprite.RoundedRect(32);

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
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name);
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    private static Image Picture(GameObject go, Color color, Sprite? shape = null, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Sprite = shape;
        image.Type = shape != null ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = raycast;
        return image;
    }

    private static UIText Label(string name, Transform parent, float l, float b, float r, float t, float size, Color? color = null, TextAnchor a = TextAnchor.MiddleCenter)
    {
        var text = UIBuild.Text(name, parent, l, b, r, t, size, color, a);
        text.Wrap = false;
        return text;
    }

    private static GameObject Mark(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string glyph, float font = 16f)
    {
        var go = UIBuild.Rect(name, parent, anchor, pos, size);
        Picture(go, color, Round);
        Label("Text", go.Transform, 0, 0, 0, 0, font, UIBuild.TextLight).Text = glyph;
        go.SetActive(false);
        return go;
    }

    // ---- the item cell

    /// <summary>
    /// The size of an item cell's level, count and reinforcement: the readable line at a 450-wide
    /// window's scale (at 16 units "Lv.1" and "Niv.1" were 10 px there, 8.6 px letters).
    /// </summary>
    public const float CellLabelSize = UIBuild.ReadableSize;

    /// <summary>The letter of an item cell's worn and locked marks (read in a description drawn at 0.6), and the marks' side.</summary>
    public const float MarkLetterSize = UIBuild.ReadableSize + 1f, MarkSide = 28f;

    /// <summary>An item cell of <paramref name="size"/> centred at <paramref name="anchor"/>; built inactive until it has an item.</summary>
    public static T ItemCell<T>(Transform parent, string name, Vector2 anchor, Vector2 size) where T : UI_Character_Inventory_Item, new()
    {
        var go = UIBuild.Rect(name, parent, anchor, Vector2.Zero, size);
        var cell = go.AddComponent<T>();
        cell.Plate = Picture(go, UIBuild.FrameFill, UIBuild.PlateShape, raycast: true);
        var icon = UIBuild.Inset("Icon", go.Transform, size.X * 0.16f, size.Y * 0.2f, size.X * 0.16f, size.Y * 0.12f);
        cell.Icon = icon.AddComponent<ItemIcon>();
        var small = Math.Max(CellLabelSize, size.Y * 0.2f);
        // The veil lies under the cell's labels: an item the hero is too young for keeps its level
        // readable over it, in the notice's colour.
        var block = UIBuild.Inset("Block", go.Transform, 0, 0, 0, 0);
        Picture(block, new Color(0, 0, 0, 150), UIBuild.PlateShape);
        cell.Text_Block = UIBuild.Text("Text_Block", block.Transform, 2, 2, 2, 2, small * 0.85f, UI_Character_Inventory_Item.BlockedText);
        // In the cell's lines: on one, "Unappraised" would run over the cells beside it.
        cell.Text_Block.Wrap = true;
        cell.Text_Block.MinFontSize = cell.Text_Block.FontSize;
        cell.Text_Block.BreakLongWords = true;
        cell.Block = block;
        block.SetActive(false);
        // The level and the count take the cell's whole foot, the reinforcement the top right: at the
        // readable size "Niv.31" is as wide as a 72-unit cell.
        var line = TextLayout.BlockHeight(1, small) + 2f;
        // Light letters on a pale icon's edge ("Lv.1" over a shield's rim) could not be read without it.
        cell.Band = UIBuild.Inset("Band", go.Transform, 0, 0, 0, size.Y - line - 1f);
        Picture(cell.Band, new Color(0, 0, 0, 150), UIBuild.PlateShape);
        cell.Text_Reinforce = Label("Text_Reinforce", go.Transform, size.X * 0.4f, size.Y - line - 1f, 2, 1, small, UIBuild.TextGold, TextAnchor.MiddleRight);
        cell.Text_Level = Label("Text_Level", go.Transform, 0, 1, 0, size.Y - line - 1f, small, UIBuild.TextLight, TextAnchor.MiddleLeft);
        cell.Text_Count = Label("Text_Count", go.Transform, 0, 1, 2, size.Y - line - 1f, small, UIBuild.TextLight, TextAnchor.MiddleRight);
        // The worn and locked marks' letters read at the readable size (at 18 and 14 units "E" and
        // "L" were 11 and 8 px in a description on a 450-wide window). The lock stands at the right
        // edge's middle, between the "+N" and the level (in the foot it covered "Lv.28").
        cell.Mark_Equipped = Mark("Mark_Equipped", go.Transform, new Vector2(0, 1), new Vector2(15, -15), new Vector2(MarkSide, MarkSide), UI_Character_Inventory_Item.SamePresetMark, "E", MarkLetterSize);
        cell.Mark_EquippedImage = cell.Mark_Equipped.GetComponent<Image>();
        cell.Mark_Locked = Mark("Mark_Locked", go.Transform, new Vector2(1, 0.5f), new Vector2(-15, 0), new Vector2(MarkSide, MarkSide), new Color(90, 96, 120), "L", MarkLetterSize);
        // Top left, where the equipped mark stands (a worn item wears no dot): at the top right it covered the "+N".
        cell.Mark_New = Mark("Mark_New", go.Transform, new Vector2(0, 1), new Vector2(8, -8), new Vector2(14, 14), new Color(226, 54, 54), "", 1f);
        // The prefix pips along the top edge's middle, between the worn mark and the "+N".
        var pip = Math.Max(5f, size.Y * 0.07f);
        cell.Image_PrefixCount = UIBuild.Rect("Image_PrefixCount", go.Transform, new Vector2(0.5f, 1f), new Vector2(0, -pip), new Vector2(PrefixPips * (pip + 2f), pip));
        for (var i = 0; i < PrefixPips; i++)
        {
            var dot = UIBuild.Rect("Prefix" + i, cell.Image_PrefixCount.Transform, new Vector2(0f, 0.5f), new Vector2(i * (pip + 2f) + pip * 0.5f + 1f, 0), new Vector2(pip, pip));
            Picture(dot, UIBuild.TextGold, Round);
            dot.SetActive(false);
            cell.Sprite_PrefixCount.Add(dot);
        }
        cell.Image_PrefixCount.SetActive(false);
        cell.Image_Frame_Unique = CellFrame(go.Transform, "Image_Frame_Unique", UniqueFrame, 0f);
        cell.Image_Frame_Set = CellFrame(go.Transform, "Image_Frame_Set", SetFrame, 3f);
        // The attack, defence and health arrows, a column down the left edge under the worn mark, each
        // on a dark disc so it reads over any grade's plate.
        var arrow = Math.Max(14f, size.Y * 0.18f);
        for (var i = 0; i < 3; i++)
        {
            var mark = UIBuild.Rect("Image_Compare" + i, go.Transform, new Vector2(0f, 0.5f), new Vector2(arrow * 0.5f + 2f, arrow * (1.4f - i * 1.05f)), new Vector2(arrow, arrow));
            Picture(mark, new Color(0, 0, 0, 170), Round);
            var glyph = UIBuild.Inset("Arrow", mark.Transform, 1, 1, 1, 1);
            var image = Picture(glyph, UI_Character_Inventory_Item.CompareEqualColor, LobbyIcons.Get("line"));
            image.Type = ImageType.Simple;
            mark.SetActive(false);
            cell.Image_Compare.Add(image);
        }
        cell.Button = go.AddComponent<Button>();
        cell.Button.TargetGraphic = cell.Plate;
        // The plate wears the item's grade colour: a press tint (white at rest) painted it over at the
        // first touch or when the cell came back into view, and a bag after the reinforce guide stood
        // all white.
        cell.Button.Tint = false;
        cell.Button.OnClick.AddPersistentListener(cell.OnItemClicked);
        go.SetActive(false);
        return cell;
    }

    public static readonly Color UniqueFrame = new(255, 170, 60), SetFrame = new(90, 220, 140);

    /// <summary>The most prefix pips a cell draws (the most prefixes a piece can carry).</summary>
    public const int PrefixPips = 5;

    /// <summary>A frame around a cell's edge (<paramref name="inset"/> in from it), four thin bars that leave the picture clear; hidden until the item is of its kind.</summary>
    private static GameObject CellFrame(Transform cell, string name, Color colour, float inset)
    {
        var frame = UIBuild.Inset(name, cell, inset, inset, inset, inset);
        const float bar = 3f;
        // Top, bottom, left and right: each bar pinned along its side, as thick as the bar.
        (Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax)[] sides =
        [
            (new(0, 1), new(1, 1), new(0, -bar), Vector2.Zero),
            (new(0, 0), new(1, 0), Vector2.Zero, new(0, bar)),
            (new(0, 0), new(0, 1), Vector2.Zero, new(bar, 0)),
            (new(1, 0), new(1, 1), new(-bar, 0), Vector2.Zero),
        ];
        foreach (var (min, max, offMin, offMax) in sides)
        {
            var rt = GameObject.CreateUI("Edge", frame.Transform).RectTransform!;
            (rt.AnchorMin, rt.AnchorMax, rt.OffsetMin, rt.OffsetMax) = (min, max, offMin, offMax);
            Picture(rt.GameObject, colour);
        }
        frame.SetActive(false);
        return frame;
    }

    // ---- the bag

    /// <summary>The picture of a worn slot's kind ("Weapon", "Ring"...) drawn dim in the empty slot.</summary>
    public static string SlotSilhouettePath(string kind) => "Icons/Slot/Img_Slot_" + kind;

    public static readonly Color SilhouetteTint = new(255, 255, 255, 96);

    /// <summary>
    /// What an empty worn slot shows, shown while nothing is worn there: the dim silhouette of the
    /// slot's kind, over which the caller lays the kind's name along the foot.
    /// </summary>
    public static GameObject EmptySlotLook(Transform slot, string slotName, string kind)
    {
        var empty = UIBuild.Inset("Slot_" + slotName + "_Empty", slot, 0, 0, 0, 0);
        // Square, above the name's line.
        var silhouette = UIBuild.Rect("Img_Silhouette", empty.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 7), new Vector2(46, 46));
        var image = UIBuild.Fill(silhouette, SilhouetteTint);
        image.RaycastTarget = false;
        image.Sprite = GameUtils.IconTexture(GameUtils.GetIcon(SlotSilhouettePath(kind)));
        return empty;
    }

    private static GameObject Panel()
    {
        var root = UIBuild.PopupRoot(UI_Character_Inventory.PopupName);
        var popup = root.AddComponent<UI_Character_Inventory>();
        var dim = UIBuild.Inset("Dim", root.Transform, 0, FooterHeight, 0, TopBarHeight);
        Picture(dim, UIBuild.Backdrop, raycast: true);
        var frame = UIBuild.Inset("Panel", root.Transform, InventoryPageLayout.AloneMargin, InventoryPageLayout.AloneBottom, InventoryPageLayout.AloneMargin, TopBarHeight + 6);
        Picture(frame, UIBuild.FrameEdge, UIBuild.PanelShape);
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
        popup.UI_Panel_CharacterStatusPreview = CompanionTemplates.StatusPreview(UIBuild.Inset("UI_Panel_CharacterStatusPreview", title.Transform.Parent!, 160, 6, 60, 6), UIBuild.ReadableSize);
        layout.StatusPreview = popup.UI_Panel_CharacterStatusPreview.GameObject.RectTransform;

        // Worn slots: the weapon, eight armour parts, the necklace, rings, bullets and potions.
        var equipped = UIBuild.Rect("Equipped", body.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(650, 158));
        var grid = equipped.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(76, 76);
        grid.GridSpacing = new Vector2(6, 6);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 8;
        layout.Equipped = equipped.RectTransform;
        layout.EquippedGrid = grid;
        (Transform slot, GameObject label) WornSlot(string slotName, string kind)
        {
            var slot = UIBuild.Rect("Slot_" + slotName, equipped.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 76));
            Picture(slot, UIBuild.BodyFill, UIBuild.PlateShape);
            var empty = EmptySlotLook(slot.Transform, slotName, kind);
            // An empty slot names its part at the readable size on a small phone (at 18 units "Ring"
            // was an 11 px line there); a long name takes two lines, a word too long for one is cut.
            var label = Label("Text_Slot_" + slotName, empty.Transform, 2, 2, 2, 2, UIBuild.ReadableSize, new Color(150, 156, 180), TextAnchor.LowerCenter);
            label.Wrap = true;
            label.MinFontSize = UIBuild.ReadableSize;
            label.BreakLongWords = true;
            GameUtils.I2Format(label, "UI_Character_Inventory_Slot_" + kind);
            ItemCell<UI_Character_Inventory_Item>(slot.Transform, "UI_Character_Inventory_Item", new Vector2(0.5f, 0.5f), new Vector2(72, 72));
            return (slot.Transform, empty);
        }
        foreach (var slotName in UI_Character_Inventory.SlotOrder) popup.EquipSlots.Add(WornSlot(slotName, slotName.TrimEnd('0', '1')));
        // A bullet slot past the fixed two (the main quiver gives more) stands after the others.
        popup.BulletSlotTemplate = index =>
        {
            var made = WornSlot("Bullet" + index.ToString(CultureInfo.InvariantCulture), "Bullet");
            made.slot.SetSiblingIndex(UI_Character_Inventory.FirstBulletSlot + index);
            return made;
        };

        // Presets, sort and auto-equip.
        var tools = UIBuild.Rect("Tools", body.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(650, 54));
        layout.Tools = tools.RectTransform;
        for (var p = 0; p < 3; p++)
        {
            var preset = p;
            var b = UIBuild.Button("Btn_Preset_" + p, tools.Transform, new Vector2(0f, 0.5f), new Vector2(40 + p * 80, 0), new Vector2(72, 48), UIBuild.NeutralFill, out var number);
            number.Text = (p + 1).ToString(CultureInfo.InvariantCulture);
            number.FontSize = 24f;
            b.OnClick.AddPersistentListener(() => popup.OnPresetButtonClicked(preset));
            var selected = UIBuild.Inset("Image_Preset_Selected", b.Transform, -3, -3, -3, -3);
            Picture(selected, new Color(255, 214, 110, 120), UIBuild.ButtonShape);
            selected.SetActive(false);
            popup.Image_Preset_Selected.Add(selected);
            if (p == 2) popup.btn_preset2 = b.GameObject;
            if (p == 1) popup.lock_preset0 = PresetLock(b.Transform, UI_Character_Inventory.PresetRowKey(1));
        }
        popup.btn_presetadd = UIBuild.KeyButton("Btn_PresetAdd", tools.Transform, new Vector2(0f, 0.5f), new Vector2(200, 0), new Vector2(72, 48), UIBuild.Darker(UIBuild.NeutralFill),
            InventoryTexts.PresetAdd, popup.OnAddPresetButtonClicked, 26f).GameObject;
        popup.lock_preset1 = PresetLock(popup.btn_presetadd.Transform, UI_Character_Inventory.PresetRowKey(2));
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
            var tab = t;
            var cell = UIBuild.Inset("Tab_" + t, tabs.Transform, 0, 0, 0, 0);
            cell.RectTransform!.AnchorMin = new Vector2(t / 6f, 0);
            cell.RectTransform.AnchorMax = new Vector2((t + 1) / 6f, 1);
            cell.RectTransform.OffsetMin = new Vector2(2, 0);
            cell.RectTransform.OffsetMax = new Vector2(-2, 0);
            var normal = UIBuild.KeyButton("Normal", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, InventoryPageLayout.TabsHeight - 2), UIBuild.BodyFill, InventoryTexts.TabKey(t), () => popup.OnInventoryTabButtonClicked(tab), TabNameSize);
            var selected = UIBuild.KeyButton("Selected", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, InventoryPageLayout.TabsHeight - 2), UIBuild.FrameEdge, InventoryTexts.TabKey(t), () => popup.OnInventoryTabButtonClicked(tab), TabNameSize);
            FaceLabel(normal, TabNameMinSize);
            FaceLabel(selected, TabNameMinSize);
            selected.GameObject.SetActive(false);
            if (tab == (int)InventoryTabType.Etc) UIBuild.BoundName("Btn_Tab_Etc", cell.Transform);
            popup.TabButtons_Normal.Add(normal.GameObject);
            popup.TabButtons_Selected.Add(selected.GameObject);
            popup.TabButtons_Warning.Add(Mark("Warning", cell.Transform, new Vector2(1, 1), new Vector2(-8, -6), new Vector2(16, 16), new Color(255, 191, 20), "!", 12f));
            popup.TabButtons_Full.Add(Mark("Full", cell.Transform, new Vector2(1, 1), new Vector2(-8, -6), new Vector2(16, 16), new Color(226, 54, 54), "!", 12f));
        }

        // The grid.
        var area = UIBuild.Inset("Scroll_Inventory", body.Transform, 10, 120, 10, 380);
        layout.Grid = area.RectTransform;
        var list = MaskedList(area, UIBuild.BodyFill, 4);
        var rowTemplate = ItemRow();
        rowTemplate.Transform.SetParent(root.Transform, worldPositionStays: false);
        rowTemplate.GameObject.SetActive(false);
        var expand = Expand(popup);
        expand.Transform.SetParent(root.Transform, worldPositionStays: false);
        expand.GameObject.SetActive(false);
        list.Clone = t => t.CellIdentifier == UI_Character_Inventory_ItemRow.Identifier ? ItemRow() : Expand(popup);
        popup.RowTemplate = rowTemplate;
        popup.ExpandRowTemplate = expand;
        popup.listView = list;
        popup.Text_NoticeEmpty = Label("Text_NoticeEmpty", area.Transform, 10, 10, 10, 10, 24f, new Color(170, 176, 200));
        popup.Text_NoticeEmpty.GameObject.SetActive(false);

        // The item screens.
        var actions = UIBuild.Rect("Actions", body.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(650, 2 * InventoryPageLayout.ActionHeight + 8));
        layout.Actions = actions.RectTransform;
        var actionGrid = actions.AddComponent<GridLayoutGroup>();
        actionGrid.CellSize = new Vector2(156, InventoryPageLayout.ActionHeight);
        actionGrid.GridSpacing = new Vector2(8, 8);
        actionGrid.Constraint = GridConstraint.FixedColumnCount;
        actionGrid.ConstraintCount = InventoryPageLayout.TallActionColumns;
        layout.ActionsGrid = actionGrid;
        Button Action(string key, Action click)
        {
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
        Action(InventoryTexts.CraftAll, popup.OnCraftAllClicked);
        popup._obj_quiver = Gated(InventoryTexts.Quiver, popup.OnQuiverButtonClicked, SystemOpenKey.SystemOpen_Quiver, out var quiver);
        popup.lock_quiver = quiver;
        popup.growthHighlight_quiver = Highlight(popup._obj_quiver);
        popup._obj_appraise = Gated(InventoryTexts.AppraiseAll, popup.OnAppraiseButtonClicked, SystemOpenKey.SystemOpen_Inventory_Appraise, out var appraise);
        popup.lock_appraise = appraise;
        Action(InventoryTexts.Skin, popup.OnSkinButtonClicked);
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
            var frame = UIBuild.Rect("Slot_" + i, go.Transform, new Vector2((i + 0.5f) / 6f, 0.5f), Vector2.Zero, new Vector2(CellSize + 4, CellSize + 4));
            Picture(frame, new Color(40, 46, 70), UIBuild.PlateShape);
            row.Slots.Add(frame);
            row.Cells.Add(ItemCell<UI_Character_Inventory_Item_Base>(frame.Transform, "UI_Character_Inventory_Item_Base", new Vector2(0.5f, 0.5f), new Vector2(CellSize, CellSize)));
        }
        return row;
    }

    private static ListCellView Expand(UI_Character_Inventory popup)
    {
        var cell = UIBuild.ListCell<ListCellView>("UI_Character_Inventory_ExpandRow", new Vector2(640, UI_Character_Inventory.ExpandRowHeight), "InventoryExpand");
        var go = cell.GameObject;
        UIBuild.KeyButton("Btn_Expand", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 54), UIBuild.TitleFill, InventoryTexts.Expand, popup.OnExpandButtonClicked, 22f);
        return cell;
    }

    // ---- the descriptions

    private static GameObject Comparison()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName, ComparisonSize);
        var left = UIBuild.Inset(UI_Character_Inventory_Description_Equippable.EquippedPanelName, body, 6, 84, 355, 6);
        var right = UIBuild.Inset("Selected", body, 355, 84, 6, 6);
        popup.equippedItemDescription = Description(left.Transform, InventoryTexts.Equipped);
        popup.selectedItemDescription = Description(right.Transform, InventoryTexts.Selected);
        FitDescriptions(body, ComparisonSize, SingleDescriptionSize.X, popup.equippedItemDescription, popup.selectedItemDescription);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(240, 64), UIBuild.NoFill, InventoryTexts.Close, popup.OnCloseButtonClicked, 24f);
        // The comparison's columns on a phone draw at about 0.6: Hangul, kana and ideographs, the
        // close button's too, stand as tall as Latin letters.
        UIBuild.HoldInkLetters(root);
        return root;
    }

    private static GameObject SingleDescription()
    {
        var root = UIBuild.PopupRoot(UI_Popup_Item_Description.PopupName);
        UIBuild.Dim(root.Transform);
        var body = UIBuild.Panel(root.Transform, SingleDescriptionSize).Transform;
        // The controller sits on the root, where the popup manager looks for it by name.
        var view = Description(UIBuild.Inset("View", body, 6, 84, 6, 6).Transform, InventoryTexts.Selected, root);
        FitDescriptions(body, SingleDescriptionSize, null, view);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(240, 64), UIBuild.NoFill, InventoryTexts.Close,
            () => UIPopUpManager.Instance?.Hide(UI_Popup_Item_Description.PopupName), 24f);
        UIBuild.HoldInkLetters(root);
        return root;
    }

    /// <summary>The reduced description's panel on a phone.</summary>
    public static readonly Vector2 AvailableEquipmentSize = new(400, 760);

    /// <summary>The comparison's and the single description's panels on a phone.</summary>
    public static readonly Vector2 ComparisonSize = new(710, 1000), SingleDescriptionSize = new(380, 1000);

    // The panel keeps its phone shape on a tall window and takes the window's height on a wide one;
    // a comparison showing one item alone narrows to the single description's width.
    private static void FitDescriptions(Transform body, Vector2 tallSize, float? aloneTallWidth, params UI_Popup_Item_Description[] views)
    {
        var fit = body.Parent!.GameObject.AddComponent<PanelFit>();
        var layout = body.GameObject.AddComponent<ItemDescriptionLayout>();
        layout.TallSize = tallSize;
        layout.AloneTallWidth = aloneTallWidth;
        layout.Fit = fit;
        layout.Views.AddRange(views);
        fit.SizeFor = room => layout.PanelSizeFor(room, layout.ShownCount);
    }

    /// <summary>The size a description's lines are built at; its layout raises them where the panel stands small.</summary>
    public const float LineSize = ItemDescriptionLayout.PhoneLineSize;

    /// <summary>
    /// The least height of a line's box in a description: a line in Hangul, kana or ideographs is
    /// drawn at <see cref="InterfaceScale.InkLetterPixels"/> (16 px), 25.6 units on a 450-wide window
    /// (0.625), and "무기", "攻撃速度 1.29" or "基础属性" stood taller than boxes of 22–23.
    /// </summary>
    public const float LineHeight = 26f;

    /// <summary>One description view filling <paramref name="area"/>: heading, head block, status list, buttons;
    /// its controller on <paramref name="owner"/> (the area itself by default).</summary>
    private static UI_Popup_Item_Description Description(Transform area, string headingKey, GameObject? owner = null)
    {
        var d = (owner ?? area.GameObject).AddComponent<UI_Popup_Item_Description>();
        Picture(area.GameObject, UIBuild.BodyFill, UIBuild.PlateShape);
        // Its layout places the heading, the item and the head's lines for the description's width
        // (ItemDescriptionLayout.PlaceHead).
        d.Text_Heading = Label("Text_Heading", area, 10, 0, 10, 0, LineSize, UIBuild.TextGold);
        GameUtils.I2Format(d.Text_Heading, headingKey);
        d.Item = ItemCell<UI_Character_Inventory_Item>(area, "Item", new Vector2(0, 1), new Vector2(ItemDescriptionLayout.ItemSize, ItemDescriptionLayout.ItemSize));

        var set = UIBuild.Inset("Set_Appraised", area, 0, 0, 0, 0);
        d.Set_Appraised = set;
        d.Text_Grade = HeadLine("Text_Grade", set.Transform);
        d.Text_Prefix = HeadLine("Text_Prefix", set.Transform);
        d.Text_Name = HeadLine("Text_Name", set.Transform);
        // A long name takes a second line under the item rather than shrinking.
        (d.Text_Name.Wrap, d.Text_Name.BreakLongWords) = (true, true);
        d.Text_Type = HeadLine("Text_Type", set.Transform);
        d.Text_UseHeroLV = HeadLine("Text_UseHeroLV", set.Transform, 12);
        d.Text_StatType = Label("Text_StatType", set.Transform, 12, 0, 150, 0, LineSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
        d.Text_BasicStat = Label("Text_BasicStat", set.Transform, 150, 0, 12, 0, LineSize + ItemDescriptionLayout.BasicStatGain, UIBuild.TextGold, TextAnchor.MiddleRight);
        d.Text_Stat0 = HeadLine("Text_Stat0", set.Transform, 12);
        d.Text_Stat1 = HeadLine("Text_Stat1", set.Transform, 12);

        var non = UIBuild.Inset("Set_NonAppraised", area, 0, 0, 0, 0);
        d.Set_NonAppraised = non;
        d.Text_Name_NonAppraised = HeadLine("Text_Name_NonAppraised", non.Transform);
        non.SetActive(false);

        // The status list.
        var listArea = UIBuild.Inset("Scroll_Status", set.Transform, 8, 270, 8, 226);
        var (list, rows) = StatList(listArea, area, false);
        (d.TypeCellView, d.LineCellView, d.TextCellView, d.IconCellView, d.Icon_ClickableCellView) = (rows.Type, rows.Line, rows.Text, rows.Icon, rows.Clickable);
        d.Scroll_Status = list;
        list.Delegate = d;

        // Buttons: as many to a line as their names fit whole (the layout's grid).
        var buttons = UIBuild.Inset("Set_Buttons", area, 6, 6, 6, 0);
        buttons.RectTransform!.AnchorMax = new Vector2(1, 0);
        buttons.RectTransform.OffsetMax = new Vector2(-6, 262);
        d.Set_Buttons = buttons;
        var grid = buttons.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(106, 56);
        grid.GridSpacing = new Vector2(6, 6);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // A long name takes two lines in its button rather than shrinking ("Where to get" was 9 px in the comparison on a phone).
        GameObject B(string name, string key, Action click, Color fill)
        {
            var button = UIBuild.Button(name, buttons.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(106, 56), fill, out var label);
            label.FontSize = LineSize;
            label.Wrap = true;
            label.BreakLongWords = true;
            GameUtils.I2Format(label, key);
            button.OnClick.AddPersistentListener(click);
            return button.GameObject;
        }
        d.Btn_Equip = B("Btn_Equip", InventoryTexts.Equip, d.Click_Equip, UIBuild.YesFill);
        d.Btn_Unequip = B("Btn_Unequip", InventoryTexts.Unequip, d.Click_Unequip, UIBuild.NoFill);
        d.Btn_CannotEquip = B("Btn_CannotEquip", InventoryTexts.CannotEquip, () => { }, new Color(90, 90, 90));
        d.Btn_Unlocked = B("Btn_Unlocked", InventoryTexts.Lock, () => d.Click_Lock(true), UIBuild.NeutralFill);
        d.Btn_Locked = B("Btn_Locked", InventoryTexts.Unlock, () => d.Click_Lock(false), UIBuild.FrameEdge);
        // A gated button carries its lock; the lock asks the feature's open state on each showing.
        UI_NewLevelLock Gate(GameObject button, SystemOpenKey feature) => LobbyButtonTemplates.Lock(button.Transform, feature, LineSize);
        d._obj_Reinforce = B("Button_Reinforce", InventoryTexts.Reinforce, d.Click_Reinforce, UIBuild.TitleFill);
        d.btn_LevelLock_Reinforce = Gate(d._obj_Reinforce, SystemOpenKey.SystemOpen_Character_Inventory_Reinforce);
        d.Btn_Compose = d._obj_Compose = B("Button_Compose", InventoryTexts.Compose, d.Click_Compose, UIBuild.TitleFill);
        d.btn_LevelLock_Compose = Gate(d._obj_Compose, SystemOpenKey.SystemOpen_Character_Inventory_Fusion);
        d.Btn_Advancement = B("Btn_Advancement", InventoryTexts.Advancement, d.Click_Advancement, UIBuild.TitleFill);
        d._obj_MagicalAuth = B("Button_MagicalAuth", InventoryTexts.MagicStone, d.Click_MagicStone, UIBuild.TitleFill);
        d.btn_LevelLock_MagicalAuth = Gate(d._obj_MagicalAuth, SystemOpenKey.SystemOpen_Character_Inventory_Enchant);
        d._obj_Jewel = B("Btn_Jewel", InventoryTexts.JewelSlots, d.Click_Jewel, UIBuild.TitleFill);
        d.btn_LevelLock_Jewel = Gate(d._obj_Jewel, SystemOpenKey.SystemOpen_Inventory_Jewel);
        d._obj_Sell = B("Btn_Sell", InventoryTexts.Sell, d.Click_Sell, UIBuild.Darker(UIBuild.NeutralFill));
        d.btn_LevelLock_Sell = Gate(d._obj_Sell, SystemOpenKey.SystemOpen_Inventory_Sell);
        d._obj_Extract = B("Btn_Extract", InventoryTexts.Extract, d.Click_Extract, UIBuild.Darker(UIBuild.NeutralFill));
        d.btn_LevelLock_Extract = Gate(d._obj_Extract, SystemOpenKey.SystemOpen_Inventory_Extract);
        B("Btn_Acquisition", InventoryTexts.Acquisition, d.Click_Acquisition, UIBuild.Darker(UIBuild.NeutralFill));
        d.Btn_Appraise = UIBuild.KeyButton("Btn_Appraise", non.Transform, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(200, 60), UIBuild.YesFill, InventoryTexts.Appraise, d.Click_Appraise, LineSize).GameObject;
        d.Btn_Common_SelectMaterial = UIBuild.KeyButton("Btn_Common_SelectMaterial", area, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 64), UIBuild.YesFill, InventoryTexts.SelectMaterial, d.Click_Common_SelectMaterial, LineSize).GameObject;
        d.Btn_Common_SelectMaterial.SetActive(false);
        return d;
    }

    /// <summary>
    /// The reduced description: head, item cell, the two status lists (sized, not drawn) and the
    /// action buttons; the compose, reinforce and stone buttons carry their level locks.
    /// </summary>
    private static GameObject AvailableEquipment()
    {
        var (root, d, body, _) = UIBuild.Popup<UI_Popup_Inventory_AvailableEquipment>(UI_Popup_Inventory_AvailableEquipment.PopupName, AvailableEquipmentSize, InventoryTexts.AvailableEquipmentTitle);
        // On a wide window a description's width and the window's height (a phone's column stood in the
        // middle of 1200 x 700); a tall one keeps the phone's shape, its status rows being sized, not drawn.
        body.Parent!.GameObject.AddComponent<PanelFit>().SizeFor = room =>
            ItemDescriptionLayout.IsWideRoom(room) ? ItemDescriptionLayout.PanelSizeFor(room, AvailableEquipmentSize, 1) : AvailableEquipmentSize;
        d.Item = ItemCell<UI_Character_Inventory_Item>(body, "Item", new Vector2(0, 1), new Vector2(92, 92));
        d.Item.GameObject.RectTransform!.AnchoredPosition = new Vector2(58, -118);
        var set = UIBuild.Inset("Set_Appraised", body, 0, 0, 0, 0);
        d.Set_Appraised = set;
        d.Text_Grade = HeadText("Text_Grade", set.Transform, 66, 20f);
        d.Text_Prefix = HeadText("Text_Prefix", set.Transform, 90, 18f);
        d.Text_Name = HeadText("Text_Name", set.Transform, 114, 22f);
        d.Text_Type = HeadText("Text_Type", set.Transform, 138, 18f);
        d.Text_UseHeroLV_Equip = HeadText("Text_UseHeroLV_Equip", set.Transform, 158, 16f);
        var non = UIBuild.Inset("Set_NonAppraised", body, 0, 0, 0, 0);
        d.Set_NonAppraised = non;
        d.Text_Name_NonAppraised = HeadText("Text_Name_NonAppraised", non.Transform, 114, 22f);
        non.SetActive(false);

        ListView StatusList(string name)
        {
            var area = UIBuild.Inset(name, set.Transform, 8, 300, 8, 186);
            Picture(area, new Color(18, 22, 36), UIBuild.PlateShape, raycast: true);
            area.AddComponent<RectMask>();
            var list = area.AddComponent<ListView>();
            list.Vertical = true;
            list.Horizontal = false;
            list.Content = GameObject.CreateUI("Content", area.Transform).RectTransform;
            list.Delegate = d;
            list.Clone = t => UI_Popup_Inventory_AvailableEquipment.EmptyCell(t.CellIdentifier);
            return list;
        }
        d.Scroll_Status = StatusList("Scroll_Status");
        d.Scroll_Status_Preview = StatusList("Scroll_Status_Preview");
        d.Scroll_Status_Preview.GameObject.SetActive(false);

        var buttons = UIBuild.Inset("Set_Buttons", body, 8, 90, 8, 0);
        buttons.RectTransform!.AnchorMax = new Vector2(1, 0);
        buttons.RectTransform.OffsetMax = new Vector2(-8, 290);
        d.Set_Buttons = buttons;
        var grid = buttons.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(118, 56);
        grid.GridSpacing = new Vector2(6, 6);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        GameObject B(Transform parent, string name, string key, Action click, Color fill) =>
            UIBuild.KeyButton(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(118, 56), fill, key, click, 18f).GameObject;
        UI_Level_Lock Gate(GameObject button, SystemOpenKey key)
        {
            var gate = UIBuild.Inset("LevelLock", button.Transform, 0, 0, 0, 0).AddComponent<UI_Level_Lock>();
            gate.key = key;
            gate.GameObject.SetActive(false);
            return gate;
        }
        d.Btn_Equip = B(buttons.Transform, "Btn_Equip", InventoryTexts.Equip, d.Click_EquipButton, UIBuild.YesFill);
        d.Btn_Unequip = B(buttons.Transform, "Btn_Unequip", InventoryTexts.Unequip, d.Click_UnequipButton, UIBuild.NoFill);
        d.Btn_CannotEquip = B(buttons.Transform, "Btn_CannotEquip", InventoryTexts.CannotEquip, () => { }, new Color(90, 90, 90));
        d.Btn_Unlocked = B(buttons.Transform, "Btn_Unlocked", InventoryTexts.Lock, d.Click_UnlockedButton, UIBuild.NeutralFill);
        d.Btn_Locked = B(buttons.Transform, "Btn_Locked", InventoryTexts.Unlock, d.Click_LockedButton, UIBuild.FrameEdge);
        d.btn_LevelLock_Reinforce = Gate(B(buttons.Transform, "Btn_Reinforce", InventoryTexts.Reinforce, d.Click_ReinforceButton, UIBuild.TitleFill), SystemOpenKey.SystemOpen_Character_Inventory_Reinforce);
        d.Btn_Compose = B(buttons.Transform, "Btn_Compose", InventoryTexts.Compose, d.Click_ComposeButton, UIBuild.TitleFill);
        d.btn_LevelLock_Compose = Gate(d.Btn_Compose, SystemOpenKey.SystemOpen_Character_Inventory_Fusion);
        d.btn_LevelLock_MagicalAuth = Gate(B(buttons.Transform, "Btn_MagicalAuth", InventoryTexts.MagicStone, d.Click_MagicalAuthButton, UIBuild.TitleFill), SystemOpenKey.SystemOpen_Character_Inventory_Enchant);
        B(buttons.Transform, "Btn_AttachJewel", InventoryTexts.JewelSlots, d.Click_AttachJewelButton, UIBuild.TitleFill);
        B(buttons.Transform, "Btn_Sell", InventoryTexts.Sell, d.Click_SellButton, UIBuild.Darker(UIBuild.NeutralFill));
        B(buttons.Transform, "Btn_Extract", InventoryTexts.Extract, d.Click_ExtractButton, UIBuild.Darker(UIBuild.NeutralFill));

        var foot = body;
        d.Btn_Appraise = UIBuild.KeyButton("Btn_Appraise", foot, new Vector2(0.5f, 0f), new Vector2(0, 240), new Vector2(240, 64), UIBuild.YesFill, InventoryTexts.Appraise, d.Click_AppraiseButton, 22f).GameObject;
        d.Btn_SelectComposeMaterial = UIBuild.KeyButton("Btn_SelectComposeMaterial", foot, new Vector2(0.5f, 0f), new Vector2(0, 240), new Vector2(240, 64), UIBuild.YesFill, InventoryTexts.SelectMaterial, d.Click_SelectComposeMaterial, 22f).GameObject;
        d.Btn_SelectCraftMaterial = UIBuild.KeyButton("Btn_SelectCraftMaterial", foot, new Vector2(0.5f, 0f), new Vector2(0, 240), new Vector2(240, 64), UIBuild.YesFill, InventoryTexts.SelectMaterial, d.Click_SelectCraftMaterial, 22f).GameObject;
        d.Btn_Equip_RandomBox = UIBuild.KeyButton("Btn_Equip_RandomBox", foot, new Vector2(0.5f, 0f), new Vector2(0, 240), new Vector2(240, 64), UIBuild.YesFill, InventoryTexts.Equip, d.Click_Equip_RandomBoxButton, 22f).GameObject;
        foreach (var b in new[] { d.Btn_Appraise, d.Btn_SelectComposeMaterial, d.Btn_SelectCraftMaterial, d.Btn_Equip_RandomBox }) b.SetActive(false);
        UIBuild.KeyButton("Btn_Close", foot, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(240, 64), UIBuild.NoFill, InventoryTexts.Close, d.Click_CloseButton, 24f);
        UIBuild.HoldInkLetters(root);
        return root;
    }

    private static UIText HeadText(string name, Transform parent, float top, float size)
    {
        var text = Label(name, parent, 112, 0, 8, 0, size, UIBuild.TextLight, TextAnchor.MiddleLeft);
        var height = MathF.Max(size * 1.3f, LineHeight);
        Top(text.GameObject, top + size * 0.05f - height / 2f, height);
        return text;
    }

    private static UIText HeadLine(string name, Transform parent, float left = ItemDescriptionLayout.BesideItem) =>
        Label(name, parent, left, 0, 8, 0, LineSize, UIBuild.TextLight, TextAnchor.MiddleLeft);

    /// <summary>Pins a stretched object to a strip <paramref name="height"/> high, <paramref name="top"/> below the parent's top.</summary>
    private static void Top(GameObject go, float top, float height)
    {
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMin = new Vector2(rt.OffsetMin.X, -top - height);
        rt.OffsetMax = new Vector2(rt.OffsetMax.X, -top);
    }

    /// <summary>The row templates of a status list; the fading ones only where the list reveals rows.</summary>
    public sealed record StatRows(UI_Inventory_ItemStatRow_CellView Type, ListCellView Line, UI_Inventory_ItemStatRow_CellView Text,
        UI_Inventory_ItemStatRow_CellView Icon, UI_Inventory_ItemStatRow_CellView Clickable,
        UI_Inventory_ItemStatRow_CellView? TextFade, UI_Inventory_ItemStatRow_CellView? IconFade);

    private const string FadeSuffix = "_Fade";

    /// <summary>
    /// A status list filling the area: a masked vertical list with a scroll bar along its edge (a
    /// rich item's rows outgrow it on a short window), its row templates parked hidden under
    /// <paramref name="templatesParent"/>, with the two fading templates when <paramref name="fading"/>.
    /// </summary>
    public static (ListView List, StatRows Rows) StatList(GameObject listArea, Transform templatesParent, bool fading)
    {
        var list = MaskedList(listArea, new Color(18, 22, 36), 6);
        var rows = new StatRows(StatRow("Type", LineSize, UIBuild.TextGold), LineRow(), StatRow("Text", LineSize, UIBuild.TextLight),
            StatRow("Icon", LineSize, IconRowColour), StatRow("Clickable", LineSize, new Color(255, 180, 120)),
            fading ? StatRow("Text" + FadeSuffix, LineSize, UIBuild.TextLight) : null, fading ? StatRow("Icon" + FadeSuffix, LineSize, IconRowColour) : null);
        foreach (var t in new ListCellView?[] { rows.Type, rows.Line, rows.Text, rows.Icon, rows.Clickable, rows.TextFade, rows.IconFade })
        {
            if (t == null) continue;
            t.Transform.SetParent(templatesParent, worldPositionStays: false);
            t.GameObject.SetActive(false);
        }
        list.Clone = t => t.CellIdentifier == "Line" ? LineRow() : StatRow(t.CellIdentifier, ((UI_Inventory_ItemStatRow_CellView)t).Text!.FontSize, ((UI_Inventory_ItemStatRow_CellView)t).Text!.Color);
        UIBuild.ScrollBar(listArea.Transform, list);
        return (list, rows);
    }

    private static readonly Color IconRowColour = new(170, 220, 255);

    /// <summary>A vertical list over the area's plate, masked to it, with the padding at both ends.</summary>
    private static ListView MaskedList(GameObject area, Color plate, float padding)
    {
        Picture(area, plate, UIBuild.PlateShape, raycast: true);
        area.AddComponent<RectMask>();
        var list = area.AddComponent<ListView>();
        list.Vertical = true;
        list.Horizontal = false;
        list.PaddingStart = padding;
        list.PaddingEnd = padding;
        list.Content = GameObject.CreateUI("Content", area.Transform).RectTransform;
        return list;
    }

    private static UI_Inventory_ItemStatRow_CellView StatRow(string id, float size, Color color)
    {
        var cell = UIBuild.ListCell<UI_Inventory_ItemStatRow_CellView>("StatRow_" + id, new Vector2(320, 24), id);
        var go = cell.GameObject;
        if (id.EndsWith(FadeSuffix, StringComparison.Ordinal))
        {
            // A revealed row: its background, and a glow over it while it fades in.
            cell.BG = UIBuild.Fill(UIBuild.Inset("BG", go.Transform, 2, 1, 2, 1), Color.Clear, UIBuild.PlateShape);
            cell.BG.RaycastTarget = false;
            var fx = UIBuild.Inset("Fx_Advance", go.Transform, 0, -2, 0, -2);
            UIBuild.Fill(fx, new Color(255, 230, 150, 90), UIBuild.PlateShape).RaycastTarget = false;
            fx.SetActive(false);
            cell.Fx_Advance = fx;
        }
        // A heading row is 23 units: its line at the letters' floor stands out of it by 1.5 units
        // at each edge, the letters themselves inside.
        var overhang = (LineHeight - UI_Popup_Item_Description.TypeRowHeight) / 2f;
        var clickable = id == "Clickable";
        if (clickable) ClickableMarks(cell, go);
        cell.Text = UIBuild.Text("Text", go.Transform, clickable ? 8 + ClickableIconSize + 6 : 8, -overhang, 8, -overhang, size, color,
            id == "Type" ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft);
        cell.Text.InkMinPixels = InterfaceScale.InkLetterPixels;
        return cell;
    }

    private const float ClickableIconSize = 22f;
    private static readonly Vector2 RowTooltipSize = new(304, 120);

    // A skill's icon and an ability's slot at the row's left, one shown at a time, each with a
    // tooltip that drops under the row; the whole row is the button.
    private static void ClickableMarks(UI_Inventory_ItemStatRow_CellView cell, GameObject go)
    {
        var press = UIBuild.Inset("Press", go.Transform, 0, 0, 0, 0);
        var hit = UIBuild.Fill(press, Color.Clear);
        var button = press.AddComponent<Button>();
        button.TargetGraphic = hit;
        (button.NormalColor, button.PressedColor) = (Color.Clear, new Color(255, 255, 255, 30));
        button.OnClick.AddPersistentListener(() =>
        {
            // Drawn after the rows below it, so the dropped tooltip lies over them.
            cell.Transform.SetAsLastSibling();
            cell.OnClick();
        });
        var anchor = new Vector2(0f, 0.5f);
        var at = new Vector2(8 + ClickableIconSize / 2, 0);
        var icon = UIBuild.Rect("Item_SkillIcon", go.Transform, anchor, at, new Vector2(ClickableIconSize, ClickableIconSize));
        cell.Item_SkillIcon = SkillViewTemplates.Icon(icon);
        (cell.Item_SkillIcon.tooltip, cell.Item_SkillIcon.Text_Tooltip_Name, cell.Item_SkillIcon.Text_Tooltip_Description) = RowTooltip(go.Transform);
        icon.SetActive(false);
        var slotGo = UIBuild.Rect("SelectShot_SlotItem", go.Transform, anchor, at, new Vector2(ClickableIconSize, ClickableIconSize));
        var slot = cell.SelectShot_SlotItem = slotGo.AddComponent<UI_Popup_SelectShot_SlotItem>();
        slot.Image_Icon = UIBuild.Fill(slotGo, UIBuild.NeutralFill, UIBuild.PlateShape);
        slot.Image_Icon.RaycastTarget = false;
        (slot.Tooltip, slot.Text_Tooltip_Name, slot.Text_Tooltip_Description) = RowTooltip(go.Transform);
        slotGo.SetActive(false);
    }

    private static (GameObject Tip, UIText Name, UIText Description) RowTooltip(Transform row) =>
        UIBuild.TooltipPlate(row, Vector2.Zero, new Vector2(8, -2), RowTooltipSize, new Vector2(0f, 1f), 10, 34);

    private static ListCellView LineRow()
    {
        var cell = UIBuild.ListCell<ListCellView>("StatRow_Line", new Vector2(320, 15), "Line");
        var go = cell.GameObject;
        var line = UIBuild.Inset("Line", go.Transform, 14, 6, 14, 7);
        Picture(line, new Color(214, 168, 92, 120));
        return cell;
    }

    private static GameObject EtcDescription()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName, new Vector2(600, 760), InventoryTexts.EtcTitle, fitted: true);
        var bg = UIBuild.Rect("Image_GradeBg", body, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(140, 140));
        popup.Image_GradeBg = Picture(bg, UIBuild.FrameFill, UIBuild.PanelShape);
        var icon = UIBuild.Inset("Image_ItemIcon", bg.Transform, 20, 20, 20, 20);
        popup.Image_ItemIcon = icon.AddComponent<ItemIcon>();
        popup.Obj_Image_Piece = Mark("Obj_Image_Piece", bg.Transform, new Vector2(0, 1), new Vector2(16, -16), new Vector2(28, 28), new Color(150, 110, 220), "P", 16f);
        popup.Text_Name = Label("Text_Name", body, 30, 0, 30, 0, 30f, UIBuild.TextGold);
        Top(popup.Text_Name.GameObject, 250, 44);
        popup.Text_Count = Label("Text_Count", body, 30, 0, 30, 0, 22f, UIBuild.TextLight);
        Top(popup.Text_Count.GameObject, 296, 32);
        popup.Text_Description = UIBuild.Text("Text_Description", body, 40, 210, 40, 340, 21f, new Color(210, 214, 226));
        var buttons = UIBuild.Inset("Buttons", body, 30, 110, 30, 0);
        buttons.RectTransform!.AnchorMax = new Vector2(1, 0);
        buttons.RectTransform.OffsetMax = new Vector2(-30, 190);
        var grid = buttons.AddComponent<HorizontalLayoutGroup>();
        grid.Spacing = 10;
        grid.ChildForceExpand = true;
        GameObject B(string name, string key, Action click, Color fill) =>
            UIBuild.KeyButton(name, buttons.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 64), fill, key, click, 20f).GameObject;
        popup.Button_Equip = B("Button_Equip", InventoryTexts.Equip, popup.Click_Equip, UIBuild.YesFill);
        popup.Button_Unequip = B("Button_Unequip", InventoryTexts.Unequip, popup.Click_Unequip, UIBuild.NoFill);
        popup.Button_CannotEquip = B("Button_CannotEquip", InventoryTexts.CannotEquip, () => { }, new Color(90, 90, 90));
        popup.Button_Compose = B("Button_Compose", InventoryTexts.Compose, popup.Click_Compose, UIBuild.TitleFill);
        popup.Button_Craft = B("Button_Craft", InventoryTexts.Make, popup.Click_Craft, UIBuild.YesFill);
        popup.Button_CannotCraft = B("Button_CannotCraft", InventoryTexts.Make, () => { }, new Color(90, 90, 90));
        popup.Button_Use = B("Button_Use", InventoryTexts.Use, popup.Click_Use, UIBuild.YesFill);
        popup.Button_UseOnce = B("Button_UseOnce", InventoryTexts.Open, popup.Click_UseOnce, UIBuild.YesFill);
        var many = UIBuild.KeyButton("Button_UseMany", buttons.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 64), UIBuild.TitleFill, InventoryTexts.UseMany, popup.Click_UseMany, 20f);
        popup.Button_UseMany = many.GameObject;
        popup.Text_ButtonUseMany = many.GetComponentInChildren<UIText>();
        popup.Button_UseAll = B("Button_UseAll", "UI_Character_Inventory_Description_Etc_Button_UseAll", popup.Click_UseAll, UIBuild.TitleFill);
        popup.Button_Sell = B("Button_Sell", InventoryTexts.Sell, popup.Click_Sell, UIBuild.Darker(UIBuild.NeutralFill));
        popup.Button_Acquisition = UIBuild.KeyButton("Btn_Acquisition", body, new Vector2(1f, 1f), new Vector2(-110, -140), new Vector2(180, 52), UIBuild.Darker(UIBuild.NeutralFill),
            InventoryTexts.Acquisition, popup.Click_Acquisition, 18f).GameObject;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(240, 70), UIBuild.NoFill, InventoryTexts.Close, popup.Click_Close, 24f);
        return root;
    }

    // ---- the acquisition list

    private static GameObject Acquisition()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_ItemAcquisition>(UI_Popup_ItemAcquisition.PopupName, new Vector2(620, 820), InventoryTexts.AcquisitionTitle, fitted: true);
        var list = UIBuild.RowList("Scroll_Acquisition", body, 20, 120, 20, 96, spacing: 6);
        var template = AcquisitionRow();
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.GameObject.SetActive(false);
        list.Clone = _ => AcquisitionRow();
        popup.rowTemplate = template;
        popup.listView = list;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 70), UIBuild.NoFill, InventoryTexts.Close, popup.Click_CloseButton, 24f);
        return root;
    }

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
        row.Obj_Piece = Mark("Obj_Piece", icon.Transform, new Vector2(0, 1), new Vector2(6, -6), new Vector2(20, 20), new Color(150, 110, 220), "P", 12f);
        row.Text_Description = UIBuild.Text("Text_Description", plate.Transform, 74, 4, 150, 4, 20f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        var go2 = UIBuild.KeyButton("Btn_Go", plate.Transform, new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(120, 50), UIBuild.YesFill, InventoryTexts.AcquisitionGo, row.Click_Go, 22f);
        row.Obj_Inaccessible = Mark("Obj_Inaccessible", go2.Transform, new Vector2(0, 1), new Vector2(4, -4), new Vector2(22, 22), new Color(90, 96, 120), "L", 13f);
        return row;
    }

    // ---- capacity popups

    private static GameObject BuySlot()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_BuySlot>(UI_Popup_Inventory_BuySlot.PopupName, new Vector2(560, 400), InventoryTexts.BuySlotTitle, fitted: true);
        popup.Text_Upgrade = UIBuild.Text("Text_Upgrade", body, 30, 220, 30, 100, 30f, UIBuild.TextLight);
        popup.Text_Cost = UIBuild.Text("Text_Cost", body, 30, 150, 30, 180, 28f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Ok", body, new Vector2(0.5f, 0f), new Vector2(130, 70), new Vector2(220, 76), UIBuild.YesFill, InventoryTexts.Buy, popup.OnConfirmButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-130, 70), new Vector2(220, 76), UIBuild.NoFill, InventoryTexts.Close, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject BuyPreset()
    {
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
        var label = tab.GetComponentInChildren<UIText>(includeInactive: true)!;
        var box = label.GameObject.RectTransform!;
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
        UIBuild.ScrollList("Scroll_Entries", body, 10, 10, 10, 80, "Content", new Vector2(420, 3 * 182 + 16), out var content, plate: false);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ItemHubLayout.TileWidth, ItemHubLayout.TileHeight);
        grid.GridSpacing = new Vector2(ItemHubLayout.TileSpacing, ItemHubLayout.TileSpacing);
        grid.Padding = Padding.All(ItemHubLayout.TilePadding);
        var layout = root.AddComponent<ItemHubLayout>();
        (layout.Content, layout.Grid, layout.Width, layout.Shape) = (content.RectTransform, grid, body.Parent!.GameObject.GetComponent<PhoneWidth>(), root.GetComponent<ShapeLayout>());
        GameObject Tile(string name, string key, SystemOpenKey feature, Action click, out UI_NewLevelLock gate, Action? help = null)
        {
            var tile = UIBuild.Button(name, content.Transform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(ItemHubLayout.TileWidth, ItemHubLayout.TileHeight), UIBuild.NeutralFill, out var label);
            label.FontSize = 26f;
            label.Wrap = true;
            var rt = label.GameObject.RectTransform!;
            rt.AnchorMin = new Vector2(0f, 0.5f);
            GameUtils.I2Format(label, key);
            // At 17 units "Make equipment from recipes" was an 8 px line on a phone: the readable size, on up to three lines.
            GameUtils.I2Format(UIBuild.Text("Text_Description", tile.Transform, 10, 10, 10, ItemHubLayout.TileHeight / 2f + 4f, UIBuild.ReadableSize, new Color(214, 220, 240)), key + "_Description");
            tile.OnClick.AddPersistentListener(click);
            if (help != null)
            {
                // The name keeps clear of the help mark in the tile's corner ("?" stood over the "J" of "Jewel handwork").
                rt.OffsetMin = rt.OffsetMin with { X = rt.OffsetMin.X + HelpMarkRoom };
                rt.OffsetMax = rt.OffsetMax with { X = rt.OffsetMax.X - HelpMarkRoom };
                var helpButton = UIBuild.Button("Btn_Help", tile.Transform, new Vector2(0f, 1f), new Vector2(26, -26), new Vector2(40, 40), UIBuild.TitleFill, out var mark);
                mark.Text = "?";
                helpButton.OnClick.AddPersistentListener(help);
            }
            gate = LobbyButtonTemplates.Lock(tile.Transform, feature, 20f);
            return tile.GameObject;
        }
        GameObject Highlight(GameObject tile)
        {
            var badge = UIBuild.Rect("GrowthHighlight", tile.Transform, new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(22, 22));
            UIBuild.Fill(badge, LobbyButtonTemplates.BadgeFill, Sprite.RoundedRect(11)).RaycastTarget = false;
            badge.SetActive(false);
            return badge;
        }
        hub._obj_craft = Tile("Btn_Craft", "UI_Character_Item_Craft", SystemOpenKey.SystemOpen_Inventory_Craft, hub.Click_CraftButton, out var craft);
        hub.lock_craft = craft;
        hub.growthHighlight_craft = Highlight(hub._obj_craft);
        hub._obj_handwork = Tile("Btn_Jewel", "UI_Character_Item_Jewel", SystemOpenKey.SystemOpen_MainMenu_HandWork, hub.Click_JewelButton, out var handwork, hub.Click_JewelHelpButton);
        hub.lock_handwork = handwork;
        hub.growthHighlight_jewel = Highlight(hub._obj_handwork);
        hub._obj_quiver = Tile("Btn_Quiver", "UI_Character_Item_Quiver", SystemOpenKey.SystemOpen_Quiver, hub.Click_QuiverButton, out var quiver, hub.Click_QuiverHelpButton);
        hub.lock_quiver = quiver;
        hub.growthHighlight_quiver = Highlight(hub._obj_quiver);
        hub._obj_decoration = Tile("Btn_Decoration", "UI_Character_Item_Decoration", SystemOpenKey.SystemOpen_MainMenu_Decoration, hub.OnDecorationButtonClicked, out var decoration);
        hub.lock_decoration = decoration;
        hub._obj_collectionLibrary = Tile("Btn_CollectionLibrary", "UI_Character_Item_CollectionLibrary", SystemOpenKey.SystemOpen_CollectionLibrary, hub.Click_CollectionLibrary, out var library);
        hub.lock_collectionLibrary = library;
        UIBuild.HoldInkLetters(root);
        return root;
    }

    /// <summary>The room the help mark takes at each side of a tile's name.</summary>
    private const float HelpMarkRoom = 44f;

    /// <summary>The buy question: its text, buy and cancel.</summary>
    private static GameObject ItemBuy()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_ItemBuy>(UI_Popup_ItemBuy.PopupName, new Vector2(560, 360), "UI_Popup_ItemBuy_Title");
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
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 30, 150, 30, 90, 26f), UI_Popup_Inventory_ReleaseItem_Warning.PopupName);
        UIBuild.KeyButton("Btn_Start", body, new Vector2(0.5f, 0f), new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnStartButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject LastCleanWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_LastCleanWarning>(UI_Popup_Inventory_LastCleanWarning.PopupName, new Vector2(600, 420),
            "UI_Popup_Inventory_RequestCleanInventory_Title", fitted: true);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 30, 150, 30, 90, 26f), UI_Popup_Inventory_LastCleanWarning.PopupName);
        UIBuild.KeyButton("Btn_Confirm", body, new Vector2(0.5f, 0f), new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_Popup_Inventory_RequestCleanInventory_Confirm", popup.OnConfirmButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, InventoryTexts.Close, popup.OnCloseButtonClicked);
        return root;
    }

    private static GameObject Clear()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_InventoryClear>(UI_Popup_InventoryClear.PopupName, new Vector2(600, 520), InventoryTexts.ClearTitle, fitted: true);
        popup.Text_InventorySlot = UIBuild.Text("Text_InventorySlot", body, 30, 170, 30, 100, 26f, UIBuild.TextLight);
        UIBuild.KeyButton("Btn_Sell", body, new Vector2(0.5f, 0f), new Vector2(-180, 70), new Vector2(160, 70), UIBuild.NeutralFill, InventoryTexts.Sell, popup.OnSellButtonClicked);
        UIBuild.KeyButton("Btn_Extract", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(160, 70), UIBuild.NeutralFill, InventoryTexts.Extract, popup.OnExtractButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(180, 70), new Vector2(160, 70), UIBuild.NoFill, InventoryTexts.Close, popup.OnCloseButtonClicked);
        return root;
    }
}
