/*
 * Checks two ranking records: the made-up row that BattleRankingData supplies for a place, and the
 * JSON round trip of a Data_BattleRoyalRanking line. In the made-up row only the place and rating
 * are exact, and the rest is checked by range or length. The round trip writes a filled line,
 * reads it through a second record and compares both the text and chosen values.
 */
namespace Fenwillow.Tests.Net.Room;

/// <summary>The ranking records of the battle royal: the sample rows of the list screens and a match line's JSON.</summary>
public sealed class BattleRankingRecordTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    [Theory]
    [InlineData(1, 3000f)]
    [InlineData(4, 750f)]
    [InlineData(30, 100f)]
    public void A_sample_row_rates_3000_over_its_position_with_ranges_of_the_list_screens(int ranking, float rating)
    {
        // The rating follows from the place alone, 3000 / 4 = 750, so it can be compared exactly.
        var row = BattleRankingData.GetTestData(ranking);
        Assert.Equal((ranking, rating), (row.UserRanking, row.UserRating));
        Assert.InRange(row.UserID, 1, 99998);
        Assert.InRange(row.UserLevel, 300, 498);
        Assert.InRange(row.GuildLevel, 10, 16);
        Assert.Contains(row.GuildImage, new[] { "Guild_Icon_1", "Guild_Icon_2" });
        Assert.Equal((8, 8), (row.UserName!.Length, row.GuildName!.Length));
    }

    [Fact]
    public void A_match_line_reads_back_from_its_json_into_a_new_record_with_its_identity()
    {
        // The fields hold values other than their defaults, so one that is lost on the way shows
        // up as a difference.
        var line = new Data_BattleRoyalRanking
        {
            userID = 7,
            userName = "Wren",
            userLevel = 44,
            userRanking = 3,
            userImage = "Costume_2",
            guildName = "Oaks",
            guildImage = "Guild_Icon_2",
            guildLevel = 5,
            killCount = 4,
            damage = 1234.5,
            damageReceived = 99.25,
            heal = 10,
            usePotionCount = 2,
            survivalTime = 987654321L,
            assistCount = 1,
            afterSelectAbilities = true,
            _playerRankingData = new PlayerRankingData(7, "Wren", 1040f, false) { ServerID = 2 },
        };
        var text = line.Serialize;
        // Deserialize is called on an unrelated record to show that it returns a new one and
        // leaves the caller's userID at 1.
        var other = new Data_BattleRoyalRanking { userID = 1 };
        var back = other.Deserialize(text);
        Assert.Equal(1, other.userID);
        // Equal texts prove only the fields that were written. A field missing from both would go
        // unnoticed, so the next checks read values directly.
        Assert.Equal(text, back.Serialize);
        Assert.Equal((7, "Wren", 987654321L, true), (back.userID, back.userName, back.survivalTime, back.afterSelectAbilities));
        Assert.Equal((7, 2, 1040f), (back._playerRankingData!.ID, back._playerRankingData.ServerID, back._playerRankingData.Rating));
        Assert.DoesNotContain("GetPlayerRankingData", text, StringComparison.Ordinal);
        // Serialize is itself a property of the record: if it were written too, making the text
        // would ask for the text again.
        Assert.DoesNotContain("\"Serialize\"", text, StringComparison.Ordinal);
    }
}
