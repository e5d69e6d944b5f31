namespace Fenwillow.Engine;

/// <summary>
/// A texture the renderer can draw into (an off-screen target) and then draw like any other
/// texture, e.g. as an interface image. Dispose to free it.
/// </summary>
public interface IRenderTexture : ITexture
{
    /// <summary>How many times something was drawn into it (each <see cref="IRenderTextures.BeginTextureMode"/>).</summary>
    int TimesDrawn { get; }
}

/// <summary>
/// Drawing into textures. Between <see cref="BeginTextureMode"/> and <see cref="EndTextureMode"/>
/// every draw goes into the target instead of the frame, in the target's own pixel space: origin at
/// its lower-left corner, +Y up, like the interface pass. Opacity starts at 1 and there is no clip.
/// <para>
/// Only between frames (before <see cref="IRenderer.BeginFrame"/> or after <see cref="IRenderer.EndFrame"/>),
/// which is where behaviours run; one target at a time. Drawn as a texture, the whole target is the
/// source rectangle (0, 0, width, height) from its top-left, like any texture.
/// </para>
/// </summary>
public interface IRenderTextures
{
    /// <summary>A new target of the given size, cleared to transparent black.</summary>
    IRenderTexture CreateRenderTexture(int width, int height);

    /// <summary>Sends the draws that follow into <paramref name="target"/>, cleared to <paramref name="clear"/> (alpha kept).</summary>
    void BeginTextureMode(IRenderTexture target, Color clear);

    /// <summary>Back to drawing frames.</summary>
    void EndTextureMode();
}

public static class RenderTextureExtensions
{
    /// <summary>Clears <paramref name="target"/> and runs <paramref name="draw"/> into it, ending the texture mode even if the drawing throws.</summary>
    public static void DrawInto(this IRenderer renderer, IRenderTexture target, Color clear, Action<IRenderer> draw)
    {
        renderer.BeginTextureMode(target, clear);
        try { draw(renderer); }
        finally { renderer.EndTextureMode(); }
    }

    internal static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size {width}x{height} must be positive.");
    }
}
