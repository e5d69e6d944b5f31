using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// A research cell's lock mark: a level researched to its chain's end shows the max-level label
/// where the lock sits, without the padlock (nothing is locked), and its information button opens
/// the creature's own information; a cell locked behind something shows the padlock and darkens.
/// </summary>
public sealed class VillageResearchCellTests : IDisposable
{
    private readonly VillageFixture _f = new();
    private readonly UIPopUpManager _popups;

    public VillageResearchCellTests()
    {
        VillageTemplates.Register();
        UIRoot.Create();
        _popups = UIPopUpManager.Instance!;
    }

    public void Dispose() => _f.Dispose();

    public static TheoryData<string, string, bool, bool, string> Cells => new()
    {
        // key shown, last research done, padlock drawn, darkened, label under the lock
        { "Village_Creature_Wolf_2", "Village_Research_Wolf_2", false, false, UI_Village_Component_Research_Unit.MaxLevelKey },
        { "Trap_Unknown", "Village_Research_Wolf_1", true, true, UI_Village_Component_Research_Unit.LockNoneKey },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void The_padlock_shows_only_on_a_locked_cell_and_a_finished_chain_reads_max_level(string key, string done, bool padlock, bool dark, string label)
    {
        var v = _f.Enter();
        v.Battlestatus.Research = [done];
        var cell = UI_Village_Component_Research_Unit.Build(GameObject.CreateUI("Row").Transform, System.Numerics.Vector2.Zero);

        cell.SetData(key);
        Assert.True(cell.Lock!.GameObject.ActiveSelf);
        Assert.Equal(padlock, cell.Lock.Enabled);
        Assert.Equal(dark, cell.Filter!.GameObject.ActiveSelf);
        Assert.Equal(GameUtils.I2Format(label), cell.NeedBuilding!.Text);

        // Reused for a level still to research: neither mark nor label stays.
        v.Battlestatus.Research = ["Village_Research_Wolf_1"];
        cell.SetData("Village_Creature_Wolf_2");
        Assert.False(cell.Lock.GameObject.ActiveSelf);
        Assert.False(cell.NeedBuilding.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_finished_chains_information_button_opens_the_creatures_own_information()
    {
        var v = _f.Enter();
        v.Battlestatus.Research = ["Village_Research_Wolf_2"];
        var cell = UI_Village_Component_Research_Unit.Build(GameObject.CreateUI("Row").Transform, System.Numerics.Vector2.Zero);
        cell.SetData("Village_Creature_Wolf_2");

        cell.Info!.OnClick.Invoke();
        Assert.True(_popups.CheckIsView(UI_Popup_Village_MonsterInfo.PopupName));
        Assert.False(_popups.CheckIsView(UI_Popup_Village_ResearchInfo.PopupName));
    }
}
