namespace Fenwillow;

/// <summary>
/// The academy's crafts in the battle status: one queue made in order (each craft starting where
/// the one before it ended), finished crafts waiting to be collected, both holding wait-line
/// places. Every change that pays or gives is saved in the same step, so a crash between the
/// two can neither give twice nor lose a refund.
/// </summary>
public sealed class VillageCrafts(IReadOnlyDictionary<string, ZF_Village_Craft> recipes)
{
    public static VillageCrafts? FromTables(ZFManager? tables) => tables is null ? null : new VillageCrafts(tables.zf_Village_Craft.Items);

    public ZF_Village_Craft? Recipe(string? key) => key is not null && recipes.TryGetValue(key, out var r) ? r : null;

    public IReadOnlyDictionary<string, ZF_Village_Craft> Recipes => recipes;

    /// <summary>Wait-line places in use: queued and finished crafts alike.</summary>
    public int PlacesUsed(ZF_Village_Battle_Status status) =>
        (status.ProductItem ?? []).Concat(status.CompleteProductItem ?? []).Sum(k => Recipe(k)?.Craft_Wait_line ?? 0);

    /// <summary>Whether one more craft of a recipe fits the academy's places.</summary>
    public bool HasRoomFor(ZF_Village_Battle_Status status, ZF_Village_Craft recipe, int capacity) =>
        PlacesUsed(status) + recipe.Craft_Wait_line <= capacity;

    /// <summary>When the whole queue ends; the craft start itself when the queue is empty.</summary>
    public long QueueEnd(ZF_Village_Battle_Status status) =>
        status.ProductTime + (status.ProductItem ?? []).Sum(k => (long)(Recipe(k)?.Craft_Time ?? 0)) * TimeSpan.TicksPerSecond;

    /// <summary>
    /// Moves every craft ended by now to the finished list, in queue order, each next one timed
    /// from the end of the one before; the number moved (the caller saves when above 0).
    /// </summary>
    public int MoveFinished(ZF_Village_Battle_Status status, DateTime now)
    {
        var queue = status.ProductItem ??= [];
        var done = status.CompleteProductItem ??= [];
        var moved = 0;
        while (queue.Count > 0)
        {
            var end = status.ProductTime + (long)(Recipe(queue[0])?.Craft_Time ?? 0) * TimeSpan.TicksPerSecond;
            if (end > now.Ticks) break;
            done.Add(queue[0]);
            status.ProductTime = end;
            queue.RemoveAt(0);
            moved++;
        }
        return moved;
    }

    /// <summary>Queues a paid craft; an empty queue starts timing now.</summary>
    public static void Enqueue(ZF_Village_Battle_Status status, string recipeKey, DateTime now)
    {
        var queue = status.ProductItem ??= [];
        if (queue.Count == 0) status.ProductTime = now.Ticks;
        queue.Add(recipeKey);
    }

    /// <summary>A recipe's price as a village item, for the purchase rules.</summary>
    public static ZF_Village PriceRecord(ZF_Village_Craft recipe) => new()
    {
        ConditionMaterial = [.. recipe.Craft_Cost_Key ?? []],
        ConditionQuantity = [.. recipe.Craft_Cost_Cnt ?? []],
    };

    /// <summary>
    /// Collects one finished craft: its items credited, the craft off the list and the record
    /// saved in the same step. None when the place holds no finished craft.
    /// </summary>
    public string? CollectOne(ZF_Village_Battle_Status status, int index, UserSecureDataManager store, Action save)
    {
        var done = status.CompleteProductItem ??= [];
        if (index < 0 || index >= done.Count) return null;
        var key = done[index];
        done.RemoveAt(index);
        if (Recipe(key) is { Item_Key: { } item } recipe) store.AddCurrency(item, recipe.Craft_Cnt);
        save();
        return key;
    }

    /// <summary>Collects every finished craft at once, saved in the same step; the keys collected, in order.</summary>
    public List<string> CollectAll(ZF_Village_Battle_Status status, UserSecureDataManager store, Action save)
    {
        var done = status.CompleteProductItem ??= [];
        var keys = done.ToList();
        done.Clear();
        foreach (var key in keys)
            if (Recipe(key) is { Item_Key: { } item } recipe) store.AddCurrency(item, recipe.Craft_Cnt);
        save();
        return keys;
    }

    /// <summary>
    /// Stops a queued craft (queue position): off the queue, the record saved. Its price stays
    /// spent (the stop asks first for that reason); stopping the head restarts the next craft from
    /// now, so the head's spent time is lost too.
    /// </summary>
    public ZF_Village_Craft? Stop(ZF_Village_Battle_Status status, int position, DateTime now, Action save)
    {
        var queue = status.ProductItem ??= [];
        if (position < 0 || position >= queue.Count) return null;
        var recipe = Recipe(queue[position]);
        queue.RemoveAt(position);
        if (position == 0) status.ProductTime = now.Ticks;
        save();
        return recipe;
    }

    /// <summary>Collected recipes as (item, summed count) in the order each item first came.</summary>
    public List<(string Item, int Count)> Merge(IEnumerable<string> collected)
    {
        var merged = new List<(string Item, int Count)>();
        foreach (var key in collected)
        {
            if (Recipe(key) is not { Item_Key: { } item } recipe) continue;
            var i = merged.FindIndex(m => m.Item == item);
            if (i < 0) merged.Add((item, recipe.Craft_Cnt));
            else merged[i] = (item, merged[i].Count + recipe.Craft_Cnt);
        }
        return merged;
    }
}
