/*
 * Checks how city, village and ruins values are stored as text and read back. Most tests call a
 * typed setter or getter through S, then look at the raw text with GetData, at the keys in the
 * fixture's Listed, or at both. The fixture's InBattle flag and Now clock steer the cases: keys
 * written in battle stay out of Listed until the battle is over, and daily counters start again
 * when the date changes. xUnit builds a new instance, and with it a new fixture, for each case, so
 * no stored value carries over.
 */
using System.Globalization;

namespace Fenwillow.Tests.UserData;

public sealed class CityKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();
    /// <summary>
    /// Asks the fixture on every use instead of keeping a reference, so a test works with whichever
    /// store the fixture holds at that moment.
    /// </summary>
    private UserSecureDataManager S => _f.Store;

    [Fact]
    public void Defaults_when_absent()
    {
        Assert.Equal(-1, S.GetCityLevel(3));
        Assert.Equal(0f, S.GetCityProgressTime(3));
        Assert.False(S.GetCityBonusReceived(3, 2));
        Assert.False(S.GetCityIsAutoReceive(3));
        Assert.Equal(0f, S.GetVillageVictoryPoint());
        Assert.Equal(0, S.GetUserRuinsLevel(1));
        Assert.Empty(S.GetUserRuinsNotGetCount());
        Assert.Equal(0, S.GetDailyRuinsInitTimes());
        Assert.Empty(_f.Listed);
    }

    [Fact]
    public void A_city_without_a_level_counts_from_minus_one()
    {
        // An absent level reads as -1, so adding 1 stores -1 + 1 = 0, not 1.
        S.AddCityLevel(2, 1);
        Assert.Equal("0", S.GetData("City_level_2"));
        S.SetCityBonusReceived(2, 5, true);
        Assert.Equal("True", S.GetData("City_bonus_2_5"));
    }

    /// <summary>
    /// The negative rows tell truncation from flooring: -3.7 gives -3 where a floor would give -4,
    /// and -0.5 gives plain "0" with no minus sign.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "12")]
    [InlineData(-0.5f, "0")]
    [InlineData(-3.7f, "-3")]
    public void Progress_is_stored_truncated_toward_zero(float progress, string stored)
    {
        S.SetCityProgressTime(1, progress);
        Assert.Equal(stored, S.GetData("City_progress_1"));
        Assert.Equal(["City_progress_1"], _f.Listed);
    }

    [Fact]
    public void Progress_written_in_battle_stays_local_until_the_battle_is_over_then_is_listed()
    {
        _f.InBattle = true;
        S.SetCityProgressTime(1, 40f);
        Assert.Empty(_f.Listed);
        _f.InBattle = false;
        S.SetCityProgressTime(1, 40f);
        Assert.Equal(["City_progress_1"], _f.Listed);
    }

    [Fact]
    public void The_minute_ticks_progress_written_again_in_battle_reads_as_its_whole_number()
    {
        // Three writes to one key with no frame between them: the last one wins, and its fraction
        // is dropped before storing, so 162.2 reads back as 162.
        _f.InBattle = true;
        S.SetCityProgressTime(1, 40f);
        S.SetCityProgressTime(1, 101.6f);
        S.SetCityProgressTime(1, 162.2f);

        Assert.Equal("162", S.GetData("City_progress_1"));
        Assert.Equal(162f, S.GetCityProgressTime(1));
    }

    [Fact]
    public void The_first_key_a_battle_writes_is_remembered_in_the_list_text_the_serialiser_gives()
    {
        S.SetCityProgressTime(1, 30f);
        S.SetCityProgressTime(2, 30f);
        S.SetCurrentShotData(S.GetCurrentShotData()); // the save's kept JSON writer made
        _f.Data.Host.RunFrame();                       // the first frame outside battle reads the list
        _f.InBattle = true;

        S.SetCityProgressTime(1, 40f);
        Assert.Equal("[\"City_progress_1\"]", S.GetData("KeysWrittenInBattle"));
        S.SetCityProgressTime(2, 40f);
        // Key 1 is written a second time here, and the list below still names it once, after which
        // comes key 2: first-write order without duplicates.
        S.SetCityProgressTime(1, 50f);

        Assert.Equal(UserDataJson.Serialize(new List<string> { "City_progress_1", "City_progress_2" }), S.GetData("KeysWrittenInBattle"));
        _f.InBattle = false;
        _f.Data.Host.RunFrame();
        Assert.Null(S.GetData("KeysWrittenInBattle"));

        // The next battle's list starts again from its own first key.
        _f.InBattle = true;
        S.SetCityProgressTime(2, 60f);
        Assert.Equal("[\"City_progress_2\"]", S.GetData("KeysWrittenInBattle"));
    }

    [Fact]
    public void Progress_written_in_battle_is_listed_at_the_first_frame_outside_battle_even_after_a_restart()
    {
        _f.InBattle = true;
        S.SetCityProgressTime(2, 9f);
        _f.Data.Host.RunFrame();
        Assert.Empty(_f.Listed);
        // Commit comes before Restart while the key is still unlisted. The value and the memory of
        // the unlisted key both have to outlive the restart for the later checks to hold.
        _f.Data.Store.Commit();
        _f.Data.Restart();
        _f.InBattle = true; // the next run plays a battle again before the lobby
        Assert.Equal("9", _f.Store.GetData("City_progress_2"));
        _f.Data.Host.RunFrame();
        // Looks for this one key instead of an empty list, so other keys listed during start-up do
        // not matter.
        Assert.DoesNotContain("City_progress_2", _f.Store.updateKeyList);
        _f.InBattle = false;
        _f.Data.Host.RunFrame();
        Assert.Contains("City_progress_2", _f.Store.updateKeyList);
        Assert.Null(_f.Store.GetData("KeysWrittenInBattle"));
    }

    [Fact]
    public void Old_user_coin_answers_false_once()
    {
        // The first read answers false and stores "True" itself, which is why the second read
        // differs with no setter in between.
        Assert.False(S.GetIsOldUserReceivedRuinsCoin());
        Assert.True(S.GetIsOldUserReceivedRuinsCoin());
        Assert.Equal("True", S.GetData("OldUserReceivedRuinsCoin"));
    }

    [Fact]
    public void Ruins_counts_round_trip_as_a_json_object()
    {
        S.SetUserRuinsNotGetCount(new() { [0] = 3, [4] = 1 });
        Assert.Equal("{\"0\":3,\"4\":1}", S.GetData("UserRuinsNotGetCount"));
        Assert.Equal(new Dictionary<int, int> { [0] = 3, [4] = 1 }, S.GetUserRuinsNotGetCount());
    }

    [Fact]
    public void Daily_ruins_resets_count_per_game_day()
    {
        _f.Now = new DateTime(2026, 3, 14, 23, 59, 0);
        // With no record stored yet, this call writes nothing; the first Add creates the record.
        S.SetDailyRuinsInitTimes();
        Assert.Null(S.GetData("DailyRuinsInitTimes"));
        S.AddDailyRuinsInitTimes();
        S.AddDailyRuinsInitTimes();
        Assert.Equal(2, S.GetDailyRuinsInitTimes());
        var day = new DateTime(2026, 3, 14).Ticks;
        Assert.Equal($"{{\"date\":{day},\"count\":2}}", S.GetData("DailyRuinsInitTimes"));
        // One minute after the first clock value, at exactly midnight, the count of 2 no longer
        // applies. The read alone also rewrites the record with the new day's ticks, as the next
        // check shows.
        _f.Now = new DateTime(2026, 3, 15, 0, 0, 0);
        Assert.Equal(0, S.GetDailyRuinsInitTimes());
        Assert.Contains(new DateTime(2026, 3, 15).Ticks.ToString(CultureInfo.InvariantCulture), S.GetData("DailyRuinsInitTimes"));
        S.AddDailyRuinsInitChargeTimes();
        Assert.Equal(1, S.GetDailyRuinsInitChargeTimes());
    }
}
