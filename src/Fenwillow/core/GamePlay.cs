using System.Collections;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The object of a scene that loads the battle scene and then the out-of-battle interface scene
/// beside it, one after the other, behind its own loading screen, and joins their completion.
/// </summary>
public sealed class GamePlay : Behaviour
{
    public const string ObjectName = "GamePlay";

    private static GamePlay? _instance;

    /// <summary>The scene's own loading screen, shown while the two scenes load.</summary>
    public GameObject? ui;

    public static GamePlay? Instance
    {
        get
        {
            SetInstance();
            return _instance;
        }
    }

    private static void SetInstance()
    {
        SceneSingleton.Find(ref _instance, ObjectName);
    }

    protected override void Awake() => SetInstance();

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        GameUtils.Log("Loaded GamePlay");
        ui?.SetActive(true);
        StartCoroutine(AsynchronousLoad(GameFlowScenes.InGame, LoadSceneMode.Additive,
            () => StartCoroutine(AsynchronousLoad(GameFlowScenes.OutGame, LoadSceneMode.Additive, AllLoadComplete))));
    }

    /// <summary>Loads a scene over frames and runs <paramref name="onCompleted"/> when it is done; the loading view is left alone.</summary>
    public IEnumerator AsynchronousLoad(string sceneName, LoadSceneMode mode, Action? onCompleted)
    {
        yield return null;
        var load = SceneManager.LoadSceneAsync(sceneName, mode);
        while (!load.IsDone) yield return null;
        onCompleted?.Invoke();
    }

    /// <summary>Both scenes are in: one frame later the loading views go off and the chat connects.</summary>
    public void AllLoadComplete()
    {
        GameUtils.Log("GamePlay AllLoadComplete");
        FrameDelay.NextFrame(this, () =>
        {
            Core.Instance?.gameSceneManager?.SetLoadingView(false);
            ui?.SetActive(false);
            Core.Instance?.photonChatManager.Connect();
        });
    }
}
