using Fenwillow.Engine;

namespace Fenwillow;

// Spawning a map's monsters at its load, with the per-key caps of the table spawners.
public sealed partial class MonsterManager
{
    // ---- Spawning a map at load -----------------------------------------------------------

    /// <summary>
    /// Spawns the current map's monsters. A stage loaded again after its clear (the stored load
    /// record says so; the load chain reads it) spawns nothing and goes straight to its clear.
    /// </summary>
    public void StartSpawn(bool loadedCleared = false)
    {
        if (AppSwitch.IsLog) GameUtils.Log("MonsterManager StartSpawn");
        AllMonsterAmount = KillMonsterAmount = 0;
        CurrentWave = 0;
        CurrentWaveManager = null;
        if (loadedCleared)
        {
            TryClearCondition();
            return;
        }
        var waveTiles = TilesOf(ZF_TileProperty_Type.Map_Object_MobSpawnWaveManager).ToList();
        if (waveTiles.Count > 0 && stageManager.MonsterMap is { } map) map.InitWave(this);
        else if (waveTiles.Count > 0)
        {
            foreach (var t in waveTiles)
                if (t.Node.GetComponent<MobSpawnWaveManagerObject>() is { } area)
                {
                    area.Manager = this;
                    area.Init(t.Parameters);
                }
        }
        else
        {
            StartSpawn_Normal();
            StartSpawn_ChanceMonster();
        }
        var c = stageManager.stageClearType;
        var clearsByMonsters = c is GameDefine.StageClearCondition.Normal or GameDefine.StageClearCondition.MiddleBoss
            or GameDefine.StageClearCondition.Boss or GameDefine.StageClearCondition.RaidBoss;
        // Monsters may be listed without being announced (or the reverse): the map has
        // something to fight when either says so.
        if (AllMonsterAmount != 0 || !CheckAllDead() || waveTiles.Count > 0 || !clearsByMonsters)
        {
            var done = MonsterLoadComplete;
            MonsterLoadComplete = null;
            done?.Invoke();
            return;
        }
        TryClearCondition();
    }

    /// <summary>
    /// Completes the load and has the stage cleared: at once without a load waiting; during a
    /// screen change, once the change has finished and the hero's entrance has played (a clear
    /// asked for mid-change would be refused and lost); else right after the load's completion.
    /// </summary>
    public void TryClearCondition()
    {
        var done = MonsterLoadComplete;
        MonsterLoadComplete = null;
        if (done is null)
        {
            stageManager.MonstersCleared();
            return;
        }
        if (Hub is { IsTransiting: true } hub)
        {
            hub.AddTransitionCompleteAction(_clearAfterEntrance ??= ClearAfterEntrance);
            done();
            return;
        }
        done();
        stageManager.MonstersCleared();
    }

    private Action? _clearAfterEntrance;

    private void ClearAfterEntrance()
    {
        if (Hub?.playerManager?.player is { isEffecting: true } hero) hero.EffectComplete += stageManager.MonstersCleared;
        else stageManager.MonstersCleared();
    }

    private IEnumerable<MapSpawnTile> TilesOf(ZF_TileProperty_Type type) => stageManager.Tiles.Where(t => t.Type == type);

    public void StartSpawn_Normal()
    {
        foreach (var t in TilesOf(ZF_TileProperty_Type.Map_Object_MobSpawn))
        {
            if (t.Node.GetComponent<MonsterSpawner>() is { } s) AllMonsterAmount += s.InitAmount(t.Parameters, t.Node.Transform.Position);
            else
            {
                SpawnMonster(t.Parameters, t.Node.Transform.Position);
                AllMonsterAmount++;
            }
        }
        var caps = new Dictionary<string, (int Announced, int Cap)>(StringComparer.Ordinal);
        foreach (var type in new[] { ZF_TileProperty_Type.Map_Object_MobSpawnDB_KEY_LV, ZF_TileProperty_Type.Map_Object_MobSpawnDB_LV })
            foreach (var t in TilesOf(type))
            {
                var s = (MonsterTableSpawner?)t.Node.GetComponent<MonsterDB_KEY_LV_Spawner>() ?? t.Node.GetComponent<MonsterDB_LV_Spawner>();
                if (s == null)
                {
                    SpawnMonster(t.Parameters, t.Node.Transform.Position);
                    AllMonsterAmount++;
                    continue;
                }
                s.Init(t.Parameters);
                var key = s.spawnerStat.key;
                if (string.IsNullOrEmpty(key)) continue;
                if (!caps.TryGetValue(key, out var cap)) caps[key] = cap = (0, s.maxThisMosnter);
                if (cap.Announced >= cap.Cap) continue;
                var n = s.InitAmount(t.Parameters, t.Node.Transform.Position);
                caps[key] = (cap.Announced + n, cap.Cap);
                AllMonsterAmount += n;
            }
    }

    public void StartSpawn_ChanceMonster()
    {
        foreach (var t in TilesOf(ZF_TileProperty_Type.Map_Object_MobSpawnChance))
            if (t.Node.GetComponent<MonsterChanceSpawner>() is { } s)
                AllMonsterAmount += s.InitAmount(t.Parameters, t.Node.Transform.Position);
    }

    public void SetMonstersAmount()
    {
        ChampionMonsterAmount = RareMonsterAmount = NormalMonsterAmount = 0;
        if (spawnDataSet == null) return;
        foreach (var e in spawnDataSet.ChampionMonster)
            if (GameUtils.RandomBoolFromPercent(e.monsterChance)) ChampionMonsterAmount += e.monsterCount;
        foreach (var e in spawnDataSet.RareMonster)
            if (GameUtils.RandomBoolFromPercent(e.monsterChance)) RareMonsterAmount += e.monsterCount;
        foreach (var e in spawnDataSet.NormalMonster) NormalMonsterAmount += e.monsterCount;
    }

    /// <summary>
    /// Spawns the stage row's plan instead of the map's spawners: champions and rares whose
    /// chance roll succeeded, every normal slot, then the bosses; each monster announced as it
    /// spawns (the plan's own form announced nothing and walked the slots by the rolled totals).
    /// </summary>
    public void StartSpawnFromDB()
    {
        if (spawnDataSet == null) return;
        SetMonstersAmount();
        foreach (var e in spawnDataSet.ChampionMonster)
            if (GameUtils.RandomBoolFromPercent(e.monsterChance))
                for (var i = 0; i < e.monsterCount; i++) Counted(SpawnEliteMonster(GameDefine.MonsterGrade.Champion, e.monsterID!, e.GetRandomLV()));
        foreach (var e in spawnDataSet.RareMonster)
            if (GameUtils.RandomBoolFromPercent(e.monsterChance))
                for (var i = 0; i < e.monsterCount; i++) Counted(SpawnEliteMonster(GameDefine.MonsterGrade.Rare, e.monsterID!, e.GetRandomLV()));
        foreach (var e in spawnDataSet.NormalMonster)
            for (var i = 0; i < e.monsterCount; i++) Counted(SpawnMonster(GameDefine.MonsterGrade.Normal, e.monsterID!, e.GetRandomLV()));
        foreach (var b in StartSpawnBoss()) Counted(b);
        var done = MonsterLoadComplete;
        MonsterLoadComplete = null;
        done?.Invoke();
    }

    private void Counted(Monster? m)
    {
        if (m != null) AllMonsterAmount++;
    }
}
