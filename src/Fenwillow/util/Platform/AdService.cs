namespace Fenwillow;

/// <summary>The two kinds of advertisement the game shows.</summary>
public enum AdFormat
{
    Rewarded,
    Interstitial,
}

/// <summary>What the advertisement network reports about a unit.</summary>
public enum AdEventKind
{
    Loaded,
    LoadFailed,
    DisplayFailed,
    Displayed,
    Clicked,
    Hidden,
    /// <summary>The viewer earned a rewarded video's reward (its label and amount are not used).</summary>
    Reward,
}

/// <summary>One report of the advertisement network: the kind, the unit it concerns and, for failures, the network's error code.</summary>
public readonly record struct AdEvent(AdFormat Format, AdEventKind Kind, string UnitId, int ErrorCode = 0);

/// <summary>
/// The advertisement mediation network, as the game uses it: it takes the mediation key and
/// starts (reporting <see cref="Initialized"/>); per unit id it loads a rewarded video or an
/// interstitial, answers whether one is ready and shows it, and it reports each load, load
/// failure, display failure, display, click, closing and reward through <see cref="AdEvent"/>.
/// Events arrive on the game's main thread.
/// </summary>
public interface IAdService
{
    event Action? Initialized;
    event Action<AdEvent>? AdEvent;
    void SetSdkKey(string sdkKey);
    void Initialize();
    void Load(AdFormat format, string unitId);
    bool IsReady(AdFormat format, string unitId);
    void Show(AdFormat format, string unitId, string placement);
}

/// <summary>
/// The advertisement network of this machine: no video is ever fetched. It starts at once, every
/// load succeeds, and a shown advertisement is a short countdown card drawn in the window
/// (<see cref="UI_PopUp_AdCard"/>, <see cref="Watch"/>): watched to the end it pays its reward,
/// closed early it only closes. Without a window nothing can be shown (a display failure).
/// Switches for tests: <see cref="NotReady"/>, <see cref="LoadErrorCode"/>, <see cref="DisplayErrorCode"/>.
/// </summary>
public sealed class OfflineAdService : IAdService
{
    /// <summary>The error code of a display asked with nothing loaded.</summary>
    public const int NothingLoadedCode = -24;
    /// <summary>The error code of a display with no window to draw the card in.</summary>
    public const int NoWindowCode = -23;

    private readonly HashSet<(AdFormat, string)> _loaded = [];

    public event Action? Initialized;
    public event Action<AdEvent>? AdEvent;

    public string SdkKey { get; private set; } = "";
    public bool IsInitialised { get; private set; }

    /// <summary>Loaded units still answer not ready.</summary>
    public bool NotReady { get; set; }

    /// <summary>When set, every load fails with this code.</summary>
    public int? LoadErrorCode { get; set; }

    /// <summary>When set, every display fails with this code.</summary>
    public int? DisplayErrorCode { get; set; }

    /// <summary>
    /// Plays an advertisement: shows it and calls back once with true when it was watched to the
    /// end; answers false when it cannot be shown at all. The window's countdown card by default.
    /// </summary>
    public Func<AdFormat, string, Action<bool>, bool> Watch { get; set; } = UI_PopUp_AdCard.Play;

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? "";

    public void Initialize()
    {
        IsInitialised = true;
        GameUtils.Log("Ads / stand-in network started");
        Initialized?.Invoke();
    }

    public void Load(AdFormat format, string unitId)
    {
        if (LoadErrorCode is { } code)
        {
            Raise(new AdEvent(format, AdEventKind.LoadFailed, unitId, code));
            return;
        }
        _loaded.Add((format, unitId));
        Raise(new AdEvent(format, AdEventKind.Loaded, unitId));
    }

    public bool IsReady(AdFormat format, string unitId) => !NotReady && _loaded.Contains((format, unitId));

    public void Show(AdFormat format, string unitId, string placement)
    {
        if (!_loaded.Remove((format, unitId)))
        {
            Raise(new AdEvent(format, AdEventKind.DisplayFailed, unitId, NothingLoadedCode));
            return;
        }
        if (DisplayErrorCode is { } code)
        {
            Raise(new AdEvent(format, AdEventKind.DisplayFailed, unitId, code));
            return;
        }
        // The card may answer at once (a test's watcher): its answer waits until the display is reported.
        var answered = false;
        var displayed = false;
        bool? early = null;
        var shown = Watch(format, placement ?? "", watched =>
        {
            if (answered) return;
            answered = true;
            if (displayed) Finish(watched);
            else early = watched;
        });
        if (!shown)
        {
            answered = true;
            Raise(new AdEvent(format, AdEventKind.DisplayFailed, unitId, NoWindowCode));
            return;
        }
        displayed = true;
        Raise(new AdEvent(format, AdEventKind.Displayed, unitId));
        if (early is { } w) Finish(w);

        void Finish(bool watched)
        {
            if (watched && format == AdFormat.Rewarded) Raise(new AdEvent(format, AdEventKind.Reward, unitId));
            Raise(new AdEvent(format, AdEventKind.Hidden, unitId));
        }
    }

    private void Raise(AdEvent e) => AdEvent?.Invoke(e);
}
