namespace Fenwillow.Engine;

/// <summary>
/// Size of the drawing surface in pixels, updated by the host each frame, and the screen's dots per
/// inch: the window's monitor's once a window opens on a monitor that reports its physical size,
/// 96 until then (and under a headless host); 0 stands for a screen that reports no density.
/// </summary>
public static class Screen
{
    public const float DefaultDpi = 96f;

    public static int Width { get; internal set; } = 720;
    public static int Height { get; internal set; } = 1280;
    public static float Dpi { get; set; } = DefaultDpi;
}
