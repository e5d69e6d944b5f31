/*
 * Pins down the exact text of the stat dumps and the order of the balance request. Stat tests fill
 * a Status through Bag, print it in one of the list forms and, for the bench form, feed the text
 * back through ApplyEditText. The constructor adds a ZFManager because the stat keys come from its
 * tables. Culture, data services, key maps and game statics outlive a test instance, so Dispose
 * puts them back for the next one.
 */
using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.DevTools;

/// <summary>The stat dumps: the three list forms, the bench's edit text read back, the final-stat report, and the test scene's balance request.</summary>
public sealed class StatDumpTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the culture is saved before a test
    /// changes it and the host exists before the ZFManager object is added.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly GameHost _host = new(new GameHostOptions { Renderer = new HeadlessRenderer(450, 800) });

    // The stat keys come from the shipped stat-type table.
    public StatDumpTests() => new GameObject("ZFManager").AddComponent<ZFManager>();

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _host.Dispose();
        DataSetServices.Reset();
        Status.ResetKeyMaps();
        GameStatics.Reset();
    }

    /// <summary>
    /// Applies the pairs in the given order, which is the order of the printed lines. A zero value
    /// still makes an entry, and the two bench forms print it.
    /// </summary>
    private static Status Bag(params (string Key, float Value)[] values)
    {
        var bag = new Status();
        foreach (var (key, value) in values) bag.BuffStatus(key, value);
        return bag;
    }

    /// <summary>
    /// The limit is inclusive and goes by size without sign: 0.001 and -0.001 are listed, 0.0009 is
    /// not. Numbers have four decimals and no thousands separator.
    /// </summary>
    [Theory]
    [InlineData(0.0009f, "")]
    [InlineData(0.001f, "Status_Type_Luck, 0.0010\n")]
    [InlineData(-0.001f, "Status_Type_Luck, -0.0010\n")]
    [InlineData(1234f, "Status_Type_Luck, 1234.0000\n")]
    public void The_panel_list_leaves_out_values_below_a_thousandth(float value, string expected) =>
        Assert.Equal(expected, InGameTestButton_Status.GetAllStatusString(Bag(("Status_Type_Luck", value))));

    [Fact]
    public void The_three_list_forms_differ_only_in_separator_and_what_they_leave_out()
    {
        var bag = Bag(("Status_Type_Strength", 12f), ("Status_Type_Luck", 0f));
        // For Strength 12 and Luck 0 the panel form drops Luck, the second form keeps it, and the
        // third keeps it too but puts no blank after the comma.
        Assert.Equal("Status_Type_Strength, 12.0000\n", InGameTestButton_Status.GetAllStatusString(bag));
        Assert.Equal("Status_Type_Strength, 12.0000\nStatus_Type_Luck, 0.0000\n", FixedStatusTest.GetAllStatusString(bag));
        Assert.Equal("Status_Type_Strength,12.0000\nStatus_Type_Luck,0.0000\n", StatusTest.GetAllStatusString(bag));
        Assert.Equal("", InGameTestButton_Status.GetAllStatusString(new Status()));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void A_bench_list_set_back_gives_the_same_values_in_every_culture(string culture)
    {
        // German and French write a decimal comma, which would clash with the comma between key
        // and value, so the dump must use a point.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        var text = StatusTest.GetAllStatusString(Bag(("Status_Type_Strength", 1.5f), ("Status_Type_Luck", -2.25f)));
        Assert.Contains("1.5000", text, StringComparison.Ordinal);
        var back = new Status();
        // 1.5 and -2.25 fit in four decimals, so nothing is lost in the text and both dumps must
        // match exactly.
        StatDumps.ApplyEditText(back, text);
        Assert.Equal(text, StatusTest.GetAllStatusString(back));
    }

    /// <summary>
    /// The first case holds a backslash and an n as two characters, which also count as a line
    /// break. In the second, the unknown stat and the line without a value are skipped, leaving
    /// one.
    /// </summary>
    [Theory]
    [InlineData("Status_Type_Strength,3\\nStatus_Type_Luck,4", 2)]
    [InlineData("Status_Type_Strength,3\r\nNot_A_Stat,4\nStatus_Type_Luck", 1)]
    [InlineData("Status_Type_Strength,three", 0)]
    [InlineData("", 0)]
    public void The_bench_edit_text_sets_each_well_formed_line_of_a_known_stat(string text, int set)
    {
        var bag = new Status();
        var report = StatDumps.ApplyEditText(bag, text);
        Assert.Equal(set, bag.statusData.Count);
        Assert.Equal(set, report.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void The_final_stat_report_has_its_97_lines_with_both_headings()
    {
        var lines = StatDumps.FinalReport(new Status(), new Status()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The positions below count non-empty lines from zero, so a line added to the report
        // shifts those after it. Headings at 37 and 67 leave 29 lines after each.
        Assert.Equal(97, lines.Length);
        Assert.EndsWith(", FinalHP , ", lines[0], StringComparison.Ordinal);
        Assert.Equal(" -, WeaponMinATK", lines[15]);
        Assert.Equal(StatDumps.PlayerHitsHeading, lines[37]);
        Assert.EndsWith(", BT_HitMelee", lines[38], StringComparison.Ordinal);
        Assert.Equal(StatDumps.MonsterHitsHeading, lines[67]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void The_test_balance_request_asks_the_ad_keys_then_each_stage_key(int maxStage, int stageKeys)
    {
        var list = InGame.TestBalanceRequest(new Dictionary<string, int> { ["Game_Base_AD_Movie_0"] = 7 }, maxStage);
        Assert.Equal(
            [.. InGame.TestBalanceAdKeys, .. Enumerable.Range(1, stageKeys).Select(i => "AutoBalance_NormalStage_" + i)],
            list.Select(e => e.keyID));
        // Keys without a known version ask with 0. The 7 lands second because that is its key's
        // place among the four ad keys; stage numbers start at 1, so a maximum of 0 adds none.
        Assert.Equal([0, 7, 0, 0, .. Enumerable.Repeat(0, stageKeys)], list.Select(e => e.version));
    }
}
