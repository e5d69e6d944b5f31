namespace Fenwillow.Engine;

/// <summary>
/// The scenes of the host running on this thread or async flow (see <see cref="GameHost.Current"/>):
/// each member forwards to that host's <see cref="SceneWorld"/>, whose comments give the rules.
/// Scene builders are registered once for the process.
/// </summary>
public static class SceneManager
{
    /// <summary>The current host's scenes (outside any host, this thread's own).</summary>
    public static SceneWorld World => EngineWorld.Current.Scenes;

    public static Scene ActiveScene => World.ActiveScene;
    public static string ActiveSceneName => World.ActiveSceneName;

    /// <inheritdoc cref="SceneWorld.AllScenes"/>
    public static IEnumerable<Scene> AllScenes => World.AllScenes;

    public static IReadOnlyList<Scene> LoadedScenes => World.LoadedScenes;

    internal static Scene? KeepAliveScene => World.KeepAliveScene;

    /// <inheritdoc cref="SceneWorld.SceneLoaded"/>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => World.SceneLoaded += value;
        remove => World.SceneLoaded -= value;
    }

    public static void RegisterScene(string name, Action<Scene> build) => SceneWorld.RegisterScene(name, build);

    public static bool HasScene(string name) => SceneWorld.HasScene(name);

    /// <inheritdoc cref="SceneWorld.LoadScene"/>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => World.LoadScene(name, mode);

    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => World.LoadSceneAsync(name, mode);

    /// <inheritdoc cref="SceneWorld.UnloadScene"/>
    public static void UnloadScene(string name) => World.UnloadScene(name);

    public static void SetActiveScene(Scene scene) => World.SetActiveScene(scene);
}
