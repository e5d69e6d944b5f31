namespace Fenwillow.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>. Plain components get no life-cycle calls; see <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    private static int _nextId;
    private GameObject? _gameObject;

    protected Component()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
        IsBehaviour = this is Behaviour;
    }

    // A shallow copy of this object, not constructed: the start of a component made by type.
    internal Component CloneBlank() => (Component)MemberwiseClone();

    public int InstanceId { get; }
    // Read once at construction: an object's activation asks it of every component it holds.
    internal readonly bool IsBehaviour;
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    internal bool IsAttached => _gameObject != null;
    internal GameObject? AttachedTo => _gameObject;

    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name ?? "(none)"}";
}
