/*
 * Builds the object trees of the crafting result, jewel handwork and extraction popups. Each
 * parameterless method has UIBuild create the root with its popup component, hangs the plates,
 * texts, lists and buttons under it, and returns the root. On the way it stores in the popup's
 * fields the pieces whose content changes later, and wires the buttons to the popup's own methods,
 * so the layout lives here and the behaviour in the component. Texts, insets and lists take their
 * margins as left, bottom, right, top, while Rect takes an anchor, the offset of the centre from
 * it, and a size.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The crafting results, the jewel handwork screen and the extraction screens.
public static partial class ItemGrowthTemplates
{
    /// <summary>
    /// The result line and the grid are left empty for the popup to fill. The line starts 90 below
    /// the top and is 50 high, so the grid's top margin of 150 leaves 10 between them.
    /// </summary>
    private static GameObject CraftAllResult()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_EquipmentCraftAll_Result>(UI_Popup_Inventory_EquipmentCraftAll_Result.PopupName, new Vector2(640, 496), "UI_Popup_Inventory_EquipmentCraftAll_Result_Title");
        // Hands over the rect of the body's parent, not of the body itself. The parent has to
        // exist at this point, as the ! only quiets the compiler.
        popup.panel_List = body.Parent!.GameObject.RectTransform;
        popup._text_craftResult = Label(body, "Text_Result", 90, 50, 26f, colour: UIBuild.TextGold);
        popup.listContent = ItemGrowthCells.Grid(body, 24, 130, 24, 150);
        Close(body, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>A crafted piece: a banner over the item description it opens, with its close button.</summary>
    private static GameObject CraftResult()
    {
        // Clear, so the card under it shows, yet it takes every touch that misses the OK.
        var (root, popup) = UIBuild.EffectPopup<UI_Popup_Inventory_EquipmentCrafting_Result>(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName, new Color(0, 0, 0, 1));
        // EffectPopup gives no body here, so the banner and the close button hang straight from
        // the root and are placed against its top and bottom edges.
        var banner = UIBuild.Rect("Banner", root.Transform, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(560, 80));
        UIBuild.Fill(banner, UIBuild.TitleFill, UIBuild.PlateShape);
        GameUtils.I2Format(UIBuild.Text("Text_Title", banner.Transform, 10, 0, 10, 0, 32f, UIBuild.TextGold), "UI_Popup_Inventory_EquipmentCrafting_Result_Title");
        UIBuild.KeyButton("Btn_Close", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(240, 80), UIBuild.YesFill, PopUpTemplates.OkKey, popup.Click_CloseButton);
        return root;
    }

    /// <summary>
    /// The blocks are stacked by hand, measured down from the body's top: level 90 to 200, purse
    /// 204 to 240, material 247 to 443, slots caption 452 to 486, slot list from 490. Making one
    /// taller means moving those below it too.
    /// </summary>
    private static GameObject Jewel()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Jewel>(UI_Popup_Inventory_Jewel.PopupName, new Vector2(660, 1040), "UI_Popup_Inventory_Jewel_Title", fitted: true);
        var top = new Vector2(0.5f, 1f);
        var small = UIBuild.ReadableSize + 4f;

        // The handwork level, its bar and the level-up (or its covered twin, or the max mark).
        var head = UIBuild.Rect("Level", body, top, new Vector2(0, -145), new Vector2(620, 110));
        UIBuild.Fill(head, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.text_level = UIBuild.Text("Text_Level", head.Transform, 20, 60, 230, 10, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        var bar = UIBuild.Inset("Bar", head.Transform, 20, 16, 230, 62);
        UIBuild.Fill(bar, new Color(14, 16, 26), UIBuild.ButtonShape);
        // The fill is built over the whole bar, with no margins, and the popup receives its rect
        // rather than a value. Until the popup changes that rect, the bar reads as full.
        var fill = UIBuild.Inset("Fill", bar.Transform, 0, 0, 0, 0);
        UIBuild.Fill(fill, new Color(90, 190, 240), UIBuild.ButtonShape).RaycastTarget = false;
        popup.slider_exp = fill.RectTransform;
        popup.text_exp = UIBuild.Text("Text_Exp", bar.Transform, 0, 0, 0, 0, small);
        var right = new Vector2(1f, 0.5f);
        popup.btn_levelUp = UIBuild.KeyButton("Btn_LevelUp", head.Transform, right, new Vector2(-110, 16), new Vector2(190, 56), UIBuild.YesFill, "UI_Popup_Inventory_Jewel_LevelUp", popup.Click_LvUP, 22f).GameObject;
        // Has the same place, size and caption as the live button, but an empty action and no
        // interaction. The live button, this twin and the max mark share one spot and none is
        // hidden here, so the popup must show one at a time. Move all three together.
        var levelUpOff = UIBuild.KeyButton("Btn_LevelUp_Disabled", head.Transform, right, new Vector2(-110, 16), new Vector2(190, 56), new Color(70, 70, 80), "UI_Popup_Inventory_Jewel_LevelUp", () => { }, 22f);
        levelUpOff.Interactable = false;
        popup.btn_levelUp_disabled = levelUpOff.GameObject;
        popup.obj_maxLevel = UIBuild.Rect("MaxLevel", head.Transform, right, new Vector2(-110, 16), new Vector2(190, 56));
        UIBuild.Fill(popup.obj_maxLevel, new Color(120, 90, 30), UIBuild.ButtonShape);
        GameUtils.I2Format(UIBuild.Text("Text", popup.obj_maxLevel.Transform, 0, 0, 0, 0, 22f, UIBuild.TextGold), "UI_Popup_Inventory_Jewel_MaxLevel");
        // In a plate 110 high, the margins 6 and 78 leave a strip from 6 to 32 above the lower
        // edge, just under the button, which starts at 43.
        popup.text_levelUpCost = UIBuild.Text("Text_LevelUpCost", head.Transform, 410, 6, 20, 78, small, UIBuild.TextGold, TextAnchor.MiddleRight);

        // What is held to pay with.
        var purse = UIBuild.Rect("Purse", body, top, new Vector2(0, -222), new Vector2(620, 36));
        (popup.text_gold, popup.text_diamond) = (Held(purse.Transform, "Item_ETC_Gold", -150, small), Held(purse.Transform, "Item_ETC_Diamond", 150, small));

        // The material pair, the jewel it makes, its gold and time, and the start.
        var work = UIBuild.Rect("Material", body, top, new Vector2(0, -345), new Vector2(620, 196));
        UIBuild.Fill(work, UIBuild.BodyFill, UIBuild.PlateShape);
        var left = new Vector2(0f, 0.5f);
        var material = UIBuild.Rect("Slot_Material", work.Transform, left, new Vector2(80, 14), new Vector2(120, 120));
        // The slot's plate has to receive touches, since the Button added to the same object opens
        // the jewel choice through it.
        UIBuild.Fill(material, UIBuild.FrameFill, UIBuild.PlateShape).RaycastTarget = true;
        var choose = material.AddComponent<Button>();
        choose.OnClick.AddPersistentListener(popup.Show_AddJewel_Popup);
        popup.image_material = UIBuild.Inset("Image_Material", material.Transform, 14, 14, 14, 14).AddComponent<ItemIcon>();
        // Covers the same slot as the icon and is built after it, so it draws on top. The popup
        // has to hide it once a material is chosen.
        popup.obj_placeholder = UIBuild.Inset("Placeholder", material.Transform, 0, 0, 0, 0);
        GameUtils.I2Format(UIBuild.Text("Text", popup.obj_placeholder.Transform, 6, 6, 6, 6, small, UIBuild.HintText), "UI_Popup_Inventory_Jewel_Choose");
        popup.text_materialLevel = UIBuild.Text("Text_MaterialLevel", material.Transform, 0, 0, 0, 86, small, UIBuild.TextLight);
        popup.text_materialCount = UIBuild.Text("Text_MaterialCount", work.Transform, 20, 6, 460, 160, small, UIBuild.TextGold);
        // Fills the gap between the two slots: the material slot ends at 80 + 60 = 140 and the
        // result slot starts at 280 - 60 = 220, which is also 620 - 400.
        UIBuild.Text("Arrow", work.Transform, 140, 40, 400, 20, 36f, UIBuild.TextGold).Text = "→";
        var result = UIBuild.Rect("Slot_Result", work.Transform, left, new Vector2(280, 14), new Vector2(120, 120));
        UIBuild.Fill(result, UIBuild.FrameFill, UIBuild.PlateShape);
        popup.image_result = UIBuild.Inset("Image_Result", result.Transform, 14, 14, 14, 14).AddComponent<ItemIcon>();
        popup.text_resultLevel = UIBuild.Text("Text_ResultLevel", result.Transform, 0, 0, 0, 86, small, UIBuild.TextLight);
        GameUtils.I2Format(UIBuild.Text("Text_TimeLabel", work.Transform, 360, 140, 150, 12, small, UIBuild.TextLight, TextAnchor.MiddleLeft), "UI_Popup_Inventory_Jewel_NeedTime");
        // Shares its row with the caption, set to the opposite side, so the two stay apart while
        // both are short. The gold row below is built the same way.
        popup.text_needTime = UIBuild.Text("Text_NeedTime", work.Transform, 360, 140, 16, 12, small, UIBuild.TextGold, TextAnchor.MiddleRight);
        GameUtils.I2Format(UIBuild.Text("Text_GoldLabel", work.Transform, 360, 96, 150, 56, small, UIBuild.TextLight, TextAnchor.MiddleLeft), "UI_Popup_Inventory_Jewel_NeedGold");
        popup.text_needGold = UIBuild.Text("Text_NeedGold", work.Transform, 360, 96, 16, 56, small, UIBuild.TextGold, TextAnchor.MiddleRight);
        popup.btn_handwork = UIBuild.KeyButton("Btn_Handwork", work.Transform, new Vector2(1f, 0f), new Vector2(-130, 46), new Vector2(220, 68), UIBuild.YesFill, "UI_Popup_Inventory_Jewel_Start", () => popup.Click_Handwork(), 24f).GameObject;
        // The start button's twin, on the same spot, works like the level-up one: the popup shows
        // either this or the live button.
        var handworkOff = UIBuild.KeyButton("Btn_Handwork_Disabled", work.Transform, new Vector2(1f, 0f), new Vector2(-130, 46), new Vector2(220, 68), new Color(70, 70, 80), "UI_Popup_Inventory_Jewel_Start", () => { }, 24f);
        handworkOff.Interactable = false;
        popup.btn_handwork_disabled = handworkOff.GameObject;

        // The slots, then collect all, finish all and close.
        Label(body, "Text_Slots", 452, 34, small, "UI_Popup_Inventory_Jewel_Slots", UIBuild.TextGold, TextAnchor.MiddleLeft);
        UIBuild.ScrollList("Slots", body, 30, 130, 30, 490, "Content", new Vector2(560, 150), out var slots);
        popup.slotContent = slots;
        // Makes one foot button with a dark, partly clear sheet over its caption, and hands the
        // sheet back through the out parameter so the popup can switch it by itself. At 196 wide
        // and 210 apart, the three foot buttons keep a gap of 14.
        GameObject Covered(string name, string key, Action click, float x, out GameObject cover)
        {
            var b = UIBuild.KeyButton(name, body, Bottom, new Vector2(x, 66), new Vector2(196, 80), UIBuild.NeutralFill, key, click, 22f);
            cover = UIBuild.Inset("Cover", b.Transform, 0, 0, 0, 0);
            UIBuild.Fill(cover, new Color(20, 20, 28, 190), UIBuild.ButtonShape);
            return b.GameObject;
        }
        Covered("Btn_AllGet", "UI_Popup_Inventory_Jewel_AllGet", () => popup.Click_AllGet(), -210, out var allGet);
        popup.cover_allGet = allGet;
        Covered("Btn_AllComplete", "UI_Popup_Inventory_Jewel_AllComplete", popup.Click_AllComplete, 0, out var allComplete);
        popup.cover_allComplete = allComplete;
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(210, 66), new Vector2(196, 80), UIBuild.NoFill, InventoryTexts.Close, popup.Click_Close, 22f);

        // The best jewel a collect gave, over the list for a moment.
        popup.effect_get = UIBuild.Rect("Effect_Get", body, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(260, 260));
        // Touches pass through the glow, so the slots under it can still be used while it shows.
        UIBuild.Fill(popup.effect_get, new Color(120, 220, 255, 150), UIBuild.PanelShape).RaycastTarget = false;
        popup.image_effect = UIBuild.Inset("Image", popup.effect_get.Transform, 40, 40, 40, 40).AddComponent<ItemIcon>();
        // Starts hidden, to be turned on by the popup. Being the last child of the body, it draws
        // over the list and the buttons.
        popup.effect_get.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes one currency box of the purse and returns its amount text, still empty. The icon is
    /// set once, from an item holding just the key and type. Boxes 280 wide at -150 and 150 leave
    /// 20 between them.
    /// </summary>
    private static UIText Held(Transform strip, string currency, float x, float size)
    {
        var box = UIBuild.Rect("Held_" + currency, strip, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(280, 36));
        UIBuild.Rect("Icon", box.Transform, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(32, 32)).AddComponent<ItemIcon>()
            .Show(new ItemData { itemKey = currency, itemType = Ostrel.ItemType.Etc });
        // The left margin of 42 clears the icon, which spans 2 to 34.
        return UIBuild.Text("Text", box.Transform, 42, 0, 6, 0, size, UIBuild.TextGold, TextAnchor.MiddleLeft);
    }

    private static GameObject Extract()
    {
        // One amount used three times: it makes the popup 1050 high, puts the foot at 730, and
        // goes to BulkMarks for the marks. Change it here, so that the three stay in step.
        const float shift = 50;
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Extract>(UI_Popup_Inventory_Extract.PopupName, new Vector2(680, 1000 + shift), "UI_Popup_Inventory_Extract_Title");
        Label(body, "Text_Description", 84, 40, 22f, "UI_Popup_Inventory_Extract_Description");
        BulkMarks(body, popup, shift);
        (popup.Text_Count, popup.Text_Price) = BulkFoot(body, 680 + shift, "UI_Popup_Inventory_Extract_Count", "UI_Popup_Inventory_Reinforce_Gold", "Btn_Extract", "UI_Popup_Inventory_Extract_Button",
            popup.OnFilterInitButtonClicked, () => popup.OnSellButtonClicked(), popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>
    /// Asks before extracting: a warning, the grid of pieces, the gold cost, then the two buttons.
    /// The grid's bottom margin of 200 keeps it above the cost line, which spans 128 to 172, and
    /// the buttons, which end at 106.
    /// </summary>
    private static GameObject ExtractWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Extract_Warning>(UI_Popup_Inventory_Extract_Warning.PopupName, new Vector2(640, 535), "UI_Popup_Inventory_Extract_Title");
        popup.panel_List = body.Parent!.GameObject.RectTransform;
        popup.text_warning = Label(body, "Text_Warning", 82, 60, 20f);
        popup.listContent = ItemGrowthCells.Grid(body, 24, 200, 24, 150);
        var cost = UIBuild.Rect("Cost", body, Bottom, new Vector2(0, 150), new Vector2(400, 44));
        GameUtils.I2Format(UIBuild.Text("Text_CostLabel", cost.Transform, 16, 0, 200, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft), "UI_Popup_Inventory_Reinforce_Gold");
        // The value's area starts at 160 and the caption's ends at 200, so they overlap by 40;
        // opposite alignment keeps them apart unless one grows long.
        popup.text_cost = UIBuild.Text("Text_Cost", cost.Transform, 160, 0, 16, 0, 26f, UIBuild.TextGold, TextAnchor.MiddleRight);
        UIBuild.KeyButton("Btn_Extract", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_Popup_Inventory_Extract_Button", popup.OnExtractButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>
    /// Only the grid is handed to the popup, as the title is the one fixed text. With no line above
    /// the grid, its top margin is 100 instead of the 150 used in the warning.
    /// </summary>
    private static GameObject ExtractComplete()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Extract_Complete>(UI_Popup_Inventory_Extract_Complete.PopupName, new Vector2(620, 520), "UI_Popup_Inventory_Extract_Complete");
        popup.listContent = ItemGrowthCells.Grid(body, 24, 130, 24, 100);
        Close(body, popup.Click_CloseButton);
        return root;
    }
}
