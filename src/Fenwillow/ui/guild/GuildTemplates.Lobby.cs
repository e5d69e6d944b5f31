/*
 * Builds the object trees of the screens shown to a player without a guild: the tabbed lobby page,
 * the guild list, the ranking and the creation form. A builder makes a root, adds the view
 * component, hooks its show and hide callbacks, then creates the controls and stores in the view's
 * fields those it works with later. TabView supplies the frame shared by the three tab views.
 * PageRow, OffTab, Pickers and Off also serve the management popups of the same partial class, so
 * a change to their sizes or return order shows there too.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The lobby without a guild: its tab views (the guild list, the ranking), the guild form and its pickers.
public static partial class GuildTemplates
{
    /// <summary>
    /// Makes the page and its tab strip only; the list, ranking and creation views have roots and
    /// popup names of their own.
    /// </summary>
    private static GameObject Lobby()
    {
        var (root, body) = Page(UI_GuildNotJoined.PopupName);
        var lobby = root.AddComponent<UI_GuildNotJoined>();
        Events(root, lobby.ShowCallback, lobby.HideCallback);
        GameUtils.I2Format(UIBuild.TitleBar(body, 70f), "UI_Guild_Title");
        var tabs = UIBuild.Rect("Tabs", body, TopCentre, new Vector2(0, -118), new Vector2(660, 64));
        (GameObject On, GameObject Off) Tab(int i, string key, Action click)
        {
            // Tabs stand 220 apart around the strip's middle: i = 0, 1, 2 gives x = -220, 0, 220.
            // At 210 wide they leave gaps of 10 and take 650 of the strip's 660, so a fourth tab
            // needs new numbers here.
            var x = (i - 1) * 220f;
            var on = Button("Tab_" + i + "_On", tabs.Transform, Centre, new Vector2(x, 0), new Vector2(210, 60), UIBuild.BodyFill, key, click);
            var off = Button("Tab_" + i + "_Off", tabs.Transform, Centre, new Vector2(x, 0), new Vector2(210, 60), UIBuild.FrameEdge, key, click);
            // Both faces share one place and one click handler. A tab starts with On showing, and
            // the lobby gets the pair so that it can swap them.
            off.SetActive(false);
            return (on, off);
        }
        (lobby.guildOn, lobby.guildOff) = Tab(0, "UI_GuildNotJoined_Tab_List", lobby.OnGuildButtonClicked);
        (lobby.rankingOn, lobby.rankingOff) = Tab(1, "UI_GuildNotJoined_Tab_Ranking", lobby.OnRankingButtonClicked);
        (lobby.createOn, lobby.createOff) = Tab(2, "UI_GuildNotJoined_Tab_Create", lobby.OnCreateButtonClicked);
        var shape = root.AddComponent<ShapeLayout>();
        // The wide layout turns the strip into a column at the top left. Adding half the size to
        // the offsets makes up for a centred pivot: the left edge lands at 10 and the top edge 78
        // down, whatever the tab width and step.
        shape.Wide(tabs, rt => rt.Place(new Vector2(0, 1), new Vector2(10 + WideTabWidth / 2, -(78 + WideTabStep * 1.5f)), new Vector2(WideTabWidth, WideTabStep * 3)));
        // The two faces of a tab are siblings, not parent and child, so both are listed with the
        // same index; a face left out would keep its x offset from the row.
        foreach (var (tab, i) in new[] { (lobby.guildOn, 0), (lobby.guildOff, 0), (lobby.rankingOn, 1), (lobby.rankingOff, 1), (lobby.createOn, 2), (lobby.createOff, 2) })
        {
            // Index 0 gives +WideTabStep, 1 gives 0 and 2 gives -WideTabStep, so the tabs run from
            // top to bottom. Being declared inside the loop, y is a separate variable for each
            // callback.
            var y = WideTabStep * (1 - i);
            shape.Wide(tab!, rt => rt.AnchoredPosition = new Vector2(0, y));
        }
        return root;
    }

    /// <summary>
    /// The caller adds its view component to Root and its controls to Body.
    /// </summary>
    private static (GameObject Root, Transform Body) TabView(string name)
    {
        var root = UIBuild.PopupRoot(name);
        // Insets run left, bottom, right, top. WideInsets below holds the same four as (left,
        // bottom) and (right, top); only left and top differ between the layouts, which makes room
        // for the tab column.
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
        // The limit of 12 matches the name field in CreateGuild; raise both together, or longer
        // names can't be typed in full here.
        view.Input_searchGuildName = Input("Input_searchGuildName", body, TopCentre, new Vector2(-90, -40), new Vector2(460, 60), "UI_GuildNotJoined_GuildList_SearchHint", 12);
        Button("Btn_Search", body, TopCentre, new Vector2(240, -40), new Vector2(180, 60), UIBuild.NeutralFill, "UI_GuildNotJoined_GuildList_Search", view.OnSearchButtonClicked);
        // The top inset of 80 clears the search row, which is 60 high and centred 40 down, so it
        // ends at 70.
        var list = GuildRows("Scroll_GuildList", body, 10, 10, 10, 80, root.Transform, out var template);
        view.scroller = list;
        // The template comes back under a more general type; the cast throws while the view is
        // being built if GuildRows ever makes another kind of row.
        view.Item_Status = (Item_GuildRanking)template;
        return root;
    }

    private static GameObject RankingList()
    {
        var (root, body) = TabView(UI_GuildNotJoined_GuildRankingList.PopupName);
        var view = root.AddComponent<UI_GuildNotJoined_GuildRankingList>();
        Events(root, view.ShowCallback, view.HideCallback);
        // The bottom inset of 84 clears the page row: centred at 42 and 60 high, it reaches up to
        // 72.
        var list = GuildRows("Scroll_Ranking", body, 10, 84, 10, 10, root.Transform, out var template);
        view.scroller = list;
        view.Item_Guild = (Item_GuildRanking)template;
        (view.button_prevPage, view.button_nextPage, view.Input_rankingPage) = PageRow(body, 42, view.ChangePageCount);
        // PageRow wires only the arrows, so the typed page is connected here.
        view.Input_rankingPage.OnEndEdit.AddPersistentListener(view.OnPageInputEnded);
        return root;
    }

    // A ranking's page row at height y over the body's bottom: the arrows step the page by one, the field between takes a typed page.
    private static (Button Prev, Button Next, InputField Page) PageRow(Transform body, float y, Action<int> step)
    {
        // Arrows at -170 and 170, 90 wide, have their inner edges at 125 from the middle; the
        // 180-wide field reaches 90, which leaves 35 on either side.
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
        // The face is a child of the lit button, hence the zero offset: it moves and disappears
        // with its parent. As it covers the button it needs the same click handler.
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
        // With the pivot at the top, a group's y is its upper edge: the texts run from 0 to -230
        // and the choices from -240 to -520. A centred pivot would push half of a group above its
        // place.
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
        // BindFilters takes no arguments, so the inputs are stored in the view before the call.
        view.BindFilters();

        // From here on body means the lower group, and heights count from that group's top edge.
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
            // The value is centred between the arrows: (-20 + 270) / 2 = 125. Their inner edges
            // are at 12 and 238, so 226 is free for its 220.
            var value = Label("Text_" + name, body, TopCentre, new Vector2(125, y), new Vector2(220, 56), 24f, UIBuild.TextLight, TextAnchor.MiddleCenter);
            return (Off(l.Transform), Off(r.Transform), value);
        }
        var (cl, cr, ct) = Picker("Condition", condition, "UI_GuildNotJoined_CreateGuild_ConditionLabel", view.OnLeftConditionButtonClicked, view.OnRightConditionButtonClicked);
        var (ll, lr, lt) = Picker("Level", level, "UI_GuildNotJoined_CreateGuild_LevelLabel", view.OnLeftLevelButtonClicked, view.OnRightLevelButtonClicked);
        (view.Text_guildJoinCondition, view.Text_guildJoinLevelMin) = (ct, lt);
        // The order is condition left, condition right, level left, level right. All four have the
        // same type, so the compiler won't notice a swap at a call site. The two value labels are
        // not returned but stored in the view above.
        return (cl, cr, ll, lr);
    }

    // The greyed look laid over an arrow at the end of its range (it also swallows the touch).
    private static GameObject Off(Transform button)
    {
        var off = UIBuild.Inset("Off", button, 0, 0, 0, 0);
        UIBuild.Fill(off, new Color(40, 44, 60, 220), UIBuild.ButtonShape);
        // Starts hidden; the popup that receives it shows it when the range ends.
        off.SetActive(false);
        return off;
    }
}
