using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Helpers over the pool's name-keyed maps; instances are matched by identity.</summary>
public static class InGamePoolsFunction
{
    public static bool ContainsValue(Dictionary<string, LinkedList<GameObject>> map, GameObject instance)
    {
        foreach (var list in map.Values)
            if (ContainsValue(list, instance)) return true;
        return false;
    }

    public static bool ContainsValue(IEnumerable<GameObject> list, GameObject instance)
    {
        foreach (var item in list)
            if (ReferenceEquals(item, instance)) return true;
        return false;
    }

    /// <summary>The first name whose list holds the instance, or null.</summary>
    public static string? GetKey(Dictionary<string, LinkedList<GameObject>> map, GameObject instance)
    {
        foreach (var (name, list) in map)
            if (ContainsValue(list, instance)) return name;
        return null;
    }

    /// <summary>
    /// Takes an instance's node out of the name's list (the order of the rest kept), and the name out
    /// of the map once its list is empty; returns the emptied list, for reuse, or null.
    /// </summary>
    public static LinkedList<GameObject>? RemoveItem(Dictionary<string, LinkedList<GameObject>> map, string name, LinkedListNode<GameObject> node)
    {
        if (!map.TryGetValue(name, out var list) || node.List != list) return null;
        list.Remove(node);
        if (list.Count > 0) return null;
        map.Remove(name);
        return list;
    }

    /// <summary>Takes the first instance of the name's queue; the name goes once its queue is empty.</summary>
    public static GameObject? DequeueItem(Dictionary<string, Queue<GameObject>> map, string name)
    {
        if (!map.TryGetValue(name, out var queue) || queue.Count == 0) return null;
        var item = queue.Dequeue();
        if (queue.Count == 0)
        {
            queue.Clear();
            map.Remove(name);
        }
        return item;
    }
}
