namespace Fenwillow;

// The village rules on the central object. Not built yet: they answer "nothing yet".
public partial class Core
{
    /// <summary>Starts the village's timers and production: nothing yet.</summary>
    public void CityInit() => NotBuilt.Call(nameof(Core));

    /// <summary>A village building can be upgraded now: nothing yet (no).</summary>
    public bool CheckCanUpgradeCity() => NotBuilt.Answer(nameof(Core), false);

    /// <summary>A ruin can be upgraded now: nothing yet (no).</summary>
    public bool RuinsCanUpgrade() => NotBuilt.Answer(nameof(Core), false);

}
