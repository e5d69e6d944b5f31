using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace Fenwillow.Server;

// The server's decision of a random box opening: a grant id, the draw seed and the grade counts.
// A resend of the same request id is answered with the first decision (the request-id memory),
// so one request grants once.
internal sealed partial class ProtocolService
{
    public const int MaxRandomBoxOpenCount = 100;
    public const int RandomBoxGrades = 8;

    /// <summary>The counter of random-box openings the server has decided for the account.</summary>
    private static string OpeningsIssued(Account account) => "RandomBoxOpenIssued_" + account.UserID.ToString(CultureInfo.InvariantCulture);

    private CallResult OpenRandomBox(Account account, REQ_RandomBox request)
    {
        using var doc = JsonDocument.Parse(string.IsNullOrEmpty(request.json) ? "{}" : request.json, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        var boxKey = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("boxKey", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
        var count = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("openCount", out var c) && c.TryGetInt32(out var n) ? n : 0;
        if (boxKey is not { Length: > 0 and <= 128 }) throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "a box opening needs its box key");
        if (count is < 1 or > MaxRandomBoxOpenCount) throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "open count out of range");
        var issued = OpeningsIssued(account);
        store.AddCounter(issued, 1);
        var decision = new RES_RandomBox_Open
        {
            openId = account.UserID.ToString(CultureInfo.InvariantCulture) + "-" + store.Counter(issued).ToString(CultureInfo.InvariantCulture),
            seed = RandomNumberGenerator.GetInt32(int.MaxValue),
        };
        // No grade has a server-wide limit yet: every grade is open.
        for (var g = 0; g < RandomBoxGrades; g++)
        {
            decision.limits.Add(int.MaxValue);
            decision.given.Add(0);
        }
        return CallResult.Ok(new RES_RandomBox { requestType = request.requestType, json = ProtocolJson.ToJson(decision) });
    }
}
