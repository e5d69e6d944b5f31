/*
 * Sends the two start-up requests, server balance and A/B test, through the network manager and
 * follows each reply into the stores. The constructor points settings and saves into the fixture's
 * folder, then adds and initialises the managers on the Core object. Each exchange test scripts
 * the transport's reply, calls the static sender on StartLoader and runs frames until the reply's
 * data is in the store. The posted request is then read back from the transport and compared.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.Net;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The two requests at start through the network manager, with the stores on the "Core" object.</summary>
public sealed class ServerOverrideExchangeTests : IDisposable
{
    private readonly NetFixture _net = new();
    private readonly UserSecureDataManager _store;
    private readonly InstantDeviceID _device;

    public ServerOverrideExchangeTests()
    {
        // Both stores are opened in the test folder before any manager is initialised, so what the
        // managers read or write through them stays there.
        StoredSettings.Open(Path.Combine(_net.Folder, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(_net.Folder, "save"));
        var options = _net.Core.AddComponent<GameDataManager>();
        _store = _net.Core.AddComponent<UserSecureDataManager>();
        _device = _net.Core.AddComponent<InstantDeviceID>();
        options.Init();
        _store.Init();
        _device.Init();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _net.Dispose();
    }

    /// <summary>
    /// Unpacks the request from the JSON string inside the n-th posted envelope, counted from 0.
    /// </summary>
    private T Sent<T>(int n) where T : class => ProtocolJson.FromJson<T>(_net.Transport.Root(n).JSONProtocol!)!;

    [Fact]
    public void The_balance_request_carries_every_key_and_its_reply_is_stored()
    {
        _store.SetServerBalanceDataVersions(new() { ["Game_Base_AD_Movie_0"] = 3 });
        var loadingInFlight = false;
        _net.Transport.Handler = (_, _) =>
        {
            // Runs while the request is in flight. The flag keeps a true from any post, so the
            // balance request must not raise the loading view even once.
            loadingInFlight |= _net.Loading.NowLoading;
            return ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success,
                """{"serverDataList":[{"keyID":"Game_Base_AD_Movie_0","data":"[5]","version":4}]}""");
        };

        StartLoader.SendServerBalanceRequest();
        Assert.True(_net.Host.RunUntil(() => _store.GetData("Game_Base_AD_Movie_0") != null, 100));

        Assert.Equal(NetworkDefine.Protocol.Ostrel_GetServerBalanceDBData, _net.Transport.Root(0).ProtocolType);
        var request = Sent<REQ_GetServerBalanceDBData>(0);
        Assert.Equal(StartLoader.ServerBalanceKeys(StageDataUtils.CurrentMaxChapterStage), request.controlDataList.Select(c => c.keyID));
        // Relies on this key standing second in ServerBalanceKeys; 3 is the version stored above.
        Assert.Equal(3, request.controlDataList[1].version);
        Assert.False(loadingInFlight);
        Assert.False(_net.Loading.NowLoading);
        Assert.Equal("[5]", _store.GetData("Game_Base_AD_Movie_0"));
        // The reply's version 4 replaces the stored 3, which is the number a request reports.
        Assert.Equal(4, _store.GetServerBalanceDataVersions()["Game_Base_AD_Movie_0"]);
    }

    [Fact]
    public void With_the_server_balance_switch_off_nothing_is_asked()
    {
        AppSwitch.IsGetServerBalance = false;
        StartLoader.SendServerBalanceRequest();
        // The frames give a request that was wrongly queued time to be posted.
        _net.Host.RunFrames(3);
        Assert.Empty(_net.Transport.Posts);
    }

    [Theory]
    [InlineData(7, "A")]
    [InlineData(8, "B")]
    public void The_AB_request_names_the_group_of_the_user_id_and_the_types_received(int userId, string group)
    {
        // The id has to be set before sending, as the group in the request is worked out from it:
        // 7 gives A and 8 gives B.
        _device.SetUniqueID(userId);
        // Types already received are kept as a JSON array in the settings. The request repeats
        // this list, and the reply's "Tutorial" is added behind "Shop".
        StoredSettings.SetString(StartLoader.DownloadedABTestDataKey, """["Shop"]""");
        var loadingInFlight = false;
        _net.Transport.Handler = (_, _) =>
        {
            loadingInFlight = _net.Loading.NowFullLoading;
            return ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success,
                """{"abTestDataList":{"Tutorial":[{"KeyData":"TutorialSkip","ValueData":"True"}]}}""");
        };

        StartLoader.SendABTestRequest();
        // The wait is on the KeyData of the entry inside the type, not on the type's name: the
        // store holds the values by that key.
        Assert.True(_net.Host.RunUntil(() => _store.GetData("TutorialSkip") != null, 100));

        var request = Sent<REQ_GetABTestData>(0);
        Assert.Equal(group, request.abType);
        Assert.Equal(["Shop"], request.abTestTypeList);
        Assert.Equal(["Shop", "Tutorial"], StartLoader.DownloadedABTestTypes());
        Assert.True(loadingInFlight); // the full loading view while it is in flight
    }
}
