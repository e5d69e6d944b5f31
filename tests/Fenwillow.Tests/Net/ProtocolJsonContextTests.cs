using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Fenwillow.Tests.Net;

/// <summary>
/// The records whose JSON tables are made at compile time are written and read by both protocol
/// modes exactly as reflection alone writes and reads them: the same members in the same order,
/// the same names, numbers and nulls, for an empty record and for one with every member set.
/// </summary>
public sealed class ProtocolJsonContextTests
{
    // Each record the context describes, from its own attributes.
    public static TheoryData<Type> Records()
    {
        var data = new TheoryData<Type>();
        foreach (var a in typeof(ProtocolJsonContext).GetCustomAttributesData())
            if (a.AttributeType == typeof(JsonSerializableAttribute)) data.Add((Type)a.ConstructorArguments[0].Value!);
        return data;
    }

    // The two modes with reflection alone, as they were before the context.
    private static readonly JsonSerializerOptions GeneralByReflection = new(ProtocolJson.General) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
    private static readonly JsonSerializerOptions FieldOnlyByReflection = new(ProtocolJson.FieldOnly)
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver
        {
            Modifiers =
            {
                info =>
                {
                    if (info.Kind != JsonTypeInfoKind.Object) return;
                    for (var i = info.Properties.Count - 1; i >= 0; i--)
                        if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
                },
            },
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_written_and_read_as_by_reflection_in_both_modes(Type record)
    {
        // Both modes take the record's tables from the context, not from reflection.
        Assert.IsType<ProtocolJsonContext>(ProtocolJson.General.GetTypeInfo(record).OriginatingResolver);
        Assert.IsType<ProtocolJsonContext>(ProtocolJson.FieldOnly.GetTypeInfo(record).OriginatingResolver);
        var counter = 0;
        foreach (var value in new[] { Activator.CreateInstance(record)!, Filled(record, 0, ref counter)! })
            foreach (var (mode, byReflection) in new[] { (ProtocolJson.General, GeneralByReflection), (ProtocolJson.FieldOnly, FieldOnlyByReflection) })
            {
                var expected = JsonSerializer.Serialize(value, record, byReflection);
                Assert.Equal(expected, JsonSerializer.Serialize(value, record, mode));
                var read = JsonSerializer.Deserialize(expected, record, mode);
                Assert.Equal(expected, JsonSerializer.Serialize(read, record, byReflection));
            }
    }

    [Fact]
    public void The_general_mode_still_reads_member_names_in_any_case_and_the_field_only_mode_writes_a_null_text_as_empty()
    {
        var check = ProtocolJson.FromJson<REQ_ServerCheck>("{\"USERID\":7,\"Platform\":\"pc\"}")!;
        Assert.Equal((7, "pc"), (check.userID, check.platform));
        Assert.Equal(0, ProtocolJson.FromJsonFieldOnly<REQ_ServerCheck>("{\"USERID\":7}")!.userID);
        Assert.Contains("\"instantID\":\"\"", ProtocolJson.ToJsonFieldOnly(new REQ_ServerCheck()), StringComparison.Ordinal);
        Assert.Contains("\"instantID\":null", ProtocolJson.ToJson(new REQ_ServerCheck()), StringComparison.Ordinal);
    }

    // A value of the type with every public member set to a value of its own (lists and maps with one entry).
    private static object? Filled(Type type, int depth, ref int counter)
    {
        counter++;
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (underlying == typeof(string)) return "text" + counter;
        if (underlying == typeof(bool)) return counter % 2 == 0;
        if (underlying.IsEnum) return Enum.GetValues(underlying).GetValue(counter % Enum.GetValues(underlying).Length);
        if (underlying == typeof(DateTime)) return new DateTime(2026, 12, 31, 1, 2, counter % 60, DateTimeKind.Utc);
        if (underlying == typeof(float)) return counter + 0.5f;
        if (underlying == typeof(double)) return counter + 0.25;
        if (underlying == typeof(decimal)) return counter + 0.75m;
        if (underlying.IsPrimitive) return Convert.ChangeType(counter % 100, underlying, System.Globalization.CultureInfo.InvariantCulture);
        if (depth > 3) return null;
        if (underlying.IsArray)
        {
            var array = Array.CreateInstance(underlying.GetElementType()!, 1);
            array.SetValue(Filled(underlying.GetElementType()!, depth + 1, ref counter), 0);
            return array;
        }
        if (underlying.IsGenericType && underlying.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(underlying)!;
            list.Add(Filled(underlying.GetGenericArguments()[0], depth + 1, ref counter));
            return list;
        }
        if (underlying.IsGenericType && underlying.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var map = (IDictionary)Activator.CreateInstance(underlying)!;
            var args = underlying.GetGenericArguments();
            map.Add(Filled(args[0], depth + 1, ref counter)!, Filled(args[1], depth + 1, ref counter));
            return map;
        }
        if (underlying.GetConstructor(Type.EmptyTypes) is null) return null;
        var value = Activator.CreateInstance(underlying)!;
        foreach (var field in underlying.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!field.IsInitOnly) field.SetValue(value, Filled(field.FieldType, depth + 1, ref counter));
        foreach (var property in underlying.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (property.CanWrite && property.GetIndexParameters().Length == 0) property.SetValue(value, Filled(property.PropertyType, depth + 1, ref counter));
        return value;
    }
}
