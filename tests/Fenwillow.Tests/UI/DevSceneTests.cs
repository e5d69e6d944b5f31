using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

public sealed class DevSceneTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly GameHost _host;

    public DevSceneTests()
    {
        _host = new GameHost(new GameHostOptions { ThrowOnException = true, Input = _input, Renderer = new HeadlessRenderer(450, 800) });
        UIDevScene.Register();
        SceneManager.LoadScene(UIDevScene.SceneName);
        _host.RunFrames(2);
    }

    // The scene put its own texts in place of the shipped tables and installed its stand-ins.
    public void Dispose() => GameStatics.Reset();

    private void Click(Vector2 p)
    {
        _input.MousePosition = p;
        _input.SetButton(0, true);
        _host.RunFrame();
        _input.SetButton(0, false);
        _host.RunFrame();
    }

    private void Back()
    {
        _input.Press(KeyCode.Escape);
        _host.RunFrame();
        _input.Release(KeyCode.Escape);
        _host.RunFrame();
    }

    private static Vector2 Centre(string name) => GameObject.Find(name)!.RectTransform!.GetWorldRect().Center;

    [Fact]
    public void The_scene_opens_with_a_question_and_its_buttons_open_and_close_popups()
    {
        var popups = UIPopUpManager.Instance!;
        Assert.True(popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));

        Click(Centre("Btn_No"));                       // the question's own button
        Assert.False(popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));

        Click(Centre("Btn_UI_Dev_Alert"));             // a lobby button
        Assert.True(popups.CheckIsView(UI_PopUp_Common_Alert.PopupName));
        Back();                                        // the alert has no back-key rule: it stays
        Assert.True(popups.CheckIsView(UI_PopUp_Common_Alert.PopupName));
        Click(Centre("Btn_Yes"));
        Assert.False(popups.CheckIsView(UI_PopUp_Common_Alert.PopupName));

        Click(Centre("Btn_UI_Dev_Help"));
        Assert.True(popups.CheckIsView(nameof(UI_PopUp_HelpInform)));
        Back();                                        // the help popup closes plainly
        Assert.False(popups.CheckIsView(nameof(UI_PopUp_HelpInform)));
        Back();                                        // nothing open in the lobby: the quit question
        Assert.True(popups.CheckIsView(nameof(UI_PopUp_GameQuit)));
        Click(Centre("Btn_Yes"));
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Every_text_of_every_popup_fits_its_box_at_the_phone_size()
    {
        var popups = UIPopUpManager.Instance!;
        foreach (var name in new[] { UI_PopUp_Common_YesNo.DiamondName, UI_PopUp_Common_Alert.PopupName, nameof(UI_PopUp_HelpInform),
                     nameof(UI_PopUp_ReportRequest), UI_PopUp_ResurrectionRequest.PopupName, nameof(UI_PopUp_GameQuit) })
        {
            var go = popups.Show(name)!;
            _host.RunFrame();
            foreach (var text in go.GetComponentsInChildren<UIText>())
            {
                if (string.IsNullOrEmpty(text.Text)) continue;
                Assert.False(text.Text.StartsWith("I2 key", StringComparison.Ordinal), $"{name}/{text.Name}: {text.Text}");
                Assert.True(text.DrawnFontSize >= text.MinFontSize, $"{name}/{text.Name} shrank to {text.DrawnFontSize}");
            }
            var panel = go.Transform.FindDeep("Panel")!.GameObject.RectTransform!.GetWorldRect();
            Assert.Equal(new Vector2(225, 400), panel.Center);
            Assert.True(panel.Min.X >= 0 && panel.Max.X <= 450 && panel.Min.Y >= 0 && panel.Max.Y <= 800, name);
            popups.HideAll();
        }
    }
}
