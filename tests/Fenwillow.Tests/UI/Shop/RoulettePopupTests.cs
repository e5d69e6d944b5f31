/*
 * Drives the roulette popup from a table row to a stopped wheel, inside a test rig with scripted
 * advertisements, a fixed clock and a seeded random source. The constructor writes the standard
 * three-spin row and the starting diamonds; a test may add rows with Row, then opens the wheel
 * with Open, clicks, and steps frames until nowAnimating falls. Rows have to be in the table
 * before Open, because InitView looks the key up there. Results are read back from the popup, the
 * store and the crash recorder. The second class checks the cell names against the frame's text
 * draws.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The roulette popup on the real owners: the weighted prize, the cell angles, the spin prices of
/// the day (free, diamonds, a rewarded video), the prize granted when the spin starts and the
/// wheel ending with that prize under the pin, the shared daily count and the opener's callbacks.
/// </summary>
public sealed class RoulettePopupTests : IDisposable
{
    /// <summary>
    /// Reports a video as ready at all times and answers at once from inside Play, so a test
    /// decides the outcome through Watch without waiting for a real advertisement.
    /// </summary>
    private sealed class Videos : ScriptedAdNetwork
    {
        public bool Watch = true;
        protected override bool VideoReady => true;
        protected override void Play(string placement, Action watched, Action closedEarly)
        {
            if (Watch) watched();
            else closedEarly();
        }
    }

    /// <summary>
    /// The rig is built before the owners and disposed after them; keep that order when adding
    /// fixtures.
    /// </summary>
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    private readonly Videos _ads = new();
    /// <summary>
    /// Serves twice: as the key of the base row and as the purchase value of a video spin, so the
    /// two must stay the same text.
    /// </summary>
    private const string AdKey = "Game_Base_AD_Roulette_Test";

    // Six gold prizes of 10, 20 … 60; the sixth is the rarest.
    private const string Prizes = """{"ItemKey":["Item_ETC_Gold","Item_ETC_Gold","Item_ETC_Gold","Item_ETC_Gold","Item_ETC_Gold","Item_ETC_Gold"],"ItemCount":[10,20,30,40,50,60],"ItemChance":[30,25,20,15,9,1]}""";

    public RoulettePopupTests()
    {
        // A fixed seed makes the draws repeat from run to run. The tests still read the drawn
        // prize from LastPrize, so another seed should not break them.
        GameUtils.SeedSysRand(7);
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        // Noon on a fixed day keeps the daily spin count from rolling over in the middle of a
        // test.
        GameUtils.ClockSettings.test_dateTime = new DateTime(2026, 3, 4, 12, 0, 0);
        PlatformServices.Ads = _ads;
        _owners.Tables.zf_Game_BaseList.Items[AdKey] = new ZF_Game_Base { Var_2 = [1, 5, 60] };
        Row("Roulette_T", [0, 1, 3], ["0", "50", AdKey]);
        // Covers the 50 diamond spin once and leaves 10.
        _owners.Store.AddDiamond(60);
    }

    public void Dispose()
    {
        PlatformServices.ResetToOffline();
        _owners.Dispose();
        _rig.Dispose();
    }

    /// <summary>
    /// Adds or replaces a row. Spin n takes kinds[n], values[n] and the n-th prize table, so both
    /// lists need the same length; three kinds yield a JSON array of three copies of Prizes. With
    /// the default countKey of "0" the day's count is kept under the roulette's own key.
    /// </summary>
    private void Row(string key, List<int> kinds, List<string> values, string countKey = "0", int type = 0) =>
        _owners.Tables.zf_RouletteList.Items[key] = new ZF_Roulette
        {
            LimitedPeriod = [0],
            PurchaseType = kinds,
            PurchaseValue = values,
            GetItems_JSON = "[" + string.Join(",", kinds.Select(_ => Prizes)) + "]",
            CountKey = countKey,
            Type = type,
        };

    /// <summary>
    /// The callbacks go in through InitView, and one frame is run so that the popup has been
    /// updated before a test looks at it.
    /// </summary>
    private UI_PopUp_Roulette Open(string key = "Roulette_T", Action? buy = null, Action? close = null)
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName)!;
        popup.InitView(key, buy, close, isShowRemainCount: true);
        _rig.Host.RunFrame();
        return popup;
    }

    /// <summary>
    /// Call it only once the spin has started: on an idle wheel the condition holds at once and
    /// nothing is proved. The limit is 480 frames. The prize popup is hidden afterwards so that the
    /// wheel can be clicked again.
    /// </summary>
    private void SpinToTheEnd(UI_PopUp_Roulette popup)
    {
        Assert.True(_rig.Host.RunUntil(() => !popup.nowAnimating, 60 * 8), "the wheel did not stop");
        _rig.Popups.Hide(UI_PopUp_Roulette_GetReward.PopupName);
    }

    /// <summary>
    /// The weights 60, 30, 9 and 1 have running sums 60, 90, 99 and 100. A draw of 59 is below 60
    /// and gives prize 0, while 60 is not and falls to prize 1; the cases stand on both sides of
    /// each border.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(59, 0)]
    [InlineData(60, 1)]
    [InlineData(89, 1)]
    [InlineData(90, 2)]
    [InlineData(98, 2)]
    [InlineData(99, 3)]
    public void The_prize_is_the_first_whose_running_weight_exceeds_the_draw(int r, int prize) =>
        Assert.Equal(prize, GameUtils.WeightedIndex([60, 30, 9, 1], r));

    [Fact]
    public void Cell_angles_and_grade_effects_follow_the_table()
    {
        // Cell 2 starts at 2 * 60 - 30 = 90 and ends 59 degrees later, so cell 0 straddles zero
        // and its lower edge is negative.
        Assert.Equal((90f, 149f), (UI_PopUp_Roulette.GetZAngleMin(2), UI_PopUp_Roulette.GetZAngleMax(2)));
        Assert.Equal((-30f, 29f), (UI_PopUp_Roulette.GetZAngleMin(0), UI_PopUp_Roulette.GetZAngleMax(0)));
        // Both edges of a cell, turned back by five whole turns, must still name that cell. For
        // cell 0 the lower edge becomes -30 - 1800 = -1830, which checks the wrapping of large
        // negative angles.
        for (var c = 0; c < UI_PopUp_Roulette.CellCount; c++)
            foreach (var a in new[] { UI_PopUp_Roulette.GetZAngleMin(c), UI_PopUp_Roulette.GetZAngleMax(c) })
                Assert.Equal(c, UI_PopUp_Roulette.CellAtAngle(a - 5 * 360f));
        // The smallest chance, 1, gets effect 0, the next smallest, 9, gets effect 1, and the two
        // common prizes get -1 for none.
        var table = new Json_RouletteGetItem { ItemKey = ["a", "b", "c", "d"], ItemCount = [1, 1, 1, 1], ItemChance = [60, 30, 9, 1] };
        Assert.Equal([-1, -1, 1, 0], Enumerable.Range(0, 4).Select(i => UI_PopUp_Roulette.GradeEffectOf(table, i)));
    }

    [Fact]
    public void The_target_of_a_cell_lies_in_its_range_less_the_whole_turns()
    {
        var popup = Open();
        for (var i = 0; i < 50; i++)
        {
            // The target is turned backwards by whole turns, so adding them again must give an
            // angle within cell 2. With 4 turns the raw Z lies between -1350 and -1291. The angle
            // is random, hence the 50 draws.
            var z = popup.GetRandomRotation(2).Z + popup.FixedBase_SpinCount * 360f;
            Assert.InRange(z, 90f, 149f);
        }
        Assert.InRange(popup.FixedBase_SpinCount, 4, 5);
        Assert.InRange(popup.Fixed_animationDuration, 3.5f, 4.5f);
    }

    [Fact]
    public void Three_spins_a_day_at_their_own_prices_each_granted_at_the_start_and_ending_under_the_pin()
    {
        // Counts the opener's buy callback over all three spins.
        var buys = 0;
        var popup = Open(buy: () => buys++);
        Assert.Equal(GameUtils.I2Format("UI_Tooltip_EventDailyRemain", 3), popup.textCollect!.Text);
        var gold = _owners.Store.GetGold();

        // Spin 0: free.
        popup.Click_PurchaseButton();
        Assert.True(popup.nowAnimating);
        var prize = popup.LastPrize;
        // Prize i is worth 10 * (i + 1) gold, so index 2 adds 30. The gold is already there while
        // the wheel still turns, so leaving early could not lose it.
        Assert.Equal(gold + 10 * (prize + 1), _owners.Store.GetGold());
        Assert.Equal(1, _owners.Store.GetDailyRouletteTurnCount("Roulette_T"));
        // IndexRandomList leads from a prize's index in the table to the cell it occupies; the two
        // numbers need not be equal.
        Assert.Equal(popup.IndexRandomList[prize], popup.LastCell);
        // Closing is ignored during a spin, so the popup must still be in view.
        popup.Click_CloseButton();
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_Roulette.PopupName));
        SpinToTheEnd(popup);
        Assert.Equal(popup.LastCell, popup.LandedCell);
        // At least one hit per cell is expected for the whole turns less one, which leaves slack
        // for the start and the stop: 4 turns need (4 - 1) * 6 = 18 hits.
        Assert.True(popup.PinHits >= (popup.FixedBase_SpinCount - 1) * UI_PopUp_Roulette.CellCount, "the pin was struck " + popup.PinHits + " times");
        Assert.Equal(1, buys);

        // Spin 1: 50 diamonds.
        Assert.Equal(GameUtils.I2Format("UI_Tooltip_EventDailyRemain", 2), popup.textCollect.Text);
        Assert.Equal("50", popup.text_cost!.Text);
        popup.Click_PurchaseButton();
        // Paid at the click, not at the stop: 60 - 50 = 10.
        Assert.Equal(10, _owners.Store.GetDiamond());
        SpinToTheEnd(popup);

        // Spin 2: a video, honoured the frame after its reward.
        Assert.Equal(GameUtils.I2Format("UI_Shop_Item_Btn_Buy_WithAd"), popup.text_cost.Text);
        popup.Click_PurchaseButton();
        Assert.False(popup.nowAnimating);
        _rig.Host.RunFrame();
        Assert.True(popup.nowAnimating);
        SpinToTheEnd(popup);

        // With the three spins used, the purchase button goes and only closing is left.
        Assert.Equal(3, _owners.Store.GetDailyRouletteTurnCount("Roulette_T"));
        Assert.False(popup.Button_Purchase!.ActiveSelf);
        Assert.True(popup.Button_Close!.ActiveSelf);
        // Still 1: the later two spins did not call the opener's buy callback again.
        Assert.Equal(1, buys);
        var before = _owners.Store.GetGold();
        // The handler is called directly although its button is hidden, so it has to refuse by
        // itself and grant nothing.
        popup.Click_PurchaseButton();
        Assert.Equal(before, _owners.Store.GetGold());
    }

    [Fact]
    public void Every_prize_cell_and_the_prize_popup_show_the_item_s_own_picture_not_a_bare_tint()
    {
        var icon = _owners.Tables.zf_Item_ETCList.Items["Item_ETC_Gold"].ItemIcon;
        Assert.False(string.IsNullOrEmpty(icon));
        // All six prizes are the same gold item, so one picture is expected in every cell.
        // Assert.Same compares references, which relies on the icon lookup returning the same
        // texture object for the same icon.
        var picture = GameUtils.IconTexture(GameUtils.GetIcon(icon!));
        Assert.NotNull(picture);
        var popup = Open();
        Assert.Equal(UI_PopUp_Roulette.CellCount, popup.itemList.Count);
        Assert.All(popup.itemList, cell => Assert.Same(picture, cell.image_icon!.Sprite));

        popup.Click_PurchaseButton();
        // Waits here rather than through SpinToTheEnd, which would hide the prize popup that is
        // examined next.
        Assert.True(_rig.Host.RunUntil(() => !popup.nowAnimating, 60 * 8), "the wheel did not stop");
        var reward = _rig.Popups.popUpBufferList[UI_PopUp_Roulette_GetReward.PopupName].GetComponent<UI_PopUp_Roulette_GetReward>()!;
        Assert.Same(picture, reward.image_icon!.Sprite);
    }

    // The prize stands over a stopped game even where popups stop nothing (a tutorial), the next
    // spin runs time again and closing the wheel leaves it running.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_prize_stops_time_while_it_stands_and_time_runs_again_after(bool tutorial)
    {
        // Set before the popup opens, so that opening already happens under the tutorial's rule.
        _rig.TutorialShowing = tutorial;
        var popup = Open();
        popup.Click_PurchaseButton();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(_rig.Host.RunUntil(() => !popup.nowAnimating, 60 * 8), "the wheel did not stop");
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_Roulette_GetReward.PopupName));
        Assert.Equal(0f, Time.TimeScale);
        _rig.Popups.Hide(UI_PopUp_Roulette_GetReward.PopupName);
        // The second spin costs 50 of the 60 diamonds. Starting it must set time running again.
        popup.Click_PurchaseButton();
        Assert.Equal(1f, Time.TimeScale);
        SpinToTheEnd(popup);
        // SpinToTheEnd has already hidden the prize, yet time is still stopped: it takes a new
        // spin or closing the wheel to restart it.
        Assert.Equal(0f, Time.TimeScale);
        popup.Click_CloseButton();
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_Roulette.PopupName));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Short_diamonds_and_an_early_closed_video_spin_nothing()
    {
        // Takes back the constructor's 60 diamonds, so the price of 50 cannot be met.
        _owners.Store.AddDiamond(-60);
        Row("Roulette_D", [1, 3], ["50", AdKey]);
        var popup = Open("Roulette_D");
        popup.Click_PurchaseButton();
        Assert.False(popup.nowAnimating);
        Assert.Equal(0, _owners.Store.GetDailyRouletteTurnCount("Roulette_D"));

        Row("Roulette_A", [3], [AdKey]);
        _ads.Watch = false;
        popup = Open("Roulette_A");
        popup.Click_PurchaseButton();
        // A watched video starts the wheel one frame later, so several frames must pass before its
        // absence means anything. The count stays 0 as well: a failed payment uses up no spin.
        _rig.Host.RunFrames(3);
        Assert.False(popup.nowAnimating);
        Assert.Equal(0, _owners.Store.GetDailyRouletteTurnCount("Roulette_A"));
    }

    [Fact]
    public void Roulettes_sharing_a_count_key_share_the_day_and_a_type_1_roulette_starts_again_when_opened()
    {
        // Two free spins on each row, so that one spin on the first leaves the second with a
        // shared count of 1 and a spin to spare.
        Row("Roulette_S1", [0, 0], ["0", "0"], countKey: "Shared");
        Row("Roulette_S2", [0, 0], ["0", "0"], countKey: "Shared");
        var popup = Open("Roulette_S1");
        popup.Click_PurchaseButton();
        SpinToTheEnd(popup);
        popup = Open("Roulette_S2");
        Assert.Equal(1, popup.GetTurnCount());

        // Its only spin is used up, which hides the button; opening it again sets the count back
        // to 0 and brings the button back.
        Row("Roulette_R", [0], ["0"], type: 1);
        popup = Open("Roulette_R");
        popup.Click_PurchaseButton();
        SpinToTheEnd(popup);
        Assert.False(popup.Button_Purchase!.ActiveSelf);
        popup = Open("Roulette_R");
        Assert.Equal(0, popup.GetTurnCount());
        Assert.True(popup.Button_Purchase!.ActiveSelf);
    }

    [Fact]
    public void The_pin_sways_at_rest_is_kicked_and_released_by_each_border_while_spinning_and_the_stand_shakes_only_then()
    {
        var popup = Open();
        var pin = popup.Animator_RoulettePin!;
        var stand = popup.Obj_RouletteParent!.Transform;
        // Taken before the spin, as the position the stand must return to exactly.
        var rest = stand.LocalPosition;
        Assert.Equal(RoulettePinAnimator.Idle, pin.Controller.State!.Name);
        Assert.False(popup.ui_PinCollider!.IsColliderOn);
        // A border passing an idle wheel's pin does nothing: its trigger area is off.
        popup.ui_PinCollider.OnTriggerEnter2D(Roulette_PinColliderType.RotationPin);
        Assert.Equal(0, popup.PinHits);

        popup.Click_PurchaseButton();
        Assert.True(popup.ui_PinCollider.IsColliderOn);
        var states = new HashSet<string>();
        var shook = false;
        // The condition doubles as a sampler: whenever it is checked it records the pin's state
        // and whether the stand has moved, and holds the angle to the kick limit. A state that
        // came and went between checks would be missed.
        Assert.True(_rig.Host.RunUntil(() =>
        {
            states.Add(pin.Controller.State!.Name);
            shook |= stand.LocalPosition != rest;
            Assert.True(MathF.Abs(pin.Angle) <= RoulettePinAnimator.KickAngle + 0.01f);
            return !popup.nowAnimating;
        }, 60 * 8), "the wheel did not stop");
        Assert.Contains(RoulettePinAnimator.Hit, states);
        Assert.Contains(RoulettePinAnimator.Release, states);
        Assert.True(shook, "the stand never moved");
        Assert.Equal(rest, stand.LocalPosition);
        Assert.False(popup.ui_PinCollider.IsColliderOn);
        // The prize popup is still up here and time is stopped, yet the pin must find its way back
        // to its idle sway.
        _rig.Host.RunFrames(20);
        Assert.Equal(RoulettePinAnimator.Idle, pin.Controller.State!.Name);
    }

    [Fact]
    public void A_struck_pin_springs_back_and_only_a_pin_area_is_struck_by_a_border()
    {
        var go = new GameObject("Pin");
        var pin = go.AddComponent<RoulettePinAnimator>();
        // With the idle flag off the pin rests in Still, and that is also where it must end after
        // a strike.
        pin.SetBool(RoulettePinAnimator.IdleFlag, false);
        pin.Step(0.1f);
        Assert.Equal(RoulettePinAnimator.Still, pin.Controller.State!.Name);
        pin.SetTrigger(RoulettePinAnimator.EnterTrigger);
        pin.Step(0.1f);
        Assert.Equal((RoulettePinAnimator.Hit, RoulettePinAnimator.KickAngle), (pin.Controller.State!.Name, pin.Angle));
        pin.SetTrigger(RoulettePinAnimator.ExitTrigger);
        // Caught partway through the spring back: the angle must be at least 1 away from both the
        // full kick and rest.
        pin.Step(0.07f);
        Assert.Equal(RoulettePinAnimator.Release, pin.Controller.State!.Name);
        Assert.InRange(pin.Angle, 1f, RoulettePinAnimator.KickAngle - 1f);
        pin.Step(0.2f);
        Assert.Equal((RoulettePinAnimator.Still, 0f), (pin.Controller.State!.Name, pin.Angle));

        var popup = Open();
        var collider = popup.ui_PinCollider!;
        // Switched on by hand because no spin is running; with the area off the two zero-hit cases
        // would pass without proving anything.
        collider.ColliderOnOff(true);
        collider.OnTriggerEnter2D(Roulette_PinColliderType.Pin);
        // The area itself now acts as a border, and border against border must not count. Only a
        // Pin area met by a RotationPin does.
        collider.PinColliderType = Roulette_PinColliderType.RotationPin;
        collider.OnTriggerEnter2D(Roulette_PinColliderType.RotationPin);
        Assert.Equal(0, popup.PinHits);
        collider.PinColliderType = Roulette_PinColliderType.Pin;
        collider.OnTriggerEnter2D(Roulette_PinColliderType.RotationPin);
        Assert.Equal(1, popup.PinHits);
    }

    [Fact]
    public void Every_hide_reports_the_close_and_the_back_key_closes_an_idle_wheel()
    {
        var closes = 0;
        Open(close: () => closes++).Click_CloseButton();
        Assert.Equal(1, closes);
        // The same counter is shared by both openings, so 2 means that the button and the back key
        // reported one close each.
        Open(close: () => closes++);
        _rig.PressBack();
        Assert.Equal(2, closes);
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_Roulette.PopupName));
    }

    // Outside the developer switch a key without a row went to the exception sink, not the crash report's log.
    [Fact]
    public void A_roulette_key_without_a_row_is_told_to_the_crash_reports_log()
    {
        // Installed before Open because the line is logged while the popup is set up; Dispose
        // takes the recorder out again.
        var crash = new RecordingCrashReporter();
        PlatformServices.CrashReporter = crash;
        Open("Roulette_Missing");
        Assert.Contains(crash.Calls, c => c.Operation == "Log" && c.Detail == "UI_PopUP_Roulette Key Not Found : Roulette_Missing");
    }

    [Fact]
    public void Prize_tables_that_do_not_read_or_run_long_are_refused()
    {
        Assert.Empty(Json_RouletteGetItem.ParseAll("k", "{not json"));
        Assert.Empty(Json_RouletteGetItem.ParseAll("k", new string('[', Json_RouletteGetItem.MaxTextLength + 1)));
        // Too many tables are cut to the limit, not refused as a whole, unlike the two texts
        // above.
        var many = "[" + string.Join(",", Enumerable.Repeat(Prizes, 40)) + "]";
        Assert.Equal(Json_RouletteGetItem.MaxTables, Json_RouletteGetItem.ParseAll("k", many).Count);
        // Two keys but a single count: the table's length follows the shortest list, so Count is
        // 1. The chance of -5 is raised to 0, which keeps a negative weight out of the running
        // sum.
        var negative = Json_RouletteGetItem.ParseAll("k", """[{"ItemKey":["a","b"],"ItemCount":[1],"ItemChance":[-5,2]}]""").Single();
        Assert.Equal((1, 0), (negative.Count, negative.ItemChance[0]));
    }
}

/// <summary>The lucky roulette's prize cells as the lobby opens them, in every language at the three window shapes.</summary>
public sealed class RouletteCellNameTests
{
    // The cells' names shrank to 14 units in a box two lines high: "Weapon Reinforcement Stone I
    // x3" took three lines at about 8.8 px on a 450 x 800 window.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_prize_is_named_readably_inside_its_cell(GameLanguage language, int width, int height)
    {
        using var hub = new Fenwillow.Tests.UI.Lobby.Hub.HubFixture(width, height, language);
        var samples = new ZFManager();
        // Sample roulette and item rows replace the fixture's own, while base rows are only added
        // where the key is missing, so the fixture's settings stay in force.
        foreach (var (key, row) in samples.zf_RouletteList.Items) hub.Core.Tables.zf_RouletteList.Items[key] = row;
        foreach (var (key, row) in samples.zf_Item_ETCList.Items) hub.Core.Tables.zf_Item_ETCList.Items[key] = row;
        foreach (var (key, row) in samples.zf_Game_BaseList.Items) hub.Core.Tables.zf_Game_BaseList.Items.TryAdd(key, row);
        var popup = hub.Popups.ShowAndGet<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName)!;
        popup.InitView(UI_Button_Package.RouletteKey, null, null, isShowRemainCount: true);
        for (var i = 0; i < 10; i++) hub.Rig.Host.RunFrame();
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var names = popup.itemList.Select(c => c.text_name!).ToList();
        // An empty name would draw nothing and pass the check of its room, so blanks are ruled out
        // first.
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n.Text)));
        // The room is the world rectangle of the name's parent. Faults of all cells are gathered
        // first, so one failure lists them together.
        var faults = names.SelectMany(n => ScreenChecks.TextOutsideRoom(n, draws, "its cell", n.Transform.Parent!.GameObject.RectTransform!.GetWorldRect())).ToList();
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
