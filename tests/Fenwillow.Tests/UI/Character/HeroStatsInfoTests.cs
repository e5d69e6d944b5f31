using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Tests.Companions;

namespace Fenwillow.Tests.UI.Character;

/// <summary>What a stat list shows: the rows a player reads, top to bottom (key and value text).</summary>
internal static class StatsInfoRows
{
    public static List<(string Key, string Value)> Shown(UI_Character_HeroStatsInfo info)
    {
        var keyOf = info.contentItems.ToDictionary(p => p.Value.Row.GameObject, p => p.Key);
        return [.. info.scrollContent!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => (keyOf[c.GameObject], c.GameObject.GetComponent<Item_CharacterStatsInfo>()!.Text_StatusValue!.Text))];
    }

    /// <summary>The rows a stat view should show, each value in its row's digits.</summary>
    public static List<(string Key, string Value)> Expected(UI_Character_HeroStatsInfo info, List<(string Key, float Value)> view) =>
        [.. view.Select(p => (p.Key, p.Value.ToString("N" + info.contentItems[p.Key].Digit.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture)))];
}

/// <summary>
/// The stat list of the status popup and the coloured stat line of the skin views: rows made once
/// from the job's list and named by the table that knows the key, values in each stat's digits,
/// and each line's sign, colour and display scale.
/// </summary>
public sealed class HeroStatsInfoTests : IDisposable
{
    private readonly CompanionRig _r = new();

    public HeroStatsInfoTests()
    {
        _r.Keys.Rules.SampleRows(z => z.zf_Status_TypeList.Items);
        _r.Tables.zf_Status_TypeList.Items["Status_Type_T"] = new ZF_Status_Type { Key = "Status_Type_T", SimpleText_Key = "Status_HP", RoundingDigit = 1 };
        _r.Tables.zf_Status_TypeList.Items["Status_Type_Unnamed"] = new ZF_Status_Type { Key = "Status_Type_Unnamed", RoundingDigit = 1 };
        _r.Tables.zf_Status_CalculationList.Items["FinalHP"] = new ZF_Status_Calculation { RoundingDigit = 0 };
        // A key in neither table, a repeated key and a stat type with no name term get no row.
        _r.Tables.zf_Hero_BaseList.Items["Hero_Job_0_StatusList"] = new ZF_Hero_Base { Var_0 = ["Status_Type_T", "Nowhere", "FinalHP", "Status_Type_T", "Status_Type_Unnamed"] };
    }

    public void Dispose() => _r.Dispose();

    private UI_Character_HeroStatsInfo List() => CompanionTemplates.StatsInfo(GameObject.CreateUI("Stats", _r.Popups.Transform));

    [Fact]
    public void Rows_are_made_once_from_the_jobs_list_each_named_by_the_table_that_knows_its_key()
    {
        var info = List();
        info.Reset();
        Assert.Equal(["Status_Type_T", "FinalHP"], info.contentItems.Keys);
        Assert.Equal(2, info.scrollContent!.ChildCount);
        Assert.Equal(CompanionRig.Text("Status_HP"), info.contentItems["Status_Type_T"].Row.Text_StatusName!.Text);
        Assert.Equal(CompanionRig.Text("FinalHP"), info.contentItems["FinalHP"].Row.Text_StatusName!.Text);
        var first = info.contentItems["FinalHP"].Row;
        info.InitData([("FinalHP", 1f)]);
        info.InitData([("FinalHP", 2f)]);
        Assert.Equal(2, info.scrollContent.ChildCount);
        Assert.Same(first, info.contentItems["FinalHP"].Row);
    }

    [Fact]
    public void Each_showing_hides_every_row_then_shows_the_given_stats_in_the_rows_order_with_their_digits()
    {
        var info = List();
        info.InitData([("FinalHP", 12345.4f), ("Nowhere", 5f), ("Status_Type_T", 1234.56f)]);
        string N(float v, int d) => v.ToString("N" + d.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture);
        Assert.Equal([("Status_Type_T", N(1234.56f, 1)), ("FinalHP", N(12345.4f, 0))], StatsInfoRows.Shown(info));
        info.InitData([("FinalHP", 7f)]);
        Assert.Equal([("FinalHP", N(7f, 0))], StatsInfoRows.Shown(info));
        info.Reset();
        Assert.Empty(StatsInfoRows.Shown(info));
    }

    [Fact]
    public void A_given_bag_shows_its_derived_stats_and_leaves_out_those_at_0()
    {
        _r.Tables.zf_Hero_BaseList.Items["Hero_Job_0_StatusList"] = new ZF_Hero_Base { Var_0 = ["FinalHP", "FinalHit"] };
        _r.Tables.zf_Status_CalculationList.Items["FinalHit"] = new ZF_Status_Calculation { RoundingDigit = 1 };
        var bag = new Ostrel.Status();
        bag.SetValue("Status_Type_HP", 100f); // health adds 500 to the stat
        var info = List();
        info.InitSpecificStatus(bag);
        Assert.Equal([("FinalHP", 600f.ToString("N0", CultureInfo.CurrentCulture))], StatsInfoRows.Shown(info));
    }

    [Theory]
    // ratio, digit, second value used, value0, value1, then the magnitudes written and whether each is a gain
    [InlineData(1, 0, false, 5f, 9f, 5.0, true, 0.0, false)]
    [InlineData(100, 1, true, 0.125f, -0.2f, 12.5, true, 20.0, false)]
    [InlineData(10, 2, false, 0f, 0f, 0.0, false, 0.0, false)] // 0 is not a gain: red with "- "
    [InlineData(1, 0, true, -1234f, 3f, 1234.0, false, 3.0, true)]
    public void A_stat_line_writes_each_value_scaled_in_its_digits_green_after_plus_when_above_0_else_red_after_minus(
        int ratio, int digit, bool second, float value0, float value1, double shown0, bool gain0, double shown1, bool gain1)
    {
        var row = new ZF_Status_Type { Key = "Status_Type_L", SimpleText_Key = second ? "Status_ATK_Physical_Range" : "Status_HP", RoundingDigit = digit, UIMultiplicationRatio = ratio, UseVar = second ? [0, 1] : [0] };
        _r.Tables.zf_Status_TypeList.Items[row.Key] = row;
        var go = GameObject.CreateUI("Line", _r.Popups.Transform);
        var line = go.AddComponent<Item_CharacterStatsInfo_Additional>();
        line.Text_StatusName = UIBuild.Text(go.Transform, 20f, UIBuild.TextLight);
        line.SetView(row.Key, value0, value1);
        string Part(double v, bool gain) => (gain ? "<color=#54FF00>+ " : "<color=#FF2100>- ") + v.ToString("N" + digit.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture) + "</color>";
        var expected = second
            ? CompanionRig.Text(row.SimpleText_Key, " " + Part(shown0, gain0), Part(shown1, gain1))
            : CompanionRig.Text(row.SimpleText_Key, " " + Part(shown0, gain0));
        Assert.Equal(expected, line.Text_StatusName.Text);
        Assert.Equal((new Color(84, 255, 0), new Color(255, 33, 0)), (line.additionalColor, line.declineColor));
    }
}
