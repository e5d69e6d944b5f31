using System.Numerics;
using Raylib_cs;
using RlCamera2D = Raylib_cs.Camera2D;
using RlColor = Raylib_cs.Color;

namespace Fenwillow.Engine;

// A frame's life: begun, its passes and clip set, ended, held back above the screen's pace and waited out.
public sealed partial class RaylibRenderer
{
    public void BeginFrame(Color clear)
    {
        if (_into != null) throw new InvalidOperationException("A frame cannot begin while drawing into a texture; end the texture mode first.");
        var fps = Math.Max(0, Application.TargetFrameRate ?? _ownFps);
        _appliedFps = fps; // 0: no wait between frames
        var w = Math.Max(1, Width);
        var h = Math.Max(1, Height);
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            _hasFrame = false;
        }
        _frame.Reset();
        _frame.Clear = new RlColor(clear.R, clear.G, clear.B, (byte)255);
        _inFrame = true;
        BeginInterface();
    }

    public float Opacity { get => _opacity; set => _opacity = Math.Clamp(value, 0f, 1f); }

    public void SetClip(RectF? rect)
    {
        if (_inWorldPass || rect == _clip) return;
        _batchTexture = uint.MaxValue - 1;
        if (_clip != null) Send(new DrawCommand { Kind = DrawOp.EndClip });
        _clip = rect;
        if (rect is not { } r) return;
        // Whole pixels that cover the rectangle; raylib takes the top-left corner.
        var x0 = (int)MathF.Floor(r.X);
        var x1 = (int)MathF.Ceiling(r.Max.X);
        var top = (int)MathF.Floor(_flipBase - r.Max.Y);
        var bottom = (int)MathF.Ceiling(_flipBase - r.Y);
        Send(new DrawCommand { Kind = DrawOp.Clip, Area = new Rectangle(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top)) });
    }

    public void BeginWorld(Camera2D camera)
    {
        SetClip(null);
        _inWorldPass = true;
        _opacity = 1f;
        _flipBase = 0f;
        _pixelsPerUnit = camera.Zoom > 0 ? camera.Zoom : 1f;
        Send(new DrawCommand
        {
            Kind = DrawOp.BeginWorld,
            Camera = new RlCamera2D
            {
                Offset = new Vector2(Width / 2f, Height / 2f),
                Target = new Vector2(camera.Target.X, -camera.Target.Y),
                // Raylib turns clockwise on a y-down screen; ours is counter-clockwise with +Y up.
                Rotation = -camera.RotationDegrees,
                Zoom = _pixelsPerUnit,
            },
        });
    }

    public void EndWorld()
    {
        Send(new DrawCommand { Kind = DrawOp.EndWorld });
        _inWorldPass = false;
        BeginInterface();
    }

    public void BeginInterface()
    {
        SetClip(null);
        _opacity = 1f;
        _flipBase = Height;
        _pixelsPerUnit = 1f;
    }

    public void EndInterface() => SetClip(null);

    public void EndFrame()
    {
        if (!_inFrame) return;
        SetClip(null);
        _inFrame = false;
        // Above the screen's own pace, a frame with work due on the next one ends without waiting
        // out the pace: a loading screen's steps go as fast as their work, and the frames that
        // only wait keep the pace (a frame count still stands for time there).
        var hurried = Application.WorkDueNextFrame && _appliedFps > _ownFps && _ownFps > 0;
        if (HoldsBack())
        {
            // The frame's draws are dropped (the target keeps the frame on screen); only its input is
            // read, and the pace asked is kept as a shown frame keeps it (a frame count still stands for time).
            ShownLastFrame = RedrewLastFrame = false;
            HiddenLastFrame = TrimmedLastFrame = 0;
            RedrawnShareLastFrame = CopiedShareLastFrame = 0f;
            Raylib.PollInputEvents();
            if (!hurried) _pace.SleepUntil(_frameEndedAt + _pace.TicksPerSecond / _appliedFps);
            _frameEndedAt = _pace.Now;
            EndCounts();
            return;
        }
        ShownLastFrame = true;
        // The target still holds the frame before: drawn again only when something differs, a
        // glyph atlas included (its texture may have been replaced since), and then only where.
        // Parts drawn straight into the window leave the target behind it: a window that no longer
        // holds that frame (shown, resized) gets the frame drawn whole.
        var whole = !_hasFrame || _shownAtlasChanges != _text.AtlasChanges || (_targetBehind && !WindowHoldsShownFrame());
        RedrewLastFrame = whole || !_frame.SameAs(_shown);
        var regions = 0;
        HiddenLastFrame = 0;
        TrimmedLastFrame = 0;
        RedrawnShareLastFrame = 0f;
        var inWindow = false;
        if (RedrewLastFrame)
        {
            var (w, h) = (_target.Texture.Width, _target.Texture.Height);
            HiddenLastFrame = _frame.MarkHidden(w, h);
            TrimmedLastFrame = TrimsUnderCovers ? _frame.TrimmedCount : 0;
            regions = whole || !RedrawsOnlyChanges ? -1 : _frame.ChangedRegions(_shown, w, h);
            // Parts go straight into a window buffer that holds the frame before; anything else
            // into the target, from which the window is copied.
            inWindow = regions >= 0 && DrawsPartsInWindow && WindowHoldsShownFrame();
            if (regions >= 0 && !inWindow && _targetBehind) regions = -1;
            if (inWindow) Raylib.BeginDrawing();
            else Raylib.BeginTextureMode(_target);
            // An atlas that changed while the frame was being drawn leaves the draws before it
            // stale: the frame is drawn once more, whole, over a settled atlas.
            for (var pass = 0; pass < 2; pass++)
            {
                var atlasChanges = _text.AtlasChanges;
                if (regions < 0) DrawWhole();
                else
                    for (var k = 0; k < regions; k++) DrawRegion(_frame.Region(k));
                if (_text.AtlasChanges == atlasChanges) break;
                regions = -1;
            }
            if (inWindow) _targetBehind = true;
            else
            {
                Raylib.EndTextureMode();
                if (regions < 0) _targetBehind = false;
            }
            _shownAtlasChanges = _text.AtlasChanges;
            if (regions < 0) RedrawnShareLastFrame = 1f;
            else
                for (var k = 0; k < regions; k++) RedrawnShareLastFrame += _frame.Region(k).Width * _frame.Region(k).Height / ((float)w * h);
        }
        (_frame, _shown) = (_shown, _frame);

        if (inWindow) CopiedShareLastFrame = RedrawnShareLastFrame;
        else
        {
            Raylib.BeginDrawing();
            Present(regions);
        }
        BeforeSwap?.Invoke();
        // What the window library's end of a frame does, with the pace's wait between the swap and
        // the input's reading (so the next frame's update reads what came during the wait).
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        // Frames of one colour tell nothing (a fresh buffer may hold that colour too): the check
        // waits for a frame with some picture in it, and gives up after a few that have none.
        if (_backKept == BackBuffer.Unchecked && CopiedShareLastFrame == 1f && _shown.Count > 0)
            _backKept = BackBufferHoldsTarget() switch
            {
                true => BackBuffer.Kept,
                null when ++_backChecks < MaxBackChecks => BackBuffer.Unchecked,
                _ => BackBuffer.NotKept,
            };
        if (hurried) _paceMark = _pace.Now;
        else WaitOutPace();
        Raylib.PollInputEvents();
        _shownAt = _frameEndedAt = _pace.Now;
        _hasFrame = true;
        EndCounts();
    }

    // A shown frame ends an interval after the one before was due to: sleeping to a due time, not
    // for an interval from whenever the last wait ended, keeps a sleep's lateness from adding up
    // over the frames (the window library's own wait lost a frame a second that way under load).
    // A frame late by less than an interval keeps the count, so the next has the rest of its own;
    // one later than that starts the count again from its own end (no burst to catch up).
    private void WaitOutPace()
    {
        var now = _pace.Now;
        if (_appliedFps <= 0) { _paceMark = now; return; }
        var interval = _pace.TicksPerSecond / _appliedFps;
        var due = _paceMark + interval;
        if (due <= now) { _paceMark = now - due < interval ? due : now; return; }
        _pace.SleepUntil(due);
        _paceMark = due;
    }

    private void EndCounts()
    {
        DrawCallsLastFrame = _calls;
        BatchesLastFrame = _batches;
        _calls = _batches = 0;
        _batchTexture = uint.MaxValue - 1;
    }

    // Above the screen's own pace (a loading screen's steps go one a frame, and the loader asks for
    // frames faster than the screen's), a frame is shown only once the screen's own interval has
    // passed since the last one shown. The player still sees the screen's rate; the frames between
    // are neither drawn nor copied and swapped, so the steps no longer wait for that each (under a
    // software renderer the copy and the swap cost more than a loading frame's own work).
    private bool HoldsBack() =>
        _hasFrame && _ownFps > 0 && _appliedFps > _ownFps
        && (_pace.Now - _shownAt) * _ownFps < _pace.TicksPerSecond;
}
