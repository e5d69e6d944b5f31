using System.Text.Json.Nodes;

namespace Fenwillow.Tests.Net;

/// <summary>
/// A reply that says Success but whose record is damaged (cut short, a member of another kind, the
/// record itself of another kind) is a failed exchange for every call the game makes: nothing
/// throws, no callback is handed the damaged text, the error popup shows with the waiting view
/// closed, and at the sixth failure the caller hears Fail, as after a server's error.
/// </summary>
public sealed class DamagedSuccessReplyTests
{
    public static TheoryData<string, string> Damages()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in ProtocolRoutes.Names.Order(StringComparer.Ordinal))
            foreach (var damage in new[] { "cut", "member of another kind", "record of another kind" })
                data.Add(name, damage);
        return data;
    }

    // The call's own record (RES_ and the call's name), written whole and then damaged.
    private static string Damaged(string protocolName, string damage)
    {
        var type = typeof(ProtocolJson).Assembly.GetType("Fenwillow.RES_" + protocolName["Protocol_".Length..], throwOnError: true)!;
        var whole = ProtocolJson.ToJson(Activator.CreateInstance(type));
        var record = (JsonObject)JsonNode.Parse(whole)!;
        return damage switch
        {
            "cut" => whole[..^1],
            "member of another kind" when record.Count > 0 => MemberOfAnotherKind(record),
            _ => "[[]]",
        };
    }

    // Every member's kind (number, text, list, record, flag) refuses a list of lists.
    private static string MemberOfAnotherKind(JsonObject record)
    {
        record[record.First().Key] = new JsonArray(new JsonArray());
        return record.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_success_reply_is_a_failed_call_and_its_caller_hears_Fail(string protocolName, string damage)
    {
        using var f = new NetFixture();
        AppSwitch.IsLog = true;
        var text = Damaged(protocolName, damage);
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, text);
        var heard = new List<(NetworkDefine.ResponseCode Code, string? Text)>();
        var item = ProtocolRequest.Build(protocolName, NetworkDefine.Protocol.Ostrel_AutoTest, new REQ_AutoTest());
        item.LoadingType = NetworkDefine.LoadingType.Full;
        f.Manager.Request(item, (code, reply) => heard.Add((code, reply)));

        for (var failure = 1; failure <= NetworkManager.MaxConsecutiveFailures + 1; failure++)
        {
            Assert.True(f.Error.IsShown);
            Assert.False(f.Manager.IsSending);
            Assert.Contains(f.Lines(GameLogLevel.Error), l => l.Contains("DamagedReply / " + protocolName, StringComparison.Ordinal));
            if (failure <= NetworkManager.MaxConsecutiveFailures) Assert.Empty(heard);
            f.Host.ManualClock!.Advance(NetworkError.RetryGapSeconds + 1);
            f.Host.RunFrames(1);
            Assert.False(f.Loading.NowLoading);
            if (failure <= NetworkManager.MaxConsecutiveFailures) f.Error.Click_Retry();
        }

        Assert.Equal([(NetworkDefine.ResponseCode.Fail, null)], heard);
        Assert.Empty(f.Manager.DataList.GetList());
        Assert.Equal(NetworkManager.MaxConsecutiveFailures + 1, f.Transport.Posts.Count);
    }

    [Theory]
    [InlineData("Protocol_MailBox")]
    [InlineData("Protocol_BuyItem")]
    [InlineData("Protocol_EventShop")]
    [InlineData("Protocol_ServerTime")]
    public void A_whole_or_absent_success_reply_still_reaches_its_caller(string protocolName)
    {
        using var f = new NetFixture();
        var type = typeof(ProtocolJson).Assembly.GetType("Fenwillow.RES_" + protocolName["Protocol_".Length..], throwOnError: true)!;
        var replies = new Queue<string?>([ProtocolJson.ToJson(Activator.CreateInstance(type)), null]);
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, replies.Dequeue());
        var heard = new List<NetworkDefine.ResponseCode>();
        for (var i = 0; i < 2; i++)
            f.Manager.Request(ProtocolRequest.Build(protocolName, NetworkDefine.Protocol.Ostrel_AutoTest, new REQ_AutoTest()), (code, _) => heard.Add(code));

        Assert.Equal([NetworkDefine.ResponseCode.Success, NetworkDefine.ResponseCode.Success], heard);
        Assert.False(f.Error.IsShown);
        Assert.Equal(0, f.Manager.continueErrorCount);
    }
}
