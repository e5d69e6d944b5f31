using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The guild windows built in code. The lobby frame and the home sit between the lobby's top bar
/// and footer; the lobby's three tab views are drawn below its tab bar without a dimmed layer, so
/// the tabs stay within reach. Rows are fixed-width cells of the recycling list.
/// </summary>
public static partial class GuildTemplates
{
    private const float Footer = GrowthTemplates.FooterHeight;
    private const float Top = GrowthTemplates.TopBarHeight;
    /// <summary>Where a lobby tab view starts below the window's top: the top bar, the frame's title and the tab bar.</summary>
    private const float TabViewTop = Top + 6 + 5 + 160;

    // On a window wider than tall the three tabs stand in a column at the left under the title and
    // the tab's view takes the rest, from the title down: the guild list kept two whole rows, not one and a half.
    private const float WideTabWidth = 210f, WideTabStep = 68f;
    private const float WideTabViewLeft = 10 + 5 + 10 + WideTabWidth + 12;
    private const float WideTabViewTop = Top + 6 + 5 + 70 + 8;
    public const float RowWidth = 640f;

    private static readonly Color Dimmed = new(150, 156, 180);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    public static void Register()
    {
        Register(UI_GuildNotJoined.PopupName, Lobby);
        Register(UI_GuildNotJoined_GuildList.PopupName, GuildList);
        Register(UI_GuildNotJoined_GuildRankingList.PopupName, RankingList);
        Register(UI_GuildNotJoined_CreateGuild.PopupName, CreateGuild);
        Register(UI_GuildJoined.PopupName, Home);
        Register(UI_PopUp_GuildDetailInform.PopupName, Detail);
        Register(UI_PopUp_GuildRequest_LeaveGuild.PopupName, LeaveGuild);
        Register(UI_PopUp_GuildRequest_ChangeJob.PopupName, ChangeJob);
        Register(UI_PopUp_GuildRequest_AppointJob.PopupName, Confirm<UI_PopUp_GuildRequest_AppointJob>((p, t) => p.Text_Comment = t));
        Register(UI_PopUp_GuildRequest_DismissJob.PopupName, Confirm<UI_PopUp_GuildRequest_DismissJob>((p, t) => p.Text_Comment = t));
        Register(UI_PopUp_GuildRequest_DelegateJob.PopupName, Confirm<UI_PopUp_GuildRequest_DelegateJob>((p, t) => p.Text_Comment = t));
        Register(UI_PopUp_GuildRequest_BanishMember.PopupName, Confirm<UI_PopUp_GuildRequest_BanishMember>((p, t) => p.Text_Comment = t));
        Register(UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster.PopupName, SelectSubMaster);
        RegisterManagement();
        foreach (var notice in Notices) Register(notice.Name, notice.Build);
    }

    private static void Register(string name, Func<GameObject> build) => PopUpPools.RegisterTemplate(name, build);

    private static readonly (string Name, Func<GameObject> Build)[] Notices =
    [
        Notice<UI_PopUp_GuildNotice_JoinGuildComplete>(),
        Notice<UI_PopUp_GuildNotice_CreateGuildComplete>(),
        Notice<UI_PopUp_GuildNotice_LeaveGuildComplete>(),
        Notice<UI_PopUp_GuildNotice_BeBanishedComplete>(),
        Notice<UI_PopUp_GuildNotice_CreateGuildError_EnterNameAndDescription>(),
        Notice<UI_PopUp_GuildNotice_CreateGuildError_SameGuildName>(),
        Notice<UI_PopUp_GuildNotice_GetGuildError_NotAvailableGuild>(),
        Notice<UI_PopUp_GuildNotice_JoinGuildError_AlreadyMember>(),
        Notice<UI_PopUp_GuildNotice_JoinGuildError_MaxGuildMember>(),
        Notice<UI_PopUp_GuildNotice_CantSeeProfile>(),
        Notice<UI_PopUp_GuildNotice_CantDonate>(),
        Notice<UI_PopUp_GuildNotice_CantJoinGuild_FullHeadCount>(),
        Notice<UI_PopUp_GuildNotice_CantJoinGuild_LackLevel>(),
        Notice<UI_PopUp_GuildNotice_CantJoinGuild_RefusalJoin>(),
        Notice<UI_PopUp_GuildNotice_GuildInfo>(),
        Notice<UI_PopUp_GuildNotice_BanishMemberComplete>(),
        Notice<UI_PopUp_GuildNotice_DeleteGuildComplete>(),
        Notice<UI_PopUp_GuildNotice_CantDeleteGuild>(),
        Notice<UI_PopUp_GuildNotice_LackGuildPoint>(),
        Notice<UI_PopUp_GuildNotice_AppointMemberError_AlreadySubMaster>(),
        Notice<UI_PopUp_GuildNotice_AppointMemberError_NotFindMember>(),
        Notice<UI_PopUp_GuildNotice_AppointMemberComplete>(),
        Notice<UI_PopUp_GuildNotice_DismissMemberComplete>(),
        Notice<UI_PopUp_GuildNotice_DelegateMemberComplete>(),
        Notice<UI_PopUp_GuildNotice_DonateToGuildComplete>(),
        (UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay.PopupName, DelayNotice<UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay>),
        (UI_PopUp_GuildNotice_CantCreateGuild_RejoinDelay.PopupName, DelayNotice<UI_PopUp_GuildNotice_CantCreateGuild_RejoinDelay>),
    ];

    /// <summary>A one-message guild notice; its message is the text of its own name.</summary>
    private static (string, Func<GameObject>) Notice<T>() where T : UI_PopUp_Notice, new()
    {
        var name = typeof(T).Name;
        return (name, () =>
        {
            var root = PopUpTemplates.Notice<T>(name, 200f);
            GameUtils.I2Format(root.GetComponent<T>()!.Text_Description, name);
            return root;
        }
        );
    }

    private static GameObject DelayNotice<T>() where T : GuildRejoinDelayNotice, new()
    {
        var name = typeof(T).Name;
        var root = PopUpTemplates.Notice<T>(name, 260f);
        var popup = root.GetComponent<T>()!;
        GameUtils.I2Format(popup.Text_Description, name);
        var body = popup.Text_Description!.Transform.Parent!.Parent!;
        popup.DelayTime = UIBuild.Text("DelayTime", body, 36, 140, 36, 300, 30f, UIBuild.TextGold);
        return root;
    }

    // ---- pieces

    private static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft) =>
        CompanionTemplates.Label(name, parent, anchor, position, size, fontSize, color, alignment);

    private static GameObject Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill, string key, Action click, float fontSize = 24f) =>
        UIBuild.KeyButton(name, parent, anchor, position, size, fill, key, click, fontSize).GameObject;

    private static InputField Input(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string hintKey, int limit) =>
        UIBuild.Input(name, parent, anchor, position, size, hintKey, limit);

    private static ListView List(string name, Transform parent, float left, float bottom, float right, float top, Func<ListCellView> row, Transform root, out ListCellView template)
    {
        var list = UIBuild.RowList(name, parent, left, bottom, right, top);
        list.Clone = _ => row();
        template = UIBuild.ParkedTemplate(root, row());
        return list;
    }

    // A list of guild rows: they stretch to the list's width, so the list is kept at most a row's
    // width (centred) and on a wide window a row's texts and its buttons stay together.
    private static ListView GuildRows(string name, Transform parent, float left, float bottom, float right, float top, Transform root, out ListCellView template)
    {
        var list = List(name, parent, left, bottom, right, top, () => GuildRow(), root, out template);
        var width = list.GameObject.AddComponent<PhoneWidth>();
        (width.MaxWidth, width.Margin) = (RowWidth, left);
        return list;
    }

    // A view's own show and hide, tied in the layout: a window first opened hidden wakes only
    // when it is shown, after its show event has fired.
    private static void Events(GameObject root, Action show, Action hide)
    {
        var visible = root.GetComponent<UIPopUpVisible>()!;
        visible.ShowCallback?.AddPersistentListener(show);
        visible.HideCallback?.AddPersistentListener(hide);
    }

    private static (GameObject Root, Transform Body) Page(string name)
    {
        var root = UIBuild.PopupRoot(name);
        root.AddComponent<UI_Guild>();
        var dim = UIBuild.Inset("Dim", root.Transform, 0, Footer, 0, Top);
        UIBuild.Fill(dim, UIBuild.Backdrop);
        var frame = UIBuild.Inset("Panel", root.Transform, 10, Footer + 8, 10, Top + 6);
        UIBuild.Fill(frame, UIBuild.FrameEdge, UIBuild.PanelShape);
        var body = UIBuild.Inset("Body", frame.Transform, 5, 5, 5, 5);
        UIBuild.Fill(body, UIBuild.FrameFill, UIBuild.PanelShape);
        body.AddComponent<GuildPageFit>().DesignWidth = InterfaceScale.ReferenceResolution.X - 20;
        return (root, body.Transform);
    }

    // ---- the lobby without a guild

    private static GameObject Lobby()
    {
        var (root, body) = Page(UI_GuildNotJoined.PopupName);
        var lobby = root.AddComponent<UI_GuildNotJoined>();
        Events(root, lobby.ShowCallback, lobby.HideCallback);
        GameUtils.I2Format(UIBuild.TitleBar(body, 70f), "UI_Guild_Title");
        var tabs = UIBuild.Rect("Tabs", body, TopCentre, new Vector2(0, -118), new Vector2(660, 64));
        (GameObject On, GameObject Off) Tab(int i, string key, Action click)
        {
            var x = (i - 1) * 220f;
            var on = Button("Tab_" + i + "_On", tabs.Transform, Centre, new Vector2(x, 0), new Vector2(210, 60), UIBuild.BodyFill, key, click);
            var off = Button("Tab_" + i + "_Off", tabs.Transform, Centre, new Vector2(x, 0), new Vector2(210, 60), UIBuild.FrameEdge, key, click);
            off.SetActive(false);
            return (on, off);
        }
        (lobby.guildOn, lobby.guildOff) = Tab(0, "UI_GuildNotJoined_Tab_List", lobby.OnGuildButtonClicked);
        (lobby.rankingOn, lobby.rankingOff) = Tab(1, "UI_GuildNotJoined_Tab_Ranking", lobby.OnRankingButtonClicked);
        (lobby.createOn, lobby.createOff) = Tab(2, "UI_GuildNotJoined_Tab_Create", lobby.OnCreateButtonClicked);
        var shape = root.AddComponent<ShapeLayout>();
        shape.Wide(tabs, rt => rt.Place(new Vector2(0, 1), new Vector2(10 + WideTabWidth / 2, -(78 + WideTabStep * 1.5f)), new Vector2(WideTabWidth, WideTabStep * 3)));
        foreach (var (tab, i) in new[] { (lobby.guildOn, 0), (lobby.guildOff, 0), (lobby.rankingOn, 1), (lobby.rankingOff, 1), (lobby.createOn, 2), (lobby.createOff, 2) })
        {
            var y = WideTabStep * (1 - i);
            shape.Wide(tab!, rt => rt.AnchoredPosition = new Vector2(0, y));
        }
        return root;
    }

    private static (GameObject Root, Transform Body) TabView(string name)
    {
        var root = UIBuild.PopupRoot(name);
        var body = UIBuild.Inset("Body", root.Transform, 24, Footer + 22, 24, TabViewTop);
        UIBuild.Fill(body, UIBuild.FrameFill, UIBuild.PlateShape);
        body.AddComponent<GuildPageFit>().WideInsets = (new Vector2(WideTabViewLeft, Footer + 22), new Vector2(24, WideTabViewTop));
        return (root, body.Transform);
    }

    private static GameObject GuildList()
    {
        var (root, body) = TabView(UI_GuildNotJoined_GuildList.PopupName);
        var view = root.AddComponent<UI_GuildNotJoined_GuildList>();
        Events(root, view.ShowCallback, view.HideCallback);
        view.Input_searchGuildName = Input("Input_searchGuildName", body, TopCentre, new Vector2(-90, -40), new Vector2(460, 60), "UI_GuildNotJoined_GuildList_SearchHint", 12);
        Button("Btn_Search", body, TopCentre, new Vector2(240, -40), new Vector2(180, 60), UIBuild.NeutralFill, "UI_GuildNotJoined_GuildList_Search", view.OnSearchButtonClicked);
        var list = GuildRows("Scroll_GuildList", body, 10, 10, 10, 80, root.Transform, out var template);
        view.scroller = list;
        view.Item_Status = (Item_GuildRanking)template;
        return root;
    }

    private static GameObject RankingList()
    {
        var (root, body) = TabView(UI_GuildNotJoined_GuildRankingList.PopupName);
        var view = root.AddComponent<UI_GuildNotJoined_GuildRankingList>();
        Events(root, view.ShowCallback, view.HideCallback);
        var list = GuildRows("Scroll_Ranking", body, 10, 84, 10, 10, root.Transform, out var template);
        view.scroller = list;
        view.Item_Guild = (Item_GuildRanking)template;
        (view.button_prevPage, view.button_nextPage, view.Input_rankingPage) = PageRow(body, 42, view.ChangePageCount);
        view.Input_rankingPage.OnEndEdit.AddPersistentListener(view.OnPageInputEnded);
        return root;
    }

    // A ranking's page row at height y over the body's bottom: the arrows step the page by one, the field between takes a typed page.
    private static (Button Prev, Button Next, InputField Page) PageRow(Transform body, float y, Action<int> step)
    {
        var prev = UIBuild.Button("Btn_PrevPage", body, Bottom, new Vector2(-170, y), new Vector2(90, 60), UIBuild.NeutralFill, out var prevLabel);
        prevLabel.Text = "<";
        prev.OnClick.AddPersistentListener(() => step(-1));
        var next = UIBuild.Button("Btn_NextPage", body, Bottom, new Vector2(170, y), new Vector2(90, 60), UIBuild.NeutralFill, out var nextLabel);
        nextLabel.Text = ">";
        next.OnClick.AddPersistentListener(() => step(1));
        var page = Input("Input_rankingPage", body, Bottom, new Vector2(0, y), new Vector2(180, 60), "UI_GuildNotJoined_GuildRankingList_Page", 4);
        return (prev, next, page);
    }

    // One of a popup's tabs: the lit button, and over it its "Off" face, which the popup hides on the tab shown.
    private static GameObject OffTab(Transform tabs, string name, float x, float width, string key, Action click, out GameObject off)
    {
        var size = new Vector2(width, 52);
        var on = Button(name, tabs, Centre, new Vector2(x, 0), size, UIBuild.FrameEdge, key, click, 22f);
        off = Button(name + "Off", on.Transform, Centre, Vector2.Zero, size, UIBuild.BodyFill, key, click, 22f);
        return on;
    }

    private static GameObject CreateGuild()
    {
        var (root, tabBody) = TabView(UI_GuildNotJoined_CreateGuild.PopupName);
        var view = root.AddComponent<UI_GuildNotJoined_CreateGuild>();
        Events(root, view.ShowCallback, view.HideCallback);
        // Two groups, one above the other, or side by side in a window too low for both (landscape).
        var texts = UIBuild.Rect("Form_Texts", tabBody, TopCentre, Vector2.Zero, new Vector2(RowWidth, 230));
        var choices = UIBuild.Rect("Form_Choices", tabBody, TopCentre, new Vector2(0, -240), new Vector2(RowWidth, 280));
        foreach (var group in new[] { texts, choices }) group.RectTransform!.Pivot = TopCentre;
        var layout = tabBody.GameObject.AddComponent<GuildPageLayout>();
        layout.First = texts.RectTransform;
        layout.Second = choices.RectTransform;

        var body = texts.Transform;
        view.Image_guildImage = Badge("Image_guildImage", body, TopCentre, new Vector2(-250, -80), new Vector2(110, 110));
        Button("Btn_Badge", body, TopCentre, new Vector2(-250, -170), new Vector2(130, 50), UIBuild.NeutralFill, "UI_GuildNotJoined_CreateGuild_Badge", view.OnSetBadgeButtonClicked, 26f);
        view.Text_guildName = Input("Text_guildName", body, TopCentre, new Vector2(70, -60), new Vector2(460, 64), "UI_GuildNotJoined_CreateGuild_NameHint", 12);
        view.Text_guildIntro = Input("Text_guildIntro", body, TopCentre, new Vector2(70, -160), new Vector2(460, 110), "UI_GuildNotJoined_CreateGuild_IntroHint", GuildDataSet.TextLimit);
        view.Text_guildIntro.TextComponent!.Alignment = TextAnchor.UpperLeft;
        view.BindFilters();

        body = choices.Transform;
        (view.Button_ConditionLeft_Off, view.Button_ConditionRight_Off, view.Button_LevelLeft_Off, view.Button_LevelRight_Off) = Pickers(view, body, -40, -110);
        var create = UIBuild.Button("Btn_Create", body, TopCentre, new Vector2(0, -205), new Vector2(380, 80), UIBuild.YesFill, out var createText);
        createText.FontSize = 26f;
        create.OnClick.AddPersistentListener(view.OnTryCreateButtonClicked);
        view.createButtonText = createText;
        return root;
    }

    /// <summary>The join condition's and minimum level's arrow pickers of a guild form, at heights <paramref name="condition"/> and <paramref name="level"/>.</summary>
    private static (GameObject, GameObject, GameObject, GameObject) Pickers(UI_GuildNotJoined_CreateGuild view, Transform body, float condition, float level)
    {
        (GameObject LeftOff, GameObject RightOff, UIText Value) Picker(string name, float y, string labelKey, Action left, Action right)
        {
            GameUtils.I2Format(Label(name + "_Label", body, TopCentre, new Vector2(-190, y), new Vector2(240, 56), 24f, UIBuild.TextGold), labelKey);
            var l = UIBuild.Button("Button_" + name + "Left", body, TopCentre, new Vector2(-20, y), new Vector2(64, 56), UIBuild.NeutralFill, out var lt);
            lt.Text = "<";
            l.OnClick.AddPersistentListener(left);
            var r = UIBuild.Button("Button_" + name + "Right", body, TopCentre, new Vector2(270, y), new Vector2(64, 56), UIBuild.NeutralFill, out var rt);
            rt.Text = ">";
            r.OnClick.AddPersistentListener(right);
            var value = Label("Text_" + name, body, TopCentre, new Vector2(125, y), new Vector2(220, 56), 24f, UIBuild.TextLight, TextAnchor.MiddleCenter);
            return (Off(l.Transform), Off(r.Transform), value);
        }
        var (cl, cr, ct) = Picker("Condition", condition, "UI_GuildNotJoined_CreateGuild_ConditionLabel", view.OnLeftConditionButtonClicked, view.OnRightConditionButtonClicked);
        var (ll, lr, lt) = Picker("Level", level, "UI_GuildNotJoined_CreateGuild_LevelLabel", view.OnLeftLevelButtonClicked, view.OnRightLevelButtonClicked);
        (view.Text_guildJoinCondition, view.Text_guildJoinLevelMin) = (ct, lt);
        return (cl, cr, ll, lr);
    }

    // The greyed look laid over an arrow at the end of its range (it also swallows the touch).
    private static GameObject Off(Transform button)
    {
        var off = UIBuild.Inset("Off", button, 0, 0, 0, 0);
        UIBuild.Fill(off, new Color(40, 44, 60, 220), UIBuild.ButtonShape);
        off.SetActive(false);
        return off;
    }

    // ---- rows

    private static Item_GuildRanking GuildRow()
    {
        var go = GameObject.CreateUI("Item_GuildRanking");
        go.RectTransform!.Place(TopCentre, Vector2.Zero, new Vector2(RowWidth, UI_GuildNotJoined_GuildList.itemHeight));
        UIBuild.Fill(go, UIBuild.TitleFill, UIBuild.PlateShape);
        var row = go.AddComponent<Item_GuildRanking>();
        row.CellIdentifier = "Item_GuildRanking";
        var medal = UIBuild.Rect("Image_guildRanking", go.Transform, new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(70, 70));
        UIBuild.Fill(medal, UIBuild.FrameEdge, Sprite.RoundedRect(35));
        row.Image_guildRankingSprite = medal.AddComponent<IconImage>();
        medal.SetActive(false);
        row.Image_guildRanking = medal;
        var rank = UIBuild.Rect("Text_guildRank", go.Transform, new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(84, 70));
        row.Text_guildRank = UIBuild.Text(rank.Transform, 30f, UIBuild.TextGold);
        row.Text_guildRank.Wrap = false;
        rank.SetActive(false);
        // Hung by its left edge, so that moving it past the medal and widening it grow it rightwards.
        var panel = UIBuild.Rect("Panel_Expandable", go.Transform, new Vector2(0, 0.5f), new Vector2(5, 0), new Vector2(350, 100));
        panel.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(5, 0), new Vector2(350, 100), pivot: new Vector2(0, 0.5f));
        row.Panel_Expandable = panel.RectTransform;
        row.Image_guildImage = Badge("Image_guildImage", panel.Transform, new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(76, 76));
        // Three bands: level, name and score; the description's two lines; the leader, head count and
        // join condition. Their widths are set with the texts (Item_GuildRanking), so the rooms here
        // are only where each band stands; the buttons stand one above the other at the row's right.
        row.Text_guildLevel = BandText("Text_guildLevel", panel.Transform, Item_GuildRanking.TopBandY, UIBuild.TextGold);
        row.Text_guildName = BandText("Text_guildName", panel.Transform, Item_GuildRanking.TopBandY, UIBuild.TextLight);
        row.Text_guildScore = BandText("Text_guildScore", panel.Transform, Item_GuildRanking.TopBandY, Dimmed);
        row.Text_guildIntro = UIBuild.Text("Text_guildIntro", panel.Transform, Item_GuildRanking.IntroLeft, 26, 0, 26, Item_GuildRanking.IntroSize, Dimmed, TextAnchor.MiddleLeft);
        row.Text_guildIntro.MinFontSize = Item_GuildRanking.IntroSize;
        row.Text_guildCaptain = BandText("Text_guildCaptain", panel.Transform, -Item_GuildRanking.TopBandY, Dimmed);
        row.Text_guildHeadCount = BandText("Text_guildHeadCount", panel.Transform, -Item_GuildRanking.TopBandY, UIBuild.TextLight);
        row.Text_guildCondition = BandText("Text_guildCondition", panel.Transform, -Item_GuildRanking.TopBandY, UIBuild.TextGold);
        var right = new Vector2(1, 0.5f);
        var (join, info) = (new Vector2(-Item_GuildRanking.ButtonsWidth / 2 - 6, -Item_GuildRanking.ButtonY), new Vector2(-Item_GuildRanking.ButtonsWidth / 2 - 6, Item_GuildRanking.ButtonY));
        var size = new Vector2(Item_GuildRanking.ButtonsWidth, 46);
        GameObject RowButton(string name, Vector2 at, Color fill, string key, Action click)
        {
            var button = Button(name, go.Transform, right, at, size, fill, key, click, Item_GuildRanking.LineSize);
            var label = button.GetComponentInChildren<UIText>()!;
            label.MinFontSize = Item_GuildRanking.LeastSize;
            return button;
        }
        row.Button_ImmediateJoin = RowButton("Button_ImmediateJoin", join, UIBuild.YesFill, "Item_GuildRanking_Join", row.OnTryJoinButtonClicked);
        row.Button_ApprovalJoin = RowButton("Button_ApprovalJoin", join, UIBuild.NeutralFill, "Item_GuildRanking_Apply", row.OnTryJoinButtonClicked);
        row.Button_TryJoining = RowButton("Button_TryJoining", join, UIBuild.BodyFill, "Item_GuildRanking_Applied", () => { });
        row.Button_CantJoin = RowButton("Button_CantJoin", join, UIBuild.NoFill, "Item_GuildRanking_CantJoin", row.OnTryJoinButtonClicked);
        row.ResetJoinButtons();
        row.Btn_Info = RowButton("Btn_Info", info, UIBuild.NeutralFill, "Item_GuildRanking_Info", row.OnViewInfoButtonClicked);
        row.PlaceInfo();
        return row;
    }

    // One text of a row's top or bottom band, on one line: shrunk to fit no smaller than the least size.
    private static UIText BandText(string name, Transform panel, float y, Color color)
    {
        var go = UIBuild.Rect(name, panel, new Vector2(0, 0.5f), new Vector2(Item_GuildRanking.IntroLeft, y), new Vector2(60, Item_GuildRanking.BandHeight));
        go.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var text = UIBuild.Text(go.Transform, Item_GuildRanking.LineSize, color, TextAnchor.MiddleLeft);
        text.Wrap = false;
        text.MinFontSize = Item_GuildRanking.LeastSize;
        return text;
    }

    private static Item_GuildMember MemberRow()
    {
        var row = MemberRow<Item_GuildMember>();
        var right = new Vector2(1, 0.5f);
        row.Button_Appoint = Button("Button_Appoint", row.Transform, right, new Vector2(-190, -18), new Vector2(100, 46), UIBuild.BodyFill, "Item_GuildMember_Appoint", row.OnAppointButtonClicked, 20f);
        row.Button_Banish = Button("Button_Banish", row.Transform, right, new Vector2(-300, -18), new Vector2(100, 46), UIBuild.NoFill, "Item_GuildMember_Banish", row.OnBanishButtonClicked, 20f);
        return row;
    }

    /// <summary>An applicant's row (approve, refuse) or a candidate's for the hand-over (a toggle with its check mark).</summary>
    private static Item_GuildMember_Select SelectRow()
    {
        var row = MemberRow<Item_GuildMember_Select>();
        var right = new Vector2(1, 0.5f);
        var request = UIBuild.Rect("Button_Request", row.Transform, right, new Vector2(-250, -18), new Vector2(220, 46));
        Button("Btn_Approve", request.Transform, Centre, new Vector2(55, 0), new Vector2(100, 46), UIBuild.YesFill, "Item_GuildMember_Select_Approve", row.OnApprovalButtonClicked, 20f);
        Button("Btn_Refuse", request.Transform, Centre, new Vector2(-55, 0), new Vector2(100, 46), UIBuild.NoFill, "Item_GuildMember_Select_Refuse", row.OnRefusalButtonClicked, 20f);
        row.Button_Request = request;
        var toggle = Button("Button_ToggleSelect", row.Transform, right, new Vector2(-190, -18), new Vector2(56, 46), UIBuild.BodyFill, "Item_GuildMember_Select_Pick", row.OnToggleButtonClicked, 20f);
        row.Button_ToggleSelectCheck = Mark("Button_ToggleSelectCheck", toggle.Transform, "V", UIBuild.YesFill);
        row.Button_ToggleSelect = toggle;
        row.IsRequest(true);
        return row;
    }

    private static T MemberRow<T>() where T : Item_GuildMember, new()
    {
        var go = GameObject.CreateUI(typeof(T).Name);
        go.RectTransform!.Place(TopCentre, Vector2.Zero, new Vector2(RowWidth, UI_PopUp_GuildDetailInform.itemHeight));
        UIBuild.Fill(go, UIBuild.TitleFill, UIBuild.PlateShape);
        var row = go.AddComponent<T>();
        row.CellIdentifier = typeof(T).Name;
        var icon = UIBuild.Rect("Image_memberIcon", go.Transform, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(80, 80));
        UIBuild.Fill(icon, UIBuild.BodyFill, UIBuild.PlateShape);
        // The member's skin on the plate, under the job mark.
        var portrait = UIBuild.Inset("Picture", icon.Transform, 4, 4, 4, 4);
        var picture = portrait.AddComponent<Image>();
        picture.RaycastTarget = false;
        row.Image_memberIcon = portrait.AddComponent<IconImage>();
        row.Image_Master = Mark("Image_Master", icon.Transform, "M", UIBuild.FrameEdge);
        row.Image_SubMaster = Mark("Image_SubMaster", icon.Transform, "S", UIBuild.NeutralFill);
        // The level and name above, the job and the contribution stacked below them: the buttons
        // fill the lower right from 280 on (a master's Banish and Job, an applicant's answers).
        row.Text_memberLevel = UIBuild.Text("Text_memberLevel", go.Transform, 100, 68, 460, 6, 20f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        row.Text_memberName = UIBuild.Text("Text_memberName", go.Transform, 180, 68, 200, 6, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        row.Text_memberJob = UIBuild.Text("Text_memberJob", go.Transform, 100, 38, 364, 42, 18f, Dimmed, TextAnchor.MiddleLeft);
        row.Text_memberContributiveness = UIBuild.Text("Text_memberContributiveness", go.Transform, 100, 6, 364, 74, 18f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        row.Text_RecentAccess = UIBuild.Text("Text_RecentAccess", go.Transform, 450, 62, 12, 8, 16f, Dimmed, TextAnchor.MiddleRight);
        var right = new Vector2(1, 0.5f);
        Button("Btn_Profile", go.Transform, right, new Vector2(-70, -18), new Vector2(120, 46), UIBuild.NeutralFill, "Item_GuildMember_Profile", row.OnProfileButtonClicked, 20f);
        return row;
    }

    /// <summary>
    /// A member row of the stage-start selection: skin with its job mark, name and level, job, the
    /// three stats, and the take, release and already-taken buttons (one shown at a time).
    /// </summary>
    public static Item_NormalStageStart_GuildMember StageStartMemberRow(Transform parent, UI_PopUp_NormalStageStart_GuildMemberSelect popup)
    {
        var go = GameObject.CreateUI(nameof(Item_NormalStageStart_GuildMember), parent);
        go.AddComponent<LayoutElement>().PreferredHeight = 110;
        UIBuild.Fill(go, UIBuild.BodyFill, UIBuild.PlateShape);
        var row = go.AddComponent<Item_NormalStageStart_GuildMember>();
        row.popup = popup;
        var icon = UIBuild.Rect("Img_Skin", go.Transform, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(86, 86));
        UIBuild.Fill(icon, new Color(120, 150, 200), UIBuild.PlateShape);
        row._iconImage = icon.AddComponent<IconImage>();
        row._masterIconImage = Mark("Image_Master", icon.Transform, "M", UIBuild.FrameEdge);
        row._subMasterIconImage = Mark("Image_SubMaster", icon.Transform, "S", UIBuild.NeutralFill);
        row._levelText = UIBuild.Text("Text_Level", go.Transform, 116, 56, 380, 8, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        row._nameText = UIBuild.Text("Text_Name", go.Transform, 176, 56, 200, 8, 26f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        row._jobText = UIBuild.Text("Text_Job", go.Transform, 116, 30, 220, 52, 18f, Dimmed, TextAnchor.MiddleLeft);
        // ATK, DEF and HP side by side.
        for (var i = 0; i < 3; i++)
            row._statusText.Add(UIBuild.Text("Text_Status" + i.ToString(CultureInfo.InvariantCulture), go.Transform, 116 + i * 80, 6, 300 - i * 80, 78, 18f, UIBuild.TextGold, TextAnchor.MiddleLeft));
        var right = new Vector2(1f, 0.5f);
        var take = UIBuild.Button("Btn_Take", go.Transform, right, new Vector2(-104, 0), new Vector2(180, 70), UIBuild.YesFill, out var points);
        points.FontSize = 22f;
        row._pointText = points;
        take.OnClick.AddPersistentListener(row.OnAccompanyButton);
        row._takeButton = take.GameObject;
        row._takeOutButton = UIBuild.KeyButton("Btn_Release", go.Transform, right, new Vector2(-104, 0), new Vector2(180, 70), UIBuild.NoFill, "UI_PopUp_NormalStageStart_Release", row.OnReleaseAccompanyButton, 22f).GameObject;
        row._cantTakeButton = UIBuild.KeyButton("Btn_Taken", go.Transform, right, new Vector2(-104, 0), new Vector2(180, 70), new Color(90, 90, 100), "UI_PopUp_NormalStageStart_Taken", row.OnCantAccompanyButton, 22f).GameObject;
        return row;
    }

    private static GameObject Mark(string name, Transform parent, string glyph, Color color)
    {
        var go = UIBuild.Rect(name, parent, new Vector2(0, 1), new Vector2(10, -10), new Vector2(26, 26));
        UIBuild.Fill(go, color, Sprite.RoundedRect(13)).RaycastTarget = false;
        UIBuild.Text("Text", go.Transform, 0, 0, 0, 0, 16f).Text = glyph;
        go.SetActive(false);
        return go;
    }

    // ---- the member's home

    private static GameObject Home()
    {
        var (root, body) = Page(UI_GuildJoined.PopupName);
        var home = root.AddComponent<UI_GuildJoined>();
        Events(root, home.ShowCallback, home.HideCallback);
        GameUtils.I2Format(UIBuild.TitleBar(body, 70f), "UI_Guild_Title");
        var guild = UIBuild.Rect("Home_Guild", body, TopCentre, new Vector2(0, -86), new Vector2(660, 390));
        var acts = UIBuild.Rect("Home_Actions", body, TopCentre, new Vector2(0, -486), new Vector2(660, 500));
        foreach (var group in new[] { guild, acts }) group.RectTransform!.Pivot = TopCentre;
        var layout = body.GameObject.AddComponent<GuildPageLayout>();
        (layout.First, layout.Second, layout.Top, layout.WideScale) = (guild.RectTransform, acts.RectTransform, 86f, 0.85f);
        var header = UIBuild.Rect("Header", guild.Transform, TopCentre, new Vector2(0, -70), new Vector2(660, 140));
        UIBuild.Fill(header, UIBuild.BodyFill, UIBuild.PlateShape);
        home.Image_guildImage = Badge("Image_guildImage", header.Transform, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(110, 110));
        home.Text_guildLevel = UIBuild.Text("Text_guildLevel", header.Transform, 140, 90, 420, 10, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        home.Text_guildName = UIBuild.Text("Text_guildName", header.Transform, 240, 90, 130, 10, 28f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        home.Text_guildHeadCount = UIBuild.Text("Text_guildHeadCount", header.Transform, 520, 90, 14, 10, 22f, UIBuild.TextLight, TextAnchor.MiddleRight);
        home.Text_guildIntro = UIBuild.Text("Text_guildIntro", header.Transform, 140, 10, 14, 56, 20f, Dimmed, TextAnchor.UpperLeft);

        var notice = UIBuild.Rect("Announcement", guild.Transform, TopCentre, new Vector2(0, -250), new Vector2(660, 190));
        UIBuild.Fill(notice, UIBuild.BodyFill, UIBuild.PlateShape);
        GameUtils.I2Format(UIBuild.Text("Text_AnnouncementTitle", notice.Transform, 16, 146, 200, 8, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft), "UI_GuildJoined_Announcement");
        home.Text_guildAnnouncement = UIBuild.Text("Text_guildAnnouncement", notice.Transform, 16, 10, 16, 50, 22f, UIBuild.TextLight, TextAnchor.UpperLeft);
        home.Text_guildAnnouncement.Wrap = true;
        home.Button_Announcement = Button("Button_Announcement", notice.Transform, new Vector2(1, 1), new Vector2(-80, -26), new Vector2(140, 44), UIBuild.NeutralFill, "UI_GuildJoined_ChangeAnnouncement", home.OnChangeAnnouncementButtonClicked, 20f);
        home.Button_Announcement.SetActive(false);
        var link = UIBuild.Rect("Button_URLConnection", guild.Transform, TopCentre, new Vector2(260, -368), new Vector2(140, 44));
        UIBuild.Fill(link, UIBuild.NeutralFill, UIBuild.ButtonShape);
        home.Button_URLConnection = link.AddComponent<UI_URLConnection>();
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
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, key, click) = buttons[i];
            Button(name, actions.Transform, Centre, new Vector2(i % 2 == 0 ? -165 : 165, i < 2 ? 38 : -38), new Vector2(310, 68), i == 0 ? UIBuild.YesFill : UIBuild.NeutralFill, key, click);
        }
        // The guild's chat under the actions.
        var chat = UIBuild.Rect("uI_GuildJoined_Chatting", acts.Transform, TopCentre, new Vector2(0, -330), new Vector2(660, 330));
        home.uI_GuildJoined_Chatting = SocialTemplates.ChatPanel<UI_GuildJoined_Chatting>(chat, root.Transform, 660,
            UI_GuildJoined_Chatting.OwnTemplateName, UI_GuildJoined_Chatting.OtherTemplateName, panel => panel.OnSendMsgBtnClicked);
        return root;
    }

    // ---- the detail popup

    private static GameObject Detail()
    {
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
        slider.Interactable = false;
        popup.Slider_exp = slider;

        var tabs = UIBuild.Rect("Tabs", body, TopCentre, new Vector2(0, -352), new Vector2(650, 56));
        GameObject Tab(string name, float x, string key, Action click, out GameObject off) => OffTab(tabs.Transform, name, x, 205, key, click, out off);
        Tab("Btn_weekly", -216, "UI_PopUp_GuildDetailInform_Weekly", popup.OnWeeklyButtonClicked, out var weeklyOff);
        Tab("Btn_total", 0, "UI_PopUp_GuildDetailInform_Total", popup.OnTotalButtonClicked, out var totalOff);
        popup.Btn_Requestor = Tab("Btn_Requestor", 216, "UI_PopUp_GuildDetailInform_Requestor", popup.OnRequestorButtonClicked, out var requestorOff);
        popup.Btn_weeklyOff = weeklyOff;
        popup.Btn_totalOff = totalOff;
        popup.Btn_RequestorOff = requestorOff;
        popup.Btn_None = UIBuild.Rect("Btn_None", tabs.Transform, Centre, new Vector2(216, 0), new Vector2(205, 52));

        var list = List("Scroll_Members", body, 16, 200, 16, 390, () => MemberRow(), root.Transform, out var template);
        list.Clone = t => t is Item_GuildMember_Select ? SelectRow() : MemberRow();
        popup.scroller = list;
        popup.Item_Member = (Item_GuildMember)template;
        popup.Item_Member_Select = UIBuild.ParkedTemplate(root.Transform, SelectRow());

        var bottom = new Vector2(0.5f, 0f);
        var join = UIBuild.Rect("Button_Join", body, bottom, new Vector2(-160, 140), new Vector2(300, 64));
        popup.Button_Join = join;
        popup.Button_ImmediateJoin = Button("Button_ImmediateJoin", join.Transform, Centre, Vector2.Zero, new Vector2(300, 64), UIBuild.YesFill, "Item_GuildRanking_Join", popup.OnTryJoinButtonClicked);
        popup.Button_ApprovalJoin = Button("Button_ApprovalJoin", join.Transform, Centre, Vector2.Zero, new Vector2(300, 64), UIBuild.NeutralFill, "Item_GuildRanking_Apply", popup.OnTryJoinButtonClicked);
        popup.Button_TryJoining = Button("Button_TryJoining", join.Transform, Centre, Vector2.Zero, new Vector2(300, 64), UIBuild.BodyFill, "Item_GuildRanking_Applied", () => { });
        popup.Button_CantJoin = Button("Button_CantJoin", join.Transform, Centre, Vector2.Zero, new Vector2(300, 64), UIBuild.NoFill, "Item_GuildRanking_CantJoin", popup.OnTryJoinButtonClicked);
        popup.Button_Leave = Button("Button_Leave", body, bottom, new Vector2(-160, 140), new Vector2(300, 64), UIBuild.NoFill, "UI_PopUp_GuildDetailInform_Leave", popup.OnLeaveButtonClicked);
        popup.Button_Management = Button("Button_Management", body, bottom, new Vector2(-160, 140), new Vector2(300, 64), UIBuild.NeutralFill, "UI_PopUp_GuildDetailInform_Manage", popup.OnManageButtonClicked);
        popup.Button_Delete = Button("Button_Delete", body, bottom, new Vector2(160, 140), new Vector2(300, 64), UIBuild.NoFill, "UI_PopUp_GuildDetailInform_Delete", popup.OnLeaveButtonClicked);
        Button("Btn_Information", body, new Vector2(1, 1), new Vector2(-50, -40), new Vector2(56, 56), UIBuild.NeutralFill, "UI_PopUp_GuildDetailInform_Info", popup.OnInformationButtonClicked);
        Button("Btn_Close", body, bottom, new Vector2(0, 56), new Vector2(260, 76), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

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
        var limit = UIBuild.Rect("SubCaptainLimit", body, TopCentre, new Vector2(0, -280), new Vector2(520, 36));
        popup.Text_SubCaptainDescription = UIBuild.Text("Text_SubCaptainDescription", limit.Transform, 0, 0, 0, 0, 20f, Dimmed);
        popup.Button_Dismiss = Button("Button_Dismiss", body, TopCentre, new Vector2(0, -350), new Vector2(420, 72), UIBuild.NoFill, "UI_PopUp_GuildRequest_ChangeJob_Dismiss", popup.OnDismissSubCaptainButtonClicked);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        return root;
    }

    /// <summary>A yes/no question whose text the popup fills in (<paramref name="text"/> hands it its label).</summary>
    private static Func<GameObject> Confirm<T>(Action<T, UIText> text) where T : UI_PopUp_Request, new() => () =>
    {
        var name = typeof(T).Name;
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 440), PopUpTemplates.TitleConfirmKey);
        var label = UIBuild.Text("Text_Comment", body, 36, 180, 36, 96, 28f);
        label.Wrap = true;
        GameUtils.I2Format(label, name);
        text(popup, label);
        YesNo(body, popup);
        return root;
    };

    private static void YesNo(Transform body, UI_PopUp_Request popup)
    {
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 70), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 70), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnConfirmButtonClicked);
    }

    private static GameObject SelectSubMaster()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster>(UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster.PopupName, new Vector2(690, 900), PopUpTemplates.TitleConfirmKey);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 30, 0, 30, 20, 24f), UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster.PopupName);
        var list = List("Scroll_SubMasters", body, 16, 180, 16, 120, () => SelectRow(), root.Transform, out var template);
        popup.scroller = list;
        popup.Item_Member = (Item_GuildMember_Select)template;
        YesNo(body, popup);
        return root;
    }
}
