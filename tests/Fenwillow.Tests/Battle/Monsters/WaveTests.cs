/*
 * Checks how a wave map starts, times, counts down and finishes its monster waves, and how the
 * wave area's stored JSON is read and written. WaveMap lays out the spawners and builds an area
 * that refers to them by cell; a test then calls StartSpawn and triggers the area, by a direct
 * OnTrigger call or by moving a body into it. From there the tests advance time with RunSeconds or
 * kill monsters, and read the result from the living monsters, the stage's wave number and clear
 * count, and the recorded panel updates.
 */
using System.Numerics;
using Fenwillow.Engine;
using P = Fenwillow.ZF_TilerProperty_Parameter;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow.Tests.Battle.Monsters;

public sealed class WaveTests : IDisposable
{
    private readonly MonsterFixture _f = new();
    /// <summary>
    /// Each wave view update in the order it came, with the wave counted from zero.
    /// </summary>
    private readonly List<(int Wave, int Count, int Countdown)> _panel = [];

    public WaveTests() => _f.Manager.UpdateWaveView = (w, n, c) => _panel.Add((w, n, c));

    public void Dispose() => _f.Dispose();

    private MonsterManager M => _f.Manager;
    // The running wave is the stage manager's, moved on by the monster manager.
    private static int Wave => InGame.Instance!.stageManager.CurrentWave;

    /// <summary>A wave map: <paramref name="waves"/> waves of two plain spawners each.</summary>
    private MobSpawnWaveManagerObject WaveMap(int waves, int startCondition, float delay)
    {
        var cells = new List<object>();
        // Wave w's spawners get cells (w, 0) and (w, 1), the same pairs the JSON below lists. Wave
        // 1's second spawner, for example, has cell (1, 1) and stands at x 5.5, z 7.5.
        for (var w = 0; w < waves; w++)
            for (var i = 0; i < 2; i++)
                _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params(), new Vector3(3.5f + 2 * i, 0f, 5.5f + 2 * w), (w, i));
        // The delay is written with the invariant culture, because a decimal comma (2,7) would
        // break the JSON.
        var json = "{\"waveType\":0,\"colliderScale\":{\"x\":4,\"y\":1,\"z\":4},\"waveList\":["
            + string.Join(",", Enumerable.Range(0, waves).Select(w =>
                $"{{\"startCondition\":{startCondition},\"waveStartDelay\":{delay.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"mobSpawnInterval\":0,\"spawnerList\":[{{\"x\":{w},\"y\":0}},{{\"x\":{w},\"y\":1}}]}}"))
            + "]}";
        var node = new GameObject("WaveArea");
        var area = node.AddComponent<MobSpawnWaveManagerObject>();
        // Cells are looked up during this call, so the spawner tiles must already be in the
        // stage's list.
        area.ApplyToComponent((x, y) => _f.Stage.TileList.FirstOrDefault(t => t.Cell == (x, y)), json);
        _f.Stage.TileList.Add(new MapSpawnTile { Type = T.Map_Object_MobSpawnWaveManager, Node = node });
        return area;
    }

    [Fact]
    public void A_wave_map_spawns_nothing_at_load_and_starts_once_when_the_player_enters()
    {
        var area = WaveMap(3, 1, 15f);
        var loaded = 0;
        M.MonsterLoadComplete = () => loaded++;
        M.StartSpawn();
        // The load still reports complete, once, although no monster has spawned.
        Assert.Equal(1, loaded);
        Assert.Empty(M.monsterList);
        area.OnTrigger(actorActive: true, isPlayer: false);
        Assert.Empty(M.monsterList);
        area.OnTrigger(actorActive: true, isPlayer: true);
        // A second entry that started another wave would bring the count below to 4.
        area.OnTrigger(actorActive: true, isPlayer: true);
        _f.RunSeconds(0.6f);   // the summon entrance
        Assert.Equal(2, M.monsterList.Count);
        Assert.Equal(2, M.AllMonsterAmount);
        Assert.Equal(0, _f.Stage.Clears);
    }

    // The area's trigger box hears the bodies walking into it: a supporter starts nothing, the
    // hero's body starts the first wave once, and leaving and entering again starts no more.
    [Fact]
    public void The_hero_walking_into_the_area_s_trigger_starts_the_first_wave_once_and_a_supporter_nothing()
    {
        var area = WaveMap(3, 1, 15f);
        area.Transform.Position = new Vector3(8f, 0f, 12f);
        M.StartSpawn();
        var mate = _f.AddFighter("Mate", new Vector3(2.5f, 0.01f, 4.5f), GameDefine.AiActorType.Supporter);
        // The trigger meets bodies, and this component ties each body to its actor, whose IsPlayer
        // flag tells the hero from the supporter.
        foreach (var a in new AIActor[] { _f.Hero, mate }) a.GameObject.AddComponent<ModelActor>().AiActor = a;
        _f.Hero.IsPlayer = true;
        mate.Transform.Position = new Vector3(8f, 0.01f, 12f);
        _f.RunSeconds(1f);
        Assert.Empty(M.monsterList);
        _f.Hero.Transform.Position = new Vector3(8.5f, 0.01f, 12.5f);
        _f.RunSeconds(1f);
        Assert.Equal(2, M.monsterList.Count);
        // The hero stays out for 0.2 s so that the return counts as a new entry. The whole trip
        // ends about 2.2 s after the first entry, well before the 15 s timer could add a wave of
        // its own.
        _f.Hero.Transform.Position = new Vector3(2.5f, 0.01f, 2.5f);
        _f.RunSeconds(0.2f);
        _f.Hero.Transform.Position = new Vector3(8f, 0.01f, 12f);
        _f.RunSeconds(1f);
        Assert.Equal(2, M.monsterList.Count);
    }

    [Fact]
    public void Waves_follow_their_delay_while_monsters_live_and_the_stage_clears_only_when_all_waves_are_dead()
    {
        var area = WaveMap(3, 1, 15f);
        M.StartSpawn();
        area.OnTrigger(true, true);
        // Wave 1 is due at 15 s: at 14.9 s only wave 0's two monsters stand, and at 15.7 s there
        // are four. Wave 2 follows at 30 s, inside the run that ends at 31.2 s.
        _f.RunSeconds(14.9f);
        Assert.Equal(2, _f.Alive.Count);
        _f.RunSeconds(0.8f);   // wave 1 (with its summon entrance)
        Assert.Equal(4, _f.Alive.Count);
        Assert.Equal(1, Wave);
        _f.RunSeconds(15.5f);  // wave 2, the last: no timer, no countdown
        Assert.Equal(6, _f.Alive.Count);
        Assert.Null(M.waveSpawnTimer);
        Assert.Equal((1, 3, 15), _panel.First(p => p.Wave == 1 && p.Countdown >= 0));
        while (_f.Alive.Count > 1) _f.KillOne();
        // Five of the six are dead and no wave is left to come, yet one living monster still holds
        // back the clear.
        Assert.Equal(0, _f.Stage.Clears);
        _f.KillOne();
        Assert.Equal(1, _f.Stage.Clears);
    }

    [Fact]
    public void Clearing_a_wave_early_starts_the_next_at_once_and_condition_two_never_times_out()
    {
        var area = WaveMap(2, 2, 3f);
        M.StartSpawn();
        area.OnTrigger(true, true);
        // Ten seconds is far past the 3 s delay, so a timer would have moved the wave on by now.
        _f.RunSeconds(10f);
        Assert.Equal(0, Wave);
        _f.KillOne();
        _f.KillOne();
        Assert.Equal(1, Wave);
        _f.RunSeconds(0.6f);
        Assert.Equal(2, _f.Alive.Count);
        // Wave 0 is dead, but wave 1 still lives, so the stage is not cleared.
        Assert.Equal(0, _f.Stage.Clears);
    }

    [Fact]
    public void A_stored_wave_text_reads_back_the_same_waves_and_missing_members_take_defaults()
    {
        var area = WaveMap(2, 1, 2.7f);
        var again = new GameObject("copy").AddComponent<MobSpawnWaveManagerObject>();
        again.ApplyToComponent((x, y) => _f.Stage.TileList.FirstOrDefault(t => t.Cell == (x, y)), area.BuildToData());
        Assert.Equal(area.waveList.Select(w => (w.startCondition, w.waveStartDelay, w.spawnerList.Count)), again.waveList.Select(w => (w.startCondition, w.waveStartDelay, w.spawnerList.Count)));
        Assert.Equal(area.waveList[1].spawnerList, again.waveList[1].spawnerList);
        Assert.Equal(new Vector3(4, 1, 4), again.colliderScale);

        // The lookup that finds nothing does no harm here, since a wave without a spawner list
        // asks for no cell.
        var empty = new GameObject("empty").AddComponent<MobSpawnWaveManagerObject>();
        empty.ApplyToComponent((_, _) => null, "{\"waveList\":[{}]}");
        var wave = Assert.Single(empty.waveList);
        Assert.Equal((1, 15f, 0.1f, 0), (wave.startCondition, wave.waveStartDelay, wave.mobSpawnInterval, wave.spawnerList.Count));
        Assert.Equal(Vector3.Zero, empty.colliderScale);
        // A listed cell without a tile fails the load instead of being dropped from the wave.
        Assert.Throws<InvalidDataException>(() =>
        {
            empty.ApplyToComponent((_, _) => null, "{\"waveList\":[{\"spawnerList\":[{\"x\":9,\"y\":9}]}]}");
        });
    }

    [Fact]
    public void A_countdown_shows_whole_seconds_while_the_timer_keeps_the_fraction()
    {
        var area = WaveMap(2, 1, 2.7f);
        M.StartSpawn();
        area.OnTrigger(true, true);
        // The 2.7 s delay shows as 2, cut down and not rounded to 3.
        Assert.Equal((0, 2, 2), _panel[^1]);
        // At 2.6 s wave 0 still runs, which a timer cut to 2 s would not allow; the next 0.2 s
        // passes 2.7 s.
        _f.RunSeconds(2.6f);
        Assert.Equal(0, Wave);
        _f.RunSeconds(0.2f);
        Assert.Equal(1, Wave);
    }
}
