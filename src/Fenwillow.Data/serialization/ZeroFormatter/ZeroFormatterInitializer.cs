namespace Fenwillow;

/// <summary>
/// Registration of the ZeroFormatter formatters, in five groups; Register_0 to Register_4 are
/// generated from the schemas. Start-up may run the groups one by one or all through
/// <see cref="Register"/>. Records that name their formatter by attribute (the generated ones
/// included) are also found on first use, so no record depends on a group having run.
/// </summary>
public static partial class ZeroFormatterInitializer
{
    private static readonly object Gate = new();
    private static bool registered;

    /// <summary>Runs the five groups once per process.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (registered) return;
            Register_0();
            Register_1();
            Register_2();
            Register_3();
            Register_4();
            RegisterHandWritten();
            registered = true;
        }
    }

    static partial void RegisterHandWrittenFormatters();

    private static void RegisterHandWritten() => RegisterHandWrittenFormatters();
}
