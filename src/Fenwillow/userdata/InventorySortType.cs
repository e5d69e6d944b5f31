namespace Fenwillow;

/// <summary>How the inventory is sorted.</summary>
public enum InventorySortType
{
    Grade = 0,
    Power = 1,
    Level = 2,
}
