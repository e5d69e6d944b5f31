using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The goods cells of both shop layouts over the game's own shop rows, in every language at the
/// window shapes players use: each cell's name, price and tags drawn readably inside the cell, a
/// label in kana or ideographs at the readable size. On a 450 × 800 window Japanese names stood at
/// 13.8 px and the limit tags ("週間 0/1") at 12.5 px.
/// </summary>
public sealed class ShopCellTextTests
{
    public static TheoryData<GameLanguage, int, int, bool> Cases() => WindowShapeTests.LanguageShapesBy([true, false]);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_goods_cells_name_price_and_tags_are_readable_inside_the_cell(GameLanguage language, int width, int height, bool korean)
    {
        using var rig = ShopRig.New(width, height, ShopSamples.Market);
        using var shown = TestLanguage.Use(language);
        rig.IsKoreanServer = korean;
        var shop = rig.OpenShop();
        var faults = new List<string>();
        var seen = new HashSet<string>();
        var counts = 0;
        void CheckCellsInView()
        {
            rig.Host.RunFrames(2);
            var view = shop.scrollView!.GameObject.RectTransform!.GetWorldRect();
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            foreach (var cell in shop.scrollView.Content!.GameObject.GetComponentsInChildren<UI_Shop_Item>())
            {
                var box = cell.GameObject.RectTransform!.GetWorldRect();
                if (!cell.GameObject.ActiveInHierarchy || cell._data?.Key is not { } key || !view.Contains(box.Center) || !seen.Add(key)) continue;
                foreach (var label in new[] { cell.text_name, cell.text_cost, cell.text_ribbon_leftTop, cell.text_Sale, cell.ribbon_package?.GetComponentInChildren<UIText>() })
                {
                    if (label is not { IsActiveAndEnabled: true } || string.IsNullOrWhiteSpace(label.Text)) continue;
                    var where = $"{key} {label.GameObject.Name} \"{label.Text}\"";
                    var pixels = ScreenChecks.DrawnPixels(label);
                    if (RichText.Strip(label.Text).Any(IsInk)) faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{key}: {f}"));
                    else if (pixels < ScreenChecks.LeastPixels(label.Text) - 0.01f) faults.Add($"{where} is {pixels:0.#} px");
                    faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Where(f => !f.EndsWith(" px", StringComparison.Ordinal)).Select(f => $"{key}: {f}"));
                    faults.AddRange(ScreenChecks.DrawnLines(label, draws, box).Where(l => !box.Contains(l.Bounds.Min) || !box.Contains(l.Bounds.Max))
                        .Select(l => $"{key}: \"{l.Text}\" leaves its cell"));
                }
                // A package's amounts under its goods' pictures ("X300" was 11.9 px on a phone).
                if (cell is UI_Shop_PackageItem package)
                    foreach (var count in package.textList.Where(t => t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.Text)))
                    {
                        counts++;
                        var place = count.Transform.Parent!.GameObject.RectTransform!.GetWorldRect();
                        faults.AddRange(ScreenChecks.BelowReadable(count).Select(f => $"{key}: amount {f}"));
                        faults.AddRange(ScreenChecks.TextOutsideRoom(count, draws, "its place", place).Select(f => $"{key}: amount {f}"));
                    }
            }
        }
        shop.WalkEveryTab(rig.Core.GetLocalizedShopTabList(), CheckCellsInView);
        Assert.True(seen.Count >= 10, $"{seen.Count} cells seen");
        Assert.True(counts >= 3, $"{counts} package amounts seen");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}, {(korean ? "Korean" : "global")} shop:\n" + string.Join("\n", faults.Distinct()));
    }

    // Kana, and the ideographs of Japanese and Chinese.
    private static bool IsInk(char c) => c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF';
}
