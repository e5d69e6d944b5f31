using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Fenwillow;

/// <summary>
/// The protocol's two JSON modes. Both write compact JSON with members in declaration order,
/// numbers for integers and enumerations, and escape only what JSON requires (quotes as \").
/// <list type="bullet">
/// <item>General: fields and properties; a null string is null; dates are ISO 8601; reading
/// matches member names without regard to case.</item>
/// <item>Field-only: public fields only; a null string is written as ""; reading needs exact member names.</item>
/// </list>
/// The start-up's records are described by <see cref="ProtocolJsonContext"/> (made at compile time),
/// every other type by reflection, alike in both modes; another library's own records by its tables
/// (<see cref="GeneralWith"/>, <see cref="FieldOnlyWith"/>).
/// </summary>
public static class ProtocolJson
{
    public static readonly JsonSerializerOptions General = NewGeneral(ProtocolJsonContext.Default);

    public static readonly JsonSerializerOptions FieldOnly = NewFieldOnly(ProtocolJsonContext.Default);

    /// <summary>
    /// The general mode over another library's compiled tables (its own records), looked up before the
    /// protocol's: what it writes and reads is what <see cref="General"/> gives. One instance a library, kept.
    /// </summary>
    public static JsonSerializerOptions GeneralWith(JsonSerializerContext compiled) =>
        NewGeneral(JsonTypeInfoResolver.Combine(compiled, ProtocolJsonContext.Default));

    /// <summary>The field-only mode over another library's compiled tables, as <see cref="GeneralWith"/>.</summary>
    public static JsonSerializerOptions FieldOnlyWith(JsonSerializerContext compiled) =>
        NewFieldOnly(JsonTypeInfoResolver.Combine(compiled, ProtocolJsonContext.Default));

    private static JsonSerializerOptions NewGeneral(IJsonTypeInfoResolver compiled) =>
        NewMode(compiled, caseInsensitive: true, modifier: null, converter: null);

    private static JsonSerializerOptions NewFieldOnly(IJsonTypeInfoResolver compiled) =>
        NewMode(compiled, caseInsensitive: false, modifier: KeepFieldsOnly, converter: new NullAsEmptyStringConverter());

    // What the modes share is set here once; they differ in the case of the names they read, the
    // members they keep and how a null text is written.
    private static JsonSerializerOptions NewMode(IJsonTypeInfoResolver compiled, bool caseInsensitive, Action<JsonTypeInfo>? modifier, JsonConverter? converter)
    {
        var resolver = JsonTypeInfoResolver.Combine(compiled, new DefaultJsonTypeInfoResolver());
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            PropertyNameCaseInsensitive = caseInsensitive,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            MaxDepth = 32,
            TypeInfoResolver = modifier is null ? resolver : resolver.WithAddedModifier(modifier),
        };
        if (converter != null) options.Converters.Add(converter);
        options.MakeReadOnly();
        return options;
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, General);

    public static string ToJsonFieldOnly<T>(T value) => JsonSerializer.Serialize(value, FieldOnly);

    /// <summary>General reader; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T? FromJson<T>(string? json) => json is null ? default : JsonSerializer.Deserialize<T>(json, General);

    public static T? FromJsonFieldOnly<T>(string? json) => json is null ? default : JsonSerializer.Deserialize<T>(json, FieldOnly);

    /// <summary>General reader that gives null instead of throwing.</summary>
    public static T? TryFromJson<T>(string? json) where T : class => TryFromJson<T>(json, General);

    /// <summary>The same in a mode of <see cref="GeneralWith"/>.</summary>
    public static T? TryFromJson<T>(string? json, JsonSerializerOptions options) where T : class
    {
        if (string.IsNullOrEmpty(json)) return null;
        try { return JsonSerializer.Deserialize<T>(json, options); }
        catch (JsonException) { return null; }
        catch (NotSupportedException) { return null; }
    }

    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
    }

    private sealed class NullAsEmptyStringConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? null : reader.GetString();

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value ?? "");
    }
}
