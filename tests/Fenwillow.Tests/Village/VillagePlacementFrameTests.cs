using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>The placement frame on a new building and the build shop's cells, over the sample tables.</summary>
public sealed class VillagePlacementFrameTests : IDisposable
{
    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_frame_is_green_on_a_free_place_and_red_on_a_blocked_one_and_a_single_cell_gets_a_two_by_two_canvas()
    {
        var v = _f.Enter();
        v.CanReplace = false;
        Assert.Equal(new Color(215, 45, 45, 140), v.SelectionUI.GridPanelColour);
        v.CanReplace = true;
        Assert.Equal(new Color(40, 200, 40, 80), v.SelectionUI.GridPanelColour);
        Assert.Equal((2, 2), SelectBuildingUI.ButtonCanvas((1, 1)));
        Assert.Equal((1, 2), SelectBuildingUI.ButtonCanvas((1, 2)));
    }

    [Fact]
    public void Confirming_a_new_building_pays_starts_its_construction_and_saves_and_a_blocked_or_unpaid_one_stays_waiting()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        Assert.True(v.SelectionUI.ButtonsShown);

        v.CanReplace = false;
        v.SelectionUI.Buy();
        Assert.Equal(VillageBuildState.CREATE, mill.State);

        v.CanReplace = true;
        v.SelectionUI.Buy();
        Assert.Equal(VillageBuildState.CREATE_BUILT, mill.State);
        Assert.Equal(_f.Now.Ticks, mill.CurrentInfo.buildedTime);
        Assert.Equal(450, _f.Store.GetCurrency(VillageFixture.Wood));
        Assert.False(v.SelectionUI.ButtonsShown);
        Assert.Equal(3 + VillageFixture.Scenery, _f.Enter().BuildedDataList.Count);
    }

    [Fact]
    public void With_the_only_worker_busy_or_the_price_short_nothing_is_paid()
    {
        var v = _f.Enter();
        var first = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        v.SelectionUI.Buy();
        Assert.Equal(VillageBuildState.CREATE_BUILT, first.State);

        var second = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        v.SelectionUI.Buy();
        Assert.Equal(VillageBuildState.CREATE, second.State);
        Assert.Equal(450, _f.Store.GetCurrency(VillageFixture.Wood));

        _f.Store.SetCurrency(VillageFixture.Wood, 10);
        v.SelectionUI.ConfirmBuy(second.Key!, false);
        Assert.Equal(VillageBuildState.CREATE, second.State);
    }

    [Fact]
    public void Cancel_removes_the_waiting_building()
    {
        var v = _f.Enter();
        v.CreateRandomPosBuilding("Village_Production_Wood_1");
        v.SelectionUI.Cancel();

        Assert.DoesNotContain(v.BuildedDataList, s => s.KEY == "Village_Production_Wood_1");
        Assert.Null(v.selectedbuilding);
        Assert.Equal(500, _f.Store.GetCurrency(VillageFixture.Wood));
    }

    [Fact]
    public void A_shop_cell_shows_count_price_and_time_and_a_press_places_the_building_waiting_to_be_bought()
    {
        var v = _f.Enter();
        var parent = GameObject.CreateUI("List");
        var cell = UI_Village_Shop_Item.Build(parent.Transform, default, new System.Numerics.Vector2(640, 152));
        cell.SetView(_f.Tables.zf_VillageList.Items["Village_Production_Wood_1"]);

        Assert.StartsWith("0 / ", cell.textCount!.Text, StringComparison.Ordinal);
        Assert.Equal("00:01:00", cell.textTimer!.Text);
        Assert.EndsWith("500 / 50", cell._textMaterial[0].Text, StringComparison.Ordinal);
        Assert.False(cell._textMaterial[1].GameObject.ActiveSelf);
        Assert.False(cell.Locked);

        cell.Click_Self();
        Assert.Equal(("Village_Production_Wood_1", VillageBuildState.CREATE), (v.selectedbuilding?.Key, v.selectedbuilding!.State));
    }
}
