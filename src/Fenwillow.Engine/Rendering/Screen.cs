namespace Fenwillow.Engine;

/// <summary>Size of the drawing surface in pixels, updated by the host each frame.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 720;
    public static int Height { get; internal set; } = 1280;
}
