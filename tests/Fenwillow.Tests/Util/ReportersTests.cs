/*
 * Exercises the analytics, webhook, tracking and error reporters through a fixture that records
 * HTTP requests, engine events and log entries instead of sending anything. A test fills in the
 * service addresses it needs, calls a log method, then reads either the requests posted or the
 * records built, which exist even when no log host is set. Resends and webhook posts are checked
 * after the fixture's host has run some frames. Platform, log switch and stored settings are
 * static, so a test sets them only after its fixture has been made.
 */
using System.Text;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Util;

public class ReportersTests
{
    /// <summary>
    /// Nested enums hide other types of the same name inside this class, which is why the stage
    /// clear test has to write GameDefine.StageType for the game's own.
    /// </summary>
    private enum StageType { Normal = 0, Dungeon = 1 }
    private enum DifficultyType { Easy = 0 }

    /// <summary>
    /// The host ends in a slash while the expected address has a single slash after it, so joining
    /// host and path must not double it.
    /// </summary>
    private static ReportServiceSettings WithLogHost() => new() { MakerLogHost = "https://log.test/" };

    /// <summary>
    /// Reads the request body as JSON. It fits only requests that carry one: a tracking form or a
    /// request without a body would fail here.
    /// </summary>
    private static JsonElement Body(HttpRequestSpec r) => JsonDocument.Parse(r.Body!).RootElement;

    [Fact]
    public void A_record_lists_its_members_in_order_and_posts_raw_json()
    {
        using var f = new AnalyticsFixture(settings: WithLogHost());
        f.Vesk.region = "KR";
        f.Vesk.app_version_code = "2600";
        // The keys go in as b then a, and the last check expects that same order, so parameters
        // are written as inserted and not sorted.
        f.Vesk.LogEvent("inapp_test", new Dictionary<string, string> { ["b"] = "2", ["a"] = "1" });
        var request = Assert.Single(f.Http.Requests);
        Assert.Equal("https://log.test/OstrelA/LogEvent", request.Url);
        Assert.Equal([new KeyValuePair<string, string>("Content-Type", "application/x-www-form-urlencoded")], request.Headers);
        var body = Body(request);
        // Compares names in sequence, so adding, removing or moving a member of the record breaks
        // this check even if its value is right.
        Assert.Equal(["game_id", "user_id", "server_id", "platform", "unique_id", "app_version_code", "region", "event_date", "event_name", "event_params"],
            body.EnumerateObject().Select(p => p.Name));
        Assert.Equal("OstrelA", body.GetProperty("game_id").GetString());
        Assert.Equal("321", body.GetProperty("user_id").GetString());
        Assert.Equal("1", body.GetProperty("server_id").GetString());
        Assert.Equal("device-1", body.GetProperty("unique_id").GetString());
        Assert.Equal("KR", body.GetProperty("region").GetString());
        Assert.EndsWith("Z", body.GetProperty("event_date").GetString());
        Assert.Equal(["b", "a"], body.GetProperty("event_params").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void A_failing_post_is_resent_after_one_two_three_seconds_with_a_fresh_date()
    {
        using var f = new AnalyticsFixture(settings: WithLogHost());
        f.Http.Answer = _ => new HttpOutcome(HttpOutcomeKind.ConnectionError);
        var start = Time.ScaledTime;
        var sentAt = new List<double>();
        f.Http.Answer = _ =>
        {
            // The try is noted before the answer is chosen, so the count is 1, 2 and 3 for the
            // failures and 4 for the first success.
            sentAt.Add(Time.ScaledTime - start);
            return new HttpOutcome(sentAt.Count < 4 ? HttpOutcomeKind.ConnectionError : HttpOutcomeKind.Success);
        };
        f.Vesk.LogEvent("x", null);
        // Eight seconds of scaled time reach past the last expected send at six.
        f.Host.RunUntil(() => Time.ScaledTime - start >= 8);
        Assert.Equal(4, sentAt.Count);
        // Waits of 1, 2 and 3 seconds add up from the first send: 0, then 0 + 1 = 1, 1 + 2 = 3 and
        // 3 + 3 = 6.
        double[] expected = [0, 1, 3, 6];
        // A resend goes out on a frame and so may come slightly late, which the wider upper margin
        // allows; the lower one only absorbs rounding.
        for (var i = 0; i < 4; i++) Assert.InRange(sentAt[i], expected[i] - 0.001, expected[i] + 0.05);
        var dates = f.Http.Requests.Select(r => Body(r).GetProperty("event_date").GetString()).ToList();
        // Four different dates show that event_date is written anew for each try, instead of the
        // first body being posted again.
        Assert.Equal(4, dates.Distinct().Count());
    }

    [Fact]
    public void A_post_that_keeps_failing_stops_after_five_tries_and_is_sent_at_the_next_start()
    {
        // Both fixtures get this folder, which is how the unsent record passes from the first run
        // to the second.
        var folder = Directory.CreateTempSubdirectory("fenwillow-vesk-").FullName;
        using (var f = new AnalyticsFixture(settings: WithLogHost(), folder: folder))
        {
            f.Http.Answer = _ => new HttpOutcome(HttpOutcomeKind.ConnectionError);
            f.Vesk.LogEvent("kept", null);
            var start = Time.ScaledTime;
            // The waits seen above grow by a second each; if that goes on, the fifth try falls at
            // 1 + 2 + 3 + 4 = 10 seconds, so thirty leave time for an unwanted sixth to show.
            f.Host.RunUntil(() => Time.ScaledTime - start >= 30);
            Assert.Equal(AppEventManager_Vesk.MaxSendAttempts, f.Http.Requests.Count);
            Assert.Contains("\"kept\"", Assert.Single(AppEventManager_Vesk.PendingRecords()), StringComparison.Ordinal);
        }
        try
        {
            // Declared inside the try, so this fixture is disposed before the finally block
            // deletes the folder it uses.
            using var next = new AnalyticsFixture(settings: WithLogHost(), folder: folder);
            // Init is what resends the stored record, and the empty list afterwards shows that a
            // delivered record is dropped, so a third start would not send it again.
            next.Vesk.Init();
            Assert.Contains(next.Http.Requests, r => Body(r).GetProperty("event_name").GetString() == "kept");
            Assert.Empty(AppEventManager_Vesk.PendingRecords());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Without_a_log_host_nothing_is_posted()
    {
        using var f = new AnalyticsFixture();
        f.Vesk.LogEvent_Ads_Interstitial_Complete();
        Assert.Empty(f.Http.Requests);
        // The record is built although it is not posted, so its content can still be read. An
        // event without parameters keeps the event_params member and gives it a JSON null.
        var record = JsonDocument.Parse(f.Vesk.BuiltRecords[^1]).RootElement;
        Assert.Equal(JsonValueKind.Null, record.GetProperty("event_params").ValueKind);
        Assert.Equal("ads_interstitial_complete", record.GetProperty("event_name").GetString());
    }

    [Fact]
    public void At_most_three_session_starts_and_the_address_found_is_sent_from_the_next_one()
    {
        using var f = new AnalyticsFixture(settings: new ReportServiceSettings { MakerLogHost = "https://log.test", ExternalAddressEchoUrl = "https://echo.test" });
        // The echo service answers with a page, not a bare address, so the reporter has to cut the
        // address out of the surrounding text.
        f.Http.Answer = r => r.Url == "https://echo.test" ? new HttpOutcome(HttpOutcomeKind.Success, "<html>Current IP Address: 203.0.113.9</body>") : new HttpOutcome(HttpOutcomeKind.Success);
        // Four calls against a limit of three: the last one must leave no request behind.
        for (var i = 0; i < 4; i++) f.Vesk.LogEvent_SessionStart();
        var sessions = f.Http.Requests.Where(r => r.Url.EndsWith("/LogEvent", StringComparison.Ordinal)).Select(Body).ToList();
        Assert.Equal(3, sessions.Count);
        // The first session is written before the lookup has given an address, so it carries
        // "None"; the second carries the address found. The lookup is made once and its result is
        // kept for later sessions.
        Assert.Equal("None", sessions[0].GetProperty("event_params").GetProperty("ip_address").GetString());
        Assert.Equal("203.0.113.9", sessions[1].GetProperty("event_params").GetProperty("ip_address").GetString());
        Assert.Single(f.Http.Requests, r => r.Url == "https://echo.test");
        Assert.Equal(["language_id", "language", "currency_code", "currency_symbol", "nickname", "ip_address"],
            sessions[0].GetProperty("event_params").EnumerateObject().Select(p => p.Name));
    }

    // A cleared normal stage reports its user-flow step when one has its number (every tenth).
    [Theory]
    [InlineData(10, "Clear_NormalStage_10")]
    [InlineData(5, null)]
    public void Clearing_a_normal_stage_reports_the_user_flow_step_of_its_number(int level, string? step)
    {
        // The content root is static and shared with other tests, so its value is kept here and
        // put back in the finally block.
        var savedRoot = Resources.ContentRoot;
        using var f = new AnalyticsFixture();
        try
        {
            // The sample stages: the next stage's rows are read at the clear.
            Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
            ZFManager.MSPInitialize();
            var tables = new GameObject("ZFManager").AddComponent<ZFManager>();
            MaxGDEData.Init(tables);
            // The sample's stages end at 10: the one after the last is its first again.
            tables.zf_NormalStageList.Items["NormalStage_11"] = tables.zf_NormalStageList.Items["NormalStage_1"];
            var hub = BattleScene.BuildHub();
            // Stage type, stage data, the static level and the progress condition are set before
            // ClearStage, so that the clear runs on a stage in progress at the level under test.
            hub.StageType = GameDefine.StageType.Normal;
            hub.stageManager.UpdateStageData(new StageDataSet { stageType = GameDefine.StageType.Normal, level = level });
            StageManager.normalStageLevel = level;
            hub.stageManager.StageProgressCondition = GameDefine.StageProgressCondition.Progress;
            hub.stageManager.ClearStage();
            // The type_num member tells user-flow records from others written by the clear.
            // TryGetProperty throws on a JSON null, so every record built here must have an object
            // as its event_params.
            var flows = f.Vesk.BuiltRecords.Select(r => JsonDocument.Parse(r).RootElement.GetProperty("event_params"))
                .Where(p => p.TryGetProperty("type_num", out _)).Select(p => p.GetProperty("type").GetString()).ToList();
            // Level 10 is a multiple of ten and gives one step; level 5 is not, so its null step
            // stands for an empty list.
            Assert.Equal(step is null ? [] : [step], flows);
        }
        finally
        {
            DataSetServices.Reset();
            Resources.ContentRoot = savedRoot;
        }
    }

    [Fact]
    public void A_user_flow_step_is_reported_once_per_installation()
    {
        using var f = new AnalyticsFixture();
        // The second identical call adds nothing, because the first left a stored mark for step
        // 38. Of the two clears that follow, 20 has a step and 25, which is not a multiple of ten,
        // has none.
        f.Vesk.LogEvent_UserFlow_Beginning(AppEventManager_Vesk.UserFlowBeginningType.GamePlay_Start);
        f.Vesk.LogEvent_UserFlow_Beginning(AppEventManager_Vesk.UserFlowBeginningType.GamePlay_Start);
        f.Vesk.LogEvent_UserFlow_ClearNormalStage(20);
        f.Vesk.LogEvent_UserFlow_ClearNormalStage(25);
        var flows = f.Vesk.BuiltRecords.Select(r => JsonDocument.Parse(r).RootElement.GetProperty("event_params")).ToList();
        Assert.Equal([("GamePlay_Start", "38"), ("Clear_NormalStage_20", "42")],
            flows.Select(p => (p.GetProperty("type").GetString(), p.GetProperty("type_num").GetString())));
        // The stored key ends in the step's number, not its name, so renumbering the enum would
        // detach the marks already saved on a device.
        Assert.Equal("1", StoredSettings.GetString("UserFlow_Beginning_38"));
        // Stage 150 lies thirteen tens after stage 20, and 42 + 13 = 55, so the steps between them
        // have to stay consecutive.
        Assert.Equal(55, (int)AppEventManager_Vesk.UserFlowBeginningType.Clear_NormalStage_150);
    }

    [Fact]
    public void Stage_tries_of_normal_stages_are_sent_once_per_try_kind()
    {
        using var f = new AnalyticsFixture();
        var v = f.Vesk;
        // Of four calls two are kept: the dungeon try is not a normal stage, and the third call
        // repeats the second. The Win for the same stage is another try kind and passes.
        v.LogEvent_StageTryInfo(StageType.Dungeon, DifficultyType.Easy, 1, 2, 0, AppEventManager_Vesk.TryType.Try);
        v.LogEvent_StageTryInfo(StageType.Normal, DifficultyType.Easy, 1, 2, 0, AppEventManager_Vesk.TryType.Try);
        v.LogEvent_StageTryInfo(StageType.Normal, DifficultyType.Easy, 1, 2, 0, AppEventManager_Vesk.TryType.Try);
        v.LogEvent_StageTryInfo(StageType.Normal, DifficultyType.Easy, 1, 2, 0, AppEventManager_Vesk.TryType.Win);
        var tries = v.BuiltRecords.Select(r => JsonDocument.Parse(r).RootElement.GetProperty("event_params")).ToList();
        Assert.Equal(["Try", "Win"], tries.Select(t => t.GetProperty("try_type").GetString()));
        Assert.Equal(["stage_type", "difficulty_type", "chapter", "stage", "floor", "try_type"], tries[0].EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void The_webhook_sends_nothing_while_switched_off()
    {
        // All the webhook's address parts are filled in, so the silence comes from its switches;
        // the next test turns it on with isLog and StaticSet.IsAppEventLog_JANDI.
        using var f = new AnalyticsFixture(settings: new ReportServiceSettings { WebhookHost = "https://hook.test", WebhookTeam = "7", WebhookToken = "0123456789abcdef0123456789abcdef" });
        f.Manager.LogEvent_ClickUI("UI_Shop");
        f.Host.RunFrames(2);
        Assert.Empty(f.Http.Requests);
    }

    [Fact]
    public void The_webhook_message_lists_parameters_and_its_token_stays_out_of_the_log()
    {
        const string token = "0123456789abcdef0123456789abcdef";
        using var f = new AnalyticsFixture(isLog: true, settings: new ReportServiceSettings
        {
            WebhookHost = "https://hook.test",
            WebhookTeam = "7",
            WebhookToken = token,
            WebhookAcceptMediaType = "application/vnd.test+json",
        });
        StaticSet.IsAppEventLog_JANDI = true;
        f.Manager.LogEvent("EVT", new Dictionary<string, object?> { ["a"] = 1, ["b"] = null });
        // The message is looked for only after two frames have run.
        f.Host.RunFrames(2);
        var request = Assert.Single(f.Http.Requests);
        // The token is part of the address itself, so anything that logs a request has to use
        // SafeUrl, which leaves it out.
        Assert.Equal("https://hook.test/connect-api/webhook/7/" + token, request.Url);
        Assert.DoesNotContain(token, request.SafeUrl);
        // The Accept value is taken from the settings, while Content-Type is fixed to JSON.
        Assert.Equal([new KeyValuePair<string, string>("Accept", "application/vnd.test+json"), new("Content-Type", "application/json")], request.Headers);
        // The whole body is compared as text, so member order and unescaped Korean letters count.
        // Each parameter makes one "name : value" line closed by an escaped line break, and a null
        // value is written as the word null.
        Assert.Equal("{\"body\":\"앱이벤트 이름 : EVT\",\"connectColor\":\"#FAC11B\",\"connectInfo\":[{\"description\":\"a : 1\\nb : null\\n\",\"title\":\"앱이벤트 내용\"}]}",
            Encoding.UTF8.GetString(request.Body!));
        Assert.DoesNotContain(f.Log.Entries, e => e.Message.Contains(token));
        // Without parameters the description is still present, as an empty text.
        Assert.Contains("\"description\":\"\"", AppEventManager_Jandi.BuildMessage("E", null));
        Assert.DoesNotContain(token, ReportServiceSettings.Current.ToString());
    }

    [Fact]
    public void Tracking_posts_forms_only_from_phone_builds_outside_development_runs()
    {
        using var f = new AnalyticsFixture(settings: new ReportServiceSettings { TrackingBaseUrl = "https://track.test" });
        var pw = f.Manager.GetComponent<AppEventManager_Pw>()!;
        // The fixture starts as an Android build outside a development run, so this first call is
        // posted, as form fields and not as a JSON body.
        pw.LogEvent_Track();
        var request = Assert.Single(f.Http.Requests);
        Assert.Equal("https://track.test/track/init/fenwillow", request.Url);
        Assert.Equal([new KeyValuePair<string, string>("platform", "android"), new("device_id", "local-device")], request.Form!);

        // Neither sale below may be posted: the first runs in the editor, the second on a phone
        // platform but with the development log on. The request count therefore stays at the one
        // from before, and a log line names the sale path instead.
        PlatformServices.Platform = RuntimePlatform.Editor;
        pw.LogEvent_InApp("1", "USD", "o", "r", "p");
        AppSwitch.IsLog = true;
        PlatformServices.Platform = RuntimePlatform.IPhonePlayer;
        pw.LogEvent_InApp("1", "USD", "o", "r", "p");
        Assert.Single(f.Http.Requests);
        Assert.Contains(f.Log.Entries, e => e.Message.StartsWith("LogEvent / track/sale/fenwillow / ", StringComparison.Ordinal));
    }

    [Fact]
    public void Error_reports_wait_for_the_central_start_and_number_their_hints()
    {
        using var f = new AnalyticsFixture();
        var reporter = new GameObject(VeskErrorManager.ObjectName).AddComponent<VeskErrorManager>();
        Assert.Same(reporter, VeskErrorManager.Instance);
        // A report made before the central start has completed is dropped, not queued: its
        // DataLoader line is missing from the full list checked at the end.
        f.Core.managedStartCompleted = false;
        reporter.DetailLog(VeskErrorManager.ErrorTitle.DataLoader, "Protocol_VersionCheck_Complete () / Fail");
        Assert.DoesNotContain(f.Events, e => e.StartsWith("TRACE_LOG", StringComparison.Ordinal));

        f.Core.managedStartCompleted = true;
        reporter.DetailLog(VeskErrorManager.ErrorTitle.ETC, "Error Log");
        // Hints are numbered from zero by their place in the list, and a null hint keeps its
        // number with nothing after the equals sign.
        reporter.DetailLog(VeskErrorManager.ErrorTitle.LoginManager, "m", ["x", 2, null]);
        reporter.SimpleLog("simple");
        // A report with a null message adds no line, so four calls leave three entries.
        reporter.DetailLog(VeskErrorManager.ErrorTitle.ETC, null);
        Assert.Equal(
        [
            "TRACE_LOG ErrorTitle=ETC, ErrorLog=Error Log",
            "TRACE_LOG ErrorTitle=LoginManager, ErrorLog=m, ErrorHint_0=x, ErrorHint_1=2, ErrorHint_2=",
            "TRACE_LOG SimpleLog=simple",
        ], f.Events.Where(e => e.StartsWith("TRACE_LOG", StringComparison.Ordinal)));
        // Reports go to the crash reporter as well as to the trace events.
        Assert.Contains(((RecordingCrashReporter)PlatformServices.CrashReporter).Calls, c => c.Operation == "RecordException");
        Assert.Equal(24, (int)VeskErrorManager.ErrorTitle.DataLoader);
    }
}
