/*
 * Holds a colour as an immutable value; fading and blending return new ones, with channels rounded
 * back to whole bytes.
 */
namespace Fenwillow.Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(230, 41, 55);
    public static readonly Color Green = new(0, 228, 48);
    public static readonly Color Yellow = new(253, 249, 0);
    public static readonly Color Gray = new(130, 130, 130);

    /// <summary>
    /// Maps 0..1 to 0..255, so 0.5 gives 128; clamping before the cast stops 1.2 (306) wrapping to
    /// 50.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255) };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
        // Byte subtraction yields a signed int, so falling channels work: 200 to 100 at 0.25 gives
        // 175.
        byte L(byte x, byte y) => (byte)MathF.Round(x + (y - x) * t);
    }
}
