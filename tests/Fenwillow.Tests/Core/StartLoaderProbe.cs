using Fenwillow.Engine;

namespace Fenwillow.Tests;

/// <summary>
/// A real start loader in the scene whose own start is switched off and whose step list holds
/// empty steps that wait to be told to go on, so a test counts how often the start was resumed
/// (each resume takes one step).
/// </summary>
internal sealed class StartLoaderProbe
{
    public StartLoaderProbe()
        : this(new GameObject(StartLoader.ObjectName).AddComponent<StartLoader>())
    {
    }

    /// <summary>Counts on a loader already in the scene (a rig's), whose own start must be off.</summary>
    public StartLoaderProbe(StartLoader loader)
    {
        Loader = loader;
        Loader.Enabled = false; // its own start (the real step list) never runs
        Loader.sequenceList = [.. Enumerable.Range(0, 64).Select(i => new StartLoader.DataAction(static () => { }, "step " + i, autoNext: false))];
    }

    public StartLoader Loader { get; }

    /// <summary>How often the start was told to go on.</summary>
    public int Resumes => Loader.currentActionCount;
}

/// <summary>
/// Scene loads as the engine carries them out: the named scenes are stood in by empty ones, and
/// every load the engine completes (at a frame boundary) is listed by name.
/// </summary>
internal sealed class SceneLoadWatch : IDisposable
{
    public SceneLoadWatch(params string[] standIns)
    {
        foreach (var name in standIns) SceneManager.RegisterScene(name, static _ => { });
        SceneManager.SceneLoaded += OnLoaded;
    }

    public List<string> Loaded { get; } = [];

    private void OnLoaded(Scene scene, LoadSceneMode mode) => Loaded.Add(scene.Name);

    public void Dispose() => SceneManager.SceneLoaded -= OnLoaded;
}
