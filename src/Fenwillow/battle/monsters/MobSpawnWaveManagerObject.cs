using System.Numerics;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One wave: when the next one may start, the spacing of its spawners, and its spawner tiles in order.</summary>
public sealed class MobSpawnWave
{
    public int startCondition = 1;
    public float waveStartDelay = 15f;
    public float mobSpawnInterval = 0.1f;
    public List<MapSpawnTile> spawnerList = [];
    public bool isStartCondition_1 => startCondition == 1;
}

/// <summary>The stored form of a wave area (JSON in the wave tile's parameter 410000000).</summary>
public sealed class MobSpawnWaveDataset
{
    public sealed class Cell
    {
        public float x { get; set; }
        public float y { get; set; }
    }

    public sealed class Data
    {
        public int startCondition { get; set; } = 1;
        public float waveStartDelay { get; set; } = 15f;
        public float mobSpawnInterval { get; set; } = 0.1f;
        public List<Cell> spawnerList { get; set; } = [];
    }

    public sealed class Scale
    {
        public float x { get; set; }
        public float y { get; set; }
        public float z { get; set; }
    }

    public int waveType { get; set; }
    public List<Data> waveList { get; set; } = [];
    public Scale colliderScale { get; set; } = new();
}

/// <summary>
/// The invisible area of a wave map (tile kind 41000): its waves in playing order (shuffled
/// when <see cref="waveType"/> is 1) and its trigger, a box of <see cref="colliderScale"/> on a
/// child that forwards its contacts. When the hero first enters or leaves the armed area the
/// manager spawns the first wave and the map's chance spawners.
/// </summary>
public sealed class MobSpawnWaveManagerObject : TileScript
{
    public const string TriggerName = "Collider";

    public int waveType;
    public List<MobSpawnWave> waveList = [];
    public Vector3 colliderScale;
    public bool StartFirstWave = true;
    public MonsterManager? Manager { get; set; }

    /// <summary>Reads the stored text; <paramref name="tileAt"/> finds the spawner tile of a grid cell. Throws on text that is not a wave dataset or a cell without a tile.</summary>
    public void ApplyToComponent(Func<int, int, MapSpawnTile?> tileAt, string json)
    {
        ArgumentNullException.ThrowIfNull(tileAt);
        var set = JsonSerializer.Deserialize<MobSpawnWaveDataset>(json) ?? throw new JsonException("empty wave dataset");
        waveType = set.waveType;
        colliderScale = new Vector3(set.colliderScale?.x ?? 0f, set.colliderScale?.y ?? 0f, set.colliderScale?.z ?? 0f);
        waveList = [];
        foreach (var w in set.waveList ?? [])
        {
            var wave = new MobSpawnWave { startCondition = w.startCondition, waveStartDelay = w.waveStartDelay, mobSpawnInterval = w.mobSpawnInterval };
            foreach (var c in w.spawnerList ?? [])
                wave.spawnerList.Add(tileAt((int)c.x, (int)c.y) ?? throw new InvalidDataException($"wave spawner cell ({(int)c.x}, {(int)c.y}) has no tile"));
            waveList.Add(wave);
        }
        ApplyWaveRandom();
        ApplyColliderScale();
    }

    /// <summary>The area back to its stored text (map tool); the trigger size is the box of its trigger child when it has one.</summary>
    public string BuildToData()
    {
        foreach (var box in TriggerBoxes()) colliderScale = box.Size;
        var set = new MobSpawnWaveDataset
        {
            waveType = waveType,
            colliderScale = new MobSpawnWaveDataset.Scale { x = colliderScale.X, y = colliderScale.Y, z = colliderScale.Z },
            waveList = waveList.Select(w => new MobSpawnWaveDataset.Data
            {
                startCondition = w.startCondition,
                waveStartDelay = w.waveStartDelay,
                mobSpawnInterval = w.mobSpawnInterval,
                spawnerList = w.spawnerList.Select(t => new MobSpawnWaveDataset.Cell { x = t.Cell.X, y = t.Cell.Y }).ToList(),
            }).ToList(),
        };
        return JsonSerializer.Serialize(set);
    }

    public void ApplyWaveRandom()
    {
        if (waveType != 1) return;
        for (var i = 0; i < waveList.Count; i++)
        {
            int a = GameUtils.RandomRange(0, waveList.Count), b = GameUtils.RandomRange(0, waveList.Count);
            (waveList[a], waveList[b]) = (waveList[b], waveList[a]);
        }
    }

    /// <summary>
    /// Gives every trigger child of the area (a child with a <see cref="TileCollider"/>) a box of
    /// <see cref="colliderScale"/>; an area without one gets its trigger child first.
    /// </summary>
    public void ApplyColliderScale()
    {
        var boxes = TriggerBoxes().ToList();
        if (boxes.Count == 0)
        {
            var child = new GameObject(TriggerName) { Layer = GameObject.Layer };
            child.Transform.SetParent(Transform, worldPositionStays: false);
            var forward = child.AddComponent<TileCollider>();
            (forward.TileScript, forward.TileColliderType) = (this, GameDefine.TileColliderType.OnTrigger);
            var box = child.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            boxes.Add(box);
        }
        foreach (var box in boxes) box.Size = colliderScale;
    }

    private IEnumerable<BoxCollider> TriggerBoxes()
    {
        foreach (var forward in GetComponentsInChildren<TileCollider>(includeInactive: true))
            if (forward.GameObject != GameObject && forward.GetComponent<BoxCollider>() is { } box) yield return box;
    }

    /// <summary>Arms the area for a new start of the map.</summary>
    public override void Init(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string>? parameters)
    {
        StartFirstWave = true;
        IsActive = true;
        if (Manager != null) Manager.CurrentWaveManager = this;
    }

    public override void OnTileTriggerEnter(Collider other) => OnTrigger(other);
    public override void OnTileTriggerExit(Collider other) => OnTrigger(other);

    private void OnTrigger(Collider other)
    {
        var actor = other.GameObject.GetComponent<ModelActor>()?.AiActor;
        OnTrigger(actor != null && actor.CheckActive(), actor is { IsPlayer: true });
    }

    /// <summary>An actor entered or left the area's trigger: only the live player starts the waves, once.</summary>
    public void OnTrigger(bool actorActive, bool isPlayer)
    {
        if (!IsActive || !actorActive || !isPlayer || !StartFirstWave || Manager == null) return;
        StartFirstWave = false;
        Manager.StartSpawn_Wave();
        Manager.StartSpawn_ChanceMonster();
    }

    /// <summary>Whether a point lies in the trigger box (centred on the area, x–z).</summary>
    public bool Contains(Vector3 p)
    {
        var c = Transform.Position;
        return MathF.Abs(p.X - c.X) <= colliderScale.X / 2f && MathF.Abs(p.Z - c.Z) <= colliderScale.Z / 2f;
    }
}
