/*
 * Exercises the battle-royal commands and the text builders behind them. Commands go as text
 * through the registry and are judged by the store, the shared dungeon switch or the lines they
 * answer; the builders on the core are called directly with replies made up in the test, so no
 * server takes part. Where a rating or tier is expected, it is computed with the game's own
 * function, so these tests check the wiring and the wording and not the formula. Static switches
 * are put back after each case.
 */
using System.Globalization;
using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The battle-royal developer commands over the sample tables: the rating reset (also the console's
/// battle-land button), the shared open-all switch, the drawn arena, the tier check and the rating
/// bounds, the representative accounts and the texts made of the rating and AI-player replies, and
/// the inputs refused with their command named.
/// </summary>
public sealed class DevBattleRoyalCommandTests : IDisposable
{
    private const GameDefine.StageType Royal = GameDefine.StageType.BattleRoyal;
    private readonly ItemsFixture _f = new();

    public DevBattleRoyalCommandTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        // The switch is static and would outlast the test, for example when an assertion fails
        // between the two commands that flip it.
        StageDataUtils.Test_DungeonOpened = false;
        _f.Dispose();
    }

    private Core C => _f.Core;

    [Theory]
    [InlineData("Test_ResetRating")]
    [InlineData("배틀랜드레이팅초기화")]
    public void The_rating_reset_stores_a_thousand_and_marks_it_for_the_server(string command)
    {
        // The planted rating differs from 1000 and the list of changed keys is emptied after it,
        // so both checks below can only be met by the reset itself.
        _f.Store.SetBattlePvPMMR(Royal, 1480f);
        _f.Store.updateKeyList.Clear();
        DevCommandRegistry.Run(C, [command]);
        Assert.Equal(1000f, _f.Store.GetBattlePvPMMR(Royal));
        Assert.NotEmpty(_f.Store.updateKeyList);
    }

    [Fact]
    public void Opening_all_arenas_then_all_dungeons_leaves_the_shared_switch_where_it_was()
    {
        // Both commands flip the same switch: the first turns it on, and the second, though named
        // for dungeons, turns it off again.
        DevCommandRegistry.Run(C, ["Test_OpenAllBattleRoyal"]);
        Assert.True(StageDataUtils.Test_DungeonOpened);
        DevCommandRegistry.Run(C, ["Test_OpenAllDungeon"]);
        Assert.False(StageDataUtils.Test_DungeonOpened);
    }

    [Fact]
    public void A_test_entry_draws_each_of_the_four_arenas_and_never_the_custom_room()
    {
        // The seed makes the 400 draws the same on each run, so the test cannot fail by chance on
        // an arena that was never drawn.
        GameUtils.SeedSysRand(3);
        var drawn = Enumerable.Range(0, 400).Select(_ => Core.TestDrawBattleRoyalType()).ToList();
        Assert.DoesNotContain(GameDefine.BattleRoyalType.Custom, drawn);
        Assert.Equal(
            [GameDefine.BattleRoyalType.Fire, GameDefine.BattleRoyalType.Water, GameDefine.BattleRoyalType.Land, GameDefine.BattleRoyalType.Wind],
            drawn.Distinct().Order());
    }

    /// <summary>
    /// The rows cover the first and the last of 100 players and a rank of 0, which the command
    /// accepts.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(100, 100)]
    [InlineData(0, 1)]
    public void The_tier_check_logs_the_rank_the_total_and_the_tier_of_the_rank(int rank, int total)
    {
        var tier = BattlePvPManager.GetCurrentTier(Royal, rank, total);
        var line = DevCommandRegistry.Run(C, [$"test_currentPlayer={rank}", $"test_maxPlayer={total}", "Test_GetCurrentTier"]);
        Assert.Equal([string.Create(CultureInfo.InvariantCulture, $" Test_GetCurrentTier : Current:{rank}, Max:{total} -> {tier}")], line);
    }

    [Fact]
    public void The_rating_bounds_are_written_as_a_pair_in_parentheses()
    {
        var (min, max) = BattlePvPManager.MinMaxRating;
        Assert.Equal([string.Create(CultureInfo.InvariantCulture, $"배틀로얄 레이팅 Min/Max 출력 ->({min}, {max})")], DevCommandRegistry.Run(C, ["Test_GetRatingMinMax"]));
    }

    [Fact]
    public void The_rating_fetch_asks_the_test_accounts_on_the_korean_server_then_eight_japanese_one_english_and_one_chinese()
    {
        var (ids, servers) = Core.TestRatingAccountList();
        var testAccounts = Enum.GetValues<Core.UserID>().Length;
        // The ten accounts after the test accounts are eight on server 2, one on server 1 and one
        // on server 3. The lists run in parallel, so the order of the servers must match that of
        // the ids.
        Assert.Equal(testAccounts + 10, ids.Count);
        Assert.Equal(Enum.GetValues<Core.UserID>().Select(u => (int)u), ids.Take(testAccounts));
        Assert.Equal([.. Enumerable.Repeat(0, testAccounts), .. Enumerable.Repeat(2, 8), 1, 3], servers);

        var entries = OtherPlayerData.MakeDummyStatusRequestData(ids, servers);
        Assert.Equal(ids.Count, entries.Count);
        Assert.All(entries, e => Assert.Equal("HeroFinalStatus_DisplayOnly", e.sortID));
        // The last entry is checked against the last id with server 3, which shows that ids and
        // servers are paired by position.
        Assert.Equal(PlayerDataKeys.UserDataPartition(ids[^1], 3), entries[^1].keyID);
    }

    [Fact]
    public void Each_answered_status_becomes_a_server_id_and_rating_line_and_an_absent_one_is_an_empty_status()
    {
        var strong = new Ostrel.Status(GameDefine.StatusOwnerType.Hero);
        foreach (var (key, value) in new[] { ("Strength", 4000f), ("Weapon_ATK_0", 8000f), ("Weapon_ATK_1", 8000f), ("Intelligence", 9000f) })
            strong.SetValue("Status_Type_" + key, value);
        // The second entry has no data at all and must be rated like a new, empty status instead
        // of being skipped.
        var reply = ProtocolJson.ToJson(new RES_GetDynamoDBData { serverDataList = [new() { data = Ostrel.StatusStoredForm.ToBase64(strong) }, new() { data = null }] });

        // Ids and servers are matched by position and written server first: id 27 on server 2
        // gives "2_27".
        var text = Core.TestRatingsText(reply, [1, 27], [0, 2]);

        var (strongRating, emptyRating) = (Core.GetTestMatchMakingRating(strong), Core.GetTestMatchMakingRating(new Ostrel.Status()));
        // The two ratings must differ, otherwise lines with swapped ratings would go unnoticed.
        Assert.NotEqual(strongRating, emptyRating);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"대표플레이어 테스트용 레이팅 가져오기\n0_1 {strongRating}\n2_27 {emptyRating}"), text);
    }

    [Fact]
    public void The_ai_player_text_names_each_opponent_and_a_plain_failure_only_says_so()
    {
        // The second opponent's key lacks the form of a number, an underscore and a number, and
        // its line must be missing from the text.
        var list = new RES_PVP_AIMatchMaking { matchAIList = [new() { key = "2_31", nickname = "Wren", mmr = 1010 }, new() { key = "bad", nickname = "X", mmr = 1 }] };
        // The list is serialised on its own and then carried as a string inside the outer reply,
        // so it has to be parsed twice.
        var reply = ProtocolJson.ToJson(new RES_PVP { reqType = REQ_PVPType.AIMatchMaking, json = ProtocolJson.ToJson(list) });

        Assert.Equal("AI플레이어 가져오기\nWren 2_31 -> 1010", Core.TestAIPlayersText(NetworkDefine.ResponseCode.Success, reply));
        Assert.Equal("AI플레이어 가져오기rCode 실패", Core.TestAIPlayersText(NetworkDefine.ResponseCode.Fail, null));
        // A session failure gives null, and so no text, even though the reply itself is good.
        Assert.Null(Core.TestAIPlayersText(NetworkDefine.ResponseCode.SessionFail, reply));
        Assert.Equal("AI플레이어 가져오기reqType 5 실패", Core.TestAIPlayersText(NetworkDefine.ResponseCode.Success, """{"reqType":5,"json":null}"""));
    }

    [Fact]
    public void Without_a_battle_the_next_step_only_says_so()
    {
        // The commands are called by their console labels but answer under their method names.
        Assert.Equal(["Test_LoadBattleRoyal_NextStage / no battle is running"], DevCommandRegistry.Run(C, ["배틀랜드다음스테이지"]));
        Assert.Equal(["Test_LoadBattleRoyal / not in the lobby"], DevCommandRegistry.Run(C, ["배틀랜드들어가기"]));
    }

    [Theory]
    [InlineData("Test_SquareChannel=0", "'Test_SquareChannel' needs a whole number from 1")]
    [InlineData("Test_SquareChannel=1.5", "'Test_SquareChannel' needs a whole number")]
    [InlineData("test_maxPlayer=0", "'test_maxPlayer' needs a whole number from 1")]
    [InlineData("test_currentPlayer=-1", "'test_currentPlayer' needs a whole number from 0")]
    [InlineData("Test_ResetRating=5", "'Test_ResetRating' takes no value")]
    public void A_bad_input_is_refused_before_anything_runs(string bad, string message)
    {
        _f.Store.SetBattlePvPMMR(Royal, 1480f);
        // The reset comes first and is valid, yet the rating must stay at 1480: one bad input
        // stops the whole batch before anything runs.
        var e = Assert.Throws<FormatException>(() => DevCommandRegistry.Run(C, ["Test_ResetRating", bad]));
        Assert.Contains(message, e.Message);
        Assert.Equal(1480f, _f.Store.GetBattlePvPMMR(Royal));
    }
}
