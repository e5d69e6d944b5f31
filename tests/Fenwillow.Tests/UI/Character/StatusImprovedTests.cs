/*
 * Builds the overlay by hand, with two item views under its container, in a host that does not
 * paint. Activating the root must give both views the same four colours and leave both hidden;
 * adding a line then shows the first view in the start colours.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Character;

/// <summary>The improvement overlay's colours: set once on the overlay, handed to every text view it holds.</summary>
public sealed class StatusImprovedTests
{
    private static readonly Color PlateStart = new(1, 2, 3, 200), PlateEnd = new(1, 2, 3, 0);
    private static readonly Color LettersStart = new(200, 100, 50, 255), LettersEnd = new(200, 100, 50, 0);

    [Fact]
    public void Every_text_view_shown_or_not_takes_the_overlay_s_colours_and_a_text_starts_in_them()
    {
        using var host = new GameHost(new GameHostOptions { Paint = false });
        var root = GameObject.CreateUI(UI_StatusImproved.PopupName, null);
        // The root stays inactive while the container, the items and the colours are assigned, so
        // the overlay has them all when it is activated below.
        root.SetActive(false);
        var overlay = root.AddComponent<UI_StatusImproved>();
        var container = GameObject.CreateUI("container", root.Transform);
        overlay.container = container.Transform;
        var items = new List<UI_StatusImproved_Item>();
        for (var i = 0; i < 2; i++)
        {
            var go = GameObject.CreateUI("UI_StatusImproved_Item", container.Transform);
            var item = go.AddComponent<UI_StatusImproved_Item>();
            item.image_bg = GameObject.CreateUI("Plate", go.Transform).AddComponent<Image>();
            item.text = GameObject.CreateUI("Text", go.Transform).AddComponent<UIText>();
            // One view is left active and the other inactive, so the colours must reach a view
            // whichever state it starts in.
            go.SetActive(i == 0);
            items.Add(item);
        }
        (overlay.defaultBgColor, overlay.fadeOutBgColor, overlay.defaultTextColor, overlay.fadeOutTextColor) = (PlateStart, PlateEnd, LettersStart, LettersEnd);

        root.SetActive(true);
        Assert.All(items, item =>
        {
            Assert.Equal((PlateStart, PlateEnd, LettersStart, LettersEnd), item.Colors);
            Assert.False(item.GameObject.ActiveSelf);
        });

        overlay.AddItem(["Attack +10"]);
        var shown = items[0];
        Assert.True(shown.GameObject.ActiveSelf);
        // No frame is run after AddItem, so the plate and the letters are compared with their
        // start colours, not a point along the fade.
        Assert.Equal((PlateStart, LettersStart), (shown.image_bg!.Color, shown.text!.Color));
    }
}
