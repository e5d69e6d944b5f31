using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// A blessing cell's raise over a real village, store and stat layers: the level pulse and the
/// level-up flash play, the improved stats are told, and a plain refresh leaves the pulse alone.
/// </summary>
public sealed class VillageBuffUnitTests : IDisposable
{
    private const string Mana = "Item_ETC_Village_Material_Mana";
    private readonly VillageFixture _f = new();
    private readonly UIPopUpManager _popups;

    public VillageBuffUnitTests()
    {
        VillageTemplates.Register();
        CharacterTemplates.Register();
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        UIRoot.Create();
        _popups = UIPopUpManager.Instance!;
        FixedStatusManager.IsFixedStatusLog = false;
        _f.Core.fixedStatusManager = new FixedStatusManager();
        _f.Core.fixedStatusManager.Init();
    }

    public void Dispose()
    {
        FixedStatusManager.IsFixedStatusLog = true;
        _f.Dispose();
    }

    private UI_Village_Buff_Unit Cell(float mana)
    {
        var v = _f.Enter();
        v.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Academy_1", State = (int)VillageBuildState.COMPLTE_BUILT, buildedTime = _f.Now.Ticks });
        _f.Core.PushIntheBuilding(Mana, mana, false, false, v.BuildedDataList);
        var cell = UI_Village_Buff_Unit.Build(GameObject.CreateUI("List", null).Transform, System.Numerics.Vector2.Zero);
        cell.SetData(0, 0);
        return cell;
    }

    [Fact]
    public void A_raise_pulses_the_level_flashes_and_tells_the_improved_hit_points()
    {
        var cell = Cell(100);
        Assert.False(cell.LevelAnimatorOn);
        Assert.False(cell.LevelupEffect!.ActiveSelf);

        cell.StartCraft();
        Assert.Equal(1, cell.Level);
        Assert.True(cell.LevelAnimatorOn);
        Assert.True(cell.LevelupEffect.ActiveSelf);
        Assert.True(_popups.CheckIsView(UI_StatusImproved.PopupName));
        var told = _popups.ShowAndGet<UI_StatusImproved>(UI_StatusImproved.PopupName)!.container!;
        Assert.Contains(Enumerable.Range(0, told.ChildCount), i => told.GetChild(i).GameObject.ActiveSelf);

        cell.SetData(0, 2);   // the list's refresh after a raise keeps the pulse
        Assert.True(cell.LevelAnimatorOn);
        cell.SetData(0, 0);
        Assert.False(cell.LevelAnimatorOn);
        Assert.False(cell.LevelupEffect.ActiveSelf);
    }

    [Fact]
    public void A_raise_that_cannot_be_paid_plays_nothing_and_tells_nothing()
    {
        var cell = Cell(0);

        cell.StartCraft();
        Assert.Equal(0, cell.Level);
        Assert.False(cell.LevelAnimatorOn);
        Assert.False(cell.LevelupEffect!.ActiveSelf);
        Assert.False(_popups.CheckIsView(UI_StatusImproved.PopupName));
    }
}
