using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A footer tab's share of the row: tabs split the width in proportion to their flexible widths.</summary>
public sealed class FooterTabElement : Behaviour
{
    public float flexibleWidth { get; set; } = 1f;
}

/// <summary>The two looks of a footer tab: the selected tab shows its "off" object, takes the wider share and the larger label.</summary>
public readonly record struct FooterTabLook(GameObject? On, GameObject? Off, FooterTabElement? Layout, RectTransform? Text)
{
    public void Apply(bool selected, float selectedFlexibleWidth, Vector2 selectedTextSize, Vector2 normalTextSize)
    {
        On?.SetActive(!selected);
        Off?.SetActive(selected);
        if (Layout != null) Layout.flexibleWidth = selected ? selectedFlexibleWidth : 1f;
        if (Text != null) Text.SizeDelta = selected ? selectedTextSize : normalTextSize;
    }
}

/// <summary>
/// Lays the active tabs of a footer side by side over the whole row, each as wide as its share
/// of the flexible widths (the selected tab is wider). Runs every late update, so a change of a
/// tab's width shows in the same frame.
/// </summary>
public sealed class FooterTabLayout : Behaviour
{
    private readonly List<(RectTransform Rect, float Flex)> _tabs = [];

    public float spacing { get; set; }
    /// <summary>The row's widest width; on a narrower screen it takes the screen's width less <see cref="margin"/> each side.</summary>
    public float maxWidth { get; set; } = float.PositiveInfinity;
    public float margin { get; set; } = 4f;

    // Laid out as soon as it shows, so the first drawn frame already has the tabs in place.
    protected override void OnEnable() => SetLayout();

    protected override void LateUpdate() => SetLayout();

    public void SetLayout()
    {
        var rt = GameObject.RectTransform;
        if (rt == null) return;
        if (rt.Parent is RectTransform parent && float.IsFinite(maxWidth))
            rt.SizeDelta = new Vector2(MathF.Min(maxWidth, parent.LocalSize.X - 2 * margin), rt.SizeDelta.Y);
        var tabs = _tabs; // kept between frames: laying out allocates nothing
        tabs.Clear();
        for (var i = 0; i < rt.ChildCount; i++)
        {
            var child = rt.GetChild(i);
            if (!child.GameObject.ActiveSelf || child is not RectTransform crt) continue;
            var element = child.GameObject.GetComponent<FooterTabElement>();
            if (element == null) continue;
            tabs.Add((crt, MathF.Max(0f, element.flexibleWidth)));
        }
        var width = rt.LocalSize.X - spacing * Math.Max(0, tabs.Count - 1);
        var sum = 0f;
        foreach (var t in tabs) sum += t.Flex;
        if (sum <= 0f) return;
        var x = 0f;
        foreach (var (tab, flex) in tabs)
        {
            var w = width * flex / sum;
            tab.AnchorMin = new Vector2(0, 0);
            tab.AnchorMax = new Vector2(0, 1);
            tab.Pivot = new Vector2(0.5f, 0.5f);
            tab.OffsetMin = new Vector2(x, 0);
            tab.OffsetMax = new Vector2(x + w, 0);
            x += w + spacing;
        }
    }
}
