/*
 * Builds the crafting and random box popups as object trees in code and registers each builder
 * under its popup's resource path. RegisterAll is the way in: it stores the builders and hooks the
 * box popup's methods to Core's requests, and a builder runs later, when its template is asked
 * for. A builder gets a popup component and a body from UIBuild.Popup, fills the body, stores the
 * parts the popup works with in the component's fields, wires the buttons to its methods and
 * returns the root. Positions are fixed numbers that depend on one another, so moving one part
 * usually means moving its neighbours.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The item rules' own popups, built in code: the crafting description and the random box result.</summary>
public static class ItemPopupTemplates
{
    /// <summary>
    /// The constants ending in Key are text keys, not texts: the builders pass them to
    /// GameUtils.I2Format or UIBuild.KeyButton, which put the text on the label.
    /// </summary>
    public const string CraftTitleKey = "UI_Popup_Inventory_EquipmentCrafting_Title";
    public const string CraftMaterialsKey = "UI_Popup_Inventory_EquipmentCrafting_Materials";
    public const string CraftButtonKey = "UI_Popup_Inventory_EquipmentCrafting_Craft";
    public const string CraftSelectKey = "UI_Popup_Inventory_EquipmentCrafting_Select";
    public const string BoxTitleKey = UI_Popup_RandomBox_01.TitleKey;
    public const string ChangeAgainKey = "UI_Popup_RandomBox_ChangeAgain";
    /// <summary>
    /// The change panel in RandomBox is sized for two material rows. A third would reach from 157
    /// to 227 below the panel's top and run into the change again button, which starts at 163.
    /// </summary>
    public const int RandomBoxMaterialCells = 2;

    /// <summary>
    /// Has to run before any of these popups is asked for by path, since it is what puts their
    /// builders there. The three Core hooks let box results and shop passes be requested through
    /// Core, with the box popup's static methods answering.
    /// </summary>
    public static void RegisterAll()
    {
        Register(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName, Crafting);
        Register(UI_Popup_RandomBox_01.PopupName, RandomBox);
        Core.RandomBoxResultRequested.Hook(UI_Popup_RandomBox_01.OpenResult);
        Core.ShopBoxPassRequested.Hook(UI_Popup_RandomBox_01.OpenShopPass);
        Core.ShopBoxNextPassRequested.Hook(UI_Popup_RandomBox_01.QueueShopPass);
        Register(UI_PopUp_RandomBox_Get.PopupName, RandomBoxGet);
        Register(UI_Popup_Inventory_EquipmentCrafting.PopupName, CraftingList);
        Register(UI_Popup_Inventory_EquipmentCrafting_Filter.PopupName, CraftingFilter);
        Register(UI_Popup_Inventory_EquipmentCrafting_SelectMaterial.PopupName, SelectMaterial);
        // This popup brings its own builder, so its layout is kept in its class and not here.
        Register(UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.PopupName, UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.Build);
    }

    /// <summary>
    /// The first key labels the button in CraftingList that opens the filter; the other two are the
    /// filter popup's own title and apply button.
    /// </summary>
    public const string FilterKey = "UI_Popup_Inventory_EquipmentCrafting_Filter";
    public const string FilterTitleKey = "UI_Popup_Inventory_EquipmentCrafting_Filter_Title";
    public const string FilterApplyKey = "UI_Popup_Inventory_EquipmentCrafting_Filter_Apply";

    /// <summary>The four filter groups: heading key, button label keys (with an argument), buttons per line.</summary>
    private static readonly (string heading, Func<int, (string key, object? arg)> label, int count, int perLine)[] FilterGroups =
    [
        ("UI_Popup_Inventory_EquipmentCrafting_Filter_SpecialType", k => ("UI_Popup_Inventory_EquipmentCrafting_Filter_SpecialType_" + (k + 1), null), UI_Popup_Inventory_EquipmentCrafting_Filter.SpecialTypes, 2),
        ("UI_Popup_Inventory_EquipmentCrafting_Filter_Type", k => ("UI_Popup_Inventory_EquipmentCrafting_Filter_Type_" + (k + 1), null), UI_Popup_Inventory_EquipmentCrafting_Filter.Types, 5),
        ("UI_Popup_Inventory_EquipmentCrafting_Filter_Grade", k => ("UI_Popup_RandomBox_Grade", k + 1), UI_Popup_Inventory_EquipmentCrafting_Filter.Grades, 6),
        ("UI_Popup_Inventory_EquipmentCrafting_Filter_Element", k => ("UI_Popup_Inventory_EquipmentCrafting_Filter_Element_" + k, null), UI_Popup_Inventory_EquipmentCrafting_Filter.Elements, 4),
    ];

    /// <summary>
    /// Lays the filter groups out from the top down. The variable top is the distance already used
    /// from the popup's upper edge, and each group moves it on by its heading and its lines of
    /// buttons.
    /// </summary>
    private static GameObject CraftingFilter()
    {
        // A line step of 62 leaves 8 units between buttons 54 high, the same gap as between
        // columns. The arithmetic below uses the popup's width and height for positions in the
        // body, so the sizes given to UIBuild.Popup must be these same two.
        const float width = 640f, height = 920f, buttonHeight = 54f, lineStep = 62f;
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_EquipmentCrafting_Filter>(UI_Popup_Inventory_EquipmentCrafting_Filter.PopupName,
            new Vector2(width, height), FilterTitleKey);
        // Marks and clicks are matched to FilterGroups by index: special type, type, grade,
        // element. Reordering or adding a group means changing all three together, or a button
        // would light and set another group's filter.
        var marks = new[] { popup.btn_specialType_selected, popup.btn_type_selected, popup.btn_grade_selected, popup.btn_elemental_selected };
        Action<int>[] clicks = [popup.Click_SpecialType, popup.Click_Type, popup.Click_Grade, popup.Click_Elemental];
        var top = 100f;
        for (var g = 0; g < FilterGroups.Length; g++)
        {
            var (heading, label, count, perLine) = FilterGroups[g];
            // The bottom inset is whatever leaves a strip 40 high: for the first group 920 - 100 -
            // 40 = 780 below and 100 above.
            var head = UIBuild.Text("Text_" + g, body, 30, height - top - 40, 30, top, 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
            GameUtils.I2Format(head, heading);
            top += 44f;
            // The buttons share the width left after 30 units of margin on each side and 8 between
            // neighbours: two to a line are (640 - 60 - 8) / 2 = 286 wide, six to a line are 90.
            var buttonWidth = (width - 60f - (perLine - 1) * 8f) / perLine;
            for (var k = 0; k < count; k++)
            {
                var (line, column) = (k / perLine, k % perLine);
                // The button is anchored at the body's centre, so x starts from the left edge at
                // -320. With two to a line the centres fall at -320 + 30 + 143 = -147 and at 147.
                var x = -width / 2f + 30f + buttonWidth / 2f + column * (buttonWidth + 8f);
                // Up is positive here while top counts downwards, hence the subtraction. In the
                // first group top is 144 after the heading, so the first line stands at 460 - 144
                // - 27 = 289 and the next at 227.
                var y = height / 2f - top - buttonHeight / 2f - line * lineStep;
                var button = UIBuild.Button($"Btn_{g}_{k}", body, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(buttonWidth, buttonHeight), UIBuild.NeutralFill, out var text);
                text.FontSize = 19f;
                var (key, arg) = label(k);
                // Grade labels share one key and take the number as an argument, so they carry k +
                // 1; the other groups have a key for each button and no argument.
                if (arg == null) GameUtils.I2Format(text, key);
                else GameUtils.I2Format(text, key, arg);
                // Negative insets make the mark 4 units larger than the button on every side. It
                // lies over the button, so its raycast target is turned off below to leave taps to
                // the button.
                var mark = UIBuild.Inset("Img_Selected", button.Transform, -4, -4, -4, -4);
                var ring = UIBuild.Fill(mark, new Color(255, 214, 110, 110), UIBuild.ButtonShape);
                ring.RaycastTarget = false;
                mark.SetActive(false);
                // Added in button order, so the mark at index k belongs to the button that reports
                // k when clicked.
                marks[g].Add(mark);
                // Copies for the listener: a for loop has one variable for all its rounds, so a
                // lambda using g and k directly would read their final values, past the end of
                // both the groups and the buttons.
                var (click, index) = (clicks[g], k);
                button.OnClick.AddPersistentListener(() => click(index));
            }
            // Integer division rounded up counts a part-filled line as a whole one: five buttons
            // at two to a line make (5 + 1) / 2 = 3 lines, so top moves by 3 * 62 + 10 = 196.
            top += ((count + perLine - 1) / perLine) * lineStep + 10f;
        }
        UIBuild.KeyButton("Btn_Filter", body, new Vector2(0.5f, 0f), new Vector2(140, 70), new Vector2(240, 84), UIBuild.YesFill, FilterApplyKey, popup.Click_Filter);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-140, 70), new Vector2(240, 84), UIBuild.NoFill, PopUpTemplates.OkKey, popup.Click_CloseButton);
        return root;
    }

    /// <summary>
    /// Builds the material choice with an empty list; the popup gets the content object to put its
    /// rows in. The empty notice is a text over the list's area, set here once and left to the
    /// popup to show or hide.
    /// </summary>
    private static GameObject SelectMaterial()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_EquipmentCrafting_SelectMaterial>(UI_Popup_Inventory_EquipmentCrafting_SelectMaterial.PopupName, new Vector2(620, 760), UI_Popup_Inventory_EquipmentCrafting_SelectMaterial.TitleKey);
        List(body, 150, 100, out var content);
        popup.listContent = content;
        popup.text_empty = UIBuild.Text("Text_Empty", body, 40, 300, 40, 300, 26f, UIBuild.TextLight);
        GameUtils.I2Format(popup.text_empty, UI_Popup_Inventory_EquipmentCrafting_SelectMaterial.EmptyKey);
        // One mark serves the whole list. It is made under the body and not under the content, so
        // the vertical layout does not arrange it as a row, and it starts hidden until the popup
        // uses it.
        var check = GameObject.CreateUI("Img_Check", body);
        check.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(28, 28));
        UIBuild.Fill(check, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        check.SetActive(false);
        popup.obj_checkMmark = check;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 84), UIBuild.NoFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>
    /// Stores the builder without calling it. The path comes from the format that PopUpPools uses,
    /// with the popup's name filled in, so the name must be the one the popup is opened by.
    /// </summary>
    private static void Register(string name, Func<GameObject> build)
    {
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name);
        // The first template under a path stays: a template registered earlier by other code is
        // kept, and calling this again for the same name changes nothing.
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>
    /// Adds a scrolling list to the body, 30 units in from the sides and the given distances from
    /// the bottom and top. Rows go under content, which stacks them from their layout elements; the
    /// callers keep that object and have no use for the returned view.
    /// </summary>
    private static GameObject List(Transform body, float bottom, float top, out GameObject content)
    {
        var view = UIBuild.ScrollList("Scroll View", body, 30, bottom, 30, top, "Content", new Vector2(544, 70), out content);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        // The padding accounts for the row width: 544 less 12 on both sides is the 520 that
        // MaterialCell and the received item rows set. Change the three together.
        layout.Padding = new Padding(12, 12, 12, 12);
        return view;
    }

    /// <summary>
    /// Builds the crafting description, 1120 high. Measured from the top, the result panel takes 90
    /// to 300, the main figure 290 to 340, the rollable stats 356 to 616, the materials heading 626
    /// to 670, the material list 674 to 910, the message 910 to 970 and the buttons 1008 to 1092.
    /// </summary>
    private static GameObject Crafting()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName, new Vector2(640, 1120), CraftTitleKey);
        // The result: its grade's plate and picture at the left (framed when unique or set), its
        // name, grade, kind and levels beside it, then its main figure's range.
        var result = UIBuild.Inset("Panel_Result_Item", body, 30, 820, 30, 90);
        popup.panel_result_item = result;
        // Both frames are made before the plate, so they lie behind it. They share its centre and
        // are 130 wide against its 120, which leaves a 5 unit edge showing.
        popup.Image_Frame_Unique = Frame(result.Transform, "Image_Frame_Unique", new Color(255, 149, 0, 220));
        popup.Image_Frame_Set = Frame(result.Transform, "Image_Frame_Set", new Color(7, 241, 9, 220));
        popup.image_itemBG = UIBuild.Rect("Image_ItemBG", result.Transform, new Vector2(0f, 0.5f), new Vector2(66, 0), new Vector2(120, 120)).AddComponent<Image>();
        popup.image_itemBG.Color = UIBuild.BodyFill;
        popup.image_itemBG.RaycastTarget = false;
        popup.image_itemIcon = UIBuild.Inset("Image_ItemIcon", popup.image_itemBG.Transform, 8, 8, 8, 8).AddComponent<Image>();
        // Clear until the popup gives it a colour along with a picture, so an empty image does not
        // show as a blank square. Setting the sprite alone would leave it invisible.
        popup.image_itemIcon.Color = Color.Clear;
        popup.image_itemIcon.RaycastTarget = false;
        popup.text_name = UIBuild.Text("Text_Name", result.Transform, 140, 150, 0, 0, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.text_itemGrade = UIBuild.Text("Text_ItemGrade", result.Transform, 140, 110, 0, 52, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.text_itemType = UIBuild.Text("Text_ItemType", result.Transform, 140, 74, 0, 92, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        // This line holds two texts side by side in the 580 wide panel: the label ends at 580 -
        // 300 = 280 and the value beside it starts at 300.
        popup.text_UseHeroLV_ItemUI = UIBuild.Text("Text_UseHeroLV_ItemUI", result.Transform, 140, 38, 300, 128, 20f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.text_UseHeroLV_Equip = UIBuild.Text("Text_UseHeroLV_Equip", result.Transform, 300, 38, 0, 128, 20f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.text_StatType = UIBuild.Text("Text_StatType", result.Transform, 140, 0, 300, 164, 20f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        // A skin result: the skin's own panel (preview, name, grade, stats, shots and skills) in the
        // result's place, a little smaller than in the skin views so it stands inside this panel.
        const float skinWidth = 676f, skinScale = 0.92f;
        // The centre is dropped by 90 plus half the scaled height, so the scaled panel's upper
        // edge falls at 90, level with the result panel it replaces. Scaled, it is 676 * 0.92 =
        // about 622 wide and fits the 640 of the popup.
        var skinArea = UIBuild.Rect("panel_result_skin", body, new Vector2(0.5f, 1f),
            new Vector2(0, -90 - CompanionTemplates.ShowcaseHeight * skinScale / 2), new Vector2(skinWidth, CompanionTemplates.ShowcaseHeight));
        skinArea.Transform.LocalScale = new Vector3(skinScale, skinScale, 1f);
        var skin = skinArea.AddComponent<UI_PopUp_CharacterSkin_Description>();
        CompanionTemplates.SkinShowcase(skin, skinArea.Transform);
        // The result panel starts shown and the skin panel hidden; they take the same place, so
        // the popup shows one or the other.
        skinArea.SetActive(false);
        popup.panel_result_skin = skin;
        // A child of the body, not of the result panel, so hiding that panel leaves this text
        // where it is.
        popup.text_stat = UIBuild.Text("Text_Stat", body, 30, 780, 30, 290, 24f);
        // Under the main figure, what the result can roll: hidden with the result panel it belongs to.
        var rowArea = UIBuild.Rect("scrollView_description", result.Transform, new Vector2(0.5f, 0f), new Vector2(0, -186), new Vector2(580, 260));
        var (rowList, rows) = InventoryTemplates.StatList(rowArea, result.Transform, false);
        // The scroller belongs to the popup and is the list's delegate. It gets its five cell
        // templates before the list is given the delegate, so the list cannot ask it for a cell
        // that has no template yet.
        var scroller = popup.descriptionScroller;
        (scroller.TypeCellView, scroller.LineCellView, scroller.TextCellView, scroller.IconCellView, scroller.Icon_ClickableCellView) =
            (rows.Type, rows.Line, rows.Text, rows.Icon, rows.Clickable);
        rowList.Delegate = scroller;
        popup.scrollView_description = rowList;
        var heading = UIBuild.Text("Text_Materials", body, 30, 450, 30, 626, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        GameUtils.I2Format(heading, CraftMaterialsKey);
        // Hangs on the heading's right end, so it moves and hides with the heading.
        var canCraft = UIBuild.Rect("Obj_CanCraft", heading.GameObject.Transform, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(28, 28));
        UIBuild.Fill(canCraft, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        popup.obj_canCraft = canCraft;
        List(body, 210, 674, out var content);
        popup.materialContent = content;
        popup.text_message = UIBuild.Text("Text_Message", body, 30, 150, 30, 910, 24f);
        // The three buttons are 180 wide with centres 200 apart, which leaves 20 between them. The
        // popup keeps this one's object so that it can be shown or hidden apart from the others.
        popup._obj_craftAll = UIBuild.KeyButton("Btn_CraftAll", body, new Vector2(0.5f, 0f), new Vector2(200, 70), new Vector2(180, 84), UIBuild.NeutralFill, "UI_Popup_Inventory_EquipmentCrafting_CraftAll", () => popup.Click_CraftAll()).GameObject;
        UIBuild.KeyButton("Btn_Craft", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(180, 84), UIBuild.YesFill, CraftButtonKey, popup.Click_Craft);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(-200, 70), new Vector2(180, 84), UIBuild.NoFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    // A coloured edge behind a result's plate (unique, set), hidden until the result asks for it.
    private static GameObject Frame(Transform panel, string name, Color colour)
    {
        var frame = UIBuild.Rect(name, panel, new Vector2(0f, 0.5f), new Vector2(66, 0), new Vector2(130, 130));
        var image = frame.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        frame.SetActive(false);
        return frame;
    }

    /// <summary>
    /// RandomBox places the cells four to a row, and the space above its end panels is enough for
    /// three rows. A fourth row would end 670 below the popup's top, over the panels and the
    /// buttons.
    /// </summary>
    public const int RandomBoxCells = 12;

    /// <summary>A revealed item's name size, and the least it shrinks to, in interface units.</summary>
    public const float RandomBoxNameSize = 18f, RandomBoxNameMinSize = 16f;

    // A revealed item: the closed box, the bursts and glows of its reveal, the grade's background,
    // the item with its count or comparison arrows, and its name; a tap asks for its description.
    internal static UI_Popup_RandomBox_Item RandomBoxCell(Transform parent)
    {
        // Builds the cell without a size or place; the caller sets both. The offsets inside suit
        // the 136 by 120 that RandomBox gives it. The closed box starts shown, while the grade
        // backgrounds, glows, bursts, item, arrows and name start hidden for the reveal to bring
        // on.
        var go = GameObject.CreateUI("UI_Popup_RandomBox_Item", parent);
        var cell = go.AddComponent<UI_Popup_RandomBox_Item>();
        var plate = UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.NormalColor = plate.Color;
        button.Tint = false;
        button.OnClick.AddPersistentListener(cell.Click_Item);
        // One background for each grade index from 0 to the highest, added in order, so a grade
        // can be used directly as the index into obj_gradeBG.
        for (var g = 0; g <= UI_Popup_RandomBox_01.MaxGradeIndex; g++)
        {
            var bg = UIBuild.Inset("Img_GradeBG_" + g, go.Transform, 4, 4, 4, 4);
            UIBuild.Fill(bg, Item_DropNotice.GradeColor(g), UIBuild.PlateShape).RaycastTarget = false;
            bg.SetActive(false);
            cell.obj_gradeBG.Add(bg);
        }
        var expect = UIBuild.Inset("Obj_Expect_BG", go.Transform, 4, 4, 4, 4);
        UIBuild.Fill(expect, new Color(150, 90, 220, 200), UIBuild.PlateShape).RaycastTarget = false;
        // Two fields for one object: the canvas group to fade the glow, the object to switch it on
        // and off.
        cell.image_expect_bg = expect.AddComponent<CanvasGroup>();
        cell.obj_expect_bg = expect;
        expect.SetActive(false);
        var box = UIBuild.Rect("Image_Box", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(84, 84));
        var boxImage = box.AddComponent<Image>();
        boxImage.Sprite = LobbyIcons.Get("chest");
        boxImage.Color = new Color(220, 170, 110);
        boxImage.RaycastTarget = false;
        cell.image_box = box;
        // Makes one hidden effect centred on the closed box, which has the same (0, 8) offset.
        // Taps pass through it to the cell's button. The sizes run from 60, inside the 84 of the
        // box, to 130, almost the cell's width.
        GameObject Burst(string name, float size, Color color)
        {
            var effect = UIBuild.Rect(name, go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(size, size));
            UIBuild.Fill(effect, color, UIBuild.ButtonShape).RaycastTarget = false;
            effect.SetActive(false);
            return effect;
        }
        cell.effect_concentrate = Burst("Effect_Concentrate", 60, new Color(255, 255, 255, 90));
        cell.effect_open_0 = Burst("Effect_Open_0", 100, new Color(255, 230, 140, 140));
        cell.effect_open_1 = Burst("Effect_Open_1", 124, new Color(255, 160, 80, 170));
        cell.effect_expect0 = Burst("Effect_Expect0", 116, new Color(200, 140, 255, 150));
        cell.effect_expect1 = Burst("Effect_Expect1", 130, new Color(255, 120, 200, 170));
        cell.effect_expect_disappear = Burst("Effect_Expect_Disappear", 130, new Color(255, 255, 255, 200));
        // The item sits in the upper half so its name has three lines below it.
        var icon = UIBuild.Rect("Image_Item", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(56, 56));
        // The icon draws the item by its kind once Show is given one. The canvas group beside it
        // on the same object fades the drawing in without touching its colours.
        cell.image_item = icon.AddComponent<ItemIcon>();
        cell.image_item_fade = icon.AddComponent<CanvasGroup>();
        icon.SetActive(false);
        // The count stands on the item's lower corner in a room of its own, clear of the name below
        // (a room 4 units high had shrunk it to the floor, about 8.5 px on a phone's window), on a
        // dark chip: light figures straight over a coin's light rim read half hidden.
        // (beside the picture, not under it: the picture's own parts are drawn over its children)
        var chip = UIBuild.Rect("Obj_Count", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(30, 12), new Vector2(68, 26));
        // In a cell 120 high the chip reaches from 25 above the centre to 1 below it, and the
        // name's band starts 2 below, so the two do not touch.
        UIBuild.Fill(chip, new Color(16, 18, 30, 210), UIBuild.PlateShape).RaycastTarget = false;
        cell.obj_count = chip;
        cell.Text_Count = UIBuild.Text("Text_Count", chip.Transform, 4, 0, 4, 0, 20f, UIBuild.TextLight, TextAnchor.MiddleCenter);
        for (var c = 0; c < 3; c++)
        {
            // The arrows run down from the upper right corner, 16 high at steps of 20. The cell
            // has a separate field for each one and no list, hence the choice by index below.
            var arrow = UIBuild.Rect("Image_Compare" + c, go.Transform, new Vector2(1f, 1f), new Vector2(-14, -14 - c * 20), new Vector2(16, 16));
            var image = arrow.AddComponent<Image>();
            image.RaycastTarget = false;
            arrow.SetActive(false);
            if (c == 0) cell.Image_Compare0 = image;
            else if (c == 1) cell.Image_Compare1 = image;
            else cell.Image_Compare2 = image;
        }
        // A strip 6 units high shrank every name to the labels' floor, about 8 px on a 450-wide
        // window. Now up to three lines under the item, never below 10 px there; a word longer than
        // the cell ("Rüstungs-Verstärkungsstein") is cut across lines rather than run past it.
        var name = UIBuild.Inset("Obj_Name", go.Transform, 2, 2, 2, 62);
        // A dark band under the name: light letters straight on a grade's plate (a common item's
        // light grey, a legendary's orange) stood at 2 to 1.
        UIBuild.Fill(name, new Color(16, 18, 30, 190), UIBuild.PlateShape).RaycastTarget = false;
        // The band is 120 - 2 - 62 = 56 high in a full-sized cell, room for three lines at these
        // sizes. The text may shrink from the first size to the minimum set next.
        cell.text_name = UIBuild.Text("Text_Name", name.Transform, 0, 0, 0, 0, RandomBoxNameSize, UIBuild.TextLight);
        cell.text_name.MinFontSize = RandomBoxNameMinSize;
        cell.text_name.BreakLongWords = true;
        cell.text_name.RaycastTarget = false;
        name.SetActive(false);
        cell.obj_name = name;
        return cell;
    }

    /// <summary>One material cell under <paramref name="parent"/>.</summary>
    public static GameObject MaterialCell(Transform parent)
    {
        // Used as a row in the crafting lists and, through RandomBox, in the change panel. Whoever
        // adds it fills it through its component.
        var go = GameObject.CreateUI("Item_Material", parent);
        go.RectTransform!.SizeDelta = new Vector2(520, 70);
        // The height is given twice: a list's vertical layout reads the layout element, while a
        // parent without a layout, such as the change panel, goes by the rectangle.
        go.AddComponent<LayoutElement>().PreferredHeight = 70;
        UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var cell = go.AddComponent<UI_Popup_Inventory_EquipmentCrafting_Description_Item>();
        cell.text_itemName = UIBuild.Text("Text_Name", go.Transform, 16, 0, 150, 0, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        var check = UIBuild.Rect("Img_Check", go.Transform, new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(36, 36));
        UIBuild.Fill(check, UIBuild.YesFill, UIBuild.ButtonShape);
        // The check, the select, change and info buttons share the row's right end and overlap:
        // select covers 15 to 145 from the edge and the check 12 to 48. All four are handed over
        // switched on, and the cell's component decides which of them show.
        cell.image_check = check;
        var select = UIBuild.KeyButton("Btn_Select", go.Transform, new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(130, 50), UIBuild.NeutralFill, CraftSelectKey, cell.Click_Select);
        cell.panel_select = select.GameObject;
        // Carries the same label and handler as the select button, but is narrower and stands
        // further left, which keeps it almost clear of the info button.
        var change = UIBuild.KeyButton("Btn_Change", go.Transform, new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(90, 50), UIBuild.NeutralFill, CraftSelectKey, cell.Click_Select);
        cell.btn_change = change.GameObject;
        var info = UIBuild.Button("Btn_Info", go.Transform, new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(56, 50), UIBuild.NeutralFill, out var infoText);
        infoText.Text = "?";
        info.OnClick.AddPersistentListener(cell.Click_AcquisitionInfo);
        cell.btn_info = info.GameObject;
        return go;
    }

    /// <summary>
    /// Builds the recipe list, 1000 high. From the top come the tabs at 94 to 150, the proficiency
    /// panel at 159 to 269, the sort and filter line at 278 to 334, the craftable toggle at 342 to
    /// 394 and the list from 400, so a taller part pushes all those under it.
    /// </summary>
    private static GameObject CraftingList()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_EquipmentCrafting>(UI_Popup_Inventory_EquipmentCrafting.PopupName, new Vector2(660, 1000), CraftTitleKey);
        for (var t = 0; t < 3; t++)
        {
            // A copy for the click handler, which would otherwise read the loop's final value, 3,
            // whichever tab was pressed.
            var tab = t;
            var button = UIBuild.KeyButton("Btn_Tab_" + t, body, new Vector2(0.5f, 1f), new Vector2(-204 + t * 204, -122), new Vector2(196, 56), UIBuild.NeutralFill,
                "UI_Popup_Inventory_EquipmentCrafting_Tab_" + t, () => popup.Click_Tab(tab), 22f);
            var mark = UIBuild.Inset("Img_Selected", button.Transform, -4, -4, -4, -4);
            UIBuild.Fill(mark, new Color(255, 214, 110, 110), UIBuild.ButtonShape).RaycastTarget = false;
            // Added in tab order, so the mark's index is the number passed to Click_Tab.
            popup.image_tabSelected.Add(mark);
        }
        var prof = UIBuild.Rect("Proficiency", body, new Vector2(0.5f, 1f), new Vector2(0, -214), new Vector2(600, 110));
        UIBuild.Fill(prof, UIBuild.BodyFill, UIBuild.PlateShape);
        var levelIcon = UIBuild.Rect("Img_Icon", prof.Transform, new Vector2(0f, 1f), new Vector2(36, -30), new Vector2(40, 40)).AddComponent<Image>();
        levelIcon.RaycastTarget = false;
        levelIcon.Color = Color.Clear;
        popup.img_proficiency_icon.Add(levelIcon);
        popup.text_proficiency_level = UIBuild.Text("Text_Level", prof.Transform, 64, 56, 440, 8, 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.text_proficiency_name = UIBuild.Text("Text_Name", prof.Transform, 160, 56, 250, 8, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        var info = UIBuild.Button("Btn_Info", prof.Transform, new Vector2(1f, 1f), new Vector2(-220, -28), new Vector2(40, 40), UIBuild.NeutralFill, out var infoMark);
        infoMark.Text = "?";
        info.OnClick.AddPersistentListener(popup.Click_Proficiency_Info);
        var bar = UIBuild.Inset("Bar", prof.Transform, 16, 14, 200, 62);
        UIBuild.Fill(bar, new Color(14, 16, 26), UIBuild.ButtonShape);
        var fill = UIBuild.Inset("Fill", bar.Transform, 0, 0, 0, 0);
        UIBuild.Fill(fill, new Color(240, 180, 80), UIBuild.ButtonShape).RaycastTarget = false;
        // The field holds the fill's rectangle, not a slider component. With insets of zero it
        // covers the whole bar until the popup sets the progress on it.
        popup.slider_proficiency_progress = fill.RectTransform;
        popup.text_proficiency_progress = UIBuild.Text("Text_Progress", bar.Transform, 0, 0, 0, 0, 18f);
        var full = UIBuild.Inset("Obj_Full", bar.Transform, -2, -2, -2, -2);
        UIBuild.Fill(full, new Color(255, 240, 160, 70), UIBuild.ButtonShape).RaycastTarget = false;
        popup.obj_proficiency_progress_full = full;
        var levelUp = UIBuild.KeyButton("Btn_LevelUp", prof.Transform, new Vector2(1f, 0.5f), new Vector2(-96, 14), new Vector2(172, 48), UIBuild.YesFill,
            "UI_Popup_Inventory_EquipmentCrafting_LevelUp", popup.Click_Proficiency_LevelUp, 22f);
        popup.btn_proficiency_levelUp = levelUp.GameObject;
        // Takes the same place, size and label as the level up button, in grey and with no click
        // handler. The popup keeps both objects so that it can swap one for the other.
        var cannot = UIBuild.KeyButton("Btn_CannotLevelUp", prof.Transform, new Vector2(1f, 0.5f), new Vector2(-96, 14), new Vector2(172, 48), new Color(70, 70, 80),
            "UI_Popup_Inventory_EquipmentCrafting_LevelUp", null, 22f);
        popup.btn_proficiency_cannotLevelUp = cannot.GameObject;
        popup.text_proficiency_levelUp_cost = UIBuild.Text("Text_Cost", prof.Transform, 420, 6, 16, 72, 18f, UIBuild.TextGold, TextAnchor.MiddleRight);
        var filter = UIBuild.Rect("Obj_Filter", body, new Vector2(0.5f, 1f), new Vector2(0, -306), new Vector2(600, 56));
        popup.obj_filter = filter;
        string[] sortKeys = ["UI_Popup_Inventory_EquipmentCrafting_Sort_0", "UI_Popup_Inventory_EquipmentCrafting_Sort_1", "UI_Popup_Inventory_EquipmentCrafting_Sort_2"];
        // The three sort buttons lie on the same spot, one over the other, and are kept in order
        // in btn_sort for the popup to show the one that applies. Each passes its own index when
        // clicked, not the index of the sort to come.
        for (var i = 0; i < 3; i++)
        {
            var current = i;
            var sort = UIBuild.KeyButton("Btn_Sort_" + i, filter.Transform, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(196, 52), UIBuild.NeutralFill,
                sortKeys[i], () => popup.Click_Sort(current), 20f);
            popup.btn_sort.Add(sort.GameObject);
        }
        UIBuild.KeyButton("Btn_Filter", filter.Transform, new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(156, 52), UIBuild.NeutralFill, FilterKey, popup.Click_Filter, 20f);
        var toggle = UIBuild.Button("Btn_ShowOnlyCanCraft", body, new Vector2(0.5f, 1f), new Vector2(-120, -368), new Vector2(340, 52), UIBuild.FrameFill, out var toggleText);
        toggleText.FontSize = 20f;
        toggleText.Alignment = TextAnchor.MiddleLeft;
        GameUtils.I2Format(toggleText, "UI_Popup_Inventory_EquipmentCrafting_ShowOnlyCanCraft");
        toggle.OnClick.AddPersistentListener(popup.Click_ShowOnlyCanCraft);
        var check = UIBuild.Rect("Check", toggle.Transform, new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(30, 30));
        UIBuild.Fill(check, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        // A separate object over the toggle button, so the popup turns the tick on and off without
        // changing the button.
        popup.check_showOnlyCanCraft = check;
        List(body, 150, 400, out var content);
        popup.listContent = content;
        popup.Text_NoticeEmpty = UIBuild.Text("Text_NoticeEmpty", body, 40, 300, 40, 500, 24f, UIBuild.TextLight);
        GameUtils.I2Format(popup.Text_NoticeEmpty, "UI_Popup_Inventory_EquipmentCrafting_Empty");
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(240, 84), UIBuild.NoFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    // The received items: a scrolling list of rows and the close button.
    private static GameObject RandomBoxGet()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_RandomBox_Get>(UI_PopUp_RandomBox_Get.PopupName, new Vector2(620, 760), UI_PopUp_RandomBox_Get.TitleKey);
        List(body, 150, 96, out var content);
        popup.content = content;
        // A row builder, not a row: the popup calls it with the parent to add to, and gets back a
        // component whose plate, count and comment it still has to fill. The comment starts at 76,
        // clear of the plate, which ends at 64.
        popup.rowTemplate = parent =>
        {
            var go = GameObject.CreateUI("Item_RandomBox_Get", parent);
            go.RectTransform!.SizeDelta = new Vector2(520, 64);
            go.AddComponent<LayoutElement>().PreferredHeight = 64;
            UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
            var row = go.AddComponent<Item_RandomBox_Get>();
            var grade = UIBuild.Rect("Image_GradeBG", go.Transform, new Vector2(0f, 0.5f), new Vector2(38, 0), new Vector2(52, 52));
            row.image_gradeBG = UIBuild.Fill(grade, UIBuild.BodyFill, UIBuild.PlateShape);
            row.image_gradeBG.RaycastTarget = false;
            row.text_count = UIBuild.Text("Text_Count", grade.Transform, 0, 0, 0, 0, 18f, UIBuild.TextLight);
            row.text_comment = UIBuild.Text("Text_Comment", go.Transform, 76, 0, 16, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
            return row;
        };
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 84), UIBuild.YesFill, PopUpTemplates.OkKey, popup.Click_Close);
        return root;
    }

    /// <summary>
    /// Builds the box result: a grid of cells, the close and skip buttons, three panels for the
    /// foot of the popup and the description views. The panels start hidden and use the same area,
    /// so the popup shows the one that suits how it was opened.
    /// </summary>
    private static GameObject RandomBox()
    {
        var (root, popup, body, title) = UIBuild.Popup<UI_Popup_RandomBox_01>(UI_Popup_RandomBox_01.PopupName, new Vector2(620, 760), BoxTitleKey);
        popup.text_title = title;
        popup.text_box = UIBuild.Text("Text_Box", body, 30, 600, 30, 96, 32f, UIBuild.TextGold);
        var grid = UIBuild.Inset("Items", body, 20, 150, 20, 170);
        for (var i = 0; i < RandomBoxCells; i++)
        {
            var cell = RandomBoxCell(grid.Transform);
            // Cells run left to right, then down, by steps of 145 and 126. Cell 5 is in column 1
            // of row 1, at (73 + 145, -62 - 126) = (218, -188) from the grid's upper left corner.
            cell.GameObject.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(73 + i % 4 * 145, -62 - i / 4 * 126), new Vector2(136, 120));
            // All the cells are built hidden, and the popup shows as many as it has results.
            cell.GameObject.SetActive(false);
            popup.Items.Add(cell);
        }
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 84), UIBuild.YesFill, PopUpTemplates.OkKey, popup.Click_CloseButton);
        // Skip lies exactly over the close button and is made after it, so while it shows it takes
        // the taps. It starts hidden, which leaves close as the button in reach.
        var skip = UIBuild.KeyButton("Btn_Skip", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 84), UIBuild.NeutralFill, "UI_Popup_RandomBox_Skip", popup.Click_Button_Skip);
        skip.GameObject.SetActive(false);
        popup.btn_skip = skip.GameObject;
        // The end panels sit below the third row of cells, never over it.
        var shop = UIBuild.Inset("Panel_Bottom_Shop", body, 20, 116, 20, 548);
        // The panel is 760 - 116 - 548 = 96 high: the count has the upper 34 and the button the 60
        // under it. It starts 548 from the popup's top, 4 below the last row of cells, which ends
        // at 544.
        popup.text_count_shop = UIBuild.Text("Text_Count_Shop", shop.Transform, 0, 62, 0, 0, 24f, UIBuild.TextGold);
        var reopen = UIBuild.KeyButton("Btn_Reopen_Shop", shop.Transform, new Vector2(0.5f, 0f), new Vector2(0, 32), new Vector2(260, 60), UIBuild.NeutralFill, "UI_Popup_RandomBox_Reopen", popup.Click_Button_Repurchase_Shop);
        popup.btn_reopen_shop = reopen.GameObject;
        // The two shop buttons share one place, so the popup is expected to show one at a time:
        // open again, or none left.
        var cannot = UIBuild.KeyButton("Btn_CannotReopen_Shop", shop.Transform, new Vector2(0.5f, 0f), new Vector2(0, 32), new Vector2(260, 60), UIBuild.NoFill, UI_Popup_RandomBox_01.NoneLeftKey, popup.Click_Button_CannotRepurchase_Shop);
        popup.btn_cannotReopen_shop = cannot.GameObject;
        shop.SetActive(false);
        popup.panel_bottom_shop = shop;
        // The inventory panel: the boxes left, open one more or up to twelve, or none left.
        var inventory = UIBuild.Inset("Panel_Bottom_Inventory", body, 20, 116, 20, 548);
        popup.text_count_inventory = UIBuild.Text("Text_Count_Inventory", inventory.Transform, 0, 62, 0, 0, 24f, UIBuild.TextGold);
        // The open one and open many buttons stand side by side with 20 between them, and the none
        // left button sits centred across both, so it is an alternative to the pair.
        var one = UIBuild.KeyButton("Btn_Reopen_Inventory", inventory.Transform, new Vector2(0.5f, 0f), new Vector2(-140, 32), new Vector2(260, 60), UIBuild.NeutralFill, "UI_Popup_RandomBox_Reopen", popup.Click_Button_Reopen_Inventory);
        popup.btn_reopen_inventory = one.GameObject;
        // Built with a plain button, since its label is not a fixed text: the popup keeps the text
        // and writes the number of boxes into it.
        var many = UIBuild.Button("Btn_ReopenMany_Inventory", inventory.Transform, new Vector2(0.5f, 0f), new Vector2(140, 32), new Vector2(260, 60), UIBuild.YesFill, out var manyText);
        many.OnClick.AddPersistentListener(popup.Click_Button_ReopenMany_Inventory);
        popup.btn_reopenMany_inventory = many.GameObject;
        popup.text_reopenCount_inventory = manyText;
        var none = UIBuild.KeyButton("Btn_CannotReopen_Inventory", inventory.Transform, new Vector2(0.5f, 0f), new Vector2(0, 32), new Vector2(260, 60), UIBuild.NoFill, UI_Popup_RandomBox_01.NoneLeftKey, () => { });
        popup.btn_cannotReopen_inventory = none.GameObject;
        inventory.SetActive(false);
        popup.panel_bottom_inventory = inventory;
        // The change views' panel: what changing again costs, and change again under the rows (a
        // panel 218 high had the button over the second row). A change result is a single cell.
        var materials = UIBuild.Inset("Panel_Bottom_Materials", body, 20, 122, 20, 396);
        UIBuild.Fill(materials, UIBuild.BodyFill, UIBuild.PlateShape);
        for (var i = 0; i < RandomBoxMaterialCells; i++)
        {
            var cell = MaterialCell(materials.Transform);
            // The rows take 9 to 79 and 83 to 153 from the panel's top. The panel is 242 high and
            // the button's upper edge is at 163, which leaves 10 between them. Place also replaces
            // the 520 width the cell was made with.
            cell.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -44 - i * 74), new Vector2(540, 70));
            cell.SetActive(false);
            popup.Item_Materails.Add(cell.GetComponent<UI_Popup_Inventory_EquipmentCrafting_Description_Item>()!);
        }
        UIBuild.KeyButton("Btn_ChangeAgain", materials.Transform, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(260, 70), UIBuild.YesFill, ChangeAgainKey, popup.Click_Button_SkinChange);
        materials.SetActive(false);
        popup.panel_bottom_materials = materials;
        // The popup manager is off while the popup shows, so a revealed item's description opens inside it.
        popup.popup_description = SubView<UI_Popup_Item_Description>(root, UI_Popup_Item_Description.PopupName);
        popup.popup_description_compare = SubView<UI_Character_Inventory_Description_Equippable>(root, UI_Character_Inventory_Description_Equippable.PopupName);
        popup.popup_description_etc = SubView<UI_Character_Inventory_Description_Etc>(root, UI_Character_Inventory_Description_Etc.PopupName);
        popup.popup_characterSkin_description = SubView<UI_PopUp_CharacterSkin_Description>(root, UI_PopUp_CharacterSkin_Description.PopupName);
        popup.popup_magicDoll_description = SubView<UI_PopUp_MagicDollInformation>(root, UI_PopUp_MagicDollInformation.PopupName);
        popup.popup_arrowQuiver_description = SubView<UI_PopUp_ArrowQuiver_Description_Equipped>(root, UI_PopUp_ArrowQuiver_Description_Equipped.PopupName);
        return root;
    }

    /// <summary>
    /// Adds the named popup under the root and returns its component of type T. The result is null
    /// both when no view was added and when the view has no such component.
    /// </summary>
    private static T? SubView<T>(GameObject root, string popupName) where T : Component =>
        UIEffectManager.AddSubView(root, popupName)?.GetComponent<T>();
}
