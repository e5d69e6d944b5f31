using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The global shop's tab buttons over the sample shop at the window shapes players use: a tap on
/// any tab brings its section's header to the top of the list, the last ones too.
/// </summary>
public sealed class ShopTabJumpTests
{
    // The free goods and the pass stand at the end of the list, shorter than the view: their taps
    // stopped at the list's end with their sections low on the screen, as if nothing had happened.
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void Every_tab_button_brings_its_section_to_the_top_of_the_list(int width, int height)
    {
        using var rig = ShopRig.New(width, height, ShopSamples.Market);
        rig.IsKoreanServer = false;
        var shop = (UI_Shop_US)rig.OpenShop(frames: 3);
        var list = shop.scrollView!;
        var view = list.ViewRect.GetWorldRect();
        // In the order a player meets them: along the bar, then back to the first.
        var tabs = shop.btn_tab.Where(b => b.Value.ActiveInHierarchy).OrderBy(b => b.Value.Transform.GetSiblingIndex()).Select(b => b.Key).ToList();
        Assert.True(tabs.Count >= 5, $"the sample shop shows {tabs.Count} tab buttons");
        var faults = new List<string>();
        foreach (var tab in tabs.Append(tabs[0]))
        {
            rig.Ui.Click(shop.btn_tab[tab].RectTransform!.GetWorldRect().Center);
            rig.Host.RunFrames(2);
            var index = shop.tabList.IndexOf(tab);
            if (list.GetCellViewAtDataIndex(index) is not UI_Shop_Tab_US section || section.currentTab != tab)
            {
                faults.Add($"tab {tab}: its section is not shown after the tap");
                continue;
            }
            var top = section.GameObject.RectTransform!.GetWorldRect().Max.Y;
            if (MathF.Abs(top - view.Max.Y) > 1f)
                faults.Add($"tab {tab}: its section starts at {top:0.#}, {view.Max.Y - top:0.#} px below the list's top {view.Max.Y:0.#}");
        }
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }
}
