/*
 * Queues box openings with OpenRandomBoxes and then runs the NetworkManager queue by hand through
 * Start_HTTPRequest. The constructor sets the static data folder, transport and server addresses
 * before it adds the manager component, then links the box item to a table row holding one fixed
 * etc item. The scripted transport answers with a decision (grant id, seed, limits), and the tests
 * judge the outcome by what the callbacks heard and which posts the transport recorded.
 */
using Fenwillow.Tests.Net;

namespace Fenwillow.Tests.Items;

/// <summary>Box openings through the game's own network queue, answered by a scripted server.</summary>
public sealed class RandomBoxNetworkTests : IDisposable
{
    private const string BoxKey = "Item_ETC_RandomBox_50001";
    private readonly ItemsFixture _f = new();
    private readonly ScriptedTransport _transport = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-box-net-").FullName;
    private readonly NetworkManager _manager;
    /// <summary>
    /// Numbers the replies so that no two share a grant id; a repeated id would be taken as already
    /// applied and grant nothing.
    /// </summary>
    private int _grants;

    public RandomBoxNetworkTests()
    {
        NetworkServices.DataFolder = _folder;
        NetworkServices.Transport = _transport;
        NetworkManager.ServerURL = "http://game.test/p";
        NetworkManager.TimeServerURL = "http://time.test/p";
        _manager = _f.Keys.Data.Core.AddComponent<NetworkManager>();
        _f.Zf.zf_RandomBoxList.Items["RandomBox_50001"] = new ZF_RandomBox
        {
            Key = "RandomBox_50001",
            ETC_Fix_ID = ["Item_ETC_OblivionBook_0"],
            ETC_Fix_Count_Min_List = [1f],
            ETC_Fix_Count_Max_List = [9f],
        };
        var etc = _f.Zf.zf_Item_ETCList.Items[BoxKey];
        etc.RandomBox_ID = "RandomBox_50001";
        etc.RandomBox_Count = 1;
        // Each request is answered with the next grant id and seed the "server" decides.
        _transport.Handler = (_, _) =>
        {
            // The first request gets id 9-1 with seed 101, the second 9-2 with seed 102.
            _grants++;
            var decision = new RES_RandomBox_Open { openId = "9-" + _grants, seed = 100 + _grants, limits = [9], given = [0] };
            return ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success,
                ProtocolJson.ToJson(new RES_RandomBox { requestType = REQ_RandomBox_RequestType.Open, json = ProtocolJson.ToJson(decision) }));
        };
    }

    public void Dispose()
    {
        _f.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Two_openings_in_flight_each_grant_once_to_their_own_caller()
    {
        var etc = _f.Zf.zf_Item_ETCList.Items[BoxKey];
        var first = new List<double>();
        var second = new List<double>();
        _f.Core.OpenRandomBoxes(etc, 1, (items, _) => first.AddRange(items.Select(i => i.count)));
        _f.Core.OpenRandomBoxes(etc, 2, (items, _) => second.AddRange(items.Select(i => i.count)));
        _manager.Start_HTTPRequest();
        _manager.Start_HTTPRequest();
        Assert.Single(first);
        // A box yields one entry here, so one box gives one and two boxes give two; replies handed
        // to the wrong caller would swap these sizes.
        Assert.Equal(2, second.Count);
        Assert.Equal(2, _transport.Posts.Count);
        var sent = ProtocolJson.FromJson<REQ_RandomBox>(_transport.Root(0).JSONProtocol)!;
        Assert.Equal(REQ_RandomBox_RequestType.Open, sent.requestType);
        Assert.Contains(BoxKey, sent.json);
    }

    [Fact]
    public void A_box_whose_table_row_is_missing_is_refused_before_asking_and_nothing_is_consumed()
    {
        var etc = _f.Zf.zf_Item_ETCList.Items[BoxKey];
        // No row has this id. The queue is still run below, so a request that had been queued
        // would show up in Posts.
        etc.RandomBox_ID = "RandomBox_Missing";
        var called = false;
        _f.Core.OpenRandomBoxes(etc, 1, (_, _) => called = true);
        _manager.Start_HTTPRequest();
        Assert.False(called);
        Assert.Empty(_transport.Posts);
    }
}
