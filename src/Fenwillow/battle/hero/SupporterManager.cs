using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The supporters of the run: the members of the player's selected party (their stored records)
/// spawned beside the local hero in the load chain's supporter step, reset for every new map,
/// their behaviour started with the hero's, respawned after a death and despawned at the end.
/// </summary>
public sealed class SupporterManager : Behaviour
{
    private InGame? _hub;

    /// <summary>The battle hub the manager serves, found once.</summary>
    private InGame? Hub => _hub is { IsDestroyed: false } ? _hub : _hub = InGame.Of(this);

    /// <summary>The battle's supporter manager, when a battle scene is loaded.</summary>
    public static SupporterManager? Instance => InGame.Instance?.supporterManager;

    /// <summary>The spawned supporters, in the order they joined.</summary>
    public List<Supporter> supporterList { get; } = [];

    /// <summary>Respawn waits of dead supporters (ended when the supporters spawn anew).</summary>
    public List<IDisposable> respawnTimerList { get; } = [];

    /// <summary>The load chain's next link, run once when the supporters are in.</summary>
    public Action? SupporterLoadComplete;

    // The tables the job rows come from: the central object's, else the scene's.
    private static ZFManager Zf => Core.Instance?.zfManager ?? ZFManager.Current;

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    /// <summary>The first set-up of a run: as <see cref="StartSpawnSupporter"/> (the party is read afresh on every spawn).</summary>
    public void Init() => StartSpawnSupporter();

    /// <summary>Ends the respawn waits, spawns every party member not yet spawned (and lets go of any no longer in the party), resets the others beside the hero, then runs the next link.</summary>
    public void StartSpawnSupporter()
    {
        foreach (var t in respawnTimerList) t.Dispose();
        respawnTimerList.Clear();
        if (InGame.player is { } hero)
        {
            var party = CurrentParty();
            foreach (var s in supporterList.ToArray())
                if (!party.Any(p => string.Equals(p.Key, s.Key, StringComparison.Ordinal))) DespawnSupporter(s);
            foreach (var record in party)
            {
                if (GetSupporter(record.Key ?? "") is { } spawned) spawned.Reset();
                else SpawnSupporter(hero, record);
            }
        }
        InGame.Instance?.TimeCheck("StartSpawnSupporter");
        var done = SupporterLoadComplete;
        SupporterLoadComplete = null;
        done?.Invoke();
    }

    /// <summary>The stored records of the selected party whose job the tables know, by party slot.</summary>
    public List<SupporterData> CurrentParty()
    {
        if (Store is not { } store) return [];
        var selected = store.GetUserSupporterSelectedPartyIndex();
        var jobs = Zf.zf_Supporter_JobList.Items;
        return [.. jobs.Keys.Select(store.GetSupporterData)
            .Where(d => d.IsInParty && d.PartyIndex == selected && d.PartySlotIndex is >= 0 and <= 4)
            .OrderBy(d => d.PartySlotIndex)];
    }

    /// <summary>Spawns one supporter of the record beside the hero and lists it with the battle.</summary>
    public Supporter SpawnSupporter(Player hero, SupporterData record)
    {
        var s = Create(hero.Position);
        s.GameObject.Name = record.Key ?? "Supporter";
        if (InGame.Instance?.dynamicObjectsTransform is { } parent) s.Transform.SetParent(parent, worldPositionStays: true);
        s.Init(hero, record, Zf);
        supporterList.Add(s);
        Hub?.Actors.Add(s);
        InGame.Instance?.AddActorToList(s);
        return s;
    }

    /// <summary>A supporter object: its body, its shot seam on the hero's side, its behaviour agent and its drawing.</summary>
    public static Supporter Create(Vector3 at)
    {
        var go = new GameObject("Supporter") { Layer = BattleActors.ActorLayer, Tag = "Player" };
        go.Transform.Position = at;
        var body = go.AddComponent<SphereCollider>();
        body.Radius = 0.3f;
        body.IsTrigger = true;
        body.Center = new Vector3(0f, 0.5f, 0f); // shots fly at chest height
        var s = go.AddComponent<Supporter>();
        s.collider = body;
        var seam = go.AddComponent<ShotTarget>();
        seam.Actor = s;
        seam.ActorType = GameDefine.AiActorType.Supporter;
        seam.Side = 0;
        go.AddComponent<SupporterDrawing>();
        var brain = new GameObject("AIAgent");
        brain.Transform.SetParent(go.Transform, worldPositionStays: false);
        brain.AddComponent<AIAgent>().States = [AIActor.State.StandBy, AIActor.State.Follow, AIActor.State.FollowEnemy, AIActor.State.Attack];
        return s;
    }

    /// <summary>Spawns the record's supporter again unless one of its key is already there; then runs <paramref name="done"/>.</summary>
    public void RespawnSupporter(SupporterData record, Action? done)
    {
        if (GetSupporter(record.Key ?? "") is null && InGame.player is { } hero) SpawnSupporter(hero, record);
        done?.Invoke();
    }

    /// <summary>Takes a supporter off the field and out of every list.</summary>
    public void DespawnSupporter(Supporter s)
    {
        supporterList.Remove(s);
        InGame.Instance?.RemoveActorFromList(s);
        Hub?.Actors.Remove(s);
        AggroSystem.RemoveAggroData(s);
        if (!s.GameObject.IsDestroyed) GameObject.Destroy(s.GameObject);
    }

    /// <summary>Every supporter leaves (the end of a run).</summary>
    public void DespawnAll()
    {
        foreach (var t in respawnTimerList) t.Dispose();
        respawnTimerList.Clear();
        foreach (var s in supporterList.ToArray()) DespawnSupporter(s);
    }

    /// <summary>Every spawned supporter back beside the hero, following.</summary>
    public void ResetAll()
    {
        foreach (var s in supporterList) s.Reset();
    }

    public void StartSupporterAI()
    {
        foreach (var s in supporterList) s.TryStartAI();
    }

    /// <summary>Switches every supporter's behaviour; off also ends their behaviour timers.</summary>
    public void SetAIOnOff(bool on)
    {
        foreach (var s in supporterList)
        {
            s.EnableAIAgent(on);
            if (!on) s.ResetAITimers();
        }
    }

    /// <summary>The supporters stop their own behaviour and keep to the hero.</summary>
    public void ForceFollowPlayer() => SetAIOnOff(false);

    /// <summary>Whether a supporter of the party slot is spawned.</summary>
    public bool CheckSupporter(int index) => GetSupporter(index) != null;

    public Supporter? GetSupporter(int index) => supporterList.FirstOrDefault(s => s.slot == index);

    public Supporter? GetSupporter(string key) => supporterList.FirstOrDefault(s => string.Equals(s.Key, key, StringComparison.Ordinal));
}
