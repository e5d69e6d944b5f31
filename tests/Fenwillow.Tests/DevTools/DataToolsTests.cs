/*
 * Runs the data tools as components on a small headless host and checks the requests, reports and
 * JSON they produce. Settings go to a temporary directory and the platform's HTTP service is
 * swapped for a fake that answers on the spot, so no test touches the network. A download test
 * stores its settings and installs the fake before it adds the component, because the requests go
 * out in the first frames after that. Disposal puts the service back and removes the directory.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.DevTools;

/// <summary>The developer's data tools: the download of balance and localisation data, the sheet list and the coupon JSON.</summary>
public sealed class DataToolsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fenwillow-data-tools-").FullName;
    /// <summary>
    /// Saved when the instance is built, before a test replaces the service, so that Dispose can
    /// restore it.
    /// </summary>
    private readonly IHttpService _http = PlatformServices.Http;
    private readonly GameHost _host = new(new GameHostOptions { Renderer = new HeadlessRenderer(450, 800), FixedFrameSeconds = 1f / 60f, FixedDeltaTime = 1f / 60f });

    public DataToolsTests() => StoredSettings.Open(Path.Combine(_dir, "settings.json"));

    public void Dispose()
    {
        PlatformServices.Http = _http;
        _host.Dispose();
        GameStatics.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    private sealed class Replies(Func<string, HttpOutcome> answer) : IHttpService
    {
        public List<HttpRequestSpec> Sent { get; } = [];

        public void Send(HttpRequestSpec request, Action<HttpOutcome> done)
        {
            Sent.Add(request);
            // The reply is delivered inside Send, after the request has been recorded, so the
            // caller's callback runs before Send returns.
            done(answer(request.Url));
        }
    }

    [Fact]
    public void The_request_asks_type_appid_password_and_encrypt_in_that_order()
    {
        // The sample values hold a space and an ampersand to prove the escaping: unescaped, the
        // ampersand would end the password and start a new parameter.
        Assert.Equal("https://data.example.test/utils/GetJSONData.aspx?type=balance_v2&appid=fw%201&password=p%26w&encrypt=1",
            MakeLocalDatas.RequestUrl("data.example.test", MakeLocalDatas.BalanceType, "fw 1", "p&w"));
    }

    /// <summary>
    /// The body decides a success: three bytes are reported although the text has two characters,
    /// and an empty body counts as a failure. For other outcomes the report gives the kind and
    /// leaves out the text "denied".
    /// </summary>
    public static TheoryData<HttpOutcome, string> Outcomes => new()
    {
        { new HttpOutcome(HttpOutcomeKind.Success, "{}") { Body = [1, 2, 3] }, "downloaded 3 bytes" },
        { new HttpOutcome(HttpOutcomeKind.Success) { Body = [] }, "failed: the reply is empty" },
        { new HttpOutcome(HttpOutcomeKind.ProtocolError, "denied"), "failed: ProtocolError" },
        { new HttpOutcome(HttpOutcomeKind.Timeout), "failed: Timeout" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Both_downloads_are_sent_at_once_and_each_reply_is_reported(HttpOutcome outcome, string line)
    {
        StoredSettings.SetString(MakeLocalDatas.HostSetting, "data.example.test");
        StoredSettings.SetString(MakeLocalDatas.PasswordSetting, "secret");
        var http = new Replies(_ => outcome);
        PlatformServices.Http = http;
        var tool = new GameObject("Tool").AddComponent<MakeLocalDatas>();
        _host.RunFrames(1);
        // One frame is enough for both requests, so the second does not wait for the first one's
        // result.
        Assert.Equal(2, http.Sent.Count);
        Assert.Contains("type=balance_v2&", http.Sent[0].Url, StringComparison.Ordinal);
        Assert.Contains("type=localization_v2&", http.Sent[1].Url, StringComparison.Ordinal);
        // The form of the address meant for display must not carry the password.
        Assert.All(http.Sent, r => Assert.DoesNotContain("secret", r.SafeUrl, StringComparison.Ordinal));
        // The reports are awaited over further frames, even though the fake has already answered.
        _host.RunFrames(12);
        Assert.True(tool.Done);
        Assert.Equal("MakeLocalDatas / balance_v2 / " + line, tool.Results[MakeLocalDatas.BalanceType]);
        Assert.Equal("MakeLocalDatas / localization_v2 / " + line, tool.Results[MakeLocalDatas.LocalizationType]);
    }

    [Fact]
    public void Without_a_host_nothing_is_sent_and_both_report_it()
    {
        // This fake would answer with a good body, so a "not sent" report can only come from the
        // missing host setting.
        var http = new Replies(_ => new HttpOutcome(HttpOutcomeKind.Success) { Body = [1] });
        PlatformServices.Http = http;
        var tool = new GameObject("Tool").AddComponent<MakeLocalDatas>();
        _host.RunFrames(2);
        Assert.Empty(http.Sent);
        Assert.True(tool.Done);
        Assert.All(tool.Results.Values, r => Assert.Contains("not sent", r, StringComparison.Ordinal));
    }

    [Fact]
    public void A_fresh_sheet_list_has_107_names_with_three_repeats()
    {
        var maker = new GameObject(GDEDataMaker.ObjectName).AddComponent<GDEDataMaker>();
        Assert.Equal(107, maker.zeroFormatterSheetNames.Length);
        // Only names that occur exactly twice are picked, in order of first appearance, since
        // GroupBy keeps that order; a name that occurred three times would drop out and fail the
        // comparison.
        Assert.Equal(["Item_Grade_Status", "Item_MagicStone_Status", "Recipe"],
            maker.zeroFormatterSheetNames.GroupBy(n => n).Where(g => g.Count() == 2).Select(g => g.Key));
        // Adding 1 turns the array index into a position counted from one: the second "Recipe"
        // sits at index 54 and is given as 55.
        Assert.Equal((39, 41, 55), (Array.LastIndexOf(maker.zeroFormatterSheetNames, "Item_Grade_Status") + 1,
            Array.LastIndexOf(maker.zeroFormatterSheetNames, "Item_MagicStone_Status") + 1, Array.LastIndexOf(maker.zeroFormatterSheetNames, "Recipe") + 1));
        Assert.Equal(["NormalStage", "NormalStage_Drop"], maker.separateSheetNames);
        Assert.Equal(1500, maker.separateRowCount);
        Assert.Same(maker, GDEDataMaker.Instance);
    }

    [Theory]
    [InlineData(new[] { "Item_ETC_Gold", "Item_ETC_Diamond" }, new[] { 1, 5 },
        """[{"itemType":"","amount":1,"itemKey":"Item_ETC_Gold","titleKey":"T0","messageKey":"M0"},{"itemType":"","amount":5,"itemKey":"Item_ETC_Diamond","titleKey":"T1","messageKey":"M1"}]""")]
    [InlineData(new string[0], new int[0], "[]")]
    public void The_coupon_json_lists_each_reward_with_an_empty_item_type(string[] keys, int[] counts, string json)
    {
        var maker = new GameObject("Coupons").AddComponent<CouponDataMaker>();
        maker.itemKeys = keys;
        maker.itemCounts = counts;
        // Titles and messages are made from the index, one for each key, so a reward joined with
        // another row's text would show in the JSON.
        maker.titleKeys = [.. keys.Select((_, i) => "T" + i)];
        maker.messageKeys = [.. keys.Select((_, i) => "M" + i)];
        Assert.Equal(json, maker.Make());
    }
}
