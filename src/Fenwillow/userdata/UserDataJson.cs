using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fenwillow;

/// <summary>
/// The JSON form of the records kept in user data: public fields and readable public
/// properties under their own names, enumerations as numbers, date-times as ISO 8601 text,
/// byte arrays as Base64, integer-keyed maps as objects with decimal member names.
/// </summary>
public static class UserDataJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>
    /// Once a process, on a worker: writes and reads back an empty record of each kind a battle
    /// start stores (the run's result, the stage's load check and start record, the revive
    /// counters), so the serialiser's member tables and accessors for them are made before the
    /// first battle start needs them on the main thread (tens of milliseconds at the first press).
    /// </summary>
    public static Task WarmUp()
    {
        lock (WarmUpGate)
            return _warmUp ??= Task.Run(static () =>
            {
                RoundTrip(new Data_InGameResult());
                RoundTrip(new StageLoadData());
                RoundTrip(new UserSecureDataManager.NormalStageStartData());
                RoundTrip((0, 0));
            });
    }

    private static readonly object WarmUpGate = new();
    private static Task? _warmUp;

    private static void RoundTrip<T>(T value) => _ = Deserialize<T>(Serialize(value));
}
