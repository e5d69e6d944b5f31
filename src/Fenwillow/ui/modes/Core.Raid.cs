namespace Fenwillow;

// The daily raid's rules on the central object. The raid schedule (the day's boss list and its
// slots) is not built yet: no raid exists and none is open today, each call logged once.
public partial class Core
{
    /// <summary>Whether the key is one of the raid schedule's raid keys.</summary>
    public bool CheckRaidExist(string key) => NotBuilt.Answer(nameof(Core), false, key);

    /// <summary>Whether today's raid list holds the key at exactly that slot.</summary>
    public bool CheckRaidDailyOpen(string key, int index) => NotBuilt.Answer(nameof(Core), false, key + " " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
