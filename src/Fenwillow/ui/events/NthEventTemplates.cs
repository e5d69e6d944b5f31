/*
 * Builds the numbered event's popups and shop views in code and registers each builder under its
 * popup name. Main creates the tabs and stores in the popup the view name for each, so those names
 * must match the ones RegisterAll uses for the term shops. TermShop builds both shop views from
 * one layout and differs only where the view type has extra texts. RegisterAll has to run before a
 * template is asked for by name.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The numbered events' templates: the event popup (its tabs, each with its selected and on-sale
/// marks, and the child area), the not-open notice, and the two term shop views the popup places
/// from the interface pool (tab 0 the term shop, tab 1 the term sale shop).
/// </summary>
public static class NthEventTemplates
{
    public const string TitleKey = "UI_PopUp_NthEvent_Main_Title";
    public const string NotOpenTitleKey = "UI_PopUp_NthEvent_NotOpen_Title";
    public const string NotOpenTextKey = "UI_PopUp_NthEvent_NotOpen_Description";
    public const string NotOpenOkKey = "UI_PopUp_NthEvent_NotOpen_Ok";
    public const string WaitingKey = "UI_PopUp_NthEvent_TermShop_Main_Waiting";
    public static readonly string[] TabKeys = ["UI_PopUp_NthEvent_Main_Tab_0", "UI_PopUp_NthEvent_Main_Tab_1"];
    /// <summary>
    /// Parallel to TabKeys: Main loops over the length of TabKeys and reads both arrays by the same
    /// index, so a new tab needs an entry in each.
    /// </summary>
    public static readonly string[] TabViews = [UI_PopUp_NthEvent_TermShop_Main.PopupName, UI_PopUp_NthEvent_TermSaleShop_Main.PopupName];

    private static readonly Color MarkOn = new(250, 206, 96);
    private static readonly Color SaleMark = new(230, 72, 72);

    public static void RegisterAll()
    {
        PopUpPools.RegisterTemplate(UI_PopUp_NthEvent_Main.PopupName, Main);
        PopUpPools.RegisterTemplate(UI_PopUp_NthEvent_NotOpen.PopupName, NotOpen);
        // TermShop takes the name as an argument, so a lambda wraps it; the type argument decides
        // which view component the shared layout carries.
        PopUpPools.RegisterTemplate(UI_PopUp_NthEvent_TermShop_Main.PopupName, () => TermShop<UI_PopUp_NthEvent_TermShop_Main>(UI_PopUp_NthEvent_TermShop_Main.PopupName));
        PopUpPools.RegisterTemplate(UI_PopUp_NthEvent_TermSaleShop_Main.PopupName, () => TermShop<UI_PopUp_NthEvent_TermSaleShop_Main>(UI_PopUp_NthEvent_TermSaleShop_Main.PopupName));
    }

    private static GameObject Main()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_NthEvent_Main>(UI_PopUp_NthEvent_Main.PopupName, new Vector2(700, 1120), TitleKey);
        EventTemplates.Framed(body, popup.Click_Close);
        var tabs = UIBuild.Inset("Tabs", body, 16, 0, 16, 96);
        tabs.RectTransform!.AnchorMin = new Vector2(0f, 1f);
        // Hung from the body's top edge, with the strip's bottom 170 below it. Panel_Child further
        // down is inset by 180 to stay clear of the strip, so change the two together.
        tabs.RectTransform.OffsetMin = new Vector2(16, -170);
        for (var i = 0; i < TabKeys.Length; i++)
        {
            // A copy for the click handler. A for loop has one variable shared by all passes, so
            // capturing i itself would make both tabs report 2 when touched.
            var tab = i;
            var cell = GameObject.CreateUI("Tab_" + i, tabs.Transform);
            // Each cell takes an equal share of the width: with two tabs, 0 to 0.5 and 0.5 to 1.
            // Without the float cast the integer division would give 0 for each left edge. The
            // offsets of 4 on both sides leave a gap of 8 between neighbours.
            cell.RectTransform!.AnchorMin = new Vector2(i / (float)TabKeys.Length, 0f);
            cell.RectTransform.AnchorMax = new Vector2((i + 1) / (float)TabKeys.Length, 1f);
            cell.RectTransform.OffsetMin = new Vector2(4, 0);
            cell.RectTransform.OffsetMax = new Vector2(-4, 0);
            var button = UIBuild.Button("Btn_Tab", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 70), UIBuild.BodyFill, out var label);
            button.GameObject.RectTransform!.Stretch();
            label.FontSize = 24f;
            GameUtils.I2Format(label, TabKeys[i]);
            button.OnClick.AddPersistentListener(() => popup.TouchTab(tab));
            // Each pass adds one element to text_Tab, btn_On, obj_Highlight and _prefab, so the
            // tab number given to TouchTab indexes all four lists alike.
            popup.text_Tab.Add(label);
            var on = UIBuild.Inset("Btn_On", cell.Transform, 0, 0, 0, 62);
            UIBuild.Fill(on, MarkOn, UIBuild.PlateShape).RaycastTarget = false;
            // Both marks start hidden; the template selects no tab itself.
            on.SetActive(false);
            popup.btn_On.Add(on);
            var mark = UIBuild.Rect("Obj_Highlight", cell.Transform, new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(18, 18));
            UIBuild.Fill(mark, SaleMark, UIBuild.PlateShape).RaycastTarget = false;
            mark.SetActive(false);
            popup.obj_Highlight.Add(mark);
            popup._prefab.Add(TabViews[i]);
        }
        popup._parentsPrefab = UIBuild.Inset("Panel_Child", body, 16, 16, 16, 180).Transform;
        return root;
    }

    private static GameObject NotOpen()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_NthEvent_NotOpen>(UI_PopUp_NthEvent_NotOpen.PopupName, new Vector2(560, 380), NotOpenTitleKey);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 40, 130, 40, 100, 24f, UIBuild.TextLight), NotOpenTextKey);
        // The button only closes the notice, through the same Click_Close the popup offers.
        UIBuild.KeyButton("Btn_Ok", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(240, 80), UIBuild.YesFill, NotOpenOkKey, popup.Click_Close, 26f);
        return root;
    }

    // A term shop view: the event's icons (and, for the term shop, its name and description), the
    // countdown, the goods list and the waiting panel over it outside the sale.
    private static GameObject TermShop<T>(string name) where T : EventTermShop, new()
    {
        var root = GameObject.CreateUI(name);
        // Built inactive, and nothing in this method turns it on again.
        root.SetActive(false);
        root.RectTransform!.Stretch();
        // The list's inset of 190 leaves the head of the view for the icon, texts and countdown.
        var list = ShopTemplates.ShopList(root.Transform, 0, 0, 0, 190);
        var view = root.AddComponent<T>();
        view.scrollView = list;

        // The event's pictures over a plate with the festival's mark, which shows while no picture ships.
        var plate = UIBuild.Rect("Icon_Plate", root.Transform, new Vector2(0f, 1f), new Vector2(66, -62), new Vector2(120, 120));
        UIBuild.Fill(plate, UIBuild.TitleFill, UIBuild.PlateShape).RaycastTarget = false;
        Label("Text_Mark", plate.Transform, 0, -120, 0, 0, 64f, UIBuild.TextGold).Text = "★";
        // The two pictures are created after the star and start inactive, so the star is seen
        // until a picture is turned on over it.
        view.img_Icon_Bg = Picture("Img_Icon_Bg", plate.Transform, 0);
        view.img_Icon = Picture("Img_Icon", plate.Transform, 10);
        // Only the term shop's type has these two text fields, so the sale shop's head keeps just
        // the icons and the countdown.
        if (view is UI_PopUp_NthEvent_TermShop_Main shop)
        {
            shop.text_NameText_Key = Label("Text_Name", root.Transform, 140, -70, 0, 4, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft);
            shop.text_DescriptionText_Key = Label("Text_Description", root.Transform, 140, -128, 0, 62, 20f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        }
        view.text_EventTimer = Label("Text_EventTimer", root.Transform, 0, -184, 0, 136, 24f, new Color(255, 150, 120));

        // Uses the list's inset of 190, so it covers the goods but leaves the countdown above
        // readable. It starts hidden, and the view gets it through panel_TimeText to switch it.
        var waiting = UIBuild.Inset("Panel_TimeText", root.Transform, 0, 0, 0, 190);
        UIBuild.Fill(waiting, new Color(10, 12, 22, 200), UIBuild.PlateShape).RaycastTarget = false;
        var waitingText = UIBuild.Text("Text_Waiting", waiting.Transform, 30, 0, 30, 0, 26f, UIBuild.TextLight);
        waitingText.RaycastTarget = false;
        GameUtils.I2Format(waitingText, WaitingKey);
        waiting.SetActive(false);
        view.panel_TimeText = waiting;

        // One section is kept hidden under the root as the view's scrollItemTab. The list's Clone
        // ignores its argument and builds a fresh section for the same view on each call.
        var section = ShopTemplates.Section(view);
        section.Transform.SetParent(root.Transform, worldPositionStays: false);
        section.GameObject.SetActive(false);
        view.scrollItemTab = section;
        list.Clone = _ => ShopTemplates.Section(view);
        return root;
    }

    private static Image Picture(string name, Transform parent, float inset)
    {
        var image = UIBuild.Inset(name, parent, inset, inset, inset, inset).AddComponent<Image>();
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        return image;
    }

    // A text held from the top of its parent: left and right insets, and its top and bottom below the top edge.
    private static UIText Label(string name, Transform parent, float left, float bottom, float right, float top, float size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var text = UIBuild.Text(name, parent, left, 0, right, 0, size, color, anchor);
        var rt = text.GameObject.RectTransform!;
        // Both anchors sit on the parent's top edge, so the height comes from the offsets alone.
        // Bottom is passed as a negative number and top as a positive one: the countdown's -184
        // and 136 make a text 48 high that starts 136 below the edge.
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        text.RaycastTarget = false;
        return text;
    }
}
