/*
 * Tests the trophies of finished battle-royal seasons, from the stored results to the views drawn
 * for them. FinishSeasons writes one result per season and moves the current season past them,
 * after which the popup or the lobby is shown and reads the store. Views and Lines then collect
 * the active children of a grid or history, since pooled items can stay behind inactive. Tests of
 * a single view take it from the pool themselves and call SetView before SetSize. The pools object
 * must exist before any of this and is destroyed before the rig.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The trophies of finished battle-royal seasons: the popup's grid and history (empty notes,
/// separators between middle lines only, pooled views given back at each refill), a trophy view's
/// sizes and season badge, clicks only where the view allows them, the lobby's strip and the
/// season-end notice's trophy.
/// </summary>
public sealed class TrophyPopupTests : IDisposable
{
    private const GameDefine.StageType Royal = GameDefine.StageType.BattleRoyal;
    private readonly LobbyButtonsRig _rig = new();
    /// <summary>
    /// Not created in an initializer, so that the constructor can make it after the rig and the
    /// templates.
    /// </summary>
    private readonly InGamePools _pools;

    public TrophyPopupTests()
    {
        BattleRoyalTemplates.RegisterIfMissing();
        AppSwitch.IsLog = false;
        // A fixed time, so that nothing shown depends on the day the tests run.
        _rig.Now = new DateTime(2026, 4, 10, 12, 0, 0);
        _pools = new GameObject("InGamePools").AddComponent<InGamePools>();
    }

    public void Dispose()
    {
        // Taken down in the reverse order of creation: the pools were made on top of the rig.
        GameObject.DestroyImmediate(_pools.GameObject);
        _rig.Dispose();
    }

    private UserSecureDataManager Store => _rig.Store;
    private static UIPopUpManager Popups => UIPopUpManager.Instance!;

    private UI_PopUp_Trophies ShowPopup() => Popups.ShowAndGet<UI_PopUp_Trophies>(UI_PopUp_Trophies.PopupName)!;

    /// <summary>
    /// Keeps the order of the children, which tests compare with the order of seasons. The parent
    /// must not be null, although the type allows it: a missing grid fails here and does not count
    /// as an empty one.
    /// </summary>
    private static UI_PopUp_TrophyItem[] Views(Transform? parent) =>
        [.. parent!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<UI_PopUp_TrophyItem>()!)];

    private static UI_PopUp_Trophies_HistoryItem[] Lines(Transform? parent) =>
        [.. parent!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<UI_PopUp_Trophies_HistoryItem>()!)];

    // Seasons 1.. count finished, each at the given position of 200 (1 is the master tier, 200 bronze).
    private void FinishSeasons(params int[] positions)
    {
        // The current season is one past the last finished. Positions 1 and 200 finish seasons 1
        // and 2 and leave 3 running.
        Store.SetCurrentPvPSeason(Royal, (positions.Length + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (var k = 1; k <= positions.Length; k++)
        {
            var season = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Stored first and then marked as finished. The position among the 200 is what the
            // tier follows from.
            Store.SetDailyTierData(Royal, season, 200, new BattleRankingData { UserRanking = positions[k - 1] });
            Store.SetDailyTierDataFinish(Royal, season);
        }
    }

    /// <summary>
    /// Builds a trophy straight from the tier table, without a season in the store; an unknown tier
    /// key throws.
    /// </summary>
    private static Data_Trophy Trophy(string season, string tier) =>
        new(season, ZFManager.Current.zf_battlePvPTierList.Items[tier]);

    [Fact]
    public void Without_a_finished_season_the_grid_and_the_history_show_their_notes()
    {
        var popup = ShowPopup();
        Assert.True(popup.List_BattleRoyal!.Obj_EmptyList!.ActiveSelf);
        // The notes must stand in place of the items, so the lists are checked to be empty as
        // well.
        Assert.Empty(Views(popup.List_BattleRoyal.ParentRectTrans?.Transform));
        Assert.True(popup.ui_Trophies_History!.Obj_EmptyHistory!.ActiveSelf);
        Assert.Empty(Lines(popup.ui_Trophies_History.Obj_Parent));
        Assert.Equal("No trophies yet: finish a season to earn one.", popup.List_BattleRoyal.Obj_EmptyList.GetComponent<UIText>()!.Text);
    }

    /// <summary>
    /// A separator needs a line on both sides: one or two lines have none, three have one in the
    /// middle and four have two.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { false })]
    [InlineData(2, new[] { false, false })]
    [InlineData(3, new[] { false, true, false })]
    [InlineData(4, new[] { false, true, true, false })]
    public void Only_middle_history_lines_carry_a_separator(int seasons, bool[] separators)
    {
        // The tier plays no part here, so each season ends at 200, in bronze.
        FinishSeasons([.. Enumerable.Repeat(200, seasons)]);
        var popup = ShowPopup();
        Assert.False(popup.List_BattleRoyal!.Obj_EmptyList!.ActiveSelf);
        Assert.Equal(seasons, Views(popup.List_BattleRoyal.ParentRectTrans?.Transform).Length);
        Assert.False(popup.ui_Trophies_History!.Obj_EmptyHistory!.ActiveSelf);
        Assert.Equal(separators, Lines(popup.ui_Trophies_History.Obj_Parent).Select(l => l.Obj_Separator!.ActiveSelf));
    }

    [Fact]
    public void A_history_line_names_mode_season_and_trophy_and_the_seasons_last_day()
    {
        // The first season starts on 1 January 2026, and the expected dates put one calendar month
        // to a season: the first ends on 31 January, the second on 28 February.
        Store.SetPvPSeasonStartDate(Royal, new DateTime(2026, 1, 1), 1);
        FinishSeasons(1, 200);
        var lines = Lines(ShowPopup().ui_Trophies_History!.Obj_Parent);
        // Position 1 becomes the Master trophy and 200 the Bronze one, with the older season
        // first.
        Assert.Equal(["Battle Royale Season 1 Master Trophy", "Battle Royale Season 2 Bronze Trophy"], lines.Select(l => l.Text_Trophy!.Text));
        Assert.Equal(["26/01/31", "26/02/28"], lines.Select(l => l.Text_Date!.Text));
    }

    [Fact]
    public void Every_show_gives_the_views_back_to_the_pool_before_refilling()
    {
        FinishSeasons(200, 200, 200);
        var popup = ShowPopup();
        var first = Views(popup.List_BattleRoyal!.ParentRectTrans?.Transform);
        Popups.Hide(UI_PopUp_Trophies.PopupName);
        // Moving the current season back to 1 leaves one trophy to show where there were three, so
        // a refill that did not give back the old views would show too many.
        Store.SetCurrentPvPSeason(Royal, "1");
        popup = ShowPopup();
        var second = Views(popup.List_BattleRoyal!.ParentRectTrans?.Transform);
        Assert.Single(second);
        // The view must be one of the three used before, which shows that it came back from the
        // pool and was not made anew.
        Assert.Contains(second[0], first);
        Assert.Single(Lines(popup.ui_Trophies_History!.Obj_Parent));
        // Counts what the pool has handed out, not what the grid shows: the other two views must
        // have been given back, not just hidden.
        Assert.Single(_pools.GetSpawnedItems(UI_PopUp_TrophyItem.PoolName));
    }

    [Fact]
    public void The_grid_keeps_its_own_copy_of_the_list()
    {
        FinishSeasons(200, 200);
        var strip = ShowPopup().List_BattleRoyal!;
        var list = new List<Data_Trophy> { Trophy("1", "BattlePvPTier_5") };
        strip.SetView(list);
        // Added to the caller's list after the strip was filled. If the strip held that same list,
        // it would now count two trophies.
        list.Add(Trophy("2", "BattlePvPTier_5"));
        Assert.Single(strip.trophies);
    }

    /// <summary>
    /// The text panel takes the height the square picture leaves: 200 - 150 = 50, and 0 for a
    /// square view. The badge grows with the width, 70 at 150 and so 56 at 120 and 140 at 300. Its
    /// offset does too: 40 below the centre at a width of 150, or 50 for tiers 3 and better, which
    /// gives 32 at 120 for tier 4 and 100 at 300 for tier 1.
    /// </summary>
    [Theory]
    // width, height, tier → text panel, the name's size, badge position and size (the name is never scaled with the view, never below its minimum)
    [InlineData(150f, 200f, "BattlePvPTier_5", 50f, UI_PopUp_TrophyItem.NameMinSize, -40f, 70f)]
    [InlineData(150f, 200f, "BattlePvPTier_3", 50f, UI_PopUp_TrophyItem.NameMinSize, -50f, 70f)] // trophies of the three best tiers sit the badge lower
    [InlineData(120f, 120f, "BattlePvPTier_4", 0f, UI_PopUp_TrophyItem.NameMinSize, -32f, 56f)]
    [InlineData(75f, 100f, "BattlePvPTier_1", 25f, UI_PopUp_TrophyItem.NameMinSize, -25f, 35f)]
    [InlineData(300f, 400f, "BattlePvPTier_1", 100f, 34f, -100f, 140f)]
    public void A_trophy_view_sizes_its_parts_from_width_and_height(float w, float h, string tier, float panelHeight, float nameSize, float badgeY, float badgeSize)
    {
        var view = PooledViews.Spawn<UI_PopUp_TrophyItem>(UI_PopUp_TrophyItem.PoolName, null)!;
        // The trophy is set before the size, because the badge's offset depends on the tier as
        // well as on the width.
        view.SetView(Trophy("1", tier));
        view.SetSize(w, h);
        Assert.Equal(new Vector2(w, h), view.GameObject.RectTransform!.SizeDelta);
        Assert.Equal(new Vector2(w, w), view.Img_Trophy!.GameObject.RectTransform!.SizeDelta);
        Assert.Equal(new Vector2(w, w), view.EffectPos!.GameObject.RectTransform!.SizeDelta);
        Assert.Equal(new Vector2(w, panelHeight), view.Panel_Text!.SizeDelta);
        // The text keeps a scale of one and is fitted by its font size, which is how it can be
        // held at a minimum.
        Assert.Equal(Vector3.One, view.Panel_TextSize!.LocalScale);
        Assert.Equal(new Vector2(w, panelHeight), view.Panel_TextSize.GameObject.RectTransform!.SizeDelta);
        Assert.Equal(nameSize, view.Text_Trophy!.FontSize, 3);
        var badge = view.Img_TrophySeason!.GameObject.RectTransform!;
        // Where it is drawn: its centre below the picture's (a rectangle's local position moves nothing, so it sat at -40 at every size).
        var (pictureCentre, badgeCentre) = (view.Img_Trophy.GameObject.RectTransform!.GetWorldRect().Center, badge.GetWorldRect().Center);
        Assert.Equal(0, badgeCentre.X - pictureCentre.X, 3);
        Assert.Equal(badgeY, badgeCentre.Y - pictureCentre.Y, 3);
        // Compared to three decimals, since the sizes are computed from the width as
        // floating-point numbers.
        Assert.Equal(badgeSize, badge.SizeDelta.X, 3);
        Assert.Equal(badgeSize, badge.SizeDelta.Y, 3);
    }

    // The pool had no "FX_Trophy", so no trophy had its glow; it plays on the picture, whatever the view's size.
    [Theory]
    [InlineData(150f, 200f)]
    [InlineData(75f, 100f)]
    public void A_trophy_s_glow_plays_over_the_middle_of_its_picture_at_every_size(float w, float h)
    {
        var view = PooledViews.Spawn<UI_PopUp_TrophyItem>(UI_PopUp_TrophyItem.PoolName, null)!;
        view.SetView(Trophy("1", "BattlePvPTier_5"));
        view.SetSize(w, h);
        Assert.NotNull(view.Effect_Trophy);
        // The effect is recognised by its object's name, which is the name the pool knows it by.
        Assert.Equal(EffectTemplates.Trophy, view.Effect_Trophy!.GameObject.Name);
        // Compared in world space, because the glow and the picture are separate objects whose
        // local positions need not share an origin.
        var picture = view.Img_Trophy!.GameObject.RectTransform!.GetWorldRect().Center;
        var glow = view.Effect_Trophy.GameObject.RectTransform!.GetWorldRect().Center;
        Assert.Equal(picture.X, glow.X, 3);
        Assert.Equal(picture.Y, glow.Y, 3);
    }

    /// <summary>
    /// A single digit gets a leading zero, so 7 becomes 07, and 12 stays as it is. A season that is
    /// no number, or a negative one, has no picture and gives null.
    /// </summary>
    [Theory]
    [InlineData("7", "Icons/Tier/Season/Icon_SeasonNum_07")]
    [InlineData("12", "Icons/Tier/Season/Icon_SeasonNum_12")]
    [InlineData("Beta", null)]
    [InlineData("-1", null)]
    public void The_season_badge_names_its_picture_with_two_digits(string season, string? path) =>
        Assert.Equal(path, UI_PopUp_TrophyItem.SeasonBadgeOf(season));

    [Fact]
    public void A_view_names_its_trophy_unless_shown_without_text_and_opens_the_popup_only_when_asked()
    {
        var view = PooledViews.Spawn<UI_PopUp_TrophyItem>(UI_PopUp_TrophyItem.PoolName, null)!;
        view.SetView(Trophy("7", "BattlePvPTier_2"));
        Assert.Equal("Season 7 Diamond Trophy", view.Text_Trophy!.Text);
        // The badge's picture carries the season number, so the label stays empty.
        Assert.Equal("", view.Text_TrophySeason!.Text);
        // The panel shape is a plain background, so a sprite other than that is needed to know the
        // badge has its own picture.
        Assert.NotSame(UIBuild.PanelShape, view.Img_TrophySeason!.Sprite);
        // No click was asked for yet, so the button does nothing.
        view.OnButtonClicked();
        Assert.False(Popups.CheckIsView(UI_PopUp_Trophies.PopupName));
        view.SetClickDescription();
        // Setting new data drops the permission given the line before, so a pooled view does not
        // carry it to its next use. SetClickDescription therefore has to come after SetView or
        // SetView_WithoutText.
        view.SetView_WithoutText(Trophy("7", "BattlePvPTier_2"));
        Assert.False(view.Text_Trophy.GameObject.ActiveSelf);
        view.OnButtonClicked();
        Assert.False(Popups.CheckIsView(UI_PopUp_Trophies.PopupName), "a new view forgets the click");
        view.SetClickDescription();
        view.OnButtonClicked();
        Assert.True(Popups.CheckIsView(UI_PopUp_Trophies.PopupName));
    }

    [Fact]
    public void The_lobby_strip_lists_the_trophies_without_clicks_and_its_more_button_opens_the_popup()
    {
        // Opened once with no finished season, to see the more button hidden beside the empty
        // note. The strip read here is used again after the second opening.
        var lobby = Popups.ShowAndGet<UI_BattleRoyal>(UI_BattleRoyal.PopupName)!;
        var strip = lobby.ui_TrophiesItem!;
        Assert.False(strip.Btn_More!.ActiveSelf);
        Assert.True(strip.Obj_EmptyList!.ActiveSelf);
        Popups.Hide(UI_BattleRoyal.PopupName);
        FinishSeasons(1, 200);
        lobby = Popups.ShowAndGet<UI_BattleRoyal>(UI_BattleRoyal.PopupName)!;
        Assert.True(strip.Btn_More.ActiveSelf);
        var views = Views(strip.ParentRectTrans?.Transform);
        Assert.Equal(["1", "2"], views.Select(v => v.data!.season));
        // The strip does not allow clicks on its views, so the popup can be reached from here
        // through the more button alone.
        views[0].OnButtonClicked();
        Assert.False(Popups.CheckIsView(UI_PopUp_Trophies.PopupName));
        strip.OnMoreButtonClicked();
        Assert.True(Popups.CheckIsView(UI_PopUp_Trophies.PopupName));
    }

    [Fact]
    public void The_lobby_strip_names_its_trophies_unsquashed_at_a_readable_size_and_keeps_them_inside_it()
    {
        // Six trophies are more than the strip's width holds, which is needed for the clipping
        // checked below.
        FinishSeasons(1, 40, 90, 200, 200, 200);
        var lobby = Popups.ShowAndGet<UI_BattleRoyal>(UI_BattleRoyal.PopupName)!;
        _rig.Host.RunFrame();
        var strip = lobby.ui_TrophiesItem!;
        var views = Views(strip.ParentRectTrans?.Transform);
        Assert.Equal(6, views.Length);
        // The popup's trophies (150 wide) show their names at full size.
        foreach (var view in views)
        {
            var scale = view.Panel_TextSize!.LocalScale;
            // Equal scales across and down mean the letters keep their proportions, and the range
            // below keeps them from shrinking under 0.65.
            Assert.Equal(scale.X, scale.Y, 2);                  // was 0.51 across and 0.48 high
            Assert.InRange(scale.X, 0.65f, 1f);
        }
        // Those past the strip's width are clipped by it, never drawn over the more button.
        var items = strip.ParentRectTrans!.GameObject;
        Assert.NotNull(items.GetComponent<RectMask>());
        var more = strip.Btn_More!.RectTransform!.GetWorldRect();
        // The first four must end left of the more button by their own position. The last two are
        // left out because they run past the strip and depend on its mask.
        Assert.All(views.Take(4), v => Assert.True(v.GameObject.RectTransform!.GetWorldRect().Max.X <= more.Min.X));
    }

    [Fact]
    public void A_top_tier_trophys_season_badge_stays_clear_of_the_first_line_of_its_name_in_the_strip_and_the_popup()
    {
        FinishSeasons(1, 40, 200); // master, a top tier, bronze
        var lobby = Popups.ShowAndGet<UI_BattleRoyal>(UI_BattleRoyal.PopupName)!;
        // The lobby stays open beneath the popup, so the views of both are measured in the same
        // frame: three seasons in two places make six.
        var popup = ShowPopup();
        _rig.Host.RunFrame();
        var views = Views(lobby.ui_TrophiesItem!.ParentRectTrans?.Transform).Concat(Views(popup.List_BattleRoyal!.ParentRectTrans?.Transform)).ToArray();
        Assert.Equal(6, views.Length);
        // Makes sure that a tier with the lower badge is among the views; without one the tightest
        // case would go unchecked.
        Assert.Contains(views, v => v.data!.data.Index <= 3);
        foreach (var view in views)
        {
            var badge = view.Img_TrophySeason!.GameObject.RectTransform!.GetWorldRect();
            var name = view.Text_Trophy!.GameObject.RectTransform!.GetWorldRect();
            // The name's box starts below the badge (interface space runs upwards): its first line used to run under the badge's lower edge.
            Assert.True(name.Max.Y <= badge.Min.Y + 0.01f, $"badge {badge} against name {name} ({view.data!.data.Index})");
        }
    }

    [Theory]
    [InlineData("3", true)]
    [InlineData("Beta", false)]
    public void The_season_end_notice_shows_the_finished_seasons_trophy_that_opens_the_popup(string finished, bool shown)
    {
        var notice = Popups.ShowAndGet<UI_PopUp_PvPNotcie_SeasonLastTier>(UI_PopUp_PvPNotcie_SeasonLastTier.PopupName)!;
        // Season 3 has a trophy to show. A season that is no number, such as Beta, has none, and
        // the whole reward block is hidden.
        notice.SetView(ZFManager.Current.zf_battlePvPTierList.Items["BattlePvPTier_1"], finished, "4");
        Assert.Equal(shown, notice.Obj_SeasonReward!.ActiveSelf);
        if (!shown) return;
        var trophy = notice.trophyItem!;
        Assert.True(trophy.GameObject.ActiveSelf);
        Assert.Equal(("3", "Trophy_Master"), (trophy.data!.season, trophy.data.data.Key));
        // The notice uses the form without text: at 120 by 120 the picture fills the view and
        // leaves no height for a name.
        Assert.False(trophy.Text_Trophy!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(120, 120), trophy.GameObject.RectTransform!.SizeDelta);
        // Unlike the views in the lobby's strip, this one has been allowed to open the popup.
        trophy.OnButtonClicked();
        Assert.True(Popups.CheckIsView(UI_PopUp_Trophies.PopupName));
    }
}
