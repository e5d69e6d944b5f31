/*
 * Presses the barrack tab's speed-up and answers yes in the popup that opens, once with enough
 * diamonds and once with none, then compares the popups, the balance and the start times. The
 * constructor builds the menu and the UI root first, then keeps the popup manager's instance for
 * the checks.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>The barrack tab's speed-up: asked in the speed-up's own popup, paid once, started for every barrack.</summary>
public sealed class VillageBarrackAccelerationTests : IDisposable
{
    private readonly VillageFixture _f = new();
    private readonly UIPopUpManager _popups;

    public VillageBarrackAccelerationTests()
    {
        VillageTemplates.Register();
        ShopRuleTemplates.Register();
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        UIRoot.Create();
        _popups = UIPopUpManager.Instance!;
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(10_000, true)]
    [InlineData(0, false)]
    public void The_speed_up_button_asks_in_the_speed_up_popup_with_the_barrack_s_row_and_yes_starts_it_when_paid(int diamonds, bool paid)
    {
        var v = _f.Enter();
        var barrack = new ZF_Village_Status { KEY = "Village_Barrack_1", State = (int)VillageBuildState.COMPLTE_BUILT, buildedTime = _f.Now.AddDays(-1).Ticks };
        v.BuildedDataList.Add(barrack);
        // Zero lets the last checks tell a started speed-up, stamped with the fixture's current
        // ticks, from a refused one.
        v.Battlestatus.BarrackAccelTime = 0;
        _f.Store.SetDiamond(diamonds);
        var row = _f.Tables.zf_Village_BaseList.Items["Village_Base_Accel_Barrack"];

        new GameObject("Barrack").AddComponent<UI_Popup_Village_Manager_Barrack>().ClickAcceleration();

        Assert.True(_popups.CheckIsView(UI_PopUp_Village_Acceleration.PopupName));
        var ask = _popups.Get<UI_PopUp_Village_Acceleration>(UI_PopUp_Village_Acceleration.PopupName)!;
        // The popup has to hold the table's own row object, not merely an equal one.
        Assert.Same(row, ask._item);
        Assert.Equal(CurrencyUtils.ToCostString(row.Var_3![0]), ask.textMaterial!.Text);
        ask.Click_Yes();

        // With no diamonds the need-diamond popup opens and nothing else changes; with 10,000 the
        // price in Var_3[0] is taken once.
        Assert.Equal(!paid, _popups.CheckIsView(UI_PopUp_Village_Acceleration.NeedDiamondPopup));
        Assert.Equal(paid ? diamonds - row.Var_3[0] : diamonds, _f.Store.GetDiamond());
        Assert.Equal(paid ? _f.Now.Ticks : 0, v.Battlestatus.BarrackAccelTime);
        Assert.Equal(paid ? _f.Now.Ticks : 0, barrack.BuffTime);
    }
}
