/*
 * Keeps decoded sounds in memory by id and plays them through raylib's audio device. OpenOrSilent
 * opens the device and hands out an instance only once it is ready; otherwise the caller gets a
 * silent backend with the same interface. Load must succeed for an id before Play has any effect
 * on it. Looping is done here by polling: Play notes the id, and Update starts the sound again
 * after it ends.
 */
using Raylib_cs;

namespace Fenwillow.Engine;

/// <summary>Plays sounds on the machine's audio device through raylib.</summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// Ids whose latest Play asked for a loop; each also has an entry in _sounds.
    /// </summary>
    private readonly HashSet<string> _looping = new(StringComparer.Ordinal);
    private bool _closed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the audio device; where there is none, a silent backend and a warning.</summary>
    public static IAudioBackend OpenOrSilent(Action<string>? warn = null)
    {
        var say = warn ?? EngineLog.Warning;
        if (!DeviceLikely())
        {
            say("RaylibAudioBackend / OpenOrSilent / no sound card or sound server found; sound is off");
            return new SilentAudioBackend();
        }
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            say($"RaylibAudioBackend / OpenOrSilent / {ex.Message}");
        }
        // Also reached after the catch above, so a missing native library gives two messages.
        say("RaylibAudioBackend / OpenOrSilent / the audio device did not open; sound is off");
        return new SilentAudioBackend();
    }

    /// <summary>
    /// On Linux, opening a device where there is none makes the sound libraries print pages of
    /// errors; look for a sound card or a sound server's socket first. Elsewhere, just try.
    /// </summary>
    private static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        // The folder alone does not count: it must hold a pcm entry.
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) &&
               (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public bool IsSilent => false;

    public bool Load(string id, byte[] data, string fileType)
    {
        if (_closed) return false;
        var wave = Raylib.LoadWaveFromMemory(fileType, data);
        if (!Raylib.IsWaveValid(wave)) return false;
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples, so the wave is freed whether or not the sound
        // is valid.
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return false;
        // The old sound goes only after its replacement has decoded, so a failed load leaves it
        // playable.
        if (_sounds.Remove(id, out var old)) Raylib.UnloadSound(old);
        _sounds[id] = sound;
        return true;
    }

    public bool IsLoaded(string id) => _sounds.ContainsKey(id);

    public void Play(string id, bool loop, float volume)
    {
        if (!_sounds.TryGetValue(id, out var s)) return;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
        if (loop) _looping.Add(id);
        else _looping.Remove(id);
    }

    public void Stop(string id)
    {
        // Left in the set, the id would be started again by the next Update.
        _looping.Remove(id);
        if (_sounds.TryGetValue(id, out var s)) Raylib.StopSound(s);
    }

    public void StopAll()
    {
        _looping.Clear();
        foreach (var s in _sounds.Values) Raylib.StopSound(s);
    }

    /// <summary>
    /// A looping sound counts as playing even between its end and the Update that restarts it.
    /// </summary>
    public bool IsPlaying(string id) => _sounds.TryGetValue(id, out var s) && (Raylib.IsSoundPlaying(s) || _looping.Contains(id));

    public void Update()
    {
        foreach (var id in _looping)
            if (_sounds.TryGetValue(id, out var s) && !Raylib.IsSoundPlaying(s)) Raylib.PlaySound(s);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        // Sounds are released while the device is still open; afterwards Load refuses and the
        // emptied collections turn the other calls into no-ops.
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        _looping.Clear();
        Raylib.CloseAudioDevice();
    }
}
