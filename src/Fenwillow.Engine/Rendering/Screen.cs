namespace Fenwillow.Engine;

/// <summary>
/// Size of the drawing surface in pixels, updated by the host each frame, and the screen's dots per
/// inch: the window's monitor's once a window opens on a monitor that reports its physical size,
/// 96 until then (and under a headless host); 0 stands for a screen that reports no density.
/// Each host keeps its own (<see cref="ScreenState"/>): these read and write the current host's.
/// </summary>
public static class Screen
{
    public const float DefaultDpi = 96f;

    public static int Width
    {
        get => EngineWorld.Current.Screen.Width;
        internal set => EngineWorld.Current.Screen.Width = value;
    }

    public static int Height
    {
        get => EngineWorld.Current.Screen.Height;
        internal set => EngineWorld.Current.Screen.Height = value;
    }

    public static float Dpi
    {
        get => EngineWorld.Current.Screen.Dpi;
        set => EngineWorld.Current.Screen.Dpi = value;
    }
}

/// <summary>The screen one host draws on: its size in pixels and its density (see <see cref="Screen"/>).</summary>
internal sealed class ScreenState
{
    public int Width { get; set; } = 720;
    public int Height { get; set; } = 1280;
    public float Dpi { get; set; } = Screen.DefaultDpi;
}
