namespace Fenwillow.Engine;

/// <summary>
/// Plays decoded sounds by id. <see cref="AudioSystem"/> finds and loads the files; a backend
/// only holds and plays them. The silent backend stands in where there is no audio device
/// (servers, CI, headless runs), so game code never checks.
/// </summary>
public interface IAudioBackend : IDisposable
{
    bool IsSilent { get; }

    /// <summary>Decodes a sound file's bytes (<paramref name="fileType"/> such as ".wav" or ".ogg"); false if it cannot.</summary>
    bool Load(string id, byte[] data, string fileType);

    bool IsLoaded(string id);
    void Play(string id, bool loop, float volume);
    void Stop(string id);
    void StopAll();
    bool IsPlaying(string id);

    /// <summary>Called once a frame: restarts looping sounds that reached their end.</summary>
    void Update();
}
