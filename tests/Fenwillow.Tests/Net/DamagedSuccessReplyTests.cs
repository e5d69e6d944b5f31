/*
 * Runs replies that carry the Success code through the network manager and looks at what the
 * caller, the error popup and the request list see. Damages makes three kinds of damage for each
 * route name, and CarriedDamages breaks the record that another record carries as text; both end
 * in Assert_a_failed_call, which retries until the manager gives up. WholeReplies is the
 * counterpart: sound records, and a reply with no record, must still count as successes.
 */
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
        // Taking the names from ProtocolRoutes means a new route is tested as soon as it is listed
        // there. Ordinal order keeps the rows in the same sequence on any culture.
        foreach (var name in ProtocolRoutes.Names.Order(StringComparer.Ordinal))
            foreach (var damage in new[] { "cut", "member of another kind", "record of another kind" })
                data.Add(name, damage);
        return data;
    }

    // The call's own record (RES_ and the call's name), written whole and then damaged.
    private static string Damaged(string protocolName, string damage)
    {
        // "Protocol_MailBox" gives "Fenwillow.RES_MailBox". A listed route without such a record
        // throws here, so the naming rule is itself enforced.
        var type = typeof(ProtocolJson).Assembly.GetType("Fenwillow.RES_" + protocolName["Protocol_".Length..], throwOnError: true)!;
        var whole = ProtocolJson.ToJson(Activator.CreateInstance(type));
        var record = (JsonObject)JsonNode.Parse(whole)!;
        // The cut drops the closing brace, so even an empty record becomes "{". A record with no
        // members has none to replace and takes the last arm, where a list stands in the place of
        // the object.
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
        // Setting an existing key replaces its value, so {"a":1,"b":2} becomes {"a":[[]],"b":2}:
        // still whole JSON, wrong only in the kind of one member.
        record[record.First().Key] = new JsonArray(new JsonArray());
        return record.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_success_reply_is_a_failed_call_and_its_caller_hears_Fail(string protocolName, string damage) =>
        Assert_a_failed_call(protocolName, Damaged(protocolName, damage));

    // Replies whose record carries another record as text: the match-making list, the box opening, the guild's answer array.
    public static TheoryData<string, string> CarriedDamages() => new()
    {
        { "Protocol_Guild", ProtocolJson.ToJson(new RES_Guild { requestType = REQ_Guild_RequestType.CreateGuild, json = "[1," }) },
        { "Protocol_Guild", ProtocolJson.ToJson(new RES_Guild { requestType = REQ_Guild_RequestType.CreateGuild, json = "{\"code\":1}" }) },
        { "Protocol_PVP", ProtocolJson.ToJson(new RES_PVP { reqType = REQ_PVPType.AIMatchMaking, json = "{\"matchAIList\":5}" }) },
        { "Protocol_PVP", ProtocolJson.ToJson(new RES_PVP { reqType = REQ_PVPType.AIMatchMaking }) },
        { "Protocol_RandomBox", ProtocolJson.ToJson(new RES_RandomBox { requestType = REQ_RandomBox_RequestType.Open, json = "{\"openId\":[]}" }) },
        { "Protocol_RandomBox", ProtocolJson.ToJson(new RES_RandomBox { requestType = REQ_RandomBox_RequestType.Open, json = "{\"openId\":\"a\"" }) },
    };

    /// <summary>
    /// The outer record is whole in each of these rows, so the damage shows only when its json text
    /// is read as well. A match-making reply with no json set counts as damaged too.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarriedDamages))]
    public void A_success_reply_whose_carried_record_is_damaged_is_a_failed_call(string protocolName, string text) =>
        Assert_a_failed_call(protocolName, text);

    private static void Assert_a_failed_call(string protocolName, string text)
    {
        using var f = new NetFixture();
        AppSwitch.IsLog = true;
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, text);
        var heard = new List<(NetworkDefine.ResponseCode Code, string? Text)>();
        // The type and the body are AutoTest's for each route. Only the name varies, and the log
        // line checked below carries it.
        var item = ProtocolRequest.Build(protocolName, NetworkDefine.Protocol.Ostrel_AutoTest, new REQ_AutoTest());
        // Full loading asks for the waiting view, which gives the NowLoading check in the loop its
        // meaning.
        item.LoadingType = NetworkDefine.LoadingType.Full;
        f.Manager.Request(item, (code, reply) => heard.Add((code, reply)));

        // Request has already run the first exchange by now, and each Click_Retry runs the next,
        // so round n looks at failure n. With a limit of five, rounds 1 to 5 leave the caller
        // unheard and round 6 ends the request.
        for (var failure = 1; failure <= NetworkManager.MaxConsecutiveFailures + 1; failure++)
        {
            Assert.True(f.Error.IsShown);
            Assert.False(f.Manager.IsSending);
            Assert.Contains(f.Lines(GameLogLevel.Error), l => l.Contains("DamagedReply / " + protocolName, StringComparison.Ordinal));
            if (failure <= NetworkManager.MaxConsecutiveFailures) Assert.Empty(heard);
            // The clock moves one second past the retry gap before the click, and the frame lets
            // the views catch up with it.
            f.Host.ManualClock!.Advance(NetworkError.RetryGapSeconds + 1);
            f.Host.RunFrames(1);
            Assert.False(f.Loading.NowLoading);
            if (failure <= NetworkManager.MaxConsecutiveFailures) f.Error.Click_Retry();
        }

        // The caller hears once, with no text, so the damaged record cannot reach it even along
        // with the Fail code.
        Assert.Equal([(NetworkDefine.ResponseCode.Fail, null)], heard);
        Assert.Empty(f.Manager.DataList.GetList());
        // One post for the request and one for each of the retries. A higher count would mean the
        // manager had sent again by itself.
        Assert.Equal(NetworkManager.MaxConsecutiveFailures + 1, f.Transport.Posts.Count);
    }

    /// <summary>
    /// EventShop has two rows because either of its two record shapes must pass. RandomBox may
    /// leave json empty for PutServerCount, while its Open row carries a record with an openId.
    /// </summary>
    public static TheoryData<string, string> WholeReplies() => new()
    {
        { "Protocol_MailBox", ProtocolJson.ToJson(new RES_MailBox()) },
        { "Protocol_BuyItem", ProtocolJson.ToJson(new RES_BuyItem()) },
        { "Protocol_EventShop", ProtocolJson.ToJson(new RES_EventShop()) },
        { "Protocol_EventShop", ProtocolJson.ToJson(new RES_EventShop_OpenInfo { openInfoList = [new()] }) },
        { "Protocol_ServerTime", "{}" },
        { "Protocol_Guild", ProtocolJson.ToJson(new RES_Guild { json = "[0,\"{}\"]" }) },
        { "Protocol_PVP", ProtocolJson.ToJson(new RES_PVP { reqType = REQ_PVPType.AIMatchMaking, json = ProtocolJson.ToJson(new RES_PVP_AIMatchMaking()) }) },
        { "Protocol_RandomBox", ProtocolJson.ToJson(new RES_RandomBox { requestType = REQ_RandomBox_RequestType.PutServerCount, json = "" }) },
        { "Protocol_RandomBox", ProtocolJson.ToJson(new RES_RandomBox { requestType = REQ_RandomBox_RequestType.Open, json = ProtocolJson.ToJson(new RES_RandomBox_Open { openId = "a" }) }) },
    };

    [Theory]
    [MemberData(nameof(WholeReplies))]
    public void A_whole_or_absent_success_reply_still_reaches_its_caller(string protocolName, string whole)
    {
        using var f = new NetFixture();
        // The first request gets the whole record and the second a Success with no text. A third
        // post would find the queue empty and throw.
        var replies = new Queue<string?>([whole, null]);
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, replies.Dequeue());
        var heard = new List<NetworkDefine.ResponseCode>();
        for (var i = 0; i < 2; i++)
            f.Manager.Request(ProtocolRequest.Build(protocolName, NetworkDefine.Protocol.Ostrel_AutoTest, new REQ_AutoTest()), (code, _) => heard.Add(code));

        Assert.Equal([NetworkDefine.ResponseCode.Success, NetworkDefine.ResponseCode.Success], heard);
        Assert.False(f.Error.IsShown);
        // A reply without a record must not count towards the limit of consecutive failures.
        Assert.Equal(0, f.Manager.continueErrorCount);
    }
}
