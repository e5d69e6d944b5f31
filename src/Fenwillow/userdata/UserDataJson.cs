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
}
