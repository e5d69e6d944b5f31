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
    [InlineData("Btn_French", GameLanguage.French)]
    [InlineData("Btn_Korean", GameLanguage.Korean)]
    public void A_language_button_switches_the_texts_instead_of_doing_nothing(string button, GameLanguage shown)
    {
        LobbyDevScene.Register();
        SceneManager.LoadScene(LobbyDevScene.SceneName);
        _host.RunFrames(5);
        var popup = UIPopUpManager.Instance!.ShowAndGet<UI_GameOption_Language>(UI_GameOption_Language.PopupName)!;
        _host.RunFrames(2);

        popup.Transform.FindDeep(button)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        _host.RunFrames(2);

        Assert.Equal(shown, LocalizationService.CurrentLanguage);
    }
}
