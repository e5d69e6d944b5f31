using System.Runtime.InteropServices;

namespace Fenwillow.Engine;

/// <summary>
/// Whether the window's back buffer may still hold the last frame after a swap, asked once of the
/// window system for the current GL context.
///
/// True when the context's framebuffer configuration says its swap copies the back buffer to the
/// screen and leaves it as it was (GLX's swap method "copy"), or does not say ("undefined": the
/// software rasteriser's swap, which copies, reports that for half its configurations, the ones
/// the window library picks). The renderer then checks the buffer once, after a swap, before it
/// counts on it. Anything else (buffers exchanged at the swap, no GLX, a library that cannot be
/// loaded, a query that fails) answers false, and every shown frame is copied to the window whole,
/// as is safe everywhere.
/// </summary>
internal static unsafe class KeptBackBuffer
{
    private const int GlxScreen = 0x800C, GlxFbconfigId = 0x8013, GlxSwapMethod = 0x8060, GlxSwapCopy = 0x8062, GlxSwapUndefined = 0x8063;

    /// <summary>The current context's swap may keep the back buffer (false when it exchanges buffers, or that cannot be told).</summary>
    public static bool MayKeepForCurrentContext()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var currentDisplay)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentContext", out var currentContext)
                || !NativeLibrary.TryGetExport(gl, "glXQueryContext", out var queryContext)
                || !NativeLibrary.TryGetExport(gl, "glXGetFBConfigs", out var fbConfigs)
                || !NativeLibrary.TryGetExport(gl, "glXGetFBConfigAttrib", out var fbConfigAttrib))
                return false;
            var display = ((delegate* unmanaged<nint>)currentDisplay)();
            var context = ((delegate* unmanaged<nint>)currentContext)();
            if (display == 0 || context == 0) return false;
            var query = (delegate* unmanaged<nint, nint, int, int*, int>)queryContext;
            int screen, id;
            if (query(display, context, GlxScreen, &screen) != 0 || query(display, context, GlxFbconfigId, &id) != 0) return false;
            int count;
            var configs = ((delegate* unmanaged<nint, int, int*, nint*>)fbConfigs)(display, screen, &count);
            if (configs == null) return false;
            var attrib = (delegate* unmanaged<nint, nint, int, int*, int>)fbConfigAttrib;
            var kept = false;
            for (var i = 0; i < count; i++)
            {
                int configId, method;
                if (attrib(display, configs[i], GlxFbconfigId, &configId) != 0 || configId != id) continue;
                kept = attrib(display, configs[i], GlxSwapMethod, &method) == 0 && method is GlxSwapCopy or GlxSwapUndefined;
                break;
            }
            // The list is the window system's to free: Xlib's XFree, through the library that made it.
            if (NativeLibrary.TryLoad("libX11.so.6", out var x11))
            {
                if (NativeLibrary.TryGetExport(x11, "XFree", out var free)) ((delegate* unmanaged<void*, int>)free)(configs);
                NativeLibrary.Free(x11);
            }
            return kept;
        }
        finally { NativeLibrary.Free(gl); }
    }
}
