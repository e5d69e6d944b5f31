/*
 * Runs a map's waves one after another, from the list held by CurrentWaveManager. A wave gives way
 * to the next either when its timer fires or when TryClear_Monster finds every counted monster
 * dead; both paths end in StartSpawn_NextWave. The wave index sits on the stage manager, and each
 * wave adds its monsters to AllMonsterAmount as it starts, so the total grows during the battle.
 */
using Fenwillow.Engine;

namespace Fenwillow;

// The waves of a map: the first, the next, and the next wave's timer.
public sealed partial class MonsterManager
{
    // ---- Waves ----------------------------------------------------------------------------

    public void StartSpawn_Wave()
    {
        CurrentWave = 0;
        if (CurrentWaveManager is not { waveList.Count: > 0 } area) return;
        SpawnWave(area.waveList[0]);
        StartNextWaveTimer();
    }

    public void StartSpawn_NextWave()
    {
        // Drops the pending countdown first: when the wave advanced by deaths, the old timer would
        // otherwise still fire and skip ahead.
        DisposeWaveTimer();
        if (CurrentWaveManager is not { } area || CurrentWave + 1 >= area.waveList.Count) return;
        CurrentWave++;
        SpawnWave(area.waveList[CurrentWave]);
        UpdateWaveView?.Invoke(CurrentWave, area.waveList.Count, -1);
        // The total has just grown, so the gauge climbs back: 10 killed of 10 shows 0, and 10 more
        // announced make it 1 - 10/20 = 0.5.
        UpdateGauge?.Invoke(RemainingShare());
        StartNextWaveTimer();
    }

    private void SpawnWave(MobSpawnWave wave)
    {
        for (var i = 0; i < wave.spawnerList.Count; i++)
        {
            var t = wave.spawnerList[i];
            // Staggered by place in the list: with an interval of 0.5 the third spawner waits 1
            // second.
            var delay = wave.mobSpawnInterval * i;
            var pos = t.Node.Transform.Position;
            switch (t.Type)
            {
                case ZF_TileProperty_Type.Map_Object_MobSpawnDB_LV or ZF_TileProperty_Type.Map_Object_MobSpawnDB_KEY_LV:
                    var s = (MonsterTableSpawner?)t.Node.GetComponent<MonsterDB_KEY_LV_Spawner>() ?? t.Node.GetComponent<MonsterDB_LV_Spawner>();
                    if (s == null) break;
                    s.Init(t.Parameters);
                    if (!string.IsNullOrEmpty(s.spawnerStat.key)) AllMonsterAmount += s.InitAmount_Wave(t.Parameters, pos, delay);
                    break;
                case ZF_TileProperty_Type.Map_Object_MobSpawn:
                    if (t.Node.GetComponent<MonsterSpawner>() is { } plain) AllMonsterAmount += plain.InitAmount_Wave(t.Parameters, pos, delay);
                    else
                    {
                        // Without a spawner component the monster appears at once, ignoring the
                        // delay.
                        SpawnMonster(t.Parameters, pos);
                        AllMonsterAmount++;
                    }
                    break;
            }
        }
    }

    public void StartNextWaveTimer()
    {
        if (CurrentWaveManager is not { } area || CurrentWave + 1 >= area.waveList.Count) return;
        var wave = area.waveList[CurrentWave];
        // Such a wave gets no countdown; only the death of its monsters brings the next.
        if (wave.startCondition == 2) return;
        // The delay is read from the running wave, not the coming one; the panel shows whole
        // seconds, 7.5 as 7.
        UpdateWaveView?.Invoke(CurrentWave, area.waveList.Count, (int)wave.waveStartDelay);
        waveSpawnTimer = Timers.After(wave.waveStartDelay, StartSpawn_NextWave, GameObject);
    }

    public void DisposeWaveTimer()
    {
        waveSpawnTimer?.Dispose();
        waveSpawnTimer = null;
    }
}
