/*
 * Checks edge cases of the popup manager, the back key, the effect manager and the yes/no popup.
 * The small popup classes at the top expose or log the state a rule looks at, and the constructor
 * registers templates by name so that Show can build them. Tests open popups through the rig's
 * managers, press back or call Hide, then compare what is visible with what the managers still
 * list.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>A shop notice whose close check notes whether it was still on screen when it ran.</summary>
public class UI_Popup_Shop_Notice : TestPopup
{
    public List<string> Log = [];
    /// <summary>
    /// Records whether the object is active at the moment of the call, which reveals if the check
    /// ran before or after the hide. It is virtual so that a skin can replace it.
    /// </summary>
    public virtual void CheckPopupDisabled() => Log.Add("check while shown=" + GameObject.ActiveSelf);
}

public sealed class UI_Popup_Shop_Notice_NewSkin : UI_Popup_Shop_Notice
{
    /// <summary>
    /// The different wording shows which version ran, even when the caller knows only the base
    /// type.
    /// </summary>
    public override void CheckPopupDisabled() => Log.Add("new skin check while shown=" + GameObject.ActiveSelf);
}

public sealed class UI_StatusInitialize_Buy : TestPopup
{
    public bool Initializing { get; set; }
}

public sealed class RuleEdgeTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public RuleEdgeTests()
    {
        UITestRig.Template<UITestRig.UI_Popup_Menu>("UI_Popup_Menu");
        UITestRig.Template<UI_Popup_Shop_Notice_NewSkin>("UI_Popup_Shop_Notice_NewSkin");
        UITestRig.Template<UI_StatusInitialize_Buy>("UI_StatusInitialize_Buy");
        UITestRig.Template<TestPopup>("UI_PopUp_MailBox");
        UITestRig.Template<TestPopup>("UI_Popup_RandomBox_01");
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_shop_notice_runs_its_own_close_check_before_the_back_key_hides_it()
    {
        var notice = _rig.Popups.ShowAndGet<UI_Popup_Shop_Notice_NewSkin>("UI_Popup_Shop_Notice_NewSkin")!;
        _rig.PressBack();
        // The exact list also proves that the check ran once.
        Assert.Equal(new[] { "new skin check while shown=True" }, notice.Log);
        Assert.False(_rig.Popups.CheckIsView("UI_Popup_Shop_Notice_NewSkin"));
        Assert.Empty(_rig.BackKey.popupList);
    }

    [Fact]
    public void The_paid_stat_reset_popup_ignores_the_back_key_while_it_runs()
    {
        var popup = _rig.Popups.ShowAndGet<UI_StatusInitialize_Buy>("UI_StatusInitialize_Buy")!;
        popup.Initializing = true;
        _rig.PressBack();
        Assert.True(_rig.Popups.CheckIsView("UI_StatusInitialize_Buy"));
        // Clearing the flag and pressing again shows that the flag alone was holding the popup
        // open.
        popup.Initializing = false;
        _rig.PressBack();
        Assert.False(_rig.Popups.CheckIsView("UI_StatusInitialize_Buy"));
    }

    [Fact]
    public void One_press_discards_at_most_a_hundred_stale_entries()
    {
        // Opened first, so the menu lies beneath the hundred entries added next, and the back key
        // reaches it last.
        _rig.Popups.Show("UI_Popup_Menu");
        for (var i = 0; i < 100; i++)
        {
            var stale = new GameObject("stale" + i);
            // An inactive object is what makes an entry stale. The list now holds 101 entries: the
            // first press drops 100 and leaves the menu.
            stale.SetActive(false);
            _rig.BackKey.AddList("test", "Stale_" + i, stale);
        }
        _rig.PressBack();   // discards the hundred and stops
        Assert.True(_rig.Popups.CheckIsView("UI_Popup_Menu"));
        Assert.Single(_rig.BackKey.popupList);
        _rig.PressBack();
        Assert.False(_rig.Popups.CheckIsView("UI_Popup_Menu"));
    }

    [Fact]
    public void Hide_from_a_request_closes_the_topmost_popup_even_when_another_was_opened_above_it()
    {
        var menu = _rig.Popups.ShowAndGet<UITestRig.UI_Popup_Menu>("UI_Popup_Menu")!;
        _rig.Popups.Show("UI_PopUp_MailBox");
        // Called on the menu, but the request goes to the manager, which closes whatever is on
        // top, here the mailbox.
        menu.Hide();
        Assert.True(_rig.Popups.CheckIsView("UI_Popup_Menu"));
        Assert.False(_rig.Popups.CheckIsView("UI_PopUp_MailBox"));
    }

    [Fact]
    public void When_the_top_child_is_not_a_popup_nothing_closes_but_time_resumes_when_nothing_pauses()
    {
        _rig.Popups.Show("UI_Popup_Menu");
        _rig.Popups.popUpBufferList.Remove("UI_Popup_Menu"); // the child stays, but is no longer the manager's
        _rig.Popups.Show("UI_Level_Open_Info");
        // The first sibling is the lowest, so the menu becomes the top child although the manager
        // no longer lists it. Hide then finds no popup of its own there and leaves the toast
        // alone.
        _rig.Popups.popUpBufferList["UI_Level_Open_Info"].Transform.SetAsFirstSibling();
        _rig.Popups.Hide();
        Assert.True(_rig.Popups.popUpBufferList.ContainsKey("UI_Level_Open_Info"));
        Assert.Equal(1f, Time.TimeScale); // the resume check ran: only a toast is left
    }

    [Fact]
    public void An_effect_that_is_buffered_but_inactive_is_not_found()
    {
        var effect = _rig.Effects.Show<TestPopup>("UI_Popup_RandomBox_01")!;
        Assert.NotNull(_rig.Effects.Get<TestPopup>("UI_Popup_RandomBox_01"));
        // Only the active state changes and the effect stays buffered, so the null below comes
        // from the visibility check.
        effect.GameObject.SetActive(false);
        Assert.Null(_rig.Effects.Get<TestPopup>("UI_Popup_RandomBox_01"));
    }

    [Fact]
    public void Showing_an_effect_from_the_village_switches_the_village_off_and_back_on()
    {
        var village = _rig.Village().GameObject;
        _rig.Effects.Show("UI_Popup_RandomBox_01");
        Assert.False(village.ActiveSelf);
        // The effect manager remembers the object it switched off, and Hide uses that to bring the
        // village back.
        Assert.Same(village, _rig.Effects.latestOpen);
        _rig.Effects.Hide();
        Assert.True(village.ActiveSelf);
    }

    [Fact]
    public void Answering_yes_with_the_toggle_off_keeps_the_stored_day()
    {
        // A day long past, so that writing today's date by mistake would be noticed. The toggle is
        // offered but never switched on before the answer.
        UI_PopUp_Common_YesNo.SetSkipDay(new DateTime(2020, 1, 1));
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)!.Init().SetToggle();
        popup.Click_Yes();
        Assert.Equal(new DateTime(2020, 1, 1), UI_PopUp_Common_YesNo.GetSkipDay());
    }
}
