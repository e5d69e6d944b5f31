/*
 * Builds in code the popups for an item's jewel slots and for jewel handwork, and ties their
 * builders to popup names. RegisterJewelSlots is the way in: it gives Register functions, not
 * finished popups. A builder makes the object tree, stores the parts the popup will change in that
 * popup's fields, points the buttons at its methods and returns the root. Which items and jewels
 * are then shown is left to the popup's own code. JewelQuestion, RowList and JewelTabs hold
 * layouts that several popups share, and JewelCell is handed over as a factory for cells.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The layouts of an item's jewel slots: the slot list, the jewel choice with its type tabs, the
// pull-out with its scroll options, the jewel's effect, and the small jewel questions and alerts.
public static partial class ItemGrowthTemplates
{
    /// <summary>
    /// ManageJewel spells out this same key for its own title, so a change of key has to be made in
    /// both places.
    /// </summary>
    private const string SlotsTitle = "UI_Popup_Inventory_Jewel_ManageJewel_Title";
    private const string HandworkTitle = "UI_Popup_Inventory_Jewel_Title";

    private static void RegisterJewelSlots()
    {
        Register(UI_Popup_Inventory_Jewel_ManageJewel.PopupName, ManageJewel);
        Register(UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel.PopupName, AttachSelectJewel);
        Register(UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel.PopupName, HandworkSelectJewel);
        Register(UI_Popup_Inventory_Jewel_Detach.PopupName, JewelDetach);
        Register(UI_Popup_JewelEffect.PopupName, JewelEffect);
        Register(UI_Popup_JewelHandworkEffect.PopupName, JewelHandworkEffect);
        // Click_Yes is called inside a lambda, which drops any result; a method that returns a
        // value cannot become an Action directly. Click_No is passed as it is, so it has to go on
        // returning nothing.
        Register(UI_PopUp_Inventory_Confirm_JewelryAttach.PopupName, () =>
            JewelQuestion<UI_PopUp_Inventory_Confirm_JewelryAttach>(SlotsTitle, (p, t) => p.Text_Description = t, p => () => p.Click_Yes(), p => p.Click_No));
        Register(UI_PopUp_Inventory_Confirm_JewelryDetach.PopupName, () =>
            JewelQuestion<UI_PopUp_Inventory_Confirm_JewelryDetach>(SlotsTitle, (p, t) => p.Text_Description = t, p => () => p.Click_Yes(), p => p.Click_No));
        // The field here is text_Description, where the two popups above have Text_Description;
        // passing the setter in lets one layout serve both spellings.
        Register(UI_PopUp_Inventory_Request_Jewelry_YesNo.PopupName, () =>
            JewelQuestion<UI_PopUp_Inventory_Request_Jewelry_YesNo>(HandworkTitle, (p, t) => p.text_Description = t, p => p.Click_Yes, p => p.Click_No));
        Register(UI_PopUp_Inventory_Confirm_Jewelry_GetwithDia.PopupName, () =>
            JewelQuestion<UI_PopUp_Inventory_Confirm_Jewelry_GetwithDia>(HandworkTitle, (p, t) => p.text_Description = t, p => p.Click_Yes, p => p.Click_No));
        // The null in place of a no action makes this an alert: one centred button, labelled with
        // OkKey because no yesKey is given.
        Register(UI_PopUp_Inventory_Alert_Jewelry.PopupName, () =>
            JewelQuestion<UI_PopUp_Inventory_Alert_Jewelry>(HandworkTitle, (p, t) => p.text_Description = t, p => p.Click_Yes, null));
        // Too few jewels is told, not asked: the way on is the shop, the other button leaves.
        Register(UI_Popup_Inventory_Request_Jewelry_NotEnough.PopupName, () =>
            JewelQuestion<UI_Popup_Inventory_Request_Jewelry_NotEnough>(HandworkTitle, (_, t) => GameUtils.I2Format(t, UI_Popup_Inventory_Jewel.NotEnoughName),
                p => p.OnConfirmButtonClicked, p => p.OnCloseButtonClicked, yesKey: UI_Popup_Inventory_Request_Jewelry_NotEnough.ShopKey, noKey: InventoryTexts.Close));
    }

    /// <summary>
    /// The small jewel questions and alerts: a text over a yes button and, for a question, a no
    /// button; the popup is handed its text to fill and its buttons' actions.
    /// </summary>
    private static GameObject JewelQuestion<T>(string titleKey, Action<T, UIText> text, Func<T, Action> yes, Func<T, Action>? no, string? yesKey = null, string? noKey = null)
        where T : Component, new()
    {
        var name = typeof(T).Name;
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 420), titleKey);
        // The delegates run once, during the build: text stores the UIText in the popup or writes
        // to it straight away, while yes and no only return the action that a later press will
        // run.
        text(popup, UIBuild.Text("Text_Description", body, 30, 140, 30, 96, 24f));
        // With no second button the yes sits at 0. Otherwise the two 220-wide buttons are centred
        // at 130 and -130, covering 20 to 240 and -240 to -20, which leaves a gap of 40.
        var single = no == null;
        UIBuild.KeyButton("Btn_Yes", body, Bottom, new Vector2(single ? 0 : 130, 66), new Vector2(220, 80), UIBuild.YesFill,
            yesKey ?? (single ? PopUpTemplates.OkKey : PopUpTemplates.YesKey), yes(popup));
        if (no != null) UIBuild.KeyButton("Btn_No", body, Bottom, new Vector2(-130, 66), new Vector2(220, 80), UIBuild.NoFill, noKey ?? PopUpTemplates.NoKey, no(popup));
        return root;
    }

    /// <summary>
    /// Bottom keeps the foot of the body free for buttons and top clears the title or the tabs. The
    /// scroll's content object is returned, since the rows go in there; its layout group stacks
    /// them, so a row needs no position of its own.
    /// </summary>
    private static GameObject RowList(Transform body, float bottom, float top)
    {
        UIBuild.ScrollList("Jewels", body, 24, bottom, 24, top, "Content", new Vector2(560, UI_Popup_Inventory_Jewel_Item.CellHeight), out var content);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.Padding = new Padding(12, 12, 12, 12);
        return content;
    }

    private static GameObject ManageJewel()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Jewel_ManageJewel>(UI_Popup_Inventory_Jewel_ManageJewel.PopupName, new Vector2(640, 820), "UI_Popup_Inventory_Jewel_ManageJewel_Title");
        popup.listContent = RowList(body, 130, 100);
        Close(body, popup.Click_Close);
        return root;
    }

    private static GameObject AttachSelectJewel()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel>(UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel.PopupName, new Vector2(660, 900), "UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel_Title");
        JewelTabs(body, popup.Click_TabButton, popup.TabButtons_Selected, popup.TabButtons_Normal);
        // The tab strip is centred 130 down and is 60 tall, so it ends at 160 and the list starts
        // 10 below it. ManageJewel has no tabs and can start at 100.
        popup.listContent = RowList(body, 130, 170);
        popup.Text_Empty = Label(body, "Text_Empty", 260, 80, 24f, "UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel_Empty");
        Close(body, popup.Click_Close);
        return root;
    }

    /// <summary>A tab per jewel type, named by its kind in the language shown, with its selected and normal looks.</summary>
    private static void JewelTabs(Transform body, Action<int> click, List<GameObject> selectedLooks, List<GameObject> normalLooks)
    {
        var tabs = UIBuild.Rect("Tabs", body, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(620, 60)).Transform;
        // The handwork choice is built with this count and TabKey too, so both popups must give
        // the same meaning to the indices 0 to count - 1.
        const int count = UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel.TabCount;
        for (var i = 0; i < count; i++)
        {
            // A for loop has one i for all its passes, so a listener that captured i would send
            // count from every tab; the copy keeps each tab's own index.
            var tab = i;
            // Splits the 620-wide strip evenly and takes the middle of each share. If count were
            // 4, a share would be 155 and the centres -232.5, -77.5, 77.5 and 232.5.
            var x = -310 + 620f / count * (i + 0.5f);
            var button = UIBuild.Button("Tab_" + i, tabs, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(620f / count - 6, 56), UIBuild.NeutralFill, out var label);
            button.OnClick.AddPersistentListener(() => click(tab));
            label.FontSize = 16f;
            GameUtils.I2Format(label, UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel.TabKey(i));
            var selected = UIBuild.Inset("Selected", button.Transform, 0, 0, 0, 0);
            // The highlight covers the whole button, so it is kept from being a tap target itself.
            UIBuild.Fill(selected, new Color(255, 214, 110, 90), UIBuild.ButtonShape).RaycastTarget = false;
            var normal = UIBuild.Inset("Normal", button.Transform, 0, 0, 0, 0);
            // Each tab leaves here with its selected look on and its normal look off, so the popup
            // has to set them for the tab it opens on. Both lists grow together, which makes index
            // i in either one tab i.
            normal.SetActive(false);
            selectedLooks.Add(selected);
            normalLooks.Add(normal);
        }
    }

    /// <summary>The handwork's material choice: the tabs over a grid of jewel cells, the no-jewel line, close.</summary>
    private static GameObject HandworkSelectJewel()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel>(UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel.PopupName,
            new Vector2(660, 760), UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel.TitleKey, fitted: true);
        JewelTabs(body, popup.Click_TabButton, popup.TabButtons_Selected, popup.TabButtons_Normal);
        var grid = UIBuild.Inset("Grid", body, 30, 130, 30, 180);
        var layout = grid.AddComponent<GridLayoutGroup>();
        // If the body is as wide as the popup, 660, the grid gets 600: four cells with their gaps
        // and padding take 540, and a fifth would need 672.
        layout.CellSize = new Vector2(JewelCellSize, JewelCellSize);
        layout.GridSpacing = new Vector2(12, 12);
        layout.Padding = Padding.All(12);
        popup.grid = grid.Transform;
        // This is the method itself, not a built cell: the popup calls it with a parent for each
        // cell it wants.
        popup.jewelPrefab = JewelCell;
        popup.text_nullJewel = Label(body, "Text_NullJewel", 300, 80, 24f, UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel.NullJewelKey).GameObject;
        // Starts hidden, so the popup must turn it on when there is no jewel to offer; Text_Empty
        // in AttachSelectJewel is not hidden by its builder.
        popup.text_nullJewel.SetActive(false);
        Close(body, popup.Click_CloseButton);
        return root;
    }

    /// <summary>
    /// Sets both the cell and the grid's CellSize, which have to agree. The level band and the
    /// count take their insets from it and keep their 28 height at any size, while the icon's
    /// insets are fixed numbers.
    /// </summary>
    public const float JewelCellSize = 120f;

    /// <summary>A jewel cell: the grade plate, the jewel, "LV n" on the foot and the number held at the top right.</summary>
    public static UI_Character_Inventory_Item_Jewel JewelCell(Transform parent)
    {
        var go = UIBuild.Rect("UI_Character_Inventory_Item_Jewel", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(JewelCellSize, JewelCellSize));
        var cell = go.AddComponent<UI_Character_Inventory_Item_Jewel>();
        cell.Image_GradeBg = UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        // The plate fills the cell and is the part that takes the tap, so the band above it has
        // its raycast turned off.
        cell.Image_GradeBg.RaycastTarget = true;
        cell.Image_ItemIcon = UIBuild.Inset("Icon", go.Transform, 18, 26, 18, 14).AddComponent<ItemIcon>();
        var band = UIBuild.Inset("Band", go.Transform, 0, 0, 0, JewelCellSize - 28);
        UIBuild.Fill(band, new Color(0, 0, 0, 150), UIBuild.PlateShape).RaycastTarget = false;
        cell.text_jewelLevel = UIBuild.Text("Text_Level", band.Transform, 6, 0, 6, 0, UIBuild.ReadableSize + 2f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        cell.text_jewelCount = UIBuild.Text("Text_Count", go.Transform, 6, JewelCellSize - 30, 8, 2, UIBuild.ReadableSize + 2f, UIBuild.TextGold, TextAnchor.MiddleRight);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = cell.Image_GradeBg;
        // The plate carries the grade's look, so the button must not tint it when its state
        // changes.
        button.Tint = false;
        button.OnClick.AddPersistentListener(cell.OnItemClicked);
        return cell;
    }

    private static GameObject JewelDetach()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Inventory_Jewel_Detach>(UI_Popup_Inventory_Jewel_Detach.PopupName, new Vector2(660, 900), "UI_Popup_Inventory_Jewel_Detach_Title");
        popup.image_icon = UIBuild.Rect("Icon", body, new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(110, 110)).AddComponent<ItemIcon>();
        popup.text_name = Label(body, "Text_Name", 220, 40, 24f, colour: UIBuild.TextGold);
        // Five lines of 26 stacked from 262: the last runs from 366 to 392, just above the gold
        // row at 400. A sixth would run into that row.
        for (var g = 0; g < 5; g++) popup.text_Jewelry_Status.Add(Label(body, "Text_Status_" + g, 262 + g * 26, 26, 17f));
        var gold = Label(body, "Text_GoldLabel", 400, 40, 22f, "UI_Popup_Inventory_Jewel_Detach_Gold", align: TextAnchor.MiddleLeft, left: 60);
        // Parented to the label and filling it, so the caption on the left and the amount on the
        // right share one row and move together.
        popup.text_gold = UIBuild.Text("Text_Gold", gold.Transform, 0, 0, 0, 0, 24f, UIBuild.TextGold, TextAnchor.MiddleRight);
        for (var kind = 0; kind < 3; kind++)
        {
            // The centres fall at -200, 0 and 200; tiles 184 wide leave 16 between them. They
            // reach from 450 to 630 down, between the gold row and the scroll line at 640.
            var go = UIBuild.Rect("PullOut_" + kind, body, new Vector2(0.5f, 1f), new Vector2(-200 + kind * 200, -540), new Vector2(184, 180));
            UIBuild.Fill(go, UIBuild.BodyFill, UIBuild.PlateShape);
            var option = go.AddComponent<UI_Popup_Inventory_Jewel_Detach_PullOut>();
            var button = go.AddComponent<Button>();
            // The option is declared inside the loop, so each listener holds its own one and needs
            // no copy like the tab index.
            button.OnClick.AddPersistentListener(() => option.Onclick_PullOut());
            option.image_icon = UIBuild.Rect("Icon", go.Transform, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(76, 76)).AddComponent<ItemIcon>();
            option._text = UIBuild.Text("Text_Count", go.Transform, 6, 48, 6, 96, 20f, UIBuild.TextLight);
            option._text_PerCent = UIBuild.Text("Text_Percent", go.Transform, 6, 8, 6, 136, 18f, UIBuild.TextGold);
            // The negative insets let the mark stand out 4 past the tile on each side, making it
            // 192 wide; two marked neighbours would still be 8 apart.
            option._check_button = UIBuild.Inset("Check", go.Transform, -4, -4, -4, -4);
            UIBuild.Fill(option._check_button, new Color(120, 230, 140, 110), UIBuild.ButtonShape).RaycastTarget = false;
            option.off = UIBuild.Inset("Off", go.Transform, 0, 0, 0, 0);
            UIBuild.Fill(option.off, new Color(10, 10, 16, 170), UIBuild.PlateShape);
            // Nothing in this builder tells an option its kind, so its place in the list, 0 to 2
            // from left to right, is what identifies it. Its check and off covers are both left on
            // for the popup's code to set.
            popup.PulloutList.Add(option);
        }
        popup.text_percent = Label(body, "Text_SelectScroll", 640, 40, 22f);
        var detach = UIBuild.KeyButton("Btn_Detach", body, Bottom, new Vector2(130, 66), new Vector2(240, 80), UIBuild.YesFill, "UI_Popup_Inventory_Jewel_Detach_Button", () => popup.Click_Detach());
        // A cover over the whole face of the detach button, added as its child so that it follows
        // the button; the popup's code has to switch it.
        popup.Detachoff = UIBuild.Inset("Detachoff", detach.Transform, 0, 0, 0, 0);
        UIBuild.Fill(popup.Detachoff, new Color(20, 20, 28, 190), UIBuild.ButtonShape);
        Close(body, popup.Click_Close, -130);
        return root;
    }

    private static GameObject JewelEffect()
    {
        var (root, fx, stage, body) = EffectStage<UI_Popup_JewelEffect>(UI_Popup_JewelEffect.PopupName, 160, 420);
        // The glow colours have an alpha of 0, so only the hue is chosen here and the opacity must
        // come from elsewhere.
        fx.FX_Success = EffectGlow(stage, "FX_Success", 380, new Color(120, 240, 170, 0));
        fx.FX_Fail = EffectGlow(stage, "FX_Fail", 380, new Color(240, 80, 80, 0));
        fx.image_itemIcon1 = EffectItem(stage, 180, "Icon");
        fx.text_title = UIBuild.Text(UIBuild.Rect("Title", body, Centre, new Vector2(0, 420), new Vector2(640, 70)).Transform, 34f, UIBuild.TextGold);
        fx.Name_Level = UIBuild.Text(UIBuild.Rect("Name", body, Centre, new Vector2(0, -90), new Vector2(640, 60)).Transform, 28f, UIBuild.TextLight);
        // The lines are packed by hand: the name ends at -120, this runs from -125 to -195, and
        // the gold starts at -195. A taller description would need the gold and the button moved
        // down.
        fx.Description = UIBuild.Text(UIBuild.Rect("Description", body, Centre, new Vector2(0, -160), new Vector2(640, 70)).Transform, 22f, UIBuild.TextLight);
        fx.text_gold = UIBuild.Text(UIBuild.Rect("Gold", body, Centre, new Vector2(0, -220), new Vector2(640, 50)).Transform, 22f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Close", body, Centre, new Vector2(0, -320), new Vector2(240, 80), UIBuild.YesFill, PopUpTemplates.OkKey, fx.Click_CloseButton);
        return root;
    }

    private static GameObject JewelHandworkEffect()
    {
        var (root, fx, stage, body) = EffectStage<UI_Popup_JewelHandworkEffect>(UI_Popup_JewelHandworkEffect.PopupName, 160, 420);
        fx.effect_compose = EffectGlow(stage, "Effect_Compose", 380, new Color(120, 220, 255, 0));
        fx.image_itemIcon1 = EffectItem(stage, 180, "Icon");
        fx.text_title = UIBuild.Text(UIBuild.Rect("Title", body, Centre, new Vector2(0, 420), new Vector2(640, 70)).Transform, 34f, UIBuild.TextGold);
        // Takes the place and size that the name has in JewelEffect. This popup has no gold line
        // and a single glow, so no separate look for a failure is wired up.
        fx.text_Description = UIBuild.Text(UIBuild.Rect("Description", body, Centre, new Vector2(0, -90), new Vector2(640, 60)).Transform, 28f, UIBuild.TextLight);
        UIBuild.KeyButton("Btn_Close", body, Centre, new Vector2(0, -320), new Vector2(240, 80), UIBuild.YesFill, PopUpTemplates.OkKey, fx.Click_CloseButton);
        return root;
    }
}
