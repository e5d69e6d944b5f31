using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Keeps a city layer's top edge under the lobby's top bar on a tall window, and lifts it over the
/// bar on a wide one, where the bar would leave the town a single row (the city shows its own gold
/// and diamonds, so nothing is lost).
/// </summary>
public sealed class CityFit : Behaviour
{
    public float TallTop { get; set; }
    public float WideTop { get; set; }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GameObject.RectTransform is not { Parent: RectTransform parent } rt) return;
        var size = parent.LocalSize;
        var top = size.X > size.Y ? WideTop : TallTop;
        if (rt.OffsetMax.Y != -top) rt.OffsetMax = rt.OffsetMax with { Y = -top };
    }
}
