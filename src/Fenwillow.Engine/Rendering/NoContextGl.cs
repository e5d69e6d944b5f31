using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fenwillow.Engine;

/// <summary>
/// Points raylib's OpenGL entry points at functions that do nothing, before a window opens and
/// after it closes.
///
/// Raylib's InitWindow goes on to set up its GL state even when its window library failed (no X
/// display, a refused connection under load, no GL context): every GL call it then makes goes
/// through an entry point that was never loaded, a null address, and the process dies with a
/// segfault at 0. With these loaded first, a failed open runs harmlessly to its end and
/// <c>IsWindowReady</c> reports it; a window that does open loads the driver's real entry points
/// over these. After the window closes they keep a late call from reaching a driver that has no
/// context. The stand-in reports GL 3.3 so raylib's loader fills every entry point it needs.
/// </summary>
internal static unsafe class NoContextGl
{
    public static void Load()
    {
        // Raylib's loader complains that the stand-in has no extensions: not news.
        RaylibLog.BeginKeeping();
        Rlgl.LoadExtensions((delegate* unmanaged<sbyte*, void*>)&Find);
        RaylibLog.EndKeeping();
    }

    [UnmanagedCallersOnly]
    private static void* Find(sbyte* name) =>
        MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)name).SequenceEqual("glGetString"u8)
            ? (delegate* unmanaged<uint, byte*>)&Version
            : (delegate* unmanaged<nint>)&Nothing;

    // Called with whatever arguments the GL function takes: the caller clears them up, so one
    // function serves every signature; 0 is "none" for the few that answer.
    [UnmanagedCallersOnly]
    private static nint Nothing() => 0;

    [UnmanagedCallersOnly]
    private static byte* Version(uint name) => (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference("3.3\0"u8));
}
