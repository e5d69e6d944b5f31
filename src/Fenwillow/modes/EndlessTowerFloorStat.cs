using System.Globalization;

namespace Fenwillow;

/// <summary>
/// One row of the tower screen: a floor (its map, stage row and state) or one of the two edge rows,
/// the door below floor 1 and the roof above the highest floor.
/// </summary>
public sealed class EndlessTowerFloorStat
{
    [Flags]
    public enum FloorState
    {
        None = 0,
        IsSepcialReward = 2,
        IsCurrent = 4,
        IsVisible = 8,
        IsClear = 16,
        IsOpen = 32,
        IsHead = 64,
        IsDoor = 128,
        IsEdge = 192,
    }

    public FloorState floorState;
    public int floor;
    public int endlessTowerMapkey;
    public ZF_DungeonStage? dungeonStage;

    public bool IsEdgeRow => (floorState & FloorState.IsEdge) != 0;

    public void refreshFloorStat()
    {
        endlessTowerMapkey = Core.Instance?.GetEndlessTowerFloorConvertMaxMap(floor) ?? floor;
        setFloorState();
        loadDungeonStage();
    }

    /// <summary>Current and open on the floor reached, open up to the view count above it, cleared below it, and the special flag.</summary>
    public void setFloorState()
    {
        var core = Core.Instance;
        var c = core?.userSecureDataManager?.GetEndlessTowerCurFloors() ?? 1;
        var v = core?.towerStat?.rewardViewFloor ?? 1;
        floorState = StateOf(floor, c, v, core?.IsSpecialFloorRewardFloor(floor) ?? false);
    }

    public static FloorState StateOf(int f, int c, int v, bool special)
    {
        var s = FloorState.None;
        if (Core.IsCurrentFloor(f, c)) s |= FloorState.IsCurrent | FloorState.IsOpen;
        else if (c <= f && f < c + v) s |= FloorState.IsOpen;
        if (f < c) s |= FloorState.IsClear;
        if (special) s |= FloorState.IsSepcialReward;
        return s;
    }

    /// <summary>The floor's map row "DungeonStage_T20_{map}"; a missing row keeps the one held.</summary>
    public void loadDungeonStage()
    {
        var key = string.Create(CultureInfo.InvariantCulture, $"DungeonStage_T20_{endlessTowerMapkey}");
        if (ZFManager.Instance?.zf_DungeonStageList.Items.TryGetValue(key, out var row) == true) dungeonStage = row;
        else GameUtils.Error("#EndlessTower# key not found : " + key);
    }

    /// <summary>
    /// The rows of the tower screen, bottom first, around the floor reached <paramref name="c"/>:
    /// the floors c − <paramref name="down"/> to c + <paramref name="top"/>; near the base the door row
    /// and floors 1 to L, near the top floors M − L + 1 to M and the roof (L = the smaller of M and
    /// down + top + 1). Edge rows carry floor 0.
    /// </summary>
    public static List<EndlessTowerFloorStat> Layout(int c, int maxFloor, int top, int down)
    {
        var len = Math.Min(maxFloor, top + down + 1);
        var nearBase = c <= down;
        var nearTop = maxFloor - c < top;
        int first = nearBase ? 1 : nearTop ? maxFloor - len + 1 : c - down;
        var rows = new List<EndlessTowerFloorStat>(len + 2);
        if (nearBase) rows.Add(new EndlessTowerFloorStat { floorState = FloorState.IsDoor });
        for (var i = 0; i < len; i++) rows.Add(new EndlessTowerFloorStat { floor = Math.Max(1, first) + i });
        if (nearTop) rows.Add(new EndlessTowerFloorStat { floorState = FloorState.IsHead });
        return rows;
    }
}
