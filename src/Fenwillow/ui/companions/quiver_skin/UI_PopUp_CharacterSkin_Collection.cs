namespace Fenwillow;

/// <summary>
/// The skin screen's collection tab: the skin collections (type 1), leaving out (neither listed
/// nor counted) any whose skins' grades may not be shown yet.
/// </summary>
public sealed class UI_PopUp_CharacterSkin_Collection : CompanionCollectionView<Item_CharacterSkin_Collection>
{
    public const int CollectionType = 1;

    protected override int Kind => CollectionType;
    protected override FixedStatusType BonusLayer => FixedStatusType.Hero_SkinCollection;
    protected override bool IsComplete(Core core, ZF_Collection row) => core.IsSkinCollectionComplete(row);

    protected override bool IsShown(Core core, ZF_Collection row)
    {
        var skins = ZFManager.Instance?.zf_CostumeList?.Items;
        return (row.Type_0_Requirements_0 ?? []).All(k => core.CanShowSkinToGrade(skins?.GetValueOrDefault(k)?.Grade ?? 0));
    }

    protected override void SetCell(Item_CharacterSkin_Collection cell, ZF_Collection row) => cell.SetView(row);

    /// <summary>Every stat of the table, its values always green with a plus.</summary>
    public override IEnumerable<string> BonusLines(Dictionary<ZF_Status_Type, List<float>> stats) =>
        stats.Select(p => BonusLine(p.Key, p.Value, x => "<color=#54FF00>+" + Size(x) + "</color>"));
}
