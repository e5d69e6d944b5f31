using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The start-up and scene flow as the utilities and the login screens reach it: scene loads and the
/// loading view through the scene manager of the central object (the engine's own loader before it
/// exists), the start-up's next step, the network-error popup.
/// </summary>
public sealed class GameSceneFlow : ISceneFlow
{
    public void SetLoadingView(bool show) => GameSceneManager.SetCoreLoadingView(show);

    public void LoadScene(string name)
    {
        if (Core.Instance?.gameSceneManager is { } scenes) scenes.LoadScene(name);
        else SceneManager.LoadScene(name);
    }

    public bool TryRunFirstSequence()
    {
        var loader = StartLoader.Instance;
        if (loader == null) return false;
        loader.RunFirstSequence();
        return true;
    }

    public void ShowNetworkError() => NetworkError.Instance?.Show();
}
