using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Fenwillow.Engine;

/// <summary>
/// Catches the window's mouse-button, key and typed-character events as they arrive, between frames. Raylib only
/// keeps the state at the end of its event poll, so a click or a key tap shorter than a frame
/// leaves no trace there; its window library hands each event to a callback, and this puts a
/// callback of ours in front of raylib's (which still runs, so raylib's own state stays right).
/// The window library is built into raylib's shared library without exported names, so the
/// two "set callback" functions are found through the library file's symbol table. When that
/// fails (another build of the library, another platform) <see cref="TryInstall"/> returns false
/// and the caller keeps reading the per-frame state.
/// </summary>
internal static unsafe class WindowEventHook
{
    private static delegate* unmanaged<nint, int, int, int, void> _previousButton;
    private static delegate* unmanaged<nint, int, int, int, int, void> _previousKey;
    private static delegate* unmanaged<nint, uint, void> _previousChar;
    private static Action<int, bool>? _onButton;
    private static Action<int, bool>? _onKey;
    private static Action<int>? _onChar;

    /// <summary>
    /// Installs the callbacks on the open window. <paramref name="onKey"/> receives the raylib key
    /// code, <paramref name="onChar"/> each typed character's code point.
    /// </summary>
    public static bool TryInstall(Action<int, bool> onButton, Action<int, bool> onKey, Action<int> onChar, Action<string>? warn)
    {
        try
        {
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return false;
            var lib = FindLibrary();
            if (lib == null) { warn?.Invoke("raylib's library file was not found; quick clicks may be missed"); return false; }
            if (!NativeLibrary.TryLoad(lib, out var handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow))
                return false;
            var symbols = ElfSymbols.Read(lib, "InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback");
            if (symbols.Count < 4) { warn?.Invoke("raylib's window callbacks were not found; quick clicks may be missed"); return false; }
            var bias = initWindow - (nint)symbols["InitWindow"];
            var setButton = (delegate* unmanaged<nint, nint, nint>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            var setKey = (delegate* unmanaged<nint, nint, nint>)(bias + (nint)symbols["glfwSetKeyCallback"]);
            var setChar = (delegate* unmanaged<nint, nint, nint>)(bias + (nint)symbols["glfwSetCharCallback"]);
            _onButton = onButton;
            _onKey = onKey;
            _onChar = onChar;
            _previousButton = (delegate* unmanaged<nint, int, int, int, void>)setButton(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
            _previousKey = (delegate* unmanaged<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
            _previousChar = (delegate* unmanaged<nint, uint, void>)setChar(window, (nint)(delegate* unmanaged<nint, uint, void>)&OnChar);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException or DllNotFoundException or EntryPointNotFoundException)
        {
            warn?.Invoke("window callbacks not installed (" + ex.Message + "); quick clicks may be missed");
            return false;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_previousButton != null) _previousButton(window, button, action, mods);
        // 1 = pressed, 0 = released; repeats are not reported for buttons.
        if (action is 0 or 1) Guard(() => _onButton?.Invoke(button, action == 1));
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (_previousKey != null) _previousKey(window, key, scancode, action, mods);
        if (action is 0 or 1) Guard(() => _onKey?.Invoke(key, action == 1));
    }

    [UnmanagedCallersOnly]
    private static void OnChar(nint window, uint codePoint)
    {
        if (_previousChar != null) _previousChar(window, codePoint);
        Guard(() => _onChar?.Invoke((int)codePoint));
    }

    // An exception must not cross back into native code.
    private static void Guard(Action act)
    {
        try { act(); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }

    /// <summary>The raylib library file this process has loaded, from the process's own map of files.</summary>
    private static string? FindLibrary()
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps)) return null;
        foreach (var line in File.ReadLines(maps))
        {
            var at = line.IndexOf('/');
            if (at < 0) continue;
            var path = line[at..];
            if (Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return path;
        }
        return null;
    }
}

/// <summary>Looks names up in the symbol tables of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string file, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        using var stream = File.OpenRead(file);
        using var r = new BinaryReader(stream);
        if (r.ReadUInt32() != 0x464C457F || r.ReadByte() != 2 || r.ReadByte() != 1) throw new InvalidDataException("not a 64-bit little-endian ELF file");
        stream.Position = 0x28;
        var sectionsAt = r.ReadInt64();
        stream.Position = 0x3A;
        var sectionSize = r.ReadUInt16();
        var sectionCount = r.ReadUInt16();
        var sections = new (uint Type, long Offset, long Size, uint Link, long EntrySize)[sectionCount];
        for (var i = 0; i < sectionCount; i++)
        {
            stream.Position = sectionsAt + (long)i * sectionSize;
            r.ReadUInt32();
            var type = r.ReadUInt32();
            r.ReadUInt64(); r.ReadUInt64();
            var offset = r.ReadInt64();
            var size = r.ReadInt64();
            var link = r.ReadUInt32();
            r.ReadUInt32(); r.ReadUInt64();
            sections[i] = (type, offset, size, link, r.ReadInt64());
        }
        foreach (var s in sections)
        {
            // 2 = full symbol table, 11 = exported symbols.
            if (s.Type is not (2 or 11) || s.EntrySize < 24 || s.Link >= sections.Length) continue;
            var strings = sections[s.Link];
            stream.Position = strings.Offset;
            var table = r.ReadBytes((int)strings.Size);
            stream.Position = s.Offset;
            var entries = r.ReadBytes((int)s.Size);
            // An entry: name offset (4), info, other (1 each), section (2), value (8), size (8).
            for (var at = 0; at + 24 <= entries.Length; at += (int)s.EntrySize)
            {
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(entries.AsSpan(at));
                var value = BinaryPrimitives.ReadUInt64LittleEndian(entries.AsSpan(at + 8));
                if (value == 0 || nameAt >= table.Length) continue;
                var end = Array.IndexOf(table, (byte)0, (int)nameAt);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(table, (int)nameAt, end - (int)nameAt);
                if (wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }
}
