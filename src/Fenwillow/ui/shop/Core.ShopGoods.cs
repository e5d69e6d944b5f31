namespace Fenwillow;

// The shop's hand-over of one good: counts of what a key names go straight to the player's stock
// (Core.ShopGetItemImmediately: ETC stock, costume, doll, quiver, supporter cards, hero EXP, in
// that order of lookup). A count is read as a whole number of at least 1 where the good is whole.
public partial class Core
{
    /// <summary>Grants one good of a bought row. A box is kept in the stock, to be opened from the inventory.</summary>
    public void ShopGetItemImmediately_OpenBox(string? key, float count)
    {
        if (string.IsNullOrEmpty(key) || !float.IsFinite(count) || count <= 0) return;
        ShopGetItemImmediately(key, count);
    }
}
