/*
 * Checks OtherPlayerData from both ends: which rows it asks for when another player's record is
 * wanted, and what it reads from the rows that come back. The request test compares key and sort
 * ids for three kinds of read. The parse tests build rows by hand with Row, mostly the nickname
 * row, which carries the player's id, server and name, plus a further row whose value may be good,
 * empty, null or malformed. Several of them also leave that further row out, because a missing row
 * and a row without a usable value can give different defaults.
 */
namespace Fenwillow.Tests.Net;

public sealed class OtherPlayerDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case and disposes it afterwards, so static game state is
    /// reset between the rows of a theory too.
    /// </summary>
    public void Dispose() => GameStatics.Reset();

    private static REQ_GetDynamoDBData_Control Row(string key, string sort, string? data) => new() { keyID = key, sortID = sort, data = data };

    [Theory]
    [InlineData("plain", new[] { "HeroFinalStatus_DisplayOnly", "CurrentCostumeData", "JoinedGuildData_Temp", "CurrentDecorationData" })]
    [InlineData("room", new[] { "HeroLevel", "HeroFinalStatus_DisplayOnly", "CurrentCostumeData", "JoinedGuildData_Temp", "BattlePvPMMR_11", "CurrentDecorationData", "HeroJob" })]
    [InlineData("report", new[] { "HeroLevel", "HeroFinalStatus_DisplayOnly", "CurrentCostumeData", "BattlePvPMMR_11" })]
    public void Each_read_asks_for_the_nickname_row_then_the_user_rows_in_order(string read, string[] sorts)
    {
        GameEffectManager.RefreshAllCachingLevel(2);
        // Gives the three request builders one shape, so that the same checks run on each and can
        // be repeated with server -1.
        List<REQ_GetDynamoDBData_Control> Ask(int server) => read switch
        {
            "plain" => OtherPlayerData.MakeRequestData(12345, server),
            "room" => OtherPlayerData.MakePhotonRequestData(12345, server),
            _ => OtherPlayerData.MakeReportRequestData(12345, server),
        };
        var rows = Ask(2);
        Assert.Equal(("73_2", "FindNickName_12345"), (rows[0].keyID, rows[0].sortID));
        // The sequences are compared by position and length, so a row that is moved, added or
        // dropped fails here.
        Assert.Equal(sorts, rows.Skip(1).Select(r => r.sortID));
        Assert.All(rows.Skip(1), r => Assert.Equal("73_2_12345_UserData", r.keyID));
        // A request row carries only its two ids; data is filled in on the rows of a reply.
        Assert.All(rows, r => Assert.Null(r.data));
        // −1 names this player's own game server.
        var own = ProtocolIdentity.ServerID;
        // Index 1 is the first user row, since index 0 is the nickname row.
        Assert.Equal($"73_{own}_12345_UserData", Ask(-1)[1].keyID);
    }

    [Fact]
    public void A_record_with_only_its_nickname_row_reads_the_defaults()
    {
        var d = OtherPlayerData.ParseResponseData([Row("73_2", "FindNickName_12345", "Wren")]);
        // All three values come from the one row: 2 from the key "73_2", 12345 from the end of the
        // sort id, and the name from the data.
        Assert.Equal((12345, 2, "Wren"), (d.UniqueID, d.ServerID, d.Nickname));
        Assert.Equal(1, d.Level);
        Assert.Equal(OtherPlayerData.BaseJob, d.HeroJob);
        Assert.Null(d.skinID);
        Assert.Null(d.GuildData);
        Assert.Empty(d.DecorationKeys);
    }

    [Theory]
    [InlineData("HeroLevel", "42")]
    [InlineData("CurrentCostumeData", "Costume_Gold")]
    [InlineData("BattlePvPMMR_11", "1045")]
    public void A_later_row_of_the_same_key_overwrites_the_earlier_and_rows_of_other_keys_are_kept_by_key(string sort, string last)
    {
        // The nickname row stands between the two others, so parsing must not need it first.
        // "first" is no number, yet the HeroLevel case must still end at 42, and the row with the
        // unknown key must not make parsing fail.
        var d = OtherPlayerData.ParseResponseData(
            [Row("73_2_12345_UserData", sort, "first"), Row("73_2", "FindNickName_12345", "Wren"), Row("73_2_12345_UserData", sort, last), Row("x", "Unknown", "y")]);
        Assert.Equal(last, d.Values[sort]);
        if (sort == "HeroLevel") Assert.Equal(42, d.Level);
        if (sort == "CurrentCostumeData") Assert.Equal(last, d.skinID);
    }

    /// <summary>
    /// In turn: a player id that is not a number, a key with no server part, and a server part that
    /// is not a number.
    /// </summary>
    [Theory]
    [InlineData("73_2", "FindNickName_abc")]
    [InlineData("73", "FindNickName_12345")]
    [InlineData("73_x", "FindNickName_12345")]
    public void A_nickname_row_without_numbers_is_refused(string key, string sort) =>
        Assert.Throws<FormatException>(() => OtherPlayerData.ParseResponseData([Row(key, sort, "Wren")]));

    [Fact]
    public void Rows_without_a_nickname_row_are_refused() =>
        Assert.Throws<FormatException>(() => OtherPlayerData.ParseResponseData([Row("73_2_12345_UserData", "HeroLevel", "3")]));

    // What another player's own store writes is what the reader must read back.
    [Theory]
    [InlineData(null, new string[0])]
    [InlineData("", new string[0])]
    [InlineData("[\"Deco_Aura_1\",\"Deco_Foot_1\"]", new[] { "Deco_Aura_1", "Deco_Foot_1" })]
    [InlineData("[\"Deco_Aura_1\",null,\"\"]", new[] { "Deco_Aura_1" })]
    [InlineData("Deco_Aura_1,Deco_Foot_1", new string[0])]
    public void The_decoration_row_is_read_as_the_array_of_keys_the_player_s_store_writes(string? data, string[] keys)
    {
        // Null, empty text and a comma-separated list that is not JSON all give an empty list
        // instead of an exception. Inside a valid array, null and empty entries are dropped and
        // the rest kept.
        var d = OtherPlayerData.ParseResponseData([Row("73_2", "FindNickName_12345", "Wren"), Row("73_2_12345_UserData", "CurrentDecorationData", data)]);
        Assert.Equal(keys, d.DecorationKeys);
    }

    [Fact]
    public void At_most_sixteen_decorations_are_read()
    {
        // Twenty keys go in; Deco_0 to Deco_15 come out in their order and the last four are left
        // out.
        var json = System.Text.Json.JsonSerializer.Serialize(Enumerable.Range(0, 20).Select(i => "Deco_" + i).ToList());
        var d = OtherPlayerData.ParseResponseData([Row("73_2", "FindNickName_12345", "Wren"), Row("73_2_12345_UserData", "CurrentDecorationData", json)]);
        Assert.Equal(Enumerable.Range(0, 16).Select(i => "Deco_" + i), d.DecorationKeys);
    }

    [Theory]
    [InlineData(false, null, 1000f)]
    [InlineData(true, "1045.5", 1045.5f)]
    [InlineData(true, "", 1200f)]
    [InlineData(true, null, 1200f)]
    public void Without_a_rating_row_the_rating_is_1000_and_a_row_without_a_number_gives_the_rules_base(bool row, string? data, float rating)
    {
        using var content = new Fenwillow.Tests.Data.DataSets.SampleContent();
        // The base is set to 1200 so that it differs from the 1000 used when there is no row; with
        // equal numbers the two defaults could not be told apart.
        content.Zf.zf_battlePvPMMRList.Items["BattleLand_RatingBase"].Var_0 = 1200;
        List<REQ_GetDynamoDBData_Control> rows = [Row("73_2", "FindNickName_12345", "Wren")];
        if (row) rows.Add(Row("73_2_12345_UserData", "BattlePvPMMR_11", data));
        Assert.Equal(rating, OtherPlayerData.ParseResponseData(rows).UserRating);
    }

    [Theory]
    [InlineData(false, null, null)]
    [InlineData(true, "Costume_Gold", "Costume_Gold")]
    [InlineData(true, "", "base")]
    [InlineData(true, null, "base")]
    public void A_costume_row_without_a_key_wears_the_base_costume(bool row, string? data, string? skin)
    {
        List<REQ_GetDynamoDBData_Control> rows = [Row("73_2", "FindNickName_12345", "Wren")];
        if (row) rows.Add(Row("73_2_12345_UserData", "CurrentCostumeData", data));
        var d = OtherPlayerData.ParseResponseData(rows);
        // "base" is only a marker in the case table: attribute arguments must be constants, and
        // the base costume comes from a call.
        Assert.Equal(skin == "base" ? HeroDataSet.GetBaseCostume() : skin, d.skinID);
    }

    [Theory]
    [InlineData(false, null, 0L)]
    [InlineData(true, "638000000000000000", 638000000000000000L)]
    [InlineData(true, null, 1L)]
    public void The_last_connection_is_read_in_ticks_and_is_1_when_its_row_holds_no_number(bool row, string? data, long ticks)
    {
        List<REQ_GetDynamoDBData_Control> rows = [Row("73_2", "FindNickName_12345", "Wren")];
        if (row) rows.Add(Row("73_2_12345_UserData", "LastConnectionTime", data));
        // No row at all reads as 0, while a row with null data reads as 1, so the two cases stay
        // distinguishable.
        Assert.Equal(ticks, OtherPlayerData.ParseResponseData(rows).LastLoginTicks);
    }
}
