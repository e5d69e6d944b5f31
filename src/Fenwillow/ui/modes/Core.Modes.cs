namespace Fenwillow;

/// <summary>The central object's game-mode helpers the battle results read.</summary>
public partial class Core
{
    /// <summary>
    /// The retry-clear items and special rewards of the tower floors climbed in this run (from the
    /// stored start and end floors). Not built yet: no list.
    /// </summary>
    public (List<ItemData>? Items, List<EndlessTowerSpecialReward>? Special) GetEndlessTowerTotalReward() =>
        NotBuilt.Answer<(List<ItemData>?, List<EndlessTowerSpecialReward>?)>(nameof(Core), (null, null));

    /// <summary>The special rewards of one tower floor (none for a floor without them). Not built yet: none.</summary>
    public List<EndlessTowerSpecialReward> GetEndlessTowerSpecialReward(int floor) =>
        NotBuilt.Answer<List<EndlessTowerSpecialReward>>(nameof(Core), [], floor);

    /// <summary>The last day of a season of a mode. Not built yet: the earliest date.</summary>
    public DateTime GetSeasonLastDate(GameDefine.StageType stageType, string season) =>
        NotBuilt.Answer(nameof(Core), DateTime.MinValue, stageType);
}
