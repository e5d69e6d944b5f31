using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The item descriptions: the comparison, the single and the reduced description, their status lists and rows, and the stackable description.
public static partial class InventoryTemplates
{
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
        // The item's own level at the right end of the level line, the needed level at its left.
        d.Text_UseHeroLV_ItemUI = Label("Text_UseHeroLV_ItemUI", set.Transform, 12, 0, 8, 0, LineSize, UIBuild.TextLight, TextAnchor.MiddleRight);
        d.Text_StatType = Label("Text_StatType", set.Transform, 12, 0, 150, 0, LineSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
        d.Text_BasicStat = Label("Text_BasicStat", set.Transform, 150, 0, 12, 0, LineSize + ItemDescriptionLayout.BasicStatGain, UIBuild.TextGold, TextAnchor.MiddleRight);
        d.Text_Stat0 = HeadLine("Text_Stat0", set.Transform, 12);
        d.Text_Stat1 = HeadLine("Text_Stat1", set.Transform, 12);

        // Drawn whether or not the item is appraised: the bound mark at the heading line's right end,
        // the set mark at the type line's (its layout pins both beside their lines).
        d.Text_Bound = Label("Text_Bound", area, 10, 0, 10, 0, LineSize, UIBuild.TextGold, TextAnchor.MiddleRight);
        d.Text_Set = Label("Text_Set", area, ItemDescriptionLayout.BesideItem, 0, 8, 0, LineSize, new Color(7, 241, 9), TextAnchor.MiddleRight);
        d.Text_Set.GameObject.SetActive(false);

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
        // A preview's list: the same rows in the same place, shown in place of the other while previewing.
        var previewArea = UIBuild.Inset("Scroll_Status_Preview", set.Transform, 8, 270, 8, 226);
        var preview = MaskedList(previewArea, new Color(18, 22, 36), 6);
        preview.Clone = list.Clone;
        UIBuild.ScrollBar(previewArea.Transform, preview);
        preview.Delegate = d;
        d.Scroll_Status_Preview = preview;
        previewArea.SetActive(false);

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
        d._obj_Reinforce = B("Button_Reinforce", InventoryTexts.Reinforce, d.Click_ReinforceButton, UIBuild.TitleFill);
        d.btn_LevelLock_Reinforce = Gate(d._obj_Reinforce, SystemOpenKey.SystemOpen_Character_Inventory_Reinforce);
        d.Btn_Compose = d._obj_Compose = B("Button_Compose", InventoryTexts.Compose, d.Click_ComposeButton, UIBuild.TitleFill);
        d.btn_LevelLock_Compose = Gate(d._obj_Compose, SystemOpenKey.SystemOpen_Character_Inventory_Fusion);
        d.Btn_Advancement = B("Btn_Advancement", InventoryTexts.Advancement, d.Click_Advancement, UIBuild.TitleFill);
        d._obj_MagicalAuth = B("Button_MagicalAuth", InventoryTexts.MagicStone, d.Click_MagicalAuthButton, UIBuild.TitleFill);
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
        d.Btn_SelectComposeMaterial = UIBuild.KeyButton("Btn_SelectComposeMaterial", area, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 64), UIBuild.YesFill, InventoryTexts.SelectMaterial, d.Click_SelectComposeMaterial, LineSize).GameObject;
        d.Btn_SelectComposeMaterial.SetActive(false);
        d.Btn_SelectCraftMaterial = UIBuild.KeyButton("Btn_SelectCraftMaterial", area, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 64), UIBuild.YesFill, InventoryTexts.SelectMaterial, d.Click_SelectCraftMaterial, LineSize).GameObject;
        d.Btn_SelectCraftMaterial.SetActive(false);
        d.Btn_Equip_RandomBox = UIBuild.KeyButton("Btn_Equip_RandomBox", area, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 64), UIBuild.YesFill, InventoryTexts.Close, d.Click_Equip_RandomBox, LineSize).GameObject;
        d.Btn_Equip_RandomBox.SetActive(false);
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
        popup.Button_Use = B("Button_Use", InventoryTexts.Use, popup.Click_Button_Use, UIBuild.YesFill);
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
}
