using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// On the hero's appear effect (a trigger area): keeps the live monsters standing in it and, when
/// the hero lands, pushes each away from the area's centre in the ground plane — <see cref="bounceValue"/>
/// units within 1 unit of the centre, falling off with the squared distance beyond — sliding over
/// <see cref="bounceTime"/> with a quintic ease-out. A slide stops where it is once the actor's
/// collider centre leaves the stage area on x or z, or before a step into a wall cell of the path
/// grid; a finished slide switches the actor's navigation back on. A slide stopped at the edge or
/// a wall also switches it back on, so a pushed monster never stays without navigation.
/// </summary>
public sealed class PhysicsEffect : Behaviour
{
    public readonly List<AIActor> OnHitItems = [];
    public Collider? Collider;
    public float bounceValue = 5f;
    public float bounceTime = 1f;

    protected override void Awake() => Collider ??= GameObject.GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<ModelActor>()?.AiActor is { } a && Tracks(a)) OnHitItems.Add(a);
    }

    /// <summary>Only live monsters are pushed: heroes, supporters, remote players and map objects never.</summary>
    public static bool Tracks(AIActor a) => a.actorType == GameDefine.AiActorType.Monster && a.CheckActive();

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.GetComponent<ModelActor>()?.AiActor is { } a) OnHitItems.Remove(a);
    }

    /// <summary>The push of an actor at this offset from the centre.</summary>
    public Vector3 PushFor(Vector3 offset)
    {
        var f = offset with { Y = 0f };
        var sq = f.LengthSquared();
        if (sq < 1e-12f) return Vector3.Zero;
        return Vector3.Normalize(f) * bounceValue / MathF.Max(1f, sq);
    }

    public void Hit()
    {
        var centre = Collider?.Bounds.Center ?? Transform.Position;
        foreach (var a in OnHitItems.ToArray()) Slide(a, PushFor(a.Position - centre));
    }

#if DEV_TOOLS
    public void Test_Hit() => Hit();
#endif

    private void Slide(AIActor a, Vector3 push)
    {
        var nav = a.navigationController;
        if (nav is not null) nav.Enabled = false;
        if (InGame.Of(this)?.Clock is not { } clock) return;
        var start = clock.Now;
        var moved = Vector3.Zero;
        IDisposable? handle = null;
        handle = clock.EachStep(() =>
        {
            var t = bounceTime <= 0f ? 1f : (float)Math.Min(1.0, (clock.Now - start) / bounceTime);
            var e = 1f - MathF.Pow(1f - t, 5f);
            var next = push * e;
            // A slide ends at the wall it runs into, on the open cell before it, the body off the wall.
            var walled = AIActor.StepsIntoWall(a.Transform.Position, a.Transform.Position + next - moved, a.navigationController?.Radius ?? 0f);
            if (!walled)
            {
                a.Transform.Position += next - moved;
                moved = next;
            }
            // The stage's box (its x and z limits); a stage without one leaves the slide unbounded.
            var outside = InGame.Of(this)?.stageManager?.StageBounds is { } area && Outside(a, area);
            if (t < 1f && !outside && !walled) return;
            handle?.Dispose();
            if (nav is not null && !nav.IsDestroyed) nav.Enabled = true;
        }, a.GameObject);
    }

    private static bool Outside(AIActor a, Bounds area)
    {
        var c = a.collider?.Bounds.Center ?? a.Position;
        return c.X > area.Max.X || c.X < area.Min.X || c.Z > area.Max.Z || c.Z < area.Min.Z;
    }
}
