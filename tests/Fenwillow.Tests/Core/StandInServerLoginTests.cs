using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The whole start against the in-process stand-in server: a first start signs up, a second one keeps the account.</summary>
public sealed class StandInServerLoginTests
{
    [Fact]
    public void A_first_start_signs_up_as_guest_and_a_second_start_keeps_the_account_and_its_device_progress()
    {
        using var game = new StartUpFixture();
        game.RunStart();
        var core = Fenwillow.Core.Instance!;
        var userId = core.instantDeviceID.GetUniqueID();
        Assert.True(userId > 0, "the first start should sign up");
        Assert.Equal(SessionManager.GuestType, core.sessionManager.GetSessionType());
        Assert.Equal(userId.ToString(System.Globalization.CultureInfo.InvariantCulture), core.userSecureDataManager.GetData("UserID"));
        Assert.False(UIPopUpManager.Instance?.CheckIsView(UI_SocialLogin.PopupName) ?? false);
        // Progress kept only on this device: a download at the next start would lose it.
        core.userSecureDataManager.SetData("DeviceOnlyMark", "kept", false);
        core.userSecureDataManager.Commit();

        // The next start (as after a restart of the app): the start-up scene again, a new central object.
        game.RunStart();
        var next = Fenwillow.Core.Instance!;
        Assert.NotSame(core, next);
        Assert.Equal(userId, next.instantDeviceID.GetUniqueID());
        Assert.Equal("kept", next.userSecureDataManager.GetData("DeviceOnlyMark"));
        Assert.Equal(2, GameUtils.GetGameStartUpCount());
        Assert.True(game.ReportedErrors.Count == 0, string.Join("\n", game.ReportedErrors));
    }
}
