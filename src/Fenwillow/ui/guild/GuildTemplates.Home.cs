/*
 * Builds the object trees of the guild home page, its detail popup and the guild's request popups,
 * and returns each tree's root. A builder creates the screen's component along with the root, lays
 * out panels, texts and buttons under the body, stores the parts the component must reach later in
 * its properties, and binds clicks to its handlers. No guild data is read here: labels with fixed
 * wording get a translation key, and the rest stay for the component to fill. Rectangles are given
 * as anchor, offset and size, whereas texts, insets and lists take left, bottom, right and top
 * distances from the parent's edges.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The member's guild: its home, the detail popup, leaving, and the membership and job requests.
public static partial class GuildTemplates
{
    /// <summary>
    /// Splits the home into two groups, guild and actions, so that GuildPageLayout can move and
    /// scale each as one block. A new element therefore belongs inside a group; placed straight on
    /// the body, it would stay put when the groups go side by side.
    /// </summary>
    private static GameObject Home()
    {
        var (root, body) = Page(UI_GuildJoined.PopupName);
        var home = root.AddComponent<UI_GuildJoined>();
        Events(root, home.ShowCallback, home.HideCallback);
        GameUtils.I2Format(UIBuild.TitleBar(body, 70f), "UI_Guild_Title");
        // The first group ends at 86 + 390 = 476 below the top, and the second starts at 486. That
        // equals the layout's stacked position, Top + first height + its gap of 10, so a change to
        // this height or top has to be carried into the next line and into the layout's Top.
        var guild = UIBuild.Rect("Home_Guild", body, TopCentre, new Vector2(0, -86), new Vector2(660, 390));
        var acts = UIBuild.Rect("Home_Actions", body, TopCentre, new Vector2(0, -486), new Vector2(660, 500));
        // The layout gives positions for the groups' top edges and scales them about their pivots.
        // With the pivot at the top centre, a shrunken group keeps its top in place and draws in
        // from the sides and the bottom.
        foreach (var group in new[] { guild, acts }) group.RectTransform!.Pivot = TopCentre;
        // Sits on the body because the layout measures its own object as the area. On a body 1200
        // by 500 the groups go side by side: the height allows (500 - 86 - 10) / 500 = 0.808, the
        // width (1200 - 30) / 1320 = 0.886, so 0.808 wins over the 0.85 set here.
        var layout = body.GameObject.AddComponent<GuildPageLayout>();
        (layout.First, layout.Second, layout.Top, layout.WideScale) = (guild.RectTransform, acts.RectTransform, 86f, 0.85f);
        var header = UIBuild.Rect("Header", guild.Transform, TopCentre, new Vector2(0, -70), new Vector2(660, 140));
        UIBuild.Fill(header, UIBuild.BodyFill, UIBuild.PlateShape);
        home.Image_guildImage = Badge("Image_guildImage", header.Transform, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(110, 110));
        // Level, name and head count share the header's top line: each keeps 90 from the bottom
        // and 10 from the top of 140, which leaves 40 units of height. The introduction takes the
        // space below, from 10 to 84.
        home.Text_guildLevel = UIBuild.Text("Text_guildLevel", header.Transform, 140, 90, 420, 10, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        home.Text_guildName = UIBuild.Text("Text_guildName", header.Transform, 240, 90, 130, 10, 28f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        home.Text_guildHeadCount = UIBuild.Text("Text_guildHeadCount", header.Transform, 520, 90, 14, 10, 22f, UIBuild.TextLight, TextAnchor.MiddleRight);
        home.Text_guildIntro = UIBuild.Text("Text_guildIntro", header.Transform, 140, 10, 14, 56, 20f, Dimmed, TextAnchor.UpperLeft);

        // Spans 155 to 345 below the group's top, which leaves the link button its strip from 346
        // to 390, the group's last unit. A taller panel would run under that button unless the
        // group grows too.
        var notice = UIBuild.Rect("Announcement", guild.Transform, TopCentre, new Vector2(0, -250), new Vector2(660, 190));
        UIBuild.Fill(notice, UIBuild.BodyFill, UIBuild.PlateShape);
        GameUtils.I2Format(UIBuild.Text("Text_AnnouncementTitle", notice.Transform, 16, 146, 200, 8, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft), "UI_GuildJoined_Announcement");
        home.Text_guildAnnouncement = UIBuild.Text("Text_guildAnnouncement", notice.Transform, 16, 10, 16, 50, 22f, UIBuild.TextLight, TextAnchor.UpperLeft);
        home.Text_guildAnnouncement.Wrap = true;
        home.Button_Announcement = Button("Button_Announcement", notice.Transform, new Vector2(1, 1), new Vector2(-80, -26), new Vector2(140, 44), UIBuild.NeutralFill, "UI_GuildJoined_ChangeAnnouncement", home.OnChangeAnnouncementButtonClicked, 20f);
        // Starts hidden, so a member sees no edit button unless the home's component switches it
        // on.
        home.Button_Announcement.SetActive(false);
        var link = UIBuild.Rect("Button_URLConnection", guild.Transform, TopCentre, new Vector2(260, -368), new Vector2(140, 44));
        UIBuild.Fill(link, UIBuild.NeutralFill, UIBuild.ButtonShape);
        home.Button_URLConnection = link.AddComponent<UI_URLConnection>();
        // The click goes to the link component, not to the home, so that component has to be added
        // and stored before this line binds its method.
        link.AddComponent<Button>().OnClick.AddPersistentListener(home.Button_URLConnection.OnClickURLButton);
        GameUtils.I2Format(UIBuild.Text("Text", link.Transform, 4, 4, 4, 4, 20f), "UI_GuildJoined_OpenChat");
        link.SetActive(false);

        // The four actions every member has, two by two.
        var actions = UIBuild.Rect("Actions", acts.Transform, TopCentre, new Vector2(0, -80), new Vector2(660, 150));
        (string Name, string Key, Action Click)[] buttons =
        [
            ("Btn_Detail", "UI_GuildJoined_Detail", home.OnDetailButtonClicked),
            ("Btn_Ranking", "UI_GuildJoined_Ranking", home.OnRankingButtonClicked),
            ("Btn_Buff", "UI_GuildJoined_Buff", home.OnBuffButtonClicked),
            ("Btn_Donate", "UI_GuildJoined_Donate", home.OnDonateButtonClicked),
        ];
        // Even indexes go left and the first two go on top: 0 lands at (-165, 38), 1 at (165, 38),
        // 2 at (-165, -38) and 3 at (165, -38). Buttons of 310 by 68 leave 20 between columns and
        // 8 between rows. A fifth entry would land on the third, since the row test knows only two
        // rows.
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, key, click) = buttons[i];
            Button(name, actions.Transform, Centre, new Vector2(i % 2 == 0 ? -165 : 165, i < 2 ? 38 : -38), new Vector2(310, 68), i == 0 ? UIBuild.YesFill : UIBuild.NeutralFill, key, click);
        }
        // The guild's chat under the actions.
        var chat = UIBuild.Rect("uI_GuildJoined_Chatting", acts.Transform, TopCentre, new Vector2(0, -330), new Vector2(660, 330));
        // The send handler is chosen through a lambda because the chat component it belongs to is
        // only handed over by ChatPanel.
        home.uI_GuildJoined_Chatting = SocialTemplates.ChatPanel<UI_GuildJoined_Chatting>(chat, root.Transform, 660,
            UI_GuildJoined_Chatting.OwnTemplateName, UI_GuildJoined_Chatting.OtherTemplateName, panel => panel.OnSendMsgBtnClicked);
        return root;
    }

    // ---- the detail popup

    private static GameObject Detail()
    {
        // From the top the body holds the card (85 to 315), the tabs (324 to 380) and the list,
        // which starts at 390. The list stops 200 above the bottom, clear of the button row that
        // reaches up to 172.
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName, new Vector2(690, 1120), "UI_PopUp_GuildDetailInform_Title", fitted: true);
        var card = UIBuild.Rect("Card", body, TopCentre, new Vector2(0, -200), new Vector2(650, 230));
        UIBuild.Fill(card, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.Image_guildImage = Badge("Image_guildImage", card.Transform, new Vector2(0, 1), new Vector2(66, -66), new Vector2(100, 100));
        popup.Text_guildLevel = UIBuild.Text("Text_guildLevel", card.Transform, 130, 186, 420, 8, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        popup.Text_guildName = UIBuild.Text("Text_guildName", card.Transform, 220, 186, 130, 8, 26f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.Text_guildHeadCount = UIBuild.Text("Text_guildHeadCount", card.Transform, 520, 186, 14, 8, 22f, UIBuild.TextLight, TextAnchor.MiddleRight);
        // Two lines of a description at 21 units: at 19 they stood under 12 px on a phone's window.
        popup.Text_guildIntro = UIBuild.Text("Text_guildIntro", card.Transform, 130, 120, 14, 50, 21f, Dimmed, TextAnchor.UpperLeft);
        GameUtils.I2Format(UIBuild.Text("Text_CaptainLabel", card.Transform, 16, 84, 520, 112, 18f, UIBuild.TextGold, TextAnchor.MiddleLeft), "UI_PopUp_GuildDetailInform_Master");
        popup.Text_guildCaptain = UIBuild.Text("Text_guildCaptain", card.Transform, 130, 84, 320, 112, 18f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        // Label and name share this one object, so the popup can hide the whole sub-master entry
        // through Obj_SubCaptain without leaving a lone label.
        var sub = UIBuild.Inset("Obj_SubCaptain", card.Transform, 330, 84, 14, 112);
        GameUtils.I2Format(UIBuild.Text("Text_SubCaptainLabel", sub.Transform, 0, 0, 190, 0, 18f, UIBuild.TextGold, TextAnchor.MiddleLeft), "UI_PopUp_GuildDetailInform_SubMaster");
        popup.Text_guildSubCaptain = UIBuild.Text("Text_guildSubCaptain", sub.Transform, 120, 0, 0, 0, 18f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.Obj_SubCaptain = sub;
        popup.Text_guildLevelMin = UIBuild.Text("Text_guildLevelMin", card.Transform, 16, 48, 330, 146, 18f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.Text_guildCondition = UIBuild.Text("Text_guildCondition", card.Transform, 330, 48, 14, 146, 18f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.Text_exp = UIBuild.Text("Text_exp", card.Transform, 470, 10, 14, 186, 17f, Dimmed, TextAnchor.MiddleRight);
        var gauge = UIBuild.Inset("Slider_exp", card.Transform, 16, 16, 190, 192);
        UIBuild.Fill(gauge, UIBuild.FrameFill, UIBuild.ButtonShape);
        var fill = UIBuild.Inset("Fill", gauge.Transform, 0, 0, 0, 0);
        UIBuild.Fill(fill, new Color(120, 210, 110), UIBuild.ButtonShape).RaycastTarget = false;
        var slider = gauge.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // The slider serves only as a gauge: its value sizes the fill, and the player cannot drag
        // it.
        slider.Interactable = false;
        popup.Slider_exp = slider;

        var tabs = UIBuild.Rect("Tabs", body, TopCentre, new Vector2(0, -352), new Vector2(650, 56));
        // Fixes the parent and the width of 205 for the three tabs; centres 216 apart leave 11
        // between them. The popup keeps the off object of each, but the tab itself only for the
        // requestors.
        GameObject Tab(string name, float x, string key, Action click, out GameObject off) => OffTab(tabs.Transform, name, x, 205, key, click, out off);
        Tab("Btn_weekly", -216, "UI_PopUp_GuildDetailInform_Weekly", popup.OnWeeklyButtonClicked, out var weeklyOff);
        Tab("Btn_total", 0, "UI_PopUp_GuildDetailInform_Total", popup.OnTotalButtonClicked, out var totalOff);
        popup.Btn_Requestor = Tab("Btn_Requestor", 216, "UI_PopUp_GuildDetailInform_Requestor", popup.OnRequestorButtonClicked, out var requestorOff);
        popup.Btn_weeklyOff = weeklyOff;
        popup.Btn_totalOff = totalOff;
        popup.Btn_RequestorOff = requestorOff;
        // Occupies the same place as the requestor tab, with no picture and no click of its own.
        popup.Btn_None = UIBuild.Rect("Btn_None", tabs.Transform, Centre, new Vector2(216, 0), new Vector2(205, 52));

        var list = List("Scroll_Members", body, 16, 200, 16, 390, () => MemberRow(), root.Transform, out var template);
        // The list shows two kinds of row, while its factory makes only member rows. Clone
        // therefore looks at the template's type: a select template yields a select row, anything
        // else a member row. A third kind of row needs its own case here.
        list.Clone = t => t is Item_GuildMember_Select ? SelectRow() : MemberRow();
        popup.scroller = list;
        // The cast holds only while the factory given to List returns an Item_GuildMember.
        popup.Item_Member = (Item_GuildMember)template;
        popup.Item_Member_Select = UIBuild.ParkedTemplate(root.Transform, SelectRow());

        var bottom = new Vector2(0.5f, 0f);
        // The four join states lie on top of each other in this holder, so the popup must leave
        // just one active; hiding the holder hides them all.
        var join = UIBuild.Rect("Button_Join", body, bottom, new Vector2(-160, 140), new Vector2(300, 64));
        popup.Button_Join = join;
        popup.Button_ImmediateJoin = Button("Button_ImmediateJoin", join.Transform, Centre, Vector2.Zero, new Vector2(300, 64), UIBuild.YesFill, "Item_GuildRanking_Join", popup.OnTryJoinButtonClicked);
        popup.Button_ApprovalJoin = Button("Button_ApprovalJoin", join.Transform, Centre, Vector2.Zero, new Vector2(300, 64), UIBuild.NeutralFill, "Item_GuildRanking_Apply", popup.OnTryJoinButtonClicked);
        // Does nothing on a tap, as the request has already been made.
        popup.Button_TryJoining = Button("Button_TryJoining", join.Transform, Centre, Vector2.Zero, new Vector2(300, 64), UIBuild.BodyFill, "Item_GuildRanking_Applied", () => { });
        popup.Button_CantJoin = Button("Button_CantJoin", join.Transform, Centre, Vector2.Zero, new Vector2(300, 64), UIBuild.NoFill, "Item_GuildRanking_CantJoin", popup.OnTryJoinButtonClicked);
        // Leave and Management share the join holder's spot, so only one of the three may show at
        // a time. Delete sits to the right, where it fits beside any of them with a gap of 20, and
        // runs the same handler as Leave.
        popup.Button_Leave = Button("Button_Leave", body, bottom, new Vector2(-160, 140), new Vector2(300, 64), UIBuild.NoFill, "UI_PopUp_GuildDetailInform_Leave", popup.OnLeaveButtonClicked);
        popup.Button_Management = Button("Button_Management", body, bottom, new Vector2(-160, 140), new Vector2(300, 64), UIBuild.NeutralFill, "UI_PopUp_GuildDetailInform_Manage", popup.OnManageButtonClicked);
        popup.Button_Delete = Button("Button_Delete", body, bottom, new Vector2(160, 140), new Vector2(300, 64), UIBuild.NoFill, "UI_PopUp_GuildDetailInform_Delete", popup.OnLeaveButtonClicked);
        Button("Btn_Information", body, new Vector2(1, 1), new Vector2(-50, -40), new Vector2(56, 56), UIBuild.NeutralFill, "UI_PopUp_GuildDetailInform_Info", popup.OnInformationButtonClicked);
        Button("Btn_Close", body, bottom, new Vector2(0, 56), new Vector2(260, 76), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>
    /// Repeats the size, insets and button places of Confirm and YesNo as its own numbers, so a
    /// change to the look of the questions has to be made here as well.
    /// </summary>
    private static GameObject LeaveGuild()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_LeaveGuild>(UI_PopUp_GuildRequest_LeaveGuild.PopupName, new Vector2(600, 440), PopUpTemplates.TitleConfirmKey);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 180, 36, 96, 28f), UI_PopUp_GuildRequest_LeaveGuild.PopupName);
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 70), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 70), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnConfirmButtonClicked);
        return root;
    }

    // ---- membership and job requests

    // The three choices under the title bar, the way out at the bottom.
    private static GameObject ChangeJob()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_ChangeJob>(UI_PopUp_GuildRequest_ChangeJob.PopupName, new Vector2(600, 560), "UI_PopUp_GuildRequest_ChangeJob_Title");
        Button("Btn_Captain", body, TopCentre, new Vector2(0, -130), new Vector2(420, 72), UIBuild.NeutralFill, "UI_PopUp_GuildRequest_ChangeJob_Master", popup.OnCaptainButtonClicked);
        Button("Btn_SubCaptain", body, TopCentre, new Vector2(0, -220), new Vector2(420, 72), UIBuild.NeutralFill, "UI_PopUp_GuildRequest_ChangeJob_SubMaster", popup.OnSubCaptainButtonClicked);
        // The note lies between 262 and 298 below the top, in the gap between the sub-master
        // button, which ends at 256, and Dismiss, which starts at 314.
        var limit = UIBuild.Rect("SubCaptainLimit", body, TopCentre, new Vector2(0, -280), new Vector2(520, 36));
        popup.Text_SubCaptainDescription = UIBuild.Text("Text_SubCaptainDescription", limit.Transform, 0, 0, 0, 0, 20f, Dimmed);
        popup.Button_Dismiss = Button("Button_Dismiss", body, TopCentre, new Vector2(0, -350), new Vector2(420, 72), UIBuild.NoFill, "UI_PopUp_GuildRequest_ChangeJob_Dismiss", popup.OnDismissSubCaptainButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>A yes/no question whose text the popup fills in (<paramref name="text"/> hands it its label).</summary>
    private static Func<GameObject> Confirm<T>(Action<T, UIText> text) where T : UI_PopUp_Request, new() => () =>
    {
        // The class name serves as both the popup's name and the translation key of its question,
        // so renaming the class also needs the key renamed. Nothing is built until the returned
        // function runs, and each run builds a new tree.
        var name = typeof(T).Name;
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 440), PopUpTemplates.TitleConfirmKey);
        var label = UIBuild.Text("Text_Comment", body, 36, 180, 36, 96, 28f);
        label.Wrap = true;
        GameUtils.I2Format(label, name);
        // Runs after the label has its translated text, so whatever the callback writes or stores
        // is not overwritten by the default wording.
        text(popup, label);
        YesNo(body, popup);
        return root;
    };

    /// <summary>
    /// Anchored to the bottom centre, so the pair fits popups of different heights, here 440 and
    /// 900. The handlers are bound through the base type, yet a confirm method overridden by the
    /// popup's own class is the one that runs.
    /// </summary>
    private static void YesNo(Transform body, UI_PopUp_Request popup)
    {
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 70), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 70), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnConfirmButtonClicked);
    }

    private static GameObject SelectSubMaster()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster>(UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster.PopupName, new Vector2(690, 900), PopUpTemplates.TitleConfirmKey);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 30, 0, 30, 20, 24f), UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster.PopupName);
        // Keeps 180 free at the bottom, above the buttons, which reach 112. With a single kind of
        // row no Clone is needed, and the cast below relies on the factory making select rows.
        var list = List("Scroll_SubMasters", body, 16, 180, 16, 120, () => SelectRow(), root.Transform, out var template);
        popup.scroller = list;
        popup.Item_Member = (Item_GuildMember_Select)template;
        YesNo(body, popup);
        return root;
    }
}
