namespace Fenwillow;

/// <summary>Where the data sets find their neighbours (the tables are the table owner's, <see cref="ZFManager.Current"/>).</summary>
public static class DataSetServices
{
    /// <summary>The player's save the data sets read and change: the game's store; none before a save is open.</summary>
    public static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    /// <summary>The save, for rules that change it (rebirth, transcendence); a data error without one.</summary>
    public static UserSecureDataManager RequireStore => Store ?? throw new InvalidOperationException("DataSetServices / no user data store");

    /// <summary>The player's hero job row key ("Hero_Job_0" before a save is open).</summary>
    public static string HeroJobKey => Store?.GetHeroJob() ?? "Hero_Job_0";

    private static IRandomSource? _random;

    /// <summary>The draws of spawn plans: the run's one generator (<see cref="Fenwillow.Engine.RandomRoot"/>) unless a test puts a source of its own (null puts the run's back).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IRandomSource Random
    {
        get => _random ?? RootRandomSource.Instance;
        set => _random = value is RootRandomSource ? null : value;
    }

    /// <summary>Back to the run's generator.</summary>
    public static void Reset() => _random = null;

    /// <summary>Weighted draw: position p with probability weight ÷ sum; the last position when no weight is positive, −1 for none.</summary>
    public static int RandomWeighted(IReadOnlyList<int> weights)
    {
        if (weights.Count == 0) return -1;
        var total = 0L;
        foreach (var w in weights) total += w;
        if (total <= 0) return weights.Count - 1;
        var r = Random.Range(0, (int)Math.Min(total, int.MaxValue));
        var sum = 0L;
        for (var i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (r < sum) return i;
        }
        return weights.Count - 1;
    }
}
