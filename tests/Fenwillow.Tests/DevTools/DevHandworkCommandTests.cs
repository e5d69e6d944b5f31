using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Growth;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The handwork EXP command with the jewel screen open: the screen keeps its own copy of the
/// handwork record and writes it back when it closes, so the command's full gauge must reach that
/// copy, or closing the screen takes it back.
/// </summary>
public sealed class DevHandworkCommandTests : IDisposable
{
    private readonly GrowthFixture _f = new();

    public DevHandworkCommandTests()
    {
        AppSwitch.IsLog = true;
        _f.Owners.Tables.zf_Jewelry_BaseList.Items["Jewelry_Base_Crafting_Exp_Gauge"] = new ZF_Jewelry_Base { Var_2 = [12.9f, 30f] };
    }

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    [Theory]
    [InlineData(0, 12)]
    [InlineData(1, 30)]
    public void The_full_gauge_stays_after_the_open_jewel_screen_closes(int level, int exp)
    {
        _f.Store.SetJewelHandworkInfo(new JewelHandworkInfo { jewelHandworkLevel = level, jewelHandworkExp = 3 });
        var screen = _f.Rig.Popups.ShowAndGet<UI_Popup_Inventory_Jewel>(UI_Popup_Inventory_Jewel.PopupName)!;
        _f.Host.RunFrame();

        DevCommandRegistry.Run(_f.Owners.Core, ["Test_JewelHandworkAddExp"]);
        Assert.Equal(exp, screen.jewelHWInfo.jewelHandworkExp);
        _f.Rig.Popups.Hide(UI_Popup_Inventory_Jewel.PopupName);

        Assert.Equal((level, exp), (_f.Store.GetJewelHandworkInfo().jewelHandworkLevel, _f.Store.GetJewelHandworkInfo().jewelHandworkExp));
    }
}
