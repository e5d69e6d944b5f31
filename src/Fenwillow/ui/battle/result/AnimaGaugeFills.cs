using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The fills laid over a result's anima gauge. The base bar shows the level's share before the run;
/// a pair of fills shows how far the run moved it: on the same level one fill from the old share to
/// the new; one level up the first runs to the end and the second from the start to the new share;
/// two or more levels up the first spans the whole bar. A level lost shows no fill.
/// </summary>
public static class AnimaGaugeFills
{
    /// <summary>The gauge's parts as a result template builds them.</summary>
    public readonly record struct Parts(RectTransform Rect, Slider Base, GameObject PanelGet0, RectTransform FillGet0, GameObject PanelGet1, RectTransform FillGet1,
        GameObject PanelBonus0, RectTransform FillBonus0, GameObject PanelBonus1, RectTransform FillBonus1);

    public static void Show(int levels, float width, GameObject? panel0, RectTransform? fill0, GameObject? panel1, RectTransform? fill1, float from, float to)
    {
        if (levels < 0) return;
        panel0?.SetActive(true);
        if (levels == 0)
        {
            Fill(fill0, width, from, to);
            return;
        }
        panel1?.SetActive(true);
        Fill(fill0, width, levels == 1 ? from : 0f, 1f);
        Fill(fill1, width, 0f, to);
    }

    // A fill from a to b of the gauge's width (only the x of the offsets changes).
    private static void Fill(RectTransform? fill, float width, float a, float b)
    {
        if (fill == null) return;
        fill.OffsetMin = new Vector2(a * width, fill.OffsetMin.Y);
        fill.OffsetMax = new Vector2(-(1 - b) * width, fill.OffsetMax.Y);
    }
}
