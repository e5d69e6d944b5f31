using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The actor registry: every fighter is entered in the list of its manager (the heroes in the
// player manager's, the supporters in the supporter manager's, the monsters in the monster
// manager's, the summoned objects in AIObjects), and the same add and remove keep the battle's
// actor index (Actors) up; every change refreshes every registered actor's view of its allies
// and enemies at once.
public sealed partial class InGame
{
    public InGame() => Actors = new BattleActors(Aggro, Interactions);

    /// <summary>The battle's actors (heroes, supporters, monsters, summoned objects): the one registry the target searches read.</summary>
    public BattleActors Actors { get; }

    /// <summary>The battle's clock: every actor's timer runs on it, moved on by each fixed step.</summary>
    public BattleClock Clock { get; } = new();

    /// <summary>
    /// The per-step records of the battle's shots, one slot each (<see cref="Projectile"/>): only
    /// this battle's shots write here, so battles side by side share none.
    /// </summary>
    internal SlotStore<Projectile.StepState> ShotSteps { get; } = new();

    /// <summary>The shots' targets, each enabled one in the order it was enabled (turrets that are no target stay out).</summary>
    public List<ShotTarget> ShotTargets { get; } = [];

    /// <summary>How many of <see cref="ShotTargets"/> have no actor behind them (developer scenes, tests): the nearest-enemy search walks the list for them only when there are any.</summary>
    public int ShotTargetsWithoutActor { get; internal set; }

    /// <summary>Who has hit whom in this battle (asked through <see cref="AggroSystem"/>); cleared at every stage's set-up.</summary>
    public AggroTable Aggro { get; } = new();

    /// <summary>The room's actors by network view id, with the player owning each view.</summary>
    public ActorRoomDirectory Rooms { get; } = new();

    /// <summary>The hub a battle object belongs to: the one above it, else the scene's (none outside a battle).</summary>
    public static InGame? Of(Component c) => c.GameObject.GetComponentInParent<InGame>() ?? Instance;

    /// <summary>The battle's live summoned objects, in the order they were made (<see cref="AIObjectManager"/>).</summary>
    public List<AIObject> AIObjects { get; } = [];

    /// <summary>The summoned objects still waiting for their delay (a stage load ends them with the live ones).</summary>
    public List<IDisposable> PendingAIObjects { get; } = [];

    /// <summary>The actors each summoner of the battle called up, by the summon row's index (the caps of <see cref="AIObjectManager.CanSpawnMosnter"/>).</summary>
    public Dictionary<AIActor, Dictionary<int, List<AIActor>>> SummonedBySkill { get; } = [];

    // Lists, not sequences: a roster change walks them all, and a walk of a list makes nothing.
    private static readonly List<Monster> NoMonsters = [];
    private static readonly List<Player> NoHeroes = [];
    private static readonly List<Supporter> NoSupporters = [];
    private List<Monster> Monsters => monsterManager?.monsterList ?? NoMonsters;
    private List<Player> Heroes => playerManager?.playerList ?? NoHeroes;
    private List<Supporter> Supporters => supporterManager?.supporterList ?? NoSupporters;

    /// <summary>A hero joins: listed by the player manager (which indexes it in <see cref="Actors"/>), its HP bar, every actor's allies and enemies anew.</summary>
    public void AddActorToList(Player p)
    {
        Actors.Add(p);
        playerManager?.AddPlayerToList(p);
        HpBarRequests.HeroBarRequested.Raise((p, CheckCurrentPlayer(p)));
        UpdateAllActorList();
    }

    /// <summary>Lists a supporter (a second add lists it twice) and indexes it; its HP bar came with its set-up.</summary>
    public void AddActorToList(Supporter s)
    {
        Actors.Add(s);
        supporterManager?.supporterList.Add(s);
        UpdateAllActorList();
    }

    public void AddActorToList(Monster m)
    {
        monsterManager?.AddMonsterToList(m);
        UpdateAllActorList();
    }

    /// <summary>A special monster arrived: the stage strip shows its arrival banner.</summary>
    public static readonly ScreenNotice<(GameDefine.MonsterGrade Grade, MonsterDataSet Data)> AdventShown = new();

    /// <summary>
    /// A monster set up and listed by its manager: its HP bar, and for a special monster its
    /// arrival banner on the stage strip (none in the endless tower, whose floors end in bosses).
    /// </summary>
    public void MonsterSetUp(Monster m)
    {
        HpBarRequests.MonsterBarRequested.Raise(m);
        if (m.grade > GameDefine.MonsterGrade.Normal && m.MonsterData != null && StageType != GameDefine.StageType.EndlessTower)
            AdventShown.Raise((m.grade, m.MonsterData));
    }

    /// <summary>A hero leaves the player manager's list and the index; every actor's allies and enemies anew.</summary>
    public void RemoveActorFromList(Player p)
    {
        playerManager?.RemovePlayerFromList(p);
        Actors.Remove(p);
        UpdateAllActorList();
    }

    /// <summary>Takes one listing of a supporter out (the index lets it go with its last); an unlisted one changes nothing (no refresh).</summary>
    public void RemoveActorFromList(Supporter s)
    {
        if (supporterManager is { } manager ? !manager.supporterList.Remove(s) : !ReferenceEquals(s.Battle, Actors)) return;
        if (supporterManager?.supporterList.Contains(s) != true) Actors.Remove(s);
        UpdateAllActorList();
    }

    /// <summary>A monster killed: out of its manager's list (the kill counted) and the index.</summary>
    public void RemoveActorFromList(Monster m)
    {
        monsterManager?.RemoveMosterFromList(m);
        Actors.Remove(m);
        UpdateAllActorList();
    }

    /// <summary>Every registered hero, supporter and monster recomputes its allies, then its enemies.</summary>
    public void UpdateAllActorList()
    {
        foreach (var p in Heroes) Refresh(p);
        foreach (var s in Supporters) Refresh(s);
        foreach (var m in Monsters) Refresh(m);
    }

    private static void Refresh(AIActor a)
    {
        a.UpdateAllies();
        a.UpdateEnemies();
    }

    /// <summary>The first hero, else supporter, else monster whose key is <paramref name="key"/> (ordinal).</summary>
    public static AIActor? FindActor(string key)
    {
        if (_instance is not { } hub) return null;
        foreach (var p in hub.Heroes) if (string.Equals(p.Key, key, StringComparison.Ordinal)) return p;
        foreach (var s in hub.Supporters) if (string.Equals(s.Key, key, StringComparison.Ordinal)) return s;
        foreach (var m in hub.Monsters) if (string.Equals(m.Key, key, StringComparison.Ordinal)) return m;
        return null;
    }

    /// <summary>The first hero, else supporter, else summoned object with the room view id.</summary>
    public AIActor? FindActor_ByPhotonViewID(int viewId)
    {
        foreach (var p in Heroes) if (p.ViewId == viewId) return p;
        foreach (var s in Supporters) if (s.ViewId == viewId) return s;
        foreach (var o in AIObjects) if (o.ViewId == viewId) return o;
        return null;
    }

    public Player? FindPlayer_ByPhotonViewID(int viewId)
    {
        foreach (var p in Heroes) if (p.ViewId == viewId) return p;
        return null;
    }

    /// <summary>The first hero whose user id is <paramref name="uniqueId"/> (the local hero's is the user's, another player's is its record's).</summary>
    public Player? FindPlayer_ByUniqueID(int uniqueId)
    {
        foreach (var p in Heroes) if (p.UniqueID == uniqueId) return p;
        return null;
    }
}
