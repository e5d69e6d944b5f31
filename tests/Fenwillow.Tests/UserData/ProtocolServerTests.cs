/*
 * Follows a commit from the store to the network. SetData lists the changed keys, CommitToServer
 * sends them through NetworkManager, and a successful answer empties the list. The constructor
 * points the static network services at the scripted transport and a temporary folder before a
 * test commits anything.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.Net;

namespace Fenwillow.Tests.UserData;

/// <summary>The store's batches through the real network layer (with a scripted transport).</summary>
public sealed class ProtocolServerTests : IDisposable
{
    private readonly UserDataFixture _f = new();
    private readonly ScriptedTransport _transport = new();
    private readonly string _queueFolder = Directory.CreateTempSubdirectory("fenwillow-userdata-net-").FullName;

    public ProtocolServerTests()
    {
        NetworkServices.DataFolder = _queueFolder;
        NetworkServices.Transport = _transport;
        NetworkManager.ServerURL = "http://game.test/p";
        NetworkManager.TimeServerURL = "http://time.test/p";
    }

    public void Dispose()
    {
        // The fixture holds the network object, so it is torn down before the folder given to the
        // network services is deleted.
        _f.Dispose();
        Directory.Delete(_queueFolder, recursive: true);
    }

    [Fact]
    public void Without_a_network_manager_a_pass_fails_and_keeps_its_keys()
    {
        // Destroying at once, not at the end of a frame, makes Instance null before the commit
        // below.
        GameObject.DestroyImmediate(_f.Network.GameObject);
        Assert.Null(NetworkManager.Instance);
        _f.Store.SetData("Gold", 5, true);
        _f.Store.CommitToServer(NetworkDefine.LoadingType.None);
        // The key stays listed and the state returns to Idle, so a later commit can try again.
        Assert.Equal(["Gold"], _f.Store.updateKeyList);
        Assert.Equal(UserSecureDataManager.CommitToServerState.Idle, _f.Store.currentCommitToServerState);
    }

    [Fact]
    public void A_batch_goes_out_as_the_user_data_request_and_its_success_clears_the_keys()
    {
        _transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, "{\"userDataList\":[]}");
        _f.Store.SetData("Gold", 5, true);
        // "Old" gains a value and then loses it, so the batch covers a removed value beside the
        // plain "5" of Gold.
        _f.Store.SetData("Old", (string?)null, true);
        _f.Store.SetData("Old", "x", true);
        _f.Store.SetData("Old", (string?)null, true);
        _f.Store.CommitToServer(NetworkDefine.LoadingType.Full);

        // The answer is not handled inside CommitToServer, so the host has to run until the state
        // is Idle again; the limit of 600 turns a hang into a failure.
        Assert.True(_f.Host.RunUntil(() => _f.Store.currentCommitToServerState == UserSecureDataManager.CommitToServerState.Idle, 600));
        Assert.Empty(_f.Store.updateKeyList);
        var json = _transport.Root(0).JSONProtocol!;
        Assert.Contains("\"userDataCategory\":\"Gold\"", json, StringComparison.Ordinal);
        Assert.Contains("\"userData\":\"5\"", json, StringComparison.Ordinal);
        Assert.Contains("\"userDataControlType\":3", json, StringComparison.Ordinal);
    }
}
