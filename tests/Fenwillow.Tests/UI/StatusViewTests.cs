using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

public sealed class StatusViewTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public StatusViewTests()
    {
        // In the templates {[0]} takes the value from the first list and {[1]} the one from the
        // second.
        LocalizationService.SetTable(LocalizationService.CurrentLanguage, new Dictionary<string, string>
        {
            ["UI_Character_Hero_Status_Text_Info"] = "Stats",
            ["UI_Tooltip_None"] = "None",
            ["Simple_Text_Attack"] = "Attack{[0]} /{[1]}",
            ["Simple_Text_Guard"] = "Guard{[0]} /{[1]}",
        });
        var tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        tables.zf_Status_TypeList.Items["Attack"] = new ZF_Status_Type { UIMultiplicationRatio = 100 };
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void Empty_lists_give_the_heading_and_a_none_line()
    {
        var view = new GameObject("Status").AddComponent<UI_Scroll_StatusView>();
        view.SetStatus([], [], []);
        Assert.Equal(2, view.GetNumberOfCells(null!));
        Assert.Equal(23f, view.GetCellViewSize(null!, 0));
        Assert.Equal("Stats", view.CellDataSet[0].text);
        Assert.Equal("None", view.CellDataSet[1].text);
        Assert.Equal(ScrollCellData.Type.Text, view.CellDataSet[1].type);
    }

    [Fact]
    public void Values_are_multiplied_by_the_status_ratio_and_shown_green_after_a_plus()
    {
        var view = new GameObject("Status").AddComponent<UI_Scroll_StatusView>();
        view.SetStatus(["Attack"], [0.05f], [0.1f]);
        // The row's ratio is 100, so 0.05 shows as 5 and 0.1 as 10.
        Assert.Equal("Attack<color=#54FF00> + 5</color> /<color=#54FF00> + 10</color>", view.CellDataSet[1].text);
    }

    [Fact]
    public void A_status_without_a_row_keeps_its_values_as_they_stand()
    {
        var view = new GameObject("Status").AddComponent<UI_Scroll_StatusView>();
        // Guard has a text but no status row, so no ratio is applied: 3 stays 3, not 300.
        view.SetStatus(["Guard"], [3f], [7f]);
        Assert.Equal("Guard<color=#54FF00> + 3</color> /<color=#54FF00> + 7</color>", view.CellDataSet[1].text);
    }
}
