/*
 * Builds the object trees of the compose screens in code. Each method has UIBuild.Popup, or
 * EffectStage for the effect, make the root, the screen's component and the body, then adds
 * labels, lists and buttons to the body and returns the root. Widgets whose content changes later
 * are stored in the component's fields, and buttons are wired to the component's click methods, so
 * the layout lives here and the behaviour in the component. A field left unset here would be
 * missing when the component comes to fill it.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The compose screens: compose all with its warning, result and upgrade, the range pickers, compose and its effect, and the upgrade's confirmation.
public static partial class ItemGrowthTemplates
{
    private static GameObject ComposeAll()
    {
        // The kinds as the other bulk screens mark them, three rows of four; the rest follows 120 lower.
        const float shift = 120;
        // The height is 900 + 120 = 1020. The same shift is added to each row below the kind
        // marks, so the panel grows by exactly what the rows move down.
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_All>(UI_Popup_Inventory_Compose_All.PopupName, new Vector2(660, 900 + shift), "UI_Popup_Inventory_Compose_All_Title");
        Label(body, "Text_Type", 96, 34, 22f, "UI_Popup_Inventory_Compose_All_Type", UIBuild.TextGold, TextAnchor.MiddleLeft);
        // The marks start at 130 and the grade label at 200 + 120 = 320, which leaves 190 for the
        // three rows. A further row would need a larger shift.
        TypeMarkRows(body, 130, popup.OnTypeButtonClicked, popup.typeMarks);
        Label(body, "Text_Grade", 200 + shift, 34, 22f, "UI_Popup_Inventory_Compose_All_Grade", UIBuild.TextGold, TextAnchor.MiddleLeft);
        // Captions count from 1 while the toggles count from 0: index 0 reads as grade 1 and index
        // 5 as grade 6. Code turning toggles into grades has to add 1, as ItemFilterToggles.On
        // does with an offset of 1.
        Toggles(body, "Grades", 234 + shift, 6, i => GameUtils.I2Format("UI_Popup_RandomBox_Grade", i + 1), popup.OnGradeButtonClicked, popup.gradeMarks, 90f);
        Label(body, "Text_Prefix", 304 + shift, 34, 22f, "UI_Popup_Inventory_Compose_All_Prefix", UIBuild.TextGold, TextAnchor.MiddleLeft);
        // Here the caption is the index itself, 0 to 3, so no offset applies, unlike the grades
        // above.
        Toggles(body, "Prefixes", 338 + shift, 4, i => i.ToString(CultureInfo.CurrentCulture), popup.OnPrefixButtonClicked, popup.prefixMarks, 140f);
        // RangeRow returns the text showing the chosen range, and the popup keeps it to rewrite
        // after a pick. The two range rows stand 60 apart, at 534 and 594.
        popup.Text_Level = RangeRow(body, "Level", 414 + shift, "UI_Popup_Inventory_Compose_All_Level", popup.OnLevelSettingButtonClicked);
        popup.Text_Reinforce = RangeRow(body, "Reinforce", 474 + shift, "UI_Popup_Inventory_Compose_All_Reinforce", popup.OnReinforceSettingButtonClicked);
        (popup.Text_Count, popup.Text_Price) = BulkFoot(body, 566 + shift, "UI_Popup_Inventory_Compose_All_Count", "UI_Popup_Inventory_Reinforce_Gold", "Btn_Compose", "UI_Popup_Inventory_Compose_All_Button",
            popup.OnFilterInitButtonClicked, () => popup.OnSellButtonClicked(), popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>
    /// Asks before composing everything. It reuses the title of the compose-all screen, and its
    /// cost line gets no key because the amount is known only when the popup is shown.
    /// </summary>
    private static GameObject ComposeAllWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_All_Warning>(UI_Popup_Inventory_Compose_All_Warning.PopupName, new Vector2(600, 420), "UI_Popup_Inventory_Compose_All_Title");
        Label(body, "Text_Warning", 100, 130, 26f, "UI_Popup_Inventory_Compose_All_Warning_Text");
        popup.text_cost = Label(body, "Text_Cost", 236, 44, 30f, colour: UIBuild.TextGold);
        // The two buttons are 220 wide and centred 130 to either side of the middle, which leaves
        // 40 between them: 2 × (130 − 110).
        UIBuild.KeyButton("Btn_Compose", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.YesKey, popup.Click_ComposeButton);
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Click_CloseButton);
        return root;
    }

    private static GameObject ComposeAllResult()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_All_Result>(UI_Popup_Inventory_Compose_All_Result.PopupName, new Vector2(640, 496), "UI_Popup_Inventory_Compose_All_Result_Title");
        // This is the rect of the body's parent, not of the body, so moving or resizing it takes
        // the title, list and buttons along.
        popup.panel_List = body.Parent!.GameObject.RectTransform;
        popup.text = Label(body, "Text_Result", 90, 50, 26f, colour: UIBuild.TextGold);
        // The insets run left, bottom, right, top: 130 stays free below for the close button and
        // 150 above for the result line. The returned content is what ItemGrowthCells.Fill empties
        // and refills.
        popup.listContent = ItemGrowthCells.Grid(body, 24, 130, 24, 150);
        // The colour starts with alpha 0, so the flash is invisible until its alpha is raised.
        popup.flash = UIBuild.Fill(UIBuild.Inset("Flash", body, 0, 0, 0, 0), new Color(255, 240, 200, 0), UIBuild.PanelShape);
        // The flash covers the whole body even while invisible; as a raycast target it would take
        // the taps meant for the list.
        popup.flash.RaycastTarget = false;
        Close(body, popup.Click_CloseButton);
        return root;
    }

    /// <summary>
    /// Lists items to upgrade after composing all, with the cost above three buttons. The list's
    /// bottom inset of 220 keeps it 10 clear of the cost line, whose top edge is at 210.
    /// </summary>
    private static GameObject ComposeAllUpgrade()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_All_UpgradeConfirm>(UI_Popup_Inventory_Compose_All_UpgradeConfirm.PopupName, new Vector2(640, 675), "UI_Popup_Inventory_Compose_All_UpgradeConfirm_Title");
        popup.panel_List = body.Parent!.GameObject.RectTransform;
        Label(body, "Text_Description", 90, 60, 22f, "UI_Popup_Inventory_Compose_All_UpgradeConfirm_Description");
        popup.listContent = ItemGrowthCells.Grid(body, 24, 220, 24, 160);
        popup.text_cost = UIBuild.Text("Text_Cost", body, 24, 150, 24, 0, 22f, UIBuild.TextGold);
        // The text was made stretching over the body. Tying its top edge to the body's bottom,
        // then setting that edge at 210, turns it into a strip from 150 to 210, just above the
        // buttons.
        popup.text_cost.GameObject.RectTransform!.AnchorMax = new Vector2(1, 0);
        popup.text_cost.GameObject.RectTransform!.OffsetMax = new Vector2(-24, 210);
        // Select all and release all share one handler and differ only in the flag, so the lambdas
        // are there to supply it.
        UIBuild.KeyButton("Btn_SelectAll", body, Bottom, new Vector2(-200, 66), new Vector2(180, 80), UIBuild.NeutralFill, "UI_Popup_Inventory_Compose_All_SelectAll", () => popup.Click_AllSelectButton(true), 22f);
        UIBuild.KeyButton("Btn_ReleaseAll", body, Bottom, new Vector2(0, 66), new Vector2(180, 80), UIBuild.NeutralFill, "UI_Popup_Inventory_Compose_All_ReleaseAll", () => popup.Click_AllSelectButton(false), 22f);
        UIBuild.KeyButton("Btn_Upgrade", body, Bottom, new Vector2(200, 66), new Vector2(180, 80), UIBuild.YesFill, "UI_Popup_Inventory_Compose_All_Upgrade", popup.Click_UpgradeButton, 22f);
        return root;
    }

    /// <summary>
    /// Builds any range picker derived from the level picker, so level and reinforcement pickers
    /// can share one layout and differ only by type.
    /// </summary>
    private static GameObject Picker<T>() where T : UI_Popup_Inventory_Sell_SelectLevel, new()
    {
        // The type's name is both the popup's name and the stem of its title key. Renaming such a
        // class therefore changes the name it is opened by and the text entry it needs.
        var name = typeof(T).Name;
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 560), name + "_Title");
        // One pass builds the lower bound and one the upper, 130 further down. The row labels are
        // the level picker's keys whatever T is; only the title follows T.
        foreach (var (label, y, isMin) in new[] { ("UI_Popup_Inventory_Sell_SelectLevel_Min", -120f, true), ("UI_Popup_Inventory_Sell_SelectLevel_Max", -250f, false) })
        {
            var track = UIBuild.Rect(isMin ? "Slider_Min" : "Slider_Max", body, new Vector2(0.5f, 1f), new Vector2(0, y - 62), new Vector2(500, 24));
            var slider = OptionTemplates.SliderOn(track, 0, 1);
            // A foreach variable is new on each pass, so each slider's listener keeps its own
            // isMin and reports the right bound.
            slider.OnValueChanged.AddPersistentListener(v => popup.ChangeSliderValue(isMin, v));
            if (isMin) popup.slider_Min = slider;
            else popup.slider_Max = slider;
            var row = UIBuild.Rect(isMin ? "Min" : "Max", body, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(540, 72));
            UIBuild.Fill(row, UIBuild.BodyFill, UIBuild.PlateShape);
            GameUtils.I2Format(UIBuild.Text("Text_Label", row.Transform, 20, 0, 360, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft), label);
            // Insets of 180 on both sides of the 540 wide row leave 180 in the middle for the
            // value, clear of the label and of the step buttons, which are placed from the right
            // edge.
            var value = UIBuild.Text("Text_Value", row.Transform, 180, 0, 180, 0, 28f, UIBuild.TextGold);
            if (isMin) popup.text_min = value;
            else popup.text_max = value;
            var down = UIBuild.Button("Btn_Down", row.Transform, new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(64, 56), UIBuild.NeutralFill, out var dl);
            dl.Text = "−";
            var up = UIBuild.Button("Btn_Up", row.Transform, new Vector2(1f, 0.5f), new Vector2(-50, 0), new Vector2(64, 56), UIBuild.NeutralFill, out var ul);
            ul.Text = "+";
            // The buttons pass only a direction, −1 or 1; the picker's own methods apply it to the
            // bound, so no range is known here.
            down.OnClick.AddPersistentListener(isMin ? () => popup.MoveMin(-1) : () => popup.MoveMax(-1));
            up.OnClick.AddPersistentListener(isMin ? () => popup.MoveMin(1) : () => popup.MoveMax(1));
        }
        // The wording is fixed here once; the popup keeps the text object for the case where the
        // minimum is above the maximum.
        popup.text_warning = Label(body, "Text_Warning", 330, 40, 22f, UI_Popup_Inventory_Sell_SelectLevel.MinAboveMaxKey, new Color(255, 120, 110));
        UIBuild.KeyButton("Btn_Confirm", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.OkKey, () => popup.Click_Confirm());
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Click_CloseButton);
        return root;
    }

    /// <summary>
    /// Lays out two material slots, the predicted result, the cost and the buttons. The first slot
    /// only displays its item, while the second can also be tapped to choose one.
    /// </summary>
    private static GameObject Compose()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose>(UI_Popup_Inventory_Compose.PopupName, new Vector2(660, 660), "UI_Popup_Inventory_Compose_Title");
        foreach (var (x, first) in new[] { (-140f, true), (140f, false) })
        {
            var slot = UIBuild.Rect(first ? "Slot_1" : "Slot_2", body, new Vector2(0.5f, 1f), new Vector2(x, -166), new Vector2(128, 128));
            UIBuild.Fill(slot, UIBuild.BodyFill, UIBuild.PlateShape);
            var icon = UIBuild.Inset("Item", slot.Transform, 10, 10, 10, 10).AddComponent<ItemIcon>();
            // The material's name under its slot.
            var name = UIBuild.Text("Text_Name", slot.Transform, -50, -26, -50, 130, 18f, UIBuild.TextLight);
            // The name's insets reach outside the 128 square: −50 on each side makes it 228 wide,
            // and it runs from 2 to 26 below the slot. The slots are 280 apart, so two long names
            // still keep 52 between them.
            if (first) (popup.item_Material1, popup.text_name1) = (icon, name);
            else
            {
                popup.text_name2 = name;
                popup.item_Material2 = icon;
                // Kept as an object, not as a text, so the popup can switch the whole prompt on
                // and off; the next step fetches the text back to give it its key.
                popup.obj_needSelect = UIBuild.Text("Text_NeedSelect", slot.Transform, 6, 6, 6, 6, 20f, UIBuild.TextLight).GameObject;
                GameUtils.I2Format(popup.obj_needSelect.GetComponent<UIText>(), "UI_Popup_Inventory_Compose_NeedSelect");
                // The whole slot takes the tap that opens the material list.
                var pick = UIBuild.Inset("Btn_Material2", slot.Transform, 0, 0, 0, 0);
                // The fill is fully clear but still needed: the button is hit through a graphic,
                // and a bare rect has none.
                UIBuild.Fill(pick, Color.Clear);
                pick.AddComponent<Button>().OnClick.AddPersistentListener(popup.Click_Material2_Button);
            }
        }
        // The sign is set directly and has no key, so it stays the same in every language.
        Label(body, "Text_Plus", 150, 60, 44f, colour: UIBuild.TextGold).Text = "+";
        // The predicted result, a line each: kind, grade, level, reinforcement, prefixes; then, for two
        // materials of one grade, the grade-up chance and the stone it costs.
        popup.Text_Result_Type = Label(body, "Text_Result_Type", 262, 23, 19f);
        popup.Text_Result_Grade = Label(body, "Text_Result_Grade", 285, 23, 19f);
        popup.Text_Result_Level = Label(body, "Text_Result_Level", 308, 23, 19f);
        popup.Text_Result_Reinforce = Label(body, "Text_Result_Reinforce", 331, 23, 19f);
        popup.Text_Result_Prefix = Label(body, "Text_Result_Prefix", 354, 23, 19f);
        popup.Text_Result_Upgradable1 = Label(body, "Text_Result_Upgradable1", 380, 23, 19f, colour: new Color(120, 230, 140));
        popup.Text_Result_Upgradable2 = Label(body, "Text_Result_Upgradable2", 403, 23, 19f, colour: new Color(120, 230, 140));
        var costLabel = Label(body, "Text_CostLabel", 432, 40, 24f, "UI_Popup_Inventory_Reinforce_Gold", align: TextAnchor.MiddleLeft, left: 60);
        // The amount is a child of its label and fills the same rect, aligned right against the
        // label's left, so both stay on one line if the label moves.
        popup.text_cost = UIBuild.Text("Text_Cost", costLabel.Transform, 0, 0, 0, 0, 26f, UIBuild.TextGold, TextAnchor.MiddleRight);
        popup.text_costRule = Label(body, "Text_CostRule", 472, 30, 20f, align: TextAnchor.MiddleLeft, left: 60);
        UIBuild.KeyButton("Btn_Compose", body, Bottom, new Vector2(130, 66), new Vector2(240, 80), UIBuild.YesFill, "UI_Popup_Inventory_Compose_All_Button", () => popup.Click_ComposeButton());
        // The −130 moves the close button left of the middle to make room for the compose button
        // at 130.
        Close(body, popup.Click_CloseButton, -130);
        return root;
    }

    /// <summary>The second material's list: one button a tab over the list (the shown tab marked), six items to a row.</summary>
    private static GameObject ComposeSelectMaterial()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_SelectMaterial>(UI_Popup_Inventory_Compose_SelectMaterial.PopupName, new Vector2(660, 900),
            "UI_Popup_Inventory_Compose_SelectMaterial_Title");
        for (var t = 0; t < ItemFilterToggles.EquipmentTabs.Length; t++)
        {
            // Copied into a local because the click lambda captures variables, not values: with t
            // itself, each button would see the loop's final value of 4 when tapped.
            var tab = (int)ItemFilterToggles.EquipmentTabs[t];
            // The centres fall at −228, −76, 76 and 228. With a width of 144 that leaves 8 between
            // tabs; a fifth one would need new numbers.
            var button = UIBuild.KeyButton("Btn_Tab_" + tab.ToString(CultureInfo.InvariantCulture), body, new Vector2(0.5f, 1f), new Vector2(-228 + t * 152, -122), new Vector2(144, 44),
                UIBuild.NeutralFill, InventoryTexts.TabKey(tab), () => popup.Click_TabButton(tab), 20f);
            var mark = UIBuild.Inset("Img_Selected", button.Transform, -3, -3, -3, -3);
            UIBuild.Fill(mark, new Color(255, 214, 110, 110), UIBuild.ButtonShape).RaycastTarget = false;
            // Indexed by the tab's enum value, the same number Click_TabButton receives, and not
            // by its position in the row.
            popup.TabButtons_Selected[tab] = mark;
        }
        // The tabs end at 122 + 22 = 144 from the top, so the top inset of 156 leaves 12 above the
        // list.
        popup.listContent = ItemGrowthCells.Grid(body, 24, 150, 24, 156);
        Close(body, popup.Click_CloseButton);
        return root;
    }

    /// <summary>
    /// Asks for confirmation of a single compose. The message's key is the popup's own name, so
    /// renaming the popup also needs a matching text entry.
    /// </summary>
    private static GameObject ComposeWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_Warning>(UI_Popup_Inventory_Compose_Warning.PopupName, new Vector2(600, 420), "UI_Popup_Inventory_Compose_Title");
        Label(body, "Text_Warning", 100, 160, 26f, UI_Popup_Inventory_Compose_Warning.PopupName);
        UIBuild.KeyButton("Btn_Compose", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.YesKey, () => popup.Click_ComposeButton());
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Click_CloseButton);
        return root;
    }

    private static GameObject ComposeEffect()
    {
        var (root, fx, stage, body) = EffectStage<UI_Popup_ComposeEffect>(UI_Popup_ComposeEffect.PopupName, 120, 480);
        // Glow and flash are both made with alpha 0, so neither is seen until the effect raises
        // it.
        fx.circle = EffectGlow(stage, "MagicalAuth", 460, new Color(150, 120, 255, 0));
        fx.item_view = EffectItem(stage, 220);
        // A clear plate over the new item takes its tap: the description opens inside the effect.
        var tap = UIBuild.Inset("Btn_Item", fx.item_view.Transform, 0, 0, 0, 0);
        UIBuild.Fill(tap, Color.Clear);
        tap.AddComponent<Button>().OnClick.AddPersistentListener(fx.Click_Item);
        // Hung from the root rather than the stage, so the flash is not confined to the stage's
        // area.
        fx.flash = EffectFlash(root.Transform, new Color(255, 250, 235, 0));
        fx.text_name = UIBuild.Text(UIBuild.Rect("Name", body, Centre, new Vector2(0, -190), new Vector2(640, 80)).Transform, 32f, UIBuild.TextGold);
        fx.text_note = UIBuild.Text(UIBuild.Rect("Note", body, Centre, new Vector2(0, -246), new Vector2(600, 56)).Transform, 22f, UIBuild.TextLight);
        // The object is stored, not the button, so the effect can show or hide it as a whole.
        fx.btn_close = UIBuild.KeyButton("Btn_Close", body, Centre, new Vector2(0, -320), new Vector2(240, 80), UIBuild.YesFill, PopUpTemplates.OkKey, fx.Click_CloseButton).GameObject;
        // The popup manager is off while the effect shows, so the new item's description opens inside it.
        fx.popup_description = UIEffectManager.AddSubView(root, UI_Popup_Item_Description.PopupName)?.GetComponent<UI_Popup_Item_Description>();
        // The description field stays null when AddSubView yields nothing or its object lacks the
        // component, so users of it have to allow for that.
        return root;
    }

    /// <summary>
    /// Asks whether to pay for a grade-up after a single compose, under the same title as the
    /// compose-all version. Icon, cost and description are left blank for the popup to fill.
    /// </summary>
    private static GameObject ComposeUpgradeConfirm()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_UpgradeConfirm>(UI_Popup_Inventory_Compose_UpgradeConfirm.PopupName, new Vector2(580, 480),
            "UI_Popup_Inventory_Compose_All_UpgradeConfirm_Title");
        popup.image_icon = UIBuild.Rect("Image_Icon", body, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(96, 96)).AddComponent<ItemIcon>();
        // The blocks are stacked closely: the icon ends at 198, the cost runs from 202 to 232 and
        // the description from 238 to 314. Making one taller means moving those below it.
        popup.text_cost = Label(body, "Text_Cost", 202, 30, 24f, colour: UIBuild.TextGold);
        popup.text_Description = Label(body, "Text_Description", 238, 76, 22f);
        UIBuild.KeyButton("Btn_Upgrade", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.YesKey, popup.Click_UpgradeButton);
        Close(body, popup.Click_CloseButton, -130);
        return root;
    }
}
