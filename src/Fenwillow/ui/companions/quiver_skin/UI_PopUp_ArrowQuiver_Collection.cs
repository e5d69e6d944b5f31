namespace Fenwillow;

/// <summary>The quiver screen's collection tab: the quiver collections (type 4).</summary>
public sealed class UI_PopUp_ArrowQuiver_Collection : CompanionCollectionView<Item_ArrowQuiver_Collection>
{
    public const int CollectionType = 4;

    protected override int Kind => CollectionType;
    protected override FixedStatusType BonusLayer => FixedStatusType.Hero_QuiverCollection;
    protected override bool IsComplete(Core core, ZF_Collection row) => core.IsQuiverCollectionComplete(row);
    protected override void SetCell(Item_ArrowQuiver_Collection cell, ZF_Collection row) => cell.SetView(row);

    /// <summary>
    /// A line for each stat whose deciding value (its only one, else its second) is above 0; a
    /// value other than 0 is written with a plus, green when more is better, red otherwise.
    /// </summary>
    public override IEnumerable<string> BonusLines(Dictionary<ZF_Status_Type, List<float>> stats)
    {
        foreach (var (type, values) in stats)
        {
            var deciding = (values.Count == 1 ? At(values, 0) : At(values, 1)) * type.UIMultiplicationRatio;
            if (!(deciding > 0f)) continue;
            yield return BonusLine(type, values, x =>
            {
                var set = !float.IsNaN(x) && x != 0f;
                var green = type.IsProfit == 1 ? set : !set;
                return (green ? "<color=#54FF00>" : "<color=red>") + (set ? "+" : "") + Size(x) + "</color>";
            });
        }
    }
}
