/*
 * Registers a builder for each popup name and holds the builders of the common popups. RegisterAll
 * has to run before a popup is asked for, since PopUpPools.Spawn finds templates by these names. A
 * typical builder takes the root, controller and body from UIBuild.Popup, hangs widgets under the
 * body, stores those the controller will change in its fields, binds the buttons to its methods
 * and returns the root. Nothing is kept in static state. Rects and buttons take an anchor, an
 * offset and a size, while texts and scroll lists take insets in the order left, bottom, right,
 * top.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The popup templates of the framework, built in code and registered as "PopUpPools/{name}".
/// Each is a phone-game popup: a dimmed backdrop that swallows touches, a framed panel
/// centred on the screen, a title strip, the body text and the buttons. The root object is
/// built inactive, so its controller wakes when the pool first shows it.
/// </summary>
public static class PopUpTemplates
{
    /// <summary>
    /// These are text keys, not display words. They go to UIBuild or GameUtils.I2Format, which set
    /// the label from them, so a changed value must also be changed wherever the texts are stored.
    /// </summary>
    public const string TitleConfirmKey = "UI_PopUp_Title_Confirm";
    public const string TitleNoticeKey = "UI_PopUp_Title_Notice";
    public const string YesKey = "UI_PopUp_Button_Yes";
    public const string NoKey = "UI_PopUp_Button_No";
    public const string OkKey = "UI_PopUp_Button_OK";
    public const string SkipTodayKey = "UI_PopUp_Toggle_SkipToday";
    public const string GameQuitKey = "UI_PopUp_GameQuit_Description";
    public const string HelpTitleKey = "UI_PopUp_Title_Help";

    /// <summary>
    /// Hands over builders as delegates and builds no popup itself. The name given here must equal
    /// the one the popup is spawned by, because the pool uses it as its path.
    /// </summary>
    public static void RegisterAll()
    {
        // Two names share one builder. The plain and the diamond version are separate templates,
        // so the pool keeps an instance of each, and only the second has a cost row.
        Register(UI_PopUp_Common_YesNo.PlainName, () => YesNo(UI_PopUp_Common_YesNo.PlainName, withCost: false));
        Register(UI_PopUp_Common_YesNo.DiamondName, () => YesNo(UI_PopUp_Common_YesNo.DiamondName, withCost: true));
        Register(UI_PopUp_Common_Alert.PopupName, Alert);
        Register(UI_PopUp_DamagedInstallation.PopupName, UI_PopUp_DamagedInstallation.Build);
        // Besides its template, this popup needs a hook: a damaged-map request raised by the stage
        // code reaches Show through it. The toast below is hooked to ScreenNotices in the same
        // way.
        StageManager.DamagedMapRequested.Hook(UI_PopUp_DamagedInstallation.Show);
        Register("UI_PopUp_Notice", () => Notice<UI_PopUp_Notice>("UI_PopUp_Notice", 200f));
        Register(nameof(UI_PopUp_GameQuit), GameQuit);
        Register(UI_Level_Open_Info.PopupName, Toast);
        ScreenNotices.ToastRequested.Hook(UI_Level_Open_Info.Open);
        Register(nameof(UI_PopUp_HelpInform), () => Notice<UI_PopUp_HelpInform>(nameof(UI_PopUp_HelpInform), 300f, HelpTitleKey));
        // HelpDetail names its popup with typeof(T).Name, which equals the nameof used here, so
        // the registered name and the built name agree as long as both use the same type.
        Register(nameof(UI_PopUp_HelpInform_Detail), HelpDetail<UI_PopUp_HelpInform_Detail>);
        Register(nameof(UI_PopUp_HelpInform_DetailEvent), HelpDetail<UI_PopUp_HelpInform_DetailEvent>);
        Register(nameof(UI_PopUp_HelpInform_DetailTier), HelpDetail<UI_PopUp_HelpInform_DetailTier>);
        Register(UI_PopUp_ResurrectionRequest.PopupName, Resurrection);
        Register(nameof(UI_PopUp_ReportRequest), Report);
        Register(UI_PopUp_Common_Items_Get.PopupName, ItemsGet);
        // A reward cell rather than a popup, registered through the same path so it can be loaded
        // by its CellName.
        Register(UI_PopUp_Common_Items_Get.CellName, Item_Common_Get.Build);
        Register(UI_PopUp_HelpInform_DetailDifficulty.PopupName, DetailDifficulty);
        Register(UI_PopUp_StoreSheet.PopupName, UI_PopUp_StoreSheet.Build);
        Register(UI_PopUp_AdCard.PopupName, UI_PopUp_AdCard.Build);
        Register(UI_Popup_FreeBox_MainMenu.PopupName, UI_Popup_FreeBox_MainMenu.Build);
        Register(UI_Popup_Generic_BuyDailyConut.PopupName, UI_Popup_Generic_BuyDailyConut.Build);
        Register(UI_Popup_ChangeRequest_BuyDailyChanges.PopupName, UI_Popup_ChangeRequest_BuyDailyChanges.Build);
        Register(UI_Popup_ChangeNotice_CantBuyDailyChanges.PopupName, UI_Popup_ChangeNotice_CantBuyDailyChanges.Build);
        AssetPopupTemplates.RegisterAll();
        OptionTemplates.RegisterAll();
        ItemPopupTemplates.RegisterAll();
        InventoryTemplates.RegisterAll();
        ItemGrowthTemplates.RegisterAll();
        LobbyPopupTemplates.RegisterAll();
        MainMenuPopupTemplate.Register();
        LanguageTemplates.RegisterAll();
        SmallLobbyTemplates.RegisterAll();
        MissionTemplates.RegisterAll();
        RouletteTemplates.Register();
        GrowthTemplates.Register();
        VillageTemplates.Register();
        ShotSelectTemplates.Register();
        BattleResultTemplates.Register();
        PauseTemplates.Register();
        StageStartTemplates.Register();
        SkillPopupTemplates.Register();
        CharacterTemplates.Register();
        CostumeTemplates.Register();
        ShopTemplates.Register();
        ShopOfferTemplates.Register();
        RouletteShopTemplates.Register();
        ShopRuleTemplates.Register();
        ChristMasSaleTemplates.Register();
        CompanionTemplates.Register();
        SocialTemplates.Register();
        SupportTemplates.Register();
        CommunityTemplates.Register();
        GuildTemplates.Register();
        CityTemplates.Register();
        RankingTemplates.Register();
        TutorialTemplates.Register();
        ReviewTemplates.Register();
    }

    /// <summary>
    /// The difficulty help: the difficulty between two arrows in the title, its description, the
    /// chapter list on the left and the scrolling sections on the right.
    /// </summary>
    private static GameObject DetailDifficulty()
    {
        // No title key is passed, because the title bar is made by hand on the next line and its
        // label kept, so that the controller can write the difficulty into it.
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_HelpInform_DetailDifficulty>(UI_PopUp_HelpInform_DetailDifficulty.PopupName, new Vector2(660, 1040));
        popup.Text_DifficultyType = UIBuild.TitleBar(body);
        // The arrows sit in the strip itself, reached as the label's parent. This relies on
        // TitleBar placing the label directly inside the strip.
        var titleBar = popup.Text_DifficultyType.Transform.Parent!;
        (popup.LeftButton_On, popup.LeftButton_Off) = Arrow(titleBar, "LeftButton", "<", new Vector2(0f, 0.5f), new Vector2(44, 0), popup.OnDifficultyLeftButtonClicked);
        (popup.RightButton_On, popup.RightButton_Off) = Arrow(titleBar, "RightButton", ">", new Vector2(1f, 0.5f), new Vector2(-44, 0), popup.OnDifficultyRightButtonClicked);
        // On the 1040 high body the insets leave 1040 - 904 - 82 = 54 units, ending 136 below the
        // top, just above the two lists that start at 150.
        popup.Text_DifficultyDescription = UIBuild.Text("Text_DifficultyDescription", body, 30, 904, 30, 82, 26f);

        // The view size repeats what the insets leave of the 660 x 1040 body: 660 - 20 - 500 = 140
        // wide and 1040 - 140 - 150 = 750 high. Change the popup size or an inset and this size
        // must follow.
        var chapters = UIBuild.ScrollList("ScrollRect_Chapter", body, 20, 140, 500, 150, "Content", new Vector2(140, 750), out var chapterContent, plate: false);
        var chapterScroll = chapters.GetComponent<ScrollRect>()!;
        // The layout group places the icons, so ChapterIcon can pass a zero position. The padding
        // of 10 on both sides leaves 140 - 20 = 120, the width the icons are made with.
        var chapterLayout = chapterContent.AddComponent<VerticalLayoutGroup>();
        chapterLayout.Padding = Padding.All(10);
        chapterLayout.Spacing = 10;
        chapterLayout.ChildForceExpand = true;
        chapterLayout.FitContent = true;
        popup.ScrollRect_Chapter = chapterScroll;
        // One icon per chapter of the stage data, as the game's chapters stand when the popup is first built.
        for (var chapter = 1; chapter <= StageDataUtils.StagesPerChapter.Count; chapter++)
            popup.ChapterIcons.Add(ChapterIcon(chapterContent.Transform, chapter, popup));

        // Starts at 180, which is 20 past the chapter list's right edge at 20 + 140 = 160. The
        // size again follows from the insets: 660 - 180 - 20 = 460 wide and 750 high.
        var sections = UIBuild.ScrollList("ScrollRect_Content", body, 180, 140, 20, 150, "ScrollView_Content", new Vector2(460, 750), out var content, plate: false);
        var sectionScroll = sections.GetComponent<ScrollRect>()!;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Padding = Padding.All(12);
        layout.Spacing = 12;
        layout.ChildForceExpand = true;
        layout.FitContent = true;
        popup.ScrollRect_Content = sectionScroll;
        popup.ScrollView_Content = layout;

        // Makes one plated block of the right-hand list. The width is the 460 view less the 12
        // padding on both sides, 436. Anchor and position are zero because the layout group stacks
        // the blocks, so the order of the calls below is the order on screen.
        GameObject Section(string name, float height)
        {
            var go = UIBuild.Rect(name, content.Transform, Vector2.Zero, Vector2.Zero, new Vector2(436, height));
            UIBuild.Fill(go, UIBuild.FrameFill);
            return go;
        }
        popup.Content_Title = Section("Content_Title", 64);
        popup.Text_ChapterTitle = UIBuild.Text("Text_ChapterTitle", popup.Content_Title.Transform, 12, 4, 12, 4, 30f, UIBuild.TextGold);
        popup.Content_Monster = Section("Content_Monster", 120);
        StageStartTemplates.AutoBalancePanel(popup.Content_Monster.Transform);
        // Only the component made by Elements is kept for this section, not the section object.
        // The three sections after it keep both, so the controller can also reach their whole
        // block.
        popup.ui_ElementalDescription = DropPreviewTemplates.Elements(Section("Content_Elemental", DropPreviewTemplates.ElementSectionHeight));
        popup.Content_DropDataItemGradeList = Section("Content_DropDataItemGradeList", DropPreviewTemplates.GradeSectionHeight);
        popup.ui_DropDataItemGradeList = DropPreviewTemplates.GradeList(popup.Content_DropDataItemGradeList);
        popup.Content_ClearDataItemList = Section("Content_ClearDataItemList", DropPreviewTemplates.SlotSectionHeight);
        popup.ui_ClearDataItemList = DropPreviewTemplates.ClearList(popup.Content_ClearDataItemList);
        popup.Content_DropDataItemList = Section("Content_DropDataItemList", DropPreviewTemplates.SlotSectionHeight);
        popup.ui_DropDataItemList = DropPreviewTemplates.ItemList(popup.Content_DropDataItemList);
        popup.Content_Description = Section("Content_Description", 160);
        popup.Text_DetailDescription = UIBuild.Text("Text_DetailDescription", popup.Content_Description.Transform, 14, 10, 14, 10, 24f, alignment: TextAnchor.UpperLeft);
        popup.Content_AbilityDataList = Section("Content_AbilityDataList", 120);
        AbilityTemplates.List(popup.Content_AbilityDataList.Transform);
        popup._objs_diff.Add(popup.RightButton_On);

        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 84), UIBuild.NeutralFill, OkKey, popup.Hide);
        return root;
    }

    /// <summary>A chapter of the difficulty help's list: its name on a plate, dimmed while not selected.</summary>
    private static UI_HelpInformItem_ChapterIcon ChapterIcon(Transform list, int chapter, UI_PopUp_HelpInform_DetailDifficulty popup)
    {
        // No caption is set here; the label is handed to the icon as Text_Chapter to be filled in.
        var button = UIBuild.Button("ChapterIcon_" + chapter.ToString(CultureInfo.InvariantCulture), list, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(120, 64), UIBuild.NeutralFill, out var label);
        label.FontSize = 22f;
        var icon = button.GameObject.AddComponent<UI_HelpInformItem_ChapterIcon>();
        icon.chapter = chapter;
        icon.Text_Chapter = label;
        var unselected = UIBuild.Inset("Obj_UnSelected", button.Transform, 0, 0, 0, 0);
        // The dimming plate covers the whole button, so it must not catch touches: otherwise an
        // unselected chapter could not be tapped. Disabled leaves its plate touchable for the
        // opposite effect.
        UIBuild.Fill(unselected, UIBuild.Backdrop, UIBuild.ButtonShape).RaycastTarget = false;
        icon.Obj_UnSelected = unselected;
        // The lambda captures this method's own parameter, so each icon keeps its number. Written
        // inside the caller's for loop it would capture the shared loop variable, and with 5
        // chapters every icon would report 6.
        button.OnClick.AddPersistentListener(() => popup.OnChapterButtonClicked(chapter));
        return icon;
    }

    /// <summary>
    /// Builds an arrow and its greyed overlay. Off is a child of On, so hiding On hides both, and
    /// On has to stay active for the greyed look to be seen.
    /// </summary>
    private static (GameObject On, GameObject Off) Arrow(Transform parent, string name, string glyph, Vector2 anchor, Vector2 position, Action click)
    {
        var button = UIBuild.Button(name + "_On", parent, anchor, position, new Vector2(60, 60), UIBuild.NeutralFill, out var text);
        text.Text = glyph;
        button.OnClick.AddPersistentListener(click);
        return (button.GameObject, Disabled(button.Transform));
    }

    public const string ItemsGetTitleKey = "UI_PopUp_ItemsGet_Title";

    /// <summary>The obtained items: a title, a scrolling grid of reward cells, one button.</summary>
    private static GameObject ItemsGet()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Common_Items_Get>(UI_PopUp_Common_Items_Get.PopupName, new Vector2(620, 620), ItemsGetTitleKey);
        // The view size matches the insets on the 620 x 620 body: 620 - 30 - 30 = 560 wide and 620
        // - 150 - 100 = 370 high.
        UIBuild.ScrollList("Scroll View", body, 30, 150, 30, 100, "Content", new Vector2(560, 370), out var content);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.CellSize = Item_Common_Get.CellSize;
        // The grid reserves only CellSize for a cell, so the comment's height is added to the gap
        // between rows to keep it off the row below. The fourth padding value carries the same
        // extra. For a comment height of 30 the row gap would be 46.
        grid.GridSpacing = new Vector2(16, 16 + Item_Common_Get.CommentHeight);
        grid.Padding = new Padding(16, 16, 16, 16 + Item_Common_Get.CommentHeight);
        // The grid is left empty here. The controller gets the content object, and children put
        // under it are placed by the grid, four to a row.
        popup._panel_ScrollContents = content;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 84), UIBuild.YesFill, OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    public const string ResurrectTitleKey = "UI_PopUp_Resurrection_Title";
    public const string ResurrectAdKey = "UI_PopUp_Resurrection_WatchAd";
    public const string ResurrectCountKey = "UI_PopUp_Resurrection_Count";
    public const string ReportTitleKey = "UI_PopUp_Report_Title";
    public const string ReportCommentKey = "UI_PopUp_Report_CommentHint";
    public const string ReportSendKey = "UI_PopUp_Report_Send";

    /// <summary>
    /// Builds the revive request with its countdown, the revives count and two alternative confirm
    /// buttons, one paid and one by advertisement, laid on the same spot.
    /// </summary>
    private static GameObject Resurrection()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_ResurrectionRequest>(UI_PopUp_ResurrectionRequest.PopupName, new Vector2(560, 560), ResurrectTitleKey, dim: new Color(40, 0, 0, 150));
        var ring = UIBuild.Rect("Timer", body, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(150, 150));
        UIBuild.Fill(ring, UIBuild.FrameEdge, UIBuild.PanelShape);
        // The inner plate is inset by 8 on each side of the 150 square, so the outer fill shows
        // only as an 8 wide frame around a 134 square.
        var inner = UIBuild.Inset("Inner", ring.Transform, 8, 8, 8, 8);
        UIBuild.Fill(inner, UIBuild.BodyFill, UIBuild.PanelShape);
        popup.Text_ResurrectWaitingTime = UIBuild.Text("Text_ResurrectWaitingTime", inner.Transform, 4, 4, 4, 4, 72f, UIBuild.TextGold);
        var countRow = UIBuild.Rect("CountRow", body, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(440, 44));
        // The label and the number share the 440 wide row: the label ends at 440 - 120 = 320 and
        // aligns right, the number starts at 330 and aligns left, so they meet across a gap of 10
        // however long either is.
        GameUtils.I2Format(UIBuild.Text("Text_CountLabel", countRow.Transform, 0, 0, 120, 0, 26f, alignment: TextAnchor.MiddleRight), ResurrectCountKey);
        popup.Text_ResurrectCount = UIBuild.Text("Text_ResurrectCount", countRow.Transform, 330, 0, 0, 0, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft);

        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 80), new Vector2(220, 90), UIBuild.NoFill, NoKey, popup.OnCloseButtonClicked);

        // A plain button rather than a KeyButton, because its label shows the price: it is kept as
        // Text_ResurrectCost and has no text key.
        var yes = UIBuild.Button("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 80), new Vector2(220, 90), UIBuild.YesFill, out var yesText);
        // Moves the label's left edge to 56 so the price clears the diamond, which is 34 wide and
        // centred at 40.
        yesText.GameObject.RectTransform!.OffsetMin = new Vector2(56, 4);
        ShopArt.CurrencyImage("Icon_Diamond", yes.Transform, new Vector2(0f, 0.5f), new Vector2(40, 2), new Vector2(34, 34), AppEventManager.UseGoodsType.Diamond);
        popup.Text_ResurrectCost = yesText;
        yes.OnClick.AddPersistentListener(popup.OnConfirmButtonClicked);
        popup.Btn_Yes = yes.GameObject;

        // Has exactly the place and size of Btn_Yes. Both objects are given to the controller so
        // that one can be shown in place of the other; with both active, this later one would
        // cover the paid button.
        var ad = UIBuild.KeyButton("Btn_Yes_Ad", body, new Vector2(0.5f, 0f), new Vector2(130, 80), new Vector2(220, 90), UIBuild.NeutralFill, ResurrectAdKey, popup.OnConfirmButtonClicked_AD);
        popup.Btn_Yes_Ad = ad.GameObject;
        var free = UIBuild.Rect("Icon_Yes_WithoutAd", ad.Transform, new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(26, 26));
        // The marker lies on the ad button's corner, so it lets touches through to the button.
        UIBuild.Fill(free, UIBuild.TextGold).RaycastTarget = false;
        popup.Icon_Yes_WithoutAd = free;
        return root;
    }

    private static GameObject Report()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_ReportRequest>(nameof(UI_PopUp_ReportRequest), new Vector2(620, 720), ReportTitleKey);

        var skin = UIBuild.Rect("Img_UserSkin", body, new Vector2(0f, 1f), new Vector2(100, -160), new Vector2(110, 110));
        // Fill returns the image it adds, and the controller keeps that to put the player's
        // picture in.
        popup.Img_UserSkin = UIBuild.Fill(skin, UIBuild.BodyFill, UIBuild.PlateShape);
        var who = UIBuild.Rect("Who", body, new Vector2(0f, 1f), new Vector2(380, -160), new Vector2(380, 110));
        // The 110 high block is split in halves by the insets: the name keeps the upper 55 through
        // its bottom inset, the server the lower 55 through its top inset.
        popup.Text_UserName = UIBuild.Text("Text_UserName", who.Transform, 0, 55, 0, 0, 32f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.Text_Server = UIBuild.Text("Text_Server", who.Transform, 0, 0, 0, 55, 26f, alignment: TextAnchor.MiddleLeft);

        var reason = UIBuild.Rect("Reason", body, new Vector2(0.5f, 1f), new Vector2(0, -280), new Vector2(540, 70));
        UIBuild.Fill(reason, UIBuild.BodyFill, UIBuild.PlateShape);
        // The insets of 80 keep the reason clear of the arrows, which are 60 wide and centred 36
        // from each end, so they reach 66 inwards.
        popup.Text_ReportReason = UIBuild.Text("Text_ReportReason", reason.Transform, 80, 0, 80, 0, 30f);
        var left = UIBuild.Button("Btn_Left", reason.Transform, new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(60, 60), UIBuild.NeutralFill, out var leftText);
        leftText.Text = "<";
        left.OnClick.AddPersistentListener(popup.OnLeftReasonButtonClicked);
        // Only the overlay is handed over. The arrow itself stays visible, and switching the
        // overlay on both greys it and stops its taps.
        popup.Btn_LeftOff = Disabled(left.Transform);
        var right = UIBuild.Button("Btn_Right", reason.Transform, new Vector2(1f, 0.5f), new Vector2(-36, 0), new Vector2(60, 60), UIBuild.NeutralFill, out var rightText);
        rightText.Text = ">";
        right.OnClick.AddPersistentListener(popup.OnRightReasonButtonClicked);
        popup.Btn_RightOff = Disabled(right.Transform);
        popup.Text_ReportReasonDetail = UIBuild.Text("Text_ReportReasonDetail", body, 40, 400, 40, 330, 22f);

        // Centred 260 above the foot and 180 high, the field spans 170 to 350, clear of the
        // buttons whose top edge is at 80 + 45 = 125.
        var field = UIBuild.Rect("inputContent", body, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(540, 180));
        popup.inputContent = UIBuild.TextField(field, 16, 12, 26f, 26f, out var hint, TextAnchor.UpperLeft, 300);
        // The hint is the field's own placeholder label, so its words come from a key while the
        // typed text stays in inputContent.
        GameUtils.I2Format(hint, ReportCommentKey);

        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-140, 80), new Vector2(230, 90), UIBuild.NoFill, NoKey, popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(140, 80), new Vector2(230, 90), UIBuild.YesFill, ReportSendKey, popup.OnConfirmButtonClicked);
        return root;
    }

    /// <summary>The greyed look laid over an arrow at the end of its range (it also swallows the touch).</summary>
    private static GameObject Disabled(Transform button)
    {
        // Added after the button's label, so it is drawn over the glyph as well as the plate.
        var off = UIBuild.Inset("Off", button, 0, 0, 0, 0);
        UIBuild.Fill(off, new Color(40, 44, 60, 220), UIBuild.ButtonShape);
        // Starts hidden, so the arrow is usable until the controller turns the overlay on.
        off.SetActive(false);
        return off;
    }

    /// <summary>
    /// Takes the bare popup name; the pool adds the folder, so "UI_PopUp_Notice" is registered as
    /// "PopUpPools/UI_PopUp_Notice".
    /// </summary>
    private static void Register(string name, Func<GameObject> build) => PopUpPools.RegisterTemplate(name, build);

    /// <summary>
    /// The size of "don't show today"'s words: their letters 14 px tall in kana and ideographs on a
    /// phone's window (at 26 units "今日は表示しない" stood 12 px there).
    /// </summary>
    public const float SkipTodaySize = 30f;

    /// <summary>"Don't show today" centred <paramref name="y"/> over a popup body's foot: a check box and its words; gives the box.</summary>
    internal static Toggle SkipTodayRow(Transform body, float y)
    {
        // The row holds both the box and its words, and the box's parent must remain this row:
        // YesNo hides the whole line through toggle.Transform.Parent. For y = 150 the row spans
        // 124 to 176 above the foot.
        var row = UIBuild.Rect("ToggleRow", body, new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(460, 52));
        var toggle = UIBuild.CheckBox(row.Transform, new Vector2(22, 0));
        GameUtils.I2Format(UIBuild.Text("Text_Toggle", row.Transform, 52, 0, 0, 0, SkipTodaySize, alignment: TextAnchor.MiddleLeft), SkipTodayKey);
        return toggle;
    }

    /// <summary>
    /// Builds both confirm popups. The cost version is 120 higher and lifts the text's foot by 100
    /// to make room for the price, so the description gets 560 - 280 - 96 = 184 units there against
    /// 440 - 180 - 96 = 164 in the plain one.
    /// </summary>
    private static GameObject YesNo(string name, bool withCost)
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Common_YesNo>(name, new Vector2(600, withCost ? 560 : 440), TitleConfirmKey);
        popup.text_Description = UIBuild.Text("Text_Description", body, 36, withCost ? 280 : 180, 36, 96, 30f);

        // The price row spans 206 to 264, between the toggle row's top at 176 and the text's foot
        // at 280. Without a cost text_Cost is not assigned here, so it has to be checked before
        // use on the plain popup.
        if (withCost)
        {
            var costRow = UIBuild.Rect("CostRow", body, new Vector2(0.5f, 0f), new Vector2(0, 235), new Vector2(260, 58));
            UIBuild.Fill(costRow, UIBuild.BodyFill, UIBuild.PlateShape);
            ShopArt.CurrencyImage("Icon_Diamond", costRow.Transform, new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(34, 34), AppEventManager.UseGoodsType.Diamond);
            popup.text_Cost = UIBuild.Text("Text_Cost", costRow.Transform, 60, 4, 12, 4, 30f, UIBuild.TextGold);
        }

        var toggle = SkipTodayRow(body, 150f);
        popup._Toggle = toggle;
        // Hides the whole row, words included, not just the box. Its space stays reserved, so
        // showing it later moves nothing else.
        toggle.Transform.Parent!.GameObject.SetActive(false);

        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, NoKey, popup.Click_No);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, YesKey, popup.Click_Yes);
        return root;
    }

    private static GameObject Alert()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Common_Alert>(UI_PopUp_Common_Alert.PopupName, new Vector2(600, 400), TitleNoticeKey);
        // Leaves 400 - 140 - 96 = 164 units for the message; the foot inset of 140 clears the
        // button, whose top edge is at 62 + 42 = 104.
        popup.text_Description = UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 30f);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.YesFill, OkKey, popup.Click_Yes);
        return root;
    }

    /// <summary>A notice: title, description and one close button bound to the controller's close handler.</summary>
    /// <summary>A one-message notice with its OK button; the caller binds <see cref="UI_PopUp_Notice.Text_Description"/>.</summary>
    public static GameObject Notice<T>(string name, float bodyHeight, string titleKey = TitleNoticeKey) where T : UI_PopUp_Notice, new()
    {
        // The 240 covers the text's insets of 140 and 96 with 4 to spare, so the description gets
        // bodyHeight + 4: a bodyHeight of 200 gives a 440 high popup with 204 for the text.
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, bodyHeight + 240), titleKey);
        var text = UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 30f);
        popup.Text_Description = text;
        // The help variant reads as running text, so it is aligned to the top left. Both of its
        // fields point at the same label, so writing through either one replaces the other's text.
        if (popup is UI_PopUp_HelpInform help)
        {
            text.Alignment = TextAnchor.UpperLeft;
            help.Text_DetailDescription = text;
        }
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, OkKey, () => popup.OnCloseButtonClicked());
        return root;
    }

    private static GameObject GameQuit()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GameQuit>(nameof(UI_PopUp_GameQuit), new Vector2(600, 400), TitleConfirmKey);
        // The question is fixed by its key, so the label is not stored on the controller.
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 30f), GameQuitKey);
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, NoKey, popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, YesKey, popup.OnConfirmButtonClicked);
        return root;
    }

    /// <summary>
    /// Sizes both the badge and the effect anchor behind it, which must stay equal to line up.
    /// </summary>
    private const float TierPictureSize = 220f;

    /// <summary>The top of a help text with no picture above it, under the title bar.</summary>
    private const float HelpTextTopAlone = 120f;

    /// <summary>
    /// Builds three kinds of help, told apart by the controller's type. The event kind returns
    /// early with text only. The other two get a picture, and the test for the plain kind compares
    /// the exact type, because an "is" test would also match the tier kind, which derives from it
    /// and has to keep its picture visible.
    /// </summary>
    private static GameObject HelpDetail<T>() where T : UI_PopUp_HelpInform_Detail, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(typeof(T).Name, new Vector2(620, 760));
        // The title starts as the general help title, and the label is kept so that the controller
        // can replace it.
        popup.Text_DetailTitle = UIBuild.TitleBar(body, HelpTitleKey);
        // A drop event's help is its text alone: the text takes the picture's room under the title.
        if (popup is UI_PopUp_HelpInform_DetailEvent)
        {
            // With the top at 120 the text gets 760 - 140 - 120 = 500 units, against 250 in the
            // version under a picture.
            var alone = UIBuild.Text("Text_DetailDescription", body, 36, 140, 36, HelpTextTopAlone, 28f, alignment: TextAnchor.UpperLeft);
            popup.Text_DetailDescription = alone;
            popup.Text_Description = alone;
            UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, OkKey, popup.OnCloseButtonClicked);
            return root;
        }
        // Centred 230 below the top and 240 high, the picture spans 110 to 350, and the text below
        // it starts at 370.
        var picture = UIBuild.Rect("Image_Detail", body, new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(540, 240));
        popup.Image_Detail = UIBuild.Fill(picture, UIBuild.BodyFill, UIBuild.PlateShape);
        var text = UIBuild.Text("Text_DetailDescription", body, 36, 140, 36, 370, 28f, alignment: TextAnchor.UpperLeft);
        // Both fields share one label, as in the event version, so code that knows only the base
        // notice's Text_Description still reaches the visible text.
        popup.Text_DetailDescription = text;
        popup.Text_Description = text;
        // The plain help shows its picture frame only once a picture is put in it.
        if (popup.GetType() == typeof(UI_PopUp_HelpInform_Detail)) picture.SetActive(false);
        if (popup is UI_PopUp_HelpInform_DetailTier tier)
        {
            // A tier's picture is a badge: square, with the tier's name on it while no picture ships.
            picture.RectTransform!.SizeDelta = new Vector2(TierPictureSize, TierPictureSize);
            // The name is a child of the badge and is shown and hidden with it. Insets of 8 leave
            // 204 of the 220 width, and wrapping breaks longer names over lines.
            UIBuild.Text("Text_TierName", picture.Transform, 8, 8, 8, 8, 34f, new Color(20, 20, 28)).Wrap = true;
            tier.EffectPos = BattleRoyalTemplates.TierEffectAnchor(body, new Vector2(0.5f, 1f), new Vector2(0, -230), TierPictureSize);
            // Taking the picture's sibling index puts the anchor just before the picture, so
            // effects under it are drawn behind the badge.
            tier.EffectPos.SetSiblingIndex(picture.Transform.GetSiblingIndex());
            // The arrows share the picture's height of -230, so they stay level with the badge;
            // move one and the others must follow.
            var left = UIBuild.Button("Btn_Left", body, new Vector2(0f, 1f), new Vector2(40, -230), new Vector2(56, 100), UIBuild.NeutralFill, out var l);
            l.Text = "<";
            left.OnClick.AddPersistentListener(tier.OnLeftButtonClicked);
            var right = UIBuild.Button("Btn_Right", body, new Vector2(1f, 1f), new Vector2(-40, -230), new Vector2(56, 100), UIBuild.NeutralFill, out var r);
            r.Text = ">";
            right.OnClick.AddPersistentListener(tier.OnRightButtonClicked);
            // The arrow objects themselves are handed over, with no greyed overlay as in the
            // report popup.
            tier.Btn_Left = left.GameObject;
            tier.Btn_Right = right.GameObject;
        }
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>
    /// The info toast: a strip across the screen above its middle, clear of the lobby's start
    /// button, nearly opaque so nothing below shows through its text; it takes no touches.
    /// </summary>
    private static GameObject Toast()
    {
        // Starts from the bare root instead of UIBuild.Popup, so the controller is added by hand
        // and no title or button is made.
        var root = UIBuild.PopupRoot(UI_Level_Open_Info.PopupName);
        var toast = root.AddComponent<UI_Level_Open_Info>();
        // Set on the root's group, this covers everything below it, so the strip and its text need
        // no setting of their own.
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var strip = GameObject.CreateUI("Image_BG", root.Transform);
        var rt = strip.RectTransform!;
        // Both anchors have the same height, so the strip's height comes from the offsets alone:
        // 48 + 48 = 96 on any screen. Its width follows the screen less 40 at each side, such as
        // 640 on a 720 wide canvas.
        rt.AnchorMin = new Vector2(0f, 0.56f);
        rt.AnchorMax = new Vector2(1f, 0.56f);
        rt.OffsetMin = new Vector2(40, -48);
        rt.OffsetMax = new Vector2(-40, 48);
        // The fill is clear, so the strip is invisible until its image is given a colour. The
        // colour kept for it below uses components from 0 to 1, unlike the 0 to 255 values of
        // Color used by the other builders.
        toast.image_bg = UIBuild.Fill(strip, Color.Clear, UIBuild.PlateShape);
        // Even at the 0.8 most toasts are shown at, the strip hides what lies under it.
        toast.color_bg_fadeout = new System.Numerics.Vector4(0.04f, 0.05f, 0.1f, 1f);
        toast.viewText = UIBuild.Text("Text_View", strip.Transform, 24, 8, 24, 8, 28f);
        return root;
    }
}
