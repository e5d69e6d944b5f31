/*
 * Builds the rows of the guild windows in code: each builder makes a game object, adds the row's
 * component, hangs the texts, images and buttons on it and stores them in the component's fields,
 * so that the component can fill and switch them later. Button presses are bound to methods of the
 * same component instance. The guild row reaches its list through the template and clone function
 * set up in the class's list helpers, while the two member rows start from one generic builder.
 * The stage-start row is made straight under a parent given by the caller. Positions are fixed
 * numbers that must agree with each other, since neighbouring pieces are placed without a layout
 * group.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The guild lists' rows: a guild's, a member's, an applicant's or hand-over candidate's, and the stage start's member row.
public static partial class GuildTemplates
{
    /// <summary>
    /// Runs once for a list's parked template and again for each clone, because List sets Clone to
    /// call the builder rather than copy the template. Whatever a row needs must therefore be made
    /// here, and the handlers below belong to this one row.
    /// </summary>
    private static Item_GuildRanking GuildRow()
    {
        var go = GameObject.CreateUI("Item_GuildRanking");
        go.RectTransform!.Place(TopCentre, Vector2.Zero, new Vector2(RowWidth, UI_GuildNotJoined_GuildList.itemHeight));
        UIBuild.Fill(go, UIBuild.TitleFill, UIBuild.PlateShape);
        var row = go.AddComponent<Item_GuildRanking>();
        row.CellIdentifier = "Item_GuildRanking";
        var medal = UIBuild.Rect("Image_guildRanking", go.Transform, new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(70, 70));
        // A corner radius of 35 is half the 70 side, which makes the medal round.
        UIBuild.Fill(medal, UIBuild.FrameEdge, Sprite.RoundedRect(35));
        row.Image_guildRankingSprite = medal.AddComponent<IconImage>();
        medal.SetActive(false);
        row.Image_guildRanking = medal;
        // The rank number has the same centre as the medal, 48 from the row's left edge, so the
        // two would cover each other. Both start hidden, and the row shows what its place in the
        // ranking calls for.
        var rank = UIBuild.Rect("Text_guildRank", go.Transform, new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(84, 70));
        row.Text_guildRank = UIBuild.Text(rank.Transform, 30f, UIBuild.TextGold);
        row.Text_guildRank.Wrap = false;
        rank.SetActive(false);
        // Hung by its left edge, so that moving it past the medal and widening it grow it rightwards.
        var panel = UIBuild.Rect("Panel_Expandable", go.Transform, new Vector2(0, 0.5f), new Vector2(5, 0), new Vector2(350, 100));
        // Repeats the anchor, position and size of the line above; only the pivot is new. With it
        // the x of 5 is the panel's left edge, so it covers 5 to 355, where a centred pivot would
        // spread the same numbers from -170 to 180.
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
        // The least size equals the normal size, so the description keeps its size, while the band
        // texts may shrink.
        row.Text_guildIntro.MinFontSize = Item_GuildRanking.IntroSize;
        row.Text_guildCaptain = BandText("Text_guildCaptain", panel.Transform, -Item_GuildRanking.TopBandY, Dimmed);
        row.Text_guildHeadCount = BandText("Text_guildHeadCount", panel.Transform, -Item_GuildRanking.TopBandY, UIBuild.TextLight);
        row.Text_guildCondition = BandText("Text_guildCondition", panel.Transform, -Item_GuildRanking.TopBandY, UIBuild.TextGold);
        var right = new Vector2(1, 0.5f);
        // The x is the button's centre: half its width plus 6 leaves a gap of 6 to the row's right
        // edge. The sign of ButtonY puts the join button in the lower half and the info button in
        // the upper.
        var (join, info) = (new Vector2(-Item_GuildRanking.ButtonsWidth / 2 - 6, -Item_GuildRanking.ButtonY), new Vector2(-Item_GuildRanking.ButtonsWidth / 2 - 6, Item_GuildRanking.ButtonY));
        var size = new Vector2(Item_GuildRanking.ButtonsWidth, 46);
        // Adds one thing to the shared Button helper: a least font size on the label, so that a
        // long translation can shrink to fit the narrow button. It relies on the key button having
        // its text among its children.
        GameObject RowButton(string name, Vector2 at, Color fill, string key, Action click)
        {
            var button = Button(name, go.Transform, right, at, size, fill, key, click, Item_GuildRanking.LineSize);
            var label = button.GetComponentInChildren<UIText>()!;
            label.MinFontSize = Item_GuildRanking.LeastSize;
            return button;
        }
        // The four join buttons lie on exactly the same spot, so the row must show no more than
        // one. Three of them share a handler, which is thus also reached from the button that says
        // joining is not possible; the applied button has an empty action and a press on it does
        // nothing.
        row.Button_ImmediateJoin = RowButton("Button_ImmediateJoin", join, UIBuild.YesFill, "Item_GuildRanking_Join", row.OnTryJoinButtonClicked);
        row.Button_ApprovalJoin = RowButton("Button_ApprovalJoin", join, UIBuild.NeutralFill, "Item_GuildRanking_Apply", row.OnTryJoinButtonClicked);
        row.Button_TryJoining = RowButton("Button_TryJoining", join, UIBuild.BodyFill, "Item_GuildRanking_Applied", () => { });
        row.Button_CantJoin = RowButton("Button_CantJoin", join, UIBuild.NoFill, "Item_GuildRanking_CantJoin", row.OnTryJoinButtonClicked);
        // Comes after the four join buttons are stored, as PlaceInfo comes after Btn_Info: a
        // button made after the call could not be reached by it.
        row.ResetJoinButtons();
        row.Btn_Info = RowButton("Btn_Info", info, UIBuild.NeutralFill, "Item_GuildRanking_Info", row.OnViewInfoButtonClicked);
        row.PlaceInfo();
        return row;
    }

    // One text of a row's top or bottom band, on one line: shrunk to fit no smaller than the least size.
    private static UIText BandText(string name, Transform panel, float y, Color color)
    {
        // The texts all begin at IntroLeft with a width of 60, so those of one band lie on top of
        // each other until the row spreads them out. The pivot set next keeps the left edge in
        // place when the width changes.
        var go = UIBuild.Rect(name, panel, new Vector2(0, 0.5f), new Vector2(Item_GuildRanking.IntroLeft, y), new Vector2(60, Item_GuildRanking.BandHeight));
        go.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var text = UIBuild.Text(go.Transform, Item_GuildRanking.LineSize, color, TextAnchor.MiddleLeft);
        text.Wrap = false;
        text.MinFontSize = Item_GuildRanking.LeastSize;
        return text;
    }

    /// <summary>
    /// Adds a manager's two buttons to the common row, left of Profile. Measured from the right
    /// edge, Profile covers 10 to 130, Appoint 140 to 240 and Banish 250 to 350, so a wider button
    /// needs the others moved too. In a row of 640 the last one begins at 290, clear of the job and
    /// contribution texts.
    /// </summary>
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
        // Approve and Refuse share this parent, so switching Button_Request on or off takes both
        // along. It covers 140 to 360 from the right edge, which is 280 to 500 in a row of 640.
        var request = UIBuild.Rect("Button_Request", row.Transform, right, new Vector2(-250, -18), new Vector2(220, 46));
        Button("Btn_Approve", request.Transform, Centre, new Vector2(55, 0), new Vector2(100, 46), UIBuild.YesFill, "Item_GuildMember_Select_Approve", row.OnApprovalButtonClicked, 20f);
        Button("Btn_Refuse", request.Transform, Centre, new Vector2(-55, 0), new Vector2(100, 46), UIBuild.NoFill, "Item_GuildMember_Select_Refuse", row.OnRefusalButtonClicked, 20f);
        row.Button_Request = request;
        // Stands 162 to 218 from the right edge, inside the space of the Approve button, so the
        // answers and the toggle cannot be used in the same row at once.
        var toggle = Button("Button_ToggleSelect", row.Transform, right, new Vector2(-190, -18), new Vector2(56, 46), UIBuild.BodyFill, "Item_GuildMember_Select_Pick", row.OnToggleButtonClicked, 20f);
        row.Button_ToggleSelectCheck = Mark("Button_ToggleSelectCheck", toggle.Transform, "V", UIBuild.YesFill);
        row.Button_ToggleSelect = toggle;
        // Sets the row up with the applicant's answers to begin with. It comes last, when the
        // fields for both forms are filled.
        row.IsRequest(true);
        return row;
    }

    /// <summary>
    /// The part shared by both kinds of member row. T decides which component is added, and its
    /// type name serves as object name and cell identifier, so the plain and the selectable rows
    /// carry different identifiers.
    /// </summary>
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
        // The picture covers most of the icon plate; without this it would catch presses and drags
        // meant for what lies beneath it.
        picture.RaycastTarget = false;
        row.Image_memberIcon = portrait.AddComponent<IconImage>();
        // Both marks sit in the same corner of the icon and start hidden, so a member can visibly
        // carry one of them.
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
        // Has no fixed width and no cell identifier, unlike the list rows: the preferred height of
        // 110 is for the parent's layout, and the texts depend on the width the parent gives.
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
        // The loop below adds the stats in display order, so an index into _statusText is also the
        // column. Their left edges are 116, 196 and 276; the right inset drops by the same 80 each
        // time, 300, 220 and 140, which keeps the three equally wide.
        row._jobText = UIBuild.Text("Text_Job", go.Transform, 116, 30, 220, 52, 18f, Dimmed, TextAnchor.MiddleLeft);
        // ATK, DEF and HP side by side.
        for (var i = 0; i < 3; i++)
            row._statusText.Add(UIBuild.Text("Text_Status" + i.ToString(CultureInfo.InvariantCulture), go.Transform, 116 + i * 80, 6, 300 - i * 80, 78, 18f, UIBuild.TextGold, TextAnchor.MiddleLeft));
        var right = new Vector2(1f, 0.5f);
        // Made with the plain button because its label is not a fixed key: the text comes back as
        // points and is kept for the row to write, and the click has to be bound by hand. The
        // release and taken buttons lie on the same spot, and none of the three is hidden here.
        var take = UIBuild.Button("Btn_Take", go.Transform, right, new Vector2(-104, 0), new Vector2(180, 70), UIBuild.YesFill, out var points);
        points.FontSize = 22f;
        row._pointText = points;
        take.OnClick.AddPersistentListener(row.OnAccompanyButton);
        row._takeButton = take.GameObject;
        row._takeOutButton = UIBuild.KeyButton("Btn_Release", go.Transform, right, new Vector2(-104, 0), new Vector2(180, 70), UIBuild.NoFill, "UI_PopUp_NormalStageStart_Release", row.OnReleaseAccompanyButton, 22f).GameObject;
        row._cantTakeButton = UIBuild.KeyButton("Btn_Taken", go.Transform, right, new Vector2(-104, 0), new Vector2(180, 70), new Color(90, 90, 100), "UI_PopUp_NormalStageStart_Taken", row.OnCantAccompanyButton, 22f).GameObject;
        return row;
    }

    /// <summary>
    /// A round badge, its radius 13 being half of 26, centred 10 in and 10 down from the parent's
    /// top left corner, so it sticks out by 3 on both sides. Its disc ignores presses, which
    /// matters for the check mark lying on the toggle button. It starts hidden, and the caller
    /// keeps the returned object to show it.
    /// </summary>
    private static GameObject Mark(string name, Transform parent, string glyph, Color color)
    {
        var go = UIBuild.Rect(name, parent, new Vector2(0, 1), new Vector2(10, -10), new Vector2(26, 26));
        UIBuild.Fill(go, color, Sprite.RoundedRect(13)).RaycastTarget = false;
        UIBuild.Text("Text", go.Transform, 0, 0, 0, 0, 16f).Text = glyph;
        go.SetActive(false);
        return go;
    }
}
