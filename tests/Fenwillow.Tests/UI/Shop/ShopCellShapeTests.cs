using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The shop's goods and header over the game's own rows, both layouts, in every language at the
/// window shapes players use: each good's art clear of its tags, each section's first line whole
/// in view under its tab, the list's end still showing goods, and the balances readable.
/// </summary>
public sealed class ShopCellShapeTests
{
    // The limit band ("Daily 0/1", "Täglich 0/3") stood over the top third of the goods' art.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_limit_band_leaves_every_good_s_art_clear(GameLanguage language, int width, int height)
    {
        using var rig = ShopRig.New(width, height, ShopSamples.Market);
        var faults = new HashSet<string>();
        var banded = 0;
        using (TestLanguage.Use(language))
        {
            foreach (var korean in new[] { false, true })
            {
                rig.IsKoreanServer = korean;
                var shop = rig.OpenShop(frames: 3);
                shop.WalkEveryTab(ShownTabs(shop), () =>
                {
                    rig.Host.RunFrame();
                    foreach (var cell in shop.scrollView!.Content!.GameObject.GetComponentsInChildren<UI_Shop_Item>())
                    {
                        if (cell.image_ribbon_leftTop is not { ActiveSelf: true } band || cell.img_icon is not { IsActiveAndEnabled: true } art) continue;
                        banded++;
                        var over = ScreenChecks.Intersect(band.RectTransform!.GetWorldRect(), art.GameObject.RectTransform!.GetWorldRect());
                        if (over.Height > 0.5f && over.Width > 0.5f)
                            faults.Add($"{(korean ? "korean" : "global")} {cell._data?.Key}: \"{cell.text_ribbon_leftTop?.Text}\" covers {over.Height:0} px of the art's height");
                    }
                });
                shop.Click_CloseButton();
                rig.Host.RunFrame();
            }
        }
        Assert.True(banded > 0, "no good with a limit band was drawn");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    public static TheoryData<int, int> Shapes() => WindowShapeTests.PlayerWindowShapes();

    // At 1200 x 700 the list was 327 units high under two rows of tabs: a section's header and its
    // first line of goods (375) did not fit, so its prices showed only after scrolling.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_tab_s_tap_shows_its_section_s_first_line_whole(int width, int height)
    {
        using var rig = ShopRig.New(width, height, ShopSamples.Market);
        var shop = (UI_Shop_US)rig.OpenShop(frames: 3);
        var faults = new List<string>();
        foreach (var tab in ShownTabs(shop))
        {
            shop.Click_TabButton(tab);
            rig.Host.RunFrames(2);
            var view = shop.scrollView!.ViewRect.GetWorldRect();
            var section = shop.scrollView.ActiveCells.OfType<UI_Shop_Tab_US>().Single(s => s.currentTab == tab);
            var first = section.GameObject.GetComponentsInChildren<UI_Shop_ItemRow>().OrderByDescending(r => r.GameObject.RectTransform!.GetWorldRect().Max.Y).FirstOrDefault();
            if (first is null) continue;
            foreach (var cell in first.Cells.Where(c => c.GameObject.ActiveSelf))
            {
                var box = cell.GameObject.RectTransform!.GetWorldRect();
                if (box.Min.Y < view.Min.Y - 1f || box.Max.Y > view.Max.Y + 1f)
                    faults.Add($"tab {tab}, {cell._data?.Key}: the card {box.Min.Y:0}..{box.Max.Y:0} is cut by the list {view.Min.Y:0}..{view.Max.Y:0}");
            }
        }
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }

    // Dragged to its end the list stopped on an empty section under a view's height of room, and
    // the panel showed nothing until scrolled back.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_list_s_end_still_shows_goods(int width, int height)
    {
        using var rig = ShopRig.New(width, height, ShopSamples.Market);
        var shop = rig.OpenShop(frames: 3);
        var list = shop.scrollView!;
        list.SetOffset(new Vector2(0, list.ScrollRange.Y + 1000f));
        rig.Host.RunFrames(2);
        var view = list.ViewRect.GetWorldRect();
        var shown = list.Content!.GameObject.GetComponentsInChildren<UI_Shop_Item>()
            .Count(c => ScreenChecks.Intersect(c.GameObject.RectTransform!.GetWorldRect(), view).Height > view.Height / 4);
        Assert.True(shown > 0, $"{width}x{height}: at its end ({list.Offset.Y:0} of {list.ScrollRange.Y:0}) the list shows no goods");
    }

    // At 450 x 1000 the gold's box was 16 units wide between the coin and the diamond: "2.38a"
    // shrank to 6 px beside the diamonds at 12.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_balances_read_at_the_readable_size_inside_their_boxes(GameLanguage language, int width, int height)
    {
        using var rig = ShopRig.New(width, height, ShopSamples.Market);
        rig.Store.SetGold(2_383_000);
        rig.Store.SetDiamond(99_999);
        var faults = new List<string>();
        using (TestLanguage.Use(language))
        {
            foreach (var korean in new[] { false, true })
            {
                rig.IsKoreanServer = korean;
                var shop = rig.OpenShop(frames: 3);
                var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
                var balances = shop.Transform.FindDeep("Balances")!.GameObject;
                var neighbours = new[] { "Icon_Gold", "Icon_Diamond", "Btn_VIP", "Btn_MailBox" }
                    .Select(n => (Name: n, Box: balances.Transform.FindDeep(n)!.GameObject.RectTransform!.GetWorldRect())).ToList();
                foreach (var label in new[] { shop.Text_Gold!, shop.Text_Diamond! })
                {
                    var where = $"{(korean ? "korean" : "global")} {label.GameObject.Name} \"{label.Text}\"";
                    Assert.NotEqual("", label.Text);
                    faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
                    faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Select(f => $"{where}: {f}"));
                    foreach (var line in ScreenChecks.DrawnLines(label, draws))
                        foreach (var (name, box) in neighbours.Where(n => ScreenChecks.Intersect(n.Box, line.Bounds).Width > 0.5f))
                            faults.Add($"{where} runs under {name}");
                }
                shop.Click_CloseButton();
                rig.Host.RunFrame();
            }
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    private static List<int> ShownTabs(UI_Shop shop) => [.. shop.btn_tab.Where(t => t.Value.ActiveInHierarchy).Select(t => t.Key)];
}
