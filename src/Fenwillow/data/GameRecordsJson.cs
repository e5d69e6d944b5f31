using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Fenwillow;

/// <summary>
/// The member tables of the game's records its start-up reads from the balance data and the chat
/// (the tutorial scripts, the battle pass and daily bonus seasons, the system channel's messages),
/// made by the compiler instead of by reflection. Each reader keeps its own options (depth, fields)
/// and takes <see cref="GameRecordsJson.Resolver"/> for them: the text read and written is what reflection gives.
/// Fields are listed as reflection lists them with fields included; the records read without
/// fields have none.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(List<TutorialActionData?>))]
[JsonSerializable(typeof(List<BattlePassDataSet?>))]
[JsonSerializable(typeof(List<DailyBonusDataset?>))]
[JsonSerializable(typeof(Data_SystemChannel))]
[JsonSerializable(typeof(Data_SystemChannel_Login))]
[JsonSerializable(typeof(Data_SystemChannel_DuplicateLogin))]
internal sealed partial class GameRecordsJsonContext : JsonSerializerContext;

public static class GameRecordsJson
{
    // Not beside the context's own Default: the order of static initialisers across a partial
    // class's files is not fixed, and a resolver made before it would be reflection alone.
    /// <summary>The context's tables first, reflection for any other type.</summary>
    public static IJsonTypeInfoResolver Resolver { get; } = JsonTypeInfoResolver.Combine(GameRecordsJsonContext.Default, new DefaultJsonTypeInfoResolver());

    /// <summary>
    /// Once a process, on a worker: reads a list of texts with the serialiser's default options, as
    /// the lobby reads the balance data's small lists, so that the serialiser's reflection set-up
    /// shared by every such reader (its built-in converters, its accessor cache, some forty methods
    /// compiled at run time) is made here and not on the loop's thread at the lobby's first frame.
    /// </summary>
    public static void WarmUp()
    {
        lock (WarmUpGate)
        {
            if (_warmedUp) return;
            _ = JsonSerializer.Deserialize<List<string>>("[\"\"]");
            _warmedUp = true;
        }
    }

    private static readonly object WarmUpGate = new();
    private static bool _warmedUp;
}
