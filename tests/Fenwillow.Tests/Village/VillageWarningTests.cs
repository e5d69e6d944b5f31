/*
 * Drives the village notice through `Core.ShowVillageWarning` and the rig's frames, and watches
 * its text, its alpha, the popup's visibility and the global time scale. Frames have to run for a
 * fade to advance, so the tests step them by hand until the notice hides itself. Popup templates
 * are registered in the constructor, before any notice is shown.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.Companions;

namespace Fenwillow.Tests.Village;

/// <summary>The village's fading notice: its text, its fade, a second notice over the first, and hiding itself.</summary>
public sealed class VillageWarningTests : IDisposable
{
    private readonly CompanionRig _r = new();

    public VillageWarningTests() => VillageTemplates.Register();

    public void Dispose() => _r.Dispose();

    private UI_PopUp_Village_Warning Warning => _r.Popups.Get<UI_PopUp_Village_Warning>(Core.VillageWarningPopup)!;

    [Fact]
    public void A_notice_shows_its_text_with_the_argument_fades_in_and_hides_itself_after_the_fade_out()
    {
        Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_9", "Sawmill LV.1");
        _r.Frames();

        Assert.True(_r.Showing(Core.VillageWarningPopup));
        Assert.Equal(GameUtils.I2Format("UI_PopUp_Village_Warning_Description_9", "Sawmill LV.1"), Warning._text!.Text);
        Assert.Contains("Sawmill LV.1", Warning._text.Text, StringComparison.Ordinal);
        // Partly transparent after the first step: the fade has begun but is not over.
        Assert.True(Warning._text.Color.A < 255, "the text fades in");

        // The limit turns a notice that never hides into a failed check instead of an endless
        // loop.
        var frames = 0;
        while (_r.Showing(Core.VillageWarningPopup) && frames++ < 1000) _r.Frames();
        Assert.False(_r.Showing(Core.VillageWarningPopup));
        // A notice lets the game run: it never counts as a pausing popup.
        Assert.Contains(Core.VillageWarningPopup, UIPopUpManager.NonPausingNames);
    }

    [Fact]
    public void A_notice_over_a_pausing_popup_lets_time_run_while_it_shows_and_leaves_the_pause_when_it_fades()
    {
        // The pausing popup stops time first; the notice over it sets the scale to 1 and must
        // return it to 0 when it goes, because the popup below is still open. Closing that popup
        // is what finally lets time run.
        _r.Popups.Show(UI_PopUp_Village_StopConstruction.PopupName);
        Assert.Equal(0f, Time.TimeScale);
        Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_6");
        Assert.Equal(1f, Time.TimeScale);

        var frames = 0;
        while (_r.Showing(Core.VillageWarningPopup) && frames++ < 1000) _r.Frames();
        Assert.False(_r.Showing(Core.VillageWarningPopup));
        Assert.Equal(0f, Time.TimeScale);
        _r.Popups.Hide(UI_PopUp_Village_StopConstruction.PopupName);
        Assert.Equal(1f, Time.TimeScale);

        // Over the open village a notice never stops time on its way out.
        Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_6");
        // The counter is shared with the loop above, so it starts again to give this notice the
        // full limit.
        frames = 0;
        while (_r.Showing(Core.VillageWarningPopup) && frames++ < 1000) _r.Frames();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_second_notice_while_one_is_on_screen_is_shown_fully_at_once_and_a_later_one_fades_in_anew()
    {
        Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_6");
        _r.Frames(3);
        Core.ShowVillageWarning(Core.RepositoryFullText);

        // Checked before any frame runs: the second notice takes over at full alpha at once. The
        // check after three more frames shows that the first one's fade-in does not carry on and
        // dim it.
        Assert.Equal(255, Warning._text!.Color.A);
        Assert.Equal(Core.RepositoryFullText, Warning.TextKey);
        _r.Frames(3);
        Assert.Equal(255, Warning._text.Color.A);

        var frames = 0;
        while (_r.Showing(Core.VillageWarningPopup) && frames++ < 1000) _r.Frames();
        // Once the earlier notice has hidden itself, the next one counts as a first notice and
        // starts its fade from the beginning.
        Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_6");
        _r.Frames();
        Assert.True(Warning._text.Color.A < 255, "after the last one ended a notice fades in again");
    }

    [Fact]
    public void Taps_go_through_the_notice_to_the_village()
    {
        Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_6");
        _r.Frames();

        // A single graphic that accepts raycasts would swallow taps meant for the village beneath.
        Assert.All(Warning.GameObject.GetComponentsInChildren<IRaycastTarget>(), t => Assert.False(t.RaycastTarget));
    }
}
