/*
 * Opens the shop at each window shape over the rows of a fresh ZFManager and measures where its
 * page and list end up. Shapes feeds the theory, and faults are gathered in one list so that a
 * failing shape reports them together. The server data and its update time are static on Core and
 * UI_Shop, so the test clears them before opening the shop and again at the end.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The shop's page at the window shapes players use. At 1200 × 700 it was the phone's column, a
/// third of the window's width between the top bar and the footer, its list under a line of goods high.
/// </summary>
public sealed class ShopPageShapeTests
{
    /// <summary>
    /// A shape is wide when w &gt; h, so 1280 × 720 is held to the wide rules and 720 × 1280 to the
    /// phone's.
    /// </summary>
    public static TheoryData<int, int, bool> Shapes()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var (w, h) in WindowShapeTests.PlayerWindows.Append((1280, 720))) data.Add(w, h, w > h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_wide_window_s_shop_takes_its_width_and_the_height_over_the_footer_and_a_phone_s_keeps_its_column(int width, int height, bool wide)
    {
        using var rig = new LobbyButtonsRig(width, height);
        var samples = new ZFManager();
        foreach (var (key, row) in samples.zf_ShopList.Items) rig.Shop[key] = row;
        foreach (var (key, row) in samples.zf_Game_BaseList.Items) rig.GameBase[key] = row;
        rig.Now = new DateTime(2026, 6, 3, 12, 0, 0);
        Core.serverData.Clear();
        UI_Shop.lastestShopDataUpdateTime = DateTime.MinValue;
        try
        {
            var shop = rig.Core.ShowShop()!;
            rig.Host.RunFrames(3);
            var scale = CanvasScaler.ComputeScale(new System.Numerics.Vector2(width, height), InterfaceScale.ReferenceResolution, InterfaceScale.CanvasMatch);
            var page = shop.Transform.FindDeep("Panel")!.GameObject.RectTransform!.GetWorldRect();
            var list = shop.scrollView!.GameObject.RectTransform!.GetWorldRect();
            // The template heights are in reference units; the canvas scale turns them into the
            // window pixels that the world rectangles are measured in.
            var footer = ShopTemplates.FooterHeight * scale;
            var topBar = ShopTemplates.TopBarHeight * scale;
            var faults = ScreenChecks.OutsideWindow(shop.GameObject, width, height).ToList();
            // The footer stays in view below the page, on every shape.
            if (page.Min.Y < footer - 1) faults.Add($"the page {page} covers the footer ({footer:0} px)");
            var lines = list.Height / (UI_Shop_ItemRow.DefaultHeight * scale);
            if (wide)
            {
                // At 1200 × 700 the page must be at least 1080 px wide and reach y = 692. Y grows
                // upward, so Max.Y is the top edge.
                if (page.Width < width * 0.9f) faults.Add($"the page is {page.Width:0} of {width} px wide");
                if (page.Max.Y < height - 8) faults.Add($"the page stops {height - page.Max.Y:0} px under the window's top");
                if (lines < 1f) faults.Add($"the list shows {lines:0.0} lines of goods");
            }
            else if (page.Max.Y > height - topBar + 1) faults.Add($"the page {page} covers the top bar");
            Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
        }
        finally
        {
            Core.serverData.Clear();
            UI_Shop.lastestShopDataUpdateTime = DateTime.MinValue;
        }
    }
}
