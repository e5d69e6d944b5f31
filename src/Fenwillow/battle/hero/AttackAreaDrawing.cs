using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Ostrel;

/// <summary>
/// The hero's attack-area sector on the ground while its area object shows: a radial fill of the
/// controller's <see cref="PlayerController.AreaFill"/>, centred on the hero's aim, as far out as
/// the area's scale (the hero's long reach).
/// </summary>
public sealed class AttackAreaDrawing : Graphic
{
    public static readonly Color Fill = new(255, 236, 160, 70);

    public PlayerController? Controller;

    public AttackAreaDrawing() => SortOrder = BattleDrawOrder.GroundMarks;

    public override void Draw(IRenderer r)
    {
        if (Controller is not { player: { } hero } c) return;
        var centre = Project(hero.Transform.Position);
        var aim = Project(hero.Transform.Position + c.Aim) - centre;
        if (aim.LengthSquared() < 1e-8f) aim = Vector2.UnitY;
        var reach = Project(hero.Transform.Position + new Vector3(Transform.LocalScale.X, 0f, 0f)) - centre;
        var facing = MathF.Atan2(aim.Y, aim.X) * 180f / MathF.PI;
        // The slice opens from one edge of the cone round to the other, clockwise through the aim.
        Image.DrawRadial(r, centre, reach.Length(), c.AreaFill, facing + c.AreaFill * 180f, clockwise: true, Fill);
    }
}
