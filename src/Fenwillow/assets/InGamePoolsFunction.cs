using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Helpers over the pool's name-keyed maps; instances are matched by identity.</summary>
public static class InGamePoolsFunction
{
    public static bool ContainsValue(Dictionary<string, List<GameObject>> map, GameObject instance)
    {
        foreach (var list in map.Values)
            if (ContainsValue(list, instance)) return true;
        return false;
    }

    public static bool ContainsValue(List<GameObject> list, GameObject instance)
    {
        foreach (var item in list)
            if (ReferenceEquals(item, instance)) return true;
        return false;
    }

    /// <summary>The first name whose list holds the instance, or null.</summary>
    public static string? GetKey(Dictionary<string, List<GameObject>> map, GameObject instance)
    {
        foreach (var (name, list) in map)
            if (ContainsValue(list, instance)) return name;
        return null;
    }

    /// <summary>Removes the instance from the name's list, and the name once its list is empty.</summary>
    public static void RemoveItem(Dictionary<string, List<GameObject>> map, string name, GameObject instance)
    {
        if (!map.TryGetValue(name, out var list)) return;
        // An index walk, not FindIndex with a lambda: a despawn must not allocate a closure.
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], instance))
            {
                list.RemoveAt(i);
                break;
            }
        if (list.Count == 0) map.Remove(name);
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
