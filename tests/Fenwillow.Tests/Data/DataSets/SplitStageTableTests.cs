/*
 * Runs ZFManager against resources that each test writes into a TableFolder: Put and Remove
 * control the table parts, Values holds the stored auto-balance texts and Errors collects what was
 * reported. A part is read at its first request and then kept by that manager, so everything it
 * depends on must be in place before that request. Loading part 0 of the normal stages also asks
 * for the stored rates and writes them into the rows.
 */
namespace Fenwillow.Tests.Data.DataSets;

/// <summary>
/// The split stage tables: which part a drop row lives in, parts loaded on demand from their own
/// resources, and the stage auto-balance rates written over part 0 of the normal-stage table.
/// </summary>
public sealed class SplitStageTableTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so resources, values and
    /// errors do not carry over between cases.
    /// </summary>
    private readonly TableFolder _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A part spans 1500 stages, counted from stage 1: stage 1500 ends part 0, 1501 starts part 1
    /// and 3001 starts part 2. Stage 0 also falls in part 0. In the last case the number directly
    /// before _Drop counts, despite the repeated prefix.
    /// </summary>
    [Theory]
    [InlineData("NormalStage_0_Drop_0", 0)]
    [InlineData("NormalStage_1_Drop_0", 0)]
    [InlineData("NormalStage_1500_Drop_3", 0)]
    [InlineData("NormalStage_1501_Drop_0", 1)]
    [InlineData("NormalStage_3000_Drop_10", 1)]
    [InlineData("NormalStage_3001_Drop_0", 2)]
    [InlineData("NormalStage_NormalStage_7_Drop_1", 0)]
    public void A_drop_row_lies_in_the_part_of_its_stage(string key, int part) =>
        Assert.Equal(part, ZFManager.NormalStageDropPartOf(key));

    /// <summary>
    /// The three shapes are a missing _Drop, a stage that is not a number and an empty stage; none
    /// of them falls back to part 0.
    /// </summary>
    [Theory]
    [InlineData("NormalStage_12")]
    [InlineData("NormalStage_x_Drop_0")]
    [InlineData("NormalStage__Drop_0")]
    public void A_key_without_a_stage_number_before_Drop_fails(string key) =>
        Assert.Throws<FormatException>(() => ZFManager.NormalStageDropPartOf(key));

    private static ZF_NormalStage_DropList Drops(params (string Key, int Count)[] rows) =>
        new() { Items = rows.ToDictionary(r => r.Key, r => new ZF_NormalStage_Drop { DropCount = r.Count }) };

    [Fact]
    public void Stage_1500_reads_part_0_and_stage_1501_loads_part_1()
    {
        _f.Put("NormalStage_Drop_0", Drops(("NormalStage_1500_Drop_3", 3)));
        _f.Put("NormalStage_Drop_1", Drops(("NormalStage_1501_Drop_0", 7)));
        var zf = new ZFManager();

        Assert.Equal(3, zf.GetNormalStageDropData("NormalStage_1500_Drop_3").DropCount);
        // With part 0's resource gone, the next request can succeed only from part 1's own
        // resource, and the repeated reads of the part 0 list only from the copy already loaded.
        _f.Remove("NormalStage_Drop_0");
        Assert.Equal(7, zf.GetNormalStageDropData("NormalStage_1501_Drop_0").DropCount);
        Assert.Same(zf.zf_NormalStage_DropList, zf.zf_NormalStage_DropList);
        // Stage 1502 belongs to part 1, which is loaded but has no such row, so this is a failed
        // row lookup and not a failed load.
        Assert.Throws<KeyNotFoundException>(() => zf.GetNormalStageDropData("NormalStage_1502_Drop_0"));
    }

    [Fact]
    public void A_part_that_fails_to_load_is_tried_again_on_the_next_request()
    {
        var zf = new ZFManager();
        // The failure is not remembered: the same manager succeeds below once the resource exists.
        Assert.Throws<BalanceTableException>(() => zf.GetNormalStageDropData("NormalStage_2000_Drop_0"));
        _f.Put("NormalStage_Drop_1", Drops(("NormalStage_2000_Drop_0", 5)));
        Assert.Equal(5, zf.GetNormalStageDropData("NormalStage_2000_Drop_0").DropCount);
    }

    // ---- auto-balance ----

    private static ZF_NormalStage Stage(float rate) => new()
    {
        AutoBalance_MobLv_Rate = 0.75f,
        AutoBalance_MobLv_Rate_New = [rate],
        AutoBalance_MobATK_Rate = [rate],
        AutoBalance_MobDEF_Rate = [rate],
        AutoBalance_MobHP_Rate = [rate],
        AutoBalance_MobEXP_Rate = [rate],
    };

    /// <summary>
    /// Stage i carries the rate i in its five lists, so an untouched row can be recognized by its
    /// number.
    /// </summary>
    private void PutStages(int count) =>
        _f.Put("NormalStage_0", new ZF_NormalStageList { Items = Enumerable.Range(1, count).ToDictionary(i => $"NormalStage_{i}", i => Stage(i)) });

    /// <summary>
    /// Doubling starts from the last given entry and stops at the wanted length: 1.2 gives 2.4, 4.8
    /// and 9.6. A list that is already long enough is neither extended nor cut.
    /// </summary>
    public static TheoryData<float[], float[]> Extensions => new()
    {
        { [1.0f, 1.2f], [1.0f, 1.2f, 2.4f, 4.8f, 9.6f] },
        { [3f], [3f, 6f, 12f, 24f, 48f] },
        { [1f, 2f, 3f, 4f, 5f], [1f, 2f, 3f, 4f, 5f] },
        { [1f, 2f, 3f, 4f, 5f, 6f], [1f, 2f, 3f, 4f, 5f, 6f] },
    };

    [Theory]
    [MemberData(nameof(Extensions))]
    public void Short_rate_arrays_are_extended_by_doubling_the_last_entry(float[] given, float[] expected)
    {
        // ExtendByDoubling changes the list in place, so it is given a copy of the case data.
        var list = given.ToList();
        ZFManager.ExtendByDoubling(list, 5);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Without_stored_values_the_rows_keep_their_table_rates_and_565_stages_are_asked()
    {
        PutStages(3);
        var zf = new ZFManager();

        var row = zf.GetNormalStage("NormalStage_2");

        // A stage without a stored value is no error, and its one-entry list is not extended.
        Assert.Equal([2f], row.AutoBalance_MobATK_Rate!);
        Assert.Empty(_f.Errors);

        // Every stage up to 565 is asked, and no further: a value stored for each of stages 4 to 566
        // (which have no row) is an error for 4 to 565 alone, each named once.
        for (var stage = 4; stage <= 566; stage++) _f.Values["AutoBalance_NormalStage_" + stage] = "[[1],[2],[3],[4],[5]]";
        // Reading the property triggers the load. A new manager is needed because the first one
        // already holds its part.
        _ = new ZFManager().zf_NormalStageList;
        // Range(4, 562) ends at 565. Comparing the sequences also checks that the errors come in
        // stage order.
        Assert.Equal(Enumerable.Range(4, 562).Select(i => "NormalStage_" + i),
            _f.Errors.Select(e => System.Text.RegularExpressions.Regex.Match(e, "no normal stage \"(NormalStage_\\d+)\"").Groups[1].Value));
    }

    [Fact]
    public void Stored_rates_replace_the_five_difficulty_columns_and_leave_the_single_rate()
    {
        PutStages(3);
        var eleven = string.Join(",", Enumerable.Range(1, 11).Select(i => i + ".5"));
        var nine = string.Join(",", Enumerable.Range(1, 9));
        // The inner lists fill the level, ATK, DEF, HP and EXP columns in that order, each with at
        // least 11 entries. Eleven values stay as they are, nine gain 18 and 36, two gain nine
        // doublings, the single 2 ends at 2 × 2^10 = 2048, and twelve values stay twelve.
        _f.Values["AutoBalance_NormalStage_2"] = $"[[{eleven}],[{nine}],[1.0,1.2],[2],[4,4,4,4,4,4,4,4,4,4,4,4]]";
        // This text is not valid JSON, but stage 566 lies past the last stage asked, so no error
        // may appear.
        _f.Values["AutoBalance_NormalStage_566"] = "not read";
        var zf = new ZFManager();

        var row = zf.zf_NormalStageList.Items["NormalStage_2"];

        Assert.Equal(Enumerable.Range(1, 11).Select(i => i + 0.5f), row.AutoBalance_MobLv_Rate_New!);
        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 18f, 36f], row.AutoBalance_MobATK_Rate!);
        Assert.Equal([1f, 1.2f, 2.4f, 4.8f, 9.6f, 19.2f, 38.4f, 76.8f, 153.6f, 307.2f, 614.4f], row.AutoBalance_MobDEF_Rate!);
        Assert.Equal(11, row.AutoBalance_MobHP_Rate!.Count);
        Assert.Equal(2048f, row.AutoBalance_MobHP_Rate[10]);
        Assert.Equal(12, row.AutoBalance_MobEXP_Rate!.Count);
        Assert.Equal(0.75f, row.AutoBalance_MobLv_Rate);
        Assert.Equal([1f], zf.GetNormalStage("NormalStage_1").AutoBalance_MobATK_Rate!);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void Rates_that_arrive_as_a_text_holding_the_JSON_read_the_same()
    {
        PutStages(1);
        // The outer quotes make the value a JSON string whose content is the array, so it has to
        // be parsed twice.
        _f.Values["AutoBalance_NormalStage_1"] = "\"[[1],[2],[3],[4],[5]]\"";
        var zf = new ZFManager();
        // The second list, [2], fills the ATK column: 2 << i runs from 2 to 2048 over 11 entries.
        Assert.Equal(Enumerable.Repeat(0, 11).Select((_, i) => (float)(2 << i)), zf.GetNormalStage("NormalStage_1").AutoBalance_MobATK_Rate!);
    }

    /// <summary>
    /// An empty inner list is refused because it has no last entry to double. The second argument
    /// only labels the case.
    /// </summary>
    [Theory]
    [InlineData("[[1],[2],[3],[4]]", "four")]
    [InlineData("[[1],[2],[],[4],[5]]", "empty")]
    [InlineData("{oops", "JSON")]
    [InlineData("[[1],[2],[3],[4],[\"x\"]]", "JSON")]
    public void A_bad_stored_value_is_skipped_and_every_other_stage_takes_its_rates(string bad, string _)
    {
        // Good values on both sides of the bad one show that the stages before and after it still
        // take their rates.
        PutStages(3);
        _f.Values["AutoBalance_NormalStage_1"] = "[[9],[9],[9],[9],[9]]";
        _f.Values["AutoBalance_NormalStage_2"] = bad;
        _f.Values["AutoBalance_NormalStage_3"] = "[[7],[7],[7],[7],[7]]";
        var zf = new ZFManager();

        var part = zf.zf_NormalStageList;

        Assert.Equal(9f, part.Items["NormalStage_1"].AutoBalance_MobHP_Rate![0]);
        Assert.Equal(7f, part.Items["NormalStage_3"].AutoBalance_MobHP_Rate![0]);
        var error = Assert.Single(_f.Errors);
        Assert.Contains("AutoBalance_NormalStage_2", error);
        // A bad value does not fail the load, so the part is kept and returned again.
        Assert.Same(part, zf.zf_NormalStageList);
    }

    [Fact]
    public void A_stored_value_for_a_stage_without_a_row_is_an_error()
    {
        PutStages(1);
        _f.Values["AutoBalance_NormalStage_4"] = "[[1],[2],[3],[4],[5]]";
        var zf = new ZFManager();
        _ = zf.zf_NormalStageList;
        Assert.Contains("NormalStage_4", Assert.Single(_f.Errors));
    }
}
