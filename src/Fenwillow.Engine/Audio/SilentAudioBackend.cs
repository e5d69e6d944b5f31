namespace Fenwillow.Engine;

/// <summary>
/// Plays nothing but keeps the same state a real device would: a looping sound counts as playing
/// until stopped, a one-shot is over at once. Tests read <see cref="Played"/>.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _looping = new(StringComparer.Ordinal);

    /// <summary>Every play request, in order.</summary>
    public List<string> Played { get; } = [];

    public bool IsSilent => true;

    public bool Load(string id, byte[] data, string fileType)
    {
        _loaded.Add(id);
        return true;
    }

    public bool IsLoaded(string id) => _loaded.Contains(id);

    public void Play(string id, bool loop, float volume)
    {
        Played.Add(id);
        if (loop) _looping.Add(id);
    }

    public void Stop(string id) => _looping.Remove(id);
    public void StopAll() => _looping.Clear();
    public bool IsPlaying(string id) => _looping.Contains(id);
    public void Update() { }
    public void Dispose() => _looping.Clear();
}
