/*
 * Builds the ranking popups for the raid, the endless tower, the match and the season tiers, and
 * hands their builders to PopUpPools through Register. A builder first calls Frame for the parts
 * the popups share, then adds its own header or pinned row and sets the list's Clone factory. Row
 * makes the left half of a row, and TierRow, MatchRow, RaidRow and TowerRow add the figures of
 * their mode. Positions are fixed numbers that depend on each other, so moving one part means
 * checking its neighbours.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The mode ranking popups built in code, one frame for all: the season or day tabs, the ranking
/// list with its "getting the ranking" notice in the same place, the player's own row pinned below
/// the list (where the mode has one) and the close button. Rows are 100 high: rank and medal, name
/// and level, guild, then the mode's figures on the right.
/// </summary>
public static class RankingTemplates
{
    public const string RaidTitleKey = "UI_RaidRanking_Title";
    public const string TodayKey = "UI_RaidRanking_Tab_Today";
    public const string YesterdayKey = "UI_RaidRanking_Tab_Yesterday";
    public const string TowerTitleKey = "UI_EndlessTowerRanking_Title";
    public const string SeasonKey = "UI_EndlessTowerRanking_Tab_Season";
    public const string LastSeasonKey = "UI_EndlessTowerRanking_Tab_LastSeason";
    /// <summary>
    /// Row and Frame use this key and the next for all the modes, so a new text or key here changes
    /// the tower, match and tier popups too, not just the raid's.
    /// </summary>
    public const string NoGuildKey = "UI_RaidRanking_NoGuild";
    public const string CloseKey = "UI_RaidRanking_Close";
    public const string MatchTitleKey = "UI_PopUp_BattleRoyal_RankingList_Title";

    /// <summary>
    /// The tab bar and the pinned row (Width - 40 = 600), the list rows (Width - 52 = 588) and the
    /// tab buttons are all sized from this.
    /// </summary>
    private const float Width = 640f;

    /// <summary>
    /// Only the raid and match popups are also hooked to a Core request here; the tower and the two
    /// tier popups get a template and nothing more.
    /// </summary>
    public static void Register()
    {
        PopUpPools.RegisterTemplate(UI_PopUp_RaidRankingList.PopupName, BuildRaid);
        Core.RaidRankingRequested.Hook(UI_PopUp_RaidRankingList.Open);
        PopUpPools.RegisterTemplate(UI_PopUp_EndlessTowerRankingList.PopupName, BuildTower);
        PopUpPools.RegisterTemplate(UI_PopUp_BattleRoyal_RankingList.PopupName, BuildMatch);
        Core.MatchRankingRequested.Hook(UI_PopUp_BattleRoyal_RankingList.Open);
        PopUpPools.RegisterTemplate(UI_BattleRoyalTierRanking.PopupName, BuildTier<UI_BattleRoyalTierRanking>);
        PopUpPools.RegisterTemplate(UI_PopUp_BattleRoyalTierRanking.PopupName, BuildTier<UI_PopUp_BattleRoyalTierRanking>);
    }

    /// <summary>
    /// The label takes the first 110 of the 300 and the name starts at 118, which leaves a gap of 8
    /// between them.
    /// </summary>
    private static readonly Vector2 SeasonSize = new(300, 40);
    private const float SeasonLabelWidth = 110;

    // The season ranking: the tier header (badge, name, shares, season and its end, the top and tier buttons) over the rows.
    private static GameObject BuildTier<T>() where T : UI_BattleRoyalTierRanking, new()
    {
        // Both tier popups share this builder, so the root's name and the title key come from the
        // type: UI_PopUp_BattleRoyalTierRanking looks up "UI_PopUp_BattleRoyalTierRanking_Title".
        var name = typeof(T).Name;
        var (root, popup, body, tabs) = Frame<T, UI_Tab>(name, name + "_Title", [], withOwnRow: false);
        // Frame makes a tab bar even for an empty key list, so it is removed here before the
        // header goes into that space.
        GameObject.DestroyImmediate(tabs.GameObject);
        // The list and its notice leave Frame with the same insets and must move together, or the
        // notice would no longer cover the list. Only the top edge changes, from 160 to 330 below
        // the body's top; the bottom stays at 140.
        foreach (var part in new[] { popup.Obj_Parent!, popup.Text_GettingRankingList!.GameObject })
            part.RectTransform!.OffsetMax = new Vector2(-20, -330);
        var header = BattleResultTemplates.TopRow("Header", body, 100, 220);
        UIBuild.Fill(header.GameObject, UIBuild.BodyFill, UIBuild.PlateShape);
        // The anchor, offset and size repeat those of the badge below, so the effect stays on the
        // badge only if both are changed together.
        popup.EffectPos = BattleRoyalTemplates.TierEffectAnchor(header, new Vector2(0f, 0.5f), new Vector2(80, 0), 130);
        var badge = UIBuild.Rect("Img_Tier", header, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(130, 130));
        UIBuild.Text("Text_TierBadge", badge.Transform, 6, 6, 6, 6, 22f, new Color(20, 20, 28));
        popup.Img_Tier = UIBuild.Fill(badge, Color.White, UIBuild.PanelShape);
        // Centred on the badge and 20 larger, so it reaches 10 past it on each side. It starts
        // fully transparent, so nothing shows until the image gets another colour.
        popup.Img_TierDecoImage = UIBuild.Fill(UIBuild.Rect("Img_TierDecoImage", header, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(150, 150)), new Color(0, 0, 0, 0), UIBuild.PanelShape);
        popup.Img_TierDecoImage.RaycastTarget = false;
        // The season's name follows its label, as in the lobby: a bare "12" reads as nothing.
        var season = UIBuild.Rect("Obj_Season", header, new Vector2(0f, 1f), new Vector2(160 + (SeasonSize.X / 2), -10 - (SeasonSize.Y / 2)), SeasonSize);
        GameUtils.I2Format(UIBuild.Text("Text_SeasonLabel", season.Transform, 0, 0, SeasonSize.X - SeasonLabelWidth, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft), "UI_BattleRoyal_Season");
        popup.Text_SeasonName = UIBuild.Text("Text_SeasonName", season.Transform, SeasonLabelWidth + 8, 0, 0, 0, 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        // The right inset of 200 keeps the name clear of the buttons, which are 160 wide with
        // their centre 90 from the right edge and so reach 170 inwards.
        popup.Text_TierName = UIBuild.Text("Text_TierName", header, 160, 122, 200, 52, 32f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.Text_TotalRate = UIBuild.Text("Text_TotalRate", header, 160, 84, 20, 100, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.Text_CurrentRate = UIBuild.Text("Text_CurrentRate", header, 160, 46, 20, 138, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        popup.Text_SeasonRemainTime = UIBuild.Text("Text_SeasonRemainTime", header, 160, 8, 20, 176, 20f, new Color(200, 204, 226), TextAnchor.MiddleLeft);
        UIBuild.KeyButton("Btn_TopRanking", header, new Vector2(1f, 1f), new Vector2(-90, -34), new Vector2(160, 54), UIBuild.NeutralFill, "UI_BattleRoyal_TopRankingButton", popup.OnTopRankingButtonClicked);
        UIBuild.KeyButton("Btn_Tier", header, new Vector2(1f, 1f), new Vector2(-90, -94), new Vector2(160, 54), UIBuild.NeutralFill, "UI_BattleRoyalTierRanking_Tier", popup.OnTierButtonClicked);
        // Clone builds a complete new row on each call and ignores its argument. The identifier
        // matches that of the hidden row below; keep the two strings equal.
        popup.ScrollView_Ranking!.Clone = _ => TierRow("UI_BattleRoyalTierRanking_Item");
        popup.listItem = Hidden(TierRow("UI_BattleRoyalTierRanking_Item"), root);
        return root;
    }

    /// <summary>
    /// Row hands back the guild parts and the highlight as out values because each row type
    /// declares those members itself, here with Text_GuildNone where others have Text_NoneGuild.
    /// </summary>
    private static UI_BattleRoyalTierRanking_Item TierRow(string id)
    {
        var row = Row<UI_BattleRoyalTierRanking_Item>(id, out var selected, out var guildName, out var guildLevel, out var noGuild);
        (row.Obj_Selected, row.Text_GuildName, row.Text_GuildLevel, row.Text_GuildNone) = (selected, guildName, guildLevel, noGuild);
        // Replaces the height of 100 that Row gave, so the tier rows follow the popup's own
        // RowHeight.
        row.GameObject.RectTransform!.SizeDelta = new Vector2(Width - 52, UI_BattleRoyalTierRanking.RowHeight);
        var t = row.Transform;
        row.Img_UserRanking = Medal("Img_UserRanking", t, 50);
        row.Text_UserRating = Label("Text_UserRating", t, 0.55f, 0.5f, 0.8f, 0.95f, 22f, UIBuild.TextGold, TextAnchor.MiddleRight);
        row.Text_UserWinningRate = Label("Text_UserWinningRate", t, 0.55f, 0.05f, 0.8f, 0.5f, 18f, UIBuild.TextLight, TextAnchor.MiddleRight);
        // The plate covers 10 to 90 from the right edge. In a row 588 wide it starts at 498, clear
        // of the figures, which end at 0.8 of the width, about 470.
        var tier = UIBuild.Rect("Img_Tier", t, new Vector2(1f, 0.5f), new Vector2(-50, 0), new Vector2(80, 50));
        UIBuild.Text("Text_Tier", tier.Transform, 2, 2, 2, 2, 14f, new Color(20, 20, 28));
        row.Img_Tier = UIBuild.Fill(tier, Color.White, UIBuild.ButtonShape);
        row.Img_Tier.RaycastTarget = false;
        return row;
    }

    // The match standings: no tabs, the player's own row pinned above the list.
    private static GameObject BuildMatch()
    {
        // Asking for the own row raises the list's bottom edge to 250, which makes the room that
        // Pin fills.
        var (root, popup, body, tabs) = Frame<UI_PopUp_BattleRoyal_RankingList, UI_Tab>(UI_PopUp_BattleRoyal_RankingList.PopupName, MatchTitleKey, [], withOwnRow: true);
        GameObject.DestroyImmediate(tabs.GameObject);
        popup.ScrollView_Ranking!.Clone = _ => MatchRow("UI_PopUp_BattleRoyal_RankingItem");
        popup.raidRankingItem = Hidden(MatchRow("UI_PopUp_BattleRoyal_RankingItem"), root);
        var mine = MatchRow("MyRankingItem");
        Pin(mine, body);
        popup.myRankingItem = mine;
        return root;
    }

    // The medal behind the rank's number: a gold plate until the medal's picture ships.
    private static IconImage Medal(string name, Transform row, float size)
    {
        // 0.065 is the middle of the rank label's span in Row (0.01 to 0.12), so the number sits
        // centred on the medal; move both together.
        var medal = UIBuild.Rect(name, row, new Vector2(0.065f, 0.5f), Vector2.Zero, new Vector2(size, size));
        UIBuild.Fill(medal, new Color(214, 170, 60, 120), UIBuild.ButtonShape).RaycastTarget = false;
        // Row has already added the rank label, so the medal must go to the front of the child
        // order to be drawn beneath the number.
        medal.Transform.SetAsFirstSibling();
        // The picture shares its object with the plate, so when RankingRowDrawing.Identity
        // switches the medal off for ranks outside 1 to 3, the plate goes too.
        return medal.AddComponent<IconImage>();
    }

    /// <summary>
    /// The figures end at 0.9 of the width, about 529 of 588, and the report button starts at 536,
    /// so a wider figure column would run under the button.
    /// </summary>
    private static UI_PopUp_BattleRoyal_RankingItem MatchRow(string id)
    {
        var row = Row<UI_PopUp_BattleRoyal_RankingItem>(id, out var selected, out var guildName, out var guildLevel, out var noGuild);
        (row.Obj_Selected, row.Text_GuildName, row.Text_GuildLevel, row.Text_NoneGuild) = (selected, guildName, guildLevel, noGuild);
        var t = row.Transform;
        row.Image_Ranking = Medal("Image_Ranking", t, 56);
        row.Text_KillCount = Label("Text_KillCount", t, 0.52f, 0.5f, 0.7f, 0.95f, 20f, UIBuild.TextLight, TextAnchor.MiddleCenter);
        row.Text_AssistCount = Label("Text_AssistCount", t, 0.52f, 0.05f, 0.7f, 0.5f, 20f, UIBuild.TextLight, TextAnchor.MiddleCenter);
        row.Text_SurvivalTime = Label("Text_SurvivalTime", t, 0.7f, 0.5f, 0.9f, 0.95f, 20f, UIBuild.TextGold, TextAnchor.MiddleRight);
        row.Text_InflictedDamage = Label("Text_InflictedDamage", t, 0.7f, 0.05f, 0.9f, 0.5f, 20f, new Color(255, 150, 130), TextAnchor.MiddleRight);
        // The report icon: one plate whose colour tells whether the player was reported.
        var report = UIBuild.Rect("Btn_Report", t, new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(44, 44));
        row.Image_Report = UIBuild.Fill(report, new Color(255, 69, 69), UIBuild.ButtonShape);
        UIBuild.Text("Text_Report", report.Transform, 0, 0, 0, 0, 26f, UIBuild.TextLight).Text = "!";
        // The listener is bound to the row and not to a player: the row looks up its current
        // ranking data when pressed, so a row given new data reports the player it now shows.
        report.AddComponent<Button>().OnClick.AddPersistentListener(row.OnReportButtonClicked);
        return row;
    }

    private static GameObject BuildRaid()
    {
        // The tab bar and the popup need references to each other, and Frame sets neither, so the
        // builder links them here.
        var (root, popup, body, tabs) = Frame<UI_PopUp_RaidRankingList, UI_PopUp_RaidRankingList_Tab>(UI_PopUp_RaidRankingList.PopupName, RaidTitleKey, [TodayKey, YesterdayKey], withOwnRow: true);
        tabs.UI_PopUp_RankingList = popup;
        popup.ui_Tab = tabs;
        popup.ScrollView_Ranking!.Clone = _ => RaidRow("UI_PopUp_RaidRankingItem");
        popup.raidRankingItem = Hidden(RaidRow("UI_PopUp_RaidRankingItem"), root);
        var mine = RaidRow("MyRankingItem");
        Pin(mine, body);
        popup.myRankingItem = mine;
        return root;
    }

    private static GameObject BuildTower()
    {
        // The key order fixes the slot numbers: UI_EndlessTowerRankingList_Tab reads slot 0 as the
        // season in progress and slot 1 as the last one.
        var (root, popup, _, tabs) = Frame<UI_PopUp_EndlessTowerRankingList, UI_EndlessTowerRankingList_Tab>(UI_PopUp_EndlessTowerRankingList.PopupName, TowerTitleKey, [SeasonKey, LastSeasonKey], withOwnRow: false);
        tabs.uiPopUpPopupRankingList = popup;
        popup._uiTab = tabs;
        popup.ScrollView_Ranking!.Clone = _ => TowerRow("UI_EndlessTower_RankingItem");
        popup._endlessTowerRankingItem = Hidden(TowerRow("UI_EndlessTower_RankingItem"), root);
        return root;
    }

    /// <summary>
    /// Sets up all that does not depend on the row type. The caller must still set the list's Clone
    /// and either link the tab bar or destroy it. An empty tabKeys is allowed, since the divisions
    /// by its length happen only inside the loop.
    /// </summary>
    private static (GameObject Root, TPopup Popup, Transform Body, TTab Tabs) Frame<TPopup, TTab>(string name, string titleKey, string[] tabKeys, bool withOwnRow)
        where TPopup : UI_PopUp_RankingList, new()
        where TTab : UI_Tab, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<TPopup>(name, new Vector2(Width, 980), titleKey);
        var tabs = UIBuild.Rect("Tabs", body, new Vector2(0.5f, 1f), new Vector2(0, -118), new Vector2(Width - 40, 64));
        var tabBar = tabs.AddComponent<TTab>();
        for (var i = 0; i < tabKeys.Length; i++)
        {
            // The click handler needs its own copy: a for loop has one i for all its closures, so
            // every button would otherwise send tabKeys.Length.
            var slot = i;
            // Centres the buttons in equal shares of the bar. Two tabs give 0.25 and 0.75, so in a
            // bar of 600 the buttons, 290 wide, cover 5 to 295 and 305 to 595.
            var x = (i + 0.5f) / tabKeys.Length;
            var button = UIBuild.KeyButton("Tab_" + i, tabs.Transform, new Vector2(x, 0.5f), Vector2.Zero, new Vector2((Width - 60) / tabKeys.Length, 60), UIBuild.NeutralFill, tabKeys[i], () => tabBar.OnTabButtonClicked(slot));
            var selected = UIBuild.Inset("Obj_Selected", button.Transform, 0, 0, 0, 0);
            UIBuild.Fill(selected, new Color(255, 214, 130, 90), UIBuild.ButtonShape).RaycastTarget = false;
            var item = button.GameObject.AddComponent<Item_Tab>();
            item.Obj_Selected = selected;
            // Items are added in slot order because a tab is selected by its index in TabList.
            tabBar.TabList.Add(item);
        }

        // The close button's top is at 110. The pinned row lies between 136 and 236, so the list
        // starts at 250 above it, or at 140 when there is no such row.
        var bottom = withOwnRow ? 250f : 140f;
        var area = UIBuild.Inset("Obj_Parent", body, 20, bottom, 20, 160);
        UIBuild.Fill(area, UIBuild.BodyFill, UIBuild.PlateShape);
        area.AddComponent<RectMask>();
        var list = area.AddComponent<ListView>();
        list.Vertical = true;
        list.Horizontal = false;
        list.Spacing = 6;
        list.PaddingStart = list.PaddingEnd = 6;
        list.Content = GameObject.CreateUI("Content", area.Transform).RectTransform;
        list.Delegate = popup;
        popup.ScrollView_Ranking = list;
        popup.Obj_Parent = area;
        // Takes the same insets as the list area, so the notice appears exactly where the rows
        // will be.
        popup.Text_GettingRankingList = UIBuild.Text("Text_GettingRankingList", body, 20, bottom, 20, 160, 26f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 80), UIBuild.NoFill, CloseKey, popup.OnCloseButtonClicked);
        return (root, popup, body, tabBar);
    }

    /// <summary>
    /// Keeps a spare row under the popup's root, switched off so it is not drawn. Passing false for
    /// worldPositionStays keeps the row's local layout under the new parent.
    /// </summary>
    private static T Hidden<T>(T row, GameObject root) where T : ListCellView
    {
        row.Transform.SetParent(root.Transform, worldPositionStays: false);
        row.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Place runs after SetParent and replaces the top anchor from Row with one at the body's
    /// bottom edge. The row starts switched off, so it stays unseen until it is activated.
    /// </summary>
    private static void Pin(ListCellView row, Transform body)
    {
        row.Transform.SetParent(body, worldPositionStays: false);
        row.GameObject.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 186), new Vector2(Width - 40, 100));
        row.GameObject.SetActive(false);
    }

    /// <summary>
    /// The corners are fractions of the parent, measured from the bottom left, and the zero offsets
    /// make the label fill them exactly. It therefore follows the row's width: 0.14 to 0.5 is about
    /// 212 in a list row of 588 and 216 in a pinned one of 600.
    /// </summary>
    private static UIText Label(string name, Transform parent, float x0, float y0, float x1, float y1, float size, Color color, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.AnchorMin = new Vector2(x0, y0);
        go.RectTransform.AnchorMax = new Vector2(x1, y1);
        go.RectTransform.OffsetMin = go.RectTransform.OffsetMax = Vector2.Zero;
        return UIBuild.Text(go.Transform, size, color, align);
    }

    // The left half every row shares: rank, name, level and guild.
    private static T Row<T>(string id, out GameObject selected, out UIText guildName, out UIText guildLevel, out GameObject noGuild) where T : UI_PopUp_RankingItem, new()
    {
        // Created without a parent; Hidden and Pin attach their rows later. The shared labels end
        // at half the width, so a mode's figures must start to the right of 0.5.
        var go = GameObject.CreateUI(typeof(T).Name);
        go.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Width - 52, 100));
        var row = go.AddComponent<T>();
        row.CellIdentifier = id;
        UIBuild.Fill(go, new Color(44, 52, 80), UIBuild.PlateShape);
        selected = UIBuild.Inset("Obj_Selected", go.Transform, 0, 0, 0, 0);
        // The highlight covers the whole row, so it must not take the pointer from what lies under
        // it.
        UIBuild.Fill(selected, new Color(255, 214, 130, 60), UIBuild.PlateShape).RaycastTarget = false;
        row.Text_UserRanking = Label("Text_UserRanking", go.Transform, 0.01f, 0f, 0.12f, 1f, 30f, UIBuild.TextGold, TextAnchor.MiddleCenter);
        row.Text_UserName = Label("Text_UserName", go.Transform, 0.14f, 0.5f, 0.5f, 0.95f, 22f, UIBuild.TextLight);
        row.Text_UserLevel = Label("Text_UserLevel", go.Transform, 0.14f, 0.05f, 0.3f, 0.5f, 18f, new Color(200, 204, 226));
        guildName = Label("Text_GuildName", go.Transform, 0.3f, 0.05f, 0.5f, 0.5f, 18f, new Color(160, 200, 255));
        guildLevel = Label("Text_GuildLevel", go.Transform, 0.3f, 0.05f, 0.3f, 0.5f, 16f, new Color(160, 200, 255));
        // Shares the guild name's rectangle, which works because RankingRowDrawing.Guild shows one
        // and hides the other.
        var none = Label("Text_NoneGuild", go.Transform, 0.3f, 0.05f, 0.5f, 0.5f, 18f, new Color(150, 150, 170));
        GameUtils.I2Format(none, NoGuildKey);
        noGuild = none.GameObject;
        return row;
    }

    /// <summary>
    /// Tries over time and damage dealt over damage taken, in two columns. The damage column is
    /// more than twice as wide (0.31 against 0.14 of the row) to hold longer numbers.
    /// </summary>
    private static UI_PopUp_RaidRankingItem RaidRow(string id)
    {
        var row = Row<UI_PopUp_RaidRankingItem>(id, out var selected, out var guildName, out var guildLevel, out var noGuild);
        (row.Obj_Selected, row.Text_GuildName, row.Text_GuildLevel, row.Text_NoneGuild) = (selected, guildName, guildLevel, noGuild);
        var t = row.Transform;
        row.Text_RaidTryCount = Label("Text_RaidTryCount", t, 0.52f, 0.5f, 0.66f, 0.95f, 20f, UIBuild.TextLight, TextAnchor.MiddleCenter);
        row.Text_RaidPlayedTime = Label("Text_RaidPlayedTime", t, 0.52f, 0.05f, 0.66f, 0.5f, 20f, UIBuild.TextLight, TextAnchor.MiddleCenter);
        row.Text_InflictedDamage = Label("Text_InflictedDamage", t, 0.67f, 0.5f, 0.98f, 0.95f, 20f, new Color(255, 150, 130), TextAnchor.MiddleRight);
        row.Text_ReceivedDamage = Label("Text_ReceivedDamage", t, 0.67f, 0.05f, 0.98f, 0.5f, 20f, new Color(150, 200, 255), TextAnchor.MiddleRight);
        return row;
    }

    /// <summary>
    /// The floor is the one figure of this mode, so its label takes the row's full height.
    /// </summary>
    private static UI_EndlessTower_RankingItem TowerRow(string id)
    {
        var row = Row<UI_EndlessTower_RankingItem>(id, out var selected, out var guildName, out var guildLevel, out var noGuild);
        (row.Obj_Selected, row._text_GuildName, row._text_GuildLevel, row.Text_NoneGuild) = (selected, guildName, guildLevel, noGuild);
        row.Text_Floor = Label("Text_Floor", row.Transform, 0.55f, 0f, 0.98f, 1f, 26f, UIBuild.TextGold, TextAnchor.MiddleRight);
        return row;
    }
}
