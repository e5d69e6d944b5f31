/*
 * Runs the tutorial manager on a lobby built by a fixture and checks which tutorial starts, how
 * its script steps along and what the store records as finished. A test writes rows into the
 * tutorial table, calls Init where it needs the pending list, and then starts a tutorial through a
 * check, through a starter, or by loading a script by hand. The playing type, the action index and
 * the stored progress together tell where a script stands. Loading leaves a script before its
 * first action, so the first NextTutorialAction lands on index 0. Some steps follow a popup
 * closing, a timer or a feature check, and those need frames to run before the index is read.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UI.Lobby.Hub;
using static Fenwillow.TutorialManager;

namespace Fenwillow.Tests.Tutorial;

/// <summary>
/// The tutorial on the real lobby: its table rows written into the central object's tutorial table,
/// progress in the player's store, the footer on its world tab.
/// </summary>
public sealed class TutorialManagerTests : IDisposable
{
    /// <summary>
    /// A one-action script. Action type 5 holds the script at index 0 for a tutorial without a
    /// forced action of its own, such as 004, so a test can see that it started and still plays.
    /// For 045 the same script runs straight through to its end.
    /// </summary>
    private const string Waits = "[{\"ActionType\":5}]";

    /// <summary>
    /// xUnit builds the class anew for each test case, so every case gets its own lobby, table and
    /// store.
    /// </summary>
    private readonly HubFixture _f = new();

    private TutorialManager Tm => _f.Core.Core.tutorialManager;
    /// <summary>
    /// The live dictionary the manager reads, not a copy: rows put here take effect at the next
    /// Init or script load.
    /// </summary>
    private Dictionary<string, ZF_Tutorial> Table => _f.Core.Tables.zf_TutorialList.Items;

    public TutorialManagerTests()
    {
        // The order matters: the shipped rows and any stored progress must be gone before a test
        // adds its own, or they would be pending beside them. Footer.Init puts the footer on its
        // world tab, without which the starting checks refuse.
        Table.Clear();
        _f.Store.SetTutorialProgress([]);
        _f.Footer.Init();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Adds a row under its key, replacing an earlier one, and keeps insertion order as table
    /// order. The defaults make a tutorial that is due at once: gate kind 1 with both levels 0.
    /// Gate kinds 0 and -1 never reach the pending list, and kind 5 reaches it but is never due.
    /// </summary>
    private ZF_Tutorial Row(string key, int checkType = 1, int stage = 0, int hero = 0, string script = Waits)
    {
        var row = new ZF_Tutorial { Key = key, CheckType = checkType, StageLV = stage, HeroLV = hero, Script = script };
        Table[key] = row;
        return row;
    }

    /// <summary>
    /// Read from the store again on every use, so an assertion sees what is recorded at that
    /// moment.
    /// </summary>
    private List<string> Progress => _f.Store.GetTutorialProgress();

    /// <summary>
    /// Both cases leave the growth popup closed, so the popup alone cannot decide the outcome. What
    /// differs is where the player ends up: on the world tab the pending 013 starts by itself
    /// within two frames, in the village it must not.
    /// </summary>
    [Theory]
    [InlineData(false, "Tutorial_013")]                  // the hub closed back to the world tab: the due tutorial plays
    [InlineData(true, "None")]                           // the hub closed behind the village: nothing opens over it
    public void A_due_tutorial_waits_while_the_growth_hub_takes_the_player_to_the_village(bool village, string expected)
    {
        Row("Tutorial_013", stage: 0);
        Tm.Init();
        var growth = _f.Popups.ShowAndGet<UI_Popup_Growth>(UI_Popup_Growth.PopupName)!;
        if (village) growth.Click_VillageButton();
        else growth.Click_CloseButton();
        // Nothing here calls the check directly. The lobby has to make it on its own while these
        // frames run.
        _f.Rig.Host.RunFrames(2);
        Assert.False(_f.Popups.CheckIsView(UI_Popup_Growth.PopupName));
        Assert.Equal(expected, Tm.currentPlayTutorialType.ToString());
    }

    /// <summary>
    /// The numbers run without a gap from None at 0: Tutorial_NNN is NNN + 1 up to 046 at 47, then
    /// 500 follows at 48 and Rate_002 closes at 81. Progress is stored by name, so parsing and
    /// ToString must give back the same text.
    /// </summary>
    [Theory]
    [InlineData("Tutorial_000", 1)]
    [InlineData("Tutorial_046", 47)]
    [InlineData("Tutorial_500", 48)]
    [InlineData("Rate_002", 81)]
    public void Type_values_and_the_stored_names(string name, int value)
    {
        Assert.True(TryParseType(name, out var type));
        Assert.Equal(value, (int)type);
        Assert.Equal(name, type.ToString());
    }

    /// <summary>
    /// Plain enum parsing would accept two of these: None is a member, and "47" is the number of
    /// Tutorial_046. Both must fail here, or stored text and script data could name a tutorial that
    /// was not meant.
    /// </summary>
    [Theory]
    [InlineData("None")]
    [InlineData("47")]
    [InlineData("Tutorial_047")]
    [InlineData("")]
    public void Names_that_are_no_tutorial_do_not_parse(string name) => Assert.False(TryParseType(name, out _));

    /// <summary>
    /// The index moves before the bounds are looked at, so it keeps counting after the script is
    /// over: 0 while the single action waits, 1 on the call that runs out and ends the tutorial, 2
    /// on a further call that does nothing else.
    /// </summary>
    [Fact]
    public void Next_increments_first_answers_false_past_the_end_and_a_script_without_End_ends_there()
    {
        Row("Tutorial_004");
        Tm.Init();
        Tm.Play_Tutorial_004();
        Assert.Equal((TutorialType.Tutorial_004, 0), (Tm.currentPlayTutorialType, Tm.currentPlayIndex));
        Assert.False(Tm.NextTutorialAction());
        Assert.Equal(1, Tm.currentPlayIndex);
        // Ran out without End: it ends rather than counting as playing for good.
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        Assert.False(Tm.NextTutorialAction());
        Assert.Equal(2, Tm.currentPlayIndex);
    }

    /// <summary>
    /// Types 0 to 3 do their work and step on by themselves, so the script comes to rest at index 1
    /// on the type 5 action. With type 5 first it rests at 0.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(5, false)]
    public void Talk_actions_chain_into_the_next_and_a_forced_action_waits(int first, bool chains)
    {
        // The closing type 8 ends a tutorial. If the script ran one step too far, the playing type
        // would be None and the last assertion would fail.
        Row("Tutorial_004", script: $"[{{\"ActionType\":{first},\"ActionData\":[\"0\",\"None\",\"0\"]}},{{\"ActionType\":5}},{{\"ActionType\":8}}]");
        Tm.Init();
        Tm.Play_Tutorial_004();
        Assert.Equal(chains ? 1 : 0, Tm.currentPlayIndex);
        Assert.Equal(TutorialType.Tutorial_004, Tm.currentPlayTutorialType);
    }

    /// <summary>
    /// Each script fails in another way: text that is no JSON, an object where a list is due,
    /// action types above and below the known range, a null entry and an empty string.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"ActionType\":5}")]
    [InlineData("[{\"ActionType\":12}]")]
    [InlineData("[{\"ActionType\":-1}]")]
    [InlineData("[null]")]
    [InlineData("")]
    public void A_bad_row_is_skipped_with_one_line_recorded_done_and_never_locks_the_lobby(string script)
    {
        // 007 at stage 0 sorts ahead of 009 at stage 1, so the check meets the bad row first.
        // Recording it as finished is what keeps the next check from stopping on it again.
        Row("Tutorial_007", script: script);
        Row("Tutorial_009", stage: 1);
        Tm.Init();
        var log = new LogCapture();
        Tm.CheckAndPlayTutorial(false);
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        Assert.Contains("Tutorial_007", Progress);
        // The capture begins after Init, so exactly one line must come from the check itself.
        Assert.Single(log.Lines, l => l.StartsWith("TutorialManager / Tutorial_007 is skipped", StringComparison.Ordinal));
        // The next check plays the next tutorial.
        Tm.CheckAndPlayTutorial(false);
        Assert.Equal(TutorialType.Tutorial_009, Tm.currentPlayTutorialType);
    }

    /// <summary>
    /// The tag names no step. The guided click must not wait for a tap that cannot come, so the
    /// script passes to index 1 and rests on the type 5 action there.
    /// </summary>
    [Fact]
    public void A_guided_click_no_screen_knows_is_passed_over_and_the_script_goes_on()
    {
        Row("Tutorial_004", script: "[{\"ActionType\":10,\"ActionData\":[\"Tutorial_999_0\"]},{\"ActionType\":5}]");
        Tm.Init();
        Tm.Play_Tutorial_004();
        Assert.Equal(1, Tm.currentPlayIndex);
    }

    /// <summary>
    /// 006 has gate kind 0 and is therefore not pending, yet a hand-over still plays it. Its script
    /// starts from its own beginning: type 2 chains on, so it rests at index 1. An unknown name
    /// leaves the index at 0 with nothing playing.
    /// </summary>
    [Theory]
    [InlineData("Tutorial_006", "Tutorial_006", 1)]
    [InlineData("Tutorial_999", "None", 0)]
    public void A_hand_over_plays_the_named_script_and_a_name_that_is_no_tutorial_ends_the_tutorial(string next, string playing, int index)
    {
        Row("Tutorial_004", script: $"[{{\"ActionType\":7,\"ActionData\":[\"{next}\"]}}]");
        Row("Tutorial_006", checkType: 0, script: "[{\"ActionType\":2},{\"ActionType\":5}]");
        Tm.Init();
        Tm.Play_Tutorial_004();
        Assert.Equal((playing, index), (Tm.currentPlayTutorialType.ToString(), Tm.currentPlayIndex));
        // Handing over records nothing for the tutorial that hands over.
        Assert.Empty(Progress);
    }

    /// <summary>
    /// The stored count picks the popup: 0 opens the check, 1 to 4 the share question, 5 and more
    /// nothing. In each case the script reaches index 1 at once, without waiting for an answer.
    /// </summary>
    [Theory]
    [InlineData(0, "User_Comment_Check")]
    [InlineData(1, "User_Comment_Share")]
    [InlineData(4, "User_Comment_Share")]
    [InlineData(5, null)]
    [InlineData(9, null)]
    public void The_rate_check_opens_by_the_stored_count_and_always_goes_on(int count, string? popup)
    {
        Assert.Equal(popup, RatePopupFor(count));
        _f.Store.SetData("ShowRatePopUp", count, false);
        Row("Rate_001", script: "[{\"ActionType\":11},{\"ActionType\":5}]");
        Tm.Init();
        Tm.Play_CheckRate_XXX(TutorialType.Rate_001);
        Assert.Equal((TutorialType.Rate_001, 1), (Tm.currentPlayTutorialType, Tm.currentPlayIndex));
        foreach (var name in ReviewPrompt.Popups)
            Assert.Equal(name == popup, _f.Popups.CheckIsView(name));
        // While a popup is up the answer is false for any count. Once it is hidden the count alone
        // decides: a count of 4 gives true again, since showing the popup did not raise it to 5,
        // while 5 and 9 stay false.
        Assert.False(Tm.IsShowRatePopUp()); // never twice: one is up, or the player is done
        if (popup != null) _f.Popups.Hide(popup);
        Assert.Equal(count < 5, Tm.IsShowRatePopUp());
    }

    [Fact]
    public void The_rate_question_is_not_asked_while_one_of_its_popups_shows()
    {
        // The report popup is not one the count can open, so it is put up by hand here. It must
        // hold the question back just as the other two do.
        UITestRig.Template<TestPopup>("User_Comment_Report");
        _f.Popups.Show("User_Comment_Report");
        Assert.False(Tm.IsShowRatePopUp());
    }

    /// <summary>
    /// In the expected order the levels (hero, stage) are 019 (0, 0), 013 (1, 1), 009 (1, 5) and
    /// 011 (2, 0): hero level outweighs stage level, so 011 comes last although its stage is 0. 007
    /// is dropped as finished, 015 and 017 by their gate kind, and the stored name "Bogus" disturbs
    /// nothing.
    /// </summary>
    [Fact]
    public void Init_sorts_by_hero_then_stage_level_keeping_table_order_on_ties_and_drops_the_finished()
    {
        Row("Tutorial_011", hero: 2);
        Row("Tutorial_009", stage: 5, hero: 1);
        Row("Tutorial_013", stage: 1, hero: 1);
        Row("Tutorial_007", stage: 1, hero: 1);
        Row("Tutorial_015", checkType: 0);
        Row("Tutorial_017", checkType: -1);
        Row("Tutorial_019", checkType: 5);
        _f.Store.SetTutorialProgress(["Tutorial_007", "Tutorial_015", "Bogus"]);
        Tm.Init();
        Assert.Equal(["Tutorial_019", "Tutorial_013", "Tutorial_009", "Tutorial_011"], Tm.tutorialCheckList);
        // A gate kind of 5 or more is pending but never due.
        Tm.CheckAndPlayTutorial(false);
        Assert.Equal(TutorialType.Tutorial_013, Tm.currentPlayTutorialType);
    }

    /// <summary>
    /// The stored text breaks off inside its last name. Entries that are no strings, the 3 and the
    /// object, are passed over and reading goes on to 009. The cut-off name is lost, but what came
    /// before it still counts, so a damaged store does not bring finished tutorials back.
    /// </summary>
    [Fact]
    public void Damaged_stored_progress_keeps_the_names_read_before_the_damage()
    {
        _f.Store.SetData("TutorialProgress", "[\"Tutorial_007\",3,{\"a\":1},\"Tutorial_009\",\"Tut", false);
        Assert.Equal(["Tutorial_007", "Tutorial_009"], Progress);
        Row("Tutorial_007");
        Row("Tutorial_009");
        Row("Tutorial_011");
        Tm.Init();
        Assert.Equal(["Tutorial_011"], Tm.tutorialCheckList);
    }

    [Fact]
    public void The_first_due_entry_starts_and_a_finished_or_continuation_entry_does_not_block_it()
    {
        // 001 and 009 tie on both levels, so the check reaches 001 first and has to step past it
        // to find 009.
        Row("Tutorial_001");               // a continuation: never started by the check
        Row("Tutorial_007", stage: 9);     // gate closed
        Row("Tutorial_009");
        Tm.Init();
        Tm.CheckAndPlayTutorial(false);
        Assert.Equal(TutorialType.Tutorial_009, Tm.currentPlayTutorialType);
    }

    /// <summary>
    /// The true argument marks a check made on a level-up. The general check and the one for a
    /// named tutorial must hold back the same keys, so both are tried on each.
    /// </summary>
    [Theory]
    [InlineData("Tutorial_045", false)]
    [InlineData("Tutorial_500", false)]
    [InlineData("Tutorial_530", false)]
    [InlineData("Rate_000", false)]
    [InlineData("Tutorial_007", true)]
    [InlineData("Tutorial_011", true)]
    public void A_level_up_check_holds_back_045_the_stage_tutorials_and_the_rate_checks(string key, bool starts)
    {
        Row(key);
        Tm.Init();
        Tm.CheckAndPlayTutorial(true);
        Assert.Equal(starts, Tm.currentPlayTutorialType.ToString() == key);
        // Set back by hand rather than by ending the tutorial, so nothing is recorded and the same
        // key is still pending for the next way of starting it.
        Tm.currentPlayTutorialType = TutorialType.None;
        Tm.CheckAndPlaySpecificTutorial(key, true);
        Assert.Equal(starts, Tm.currentPlayTutorialType.ToString() == key);
        Tm.currentPlayTutorialType = TutorialType.None;
        // Back in the lobby from a battle, the lobby may bring a guide again.
        Tm.OnLobbyReturn();
        Tm.CheckAndPlayTutorial(false);
        // 045's forced action goes on at once, so its one-action script has ended and recorded it.
        // A stage tip is never the lobby's: it comes at its stage's opening in a battle.
        Assert.Equal(!IsStageTip(Tm.currentPlayTutorialType) && (Tm.currentPlayTutorialType.ToString() == key || Progress.Contains(key)),
            !key.StartsWith("Tutorial_5", StringComparison.Ordinal));
    }

    // The back key, the popup queue and the start's checks ask whether a tutorial plays every
    // frame: the info log had a line "IsShowTutorial() / None" for each frame the lobby stood.
    [Fact]
    public void Whether_a_tutorial_plays_is_logged_when_the_playing_type_changes_not_every_frame()
    {
        Row("Tutorial_004");
        Tm.Init();
        using var log = new LogCapture();
        // The lines are filtered by their prefix, as the manager logs other things as well.
        string[] Lines() => [.. log.Lines.Where(l => l.StartsWith("IsShowTutorial() / ", StringComparison.Ordinal))];

        Tm.currentPlayTutorialType = TutorialType.Tutorial_004;
        // Thirty questions about an unchanged type must leave one line behind, not thirty.
        for (var i = 0; i < 30; i++) Assert.True(Tm.IsShowTutorial());
        Tm.currentPlayTutorialType = TutorialType.None;
        for (var i = 0; i < 30; i++) Assert.False(Tm.IsShowTutorial());
        _f.Rig.Host.RunFrames(30); // the lobby standing idle
        Tm.currentPlayTutorialType = TutorialType.Tutorial_004;
        Assert.True(Tm.IsShowTutorial());
        // Nobody asks after this last change, so it adds no fourth line: the line is written when
        // the question is put, not when the type is set.
        Tm.currentPlayTutorialType = TutorialType.None;

        Assert.Equal(["IsShowTutorial() / Tutorial_004", "IsShowTutorial() / None", "IsShowTutorial() / Tutorial_004"], Lines());
    }

    [Fact]
    public void The_blockers_log_the_first_that_holds()
    {
        // 009 is due, so the blocker alone can be what keeps it from starting.
        Row("Tutorial_009");
        Tm.Init();
        var log = new LogCapture();
        Tm.currentPlayTutorialType = TutorialType.Tutorial_007;
        Tm.CheckAndPlayTutorial(false);
        Assert.Contains("CheckAndPlayTutorial Failed : Tutorial_007 isn't TutorialType.None", log.Lines);
        Tm.currentPlayTutorialType = TutorialType.None;
        // Going to the growth tab takes the footer off its world tab, which raises the second
        // blocker. The check for a named tutorial logs under the same prefix as the general one.
        _f.Footer.OnGrowthButtonClicked();
        Tm.CheckAndPlaySpecificTutorial("Tutorial_009", false);
        Assert.Contains("CheckAndPlayTutorial Failed : MainMenu.Instance.ui_Footer is False", log.Lines);
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
    }

    /// <summary>
    /// A nickname of "User_" and the device id, here User_42 for id 42, counts as not chosen yet,
    /// so 000 plays. With any chosen name there is nothing to ask, and 000 is recorded together
    /// with 001, its continuation.
    /// </summary>
    [Fact]
    public void The_nickname_tutorial_plays_for_a_new_name_and_finishes_without_playing_for_a_chosen_one()
    {
        // The fixture may not have made the device id component, so one is added when there is no
        // instance.
        var device = InstantDeviceID.Instance ?? _f.Core.Core.GameObject.AddComponent<InstantDeviceID>();
        device.SetUniqueID(42);
        device.SetNickName("User_42");
        Row("Tutorial_000");
        Tm.Init();
        Tm.Play_Tutorial_000();
        Assert.Equal(TutorialType.Tutorial_000, Tm.currentPlayTutorialType);
        Assert.Empty(Progress);

        Tm.currentPlayTutorialType = TutorialType.None;
        device.SetNickName("Briarwood");
        Tm.Play_Tutorial_000();
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        Assert.Equal(["Tutorial_000", "Tutorial_001"], Progress);
    }

    /// <summary>
    /// A tutorial split over several keys is recorded as a whole when its last part ends: 006
    /// records 004, 005 and 006. A part that is not the last, such as 002, records nothing, so the
    /// group stays unfinished until 003 has ended.
    /// </summary>
    [Theory]
    [InlineData("Tutorial_003", new[] { "Tutorial_002", "Tutorial_003" })]
    [InlineData("Tutorial_006", new[] { "Tutorial_004", "Tutorial_005", "Tutorial_006" })]
    [InlineData("Tutorial_014", new[] { "Tutorial_013", "Tutorial_014" })]
    [InlineData("Tutorial_046", new[] { "Tutorial_045", "Tutorial_046" })]
    [InlineData("Tutorial_520", new[] { "Tutorial_520" })]
    [InlineData("Rate_002", new[] { "Rate_002" })]
    [InlineData("Tutorial_002", new string[0])]
    public void End_records_the_tutorial_group(string key, string[] recorded)
    {
        Row(key, script: "[{\"ActionType\":8}]");
        Tm.Init();
        Assert.True(TryParseType(key, out var type));
        // Type, script and first step are set by hand, in this order, because many of these keys
        // are continuations that the check would refuse to start.
        Tm.currentPlayTutorialType = type;
        Tm.LoadTutorialAction(type);
        Tm.NextTutorialAction();
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        Assert.Equal(recorded, Progress);
    }

    /// <summary>
    /// The group is recorded with the gift, while the tutorial still plays: 004 already records 005
    /// and 006. A script broken off after this point is dropped from the pending list at the next
    /// Init, so the gift does not come twice that way. 512 and Rate_001 record nothing at this
    /// step.
    /// </summary>
    [Theory]
    [InlineData("Tutorial_004", new[] { "Tutorial_004", "Tutorial_005", "Tutorial_006" })]
    [InlineData("Tutorial_511", new[] { "Tutorial_511" })]
    [InlineData("Tutorial_512", new string[0])]
    [InlineData("Rate_000", new[] { "Rate_000" })]
    [InlineData("Rate_001", new string[0])]
    public void Giving_items_records_the_group_before_the_end(string key, string[] recorded)
    {
        Row(key, script: "[{\"ActionType\":6,\"ActionData\":[\"Hero_EXP\",\"150\"]},{\"ActionType\":5}]");
        Tm.Init();
        Assert.True(TryParseType(key, out var type));
        Tm.currentPlayTutorialType = type;
        Tm.LoadTutorialAction(type);
        Tm.NextTutorialAction();
        Assert.Equal(recorded, Progress);
        Assert.Equal(type, Tm.currentPlayTutorialType);
    }

    // The gifts were credited without a word: the player never learnt what arrived.
    [Fact]
    public void Giving_items_lists_them_in_the_received_items_popup_and_the_script_goes_on_once_it_closes()
    {
        // The action data is a flat list of pairs, item key then amount, so these four strings are
        // two gifts.
        Row("Tutorial_501", script: "[{\"ActionType\":6,\"ActionData\":[\"Hero_EXP\",\"150\",\"Item_ETC_Gold\",\"30\"]},{\"ActionType\":5}]");
        Tm.Init();
        var gold = _f.Store.GetGold();
        Tm.Play_Tutorial_5XX(TutorialType.Tutorial_501);
        // The gold is in the store while the popup is still open. The popup tells of the gift, and
        // closing it merely moves the script from 0 to 1.
        Assert.Equal(gold + 30, _f.Store.GetGold());
        var got = _f.Popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!;
        Assert.True(_f.Popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName));
        Assert.Equal([("Hero_EXP", 150f), ("Item_ETC_Gold", 30f)], got.itemList.Select(m => (m.itemKey, m.amount)));
        Assert.Equal(0, Tm.currentPlayIndex);
        got.Click_Close();
        Assert.Equal(1, Tm.currentPlayIndex);
    }

    [Fact]
    public void A_feature_check_goes_on_one_frame_later_once_per_waiting_action_and_only_for_its_tutorials()
    {
        PlayWaiting030(waits: 3);
        // Two calls in one frame for the same waiting action must amount to one step, and the
        // reinforce check has no say while 030 plays. The step itself comes a frame later, hence
        // the index of 0 before the frames run.
        Tm.CheckRandomBoxTutorial();
        Tm.CheckRandomBoxTutorial();
        Tm.CheckReinforceTutorial();
        Assert.Equal(0, Tm.currentPlayIndex);
        _f.Rig.Host.RunFrames(3);
        Assert.Equal(1, Tm.currentPlayIndex);

        // The type alone is swapped. The three-action script of 030 stays loaded at index 1, so
        // the same script now runs under the rules of 014.
        Tm.currentPlayTutorialType = TutorialType.Tutorial_014;
        Tm.CheckRandomBoxTutorial();
        _f.Rig.Host.RunFrames(3);
        Assert.Equal(1, Tm.currentPlayIndex);
        Tm.CheckReinforceTutorial();
        _f.Rig.Host.RunFrames(3);
        // Action 2 is 014's forced action, which goes on at once: the script has run out.
        Assert.Equal(3, Tm.currentPlayIndex);
    }

    // Tutorial 030 (a box tutorial) playing, at the first of its waiting actions.
    private void PlayWaiting030(int waits)
    {
        // Joins as many type 5 actions as asked for. Further waits behind the first let a test see
        // one step too many as a wrong index.
        Row("Tutorial_030", script: "[" + string.Join(",", Enumerable.Repeat("{\"ActionType\":5}", waits)) + "]");
        Tm.Init();
        Tm.currentPlayTutorialType = TutorialType.Tutorial_030;
        Tm.LoadTutorialAction(TutorialType.Tutorial_030);
        Tm.NextTutorialAction();
    }

    // Only the reward popup's close button told the tutorial; an item's equip button or a change
    // screen starting again hides the popup without it, and the box tutorial waited for good.
    [Fact]
    public void The_box_tutorial_goes_on_however_the_reward_popup_closes()
    {
        PlayWaiting030(waits: 2);
        // Opened and hidden through the effect code, without the close button, to show that the
        // tutorial listens to the popup going away and not to one button.
        Assert.NotNull(UI_Popup_RandomBox_01.OpenEffect());
        _f.Rig.Host.RunFrames(1);
        UIEffectManager.Instance!.Hide();
        _f.Rig.Host.RunFrames(3);
        Assert.Equal(1, Tm.currentPlayIndex);
    }

    [Fact]
    public void Add_all_stores_every_name_with_none_and_remove_all_keeps_table_order()
    {
        // 011 stands first in the table though its hero level is 9, so sorted order and table
        // order differ. That is how the test tells the rebuilt list from the one Init sorts.
        Row("Tutorial_011", hero: 9);
        Row("Tutorial_007", checkType: 0);
        Row("Tutorial_009");
        Tm.Init();
        Tm.Test_AddAllTutorialProgress();
        // The whole enum by name, None included: the values 0 to 81 make 82 names.
        Assert.Equal(82, Progress.Count);
        Assert.Equal("None", Progress[0]);
        Assert.Empty(Tm.tutorialCheckList);

        Tm.Test_RemoveAllTutorialProgress();
        Assert.Empty(Progress);
        // 007 stays out, as its gate kind of 0 keeps it from the list even when nothing is
        // finished.
        Assert.Equal(["Tutorial_011", "Tutorial_009"], Tm.tutorialCheckList);

        Tm.Test_AddTutorialProgress(TutorialType.Tutorial_009);
        Assert.Equal(["Tutorial_011"], Tm.tutorialCheckList);
        Tm.Test_RemoveTutorialProgress(TutorialType.Tutorial_009);
        Assert.Equal(["Tutorial_011", "Tutorial_009"], Tm.tutorialCheckList);
        Assert.Empty(Progress);
    }

    [Fact]
    public void The_developer_console_marks_one_tutorial_or_all_finished_and_pending_again()
    {
        Row("Tutorial_011", hero: 9);
        Row("Tutorial_009");
        Tm.Init();
        // A static switch, so it is put back in the finally block. Left on, it would carry over
        // into other tests.
        AppSwitch.IsLog = true;
        try
        {
            // A command is a method name, with its argument after an equals sign where it takes
            // one. The effect must match calling the manager's method directly.
            DevCommandRegistry.Run(_f.Core.Core, ["Test_AddTutorialProgress=Tutorial_009"]);
            Assert.Equal(["Tutorial_009"], Progress);
            Assert.Equal(["Tutorial_011"], Tm.tutorialCheckList);

            DevCommandRegistry.Run(_f.Core.Core, ["Test_RemoveTutorialProgress=Tutorial_009"]);
            Assert.Empty(Progress);
            Assert.Equal(["Tutorial_011", "Tutorial_009"], Tm.tutorialCheckList);

            DevCommandRegistry.Run(_f.Core.Core, ["Test_AddAllTutorialProgress"]);
            Assert.Equal(82, Progress.Count);
            Assert.Empty(Tm.tutorialCheckList);

            DevCommandRegistry.Run(_f.Core.Core, ["Test_RemoveAllTutorialProgress"]);
            Assert.Empty(Progress);
            Assert.Equal(["Tutorial_011", "Tutorial_009"], Tm.tutorialCheckList);

            // A name that is no tutorial type refuses the whole list before any of it runs.
            Assert.Throws<FormatException>(() => DevCommandRegistry.Run(_f.Core.Core, ["Test_AddAllTutorialProgress", "Test_RemoveTutorialProgress=Tutorial_999"]));
            Assert.Empty(Progress);
            Assert.Equal(DevWidget.Choice, DevCommandRegistry.Find("Test_AddTutorialProgress")!.Widget);

            // The runner's check has its button too: the first due tutorial of the pending list starts,
            // here in table order (011 before 009), as the list was rebuilt unsorted.
            DevCommandRegistry.Run(_f.Core.Core, ["CheckAndPlayTutorial"]);
            Assert.Equal(TutorialType.Tutorial_011, Tm.currentPlayTutorialType);
            // Ends the tutorial the last command started, so it is not left playing when the
            // fixture is taken down.
            Tm.FinishRunning();
        }
        finally
        {
            AppSwitch.IsLog = false;
        }
    }

    /// <summary>
    /// Type 4 with "0" waits for a touch and has no timer. Unlike type 5 it does not depend on
    /// which tutorial plays, so a started script is sure to rest there.
    /// </summary>
    private const string TouchWait = "{\"ActionType\":4,\"ActionData\":[\"0\"]}";
    private const string TalkThenWait = "[{\"ActionType\":3,\"ActionData\":[\"Tutorial_Talk_000_0\"]}," + TouchWait + "]";
    private const string TouchWaits = "[" + TouchWait + "," + TouchWait + "," + TouchWait + "]";

    /// <summary>
    /// No Init is called: these starters work without the pending list. The entry check asks the
    /// stored progress first, so 010 starts once its name is gone from there.
    /// </summary>
    [Fact]
    public void The_entry_check_starts_an_unfinished_tutorial_and_the_plain_starter_starts_even_a_finished_one()
    {
        Row("Tutorial_010", script: TouchWaits);
        Row("Tutorial_012", script: TouchWaits);
        _f.Store.SetTutorialProgress(["Tutorial_010", "Tutorial_012"]);
        Tm.CheckAndPlay_Tutorial_010();
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);

        _f.Store.SetTutorialProgress(["Tutorial_012"]);
        Tm.CheckAndPlay_Tutorial_010();
        Assert.Equal(TutorialType.Tutorial_010, Tm.currentPlayTutorialType);
        Assert.Equal(0, Tm.currentPlayIndex);

        // 010 is still playing and 012 is recorded as finished, and the plain starter minds
        // neither: it replaces the one with the other from index 0.
        Tm.Play_Tutorial_012();
        Assert.Equal(TutorialType.Tutorial_012, Tm.currentPlayTutorialType);
        Assert.Equal(0, Tm.currentPlayIndex);
    }

    /// <summary>
    /// The line is put up before the start, and the script consists of touch waits that leave the
    /// text alone. Whether the text is still active afterwards therefore shows whether the starter
    /// reset the talk box.
    /// </summary>
    [Theory]
    [InlineData("Tutorial_007", true)]                    // has a starter of its own: the talk box is cleared first
    [InlineData("Tutorial_008", false)]                   // the plain start leaves it as it was
    public void The_entry_check_clears_the_talk_box_only_through_a_tutorial_s_own_starter(string key, bool cleared)
    {
        Row(key, script: TouchWaits);
        var talk = _f.Popups.ShowAndGet<UI_Tutorial_Talk>(TalkPopupName)!;
        talk.SetTalkText("Tutorial_Talk_000_0");
        // Looked up by name, so each key in the cases needs a public CheckAndPlay method without
        // parameters. A renamed method fails here at run time, not when compiling.
        typeof(TutorialManager).GetMethod("CheckAndPlay_" + key)!.Invoke(Tm, null);
        Assert.True(TryParseType(key, out var type));
        Assert.Equal(type, Tm.currentPlayTutorialType);
        Assert.Equal(!cleared, talk.talkText!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Tutorial_007", true)]                    // its own starter clears the talk box first
    [InlineData("Tutorial_008", false)]                   // a continuation starts plainly, as its own starter does
    [InlineData("Tutorial_024", false)]
    public void The_developer_start_clears_the_talk_box_only_through_a_tutorial_s_own_starter(string key, bool cleared)
    {
        Row(key, script: TouchWaits);
        var talk = _f.Popups.ShowAndGet<UI_Tutorial_Talk>(TalkPopupName)!;
        talk.SetTalkText("Tutorial_Talk_000_0");
        Assert.True(TryParseType(key, out var type));
        Tm.Test_Tutorial(type);
        Assert.Equal(type, Tm.currentPlayTutorialType);
        Assert.Equal(!cleared, talk.talkText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tutorial_ended_for_an_absent_player_closes_its_talk_plays_no_more_when_a_popup_of_it_closes_and_is_not_offered_again()
    {
        const string Say = "{\"ActionType\":3,\"ActionData\":[\"Tutorial_Talk_000_0\"]}";
        // The second line of talk is there to be missed: if the ended script could still move on,
        // it would open the talk box again.
        Row("Tutorial_009", script: "[" + Say + "," + TouchWait + "," + Say + "," + TouchWait + "]");
        Tm.Init();
        Tm.CheckAndPlayTutorial(false);
        Assert.Equal(TutorialType.Tutorial_009, Tm.currentPlayTutorialType);
        Assert.True(_f.Popups.CheckIsView(TalkPopupName));

        Assert.Equal(TutorialType.Tutorial_009, Tm.FinishRunning());
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        Assert.False(_f.Popups.CheckIsView(TalkPopupName));
        // A popup of the ended script handing over afterwards plays nothing more.
        Assert.False(Tm.NextTutorialAction());
        Assert.False(_f.Popups.CheckIsView(TalkPopupName));
        Assert.Contains("Tutorial_009", Progress);

        Tm.CheckAndPlayTutorial(false);
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        // With nothing playing, FinishRunning answers None and has nothing to end.
        Assert.Equal(TutorialType.None, Tm.FinishRunning());
    }

    /// <summary>
    /// The frames count game time at 60 to the second: for 046, 55 frames fall short of its
    /// one-second wait and 65 pass it. At a time scale of 0 even 120 frames add nothing. 002 stays
    /// at 0 however long it waits.
    /// </summary>
    [Theory]
    [InlineData("Tutorial_003", 1f, 0, 1)]     // its forced action goes on at once
    [InlineData("Tutorial_045", 1f, 0, 1)]
    [InlineData("Tutorial_002", 1f, 120, 0)]   // no forced action: the script waits for another part of the game
    [InlineData("Tutorial_046", 1f, 55, 0)]    // a one-second wait of game time
    [InlineData("Tutorial_046", 1f, 65, 1)]
    [InlineData("Tutorial_046", 0f, 120, 0)]   // the game stopped: the wait stops with it
    public void A_forced_action_goes_on_at_once_after_its_game_time_wait_or_not_by_itself(string key, float timeScale, int frames, int index)
    {
        // The touch wait behind the forced action catches the script, so the index can be 0 or 1
        // and the tutorial is still playing when it is checked.
        Row(key, script: "[{\"ActionType\":5}," + TouchWait + "]");
        Assert.True(TryParseType(key, out var type));
        Tm.currentPlayTutorialType = type;
        Tm.LoadTutorialAction(type);
        Time.TimeScale = timeScale;
        try
        {
            Tm.NextTutorialAction();
            _f.Rig.Host.RunFrames(frames);
            Assert.Equal(index, Tm.currentPlayIndex);
            Assert.Equal(type, Tm.currentPlayTutorialType);
        }
        finally
        {
            // The time scale is static and would otherwise stay at 0 for the tests that follow.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void Only_the_nickname_tutorial_goes_on_after_its_forced_action()
    {
        Row("Tutorial_005", script: TouchWaits);
        Tm.Play_Tutorial_005();
        // Neither of these two callbacks moves the script. The one for 001 does, even though 005
        // is the tutorial playing, as it does not ask which one that is.
        Tm.OnComplte_ForceAction_Tutorial_005();
        Tm.OnComplte_Tutorial_000();
        Assert.Equal(0, Tm.currentPlayIndex);
        Tm.OnComplte_ForceAction_Tutorial_001();
        Assert.Equal(1, Tm.currentPlayIndex);
    }

    [Fact]
    public void The_test_scene_helper_starts_tutorial_002_and_passes_the_nickname_tutorial_for_a_named_player()
    {
        Row("Tutorial_000", script: TalkThenWait);
        Row("Tutorial_002", script: TalkThenWait);
        var helper = new GameObject("TutorialTest").AddComponent<TutorialTest>();
        _f.Rig.Host.RunFrame();
        // A chosen name, so starting 000 records it with 001 and plays nothing, the same as
        // through the manager.
        _f.Core.Core.instantDeviceID.SetNickName("Wren");
        helper.Play_Tutorial_000();
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        Assert.Equal(["Tutorial_000", "Tutorial_001"], Progress);
        helper.Play_Tutorial_002();
        Assert.Equal(TutorialType.Tutorial_002, Tm.currentPlayTutorialType);
    }
}
