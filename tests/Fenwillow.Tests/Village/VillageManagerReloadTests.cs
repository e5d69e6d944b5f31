/*
 * Opens the real manager popup over a village whose second barrack is still being built, lets that
 * build end, and checks that the bear's lock goes away. The test never refreshes the popup itself,
 * so the finished build has to reach the open manager on its own. The constructor prepares the
 * scene the popup needs before any popup is shown.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// A barrack whose upgrade ends while the manager is on screen: the manager reads the village
/// again, so a creature the new level trains is no longer shown locked.
/// </summary>
public sealed class VillageManagerReloadTests : IDisposable
{
    private const string Bear = "Village_Creature_Bear_1";
    private readonly VillageFixture _f = new();
    private readonly UIPopUpManager _popups;

    public VillageManagerReloadTests()
    {
        VillageTemplates.Register();
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        UIRoot.Create();
        // Read after UIRoot.Create, as the manager must exist by then.
        _popups = UIPopUpManager.Instance!;
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_barrack_finishing_under_the_open_manager_unlocks_the_creatures_it_now_trains()
    {
        var v = _f.Enter();
        v.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Barrack_1", State = (int)VillageBuildState.COMPLTE_BUILT, buildedTime = _f.Now.AddDays(-1).Ticks });
        var upgrading = v.CreateRandomPosBuilding("Village_Barrack_2")!;
        upgrading.CurrentInfo.State = (int)VillageBuildState.CREATE_BUILT;
        upgrading.CurrentInfo.buildedTime = _f.Now.Ticks;
        v.Battlestatus.Barrack = [];
        v.Battlestatus.Temp = [];

        var manager = _popups.ShowAndGet<UI_Popup_Village_Manager>(UI_Popup_Village_Manager.PopupName)!;
        manager.SetView((int)GameDefine.VillageManager_TabIndexType.Barrack);
        var tab = manager.GetContent(GameDefine.VillageManager_TabIndexType.Barrack)!.GetComponent<UI_Popup_Village_Manager_Barrack>()!;
        // A function, not a stored cell: the reload may bind the bear to another cell.
        UI_Village_Component_Unit BearCell() => tab.Creature!.Cells.First(c => c.key == Bear);
        Assert.True(BearCell().Filter!.ActiveSelf);   // only the level being built trains it

        // Moves the start back by the build time plus one second, so the build is just over when
        // CheckRemainTime looks.
        upgrading.CurrentInfo.buildedTime = _f.Now.AddSeconds(-(v.Row("Village_Barrack_2")!.BuildTime + 1)).Ticks;
        upgrading.CheckRemainTime();
        Assert.Equal(VillageBuildState.COMPLTE_BUILT, upgrading.State);
        Assert.False(BearCell().Filter!.ActiveSelf);
    }
}
