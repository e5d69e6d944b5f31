/*
 * Sends records with NUL characters to a running server over HTTP and checks how each one is
 * refused. The tests sit in an abstract class, and two sealed classes run them, one on SQLite and
 * one on PostgreSQL, each with a server from its class fixture that its tests share. Each test
 * signs up a fresh device, so accounts do not meet in the shared store. A single call with a NUL
 * must fail as a whole, while a batch of user data must keep its good entries and name the bad
 * ones.
 */
using System.Text.Json.Nodes;
using Fenwillow.Server.Testing;

namespace Fenwillow.Server.Tests;

public sealed class SqliteNulTextTests(SqliteServerFixture fixture) : NulTextTests(fixture), IClassFixture<SqliteServerFixture>;

public sealed class PostgresNulTextTests(PostgresServerFixture fixture) : NulTextTests(fixture), IClassFixture<PostgresServerFixture>;

/// <summary>
/// A NUL character in any text is refused at the protocol's edge with the field named, the same on
/// both engines (PostgreSQL cannot store one and used to answer "server error" on every resend),
/// and one bad entry of a user-data pass does not hold back the rest.
/// </summary>
public abstract class NulTextTests(ServerFixture fixture)
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly WireClient _wire = new(Http);
    private string Url => fixture.Server.ProtocolUrl;

    /// <summary>
    /// The expected field is a path from the root of the request. It goes on through a string that
    /// itself holds JSON, so "JSONProtocol.json[1]" is the second element of the list written
    /// inside the json text. A NUL within a field's name is shown as a backslash and a zero.
    /// </summary>
    public static TheoryData<string, NetworkDefine.Protocol, string, string?, string> Fields => new()
    {
        // case, call, record (JSON; ~ stands for NUL, ^ for NUL in a record written as text inside a text), request id, the field the refusal names
        { "chat text", NetworkDefine.Protocol.Ostrel_Chat, """{"requestType":1,"json":"{\"channel\":\"World\",\"text\":\"hi^there\"}"}""", null, "JSONProtocol.json.text" },
        { "mail id", NetworkDefine.Protocol.Ostrel_MailBox, """{"mailBoxRequestType":2,"reqJSON":"[\"mail^1\"]"}""", null, "JSONProtocol.reqJSON[0]" },
        { "coupon", NetworkDefine.Protocol.Ostrel_Coupon, """{"requestCouponType":0,"requestJSON":"FREE~GOLD"}""", null, "JSONProtocol.requestJSON" },
        { "ranking board", NetworkDefine.Protocol.Ostrel_RaidRanking, """{"requestType":1,"json":"[\"3\",\"Raid^1\"]"}""", null, "JSONProtocol.json[1]" },
        { "purchase", NetworkDefine.Protocol.Ostrel_BuyItem, """{"buyItemData":{"purchaseID":"p~1","shopKey":"Gold"}}""", null, "JSONProtocol.buyItemData.purchaseID" },
        { "shop key", NetworkDefine.Protocol.Ostrel_ShopItemInfo, """{"shopKeyList":["Shop~A"]}""", null, "JSONProtocol.shopKeyList[0]" },
        { "friendship receiver", NetworkDefine.Protocol.Ostrel_FriendshipPoint, """{"requestType":1,"json":"{\"receiver\":\"Pal^\",\"getPoint\":1}"}""", null, "JSONProtocol.json.receiver" },
        { "request id", NetworkDefine.Protocol.Ostrel_DownloadUserData, """{}""", "req~1", "RequestID" },
        { "field name", NetworkDefine.Protocol.Ostrel_UserData, """{"od~d":1}""", null, "JSONProtocol.od\\0d" },
        { "guest device id", NetworkDefine.Protocol.Ostrel_CreateOrLogin, """{"realDeviceID":"dev~ice"}""", null, "JSONProtocol.realDeviceID" },
    };

    /// <summary>
    /// Turns the marks into JSON escapes. "~" becomes one escape that the outer parse resolves to
    /// NUL. "^" gets a doubled backslash, so the outer parse leaves the escape as plain text and
    /// NUL appears only when the inner JSON is read.
    /// </summary>
    private static string Nul(string text) => text.Replace("~", "\\u0000", StringComparison.Ordinal).Replace("^", "\\\\u0000", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(Fields))]
    public async Task A_NUL_in_a_text_is_refused_with_the_field_named(string name, NetworkDefine.Protocol call, string record, string? requestId, string field)
    {
        // The name only labels the case in the test run.
        _ = name;
        var device = new WireClient.Device();
        await _wire.LoginAsync(Url, device);

        // The request id is passed as a plain string and not as JSON text, so its mark becomes a
        // real NUL character here.
        var reply = await _wire.CallAsync(Url, device, call, JsonNode.Parse(Nul(record))!.AsObject(), requestId?.Replace("~", "\0", StringComparison.Ordinal));

        // The refusal travels in the reply's code and error text; the HTTP status stays 200.
        Assert.Equal(200, reply.Status);
        Assert.Equal(NetworkDefine.ResponseCode.Fail, reply.Code);
        Assert.Equal($"the field {field} holds a NUL character", reply.Root!.Error);
        // The account is served as before.
        Assert.Equal(NetworkDefine.ResponseCode.Success, (await _wire.WriteAsync(Url, device, [("After", "1")])).Code);
    }

    [Fact]
    public async Task One_bad_entry_of_a_user_data_pass_is_left_out_and_named_and_the_rest_is_stored()
    {
        var device = new WireClient.Device();
        await _wire.LoginAsync(Url, device);

        // Entries 1, 2 and 3 are each bad in one way: a NUL in the key, a NUL in the value, and a
        // key of 200 characters. Good entries stand before and after them, so stopping at the
        // first bad one would lose "Last".
        var reply = await _wire.WriteAsync(Url, device, [("First", "1"), ("Bad\0Key", "2"), ("BadValue", "x\0y"), (new string('k', 200), "3"), ("Last", "4")]);

        // The pass counts as a success even though the reply also carries an error text.
        Assert.Equal(NetworkDefine.ResponseCode.Success, reply.Code);
        Assert.Equal(["First", "Last"], reply.Record<RES_UserData>()!.userDataList.Select(e => e.userDataCategory));
        var error = reply.Root!.Error!;
        Assert.Contains("controlDataList[1].userDataCategory holds a NUL", error, StringComparison.Ordinal);
        Assert.Contains("controlDataList[2].userData holds a NUL", error, StringComparison.Ordinal);
        Assert.Contains("controlDataList[3].userDataCategory is longer than", error, StringComparison.Ordinal);
        // Reads the account back, so the check does not rest on what the write's reply claims.
        var stored = await _wire.ReadAsync(Url, device);
        Assert.Equal(new Dictionary<string, string?> { ["First"] = "1", ["Last"] = "4" }, stored);
    }
}
