using System.Diagnostics;
using System.Globalization;

namespace Fenwillow.Engine;

/// <summary>
/// What a run of window frames cost: wall time and the process's processor time per frame (the
/// software rasteriser's threads included), the draw calls and batches per frame, and how many
/// frames were drawn again (the window shows a frame like the one before without drawing it) and
/// how much of the screen (a frame draws again only its changed parts), and
/// how many draws a drawn frame left out as hidden, and how much of the window the frames were
/// copied to (a window that keeps its buffer takes only what was drawn again). Measuring
/// starts at <see cref="Start"/>; each finished frame is told with <see cref="Frame"/>.
/// </summary>
public sealed class FrameStats
{
    private long _startTicks;
    private TimeSpan _startCpu;
    private long _frames, _calls, _batches, _redrawn, _hidden;
    private double _area, _copied;

    /// <summary>True once measuring has started.</summary>
    public bool Started { get; private set; }

    /// <summary>Frames measured so far.</summary>
    public long Frames => _frames;

    public void Start()
    {
        Started = true;
        _frames = _calls = _batches = _redrawn = _hidden = 0;
        _area = _copied = 0;
        _startTicks = Stopwatch.GetTimestamp();
        _startCpu = Process.GetCurrentProcess().TotalProcessorTime;
    }

    /// <summary><paramref name="redrawnShare"/>: the share of the screen the frame drew (1 whole, 0 shown again);
    /// <paramref name="copiedShare"/>: the share of the window it was copied to.</summary>
    public void Frame(int drawCalls, int batches, bool redrawn = true, int hidden = 0, float redrawnShare = 1f, float copiedShare = 1f)
    {
        if (!Started) return;
        _frames++;
        _calls += drawCalls;
        _batches += batches;
        if (redrawn) _redrawn++;
        _hidden += hidden;
        _area += redrawn ? redrawnShare : 0f;
        _copied += copiedShare;
    }

    /// <summary>One line: frames, frames a second, processor and wall milliseconds a frame, draw calls and batches a frame, frames drawn again and the share of the screen, hidden draws a drawn frame, the share of the window copied to.</summary>
    public string Summary(string label)
    {
        if (!Started || _frames == 0) return label + ": no frame measured";
        var wall = Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - _startCpu).TotalMilliseconds;
        var n = (double)_frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"{label}: frames {_frames}, {n * 1000.0 / wall:F1} frames/s, cpu {cpu / n:F2} ms/frame, wall {wall / n:F2} ms/frame, draw calls {_calls / n:F1}/frame, batches {_batches / n:F1}/frame, drawn {_redrawn * 100.0 / n:F0} % ({_area * 100.0 / n:F0} % of the screen), hidden {(_redrawn == 0 ? 0 : _hidden / (double)_redrawn):F1}/drawn frame, copied to {_copied * 100.0 / n:F0} % of the window");
    }
}
