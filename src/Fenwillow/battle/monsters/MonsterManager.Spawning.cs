using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The spawn primitives: taking and placing a monster, elites and bosses, delayed extras and the monsters a summon row calls up.
public sealed partial class MonsterManager
{
    // ---- Spawn primitives -----------------------------------------------------------------

    /// <summary>A monster from the pool, placed at ground height under the monster root.</summary>
    public Monster TakeMonster(Vector3 position)
    {
        Monster m;
        if (_pool.Count > 0)
        {
            m = _pool.Pop();
            m.GameObject.SetActive(true);
        }
        else m = Monster.Create(this);
        if (monsterPos != null) m.Transform.SetParent(monsterPos, worldPositionStays: false);
        // A monster placed off the walkable ground (a wall, outside the room) could never be
        // reached or hit, and the stage would never clear: it stands on the nearest open cell.
        if (Pathfinder.Active?.Grid is { } grid && grid.GetNearest(position, out var open)) position = open;
        m.Transform.Position = new Vector3(position.X, StageManager.GroundY, position.Z);
        m.Transform.Rotation = Quaternion.Identity;
        return m;
    }

    /// <summary>Sets up and registers; null (and nothing listed) when the key has no monster row.</summary>
    private Monster? Place(Monster m, Func<Monster, bool> init, GameDefine.MonsterAttackType? attackType)
    {
        if (!init(m))
        {
            DespawnMonster(m);
            return null;
        }
        if (attackType is { } a) m.monsterAttackType = a;
        AddMonsterToList(m);
        return m;
    }

    public Monster? SpawnMonster(Dictionary<ZF_TilerProperty_Parameter, string> parameters, Vector3 position) =>
        Place(TakeMonster(position), m => m.Init(parameters), null);

    public Monster? SpawnMonster(GameDefine.MonsterGrade grade, string key, float level) =>
        Place(TakeMonster(stageManager.RandomMonsterPosition()), m => m.Init(key, (int)level), GameDefine.MonsterAttackType.None);

    public Monster? SpawnEliteMonster(GameDefine.MonsterGrade grade, string key, float level) =>
        Place(TakeMonster(stageManager.RandomMonsterPosition()), m => m.Init(key, (int)level), GameDefine.MonsterAttackType.AttackFirst);

    public Monster? SpawnBoss(GameDefine.MonsterGrade grade, string key, float level) =>
        Place(TakeMonster(stageManager.BossSpawnPosition), m => m.Init(key, (int)level), GameDefine.MonsterAttackType.AttackFirst);

    /// <summary>Spawns the stage row's boss slot; announces nothing itself.</summary>
    public List<Monster> StartSpawnBoss()
    {
        var list = new List<Monster>();
        if (spawnDataSet == null) return list;
        foreach (var e in spawnDataSet.BossMonster)
            if (SpawnBoss(GameDefine.MonsterGrade.Boss, e.monsterID!, e.GetRandomLV()) is { } b) list.Add(b);
        if (AppSwitch.IsLog) GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "MonsterManager BossMonsterLoadComplete {0}", spawnDataSet.BossMonster.Count));
        var done = BossMonsterLoadComplete;
        BossMonsterLoadComplete = null;
        done?.Invoke();
        return list;
    }

    /// <summary>A monster while the stage runs: announced, AI started at once.</summary>
    public Monster? SpawnMonster_Additional(Vector3 position, string key, float level, GameDefine.MonsterAttackType attackType)
    {
        var m = Place(TakeMonster(position), x => x.Init(key, (int)level), attackType);
        if (m == null) return null;
        AllMonsterAmount++;
        m.TryStartAI();
        return m;
    }

    /// <summary>One monster after a delay; the caller announced it. The clear test waits for it.</summary>
    public void SpawnMonster_AdditionalAfterSec(Vector3 position, string key, float level, GameDefine.MonsterAttackType attackType, float delay) =>
        Timers.After(delay, () =>
        {
            var m = Place(TakeMonster(position), x => x.Init(key, (int)level), attackType);
            m?.TryStartAI();
        }, GameObject, isSpawn: true);

    /// <summary>A summon: after the delay the summon effect, half a second later the monster (announced then).</summary>
    public void SpawnMonster_AdditionalAfterSec_SpawnEffect(Vector3 position, string key, float level, float damageRatio, float damagedRatio,
        GameDefine.MonsterAttackType attackType, float delay, Func<bool>? condition = null, Action<Monster>? addActorDic = null) =>
        Timers.After(delay, () =>
        {
            if (condition != null && !condition()) return;
            if (Tables.zf_MonsterList.Items.TryGetValue(key, out var row)) StartSpawnEffect(position, (GameDefine.MonsterGrade)row.Grade);
            Timers.After(0.5f, () =>
            {
                var m = Place(TakeMonster(position), x => x.Init(key, (int)level), attackType);
                if (m == null) return;
                AllMonsterAmount++;
                m.TryStartAI();
                if (damagedRatio != 1f) m.status.SetValue("Status_Type_DamageReceived_Rate", damagedRatio);
                if (damageRatio != 1f) m.status.SetValue("Status_Type_DamageInflicted_Rate", damageRatio);
                addActorDic?.Invoke(m);
            }, GameObject, isSpawn: true);
        }, GameObject, isSpawn: true);

    /// <summary>A summon skill of <paramref name="summoner"/> that calls in monsters, around its summon centre.</summary>
    public int SummonMonsters(AIActor summoner, Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(summoner);
        ArgumentNullException.ThrowIfNull(skill);
        if (skill.summonSkill_ID is not { } id || !Tables.zf_SummonSkillList.Items.TryGetValue(id, out var row)) return 0;
        return SummonMonsters(summoner, row, AIObjectManager.GetSummonPosition(summoner, skill));
    }

    /// <summary>
    /// The monsters of a summon row of monsters, whoever summons them: the row names the key, the
    /// level (−99 the summoner's), the damage and damage-taken ratios, the count range (maximum
    /// exclusive), the scatter radius around <paramref name="centre"/> (whole part: the cap of the
    /// summoner's live summons of the row, checked as each one arrives) and the delay step; each
    /// monster comes with its summon flash, the first after 0.5 s. A row of another kind summons
    /// nothing here; an unreadable one is logged.
    /// </summary>
    public int SummonMonsters(AIActor summoner, ZF_SummonSkill row, Vector3 centre)
    {
        ArgumentNullException.ThrowIfNull(summoner);
        ArgumentNullException.ThrowIfNull(row);
        if (row.SummonedTargetType != 2) return 0;
        var v = row.SummonedTargetValue;
        if (v is not { Count: >= 8 } || !Tables.zf_MonsterList.Items.ContainsKey(v[0])
            || !TryInt(v[1], out var lv) || !TryFloat(v[2], out var damageRatio) || !TryFloat(v[3], out var damagedRatio)
            || !TryInt(v[4], out var min) || !TryInt(v[5], out var max) || !TryFloat(v[6], out var radius) || !TryFloat(v[7], out var step))
        {
            GameUtils.Error("MonsterManager SummonMonsters / unreadable summon row / " + row.Index);
            return 0;
        }
        if (lv == -99) lv = summoner.level;
        var count = EngineRandom.Range(min, max);
        var cap = (int)radius;
        for (var i = 0; i < count; i++)
            SpawnMonster_AdditionalAfterSec_SpawnEffect(GameUtils.RandomCircle(centre, radius), v[0], lv, damageRatio, damagedRatio,
                GameDefine.MonsterAttackType.AttackFirst, 0.5f + step * i,
                () => AIObjectManager.CanSpawnMosnter(summoner, row, cap), m => AIObjectManager.AddMonsterDictionary(summoner, row, m));
        return Math.Max(count, 0);
    }

    private static bool TryInt(string s, out int n) =>
        int.TryParse(s.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out n);

    private static bool TryFloat(string s, out float f) =>
        float.TryParse(s.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out f) && float.IsFinite(f);

    /// <summary>The summon flash of a grade (drawn by the overlays); none while extra effects are switched off.</summary>
    public void StartSpawnEffect(Vector3 position, GameDefine.MonsterGrade grade)
    {
        if (GameEffectManager.CantShowETCEffect) return;
        Marks?.SummonFlash(position, grade);
    }
}
