using Fenwillow.Engine;

namespace Ostrel;

/// <summary>
/// The hero's look in battle: its skin's key, a tint, and the hit flash (set to the flash colour
/// at once, fading back to the tint over the flash's time on the battle clock). The drawing reads
/// <see cref="CurrentColor"/>.
/// </summary>
public sealed class HeroModel : Behaviour
{
    public string CostumeKey = "";
    public HeroLook Look = HeroLook.Archer;
    public Color Tint = new(255, 255, 255, 255);
    private Color _flash;
    private double _flashStart;
    private float _flashSeconds;
    private Fenwillow.InGame? _hub;

    // The battle time of the hub the model is shown in (0 outside a battle).
    private double Now => (_hub is { IsDestroyed: false } ? _hub : _hub = Fenwillow.InGame.Of(this))?.Clock.Now ?? 0;

    public void Flash(Color color, float seconds)
    {
        _flash = color;
        _flashStart = Now;
        _flashSeconds = seconds;
    }

    public Color CurrentColor
    {
        get
        {
            if (_flashSeconds <= 0f) return Tint;
            var t = (float)((Now - _flashStart) / _flashSeconds);
            if (t >= 1f) return Tint;
            t = Math.Clamp(t, 0f, 1f);
            static byte L(byte a, byte b, float t) => (byte)(a + (b - a) * t);
            return new Color(L(_flash.R, Tint.R, t), L(_flash.G, Tint.G, t), L(_flash.B, Tint.B, t), L(_flash.A, Tint.A, t));
        }
    }
}
