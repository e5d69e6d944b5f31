/*
 * Builds the popups for running a guild and for its buffs and member ranking, and registers their
 * builders by popup name. RegisterManagement is the entry point and calls RegisterBuffs, so one
 * call covers both halves of the class. A builder creates the popup frame, fills the popup
 * component's fields with the controls it will update, connects the buttons to its handlers and
 * returns the root. Controls that depend on state, such as arrow covers, selection frames and buff
 * buttons, are mostly built hidden and left for the popup or row to switch on.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The popups through which a guild is run: announcement, badge, donation, edit and deletion.
public static partial class GuildTemplates
{
    /// <summary>
    /// Anchor at the middle of the lower edge: x counts from the centre and y upwards, so the
    /// buttons keep their distance from the bottom when a popup's height changes. PageRow uses it
    /// too.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Hands over builder methods rather than finished objects. The name registered should be the
    /// PopupName that the builder itself passes on, as the two are written separately.
    /// </summary>
    private static void RegisterManagement()
    {
        Register(UI_PopUp_GuildRequest_ChangeAnnouncement.PopupName, ChangeAnnouncement);
        Register(UI_PopUp_GuildRequest_ChangeBadge.PopupName, ChangeBadge);
        Register(UI_PopUp_GuildRequest_Donate.PopupName, Donate);
        Register(UI_PopUp_GuildRequest_InsertGuildInfo.PopupName, InsertGuildInfo);
        // Deletion has no builder method of its own: the generic Confirm serves it, and the lambda
        // tells it which field takes the comment text.
        Register(UI_PopUp_GuildRequest_TryDeleteGuild.PopupName, Confirm<UI_PopUp_GuildRequest_TryDeleteGuild>((p, t) => p.Text_Comment = t));
        RegisterBuffs();
    }

    /// <summary>A guild badge: its picture, or a plate while the badge has none.</summary>
    internal static IconImage Badge(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = UIBuild.Rect(name, parent, anchor, position, size);
        UIBuild.Fill(go, UIBuild.TitleFill, UIBuild.PlateShape);
        return go.AddComponent<IconImage>();
    }

    /// <summary>
    /// The input is stored in the popup before BindFilter, which takes no arguments. Its text is
    /// aligned to the upper left because the box is 240 high and meant to be filled from the top.
    /// </summary>
    private static GameObject ChangeAnnouncement()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_ChangeAnnouncement>(UI_PopUp_GuildRequest_ChangeAnnouncement.PopupName, new Vector2(620, 560), "UI_PopUp_GuildRequest_ChangeAnnouncement_Title");
        popup.annoucement = Input("annoucement", body, TopCentre, new Vector2(0, -190), new Vector2(540, 240), "UI_PopUp_GuildRequest_ChangeAnnouncement_Hint", GuildDataSet.TextLimit);
        popup.annoucement.TextComponent!.Alignment = TextAnchor.UpperLeft;
        popup.BindFilter();
        YesNo(body, popup);
        return root;
    }

    private static GameObject ChangeBadge()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_ChangeBadge>(UI_PopUp_GuildRequest_ChangeBadge.PopupName, new Vector2(620, 470), "UI_PopUp_GuildRequest_ChangeBadge_Title");
        var row = UIBuild.Rect("scrollContent", body, TopCentre, new Vector2(0, -170), new Vector2(540, 160));
        // Counts the cells made for this one popup. The factory below captures it, so a cell's
        // place depends on the order of the calls.
        var placed = 0;
        popup.scrollContent = row.Transform;
        // Despite its name, itemPrefab is a factory: a call builds a new cell inside the row and
        // returns it.
        popup.itemPrefab = () =>
        {
            // Cells stand 180 apart: calls one to three give x = -180, 0, 180, and at 150 wide
            // they fill 510 of the row's 540. A fourth would be centred at 360, outside the row,
            // whose half width is 270.
            var go = UIBuild.Rect("UI_BadgePreview_RowCell", row.Transform, Centre, new Vector2((placed++ - 1) * 180f, 0), new Vector2(150, 150));
            UIBuild.Fill(go, UIBuild.BodyFill, UIBuild.PlateShape);
            var cell = go.AddComponent<UI_BadgePreview_RowCell>();
            // Negative insets let the frame stick out 6 on each side, making 162 around a 150
            // cell. It stays first among the siblings so that the icon is drawn over it, and takes
            // no raycasts so that presses reach the cell.
            var selected = UIBuild.Inset("Selected", go.Transform, -6, -6, -6, -6);
            UIBuild.Fill(selected, UIBuild.TextGold, UIBuild.PlateShape).RaycastTarget = false;
            selected.Transform.SetAsFirstSibling();
            selected.SetActive(false);
            cell.Selected = selected;
            cell.icon = Badge("icon", go.Transform, Centre, Vector2.Zero, new Vector2(120, 120));
            go.AddComponent<Button>().OnClick.AddPersistentListener(cell.Click_Self);
            return cell;
        };
        // Must come after scrollContent and itemPrefab are set: the call passes nothing, so the
        // popup has only its own fields to build the cells from.
        popup.MakeCells();
        UIBuild.KeyButton("Btn_Yes", body, Bottom, new Vector2(0, 70), new Vector2(260, 84), UIBuild.YesFill, PopUpTemplates.OkKey, popup.OnConfirmButtonClicked);
        return root;
    }

    /// <summary>
    /// Shows the player's gold, the amount to donate between two arrows, a button for the maximum
    /// and a line for the donation count. The figures stay blank here; the popup receives the
    /// labels to fill in.
    /// </summary>
    private static GameObject Donate()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_Donate>(UI_PopUp_GuildRequest_Donate.PopupName, new Vector2(620, 640), "UI_PopUp_GuildRequest_Donate_Title");
        GameUtils.I2Format(Label("Text_coinLabel", body, TopCentre, new Vector2(-120, -120), new Vector2(240, 50), 24f, UIBuild.TextGold), "UI_PopUp_GuildRequest_Donate_Gold");
        // The caption and this figure, 240 wide at -120 and 120, meet in the middle; right
        // alignment pushes the figure to the outer edge.
        popup.Text_coin = Label("Text_coin", body, TopCentre, new Vector2(120, -120), new Vector2(240, 50), 26f, UIBuild.TextLight, TextAnchor.MiddleRight);
        GameUtils.I2Format(Label("Text_coinDonateLabel", body, TopCentre, new Vector2(0, -190), new Vector2(480, 40), 22f, UIBuild.TextGold, TextAnchor.MiddleCenter), "UI_PopUp_GuildRequest_Donate_Amount");
        popup.Text_coinDonate = Label("Text_coinDonate", body, TopCentre, new Vector2(0, -255), new Vector2(260, 70), 34f, UIBuild.TextLight, TextAnchor.MiddleCenter);
        (Button_Pressed, IconImage) Arrow(string name, float x, string glyph)
        {
            // Unlike the arrows in Pickers, these get no click listener here: the popup receives
            // the Button_Pressed component and the image. At 190 from the middle and 80 wide, an
            // arrow starts at 150, which is 20 clear of the 260-wide amount.
            var go = UIBuild.Rect(name, body, TopCentre, new Vector2(x, -255), new Vector2(80, 70));
            UIBuild.Fill(go, UIBuild.NeutralFill, UIBuild.ButtonShape);
            var image = go.AddComponent<IconImage>();
            UIBuild.Text("Text", go.Transform, 0, 0, 0, 0, 30f).Text = glyph;
            return (go.AddComponent<Button_Pressed>(), image);
        }
        (popup.Button_Lower, popup.Image_Lower) = Arrow("Button_Lower", -190, "<");
        (popup.Button_Higher, popup.Image_Higher) = Arrow("Button_Higher", 190, ">");
        // The covers are added after the arrows are complete, so they lie over the glyphs as the
        // last children.
        popup.Off_Lower = Off(popup.Button_Lower.Transform);
        popup.Off_Higher = Off(popup.Button_Higher.Transform);
        Button("Btn_Max", body, TopCentre, new Vector2(0, -340), new Vector2(200, 56), UIBuild.NeutralFill, "UI_PopUp_GuildRequest_Donate_Max", popup.OnMaxButtonClicked, 22f);
        popup.Text_donateCount = Label("Text_donateCount", body, TopCentre, new Vector2(0, -410), new Vector2(520, 44), 22f, Dimmed, TextAnchor.MiddleCenter);
        YesNo(body, popup);
        return root;
    }

    /// <summary>
    /// The popup can be passed to Pickers because its class derives from
    /// UI_GuildNotJoined_CreateGuild, so a change to that form's fields or picker handlers affects
    /// this popup as well. It also reuses the creation form's text keys for the badge button and
    /// the introduction hint.
    /// </summary>
    private static GameObject InsertGuildInfo()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_InsertGuildInfo>(UI_PopUp_GuildRequest_InsertGuildInfo.PopupName, new Vector2(690, 940), "UI_PopUp_GuildRequest_InsertGuildInfo_Title", fitted: true);
        popup.Image_guildImage = Badge("Image_guildImage", body, TopCentre, new Vector2(-250, -150), new Vector2(110, 110));
        Button("Btn_Badge", body, TopCentre, new Vector2(-250, -240), new Vector2(130, 50), UIBuild.NeutralFill, "UI_GuildNotJoined_CreateGuild_Badge", popup.OnSetBadgeButtonClicked_Insert, 20f);
        // A label, not an input: the name is shown here but can't be edited.
        popup.Text_guildName_Insert = Label("Text_guildName_Insert", body, TopCentre, new Vector2(70, -120), new Vector2(460, 60), 28f, UIBuild.TextLight);
        popup.Text_guildIntro = Input("Text_guildIntro", body, TopCentre, new Vector2(70, -220), new Vector2(460, 120), "UI_GuildNotJoined_CreateGuild_IntroHint", GuildDataSet.TextLimit);
        popup.Text_guildIntro.TextComponent!.Alignment = TextAnchor.UpperLeft;
        // Runs once the introduction input is in place, and before the link input below exists.
        popup.BindFilters();
        GameUtils.I2Format(Label("Text_LinkLabel", body, TopCentre, new Vector2(0, -316), new Vector2(600, 40), 22f, UIBuild.TextGold), "UI_PopUp_GuildRequest_InsertGuildInfo_Link");
        popup.Text_guildOpenTalkURL = Input("Text_guildOpenTalkURL", body, TopCentre, new Vector2(0, -370), new Vector2(600, 60), "UI_PopUp_GuildRequest_InsertGuildInfo_LinkHint", GuildDataSet.TextLimit);
        var choices = UIBuild.Rect("Form_Choices", body, TopCentre, new Vector2(0, -420), new Vector2(RowWidth, 200));
        // As in CreateGuild, the top pivot makes -420 the group's upper edge, so the pickers at
        // -40 and -110 end up 460 and 530 below the body's top.
        choices.RectTransform!.Pivot = TopCentre;
        (popup.Button_ConditionLeft_Off, popup.Button_ConditionRight_Off, popup.Button_LevelLeft_Off, popup.Button_LevelRight_Off) = Pickers(popup, choices.Transform, -40, -110);
        UIBuild.KeyButton("Btn_No", body, Bottom, new Vector2(-130, 70), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, Bottom, new Vector2(130, 70), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnTryInsertButtonClicked);
        return root;
    }
}

// The guild's buffs: the list, its rows, and the buy and use popups.
public static partial class GuildTemplates
{
    /// <summary>
    /// Called by RegisterManagement. The member ranking is registered here as well, next to the
    /// three buff popups.
    /// </summary>
    private static void RegisterBuffs()
    {
        Register(UI_PopUp_GuildBuffList.PopupName, BuffList);
        Register(UI_PopUp_GuildRequest_BuyGuildBuff.PopupName, BuyBuff);
        Register(UI_PopUp_GuildRequest_UseGuildBuff.PopupName, UseBuff);
        Register(UI_PopUp_GuildRankingList.PopupName, MemberRanking);
    }

    private static GameObject MemberRanking()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRankingList>(UI_PopUp_GuildRankingList.PopupName, new Vector2(690, 1060), "UI_PopUp_GuildRankingList_Title", fitted: true);
        var tabs = UIBuild.Rect("Tabs", body, TopCentre, new Vector2(0, -108), new Vector2(650, 56));
        popup.Btn_weeklyOff = HalfTab(tabs, "Btn_weekly", -160, "UI_PopUp_GuildDetailInform_Weekly", popup.OnWeeklyRankingButtonClicked);
        popup.Btn_totalOff = HalfTab(tabs, "Btn_total", 160, "UI_PopUp_GuildDetailInform_Total", popup.OnTotalRankingButtonClicked);
        // The insets clear what lies around the list: the tabs end 136 below the top against an
        // inset of 140, and the page row, centred at 170 and 60 high, reaches up to 200 against
        // 230. The close button ends at 100, below the page row's lower edge at 140.
        var list = GuildRows("Scroll_Ranking", body, 16, 230, 16, 140, root.Transform, out var template);
        popup.scroller = list;
        popup.Item_Guild = (Item_GuildRanking)template;
        (popup.button_prevPage, popup.button_nextPage, popup.Input_rankingPage) = PageRow(body, 170, popup.ChangePageCount);
        Button("Btn_Close", body, Bottom, new Vector2(0, 62), new Vector2(260, 76), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    // One of a popup's two tabs, half the row wide; the popup keeps its "Off" face.
    private static GameObject HalfTab(GameObject tabs, string name, float x, string key, Action click)
    {
        // Only the face is passed on. Hiding it reveals the lit button beneath, so the popup needs
        // no reference to that button. At 300 wide and placed at -160 and 160, two tabs leave a
        // gap of 20.
        OffTab(tabs.Transform, name, x, 300, key, click, out var off);
        return off;
    }

    /// <summary>The days a running buff may be bought for, one choice each.</summary>
    public static readonly short[] BuffDays = [1, 3, 7];

    private static GameObject BuffList()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildBuffList>(UI_PopUp_GuildBuffList.PopupName, new Vector2(690, 1060), "UI_PopUp_GuildBuffList_Title", fitted: true);
        popup.Text_guildLevel = Label("Text_guildLevel", body, TopCentre, new Vector2(-160, -100), new Vector2(300, 44), 22f, UIBuild.TextGold);
        popup.Text_guildPoint = Label("Text_guildPoint", body, TopCentre, new Vector2(160, -100), new Vector2(300, 44), 22f, UIBuild.TextLight, TextAnchor.MiddleRight);
        var tabs = UIBuild.Rect("Tabs", body, TopCentre, new Vector2(0, -160), new Vector2(650, 56));
        popup.Btn_passiveOff = HalfTab(tabs, "Btn_passive", -160, "UI_PopUp_GuildBuffList_Passive", popup.OnPassiveBuffButtonClicked);
        popup.Btn_activeOff = HalfTab(tabs, "Btn_active", 160, "UI_PopUp_GuildBuffList_Active", popup.OnActiveBuffButtonClicked);
        // The list gets BuffRow as a factory and returns its template under a general type, hence
        // the cast below. The insets of 130 and 200 clear the close button, which ends at 100, and
        // the tabs, which end at 188.
        var list = List("Scroll_Buffs", body, 16, 130, 16, 200, () => BuffRow(), root.Transform, out var template);
        popup.scroller = list;
        popup.Item_Guild = (Item_GuildBuff)template;
        Button("Btn_Close", body, Bottom, new Vector2(0, 62), new Vector2(260, 76), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>
    /// Builds a row with all its possible buttons stacked in one place on the right; the row
    /// component gets a field for each and decides which to show.
    /// </summary>
    private static Item_GuildBuff BuffRow()
    {
        var go = GameObject.CreateUI("Item_GuildBuff");
        // The height comes from the popup's itemHeight, so change it there and not here, or rows
        // and list may disagree.
        go.RectTransform!.Place(TopCentre, Vector2.Zero, new Vector2(RowWidth, UI_PopUp_GuildBuffList.itemHeight));
        UIBuild.Fill(go, UIBuild.TitleFill, UIBuild.PlateShape);
        var row = go.AddComponent<Item_GuildBuff>();
        row.CellIdentifier = "Item_GuildBuff";
        row.Image_icon = Badge("Image_icon", go.Transform, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(80, 80));
        // The text runs between icon and buttons: the icon ends at 92 and the text starts at 100;
        // the right inset of 220 stays clear of the buttons, which begin 205 from the edge.
        row.Text_buffName = UIBuild.Text("Text_buffName", go.Transform, 100, 58, 220, 8, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        row.Text_buffInfo = UIBuild.Text("Text_buffInfo", go.Transform, 100, 8, 220, 52, 17f, UIBuild.TextLight, TextAnchor.UpperLeft);
        row.Text_buffInfo.Wrap = true;
        // The cover stops 210 short of the right edge, so a locked row still shows its button
        // undimmed. It takes no raycasts and so blocks no touches.
        var lockCover = UIBuild.Inset("Object_Lock", go.Transform, 0, 0, 210, 0);
        UIBuild.Fill(lockCover, new Color(20, 22, 34, 170), UIBuild.PlateShape).RaycastTarget = false;
        row.Object_Lock = lockCover;
        var right = new Vector2(1, 0.5f);
        GameObject State(string name, Color fill, string key, Action click, out UIText text)
        {
            var button = UIBuild.Button(name, go.Transform, right, new Vector2(-110, 0), new Vector2(190, 80), fill, out text);
            button.OnClick.AddPersistentListener(click);
            text.FontSize = 19f;
            GameUtils.I2Format(text, key);
            // Hidden from the start, as all the states overlap: a new row shows no button until
            // one is switched on, and two active at once would lie on top of each other.
            button.GameObject.SetActive(false);
            return button.GameObject;
        }
        row.Button_Buy = State("Button_Buy", UIBuild.YesFill, "Item_GuildBuff_Price", row.OnPurchaseButtonClicked, out var price);
        row.Text_buffPrice = price;
        row.Button_Use = State("Button_Use", UIBuild.YesFill, "Item_GuildBuff_UseCost", row.OnApplyButtonClicked, out var use);
        row.Text_UseCost = use;
        // An empty handler makes this a plain status plate: pressing it does nothing. The timer,
        // OnlyMaster and OnlyManager states work the same way, while CantBuy has a real handler.
        row.Button_Applied = State("Button_Applied", UIBuild.BodyFill, "Item_GuildBuff_Applied", () => { }, out _);
        row.Button_AppliedTimer = State("Button_AppliedTimer", UIBuild.BodyFill, "Item_GuildBuff_RemainTime", () => { }, out var remain);
        row.Text_buffRemainTime = remain;
        row.Button_CantBuy = State("Button_CantBuy", UIBuild.NoFill, "Item_GuildBuff_CantBuy", row.OnCantBuyButtonClicked, out _);
        // A child of the CantBuy button, so it shows and hides with it. The top inset of 44 keeps
        // it in the lower part of the 80-high button, under the main caption.
        row.Text_BuyLevel = UIBuild.Text("Text_BuyLevel", row.Button_CantBuy.Transform, 4, 4, 4, 44, 16f, UIBuild.TextLight);
        row.Button_OnlyMaster = State("Button_OnlyMaster", UIBuild.NeutralFill, "Item_GuildBuff_OnlyMaster", () => { }, out _);
        row.Button_OnlyManager = State("Button_OnlyManager", UIBuild.NeutralFill, "Item_GuildBuff_OnlyManager", () => { }, out _);
        return row;
    }

    private static GameObject BuyBuff()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_BuyGuildBuff>(UI_PopUp_GuildRequest_BuyGuildBuff.PopupName, new Vector2(600, 440), PopUpTemplates.TitleConfirmKey);
        var label = UIBuild.Text("Text_Comment", body, 36, 180, 36, 96, 28f);
        label.Wrap = true;
        // The popup's name doubles as the key of its text, so renaming the popup also changes
        // which text is looked up.
        GameUtils.I2Format(label, UI_PopUp_GuildRequest_BuyGuildBuff.PopupName);
        YesNo(body, popup);
        return root;
    }

    /// <summary>
    /// Builds two panels over nearly the same area, one for passive buffs and one for active buffs
    /// with a choice of days, and hands both to the popup. The yes button exists twice as well, in
    /// an enabled and a disabled look.
    /// </summary>
    private static GameObject UseBuff()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_UseGuildBuff>(UI_PopUp_GuildRequest_UseGuildBuff.PopupName, new Vector2(640, 620), "UI_PopUp_GuildRequest_UseGuildBuff_Title");
        var passive = UIBuild.Inset("_panel_Passive_Skill", body, 30, 170, 30, 90);
        GameUtils.I2Format(UIBuild.Text("Text", passive.Transform, 0, 0, 0, 0, 26f), "UI_PopUp_GuildRequest_UseGuildBuff_Passive");
        popup._panel_Passive_Skill = passive;
        var active = UIBuild.Inset("_panel_Active_Skill", body, 20, 170, 20, 90);
        popup._panel_Active_Skill = active;
        popup._text_remainGuildPoint = UIBuild.Text("_text_remainGuildPoint", active.Transform, 0, 300, 0, 0, 22f, UIBuild.TextGold);
        var choices = new BuyGuildBuff_Element_Item[BuffDays.Length];
        for (var i = 0; i < BuffDays.Length; i++)
        {
            // A for loop has a single i for all its rounds, so a handler that captured it would
            // see the final value, BuffDays.Length. The copy keeps the button's own index.
            var index = i;
            // Centres the row for any number of choices: with three, x = -190, 0, 190, and
            // 170-wide buttons leave gaps of 20. Dividing by 2f matters for an even count: four
            // would start at -1.5 steps, which whole-number division would turn into -1.
            var x = (i - (BuffDays.Length - 1) / 2f) * 190f;
            var button = UIBuild.Button("BuyGuildBuff_Element_Item_" + i, active.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, -20), new Vector2(170, 200), UIBuild.BodyFill, out _);
            button.OnClick.AddPersistentListener(() => popup.OnClickedButton_Tab(index));
            var element = button.GameObject.AddComponent<BuyGuildBuff_Element_Item>();
            var select = UIBuild.Inset("_panel_select", button.Transform, -5, -5, -5, -5);
            UIBuild.Fill(select, UIBuild.TextGold, UIBuild.ButtonShape).RaycastTarget = false;
            // Moves the frame behind the button's other children, so the gold shows only around
            // and beneath them.
            select.Transform.SetAsFirstSibling();
            select.SetActive(false);
            element._panel_select = select;
            element._image_skillIcon = Badge("_image_skillIcon", button.Transform, TopCentre, new Vector2(0, -50), new Vector2(70, 70));
            // The parts are stacked down the 200-high button: the icon from 15 to 85, the days
            // from 110 to 150 and the cost from 150 to 192.
            element._text_date = UIBuild.Text("_text_date", button.Transform, 4, 50, 4, 110, 22f, UIBuild.TextLight);
            element._text_pointCost = UIBuild.Text("_text_pointCost", button.Transform, 4, 8, 4, 150, 22f, UIBuild.TextGold);
            element._date = BuffDays[i];
            // Comes after _date and the labels are set, since DrawDays is given nothing and relies
            // on the element's fields.
            element.DrawDays();
            // The position here equals the index sent to OnClickedButton_Tab and the one in
            // BuffDays; keep the three in step.
            choices[i] = element;
        }
        popup._buffElementItems = choices;
        UIBuild.KeyButton("Btn_No", body, Bottom, new Vector2(-130, 70), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        var yes = UIBuild.KeyButton("Btn_Yes", body, Bottom, new Vector2(130, 70), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnConfirmButtonClicked);
        popup._obj_btnEnableBuy = yes.GameObject;
        // Same place and size as Btn_Yes and created after it, so it covers that button while both
        // are active. The popup holds both objects to switch between them, and both lead to the
        // same handler.
        var disabled = UIBuild.KeyButton("Btn_YesDisabled", body, Bottom, new Vector2(130, 70), new Vector2(220, 84), UIBuild.BodyFill, PopUpTemplates.YesKey, popup.OnConfirmButtonClicked);
        popup._obj_btnDisableBuy = disabled.GameObject;
        return root;
    }
}
