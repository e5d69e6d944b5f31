namespace Fenwillow;

/// <summary>The hero's timed effects as the battle's top bar lists them.</summary>
public static class BattleTopBarEffects
{
    /// <summary>The running hero's timed effects in its own order, or null when no hero is in battle.</summary>
    public static IReadOnlyList<IDurationItem>? Current() =>
        InGame.Instance?.player is { } hero ? [.. hero.durationDatas.Select(d => new HeroDurationEffect(d))] : null;
}

/// <summary>One timed effect of the hero: its icon and whether it helps.</summary>
public sealed class HeroDurationEffect(Data_DurationItem item) : IDurationItem
{
    public Data_DurationItem Item => item;
    public string IconKey => item.iconKey ?? item.key ?? "";
    public bool IsBuff => item.buffProfitType == Data_DurationItem.BuffProfitType.Buff;
}
