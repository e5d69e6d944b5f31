/*
 * Builds the object trees of the popups opened over the hero, in code rather than from stored
 * layouts. A builder makes the root with its popup component, adds panels, texts and buttons under
 * the body, stores what the popup must later change in that component's fields, and returns the
 * root. Fixed wording is bound to a key through GameUtils.I2Format, while figures are left blank
 * for the popup to fill. Holdings and PayColumn supply the parts the limit break screens repeat,
 * and PlanetCell supplies the rows of the planet list. Nothing is kept between calls, so a second
 * call gives a separate tree.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The popups over the hero: the improvement overlay, the status reset, the limit break screens and planet power.
public static partial class CharacterTemplates
{
    /// <summary>
    /// Builds the overlay as a bare root with no title, body or button, and hands the popup only
    /// the container, so the popup has to reach its rows through that container's children.
    /// </summary>
    private static GameObject Improved()
    {
        var root = UIBuild.PopupRoot(UI_StatusImproved.PopupName);
        // With raycasts off for the whole group, touches go through to the screen beneath while
        // the improvement lines are showing.
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var popup = root.AddComponent<UI_StatusImproved>();
        var container = UIBuild.Rect("container", root.Transform, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(520, 300));
        // The layout group stacks the rows, which is why they are all created at the same
        // position. Six rows of 44 with five gaps of 6 come to 294, which just fits the
        // container's 300; more rows or taller ones need a taller container.
        var layout = container.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildForceExpand = true;
        for (var i = 0; i < 6; i++)
        {
            var go = UIBuild.Rect("UI_StatusImproved_Item", container.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(520, 44));
            var item = go.AddComponent<UI_StatusImproved_Item>();
            item.image_bg = Picture(go, new Color(20, 60, 30, 220), UIBuild.PlateShape);
            item.text = UIBuild.Text("Text", go.Transform, 10, 2, 10, 2, 26f, new Color(140, 255, 120));
            // Rows start hidden, so an improvement that fills fewer than six leaves no empty
            // plates behind.
            go.SetActive(false);
        }
        popup.container = container.Transform;
        return root;
    }

    // ---- the status reset ----

    private static GameObject StatusReset()
    {
        // Builds one popup with three states: the offer, the reset running and the reset done. The
        // offer is the only state active at first; the popup changes state by switching the panels
        // stored in its fields, while the hero's stage stays outside them and so remains in view.
        var (root, popup, body, _) = UIBuild.Popup<UI_StatusInitialize_Buy>(UI_StatusInitialize_Buy.PopupName, new Vector2(600, 730), ResetTitleKey, fitted: true);
        // The hero on a stage plate under the title, shown through the offer, the reset and its end.
        var stage = UIBuild.Rect("_modelPos", body, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(560, 200));
        Picture(stage, new Color(40, 52, 86), Sprite.RoundedRect(40));
        // The model component sits on the root and not on the stage, so switching panels does not
        // touch it; it gets the stage only as the place to put the model.
        var model = root.AddComponent<UI_Popup_CharacterModel>();
        model._modelPos = stage.Transform;
        model.modelPosition = Vector3.Zero;
        model.modelScale = new Vector3(192, 192, 192);
        popup._characterModel = model;
        // The stage is centred 190 below the top and is 200 tall, so it ends at 290, which is the
        // top inset used here and for the playing panel. Move or resize the stage and both insets
        // must follow.
        var info = UIBuild.Inset("_InfoPanel", body, 20, 20, 20, 290);
        popup._InfoPanel = info;
        popup._initializationPointText = UIBuild.Text("_initializationPointText", info.Transform, 10, 300, 10, 10, 28f);
        GameUtils.I2Format(UIBuild.Text("Label_Return", info.Transform, 10, 250, 10, 90, 24f, new Color(190, 196, 220)), ResetReturnKey);
        popup._returnGoldText = UIBuild.Text("_returnGoldText", info.Transform, 10, 190, 10, 150, 32f);
        var costRow = UIBuild.Rect("CostRow", info.Transform, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(260, 54));
        Picture(costRow, UIBuild.BodyFill, UIBuild.PlateShape);
        ShopArt.CurrencyImage("Icon_Diamond", costRow.Transform, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(32, 32), AppEventManager.UseGoodsType.Diamond);
        popup._consumeAmount = UIBuild.Text("_consumeAmount", costRow.Transform, 56, 2, 10, 2, 28f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_No", info.Transform, new Vector2(0.5f, 0f), new Vector2(-130, 50), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Hide);
        // This is the only button that starts the reset; the No button beside it and the later OK
        // button merely hide the popup.
        UIBuild.KeyButton("Btn_Reset", info.Transform, new Vector2(0.5f, 0f), new Vector2(130, 50), new Vector2(220, 80), UIBuild.YesFill, ResetButtonKey, popup.OnClickedStatusRestButton);
        // Takes the same area as the info panel and has no plate of its own, so the offer would
        // show through if both were active together.
        var playing = UIBuild.Inset("_initializePanel", body, 20, 20, 20, 290);
        GameUtils.I2Format(UIBuild.Text("Text", playing.Transform, 10, 200, 10, 40, 32f, UIBuild.TextGold), ResetPlayingKey);
        // The done panel is a child of the playing panel, so it can be seen only while the playing
        // panel is active too. Hiding the playing panel to show the end would hide the end and its
        // only button.
        var done = UIBuild.Inset("_initializeCompletePanel", playing.Transform, 0, 0, 0, 0);
        GameUtils.I2Format(UIBuild.Text("Text", done.Transform, 10, 120, 10, 200, 30f, new Color(140, 255, 120)), ResetDoneKey);
        UIBuild.KeyButton("Btn_Close", done.Transform, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(240, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Hide);
        done.SetActive(false);
        playing.SetActive(false);
        popup._initializePanel = playing;
        popup._initializeCompletePanel = done;
        return root;
    }

    // ---- the limit break ----

    private static (UIText Soul, UIText Anima, UIText Diamond) Holdings(Transform body, float top)
    {
        // Builds the row of three held amounts and returns their value texts in the order soul
        // gear, anima soul, diamond. The callers assign the tuple to fields by position, so
        // changing the order here would put amounts in the wrong fields without a compile error.
        var row = UIBuild.Rect("Holdings", body, new Vector2(0.5f, 1f), new Vector2(0, top), new Vector2(560, 70));
        UIText One(int i, string key, Color tint)
        {
            // Cells divide the row in thirds: i = 1 runs from 1/3 to 2/3 of the width, with a
            // margin of 4 to keep the plates apart.
            var cell = Frac("Held_" + i.ToString(CultureInfo.InvariantCulture), row.Transform, i / 3f, 0, (i + 1) / 3f, 1, 4);
            Picture(cell, UIBuild.BodyFill, UIBuild.PlateShape);
            Picture(UIBuild.Rect("Icon", cell.Transform, new Vector2(0, 0.5f), new Vector2(24, 8), new Vector2(24, 24)), tint, Sprite.RoundedRect(12));
            GameUtils.I2Format(T(Frac("L", cell.Transform, 0, 0.5f, 1, 1).Transform, 17f, new Color(170, 176, 200)), key);
            // Only the value text is returned; the label above it is bound to its key and needs no
            // later change. The value starts a quarter of the way in to stay clear of the icon at
            // the left edge.
            return T(Frac("V", cell.Transform, 0.25f, 0, 1, 0.55f).Transform, 24f, UIBuild.TextGold);
        }
        return (One(0, SoulGearKey, new Color(230, 120, 80)), One(1, AnimaSoulKey, new Color(180, 120, 240)), One(2, DiamondKey, new Color(110, 200, 255)));
    }

    /// <summary>
    /// Builds the menu that leads to the two kinds of limit break. It shows the holdings but no
    /// costs, and leaves the choice to the popup's two click handlers.
    /// </summary>
    private static GameObject LimitBreak()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_LimitBreak>(UI_Popup_LimitBreak.PopupName, new Vector2(620, 560), LimitBreakTitleKey, fitted: true);
        (popup.Text_SoulGear, popup.Text_AnimaSoul, popup.Text_Diamond) = Holdings(body, -130);
        UIBuild.KeyButton("Btn_Status", body, new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(520, 88), new Color(206, 130, 50), LimitBreakStatusKey, popup.Click_Button_LimitBreak_Status);
        UIBuild.KeyButton("Btn_Ruins", body, new Vector2(0.5f, 1f), new Vector2(0, -340), new Vector2(520, 88), new Color(150, 128, 104), LimitBreakRuinsKey, popup.Click_Button_LimitBreak_Ruins);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_Button_Close);
        return root;
    }

    /// <summary>
    /// Builds one screen for the status, ruins and skill kinds, with the holdings, daily limit and
    /// pay columns common to them.
    /// </summary>
    private static GameObject LimitBreakDetail()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_LimitBreak_Detail>(UI_Popup_LimitBreak_Detail.PopupName, new Vector2(640, 860), fitted: true);
        // No title key is passed to UIBuild.Popup here, unlike in the neighbouring popups; the
        // title bar is made by hand and its text kept in a field so that the popup can set the
        // title for the kind on show.
        popup.Text_Title = UIBuild.TitleBar(body);
        (popup.Text_SoulGear, popup.Text_AnimaSoul, popup.Text_Diamond) = Holdings(body, -130);
        popup.Text_DailyLimit = Label("Text_DailyLimit", body, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(560, 40), 26f);
        // The status, ruins and skill blocks take the same place and size, 230 to 350 below the
        // top, between the daily limit and the needed anima soul. They are left active here, so
        // the popup must keep only the wanted one on, or their contents overlap.
        var status = UIBuild.Rect("Obj_Type_Status", body, new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(560, 120));
        Picture(status, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.Text_Status_Info_0 = T(Frac("A", status.Transform, 0, 0.5f, 1, 1).Transform, 26f, new Color(140, 255, 120));
        popup.Text_Status_Info_1 = T(Frac("B", status.Transform, 0, 0, 1, 0.5f).Transform, 24f);
        popup.Obj_Type_Status = status;
        var ruins = UIBuild.Rect("Obj_Type_Ruins", body, new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(560, 120));
        Picture(ruins, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.Text_Ruins_Info_0 = T(Frac("A", ruins.Transform, 0, 0.5f, 1, 1).Transform, 26f, new Color(140, 255, 120));
        UIBuild.KeyButton("Btn_Ruins", ruins.Transform, new Vector2(0.5f, 0f), new Vector2(0, 32), new Vector2(300, 50), UIBuild.NeutralFill, MainMenuRuinsKey, popup.Click_Button_Ruins, 22f);
        popup.Obj_Type_Ruins = ruins;
        var skill = UIBuild.Rect("Obj_Type_Skill", body, new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(560, 120));
        popup.Obj_Type_Skill = skill;
        popup.Text_NeedAnimaSoul = Label("Text_NeedAnimaSoul", body, new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(560, 36), 20f, new Color(170, 176, 200));

        // The two ways to pay: soul gear with anima soul, or soul gear with diamonds.
        (popup.Text_Cost_SoulGear1, popup.Text_Cost_AnimaSoul) = PayColumn(body, -1, AnimaSoulKey, PayAnimaKey, new Color(150, 100, 200), popup.Click_Button_LimitBreak_AnimaSoul);
        (popup.Text_Cost_SoulGear2, popup.Text_Cost_Diamond) = PayColumn(body, 1, DiamondKey, PayDiamondKey, new Color(60, 140, 200), popup.Click_Button_LimitBreak_Diamond);

        // Added after the pay columns so that it draws over them, and hidden until the popup
        // switches it on through its field.
        var effect = UIBuild.Rect("Effect", body, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(560, 140));
        Picture(effect, new Color(255, 214, 130, 90), Sprite.RoundedRect(60));
        GameUtils.I2Format(UIBuild.Text("Text", effect.Transform, 0, 0, 0, 0, 40f, UIBuild.TextGold), EffectKey);
        effect.SetActive(false);
        popup.effect = effect;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_Button_Close);
        return root;
    }

    /// <summary>
    /// Public, so code outside this class can use the same key; here it labels the ruins button of
    /// the detail popup.
    /// </summary>
    public const string MainMenuRuinsKey = "UI_Popup_LimitBreak_GoRuins";

    /// <summary>
    /// Builds one way to pay and returns its two cost texts, soul gear first. The side must be -1
    /// for left or 1 for right: at 280 wide and 150 off centre, the left column spans -290 to -10
    /// and the right one 10 to 290, leaving a gap of 20. A side of 0 would lay it over both.
    /// </summary>
    private static (UIText Soul, UIText Other) PayColumn(Transform body, int side, string otherKey, string payKey, Color fill, Action pay)
    {
        var column = UIBuild.Rect("Pay_" + payKey, body, new Vector2(0.5f, 0f), new Vector2(side * 150, 300), new Vector2(280, 250));
        Picture(column, UIBuild.BodyFill, UIBuild.PlateShape);
        GameUtils.I2Format(T(Frac("LS", column.Transform, 0, 0.8f, 0.55f, 1).Transform, 20f, new Color(170, 176, 200)), SoulGearKey);
        var soul = T(Frac("CS", column.Transform, 0.55f, 0.8f, 1, 1).Transform, 24f, UIBuild.TextGold);
        GameUtils.I2Format(T(Frac("LO", column.Transform, 0, 0.6f, 0.55f, 0.8f).Transform, 20f, new Color(170, 176, 200)), otherKey);
        var other = T(Frac("CO", column.Transform, 0.55f, 0.6f, 1, 0.8f).Transform, 24f, UIBuild.TextGold);
        // The button reaches 102 above the column's bottom (60 plus half of 84), while the lower
        // cost row starts at 150 (0.6 of 250), so they stay apart.
        UIBuild.KeyButton("Btn_Pay", column.Transform, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 84), fill, payKey, pay, 24f);
        return (soul, other);
    }

    /// <summary>
    /// Asks for a yes or no with fixed wording, so no text is stored in the popup. Only Yes reaches
    /// Click_Button_Ok; No goes to the close handler.
    /// </summary>
    private static GameObject LimitBreakWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_LimitBreak_Warning>(UI_Popup_LimitBreak_Warning.PopupName, new Vector2(600, 420), PopUpTemplates.TitleConfirmKey, fitted: true);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 28f), WarningKey);
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Click_Button_Close);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.Click_Button_Ok);
        return root;
    }

    /// <summary>
    /// The description key comes from the popup class, so the wording is chosen there and not in
    /// this builder.
    /// </summary>
    private static GameObject LimitBreakSuccess()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_LimitBreak_Success>(UI_Popup_LimitBreak_Success.PopupName, new Vector2(600, 420), "UI_Popup_LimitBreak_Title", fitted: true);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 28f), UI_Popup_LimitBreak_Success.TextKey);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_Button_Close);
        return root;
    }

    /// <summary>
    /// Unlike the warning and success popups, the description has no key, because the popup writes
    /// the reason into its text field. The confirm button is stored as a GameObject so that the
    /// popup can switch the whole button on or off.
    /// </summary>
    private static GameObject LimitBreakFail()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_LimitBreak_Fail>(UI_Popup_LimitBreak_Fail.PopupName, new Vector2(600, 420), PopUpTemplates.TitleNoticeKey, fitted: true);
        popup.text = UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 28f);
        popup.btn_confirm = UIBuild.KeyButton("Btn_Confirm", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_Button_Close).GameObject;
        // Without a reason the popup still closes: the dim behind it takes the tap.
        body.Parent!.Parent!.GameObject.AddComponent<Button>().OnClick.AddPersistentListener(popup.Click_Button_Close);
        return root;
    }

    // ---- planet power ----

    private static GameObject PlanetPower()
    {
        // Builds the list frame only. The rows come from PlanetCell when the list asks for them,
        // and the popup drives the list through its scroller field.
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_PlanetPower_Main>(UI_PopUp_PlanetPower_Main.PopupName, new Vector2(660, 1000), PlanetTitleKey, fitted: true);
        var view = UIBuild.Inset("Scroll_Planets", body, 16, 130, 16, 90);
        // The plate takes touches so that a drag begun in a gap between rows still lands on the
        // list.
        Picture(view, UIBuild.BodyFill, UIBuild.PlateShape, raycast: true);
        view.AddComponent<RectMask>();
        var scroller = view.AddComponent<ListView>();
        scroller.Vertical = true;
        scroller.Horizontal = false;
        scroller.Spacing = 8;
        scroller.PaddingStart = 8;
        scroller.PaddingEnd = 8;
        scroller.Content = GameObject.CreateUI("Content", view.Transform).RectTransform;
        // Builds a fresh row and ignores the argument, because the button listeners are bound to
        // the row they were built with; a plain copy could leave its buttons calling the
        // template's handlers.
        scroller.Clone = _ => PlanetCell();
        popup.scroller = scroller;
        var template = PlanetCell();
        // The template is parked under the root, outside the list's content, and switched off
        // below, so it neither shows nor takes up a place among the rows.
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.GameObject.SetActive(false);
        popup.cellTemplate = template;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_Close);
        return root;
    }

    /// <summary>
    /// Builds one planet row with every state it can show: upgrade, apply or applied, locked, the
    /// upgrade flash and the extra upgrade buttons. The flash, lock and extra panels start hidden,
    /// and the row switches them through its fields.
    /// </summary>
    private static Item_PlanetPower PlanetCell()
    {
        // The height is the popup's own CellHeight constant, so the row and the popup work from
        // one figure; change it there, not here.
        var cell = UIBuild.ListCell<Item_PlanetPower>("Item_PlanetPower", new Vector2(600, UI_PopUp_PlanetPower_Main.CellHeight), "Planet");
        var go = cell.GameObject;
        var plate = UIBuild.Inset("Plate", go.Transform, 8, 0, 8, 0);
        Picture(plate, new Color(44, 52, 80), UIBuild.PlateShape);
        // A square of 100 with corner radius 50 makes a circle. It spans 20 to 120 from the
        // plate's left edge, and the texts begin at 0.22 of the plate's 584, about 128, so they
        // clear it.
        var orb = UIBuild.Rect("SpiritImage", plate.Transform, new Vector2(0, 0.5f), new Vector2(70, 10), new Vector2(100, 100));
        Picture(orb, new Color(90, 130, 220), Sprite.RoundedRect(50));
        cell.nameText = T(Frac("Name", plate.Transform, 0.22f, 0.74f, 0.66f, 0.98f).Transform, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        cell.levelText = T(Frac("Lv", plate.Transform, 0.02f, 0.02f, 0.22f, 0.22f).Transform, 22f);
        cell.attackText = T(Frac("A", plate.Transform, 0.22f, 0.52f, 0.66f, 0.74f).Transform, 20f, alignment: TextAnchor.MiddleLeft);
        cell.deffenseText = T(Frac("D", plate.Transform, 0.22f, 0.30f, 0.66f, 0.52f).Transform, 20f, alignment: TextAnchor.MiddleLeft);
        cell.stoneText = T(Frac("S", plate.Transform, 0.22f, 0.04f, 0.44f, 0.28f).Transform, 18f, alignment: TextAnchor.MiddleLeft);
        cell.costText = T(Frac("G", plate.Transform, 0.44f, 0.04f, 0.70f, 0.28f).Transform, 18f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        var upgrade = UIBuild.Button("Btn_Upgrade", Frac("U", plate.Transform, 0.7f, 0.40f, 0.98f, 0.94f).Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), UIBuild.YesFill, out var up);
        // The 10 by 10 size given above is only a start: stretching makes the button fill its
        // fractional holder, so its size is set by the holder's fractions.
        upgrade.GameObject.RectTransform!.Stretch();
        up.FontSize = 24f;
        GameUtils.I2Format(up, PlanetUpgradeKey);
        upgrade.OnClick.AddPersistentListener(cell.ClickBtnUpgrade);
        var apply = UIBuild.Button("Btn_Apply", Frac("Ap", plate.Transform, 0.7f, 0.06f, 0.98f, 0.38f).Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), UIBuild.NeutralFill, out var ap);
        apply.GameObject.RectTransform!.Stretch();
        ap.FontSize = 20f;
        GameUtils.I2Format(ap, PlanetApplyKey);
        apply.OnClick.AddPersistentListener(cell.PlanetApply);
        // Lies inside the apply button and covers it, so showing or hiding this one object
        // switches the row between apply and applied, and deactivating the apply button takes it
        // along.
        var applied = UIBuild.Button("btnapplied", apply.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), UIBuild.FrameEdge, out var ad);
        applied.GameObject.RectTransform!.Stretch();
        ad.FontSize = 20f;
        ad.Color = new Color(30, 24, 10);
        GameUtils.I2Format(ad, PlanetAppliedKey);
        applied.OnClick.AddPersistentListener(cell.PlanetApplied);
        cell.btnapplied = applied.GameObject;
        var fx = UIBuild.Inset("fx_Upgrade", plate.Transform, 0, 0, 0, 0);
        Picture(fx, new Color(255, 230, 140, 60), UIBuild.PlateShape);
        fx.SetActive(false);
        cell.fx_Upgrade = fx;
        var locked = UIBuild.Inset("Panel_Locked", plate.Transform, 0, 0, 0, 0);
        // The lock's plate takes touches, so the buttons under it cannot be pressed while it is
        // shown. It has to be added after them to lie on top.
        Picture(locked, new Color(10, 12, 20, 210), UIBuild.PlateShape, raycast: true);
        cell.Text_SkillLockLevel = UIBuild.Text("Text_SkillLockLevel", locked.Transform, 0, 0, 0, 0, 26f, UIBuild.TextGold);
        locked.SetActive(false);
        cell.Panel_Locked = locked;
        // Covers the attack, defence, stone and cost texts while open, but ends at 0.69, just
        // short of the buttons that start at 0.7, so the upgrade button stays in reach. Being
        // added last, it also lies over the lock.
        var extra = Frac("UpgradeExtendedButton", plate.Transform, 0.22f, 0.04f, 0.69f, 0.72f);
        Picture(extra, new Color(20, 24, 40, 235), UIBuild.PlateShape, raycast: true);
        (cell.image_upgradeBtn_10, cell.text_upgradeCost_10) = ExtraButton(extra.Transform, 0, Plus10Key, cell.ClickBtnUpgrade10);
        (cell.image_upgradeBtn_100, cell.text_upgradeCost_100) = ExtraButton(extra.Transform, 1, Plus100Key, cell.ClickBtnUpgrade100);
        (cell.image_upgradeBtn_max, cell.text_upgradeCost_max) = ExtraButton(extra.Transform, 2, MaxKey, cell.ClickBtnUpgradeMax);
        extra.SetActive(false);
        cell.extendedButton = extra;
        return cell;
    }
}
