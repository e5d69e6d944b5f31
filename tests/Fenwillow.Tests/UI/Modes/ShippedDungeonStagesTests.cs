using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The shipped dungeon and tower stage rows as a run sets them up: every dungeon stage ran as a
/// boss stage (a boss condition with no boss of that grade in its rooms), and the tower's rows
/// counted as a dungeon type of their own, so the dungeon level could never rise.
/// </summary>
public sealed class ShippedDungeonStagesTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Every shipped dungeon and tower row, as its key.</summary>
    public static TheoryData<string> StageRows()
    {
        using var rig = new LobbyButtonsRig();
        var rows = new TheoryData<string>();
        foreach (var key in rig.Tables.zf_DungeonStageList.Items.Keys.Where(k => k.StartsWith("DungeonStage_T", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            rows.Add(key);
        return rows;
    }

    [Theory]
    [MemberData(nameof(StageRows))]
    public void A_dungeon_stage_is_won_by_beating_its_room_and_a_tower_floor_by_the_towers_own_rule(string key)
    {
        var row = _rig.Tables.zf_DungeonStageList.Items[key];
        var number = int.Parse(key[(key.LastIndexOf('_') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        if (row.DungeonType == (int)GameDefine.StageType.EndlessTower)
        {
            Assert.Equal(Data_Dungeon.EndlessTowerKind, row.DungeonKind);
            var floor = StageDataSet.LoadEndlessTowerStage(number);
            Assert.Equal(GameDefine.StageClearCondition.EndlessTower, floor.stageClearType);
            return;
        }
        var stage = StageDataSet.LoadDungeonStage((GameDefine.DungeonType)row.DungeonKind, number);
        Assert.Equal(key, stage.stageLevel);
        // Cleared once every monster of the room is down, the middle boss and the pack alike, so every kill is played for.
        Assert.Equal(GameDefine.StageClearCondition.Normal, stage.stageClearType);
        Assert.False(stage.CheckBossStage());
    }

    [Fact]
    public void The_tower_belongs_to_no_dungeon_type_and_the_dungeon_level_rises_once_every_type_is_at_its_last_stage()
    {
        var core = _rig.Core;
        Assert.Empty(core.GetDungeonAllStageDataByType(GameDefine.DungeonType.None));
        var types = Enum.GetValues<GameDefine.DungeonType>().Where(t => core.GetDungeonAllStageDataByType(t).Count > 0).ToList();
        Assert.Contains(GameDefine.DungeonType.Fire, types);
        Assert.Contains(GameDefine.DungeonType.Gold, types);
        foreach (var type in types) _rig.Store.SetSpecificDungeonClearFloors(type, core.GetDungeonAllStageDataByType(type).Count);
        Assert.True(core.IsDungeonCanLevelUp());
    }
}
