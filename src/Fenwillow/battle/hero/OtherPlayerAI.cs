using System.Text.Json;

namespace Ostrel;

/// <summary>
/// The behaviour tuning of a computer-driven other player: five presets by level (2 the default,
/// 3 for battle-royal fill-ins, any level past 3 the level-2 values with the level-3 roaming
/// pauses). It travels between devices as JSON text of its 21 fields by name; a peer's text is
/// read into the level-2 preset member by member, each number kept to what a preset could hold.
/// </summary>
public sealed class OtherPlayerAI
{
    public const int DefaultLevel = 2;
    public const int MaxJsonLength = 4096;

    public float RunAwayChance;
    public float RunAwayMaxTime;
    public float RunAwayCoolTime_Min;
    public float RunAwayCoolTime_Max;
    public float RunAwayRange;
    public float RunAwayHPRatio;
    public float RunAwayHPRatio_Target;
    public float KitingChance;
    public float KitingMaxTime;
    public float KitingCoolTime_Min;
    public float KitingCoolTime_Max;
    public float KitingMoveRange;
    public bool KitingOutOfAttackRange;
    public float RoamChance;
    public float RoamStartPeriod;
    public float RoamPeriod_Min;
    public float RoamPeriod_Max;
    public float RoamMaxDistance_FromBase;
    public float SpaceOutChance;
    public float SpaceOutPeriod_Min;
    public float SpaceOutPeriod_Max;

    public OtherPlayerAI() : this(DefaultLevel) { }

    public OtherPlayerAI(int level)
    {
        (RunAwayChance, RunAwayMaxTime, RunAwayCoolTime_Min, RunAwayCoolTime_Max, RunAwayRange, RunAwayHPRatio, RunAwayHPRatio_Target) = level switch
        {
            0 => (0.2f, 0.5f, 8f, 16f, 5f, 0.2f, 0.3f),
            1 => (0.5f, 0.5f, 3f, 5f, 15f, 0.4f, 0.3f),
            3 => (0.8f, 0.4f, 0.5f, 0.8f, 10f, 0.4f, 0.2f),
            _ => (0.7f, 0.5f, 1f, 3f, 10f, 0.4f, 0.3f),
        };
        (KitingChance, KitingMaxTime, KitingCoolTime_Min, KitingCoolTime_Max, KitingOutOfAttackRange) = level switch
        {
            0 => (0.2f, 1f, 1.5f, 2.5f, true),
            1 => (0.5f, 0.4f, 0.5f, 1.5f, true),
            3 => (0.8f, 0.3f, 0.5f, 1f, false),
            _ => (0.7f, 0.4f, 0.5f, 1.5f, false),
        };
        KitingMoveRange = 100f;
        RoamChance = 0.8f;
        RoamStartPeriod = 0.4f;
        (RoamPeriod_Min, RoamPeriod_Max) = level switch { 0 => (2.5f, 3.5f), 1 => (1.5f, 2.5f), _ => (0.3f, 0.5f) };
        RoamMaxDistance_FromBase = level == 3 ? 24f : 16f;
        (SpaceOutChance, SpaceOutPeriod_Min, SpaceOutPeriod_Max) = level switch
        {
            0 => (0.8f, 10f, 20f),
            1 => (0.6f, 5f, 15f),
            2 => (0.4f, 0.5f, 10f),
            _ => (0.2f, 0.5f, 5f),
        };
    }

    /// <summary>
    /// Reads a peer's text: unreadable or oversized text gives the level-2 preset; members are
    /// taken by name over that preset, chances and ratios kept to [0, 1], times and ranges to
    /// [0, <see cref="MaxSpan"/>], every range's minimum at most its maximum, and anything not
    /// finite left at the preset's value.
    /// </summary>
    public static OtherPlayerAI FromJson(string? json)
    {
        if (string.IsNullOrEmpty(json) || json.Length > MaxJsonLength) return new OtherPlayerAI();
        OtherPlayerAI? read;
        try { read = JsonSerializer.Deserialize<OtherPlayerAI>(json, JsonOptions); }
        catch (JsonException) { return new OtherPlayerAI(); }
        return read is null ? new OtherPlayerAI() : read.Bounded();
    }

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    /// <summary>The longest time or farthest range a peer's record may ask for (the presets' largest is 100).</summary>
    public const float MaxSpan = 1000f;

    private OtherPlayerAI Bounded()
    {
        var preset = new OtherPlayerAI();
        static float Keep(float v, float fallback, float max) => float.IsFinite(v) ? Math.Clamp(v, 0f, max) : fallback;
        RunAwayChance = Keep(RunAwayChance, preset.RunAwayChance, 1f);
        RunAwayHPRatio = Keep(RunAwayHPRatio, preset.RunAwayHPRatio, 1f);
        RunAwayHPRatio_Target = Keep(RunAwayHPRatio_Target, preset.RunAwayHPRatio_Target, 1f);
        KitingChance = Keep(KitingChance, preset.KitingChance, 1f);
        RoamChance = Keep(RoamChance, preset.RoamChance, 1f);
        SpaceOutChance = Keep(SpaceOutChance, preset.SpaceOutChance, 1f);
        RunAwayMaxTime = Keep(RunAwayMaxTime, preset.RunAwayMaxTime, MaxSpan);
        RunAwayRange = Keep(RunAwayRange, preset.RunAwayRange, MaxSpan);
        KitingMaxTime = Keep(KitingMaxTime, preset.KitingMaxTime, MaxSpan);
        KitingMoveRange = Keep(KitingMoveRange, preset.KitingMoveRange, MaxSpan);
        RoamStartPeriod = Keep(RoamStartPeriod, preset.RoamStartPeriod, MaxSpan);
        RoamMaxDistance_FromBase = Keep(RoamMaxDistance_FromBase, preset.RoamMaxDistance_FromBase, MaxSpan);
        (RunAwayCoolTime_Min, RunAwayCoolTime_Max) = Span(RunAwayCoolTime_Min, RunAwayCoolTime_Max, preset.RunAwayCoolTime_Min, preset.RunAwayCoolTime_Max);
        (KitingCoolTime_Min, KitingCoolTime_Max) = Span(KitingCoolTime_Min, KitingCoolTime_Max, preset.KitingCoolTime_Min, preset.KitingCoolTime_Max);
        (RoamPeriod_Min, RoamPeriod_Max) = Span(RoamPeriod_Min, RoamPeriod_Max, preset.RoamPeriod_Min, preset.RoamPeriod_Max);
        (SpaceOutPeriod_Min, SpaceOutPeriod_Max) = Span(SpaceOutPeriod_Min, SpaceOutPeriod_Max, preset.SpaceOutPeriod_Min, preset.SpaceOutPeriod_Max);
        return this;

        static (float, float) Span(float min, float max, float presetMin, float presetMax)
        {
            min = Keep(min, presetMin, MaxSpan);
            max = Keep(max, presetMax, MaxSpan);
            return (Math.Min(min, max), max);
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, MaxDepth = 4 };
}
