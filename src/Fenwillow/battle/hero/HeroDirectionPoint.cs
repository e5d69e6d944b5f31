using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Ostrel;

/// <summary>
/// The hero's direction pointer: a chevron on the ground ahead of the hero (past its HP bar), pointing
/// where the player steers it (<see cref="PlayerController.SteerDirection"/>). Its object is the
/// controller's <see cref="PlayerController.DirectionPoint"/>, a child of the hero made hidden
/// with it; the controller shows it while the hero is steered by hand and hides it when the hero
/// stops, leaves, or the stage is cleared or lost.
/// </summary>
public sealed class HeroDirectionPoint : Graphic
{
    /// <summary>From the hero's centre to the chevron's tip, in world units.</summary>
    public const float Reach = 1.7f;
    /// <summary>How far the chevron's wings lie back from its tip, and out to each side.</summary>
    public const float Back = 0.4f, Wing = 0.38f;

    private static readonly Color Shade = new(0, 0, 0, 70);
    private static readonly Color Bright = new(255, 246, 214, 215);

    // Under the hero's figure, over the map and its footprints.
    public HeroDirectionPoint() => SortOrder = 19;

    /// <summary>The controller whose steering the pointer shows (the hero's, found once).</summary>
    public PlayerController? Controller { get; set; }

    public override void Draw(IRenderer r)
    {
        var controller = Controller ??= GameObject.Transform.Parent?.GameObject.GetComponent<PlayerController>();
        if (controller is null) return;
        var dir = controller.SteerDirection;
        if (dir.LengthSquared() < 1e-8f) return;
        var feet = controller.Transform.Position with { Y = StageManager.GroundY };
        var side = new Vector3(-dir.Z, 0f, dir.X);
        var tip = feet + dir * Reach;
        var back = tip - dir * Back;
        var (t, l, rw) = (Project(tip), Project(back + side * Wing), Project(back - side * Wing));
        if (!InView(r, t, Reach)) return;
        // A soft shadow under the bright stroke reads on light and dark tiles alike.
        var shadow = new Vector2(0.03f, -0.03f);
        r.DrawLine(l + shadow, t + shadow, 0.14f, Shade);
        r.DrawLine(rw + shadow, t + shadow, 0.14f, Shade);
        r.DrawLine(l, t, 0.1f, Bright);
        r.DrawLine(rw, t, 0.1f, Bright);
    }

    /// <summary>Hangs a hidden pointer under <paramref name="hero"/> and gives it to the hero's controller.</summary>
    public static GameObject HangUnder(GameObject hero, PlayerController controller)
    {
        var go = new GameObject("DirectionPoint");
        go.Transform.SetParent(hero.Transform, worldPositionStays: false);
        go.AddComponent<HeroDirectionPoint>().Controller = controller;
        go.SetActive(false);
        controller.DirectionPoint = go;
        return go;
    }
}
