using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// Another account's download against the in-process stand-in server: only from a developer server
/// and only while the debug switch is on; the account opens in a throw-away copy (its keys stored
/// unmarked, "GameServerIndex" marked, nothing written over the player's save or sent under the
/// player's id, the player's own save back at the next start); a refused download leaves the game
/// server as it was.
/// </summary>
public sealed class DevUserDataCommandTests : IDisposable
{
    public void Dispose() => AppSwitch.IsLog = false;

    private static (StartUpFixture Game, Core Core, int Other) Start(bool developerServer)
    {
        var game = new StartUpFixture(developerServer: developerServer);
        game.RunStart();
        var core = Core.Instance!;
        core.userSecureDataManager.SetData("OwnMark", "mine", true);
        core.userSecureDataManager.CommitToServer(UserDataSync.LoadingType.None);
        game.RunUntil(() => !StartUpFixture.NetworkBusy() && core.userSecureDataManager.updateKeyList.Count == 0, "the player's own values sent");
        var other = game.Server!.AddTestAccount("Birch", [("HeroLevel", "41"), ("OtherMark", "theirs")]);
        AppSwitch.IsLog = true;
        return (game, core, other);
    }

    private static void Download(StartUpFixture game, Core core, int server, int user)
    {
        DevCommandRegistry.Run(core, ["TestServer=" + server.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "TesrUserID=" + user.ToString(System.Globalization.CultureInfo.InvariantCulture), "DownLoadUserData_Specific"]);
        game.RunUntil(() => !StartUpFixture.NetworkBusy(), "the download");
        game.Host.RunFrame();
    }

    [Fact]
    public void ADownloadedAccountLivesInAThrowAwayCopyAndTheNextStartIsThePlayersOwn()
    {
        var (game, core, other) = Start(developerServer: true);
        using var _ = game;
        var store = core.userSecureDataManager;
        var ownServer = store.GetGameServer();
        var ownId = core.instantDeviceID.GetUniqueID();

        Download(game, core, ownServer, other);

        Assert.True(store.IsThrowAwayCopy);
        Assert.Equal(("theirs", (string?)null, 41), (store.GetData("OtherMark"), store.GetData("OwnMark"), store.GetHeroLevel()));
        Assert.Equal(ownServer, store.GetGameServer());
        Assert.Contains("GameServerIndex", store.updateKeyList);
        Assert.DoesNotContain("OtherMark", store.updateKeyList);
        Assert.DoesNotContain("HeroLevel", store.updateKeyList);

        // Nothing of the copy is sent: the player's own account on the server holds none of it.
        store.SetData("HeroLevel", 42, true);
        store.CommitToServer(UserDataSync.LoadingType.None);
        for (var i = 0; i < 120; i++) game.Host.RunFrame();
        Assert.Equal(UserSecureDataManager.CommitToServerState.Idle, store.currentCommitToServerState);

        game.RunStart();
        var next = Core.Instance!.userSecureDataManager;
        Assert.False(next.IsThrowAwayCopy);
        Assert.Equal(ownId, Core.Instance.instantDeviceID.GetUniqueID());
        Assert.Equal(("mine", (string?)null), (next.GetData("OwnMark"), next.GetData("OtherMark")));
        Assert.NotEqual(41, next.GetHeroLevel());

        // The server's copy of the player's own account: what the player sent, none of the copy's values.
        Download(game, Core.Instance, ownServer, ownId);
        Assert.True(next.IsThrowAwayCopy);
        Assert.Equal(("mine", (string?)null), (next.GetData("OwnMark"), next.GetData("OtherMark")));
        Assert.NotEqual(42, next.GetHeroLevel());
        Assert.True(game.ReportedErrors.Count == 0, string.Join("\n", game.ReportedErrors));
    }

    [Fact]
    public void ARefusedDownloadChangesNothingTheGameServerIncluded()
    {
        var (game, core, other) = Start(developerServer: false);
        using var _ = game;
        var store = core.userSecureDataManager;
        var ownServer = store.GetGameServer();

        Download(game, core, ownServer, other);

        Assert.False(store.IsThrowAwayCopy);
        Assert.Equal(("mine", (string?)null, ownServer), (store.GetData("OwnMark"), store.GetData("OtherMark"), store.GetGameServer()));
    }

    [Fact]
    public void WithTheDebugSwitchOffNothingIsAskedAndTheGameServerStays()
    {
        var (game, core, other) = Start(developerServer: true);
        using var _ = game;
        var store = core.userSecureDataManager;
        var ownServer = store.GetGameServer();
        AppSwitch.IsLog = false;
        var handler = Protocol_DownloadUserData.Callback;

        Assert.Null(core.Test_Protocol_DownloadUserData(3, other));

        Assert.Equal(ownServer, store.GetGameServer());
        Assert.Same(handler, Protocol_DownloadUserData.Callback);
    }
}
