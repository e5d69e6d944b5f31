using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A developer scene's temporary folder (its save and settings), bound to the object that holds
/// it: deleted when that object goes, so when the scene is left, when the game closes, and after a
/// build that failed part way (the engine destroys what the build made when the game closes).
/// The save's queued writes land before the folder goes, so none of them makes it again.
/// </summary>
internal sealed class ThrowAwayFolder : Behaviour
{
    private SaveFileStore? _save;

    /// <summary>The folder, made under the system's temporary folder; null until it is made.</summary>
    public string? FolderPath { get; private set; }

    /// <summary>Makes the folder (its name starting with <paramref name="prefix"/>), and points the settings and the save store into it.</summary>
    public string Open(string prefix)
    {
        var dir = Directory.CreateTempSubdirectory(prefix).FullName;
        FolderPath = dir;
        StoredSettings.Open(Path.Combine(dir, "settings.json"));
        SaveFileStore.Shared = _save = new SaveFileStore(Path.Combine(dir, "save"));
        return dir;
    }

    protected override void OnDestroy()
    {
        if (FolderPath is not { } dir) return;
        _save?.Writer?.Drain();
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"ThrowAwayFolder / the developer scene's folder {dir} was not deleted: {ex.Message}");
        }
    }
}
