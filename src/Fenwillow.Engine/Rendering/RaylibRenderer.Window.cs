using Raylib_cs;

namespace Fenwillow.Engine;

public sealed partial class RaylibRenderer
{
    /// <summary>The window has the input focus.</summary>
    public bool IsWindowFocused => Raylib.IsWindowFocused();

    /// <summary>The window is minimised (the desktop's counterpart of an app sent to the background).</summary>
    public bool IsWindowMinimized => Raylib.IsWindowMinimized();

    /// <summary>The window is not on the screen: opened with <see cref="RaylibRendererOptions.Hidden"/> and not shown since.</summary>
    public bool IsWindowHidden => Raylib.IsWindowHidden();

    /// <summary>Puts a window opened unshown on the screen (nothing when it is shown already).</summary>
    public void Show()
    {
        if (!Raylib.IsWindowHidden()) return;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // A window put on the screen gets its next frame whole.
        _windowFilled = default;
    }
}
