/*
 * Wraps a renderer, forwards the calls and notes the text draws of each frame. Both DrawText
 * overloads pass through Keep, which adds to _drawing, and EndFrame publishes that list as
 * TextsLastFrame, so a reader never sees a half-drawn frame. The Begin, End and SetClip calls
 * maintain the world, texture and clip state that Keep reads for each record.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>
/// Passes every call on to <paramref name="inner"/> (the real window, say) and keeps the texts of
/// the last finished frame as the headless renderer records them, each with the box the inner
/// renderer measures for it, so a screen check written against headless draws reads what the
/// window drew. Texts drawn into a render texture are not kept.
/// </summary>
internal sealed class RecordingRenderer(IRenderer inner) : IRenderer
{
    private readonly List<DrawRecord> _drawing = [];
    private bool _inWorld, _intoTexture;
    private RectF? _clip;

    public IRenderer Inner => inner;

    /// <summary>The texts of the last finished frame, in the order drawn.</summary>
    public List<DrawRecord> TextsLastFrame { get; } = [];

    public bool IsHeadless => inner.IsHeadless;
    public int Width => inner.Width;
    public int Height => inner.Height;
    public bool ShouldClose => inner.ShouldClose;
    public float Opacity { get => inner.Opacity; set => inner.Opacity = value; }

    /// <summary>
    /// Starting afresh here means that draws from a frame that was never ended do not leak into the
    /// next one.
    /// </summary>
    public void BeginFrame(Color clear)
    {
        _drawing.Clear();
        _clip = null;
        inner.BeginFrame(clear);
    }

    /// <summary>
    /// A change of section drops the noted clip, so a rectangle set for the interface is not
    /// recorded with text drawn in the world.
    /// </summary>
    public void BeginWorld(Camera2D camera)
    {
        (_inWorld, _clip) = (true, null);
        inner.BeginWorld(camera);
    }

    public void EndWorld()
    {
        (_inWorld, _clip) = (false, null);
        inner.EndWorld();
    }

    public void BeginInterface()
    {
        (_inWorld, _clip) = (false, null);
        inner.BeginInterface();
    }

    public void EndInterface()
    {
        _clip = null;
        inner.EndInterface();
    }

    public void EndFrame()
    {
        // The inner renderer finishes first; if it throws, the texts of the previous frame stay in
        // place.
        inner.EndFrame();
        // The same list is refilled each frame. A caller that wants to compare two frames has to
        // copy it.
        TextsLastFrame.Clear();
        TextsLastFrame.AddRange(_drawing);
    }

    public void SetClip(RectF? rect)
    {
        // Records made in the world carry no clip, while the inner renderer still receives the
        // rectangle as given.
        _clip = _inWorld ? null : rect;
        inner.SetClip(rect);
    }

    public void DrawRect(RectF rect, Color color) => inner.DrawRect(rect, color);
    public void DrawRectLines(RectF rect, float thickness, Color color) => inner.DrawRectLines(rect, thickness, color);
    public void DrawCircle(Vector2 center, float radius, Color color) => inner.DrawCircle(center, radius, color);
    public void DrawSector(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color) => inner.DrawSector(center, radius, startDegrees, sweepDegrees, color);
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => inner.DrawLine(from, to, thickness, color);

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        Keep(text, position, size, color);
        inner.DrawText(text, position, size, color);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        // A span cannot be stored in a record, so the text is copied into a string; the inner
        // renderer still gets the span.
        Keep(text.ToString(), position, size, color);
        inner.DrawText(text, position, size, color);
    }

    /// <summary>
    /// Skips empty text and text bound for a texture. A text at (10, 20) that measures 50 by 12 is
    /// kept with the box (10, 20, 50, 12).
    /// </summary>
    private void Keep(string text, Vector2 position, float size, Color color)
    {
        if (!_intoTexture && text.Length > 0)
            _drawing.Add(new DrawRecord(DrawKind.Text, _inWorld, new RectF(position, inner.MeasureText(text, size)), color, text, _clip));
    }

    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);
    public float MeasureWidth(ReadOnlySpan<char> text, float size) => inner.MeasureWidth(text, size);
    public void PrepareWorldText(string characters, float fromPixels, float toPixels) => inner.PrepareWorldText(characters, fromPixels, toPixels);
    public ITexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => inner.CreateTexture(width, height, rgba);
    public void DrawTexture(ITexture texture, RectF source, RectF destination, Color tint) => inner.DrawTexture(texture, source, destination, tint);
    public void SaveScreenshot(string path) => inner.SaveScreenshot(path);
    public bool CopyLastFrame(IRenderTexture target) => inner.CopyLastFrame(target);
    public IRenderTexture CreateRenderTexture(int width, int height) => inner.CreateRenderTexture(width, height);

    public void BeginTextureMode(IRenderTexture target, Color clear)
    {
        // This is a flag, not a count, so the first EndTextureMode turns recording on again.
        _intoTexture = true;
        inner.BeginTextureMode(target, clear);
    }

    public void EndTextureMode()
    {
        _intoTexture = false;
        inner.EndTextureMode();
    }

    /// <summary>
    /// Disposes the wrapped renderer too, so whoever hands one over leaves its disposal to this
    /// object.
    /// </summary>
    public void Dispose() => inner.Dispose();
}
