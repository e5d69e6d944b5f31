/*
 * Checks how StartLoader asks the server for override values and takes its answers into the local
 * store. The first tests fix the list of requested keys and the versions sent with them. The next
 * feed reply texts straight into the static completion handlers and read the result back through
 * the fixture's store. Versions saved from one reply are what the next request sends, so values
 * and versions have to change together or not at all. The last tests do the same for the A/B
 * groups, whose received types are listed in StoredSettings instead.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

public sealed class ServerOverrideTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own
    /// fixture. The StartLoader methods are static and are never handed the store, so they must
    /// reach this one through shared state.
    /// </summary>
    private readonly StoreFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_request_holds_every_key_once_in_its_order_with_the_sale_tail_twice()
    {
        // Three stages add three entries to the 52 fixed ones, which gives the 55 below. The order
        // counts as well as the content, because the slices are compared position by position.
        var keys = StartLoader.ServerBalanceKeys(3);
        Assert.Equal(55, keys.Count);
        Assert.Equal(
            ["Game_Base_AD_Interstitial_NormalStage", "Game_Base_AD_Movie_0", "Game_Base_AD_Movie_Pub_0", "Game_Base_AD_Movie_Hero_Resurrection",
             "AutoBalance_NormalStage_1", "AutoBalance_NormalStage_2", "AutoBalance_NormalStage_3",
             "Game_Base_Hero_EXP_Control_Rate", "Game_Base_Hero_Anima_EXP_Control_Rate", "Game_Base_CurrentMaxDifficulty",
             "AutoBalance_Sale_Limited_100000"],
            keys.Take(11));
        // The sale keys start at index 10, after four advert keys, three stage keys and three
        // single keys. With 28 of them they end at index 37, which is why the later slice skips
        // 38.
        var sales = keys.Where(k => k.StartsWith("AutoBalance_Sale_Limited_", StringComparison.Ordinal)).ToList();
        Assert.Equal(28, sales.Count);
        // 104004 stands at both index 23 and index 27 of the sale list. Removing duplicates from
        // the key list would therefore break this test and the total of 55.
        Assert.Equal(["AutoBalance_Sale_Limited_104004", "AutoBalance_Sale_Limited_104001", "AutoBalance_Sale_Limited_104002",
                      "AutoBalance_Sale_Limited_104003", "AutoBalance_Sale_Limited_104004"], sales.Skip(23));
        Assert.Equal(
            ["PvP_BattleLand_AIStatusMax", "PhotonLobby_10_MaxRoomCount", "PhotonRoom_10_TimeFilter", "PhotonRoom_10_MaxPlayerCount",
             "Guild_Base_SubMasterCountMax"],
            keys.Skip(38).Take(5));
        Assert.Equal("Guild_Base_Donate0_GetUser_Contributiveness", keys[^1]);
    }

    /// <summary>
    /// The count is 52 plus the highest stage: 0 gives 52, 1 gives 53 and 565 gives 617. Stage 0 is
    /// valid and simply adds no stage entry.
    /// </summary>
    [Theory]
    [InlineData(0, 52)]
    [InlineData(1, 53)]
    [InlineData(565, 617)]
    public void The_stage_entries_follow_the_highest_chapter_stage(int maxStage, int count)
    {
        var keys = StartLoader.ServerBalanceKeys(maxStage);
        Assert.Equal(count, keys.Count);
        Assert.Equal(maxStage, keys.Count(k => k.StartsWith("AutoBalance_NormalStage_", StringComparison.Ordinal)));
        // The built request keeps one entry per listed key, repeated keys included, even when no
        // version is stored.
        Assert.Equal(keys.Count, StartLoader.BuildServerBalanceRequest([], maxStage).Count);
    }

    [Fact]
    public void Versions_come_from_the_stored_dictionary_and_absent_keys_send_zero()
    {
        // One stored key is in the request list and one is not. The list decides what is sent, so
        // "Unrelated" is dropped, while listed keys missing from the dictionary go out with
        // version 0.
        var request = StartLoader.BuildServerBalanceRequest(new() { ["Game_Base_AD_Movie_0"] = 3, ["Unrelated"] = 9 }, 1);
        Assert.Equal(3, request.Single(e => e.keyID == "Game_Base_AD_Movie_0").version);
        Assert.All(request.Where(e => e.keyID != "Game_Base_AD_Movie_0"), e => Assert.Equal(0, e.version));
        Assert.DoesNotContain(request, e => e.keyID == "Unrelated");
        Assert.All(request, e => Assert.Null(e.data));
    }

    [Fact]
    public void A_reply_stores_values_unsynchronised_with_their_versions_and_the_next_request_sends_them()
    {
        // The raw reply goes directly to the handler, so no network exchange is involved.
        StartLoader.OnServerBalanceData(NetworkDefine.ResponseCode.Success,
            """{"serverDataList":[{"keyID":"Game_Base_AD_Movie_0","data":"[1,2]","version":3},{"keyID":"PvP_BattleLand_AIStatusMax","data":"5","version":1}]}""");
        Assert.Equal("[1,2]", _f.Store.GetData("Game_Base_AD_Movie_0"));
        Assert.Equal("5", _f.Store.GetData("PvP_BattleLand_AIStatusMax"));
        // A value that came from the server must not be queued as a local change, or it would be
        // marked for sending back.
        Assert.DoesNotContain("Game_Base_AD_Movie_0", _f.Store.updateKeyList);
        var versions = _f.Store.GetServerBalanceDataVersions();
        Assert.Equal(3, versions["Game_Base_AD_Movie_0"]);

        // Feeding the saved versions into a new request closes the loop: the key just received
        // sends 3, while one that was not in the reply still sends 0.
        var next = StartLoader.BuildServerBalanceRequest(versions, 0);
        Assert.Equal(3, next.Single(e => e.keyID == "Game_Base_AD_Movie_0").version);
        Assert.Equal(0, next.Single(e => e.keyID == "Game_Base_AD_Movie_Pub_0").version);
    }

    [Fact]
    public void The_later_entry_of_a_key_wins()
    {
        // The same key comes twice, with 10 at version 1 and 12 at version 2. Both the value and
        // the version must come from the second entry, so the pair stays consistent.
        StartLoader.OnServerBalanceData(NetworkDefine.ResponseCode.Success,
            """{"serverDataList":[{"keyID":"Guild_Base_GuildLVMax","data":"10","version":1},{"keyID":"Guild_Base_GuildLVMax","data":"12","version":2}]}""");
        Assert.Equal("12", _f.Store.GetData("Guild_Base_GuildLVMax"));
        Assert.Equal(2, _f.Store.GetServerBalanceDataVersions()["Guild_Base_GuildLVMax"]);
    }

    /// <summary>
    /// Five rows report success with missing, unreadable or empty content. The last has a
    /// well-formed list but a failure code, so the handler has to judge the code and not only the
    /// text.
    /// </summary>
    public static TheoryData<NetworkDefine.ResponseCode, string?> BadReplies => new()
    {
        { NetworkDefine.ResponseCode.Success, null },
        { NetworkDefine.ResponseCode.Success, "" },
        { NetworkDefine.ResponseCode.Success, "not json" },
        { NetworkDefine.ResponseCode.Success, """{"serverDataList":[]}""" },
        { NetworkDefine.ResponseCode.Success, """{"serverDataList":null}""" },
        { NetworkDefine.ResponseCode.Fail, """{"serverDataList":[{"keyID":"Game_Base_AD_Movie_0","data":"9","version":9}]}""" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_bad_reply_changes_nothing(NetworkDefine.ResponseCode code, string? text)
    {
        // The value and version are seeded first so that a wrongly applied reply would show: the
        // Fail row carries 9 for both, against the stored "[1]" and 2.
        _f.Store.SetData("Game_Base_AD_Movie_0", "[1]", false);
        _f.Store.SetServerBalanceDataVersions(new() { ["Game_Base_AD_Movie_0"] = 2 });
        StartLoader.OnServerBalanceData(code, text);
        Assert.Equal("[1]", _f.Store.GetData("Game_Base_AD_Movie_0"));
        Assert.Equal(2, _f.Store.GetServerBalanceDataVersions()["Game_Base_AD_Movie_0"]);
    }

    [Fact]
    public void An_entry_without_a_key_is_skipped_and_the_rest_apply()
    {
        // An empty key and a null entry come before the good one, so stopping at the first bad
        // entry would lose the value 7.
        StartLoader.OnServerBalanceData(NetworkDefine.ResponseCode.Success,
            """{"serverDataList":[{"keyID":"","data":"x","version":1},null,{"keyID":"Game_Base_CurrentMaxDifficulty","data":"7","version":4}]}""");
        Assert.Equal("7", _f.Store.GetData("Game_Base_CurrentMaxDifficulty"));
        // Comparing the whole key collection also proves that the empty key left no version
        // behind.
        Assert.Equal(["Game_Base_CurrentMaxDifficulty"], _f.Store.GetServerBalanceDataVersions().Keys);
    }

    /// <summary>
    /// The negative row matters because the C# remainder keeps the sign: -3 % 2 is -1, so a check
    /// for a remainder of 1 would put -3 in group B. Zero counts as even.
    /// </summary>
    [Theory]
    [InlineData(7, "A")]
    [InlineData(8, "B")]
    [InlineData(0, "B")]
    [InlineData(1, "A")]
    [InlineData(-3, "A")]
    public void The_test_group_is_A_for_odd_user_ids_and_B_for_even(int userId, string group) =>
        Assert.Equal(group, StartLoader.ABTestGroup(userId));

    [Fact]
    public void An_AB_reply_stores_its_values_and_lists_each_type_once()
    {
        // The stored list already holds "Shop" twice and the reply brings it again. Merging has to
        // remove old duplicates as well as new ones, leaving "Shop" first and "Tutorial" after it.
        StoredSettings.SetString(StartLoader.DownloadedABTestDataKey, """["Shop","Shop"]""");
        // The Tutorial entries have only KeyData and ValueData, which is enough for them to be
        // stored.
        StartLoader.OnABTestData(NetworkDefine.ResponseCode.Success,
            """{"abTestDataList":{"Shop":[{"ID":1,"TriggerID":0,"GroupData":"A","KeyData":"ShopLayout","ValueData":"2"}],"Tutorial":[{"KeyData":"TutorialSkip","ValueData":"True"},{"KeyData":"TutorialSpeed","ValueData":"1.5"}]}}""");
        Assert.Equal(["Shop", "Tutorial"], StartLoader.DownloadedABTestTypes());
        Assert.Equal("""["Shop","Tutorial"]""", StoredSettings.GetString(StartLoader.DownloadedABTestDataKey, ""));
        Assert.Equal("2", _f.Store.GetData("ShopLayout"));
        Assert.Equal("True", _f.Store.GetData("TutorialSkip"));
        Assert.Equal("1.5", _f.Store.GetData("TutorialSpeed"));
        Assert.Empty(_f.Store.updateKeyList);
    }

    [Theory]
    [InlineData(NetworkDefine.ResponseCode.Fail, """{"abTestDataList":{"Shop":[{"KeyData":"ShopLayout","ValueData":"2"}]}}""")]
    [InlineData(NetworkDefine.ResponseCode.Success, null)]
    [InlineData(NetworkDefine.ResponseCode.Success, """{"abTestDataList":{}}""")]
    [InlineData(NetworkDefine.ResponseCode.Success, "[")]
    public void A_failed_or_empty_AB_reply_changes_nothing(NetworkDefine.ResponseCode code, string? text)
    {
        StartLoader.OnABTestData(code, text);
        Assert.Null(_f.Store.GetData("ShopLayout"));
        // The list key must stay absent altogether; writing an empty list would already count as a
        // change.
        Assert.False(StoredSettings.HasKey(StartLoader.DownloadedABTestDataKey));
    }

    [Fact]
    public void An_unreadable_list_of_received_types_counts_as_empty()
    {
        // Damaged saved text is read as an empty list and does not throw, so it cannot stop the
        // start.
        StoredSettings.SetString(StartLoader.DownloadedABTestDataKey, "{broken");
        Assert.Empty(StartLoader.DownloadedABTestTypes());
    }
}
