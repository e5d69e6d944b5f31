using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The talk box's portraits, painted in code in the game's look: the hero (a hooded archer) and
/// the guide robot. A path naming neither has no picture.
/// </summary>
public static class TutorialPortraits
{
    private const int Size = 64;
    private static Sprite? _hero, _robot;

    private static Sprite? _finger, _fingerDown, _fingerLeft, _fingerRight;

    /// <summary>The overlay's pointer: a gold arrow whose tip is the top centre.</summary>
    public static Sprite Finger => _finger ??= Paint(Arrow, "Tutorial_Finger");

    /// <summary>The same arrow pointing down, its tip the bottom centre (for a control with no room below it).</summary>
    public static Sprite FingerDown => _fingerDown ??= Paint((u, v) => Arrow(u, -v), "Tutorial_Finger_Down");

    /// <summary>The arrow lying across, pointing left, its tip the left middle (for a control pointed at from its right).</summary>
    public static Sprite FingerLeft => _fingerLeft ??= Paint((u, v) => Arrow(v, -u), "Tutorial_Finger_Left");

    /// <summary>The arrow pointing right, its tip the right middle.</summary>
    public static Sprite FingerRight => _fingerRight ??= Paint((u, v) => Arrow(v, u), "Tutorial_Finger_Right");

    public static Sprite? Load(string path)
    {
        if (path.Contains(UI_Tutorial_Talk.HeroPortrait, StringComparison.Ordinal)) return _hero ??= Paint(Hero, "Img_Tutorial_Hero");
        if (path.Contains(UI_Tutorial_Talk.RobotPortrait, StringComparison.Ordinal)) return _robot ??= Paint(Robot, "Img_Tutorial_Robot");
        return null;
    }

    private static Sprite Paint(Func<float, float, Color> pixel, string name)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // u, v from -1 to 1, v up (texture rows run top to bottom).
                var c = pixel((x + 0.5f) / Size * 2 - 1, 1 - (y + 0.5f) / Size * 2);
                var i = (y * Size + x) * 4;
                rgba[i] = c.R;
                rgba[i + 1] = c.G;
                rgba[i + 2] = c.B;
                rgba[i + 3] = c.A;
            }
        return new Sprite(Size, Size, rgba, name: name);
    }

    private static bool InEllipse(float u, float v, float cu, float cv, float ru, float rv) =>
        (u - cu) * (u - cu) / (ru * ru) + (v - cv) * (v - cv) / (rv * rv) <= 1f;

    private static Color Hero(float u, float v)
    {
        if (InEllipse(u, v, -0.2f, 0.12f, 0.07f, 0.09f) || InEllipse(u, v, 0.2f, 0.12f, 0.07f, 0.09f)) return new Color(40, 34, 30);
        if (InEllipse(u, v, 0f, -0.22f, 0.16f, 0.05f)) return new Color(170, 90, 80);
        if (InEllipse(u, v, 0f, 0.02f, 0.5f, 0.52f)) return new Color(246, 210, 170);
        if (InEllipse(u, v, 0f, 0.12f, 0.72f, 0.8f) && v > -0.2f) return new Color(64, 124, 72);
        if (InEllipse(u, v, 0f, -0.95f, 0.9f, 0.5f)) return new Color(52, 100, 60);
        if (InEllipse(u, v, 0f, 0f, 0.98f, 0.98f) && !InEllipse(u, v, 0f, 0f, 0.92f, 0.92f)) return new Color(214, 168, 92);
        return Color.Clear;
    }

    private static Color Arrow(float u, float v)
    {
        var head = v > 0.1f && MathF.Abs(u) < (1f - v) * 0.75f;
        var shaft = v <= 0.1f && v > -0.95f && MathF.Abs(u) < 0.22f;
        if (!head && !shaft) return Color.Clear;
        var edge = head ? MathF.Abs(u) > (1f - v) * 0.75f - 0.14f : MathF.Abs(u) > 0.12f || v < -0.85f;
        return edge ? new Color(120, 80, 30) : new Color(255, 214, 130);
    }

    private static Color Robot(float u, float v)
    {
        var head = MathF.Abs(u) < 0.62f && v > -0.45f && v < 0.5f;
        if (head && (InEllipse(u, v, -0.27f, 0.08f, 0.13f, 0.13f) || InEllipse(u, v, 0.27f, 0.08f, 0.13f, 0.13f))) return new Color(110, 230, 255);
        if (head && MathF.Abs(u) < 0.3f && MathF.Abs(v + 0.24f) < 0.05f) return new Color(60, 70, 90);
        if (head) return MathF.Abs(u) > 0.55f || v > 0.43f || v < -0.38f ? new Color(110, 124, 150) : new Color(170, 184, 206);
        if (MathF.Abs(u) < 0.04f && v >= 0.5f && v < 0.8f) return new Color(110, 124, 150);
        if (InEllipse(u, v, 0f, 0.84f, 0.09f, 0.09f)) return new Color(255, 120, 90);
        if (MathF.Abs(u) < 0.4f && v < -0.45f && v > -0.9f) return new Color(78, 96, 140);
        return Color.Clear;
    }
}
