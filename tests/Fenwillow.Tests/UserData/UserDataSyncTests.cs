/*
 * Checks how changed player data travels from the local store to the server. A test typically
 * writes keys through the store, calls CommitToServer to start a pass, reads the recorded batch,
 * and answers it by hand so that the state in mid-flight can be examined. updateKeyList holds the
 * keys still owed, and a key leaves it on a successful reply, not on sending. The state goes from
 * Idle to Sending, or on to Resend when another call arrives during the flight, and back to Idle.
 * Timers and the release of values held in battle need host frames, so tests run those explicitly.
 */
namespace Fenwillow.Tests.UserData;

public sealed class UserDataSyncTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class per test case, theory rows included, so no stored
    /// keys, queue or clock carry over from one case to the next.
    /// </summary>
    private readonly UserDataFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Read through the fixture at each use rather than cached in a field, so that after a restart
    /// the tests look at the store the fixture holds then.
    /// </summary>
    private UserSecureDataManager Store => _f.Store;
    private RecordingUserDataTransport Server => _f.Server;

    private void WriteKeys(int count, string prefix = "K")
    {
        // The third argument marks the key as owed to the server. Keys are listed in writing
        // order, K0 first, and the batch checks rely on that order.
        for (var i = 0; i < count; i++) Store.SetData(prefix + i, "v" + i, true);
    }

    // 3 s of loop time at the host's 1/60 s frames.
    private void RunSeconds(double seconds) => _f.Host.RunFrames((int)Math.Ceiling(seconds * 60) + 1);

    [Fact]
    public void One_pass_sends_at_most_thirty_keys_and_the_rest_wait_for_the_next_call()
    {
        WriteKeys(45);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        var batch = Assert.Single(Server.Sent);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => "K" + i), batch.Select(e => e.userDataCategory));
        Assert.Equal(UserSecureDataManager.CommitToServerState.Sending, Store.currentCommitToServerState);

        // The reply confirms just the batch that was sent: K0 to K29 leave the list, K30 to K44
        // stay.
        Server.Answer();
        Assert.Equal(Enumerable.Range(30, 15).Select(i => "K" + i), Store.updateKeyList);
        Assert.Equal(UserSecureDataManager.CommitToServerState.Idle, Store.currentCommitToServerState);
        // Five seconds is longer than the three-second delay of a requested resend, so a pass
        // started by the leftovers themselves would show up here.
        RunSeconds(5);
        Assert.Single(Server.Sent);

        Store.CommitToServer(UserDataSync.LoadingType.None);
        Assert.Equal(15, Server.Sent[1].Count);
        Server.Answer();
        Assert.Empty(Store.updateKeyList);
        Assert.Equal(45, Server.Data.Count);
    }

    [Fact]
    public void A_pass_during_a_battle_sends_the_synced_keys_and_holds_gold_and_city_progress_until_the_battle_is_over()
    {
        _f.InBattle = true;
        Store.SetData("HeroLevel", "3", true);
        Store.SetGold(250);
        // The progress time is stored without its fraction, so 40.7 reads back as "40" below.
        Store.SetCityProgressTime(1, 40.7f);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Assert.Equal(["HeroLevel"], Assert.Single(Server.Sent).Select(e => e.userDataCategory));
        Server.Answer();
        Assert.Empty(Store.updateKeyList);
        // Holding back concerns the list, not the store: both values can already be read locally
        // while nothing says they are owed.
        Assert.Equal(("250", "40"), (Store.GetData("UserGold"), Store.GetData("City_progress_1")));
        _f.Host.RunFrames(3);
        Assert.Empty(Store.updateKeyList);

        // The first frame outside battle lists them; the next pass sends their values.
        _f.InBattle = false;
        _f.Host.RunFrame();
        Assert.Equal(["UserGold", "City_progress_1"], Store.updateKeyList);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Server.Answer();
        Assert.Empty(Store.updateKeyList);
        Assert.Equal(("250", "40"), (Server.Data["UserGold"], Server.Data["City_progress_1"]));
    }

    // (keys listed, in battle, pile-up line logged)
    [Theory]
    [InlineData(29, false, false)]
    [InlineData(30, false, true)]
    [InlineData(30, true, false)]
    public void Thirty_listed_keys_log_the_pile_up_only_outside_battle(int count, bool inBattle, bool logged)
    {
        // The pile-up line is a debug line, so the switch has to be on before the keys are
        // written. The rows then bracket the limit: 29 keys stay silent, the 30th triggers it.
        UserDataLog.IsLog = true;
        _f.InBattle = inBattle;
        WriteKeys(count);
        Assert.Equal(logged, _f.DebugLines.Any(l => l.Contains("30개 이상 쌓임", StringComparison.Ordinal)));
        // Reaching the limit only logs; without a CommitToServer call nothing goes out.
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void A_call_during_a_flight_sends_once_more_three_seconds_after_the_reply()
    {
        WriteKeys(2);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Store.SetData("Late", "x", true);
        // The first call during the flight turns Sending into Resend and the second changes
        // nothing more, so two calls still add up to one extra pass.
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Assert.Single(Server.Sent);
        Assert.Equal(UserSecureDataManager.CommitToServerState.Resend, Store.currentCommitToServerState);

        Server.Answer();
        Assert.Equal(UserSecureDataManager.CommitToServerState.Idle, Store.currentCommitToServerState);
        // 170 frames of 1/60 s are about 2.8 s, just short of the delay. The 31 frames that follow
        // bring the total to 201, about 3.35 s, which is past it.
        _f.Host.RunFrames(170);
        Assert.Single(Server.Sent);
        RunSeconds(0.5);
        var second = Assert.Single(Server.Sent.Skip(1));
        // K0 and K1 were confirmed by the first reply, so the extra pass carries the late key
        // alone.
        Assert.Equal(["Late"], second.Select(e => e.userDataCategory));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_call_during_a_flight_makes_its_debug_line_only_while_the_log_is_on(bool logOn)
    {
        WriteKeys(2);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Store.SetData("Late", "x", true);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        // Switched after the state is already Resend, and the lines are cleared next, so what is
        // counted comes solely from the calls below.
        UserDataLog.IsLog = logOn;
        _f.DebugLines.Clear();

        // A kill's commit while a pass is out: it only asks for another pass.
        if (logOn)
        {
            Store.CommitToServer(UserDataSync.LoadingType.None);
            Assert.Equal(["CommitToServer () Request = Resend / 3"], _f.DebugLines);
        }
        else
        {
            for (var i = 0; i < 4; i++) Store.CommitToServer(UserDataSync.LoadingType.None);
            Assert.Empty(_f.DebugLines);
        }

        Assert.Equal(UserSecureDataManager.CommitToServerState.Resend, Store.currentCommitToServerState);
        Assert.Single(Server.Sent);
    }

    /// <summary>Values that fail their own key's check, beside one that passes it.</summary>
    public static TheoryData<string, string> ValuesFailingTheirKeysCheck => new()
    {
        { "EventDayAfterCreateData", "!!!" },
        { "EventDayAfterCreateData", "\"AAAA\"" },
        { "City_progress_0", "-5" },
        { "DailyReward_Month", "{\"startDate\":\"not a date\"}" },
        { "CostumeData_Costume_3_1", "[1]" },
        { "DailyRaidTryCount_2", "{\"date\":\"x\"}" },
    };

    /// <summary>
    /// The bad text moves to the key plus UnreadableSuffix, where it can still be read, while the
    /// key itself reads as null. The good key beside it shows that one bad value does not block the
    /// batch.
    /// </summary>
    [Theory]
    [MemberData(nameof(ValuesFailingTheirKeysCheck))]
    public void A_value_that_fails_its_keys_check_is_set_aside_and_never_sent(string key, string text)
    {
        Store.SetData(key, text, true);
        Store.SetData("Kept", "y", true);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        var batch = Server.Sent.Single();
        Assert.Equal(["Kept"], batch.Select(e => e.userDataCategory));
        Assert.Equal(text, Store.GetData(key + UserSecureDataManager.UnreadableSuffix));
        Assert.Null(Store.GetData(key));
        Server.Answer();
        // The rejected key must leave the list too, or it would be taken up again by later passes.
        Assert.Empty(Store.updateKeyList);
        // A download holding it stores nothing under the key either.
        Store.SetDownloadedData(key, text);
        Assert.Null(Store.GetData(key));
    }

    [Fact]
    public void A_key_changed_during_its_flight_is_sent_again_with_its_new_value()
    {
        Store.SetData("A", "1", true);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Store.SetData("A", "2", true);
        // The entry in flight stays listed until its reply, and the second write adds another. The
        // reply takes away one of the two, which leaves the new value owed.
        Assert.Equal(["A", "A"], Store.updateKeyList);
        Server.Answer();
        Assert.Equal(["A"], Store.updateKeyList);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Assert.Equal("2", Server.Sent[1].Single().userData);
    }

    [Fact]
    public void A_key_written_to_null_is_sent_as_a_delete_with_the_user_id()
    {
        _f.Device.SetUniqueID(4711);
        Store.SetData("Gone", "x", true);
        Store.SetData("Kept", "y", true);
        Store.SetData("Gone", (string?)null, true);
        Store.CommitToServer(UserDataSync.LoadingType.Full);
        var batch = Server.Sent.Single();
        // A null value still occupies a place in the batch: the server is told to delete the key
        // instead of never hearing of the change.
        Assert.Equal(NetworkDefine.UserDataControlType.Delete, batch[0].userDataControlType);
        Assert.Null(batch[0].userData);
        Assert.Equal(NetworkDefine.UserDataControlType.Update, batch[1].userDataControlType);
        Assert.All(batch, e => Assert.Equal(4711, e.userID));
        Assert.Equal(UserDataSync.LoadingType.Full, Store.loadingType);
    }

    [Theory]
    [InlineData(UserDataSync.Fail)]
    [InlineData(UserDataSync.SessionFail)]
    [InlineData(5)]
    public void A_refused_pass_keeps_every_key_listed(int code)
    {
        // The watch must exist before the reply arrives, because the popup is shown while the
        // reply is handled. The last assertion reads it through the static IsShown.
        _ = new Fenwillow.Tests.UI.PopupWatch(nameof(UI_PopUp_DuplicateLogin));
        WriteKeys(3);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Server.Answer(code);
        Assert.Equal(["K0", "K1", "K2"], Store.updateKeyList);
        Assert.Equal(UserSecureDataManager.CommitToServerState.Idle, Store.currentCommitToServerState);
        // Of the three codes, the session failure alone brings up the duplicate login popup; the
        // keys stay owed in each case.
        Assert.Equal(code == UserDataSync.SessionFail, Fenwillow.Tests.UI.PopupWatch.IsShown(nameof(UI_PopUp_DuplicateLogin)));
    }

    [Fact]
    public void An_empty_list_sends_nothing_and_stays_idle()
    {
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Assert.Empty(Server.Sent);
        // Entering Sending with nothing sent would leave the store waiting for a reply that cannot
        // come.
        Assert.Equal(UserSecureDataManager.CommitToServerState.Idle, Store.currentCommitToServerState);
    }

    [Fact]
    public void Keys_listed_before_a_restart_are_still_sent()
    {
        WriteKeys(3);
        _f.PauseAndRestart();
        Assert.Equal(["K0", "K1", "K2"], Store.updateKeyList);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Assert.Equal(3, Server.Sent.Single().Count);
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("damaged")]
    public void A_lost_options_file_does_not_forget_the_keys_owed_to_the_server(string how)
    {
        WriteKeys(3);
        // The values must be in the save file first, since the list is rebuilt from there once the
        // options file is lost.
        Store.Commit();
        var options = _f.SavePath(GameDataManager.SaveFileName);
        // The backup goes as well, otherwise the list could be read from it and the rebuild would
        // not be tested.
        foreach (var path in new[] { options, options + ".bak" })
        {
            // The existence check keeps this from creating a backup that was not there;
            // File.Delete needs no such check, as it ignores a missing file.
            if (how == "deleted") File.Delete(path);
            else if (File.Exists(path)) File.WriteAllBytes(path, [7, 7]);
        }
        _f.Restart();
        Assert.Equal(["K0", "K1", "K2"], Store.updateKeyList);
        Assert.Contains(_f.Infos, m => m.Contains("listed again", StringComparison.Ordinal));

        // With the options file intact, a confirmed key does not come back.
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Server.Answer();
        _f.Restart();
        Assert.Empty(Store.updateKeyList);
    }

    [Fact]
    public void A_confirmed_pass_commits_the_values_before_their_keys_leave_the_list()
    {
        Store.SetData("A", "1", true);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        // The test makes no Commit call of its own, so handling the reply has to save the
        // shortened list itself.
        Server.Answer();
        // Nothing else was committed, yet a restart finds the confirmed value and an empty list.
        _f.Restart();
        Assert.Equal("1", Store.GetData("A"));
        Assert.Empty(Store.updateKeyList);
    }

    [Fact]
    public void A_failing_network_layer_does_not_jam_the_sync()
    {
        WriteKeys(2);
        Server.Mode = RecordingUserDataTransport.Behaviour.Throw;
        Store.CommitToServer(UserDataSync.LoadingType.None);
        // The throw is a failed exchange: the request stays queued for the error popup's retry,
        // and the network manager gives up on it (telling the store) after the last retry.
        Assert.False(_f.Network.IsSending);
        Assert.Equal(1, _f.Network.QueueCount);
        // Each call retries the queued request and fails again. Once the limit is reached the
        // request is dropped, and the store returns to Idle with its keys still listed.
        for (var i = 0; i < NetworkManager.MaxConsecutiveFailures; i++) _f.Network.Start_HTTPRequest();
        Assert.Equal(0, _f.Network.QueueCount);
        Assert.Equal(["K0", "K1"], Store.updateKeyList);
        Assert.Equal(UserSecureDataManager.CommitToServerState.Idle, Store.currentCommitToServerState);
        Assert.Contains(_f.Crash.Calls, c => c.Detail.EndsWith(": network layer failed", StringComparison.Ordinal));

        Server.Mode = RecordingUserDataTransport.Behaviour.Succeed;
        // In Succeed mode the reply comes within the call, so the list is empty without an Answer.
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Assert.Empty(Store.updateKeyList);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_changed_while_its_pass_is_out_stays_listed_after_the_reply(bool marked)
    {
        Store.SetData("A", "1", true);
        Store.SetData("B", "1", true);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        // A change after the request (marked for the server or kept local) must not be confirmed by the reply.
        Store.SetData("A", "2", marked);
        Server.Answer();
        // Distinct because a marked change may list the key a second time, while a local one
        // relies on the existing entry being kept. B, unchanged, is confirmed in both cases.
        Assert.Equal(["A"], Store.updateKeyList.Distinct());
        Assert.Equal("1", Server.Data["A"]);

        Store.CommitToServer(UserDataSync.LoadingType.None);
        Server.Answer();
        Assert.Empty(Store.updateKeyList);
        Assert.Equal("2", Server.Data["A"]);
    }

    [Fact]
    public void The_stage_record_changed_in_battle_after_a_mid_run_pass_is_listed_once_the_battle_is_over()
    {
        Store.InitStageLoadData();
        _f.InBattle = true;
        Store.CommitToServer(UserDataSync.LoadingType.None);
        Server.Answer();
        Assert.DoesNotContain("StageLoadCheck", Store.updateKeyList);
        Store.SetStageLoadDataCleared(true);
        // The clear changes the record but does not list it during the battle; one frame outside
        // is enough to do so.
        Assert.DoesNotContain("StageLoadCheck", Store.updateKeyList);
        _f.InBattle = false;
        _f.Host.RunFrame();
        Assert.Contains("StageLoadCheck", Store.updateKeyList);
    }

    [Fact]
    public void A_pass_without_reply_is_given_up_and_its_late_reply_ignored()
    {
        Store.SyncReplyTimeout = TimeSpan.FromSeconds(10);
        Store.SetData("A", "1", true);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        RunSeconds(11);
        Assert.Equal(UserSecureDataManager.CommitToServerState.Idle, Store.currentCommitToServerState);
        Assert.Equal(["A"], Store.updateKeyList);

        // The next pass goes out; the first pass's late reply must not count for it.
        Store.SetData("A", "2", true);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        // The network manager sends one request at a time: the second waits behind the first.
        Assert.Equal(2, _f.Network.QueueCount);
        // Index 0 is the oldest unanswered request, here the abandoned pass. Its reply frees the
        // network manager to send the second, which then becomes index 0 for the next Answer.
        Server.Answer(UserDataSync.Success, index: 0);
        Assert.Equal(2, Server.Sent.Count);
        Assert.Equal(["A"], Store.updateKeyList);
        Assert.Equal(UserSecureDataManager.CommitToServerState.Sending, Store.currentCommitToServerState);

        Server.Answer(UserDataSync.Success, index: 0);
        Assert.Empty(Store.updateKeyList);
        Assert.Equal(UserSecureDataManager.CommitToServerState.Idle, Store.currentCommitToServerState);
    }

    [Fact]
    public void A_stale_flight_is_given_up_by_the_next_call_even_without_its_timer()
    {
        Store.SyncReplyTimeout = TimeSpan.FromSeconds(10);
        Store.SetData("A", "1", true);
        // The object is inactive, so the reply timer is dropped at once.
        _f.Core.SetActive(false);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        RunSeconds(11);
        // Eleven seconds exceed the ten-second limit, yet without the timer nothing ends the
        // flight.
        Assert.Equal(UserSecureDataManager.CommitToServerState.Sending, Store.currentCommitToServerState);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        // The second pass is with the network manager, behind the first one's request.
        Assert.Equal(2, _f.Network.QueueCount);
        // A flight still counted as live would have given Resend and one queued request; Sending
        // with two shows that the call measured the age itself and started anew.
        Assert.Equal(UserSecureDataManager.CommitToServerState.Sending, Store.currentCommitToServerState);
    }

    [Fact]
    public void The_developer_test_command_sends_three_keys_only_with_the_developer_switch()
    {
        Store.Test_CommitToServer();
        Assert.Empty(Server.Sent);
        Assert.Null(Store.GetData("TestKey1"));

        // The same switch that turns on the debug lines unlocks the command; while it is off, the
        // test keys are not even stored.
        UserDataLog.IsLog = true;
        Store.Test_CommitToServer();
        Assert.Equal(["TestKey1", "TestKey2", "TestKey3"], Server.Sent.Single().Select(e => e.userDataCategory));
        Assert.All(Server.Sent.Single(), e => Assert.Equal("TestData", e.userData));
    }

    [Fact]
    public void A_kill_after_the_server_applied_a_pass_leaves_the_device_with_the_sent_values_and_still_owing_them()
    {
        Store.SetData("HeroLevel", "5", true);
        Store.SetData("UserGold", "77", true);
        Store.CommitToServer(UserDataSync.LoadingType.None);
        // The server applied the pass; the process ends before its reply is heard (no frame ran, no commit).
        Assert.Equal(["HeroLevel", "UserGold"], Assert.Single(Server.Sent).Select(e => e.userDataCategory));
        // Both the values and the list survive, so CommitToServer has to save them itself without
        // waiting for the end of the frame or the reply.
        _f.Restart();

        Assert.Equal(("5", "77"), (Store.GetData("HeroLevel"), Store.GetData("UserGold")));
        Assert.Equal(["HeroLevel", "UserGold"], Store.updateKeyList);
    }

    [Fact]
    public void The_owed_key_list_is_written_as_the_serialiser_writes_it_and_again_after_a_new_key()
    {
        string[] keys = ["HeroLevel", "UserGold", "Key \"quoted\" é"];
        Store.SetData(keys[0], "5", true);
        // This saves a one-key list first, so the later check fails if that older text is reused
        // after new keys arrive.
        Store.Commit();
        Store.SetData(keys[1], "7", true);
        Store.SetData(keys[2], "8", true);

        Store.FlushUpdateKeyList();
        Store.Commit();

        var text = System.Text.Json.JsonSerializer.Serialize(keys.ToList());
        Assert.Equal(text, _f.Options.GetData(GameDataManager.UpdateKeyListKey));
        _f.Restart();
        Assert.Equal(keys, Store.updateKeyList);
    }

    [Fact]
    public void A_key_the_save_file_owes_is_listed_again_when_the_options_file_holds_an_older_list()
    {
        Store.SetData("HeroLevel", "5", true);
        Store.Commit();
        // The options file written last holds a list without the key (an older copy, a failed write).
        _f.Options.SetData(GameDataManager.UpdateKeyListKey, "[]");
        _f.Options.Commit();
        _f.Restart();

        Assert.Equal("5", Store.GetData("HeroLevel"));
        // The stored list is not taken as complete: what the save file still marks as owed is
        // added to it, even when the list itself is readable and empty.
        Assert.Contains("HeroLevel", Store.updateKeyList);
    }

    [Fact]
    public void A_change_reaches_storage_at_the_end_of_its_frame()
    {
        Store.SetData("UserGold", "120", true);
        Assert.True(Store.HasUncommittedChanges);
        // One frame saves both the value and its place in the list, with no explicit Commit.
        _f.Host.RunFrame();
        Assert.False(Store.HasUncommittedChanges);
        _f.Restart();
        Assert.Equal("120", Store.GetData("UserGold"));
        Assert.Contains("UserGold", Store.updateKeyList);
    }
}
