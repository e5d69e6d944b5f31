/*
 * Opens the battle-royal lobby under a clock the tests can move and plays the server by hand.
 * Opening the lobby sends a season request, and answering it leads to a ranking request; each
 * leaves its callback in a static slot, from which Take removes it so that a test can reply with
 * any code and body. OpenChecked answers the season step and leaves the ranking open, while Open
 * leaves both unanswered. The tests then read the screen's texts, the arena buttons, the store and
 * the list of draws from the last frame.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The battle-royal lobby over the shipped arenas (windows of an hour every six hours from
/// midnight; fire and water open on Mondays, the custom room every day; one ticket an entry after
/// the first season) with the requests answered by hand: the standing before and after the
/// ranking's reply, the arena buttons' order and states, and what an entry refuses before it spends.
/// </summary>
public sealed class BattleRoyalLobbyTests : IDisposable
{
    private const GameDefine.StageType Royal = GameDefine.StageType.BattleRoyal;
    private const TicketManager.TicketType Ticket = TicketManager.TicketType.Item_ETC_BattleTicket;
    private readonly LobbyButtonsRig _rig = new();
    private readonly NetworkLoadingUI _loading;

    public BattleRoyalLobbyTests()
    {
        BattleRoyalTemplates.RegisterIfMissing();
        // The switch is static and shows the developer buttons, so each test starts with it off.
        AppSwitch.IsLog = false;
        // Monday, half an hour into the noon window.
        _rig.Now = new DateTime(2026, 4, 13, 12, 30, 0);
        _rig.Core.ticketManager.Init();
        _loading = new GameObject("Loading").AddComponent<NetworkLoadingUI>();
        // Both slots are static. Emptying them ensures that a callback found later comes from a
        // request of this test.
        Protocol_GetServerBalanceDBData.Callback = null;
        Protocol_BattleRoyalTierRanking.Callback = null;
    }

    public void Dispose()
    {
        // Stops the ticket timers while the rig they run on still exists.
        _rig.Core.ticketManager.DisposeTimers();
        _rig.Dispose();
    }

    private UserSecureDataManager Store => _rig.Store;
    private static UIPopUpManager Popups => UIPopUpManager.Instance!;

    /// <summary>
    /// The ranking is JSON inside JSON: a list of strings written to text and carried in the
    /// reply's json field, with the position second and the total third.
    /// </summary>
    private static string RankReply(string position, string total) =>
        ProtocolJson.ToJson(new RES_BattleRoyalTierRanking { requestType = REQ_BattleRoyalTierRanking_RequestType.GetMyRank, json = ProtocolJson.ToJson(new List<string> { "1", position, total }) });

    private static string SeasonReply(string start) =>
        ProtocolJson.ToJson(new RES_GetServerBalanceDBData { serverDataList = [new() { keyID = Core.PvPSeasonStartKey, data = start }] });

    /// <summary>
    /// Empties the slot before the caller runs the callback, so a request sent from within the
    /// reply is kept for the next Take. A second Take without a new request throws.
    /// </summary>
    private static Action<NetworkDefine.ResponseCode, string?> Take(ref Action<NetworkDefine.ResponseCode, string?>? slot)
    {
        var cb = slot ?? throw new InvalidOperationException("no request was sent");
        slot = null;
        return cb;
    }

    private UI_BattleRoyal Open()
    {
        var screen = Popups.ShowAndGet<UI_BattleRoyal>(UI_BattleRoyal.PopupName)!;
        _rig.Host.RunFrames(6);
        return screen;
    }

    /// <summary>
    /// Single also makes sure that each arena asked for has exactly one button.
    /// </summary>
    private UI_BattleRoyalItem_TypeButton Button(UI_BattleRoyal screen, GameDefine.BattleRoyalType type) =>
        screen.ui_BattleRoyal_Buttons.Single(b => b.CurrentStageIndex == type);

    /// <summary>The lobby opened with its season check answered (season "4" from a January start).</summary>
    private UI_BattleRoyal OpenChecked()
    {
        // The ranking request that follows the season reply is left unanswered, so a test can
        // check the waiting state first.
        var screen = Open();
        Take(ref Protocol_GetServerBalanceDBData.Callback)(NetworkDefine.ResponseCode.Success, SeasonReply("""["2026-01-01"]"""));
        return screen;
    }

    [Fact]
    public void Unranked_the_lobby_shows_the_lowest_tier_then_the_fetched_position_with_its_promotion()
    {
        Store.SetBattlePvPMMR(Royal, 1234f);
        var screen = OpenChecked();
        Assert.Equal("4", screen.Text_SeasonName!.Text);
        Assert.Equal("Getting the ranking...", screen.Text_CurrentRanking!.Text);
        Assert.Equal("Top 100.0%", screen.Text_TotalRate!.Text);
        Assert.Equal("BattlePvPTier_5", screen.currentTier!.Key);
        Assert.Equal("Rating 1234", screen.Text_MMR!.Text);
        // From 13 April 12:30 this reaches midnight on 1 May. Seasons thus follow the months, and
        // a start on 1 January makes April season 4.
        Assert.Equal("Season ends in 17d 11h 30m", screen.Text_SeasonRemainTime!.Text);

        Take(ref Protocol_BattleRoyalTierRanking.Callback)(NetworkDefine.ResponseCode.Success, RankReply("5", "200"));
        // Position 5 of 200 is the top 2.5 percent, which lifts the player from tier 5 to tier 1.
        Assert.Equal(("5", "Top 2.5%"), (screen.Text_CurrentRanking.Text, screen.Text_TotalRate.Text));
        Assert.Equal("BattlePvPTier_1", screen.currentTier.Key);
        // The position and the total are stored under the season's name, and a later opening
        // compares against them.
        Assert.Equal((5, 200), Store.GetRateOfDailyTierData(Royal, "4"));
        Assert.True(Popups.CheckIsView(UI_PopUp_TierEffect.PopupName), "the first ranking above the lowest tier is a promotion");
        Assert.False(_loading.NowFullLoading);
    }

    // The top tiers' ring was drawn over the badge's name ("Master" half hidden under it): it now
    // shines out from behind the badge, and reaches past the badge's edge where it shows.
    [Fact]
    public void The_tier_effect_is_drawn_under_the_badge_and_its_name_and_reaches_past_the_badge()
    {
        // The effect is taken from these pools, so they have to exist before the lobby opens.
        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        _rig.OnDispose(() => GameObject.DestroyImmediate(pools.GameObject));
        var screen = OpenChecked();
        Take(ref Protocol_BattleRoyalTierRanking.Callback)(NetworkDefine.ResponseCode.Success, RankReply("5", "200"));
        // The promotion popup is taken down so that its own draws do not mix with those of the
        // lobby's badge.
        Popups.Hide(UI_PopUp_TierEffect.PopupName);
        Assert.Equal("FX_Tier", screen.currentTier!.Effect);
        // Gives the effect a second's worth of frames, so that its rings are on screen when the
        // draws are read.
        _rig.Host.RunFrames(60);
        var badge = screen.Image_TierImage!.GameObject.RectTransform!.GetWorldRect();
        var anchor = screen.EffectPos!.GameObject.RectTransform!.GetWorldRect();
        Assert.True(anchor.Width > badge.Width && anchor.Height > badge.Height, $"the effect's room {anchor} against the badge {badge}");
        var draws = ((HeadlessRenderer)_rig.Host.Renderer).DrawsLastFrame;
        // Draws are listed in the order they are made, so a lower index lies beneath a higher one.
        var name = draws.Select((d, i) => (d, i)).Single(x => x.d.Kind == DrawKind.Text && x.d.Text == "Master" && badge.Contains(x.d.Bounds.Center)).i;
        // The badge's face may be a texture or a plain rectangle, depending on whether its picture
        // was loaded, so either kind with exactly the badge's bounds counts.
        var face = draws.Select((d, i) => (d, i)).First(x => x.d.Kind == DrawKind.Texture && x.d.Bounds == badge || x.d.Kind == DrawKind.Rect && x.d.Bounds == badge).i;
        var rings = draws.Select((d, i) => (d, i)).Where(x => x.d.Kind is DrawKind.Circle or DrawKind.Line && anchor.Contains(x.d.Bounds.Center)).ToList();
        Assert.NotEmpty(rings);
        Assert.All(rings, r => Assert.True(r.i < face && r.i < name, $"an effect draw at {r.i} comes after the badge ({face}) or its name ({name})"));
    }

    [Fact]
    public void A_season_check_keeps_the_stored_ranking_so_the_same_fetched_position_opens_no_promotion()
    {
        // The stored season equals the one the season reply works out, and the stored position
        // equals the one fetched below, so nothing has changed that could count as a promotion.
        Store.SetCurrentPvPSeason(Royal, "4");
        Store.SetDailyTierData(Royal, "4", 200, new BattleRankingData { UserRanking = 5 });
        var screen = OpenChecked();
        Take(ref Protocol_BattleRoyalTierRanking.Callback)(NetworkDefine.ResponseCode.Success, RankReply("5", "200"));
        Assert.Equal(("5", "Top 2.5%"), (screen.Text_CurrentRanking!.Text, screen.Text_TotalRate!.Text));
        Assert.False(Popups.CheckIsView(UI_PopUp_TierEffect.PopupName));
    }

    [Theory]
    [InlineData(NetworkDefine.ResponseCode.Fail)]
    [InlineData(NetworkDefine.ResponseCode.Pass)]
    [InlineData(NetworkDefine.ResponseCode.Success)] // unreadable
    public void Any_ranking_answer_but_a_readable_success_keeps_the_unranked_state_and_takes_the_loading_view_down(NetworkDefine.ResponseCode code)
    {
        var screen = OpenChecked();
        Take(ref Protocol_BattleRoyalTierRanking.Callback)(code, "nonsense");
        // The waiting text stays, but the loading view must still go down or it would cover the
        // lobby for good.
        Assert.Equal("Getting the ranking...", screen.Text_CurrentRanking!.Text);
        Assert.False(_loading.NowFullLoading);
    }

    [Fact]
    public void A_read_ranking_that_does_not_hold_the_player_yet_says_so_in_place_of_the_waiting_text()
    {
        var screen = OpenChecked();
        // Position 0 is a valid answer meaning that the player is not in the ranking, so it needs
        // a text of its own, unlike a failed request.
        Take(ref Protocol_BattleRoyalTierRanking.Callback)(NetworkDefine.ResponseCode.Success, RankReply("0", "0"));
        Assert.Equal("Not ranked yet", screen.Text_CurrentRanking!.Text);
        Assert.Equal("BattlePvPTier_5", screen.currentTier!.Key);
        Assert.False(_loading.NowFullLoading);
    }

    [Fact]
    public void Todays_arenas_lead_then_the_custom_room_and_the_separator_and_closed_arenas_show_their_cover()
    {
        var screen = OpenChecked();
        // The order of the children under the separator's parent is the order on screen. Today is
        // Monday, so fire and water come before the separator and land and wind after it.
        var order = screen.Obj_ButtonsSeparator!.Transform.Parent!.Children.Select(c => c.GameObject.Name).ToList();
        Assert.Equal(["Btn_Fire", "Btn_Water", "Btn_Custom", "Obj_ButtonsSeparator", "Btn_Land", "Btn_Wind"], order);
        var fire = Button(screen, GameDefine.BattleRoyalType.Fire);
        Assert.Equal((false, false, true), (fire.Obj_Off!.ActiveSelf, fire.Btn_Off!.ActiveSelf, fire.Obj_OnDesc!.ActiveSelf));
        // 30 minutes of the window are left: the title shows the next whole minute.
        Assert.Equal("Closes in 31m", fire.Text_OnTitle!.Text);
        var land = Button(screen, GameDefine.BattleRoyalType.Land);
        // An arena that does not open today has no countdown to run, so its timer is null.
        Assert.Equal((true, true, false, null), (land.Obj_Off!.ActiveSelf, land.Btn_Off!.ActiveSelf, land.Obj_OnDesc!.ActiveSelf, land.updateTimer));
        Assert.Equal("X 1", fire.Text_TicketCount!.Text);
        Assert.False(Button(screen, GameDefine.BattleRoyalType.Custom).Obj_Off!.ActiveSelf);
    }

    [Fact]
    public void Every_arena_button_shows_its_picture_as_drawn_the_custom_one_included()
    {
        var savedRoot = Resources.ContentRoot;
        try
        {
            // Pictures load from this static root, so it points at the built content for this test
            // and is put back in the finally block even when an assertion fails.
            Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
            var screen = OpenChecked();
            foreach (var button in screen.ui_BattleRoyal_Buttons)
            {
                var picture = button.Img_Dungeon!;
                Assert.NotNull(picture.Sprite);
                Assert.NotSame(UIBuild.PanelShape, picture.Sprite);   // the custom arena's was an empty plate
                Assert.Equal(Color.White, picture.Color);            // the arenas' were drawn at a sixth of their strength
            }
        }
        finally
        {
            Resources.ContentRoot = savedRoot;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_buttons_are_drawn_only_while_the_debug_switch_is_on_and_grant_tickets_and_reset_the_rating(bool debug)
    {
        AppSwitch.IsLog = debug;
        Store.SetBattlePvPMMR(Royal, 1234f);
        var screen = OpenChecked();
        _rig.Host.RunFrames(2);
        var tickets = TicketManager.GetTicketCount(Ticket);
        var texts = ((HeadlessRenderer)_rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text).ToList();
        // Looks for the labels among the texts drawn in the last frame, so a button that exists
        // but is hidden does not count as shown.
        foreach (var (_, label) in BattleRoyalTemplates.TestButtonLabels) Assert.Equal(debug, texts.Contains(label));
        // With the switch off there are no buttons to press, so the rest applies only to the debug
        // case.
        if (!debug) return;

        _rig.Ui.Click(UITestRig.CentreOf(screen.GameObject, "Btn_TestResetRating"));
        // The reset goes to the starting rating of 1000, not to zero.
        Assert.Equal(1000f, Store.GetBattlePvPMMR(Royal));
        _rig.Ui.Click(UITestRig.CentreOf(screen.GameObject, "Btn_TestAddTickets"));
        Assert.Equal(tickets + 1000, TicketManager.GetTicketCount(Ticket));
    }

    [Fact]
    public void When_the_window_closes_the_button_turns_itself_to_the_closed_state()
    {
        _rig.Now = new DateTime(2026, 4, 13, 12, 59, 58);
        var fire = Button(OpenChecked(), GameDefine.BattleRoyalType.Fire);
        // Two seconds are left, and the title counts up to the next whole minute.
        Assert.Equal("Closes in 1m", fire.Text_OnTitle!.Text);
        _rig.Now = new DateTime(2026, 4, 13, 13, 0, 1);
        // The clock jumps past one o'clock, but the button only notices when its own timer ticks,
        // so frames worth about three seconds are run.
        _rig.Host.RunFrames(60 * 3);
        Assert.Equal((true, true), (fire.Obj_Off!.ActiveSelf, fire.Btn_Off!.ActiveSelf));
        // The next window opens at 18:00, 4 hours 59 minutes and 59 seconds away, which rounds up
        // to 5 hours.
        Assert.Equal("Opens in 5h", fire.Text_OffTitle!.Text);
    }

    [Theory]
    // season, tickets, minutes past noon → what the entry did, tickets left
    [InlineData("4", 0, 30, UI_BattleRoyalItem_TypeButton.Entrance.NoTickets, 0)]
    [InlineData("4", 2, 90, UI_BattleRoyalItem_TypeButton.Entrance.Closed, 2)]
    [InlineData("4", 2, 30, UI_BattleRoyalItem_TypeButton.Entrance.Started, 1)]
    [InlineData("1", 0, 30, UI_BattleRoyalItem_TypeButton.Entrance.Started, 0)] // the first season is free
    public void An_entry_checks_tickets_then_the_window_and_only_then_spends(string season, int tickets, int minutes, UI_BattleRoyalItem_TypeButton.Entrance result, int left)
    {
        Store.SetCurrentPvPSeason(Royal, season);
        // Uses Open and not OpenChecked, because answering the season request would replace the
        // season set above with 4 and the free first season could not be tested.
        var screen = Open();
        Store.SetCurrency(Ticket.ToString(), tickets);
        // The clock is moved after the lobby has opened, so the entry has to check the window at
        // the time of the press. At 90 minutes past noon the window of one hour is over.
        _rig.Now = new DateTime(2026, 4, 13, 12, 0, 0).AddMinutes(minutes);
        var fire = Button(screen, GameDefine.BattleRoyalType.Fire);
        Assert.Equal(result, fire.TryEnter());
        // Only a started entry outside the first season costs a ticket; a refusal leaves the count
        // as it was.
        Assert.Equal(left, TicketManager.GetTicketCount(Ticket));
        Assert.Equal(result == UI_BattleRoyalItem_TypeButton.Entrance.NoTickets, Popups.CheckIsView(UI_Popup_BattleRoyalRequest_BuyTicket.PopupName));
        // A started entry closes the lobby, while a refused one leaves it open.
        Assert.Equal(result != UI_BattleRoyalItem_TypeButton.Entrance.Started, Popups.CheckIsView(UI_BattleRoyal.PopupName));
    }

    [Fact]
    public void The_back_button_closes_the_lobby_when_its_arenas_show_and_shows_them_again_first_otherwise()
    {
        var screen = OpenChecked();
        // Hides the arenas, so the first press of back has to bring them up again and only the
        // second one closes the lobby.
        screen.Init_Buttons(false);
        screen.OnBackButtonClicked();
        Assert.True(screen.Obj_Buttons!.ActiveSelf);
        Assert.True(Popups.CheckIsView(UI_BattleRoyal.PopupName));
        screen.OnBackButtonClicked();
        Assert.False(Popups.CheckIsView(UI_BattleRoyal.PopupName));
    }

    [Fact]
    public void The_private_room_switch_is_stored_and_says_what_it_does_when_switched_on()
    {
        var custom = Button(OpenChecked(), GameDefine.BattleRoyalType.Custom);
        // Setting IsOn raises the toggle's change event, just as a tap would, and that stores the
        // choice and opens the explanation.
        custom.Toggle_PrivateRoomOnOff!.IsOn = true;
        Assert.True(Store.GetBattlePvPRoomPrivate(Royal));
        Assert.True(Popups.CheckIsView(UI_Level_Open_Info.PopupName));
        custom.Toggle_PrivateRoomOnOff.IsOn = false;
        Assert.False(Store.GetBattlePvPRoomPrivate(Royal));
    }
}
