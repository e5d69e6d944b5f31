using System.Globalization;

namespace Fenwillow;

/// <summary>What a killed monster pays: experience and the extra drop draws of its row.</summary>
public sealed class Data_MonsterDrop
{
    public float getEXP;
    public int dropAddCount;
    public string dropID = "";
    public int dropAddCountMin;
    public int dropAddCountMax;
    public int getEXP_Base = 1;
    public int getEXP_LVUp = 1;

    public Data_MonsterDrop() { }

    public Data_MonsterDrop(ZF_Monster row, int level)
    {
        ArgumentNullException.ThrowIfNull(row);
        dropID = row.DropData ?? "";
        dropAddCountMin = row.DropAddCountMin;
        dropAddCountMax = row.DropAddCountMax;
        dropAddCount = EngineRandom.Range(dropAddCountMin, dropAddCountMax);
        getEXP_Base = row.GetEXP_Base;
        getEXP_LVUp = row.GetEXP_LVUp;
        getEXP = getEXP_Base + level * getEXP_LVUp;
    }
}

/// <summary>A table-driven spawner's choice of monster: key and level.</summary>
public sealed class MonsterSpawnerStat
{
    public string key = "";
    public int level;
}

/// <summary>The level draw of a spawn slot: uniform between its bounds, both included.</summary>
public static class MonsterSpawnLevels
{
    public static float GetRandomLV(this Data_MonsterSpawn entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return EngineRandom.Range(entry.monsterLVMin, entry.monsterLVMax);
    }
}

/// <summary>Lookups by monster key.</summary>
public static class MonsterDataUtils
{
    // Two-digit numbers first: "19" must win over "1" and "9".
    private static readonly (string[] Parts, int Class)[] RangeTests =
    [
        (["Boss"], 4), (["19"], 2), (["18", "17", "16"], 1), (["15"], 2), (["14"], 1), (["13"], 3),
        (["12", "11"], 2), (["10"], 3), (["9", "8"], 2), (["7"], 3), (["6", "5"], 2), (["4"], 3),
        (["3", "2", "1"], 1), (["0"], 1),
    ];

    /// <summary>The attack-range class of a monster kind (0 when the key names none).</summary>
    public static int GetMonsterRange(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        foreach (var (parts, cls) in RangeTests)
            foreach (var p in parts)
                if (key.Contains(p, StringComparison.Ordinal)) return cls;
        return 0;
    }
}

/// <summary>
/// Reading the spawner parameters of a map tile (code → text). Unreadable numbers count as
/// absent, so a damaged map spawns its default monster instead of stopping the stage.
/// </summary>
public static class SpawnParameters
{
    public const string DefaultMonster = "Mon_Normal_Fire_0";

    public static bool Has(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string> p, ZF_TilerProperty_Parameter code) => p.ContainsKey(code);

    public static string? Text(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string> p, ZF_TilerProperty_Parameter code) =>
        p.TryGetValue(code, out var v) ? v : null;

    public static int? Int(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string> p, ZF_TilerProperty_Parameter code) =>
        p.TryGetValue(code, out var v) && int.TryParse(v.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    public static float? Float(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string> p, ZF_TilerProperty_Parameter code) =>
        p.TryGetValue(code, out var v) && float.TryParse(v.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>"[a, b, c]" → a, b, c (blanks and brackets dropped; unreadable pieces are 0).</summary>
    public static float[] GetFreeRoamingTypeData(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var clean = text.Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
        return clean.Split(',').Select(s => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f).ToArray();
    }

    /// <summary>Spawn type by precedence: Default, Trigger, KillCount, else the fallback.</summary>
    public static GameDefine.MonsterSpawnType SpawnType(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string> p, GameDefine.MonsterSpawnType fallback, out int killCount)
    {
        killCount = 0;
        if (Has(p, ZF_TilerProperty_Parameter.MobSpawn_Spawn_Default)) return GameDefine.MonsterSpawnType.Default;
        if (Has(p, ZF_TilerProperty_Parameter.MobSpawn_Spawn_Trigger)) return GameDefine.MonsterSpawnType.Trigger;
        if (Has(p, ZF_TilerProperty_Parameter.MobSpawn_Spawn_KillCount))
        {
            killCount = Int(p, ZF_TilerProperty_Parameter.MobSpawn_Spawn_KillCount) ?? 0;
            return GameDefine.MonsterSpawnType.KillCount;
        }
        return fallback;
    }

    /// <summary>
    /// Roaming from 40007 (free, with timings: <paramref name="timings"/> true) or else 40008
    /// (type only); false when neither is given.
    /// </summary>
    public static bool Roaming(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string> p, out GameDefine.MonsterRoamingType type, out float startPeriod, out float period, out int addSpeed, out bool timings)
    {
        type = GameDefine.MonsterRoamingType.Free;
        timings = false;
        startPeriod = period = 0f;
        addSpeed = 0;
        if (Text(p, ZF_TilerProperty_Parameter.MobSpawn_FreeMove) is { } free)
        {
            var v = GetFreeRoamingTypeData(free);
            startPeriod = v.Length > 0 ? v[0] : 0f;
            period = v.Length > 1 ? v[1] : 0f;
            addSpeed = v.Length > 2 ? (int)v[2] : 0;
            timings = true;
            return true;
        }
        if (Int(p, ZF_TilerProperty_Parameter.MobSpawn_MovePath) is { } path)
        {
            type = (GameDefine.MonsterRoamingType)path;
            return true;
        }
        return false;
    }
}
