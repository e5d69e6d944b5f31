/*
 * Checks which platform game service the lobby's achievements button calls. The constructor puts
 * recording services in the static platform slots, each test picks a platform and clicks, and the
 * recorded calls show which service was asked. Dispose takes the loop down before resetting the
 * game's statics.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Lobby.Hub;

public sealed class AchievementsButtonTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly RecordingGamePlayServices _googlePlay = new();
    private readonly RecordingGameCenterService _gameCenter = new();

    public AchievementsButtonTests()
    {
        // Both services are in place on every platform, so a zero count means the button chose not
        // to call, not that there was nothing to call.
        PlatformServices.GooglePlay = _googlePlay;
        PlatformServices.GameCenter = _gameCenter;
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, 1, 0)]
    [InlineData(RuntimePlatform.IPhonePlayer, 0, 1)]
    [InlineData(RuntimePlatform.Editor, 0, 0)]
    public void The_button_opens_the_achievements_view_of_the_platforms_own_game_service(RuntimePlatform platform, int google, int gameCenter)
    {
        // The platform has to be set before the click; in the editor neither service is asked.
        PlatformServices.Platform = platform;
        new GameObject("Achievements").AddComponent<UI_MainMenu_Button_Achievements>().Click_Button();
        Assert.Equal(google, _googlePlay.Calls.Count(c => c.Operation == "ShowAchievementsUI"));
        Assert.Equal(gameCenter, _gameCenter.Calls.Count(c => c.Operation == "ShowAchievementsUI"));
    }

    [Fact]
    public void On_the_iPhone_the_game_centre_of_the_central_objects_manager_is_asked()
    {
        PlatformServices.Platform = RuntimePlatform.IPhonePlayer;
        var core = new GameObject(Core.ObjectName).AddComponent<Core>();
        var own = new RecordingGameCenterService();
        core.gameCenterManager = core.GameObject.AddComponent<GameCenterManager>();
        core.gameCenterManager.gameCenter = own;
        new GameObject("Achievements").AddComponent<UI_MainMenu_Button_Achievements>().Click_Button();
        Assert.Single(own.Calls, c => c.Operation == "ShowAchievementsUI");
        // The central object's manager comes before the platform slot: with both present only the
        // manager's service gets the call.
        Assert.Empty(_gameCenter.Calls);
    }
}
