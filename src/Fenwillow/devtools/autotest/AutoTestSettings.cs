using System.Globalization;

namespace Fenwillow;

/// <summary>
/// What the automatic play tester runs: the chapter and difficulty of the normal stages, the
/// repetitions, how many of the chapter's last stages a run plays (0 or left out: all of them),
/// whether the gear is equipped and extracted after each run, the share of each hit the hero is
/// spared, and the battle's seed when the runs must fight the same every time. Read from one text
/// of comma-separated name=value pairs, e.g.
/// "chapter=1,difficulty=Normal,repeat=1,stages=2,equip=on,extract=on,damage=0"; a name left out
/// keeps its default.
/// </summary>
public sealed record AutoTestSettings
{
    public const int MaxRepeat = 1000;
    public const int MaxStages = 1000;

    public int Chapter { get; init; } = 1;
    public GameDefine.DifficultyType Difficulty { get; init; } = GameDefine.DifficultyType.Normal;
    public int Repeat { get; init; } = 1;

    /// <summary>The chapter's last stages a run plays, its boss stage last; 0 for the whole chapter.</summary>
    public int Stages { get; init; }
    public bool Equip { get; init; } = true;
    public bool Extract { get; init; } = true;
    public float Damage { get; init; } = 0.2f;

    /// <summary>
    /// The battle's seed of the first repetition, each next one taking the next number; null (left
    /// out) lets each battle take the clock's, so two runs of one text fight differently.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>Frames one step may take before the run is given up as stalled (20 minutes of 60 frames a second).</summary>
    public int Budget { get; init; } = 72_000;

    /// <summary>The pairs as a text, in the form <see cref="Parse"/> reads.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"chapter={Chapter},difficulty={Difficulty},repeat={Repeat},stages={Stages},equip={OnOff(Equip)},extract={OnOff(Extract)},damage={Damage:0.###},budget={Budget}{(Seed is { } seed ? ",seed=" + seed.ToString(CultureInfo.InvariantCulture) : "")}");

    /// <summary>
    /// Reads the pairs; throws <see cref="FormatException"/> naming the first bad one, so nothing of
    /// a bad text is taken.
    /// </summary>
    public static AutoTestSettings Parse(string text)
    {
        var s = new AutoTestSettings();
        if (text.Length > 512) throw new FormatException("--auto-test: the settings text is too long.");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pair in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            if (eq <= 0) throw new FormatException($"--auto-test: '{pair}' is not name=value.");
            var name = pair[..eq].Trim().ToLowerInvariant();
            var value = pair[(eq + 1)..].Trim();
            if (!seen.Add(name)) throw new FormatException($"--auto-test: '{name}' is given twice.");
            s = name switch
            {
                "chapter" => s with { Chapter = Whole(name, value, 1, StageDataUtils.CurrentMaxChapter) },
                "difficulty" => s with { Difficulty = ReadDifficulty(value) },
                "repeat" => s with { Repeat = Whole(name, value, 1, MaxRepeat) },
                "stages" => s with { Stages = Whole(name, value, 0, MaxStages) },
                "equip" => s with { Equip = Toggle(name, value) },
                "extract" => s with { Extract = Toggle(name, value) },
                "damage" => s with { Damage = Share(name, value) },
                "budget" => s with { Budget = Whole(name, value, 1, 10_000_000) },
                "seed" => s with { Seed = Whole(name, value, 0, int.MaxValue) },
                _ => throw new FormatException($"--auto-test: unknown setting '{name}' (chapter, difficulty, repeat, stages, equip, extract, damage, budget, seed)."),
            };
        }
        return s;
    }

    private static string OnOff(bool on) => on ? "on" : "off";

    private static int Whole(string name, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new FormatException($"--auto-test: {name} needs a whole number from {min} to {max}, got '{value}'.");
        return n;
    }

    private static bool Toggle(string name, string value) => value.ToLowerInvariant() switch
    {
        "on" or "true" or "1" => true,
        "off" or "false" or "0" => false,
        _ => throw new FormatException($"--auto-test: {name} takes on or off, got '{value}'."),
    };

    private static float Share(string name, string value)
    {
        if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f) || f < 0f || f > 1f)
            throw new FormatException($"--auto-test: {name} needs a share from 0 to 1 (e.g. 0.5), got '{value}'.");
        return f;
    }

    private static GameDefine.DifficultyType ReadDifficulty(string value)
    {
        // A name (Normal, Hard …) or its number; None and numbers outside the list are refused.
        if (value.Length > 0 && char.IsAsciiDigit(value[0]))
        {
            var n = Whole("difficulty", value, 0, StageDataUtils.CurrentMaxDifficulty);
            if (Enum.IsDefined((GameDefine.DifficultyType)n)) return (GameDefine.DifficultyType)n;
        }
        else if (Enum.TryParse<GameDefine.DifficultyType>(value, ignoreCase: true, out var d) && d != GameDefine.DifficultyType.None
                 && Enum.IsDefined(d) && (int)d <= StageDataUtils.CurrentMaxDifficulty)
            return d;
        throw new FormatException($"--auto-test: difficulty needs a difficulty name such as Normal or Hard, got '{value}'.");
    }
}
