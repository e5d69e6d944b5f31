/*
 * Checks how the popup manager and the effect manager show, hide and buffer popups, and what that
 * does to the time scale, the back-key list and the screen below. The constructor registers
 * templates for names that several tests show; a test that needs a special popup registers its own
 * first. Tests then drive Popups or Effects by name and run frames where a result comes only
 * later. xUnit makes a new instance for each test, so each starts with a rig of its own.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

public sealed class PopUpManagerTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public PopUpManagerTests()
    {
        // Later tests look this popup up as a TestPopup to read its show and hide counts, so the
        // type registered here must be found by that lookup.
        UITestRig.Template<UITestRig.UI_Popup_Menu>("UI_Popup_Menu");
        foreach (var name in new[] { "UI_PopUp_MailBox", "UI_PopUp_ResurrectionRequest", "UI_PopUp_Village_Warning", "UI_Pause" })
            UITestRig.Template<TestPopup>(name);
        UITestRig.Template<TestPopup>("UI_Popup_RandomBox_01");
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Showing_a_name_twice_keeps_one_instance_on_top_with_one_newest_back_key_entry()
    {
        var menu = _rig.Popups.Show("UI_Popup_Menu");
        var mail = _rig.Popups.Show("UI_PopUp_MailBox");
        // Showing the menu again moves it instead of adding a copy: the children go from menu,
        // mail to mail, menu, and the back-key list follows the same order with the newest last.
        var again = _rig.Popups.Show("UI_Popup_Menu");
        Assert.Same(menu, again);
        Assert.Equal(2, _rig.Popups.safeArea.ChildCount);
        Assert.Same(menu, _rig.Popups.safeArea.GetChild(1).GameObject);
        Assert.Equal(new[] { "UI_PopUp_MailBox", "UI_Popup_Menu" }, _rig.BackKey.popupList.Keys);
        // The second show raises the show event again although the instance is reused, hence a
        // count of two.
        Assert.Equal(2, menu!.GetComponent<TestPopup>()!.Shows);
        Assert.True(mail!.ActiveSelf);
    }

    [Theory]
    [InlineData("UI_Level_Open_Info", false, false)]
    [InlineData("UI_PopUp_ResurrectionRequest", false, true)]
    [InlineData("UI_PopUp_Village_Warning", false, true)]
    [InlineData("UI_Popup_Menu", true, true)]
    public void Only_pausing_names_stop_time_and_toasts_stay_off_the_back_key(string name, bool pauses, bool backKey)
    {
        // The battle has to exist before the show, because its IsPause is expected to change
        // together with the time scale.
        var battle = _rig.Battle();
        _rig.Popups.Show(name);
        Assert.Equal(pauses ? 0f : 1f, Time.TimeScale);
        Assert.Equal(pauses, battle.IsPause);
        Assert.Equal(backKey, _rig.BackKey.popupList.ContainsKey(name));
    }

    [Theory]
    [InlineData("tutorial")]
    [InlineData("start-up")]
    [InlineData("no core")]
    [InlineData("other scene")]
    public void Popups_never_pause_during_a_tutorial_before_start_up_or_outside_the_start_scene(string moment)
    {
        // Each branch spoils one condition for pausing and leaves the others as the rig set them.
        // The menu shown afterwards does stop time in the tests above, so a time scale of 1 must
        // come from the spoiled condition.
        switch (moment)
        {
            case "tutorial": _rig.TutorialShowing = true; break;
            case "start-up": _rig.StartLoader.loadCompleted = false; break;
            case "no core": _rig.Core.uiPopUpManager = null; break;
            default:
                SceneManager.RegisterScene("Elsewhere", _ => { });
                SceneManager.LoadScene("Elsewhere", LoadSceneMode.Additive);
                // The frame lets the load finish. Without it the scene may not be listed yet, and
                // Single throws when nothing matches.
                _rig.Host.RunFrame();
                SceneManager.SetActiveScene(SceneManager.LoadedScenes.Single(s => s.Name == "Elsewhere"));
                break;
        }
        _rig.Popups.Show("UI_Popup_Menu");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Closing_the_last_pausing_popup_resumes_although_a_toast_is_still_open()
    {
        _rig.Popups.Show("UI_Popup_Menu");
        _rig.Popups.Show("UI_Level_Open_Info");
        Assert.Equal(0f, Time.TimeScale);
        // Resuming depends on whether a pausing popup is left, not on an empty buffer: the toast
        // stays buffered while time goes from 0 back to 1.
        _rig.Popups.Hide("UI_Popup_Menu");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(_rig.Popups.popUpBufferList.ContainsKey("UI_Level_Open_Info"));
    }

    [Fact]
    public void An_open_effect_popup_keeps_time_stopped_until_it_is_hidden()
    {
        _rig.Popups.Show("UI_Popup_Menu");
        _rig.Effects.Show("UI_Popup_RandomBox_01");
        // Opening an effect switches off both the popup layer and the lobby, so hiding the effect
        // has to bring both back.
        Assert.False(_rig.Popups.GameObject.ActiveSelf);
        Assert.False(_rig.Lobby.ActiveSelf);
        // This was the only pausing popup, and hiding it would normally resume. The open effect
        // holds the time scale at 0.
        _rig.Popups.Hide("UI_Popup_Menu");
        Assert.Equal(0f, Time.TimeScale);
        _rig.Effects.Hide();
        Assert.True(_rig.Lobby.ActiveSelf);
        Assert.True(_rig.Popups.GameObject.ActiveSelf);
        Assert.False(_rig.Effects.IsViewPopUps);
        // By now the menu and the effect are both gone, so this check finds nothing that still
        // holds time.
        _rig.Popups.CheckResume();
        Assert.Equal(1f, Time.TimeScale);
    }

    // The box and reinforce effects stood over the title screen left under the switched-off lobby
    // (its logo over "성공! +1"), not over the shop or the equipment page they came from.
    [Fact]
    public void An_effect_stands_on_a_picture_of_the_screen_it_was_opened_from_until_it_closes()
    {
        _rig.Popups.Show("UI_Popup_Menu");
        _rig.Host.RunFrame();
        _rig.Effects.Show("UI_Popup_RandomBox_01");
        var backdrop = _rig.Effects.Backdrop;
        Assert.NotNull(backdrop);
        // The picture has the pixel size of the renderer, so it covers the window without scaling.
        Assert.Equal((_rig.Host.Renderer.Width, _rig.Host.Renderer.Height), (backdrop.Texture!.Width, backdrop.Texture.Height));
        // Behind the effect, over the whole window, taking the taps the switched-off screen would.
        var effect = _rig.Effects.GetObject("UI_Popup_RandomBox_01")!;
        Assert.True(backdrop.Transform.GetSiblingIndex() < effect.Transform.GetSiblingIndex());
        var window = backdrop.GameObject.RectTransform!.GetWorldRect();
        Assert.Equal((0f, 0f, (float)_rig.Host.Renderer.Width, (float)_rig.Host.Renderer.Height), (window.X, window.Y, window.Width, window.Height));
        Assert.True(backdrop.RaycastTarget);
        Assert.False(_rig.Lobby.ActiveSelf);
        // A second effect over the first keeps the first one's picture.
        UITestRig.Template<TestPopup>("UI_Popup_TranscendEffect");
        _rig.Effects.Show("UI_Popup_TranscendEffect");
        Assert.Same(backdrop, _rig.Effects.Backdrop);
        // Two effects were shown, yet one Hide drops the backdrop, clears its texture and brings
        // the lobby back.
        _rig.Effects.Hide();
        Assert.Null(_rig.Effects.Backdrop);
        Assert.Null(backdrop.Texture);
        Assert.True(_rig.Lobby.ActiveSelf);
    }

    /// <summary>
    /// Registers a popup that draws one known text, so a test can tell from the recorded draws
    /// which popups are in a picture. The factory runs when the popup is loaded, not here, so this
    /// has to be called before the first show of that name.
    /// </summary>
    private static void LabelledTemplate(string name, string text) =>
        Resources.RegisterTemplate("PopUpPools/" + name, () =>
        {
            var root = UIBuild.PopupRoot(name);
            root.AddComponent<TestPopup>();
            var label = GameObject.CreateUI("Text", root.Transform);
            label.RectTransform!.Stretch();
            label.AddComponent<Label>().Text = text;
            return root;
        });

    // The set question's Yes hides the question and opens the effect in one update: the backdrop,
    // copied from the frame drawn before the tap, kept the question as a ghost under the effect.
    [Fact]
    public void A_popup_hidden_in_the_update_that_opens_an_effect_is_not_in_the_effects_backdrop()
    {
        // Gives the lobby a text of its own; without it the screen below could not be recognised
        // among the draws.
        var lobby = UIBuild.ScaledCanvas("Lobby Canvas", 0, _rig.Lobby.Transform);
        var shop = GameObject.CreateUI("Shop", lobby.Transform);
        shop.RectTransform!.Stretch();
        shop.AddComponent<Label>().Text = "shop";
        // The constructor already registered these three names, so the labelled templates have to
        // take the place of the plain ones.
        LabelledTemplate("UI_PopUp_MailBox", "mail");
        LabelledTemplate("UI_PopUp_Village_Warning", "set it?");
        LabelledTemplate("UI_Popup_RandomBox_01", "opened");
        _rig.Popups.Show("UI_PopUp_MailBox");
        _rig.Popups.Show("UI_PopUp_Village_Warning");
        // Draws one frame with the question open. Its texts include "set it?", so a backdrop taken
        // from that frame unchanged would fail the check below.
        _rig.Host.RunFrame();

        // No frame runs between this hide and the show that follows, which puts both in one
        // update.
        _rig.Popups.Hide("UI_PopUp_Village_Warning");
        _rig.Effects.Show("UI_Popup_RandomBox_01");

        var picture = Assert.IsType<HeadlessRenderTexture>(_rig.Effects.Backdrop?.Texture);
        // The screen below and the popup still open over it, neither the question nor the effect.
        Assert.Equal(["shop", "mail"], picture.Draws.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text));
        // On screen: the effect over that picture.
        _rig.Host.RunFrame();
        var frame = (HeadlessRenderer)_rig.Host.Renderer;
        // TextsLastFrame holds the text drawn straight to the screen, here the effect's alone. The
        // composed list below also includes the texts inside the backdrop picture, in drawing
        // order.
        Assert.Equal(["opened"], frame.TextsLastFrame);
        Assert.Equal(["shop", "mail", "opened"], frame.ComposedLastFrame().Where(d => d.Kind == DrawKind.Text).Select(d => d.Text));
    }

    // An effect holding a particle canvas: it leaves the buffer a frame after it is hidden.
    private static void RegisterCanvasEffect() =>
        Resources.RegisterTemplate("PopUpPools/UI_Popup_ComposeEffect", () =>
        {
            var root = UIBuild.PopupRoot("UI_Popup_ComposeEffect");
            root.AddComponent<TestPopup>();
            // IsCanvas is what sets this effect apart from the plain test popups, which leave the
            // buffer as soon as they are hidden.
            GameObject.CreateUI("Particles", root.Transform).AddComponent<UIParticleDepth>().IsCanvas = true;
            return root;
        });

    [Fact]
    public void An_effect_with_a_particle_canvas_leaves_the_buffer_one_frame_after_hide()
    {
        RegisterCanvasEffect();
        _rig.Effects.Show("UI_Popup_ComposeEffect");
        _rig.Effects.Hide();
        // Straight after Hide the effect still counts as open, so code that reads IsViewPopUps in
        // the same frame gets true.
        Assert.True(_rig.Effects.IsViewPopUps);
        Assert.Single(_rig.Effects.popUpBufferList);
        _rig.Host.RunFrames(2);
        Assert.False(_rig.Effects.IsViewPopUps);
        Assert.Empty(_rig.Effects.popUpBufferList);
    }

    [Fact]
    public void A_second_effect_shown_from_the_village_brings_the_village_back_not_the_main_menu()
    {
        var village = _rig.Village().GameObject;
        _rig.Lobby.SetActive(false);
        UITestRig.Template<TestPopup>("UI_Popup_TranscendEffect");
        _rig.Effects.Show("UI_Popup_RandomBox_01");
        // By this second show the village is already switched off, like the lobby. The screen to
        // return to must therefore be kept from the first show; choosing it again now would lose
        // the village.
        _rig.Effects.Show("UI_Popup_TranscendEffect");
        _rig.Effects.Hide();
        Assert.True(village.ActiveSelf);
        Assert.False(_rig.Lobby.ActiveSelf);
    }

    [Fact]
    public void An_effect_shown_while_another_waits_a_frame_to_leave_keeps_the_screen_below_off()
    {
        RegisterCanvasEffect();
        _rig.Effects.Show("UI_Popup_ComposeEffect");
        _rig.Effects.Hide();
        // The new effect opens in the gap while the first is hidden but still buffered. When the
        // first one leaves, its clean-up must not switch the lobby back on, because the buffer is
        // not empty.
        _rig.Effects.Show("UI_Popup_RandomBox_01");
        _rig.Host.RunFrames(2);
        Assert.True(_rig.Effects.IsViewPopUps);
        Assert.False(_rig.Lobby.ActiveSelf);
        Assert.NotNull(_rig.Effects.GetObject("UI_Popup_RandomBox_01"));
    }

    [Fact]
    public void Closing_by_the_close_button_runs_hide_once_and_leaves_nothing_buffered()
    {
        var popup = _rig.Popups.ShowAndGet<TestPopup>("UI_Popup_Menu")!;
        popup.OnCloseButtonClicked();
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(_rig.Popups.popUpBufferList.ContainsKey("UI_Popup_Menu"));
        // A close by button passes through both the popup and the manager, and the count shows
        // that the hide event is raised just once on the way.
        Assert.Equal(1, popup.Hides);
        // Get answers from the buffer, so it returns null although the instance still exists in
        // the pool.
        Assert.Null(_rig.Popups.Get<TestPopup>("UI_Popup_Menu"));
        Assert.True(_rig.Popups.Pool.IsSpawned(popup.Transform)); // parked, not destroyed
    }

    [Fact]
    public void Hiding_the_topmost_closes_the_last_active_child_even_when_a_newer_one_deactivated_itself()
    {
        var menu = _rig.Popups.Show("UI_Popup_Menu")!;
        var mail = _rig.Popups.Show("UI_PopUp_MailBox")!;
        // The popup switches itself off without telling the manager, so its buffer entry stays
        // behind.
        mail.SetActive(false);
        // Hide without a name goes by what is active, not by what was shown last: mail is the
        // newer child but inactive, so the menu is closed.
        _rig.Popups.Hide();
        Assert.False(menu.ActiveSelf);
        Assert.False(_rig.Popups.popUpBufferList.ContainsKey("UI_Popup_Menu"));
        Assert.NotNull(_rig.Popups.Get<TestPopup>("UI_PopUp_MailBox")); // still buffered until cleared
        _rig.Popups.HideAllDisabledPopups();
        Assert.Empty(_rig.Popups.popUpBufferList);
    }

    [Fact]
    public void Hiding_the_topmost_skips_no_hidden_popup_so_the_visible_one_closes()
    {
        var menu = _rig.Popups.Show("UI_Popup_Menu")!;
        var mail = _rig.Popups.Show("UI_PopUp_MailBox")!;
        var pause = _rig.Popups.Show("UI_Pause")!;
        mail.SetActive(false);
        pause.SetActive(false);
        // Two inactive popups in a row lie above the menu. The search has to pass both, pause and
        // then mail, before it reaches the one that is visible.
        _rig.Popups.Hide();
        Assert.False(menu.ActiveSelf);
        Assert.False(_rig.Popups.popUpBufferList.ContainsKey("UI_Popup_Menu"));
        Assert.True(_rig.Popups.popUpBufferList.ContainsKey("UI_PopUp_MailBox"));
    }

    [Fact]
    public void A_show_that_opens_nothing_leaves_time_running()
    {
        // A template without the popup's visibility component fails while it is being shown.
        Resources.RegisterTemplate("PopUpPools/UI_Broken", () =>
        {
            var root = GameObject.CreateUI("UI_Broken");
            root.SetActive(false);
            return root;
        });
        // No template is registered under this name, so the show fails before there is an
        // instance; the broken template below fails later, with an instance already made.
        Assert.Null(_rig.Popups.Show("UI_Nope"));
        Assert.Equal(1f, Time.TimeScale);
        _rig.Popups.Show("UI_Broken", isView: false);
        Assert.Equal(1f, Time.TimeScale);
        // A failed show must leave no entry, since tests and callers take the buffer as the list
        // of loaded popups.
        Assert.False(_rig.Popups.popUpBufferList.ContainsKey("UI_Broken"));
    }

    [Fact]
    public void Hiding_the_topmost_while_the_network_loading_view_is_up_does_nothing()
    {
        _rig.Popups.Show("UI_Popup_Menu");
        // The flag is set after the menu is open, so the show itself is not affected and only the
        // hide is blocked.
        _rig.Core.GameObject.AddComponent<NetworkLoadingUI>().NowFullLoading = true;
        _rig.Popups.Hide();
        Assert.True(_rig.Popups.CheckIsView("UI_Popup_Menu"));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void HideOthers_and_HideAll_park_without_hide_events_and_keep_back_key_entries()
    {
        var menu = _rig.Popups.ShowAndGet<TestPopup>("UI_Popup_Menu")!;
        var mail = _rig.Popups.ShowAndGet<TestPopup>("UI_PopUp_MailBox")!;
        _rig.Popups.HideOthers("UI_PopUp_MailBox");
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.True(_rig.Popups.CheckHideOthers("UI_PopUp_MailBox"));
        _rig.Popups.HideAll();
        Assert.Empty(_rig.Popups.popUpBufferList);
        // The counters stay at zero because closing in bulk raises no hide event. Work that a
        // popup does in its hide callback does not run on this path.
        Assert.Equal((0, 0), (menu.Hides, mail.Hides));
        // The buffer is empty while both names are still in the back-key list, so the two
        // collections may differ after a bulk close.
        Assert.Equal(2, _rig.BackKey.popupList.Count);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_missing_template_yields_nothing_and_is_logged_not_thrown()
    {
        Assert.Null(_rig.Popups.ShowAndGet<TestPopup>("UI_Nope"));
        Assert.Empty(_rig.Popups.popUpBufferList);
        Assert.False(_rig.BackKey.popupList.ContainsKey("UI_Nope"));
    }

    [Fact]
    public void A_first_show_with_isView_false_leaves_the_popup_inactive_but_buffered_and_registered()
    {
        // Being buffered does not mean being visible: with isView false the popup is loaded and
        // registered but stays inactive.
        var go = _rig.Popups.Show("UI_Popup_Menu", isView: false)!;
        Assert.False(go.ActiveSelf);
        Assert.True(_rig.Popups.popUpBufferList.ContainsKey("UI_Popup_Menu"));
        Assert.True(_rig.BackKey.popupList.ContainsKey("UI_Popup_Menu"));
    }

    [Fact]
    public void A_destroyed_instance_is_reloaded_on_the_next_show()
    {
        var first = _rig.Popups.Show("UI_Popup_Menu")!;
        _rig.Popups.Hide("UI_Popup_Menu");
        // The instance is destroyed while parked, so the pool is left with an entry for a dead
        // object. The first show after this clears the way and returns null, and the one after it
        // loads a new instance from the template.
        GameObject.DestroyImmediate(first);
        Assert.Null(_rig.Popups.Show("UI_Popup_Menu"));       // this call finds the stale entry
        var second = _rig.Popups.Show("UI_Popup_Menu");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_shown_popup_gets_the_popup_render_layer()
    {
        var go = _rig.Popups.Show("UI_Popup_Menu")!;
        var layer = RenderLayers.NameToLayer(UIRoot.PopUpLayerName);
        // Objects normally start on layer 0, so a result of 0 would let the next check pass
        // without any layer having been set.
        Assert.True(layer > 0);
        // Inactive children are included, so a part that is switched on later is on the right
        // layer too.
        Assert.All(go.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal(layer, t.GameObject.Layer));
    }
}
