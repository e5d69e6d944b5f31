using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Where frames are drawn. The host calls, once per frame:
/// <see cref="BeginFrame"/>, <see cref="BeginWorld"/> … world draws … <see cref="EndWorld"/>,
/// <see cref="BeginInterface"/> … interface draws … <see cref="EndInterface"/>, <see cref="EndFrame"/>.
/// <para>
/// World space: world units on the X/Y plane, +X right and +Y up on screen. The
/// <see cref="Camera2D"/> puts its <see cref="Camera2D.Target"/> at the centre of the window;
/// <see cref="Camera2D.Zoom"/> is pixels per world unit; rotation turns the view counter-clockwise.
/// Sizes given to world draws (radius, thickness, text size) are in world units too.
/// </para>
/// <para>
/// Interface space: pixels of the window, origin at the lower-left corner, +Y up (the same
/// space as <see cref="RectTransform"/> rectangles and <see cref="Input.MousePosition"/>).
/// </para>
/// Rectangles are given by their lower-left corner and size in both spaces. Texture sources are
/// in texture pixels from the texture's top-left, matching the row order of <see cref="CreateTexture"/>.
/// </summary>
public interface IRenderer : IDisposable, IRenderTextures
{
    /// <summary>True for the renderer that draws nothing (tests, servers).</summary>
    bool IsHeadless { get; }

    /// <summary>Current drawing surface size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Dots per inch of the screen drawn on (<see cref="Screen.Dpi"/>): 96 unless the window's monitor reports its size.</summary>
    float Dpi => Screen.DefaultDpi;

    /// <summary>The window asked to close (always false headless).</summary>
    bool ShouldClose { get; }

    void BeginFrame(Color clear);
    void BeginWorld(Camera2D camera);
    void EndWorld();
    void BeginInterface();
    void EndInterface();
    void EndFrame();

    /// <summary>
    /// 0..1, multiplied into the alpha of every draw that follows (fading interface subtrees).
    /// Back to 1 at the start of each pass.
    /// </summary>
    float Opacity { get; set; }

    /// <summary>
    /// Clips the draws that follow to an interface-space rectangle; null draws everywhere again.
    /// Interface pass only; the clip ends with the pass.
    /// </summary>
    void SetClip(RectF? rect);

    void DrawRect(RectF rect, Color color);
    void DrawRectLines(RectF rect, float thickness, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);

    /// <summary>
    /// A filled slice of the circle: from <paramref name="startDegrees"/> (0 along +X) turning by
    /// <paramref name="sweepDegrees"/>, counter-clockwise when positive (+Y up, in either space);
    /// a sweep of 360 or more is the whole circle, one of 0 draws nothing.
    /// </summary>
    void DrawSector(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Text with its lower-left at <paramref name="position"/>, <paramref name="size"/> pixels tall.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>
    /// Text drawn from characters, as <see cref="DrawText(string, Vector2, float, Color)"/> draws it: a
    /// label whose text is written into its own storage (a counter) draws it without making a string.
    /// </summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) => DrawText(text.ToString(), position, size, color);
    Vector2 MeasureText(string text, float size);

    /// <summary>
    /// Width of the widest line of a piece of a text, as <see cref="MeasureText"/> measures it: a
    /// label laying its words out measures them where they lie, without cutting them out first.
    /// </summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size) => MeasureText(text.ToString(), size).X;

    /// <summary>
    /// Readies, ahead of need, the glyphs of <paramref name="characters"/> for world text drawn
    /// anywhere from <paramref name="fromPixels"/> to <paramref name="toPixels"/> pixels tall (its
    /// size times the zoom), so drawing such text later builds nothing. A renderer that draws
    /// nothing has nothing to ready.
    /// </summary>
    void PrepareWorldText(string characters, float fromPixels, float toPixels) { }

    /// <summary>Makes a texture from RGBA8 pixels, rows top to bottom.</summary>
    ITexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);
    void DrawTexture(ITexture texture, RectF source, RectF destination, Color tint);

    /// <summary>Saves the last finished frame as a PNG file.</summary>
    void SaveScreenshot(string path);

    /// <summary>
    /// Draws the last finished frame, as the player saw it, into <paramref name="target"/> (stretched
    /// to its size), between frames; false, with the target left as it was, before the first frame.
    /// </summary>
    bool CopyLastFrame(IRenderTexture target);
}

/// <summary>A texture made by a renderer; dispose to free it.</summary>
public interface ITexture : IDisposable
{
    int Width { get; }
    int Height { get; }
}

/// <summary>A top-down camera over the world's X/Y drawing plane: <see cref="Target"/> at the window's centre, <see cref="Zoom"/> pixels per unit.</summary>
public record struct Camera2D(Vector2 Target, float Zoom = 1f, float RotationDegrees = 0f)
{
    public static Camera2D Default => new(Vector2.Zero, 1f, 0f);
}
