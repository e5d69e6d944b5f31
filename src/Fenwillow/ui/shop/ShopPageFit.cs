using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Sizes the shop's page to its window, again whenever the window's size changes. On a phone it is a
/// column at most <see cref="ShopTemplates.PageWidth"/> wide between the top bar and the footer; on a
/// window wider than tall it takes the window's width (up to <see cref="WideWidth"/>) and its height
/// from the footer to the top, over the top bar, whose balances the page repeats: at 1200 × 700 the
/// phone's column was a third of the window and showed one line of goods. A wide window's page is
/// drawn smaller where its height is short of <see cref="ShopTemplates.WidePageHeight"/>, so that a
/// section's header and its first line of goods stand whole under a tab's tap (at 1200 × 700 the
/// list had been 327 units high and cut the first line's prices off).
/// </summary>
public sealed class ShopPageFit : Behaviour
{
    /// <summary>The widest the page grows on a wide window, and its margin to the window's sides.</summary>
    public const float WideWidth = 1440f, Margin = 14f;

    private Vector2 _applied;

    /// <summary>Whether the page was last laid out for a wide window.</summary>
    public bool IsWide { get; private set; }

    /// <summary>The scale the page is drawn at in its window (1 but on a short wide window).</summary>
    public float Scale { get; private set; } = 1f;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GameObject.RectTransform is not { Parent: RectTransform parent } rt) return;
        var room = parent.LocalSize;
        if (room == _applied || room.X <= 0 || room.Y <= 0) return;
        _applied = room;
        IsWide = ItemDescriptionLayout.IsWideRoom(room);
        var width = MathF.Min(room.X - Margin * 2, IsWide ? WideWidth : ShopTemplates.PageWidth);
        var bottom = ShopTemplates.FooterHeight + 6;
        var height = room.Y - bottom - (IsWide ? 4 : ShopTemplates.TopBarHeight + 4);
        Scale = IsWide ? Math.Clamp(height / ShopTemplates.WidePageHeight, 0.05f, 1f) : 1f;
        // Anchored along the window's bottom edge, not to a point: a popup's point-anchored panel
        // gets the popups' own fit, which would scale it again.
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
        var side = (room.X - width / Scale) / 2;
        rt.OffsetMin = new Vector2(side, bottom);
        rt.OffsetMax = new Vector2(-side, bottom + height / Scale);
    }
}
