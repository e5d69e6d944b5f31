using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// A tower floor's price ("Climb" over "x 1") on the phone, the wide window and the tall phone: two
/// lines within its box, readable. The box had been 10 units wide, so a Chinese or Japanese word
/// stood one character a line down the row; squeezed between the reward slots and the enter button,
/// the Russian "Восхождение" shrank to 9.8 px on the wide window.
/// </summary>
public sealed class TowerPriceLabelTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void A_floors_price_stands_on_two_lines_within_its_box(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        TowerTemplates.RegisterIfMissing();
        hub.Popups.ShowAndGet<UI_EndlessTower>(UI_EndlessTower.PopupName);
        hub.Rig.Host.RunFrames(3);

        var screen = hub.Popups.Get<UI_EndlessTower>(UI_EndlessTower.PopupName)!;
        var prices = screen.GameObject.GetComponentsInChildren<UIText>().Where(t => t.GameObject.Name == "Text_FloorTicketPrice" && t.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(prices);
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        foreach (var price in prices)
        {
            Assert.EndsWith("\nx 1", price.Text, StringComparison.Ordinal);
            var box = price.GameObject.RectTransform!.GetWorldRect();
            var own = draws.Where(d => box.Contains(d.Bounds.Center) && price.Text.Contains(d.Text!, StringComparison.Ordinal)).ToList();
            if (own.Count != 2) faults.Add($"\"{price.Text}\" drawn on {own.Count} lines: {string.Join(" | ", own.Select(d => d.Text))}");
            if (own.Any(d => d.Bounds.Min.X < box.Min.X - 0.5f || d.Bounds.Max.X > box.Max.X + 0.5f)) faults.Add($"\"{price.Text}\" runs past its box");
            var enter = price.Transform.Parent!.Parent!.Find("Btn_Enter")!.GameObject.RectTransform!.GetWorldRect();
            if (own.Any(d => d.Bounds.Overlaps(enter))) faults.Add($"\"{price.Text}\" lies over the enter button");
            var pixels = price.DrawnFontSize * MathF.Abs(price.Transform.LossyScale.Y);
            if (pixels < ScreenChecks.MinTextPixels - 0.01f) faults.Add($"\"{price.Text}\" is {pixels:0.#} px");
        }
        Assert.True(faults.Count == 0, $"{language} {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
