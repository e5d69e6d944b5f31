using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The sale and compose-all range pickers: their sliders and the refusal of a minimum above the maximum.</summary>
public sealed class RangePickerTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    public RangePickerTests() => ItemGrowthTemplates.RegisterAll();

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    private T Show<T>(string name) where T : UI_Popup_Inventory_Sell_SelectLevel
    {
        var picker = _rig.Popups.ShowAndGet<T>(name)!;
        _rig.Host.RunFrames(1);
        return picker;
    }

    // Dragging a slider sets its bound on the picker's steps (down to the step below); the top of
    // the range stays reachable for the maximum, and a button press moves the slider with its bound.
    [Theory]
    [InlineData(true, 37f, 30, 95)]
    [InlineData(false, 57f, 10, 50)]
    [InlineData(false, 95f, 10, 95)]
    [InlineData(true, 95f, 90, 95)]
    public void A_dragged_level_slider_sets_its_bound_on_the_steps(bool isMin, float dragged, int min, int max)
    {
        var picker = Show<UI_Popup_Inventory_Sell_SelectLevel>(UI_Popup_Inventory_Sell_SelectLevel.PopupName);
        (int, int)? chosen = null;
        picker.SetView(0, 95, 13, 95, (a, b) => chosen = (a, b));
        Assert.Equal((0f, 95f), (picker.slider_Min!.MinValue, picker.slider_Max!.MaxValue));
        (isMin ? picker.slider_Min : picker.slider_Max).Value = dragged;
        Assert.Equal((min, max), (picker.Min, picker.Max));
        Assert.Equal(((float)min, (float)max), (picker.slider_Min.Value, picker.slider_Max.Value));
        picker.MoveMin(-1);
        Assert.Equal(min - 10, (int)picker.slider_Min.Value);
        Assert.True(picker.Click_Confirm());
        Assert.Equal((min - 10, max), chosen);
    }

    [Fact]
    public void The_reinforce_slider_moves_by_one_reads_as_levels_and_a_minimum_above_the_maximum_is_refused_with_a_toast()
    {
        var picker = Show<UI_PopUp_Inventory_Compose_All_SelectReinforce>(UI_PopUp_Inventory_Compose_All_SelectReinforce.PopupName);
        var done = false;
        picker.SetView(0, 7, 0, 7, (_, _) => done = true);
        picker.slider_Max!.Value = 3f;
        picker.slider_Min!.Value = 5f;
        Assert.Equal((5, 3), (picker.Min, picker.Max));
        // Its bounds read as the level picker's do ("Lv 5"), not as a reinforcement "+5".
        Assert.Equal((GameUtils.LevelShort(5), GameUtils.LevelShort(3)), (picker.text_min!.Text, picker.text_max!.Text));
        Assert.False(picker.Click_Confirm());
        Assert.False(done);
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_Inventory_Compose_All_SelectReinforce.PopupName));
        Assert.True(_rig.Popups.CheckIsView(UI_Level_Open_Info.PopupName));
        Assert.Equal(GameUtils.I2Format(UI_Popup_Inventory_Sell_SelectLevel.MinAboveMaxKey), _rig.Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text);
    }
}
