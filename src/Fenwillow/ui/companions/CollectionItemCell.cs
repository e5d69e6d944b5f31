using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One required item in a collection row: its picture on its grade's plate, its name, and the
/// collected mark or the shade of one still missing. A tap opens the item's own description. The
/// rows take these from the lobby pool and give them back on every fill.
/// </summary>
public abstract class CollectionItemCell : Behaviour
{
    public ItemIcon? img_icon { get; set; }
    public Image? img_gradeBG { get; set; }
    public UIText? text_name { get; set; }
    public GameObject? obj_collected { get; set; }
    public GameObject? obj_notCollected { get; set; }

    /// <summary>The item shown, by its key ("" before the first fill).</summary>
    public string ItemKey { get; private set; } = "";

    public bool Collected { get; private set; }

    protected void Draw(ItemData item, bool collected)
    {
        ItemKey = item.itemKey ?? "";
        Collected = collected;
        img_icon?.Show(item);
        img_gradeBG?.Color = Core.GetItemGradePlateColor(item.grade);
        if (text_name != null) GameUtils.SetLocalizeText(text_name, GameUtils.I2Format(item.nameKey ?? ItemKey));
        if (obj_collected != null && obj_collected.ActiveSelf != collected) obj_collected.SetActive(collected);
        if (obj_notCollected != null && obj_notCollected.ActiveSelf == collected) obj_notCollected.SetActive(!collected);
    }

    public abstract void OnClickCollectionItem();

    /// <summary>
    /// Gives every pooled cell under <paramref name="panel"/> back and destroys anything else there,
    /// then spawns one <typeparamref name="TCell"/> per required key the table holds, in order (a key
    /// the table lacks gets no cell, though it still counts as required).
    /// </summary>
    public static void Refill<TCell, TRow>(Transform? panel, string poolName, IEnumerable<string> keys, IReadOnlyDictionary<string, TRow>? table, Action<TCell, TRow> set)
        where TCell : CollectionItemCell
    {
        if (panel == null) return;
        var pools = InGamePools.Instance;
        foreach (var child in panel.Children.ToList())
        {
            if (pools?.IsSpawned(child.GameObject) == true) pools.Despawn(child.GameObject);
            else GameObject.Destroy(child.GameObject);
        }
        if (pools == null || table == null) return;
        foreach (var key in keys)
            if (table.TryGetValue(key, out var row) && pools.OutGameSpawn<TCell>(poolName, true, panel) is { } cell) set(cell, row);
    }
}
