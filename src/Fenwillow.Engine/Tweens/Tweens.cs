using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Making and finding tweens. Value tweens take a getter, a setter, the end value and the
/// seconds; the shortcuts in <see cref="TweenShortcuts"/> cover transforms and interface
/// graphics. Tweens made through a shortcut have that object as their target, so
/// <see cref="Kill(object, bool)"/> stops them all.
/// </summary>
public static class Tweens
{
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float seconds) =>
        new(getter, setter, end, seconds, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float seconds) =>
        new(getter, setter, end, seconds, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float seconds) =>
        new(getter, setter, end, seconds, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    /// <summary>Colour per channel, unclamped in between so overshooting eases stay within 0..255.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float seconds) =>
        new(getter, setter, end, seconds, LerpColor, null);

    /// <summary>A plain number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Float(float from, float to, float seconds, Action<float> onValue)
    {
        var value = from;
        return To(() => value, v => { value = v; onValue(v); }, to, seconds).From(from);
    }

    /// <summary>
    /// A shake over <paramref name="seconds"/>: <paramref name="onValue"/> gets an offset that swings
    /// to and fro <paramref name="vibrato"/> times a second within ±<paramref name="strength"/>,
    /// each swing's reach drawn from <paramref name="random"/> within <paramref name="randomness"/>
    /// degrees off full (0: every swing full), shrinking to 0 by the end with
    /// <paramref name="fadeOut"/>. The offset is 0 at the start and at the end.
    /// </summary>
    public static Tweener<float> Shake(float seconds, float strength, int vibrato, float randomness, bool fadeOut, Action<float> onValue, Random random)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        ArgumentNullException.ThrowIfNull(random);
        var swings = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * Math.Max(0f, seconds)));
        var reach = new float[swings];
        var spread = Math.Clamp(randomness, 0f, 180f) * MathF.PI / 180f;
        for (var i = 0; i < swings; i++) reach[i] = MathF.Cos(((float)random.NextDouble() * 2f - 1f) * spread);
        return Float(0f, 1f, seconds, t => onValue(ShakeAt(t, strength, fadeOut, reach)));
    }

    /// <summary>The shake's offset at a share <paramref name="t"/> of its time: half a sine per swing, signs alternating.</summary>
    public static float ShakeAt(float t, float strength, bool fadeOut, IReadOnlyList<float> reach)
    {
        ArgumentNullException.ThrowIfNull(reach);
        if (t <= 0f || t >= 1f || reach.Count == 0) return 0f;
        var at = t * reach.Count;
        var swing = Math.Min(reach.Count - 1, (int)at);
        var sign = swing % 2 == 0 ? 1f : -1f;
        return sign * strength * reach[swing] * MathF.Sin((at - swing) * MathF.PI) * (fadeOut ? 1f - t : 1f);
    }

    public static Sequence Sequence() => new();

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/>.</summary>
    public static Sequence Delay(float seconds, Action callback)
    {
        var s = new Sequence();
        s.AppendInterval(seconds).AppendCallback(callback);
        return s;
    }

    /// <summary>Kills every live tween with this target; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        // The matches are taken first (a kill's callbacks may make or kill tweens), into a reused
        // range at the end of the scratch list, so nested kills stack their ranges and none allocates.
        var runner = TweenRunner.Current;
        var live = runner.LiveList;
        var killScratch = runner.KillScratch;
        var start = killScratch.Count;
        for (var i = 0; i < live.Count; i++)
            if (live[i].IsActive && Equals(live[i].Target, target)) killScratch.Add(live[i]);
        var end = killScratch.Count;
        try
        {
            for (var i = start; i < end; i++) killScratch[i].Kill(complete);
        }
        finally { killScratch.RemoveRange(start, end - start); }
        return end - start;
    }

    /// <summary>Kills every live tween with this id.</summary>
    public static int KillById(string id, bool complete = false)
    {
        var found = TweenRunner.Current.All.Where(t => t.IsActive && t.Id == id).ToArray();
        foreach (var t in found) t.Kill(complete);
        return found.Length;
    }

    public static bool IsTweening(object target) => TweenRunner.Current.All.Any(t => t.IsPlaying && Equals(t.Target, target));

    /// <summary>Tweens playing on their own (not inside a sequence).</summary>
    public static int PlayingCount => TweenRunner.Current.All.Count(t => t.IsPlaying && t.Parent == null);

    public static void KillAll(bool complete = false)
    {
        foreach (var t in TweenRunner.Current.All.ToArray()) t.Kill(complete);
    }

    private static Color LerpColor(Color a, Color b, float t)
    {
        return new Color(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
        byte L(byte x, byte y) => (byte)Math.Clamp((int)MathF.Round(x + (y - x) * t), 0, 255);
    }
}

/// <summary>Tween shortcuts for transforms; each targets the transform and links to its object.</summary>
public static class TweenShortcuts
{
    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float seconds) =>
        Bind(Tweens.To(() => t.Position, v => t.Position = v, end, seconds), t);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float seconds) =>
        Bind(Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, seconds), t);

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float seconds) =>
        Bind(Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, seconds), t);

    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float seconds) => t.ScaleTo(new Vector3(end), seconds);

    /// <summary>Turns through local Euler angles in degrees (no shortest-path wrapping: 0 to 360 is one full turn).</summary>
    public static Tweener<Vector3> RotateTo(this Transform t, Vector3 eulerDegrees, float seconds) =>
        Bind(Tweens.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, eulerDegrees, seconds), t);

    public static Tweener<Vector2> AnchorMoveTo(this RectTransform t, Vector2 end, float seconds) =>
        Bind(Tweens.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, end, seconds), t);

    public static Tweener<Vector2> SizeTo(this RectTransform t, Vector2 end, float seconds) =>
        Bind(Tweens.To(() => t.SizeDelta, v => t.SizeDelta = v, end, seconds), t);

    /// <summary>Kills the tweens whose target is this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    internal static Tweener<T> Bind<T>(Tweener<T> tween, Component target)
    {
        tween.ApplyTarget(target);
        tween.ApplyLink(target.GameObject, LinkBehaviour.KillOnDestroy);
        return tween;
    }
}
