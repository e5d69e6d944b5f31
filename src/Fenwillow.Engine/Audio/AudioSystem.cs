namespace Fenwillow.Engine;

/// <summary>
/// Sound by id. An id is a content path without extension ("Sound/BGM_Title"); the first
/// file found as id + .wav, .ogg, .mp3 or .flac under <see cref="Resources.ContentRoot"/> is
/// loaded on first play and kept. A missing or unreadable sound is reported once and then
/// ignored, so a lost file never stops the game. Silent until <see cref="Open"/> is given a device.
/// </summary>
public static class AudioSystem
{
    private static readonly string[] Extensions = [".wav", ".ogg", ".mp3", ".flac"];
    private static readonly HashSet<string> Unavailable = new(StringComparer.Ordinal);

    public static IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    /// <summary>0..1, multiplied into every play's volume.</summary>
    public static float MasterVolume { get; set; } = 1f;

    /// <summary>Uses <paramref name="backend"/> from now on; disposing the result closes it and goes back to silence.</summary>
    public static IDisposable Open(IAudioBackend backend)
    {
        Backend.Dispose();
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        Unavailable.Clear();
        return new Closer(backend);
    }

    /// <summary>Plays the sound; false when it could not be found or decoded (reported once).</summary>
    public static bool Play(string id, bool loop = false, float volume = 1f)
    {
        if (!EnsureLoaded(id)) return false;
        Backend.Play(id, loop, Math.Clamp(volume * MasterVolume, 0f, 1f));
        return true;
    }

    public static void Stop(string id) => Backend.Stop(id);
    public static void StopAll() => Backend.StopAll();
    public static bool IsPlaying(string id) => Backend.IsPlaying(id);

    /// <summary>Once a frame (the desktop program hooks it to the end of each frame).</summary>
    public static void Update() => Backend.Update();

    private static bool EnsureLoaded(string id)
    {
        if (string.IsNullOrWhiteSpace(id)) return false;
        if (Backend.IsLoaded(id)) return true;
        if (Unavailable.Contains(id)) return false;
        foreach (var ext in Extensions)
        {
            var file = Resources.Find(id + ext);
            if (file == null) continue;
            if (Backend.Load(id, File.ReadAllBytes(file), ext)) return true;
            EngineLog.Warning($"AudioSystem / Play / {file} could not be decoded");
            Unavailable.Add(id);
            return false;
        }
        EngineLog.Warning($"AudioSystem / Play / no sound '{id}' ({string.Join(", ", Extensions)}) under {Resources.ContentRoot}");
        Unavailable.Add(id);
        return false;
    }

    private sealed class Closer(IAudioBackend backend) : IDisposable
    {
        public void Dispose()
        {
            if (Backend != backend) return;
            backend.Dispose();
            Backend = new SilentAudioBackend();
            Unavailable.Clear();
        }
    }
}
