/*
 * Checks the text lines built from a stat table: the plain list, the coloured quiver list and the
 * list of improvements. The constructor sets the display rules on three stat types and installs
 * short templates for them, so each expected string follows from values visible here. Dispose
 * undoes the shared text table.
 */
using System.Globalization;
using Ostrel;

namespace Fenwillow.Tests.Battle.Stats;

/// <summary>The localised stat lines, the quiver lines and the improvement lines.</summary>
public sealed class StatLineTests : StatTablesTest
{
    public StatLineTests()
    {
        // Numbers are formatted by culture, and some cultures would print 12,5 instead of 12.5.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var types = Tables.zf_Status_TypeList.Items;
        var strength = types["Status_Type_Strength"];
        (strength.SimpleText_Key, strength.CheckImprovedText_Key, strength.RoundingDigit, strength.UIMultiplicationRatio, strength.CheckImprovedVar, strength.Index_UI) = ("L_Str", "C_Str", 0, 1, 0, 1);
        var crit = types["Status_Type_CriticalChance"];
        (crit.SimpleText_Key, crit.RoundingDigit, crit.UIMultiplicationRatio, crit.IsProfit, crit.Index_UI) = ("L_Crit", 1, 100, 1, 2);
        var restrict = types["Status_Type_Restrict_Move"];
        (restrict.SimpleText_Key, restrict.IsProfit, restrict.UIMultiplicationRatio, restrict.CheckImprovedVar, restrict.Index_UI) = ("L_Res", 0, 1, -2, 3);
        LocalizationService.SetTable(LocalizationService.CurrentLanguage, new Dictionary<string, string>
        {
            ["L_Str"] = "STR {[0]}",
            ["C_Str"] = "STR +{[0]}",
            ["L_Crit"] = "CRIT {[0]}",
            ["L_Res"] = "RES {[0]}",
        });
    }

    public override void Dispose()
    {
        GameStatics.Reset();
        // The text table is static, so it is reloaded before other tests use it.
        LocalizationService.Reload();
        base.Dispose();
    }

    [Fact]
    public void Every_type_present_gets_a_line_in_display_order_with_its_digits_and_factor()
    {
        // 0.125 * 100 with one digit gives 12.5. Strength is listed despite being 0, and first,
        // because its Index_UI is lower.
        var t = Table(("CriticalChance", 0.125f), ("Strength", 0f));
        Assert.Equal(["STR 0", "CRIT 12.5"], t.GetAllLocalizedStatus());
    }

    [Fact]
    public void Quiver_lines_colour_by_profit_skip_zeros_and_come_in_descending_order()
    {
        // Restrict_Move has IsProfit 0, so a gain is red; for Strength, only a loss is.
        var t = Table(("Strength", 5f), ("Restrict_Move", 5f), ("CriticalChance", 0f));
        Assert.Equal(["RES <color=red> + 5</color>", "STR <color=#54FF00> + 5</color>"], t.GetAllLocalizedStatus_ArrowQuiver());
        Assert.Equal(["STR <color=red> -5</color>"], Table(("Strength", -5f)).GetAllLocalizedStatus_ArrowQuiver());
    }

    [Theory]
    [InlineData(10f, 10.5f, 0)]
    [InlineData(10f, 11f, 1)]
    [InlineData(11f, 10f, 0)]
    public void Improvements_need_a_step_of_the_shown_precision(float before, float after, int lines)
    {
        var t = Table(("Strength", before));
        // Must be taken before the value changes, as it is the side compared against.
        var snapshot = t.GetAllAvailableStatusDictionary();
        t.SetValue("Status_Type_Strength", after);
        var result = t.GetAllLocalizedStatus_Compare(snapshot);
        Assert.Equal(lines, result.Count);
        if (lines == 1) Assert.Equal("STR +1", result[0]);
    }

    [Fact]
    public void A_stat_absent_before_is_listed_whole_and_never_compared_types_are_not()
    {
        // Restrict_Move has a CheckImprovedVar of -2 and no improvement text, so even a 9 gives no
        // line.
        var t = Table(("Strength", 0f), ("Restrict_Move", 9f));
        Assert.Equal(["STR +0"], t.GetAllLocalizedStatus_Compare([]));
    }
}
