namespace Fenwillow;

/// <summary>
/// The actors of a tile's contact table, copied out for a walk that may change the table (a hit
/// can end a contact or start another). The lists are lent and given back, so a tile's tick makes
/// nothing once the first walk has made its list.
/// </summary>
internal static class ActorsInContact
{
    [ThreadStatic] private static Stack<List<AIActor>>? t_spare;

    public static List<AIActor> Take<TValue>(Dictionary<AIActor, TValue> table)
    {
        var spare = t_spare ??= new Stack<List<AIActor>>();
        var list = spare.Count > 0 ? spare.Pop() : new List<AIActor>(table.Count);
        foreach (var (actor, _) in table) list.Add(actor);
        return list;
    }

    public static void Give(List<AIActor> list)
    {
        list.Clear();
        (t_spare ??= new Stack<List<AIActor>>()).Push(list);
    }
}
