/*
 * Runs two developer scenes in a headless game host and checks what the Escape key does in each. A
 * test registers its scene, loads it by name and runs five frames before Back sends a key press
 * through the scripted input that the host was built with. The lobby scene needs two presses to
 * reach the quit question, while the effects scene requests the quit on the first.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>The back key in the developer scenes of the lobby and of the effects.</summary>
public sealed class DevSceneBackKeyTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly GameHost _host;
    // The lobby scene runs on a throw-away save of its own with the penance difficulties open.

    public DevSceneBackKeyTests()
    {
        _host = new GameHost(new GameHostOptions { ThrowOnException = true, Input = _input, Renderer = new HeadlessRenderer(450, 800) });
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _host.Dispose();
    }

    private void Back()
    {
        // The key is down for exactly one frame and up for the next three, so two calls in a row
        // count as two separate presses.
        _input.Press(KeyCode.Escape);
        _host.RunFrame();
        _input.Release(KeyCode.Escape);
        _host.RunFrames(3);
    }

    [Fact]
    public void In_the_lobby_scene_it_closes_the_open_popup_then_asks_to_quit()
    {
        LobbyDevScene.Register();
        SceneManager.LoadScene(LobbyDevScene.SceneName);
        _host.RunFrames(5);
        LobbyPages.Show(UI_Popup_UserProfile.PopupName);
        _host.RunFrames(2);
        Back();
        var popups = UIPopUpManager.Instance!;
        Assert.False(popups.CheckIsView(UI_Popup_UserProfile.PopupName));
        // The quit question must still be absent here, which shows that one press is not used both
        // to close the popup and to ask.
        Assert.False(popups.CheckIsView(BackKeyManager.GameQuitPopup));
        Back();
        Assert.True(popups.CheckIsView(BackKeyManager.GameQuitPopup));
    }

    [Fact]
    public void In_the_effects_scene_it_ends_the_run()
    {
        DevEffectsScene.Register();
        SceneManager.LoadScene(DevEffectsScene.Name);
        _host.RunFrames(5);
        Assert.False(Application.QuitRequested);
        Back();
        Assert.True(Application.QuitRequested);
    }
}
