/*
 * Opens the shop at several window shapes and measures what the last frame drew in each visible
 * package strip. For every place in a strip it collects the boxes of the amount's text lines and
 * of the icon, then compares boxes of different places with each other. Faults are gathered in a
 * list and asserted once at the end, so a failing run reports all the cells it found wrong at that
 * shape.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>The strip of what a package holds, in the shop's package cells on the window shapes players use.</summary>
public sealed class PackageStripShapeTests
{
    /// <summary>
    /// Boxes must overlap by more than half a unit on both axes. If a ends at 10 and b starts at
    /// 9.6, they count as apart; if b starts at 9, they overlap on that axis.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.Max.X > b.Min.X + 0.5f && b.Max.X > a.Min.X + 0.5f && a.Max.Y > b.Min.Y + 0.5f && b.Max.Y > a.Min.Y + 0.5f;

    // In the narrow starter pack cell the three amounts ran into each other ("X30 X30 X1" over the
    // icons beside them), at 13 units: about 8 px on a phone's window.
    [Theory]
    [InlineData(450, 800, false)]
    [InlineData(1200, 700, false)]
    [InlineData(450, 1000, false)]
    [InlineData(450, 1000, true)]
    public void Each_item_of_a_package_keeps_its_icon_and_amount_in_its_own_place_at_a_readable_size(int width, int height, bool korean)
    {
        using var rig = ShopRig.New(width, height, ShopSamples.Goods);
        // Set before the shop opens, so that its cells are built for that kind of server.
        rig.IsKoreanServer = korean;
        var shop = rig.OpenShop(frames: 10);
        var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
        var cells = shop.GameObject.GetComponentsInChildren<UI_Shop_PackageItem>().Where(c => c.obj_itemStrip is { ActiveSelf: true } && c.GameObject.ActiveInHierarchy).ToList();
        // With no cells the loops below would find no faults and the test would pass without
        // measuring anything.
        Assert.NotEmpty(cells);
        var faults = new List<string>();
        foreach (var cell in cells)
        {
            // Indices are kept, not objects, because itemList, textList and imgList run in
            // parallel by place.
            var shown = Enumerable.Range(0, cell.itemList.Count).Where(i => cell.itemList[i].ActiveSelf).ToList();
            var parts = new List<(int Place, string What, RectF Box)>();
            foreach (var i in shown)
            {
                var text = cell.textList[i];
                var lines = ScreenChecks.DrawnLines(text, draws);
                // A text that isn't drawn has no box to measure, so the place is reported and left
                // out of the overlap check, its icon included.
                if (lines.Count == 0) { faults.Add($"{cell.GameObject.Name} place {i}: \"{text.Text}\" is not drawn"); continue; }
                var pixels = ScreenChecks.DrawnPixels(text);
                if (pixels < ScreenChecks.MinTextPixels - 0.01f) faults.Add($"{cell.GameObject.Name} place {i}: \"{text.Text}\" is {pixels:0.#} px");
                parts.AddRange(lines.Select(l => (i, $"\"{l.Text}\"", l.Bounds)));
                parts.Add((i, "icon", cell.imgList[i].GameObject.RectTransform!.GetWorldRect()));
                var place = cell.itemList[i].RectTransform!.GetWorldRect();
                // Only the left and right edges are checked against the place, with half a unit of
                // slack.
                foreach (var l in lines.Where(l => l.Bounds.Min.X < place.Min.X - 0.5f || l.Bounds.Max.X > place.Max.X + 0.5f))
                    faults.Add($"{cell.GameObject.Name} place {i}: \"{l.Text}\" runs out of its place");
            }
            // Taking only higher places for b compares each pair once and leaves out parts of the
            // same place, so an amount may lie over its own icon.
            foreach (var a in parts)
                foreach (var b in parts.Where(b => b.Place > a.Place && Overlap(a.Box, b.Box)))
                    faults.Add($"{cell.GameObject.Name}: {a.What} of place {a.Place} lies over {b.What} of place {b.Place}");
        }
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }
}
