/*
 * Builds a JSON record for each game event and posts it to the log endpoint. The LogEvent_ methods
 * collect parameters and call LogEvent, which has BuildRecord add the common fields and Send do
 * the posting. A failed post is repeated with growing pauses, and a record that uses up its
 * attempts goes to stored settings, from where Init posts it at a later start. Awake must have set
 * the endpoint before Init runs, and Init fills the region and version that the records carry.
 * Stored settings also hold the user-flow steps already reported and the device's external
 * address.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The maker's own event log: one JSON record per event posted to the log endpoint, resent after
/// 1, 2, 3 … seconds until a post succeeds. The log switch does not silence it. Without a log
/// host in the settings nothing is posted: the record is only written to the debug log.
/// </summary>
public sealed class AppEventManager_Vesk : Behaviour
{
    public const string GameId = "OstrelA";

    public string LogGameEndPointURL = "";
    public string region = "";
    public string app_version_code = "";
    /// <summary>
    /// Session starts still allowed in this run, counted down by LogEvent_SessionStart: 3, 2, 1,
    /// and at 0 further calls do nothing.
    /// </summary>
    public int isLogEvent_SessionStart = 3;
    /// <summary>
    /// This field and the next two remember the last stage try sent. They start at -1, -1 and None
    /// so that the first real try does not look like a repeat.
    /// </summary>
    public int LogEvent_StageTryInfo_ChapterNum = -1;
    public int LogEvent_StageTryInfo_StageNum = -1;
    public TryType LogEvent_StageTryInfo_TryType = TryType.None;

    /// <summary>
    /// The member's name, not its number, is sent as "try_type", so renaming a member changes the
    /// reported data.
    /// </summary>
    public enum TryType { None = 0, Try = 1, Win = 2, Lose_Dead = 3, Lose_TimeOut = 4, Lose_Quit = 5, Retry_Video = 6, Retry_Diamond = 7 }

    /// <summary>
    /// Both name and number matter outside this code. The number is part of the stored "already
    /// reported" key (App_Start is 1, giving "UserFlow_Beginning_1") and is sent as "type_num",
    /// while the name is sent as "type". Add new steps at the end: inserting one in the middle
    /// shifts the later numbers, so old marks would then stand for different steps.
    /// </summary>
    public enum UserFlowBeginningType
    {
        None, App_Start, StartLoader_Load_DataLoader, StartLoader_ServerStateCheck, StartLoader_GameVersionCheck,
        StartLoader_AssetDownloadComplete, StartLoader_ShowGameTermsAndConditions, StartLoader_CheckLogin,
        StartLoader_CallCreateOrLogin, StartLoader_ZeroFormatter_Register_0, StartLoader_ZeroFormatter_Register_1,
        StartLoader_ZeroFormatter_Register_2, StartLoader_ZeroFormatter_Register_3, StartLoader_ZeroFormatter_Register_4,
        StartLoader_GetServerBalanceData, StartLoader_GetABTestData, StartLoader_Core_InAppManager_Init,
        StartLoader_Load_GamePlayerLoader, StartLoader_CheckVersionMigration, StartLoader_GDEDataSubManager_Init,
        StartLoader_FixedStatusManager_Init, StartLoader_Load_MainMenu, StartLoader_Core_CityInit,
        StartLoader_Core_TemporaryStorageManager_Init, StartLoader_Core_TicketManager_Init, StartLoader_Core_TutorialManager_Init,
        StartLoader_Core_InitializeInventoryDataSet, StartLoader_Core_InventoryLoadEtcItems, StartLoader_MainMenu_UiFooter_Init,
        StartLoader_MainMenu_UiTop_Init, StartLoader_Core_InventoryGiveStartItems, StartLoader_Core_UpdateGuildSkill,
        StartLoader_Core_CheckBackgroundProtocols, StartLoader_Core_CheckGameProgress, StartLoader_Core_InitAutoPlay,
        StartLoader_Core_InitMail, StartLoader_Core_InitializeMissionDataSet, StartLoader_OnCompleteLoader_0, GamePlay_Start,
        StartLoader_OnCompleteLoader_1, Button_NormalStageStart,
        Clear_NormalStage_10, Clear_NormalStage_20, Clear_NormalStage_30, Clear_NormalStage_40, Clear_NormalStage_50,
        Clear_NormalStage_60, Clear_NormalStage_70, Clear_NormalStage_80, Clear_NormalStage_90, Clear_NormalStage_100,
        Clear_NormalStage_110, Clear_NormalStage_120, Clear_NormalStage_130, Clear_NormalStage_140, Clear_NormalStage_150,
    }

    private const string IpAddressKey = "IpAddress";
    private const string UserFlowKeyPrefix = "UserFlow_Beginning_";

    /// <summary>Every record built, as JSON, in order (the debug console and tests read it).</summary>
    public List<string> BuiltRecords { get; } = [];

    protected override void Awake()
    {
        var settings = ReportServiceSettings.Current;
        // An endpoint set beforehand is kept. Otherwise the path is added to the configured host,
        // whose trailing slashes are trimmed to avoid a double one. If neither exists the endpoint
        // stays empty, which LogEvent and SendPendingRecords read as "do not post".
        if (LogGameEndPointURL.Length == 0 && settings.HasMakerLog)
            LogGameEndPointURL = settings.MakerLogHost.TrimEnd('/') + "/OstrelA/LogEvent";
    }

    /// <summary>How many times a record is posted before it is kept for the next start.</summary>
    public const int MaxSendAttempts = 5;
    /// <summary>Records kept for the next start, at most (the oldest are dropped first).</summary>
    public const int MaxPendingRecords = 50;
    /// <summary>Stored setting holding the records still unsent when the app last stopped trying.</summary>
    public const string PendingRecordsKey = "VeskPendingRecords";

    /// <summary>
    /// The order matters. Region and version come first because BuildRecord reads them for the
    /// records made below. The kept records are taken out of storage before this run's own events
    /// can fail and add to the same list.
    /// </summary>
    public void Init()
    {
        region = PlatformServices.Locale.Region;
        app_version_code = StaticSet.AppVersionCode.ToString(CultureInfo.InvariantCulture);
        SendPendingRecords();
        LogEvent_SessionStart();
        LogEvent_UserFlow_Beginning(UserFlowBeginningType.App_Start);
    }

    /// <summary>Builds and posts one record. A failed post is built and sent again (with a fresh
    /// date) after 1, 2, 3 … seconds, up to <see cref="MaxSendAttempts"/> posts; then (or when this
    /// object is switched off) the last record is stored and sent at the next start.</summary>
    public void LogEvent(string eventName, Dictionary<string, string>? parameters) => LogEvent(eventName, parameters, 1);

    private void LogEvent(string eventName, Dictionary<string, string>? parameters, int attempt)
    {
        // A resend comes through here again, so the common fields are read anew and BuiltRecords
        // gains an entry per attempt: an event that fails twice and then succeeds appears three
        // times.
        var json = BuildRecord(eventName, parameters);
        BuiltRecords.Add(json);
        // Without an endpoint the record stays in BuiltRecords and the debug log, but is not
        // stored for the next start.
        if (LogGameEndPointURL.Length == 0)
        {
            GameUtils.Log("Vesk LogEvent / " + eventName + " / not sent, no log endpoint / " + json);
            return;
        }
        Send(eventName, json, attempt, () => LogEvent(eventName, parameters, attempt + 1));
    }

    /// <summary>
    /// Posts one record and decides what follows a failure. The argument again rebuilds the record
    /// for the next attempt; when it is null, as for kept records, the same JSON is posted again
    /// and so keeps its first event date.
    /// </summary>
    private void Send(string eventName, string json, int attempt, Action? again)
    {
        var request = new HttpRequestSpec("POST", LogGameEndPointURL)
        {
            Headers = [new("Content-Type", "application/x-www-form-urlencoded")],
            Body = Encoding.UTF8.GetBytes(json),
        };
        PlatformServices.Http.Send(request, outcome =>
        {
            if (outcome.Succeeded)
            {
                GameUtils.Log("Vesk LogEvent / " + eventName + " 전송성공 / " + json);
                return;
            }
            // Attempts count from 1, so the fifth failure stores the record. An inactive object
            // stores it after any failure instead of starting another timer.
            if (attempt >= MaxSendAttempts || !IsActiveAndEnabled)
            {
                KeepForNextStart(json);
                return;
            }
            // The pause in seconds equals the attempt that just failed: 1, 2, 3 and 4 seconds, so
            // about 10 seconds of waiting in all before the fifth post. The timer is tied to this
            // object and ends with it.
            Observable.Timer(TimeSpan.FromSeconds(attempt))
                .Subscribe(_ =>
                {
                    if (again != null) again();
                    else Send(eventName, json, attempt + 1, null);
                })
                .AddTo(this);
        });
    }

    /// <summary>The records stored for the next start (oldest first); an unreadable list counts as empty.</summary>
    public static List<string> PendingRecords() => StoredTextList.Read(PendingRecordsKey);

    /// <summary>
    /// Reads the stored list anew for each record, so several failures in one run add up rather
    /// than overwrite one another.
    /// </summary>
    private static void KeepForNextStart(string json)
    {
        var pending = PendingRecords();
        pending.Add(json);
        StoredTextList.Write(PendingRecordsKey, pending, MaxPendingRecords);
    }

    // Each kept record gets a new round of posts; one that fails again is kept again.
    private void SendPendingRecords()
    {
        var pending = PendingRecords();
        // With no endpoint the stored list is left untouched, so its records wait for a start that
        // has one.
        if (pending.Count == 0 || LogGameEndPointURL.Length == 0) return;
        // The list is cleared before posting because a failing post writes its record back under
        // the same key; clearing afterwards could delete records just put back.
        StoredSettings.DeleteKey(PendingRecordsKey);
        StoredSettings.Save();
        foreach (var json in pending) Send("pending", json, 1, null);
    }

    private string BuildRecord(string eventName, Dictionary<string, string>? parameters)
    {
        using var stream = new MemoryStream();
        // Disposing the writer at the end of this block flushes it, which must happen before the
        // stream is read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("game_id", GameId);
            w.WriteString("user_id", InstantDeviceID.CurrentUniqueID.ToString(CultureInfo.InvariantCulture));
            w.WriteString("server_id", UserSecureDataManager.CurrentGameServer.ToString(CultureInfo.InvariantCulture));
            w.WriteString("platform", PlatformServices.PlatformName);
            w.WriteString("unique_id", AppEventManager.DeviceId());
            w.WriteString("app_version_code", app_version_code);
            w.WriteString("region", region);
            // SpecifyKind converts nothing; it marks the clock's value as UTC so that the writer
            // puts a "Z" after the time.
            w.WriteString("event_date", DateTime.SpecifyKind(Time.Clock.UtcNow, DateTimeKind.Utc));
            w.WriteString("event_name", eventName);
            // Null parameters are written as a JSON null, whereas an empty dictionary gives an
            // empty object.
            if (parameters is null) w.WriteNull("event_params");
            else
            {
                w.WriteStartObject("event_params");
                foreach (var (k, v) in parameters) w.WriteString(k, v);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>At most three session starts per run; the task collects the locale and the external address.</summary>
    public void LogEvent_SessionStart()
    {
        if (isLogEvent_SessionStart <= 0) return;
        isLogEvent_SessionStart--;
        // The task is not awaited, so SessionStartAsync catches and logs its own exceptions;
        // otherwise they would go unnoticed.
        _ = SessionStartAsync();
    }

    private async Task SessionStartAsync()
    {
        try
        {
            var locale = PlatformServices.Locale;
            var parameters = new Dictionary<string, string>
            {
                ["language_id"] = locale.LanguageId,
                ["language"] = locale.Language,
                ["currency_code"] = locale.CurrencyCode,
                ["currency_symbol"] = locale.CurrencySymbol,
                ["nickname"] = InstantDeviceID.CurrentNickName,
            };
            // The lookup hands back tasks that are already complete, so this does not wait for the
            // network and the record is built within the same call. In Init, session_start is
            // therefore built before the App_Start step.
            parameters["ip_address"] = await GetExternalIpAddress();
            LogEvent("session_start", parameters);
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
        }
    }

    /// <summary>The stored external address; the first lookup only starts the request and answers "None".</summary>
    private static Task<string> GetExternalIpAddress()
    {
        // "None" serves both as the default for a missing entry and as the answer for an unknown
        // address. The reply is stored when it arrives, so only a later session start can report
        // it; once stored, the address is used without another request.
        var stored = StoredSettings.GetString(IpAddressKey, "None");
        if (stored != "None") return Task.FromResult(stored);
        var url = ReportServiceSettings.Current.ExternalAddressEchoUrl;
        if (url.Length == 0) return Task.FromResult("None");
        try
        {
            PlatformServices.Http.Send(new HttpRequestSpec("GET", url), outcome =>
            {
                if (!outcome.Succeeded)
                {
                    GameUtils.Error(outcome.Kind == HttpOutcomeKind.ProtocolError ? outcome.Kind + " Fail" : outcome.Kind.ToString());
                    return;
                }
                var address = ParseEchoPage(outcome.Text);
                if (address is null)
                {
                    GameUtils.Error("External IP Address / unreadable reply");
                    return;
                }
                StoredSettings.SetString(IpAddressKey, address);
                StoredSettings.Save();
                GameUtils.Log("External IP Address = " + address);
            });
        }
        catch (Exception ex)
        {
            GameUtils.Error(ex.ToString());
        }
        return Task.FromResult("None");
    }

    /// <summary>The address of an echo page "…: 1.2.3.4&lt;…": the second piece at ":", less its first character, up to "&lt;".</summary>
    internal static string? ParseEchoPage(string text)
    {
        // For "a: b<c" the pieces are "a" and " b<c"; dropping the first character and cutting at
        // "<" leaves "b". Text without a colon, or with nothing between the first colon and the
        // next or the end, gives null, and the caller then stores nothing.
        var pieces = text.Split(':');
        if (pieces.Length < 2 || pieces[1].Length == 0) return null;
        return pieces[1][1..].Split('<')[0];
    }

    public void LogEvent_UserFlow_Beginning(UserFlowBeginningType type)
    {
        var key = UserFlowKeyPrefix + ((int)type).ToString(CultureInfo.InvariantCulture);
        // Any stored text under the key counts as already reported.
        if (!string.IsNullOrEmpty(StoredSettings.GetString(key, ""))) return;
        if (AppSwitch.IsLog) GameUtils.Log("#FIRSTLOGEVENT# : " + type);
        // Marked before the send: each step is reported at most once per installation.
        StoredSettings.SetString(key, "1");
        StoredSettings.Save();
        LogEvent("user_flow_beginning", new Dictionary<string, string>
        {
            ["type"] = type.ToString(),
            ["type_num"] = ((int)type).ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>Reports a cleared normal stage when a user-flow step of that name exists (10, 20 … 150).</summary>
    public void LogEvent_UserFlow_ClearNormalStage(int normalStageLevel)
    {
        // The name is looked up in the enumeration: level 20 finds Clear_NormalStage_20 and is
        // reported, level 25 finds nothing and is ignored. To report another level, add a member
        // with that name.
        if (Enum.TryParse<UserFlowBeginningType>("Clear_NormalStage_" + normalStageLevel.ToString(CultureInfo.InvariantCulture), out var type)
            && Enum.IsDefined(type))
            LogEvent_UserFlow_Beginning(type);
    }

    /// <summary>
    /// Adds the player's progress to the dictionary it is given and returns that same dictionary.
    /// The values are read once, when the event happens, so resends repeat them. Without user data
    /// it falls back to Normal difficulty, stage 1 and level 1, and without the central object to
    /// day 0.
    /// </summary>
    private static Dictionary<string, string> WithProgress(Dictionary<string, string> parameters)
    {
        var user = UserSecureDataManager.Instance;
        var difficulty = user?.GetMaxReachedDifficultyType() ?? GameDefine.DifficultyType.Normal;
        parameters["max_reached_difficulty_type"] = ((int)difficulty).ToString(CultureInfo.InvariantCulture);
        parameters["max_reached_stage"] = (user?.GetStageMaxReachedLevel(difficulty) ?? 1).ToString(CultureInfo.InvariantCulture);
        parameters["max_reached_user_level"] = (user?.GetHeroMaxReachedLevel() ?? 1).ToString(CultureInfo.InvariantCulture);
        parameters["day_after_created"] = (Core.Instance?.GetDayAfterJoined() ?? 0).ToString(CultureInfo.InvariantCulture);
        return parameters;
    }

    public void LogEvent_InApp(string currency_price, string currency_code, string order_id, string receipt, string product_name) =>
        LogEvent("inapp", WithProgress(new Dictionary<string, string>
        {
            ["currency_price"] = currency_price,
            ["currency_code"] = currency_code,
            ["order_id"] = order_id,
            ["receipt"] = receipt,
            ["product_name"] = product_name,
        }));

    public void LogEvent_FCMInfo() =>
        LogEvent("fcm_info", new Dictionary<string, string>
        {
            ["fcmToken"] = FCMManager.Instance?.fcmToken ?? "",
            ["time_zone_offset_seconds"] = PlatformServices.LocalUtcOffset.TotalSeconds.ToString(CultureInfo.InvariantCulture),
        });

    public void LogEvent_Survey_Result(string surveyKey, bool isOK) =>
        (AppEventManager.Instance?.appEventManager_Vesk ?? this).LogEvent("survey_result", new Dictionary<string, string>
        {
            ["Key"] = surveyKey,
            ["Value"] = isOK ? "True" : "False",
        });

    public void LogEvent_Ads_Rewarded_Start(string location) =>
        LogEvent("ads_rewarded_start", new Dictionary<string, string> { ["location"] = location });

    public void LogEvent_Ads_Rewarded_Complete(string location) =>
        LogEvent("ads_rewarded_complete", WithProgress(new Dictionary<string, string> { ["location"] = location }));

    public void LogEvent_Ads_Interstitial_Start() => LogEvent("ads_interstitial_start", WithProgress([]));

    public void LogEvent_Ads_Interstitial_Complete() => LogEvent("ads_interstitial_complete", null);

    /// <summary>Tries of normal stages; a repeat of the last chapter, stage and try kind is sent once.</summary>
    public void LogEvent_StageTryInfo(Enum stageType, Enum difficultyType, int chapterNum, int stageNum, int floorLevel, TryType tryType)
    {
        if (stageType.ToString() != "Normal") return;
        // Only the last try is compared. Try, Try sends one record, while Try, Lose_Dead, Try
        // sends three. Difficulty and floor are not compared, so a change in those alone still
        // counts as a repeat.
        if (chapterNum == LogEvent_StageTryInfo_ChapterNum && stageNum == LogEvent_StageTryInfo_StageNum && tryType == LogEvent_StageTryInfo_TryType) return;
        if (AppSwitch.IsLog)
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "LogEvent_StageTryInfo / Check / {0} / {1} / {2} / {3} / {4} / {5}",
                stageType, difficultyType, chapterNum, stageNum, floorLevel, tryType));
        var parameters = new Dictionary<string, string>
        {
            ["stage_type"] = stageType.ToString(),
            ["difficulty_type"] = difficultyType.ToString(),
            ["chapter"] = chapterNum.ToString(CultureInfo.InvariantCulture),
            ["stage"] = stageNum.ToString(CultureInfo.InvariantCulture),
            ["floor"] = floorLevel.ToString(CultureInfo.InvariantCulture),
            ["try_type"] = tryType.ToString(),
        };
        // Remembered when the event is handed over, not when its post succeeds. Resends go through
        // LogEvent and so never meet the repeat check above.
        LogEvent_StageTryInfo_ChapterNum = chapterNum;
        LogEvent_StageTryInfo_StageNum = stageNum;
        LogEvent_StageTryInfo_TryType = tryType;
        LogEvent("stage_try_info", parameters);
    }

    /// <summary>Developer aid: fifty user-flow records.</summary>
    public void Test()
    {
        // Calls LogEvent directly, so the once-per-installation marks are neither checked nor set,
        // and with an endpoint configured the fifty records really are posted.
        for (var i = 1; i <= 50; i++)
            LogEvent("user_flow_beginning", new Dictionary<string, string>
            {
                ["Type"] = "Type_" + i.ToString(CultureInfo.InvariantCulture),
                ["Type_Num"] = i.ToString(CultureInfo.InvariantCulture),
            });
    }
}
