using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Bench;

/// <summary>
/// One hit between a hero and a monster (hit roll, critical roll, melee, critical and element
/// terms, modifiers) and one full rebuild of the hero's stat layers, each beside its floor: the
/// same arithmetic over plain arrays, without key lookups, getters or layers.
/// </summary>
[MemoryDiagnoser]
public class StatBenchmarks
{
    private Status _hero = null!;
    private Status _monster = null!;
    private FixedStatusManager _layers = null!;
    private float[][] _layerValues = null!;
    private float[] _floorSum = null!;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        new GameObject("ZFManager").AddComponent<ZFManager>();
        FixedStatusManager.IsFixedStatusLog = false;
        EngineRandom.InitState(1);
        GameUtils.SeedSysRand(2);

        _layers = new FixedStatusManager();
        _layers.CreateLayers();
        string[] keys =
        [
            "Status_Type_Strength", "Status_Type_Vitality", "Status_Type_Agility", "Status_Type_Concentrate", "Status_Type_Intelligence",
            "Status_Type_Luck", "Status_Type_HP", "Status_Type_DEF_Physical", "Status_Type_Hit", "Status_Type_Evade",
            "Status_Type_ATK_Physical_Melee_0", "Status_Type_ATK_Physical_Melee_1", "Status_Type_Damage_Physical_Rate",
        ];
        // Every hero source and equipment slot holds a dozen stats.
        var sources = FixedStatusManager.HeroFinalMembers.Where(t => t != FixedStatusType.Item_TotalStatus).Concat(FixedStatusManager.ItemMembers).ToList();
        _layerValues = new float[sources.Count][];
        for (var s = 0; s < sources.Count; s++)
        {
            var layer = _layers.GetStatus(sources[s]);
            _layerValues[s] = new float[keys.Length];
            for (var k = 0; k < keys.Length; k++)
            {
                var v = 1f + s + k * 0.01f;
                layer.SetValue(keys[k], v);
                _layerValues[s][k] = v;
            }
        }
        _floorSum = new float[keys.Length];
        _layers.UpdateItemStatus();
        _layers.UpdateHeroActiveSkill(0);
        _hero = _layers.GetStatus(FixedStatusType.Hero_FinalStatus);
        _hero.SetValue("Status_Type_Weapon_ATK_0", 100f);
        _hero.SetValue("Status_Type_Weapon_ATK_1", 200f);
        _hero.SetValue("Status_Type_ATK_Elemental_Fire_0", 10f);
        _hero.SetValue("Status_Type_ATK_Elemental_Fire_1", 20f);

        _monster = new Status(GameDefine.StatusOwnerType.Monster_Normal);
        foreach (var key in new[]
        {
            "WeaponATK", "WeaponMinATK", "WeaponMaxATK", "FinalHit", "FinalCriticalChance", "FinalCriticalATK", "FinalFireATK", "FinalWaterATK",
            "FinalLandATK", "FinalWindATK", "FinalLightATK", "FinalDarkATK", "FinalSpiritATK", "FinalPhysicalMeleeDEF", "FinalPhysicalRangeDEF",
            "FinalMagicDEF", "FinalFireDEF", "FinalWaterDEF", "FinalLandDEF", "FinalWindDEF", "FinalLightDEF", "FinalDarkDEF", "FinalSpiritDEF",
            "FinalEvade", "FinalRangeEvade", "FinalCriticalEvade", "FinalCriticalDEF", "FinalHP",
        }) _monster.SetValue(key, 50f);
    }

    [Benchmark]
    public float OneHit() => Core.GetDamage(_hero, _monster, GameDefine.HitType.Melee);

    /// <summary>The floor of a hit: the same terms from plain floats (two rolls, attack, defence rate, reductions).</summary>
    [Benchmark]
    public float OneHitFloor()
    {
        var r = GameUtils.SysRand;
        var hit = 30f / (30f + 50f + float.Epsilon);
        if (r.NextDouble() >= hit) return 0f;
        var crit = r.NextDouble() < 0.3;
        var weapon = 100f + (float)r.NextDouble() * 100f;
        var p = 10f + (120f * 0.7f + 60f * 0.3f + weapon * 0.7f) * 1f;
        var normal = p * 1.1f;
        var rate = 50f / (50f + 5000f);
        var damage = normal * (1f - rate) * (1f - 0.1f);
        if (crit) damage += 50f * (1f - 50f / 5050f);
        damage += 50f * (1f - 50f / 1050f);
        return damage;
    }

    [Benchmark]
    public void FullHeroRebuild() => _layers.UpdateItemStatus();

    /// <summary>The floor of a rebuild: adding the same values into one array, layer by layer.</summary>
    [Benchmark]
    public float FullHeroRebuildFloor()
    {
        Array.Clear(_floorSum);
        foreach (var layer in _layerValues)
            for (var k = 0; k < layer.Length; k++) _floorSum[k] += layer[k];
        _sink = _floorSum[0];
        return _sink;
    }
}
