namespace Fenwillow;

/// <summary>The crafting screen's filter: the tab, whether only craftable recipes show, the sort and the values shown.</summary>
public class InventoryCraftFilterData
{
    public enum Sort
    {
        Default = 0,
        Grade_Ascending = 1,
        Grade_Descending = 2,
    }

    public int tabIndex;
    public bool showOnlyCanCraft;
    public Sort sort;
    public List<int>? filter_specialType;
    public List<int>? filter_type;
    public List<int>? filter_grade;
    public List<int>? filter_elemental;
}
