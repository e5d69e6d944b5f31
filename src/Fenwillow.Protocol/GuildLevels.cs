namespace Fenwillow;

/// <summary>
/// A guild's level from its experience, the same on the game and the server: each step of the
/// level list is spent in turn; past the last step the level stays at the top, shown full.
/// </summary>
public static class GuildLevels
{
    public static (int Level, float Left) Walk(IReadOnlyList<float>? steps, float exp)
    {
        if (steps is not { Count: > 0 }) return (1, 0f);
        var (level, rest) = Uncapped(steps, exp);
        var top = steps.Count - 1;
        return level > top ? (top, steps[top]) : (level, rest);
    }

    /// <summary>The steps the experience covers in turn and what is left after them, with no top.</summary>
    public static (int Steps, float Left) Uncapped(IReadOnlyList<float>? steps, float exp)
    {
        var level = 0;
        var rest = Math.Max(0f, exp);
        while (steps is not null && level < steps.Count && rest >= steps[level])
        {
            rest -= steps[level];
            level++;
        }
        return (level, rest);
    }
}
