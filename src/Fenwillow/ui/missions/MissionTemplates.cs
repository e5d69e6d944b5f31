/*
 * Builds the popups and list rows of the mission screens in code, one private builder method per
 * template, and registers the popup builders by name and the received-items row by path. A popup
 * builder gets its root, component and body from UIBuild.Popup, adds the controls, and stores each
 * one the component must reach later in that component's fields or lists. Small helpers make the
 * shared pieces, such as corner close buttons, notification dots, full-size overlays and icons.
 * Rows of the mission and battle pass lists come from a Clone callback plus one hidden template
 * under the popup's root. Many state views start hidden, and parallel lists are filled in tab
 * order, so a change in build order changes what an index means.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The templates of the mission screens a player opens from the lobby (daily missions, battle
/// pass, daily bonus) and of the received-items popup every claim shows, in the framework's look.
/// </summary>
public static class MissionTemplates
{
    /// <summary>
    /// Text keys passed to UIBuild.Popup as titles. Their spelling varies between "PopUp" and
    /// "Popup", so copy a key exactly rather than normalising it.
    /// </summary>
    public const string DailyBonusTitleKey = "UI_PopUp_DailyBonus_Title";
    public const string DailyMissionTitleKey = "UI_Popup_DailyMission_Title";
    public const string MailBoxGetTitleKey = "UI_PopUp_MailBox_Get_Title";
    public const string BattlePassTitleKey = "UI_PopUp_BattlePass_Title";
    /// <summary>
    /// Reuses the language screens' key, so the close buttons here share one text entry with them.
    /// </summary>
    public const string CloseKey = LanguageTemplates.CloseKey;

    /// <summary>
    /// The alpha of 170 out of 255 covers about two thirds, so a locked reward can still be made
    /// out under the veil. Taken, at 200, backs the check marks of both the day cells and the pass
    /// cells.
    /// </summary>
    private static readonly Color Locked = new(10, 12, 20, 170);
    private static readonly Color Taken = new(72, 160, 88, 200);
    /// <summary>
    /// Laid over a day that can be received and over a pass reward as its effect. At alpha 90 the
    /// icon and name stay readable beneath it.
    /// </summary>
    private static readonly Color Glow = new(255, 214, 130, 90);
    private static readonly Color Badge = new(226, 64, 64);

    /// <summary>
    /// Pairs each template name with the method that builds it. The methods themselves are passed,
    /// not finished objects, and the mail and event templates are chained in, so one call here
    /// covers all three classes.
    /// </summary>
    public static void RegisterAll()
    {
        PopUpPools.RegisterTemplate(UI_PopUp_MailBox_Get.PopupName, MailBoxGet);
        // The row goes to Resources under a path, unlike the popups, which go to PopUpPools under
        // a name. The mission and pass rows need no entry here because their lists get them from
        // Clone.
        Resources.RegisterTemplate(UI_PopUp_MailBox_Get.RowTemplatePath, MailBoxGetRow);
        PopUpPools.RegisterTemplate(UI_PopUp_DailyBonus.PopupName, DailyBonus);
        PopUpPools.RegisterTemplate(UI_PopUp_DailyMission.PopupName, DailyMission);
        PopUpPools.RegisterTemplate(UI_PopUp_BattlePass.PopupName, BattlePass);
        MailTemplates.RegisterAll();
        EventTemplates.RegisterAll();
    }

    /// <summary>
    /// Anchored to the body's top right corner with negative offsets, so it keeps its distance from
    /// that corner when the panel's size changes. The handler is passed in because each popup has
    /// its own Click_Close.
    /// </summary>
    private static Button CloseX(Transform body, Action close)
    {
        var button = UIBuild.Button("Btn_Close", body, new Vector2(1f, 1f), new Vector2(-46, -43), new Vector2(60, 56), UIBuild.NoFill, out var label);
        label.Text = "X";
        button.OnClick.AddPersistentListener(close);
        return button;
    }

    /// <summary>
    /// A 22-unit square with a corner radius of 11, which makes it a circle. It starts hidden, and
    /// the caller stores it in a list so that the popup can switch it on.
    /// </summary>
    private static GameObject Dot(Transform parent, Vector2 position)
    {
        var dot = UIBuild.Rect("Highlight", parent, new Vector2(1f, 1f), position, new Vector2(22, 22));
        UIBuild.Fill(dot, Badge, Sprite.RoundedRect(11));
        dot.SetActive(false);
        return dot;
    }

    /// <summary>
    /// Covers its parent edge to edge with zero insets. RaycastTarget is off so that a tap reaches
    /// the button or cell below; without that, a visible tab highlight would swallow the tab's own
    /// clicks. Hidden unless the caller asks for it active.
    /// </summary>
    private static GameObject Overlay(string name, Transform parent, Color color, bool active = false)
    {
        var go = UIBuild.Inset(name, parent, 0, 0, 0, 0);
        UIBuild.Fill(go, color, UIBuild.PlateShape).RaycastTarget = false;
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// Creates only the square holder and its ItemIcon; no picture is set here. The icon's own
    /// object is a direct child of the given parent, which PassRow relies on to find a cell from
    /// its icon.
    /// </summary>
    private static ItemIcon Icon(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var go = UIBuild.Rect("Image_Icon", parent, anchor, position, new Vector2(size, size));
        var icon = go.AddComponent<ItemIcon>();
        return icon;
    }

    // The received-items popup: a title, the list of what arrived and a close button.
    private static GameObject MailBoxGet()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName, new Vector2(600, 760), MailBoxGetTitleKey, fitted: true);
        // The four insets run left, bottom, right, top. The 140 at the bottom keeps the list above
        // the close button, which is centred at 70 and 86 high and so reaches 113. The 552 is the
        // popup's 600 less 24 on either side.
        var view = UIBuild.ScrollList("scrollViews", body, 24, 140, 24, 96, "scrollContents", new Vector2(552, 520), out var content);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Padding = Padding.All(10);
        layout.Spacing = 8;
        // Lets the content take its height from its rows, so the list can scroll however many
        // items arrive.
        layout.FitContent = true;
        popup.scrollViews = view;
        // The popup gets the content's transform as well as the view, since rows belong under the
        // content and not under the view itself.
        popup.scrollContents = content.Transform;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 86), UIBuild.YesFill, CloseKey, popup.Click_Close);
        return root;
    }

    /// <summary>
    /// One received item: icon, description, count. In the 532-wide row the description runs from
    /// 100 to 382 and the count from 380 to 514, so a wider count column has to be taken from the
    /// description's right inset of 150.
    /// </summary>
    private static GameObject MailBoxGetRow()
    {
        var go = GameObject.CreateUI("Item_MaillBox_Get");
        go.RectTransform!.SizeDelta = new Vector2(532, 88);
        // Repeats the height given in SizeDelta for the vertical layout group that stacks these
        // rows. Change both together.
        go.AddComponent<LayoutElement>().PreferredHeight = 88;
        UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var row = go.AddComponent<Item_MaillBox_Get>();
        row.icon_Image = Icon(go.Transform, new Vector2(0f, 0.5f), new Vector2(50, 0), 70);
        row.text_Comments = UIBuild.Text("text_Comments", go.Transform, 100, 6, 150, 6, 26f, alignment: TextAnchor.MiddleLeft);
        row.text_Count = UIBuild.Text("text_Count", go.Transform, 380, 6, 18, 6, 28f, UIBuild.TextGold, TextAnchor.MiddleRight);
        return go;
    }

    // The daily bonus: two tabs (7 and 28 days), the day cells and the check-in buttons.
    private static GameObject DailyBonus()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_DailyBonus>(UI_PopUp_DailyBonus.PopupName, new Vector2(680, 1140), DailyBonusTitleKey, fitted: true);
        CloseX(body, popup.Click_Close);
        // The order here is the tab index: 0 for the week, 1 for the month. The pages added to
        // obj_tab further down must follow the same order.
        string[] tabKeys = ["UI_PopUp_DailyBonus_Tab_Week", "UI_PopUp_DailyBonus_Tab_Month"];
        for (var t = 0; t < 2; t++)
        {
            // A copy for the click handler to capture. A for loop has a single variable shared by
            // all its closures, so capturing t itself would make both tabs call Click_Tab(2).
            var tab = t;
            var button = UIBuild.Button("Btn_Tab_" + t.ToString(CultureInfo.InvariantCulture), body, new Vector2(0.5f, 1f), new Vector2(t == 0 ? -160 : 160, -130), new Vector2(300, 70), UIBuild.NeutralFill, out var label);
            GameUtils.I2Format(label, tabKeys[t]);
            button.OnClick.AddPersistentListener(() => popup.Click_Tab(tab));
            var on = Overlay("Tab_On", button.Transform, new Color(255, 214, 130, 110));
            // The on, off and highlight lists each gain one entry per pass, so the same index
            // refers to the same tab in all three.
            popup.obj_tab_on.Add(on);
            popup.obj_tab_off.Add(Overlay("Tab_Off", button.Transform, new Color(10, 12, 20, 90)));
            popup.obj_highlight.Add(Dot(button.Transform, new Vector2(-8, -8)));
        }

        // The week in three columns: a day's cell wide enough for a stone's name in a few whole words
        // ("Waffen-Verstärkungsstein I x5" took three cut lines at 9 px in four columns).
        var week = UIBuild.Inset("Tab_Week", body, 24, 260, 24, 180);
        var weekGrid = week.AddComponent<GridLayoutGroup>();
        // Three cells of 200 with two gaps of 10 take 620 across. Widening a cell or a gap without
        // narrowing the other pushes the third column out of the panel.
        weekGrid.CellSize = WeekDaySize;
        weekGrid.GridSpacing = new Vector2(10, 14);
        weekGrid.Constraint = GridConstraint.FixedColumnCount;
        weekGrid.ConstraintCount = 3;
        weekGrid.Padding = new Padding(6, 0, 16, 0);
        // Cells are added in day order, so list index 0 is the first day. The month's cells below
        // follow the same rule.
        for (var i = 0; i < UI_PopUp_DailyBonus.WeekDays; i++) popup.items_tab_week.Add(DayCell(week.Transform, WeekDaySize.X, WeekDaySize.Y, 28f, 72f, WeekDayNameMinSize));
        popup.obj_tab.Add(week);

        // The month in four columns that scroll: seven narrow columns held a stone's name only at
        // about 9 px, cut inside its words ("Verstärkungs-stein").
        var monthRows = (UI_PopUp_DailyBonus.MonthDays + MonthColumns - 1) / MonthColumns;
        // The content size is worked out from the grid. Across, 4 × (150 + 8) - 4 = 628, which is
        // four cells, three gaps of 8 and the side padding of 2 twice. Down, 7 rows give 7 × (176
        // + 8) + 8 = 1296. Cell size, spacing and padding below have to stay in step with it.
        var month = UIBuild.ScrollList("Tab_Month", body, 20, 260, 20, 180, "Content",
            new Vector2(MonthColumns * (MonthDaySize.X + 8) - 4, monthRows * (MonthDaySize.Y + 8) + 8), out var monthContent, filled: false);
        var monthGrid = monthContent.AddComponent<GridLayoutGroup>();
        monthGrid.CellSize = MonthDaySize;
        monthGrid.GridSpacing = new Vector2(8, 8);
        monthGrid.Constraint = GridConstraint.FixedColumnCount;
        monthGrid.ConstraintCount = MonthColumns;
        monthGrid.Padding = new Padding(2, 0, 2, 0);
        for (var i = 0; i < UI_PopUp_DailyBonus.MonthDays; i++)
            popup.items_tab_month.Add(DayCell(monthContent.Transform, MonthDaySize.X, MonthDaySize.Y, 22f, 48f, MonthDayNameMinSize));
        // The week's page is left active, so exactly one page shows before the popup selects a
        // tab.
        month.SetActive(false);
        popup.obj_tab.Add(month);

        // A 620-wide strip holding every check-in state. The check-in button spans 130 to 490 of
        // its top row and overlaps both other buttons there, so it cannot be shown together with
        // them. The make-up-all button has the bottom row to itself.
        var buttons = UIBuild.Rect("Buttons", body, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(620, 230));
        popup.btn_checkin = UIBuild.KeyButton("Btn_Checkin", buttons.Transform, new Vector2(0.5f, 1f), new Vector2(0, -55), new Vector2(360, 96), UIBuild.YesFill, "UI_PopUp_DailyBonus_CheckIn", popup.Click_Btn_Checkin).GameObject;
        var cannot = UIBuild.Button("Btn_CannotCheckin", buttons.Transform, new Vector2(0f, 1f), new Vector2(0, -10), new Vector2(300, 96), new Color(90, 94, 110), out var cannotLabel);
        // Places the button again with a top left pivot, so it hangs from the corner instead of
        // being centred on it. It then covers 0 to 300 across and 10 to 106 down, level with the
        // make-up button at 320 to 620.
        cannot.GameObject.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(0, -10), new Vector2(300, 96), new Vector2(0f, 1f));
        cannot.Interactable = false;
        cannotLabel.FontSize = 26f;
        GameUtils.I2Format(cannotLabel, "UI_PopUp_DailyBonus_CannotCheckIn");
        popup.btn_cannotCheckin = cannot.GameObject;
        var reattend = UIBuild.Button("Btn_Reattend", buttons.Transform, new Vector2(1f, 1f), new Vector2(-150, -58), new Vector2(300, 96), UIBuild.NeutralFill, out var reattendLabel);
        reattendLabel.FontSize = 24f;
        // Lifts the label's lower edge to 40, leaving the foot of the button to the price row that
        // CostText adds.
        reattendLabel.GameObject.RectTransform!.OffsetMin = new Vector2(8, 40);
        GameUtils.I2Format(reattendLabel, "UI_PopUp_DailyBonus_Reattend");
        popup.text_reattendCost = CostText(reattend.Transform);
        reattend.OnClick.AddPersistentListener(popup.Click_Btn_Reattend);
        popup.btn_reattend = reattend.GameObject;
        var all = UIBuild.Button("Btn_ReattendAll", buttons.Transform, new Vector2(0.5f, 0f), new Vector2(0, 55), new Vector2(420, 96), UIBuild.NeutralFill, out var allLabel);
        allLabel.FontSize = 24f;
        allLabel.GameObject.RectTransform!.OffsetMin = new Vector2(8, 40);
        // The label is handed to the popup without a text key, unlike its neighbours, because its
        // text depends on a count that is known only at run time.
        popup.text_reattendAllCount = allLabel;
        popup.text_reattendAllCost = CostText(all.Transform);
        all.OnClick.AddPersistentListener(popup.Click_Btn_ReattendAll);
        popup.btn_reattendAll = all.GameObject;
        return root;
    }

    /// <summary>A make-up price across the button's foot: the diamond, then the amount.</summary>
    private static UIText CostText(Transform button)
    {
        // Returns only the amount's text; the diamond is fixed and needs no later access. The icon
        // takes 5 to 35 of the row and the amount starts at 42.
        var row = UIBuild.Rect("Cost", button, new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(160, 40));
        ShopArt.CurrencyImage("Icon_Diamond", row.Transform, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(30, 30), AppEventManager.UseGoodsType.Diamond);
        return UIBuild.Text("Text_Cost", row.Transform, 42, 0, 0, 0, 24f, new Color(150, 220, 255), TextAnchor.MiddleLeft);
    }

    /// <summary>A day of the week's tab, and the least its item name shrinks to (its cells have the room to keep it larger).</summary>
    public static readonly Vector2 WeekDaySize = new(200, 214);
    /// <summary>
    /// A floor, not the usual size: DayCell starts the week's names at 28 × 0.85 = 23.8 and lets
    /// them shrink to 21.
    /// </summary>
    public const float WeekDayNameMinSize = 21f;

    /// <summary>A day of the month's tab (four to a row), and the least its item name shrinks to.</summary>
    public const int MonthColumns = 4;
    /// <summary>
    /// Also feeds the scroll content's size in DailyBonus, so a change here resizes the scrolling
    /// area with the cells.
    /// </summary>
    public static readonly Vector2 MonthDaySize = new(150, 176);
    /// <summary>
    /// Above the 22 × 0.85 = 18.7 that the title font would give, so DayCell starts the month's
    /// names at 19 and they have no room to shrink.
    /// </summary>
    public const float MonthDayNameMinSize = 19f;

    // A day: its title along the top, the icon just under it and the item's name in all the room
    // left below (long names take up to four lines in the month's narrow cells).
    private static Item_DailyBonus DayCell(Transform parent, float width, float height, float font, float icon, float nameMin)
    {
        var go = GameObject.CreateUI("Item_DailyBonus", parent);
        go.RectTransform!.SizeDelta = new Vector2(width, height);
        UIBuild.Fill(go, UIBuild.BodyFill, UIBuild.PlateShape);
        var cell = go.AddComponent<Item_DailyBonus>();
        // Every vertical position in the cell derives from this. The week's font of 28 gives 44.8,
        // the month's 22 gives 35.2.
        var titleHeight = font * 1.6f;
        cell.text_title = UIBuild.Text("text_title", go.Transform, 2, height - titleHeight, 2, 4, font, UIBuild.TextGold);
        cell.text_title.Wrap = false;
        // Measured from the cell's centre: up half the height, down past the title, down half an
        // icon. For the week that is 107 - 44.8 - 36 = 26.2 above centre, which puts the icon's
        // top edge exactly at the title's foot.
        cell.image_icon = Icon(go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, height / 2f - titleHeight - icon / 2f), icon);
        // The top inset clears title and icon plus 2. A week cell leaves 214 - 118.8 - 4, about
        // 91, for the name; a month cell about 87. The starting size is raised to nameMin so that
        // it never begins below its own floor.
        cell.text_name = UIBuild.Text("text_name", go.Transform, 2, 4, 2, titleHeight + icon + 2, MathF.Max(font * 0.85f, nameMin));
        cell.text_name.MinFontSize = nameMin;
        cell.text_name.BreakLongWords = true;
        cell.obj_canReceive = Overlay("obj_canReceive", go.Transform, Glow);
        var pulse = go.AddComponent<DailyBonusCellPulse>();
        // Needs the Image that Overlay's fill put on the glow, so the overlay has to exist first.
        // The pulse starts disabled, as the glow starts hidden.
        pulse.glow = cell.obj_canReceive.GetComponent<Image>();
        pulse.Enabled = false;
        cell.animator = pulse;
        cell.obj_reattendance = Overlay("obj_reattendance", go.Transform, new Color(110, 150, 230, 70));
        cell.obj_check_bg = Overlay("obj_check_bg", go.Transform, new Color(10, 12, 20, 150));
        // Half the cell's width, with a quarter of it as corner radius, gives a round mark: 100
        // and 50 in the week, 75 and 37 in the month after the cast drops the fraction.
        var check = UIBuild.Rect("obj_check", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width * 0.5f, width * 0.5f));
        UIBuild.Fill(check, Taken, Sprite.RoundedRect((int)(width * 0.25f)));
        var mark = UIBuild.Text(check.Transform, width * 0.3f, UIBuild.TextLight);
        mark.Text = "✓";
        check.SetActive(false);
        cell.obj_check = check;
        return cell;
    }

    // The daily missions: three period tabs, the time left and the mission list.
    private static GameObject DailyMission()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_DailyMission>(UI_PopUp_DailyMission.PopupName, new Vector2(680, 1140), DailyMissionTitleKey, fitted: true);
        CloseX(body, popup.Click_Close);
        string[] tabKeys = ["UI_Popup_DailyMission_Tab_Daily", "UI_Popup_DailyMission_Tab_Weekly", "UI_Popup_DailyMission_Tab_Monthly"];
        for (var t = 0; t < 3; t++)
        {
            // Copied for the same reason as in DailyBonus: a captured t would be 3 for every tab
            // by the time one is clicked.
            var tab = t;
            // (t - 1) × 210 centres the three tabs at -210, 0 and 210, leaving 10 between buttons
            // 200 wide. A fourth tab would need a new formula as well as a key.
            var button = UIBuild.Button("Btn_Tab_" + t.ToString(CultureInfo.InvariantCulture), body, new Vector2(0.5f, 1f), new Vector2((t - 1) * 210, -130), new Vector2(200, 70), UIBuild.NeutralFill, out var label);
            label.FontSize = 26f;
            GameUtils.I2Format(label, tabKeys[t]);
            button.OnClick.AddPersistentListener(() => popup.Click_Tab_0(tab));
            popup.obj_tab_0_selected.Add(Overlay("Selected", button.Transform, new Color(255, 214, 130, 110)));
            popup.obj_growthHighlight.Add(Dot(button.Transform, new Vector2(-8, -8)));
        }
        popup.text_resetTime = UIBuild.Text("text_resetTime", body, 30, 0, 30, 0, 24f, new Color(190, 196, 220));
        // Replaces the stretched insets given at creation with a fixed strip below the tabs. The
        // insets above have no lasting effect.
        popup.text_resetTime.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -196), new Vector2(600, 40));

        var list = UIBuild.RowList("ScrollView", body, 20, 130, 20, 226);
        // Builds a fresh row on each call and ignores the argument, so rows share no objects or
        // click handlers.
        list.Clone = _ => MissionRow();
        popup.scrollView = list;
        var template = MissionRow();
        // The template sits under the root, outside the list, and is inactive, so it goes with the
        // popup but is not seen as a mission.
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.GameObject.SetActive(false);
        popup.scrollItem = template;
        UIBuild.KeyButton("Btn_Close_Bottom", body, new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(260, 86), UIBuild.NoFill, CloseKey, popup.Click_Close);
        return root;
    }

    /// <summary>
    /// Builds one mission row and wires its buttons to the row's own methods. The description stops
    /// 210 short of the right edge, because the state buttons occupy the strip from 10 to 190
    /// there.
    /// </summary>
    private static UI_PopUp_DailyMission_Item MissionRow()
    {
        var row = UIBuild.ListCell<UI_PopUp_DailyMission_Item>("UI_PopUp_DailyMission_Item", new Vector2(620, UI_PopUp_DailyMission.CellSize), "DailyMission");
        var go = row.GameObject;
        var plate = UIBuild.Inset("Plate", go.Transform, 8, 0, 8, 0);
        UIBuild.Fill(plate, new Color(44, 52, 80), UIBuild.PlateShape);
        var t = plate.Transform;
        row.image_icon = Icon(t, new Vector2(0f, 0.5f), new Vector2(58, 6), 84);
        row.text_description = UIBuild.Text("text_description", t, 112, 78, 210, 10, 24f, alignment: TextAnchor.MiddleLeft);
        for (var i = 0; i < 2; i++)
        {
            // Reward slots begin at 112 and 232. Each is 110 wide and positioned by its centre,
            // hence the + 55, which leaves 10 between them.
            var x = 112 + i * 120;
            var reward = UIBuild.Rect("Reward_" + i.ToString(CultureInfo.InvariantCulture), t, new Vector2(0f, 0f), new Vector2(x + 55, 60), new Vector2(110, 40));
            var preview = reward.AddComponent<UI_DungeonItem_Preview>();
            preview.Image_Icon = Icon(reward.Transform, new Vector2(0f, 0.5f), new Vector2(20, 0), 38);
            // The multiplication sign is a fixed text of its own, so Text_Count holds the number
            // alone.
            UIBuild.Text("Text_Times", reward.Transform, 42, 0, 54, 0, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft).Text = "x";
            preview.Text_Count = UIBuild.Text("Text_Count", reward.Transform, 56, 0, 0, 0, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
            reward.AddComponent<Button>().OnClick.AddPersistentListener(preview.OnClickButton);
            row.rewardList.Add(preview);
        }
        // Centred at 112 + 145, half of 290, so that its left edge lines up with the description
        // and the first reward.
        var bar = UIBuild.Rect("slider_progress", t, new Vector2(0f, 0f), new Vector2(112 + 145, 22), new Vector2(290, 22));
        UIBuild.Fill(bar, new Color(16, 18, 30), UIBuild.PlateShape);
        var fillArea = UIBuild.Inset("Fill Area", bar.Transform, 3, 3, 3, 3);
        var fill = GameObject.CreateUI("Fill", fillArea.Transform);
        fill.RectTransform!.Stretch();
        UIBuild.Fill(fill, UIBuild.YesFill, UIBuild.ButtonShape);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // The slider only displays progress; turning interaction off keeps the player from
        // dragging it.
        slider.Interactable = false;
        slider.Tint = false;
        row.slider_progress = slider;
        row.obj_slider_full = Overlay("obj_slider_full", bar.Transform, new Color(255, 214, 130, 120));
        row.text_counter = UIBuild.Text("text_counter", bar.Transform, 0, 0, 0, 0, 18f);

        // All state views of a row share this anchor, position and size and lie on top of one
        // another. None is hidden here, so the code that fills a row has to choose which one
        // shows.
        var right = new Vector2(1f, 0.5f);
        var at = new Vector2(-100, 0);
        var size = new Vector2(180, 76);
        row.btn_getReward = UIBuild.KeyButton("btn_getReward", t, right, at, size, UIBuild.YesFill, "UI_Popup_DailyMission_GetReward", row.Click_GetReward, 26f).GameObject;
        // Shown as a button but inert: it has no handler and is not interactable.
        var progress = UIBuild.KeyButton("btn_inProgress", t, right, at, size, new Color(90, 94, 110), "UI_Popup_DailyMission_InProgress", null, 24f);
        progress.Interactable = false;
        row.btn_inProgress = progress.GameObject;
        row.btn_showAd = UIBuild.KeyButton("btn_showAd", t, right, at, size, UIBuild.NeutralFill, "UI_Popup_DailyMission_ShowAd", row.Click_ShowAds, 24f).GameObject;
        // Calls the same handler as btn_showAd; only the text and colour differ, so the choice
        // between watching and skipping is not made by the button.
        row.btn_adsFree = UIBuild.KeyButton("btn_adsFree", t, right, at, size, UIBuild.YesFill, "UI_Popup_DailyMission_AdsFree", row.Click_ShowAds, 24f).GameObject;
        var cannot = UIBuild.Rect("panel_cannotShowAds", t, right, new Vector2(-100, 0), size);
        UIBuild.Fill(cannot, new Color(30, 30, 40, 220), UIBuild.ButtonShape);
        row.text_cannotShowAds = UIBuild.Text("text_cannotShowAds", cannot.Transform, 6, 4, 6, 4, 18f);
        row.panel_cannotShowAds = cannot;
        var done = UIBuild.Rect("panel_alreadyGetReward", t, right, at, size);
        UIBuild.Fill(done, new Color(40, 70, 50), UIBuild.ButtonShape);
        GameUtils.I2Format(UIBuild.Text("Text", done.Transform, 4, 4, 4, 4, 24f, UIBuild.TextLight), "UI_Popup_DailyMission_Done");
        row.panel_alreadyGetReward = done;
        return row;
    }

    // The battle pass: season, level and experience, then one row per level with three rewards.
    private static GameObject BattlePass()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_BattlePass>(UI_PopUp_BattlePass.PopupName, new Vector2(PassWidth, PassHeight), BattlePassTitleKey);
        // A room shorter than the phone's panel takes a shorter panel with fewer rows in view, not the
        // phone's panel shrunk: at 1200 × 700 the rewards stood 10 px tall and "0/20" 8 px.
        var fit = body.Parent!.GameObject.AddComponent<PanelFit>();
        // Only the height varies. It is the room less a margin at both ends, kept between
        // PassLeastHeight and 1140. Math.Clamp throws if its minimum exceeds its maximum, so the
        // list's bottom inset plus one row must stay within 1140 - 266 - 12 = 862.
        fit.SizeFor = room => new Vector2(PassWidth, Math.Clamp(room.Y - 2 * fit.Margin, PassLeastHeight, PassHeight));
        CloseX(body, popup.Click_Close);
        popup.Text_Season = UIBuild.Text("Text_Season", body, 30, 0, 30, 0, 28f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.Text_Season.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(600, 40));
        popup.Text_Level = UIBuild.Text("Text_Level", body, 30, 0, 30, 0, 30f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.Text_Level.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -166), new Vector2(600, 40));
        popup.Text_BattlePassRemain = UIBuild.Text("Text_BattlePassRemain", body, 30, 0, 30, 0, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleRight);
        // Shares the season's strip exactly; the two stay apart only through left and right
        // alignment, so long texts in both would meet.
        popup.Text_BattlePassRemain.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(600, 40));
        // Spans -150 to 190 about the centre, between the level text that starts at -300 and the
        // percentage that begins at 190.
        var bar = UIBuild.Rect("Slider_Progress", body, new Vector2(0.5f, 1f), new Vector2(20, -166), new Vector2(340, 28));
        UIBuild.Fill(bar, new Color(16, 18, 30), UIBuild.PlateShape);
        var fillArea = UIBuild.Inset("Fill Area", bar.Transform, 3, 3, 3, 3);
        var fill = GameObject.CreateUI("Fill", fillArea.Transform);
        fill.RectTransform!.Stretch();
        UIBuild.Fill(fill, new Color(120, 170, 255), UIBuild.ButtonShape);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        slider.Tint = false;
        popup.Slider_Progress = slider;
        popup.Text_Exp = UIBuild.Text("Text_Exp", bar.Transform, 0, 0, 0, 0, UIBuild.ReadableSize);
        popup.Text_BattlePassRemainPercent = UIBuild.Text("Text_BattlePassRemainPercent", body, 0, 0, 0, 0, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleRight);
        popup.Text_BattlePassRemainPercent.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(250, -166), new Vector2(120, 40));
        popup.Text_PassGoal = UIBuild.Text("Text_PassGoal", body, 0, 0, 0, 0, UIBuild.ReadableSize, new Color(190, 196, 220), TextAnchor.MiddleLeft);
        popup.Text_PassGoal.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -206), new Vector2(600, 34));

        string[] heads = ["UI_PopUp_BattlePass_Free", "UI_PopUp_BattlePass_Pass", "UI_PopUp_BattlePass_Royal"];
        for (var i = 0; i < 3; i++)
        {
            var head = UIBuild.Text("Head_" + i.ToString(CultureInfo.InvariantCulture), body, 0, 0, 0, 0, 24f, new Color(190, 196, 220));
            // Lines each heading up with its column of rewards. PassCell centres the first at 162
            // in a plate 630 - 8 = 622 wide, and 162 - 311 = -149; both step by 180. Move the two
            // together.
            head.GameObject.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(-149 + i * 180, -244), new Vector2(180, 34));
            GameUtils.I2Format(head, heads[i]);
        }
        var view = UIBuild.Inset("ScrollView", body, 20, UI_PopUp_BattlePass.ContentsBottomWithButtons, 20, PassHeaderHeight);
        // Stored so that the popup can reach the list's area itself, apart from the list component
        // on the same object.
        popup.Rect_Contents = view.RectTransform;
        UIBuild.Fill(view, UIBuild.BodyFill, UIBuild.PlateShape);
        // Cuts off rows that scroll past the view's edge, which would otherwise be drawn over the
        // headings and the purchase button.
        view.AddComponent<RectMask>();
        var list = view.AddComponent<ListView>();
        list.Vertical = true;
        list.Horizontal = false;
        list.Spacing = 6;
        list.PaddingStart = 6;
        list.PaddingEnd = 6;
        // The list needs its own content object under the masked view; rows placed directly in the
        // view could not scroll as one.
        list.Content = GameObject.CreateUI("Content", view.Transform).RectTransform;
        list.Clone = _ => PassRow();
        popup.scrollView = list;
        var template = PassRow();
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.GameObject.SetActive(false);
        popup.rowTemplate = template;
        // Under the list: the purchase of the track not bought yet (the pass first), one at a time.
        popup.Obj_PurchaseBattlePassButton = UIBuild.KeyButton("Button_PurchaseBattlePass", body, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(340, 80),
            UIBuild.YesFill, UI_PopUp_BattlePass.BuyPassKey, popup.OnClickPurchaseButton).GameObject;
        // Occupies the same place as the pass button above, so it starts hidden and the two must
        // not be active together.
        popup.Obj_PurchaseRoyalPassButton = UIBuild.KeyButton("Button_PurchaseRoyalPass", body, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(340, 80),
            UIBuild.YesFill, UI_PopUp_BattlePass.BuyRoyalPassKey, popup.OnClickPurchaseRoyalPassButton).GameObject;
        popup.Obj_PurchaseRoyalPassButton.SetActive(false);
        // The wait for the next day's levels, across the list's foot; it takes no taps.
        var waiting = UIBuild.Rect("Obj_BattlePassWatingBG", view.Transform, new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(560, 56));
        UIBuild.Fill(waiting, new Color(10, 12, 20, 220), UIBuild.PlateShape).RaycastTarget = false;
        popup.Text_BattlePassWatingTime = UIBuild.Text("Text_BattlePassWatingTime", waiting.Transform, 8, 4, 8, 4, 24f, UIBuild.TextGold);
        waiting.SetActive(false);
        popup.Obj_BattlePassWatingBG = waiting;
        UIBuild.HoldInkLetters(root);
        return root;
    }

    /// <summary>
    /// Builds one level's row: a level disc, three reward cells and a veil for a level not open
    /// yet. It serves both as the list's Clone and as the hidden template.
    /// </summary>
    private static Item_BattlePass PassRow()
    {
        var row = UIBuild.ListCell<Item_BattlePass>(Item_BattlePass.PoolName, new Vector2(630, UI_PopUp_BattlePass.RowSize), Item_BattlePass.PoolName);
        var go = row.GameObject;
        var plate = UIBuild.Inset("Plate", go.Transform, 4, 0, 4, 0);
        UIBuild.Fill(plate, new Color(44, 52, 80), UIBuild.PlateShape);
        // A 64-unit disc covering 8 to 72 of the plate. The veil below starts at 80, so the level
        // number stays readable while the rewards are covered.
        var level = UIBuild.Rect("Level", plate.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(64, 64));
        UIBuild.Fill(level, UIBuild.TitleFill, Sprite.RoundedRect(32));
        row.Text_PassLevel = UIBuild.Text(level.Transform, 28f, UIBuild.TextGold);
        (row.Image_RewardIconFree, row.Text_RewardFree, row.Obj_LockFree, row.Obj_GetRewardFree, row.Obj_GetItemFree, row.FX_GetItemFree) =
            PassCell(plate.Transform, 0, row.OnClickGetRewardButton_Free);
        (row.Image_RewardIconPass, row.Text_RewardPass, row.Obj_LockPass, row.Obj_GetRewardPass, row.Obj_GetItemPass, row.FX_GetItemPass) =
            PassCell(plate.Transform, 1, row.OnClickGetRewardButton_Pass);
        (row.Image_RewardIconRoyalPass, row.Text_RewardRoyalPass, row.Obj_LockRoyalPass, row.Obj_GetRewardRoyalPass, row.Obj_GetItemRoyalPass, row.FX_GetItemRoyalPass) =
            PassCell(plate.Transform, 2, row.OnClickGetRewardButton_RoyalPass);
        // PassCell does not return the cell itself, so it is reached as the icon's parent.
        // Wrapping the icon in another object would make this point at the wrapper.
        row.Obj_RoyalPassItem = row.Image_RewardIconRoyalPass!.Transform.Parent!.GameObject;
        var open = UIBuild.Inset("Obj_LockOpenLevel", plate.Transform, 80, 0, 0, 0);
        UIBuild.Fill(open, new Color(10, 12, 20, 200), UIBuild.PlateShape);
        row.Text_GetRewardDay = UIBuild.Text("Text_GetRewardDay", open.Transform, 0, 0, 0, 0, 26f, UIBuild.TextGold);
        open.SetActive(false);
        row.Obj_LockOpenLevel = open;
        // Called per row because rows cloned later are not under the popup's root when BattlePass
        // makes the same call there.
        UIBuild.HoldInkLetters(go);
        return row;
    }

    /// <summary>The height of a level's reward cell, and the least its reward's name shrinks to.</summary>
    public const float PassCellHeight = UI_PopUp_BattlePass.RowSize - 14f, PassRewardMinSize = UIBuild.ReadableSize;

    // The pass's panel at a phone's size, and the shortest it gets: its header and one row.
    private const float PassWidth = 680f, PassHeight = 1140f, PassHeaderHeight = 266f,
        PassLeastHeight = PassHeaderHeight + UI_PopUp_BattlePass.ContentsBottomWithButtons + UI_PopUp_BattlePass.RowSize + 12f;

    // A reward of a level: the icon along the top, the reward's name under it (up to three lines:
    // "Waffen-Verstärkungsstein I x2"), the claim button along the foot.
    private static (ItemIcon, UIText, GameObject, GameObject, GameObject, GameObject) PassCell(Transform parent, int track, Action claim)
    {
        // Tracks 0, 1 and 2 are centred at 162, 342 and 522. At 170 wide that leaves 10 between
        // cells, and the last ends at 607 inside the 622-wide plate.
        var cell = UIBuild.Rect("Cell_" + track.ToString(CultureInfo.InvariantCulture), parent, new Vector2(0f, 0.5f), new Vector2(162 + track * 180, 0), new Vector2(170, PassCellHeight));
        // Any track other than 0 or 1 takes the third colour, so a further track would look like
        // the royal one.
        UIBuild.Fill(cell, track == 0 ? UIBuild.FrameFill : track == 1 ? new Color(52, 48, 84) : new Color(76, 56, 40), UIBuild.PlateShape);
        var fx = Overlay("FX_GetItem", cell.Transform, Glow);
        var icon = Icon(cell.Transform, new Vector2(0.5f, 1f), new Vector2(0, -32), 52);
        var text = UIBuild.Text("Text_Reward", cell.Transform, 4, 52, 4, 60, UIBuild.ReadableSize);
        // The starting size is the same value, so the name does not shrink; a long one has to wrap
        // or break inside the space between icon and button.
        text.MinFontSize = PassRewardMinSize;
        text.BreakLongWords = true;
        // A disc in the top right corner, 5 to 39 from both edges. It is hidden until the reward
        // counts as received.
        var done = UIBuild.Rect("Obj_GetReward", cell.Transform, new Vector2(1f, 1f), new Vector2(-22, -22), new Vector2(34, 34));
        UIBuild.Fill(done, Taken, Sprite.RoundedRect(17));
        UIBuild.Text(done.Transform, UIBuild.ReadableSize, UIBuild.TextLight).Text = "✓";
        done.SetActive(false);
        var button = UIBuild.KeyButton("Obj_GetItem", cell.Transform, new Vector2(0.5f, 0f), new Vector2(0, 25), new Vector2(150, 44), UIBuild.YesFill, "UI_PopUp_BattlePass_Claim", claim, UIBuild.ReadableSize);
        button.GameObject.SetActive(false);
        // The only view here that starts visible, so a cell reads as locked until the row is
        // filled. The overlay lets taps through, which is why the claim button has to be hidden
        // while the lock shows.
        var lockView = Overlay("Obj_Lock", cell.Transform, Locked, active: true);
        // PassRow unpacks this by position, and the last four are all GameObject, so a swapped
        // order would still compile and show the wrong view. The order is lock, received mark,
        // claim button, effect.
        return (icon, text, lockView, done, button.GameObject, fx);
    }
}
