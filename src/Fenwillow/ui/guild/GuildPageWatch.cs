using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Watches a ranking's page number once a frame: a value that stays the same for one second (time
/// the game's speed does not change) is fetched once, so a burst of page taps sends one request.
/// The first value counts as new.
/// </summary>
public sealed class GuildPageWatch
{
    private bool _watching;
    private int? _watched;
    private float _steady;
    private bool _acted;

    public bool Watching => _watching;

    /// <summary>A typed page clamped to 1 … <paramref name="last"/>; text that is no number keeps <paramref name="current"/>.</summary>
    public static int TypedPage(string text, int current, int last) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var page) ? Math.Clamp(page, 1, last) : current;

    /// <summary>The page a step away, clamped to 1 … <paramref name="last"/>.</summary>
    public static int SteppedPage(int current, int step, int last) => Math.Clamp(current + step, 1, last);

    public void Start()
    {
        _watching = true;
        _watched = null;
        _steady = 0f;
        _acted = false;
    }

    public void Stop() => _watching = false;

    /// <summary>One frame of watching <paramref name="page"/>; <paramref name="fetch"/> runs when it has held for a second.</summary>
    public void Frame(int page, Action fetch)
    {
        if (!_watching) return;
        if (_watched != page)
        {
            _watched = page;
            _steady = 0f;
            _acted = false;
            return;
        }
        if (_acted) return;
        _steady += Time.UnscaledDeltaTime;
        if (_steady < 1f) return;
        _acted = true;
        fetch();
    }
}
