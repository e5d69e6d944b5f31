namespace Fenwillow.Tests.Battle.Hero;

/// <summary>The guild of another player's match row, read from that player's stored entry: absent, damaged, oversize or negative values never reach the row.</summary>
public sealed class MatchRowGuildTests
{
    private static readonly string LongName = new('G', 80);

    public static TheoryData<string?, string, string, int> Entries => new()
    {
        // stored "JoinedGuildData_Temp", row name, emblem, level
        { """{"image":"Guild_Icon_2","level":7,"name":"Willow Wardens"}""", "Willow Wardens", "Guild_Icon_2", 7 },
        { null, "", "", 0 },
        { "", "", "", 0 },
        { "{not json", "", "", 0 },
        { """{"image":"Guild_Icon_1","level":3,"name":""}""", "", "", 0 }, // a guild without a name is none
        { """{"image":"Guild_Icon_1","level":-4,"name":"Low"}""", "Low", "Guild_Icon_1", 0 },
        { $$"""{"image":"Guild_Icon_1","level":2,"name":"{{LongName}}"}""", LongName[..OtherPlayerData.MaxGuildText], "Guild_Icon_1", 2 },
        { "[1,2]", "", "", 0 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Another_players_row_carries_the_guild_of_its_stored_entry(string? stored, string name, string image, int level)
    {
        var data = new OtherPlayerData { UniqueID = 12345, Nickname = "Bo" };
        if (stored != null) data.Values["JoinedGuildData_Temp"] = stored;
        var row = Data_BattleRoyalRanking.FromOther(data);
        Assert.Equal((12345, name, image, level, 0f), (row.userID, row.guildName, row.guildImage, row.guildLevel, row.guildExp));
    }

    [Fact]
    public void A_row_without_player_data_keeps_its_defaults() =>
        Assert.Equal((0, (string?)null, 0), (Data_BattleRoyalRanking.FromOther(null).userID, Data_BattleRoyalRanking.FromOther(null).guildName, Data_BattleRoyalRanking.FromOther(null).guildLevel));
}
