namespace Fenwillow;

/// <summary>The quiver screen's collection tab: the quiver collections (type 4).</summary>
public sealed class UI_PopUp_ArrowQuiver_Collection : CompanionCollectionView<Item_ArrowQuiver_Collection>
{
    public const int CollectionType = 4;

    protected override int Kind => CollectionType;
    protected override FixedStatusType BonusLayer => FixedStatusType.Hero_QuiverCollection;
    protected override bool IsComplete(Core core, ZF_Collection row) => core.IsQuiverCollectionComplete(row);
    protected override void SetCell(Item_ArrowQuiver_Collection cell, ZF_Collection row) => cell.SetView(row);
}
