/*
 * Builds the object trees of the reinforcing popups in code. RegisterAll hands the builders to
 * Register under their popup names, and Register keeps a template that already exists under the
 * same path. A builder gets a root, a popup component and a body from UIBuild.Popup or
 * EffectStage, lays its children out in the body, stores those that change in the component's
 * fields and returns the root. Buttons are wired to handlers on that same component, or on the
 * row's own entry in the stone picker. Chances, costs and item values are not worked out here; the
 * labels for them are only created and handed over.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The reinforce screens: reinforce and its stone picker, the reinforce effect, the risk warnings and the outcome popups.
public static partial class ItemGrowthTemplates
{
    private static GameObject Reinforce()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Reinforce>(UI_Popup_Inventory_Reinforce.PopupName, new Vector2(660, 900), "UI_Popup_Inventory_Reinforce_Title");
        // The side string does double duty: it ends the card's object name and picks which set of
        // popup fields is filled below. The cards are 280 wide and centred at -150 and 150, which
        // leaves a gap of 20 between them.
        foreach (var (side, x) in new[] { ("before", -150f), ("after", 150f) })
        {
            var card = UIBuild.Rect("Card_" + side, body, new Vector2(0.5f, 1f), new Vector2(x, -300), new Vector2(280, 380));
            UIBuild.Fill(card, UIBuild.BodyFill, UIBuild.PlateShape);
            var icon = UIBuild.Rect("Item", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(130, 130)).AddComponent<ItemIcon>();
            var prefix = Label(card.Transform, "Text_Prefix", 165, 34, 20f, colour: UIBuild.TextGold);
            // Margins of 12 instead of Label's default 30 give the name 256 of the card's 280
            // units rather than 220.
            var name = Label(card.Transform, "Text_Name", 198, 60, 24f, left: 12, right: 12);
            var statType = Label(card.Transform, "Text_StatType", 262, 34, 20f);
            var stat = Label(card.Transform, "Text_Stat", 296, 50, 34f, colour: UIBuild.TextGold);
            // Both cards are built by the same code and differ only in the fields they land in, so
            // a line added to the card needs a field in each of the two branches.
            if (side == "before")
                (popup.item_before, popup.text_before_prefix, popup.text_before_name, popup.text_before_statType, popup.text_before_stat) = (icon, prefix, name, statType, stat);
            else
                (popup.item_after, popup.text_after_prefix, popup.text_after_name, popup.text_after_statType, popup.text_after_stat) = (icon, prefix, name, statType, stat);
        }
        var arrow = Label(body, "Text_Arrow", 250, 60, 44f, colour: UIBuild.TextGold);
        arrow.Text = "▶";
        popup.text_chance = Label(body, "Text_Chance", 500, 40, 24f, colour: UIBuild.TextGold);
        var stoneRow = UIBuild.Rect("Stone", body, new Vector2(0.5f, 1f), new Vector2(0, -585), new Vector2(600, 80));
        UIBuild.Fill(stoneRow, UIBuild.BodyFill, UIBuild.PlateShape);
        // The row is 600 wide and shared out by insets: the stone's name runs from 20 to 300, its
        // count from 300 to 430, and the change button from 450 to 590.
        popup.text_reinforceStone = UIBuild.Text("Text_Stone", stoneRow.Transform, 20, 0, 300, 0, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.text_reinforceStoneCount = UIBuild.Text("Text_StoneCount", stoneRow.Transform, 300, 0, 170, 0, 26f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_ChangeStone", stoneRow.Transform, new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(140, 56), UIBuild.NeutralFill,
            "UI_Popup_Inventory_Reinforce_ChangeStone", popup.Click_ChangeReinforceStoneButton, 22f);
        var scrollRow = UIBuild.Rect("Restore", body, new Vector2(0.5f, 1f), new Vector2(0, -672), new Vector2(600, 76));
        UIBuild.Fill(scrollRow, UIBuild.BodyFill, UIBuild.PlateShape);
        var toggle = UIBuild.Button("Btn_UseRestore", scrollRow.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(52, 52), UIBuild.FrameFill, out _);
        toggle.OnClick.AddPersistentListener(popup.Click_UseRestoreButton);
        // Both marks lie in the 52-unit button, the on mark 32 units square and the off mark 16.
        // They ignore raycasts so that a tap on them reaches the button. Both are left active
        // here; the popup gets them in two fields so it can show one or the other.
        popup.check_useRestoreScroll_on = UIBuild.Inset("Check_On", toggle.Transform, 10, 12, 10, 8);
        UIBuild.Fill(popup.check_useRestoreScroll_on, UIBuild.YesFill, UIBuild.ButtonShape).RaycastTarget = false;
        popup.check_useRestoreScroll_off = UIBuild.Inset("Check_Off", toggle.Transform, 18, 20, 18, 16);
        UIBuild.Fill(popup.check_useRestoreScroll_off, new Color(70, 70, 80), UIBuild.ButtonShape).RaycastTarget = false;
        var scrollText = UIBuild.Text("Text_Restore", scrollRow.Transform, 80, 0, 180, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        GameUtils.I2Format(scrollText, "UI_Popup_Inventory_Reinforce_UseRestoreScroll");
        popup.text_restoreScrollCount = UIBuild.Text("Text_RestoreCount", scrollRow.Transform, 420, 0, 20, 0, 24f, UIBuild.TextGold, TextAnchor.MiddleRight);
        // The cost figure is a child of this label and fills it, so the heading at the left and
        // the figure at the right share one line and move together.
        var costRow = Label(body, "Text_CostLabel", 722, 40, 24f, "UI_Popup_Inventory_Reinforce_Gold", align: TextAnchor.MiddleLeft, left: 60);
        popup.text_cost = UIBuild.Text("Text_Cost", costRow.Transform, 0, 0, 0, 0, 26f, UIBuild.TextGold, TextAnchor.MiddleRight);
        UIBuild.KeyButton("Button_Reinforce", body, Bottom, new Vector2(130, 66), new Vector2(240, 80), UIBuild.YesFill, "UI_Popup_Inventory_Reinforce_Button",
            () => popup.Click_StatButton());
        // Shifted 130 left to pair with the reinforce button 130 right of the middle; at widths of
        // 220 and 240 they stay 30 apart.
        Close(body, popup.Click_CloseButton, -130);
        return root;
    }

    private static GameObject ReinforceStone()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_ReinforceStone>(UI_Popup_Inventory_ReinforceStone.PopupName, new Vector2(620, 760), "UI_Popup_Inventory_ReinforceStone_Title");
        // The picker has a fixed five rows, 90 high at a step of 100. Row 0 is centred 140 below
        // the top and row 4 at 540, so the last one ends at 585.
        for (var i = 0; i < 5; i++)
        {
            var go = UIBuild.Rect("Item_" + i, body, new Vector2(0.5f, 1f), new Vector2(0, -140 - i * 100), new Vector2(560, 90));
            UIBuild.Fill(go, UIBuild.BodyFill, UIBuild.PlateShape);
            // The entry component sits on the row itself and the select button calls that entry's
            // own handler, so a click already tells which row it came from without an index.
            var entry = go.AddComponent<UI_Popup_Inventory_ReinforceStone_Item>();
            entry.image_icon = UIBuild.Rect("Icon", go.Transform, new Vector2(0f, 0.5f), new Vector2(46, 0), new Vector2(70, 70)).AddComponent<ItemIcon>();
            entry.text_name = UIBuild.Text("Text_Name", go.Transform, 90, 44, 180, 6, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
            entry.text_description = UIBuild.Text("Text_Description", go.Transform, 90, 6, 180, 46, 17f, UIBuild.TextLight, TextAnchor.MiddleLeft);
            entry.text_count = UIBuild.Text("Text_Count", go.Transform, 380, 0, 120, 0, 22f, UIBuild.TextLight);
            UIBuild.KeyButton("Btn_Select", go.Transform, new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(100, 56), UIBuild.YesFill,
                "UI_Popup_Inventory_EquipmentCrafting_Select", entry.Click_SelectButton, 22f);
            // Entries are added from top to bottom, so an index in items is also the row's place
            // on screen. Rows start hidden and have to be activated once they are filled.
            popup.items.Add(entry);
            go.SetActive(false);
        }
        // The bottom inset of 110 clears the close button, whose top edge is at 106. The text
        // starts hidden like the rows.
        popup.text_empty = UIBuild.Text("Text_Empty", body, 50, 110, 50, 160, 24f, UIBuild.TextLight);
        popup.text_empty.GameObject.SetActive(false);
        Close(body, popup.Click_CloseButton);
        return root;
    }

    /// <summary>
    /// Order of creation matters within the stage: later children are drawn over earlier ones, so
    /// the glow comes first, then the item, its level, the stone and the hammer.
    /// </summary>
    private static GameObject ReinforceEffect()
    {
        var (root, fx, stage, body) = EffectStage<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName, 170, 520);
        fx.glow = EffectGlow(stage, "Glow", 420, new Color(255, 214, 110, 0));
        fx.item_view = EffectItem(stage, 220);
        fx.text_level = UIBuild.Text("Text_Level", stage, 0, 0, 0, 0, 64f, UIBuild.TextGold, TextAnchor.LowerCenter);
        // The stone sits under the raised hammer, at the item's shoulder, where the strike lands.
        var stone = UIBuild.Rect("image_0_normal_stone", stage, Centre, new Vector2(150, -30), new Vector2(96, 96));
        fx.image_0_normal_stone = UIBuild.Fill(stone, new Color(150, 110, 230), Sprite.RoundedRect(24));
        fx.image_0_normal_stone.RaycastTarget = false;
        var hammer = UIBuild.Rect("Hammer", stage, Centre, new Vector2(150, 190), new Vector2(150, 60));
        UIBuild.Fill(hammer, new Color(150, 150, 165), UIBuild.ButtonShape).RaycastTarget = false;
        // The handle is a child of the head, so moving the hammer field carries both. Its top sets
        // the effect's reach: the head's top edge is at 190 + 30 = 220 in the stage, the handle
        // ends at 220 + 70 + 60 = 350, and the stage's own 170 makes 520, just half of
        // EffectSize's height. Raising any of these needs a taller EffectSize.
        var handle = UIBuild.Rect("Handle", hammer.Transform, new Vector2(0.5f, 1f), new Vector2(0, 70), new Vector2(22, 120));
        UIBuild.Fill(handle, new Color(120, 82, 50), UIBuild.ButtonShape).RaycastTarget = false;
        fx.hammer = hammer.RectTransform;
        // Hung on the root rather than the body, so it covers the whole screen and lies over the
        // panels that are added to the body further down.
        fx.flash = EffectFlash(root.Transform, new Color(255, 250, 230, 0));
        var texts = UIBuild.Rect("Texts", body, Centre, new Vector2(0, -150), new Vector2(640, 80)).Transform;
        fx.text_success = UIBuild.Text(texts, 38f, UIBuild.TextGold);
        // The failure line gets a child stretched over Texts, so both outcomes are told in the
        // same place. Deactivating Texts hides the two of them together.
        fx.text_fail = UIBuild.Text(UIBuild.Inset("Fail", texts, 0, 0, 0, 0).Transform, 32f, new Color(255, 120, 110));

        fx.obj_panel_success = UIBuild.Rect("Panel_Success", body, Centre, new Vector2(0, -330), new Vector2(640, 260));
        UIBuild.Fill(fx.obj_panel_success, UIBuild.FrameFill, UIBuild.PanelShape);
        var ps = fx.obj_panel_success.Transform;
        // Two columns, before and after: the prefix line, the name with its level, the stat's label and the stat.
        foreach (var (side, left, right, colour) in new[] { ("Before", 20f, 340f, UIBuild.TextLight), ("After", 340f, 20f, UIBuild.TextGold) })
        {
            // Insets run left, bottom, right, top in a panel 640 by 260. The before column spans
            // 20 to 300, the after column 340 to 620, and the arrow fills the 40 between. The
            // lowest line, the stat, stops 100 above the panel's bottom, clear of the close button
            // that reaches up to 79.
            var prefix = UIBuild.Text("Text_" + side + "Prefix", ps, left, 212, right, 14, 18f, UIBuild.TextLight);
            var name = UIBuild.Text("Text_" + side + "Name", ps, left, 176, right, 50, 22f, colour);
            var statType = UIBuild.Text("Text_" + side + "StatType", ps, left, 146, right, 88, 18f, UIBuild.TextLight);
            var stat = UIBuild.Text("Text_" + side + "Stat", ps, left, 100, right, 120, 30f, colour);
            if (side == "Before") (fx.text_before_prefix, fx.text_before_name, fx.text_before_statType, fx.text_before_stat) = (prefix, name, statType, stat);
            else (fx.text_after_prefix, fx.text_after_name, fx.text_after_statType, fx.text_after_stat) = (prefix, name, statType, stat);
        }
        UIBuild.Text("Text_Arrow", ps, 300, 100, 300, 120, 30f, UIBuild.TextGold).Text = "▶";
        UIBuild.KeyButton("Btn_Close", ps, Bottom, new Vector2(0, 44), new Vector2(220, 70), UIBuild.YesFill, PopUpTemplates.OkKey, fx.Click_CloseButton);

        fx.obj_panel_fail = UIBuild.Rect("Panel_Fail", body, Centre, new Vector2(0, -330), new Vector2(640, 160));
        UIBuild.Fill(fx.obj_panel_fail, UIBuild.FrameFill, UIBuild.PanelShape);
        UIBuild.KeyButton("Btn_Close", fx.obj_panel_fail.Transform, Centre, Vector2.Zero, new Vector2(220, 70), UIBuild.NoFill, PopUpTemplates.OkKey, fx.Click_CloseButton);

        // Offers the restore after a failure. Its close button uses the same handler as the other
        // two panels, so turning the offer down is an ordinary close to the component.
        fx.obj_panel_fail_askUseScroll = UIBuild.Rect("Panel_AskUseScroll", body, Centre, new Vector2(0, -340), new Vector2(640, 240));
        UIBuild.Fill(fx.obj_panel_fail_askUseScroll, UIBuild.FrameFill, UIBuild.PanelShape);
        var pa = fx.obj_panel_fail_askUseScroll.Transform;
        GameUtils.I2Format(UIBuild.Text("Text_Ask", pa, 20, 150, 20, 14, 24f), "UI_Popup_Inventory_Reinforce_AskRestore");
        fx.text_fail_AskBuyRestore_count = UIBuild.Text("Text_Count", pa, 20, 100, 20, 90, 26f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Restore", pa, Bottom, new Vector2(130, 50), new Vector2(220, 70), UIBuild.YesFill, "UI_Popup_Inventory_Reinforce_Restore", fx.Click_UseRestoreButton);
        UIBuild.KeyButton("Btn_Close", pa, Bottom, new Vector2(-130, 50), new Vector2(220, 70), UIBuild.NoFill, PopUpTemplates.OkKey, fx.Click_CloseButton);
        // The three panels overlap below the stage, so they start hidden and only one should be
        // shown at a time.
        foreach (var p in new[] { fx.obj_panel_success, fx.obj_panel_fail, fx.obj_panel_fail_askUseScroll }) p.SetActive(false);
        return root;
    }

    // A risk warning of the reinforce popup: its text (the downgrade's names the levels lost), then
    // reinforce and close.
    private static GameObject RiskWarning<T>() where T : ReinforceRiskWarning, new()
    {
        // The class name serves as both the popup's name and the key of its text, while
        // registration goes by PopupName. Renaming a warning class therefore also changes the text
        // it looks up.
        var name = typeof(T).Name;
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 420), "UI_Popup_Inventory_Reinforce_Title");
        var text = Label(body, "Text_Notice", 100, 160, 26f, name);
        // Only the downgrade warning receives its label, since its text has to be filled in later;
        // the other keeps the text set from its key.
        if (popup is UI_Popup_Inventory_Reinforce_WarningDowngrade downgrade) downgrade.text_notice = text;
        UIBuild.KeyButton("Btn_Start", body, Bottom, new Vector2(130, 66), new Vector2(220, 80), UIBuild.YesFill, "UI_Popup_Inventory_Reinforce_Button", popup.Click_StartButton);
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, InventoryTexts.Close, popup.Click_CloseButton);
        return root;
    }

    /// <summary>
    /// Confirmation creates the label without a text key, so the line stays empty until the popup
    /// writes to text_success.
    /// </summary>
    private static GameObject ReinforceSuccess() =>
        Confirmation<UI_Popup_Inventory_Reinforce_Success>(UI_Popup_Inventory_Reinforce_Success.PopupName, "UI_Popup_Inventory_Reinforce_Title",
            "Text_Success", 34f, (p, text) => p.text_success = text, p => p.Click_CloseButton);

    /// <summary>
    /// The type argument and the PopupName must name the same popup in each entry. Three outcomes
    /// pass null because their line is fixed; the downgrade binds its label to text_result so the
    /// popup can change it.
    /// </summary>
    private static void RegisterReinforceFailures()
    {
        Register(UI_Popup_Inventory_Reinforce_FailWithoutPenalty.PopupName, () =>
            ReinforceFailure<UI_Popup_Inventory_Reinforce_FailWithoutPenalty>(UI_Popup_Inventory_Reinforce_FailWithoutPenalty.PopupName, p => p.Click_CloseButton, null));
        Register(UI_Popup_Inventory_Reinforce_FailWithDestroy.PopupName, () =>
            ReinforceFailure<UI_Popup_Inventory_Reinforce_FailWithDestroy>(UI_Popup_Inventory_Reinforce_FailWithDestroy.PopupName, p => p.Click_CloseButton, null));
        Register(UI_Popup_Inventory_Reinforce_FailWithRestore.PopupName, () =>
            ReinforceFailure<UI_Popup_Inventory_Reinforce_FailWithRestore>(UI_Popup_Inventory_Reinforce_FailWithRestore.PopupName, p => p.Click_CloseButton, null));
        Register(UI_Popup_Inventory_Reinforce_FailWithDowngrade.PopupName, () =>
            ReinforceFailure<UI_Popup_Inventory_Reinforce_FailWithDowngrade>(UI_Popup_Inventory_Reinforce_FailWithDowngrade.PopupName, p => p.Click_CloseButton,
                (p, text) => p.text_result = text));
    }

    // A failure told in one line under the reinforce title; the line's key is the popup's own with
    // "_Description", the texts the reinforce effect tells the same outcomes with.
    private static GameObject ReinforceFailure<T>(string name, Func<T, Action> close, Action<T, UIText>? bind)
        where T : Component, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(560, 360), "UI_Popup_Inventory_Reinforce_Title");
        var text = Label(body, "Text_Result", 110, 100, 28f, name + "_Description", UIBuild.TextGold);
        // Runs after Label has set the text from its key, so a bound popup starts from that text
        // and can replace it.
        bind?.Invoke(popup, text);
        // The handler comes through a function because the popup instance exists only once this
        // method has built it; calling close with it yields the handler of that very instance.
        UIBuild.KeyButton("Btn_Close", body, Bottom, new Vector2(0, 66), new Vector2(220, 80), UIBuild.YesFill, PopUpTemplates.OkKey, close(popup));
        return root;
    }
}
