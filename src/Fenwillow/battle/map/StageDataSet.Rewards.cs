namespace Fenwillow;

// A chapter's clear rewards. Not built yet: the chapter reward rows have no table, so both lists
// are empty (the result popup shows no reward rows and grants none).
public sealed partial class StageDataSet
{
    /// <summary>The chapter's first-clear rewards (none when the chapter was cleared before): none yet.</summary>
    public List<ItemData> GetFirstRewardList() => NotBuilt.Answer(nameof(StageDataSet), new List<ItemData>());

    /// <summary>The chapter's retry-clear rewards: none yet.</summary>
    public List<ItemData> GetRetryRewardList() => NotBuilt.Answer(nameof(StageDataSet), new List<ItemData>());
}
