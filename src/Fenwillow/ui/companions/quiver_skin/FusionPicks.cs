namespace Fenwillow;

/// <summary>
/// The copies picked for a quiver or skin fusion, by item key in the order first picked; a key is
/// present only while at least one copy is picked. An item that is equipped, worn or locked keeps
/// its last copy back.
/// </summary>
public static class FusionPicks
{
    /// <summary>Raises the key's picks by <paramref name="n"/> when the record can give them; false (nothing changed) when it cannot.</summary>
    public static bool TryPick(OrderedDictionary<string, int> picks, string key, int n, int owned, bool heldBack)
    {
        var p = picks.GetValueOrDefault(key);
        if (heldBack ? p + n >= owned : p + n > owned) return false;
        picks[key] = p + n;
        return true;
    }

    /// <summary>Lowers the key's picks by one; true when that was its last pick and the key left.</summary>
    public static bool Unpick(OrderedDictionary<string, int> picks, string key)
    {
        if (!picks.TryGetValue(key, out var p)) return false;
        if (p > 1)
        {
            picks[key] = p - 1;
            return false;
        }
        picks.Remove(key);
        return true;
    }

    /// <summary>"{picked} / {picked raised to the next whole group}"; "{picked} / 0" while no group size is known.</summary>
    public static string CountLine(int count, int need)
    {
        if (need <= 0) return $"{count} / 0";
        var rest = count % need;
        return $"{count} / {(rest > 0 ? count + need - rest : count)}";
    }

    /// <summary>Whether more whole groups can be picked: the free copies beyond the groups already begun reach one more group.</summary>
    public static bool CanPickAnotherGroup(int free, int picked, int need) =>
        need > 0 && free - need * (int)((float)picked / need) >= need;
}
