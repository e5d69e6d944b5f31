using Raylib_cs;

namespace Fenwillow.Engine;

/// <summary>Plays sounds on the machine's audio device through raylib.</summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _looping = new(StringComparer.Ordinal);
    private bool _closed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the audio device; where there is none, a silent backend and a warning.</summary>
    public static IAudioBackend OpenOrSilent(Action<string>? warn = null)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Raylib.CloseAudioDevice();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            (warn ?? EngineLog.Warning)($"RaylibAudioBackend / OpenOrSilent / {ex.Message}");
        }
        (warn ?? EngineLog.Warning)("RaylibAudioBackend / OpenOrSilent / no audio device; sound is off");
        return new SilentAudioBackend();
    }

    public bool IsSilent => false;

    public bool Load(string id, byte[] data, string fileType)
    {
        if (_closed) return false;
        var wave = Raylib.LoadWaveFromMemory(fileType, data);
        if (!Raylib.IsWaveValid(wave)) return false;
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return false;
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
        _looping.Remove(id);
        if (_sounds.TryGetValue(id, out var s)) Raylib.StopSound(s);
    }

    public void StopAll()
    {
        _looping.Clear();
        foreach (var s in _sounds.Values) Raylib.StopSound(s);
    }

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
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        _looping.Clear();
        Raylib.CloseAudioDevice();
    }
}
