using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>The hero's start point in the developer scene: a blue body with a white rim.</summary>
public sealed class DevMapMarker : Graphic
{
    public DevMapMarker() => SortOrder = 10;

    public override void Draw(IRenderer r)
    {
        var c = Project(Transform.Position);
        r.DrawCircle(c, 0.45f, Color.White);
        r.DrawCircle(c, 0.36f, new Color(70, 140, 240));
    }
}
