/*
 * Opens the lobby's developer scene on a headless host and reads back the current localization
 * language, first as picked from the platform's language name at load, then after a button in the
 * language popup is clicked. Both tests register the scene before loading it and run frames before
 * looking at objects. Language and device name are static state shared with other tests, so they
 * are put back afterwards.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>The options' language buttons in the lobby's developer scene.</summary>
public sealed class LobbyDevSceneLanguageTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, Input = new ScriptedInput(), Renderer = new HeadlessRenderer(450, 800) });

    public void Dispose()
    {
        GameStatics.Reset();
        _host.Dispose();
    }

    [Theory]
    [InlineData("German", GameLanguage.German)]
    [InlineData("Russian", GameLanguage.Russian)]
    [InlineData("Danish", GameLanguage.English)] // a language the game is not translated into
    public void The_scene_opens_in_the_devices_language(string device, GameLanguage shown)
    {
        var before = PlatformServices.SystemLanguage;
        PlatformServices.SystemLanguage = device;
        try
        {
            LobbyDevScene.Register();
            SceneManager.LoadScene(LobbyDevScene.SceneName);
            _host.RunFrames(5);
            Assert.Equal(shown, LocalizationService.CurrentLanguage);
            // Found by object names, so First throws if the template renames the chip or its
            // parent.
            var chip = MainMenu.Instance!.GameObject.GetComponentsInChildren<UIText>().First(t => t.GameObject.Transform.Parent?.GameObject.Name == "WorldMap" && t.GameObject.Name == "Text");
            Assert.Equal(GameUtils.I2Format(LobbyTemplates.WorldMapKey), chip.Text);
        }
        finally
        {
            // In a finally block, so a failed assertion cannot carry the device language into
            // later tests.
            PlatformServices.SystemLanguage = before;
            LocalizationService.CurrentLanguage = GameLanguage.English;
        }
    }

    [Theory]
    [InlineData("Btn_French", GameLanguage.French)]
    [InlineData("Btn_Korean", GameLanguage.Korean)]
    public void A_language_button_switches_the_texts_instead_of_doing_nothing(string button, GameLanguage shown)
    {
        LobbyDevScene.Register();
        SceneManager.LoadScene(LobbyDevScene.SceneName);
        _host.RunFrames(5);
        var popup = UIPopUpManager.Instance!.ShowAndGet<UI_GameOption_Language>(UI_GameOption_Language.PopupName)!;
        _host.RunFrames(2);

        // Invokes the handler directly, so pointer input and hit testing play no part.
        popup.Transform.FindDeep(button)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        _host.RunFrames(2);

        Assert.Equal(shown, LocalizationService.CurrentLanguage);
    }
}
