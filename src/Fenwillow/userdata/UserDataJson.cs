using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Fenwillow;

/// <summary>
/// The JSON form of the records kept in user data: public fields and readable public
/// properties under their own names, enumerations as numbers, date-times as ISO 8601 text,
/// byte arrays as Base64, integer-keyed maps as objects with decimal member names.
/// The records the start-up reads and stores are described by <see cref="UserDataJsonContext"/>
/// (made at compile time), every other type by reflection; either way the text is the same.
/// </summary>
public static class UserDataJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(UserDataJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    static UserDataJson() => Options.MakeReadOnly();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>
    /// Once a process, on a worker: writes and reads back an empty record of each kind the start-up
    /// reads or stores (the chapter counts, the guild buffs, the daily records, the mail and the
    /// local notices, the items put aside, the ranking's tier, the stage to load), so the
    /// serialiser's member tables and accessors for them are made before the start-up's steps need
    /// them on the main thread (tens of milliseconds each).
    /// </summary>
    public static Task WarmUp()
    {
        lock (WarmUpGate)
            return _warmUp ??= Task.Run(static () =>
            {
                RoundTrip(new ChapterCountData());
                RoundTrip(new Data_GuildBuff_Info());
                RoundTrip(new UserSecureDataManager.DailyRewardData());
                RoundTrip(new UserSecureDataManager.DailyTierData());
                RoundTrip(new List<MailBoxDataItem> { new() });
                RoundTrip(new List<UserSecureData_LocalNotification> { new() });
                RoundTrip(new List<(string, AppEventManager.HowGetType, bool)> { ("", default, false) });
                RoundTrip((0L, 0));
                RoundTrip(new StageLoadData());
            });
    }

    /// <summary>
    /// Goes on from the start-up's warm-up, once a process, with each kind a battle start stores
    /// (the run's result, the stage's start record, the revive counters): the
    /// start-up asks for it once the lobby has drawn its first frame, which needs none of them.
    /// Nothing when the start-up's warm-up was not begun.
    /// </summary>
    public static Task WarmUpBattleStart()
    {
        lock (WarmUpGate)
        {
            if (_warmUp == null) return Task.CompletedTask;
            return _battleWarmUp ??= _warmUp.ContinueWith(static _ =>
            {
                RoundTrip(new Data_InGameResult());
                RoundTrip(new UserSecureDataManager.NormalStageStartData());
                RoundTrip((0, 0));
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private static readonly object WarmUpGate = new();
    private static Task? _warmUp;
    private static Task? _battleWarmUp;

    private static void RoundTrip<T>(T value) => _ = Deserialize<T>(Serialize(value));
}

/// <summary>
/// The member tables and accessors of the user-data records the start-up and a battle's start read
/// or store, made by the compiler: the loop neither reflects over them nor compiles accessors for
/// them at run time. <see cref="UserDataJson.Options"/> looks a type up here first.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(ChapterCountData))]
[JsonSerializable(typeof(Data_GuildBuff_Info))]
[JsonSerializable(typeof(UserSecureDataManager.DailyRewardData))]
[JsonSerializable(typeof(UserSecureDataManager.DailyTierData))]
[JsonSerializable(typeof(UserSecureDataManager.DailyInitData))]
[JsonSerializable(typeof(UserSecureDataManager.DailyRouletteListTurnCount))]
[JsonSerializable(typeof(UserSecureDataManager.Data_GuildItem_Temp))]
[JsonSerializable(typeof(List<MailBoxDataItem>))]
[JsonSerializable(typeof(List<UserSecureData_LocalNotification>))]
[JsonSerializable(typeof(List<(string, AppEventManager.HowGetType, bool)>))]
[JsonSerializable(typeof((long, int)))]
[JsonSerializable(typeof((int, int)))]
[JsonSerializable(typeof((bool, int)))]
[JsonSerializable(typeof((List<int>?, List<int>?)))]
[JsonSerializable(typeof(Data_MissionList))]
[JsonSerializable(typeof(DataAdsView))]
[JsonSerializable(typeof(Data_InGameResult))]
[JsonSerializable(typeof(StageLoadData))]
[JsonSerializable(typeof(UserSecureDataManager.NormalStageStartData))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(Dictionary<int, int>))]
[JsonSerializable(typeof(Dictionary<int, DateTime>))]
[JsonSerializable(typeof(Dictionary<string, int>))]
public sealed partial class UserDataJsonContext : JsonSerializerContext;
