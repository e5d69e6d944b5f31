/*
 * Opens the Korean shop from the lobby footer and compares where its title is really drawn with
 * the rectangles of the title bar's buttons, so text that spills out of its own box is caught too.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>The shop window's title bar in every language on the window shapes players use.</summary>
public sealed class ShopTitleRoomTests
{
    // The title was centred over the whole bar: at 450 wide "Boutique" lay half under "Probabilités".
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_shop_title_stays_clear_of_the_buttons_on_its_bar(GameLanguage language, int width, int height)
    {
        // Set before the hub is built, so its texts are created in this language. Disposal runs in
        // reverse, so the hub goes before the language is restored.
        using var inLanguage = TestLanguage.Use(language, reload: true);
        using var hub = new HubFixture(width, height, language);
        hub.Core.IsKoreanServer = true;
        hub.Footer.Init();
        hub.Footer.OnShopButtonClicked();
        for (var i = 0; i < 10; i++) hub.Rig.Host.RunFrame();
        var shop = UIPopUpManager.Instance!.Get<UI_Shop>(Core.KoreanShopName)!;
        var title = shop.GameObject.GetComponentsInChildren<UIText>().Single(t => t.GameObject.Name == "Text_Title" && t.Transform.Parent!.GameObject.Name == "TitleBar");
        // Confirms that the translated title is shown in full, since a shortened one could pass
        // the overlap check.
        Assert.Equal(GameUtils.I2Format(ShopTemplates.TitleKey), title.Text);
        var drawn = ScreenChecks.DrawnLines(title, ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame);
        // A title that was not drawn would overlap nothing and pass unnoticed.
        Assert.NotEmpty(drawn);
        // Overlaps are collected so one failure names all the covered buttons.
        var faults = new List<string>();
        foreach (var name in new[] { "Btn_Terms", "Btn_ProbabilityOfDisclosure", "Btn_Close" })
        {
            var button = shop.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name).GameObject.RectTransform!.GetWorldRect();
            if (drawn.Any(d => d.Bounds.Overlaps(button))) faults.Add($"\"{title.Text}\" lies under {name}");
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }
}
