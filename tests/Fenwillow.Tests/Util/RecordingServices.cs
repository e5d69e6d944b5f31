namespace Fenwillow.Tests;

/// <summary>Popup calls kept as a list, with a set of names currently shown.</summary>
public sealed class RecordingPopupService : IPopupService
{
    public List<string> Calls { get; } = [];
    public HashSet<string> Shown { get; } = new(StringComparer.Ordinal);

    /// <summary>Views handed out by <see cref="ShowAndGet{T}"/>, by popup name.</summary>
    public Dictionary<string, object> Views { get; } = new(StringComparer.Ordinal);

    public void Show(string popUpName, bool isView = true)
    {
        Calls.Add("Show " + popUpName);
        Shown.Add(popUpName);
    }

    public void Hide(string popUpName)
    {
        Calls.Add("Hide " + popUpName);
        Shown.Remove(popUpName);
    }

    public void HideAll()
    {
        Calls.Add("HideAll");
        Shown.Clear();
    }

    public bool IsShown(string popUpName) => Shown.Contains(popUpName);

    public T? ShowAndGet<T>(string popUpName, bool isView = true) where T : class
    {
        Show(popUpName, isView);
        return Views.TryGetValue(popUpName, out var view) ? view as T : null;
    }
}

public sealed class RecordingSceneFlow : ISceneFlow
{
    public List<string> Calls { get; } = [];
    public bool HasStartLoader { get; set; }

    public void SetLoadingView(bool show) => Calls.Add("SetLoadingView " + show);
    public void LoadScene(string name) => Calls.Add("LoadScene " + name);
    public void ShowNetworkError() => Calls.Add("ShowNetworkError");

    public bool TryRunFirstSequence()
    {
        if (!HasStartLoader) return false;
        Calls.Add("RunFirstSequence");
        return true;
    }
}
