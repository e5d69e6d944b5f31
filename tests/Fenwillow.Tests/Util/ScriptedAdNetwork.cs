using Fenwillow;

namespace Fenwillow.Tests;

/// <summary>
/// A test's advertisement network: it starts and loads at once, is ready when the test says so,
/// and plays a shown video through <see cref="Play"/>, which finishes it with its reward
/// (reward, then closing) or closes it early, now or later. The ad key of the video is the
/// mediation manager's (<see cref="CurrentAdKey"/>).
/// </summary>
internal abstract class ScriptedAdNetwork : IAdService
{
    public event Action? Initialized;
    public event Action<AdEvent>? AdEvent;

    protected abstract bool VideoReady { get; }

    protected virtual bool InterstitialReady => true;

    /// <summary>Plays a shown video: <paramref name="watched"/> pays and closes it, <paramref name="closedEarly"/> only closes it.</summary>
    protected abstract void Play(string placement, Action watched, Action closedEarly);

    protected virtual void OnInterstitial() { }

    protected static string CurrentAdKey => Fenwillow.Core.Instance?.appLovinMaxManager.current_adKey ?? "";

    public void SetSdkKey(string sdkKey) { }

    public void Initialize() => Initialized?.Invoke();

    public void Load(AdFormat format, string unitId) => Raise(format, AdEventKind.Loaded, unitId);

    public bool IsReady(AdFormat format, string unitId) => format == AdFormat.Rewarded ? VideoReady : InterstitialReady;

    public void Show(AdFormat format, string unitId, string placement)
    {
        Raise(format, AdEventKind.Displayed, unitId);
        if (format == AdFormat.Interstitial)
        {
            OnInterstitial();
            Raise(format, AdEventKind.Hidden, unitId);
            return;
        }
        var done = false;
        Play(placement, () =>
        {
            if (done) return;
            done = true;
            Raise(format, AdEventKind.Reward, unitId);
            Raise(format, AdEventKind.Hidden, unitId);
        }, () =>
        {
            if (done) return;
            done = true;
            Raise(format, AdEventKind.Hidden, unitId);
        });
    }

    private void Raise(AdFormat format, AdEventKind kind, string unitId) => AdEvent?.Invoke(new AdEvent(format, kind, unitId));
}
