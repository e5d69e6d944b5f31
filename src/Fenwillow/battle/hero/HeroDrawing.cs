using System.Numerics;
using Fenwillow.Engine;
using Fenwillow;
using Color = Fenwillow.Engine.Color;

namespace Ostrel;

/// <summary>
/// Draws the hero on the battle map, seen from above: shadow, body in the skin's colours (its
/// hit flash included), head, and the bow or gun held out toward its aim; the body bobs while
/// the run clip plays and lies flat while the die clip plays. The weapon and arrow are the models
/// hung on the hero's weapon points (<see cref="HeldWeaponDrawing"/>).
/// </summary>
public sealed class HeroDrawing : Graphic
{
    // Drawn a little larger than a tile so the figure reads on the map.
    internal const float K = 1.5f;

    public HeroDrawing() => SortOrder = 20;

    /// <summary>Where the figure stands this frame, drawn: its centre (with the run's bob), the aim's unit direction and its perpendicular, and the animator's clip.</summary>
    internal readonly record struct Pose(Vector2 Centre, Vector2 Aim, Vector2 Side, string? State, float ClipTime, float Alpha)
    {
        public bool Attacking => State == PlayerModelAnimationController.Attack;
        /// <summary>The attack clip releases at 40 % of its length (its "Fire" event).</summary>
        public bool Released => Attacking && ClipTime >= PlayerModelAnimationController.ReleaseAt;
        /// <summary>How far the string is drawn back: up to the release, nothing after it.</summary>
        public float Pull => Attacking && !Released ? Math.Clamp(ClipTime / PlayerModelAnimationController.ReleaseAt, 0f, 1f) : 0f;
    }

    internal static Pose PoseOf(Player? hero, Transform at)
    {
        var controller = hero?.playerController;
        var anim = at.GameObject.GetComponent<PlayerModelAnimationController>()?.Animator;
        var state = anim?.State?.Name;
        var pos = at.Position;
        var bob = state == PlayerModelAnimationController.Run ? (K * 0.06f) * MathF.Sin(anim!.NormalizedTime * 2f * MathF.PI * 2f) : 0f;
        var aim = controller?.Aim ?? new Vector3(0f, 0f, 1f);
        var a = Project(pos + aim) - Project(pos);
        if (a.LengthSquared() > 1e-8f) a = Vector2.Normalize(a);
        return new Pose(Project(pos + new Vector3(0f, 0f, bob)), a, new Vector2(-a.Y, a.X), state, anim?.NormalizedTime ?? 0f, controller?.Model?.Alpha ?? 1f);
    }

    public override void Draw(IRenderer r)
    {
        var hero = GameObject.GetComponent<Player>();
        var model = hero?.playerController?.Model;
        var look = model?.Look ?? HeroLook.Archer;
        var tint = model?.CurrentColor ?? new Color(255, 255, 255, 255);
        var pose = PoseOf(hero, Transform);
        var (c, a, side) = (pose.Centre, pose.Aim, pose.Side);
        if (pose.Alpha <= 0f) return;
        byte A(int alpha) => (byte)(alpha * pose.Alpha);
        r.DrawCircle(Project(Transform.Position) + new Vector2((K * 0.05f), -(K * 0.08f)), (K * 0.42f), new Color(0, 0, 0, A(70)));
        if (pose.State == PlayerModelAnimationController.Die)
        {
            r.DrawCircle(c, (K * 0.38f), Mul(look.Tunic, tint, A(140)));
            return;
        }
        r.DrawCircle(c, (K * 0.42f), new Color(30, 24, 30, A(255)));
        r.DrawCircle(c, (K * 0.37f), Mul(look.Tunic, tint, A(255)));
        r.DrawCircle(c + a * (K * 0.1f), (K * 0.2f), Mul(look.Hair, tint, A(255)));
        r.DrawCircle(c + a * (K * 0.2f), (K * 0.12f), Mul(new Color(246, 206, 168), tint, A(255)));
        r.DrawLine(c - side * (K * 0.3f), c + side * (K * 0.3f), (K * 0.08f), Mul(look.Trim, tint, A(255)));
        // The weapon and arrow hung on the model draw themselves; a model holding none shows the skin's own.
        if (hero?.ModelActor?.weaponPos is not { ChildCount: > 0 }) HeldWeaponDrawing.DrawWeapon(r, pose, look.Gun, new Color(150, 104, 58));
        if (!look.Gun && hero?.ModelActor?.weaponSecondPos is not { ChildCount: > 0 }) HeldWeaponDrawing.DrawArrow(r, pose, new Color(236, 230, 220));
        if (hero?.isInvincible == true) r.DrawCircle(c, (K * 0.55f), new Color(120, 200, 255, A(60)));
    }

    private static Color Mul(Color c, Color tint, byte alpha) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), alpha);
}
