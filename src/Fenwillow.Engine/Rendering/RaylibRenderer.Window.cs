using Raylib_cs;

namespace Fenwillow.Engine;

public sealed partial class RaylibRenderer
{
    /// <summary>The window has the input focus.</summary>
    public bool IsWindowFocused => Raylib.IsWindowFocused();

    /// <summary>The window is minimised (the desktop's counterpart of an app sent to the background).</summary>
    public bool IsWindowMinimized => Raylib.IsWindowMinimized();
}
