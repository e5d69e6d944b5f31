using Fenwillow.Engine;

namespace Ostrel;

/// <summary>
/// The hero's look in battle: its skin's key, a tint, and the hit flash (set to the flash colour
/// at once, fading back to the tint over the flash's time on the battle clock), and its opacity
/// as the enter and leave effects fade it. The drawing reads <see cref="CurrentColor"/> and <see cref="Alpha"/>.
/// </summary>
public sealed class HeroModel : Behaviour
{
    public string CostumeKey = "";
    public HeroLook Look = HeroLook.Archer;
    public Color Tint = new(255, 255, 255, 255);
    private HitFlash _flash;
    private Fenwillow.InGame? _hub;

    // The battle time of the hub the model is shown in (0 outside a battle).
    private double Now => (_hub is { IsDestroyed: false } ? _hub : _hub = Fenwillow.InGame.Of(this))?.Clock.Now ?? 0;

    public void Flash(Color color, float seconds) => _flash.Start(color, Now, seconds);

    public Color CurrentColor => _flash.Over(Tint, Now);

    private float _fadeFrom = 1f, _fadeTo = 1f, _fadeSeconds;
    private double _fadeStart;

    /// <summary>Fades the figure from its opacity now to <paramref name="alpha"/> over the seconds (on the battle clock).</summary>
    public void FadeTo(float alpha, float seconds)
    {
        _fadeFrom = Alpha;
        _fadeTo = Math.Clamp(alpha, 0f, 1f);
        _fadeStart = Now;
        _fadeSeconds = seconds;
    }

    /// <summary>The figure's opacity now (0 to 1).</summary>
    public float Alpha
    {
        get
        {
            if (_fadeSeconds <= 0f) return _fadeTo;
            var t = (float)Math.Clamp((Now - _fadeStart) / _fadeSeconds, 0.0, 1.0);
            return _fadeFrom + (_fadeTo - _fadeFrom) * t;
        }
    }
}

/// <summary>A hit flash: the flash colour at once, fading back to the tint over its time.</summary>
public struct HitFlash
{
    private Color _color;
    private double _start;
    private float _seconds;

    public void Start(Color color, double now, float seconds)
    {
        _color = color;
        _start = now;
        _seconds = seconds;
    }

    /// <summary>The colour at <paramref name="now"/>: <paramref name="tint"/> once the flash is over (or before any).</summary>
    public readonly Color Over(Color tint, double now)
    {
        if (_seconds <= 0f) return tint;
        var t = (float)((now - _start) / _seconds);
        if (t >= 1f) return tint;
        t = Math.Clamp(t, 0f, 1f);
        static byte L(byte a, byte b, float t) => (byte)(a + (b - a) * t);
        return new Color(L(_color.R, tint.R, t), L(_color.G, tint.G, t), L(_color.B, tint.B, t), L(_color.A, tint.A, t));
    }
}
