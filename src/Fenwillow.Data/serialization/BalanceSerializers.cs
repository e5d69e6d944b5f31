using MessagePack;
using MessagePack.Resolvers;

namespace Fenwillow;

public enum BalanceTableFormat { MessagePack, ZeroFormatter }

/// <summary>One balance table known to the schemas.</summary>
public sealed record BalanceTableInfo(
    string Sheet,
    Type ListType,
    BalanceTableFormat Format,
    Func<IEnumerable<KeyValuePair<string, object?>>, byte[]> ConvertData);

public static partial class BalanceTables
{
    public static BalanceTableInfo? Find(string sheet) => All.FirstOrDefault(t => t.Sheet == sheet);

    /// <summary>
    /// The table a sheet file belongs to: the sheet of the same name, or, for the numbered parts
    /// of a split table ("NormalStage_Drop_0" with no schema of its own), the sheet before the
    /// last "_{number}". The resource keeps the file's name.
    /// </summary>
    public static BalanceTableInfo? ForSheetFile(string name)
    {
        if (Find(name) is { } exact) return exact;
        var cut = name.LastIndexOf('_');
        return cut > 0 && cut < name.Length - 1 && name.AsSpan(cut + 1).IndexOfAnyExceptInRange('0', '9') < 0
            ? Find(name[..cut])
            : null;
    }
}

/// <summary>
/// The one-time registration of both serializers: the generated resolver ahead of the standard
/// one as MessagePack's default options (trusted-data security, no compression), and the
/// ZeroFormatter formatters. Every table read and every converter relies on it.
/// </summary>
public static class BalanceSerializers
{
    private static readonly object Gate = new();
    private static volatile bool registered;

    public static bool IsRegistered => registered;

    /// <summary>The composite resolver: generated formatters first, standard ones second.</summary>
    public static IFormatterResolver Resolver { get; } =
        CompositeResolver.Create(GeneratedResolver.Instance, StandardResolver.Instance);

    public static MessagePackSerializerOptions Options { get; } = MessagePackSerializerOptions.Standard
        .WithResolver(Resolver)
        .WithSecurity(MessagePackSecurity.TrustedData);

    /// <summary>How deep a record read from the save file or the server may nest.</summary>
    public const int UntrustedMaxDepth = 64;

    /// <summary>The options for bytes that arrive from outside the shipped tables (the save file, the
    /// server's copy of the player's data): untrusted-data security with a bounded depth, so a
    /// crafted record fails with an error instead of exhausting the stack or hashing badly.</summary>
    public static MessagePackSerializerOptions UntrustedOptions { get; } = MessagePackSerializerOptions.Standard
        .WithResolver(Resolver)
        .WithSecurity(MessagePackSecurity.UntrustedData.WithMaximumObjectGraphDepth(UntrustedMaxDepth));

    /// <summary>Registers once per process; later calls do nothing.</summary>
    public static void Register()
    {
        if (registered) return;
        lock (Gate)
        {
            if (registered) return;
            MessagePackSerializer.DefaultOptions = Options;
            ZeroFormatterInitializer.Register();
            registered = true;
        }
    }
}
