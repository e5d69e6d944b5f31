using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fenwillow.Engine;

/// <summary>
/// Raylib's own warnings and errors, taken from its log callback: they go to the renderer's
/// warning sink, except while a window opens, when they are kept so that a failed open can say
/// why in one line (the window library's own words: "X11: Failed to open display :9").
/// Raylib may log from any thread (audio); the callback only takes a lock and hands the text on.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly object Gate = new();
    private static Action<string> _sink = EngineLog.Warning;
    private static List<string>? _kept;
    private static bool _installed;

    /// <summary>Sends raylib's messages to <paramref name="sink"/> from now on.</summary>
    public static void Install(Action<string> sink)
    {
        lock (Gate)
        {
            _sink = sink;
            if (_installed) return;
            _installed = true;
        }
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Keeps the messages from now until <see cref="EndKeeping"/> instead of passing them on.</summary>
    public static void BeginKeeping()
    {
        lock (Gate) _kept = [];
    }

    /// <summary>The messages kept since <see cref="BeginKeeping"/>; passing them on resumes.</summary>
    public static List<string> EndKeeping()
    {
        lock (Gate)
        {
            var kept = _kept ?? [];
            _kept = null;
            return kept;
        }
    }

    /// <summary>The window library's own description of why a window did not open, from the kept messages.</summary>
    public static string? WindowFailure(IReadOnlyList<string> kept)
    {
        const string described = "Description: ";
        foreach (var m in kept)
            if (m.StartsWith("GLFW: Error", StringComparison.Ordinal) && m.IndexOf(described, StringComparison.Ordinal) is >= 0 and var at)
                return m[(at + described.Length)..].Trim();
        foreach (var m in kept)
            if (m.Contains("Failed to initialize", StringComparison.Ordinal)) return m;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            Action<string> sink;
            lock (Gate)
            {
                if (_kept != null)
                {
                    _kept.Add(message);
                    return;
                }
                sink = _sink;
            }
            sink("raylib / " + message);
        }
        catch (Exception ex)
        {
            // Nothing may cross back into native code.
            EngineLog.Exception(ex);
        }
    }
}
