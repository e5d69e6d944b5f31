/*
 * Builds popups in code and registers each builder under its popup's name. RegisterAll hands the
 * methods to PopUpPools; a builder makes the frame through UIBuild, adds texts, buttons and lists,
 * binds touches to the popup's handlers, stores the parts in the popup's fields and returns the
 * root. Popups with a list also get a Clone function that builds a new row, and a hidden sample
 * row under the root. Parts kept per tab are added in tab order, because their index is the tab.
 * Positions and sizes are fixed numbers that depend on each other, so check the neighbours when
 * moving a part.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The templates of the mailbox, the offline reward, the title missions and the update
/// reward, in the framework's look.</summary>
public static class MailTemplates
{
    public const string MailBoxTitleKey = "UI_PopUp_MailBox_Title";
    /// <summary>
    /// Entry t is the caption of tab t, so there must be at least UI_PopUp_MailBox.TabCount
    /// entries.
    /// </summary>
    public static readonly string[] TabKeys = ["UI_PopUp_MailBox_Tab_0", "UI_PopUp_MailBox_Tab_1"];

    public const string OfflineTitleKey = "UI_PopUp_OfflinePlay_Title";

    public static void RegisterAll()
    {
        PopUpPools.RegisterTemplate(UI_PopUp_MailBox.PopupName, MailBox);
        PopUpPools.RegisterTemplate(UI_PopUp_OfflinePlay.PopupName, OfflinePlay);
        // Core raises the request without naming the popup; the hook passes it to Open, after the
        // popup's template has been registered.
        Core.OfflineRewardRequested.Hook(UI_PopUp_OfflinePlay.Open);
        PopUpPools.RegisterTemplate(UI_PopUp_TitleMission.PopupName, TitleMission);
        PopUpPools.RegisterTemplate(UI_PopUp_TitleNickName.PopupName, TitleNickName);
        PopUpPools.RegisterTemplate(UI_PopUp_UpdateReward.PopupName, UpdateReward);
        PopUpPools.RegisterTemplate(UI_PopUp_GMMessage.PopupName, GMMessage);
    }

    // The manager messages: one list, a plain row per notice and a priced row per sale.
    private static GameObject GMMessage()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GMMessage>(UI_PopUp_GMMessage.PopupName, new Vector2(680, 1000), "UI_PopUp_GMMessage_Title", fitted: true);
        var close = UIBuild.Button("Btn_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 56), UIBuild.NoFill, out var x);
        x.Text = "X";
        close.OnClick.AddPersistentListener(popup.Click_Close);
        var list = UIBuild.RowList("ScrollView", body, 20, 40, 20, 100);
        // The type of the template passed in decides which kind of row is built. The row is made
        // anew and not copied, so its button is bound to that row's own ClickItem.
        list.Clone = t => t is Item_GMMessage_SaleItem ? SaleNoticeRow() : NoticeRow();
        list.Delegate = popup;
        popup.scrollView = list;
        // The sample hangs under the root, outside the list, and is inactive so that it does not
        // show. The popup holds one for each kind of row.
        var row = NoticeRow();
        row.Transform.SetParent(root.Transform, worldPositionStays: false);
        row.GameObject.SetActive(false);
        popup.rowTemplate = row;
        var sale = SaleNoticeRow();
        sale.Transform.SetParent(root.Transform, worldPositionStays: false);
        sale.GameObject.SetActive(false);
        popup.saleRowTemplate = sale;
        return root;
    }

    /// <summary>
    /// Sizes the row and returns the inner plate, 620 - 8 - 8 = 604 wide, as the parent of the
    /// row's contents. The four insets here and in UIBuild.Text run left, bottom, right, top.
    /// </summary>
    private static Transform NoticePlate(GameObject go, float height)
    {
        go.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(620, height));
        var plate = UIBuild.Inset("Plate", go.Transform, 8, 0, 8, 0);
        UIBuild.Fill(plate, new Color(44, 52, 80), UIBuild.PlateShape);
        return plate.Transform;
    }

    private static Item_GMMessage NoticeRow()
    {
        var go = GameObject.CreateUI(Item_GMMessage.PoolName);
        var row = go.AddComponent<Item_GMMessage>();
        // The identifier differs from the sale row's, which keeps the two kinds apart when the
        // list reuses cells.
        row.CellIdentifier = Item_GMMessage.PoolName;
        var t = NoticePlate(go, UI_PopUp_GMMessage.RowSize);
        // The right inset of 530 leaves 604 - 10 - 530 = 64 units for the number, which ends at
        // 74; the title and date start at 80.
        row.text_No = UIBuild.Text("text_No", t, 10, 10, 530, 10, 28f, UIBuild.TextGold);
        row.text_Title = UIBuild.Text("text_Title", t, 80, 36, 20, 8, 26f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        row.text_Date = UIBuild.Text("text_Date", t, 80, 6, 20, 60, 20f, new Color(190, 196, 220), TextAnchor.MiddleLeft);
        go.AddComponent<Button>().OnClick.AddPersistentListener(row.ClickItem);
        return row;
    }

    private static Item_GMMessage_SaleItem SaleNoticeRow()
    {
        var go = GameObject.CreateUI(Item_GMMessage_SaleItem.PoolName);
        var row = go.AddComponent<Item_GMMessage_SaleItem>();
        row.CellIdentifier = Item_GMMessage_SaleItem.PoolName;
        var t = NoticePlate(go, UI_PopUp_GMMessage.SaleRowSize);
        row.text_No = UIBuild.Text("text_No", t, 10, 10, 530, 10, 28f, UIBuild.TextGold);
        row.icon = UIBuild.Rect("icon", t, new Vector2(0f, 0.5f), new Vector2(130, 0), new Vector2(96, 96)).AddComponent<ItemIcon>();
        row.text_Title = UIBuild.Text("text_Title", t, 190, 90, 20, 10, 26f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        // Written once here, because the row's SetData fills the number, prices, percent and icon
        // but not the title.
        GameUtils.I2Format(row.text_Title, "UI_PopUp_GMMessage_Sale");
        row.text_srcPrice = UIBuild.Text("text_srcPrice", t, 190, 50, 300, 60, 22f, new Color(160, 160, 170), TextAnchor.MiddleLeft);
        row.text_salePrice = UIBuild.Text("text_salePrice", t, 300, 50, 160, 60, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        row.text_salePer = UIBuild.Text("text_salePer", t, 190, 10, 20, 100, 22f, new Color(130, 230, 140), TextAnchor.MiddleLeft);
        // The term must be bound here because SetData only passes the percent as a parameter: a
        // rate of 0.25 sends "25" into this text.
        GameUtils.I2Format(row.text_salePer, "UI_PopUp_GMMessage_SalePercent");
        row.text_Date = UIBuild.Text("text_Date", t, 420, 10, 20, 100, 20f, new Color(190, 196, 220), TextAnchor.MiddleRight);
        go.AddComponent<Button>().OnClick.AddPersistentListener(row.ClickItem);
        return row;
    }

    /// <summary>
    /// A count line and one button. Click_OK is the only handler bound here; no separate close
    /// button is added.
    /// </summary>
    private static GameObject UpdateReward()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_UpdateReward>(UI_PopUp_UpdateReward.PopupName, new Vector2(560, 420), "UI_PopUp_UpdateReward_Title", fitted: true);
        popup.text_count = UIBuild.Text("text_count", body, 30, 130, 30, 100, 30f, UIBuild.TextLight);
        GameUtils.I2Format(popup.text_count, "UI_PopUp_UpdateReward_Count");
        UIBuild.KeyButton("Btn_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(260, 86), UIBuild.YesFill, "UI_PopUp_UpdateReward_OK", popup.Click_OK);
        return root;
    }

    /// <summary>
    /// Entry t colours tab t, and the rows take a copy for their frames. The six entries must cover
    /// UI_PopUp_TitleMission.TabCount, or the tab loop reads past the end.
    /// </summary>
    private static readonly Color[] GradeFrames = [new(150, 150, 160), new(90, 190, 110), new(80, 140, 230), new(170, 100, 220), new(240, 170, 60), new(230, 80, 80)];

    // The title missions: six grade tabs and the list of the shown grade's titles.
    private static GameObject TitleMission()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_TitleMission>(UI_PopUp_TitleMission.PopupName, new Vector2(680, 1140), "UI_PopUp_TitleMission_Title", fitted: true);
        var close = UIBuild.Button("Btn_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 56), UIBuild.NoFill, out var x);
        x.Text = "X";
        close.OnClick.AddPersistentListener(popup.Click_Close);
        for (var t = 0; t < UI_PopUp_TitleMission.TabCount; t++)
        {
            // A copy for each pass: the lambdas would otherwise share the loop variable, and a
            // touch on any tab would pass TabCount.
            var tab = t;
            // Tabs are 98 wide at a step of 106, which leaves gaps of 8. With six tabs x runs from
            // -265 to -265 + 5 * 106 = 265, even about the middle; another number of tabs needs a
            // new start and step.
            var button = UIBuild.Button("Btn_Tab_" + t.ToString(CultureInfo.InvariantCulture), body, new Vector2(0.5f, 1f), new Vector2(-265 + t * 106, -130), new Vector2(98, 64), GradeFrames[t], out var label);
            label.Text = (t + 1).ToString(CultureInfo.InvariantCulture);
            button.OnClick.AddPersistentListener(() => popup.Click_Tab_0(tab));
            // Added in tab order, as the highlight dot is below, so index t in either list belongs
            // to tab t. Both start inactive.
            popup.obj_tab_0_selected.Add(Overlay("Selected", button.Transform, new Color(255, 255, 255, 90)));
            var dot = UIBuild.Rect("Highlight", button.Transform, new Vector2(1f, 1f), new Vector2(-8, -8), new Vector2(20, 20));
            UIBuild.Fill(dot, new Color(226, 64, 64), Sprite.RoundedRect(10));
            dot.SetActive(false);
            popup.obj_highlight.Add(dot);
        }
        // The insets of 130 at the bottom and 176 at the top keep the list clear of the close
        // button and the tab strip.
        var list = UIBuild.RowList("ScrollView", body, 20, 130, 20, 176);
        list.Clone = _ => TitleRow();
        list.Delegate = popup;
        popup.scrollView = list;
        var template = TitleRow();
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.GameObject.SetActive(false);
        popup.scrollItem = template;
        UIBuild.KeyButton("Btn_Close_Bottom", body, new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(260, 86), UIBuild.NoFill, MissionTemplates.CloseKey, popup.Click_Close);
        return root;
    }

    private static UI_PopUp_TitleMission_Item TitleRow()
    {
        // The height comes from the popup that is also the list's delegate, so row and list work
        // from one figure.
        var row = UIBuild.ListCell<UI_PopUp_TitleMission_Item>(UI_PopUp_TitleMission_Item.PoolName, new Vector2(620, UI_PopUp_TitleMission.CellSize), UI_PopUp_TitleMission_Item.PoolName);
        var go = row.GameObject;
        row.frameColors.AddRange(GradeFrames);
        var plate = UIBuild.Inset("Plate", go.Transform, 8, 0, 8, 0);
        UIBuild.Fill(plate, new Color(44, 52, 80), UIBuild.PlateShape);
        var t = plate.Transform;
        var frame = UIBuild.Rect("image_frame", t, new Vector2(0f, 1f), new Vector2(64, -64), new Vector2(100, 100));
        row.image_frame = UIBuild.Fill(frame, GradeFrames[0], UIBuild.PlateShape);
        row.image_icon = UIBuild.Rect("image_icon", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84)).AddComponent<ItemIcon>();
        row.text_name = UIBuild.Text("text_name", t, 126, 190, 200, 12, 28f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        row.text_description = UIBuild.Text("text_description", t, 126, 150, 200, 50, 20f, new Color(190, 196, 220), TextAnchor.MiddleLeft);
        row.text_progress = UIBuild.Text("text_progress", t, 126, 118, 200, 92, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        // The lower part holds two columns: the equip bonus from 16 to 604 - 320 = 284, and the
        // carry bonus from 300 to 404, left of the buttons. The captions get their terms here,
        // while the details start empty.
        row.text_equipCaption = UIBuild.Text("text_equipCaption", t, 16, 64, 320, 130, 20f, alignment: TextAnchor.MiddleLeft);
        GameUtils.I2Format(row.text_equipCaption, "UI_PopUp_TitleMission_EquipBonus");
        row.text_equipDetail = UIBuild.Text("text_equipDetail", t, 16, 10, 320, 176, 20f, alignment: TextAnchor.UpperLeft);
        row.text_carryCaption = UIBuild.Text("text_carryCaption", t, 300, 64, 200, 130, 20f, alignment: TextAnchor.MiddleLeft);
        GameUtils.I2Format(row.text_carryCaption, "UI_PopUp_TitleMission_CarryBonus");
        row.text_carryDetail = UIBuild.Text("text_carryDetail", t, 300, 10, 200, 176, 20f, alignment: TextAnchor.UpperLeft);
        // The three state buttons share this place and size, so they cover one another and only
        // one is of use at a time.
        var right = new Vector2(1f, 0.5f);
        var at = new Vector2(-96, 0);
        var size = new Vector2(170, 76);
        // State 0 has no handler and is not interactable: it serves as a label in the button's
        // place.
        var locked = UIBuild.KeyButton("btn_state_0", t, right, at, size, new Color(90, 94, 110), "UI_PopUp_TitleMission_NotHeld", null, 22f);
        locked.Interactable = false;
        // The order of the three Adds is the state number: 0 not held, 1 can be equipped, 2
        // equipped. Another order would put the wrong button on a title.
        row.btn_state.Add(locked.GameObject);
        row.btn_state.Add(UIBuild.KeyButton("btn_state_1", t, right, at, size, UIBuild.YesFill, "UI_PopUp_TitleMission_Equip", row.TouchHoldButton, 24f).GameObject);
        row.btn_state.Add(UIBuild.KeyButton("btn_state_2", t, right, at, size, UIBuild.NeutralFill, "UI_PopUp_TitleMission_Unequip", row.TouchEquipButton, 24f).GameObject);
        return row;
    }

    // The small title popup: an empty panel with its close buttons.
    private static GameObject TitleNickName()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_TitleNickName>(UI_PopUp_TitleNickName.PopupName, new Vector2(520, 360), fitted: true);
        var close = UIBuild.Button("Btn_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 56), UIBuild.NoFill, out var x);
        x.Text = "X";
        close.OnClick.AddPersistentListener(popup.Click_Close);
        UIBuild.KeyButton("Btn_Close_Bottom", body, new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(260, 86), UIBuild.NoFill, MissionTemplates.CloseKey, popup.Click_Close);
        return root;
    }

    /// <summary>
    /// The tabs, tabOn, tabOff and scrollViews lists run in parallel, with index t belonging to tab
    /// t. Both loops therefore go up to TabCount in the same order.
    /// </summary>
    private static GameObject MailBox()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_MailBox>(UI_PopUp_MailBox.PopupName, new Vector2(680, 1140), MailBoxTitleKey, fitted: true);
        var close = UIBuild.Button("Btn_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 56), UIBuild.NoFill, out var x);
        x.Text = "X";
        close.OnClick.AddPersistentListener(popup.Click_Close);
        for (var t = 0; t < UI_PopUp_MailBox.TabCount; t++)
        {
            // The lambda needs its own copy, as t is shared by the passes and ends at TabCount.
            var tab = t;
            // There are only two places, -160 for tab 0 and 160 otherwise. With a width of 300
            // that leaves a gap of 20; a third tab would land on the second.
            var button = UIBuild.Button("Btn_Tab_" + t.ToString(CultureInfo.InvariantCulture), body, new Vector2(0.5f, 1f), new Vector2(t == 0 ? -160 : 160, -130), new Vector2(300, 70), UIBuild.NeutralFill, out var label);
            GameUtils.I2Format(label, TabKeys[t]);
            button.OnClick.AddPersistentListener(() => popup.Click_Tab(tab));
            popup.tabs.Add(button.GameObject);
            popup.tabOn.Add(Overlay("Tab_On", button.Transform, new Color(255, 214, 130, 110)));
            popup.tabOff.Add(Overlay("Tab_Off", button.Transform, new Color(10, 12, 20, 90)));
        }
        var template = Row();
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.GameObject.SetActive(false);
        popup.mailBoxListItem = template;
        for (var t = 0; t < UI_PopUp_MailBox.TabCount; t++)
        {
            // The lists fill the same area, one over the other, so only the chosen tab's list can
            // be on view at a time.
            var list = UIBuild.RowList("ScrollView_" + t.ToString(CultureInfo.InvariantCulture), body, 20, 140, 20, 186);
            list.Clone = _ => Row();
            list.Delegate = popup;
            popup.scrollViews.Add(list);
        }
        var none = UIBuild.Text("textNoMessage", body, 40, 400, 40, 400, 30f, new Color(190, 196, 220));
        GameUtils.I2Format(none, "UI_PopUp_MailBox_NoMessage");
        none.GameObject.SetActive(false);
        popup.textNoMessage = none.GameObject;
        // Close and get all side by side; with no mail to get, close stands alone in the middle.
        var buttons = UIBuild.Rect("Buttons", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(560, 86));
        // The group places the buttons, so their own positions are zero. 260 + 40 + 260 = 560
        // fills the strip exactly, and the alignment of 0.5 centres a button that is left alone.
        var row = buttons.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40;
        row.AxisAlignment = 0.5f;
        UIBuild.KeyButton("Btn_Close_Bottom", buttons.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 86), UIBuild.NoFill, MissionTemplates.CloseKey, popup.Click_Close);
        popup.btn_GetAll = UIBuild.KeyButton("btn_GetAll", buttons.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 86), UIBuild.YesFill, "UI_PopUp_MailBox_GetAll", popup.Click_GetAll).GameObject;
        return root;
    }

    /// <summary>
    /// Places the text again after it is built: the insets give way to a box 600 wide and 1.5 times
    /// the font size high, such as 39 for size 26 and 45 for size 30. That fits the steps of 44 and
    /// 46 used between neighbouring lines.
    /// </summary>
    private static UIText Line(Transform body, string name, float y, float size, Color color, string key)
    {
        var text = UIBuild.Text(name, body, 30, 0, 30, 0, size, color);
        text.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(600, size * 1.5f));
        GameUtils.I2Format(text, key);
        return text;
    }

    // The offline reward: the time paid, the level, the anima gauge, the rewards, the multiplier
    // choices and the take buttons.
    private static GameObject OfflinePlay()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_OfflinePlay>(UI_PopUp_OfflinePlay.PopupName, new Vector2(680, 1100), OfflineTitleKey, fitted: true);
        var close = UIBuild.Button("Btn_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 56), UIBuild.NoFill, out var x);
        x.Text = "X";
        close.OnClick.AddPersistentListener(popup.Click_CloseButton);
        var soft = new Color(190, 196, 220);
        popup.text_time = Line(body, "text_time", -116, 26f, soft, "UI_PopUp_OfflinePlay_Time");
        popup.text_lv = Line(body, "text_lv", -160, 30f, UIBuild.TextGold, "UI_PopUp_OfflinePlay_Level");
        popup.Text_CurrentAnimaSoul = Line(body, "Text_CurrentAnimaSoul", -206, 24f, UIBuild.TextLight, "UI_PopUp_OfflinePlay_AnimaSoul");
        // The two anima texts share one line. Line makes each 600 wide, so both are placed again
        // at half that width, 150 to either side of the middle.
        popup.Text_CurrentAnimaSoul.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(-150, -206), new Vector2(300, 36));
        popup.Text_ObtainedAnimaSoul = Line(body, "Text_ObtainedAnimaSoul", -206, 24f, new Color(130, 230, 140), "UI_PopUp_OfflinePlay_AnimaSoulGained");
        popup.Text_ObtainedAnimaSoul.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(150, -206), new Vector2(300, 36));

        var gauge = UIBuild.Rect("Rect_AnimaGauge", body, new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(560, 30));
        UIBuild.Fill(gauge, new Color(16, 18, 30), UIBuild.PlateShape);
        popup.Rect_AnimaGauge = gauge.RectTransform;
        // The base fill is stretched over the gauge and then becomes the slider's FillRect, so the
        // slider's value decides how much of it shows.
        var baseFill = GameObject.CreateUI("Fill", UIBuild.Inset("Fill Area", gauge.Transform, 0, 0, 0, 0).Transform);
        baseFill.RectTransform!.Stretch();
        UIBuild.Fill(baseFill, new Color(120, 170, 255), UIBuild.ButtonShape);
        var slider = gauge.AddComponent<Slider>();
        slider.FillRect = baseFill.RectTransform;
        slider.Interactable = false;
        slider.Tint = false;
        popup.Slider_AnimaGauge_Base = slider;
        (popup.Panel_AnimaGauge_Get_0, popup.Fill_AnimaGauge_Get_0) = GaugePanel(gauge.Transform, "Get_0", new Color(255, 214, 130, 200));
        // The level now's share lies over the levels passed: in their colour a bar of several levels read full.
        (popup.Panel_AnimaGauge_Get_1, popup.Fill_AnimaGauge_Get_1) = GaugePanel(gauge.Transform, "Get_1", new Color(255, 245, 215, 235));
        (popup.Panel_AnimaGauge_Bonus_0, popup.Fill_AnimaGauge_Bonus_0) = GaugePanel(gauge.Transform, "Bonus_0", new Color(110, 220, 120, 200));
        (popup.Panel_AnimaGauge_Bonus_1, popup.Fill_AnimaGauge_Bonus_1) = GaugePanel(gauge.Transform, "Bonus_1", new Color(200, 255, 200, 235));
        // Made after the four panels so that, as the last child, it is drawn over them and the
        // base fill.
        popup.Text_AnimaGauge = UIBuild.Text("Text_AnimaGauge", gauge.Transform, 0, 0, 0, 0, 18f);

        popup.text_exp = Line(body, "text_exp", -310, 28f, UIBuild.TextLight, "UI_PopUp_OfflinePlay_Exp");
        popup.text_animaExp = Line(body, "text_animaExp", -356, 28f, UIBuild.TextLight, "UI_PopUp_OfflinePlay_AnimaExp");
        popup.text_gold = Line(body, "text_gold", -402, 28f, UIBuild.TextGold, "UI_PopUp_OfflinePlay_Gold");

        // The rewards in one row that scrolls sideways: a long absence brings more than the strip holds.
        var strip = UIBuild.Rect("Scroll_Items", body, new Vector2(0.5f, 1f), new Vector2(0, -500), new Vector2(600, 110));
        var view = UIBuild.ScrollList("ScrollRect_Items", strip.Transform, 0, 0, 0, 0, "scrollContent", new Vector2(600, 110), out var items);
        var scroll = view.GetComponent<ScrollRect>()!;
        (scroll.Horizontal, scroll.Vertical) = (true, false);
        var row = items.AddComponent<HorizontalLayoutGroup>();
        // A padding of 7 above and below leaves 110 - 14 = 96 units of height for a reward.
        row.Padding = Padding.All(7);
        row.Spacing = 8;
        row.FitContent = true;
        popup.scrollContent = items.Transform;

        (string Key, int Ratio)[] choices = [("UI_PopUp_OfflinePlay_Ratio_1", 1), ("UI_PopUp_OfflinePlay_Ratio_2", 2), ("UI_PopUp_OfflinePlay_Ratio_5", 5), ("UI_PopUp_OfflinePlay_Ratio_10", 10)];
        // One mark per choice, in the order of choices. They are handed to the popup's fields by
        // position after the loop, so a further choice needs a larger array and a field there too.
        var marks = new GameObject[4];
        for (var i = 0; i < choices.Length; i++)
        {
            // Declared inside the loop, so each lambda keeps its own ratio.
            var ratio = choices[i].Ratio;
            // Buttons 136 wide at a step of 150 stand at -225, -75, 75 and 225, with gaps of 14.
            // Ratio 1 calls Click_RewardButton; the others pass their ratio to
            // Click_RewardButton_add.
            var choice = UIBuild.KeyButton("Btn_Ratio_" + ratio.ToString(CultureInfo.InvariantCulture), body, new Vector2(0.5f, 1f), new Vector2(-225 + i * 150, -620), new Vector2(136, 76),
                UIBuild.NeutralFill, choices[i].Key, ratio == 1 ? popup.Click_RewardButton : () => popup.Click_RewardButton_add(ratio), 28f);
            marks[i] = Overlay("Selected", choice.Transform, new Color(255, 214, 130, 120));
        }
        (popup.btn_selectReward, popup.btn_selectReward_x2, popup.btn_selectReward_x5, popup.btn_selectReward_x10) = (marks[0], marks[1], marks[2], marks[3]);

        // The three take buttons share this place and size. The plain one starts active, while the
        // paid and the ad button are switched off below, so they do not cover it at first.
        var at = new Vector2(0, 190);
        var size = new Vector2(360, 100);
        popup.btn_Reward = UIBuild.KeyButton("btn_Reward", body, new Vector2(0.5f, 0f), at, size, UIBuild.YesFill, "UI_PopUp_OfflinePlay_Take", popup.Click_GetRewardButton).GameObject;
        var pay = UIBuild.Button("btn_Reward_add", body, new Vector2(0.5f, 0f), at, size, UIBuild.YesFill, out var payLabel);
        // Lifts the label's lower edge to 40 of the button's 100 units, which leaves room beneath
        // it for the cost text.
        payLabel.GameObject.RectTransform!.OffsetMin = new Vector2(8, 40);
        payLabel.FontSize = 26f;
        GameUtils.I2Format(payLabel, "UI_PopUp_OfflinePlay_TakeX");
        popup.text_btn_Reward_add = payLabel;
        popup.text_doubleRewardCost = UIBuild.Text("text_doubleRewardCost", pay.Transform, 8, 8, 8, 54, 24f, new Color(150, 220, 255));
        pay.OnClick.AddPersistentListener(popup.Click_GetDoubleRewardButton);
        popup.btn_Reward_add = pay.GameObject;
        var ad = UIBuild.Button("btn_Reward_AD", body, new Vector2(0.5f, 0f), at, size, UIBuild.NeutralFill, out var adLabel);
        adLabel.FontSize = 26f;
        GameUtils.I2Format(adLabel, "UI_PopUp_OfflinePlay_TakeAd");
        popup.text_btn_Reward_AD = adLabel;
        ad.OnClick.AddPersistentListener(popup.Click_GetDoubleRewardButtonToAD);
        var free = UIBuild.Rect("_obj_AdFree_Icon", ad.Transform, new Vector2(1f, 1f), new Vector2(-16, -16), new Vector2(26, 26));
        UIBuild.Fill(free, UIBuild.TextGold, Sprite.RoundedRect(13));
        free.SetActive(false);
        popup._obj_AdFree_Icon = free;
        popup.btn_Reward_add.SetActive(false);
        popup.btn_Reward_AD = ad.GameObject;
        popup.btn_Reward_AD.SetActive(false);
        UIBuild.KeyButton("Btn_Close_Bottom", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 80), UIBuild.NoFill, MissionTemplates.CloseKey, popup.Click_CloseButton, 26f);
        popup.getItemEffect = root.AddComponent<UI_PopUp_GetItemEffect>();
        return root;
    }

    /// <summary>
    /// Makes one coloured share of the gauge: a panel over the whole bar with a fill set in 3 units
    /// from top and bottom, so 30 - 6 = 24 high. The panel is returned for switching on and the
    /// fill's rect for sizing. Calls stack in order, with later panels drawn over earlier ones.
    /// </summary>
    private static (GameObject, RectTransform) GaugePanel(Transform gauge, string name, Color color)
    {
        var panel = UIBuild.Inset("Panel_AnimaGauge_" + name, gauge, 0, 0, 0, 0);
        var fill = UIBuild.Inset("Fill_AnimaGauge_" + name, panel.Transform, 0, 3, 0, 3);
        UIBuild.Fill(fill, color, UIBuild.ButtonShape).RaycastTarget = false;
        panel.SetActive(false);
        return (panel, fill.RectTransform!);
    }

    /// <summary>
    /// Covers the parent from edge to edge and starts inactive. It is no raycast target, so a touch
    /// goes to the button beneath and not to the tint.
    /// </summary>
    private static GameObject Overlay(string name, Transform parent, Color color)
    {
        var go = UIBuild.Inset(name, parent, 0, 0, 0, 0);
        UIBuild.Fill(go, color, UIBuild.PlateShape).RaycastTarget = false;
        go.SetActive(false);
        return go;
    }

    private static Item_MaillBox Row()
    {
        // The same pool name serves as object name and cell identifier, and the height is the
        // popup's RowHeight, so row and list agree.
        var row = UIBuild.ListCell<Item_MaillBox>(Item_MaillBox.PoolName, new Vector2(620, UI_PopUp_MailBox.RowHeight), Item_MaillBox.PoolName);
        var go = row.GameObject;
        var plate = UIBuild.Inset("Plate", go.Transform, 8, 0, 8, 0);
        UIBuild.Fill(plate, new Color(44, 52, 80), UIBuild.PlateShape);
        var t = plate.Transform;
        var bg = UIBuild.Rect("icon_BG", t, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(96, 96));
        row.icon_BG = UIBuild.Fill(bg, UIBuild.FrameFill, UIBuild.PlateShape);
        var icon = UIBuild.Rect("icon_Image", bg.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        row.icon_Image = icon.AddComponent<ItemIcon>();
        // A child of the icon's background, made after the icon, so the amount is drawn over the
        // picture's lower right corner.
        row.text_Count = UIBuild.Text("text_Count", bg.Transform, 0, 0, 4, 60, 20f, UIBuild.TextGold, TextAnchor.LowerRight);
        // The right inset of 200 on the title, comment and sender keeps them off the button and
        // leaves 604 - 120 - 200 = 284 units of text.
        row.text_Title = UIBuild.Text("text_Title", t, 120, 82, 200, 10, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        row.text_Comments = UIBuild.Text("text_Comments", t, 120, 44, 200, 50, 22f, alignment: TextAnchor.MiddleLeft);
        row.text_Sender = UIBuild.Text("text_Sender", t, 120, 8, 200, 90, 18f, new Color(190, 196, 220), TextAnchor.MiddleLeft);
        // The time left takes the upper right corner; the button below is set 12 units under the
        // middle to make room for it.
        row.text_RemainTime = UIBuild.Text("text_RemainTime", t, 400, 90, 12, 8, 18f, new Color(255, 150, 130), TextAnchor.MiddleRight);
        // Bound to this row's own method, so each row in the list has to come from its own call to
        // Row.
        UIBuild.KeyButton("Btn_Get", t, new Vector2(1f, 0.5f), new Vector2(-96, -12), new Vector2(160, 70), UIBuild.YesFill, "UI_PopUp_MailBox_Get_Button", row.Click_GetMailItem, 26f);
        return row;
    }
}
