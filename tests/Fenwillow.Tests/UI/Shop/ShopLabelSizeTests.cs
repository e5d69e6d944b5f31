using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The shop window as a player meets it over the game's own rows, both layouts, in every language
/// at the three window shapes: the buttons on its title bar, its tabs and its goods' names and
/// prices drawn at the size the lobby's labels are read at, each inside its own box.
/// </summary>
public sealed class ShopLabelSizeTests
{
    /// <summary>The least size of a label read on every visit, in window pixels.</summary>
    private const float ReadablePixels = 14f;

    // A tour at 450 x 800 found "Terms" and "Drop rates" at 11.3 px, "Mailbox" at 12.5 px, the tabs'
    // names and the prices at 13.75 px and long Russian goods' names at 11.8 px.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_title_bar_tabs_names_and_prices_read_at_the_lobbys_size_inside_their_boxes(GameLanguage language, int width, int height)
    {
        using var rig = ShopRig.New(width, height, ShopSamples.Market);
        var faults = new List<string>();
        using (TestLanguage.Use(language))
        {
            foreach (var korean in new[] { false, true })
            {
                rig.IsKoreanServer = korean;
                var shop = rig.OpenShop(frames: 3);
                var layout = korean ? "korean layout" : "global layout";
                var bar = new List<(string What, UIText Label, RectF Room)>();
                foreach (var name in new[] { "Btn_Terms", "Btn_ProbabilityOfDisclosure", "Btn_VIP", "Btn_MailBox" })
                {
                    var button = shop.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name).GameObject;
                    bar.Add((name, button.GetComponentInChildren<UIText>()!, button.RectTransform!.GetWorldRect()));
                }
                var tabs = shop.btn_tab.Where(t => t.Value.ActiveInHierarchy).Select(t => t.Key).ToList();
                Assert.NotEmpty(tabs);
                foreach (var tab in tabs)
                {
                    var shown = shop.btn_tab_normal[tab].ActiveSelf ? shop.btn_tab_normal[tab] : shop.btn_tab_selected[tab];
                    bar.Add(("tab " + tab, shown.GetComponentInChildren<UIText>()!, shop.btn_tab[tab].RectTransform!.GetWorldRect()));
                }
                Check(bar, TextDraws(rig), layout, faults);
                // The goods in view on every tab the player can pick.
                var goodsSeen = 0;
                foreach (var tab in tabs)
                {
                    shop.ShowTab(tab);
                    for (var i = 0; i < 2; i++) rig.Host.RunFrame();
                    var view = shop.scrollView!.GameObject.RectTransform!.GetWorldRect();
                    var goods = new List<(string What, UIText Label, RectF Room)>();
                    foreach (var cell in shop.scrollView.Content!.GameObject.GetComponentsInChildren<UI_Shop_Item>())
                    {
                        var box = cell.GameObject.RectTransform!.GetWorldRect();
                        foreach (var label in new[] { cell.text_name, cell.text_cost })
                            if (label is { IsActiveAndEnabled: true, Text.Length: > 0 } && view.Contains(label.GameObject.RectTransform!.GetWorldRect().Center))
                                goods.Add(($"tab {tab}, {cell._data?.Key}", label, box));
                    }
                    goodsSeen += goods.Count;
                    Check(goods, TextDraws(rig), layout, faults);
                }
                Assert.True(goodsSeen > 0, layout + ": no goods in view");
                shop.Click_CloseButton();
                rig.Host.RunFrame();
            }
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    private static List<DrawRecord> TextDraws(LobbyButtonsRig rig) =>
        [.. ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text)];

    private static void Check(IEnumerable<(string What, UIText Label, RectF Room)> labels, List<DrawRecord> draws, string layout, List<string> faults)
    {
        foreach (var (what, label, room) in labels)
        {
            var where = $"{layout}, {what} \"{label.Text.Replace("\n", "/", StringComparison.Ordinal)}\"";
            var pixels = ScreenChecks.DrawnPixels(label);
            if (pixels < ReadablePixels - 0.01f) faults.Add($"{where} is {pixels:0.##} px");
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box", room, rows: false).Select(f => $"{where}: {f}"));
        }
    }
}
