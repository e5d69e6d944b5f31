/*
 * Tests how stored text values overwrite rows of three tables and what happens when a value is
 * bad. A test puts a table with filler values into TableFolder, stores text in _f.Values, and then
 * reads the list property of a new ZFManager; that first read loads the table and applies the
 * values, so both must be in place before it. Results are checked on the rows and on _f.Errors,
 * where a rejected value leaves an entry while the load goes on.
 */
namespace Fenwillow.Tests.Data.DataSets;

/// <summary>
/// The server's tuned values written over Game_Base, Guild_Base and Sale_Limited when they first
/// load, read from the user data store where the start-up's balance download keeps them.
/// </summary>
public sealed class ServerOverrideTests : IDisposable
{
    private readonly TableFolder _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Gives each key a row with the same filler, so a later check can tell a replaced column from
    /// an untouched one.
    /// </summary>
    private void PutGameBase(params string[] keys) =>
        _f.Put("Game_Base", new ZF_Game_BaseList { Items = keys.ToDictionary(k => k, _ => new ZF_Game_Base { Var_0 = 7, Var_1 = 1f, Var_2 = [1], Var_5 = "x" }) });

    [Fact]
    public void The_anima_rate_row_is_created_when_the_table_lacks_it()
    {
        PutGameBase("Game_Base_Hero_EXP_Control_Rate");
        _f.Values["Game_Base_Hero_Anima_EXP_Control_Rate"] = "0.5";
        var zf = new ZFManager();

        // The table was put without this row, so it exists only because the stored rate created
        // it. Only Var_1 is filled; the filler of the other row is not copied.
        var row = zf.zf_Game_BaseList.Items["Game_Base_Hero_Anima_EXP_Control_Rate"];

        Assert.Equal(0.5f, row.Var_1);
        Assert.Equal(0, row.Var_0);
        Assert.Null(row.Var_2);
        Assert.Null(row.Var_3);
        Assert.Null(row.Var_4);
        Assert.Null(row.Var_5);
        Assert.Equal(1f, zf.zf_Game_BaseList.Items["Game_Base_Hero_EXP_Control_Rate"].Var_1);
    }

    /// <summary>
    /// The stored text may be a JSON array or a JSON string holding one. Fractions round to the
    /// nearest whole number, with halves going to the even one: 2.5 gives 2 and 3.5 gives 4. An
    /// entry of -1 is accepted, and an empty list replaces the old one instead of being ignored.
    /// </summary>
    public static TheoryData<string, string, int[]> AdvertisementValues => new()
    {
        { "Game_Base_AD_Interstitial_NormalStage", "[3,5,8]", [3, 5, 8] },
        { "Game_Base_AD_Movie_0", "\"[10, 20]\"", [10, 20] },
        { "Game_Base_AD_Movie_Pub_0", "[2.5,3.5,-1]", [2, 4, -1] },
        { "Game_Base_AD_Movie_Hero_Resurrection", "[]", [] },
    };

    [Theory]
    [MemberData(nameof(AdvertisementValues))]
    public void Advertisement_lists_replace_Var_2(string key, string stored, int[] expected)
    {
        PutGameBase(ZFManager.GameBaseAdvertisementKeys);
        _f.Values[key] = stored;
        var zf = new ZFManager();

        var table = zf.zf_Game_BaseList;

        Assert.Equal(expected, table.Items[key].Var_2!);
        Assert.Equal(7, table.Items[key].Var_0);
        Assert.All(ZFManager.GameBaseAdvertisementKeys.Where(k => k != key), k => Assert.Equal([1], table.Items[k].Var_2!));
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void The_experience_rate_replaces_Var_1_and_a_failing_value_is_skipped_while_the_others_apply()
    {
        PutGameBase("Game_Base_AD_Movie_0", "Game_Base_AD_Movie_Pub_0", "Game_Base_Hero_EXP_Control_Rate");
        _f.Values["Game_Base_AD_Movie_0"] = "[oops";
        _f.Values["Game_Base_AD_Movie_Pub_0"] = "[4]";
        _f.Values["Game_Base_Hero_EXP_Control_Rate"] = "1.25";
        _f.Values["Game_Base_Hero_Anima_EXP_Control_Rate"] = "2";
        var zf = new ZFManager();

        var table = zf.zf_Game_BaseList;

        Assert.Equal([1], table.Items["Game_Base_AD_Movie_0"].Var_2!);
        Assert.Equal([4], table.Items["Game_Base_AD_Movie_Pub_0"].Var_2!);
        Assert.Equal(1.25f, table.Items["Game_Base_Hero_EXP_Control_Rate"].Var_1);
        Assert.Equal(2f, table.Items["Game_Base_Hero_Anima_EXP_Control_Rate"].Var_1);
        Assert.Contains("Game_Base_AD_Movie_0", Assert.Single(_f.Errors));
        Assert.Same(table, zf.zf_Game_BaseList);
    }

    /// <summary>
    /// A list with one entry out of range is refused whole: for [10, 100000000] the 10 is not
    /// written either. -5 is refused although -1 passes in the advertisement values above.
    /// </summary>
    public static TheoryData<string, string> OutOfBounds => new()
    {
        { "Game_Base_Hero_EXP_Control_Rate", "1e30" },
        { "Game_Base_Hero_EXP_Control_Rate", "-2" },
        { "Game_Base_AD_Movie_0", "[10, 100000000]" },
        { "Game_Base_AD_Movie_Pub_0", "[-5]" },
    };

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void A_tuned_value_beyond_the_bound_of_the_shipped_tables_is_logged_and_skipped(string key, string stored)
    {
        PutGameBase([.. ZFManager.GameBaseAdvertisementKeys, ZFManager.HeroExpControlRateKey]);
        _f.Values[key] = stored;
        var row = new ZFManager().zf_Game_BaseList.Items[key];
        Assert.Equal(1f, row.Var_1);
        Assert.Equal([1], row.Var_2!);
        Assert.Contains("lies outside", Assert.Single(_f.Errors));
    }

    /// <summary>
    /// Unlike the anima rate, whose missing row is created, an advertisement value with no row to
    /// go to is logged with its key, and reading the list still returns.
    /// </summary>
    [Fact]
    public void A_value_for_a_missing_advertisement_row_fails()
    {
        PutGameBase("Game_Base_Hero_EXP_Control_Rate");
        _f.Values["Game_Base_AD_Movie_0"] = "[4]";
        _ = new ZFManager().zf_Game_BaseList;
        Assert.Contains("Game_Base_AD_Movie_0", Assert.Single(_f.Errors));
    }

    // ---- Guild_Base ----

    private void PutGuildBase() =>
        _f.Put("Guild_Base", new ZF_Guild_BaseList { Items = ZFManager.GuildBaseKeys.ToDictionary(k => k.Key, _ => new ZF_Guild_Base { Var_0 = [-1f] }) });

    /// <summary>
    /// The first two values carry no brackets and still become lists: 30 gives [30] and 100,200.5
    /// gives [100, 200.5]. The others bring their own, either as an array or as a JSON string
    /// holding one.
    /// </summary>
    public static TheoryData<string, string, float[]> GuildValues => new()
    {
        { "Guild_Base_MemberCountMax", "30", [30f] },
        { "Guild_Base_CreateUseGold", "100,200.5", [100f, 200.5f] },
        { "Guild_Base_GuildLVEXP", "[100,200]", [100f, 200f] },
        { "Guild_Base_JoinLimitLV", "\"[5]\"", [5f] },
        { "Guild_Base_Donate0_GetUser_Contributiveness", "[]", [] },
    };

    [Theory]
    [MemberData(nameof(GuildValues))]
    public void Guild_values_replace_Var_0_wrapped_in_brackets_where_the_key_says(string key, string stored, float[] expected)
    {
        PutGuildBase();
        _f.Values[key] = stored;
        var table = new ZFManager().zf_Guild_BaseList;
        Assert.Equal(expected, table.Items[key].Var_0!);
        Assert.Empty(_f.Errors);
        // [-1] is the filler from PutGuildBase and none of the expected lists, so finding it
        // proves that the row was not written.
        Assert.All(ZFManager.GuildBaseKeys.Where(k => k.Key != key), k => Assert.Equal([-1f], table.Items[k.Key].Var_0!));
    }

    [Fact]
    public void A_bad_guild_value_is_logged_and_skipped_while_the_others_apply()
    {
        PutGuildBase();
        _f.Values["Guild_Base_SubMasterCountMax"] = "4";
        _f.Values["Guild_Base_GuildLVMax"] = "x";
        _f.Values["Guild_Base_RejoinDelayTime"] = "60";
        var table = new ZFManager().zf_Guild_BaseList;
        Assert.Equal([4f], table.Items["Guild_Base_SubMasterCountMax"].Var_0!);
        Assert.Equal([-1f], table.Items["Guild_Base_GuildLVMax"].Var_0!);
        Assert.Equal([60f], table.Items["Guild_Base_RejoinDelayTime"].Var_0!);
        Assert.Contains("Guild_Base_GuildLVMax", Assert.Single(_f.Errors));
    }

    // ---- Sale_Limited ----

    private void PutSales() =>
        _f.Put("Sale_Limited", new ZF_Sale_LimitedList
        {
            Items = ZFManager.SaleLimitedIds.ToDictionary(id => $"Sale_Limited_{id}", id => new ZF_Sale_Limited
            {
                Appear_Type = id % 10,
                Appear_Chance = 1f,
                Condition_Var = [0f],
                SaleItem = ["Shop_0"],
                Sale_Rate = [0.1f],
            }),
        });

    [Fact]
    public void With_no_values_stored_the_24_offers_keep_their_table_values_and_each_key_is_asked_once()
    {
        PutSales();
        var table = new ZFManager().zf_Sale_LimitedList;
        Assert.Equal(24, table.Items.Count);
        Assert.All(table.Items.Values, r => Assert.Equal(["Shop_0"], r.SaleItem!));
        Assert.Empty(_f.Errors);

        // Each offer's key is asked once, in increasing order, and no other: a value that does not
        // read under every key (and under an id the list lacks) is one error per listed key.
        foreach (var id in ZFManager.SaleLimitedIds.Append(100004)) _f.Values[$"AutoBalance_Sale_Limited_{id}"] = "[1]";
        // A new manager is needed because the first keeps the list it has loaded. The text [1] is
        // a valid array but too short for an offer, so each lookup leaves an error that names its
        // key.
        _ = new ZFManager().zf_Sale_LimitedList;
        Assert.Equal(ZFManager.SaleLimitedIds.Select(id => $"AutoBalance_Sale_Limited_{id}"),
            _f.Errors.Select(e => System.Text.RegularExpressions.Regex.Match(e, "AutoBalance_Sale_Limited_\\d+").Value));
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("\"[1,2]\"")]
    public void Condition_values_read_the_same_as_an_array_or_a_text_holding_one(string element3)
    {
        PutSales();
        // An offer is seven elements read by position: appear type, appear chance, condition type,
        // condition values, condition compare, sale items, sale rates. The fifth, 2.5, ends as 2,
        // and the rates arrive here as text holding an array.
        _f.Values["AutoBalance_Sale_Limited_101004"] = $$"""[2, 45.5, 3, {{element3}}, 2.5, ["Shop_9","Shop_8"], "[0.25,0.5]"]""";
        var row = new ZFManager().zf_Sale_LimitedList.Items["Sale_Limited_101004"];
        Assert.Equal(2, row.Appear_Type);
        Assert.Equal(45.5f, row.Appear_Chance);
        Assert.Equal(3, row.Condition_Type);
        Assert.Equal([1f, 2f], row.Condition_Var!);
        Assert.Equal(2, row.Condition_Compare);
        Assert.Equal(["Shop_9", "Shop_8"], row.SaleItem!);
        Assert.Equal([0.25f, 0.5f], row.Sale_Rate!);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void SetSaleLimitedData_applies_one_value_to_the_named_row()
    {
        PutSales();
        var zf = new ZFManager();
        _ = zf.zf_Sale_LimitedList;
        // Stored after the list was loaded, so only the explicit call below can bring it into the
        // row. That call takes the key the value is stored under first, then the row it goes to.
        _f.Values["later"] = """[0, 0, 0, [], 0, [], []]""";
        zf.SetSaleLimitedData("later", "Sale_Limited_100000");
        Assert.Empty(zf.zf_Sale_LimitedList.Items["Sale_Limited_100000"].SaleItem!);
        // With nothing stored under the key, the call leaves the row as it was.
        zf.SetSaleLimitedData("nothing stored", "Sale_Limited_100001");
        Assert.Equal(["Shop_0"], zf.zf_Sale_LimitedList.Items["Sale_Limited_100001"].SaleItem!);
    }

    [Fact]
    public void A_bad_offer_changes_nothing_of_its_row_and_the_other_offers_apply()
    {
        PutSales();
        // The second offer has six elements and the third ends in something that is not a list;
        // the valid first and fourth surround them to show that loading continues past an error.
        _f.Values["AutoBalance_Sale_Limited_100000"] = """[5, 1, 0, [], 0, ["Shop_5"], []]""";
        _f.Values["AutoBalance_Sale_Limited_100001"] = """[5, 1, 0, [], 0, ["Shop_5"]]""";
        _f.Values["AutoBalance_Sale_Limited_100002"] = """[7, 1, 0, [], 0, ["Shop_7"], "not a list"]""";
        _f.Values["AutoBalance_Sale_Limited_100003"] = """[5, 1, 0, [], 0, ["Shop_6"], []]""";
        var table = new ZFManager().zf_Sale_LimitedList;
        Assert.Equal(["Shop_5"], table.Items["Sale_Limited_100000"].SaleItem!);
        Assert.Equal(["Shop_0"], table.Items["Sale_Limited_100001"].SaleItem!);
        // The filler type is id % 10, so 2 here means the 7 was not written although it comes
        // before the bad element: an offer must be read completely before its row is changed.
        Assert.Equal(2, table.Items["Sale_Limited_100002"].Appear_Type);
        Assert.Equal(["Shop_0"], table.Items["Sale_Limited_100002"].SaleItem!);
        Assert.Equal(["Shop_6"], table.Items["Sale_Limited_100003"].SaleItem!);
        Assert.Equal(2, _f.Errors.Count);
    }
}
