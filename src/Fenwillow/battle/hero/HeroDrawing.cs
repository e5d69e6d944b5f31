using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Ostrel;

/// <summary>
/// Draws the hero on the battle map, seen from above: shadow, body in the skin's colours (its
/// hit flash included), head, and the bow or gun held out toward its aim; the body bobs while
/// the run clip plays and lies flat while the die clip plays.
/// </summary>
public sealed class HeroDrawing : Graphic
{
    // Drawn a little larger than a tile so the figure reads on the map.
    private const float K = 1.5f;

    public HeroDrawing() => SortOrder = 20;

    public override void Draw(IRenderer r)
    {
        var hero = GameObject.GetComponent<Player>();
        var controller = GameObject.GetComponent<PlayerController>();
        var anim = GameObject.GetComponent<PlayerModelAnimationController>()?.Animator;
        var model = controller?.Model;
        var look = model?.Look ?? HeroLook.Archer;
        var tint = model?.CurrentColor ?? new Color(255, 255, 255, 255);
        var state = anim?.State?.Name;
        var pos = Transform.Position;
        var bob = state == PlayerModelAnimationController.Run ? (K * 0.06f) * MathF.Sin(anim!.NormalizedTime * 2f * MathF.PI * 2f) : 0f;
        var aim = controller?.Aim ?? new Vector3(0f, 0f, 1f);
        var c = Project(pos + new Vector3(0f, 0f, bob));
        var a = Project(pos + aim) - Project(pos);
        if (a.LengthSquared() > 1e-8f) a = Vector2.Normalize(a);
        var side = new Vector2(-a.Y, a.X);
        // The attack clip releases at 40 % of its length (its "Fire" event).
        var attacking = state == PlayerModelAnimationController.Attack;
        var pull = attacking ? Math.Clamp(anim!.NormalizedTime / PlayerModelAnimationController.ReleaseAt, 0f, 1f) : 0f;
        var released = attacking && anim!.NormalizedTime >= PlayerModelAnimationController.ReleaseAt;
        if (released) pull = 0f;
        r.DrawCircle(Project(pos) + new Vector2((K * 0.05f), -(K * 0.08f)), (K * 0.42f), new Color(0, 0, 0, 70));
        if (state == PlayerModelAnimationController.Die)
        {
            r.DrawCircle(c, (K * 0.38f), Mul(look.Tunic, tint, 140));
            return;
        }
        r.DrawCircle(c, (K * 0.42f), new Color(30, 24, 30));
        r.DrawCircle(c, (K * 0.37f), Mul(look.Tunic, tint, 255));
        r.DrawCircle(c + a * (K * 0.1f), (K * 0.2f), Mul(look.Hair, tint, 255));
        r.DrawCircle(c + a * (K * 0.2f), (K * 0.12f), Mul(new Color(246, 206, 168), tint, 255));
        r.DrawLine(c - side * (K * 0.3f), c + side * (K * 0.3f), (K * 0.08f), Mul(look.Trim, tint, 255));
        if (look.Gun)
        {
            var grip = c + a * (K * 0.3f) + side * (K * 0.12f);
            r.DrawLine(grip, grip + a * (K * 0.45f), (K * 0.12f), new Color(70, 74, 84));
            r.DrawLine(grip + a * (K * 0.2f), grip + a * (K * 0.5f), (K * 0.06f), new Color(196, 204, 216));
            if (released) r.DrawCircle(grip + a * (K * 0.6f), (K * 0.1f), new Color(255, 220, 120, 200));
        }
        else
        {
            var hand = c + a * (K * 0.42f);
            const int n = 6;
            var prev = hand + side * (K * 0.38f) - a * (K * 0.1f);
            for (var i = 1; i <= n; i++)
            {
                var t = i / (float)n * 2f - 1f;
                var p = hand + side * ((K * 0.38f) * -t) + a * ((K * 0.12f) * (1f - t * t)) - a * (K * 0.1f);
                r.DrawLine(prev, p, (K * 0.07f), new Color(150, 104, 58));
                prev = p;
            }
            // The attack clip draws the string back up to its release; the arrow is gone until the clip ends.
            var nock = hand - a * (K * 0.1f) - a * (K * 0.22f * pull);
            var top = hand + side * (K * 0.38f) - a * (K * 0.1f);
            var bottom = hand - side * (K * 0.38f) - a * (K * 0.1f);
            r.DrawLine(top, nock, (K * 0.02f), new Color(236, 230, 220));
            r.DrawLine(nock, bottom, (K * 0.02f), new Color(236, 230, 220));
            if (!released) r.DrawLine(nock, nock + a * (K * 0.4f), (K * 0.04f), new Color(236, 230, 220));
        }
        if (hero?.isInvincible == true) r.DrawCircle(c, (K * 0.55f), new Color(120, 200, 255, 60));
    }

    private static Color Mul(Color c, Color tint, byte alpha) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), alpha);
}
