/*
 * Checks the win and lose result popups against a real key store: what the offer grants, which
 * rows appear, and whether the layout stays readable at several window sizes and languages. The
 * constructor sets the offer's rows, the stores and a scripted advertisement network. A test then
 * builds a run record with Run, passes it to a popup through Win or directly, and reads back the
 * store, labels or rectangles. Layout tests set the window size before showing the popup and run
 * frames before measuring. They collect faults in a list, so one failure reports them together.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Battle.Result;

/// <summary>The result popups' multiple offer and rows on a real store.</summary>
public sealed class ResultPopupTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this fixture exists before the rig
    /// brings its own host. That is why the constructor has to move the stores over afterwards.
    /// </summary>
    private readonly KeysFixture _keys = new(KeyRows.Stages);
    private readonly UITestRig _rig;
    private readonly HeldAds _ads = new();
    /// <summary>
    /// The hero's EXP once the setup is done. GainedExp subtracts it, so a test sees only what the
    /// popup granted.
    /// </summary>
    private readonly double _startExp;

    /// <summary>
    /// The order matters: the offer's rows go in first, then the rig replaces the host, then the
    /// stores and rules move to that host. Only then are the core, the diamonds and the EXP
    /// baseline set on the store.
    /// </summary>
    public ResultPopupTests()
    {
        // A rate of 5 counts the run's own reward as one share, so taking the offer adds four
        // more: 1000 gold gives 4000 extra.
        _keys.Rules.GameBaseRows[UI_PopUp_GameResult.RateRow] = new ZF_Game_Base { Var_1 = 5 };
        // The diamond offer costs 50, which takes the 120 diamonds set below down to 70.
        _keys.Rules.GameBaseRows[UI_PopUp_GameResult.RateDiamondRow] = new ZF_Game_Base { Var_1 = 50 };
        _keys.Rules.GameBaseRows[UI_PopUp_GameResult.AdKey] = new ZF_Game_Base { Var_2 = [5, 1, 30] };
        _rig = new UITestRig(centralObject: false);   // the results read their stand-in stores here
        _keys.Data.OpenStoresInCurrentHost(); // the rig's host replaced the fixture's
        _keys.Rules.MoveToCurrentHost(_keys.Store, central: false);
        // the hero's EXP goes through the central object over the stores, whose hero stats read the sample stat types
        var samples = new ZFManager();
        // Copies the sample stat types into the fixture's rules, keyed as in the samples, so a row
        // already there under the same key is replaced.
        foreach (var (key, row) in samples.zf_Status_TypeList.Items) _keys.Rules.Tables.zf_Status_TypeList.Items[key] = row;
        // Reuses a Core already on the object and adds one only when there is none.
        var core = _keys.Data.Core.GetComponent<Core>() ?? _keys.Data.Core.AddComponent<Core>();
        core.userSecureDataManager = _keys.Store;
        // The advertisement network is static and outlives the test instance, so Dispose has to
        // put the offline services back.
        PlatformServices.Ads = _ads;
        // Enough for two purchases at 50. A second press is therefore stopped by the popup's own
        // flag and not by a lack of diamonds.
        _keys.Store.SetDiamond(120);
        // Read last, after the stores are open and the core is wired, so that setup does not count
        // as EXP gained.
        _startExp = _keys.Store.GetHeroCurrentEXP();
    }

    public void Dispose()
    {
        // The static services are reset first, then the rig goes before the keys, the reverse of
        // the order they were created in.
        PlatformServices.ResetToOffline();
        _rig.Dispose();
        _keys.Dispose();
    }

    /// <summary>
    /// Builds the record of a finished run on chapter 2. The kill count decides the offer: with 0
    /// kills the popup opens with its multiple already closed.
    /// </summary>
    private static Data_InGameResult Run(double gold, double exp, int kills)
    {
        var r = new Data_InGameResult { chapter = 2 };
        r.AddObtainedGold(gold);
        r.AddObtainedEXP(exp);
        r.AddKillCount(kills);
        return r;
    }

    /// <summary>
    /// Shows the win popup and fills it from the record. Settings the popup reads while opening,
    /// such as diamonds, boosters, window size or video readiness, must be in place before this
    /// call.
    /// </summary>
    private UI_PopUp_GameResult_Win Win(Data_InGameResult r)
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_GameResult_Win>(UI_PopUp_GameResult_Win.PopupName)!;
        popup.SetView(null, r);
        return popup;
    }

    /// <summary>
    /// The popup pays only the multiple's extra share. The EXP gained since setup is 800, which is
    /// 200 x 4, so showing the result did not add the run's own 200.
    /// </summary>
    [Fact]
    public void The_diamond_multiple_grants_four_times_more_gold_and_EXP_once()
    {
        var popup = Win(Run(1000, 200, 12));
        Assert.False(popup.GetMultipleReward);
        Assert.True(popup.Btn_MultipleReward!.ActiveSelf);
        // Read after the popup is open, so the difference below comes from the button alone.
        var gold = _keys.Store.GetGold();

        popup.OnConfirmButtonClicked();
        Assert.Equal(gold + 4000, _keys.Store.GetGold());
        Assert.Equal(800, GainedExp);
        Assert.Equal(70, _keys.Store.GetDiamond());
        Assert.True(popup.GetMultipleReward);
        // The label keeps the run's own amount and appends the extra in green, so the player sees
        // 1000 and 4000 apart instead of a sum of 5000.
        Assert.Equal(CurrencyUtils.ToCostString(1000.0) + "<color=green> + " + CurrencyUtils.ToCostString(4000.0) + "</color>", popup.Text_TotalObtainedGold!.Text);
        Assert.False(popup.Btn_MultipleReward.ActiveSelf);
        // An icon is either already on screen or still waiting in a timer, so the sum of both
        // lists shows that the fly-in started, whatever the split.
        Assert.True(popup.getItemEffect!.effectPrefabs.Count + popup.getItemEffect.timerList.Count > 0);

        // The 70 diamonds left would still pay the price of 50, so unchanged gold and diamonds
        // prove that the offer is taken only once.
        popup.OnConfirmButtonClicked();
        Assert.Equal(gold + 4000, _keys.Store.GetGold());
        Assert.Equal(70, _keys.Store.GetDiamond());
    }

    // The offer is one button, the video's or the diamonds': the video's alone stood off the centre, left of the OK button.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_one_offer_shown_stands_over_the_ok_button(bool video)
    {
        // Set before the popup opens, because readiness at that moment decides which of the two
        // offers is shown.
        _ads.Video = video;
        var popup = Win(Run(1000, 200, 12));
        // The layout needs frames to run before world rectangles can be compared.
        for (var i = 0; i < 2; i++) _rig.Host.RunFrame();
        var shown = new[] { popup._obj_addReward_ADButton!, popup.Btn_MultipleReward! }.Where(b => b.ActiveInHierarchy).ToList();
        Assert.Single(shown);
        // Only the horizontal centres are compared, with a tolerance of one unit. The offer's
        // height above the button is not checked here.
        var ok = popup.Transform.FindDeep("Btn_Close")!.GameObject.RectTransform!.GetWorldRect().Center.X;
        var offer = shown[0].RectTransform!.GetWorldRect().Center.X;
        Assert.True(MathF.Abs(offer - ok) < 1f, $"{shown[0].Name} centred at {offer}, the OK button at {ok}");
    }

    /// <summary>
    /// GetMultipleReward being true means the offer is closed, not that something was paid. Here it
    /// is true from the start, and the confirm button leaves gold and diamonds as they were.
    /// </summary>
    [Fact]
    public void A_run_without_kills_offers_no_multiple()
    {
        var popup = Win(Run(500, 100, 0));
        Assert.True(popup.GetMultipleReward);
        Assert.False(popup.Btn_MultipleReward!.ActiveSelf);
        Assert.False(popup._obj_addReward_ADButton!.ActiveSelf);
        Assert.False(popup.Text_MultipleDescription!.GameObject.ActiveSelf);
        var gold = _keys.Store.GetGold();
        popup.OnConfirmButtonClicked();
        Assert.Equal(gold, _keys.Store.GetGold());
        Assert.Equal(120, _keys.Store.GetDiamond());
    }

    [Fact]
    public void Too_few_diamonds_open_the_need_diamond_popup_and_change_nothing()
    {
        // Replaces the constructor's 120 with an amount below the price of 50.
        _keys.Store.SetDiamond(10);
        var popup = Win(Run(1000, 200, 3));
        popup.OnConfirmButtonClicked();
        // The flag stays false after the refused purchase, so the offer is not used up by a press
        // that could not be paid.
        Assert.False(popup.GetMultipleReward);
        Assert.Equal(10, _keys.Store.GetDiamond());
        Assert.True(LobbyPages.IsShown(CurrencyPopupManager.NeedDiamondPopup));
    }

    /// <summary>
    /// HeldAds runs neither callback when a video is played, so the test can look at the popup
    /// between the click and the reward, then release the reward itself.
    /// </summary>
    [Fact]
    public void A_video_that_ends_without_its_reward_grants_nothing_and_leaves_both_buttons_hidden()
    {
        _ads.Video = true;
        var popup = Win(Run(1000, 200, 3));
        Assert.True(popup._obj_addReward_ADButton!.ActiveSelf);
        Assert.False(popup.Btn_MultipleReward!.ActiveSelf);
        var gold = _keys.Store.GetGold();
        // The click hides both buttons at once and pays nothing, so the offer cannot be pressed
        // again while the video is held.
        popup.OnClickedADButton();
        Assert.Equal(gold, _keys.Store.GetGold());
        Assert.False(popup._obj_addReward_ADButton.ActiveSelf);
        Assert.False(popup.Btn_MultipleReward.ActiveSelf);
        Assert.Equal("GameResult_Win", _ads.Scene);

        // Runs the kept reward callback, then one frame before the gold is read. The video pays
        // the same 4000 extra as the diamonds.
        _ads.PendingReward!();
        _rig.Host.RunFrame();
        Assert.Equal(gold + 4000, _keys.Store.GetGold());
    }

    [Fact]
    public void An_advertisement_no_longer_available_counts_the_kills_into_the_missions_only_once()
    {
        // The goal of 100 is well above the 7 kills, so the mission's progress stays a plain count
        // that would show a second addition as 14.
        _keys.Store.SetSpecificMission("Kills", new Data_Mission("Kills") { MissionGoalType = GameDefine.MissionGoalType.MonsterKill, GoalProgress = 100 });
        _ads.Video = true;
        var popup = Win(Run(1000, 200, 7));
        Assert.Equal(7f, _keys.Store.GetMissionData("Kills").CurrentProgress);
        // The video was ready when the popup opened and is gone at the click. This sends the popup
        // down the path that falls back to the diamond offer.
        _ads.Video = false;
        popup.OnClickedADButton();
        Assert.Equal(7f, _keys.Store.GetMissionData("Kills").CurrentProgress);
        Assert.True(popup.Btn_MultipleReward!.ActiveSelf); // the diamond offer takes the advertisement's place
    }

    /// <summary>
    /// The booster's extra is granted by showing the popup, without a button press. GainedExp is
    /// 150 and not 300, because the run's own 150 is not paid here.
    /// </summary>
    [Fact]
    public void The_EXP_booster_shows_and_grants_its_extra_EXP()
    {
        var data = _keys.Store.GetCurrentNormalStageStartInfo();
        // The list holds JSON nodes, so a row mixing plain numbers and a nested array is easiest
        // to build by parsing its text.
        data.BoosterEXPInfo = System.Text.Json.JsonSerializer.Deserialize<List<System.Text.Json.Nodes.JsonNode?>>("[0, 0, 0, [2]]");
        data.isBoosterOn_Game = [false, true, false, false];
        // Written back before the popup opens, as the popup takes the booster from the stored
        // stage info.
        _keys.Store.SetCurrentNormalStageStartInfo(data);
        var popup = Win(Run(0, 150, 1));
        Assert.Equal("150<color=#CBFFB9> + 150</color>", popup.Text_TotalObtainedEXP!.Text);
        Assert.Equal(150, GainedExp);
    }

    [Fact]
    public void Equipment_rows_follow_the_grades_in_order_and_the_section_hides_without_equipment()
    {
        var r = Run(0, 0, 0);
        // The grades are added high to low on purpose: grade 3 once, then grade 1 twice. Rows
        // reading "2", "1" therefore show ordering by grade, not by the order found.
        r.AddObtainedEquipments(3, 1);
        r.AddObtainedEquipments(1, 2);
        var popup = Win(r);
        var rows = popup.scrollContent_MonsterCount!.Children.Select(c => c.GameObject.GetComponent<UI_PopUp_GameResultItem_ObtainedGrade>()!.Text_ItemCount!.Text).ToList();
        Assert.Equal(["2", "1"], rows);
        Assert.True(popup.scrollContent_MonsterCount.Parent!.GameObject.ActiveSelf);
        // Equipment alone leaves the panel at its base height.
        Assert.Equal(popup.Panel_RootHeight, popup.Rect_Root!.SizeDelta.Y);

        // The lose popup gets a run with nothing found, so its equipment section and its first
        // clear section must both be hidden.
        var lose = _rig.Popups.ShowAndGet<UI_PopUp_GameResult_Lose>(UI_PopUp_GameResult_Lose.PopupName)!;
        lose.SetView(null, Run(0, 0, 0));
        Assert.False(lose.scrollContent_MonsterCount!.Parent!.GameObject.ActiveSelf);
        Assert.False(lose.scrollContent_FirstClear!.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_fly_in_scatters_between_the_counts_and_a_new_start_removes_the_earlier_icons()
    {
        var popup = Win(Run(1000, 200, 3));
        var effect = popup.getItemEffect!;
        // Replaces the random draw with its lower bound, so a range of 4 to 9 gives exactly 4
        // icons of each kind and the counts below are fixed.
        effect.CountDraw = static (min, _) => min;
        effect.Init(new System.Numerics.Vector2(300, 300), 4, 9);
        // The first icon of each kind appears at once; the other three wait 0.05 s apart.
        Assert.Equal(2, effect.effectPrefabs.Count);
        // Two kinds with 4 icons each make 8: 2 are out at once and 2 x 3 = 6 still wait in
        // timers.
        Assert.Equal(6, effect.timerList.Count);
        var first = effect.effectPrefabs[0];
        effect.Init(new System.Numerics.Vector2(300, 300), 4, 9);
        // An earlier icon may be destroyed, switched off or dropped from the list. The test
        // accepts any of these, so it does not depend on how icons are recycled.
        Assert.True(first.GameObject.IsDestroyed || !first.GameObject.ActiveSelf || !effect.effectPrefabs.Contains(first));
        // A reset clears the waiting timers as well as the visible icons. A timer left behind
        // would bring out an icon after the reset.
        effect.ResetEffects();
        Assert.Empty(effect.effectPrefabs);
        Assert.Empty(effect.timerList);
    }

    [Fact]
    public void A_lost_normal_stage_shows_the_lose_result_then_leads_back_to_the_lobby_and_OK_does_not_leave_twice()
    {
        // A static switch that lets the result manager work in this setup. The finally block turns
        // it off again so that it does not leak into other tests.
        GameResultManager.AllowWithoutCore = true;
        var hub = BattleScene.BuildHub();
        var hubObject = hub.GameObject;
        try
        {
            hub.StageType = GameDefine.StageType.Normal;
            hub.stageManager.UpdateStageData(new StageDataSet { stageType = GameDefine.StageType.Normal, level = 1 });
            var manager = InGame.GameResultManager!;
            // Starts the record for this stage. It must come before the kills are added, since
            // they go into the static DataInGameResult.
            manager.GetUserData(new StageDataSet { stageType = GameDefine.StageType.Normal, level = 1 });
            GameResultManager.DataInGameResult!.AddKillCount(4);

            // Showing the lose result already asks for the main menu, so the operation is recorded
            // once while the popup is still open.
            manager.SetViewLosePopUp(true);
            var lose = _rig.Popups.Get<UI_PopUp_GameResult_Lose>(UI_PopUp_GameResult_Lose.PopupName)!;
            Assert.True(_rig.Popups.CheckIsView(UI_PopUp_GameResult_Lose.PopupName));
            Assert.Equal(4, lose.DataInGameResult!.killCount);
            Assert.Single(hub.Operations, o => o == "LoadMainMenu");
            // The record was saved with the stage's time by the lose popup.
            Assert.Equal(4, _keys.Store.GetGameResultData().killCount);

            // OK only closes the popup. The count of LoadMainMenu must still be one, or the lobby
            // would be loaded a second time.
            lose.OnCloseButtonClicked();
            Assert.False(_rig.Popups.CheckIsView(UI_PopUp_GameResult_Lose.PopupName));
            Assert.Single(hub.Operations, o => o == "LoadMainMenu");
        }
        finally
        {
            GameResultManager.AllowWithoutCore = false;
            // The hub is removed even when an assertion fails.
            Fenwillow.Engine.GameObject.Destroy(hubObject);
        }
    }

    /// <summary>
    /// Crosses the clear sections, the offer and the drops section, because each takes room in the
    /// same panel. The offer appears only with kills, and the reward area counts as a part only
    /// when one of its sections is open.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(false, 12, false)]
    [InlineData(true, 0, false)]
    [InlineData(true, 12, false)]
    [InlineData(false, 12, true)]
    // A first clear with equipment found opens three sections (the drops one sat under the offer).
    [InlineData(true, 12, true)]
    public void The_gauge_the_reward_sections_and_the_offer_keep_apart_inside_the_win_result(bool clearRewards, int kills, bool equipment)
    {
        var run = Run(1000, 200, kills);
        if (equipment) run.AddObtainedEquipments(2, 1);
        var popup = Win(run);
        // The run record brings no clear rewards, so the panel's size and the two clear sections
        // are switched by hand. The drop list is set after them.
        popup.SetView_Size(clearRewards);
        foreach (var section in new[] { popup.scrollContent_FirstClear!, popup.scrollContent_Clear! })
            section.Parent!.GameObject.SetActive(clearRewards);
        popup.SetView_DropList();
        for (var i = 0; i < 3; i++) _rig.Host.RunFrame();

        var body = popup.Rect_Root!.GetWorldRect();
        var parts = new List<(string Name, Fenwillow.Engine.RectF Rect)>
        {
            ("anima gauge", popup.Rect_AnimaGauge!.Parent!.GameObject.RectTransform!.GetWorldRect()),
            ("OK", popup.Rect_Root.Transform.FindDeep("Btn_Close")!.GameObject.RectTransform!.GetWorldRect()),
        };
        // With no section open the reward area is empty, and its rectangle touching another part
        // would mean nothing.
        if (clearRewards || equipment) parts.Add(("reward sections", popup.Rect_Items!.GetWorldRect()));
        // Each open section inside its area: a section pushed past the area's foot slides under the offer.
        var area = popup.Rect_Items!.GetWorldRect();
        foreach (var section in popup.Rect_Items.Transform.Children)
        {
            if (!section.GameObject.ActiveSelf) continue;
            var r = section.GameObject.RectTransform!.GetWorldRect();
            Assert.True(r.Min.Y >= area.Min.Y - 0.5f && r.Max.Y <= area.Max.Y + 0.5f, $"{section.GameObject.Name} {r} leaves the reward area {area}");
        }
        // Only parts active in the hierarchy are compared, since a hidden button may keep a
        // rectangle that overlaps a visible one.
        foreach (var go in new Fenwillow.Engine.GameObject[] { popup.Text_MultipleDescription!.GameObject!, popup.Btn_MultipleReward!, popup._obj_addReward_ADButton! })
            if (go.ActiveInHierarchy) parts.Add((go.Name, go.RectTransform!.GetWorldRect()));
        // No video is ready in this test, so the diamond button alone tells whether the offer is
        // open.
        Assert.Equal(kills > 0, popup.Btn_MultipleReward!.ActiveInHierarchy);

        var faults = new List<string>();
        for (var i = 0; i < parts.Count; i++)
        {
            var (name, r) = parts[i];
            if (r.Min.X < body.Min.X || r.Min.Y < body.Min.Y || r.Max.X > body.Max.X || r.Max.Y > body.Max.Y) faults.Add($"{name} {r} leaves the body {body}");
            // Starting at i + 1 compares each pair once and never a part with itself.
            for (var j = i + 1; j < parts.Count; j++)
                if (r.Overlaps(parts[j].Rect)) faults.Add($"{name} {r} overlaps {parts[j].Name} {parts[j].Rect}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Two rewards are put into both clear sections, and the drawn size of the texts in the reward
    /// area is measured in a tall, a wide and a taller window.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    // The reward rows' names sat in a strip under the icon so thin the text shrank to about 9 px.
    public void The_reward_rows_of_a_chapter_clear_show_their_names_at_a_readable_size(int width, int height)
    {
        // The size goes in before the popup is shown, since the popup picks its wide or tall shape
        // from the window.
        var screen = (HeadlessRenderer)_rig.Host.Renderer;
        (screen.Width, screen.Height) = (width, height);
        var popup = Win(Run(1000, 200, 12));
        popup.SetView_Size(true);
        foreach (var section in new[] { popup.scrollContent_FirstClear!, popup.scrollContent_Clear! })
        {
            section.Parent!.GameObject.SetActive(true);
            popup.SetItemView([new ItemData { itemKey = "Item_ETC_Gold", nameKey = "UI_PopUp_GameResult_Gold", count = 250 }, new ItemData { itemKey = "Item_ETC_Diamond", nameKey = "UI_PopUp_GameResult_EXP", count = 14 }], section);
        }
        for (var i = 0; i < 3; i++) _rig.Host.RunFrame();

        var names = popup.Rect_Items!.GetComponentsInChildren<Label>().Where(l => l.GameObject.Name == "Text_Name" && l.IsActiveAndEnabled).ToList();
        // Two rewards in two sections make 4 names. The count keeps the size check from passing on
        // rows that never appeared.
        Assert.Equal(4, names.Count);
        var faults = Fenwillow.Tests.UI.Lobby.ScreenChecks.TooSmall(popup.Rect_Items.GameObject).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // At 450 x 800 the found-equipment chips named their grade at 12.5 px: German "Selten" read like "Seiten".
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_found_equipment_chips_name_their_grade_large_enough_to_read_and_on_the_chip(GameLanguage language, int width, int height)
    {
        var screen = (HeadlessRenderer)_rig.Host.Renderer;
        (screen.Width, screen.Height) = (width, height);
        // The language applies only inside this block and is put back when the block ends, even
        // after a failed assertion.
        using (TestLanguage.Use(language))
        {
            var r = Run(0, 0, 0);
            // Grades 0 to 6 are found 1 to 7 times. No count is zero, so seven chips are expected.
            for (var grade = 0; grade <= 6; grade++) r.AddObtainedEquipments(grade, grade + 1);
            var popup = Win(r);
            for (var i = 0; i < 3; i++) _rig.Host.RunFrame();
            var draws = screen.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            var chips = popup.scrollContent_MonsterCount!.Children.Select(c => c.GameObject.GetComponent<UI_PopUp_GameResultItem_ObtainedGrade>()!).ToList();
            Assert.Equal(7, chips.Count);
            var faults = new List<string>();
            foreach (var chip in chips)
            {
                var name = chip.Text_ItemGrade!;
                // Colour and other tags are stripped so that the length below counts only the
                // letters the player sees.
                var word = RichText.Strip(name.Text);
                var pixels = ScreenChecks.DrawnPixels(name);
                // Only a short word standing alone is held to this minimum, because it gives the
                // reader little context to guess a letter from. Longer names are checked only for
                // staying on their chip.
                if (word.Length <= ScreenChecks.LoneWordLetters && pixels < ScreenChecks.MinLoneWordPixels - 0.01f) faults.Add($"\"{word}\" is {pixels:0.#} px");
                faults.AddRange(ScreenChecks.TextOutsideRoom(name, draws, "its chip", chip.GameObject.RectTransform!.GetWorldRect(), rows: false));
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
    }

    // "Ungewöhnlich" shrank to about 10 px on its 140-unit chip, and seven grades ran past the
    // section's right edge in one row.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_grade_name_keeps_its_full_size_on_chips_that_wrap_inside_the_drops_section(GameLanguage language, int width, int height)
    {
        var screen = (HeadlessRenderer)_rig.Host.Renderer;
        (screen.Width, screen.Height) = (width, height);
        using (TestLanguage.Use(language))
        {
            // Three grades and the full seven are tried in turn, so both a short list and one that
            // has to wrap are covered.
            foreach (var grades in new[] { 3, 7 })
            {
                var r = Run(0, 0, 0);
                for (var grade = 0; grade < grades; grade++) r.AddObtainedEquipments(grade, 2);
                var popup = Win(r);
                for (var i = 0; i < 3; i++) _rig.Host.RunFrame();
                var chips = popup.scrollContent_MonsterCount!.Children.Select(c => c.GameObject.GetComponent<UI_PopUp_GameResultItem_ObtainedGrade>()!).ToList();
                Assert.Equal(grades, chips.Count);
                var section = popup.scrollContent_MonsterCount.Parent!.GameObject.RectTransform!.GetWorldRect();
                var items = popup.Rect_Items!.GetWorldRect();
                var offer = popup.Text_MultipleDescription!.GameObject.RectTransform!.GetWorldRect();
                var faults = new List<string>();
                if (!Inside(section, items)) faults.Add($"the drops section {section} leaves the reward area {items}");
                // Y grows upwards, so the area's lower edge is Min.Y. The offer belongs below it
                // and may reach over by at most half a unit.
                if (offer.Max.Y > items.Min.Y + 0.5f) faults.Add("the offer covers the reward area");
                foreach (var chip in chips)
                {
                    var name = chip.Text_ItemGrade!;
                    // DrawnFontSize is the size after automatic shrinking and FontSize the size
                    // asked for. Any gap beyond rounding means the name did not fit its chip.
                    if (name.DrawnFontSize < name.FontSize - 0.01f) faults.Add($"\"{RichText.Strip(name.Text)}\" shrank to {name.DrawnFontSize:0.#} units ({ScreenChecks.DrawnPixels(name):0.#} px)");
                    if (!Inside(chip.GameObject.RectTransform!.GetWorldRect(), section)) faults.Add($"\"{RichText.Strip(name.Text)}\"'s chip leaves the section");
                }
                Assert.True(faults.Count == 0, $"{language} at {width}x{height}, {grades} grades:\n" + string.Join("\n", faults));
                // Hidden before the next round, so that the seven grades are shown by a newly
                // opened popup.
                _rig.Popups.Hide(UI_PopUp_GameResult_Win.PopupName);
            }
        }
    }

    // The reward chips of a clear's row keep their own width when the grade chips grow: at the grade
    // chips' width four rewards ran past the section's right edge.
    [Fact]
    public void A_tapped_reward_chip_opens_its_items_description_as_a_preview()
    {
        // The run itself is empty. The only chip is the one added below, which lets Single fail if
        // the section held anything else.
        var popup = Win(Run(0, 0, 0));
        var content = popup.scrollContent_FirstClear!;
        content.Parent!.GameObject.SetActive(true);
        // The item's type is given here, unlike in the layout tests, because this test opens the
        // item's description and expects the one for Etc items.
        popup.SetItemView([new ItemData { itemKey = "Item_ETC_Gold", itemType = Ostrel.ItemType.Etc, nameKey = "UI_PopUp_GameResult_Gold", count = 100 }], content);
        var chip = content.Children.Single().GameObject.GetComponent<Button>();
        Assert.NotNull(chip);
        chip.Press();
        Assert.True(_rig.Popups.CheckIsView(UI_Character_Inventory_Description_Etc.PopupName));
        var shown = _rig.Popups.popUpBufferList[UI_Character_Inventory_Description_Etc.PopupName].GetComponent<UI_Character_Inventory_Description_Etc>()!;
        // The key shows that the description was filled from the tapped chip and not merely
        // opened.
        Assert.Equal("Item_ETC_Gold", shown._data?.itemData?.itemKey);
    }

    /// <summary>
    /// Four rewards are laid out in one section, and every chip must stay inside it at each window
    /// shape.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void Four_reward_chips_stand_inside_their_section(int width, int height)
    {
        var screen = (HeadlessRenderer)_rig.Host.Renderer;
        (screen.Width, screen.Height) = (width, height);
        var popup = Win(Run(0, 0, 0));
        var content = popup.scrollContent_FirstClear!;
        content.Parent!.GameObject.SetActive(true);
        // The counts run 100, 200, 300 and 400, so all of the chips carry a three-digit amount.
        popup.SetItemView([.. Enumerable.Range(1, 4).Select(i => new ItemData { itemKey = "Item_ETC_Gold", nameKey = "UI_PopUp_GameResult_Gold", count = 100 * i })], content);
        for (var i = 0; i < 3; i++) _rig.Host.RunFrame();
        var section = content.Parent.GameObject.RectTransform!.GetWorldRect();
        var chips = content.Children.Select(c => c.GameObject.RectTransform!.GetWorldRect()).ToList();
        Assert.Equal(4, chips.Count);
        Assert.All(chips, chip => Assert.True(Inside(chip, section), $"chip {chip} leaves the section {section}"));
    }

    // A wide window shrank the phone's portrait panel to its height: the section headings
    // ("Награда за первое прохождение") and the reward names ("Золото ×375") came out at about 11 px.
    // At 450 × 800 the reward chips ("金幣 ×250", "Or ×250") and the video's offer ("Pub : ×5") then
    // drew letters about 10 px tall: every text, whichever offer shows, stands at the game's letter size.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void A_first_clear_with_drops_draws_its_texts_and_headings_readably_inside_the_window(GameLanguage language, int width, int height)
    {
        var screen = (HeadlessRenderer)_rig.Host.Renderer;
        (screen.Width, screen.Height) = (width, height);
        using (TestLanguage.Use(language))
        {
            var faults = new List<string>();
            // The three states of the offer: paid by diamonds, by a video, or by a video the
            // player no longer has to watch. The last one comes at the end because its ad-free
            // setting stays in the store for the rest of the test.
            foreach (var (offer, video, adFree) in new[] { ("diamonds", false, false), ("video", true, false), ("video, no ad", true, true) })
            {
                _ads.Video = video;
                if (adFree) _keys.Store.SetUserADFree(GameDefine.ADFreeType.Reward);
                // Kills open the offer and three grades open the drops section. With the two item
                // lists below, all three reward sections are visible together.
                var r = Run(375, 120, 12);
                for (var grade = 0; grade < 3; grade++) r.AddObtainedEquipments(grade, 2);
                var popup = _rig.Popups.ShowAndGet<UI_PopUp_GameResult_Win>(UI_PopUp_GameResult_Win.PopupName)!;
                popup.SetView(null, r);
                popup.SetView_ItemList([new ItemData { itemKey = "Item_ETC_Gold", nameKey = "UI_PopUp_GameResult_Gold", count = 375 }, new ItemData { itemKey = "Item_ETC_Diamond", nameKey = "UI_PopUp_GameResult_EXP", count = 14 }],
                    [new ItemData { itemKey = "Item_ETC_Gold", nameKey = "UI_PopUp_GameResult_Gold", count = 120 }]);
                popup.SetView_DropList();
                for (var i = 0; i < 3; i++) _rig.Host.RunFrame();
                // The video button stays visible for an ad-free player too. Only the extra mark on
                // it tells the second and third states apart.
                Assert.Equal(video, popup._obj_addReward_ADButton!.ActiveInHierarchy);
                Assert.Equal(adFree, popup._obj_addReward_ADFree!.ActiveInHierarchy);

                var draws = screen.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
                // The title bar's label and the three section titles form the set that is held to
                // the heading size.
                var headings = new HashSet<Label> { popup.Transform.FindDeep("TitleBar")!.GameObject.GetComponentInChildren<Label>()! };
                foreach (var section in new[] { popup.scrollContent_FirstClear!, popup.scrollContent_Clear!, popup.scrollContent_MonsterCount! })
                {
                    Assert.True(section.Parent!.GameObject.ActiveInHierarchy, section.Parent.GameObject.Name + " is hidden");
                    headings.Add(section.Parent.Find("Text_Title")!.GameObject.GetComponent<Label>()!);
                }
                var shown = LetterFaults(popup.GameObject, draws, headings, offer, faults);
                faults.AddRange(ScreenChecks.OutsideWindow(popup.GameObject, width, height).Select(f => $"{offer}: {f}"));
                // Guards against a popup that drew nothing, which would have no faults to report.
                Assert.True(shown > 10, $"{shown} texts shown");
                // A wide window takes the landscape panel, drawn at nearly the interface's own scale.
                var canvas = popup.Rect_Root!.Parent!.LossyScale.Y;
                // The panel's scale is compared with its parent's. If the interface is drawn at
                // 0.50, a wide window's panel below 0.45 is a fault.
                var drawn = popup.Rect_Root.LossyScale.Y;
                Assert.Equal(width > height, popup.WideShape);
                if (width > height && drawn < canvas * 0.9f) faults.Add($"the panel is drawn at {drawn / canvas:0.00} of the interface's scale");
                // Closes this form and runs a frame, so that the next form starts without the old
                // popup on screen.
                _rig.Popups.Hide(UI_PopUp_GameResult_Win.PopupName);
                _rig.Host.RunFrame();
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }

    // The least size of the result's headings, in window pixels.
    private const float ResultHeadingPixels = 14f;

    // Every shown text of the popup at the letter size (its headings at the heading size), inside its own
    // box and inside the chip, button face or plate its box stands on; answers how many texts were shown.
    private static int LetterFaults(GameObject popup, List<DrawRecord> draws, HashSet<Label> headings, string form, List<string> faults)
    {
        var shown = 0;
        foreach (var label in popup.GetComponentsInChildren<Label>())
        {
            // Disabled, fully transparent and blank labels are skipped and not counted, as the
            // player cannot see them.
            if (!label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrWhiteSpace(label.Text)) continue;
            shown++;
            var where = $"{form}: {label.GameObject.Name}";
            var pixels = ScreenChecks.DrawnPixels(label);
            // Headings must reach 14 px and also pass the general readable check below. Other
            // texts get only the general check.
            if (headings.Contains(label) && pixels < ResultHeadingPixels - 0.01f) faults.Add($"{where}: \"{RichText.Strip(label.Text)}\" is {pixels:0.#} px, under {ResultHeadingPixels} px");
            faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, label.GameObject.Name, rows: false).Select(f => $"{where}: {f}"));
            var own = label.GameObject.RectTransform!.GetWorldRect();
            // The parent counts as a plate only if it has an image and the label's box lies inside
            // it. A label placed beside or across its parent is not measured against it.
            if (label.Transform.Parent?.GameObject is { } under && under.GetComponent<Image>() != null && Inside(own, under.RectTransform!.GetWorldRect()))
            {
                var box = under.RectTransform!.GetWorldRect();
                // The drawn lines are tested, not the label's box, because text can run past a box
                // that itself fits the plate.
                faults.AddRange(ScreenChecks.DrawnLines(label, draws, box).Where(l => !Inside(l.Bounds, box)).Select(l => $"{where}: \"{l.Text}\" leaves {under.Name}"));
            }
        }
        return shown;
    }

    // A chapter's first clear may give a dungeon ticket: "Dungeon-Schnellticket ×12" and "ダンジョン掃討チケット ×12"
    // took three lines on a three-to-a-row chip, ran past its sides and shrank; its clear reward beside gold.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void A_long_named_clear_reward_keeps_its_letters_on_its_chip_inside_its_section(GameLanguage language, int width, int height)
    {
        var screen = (HeadlessRenderer)_rig.Host.Renderer;
        (screen.Width, screen.Height) = (width, height);
        using (TestLanguage.Use(language))
        {
            // Builds the name key from the item key, so "Item_ETC_Gold" reads
            // "Item_ETC_Gold_Name". The chips then carry the items' own names, whose length is
            // what this test is about.
            static ItemData Reward(string key, int count) => new() { itemKey = key, nameKey = key + "_Name", count = count };
            // No kills, so the offer stays closed and only the rewards fill the panel.
            var popup = Win(Run(375, 120, 0));
            popup.SetView_ItemList([Reward("Item_ETC_DungeonTicketSweep", 12), Reward("Item_ETC_Gold", 375), Reward("Item_ETC_Diamond", 14), Reward("Item_ETC_BattleTicket", 2)],
                [Reward("Item_ETC_DungeonTicket", 3), Reward("Item_ETC_Gold", 120)]);
            for (var i = 0; i < 3; i++) _rig.Host.RunFrame();
            var draws = screen.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            var faults = new List<string>();
            var items = popup.Rect_Items!.GetWorldRect();
            foreach (var content in new[] { popup.scrollContent_FirstClear!, popup.scrollContent_Clear! })
            {
                var section = content.Parent!.GameObject.RectTransform!.GetWorldRect();
                if (!Inside(section, items)) faults.Add($"{content.Parent.GameObject.Name} {section} leaves the reward area {items}");
                foreach (var chip in content.Children.Select(c => c.GameObject.RectTransform!.GetWorldRect()).Where(c => !Inside(c, section)))
                    faults.Add($"a chip {chip} leaves {content.Parent.GameObject.Name} {section}");
            }
            var names = popup.Rect_Items.GetComponentsInChildren<Label>().Count(l => l.IsActiveAndEnabled && l.GameObject.Name == "Text_Name");
            // Four first clear rewards and two clear rewards make 6 visible names.
            Assert.Equal(6, names);
            // No headings are passed, so the section titles are held only to the general readable
            // size here.
            LetterFaults(popup.GameObject, draws, [], "rewards", faults);
            faults.AddRange(ScreenChecks.RewardChipsNotTwoToARow(popup.GameObject));
            faults.AddRange(ScreenChecks.OutsideWindow(popup.GameObject, width, height));
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }

    /// <summary>
    /// Allows half a unit of rounding on each side. With an outer edge at 100, an inner edge at
    /// 99.6 passes and one at 99.4 fails. Touching edges count as inside.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.Min.X >= outer.Min.X - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// The level, the levels gained and the share must have text, stay in the anima row and keep
    /// off the gauge bar.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    // The gauge's share ("97.0% (+497.0%)") was drawn at 20 units under the gauge, as small print.
    public void The_anima_rows_lines_are_readable_inside_the_row_and_clear_of_the_gauge(int width, int height)
    {
        var screen = (HeadlessRenderer)_rig.Host.Renderer;
        (screen.Width, screen.Height) = (width, height);
        var popup = Win(Run(1000, 5000, 12));
        // Uses the size of a result with clear rewards, so the row is measured in the panel made
        // for that case.
        popup.SetView_Size(true);
        for (var i = 0; i < 3; i++) _rig.Host.RunFrame();

        // The row is the gauge's parent, so the gauge and the lines beside it are measured against
        // the same strip.
        var row = popup.Rect_AnimaGauge!.Parent!.GameObject.RectTransform!.GetWorldRect();
        var gauge = popup.Rect_AnimaGauge.GetWorldRect();
        var draws = screen.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        foreach (var label in new[] { popup.Text_CurrentAnimaSoul!, popup.Text_ObtainedAnimaSoul!, popup.Text_AnimaGauge! })
        {
            // A blank label would draw no lines and pass the checks below without being tested.
            Assert.False(string.IsNullOrWhiteSpace(label.Text), label.GameObject.Name);
            faults.AddRange(Fenwillow.Tests.UI.Lobby.ScreenChecks.TextOutsideRoom(label, draws, label.GameObject.Name));
            foreach (var line in Fenwillow.Tests.UI.Lobby.ScreenChecks.DrawnLines(label, draws))
            {
                // Lines are compared as drawn. A label's box may reach over the gauge as long as
                // its letters do not.
                if (line.Bounds.Overlaps(gauge)) faults.Add($"\"{line.Text}\" lies over the gauge");
                // Only top and bottom are checked against the row. The sides are left to the check
                // against the label's own room.
                if (line.Bounds.Min.Y < row.Min.Y - 0.5f || line.Bounds.Max.Y > row.Max.Y + 0.5f) faults.Add($"\"{line.Text}\" leaves the anima row");
            }
        }
        // The share line at the level line's size at least.
        var share = Fenwillow.Tests.UI.Lobby.ScreenChecks.DrawnPixels(popup.Text_AnimaGauge!);
        var level = Fenwillow.Tests.UI.Lobby.ScreenChecks.DrawnPixels(popup.Text_CurrentAnimaSoul!);
        // The share line may be larger than the level line but not smaller, apart from 0.01 px for
        // rounding.
        if (share < level - 0.01f) faults.Add($"the share line is {share:0.#} px under a {level:0.#} px level line");
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }

    // The hero's EXP gained since the test began.
    private double GainedExp => _keys.Store.GetHeroCurrentEXP() - _startExp;

    // The advertisement network: a video is ready or not; a shown one keeps its reward for the test to run.
    private sealed class HeldAds : ScriptedAdNetwork
    {
        /// <summary>
        /// Read again at each readiness query, so a test can withdraw the video while the popup is
        /// already open.
        /// </summary>
        public bool Video;
        /// <summary>
        /// The placement name of the last video played, which shows where the popup asked for it.
        /// </summary>
        public string? Scene;
        public Action? PendingReward;
        protected override bool VideoReady => Video;
        protected override void Play(string placement, Action watched, Action closedEarly)
        {
            // Keeps the watched callback instead of running it, and does not use closedEarly. A
            // reward is paid only when the test invokes PendingReward, which stays null until a
            // video is played.
            Scene = placement;
            PendingReward = watched;
        }
    }
}
