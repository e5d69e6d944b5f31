using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One skill a charge level fires, with its shot rows when it is launched.</summary>
public sealed record PlayerChargeShotData(Data_HeroSkill heroSkill, ZF_Shot_Type? chargeShotType, ZF_Shot_Flight? chargeShotFlight, ZF_Shot_Bullet? chargeShotBullet);

/// <summary>
/// The skills of a charge shot's levels: read from the row's skill keys (one JSON list per level,
/// nested lists of hero skill keys), then fired by level: a skill that is not launched is used at
/// once by the hero's skill controller, a launched one lays its rows out from the hero toward its
/// target on the level's own controller and fires. A key naming no skill is a data error, logged
/// with the charge row and skipped.
/// </summary>
public sealed class ChargeShotSkills
{
    private readonly List<List<PlayerChargeShotData>> _chargeShotDatas = [];
    private readonly Dictionary<int, ShotController> _controllers = [];

    public IReadOnlyList<List<PlayerChargeShotData>> Levels => _chargeShotDatas;

    /// <summary>Fills one list per level (level 1 first); none when the row names no skills.</summary>
    public static List<List<PlayerChargeShotData>> TryGetChargeSkillData(ZF_Hero_ChargeShot row, Func<string, Data_HeroSkill?> skillOf, ShotRows? rows)
    {
        var levels = new List<List<PlayerChargeShotData>>();
        if (string.IsNullOrWhiteSpace(row.Skill_Key)) return levels;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(row.Skill_Key); }
        catch (JsonException e)
        {
            GameUtils.Error($"CHARGESHOT / {row.Key} / unreadable skill keys: {e.Message}");
            return levels;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return levels;
            foreach (var level in doc.RootElement.EnumerateArray())
            {
                var list = new List<PlayerChargeShotData>();
                foreach (var key in Keys(level))
                {
                    if (skillOf(key) is not { } skill)
                    {
                        GameUtils.Error($"CHARGESHOT / {row.Key} / no hero skill {key}");
                        continue;
                    }
                    if (skill.skillLaunchType == GameDefine.SkillLaunchType.Launch && rows != null && skill.ShotCollection.Count >= 3
                        && rows.GetShotTypeData(skill.ShotCollection[0]) is { } t && rows.GetShotFlightData(skill.ShotCollection[1]) is { } f
                        && rows.GetShotBulletData(skill.ShotCollection[2]) is { } b)
                        list.Add(new PlayerChargeShotData(skill, t, f, b));
                    else list.Add(new PlayerChargeShotData(skill, null, null, null));
                }
                levels.Add(list);
            }
        }
        return levels;
    }

    private static IEnumerable<string> Keys(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String) yield return e.GetString()!;
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var inner in e.EnumerateArray())
                foreach (var k in Keys(inner)) yield return k;
    }

    public void Set(ZF_Hero_ChargeShot? row, Func<string, Data_HeroSkill?> skillOf, ShotRows? rows)
    {
        _chargeShotDatas.Clear();
        if (row != null) _chargeShotDatas.AddRange(TryGetChargeSkillData(row, skillOf, rows));
    }

    /// <summary>Fires the skills of a level index (0 for the first level); an index past the levels fires nothing.</summary>
    public void FireLevel(AIActor hero, int index, Transform? parent)
    {
        if (index < 0 || index >= _chargeShotDatas.Count) return;
        foreach (var d in _chargeShotDatas[index])
            switch (d.heroSkill.skillLaunchType)
            {
                case GameDefine.SkillLaunchType.None:
                    ((ISkillActor)hero).skillController.UseSkill_ForceWithoutAnim(d.heroSkill, d.heroSkill.index);
                    break;
                case GameDefine.SkillLaunchType.Launch when d.chargeShotType != null:
                    var c = Controller(index, parent);
                    var grid = c.InitTypes(hero, d.heroSkill, d.chargeShotType, d.chargeShotFlight!, d.chargeShotBullet!, hero.target);
                    // In a shared room the grid goes to every device (only with a target); here it fires at once.
                    if (!hero.Room.InRoom) c.Fire();
                    else if (hero.target != null) hero.SendUseLaunchSkillRpc(hero.target, d.heroSkill, grid, spawnSelfShooter: false);
                    break;
            }
    }

    /// <summary>The charge levels' controllers made so far.</summary>
    public int ControllerCount => _controllers.Count;

    /// <summary>Takes every charge level's controller away and empties the table (a reset of the hero's rows).</summary>
    public void DespawnAll()
    {
        foreach (var c in _controllers.Values)
            if (!c.IsDestroyed) GameObject.Destroy(c.GameObject);
        _controllers.Clear();
    }

    private ShotController Controller(int index, Transform? parent)
    {
        if (_controllers.TryGetValue(index, out var c) && !c.IsDestroyed) return c;
        var go = new GameObject("ChargeShotController_" + index);
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        c = go.AddComponent<ShotController>();
        _controllers[index] = c;
        return c;
    }
}

/// <summary>
/// Loaded shots of the reload modes (the battle royal): a costume that reloads gives a number of
/// loaded shots and a reload time; each shot fired spends one and starts the reload, which loads
/// one shot per reload time until the magazine is full. Stepped on the fixed step; the reload
/// gauge widget reads <see cref="Loaded"/>, <see cref="MaxCount"/> and <see cref="ReloadProgress"/>.
/// </summary>
public sealed class ReloadManager
{
    /// <summary>The stage type of the battle royal, the one mode that reloads.</summary>
    public const int BattleRoyalStage = 11;

    private float _reloadLeft = -1f;

    public int MaxCount { get; private set; }
    public float ReloadDelay { get; private set; }
    public int Loaded { get; private set; }
    public bool IsReloading => _reloadLeft >= 0f;
    /// <summary>How far the running reload is, 0 to 1 (0 when none runs).</summary>
    public float ReloadProgress => IsReloading && ReloadDelay > 0f ? 1f - _reloadLeft / ReloadDelay : 0f;
    public event Action? Changed;

    public static bool CheckReloadStage(int stageType) => stageType == BattleRoyalStage;

    /// <summary>Loads the hero's costume magazine (a costume without one never runs dry).</summary>
    public void InitReload(AIActor hero)
    {
        // The costume the hero wears ("" for an actor that is not a hero).
        var key = (hero as Ostrel.Player)?.CostumeKey ?? "";
        if (!string.IsNullOrEmpty(key) && ZFManager.Current.zf_CostumeList.Items.TryGetValue(key, out var row) && row.ReloadMaxCount > 0)
            InitReload(row.ReloadMaxCount, row.ReloadDelay);
        else InitReload(0, 0f);
    }

    /// <summary>A full magazine of <paramref name="maxCount"/> shots (0: no reloading, always ready).</summary>
    public void InitReload(int maxCount, float reloadDelay)
    {
        MaxCount = Math.Max(0, maxCount);
        ReloadDelay = Math.Max(0f, reloadDelay);
        Loaded = MaxCount;
        _reloadLeft = -1f;
        Changed?.Invoke();
    }

    public bool CanFire => MaxCount == 0 || Loaded > 0;

    public void MinusLoadedShot(int count)
    {
        if (MaxCount == 0 || count <= 0) return;
        Loaded = Math.Max(0, Loaded - count);
        if (!IsReloading && Loaded < MaxCount) _reloadLeft = ReloadDelay;
        Changed?.Invoke();
    }

    public void Step(float dt)
    {
        if (!IsReloading) return;
        _reloadLeft -= dt;
        if (_reloadLeft > 0f) return;
        Loaded = Math.Min(MaxCount, Loaded + 1);
        _reloadLeft = Loaded < MaxCount ? ReloadDelay + _reloadLeft : -1f;
        Changed?.Invoke();
    }
}
