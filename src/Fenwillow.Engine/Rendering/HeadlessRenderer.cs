using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>Runs the same frame calls as the window but draws nothing; counts what it was asked to draw.</summary>
public sealed class HeadlessRenderer(int width = 720, int height = 1280) : IRenderer
{
    public bool IsHeadless => true;
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public bool ShouldClose => false;
    public int FramesDrawn { get; private set; }
    public int DrawCallsLastFrame { get; private set; }
    public List<string> TextsLastFrame { get; } = [];
    private int _calls;

    public void BeginFrame(Color clear)
    {
        _calls = 0;
        TextsLastFrame.Clear();
    }

    public void BeginWorld(Camera2D camera) { }
    public void EndWorld() { }
    public void BeginInterface() { }
    public void EndInterface() { }

    public void EndFrame()
    {
        DrawCallsLastFrame = _calls;
        FramesDrawn++;
    }

    public void DrawRect(RectF rect, Color color) => _calls++;
    public void DrawRectLines(RectF rect, float thickness, Color color) => _calls++;
    public void DrawCircle(Vector2 center, float radius, Color color) => _calls++;
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => _calls++;

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        _calls++;
        TextsLastFrame.Add(text);
    }

    /// <summary>A fixed-width estimate, so layout code gets stable sizes in tests.</summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.55f, size);

    public ITexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new NullTexture(width, height);
    public void DrawTexture(ITexture texture, RectF source, RectF destination, Color tint) => _calls++;

    public void SaveScreenshot(string path) =>
        throw new NotSupportedException("The headless renderer keeps no pixels; use the window renderer for screenshots.");

    public void Dispose() { }

    private sealed record NullTexture(int Width, int Height) : ITexture
    {
        public void Dispose() { }
    }
}
