using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Lays the hero tab out for the window's shape: on a tall panel the hero's numbers and growth
/// buttons above the status list, on a wide one side by side. The supporter tab's party slots
/// (<see cref="slots"/>) stand in one row on a tall panel and in two rows on a wide one, where the
/// party's half is too narrow for four ("Öffnen für 100" took four lines there). A tab given its
/// panel's <see cref="width"/> spreads over the whole window while it is wide, where a phone's width
/// left its four cards in a row too narrow for "Следопыт" and "Waldläufer".
/// </summary>
public sealed class HeroTabLayout : Behaviour
{
    public RectTransform? info { get; set; }
    public RectTransform? list { get; set; }

    /// <summary>Height of the numbers and buttons above the list on a tall panel.</summary>
    public float infoHeight { get; set; } = 380f;

    /// <summary>Cells laid across their parent: one row on a tall panel, two on a wide one.</summary>
    public List<RectTransform> slots { get; } = [];

    /// <summary>The share of a wide panel's width the numbers (or the party) take, beside the list.</summary>
    public float infoShare { get; set; } = 0.48f;

    /// <summary>The tab panel's width keeper, let out to the window on a wide one (none keeps the phone's width).</summary>
    public PhoneWidth? width { get; set; }

    private float? _phoneWidth;

    // With a width keeper of its own, the character screen's frame behind it is let out with it.
    private readonly CharacterFrameWidth _frameWidth = new();

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    protected override void OnDisable() => _frameWidth.GiveBack();

    public void Apply()
    {
        if (GameObject.RectTransform is not { } rt || info == null || list == null) return;
        var size = rt.LocalSize;
        var wide = size.X > size.Y * 1.15f;
        if (width != null)
        {
            _phoneWidth ??= width.MaxWidth;
            width.MaxWidth = wide ? float.MaxValue : _phoneWidth.Value;
            _frameWidth.Keep(wide);
        }
        if (wide)
        {
            Set(info, new(0, 0), new(infoShare, 1), new(0, 0), new(0, 0));
            Set(list, new(infoShare, 0), new(1, 1), new(0, 0), new(0, 0));
        }
        else
        {
            var top = Math.Min(infoHeight, size.Y * 0.5f);
            Set(info, new(0, 1), new(1, 1), new(0, -top), new(0, 0));
            Set(list, new(0, 0), new(1, 1), new(0, 0), new(0, -top));
        }
        var rows = wide ? 2 : 1;
        var columns = (slots.Count + rows - 1) / rows;
        for (var i = 0; i < slots.Count; i++)
        {
            var (column, row) = (i % columns, i / columns);
            Set(slots[i], new(column / (float)columns, 1f - (row + 1f) / rows), new((column + 1f) / columns, 1f - row / (float)rows), slots[i].OffsetMin, slots[i].OffsetMax);
        }
    }

    private static void Set(RectTransform rt, System.Numerics.Vector2 min, System.Numerics.Vector2 max, System.Numerics.Vector2 offMin, System.Numerics.Vector2 offMax)
    {
        if (rt.AnchorMin == min && rt.AnchorMax == max && rt.OffsetMin == offMin && rt.OffsetMax == offMax) return;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.OffsetMin = offMin;
        rt.OffsetMax = offMax;
    }
}
