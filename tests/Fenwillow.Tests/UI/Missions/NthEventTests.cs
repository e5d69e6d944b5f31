/*
 * Drives the numbered-event popup by hand, with no server behind it. Popup builds it with three
 * button objects and three marks, the tests call SetData2, TouchTab or OnEventInfo directly, and
 * then they read the popup's public state back. The request slot Protocol_EventShop.Callback is
 * static and outlives a test, so Dispose empties it, and the slot test empties it once more before
 * it looks for a new request.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The numbered-event popup's tabs and marks, and its handling of the event reply.</summary>
public sealed class NthEventTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    public void Dispose()
    {
        Protocol_EventShop.Callback = null;
        _rig.Dispose();
        _owners.Dispose();
    }

    private static UI_PopUp_NthEvent_Main Popup()
    {
        var go = GameObject.CreateUI("UI_PopUp_NthEvent_Main");
        var popup = go.AddComponent<UI_PopUp_NthEvent_Main>();
        // Three entries make 0 to 2 the valid slots, which is why 5, 7 and -1 in the theory below
        // have no mark to light.
        for (var i = 0; i < 3; i++)
        {
            popup.btn_On.Add(GameObject.CreateUI("On", go.Transform));
            popup.obj_Highlight.Add(GameObject.CreateUI("Mark", go.Transform));
        }
        return popup;
    }

    [Theory]
    [InlineData(new int[0], 0, new[] { false, false, false })]
    [InlineData(new[] { 2, 0 }, 2, new[] { true, false, true })]
    // A running slot past the marks lights no mark, and the popup still opens a tab.
    [InlineData(new[] { 1, 5 }, 1, new[] { false, true, false })]
    [InlineData(new[] { 7 }, 2, new[] { false, false, false })]
    [InlineData(new[] { -1, 2 }, 0, new[] { false, false, true })]
    public void The_first_running_slot_opens_and_every_running_slot_is_marked(int[] sale, int tab, bool[] marks)
    {
        var popup = Popup();
        Protocol_EventShop.Callback = null;
        // The expected tab is the first slot held within 0 to 2: 7 opens tab 2, -1 opens tab 0,
        // and an empty list opens tab 0.
        popup.SetData2([], [.. sale]);
        Assert.Equal(tab, popup.CurrentTab);
        Assert.Equal(marks, popup.obj_Highlight.Select(m => m.ActiveSelf));
        // The slot was emptied above, so a callback here can only come from a request sent by
        // SetData2.
        Assert.NotNull(Protocol_EventShop.Callback);
    }

    [Fact]
    public void Tab_zero_is_asked_for_as_tab_one() => Assert.Equal(1, UI_PopUp_NthEvent_Main.TabNumber(0));

    [Fact]
    public void An_event_reply_is_shown_on_its_tab_and_a_failure_changes_nothing()
    {
        var popup = Popup();
        popup.TouchTab(1);
        var start = new DateTime(2021, 3, 1);
        var reply = new RES_EventShop
        {
            eventTimeData = new RES_EventShop_EventTimeData { eventStartTime = start, eventEndTime = start.AddDays(7), NameTapText_Key = "Event_Tab_1" },
            itemList = [new RES_EventShop_Item(), new RES_EventShop_Item()],
        };
        // The body is readable here, so the failure code alone must keep it from being shown.
        popup.OnEventInfo(NetworkDefine.ResponseCode.Fail, ProtocolJson.ToJson(reply));
        Assert.Null(popup.Shown);
        popup.OnEventInfo(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(reply));
        Assert.Equal((2, start, start.AddDays(7)), (popup.listItem.Count, popup._eventStartTime, popup._eventEndTime));
        Assert.Equal([false, true, false], popup.btn_On.Select(m => m.ActiveSelf));
        // A success code with a broken body must leave the two items of the earlier reply in
        // place.
        popup.OnEventInfo(NetworkDefine.ResponseCode.Success, "{ broken");
        Assert.Equal(2, popup.listItem.Count);
    }
}
