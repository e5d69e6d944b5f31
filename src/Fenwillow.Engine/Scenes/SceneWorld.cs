namespace Fenwillow.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// One host's scenes. Scenes are built in code: a name and a function that creates the scene's
/// objects (registered once for the process). Loads are queued and carried out at the host's next
/// frame boundary. A single load destroys every object of the loaded scenes except those in the
/// keep-alive scene. <see cref="SceneManager"/> reaches the current host's.
/// </summary>
public sealed class SceneWorld
{
    private const string KeepAliveName = "DontDestroyOnLoad";
    // Registered once for the process (the game's scenes), read by every host.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private readonly List<Scene> Loaded = [];
    private readonly Queue<SceneLoadOperation> Pending = new();
    private Scene? _keepAlive;
    private Scene? _active;
    private Scene? _building;

    public Scene ActiveScene => _active ??= CreateLoaded("Untitled");
    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Loaded scenes, then the keep-alive scene if anything lives there.</summary>
    public IEnumerable<Scene> AllScenes
    {
        get
        {
            foreach (var s in Loaded.ToArray()) yield return s;
            if (_keepAlive != null) yield return _keepAlive;
        }
    }

    public IReadOnlyList<Scene> LoadedScenes => Loaded;

    /// <summary>The keep-alive scene, or null while nothing has been kept alive.</summary>
    internal Scene? KeepAliveScene => _keepAlive;

    /// <summary>Raised after a scene has been built, with the scene and the mode.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static void RegisterScene(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public static bool HasScene(string name) => Builders.ContainsKey(name);

    /// <summary>Loads at the next frame boundary.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(name, mode);

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var op = new SceneLoadOperation(name, mode);
        Pending.Enqueue(op);
        return op;
    }

    /// <summary>Destroys a loaded scene's objects and removes it.</summary>
    public void UnloadScene(string name)
    {
        var scene = Loaded.FirstOrDefault(s => s.Name == name);
        if (scene == null) return;
        foreach (var root in scene.RootObjects.ToArray()) root.Loop.DestroyNow(root);
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        if (_active == scene) _active = Loaded.LastOrDefault();
    }

    public void SetActiveScene(Scene scene)
    {
        if (!Loaded.Contains(scene)) throw new ArgumentException($"Scene '{scene.Name}' is not loaded.");
        _active = scene;
    }

    internal Scene SceneForNewObjects() => _building ?? ActiveScene;

    internal void MoveToKeepAlive(GameObject root)
    {
        _keepAlive ??= new Scene(KeepAliveName);
        if (root.Scene == _keepAlive) return;
        root.Scene.RemoveRoot(root);
        SetSceneRecursive(root, _keepAlive);
        _keepAlive.AddRoot(root);
    }

    internal static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        // By index: a foreach over the read-only list boxes its enumerator at every re-parenting.
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) SetSceneRecursive(t.GetChild(i).GameObject, scene);
    }

    /// <summary>Carries out queued loads; called by the host at a frame boundary.</summary>
    internal void ProcessPending()
    {
        while (Pending.Count > 0)
        {
            var op = Pending.Dequeue();
            if (op.Mode == LoadSceneMode.Single)
            {
                foreach (var scene in Loaded.ToArray())
                {
                    foreach (var root in scene.RootObjects.ToArray()) root.Loop.DestroyNow(root);
                    scene.IsLoaded = false;
                }
                Loaded.Clear();
                _active = null;
            }

            var built = CreateLoaded(op.Name);
            if (op.Mode == LoadSceneMode.Single || _active == null) _active = built;
            _building = built;
            try { Builders[op.Name](built); }
            catch (Exception ex) { EngineLog.Exception(ex); }
            finally { _building = null; }
            SceneLoaded?.Invoke(built, op.Mode);
            op.Complete(built);
        }
    }

    internal bool HasPending => Pending.Count > 0;

    internal void Reset()
    {
        Pending.Clear();
        Loaded.Clear();
        _keepAlive = null;
        _active = null;
        _building = null;
        SceneLoaded = null;
    }

    private Scene CreateLoaded(string name)
    {
        var scene = new Scene(name);
        Loaded.Add(scene);
        return scene;
    }
}

