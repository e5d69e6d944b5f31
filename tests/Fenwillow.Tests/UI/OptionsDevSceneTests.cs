/*
 * Checks the options popup in two settings: as the developer scene shows it on a 450 by 800
 * headless screen, and through its account buttons on the shared UI test rig. The first class
 * loads the scene and runs two frames in its constructor, then measures the texts and the panel;
 * the second shows the popup, calls one button's handler and clicks cancel on the question that
 * appears.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

public sealed class OptionsDevSceneTests : IDisposable
{
    private readonly GameHost _host;

    public OptionsDevSceneTests()
    {
        _host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = new HeadlessRenderer(450, 800) });
        UIDevScene.Register();
        SceneManager.LoadScene(UIDevScene.SceneName);
        _host.RunFrames(2);
    }

    // The scene put its own texts in place of the shipped tables and installed its stand-ins.
    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void The_options_popup_of_the_developer_scene_has_every_text_and_fits_the_phone()
    {
        var popups = UIPopUpManager.Instance!;
        var go = popups.Show(UI_GameOption.PopupName)!;
        _host.RunFrame();
        foreach (var text in go.GetComponentsInChildren<UIText>())
        {
            if (string.IsNullOrEmpty(text.Text)) continue;
            Assert.False(text.Text.StartsWith("I2 key", StringComparison.Ordinal), $"{text.Name}: {text.Text}");
            // Shrinking is allowed only down to the text's own minimum size; below that, the
            // wording is too long for its box.
            Assert.True(text.DrawnFontSize >= text.MinFontSize, $"{text.Name} shrank to {text.DrawnFontSize}");
        }
        var panel = go.Transform.FindDeep("Panel")!.GameObject.RectTransform!.GetWorldRect();
        // Half of 450 by 800, the screen size given to the renderer in the constructor.
        Assert.Equal(new Vector2(225, 400), panel.Center);
        Assert.True(panel.Min.X >= 0 && panel.Max.X <= 450 && panel.Min.Y >= 0 && panel.Max.Y <= 800);
    }
}

public sealed class AccountTemplateTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(nameof(UI_PopUp_GameOption_Logout))]
    [InlineData(nameof(UI_PopUp_InfoDisconnectAccount))]
    public void The_options_account_buttons_open_a_question_whose_cancel_closes_it(string name)
    {
        var options = _rig.Popups.ShowAndGet<UI_GameOption>(UI_GameOption.PopupName)!;
        _rig.Host.RunFrame();
        if (name == nameof(UI_PopUp_GameOption_Logout)) options.LogoutButtonClicked(); else options.AccountConnectButtonClicked();
        _rig.Host.RunFrame();
        Assert.True(_rig.Popups.CheckIsView(name));
        _rig.Click(UITestRig.CentreOf(_rig.Popups.popUpBufferList[name], "Btn_No"));
        Assert.False(_rig.Popups.CheckIsView(name));
        // Cancel closes the question alone and leaves the options popup in view.
        Assert.True(_rig.Popups.CheckIsView(UI_GameOption.PopupName));
    }
}
