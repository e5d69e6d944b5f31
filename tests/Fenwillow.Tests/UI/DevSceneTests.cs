/*
 * Plays the UI developer scene as a user would, with scripted clicks and key presses on a headless
 * 450 by 800 window. The constructor loads the scene and runs two frames, so a test starts with
 * the scene's first question already on screen. One test walks through the lobby buttons, one
 * waits for the scene's own tour to reach a certain popup, and one shows popups directly to
 * measure their texts. They share the static popup manager and game state, which Dispose resets
 * for the next test.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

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

    /// <summary>
    /// Press and release fall in separate frames, since input is read once a frame and a click
    /// needs to be seen going down and then up. The position is set first so that the press already
    /// lands on the target.
    /// </summary>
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

    /// <summary>
    /// The object is looked up by name at the moment of the call, so its popup must already be
    /// open; a missing name fails here with a null reference.
    /// </summary>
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
        Back();                                        // the back key answers the alert as its OK does
        Assert.False(popups.CheckIsView(UI_PopUp_Common_Alert.PopupName));
        // The alert is opened a second time because the back key has already closed it, and its
        // own button has to be shown to close it too.
        Click(Centre("Btn_UI_Dev_Alert"));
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

    // No screen of the game opens the reduced equipment description by name, so nobody saw it: the
    // tour opens it on the sample pistol, and its name, buttons and lines read in the window.
    [Fact]
    public void The_tour_opens_the_reduced_equipment_description_on_the_sample_pistol_and_it_reads()
    {
        var popups = UIPopUpManager.Instance!;
        // The tour advances by itself as frames run, so the loop polls after each one and stops
        // once the popup is up. The limit is 60 + 90 * 10 = 960 frames, which turns a tour that
        // never gets there into a failure instead of an endless loop.
        for (var f = 0; f < 60 + 90 * 10 && !popups.CheckIsView(UI_Popup_Inventory_AvailableEquipment.PopupName); f++) _host.RunFrame();
        Assert.True(popups.CheckIsView(UI_Popup_Inventory_AvailableEquipment.PopupName), "the tour never showed the reduced description");
        _host.RunFrames(3);
        var view = popups.Get<UI_Popup_Inventory_AvailableEquipment>(UI_Popup_Inventory_AvailableEquipment.PopupName)!;
        var pistol = view._data!.itemData!;
        Assert.Equal("Item_Weapon_Pistol_0", pistol.itemKey);
        Assert.Equal(UI_Popup_Item_Description.NameText(pistol), view.Text_Name!.Text);
        Assert.True(view.Text_Name.GameObject.ActiveInHierarchy && view.Set_Buttons!.ActiveInHierarchy);
        Assert.True(view.Set_Buttons.GetComponentsInChildren<Button>().Count(b => b.GameObject.ActiveInHierarchy) >= 6);
        // The three screen checks are joined before the assertion, so a failure lists the faults
        // of them all, one on each line, and not just the first.
        var faults = ScreenChecks.TooSmall(view.GameObject).Concat(ScreenChecks.RawTexts(view.GameObject)).Concat(ScreenChecks.OutsideWindow(view.GameObject, 450, 800)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_text_of_every_popup_fits_its_box_at_the_phone_size()
    {
        var popups = UIPopUpManager.Instance!;
        foreach (var name in new[] { UI_PopUp_Common_YesNo.DiamondName, UI_PopUp_Common_Alert.PopupName, nameof(UI_PopUp_HelpInform),
                     nameof(UI_PopUp_ReportRequest), UI_PopUp_ResurrectionRequest.PopupName, nameof(UI_PopUp_GameQuit) })
        {
            var go = popups.Show(name)!;
            // One frame has to pass after Show before sizes are read, so that layout and text
            // fitting have had a chance to run.
            _host.RunFrame();
            foreach (var text in go.GetComponentsInChildren<UIText>())
            {
                if (string.IsNullOrEmpty(text.Text)) continue;
                // A text starting with this prefix counts as a key left on screen in place of its
                // translation.
                Assert.False(text.Text.StartsWith("I2 key", StringComparison.Ordinal), $"{name}/{text.Name}: {text.Text}");
                // Text may shrink to fit its box, but not below its own minimum size; the message
                // names the popup and the text that did.
                Assert.True(text.DrawnFontSize >= text.MinFontSize, $"{name}/{text.Name} shrank to {text.DrawnFontSize}");
            }
            var panel = go.Transform.FindDeep("Panel")!.GameObject.RectTransform!.GetWorldRect();
            // The panel must sit at the middle of the window: 450 / 2 = 225 and 800 / 2 = 400.
            Assert.Equal(new Vector2(225, 400), panel.Center);
            Assert.True(panel.Min.X >= 0 && panel.Max.X <= 450 && panel.Min.Y >= 0 && panel.Max.Y <= 800, name);
            // Closing everything keeps one popup from lying over the next one measured.
            popups.HideAll();
        }
    }
}
