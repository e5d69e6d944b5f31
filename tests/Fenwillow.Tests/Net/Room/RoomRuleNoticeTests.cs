/*
 * Starts the ability choice on a room manager and reads the resulting toast back from the popup
 * manager that the UI rig provides.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.Net.Room;

/// <summary>The notices a battle room shows over the lobby toast: fully opaque, with their own fades and hold.</summary>
public sealed class RoomRuleNoticeTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public void Dispose()
    {
        _rig.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void The_start_of_the_ability_choice_is_told_for_two_seconds_between_fades_of_four_tenths()
    {
        var room = new GameObject("Rooms").AddComponent<PhotonManagerOst>();
        room.StartSelecting();
        _rig.Host.RunFrame();
        var toast = UIPopUpManager.Instance!.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!;
        Assert.True(UIPopUpManager.Instance.CheckIsView(UI_Level_Open_Info.PopupName));
        Assert.Equal(GameUtils.I2Format(PhotonManagerOst.StartSelectNoticeKey), toast.viewText!.Text);
        // 0.4 seconds in, 2 held and 0.4 out make 2.8.
        Assert.Equal(2.8f, toast.seq!.Duration, 3);
        // Sixty more frames must still fall within the hold, where the toast is fully opaque.
        _rig.Host.RunFrames(60);
        Assert.Equal(1f, toast.Fraction);
    }
}
