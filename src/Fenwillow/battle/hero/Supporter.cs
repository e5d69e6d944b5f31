using System.Numerics;
using Fenwillow.Engine;
using Ostrel;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// A companion that fights beside a hero: it keeps its place beside and behind its master (the
/// side by its slot), walks there at its speed when it falls behind, and faces the master's
/// target when it has one, else the master's facing. Its own fights come with the supporter's
/// behaviour; here it follows and aims.
/// </summary>
public sealed partial class Supporter : AIActor
{
    public Player? masterPlayer;
    public int slot;
    public float FollowDistance = 1.1f;
    public Vector3 Facing { get; set; } = new(0f, 0f, 1f);

    public void Init(Player master, int inSlot)
    {
        masterPlayer = master;
        slot = inSlot;
        actorType = GameDefine.AiActorType.Supporter;
        teamIndex = master.teamIndex;
        currentSpeed = 4f;
        Transform.Position = Place();
        Initialization();
    }

    /// <summary>
    /// Where the supporter stands: beside and a little behind the master's facing, on the ground
    /// (the master may be in the air, dropping in or leaving).
    /// </summary>
    public Vector3 Place()
    {
        if (masterPlayer is not { } m) return Transform.Position;
        var f = m.playerController?.Aim ?? new Vector3(0f, 0f, 1f);
        var right = new Vector3(f.Z, 0f, -f.X);
        var side = slot % 2 == 0 ? -1f : 1f;
        return (m.Position + right * (side * FollowDistance) - f * 0.6f) with { Y = StageManager.GroundY };
    }

    protected override void FixedUpdate()
    {
        if (masterPlayer is not { } m || !isAlive) return;
        if (!InGame.CheckPause) skillController.Step(Time.FixedDeltaTime);
        // Leaving or arriving with the hero, or while the hero drops in, it does not walk.
        if (IsFollowEffecting || m.isEffecting) return;
        // With its behaviour running it walks where its states send it; otherwise it keeps its place.
        if (CheckAI)
        {
            StepDestination();
            return;
        }
        var goal = Place();
        var to = goal - Transform.Position;
        to.Y = 0f;
        var dist = to.Length();
        var step = finalSpeed * Time.FixedDeltaTime;
        if (dist > 0.05f) Transform.Position += to / dist * MathF.Min(dist, step);
        var look = m.target is { } t && t.CheckActive() ? t.Position - Transform.Position : m.playerController?.Aim ?? Facing;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-6f) Facing = Vector3.Normalize(look);
    }
}

/// <summary>Draws a supporter from above: a small fox-coloured body with ears and a crossbow toward its facing.</summary>
public sealed class SupporterDrawing : Graphic
{
    // Drawn a little larger than a tile so the figure reads on the map.
    private const float K = 1.5f;

    public SupporterDrawing() => SortOrder = 19;

    public override void Draw(IRenderer r)
    {
        var s = GameObject.GetComponent<Supporter>();
        var pos = Transform.Position;
        var c = Project(pos);
        var a = Project(pos + (s?.Facing ?? new Vector3(0f, 0f, 1f))) - c;
        if (a.LengthSquared() > 1e-8f) a = Vector2.Normalize(a);
        var side = new Vector2(-a.Y, a.X);
        // Faded while it leaves or arrives with its hero.
        var alpha = Math.Clamp(s?.SpriteAlpha ?? 1f, 0f, 1f);
        if (alpha <= 0f) return;
        // Tinted by the hit flash (red at once, back to white).
        var tint = s?.SpriteColor ?? new Color(255, 255, 255, 255);
        Color A(byte cr, byte cg, byte cb, byte ca = 255) => new((byte)(cr * tint.R / 255), (byte)(cg * tint.G / 255), (byte)(cb * tint.B / 255), (byte)(ca * alpha));
        r.DrawCircle(c + new Vector2((K * 0.04f), -(K * 0.06f)), (K * 0.3f), A(0, 0, 0, 70));
        r.DrawCircle(c, (K * 0.3f), A(40, 28, 24));
        r.DrawCircle(c, (K * 0.26f), A(226, 132, 52));
        r.DrawCircle(c + a * (K * 0.12f) + side * (K * 0.14f), (K * 0.08f), A(250, 236, 220));
        r.DrawCircle(c + a * (K * 0.12f) - side * (K * 0.14f), (K * 0.08f), A(250, 236, 220));
        r.DrawCircle(c - a * (K * 0.2f), (K * 0.1f), A(250, 236, 220));
        var hand = c + a * (K * 0.3f);
        r.DrawLine(hand, hand + a * (K * 0.28f), (K * 0.06f), A(120, 78, 46));
        r.DrawLine(hand + a * (K * 0.2f) + side * (K * 0.16f), hand + a * (K * 0.2f) - side * (K * 0.16f), (K * 0.05f), A(150, 104, 58));
    }
}
