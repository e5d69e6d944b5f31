using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fenwillow.Engine;

// Presenting a frame: copied whole or in its changed parts, the window's kept back buffer, and the recorded draws sent.
public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Copies the target to the window by a framebuffer blit. (A textured quad over a cleared window
    /// runs every pixel through the fragment shader and the clear besides: under a software
    /// rasteriser that cost more than twice the blit, as much as the rest of a still frame.) The
    /// target and the window's buffer both keep their rows bottom-up, so the blit leaves the frame
    /// upright; it covers the window whole, so nothing is cleared first.
    ///
    /// The blit still runs every pixel through the rasteriser (the window's buffer is not in the
    /// target's pixel layout), nearly 2 ms a frame at 450 × 800. So where the window's swap keeps
    /// its back buffer (<see cref="KeptBackBuffer"/>), that buffer still holds the frame shown
    /// before, and a frame is copied only where it was drawn again: nothing for a frame shown again
    /// unchanged, its changed parts for one drawn in parts (<paramref name="regions"/>, the parts
    /// of the frame just drawn; -1 drawn whole). It is copied whole the first time, whenever the
    /// window's size or the target's changed since, and after the window was shown. (A frame drawn
    /// in parts into such a window's buffer itself is not copied at all: see <see cref="DrawsPartsInWindow"/>.)
    /// </summary>
    private void Present(int regions)
    {
        Rlgl.DrawRenderBatchActive();
        var (tw, th) = (_target.Texture.Width, _target.Texture.Height);
        var (rw, rh) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var whole = _backKept != BackBuffer.Kept || regions < 0 || (tw, th) != (rw, rh) || _windowFilled != (rw, rh);
        if (!whole && regions == 0) { CopiedShareLastFrame = 0f; return; }
        Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        if (whole)
        {
            BlitFramebuffer(0, 0, tw, th, 0, 0, rw, rh, GlColorBufferBit);
            _windowFilled = (rw, rh);
            CopiedShareLastFrame = 1f;
        }
        else
        {
            CopiedShareLastFrame = 0f;
            for (var k = 0; k < regions; k++)
            {
                // A part's rows counted from the top; both buffers count theirs from the bottom.
                var part = _shown.Region(k);
                var (x, w, h) = ((int)part.X, (int)part.Width, (int)part.Height);
                var y = th - (int)part.Y - h;
                BlitFramebuffer(x, y, x + w, y + h, x, y, x + w, y + h, GlColorBufferBit);
                CopiedShareLastFrame += w * h / ((float)tw * th);
            }
        }
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    // Whether the window's swap leaves its back buffer as it was: asked as the window opens, then
    // seen once, after the first swap of a frame copied whole.
    private BackBuffer _backKept;
    private enum BackBuffer : byte { NotKept, Unchecked, Kept }
    private int _backChecks;
    private const int MaxBackChecks = 8;
    // The window's size when its back buffer was last filled whole; none until then, or once the window was shown.
    private (int W, int H) _windowFilled;

    // The window's buffer holds the frame shown last, at the target's size: the swap keeps it and
    // it was last filled whole at this size.
    private bool WindowHoldsShownFrame()
    {
        var (rw, rh) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return _backKept == BackBuffer.Kept && (_target.Texture.Width, _target.Texture.Height) == (rw, rh) && _windowFilled == (rw, rh);
    }

    // True while the window's buffer holds a frame drawn in parts straight into it, which the target lacks.
    private bool _targetBehind;

    /// <summary>
    /// False draws a frame's changed parts into the target and copies them to the window, as a
    /// window that does not keep its buffer always has it (tests: the picture is the same either way).
    /// </summary>
    internal bool DrawsPartsInWindow { get; set; } = true;

    // Brings the target up to the frame the window holds (before the target's frame is read: a
    // copy of the last frame, a screenshot). The window's back buffer still holds the frame
    // after the swap; both buffers keep their rows bottom-up.
    private void CatchUpTarget()
    {
        if (!_targetBehind) return;
        Rlgl.DrawRenderBatchActive();
        var (w, h) = (_target.Texture.Width, _target.Texture.Height);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _target.Id);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        _targetBehind = false;
    }

    /// <summary>Whether the window's swap keeps its back buffer, so a frame is copied to it only where it changed.</summary>
    internal bool WindowBufferKept => _backKept == BackBuffer.Kept;

    // Just after a swap: the window's back buffer holds the target's frame still (its colours; the
    // window's reading gives every pixel full alpha); null when the frame is all one colour, which
    // a buffer never drawn may match by chance. Asked until it answers, so its readings' cost is
    // paid about once a window.
    private unsafe bool? BackBufferHoldsTarget()
    {
        var window = Raylib.LoadImageFromScreen();
        var frame = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            if (window.Width != frame.Width || window.Height != frame.Height || window.Data == null || frame.Data == null) return false;
            var (w, h) = (frame.Width, frame.Height);
            var seen = (byte*)window.Data;
            var drawn = (byte*)frame.Data;
            // The window's reading runs top to bottom, the target's bottom to top.
            var oneColour = true;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var a = seen + (((y * w) + x) * 4);
                    var b = drawn + ((((h - 1 - y) * w) + x) * 4);
                    if (a[0] != b[0] || a[1] != b[1] || a[2] != b[2]) return false;
                    oneColour &= a[0] == seen[0] && a[1] == seen[1] && a[2] == seen[2];
                }
            return oneColour ? null : true;
        }
        finally
        {
            Raylib.UnloadImage(window);
            Raylib.UnloadImage(frame);
        }
    }

    /// <summary>Share of the window the last shown frame was copied or drawn to: 1 whole, less in parts, 0 shown again unchanged.</summary>
    public float CopiedShareLastFrame { get; private set; }

    /// <summary>Called with the frame in the window's buffer, just before it is shown (tests read the window there).</summary>
    internal Action? BeforeSwap { get; set; }

    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    // Raylib's own blit (nearest sampling between framebuffers), which the binding offers without its rectangles.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>False draws every changed frame whole (tests: the picture is the same either way).</summary>
    internal bool RedrawsOnlyChanges { get; set; } = true;

    private void DrawWhole()
    {
        Raylib.ClearBackground(_frame.Clear);
        DrawShown(null);
    }

    /// <summary>False draws a rectangle under covers whole (tests: the picture is the same either way).</summary>
    internal bool TrimsUnderCovers { get; set; } = true;

    // A recorded draw as it shows: a rectangle cut back to what its covers leave of it.
    private void ExecuteShown(int index)
    {
        if (TrimsUnderCovers && _frame.IsTrimmed(index)) Execute(_frame.Trimmed(index));
        else Execute(_frame[index]);
    }

    // The frame's draws that reach the region, cut to it (their own clips too) over the clear colour:
    // the region's pixels come out as a whole frame would leave them.
    private void DrawRegion(Rectangle region)
    {
        var (x, y, rw, rh) = ((int)region.X, (int)region.Y, (int)region.Width, (int)region.Height);
        Raylib.BeginScissorMode(x, y, rw, rh);
        Raylib.ClearBackground(_frame.Clear);
        DrawShown(region);
        Raylib.EndScissorMode();
    }

    // The frame's shown draws (those reaching the region, when one is given) with the clip and
    // camera each was recorded under. A clip or a camera is sent only when a draw comes that needs
    // it: each change of either makes the window library send what it has gathered so far, and a
    // frame's interface sets many clips whose draws lie elsewhere or were left out, so every part
    // drawn again used to pay for all of them. Each draw still meets the same clip and camera.
    private void DrawShown(Rectangle? region)
    {
        (int X, int Y, int W, int H)? wanted = null, applied = null;
        if (region is { } r) wanted = applied = ((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        var (world, appliedWorld) = (-1, -1);
        for (var i = 0; i < _frame.Count; i++)
        {
            ref readonly var c = ref _frame[i];
            switch (c.Kind)
            {
                case DrawOp.Clip:
                    wanted = region is { } part ? Cut(part, c.Area) : ((int)c.Area.X, (int)c.Area.Y, (int)c.Area.Width, (int)c.Area.Height);
                    break;
                case DrawOp.EndClip:
                    wanted = region is { } whole ? ((int)whole.X, (int)whole.Y, (int)whole.Width, (int)whole.Height) : null;
                    break;
                case DrawOp.BeginWorld: world = i; break;
                case DrawOp.EndWorld: world = -1; break;
                default:
                    if (_frame.IsHidden(i) || (region is { } reach && !_frame.Touches(i, reach))) break;
                    if (wanted != applied)
                    {
                        if (wanted is { } s) Raylib.BeginScissorMode(s.X, s.Y, s.W, s.H);
                        else Raylib.EndScissorMode();
                        applied = wanted;
                    }
                    if (world != appliedWorld)
                    {
                        if (appliedWorld >= 0) Raylib.EndMode2D();
                        if (world >= 0) Raylib.BeginMode2D(_frame[world].Camera);
                        appliedWorld = world;
                    }
                    ExecuteShown(i);
                    break;
            }
        }
        if (appliedWorld >= 0) Raylib.EndMode2D();
        if (region is null && applied is not null) Raylib.EndScissorMode();
    }

    // A clip's whole pixels inside a part of the screen (none when they miss it).
    private static (int X, int Y, int W, int H) Cut(Rectangle part, Rectangle clip)
    {
        var x0 = Math.Max((int)part.X, (int)clip.X);
        var y0 = Math.Max((int)part.Y, (int)clip.Y);
        var x1 = Math.Min((int)part.X + (int)part.Width, (int)clip.X + (int)clip.Width);
        var y1 = Math.Min((int)part.Y + (int)part.Height, (int)clip.Y + (int)clip.Height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Recorded inside a frame, sent at once while filling a render texture.</summary>
    private void Send(in DrawCommand command)
    {
        if (Recording) _frame.Add(command);
        else Execute(command);
    }

    private void Execute(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawOp.Rect: Raylib.DrawRectangleRec(c.Area, c.Color); break;
            case DrawOp.RectLines: Raylib.DrawRectangleLinesEx(c.Area, c.Thickness, c.Color); break;
            case DrawOp.Circle: Raylib.DrawCircleV(new Vector2(c.Area.X, c.Area.Y), c.Area.Width, c.Color); break;
            case DrawOp.Sector: Raylib.DrawCircleSector(new Vector2(c.Area.X, c.Area.Y), c.Area.Width, c.Source.X, c.Source.Y, SectorSegments(c.Source.Y - c.Source.X), c.Color); break;
            case DrawOp.Line: Raylib.DrawLineEx(new Vector2(c.Area.X, c.Area.Y), new Vector2(c.Area.Width, c.Area.Height), c.Thickness, c.Color); break;
            case DrawOp.Text: _text.Draw(c.Shown, new Vector2(c.Area.X, c.Area.Y), c.Area.Width, c.Area.Height, c.Color); break;
            case DrawOp.Texture: ExecuteTexture(c); break;
            case DrawOp.RenderTexture: ExecuteRenderTexture(c); break;
            case DrawOp.BeginWorld: Raylib.BeginMode2D(c.Camera); break;
            case DrawOp.EndWorld: Raylib.EndMode2D(); break;
            case DrawOp.Clip: Raylib.BeginScissorMode((int)c.Area.X, (int)c.Area.Y, (int)c.Area.Width, (int)c.Area.Height); break;
            case DrawOp.EndClip: Raylib.EndScissorMode(); break;
        }
    }

    /// <summary>False draws a texture's clear middle too (tests: the picture is the same either way).</summary>
    internal bool LeavesOutClearMiddles { get; set; } = true;

    // One segment each 10 degrees of the arc, at least 4, so a narrow slice stays a slice.
    private static int SectorSegments(float sweep) => Math.Max(4, (int)MathF.Ceiling(MathF.Abs(sweep) / 10f));

    private void ExecuteTexture(in DrawCommand c)
    {
        // Only a texture with a clear middle pays for the pieces' buffer.
        if (c.Middle is not null && LeavesOutClearMiddles)
        {
            Span<(Rectangle Source, Rectangle Area)> pieces = stackalloc (Rectangle, Rectangle)[ClearMiddle.MaxPieces];
            var count = c.Middle.Split(c.Source, c.Area, pieces);
            if (count > 0)
            {
                foreach (var (source, area) in pieces[..count])
                    if (area.Width > 0 && area.Height > 0) Raylib.DrawTexturePro(c.Texture, source, area, Vector2.Zero, 0f, c.Color);
                return;
            }
        }
        Raylib.DrawTexturePro(c.Texture, c.Source, c.Area, Vector2.Zero, 0f, c.Color);
    }
}
