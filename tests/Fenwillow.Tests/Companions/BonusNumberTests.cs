/*
 * Puts one sample stat with a display ratio of 100 into the tables, has each screen's own
 * formatting method write its 0.15 bonus, and checks the text. The theory takes a screen name from
 * Screens, and Line turns it into the matching call.
 */
namespace Fenwillow.Tests.Companions;

/// <summary>
/// Every bonus line of the collection and constellation screens writes a table's fraction times its
/// display ratio as the number a player reads: 0.15 × 100 is "15", never the float's "15.000001".
/// </summary>
public sealed class BonusNumberTests : IDisposable
{
    private const string Stat = "Status_Type_ATK";
    private readonly CompanionRig _r = new();

    public BonusNumberTests()
    {
        _r.Tables.zf_Status_TypeList.Items[Stat] = new ZF_Status_Type { Key = Stat, SimpleText_Key = "Simple_Text_" + Stat, UIMultiplicationRatio = 100, UseVar = [0] };
    }

    public void Dispose() => _r.Dispose();

    public static TheoryData<string> Screens => new() { "quiver and skin collection cell", "collection tab sum", "constellation star", "doll collection columns", "collection library" };

    /// <summary>
    /// Some screens take the fraction and apply the ratio themselves, others receive the product
    /// 0.15 × 100, so rounding is checked on both routes.
    /// </summary>
    private string Line(string screen)
    {
        var type = _r.Tables.zf_Status_TypeList.Items[Stat];
        var row = new ZF_Collection { Key = "C", StatusList_Key = [Stat], StatusList_Var_0 = [0.15f], StatusList_Var_1 = [0.15f] };
        // The last arm serves the collection library by default, so a name added to Screens needs
        // its own arm here or it tests that screen again.
        return screen switch
        {
            "quiver and skin collection cell" => Item_ArrowQuiver_Collection.BonusValue(0.15f, 100),
            "collection tab sum" => CompanionCollectionView<Item_ArrowQuiver_Collection>.Size(0.15f * 100),
            "constellation star" => UI_PopUp_Constellation_Main.Line(new ZF_Hero_MagicCircle { StatusTypes = [Stat] }, 0, 0.15f * 100, 0.15f * 100),
            "doll collection columns" => UI_PopUp_MagicDoll_Collection.StatusColumns([row]).Left,
            _ => UI_PopUp_CollectionLibrary.StatusLine(type, 0.15f, 0f),
        };
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_fraction_times_its_display_ratio_reads_as_the_whole_number(string screen)
    {
        var text = Line(screen);
        Assert.Contains("15", text);
        // The check above would also accept "15.000001"; this one rejects it.
        Assert.DoesNotContain("15.", text);
    }
}
