namespace Fenwillow;

/// <summary>One started collection: saved item texts by slot, and when it was first complete (0 = never).</summary>
public class CollectionLibraryDataItem
{
    public Dictionary<int, string>? saveItemDatas { get; set; }
    public long completeTick { get; set; }
}
