using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The one pool of reusable scene objects. Battle templates are the resources under
/// "InGamePools/", interface templates those under "PopUpPools/"; both share the bookkeeping,
/// keyed by the bare template name. Free instances are reused first in, first out; the pool
/// never destroys an instance.
/// <para>
/// Every hand-out gets a new ticket (<see cref="GetSpawnTicket"/>). Whoever keeps a reference
/// past its own use (an effect cap, a timer) checks its ticket with <see cref="IsSpawned(GameObject, int)"/>
/// so that an instance handed out again is never taken back on behalf of its earlier owner.
/// </para>
/// </summary>
public sealed class InGamePools : Behaviour
{
    public const string InGamePath = "InGamePools/";
    public const string PopUpPath = "PopUpPools/{0}";

    public static InGamePools? Instance { get; private set; }

    /// <summary>The handed-out instances of each name, in hand-out order (a return takes its own node out: O(1) whatever the count).</summary>
    public Dictionary<string, LinkedList<GameObject>> spawnPoolList { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Queue<GameObject>> despawnPoolList { get; } = new(StringComparer.Ordinal);
    public Dictionary<GameObject, List<GameObject>> linkedDespawnPrefabList { get; } = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Component> _projectilesCaching = [];
    private readonly Dictionary<int, Component> _aiactorCaching = [];
    // What the pool keeps of each instance it has listed, in one entry so a hand-out and a return
    // look the instance up once: the name it is out under (a despawn and a spawned check read it
    // instead of searching every name's list; a battle keeps about a thousand projectiles out),
    // its node in that name's hand-out list (made once and reused by every hand-out), and the
    // ticket of its hand-out.
    private readonly Dictionary<GameObject, Handout> _handouts = new(ReferenceEqualityComparer.Instance);

    private struct Handout
    {
        // Null while the instance is not out; Ticket 0 likewise.
        public string? Name;
        public LinkedListNode<GameObject>? Node;
        public int Ticket;
    }
    // Hand-out lists of names with nothing out, kept for the name's next hand-out.
    private readonly Dictionary<string, LinkedList<GameObject>> _spareLists = new(StringComparer.Ordinal);
    private int _lastTicket;

    /// <summary>Template name of the two test operations.</summary>
    public string TestPrefabName { get; set; } = "";

    protected override void Awake()
    {
        Instance ??= this;
        spawnPoolList.Clear();
        _keptReady.Clear();
        _handouts.Clear();
        _madeUnder.Clear();
        _madeAhead.Clear();
        despawnPoolList.Clear();
        Hit_Text.WarmNumberTexts();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public GameObject? Spawn(string name, bool isView = true, Transform? parent = null) =>
        SpawnFrom(name, InGamePathOf(name), isView, parent, activateOnlyWhenViewed: false, warnOnly: true);

    // Template paths by name, made once: a battle spawns the same few names thousands of times.
    private readonly Dictionary<string, string> _inGamePaths = new(StringComparer.Ordinal);

    /// <summary>The template path of a pool name (kept, so asking again makes nothing).</summary>
    public string InGamePathOf(string name)
    {
        if (!_inGamePaths.TryGetValue(name, out var path)) _inGamePaths[name] = path = InGamePath + name;
        return path;
    }

    public T? Spawn<T>(string name, bool isView = true, Transform? parent = null) where T : class =>
        Spawn(name, isView, parent)?.GetComponent<T>();

    /// <summary>
    /// An interface template. With <paramref name="isView"/> false the active flag is left as it
    /// is: a reused instance stays inactive, a new one keeps its template's flag.
    /// </summary>
    public GameObject? OutGameSpawn(string name, bool isView = true, Transform? parent = null) =>
        SpawnFrom(name, string.Format(CultureInfo.InvariantCulture, PopUpPath, name), isView, parent, activateOnlyWhenViewed: true, warnOnly: false);

    public T? OutGameSpawn<T>(string name, bool isView = true, Transform? parent = null) where T : class =>
        OutGameSpawn(name, isView, parent)?.GetComponent<T>();

    /// <summary>A new instance outside all bookkeeping; its owner destroys or deactivates it.</summary>
    public GameObject? SpawnWithoutPools(string name, bool isView = true, Transform? parent = null)
    {
        var go = Resources.Instantiate(InGamePath + name);
        if (go == null)
        {
            GameUtils.Error("InGamePools Spawn Fail : " + name);
            return null;
        }
        Place(go, parent);
        go.SetActive(isView);
        return go;
    }

    private GameObject? SpawnFrom(string name, string path, bool isView, Transform? parent, bool activateOnlyWhenViewed, bool warnOnly)
    {
        var go = TakeFree(name) ?? TakeMadeAhead(name);
        if (go == null)
        {
            go = Resources.Instantiate(path);
            if (go == null)
            {
                if (warnOnly) GameUtils.Warning("InGamePools Spawn Fail : " + name);
                else GameUtils.Error("InGamePools Spawn Fail : " + name);
                return null;
            }
            // A new instance's first contact (often the next step's) then makes nothing.
            Physics.ReadListeners(go);
            if (!_keptReady.ContainsKey(name) && IsKeptReady(go)) _keptReady[name] = new KeptReady();
        }
        Place(go, parent);
        AddToSpawnPool(name, go);
        if (isView || !activateOnlyWhenViewed) go.SetActive(isView);
        return go;
    }

    /// <summary>The oldest free instance of the name; instances destroyed meanwhile (a scene unload) are passed over.</summary>
    private GameObject? TakeFree(string name)
    {
        despawnPoolList.TryGetValue(name, out var queue);
        GameObject? found = null;
        while (InGamePoolsFunction.DequeueItem(despawnPoolList, name) is { } go)
            if (!go.IsDestroyed)
            {
                found = go;
                break;
            }
        // The name leaves the free list with its last instance; its emptied queue is kept for the
        // next despawn, so objects cycling through the pool allocate nothing.
        if (queue != null && !despawnPoolList.ContainsKey(name)) _spareQueues[name] = queue;
        return found;
    }

    private readonly Dictionary<string, Queue<GameObject>> _spareQueues = new(StringComparer.Ordinal);

    // Shots made ahead and never handed out, apart from the free queues: one goes out only where
    // a new shot would have been made (no shot back from a flight is free), so every hand-out gets
    // the instance it would have got with the pool growing as it fights.
    private readonly Dictionary<string, Queue<GameObject>> _madeAhead = new(StringComparer.Ordinal);

    private GameObject? TakeMadeAhead(string name)
    {
        if (!_madeAhead.TryGetValue(name, out var ahead)) return null;
        while (ahead.TryDequeue(out var go))
            if (!go.IsDestroyed) return go;
        return null;
    }

    /// <summary>Fills the name's free queue before a battle so that the first uses create nothing.</summary>
    public void PoolingAndAddToDespawnPool(string name, int count, Transform? parent = null)
    {
        if (despawnPoolList.TryGetValue(name, out var queue) && queue.Count > 0) return;
        if (AppSwitch.IsLog) GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "#{0}# : {1} {2} 만큼 풀링", "InGamePools", name, count));
        if (!Resources.HasTemplate(InGamePath + name))
        {
            GameUtils.Error("InGamePools Spawn Fail : " + name);
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var go = Resources.Instantiate(InGamePath + name)!;
            Physics.ReadListeners(go);
            Place(go, parent);
            go.SetActive(false);
            AddToDespawnPool(name, go);
        }
    }

    /// <summary>
    /// Takes an instance back: inactive, under the pool (or at the scene root while the pool's
    /// object is switched off), locally reset, its linked items despawned, then queued free.
    /// An instance the pool does not list as spawned is parked under the empty name.
    /// </summary>
    public void Despawn(GameObject instance) => Despawn(instance, keepParent: false);

    /// <summary>
    /// <see cref="Despawn(GameObject)"/>; with <paramref name="keepParent"/> the instance waits
    /// where it is instead of under the pool, for a kind always handed out under the same parent
    /// (hit texts under their holder): neither its return nor its next hand-out moves it between
    /// parents, and the pool's own long child list is never searched for it.
    /// </summary>
    public void Despawn(GameObject instance, bool keepParent)
    {
        instance.SetActive(false);
        if (!keepParent) instance.Transform.SetParent(GameObject.ActiveSelf ? Transform : null, worldPositionStays: false);
        LocalReset(instance.Transform);
        ref var handout = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_handouts, instance);
        var name = "";
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref handout) && handout.Name is { } listed)
        {
            name = listed;
            (handout.Name, handout.Ticket) = (null, 0);
            if (InGamePoolsFunction.RemoveItem(spawnPoolList, name, handout.Node!) is { } emptied) _spareLists[name] = emptied;
        }
        DespawnAllLinkedItems(instance);
        AddToDespawnPool(name, instance);
    }

    public void DespawnAllItems(string name)
    {
        if (!spawnPoolList.TryGetValue(name, out var list)) return;
        foreach (var go in list.ToArray()) Despawn(go);
    }

    public bool IsSpawned(GameObject? instance) => instance != null && _handouts.TryGetValue(instance, out var handout) && handout.Name != null;

    public bool IsSpawned(string name) => spawnPoolList.ContainsKey(name);

    /// <summary>The ticket of the instance's current hand-out, 0 when it is not handed out.</summary>
    public int GetSpawnTicket(GameObject? instance) => instance != null && _handouts.TryGetValue(instance, out var handout) ? handout.Ticket : 0;

    /// <summary>True while the instance is still out on the hand-out that <paramref name="ticket"/> names.</summary>
    public bool IsSpawned(GameObject? instance, int ticket) => ticket != 0 && GetSpawnTicket(instance) == ticket;

    public LinkedList<GameObject> GetSpawnedItems(string name) => spawnPoolList.TryGetValue(name, out var list) ? list : [];

    /// <summary>
    /// Despawns <paramref name="item"/> with <paramref name="owner"/>. An owner the pool did not
    /// spawn counts as already gone (the item goes at once), except an actor of a room battle,
    /// whose actors the room service creates.
    /// </summary>
    public void AddToDespawnLink(GameObject owner, GameObject item)
    {
        if (!IsSpawned(owner) && (owner.GetComponent<AIActor>() == null || !InGame.InRoomBattle))
        {
            // Gone at once, so not linked: the pool may hand the item to someone else, whom the
            // owner's later despawn must not take it from.
            Despawn(item);
            return;
        }
        if (!linkedDespawnPrefabList.TryGetValue(owner, out var list))
        {
            linkedDespawnPrefabList[owner] = list = _spareLinks.TryPop(out var spare) ? spare : new List<GameObject>(LinkRoom);
            if (linkedDespawnPrefabList.Count > _peakLinked) _peakLinked = linkedDespawnPrefabList.Count;
        }
        list.Add(item);
    }

    // Room in a new link list: an overlay or two and an effect over one owner.
    private const int LinkRoom = 4;

    // The most owners linked at once; a room's load keeps spare link lists for that many and some more.
    private int _peakLinked;

    private void ReadyLinks()
    {
        var want = _peakLinked + Math.Max(8, _peakLinked / 2);
        linkedDespawnPrefabList.EnsureCapacity(want);
        _spareLinks.EnsureCapacity(want);
        for (var have = linkedDespawnPrefabList.Count + _spareLinks.Count; have < want; have++) _spareLinks.Push(new List<GameObject>(LinkRoom));
    }

    /// <summary>Undoes <see cref="AddToDespawnLink"/>: the item went back on its own before its owner.</summary>
    public void RemoveFromDespawnLink(GameObject owner, GameObject item)
    {
        if (!linkedDespawnPrefabList.TryGetValue(owner, out var list) || !list.Remove(item) || list.Count > 0) return;
        linkedDespawnPrefabList.Remove(owner);
        _spareLinks.Push(list);
    }

    // Emptied link lists, reused: overlays link and unlink over every chattering monster.
    private readonly Stack<List<GameObject>> _spareLinks = new();

    public bool HaveLinkedDespawnItem(GameObject owner) => linkedDespawnPrefabList.ContainsKey(owner);

    public List<GameObject>? GetLinkedDespawnItems(GameObject owner) => linkedDespawnPrefabList.GetValueOrDefault(owner);

    public void DespawnAllLinkedItems(GameObject owner)
    {
        if (!linkedDespawnPrefabList.TryGetValue(owner, out var list)) return;
        // Take the entry out first: an item linked back to its owner must not loop.
        linkedDespawnPrefabList.Remove(owner);
        foreach (var item in list)
        {
            // An item another keeper pools goes back to that keeper.
            if (item.GetComponent<IDespawnLinkedItem>() is { } kept) kept.OnLinkedOwnerDespawned(owner);
            else Despawn(item);
        }
        list.Clear();
        _spareLinks.Push(list);
    }

    public void AddToSpawnPool(string name, GameObject instance)
    {
        if (!spawnPoolList.TryGetValue(name, out var list))
            spawnPoolList[name] = list = _spareLists.Remove(name, out var spare) ? spare : new LinkedList<GameObject>();
        ref var handout = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_handouts, instance, out _);
        if (handout.Name != null)
        {
            // Listed again under a name while still out: the list holds it twice, as a plain list would.
            list.AddLast(instance);
        }
        else
        {
            handout.Name = name;
            if (handout.Node == null)
            {
                handout.Node = new LinkedListNode<GameObject>(instance);
                MakeRoomForReturn(name);
            }
            list.AddLast(handout.Node);
        }
        handout.Ticket = ++_lastTicket;
        if (_keptReady.TryGetValue(name, out var kept) && list.Count > kept.Peak) kept.Peak = list.Count;
    }

    // ---- Kept ready between rooms ------------------------------------------------------------
    // Shots, trails, drops and hit texts come and go by the hundred in a fight, and a room busier
    // than any before it would make new ones mid-fight. Each such name counts the most of it out at
    // once; a room's load (`ReadyForRoom`) then makes free instances up to half again that peak,
    // each with its hand-out node and its room in the free queue and the lookups, so a fight makes
    // none unless it outdoes the rooms before it by more than that. Actors and effects are not made
    // ahead: only kinds that do nothing while they wait inactive under the pool. A shot made ahead
    // is held out of the loop until its first hand-out (`JoinLoopWhenActive`): in the loop from its
    // making, its first flight would step in its making's place among the other shots, where a new
    // one joins at the next frame's boundary behind them, and the flights, their draws on the
    // battle's random and so the whole fight would go otherwise than with the pool growing as it fights.

    private sealed class KeptReady
    {
        public int Peak;
        // What the coming room is known to want (for a name the battle may not have met yet).
        public int Expected;
    }

    private readonly Dictionary<string, KeptReady> _keptReady = new(StringComparer.Ordinal);

    private static bool IsKeptReady(GameObject go) =>
        go.GetComponent<Projectile>() != null || go.GetComponent<ProjectileTrailObject>() != null
        || go.GetComponent<Hit_Text>() != null || go.GetComponent<DropObject>() != null;

    /// <summary>
    /// The coming room will want <paramref name="count"/> more of the name out at once (its
    /// shooters' volleys): the next <see cref="ReadyForRoom"/> makes at least that many, even for a
    /// name not met yet. A name with no template is passed over.
    /// </summary>
    public void ExpectInRoom(string name, int count)
    {
        if (count <= 0 || !Resources.HasTemplate(InGamePathOf(name))) return;
        if (!_keptReady.TryGetValue(name, out var kept)) _keptReady[name] = kept = new KeptReady();
        kept.Expected += count;
    }

    /// <summary>The most instances of the name out at once in this battle, for a kind kept ready (0 for any other).</summary>
    public int PeakOut(string name) => _keptReady.TryGetValue(name, out var kept) ? kept.Peak : 0;

    /// <summary>
    /// Before a room's fight: every kept-ready name (shots, drops, hit texts met so far) gets free
    /// instances up to its peak and half again (at least two more), or to what the room is
    /// expected to want (<see cref="ExpectInRoom"/>) when that is more, each passed to
    /// <paramref name="prepare"/> so its first hand-out does what it would have done then (a shot
    /// is held out of the loop until its first hand-out); the despawn links get spare lists for the
    /// most owners linked at once and some more. Returns how many instances were made.
    /// </summary>
    public int ReadyForRoom(Action<GameObject>? prepare = null)
    {
        ReadyLinks();
        var made = 0;
        foreach (var (name, kept) in _keptReady)
        {
            var want = kept.Peak == 0 ? 0 : kept.Peak + Math.Max(2, kept.Peak / 2);
            want = Math.Max(want, kept.Expected);
            kept.Expected = 0;
            if (want == 0 || !Resources.HasTemplate(InGamePathOf(name))) continue;
            // A name never handed out yet gets its hand-out list now.
            if (!spawnPoolList.ContainsKey(name) && !_spareLists.ContainsKey(name)) _spareLists[name] = new LinkedList<GameObject>();
            var have = (spawnPoolList.TryGetValue(name, out var outNow) ? outNow.Count : 0)
                + (despawnPoolList.TryGetValue(name, out var free) ? free.Count : 0)
                + (_madeAhead.TryGetValue(name, out var ahead) ? ahead.Count : 0);
            for (; have < want; have++, made++)
            {
                var go = Resources.Instantiate(InGamePathOf(name))!;
                Physics.ReadListeners(go);
                Place(go, null);
                go.SetActive(false);
                prepare?.Invoke(go);
                _handouts[go] = new Handout { Node = new LinkedListNode<GameObject>(go) };
                MakeRoomForReturn(name);
                if (go.GetComponent<Projectile>() == null) AddToDespawnPool(name, go);
                else
                {
                    go.JoinLoopWhenActive();
                    if (ahead == null) _madeAhead[name] = ahead = new Queue<GameObject>();
                    ahead.Enqueue(go);
                }
            }
        }
        // Room in the hand-out lists' map for every name listed (the instances' entries were made with them).
        spawnPoolList.EnsureCapacity(spawnPoolList.Count + _keptReady.Count);
        return made;
    }

    // An instance handed out for the first time comes back one day: its name's free queue gets
    // room for every instance made under the name as it is made, so a return (a shot's end, a
    // fog band fading) makes nothing even when more are back at once than ever before.
    private readonly Dictionary<string, int> _madeUnder = new(StringComparer.Ordinal);

    private void MakeRoomForReturn(string name)
    {
        ref var made = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_madeUnder, name, out _);
        made++;
        if (!despawnPoolList.TryGetValue(name, out var queue) && !_spareQueues.TryGetValue(name, out queue))
            _spareQueues[name] = queue = new Queue<GameObject>();
        queue.EnsureCapacity(made);
    }

    public void AddToDespawnPool(string name, GameObject instance)
    {
        if (!despawnPoolList.TryGetValue(name, out var queue))
            despawnPoolList[name] = queue = _spareQueues.Remove(name, out var spare) ? spare : new Queue<GameObject>();
        queue.Enqueue(instance);
    }

    public void TryAddProjectileCaching(Component? projectile) => TryAdd(_projectilesCaching, projectile);
    public void TryAddModelActorCaching(Component? modelActor) => TryAdd(_aiactorCaching, modelActor);

    public void ClearCaching()
    {
        _projectilesCaching.Clear();
        _aiactorCaching.Clear();
    }

    public bool isProjectileCaching(int id) => _projectilesCaching.ContainsKey(id);
    public bool isAIActorCaching(int id) => _aiactorCaching.ContainsKey(id);
    public Component? TryGetCachingProjectile(int id) => Live(_projectilesCaching, id);
    public Component? TryGetCachingAiActor(int id) => Live(_aiactorCaching, id);

#if DEV_TOOLS
    // Developer builds only.
    public void Test_SpawnItem() => Spawn(TestPrefabName, true, null);
    public void Test_DespawnItems() => DespawnAllItems(TestPrefabName);
#endif

    private void Place(GameObject go, Transform? parent)
    {
        go.Transform.SetParent(parent ?? Transform, worldPositionStays: false);
        LocalReset(go.Transform);
    }

    private static void LocalReset(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
    }

    private static void TryAdd(Dictionary<int, Component> cache, Component? component)
    {
        if (component == null) return;
        cache.TryAdd(component.GameObject.InstanceId, component);
    }

    private static Component? Live(Dictionary<int, Component> cache, int id) =>
        cache.TryGetValue(id, out var c) && !c.IsDestroyed && !c.GameObject.IsDestroyed ? c : null;
}

/// <summary>A component of an item that, linked to a pooled owner, goes back to its own keeper (not into the pool) when the owner is despawned.</summary>
public interface IDespawnLinkedItem
{
    void OnLinkedOwnerDespawned(GameObject owner);
}
