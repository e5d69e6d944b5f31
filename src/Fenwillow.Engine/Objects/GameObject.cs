namespace Fenwillow.Engine;

/// <summary>
/// A named object in a scene: a transform, a list of components, an active flag, a layer
/// and a tag. Creating one puts it in the active scene; its components receive the
/// life-cycle calls described on <see cref="Behaviour"/>.
/// </summary>
public sealed partial class GameObject
{
    private static int _nextId;
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>The life cycle of the host the object was made in: its behaviours join that loop, and its destroys go there.</summary>
    internal readonly Lifecycle Loop;

    internal GameObject(string name, Func<GameObject, Transform>? transformFactory)
    {
        _name = name ?? "GameObject";
        CountName(_name, +1);
        InstanceId = Interlocked.Increment(ref _nextId);
        Transform = transformFactory?.Invoke(this) ?? new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        var world = EngineWorld.Current;
        Loop = world.Lifecycle;
        Scene = world.Scenes.SceneForNewObjects();
        Scene.AddRoot(this);
    }

    /// <summary>Creates an interface object whose transform is a <see cref="RectTransform"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(name, _ => new RectTransform());
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    private string _name;

    public string Name
    {
        get => _name;
        set
        {
            if (string.Equals(_name, value, StringComparison.Ordinal)) return;
            if (!IsDestroyed)
            {
                CountName(_name, -1);
                CountName(value, +1);
            }
            _name = value;
        }
    }

    // How many objects not destroyed carry each name, so Find answers a name nobody carries
    // without walking the scenes (scene singletons ask for theirs each time it is missing). It
    // counts real objects, so the tests' static resets leave it alone (volatile fields are not
    // snapshotted); an object abandoned without being destroyed only makes Find walk.
    private static volatile System.Collections.Concurrent.ConcurrentDictionary<string, int> _nameCounts = new(StringComparer.Ordinal);

    private static void CountName(string? name, int delta)
    {
        if (name is null) return;
        var counts = _nameCounts;
        while (true)
        {
            if (!counts.TryGetValue(name, out var n))
            {
                if (counts.TryAdd(name, delta)) return;
            }
            else if (counts.TryUpdate(name, n + delta, n))
            {
                // Names with counters in them come and go: drop a name nobody carries.
                if (n + delta <= 0) counts.TryRemove(new KeyValuePair<string, int>(name, n + delta));
                return;
            }
        }
    }

    private static bool NameInUse(string? name) => name is null || (_nameCounts.TryGetValue(name, out var n) && n > 0);

    /// <summary>Called once when the object is destroyed: its name no longer counts.</summary>
    internal void ForgetName() => CountName(_name, -1);
    public int InstanceId { get; }
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    /// <summary>The object's layer (queries filter by it, trigger contacts heed ignored layer pairs); the physics world keeps a copy beside each of its colliders.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Transform.PhysicsWorld?.LayerChanged(Transform);
        }
    }

    private int _layer;
    public string Tag { get; set; } = "Untagged";
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    /// <summary>Active itself, under active parents all the way up, and not destroyed.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    // ActiveInHierarchy kept up to date: every change of its inputs (the active flag, the parent,
    // destruction) refreshes it on the object and on down the subtree as far as it changes there,
    // so a read walks no parents.
    private bool _activeInHierarchy = true;

    /// <summary>True once <see cref="Destroy(GameObject?, float)"/> has taken effect, or was asked for this frame.</summary>
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            _destroyed = value;
            RefreshActiveInHierarchy();
        }
    }

    private bool _destroyed;

    /// <summary>Brings <see cref="ActiveInHierarchy"/> up to date here, and below while it changes.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var active = _activeSelf && !_destroyed && (Transform.Parent?.GameObject._activeInHierarchy ?? true);
        if (active == _activeInHierarchy) return;
        _activeInHierarchy = active;
        foreach (var child in Transform.Children) child.GameObject.RefreshActiveInHierarchy();
    }
    internal bool DestroyPending { get; set; }

    internal IReadOnlyList<Component> ComponentList => _components;

    // Bumped whenever a component is added, removed or destroyed, so cached reads know to redo.
    private int _componentVersion;
    private NodeComponents? _node;
    internal void ComponentsChanged()
    {
        _componentVersion++;
        // The physics world keeps what the listeners here hear beside its colliders' slots, to be read again.
        if (Transform.WorldSlot >= 0) Transform.PhysicsWorld!.ListenersChanged(this);
    }
    internal int ComponentVersion => _componentVersion;

    // The behaviours here that answer trigger contacts, kept by the physics world until the
    // components change, with the layers each asks to hear (null when all ask for every layer)
    // and all of those together.
    internal Behaviour[]? TriggerListeners;
    internal int[]? TriggerListenerLayers;
    internal int TriggerHearing;
    internal int TriggerListenersVersion = -1;

    /// <summary>This object's groups, masks, graphics and canvas, read again only after its components changed.</summary>
    internal NodeComponents Node
    {
        get
        {
            var node = _node ??= new NodeComponents();
            if (node.Version != _componentVersion) node.Refresh(_components, _componentVersion);
            return node;
        }
    }

    /// <summary>
    /// Reads this object's and its children's groups, masks and graphics for drawing now: an
    /// interface object switched off until mid-fight (a pick-up row) then paints its first frame
    /// without making them.
    /// </summary>
    public void ReadyToDraw()
    {
        _ = Node;
        foreach (var child in Transform.Children) child.GameObject.ReadyToDraw();
    }

    // Behaviours of this object and its children held out of the loop until it is next active
    // (see JoinLoopWhenActive), in the order they were made.
    internal List<Behaviour>? HeldJoins;

    /// <summary>
    /// For an object made ahead of its use and switched off, in the frame it was made: its
    /// behaviours (and its children's) join the loop only when it next becomes active, in the
    /// place behaviours made at that moment would take, not in the place of its making. Pooled
    /// objects readied before they are needed then step, on their first use, where new ones
    /// would. Behaviours that already joined the loop keep their place; on an active object
    /// this does nothing.
    /// </summary>
    public void JoinLoopWhenActive() => Loop.HoldJoins(this);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Loop.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(Maker<T>.Make());

    // Components are made by type as a copy of a blank (never constructed) object of the type,
    // then run through the type's constructor by its entry point; both are found once per type
    // and kept here. A plain generic new T() goes through an activator cache the runtime keeps on
    // the type and drops at any garbage collection: the first component of a type made after a
    // collection then cost 224 bytes more, which showed as a stray allocation mid-fight. (Making
    // the blank object again each time would use that same droppable cache.) No code is compiled
    // per type, so the many types an interface makes at start-up cost no compiling on the way to
    // the first frame.
    private static unsafe class Maker<T> where T : Component, new()
    {
        private static readonly Component Blank = (Component)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(T));
        private static readonly delegate* managed<object, void> Construct =
            (delegate* managed<object, void>)typeof(T).GetConstructor(Type.EmptyTypes)!.MethodHandle.GetFunctionPointer();

        internal static T Make()
        {
            var made = Blank.CloneBlank();
            Construct(made);
            return (T)made;
        }
    }

    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        if (component.IsAttached) throw new InvalidOperationException("This component already belongs to an object.");
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        _components.Add(component);
        ComponentsChanged();
        Loop.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The last few types asked for and their answers, kept until the components change: hot
        // paths (trigger callbacks, hits) ask the same object for the same few types every step.
        var type = typeof(T);
        if (_askedVersion == _componentVersion)
            for (var i = 0; i < AskedSize; i++)
            {
                if (!ReferenceEquals(_askedTypes[i], type)) continue;
                var known = _askedAnswers[i];
                if (known == null) return null;
                // A component is marked destroyed a moment after the change is counted: then ask again.
                // The type is checked again too, so an answer never comes out as the wrong type.
                if (!known.IsDestroyed && known is T hit) return hit;
                break;
            }
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                Remember(type, _components[i]);
                return t;
            }
        Remember(type, null);
        return null;
    }

    private const int AskedSize = 4;

    // Kept inside the object: a first question to a wall or a band made with its room, mid-fight, makes nothing.
    [System.Runtime.CompilerServices.InlineArray(AskedSize)]
    private struct AskedTypes
    {
        private Type? _first;
    }

    [System.Runtime.CompilerServices.InlineArray(AskedSize)]
    private struct AskedAnswers
    {
        private Component? _first;
    }

    private AskedTypes _askedTypes;
    private AskedAnswers _askedAnswers;
    private int _askedVersion, _askedNext;

    private void Remember(Type type, Component? answer)
    {
        if (_askedVersion != _componentVersion)
        {
            _askedTypes = default;
            _askedAnswers = default;
            _askedVersion = _componentVersion;
            _askedNext = 0;
        }
        for (var i = 0; i < AskedSize; i++)
            if (ReferenceEquals(_askedTypes[i], type))
            {
                _askedAnswers[i] = answer;
                return;
            }
        _askedTypes[_askedNext] = type;
        _askedAnswers[_askedNext] = answer;
        _askedNext = (_askedNext + 1) % AskedSize;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the matching components, allocating nothing.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>First match on this object or its descendants, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.ActiveInHierarchy) return;
            into.AddRange(go.GetComponents<T>());
            foreach (var child in go.Transform.Children) Collect(child.GameObject, into, inactive);
        }
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in Transform.Children) child.GameObject.SetLayerRecursively(layer);
    }

    /// <summary>Sets the tag of this object and all its descendants.</summary>
    public void SetTagRecursively(string tag)
    {
        Tag = tag;
        foreach (var child in Transform.Children) child.GameObject.SetTagRecursively(tag);
    }

    /// <summary>
    /// Hands the operation <paramref name="operation"/> to every component of this object that takes
    /// named operations (<see cref="IOperationReceiver"/>), in component order, whether or not it is
    /// enabled; answers how many took it. An object without such a component takes nothing.
    /// </summary>
    public int SendOperation(string operation)
    {
        var taken = 0;
        foreach (var receiver in GetComponents<IOperationReceiver>())
        {
            receiver.ReceiveOperation(operation);
            taken++;
        }
        return taken;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>The first active object with exactly this name in any loaded scene, or null.</summary>
    public static GameObject? Find(string name)
    {
        // Walked by index, in the order of AllScenes: a lookup allocates nothing, found or not
        // (scene singletons look their object up each time it is missing).
        if (!NameInUse(name)) return null;
        var loaded = SceneManager.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
            if (FindInScene(loaded[i], name) is { } found) return found;
        return SceneManager.KeepAliveScene is { } kept ? FindInScene(kept, name) : null;

        static GameObject? FindInScene(Scene scene, string name)
        {
            var roots = scene.RootObjects;
            for (var i = 0; i < roots.Count; i++)
                if (FindIn(roots[i], name) is { } found) return found;
            return null;
        }

        static GameObject? FindIn(GameObject go, string name)
        {
            if (!go.ActiveInHierarchy) return null;
            if (go.Name == name) return go;
            var children = go.Transform.Children;
            for (var i = 0; i < children.Count; i++)
                if (FindIn(children[i].GameObject, name) is { } found) return found;
            return null;
        }
    }

    /// <summary>All active objects carrying the tag, in scene order.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in SceneManager.AllScenes)
            foreach (var root in scene.RootObjects)
                Walk(root);
        return list;

        void Walk(GameObject go)
        {
            if (!go.ActiveInHierarchy) return;
            if (go.CompareTag(tag)) list.Add(go);
            foreach (var child in go.Transform.Children) Walk(child.GameObject);
        }
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        ComponentsChanged();
    }

    public override string ToString() => $"{Name} ({InstanceId})";
}
