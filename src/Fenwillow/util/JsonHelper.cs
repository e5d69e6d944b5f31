using System.Text.Json;

namespace Fenwillow;

/// <summary>JSON of bare arrays, by way of an object whose one member "array" holds the array.</summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string arrayToJson<T>(T[] array) => JsonSerializer.Serialize(new Wrapper<T> { array = array }, Options);

    public static T[]? getJsonArray<T>(string json) =>
        JsonSerializer.Deserialize<Wrapper<T>>("{ \"array\": " + json + "}", Options)?.array;

    [Serializable]
    public sealed class Wrapper<T>
    {
        public T[]? array;
    }
}
