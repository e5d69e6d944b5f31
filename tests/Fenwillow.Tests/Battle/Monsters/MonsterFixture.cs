using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Data.DataSets;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// A headless battle of the sample tables: a loop stepping 0.02 s a frame, a walled 16 × 16 grid,
/// the monster manager and the overlay manager on the hub's stage manager, the battle clock
/// (the behaviour agents' decisions run on it) and a hero actor. Random sources are seeded.
/// </summary>
internal sealed class MonsterFixture : IDisposable
{
    public const float Frame = 0.02f;
    private readonly SampleContent _content;

    public MonsterFixture(int seed = 3, string[]? rows = null)
    {
        Host = new GameHost(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = Frame, FixedDeltaTime = Frame, RandomSeed = seed });
        // The tables on the loop's own objects (a loop started later would take them away).
        _content = new SampleContent();
        GameUtils.SeedSysRand(seed);
        Grid = FromRows(rows ?? Open(16, 16));
        var hub = BattleScene.Build(new BattleSceneOptions { Grid = Grid, Managers = BattleManagers.Monsters, Tables = Zf });
        AggroSystem.ClearAggroData();
        EngineRandom.InitState(seed);
        Marks = hub.actorMarkManager!;
        Manager = hub.monsterManager!;
        Stage = hub.stageManager;
        // A normal stage of normal difficulty whose clear is the end of its monsters, unless a test gives another.
        (StageData.stageType, StageData.stageClearType) = (GameDefine.StageType.Normal, GameDefine.StageClearCondition.Normal);
        Stage.AreaMin = new Vector2(2f, 2f);
        Stage.AreaMax = new Vector2(14f, 14f);
        Hero = AddFighter("Hero", new Vector3(2.5f, 0.01f, 2.5f), GameDefine.AiActorType.Hero);
        Host.RunFrame();
    }

    public GameHost Host { get; }
    public ZFManager Zf => _content.Zf;
    public NavGrid Grid { get; }
    public MonsterManager Manager { get; }
    public ActorMarkManager Marks { get; }
    /// <summary>The running stage as the monsters read it (open spots from (2, 2) to (14, 14) unless given).</summary>
    public StageManager Stage { get; }
    /// <summary>The running stage's data: its kind, clear condition and difficulty, which the monsters read.</summary>
    public StageDataSet StageData => Stage.CurrentStageData;
    public HeroSideActor Hero { get; }

    /// <summary>A hero-side actor on the actor layer, listed in the battle (a supporter takes its party index).</summary>
    public HeroSideActor AddFighter(string name, Vector3 at, GameDefine.AiActorType type, int partyIndex = 0)
    {
        var go = new GameObject(name) { Layer = BattleActors.ActorLayer, Tag = type == GameDefine.AiActorType.Hero ? "Player" : "Supporter" };
        go.Transform.Position = at;
        var body = go.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        var a = go.AddComponent<HeroSideActor>();
        a.actorType = type;
        a.actorIndex = partyIndex;
        a.collider = body;
        a.maxHp = a.hp = 1_000_000f;
        InGame.Instance!.Actors.Add(a);
        return a;
    }

    public static string[] Open(int width, int depth) =>
        Enumerable.Range(0, depth).Select(z => new string(Enumerable.Range(0, width).Select(x => x == 0 || z == 0 || x == width - 1 || z == depth - 1 ? '#' : '.').ToArray())).ToArray();

    /// <summary>Rows of text, '#' blocked; row 0 is z = 0, node (x, z) centred at (x + 0.5, z + 0.5).</summary>
    public static NavGrid FromRows(string[] rows)
    {
        int w = rows[0].Length, d = rows.Length;
        var walkable = new bool[w * d];
        for (var z = 0; z < d; z++)
            for (var x = 0; x < w; x++)
                walkable[z * w + x] = rows[z][x] != '#';
        return NavGrid.FromCells(w, d, 1f, new Vector3(w / 2f, 0f, d / 2f), walkable);
    }

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public static Dictionary<P, string> Params(string key = "Mon_Normal_Fire_0", params (P Code, string Value)[] more)
    {
        var p = new Dictionary<P, string> { [P.MobSpawn_ID] = key, [P.MobSpawn_LV] = "1" };
        foreach (var (c, v) in more) p[c] = v;
        return p;
    }

    /// <summary>A spawner tile of the map with its component (none for a bare tile).</summary>
    public MapSpawnTile AddTile<T>(ZF_TileProperty_Type type, Dictionary<P, string> parameters, Vector3 at, (int, int) cell = default)
        where T : MonsterSpawner, new()
    {
        var node = new GameObject("Tile_" + type);
        node.Transform.Position = at;
        var tile = new MapSpawnTile { Type = type, Parameters = parameters, Node = node, Cell = cell };
        var s = node.AddComponent<T>();
        s.Manager = Manager;
        s.Tile = tile;
        Stage.TileList.Add(tile);
        return tile;
    }

    public MapSpawnTile AddBareTile(ZF_TileProperty_Type type, Dictionary<P, string> parameters, Vector3 at)
    {
        var node = new GameObject("Tile_" + type);
        node.Transform.Position = at;
        var tile = new MapSpawnTile { Type = type, Parameters = parameters, Node = node };
        Stage.TileList.Add(tile);
        return tile;
    }

    public List<Monster> Alive => Manager.monsterList.Where(m => m.isAlive).ToList();

    /// <summary>Kills one live monster (the first listed) with the hero's blow.</summary>
    public void KillOne() => Kill(Alive[0]);

    public void Kill(Monster m) => m.BeHit(GameDefine.HitType.Range, m.maxHp + 1f, Hero);

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        _content.Dispose();
    }
}

/// <summary>A plain hero-side fighter: hit points, a body and its side; what monster blows took from it.</summary>
internal sealed class HeroSideActor : AIActor
{
    public float DamageTaken => maxHp - hp;
}
