using System.Numerics;

namespace Fenwillow.Engine.Tests.Window;

/// <summary>
/// Frames of the window renderer's tests that the bench's allocation sites draw too: this file is
/// compiled into both, so a site counts the bytes of the very frames a test checks. Each draws on
/// a renderer its caller opened, its warm-up apart from the frames that follow it.
/// </summary>
internal static class RaylibRendererScenes
{
    /// <summary>
    /// A pick-up's amount laid out mid-fight at a best-fit size whose atlas may lack its glyphs, and
    /// a counter's text drawn from its own characters beside it.
    /// </summary>
    public sealed class CounterFrames(RaylibRenderer r)
    {
        /// <summary>The counter's characters, drawn as they stand.</summary>
        public readonly char[] Counter = "1,234".ToCharArray();

        /// <summary>A frame measuring <paramref name="measured"/> at <paramref name="size"/> and drawing the counter at that size.</summary>
        public void Draw(string measured, float size)
        {
            r.BeginFrame(Color.Black);
            r.BeginInterface();
            r.MeasureWidth(measured, size);
            r.DrawText(Counter, new Vector2(20, 20), size, Color.White);
            r.EndInterface();
            r.EndFrame();
        }

        /// <summary>
        /// The atlases of these fonts at these sizes made, with a few glyphs each, and the frame's
        /// own storage grown by frames that change; then the font chain's table of these scripts,
        /// made at a script's first measure in the process, is the font's own.
        /// </summary>
        public void WarmUp()
        {
            foreach (var size in (ReadOnlySpan<float>)[17f, 21f, 17f, 21f])
            {
                Counter[1]++;
                Draw("Go ld 장 ド", size);
            }
            r.MeasureWidth("64.3% Drop 77 장비 강화 ドロップ獲得", 30f);
        }
    }

    /// <summary>
    /// A steady frame drawn in parts: shapes at <paramref name="x"/> in the world and under a clip,
    /// a text moving over a still bar across a window <paramref name="width"/> wide.
    /// </summary>
    public static void FrameInParts(RaylibRenderer r, float x, int width)
    {
        r.BeginFrame(Color.Black);
        r.BeginWorld(Camera2D.Default);
        r.DrawRect(new RectF(x - 100, -50, 30, 30), new Color(0, 255, 0));
        r.DrawCircle(new Vector2(x - 150, 50), 12, new Color(0, 0, 255));
        r.DrawLine(new Vector2(x - 150, 50), new Vector2(0, 0), 3, new Color(0, 0, 255));
        r.EndWorld();
        r.BeginInterface();
        r.DrawRect(new RectF(0, 0, width, 40), new Color(40, 60, 90));
        r.SetClip(new RectF(0, 90, width, 60));
        r.DrawRect(new RectF(x, 100, 30, 30), new Color(255, 0, 0));
        r.DrawText("top", new Vector2(x, 300), 24, Color.White);
        r.SetClip(null);
        r.EndInterface();
        r.EndFrame();
    }
}
