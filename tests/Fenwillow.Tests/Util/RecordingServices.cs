/*
 * Stands in for the scene flow in tests: requests are added to one list in the order they arrive,
 * so a test can compare text instead of loading scenes.
 */
namespace Fenwillow.Tests;

public sealed class RecordingSceneFlow : ISceneFlow
{
    public List<string> Calls { get; } = [];
    public bool HasStartLoader { get; set; }

    public void SetLoadingView(bool show) => Calls.Add("SetLoadingView " + show);
    public void LoadScene(string name) => Calls.Add("LoadScene " + name);
    public void ShowNetworkError() => Calls.Add("ShowNetworkError");

    public bool TryRunFirstSequence()
    {
        // A refused run leaves no entry in the list, so "RunFirstSequence" shows up only when the
        // flag was set beforehand.
        if (!HasStartLoader) return false;
        Calls.Add("RunFirstSequence");
        return true;
    }
}
