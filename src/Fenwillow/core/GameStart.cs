using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The object of a scene that only moves on to the main-menu scene when it starts.</summary>
public sealed class GameStart : Behaviour
{
    public const string ObjectName = "GameStart";

    private static GameStart? _instance;

    /// <summary>The instance set when the object woke; no lookup of its own.</summary>
    public static GameStart? Instance => _instance;

    protected override void Awake()
    {
        if (_instance != null && !_instance.IsDestroyed) return;
        var go = GameObject.Find(ObjectName);
        _instance = go?.GetComponent<GameStart>();
        if (go != null && _instance == null) GameUtils.Log("GameStart Instance Null");
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        GameUtils.Log("Loaded GameStart");
        ManagedStart();
    }

    public void ManagedStart()
    {
        if (Core.Instance?.gameSceneManager is { } scenes) scenes.LoadScene(GameFlowScenes.MainMenu);
        else SceneManager.LoadScene(GameFlowScenes.MainMenu);
    }
}
