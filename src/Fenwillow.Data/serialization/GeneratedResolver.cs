using MessagePack;
using MessagePack.Formatters;

namespace Fenwillow;

/// <summary>
/// Hands out the generated formatters of the balance records and tables, plus the map and list
/// formatters they use. One formatter per type, made on first request and kept for the run;
/// types it does not know answer null so the next resolver of the chain is asked.
/// </summary>
public sealed class GeneratedResolver : IFormatterResolver
{
    public static readonly GeneratedResolver Instance = new();

    private GeneratedResolver() { }

    public IMessagePackFormatter<T>? GetFormatter<T>() => FormatterCache<T>.Formatter;

    private static class FormatterCache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter =
            (IMessagePackFormatter<T>?)GeneratedResolverGetFormatterHelper.GetFormatter(typeof(T));
    }
}

/// <summary>Exact-type lookup of the formatters; the entries come from the generated tables file.</summary>
internal static partial class GeneratedResolverGetFormatterHelper
{
    private static readonly Dictionary<Type, Func<object>> lookup = Build();

    private static Dictionary<Type, Func<object>> Build()
    {
        var table = new Dictionary<Type, Func<object>>();
        AddGenerated(table);
        AddHandWritten(table);
        return table;
    }

    static partial void AddGenerated(Dictionary<Type, Func<object>> lookup);

    /// <summary>Formatters written by hand (records that are not sheet rows); see HandWrittenFormatters.cs.</summary>
    static partial void AddHandWritten(Dictionary<Type, Func<object>> lookup);

    internal static object? GetFormatter(Type t) => lookup.TryGetValue(t, out var make) ? make() : null;

    internal static bool Knows(Type t) => lookup.ContainsKey(t);
}
