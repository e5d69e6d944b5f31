namespace Fenwillow;

/// <summary>The player's collection library: collection key to the player's entry.</summary>
public class CollectionLibraryData
{
    public Dictionary<string, CollectionLibraryDataItem>? datas { get; set; }
}
