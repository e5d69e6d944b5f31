namespace Fenwillow;

/// <summary>One row of the hero tab's status list: a status, a special ability or the separator between them (both kinds −1).</summary>
public sealed class Data_HeroStatus
{
    public ZF_Hero_Status? gdeNormal { get; init; }
    public ZF_Hero_StatusSpecial? gdeSpecial { get; init; }
    public float height { get; init; }
    public int status { get; init; } = -1;
    public int specialAbility { get; init; } = -1;
    public int statusLevel { get; init; }

    /// <summary>The name text key of the status or ability; empty on the separator.</summary>
    public string statusName { get; init; } = "";

    /// <summary>The power the status or ability gives at <see cref="statusLevel"/> when the row was built.</summary>
    public float statusValue { get; init; }
}
