/*
 * Checks AudioSystem against a temporary content folder and a silent backend that records what it
 * was asked to play. xUnit builds a new instance for each test case, so the constructor sets up
 * the static state (content root, warning sink, open backend) and Dispose takes it down again. The
 * tests call the static AudioSystem and read the outcome from its results, the backend or the
 * collected warnings.
 */
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private readonly DirectoryInfo _content = Directory.CreateTempSubdirectory("fenwillow-audio-");
    private readonly SilentAudioBackend _backend = new();
    private readonly IDisposable _open;
    private readonly List<string> _warnings = [];

    public AudioSystemTests()
    {
        Resources.ContentRoot = _content.FullName;
        Directory.CreateDirectory(Path.Combine(_content.FullName, "Sound"));
        // Play is expected to succeed on these few arbitrary bytes, so the files only have to
        // exist. Ids carry no extension; one .wav and one .ogg cover both lookups.
        File.WriteAllBytes(Path.Combine(_content.FullName, "Sound", "Click.wav"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(_content.FullName, "Sound", "Theme.ogg"), [4, 5, 6]);
        EngineLog.OnWarning = _warnings.Add;
        _open = AudioSystem.Open(_backend);
    }

    public void Dispose()
    {
        // ClosingGoesBackToSilence has already disposed this handle, so a second Dispose must be
        // harmless.
        _open.Dispose();
        EngineStatics.Reset();
        _content.Delete(recursive: true);
    }

    [Theory]
    [InlineData("Sound/Click", true)]
    [InlineData("Sound/Theme", true)]
    [InlineData("Sound/Absent", false)]
    [InlineData("../Sound/Click", false)]
    [InlineData("", false)]
    public void SoundsAreFoundByIdUnderTheContentFolder(string id, bool found)
    {
        Assert.Equal(found, AudioSystem.Play(id));
        Assert.Equal(found, _backend.IsLoaded(id));
    }

    [Fact]
    public void AMissingSoundIsReportedOnceAndNeverBreaksPlay()
    {
        Assert.False(AudioSystem.Play("Sound/Absent"));
        Assert.False(AudioSystem.Play("Sound/Absent"));
        // Single fails on no warning as well as on two, so the second failed Play must stay quiet.
        var warning = Assert.Single(_warnings);
        Assert.Contains("Sound/Absent", warning);
    }

    [Fact]
    public void LoopsPlayUntilStoppedOneShotsEndAtOnce()
    {
        AudioSystem.Play("Sound/Theme", loop: true);
        AudioSystem.Play("Sound/Click");
        Assert.True(AudioSystem.IsPlaying("Sound/Theme"));
        Assert.False(AudioSystem.IsPlaying("Sound/Click"));

        AudioSystem.Stop("Sound/Theme");
        Assert.False(AudioSystem.IsPlaying("Sound/Theme"));
        Assert.Equal(["Sound/Theme", "Sound/Click"], _backend.Played);
    }

    [Fact]
    public void ClosingGoesBackToSilence()
    {
        _open.Dispose();
        Assert.NotSame(_backend, AudioSystem.Backend);
        Assert.True(AudioSystem.Backend.IsSilent);
    }
}
