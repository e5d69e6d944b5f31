using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Sizes the shop's page to its window, again whenever the window's size changes. On a phone it is a
/// column at most <see cref="ShopTemplates.PageWidth"/> wide between the top bar and the footer; on a
/// window wider than tall it takes the window's width (up to <see cref="WideWidth"/>) and its height
/// from the footer to the top, over the top bar, whose balances the page repeats: at 1200 × 700 the
/// phone's column was a third of the window and showed one line of goods.
/// </summary>
public sealed class ShopPageFit : Behaviour
{
    /// <summary>The widest the page grows on a wide window, and its margin to the window's sides.</summary>
    public const float WideWidth = 1440f, Margin = 14f;

    private Vector2 _applied;

    /// <summary>Whether the page was last laid out for a wide window.</summary>
    public bool IsWide { get; private set; }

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
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.OffsetMin = new Vector2(-width / 2, ShopTemplates.FooterHeight + 6);
        rt.OffsetMax = new Vector2(width / 2, IsWide ? -4 : -(ShopTemplates.TopBarHeight + 4));
    }
}
