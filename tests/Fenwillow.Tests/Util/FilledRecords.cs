/*
 * Builds sample values by reflection, so that a JSON check notices a member that is lost or
 * swapped. Filled handles simple types first, then arrays, lists and maps, and finally creates an
 * object and calls itself for its fields and properties. The caller's counter is shared by the
 * whole recursion, which keeps neighbouring values apart and makes the result repeatable.
 */
using System.Collections;
using System.Reflection;

namespace Fenwillow.Tests.Util;

/// <summary>Values for JSON checks of records: every public member set, each to a value of its own.</summary>
internal static class FilledRecords
{
    // A value of the type with every public member set to a value of its own (lists and maps with one entry).
    public static object? Filled(Type type, int depth, ref int counter)
    {
        counter++;
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (underlying == typeof(string)) return "text" + counter;
        if (underlying == typeof(bool)) return counter % 2 == 0;
        // The index wraps around: with three members and a counter of 7 it is 1. The enum needs at
        // least one member, or the remainder divides by zero.
        if (underlying.IsEnum) return Enum.GetValues(underlying).GetValue(counter % Enum.GetValues(underlying).Length);
        if (underlying == typeof(DateTime)) return new DateTime(2026, 12, 31, 1, 2, counter % 60, DateTimeKind.Utc);
        if (underlying == typeof(float)) return counter + 0.5f;
        if (underlying == typeof(double)) return counter + 0.25;
        if (underlying == typeof(decimal)) return counter + 0.75m;
        // Staying below 100 lets the number fit even a byte or sbyte without overflow, at the
        // price of repeats after a hundred steps.
        if (underlying.IsPrimitive) return Convert.ChangeType(counter % 100, underlying, System.Globalization.CultureInfo.InvariantCulture);
        if (underlying == typeof(System.Text.Json.JsonElement)) return System.Text.Json.JsonDocument.Parse("[" + counter + ",\"x\"]").RootElement;
        // Stops types that contain themselves. Simple types are handled above, so they are still
        // filled at this depth.
        if (depth > 3) return type.IsValueType ? Activator.CreateInstance(type) : null;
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
            // A map refuses a null key, so the key type must be one that Filled can give a value
            // for.
            map.Add(Filled(args[0], depth + 1, ref counter)!, Filled(args[1], depth + 1, ref counter));
            return map;
        }
        if (!underlying.IsValueType && underlying.GetConstructor(Type.EmptyTypes) is null) return null;
        // Kept as object so that a struct stays in one box, which the reflection calls below write
        // into.
        var value = Activator.CreateInstance(underlying)!;
        foreach (var field in underlying.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!field.IsInitOnly) field.SetValue(value, Filled(field.FieldType, depth + 1, ref counter));
        // Indexers are skipped because setting one would need an index argument.
        foreach (var property in underlying.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (property.CanWrite && property.GetIndexParameters().Length == 0) property.SetValue(value, Filled(property.PropertyType, depth + 1, ref counter));
        return value;
    }
}
