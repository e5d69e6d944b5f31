using System.Globalization;
using System.Text;

namespace Fenwillow.Engine;

/// <summary>
/// The bytes the game loop's thread allocates in each frame, from the end of one frame to the end
/// of the next (the logic, the paint walk, the renderer's frame end and the wait between frames),
/// grouped by a state the caller names for each frame (a screen, a popup over it). Call
/// <see cref="FrameEnded"/> on the loop's thread once at each frame's end; what this class itself
/// allocates while recording (a new state, room for more frames) is left out of every count.
/// </summary>
public sealed class FrameAllocations
{
    private sealed class State(string name, string? over)
    {
        public readonly string Name = name;
        public readonly string? Over = over;
        public long[] Bytes = new long[1024];
        public long Frames, Allocating, Total, Max, FirstAllocating = -1, LastAllocating = -1;
        public readonly (long Frame, long Bytes)[] Listed = new (long, long)[ListedFrames];
    }

    /// <summary>The allocating frames a state lists by number in the summary (its first ones).</summary>
    public const int ListedFrames = 24;

    private readonly List<State> _states = [];

    /// <summary>The bytes of the frame told last, and the number of its state in the order first seen.</summary>
    public (long Bytes, int State) LastFrame { get; private set; }
    private long _last = -1;

    /// <summary>
    /// Tells the end of a frame; <paramref name="screen"/> names the state it was spent in and what
    /// (a popup, say) was over it or null: kept strings, compared by reference first, joined only in
    /// the summary. What <paramref name="screen"/> allocates is left out too.
    /// </summary>
    public void FrameEnded(Func<(string State, string? Over)> screen, long frameNumber)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (_last >= 0)
        {
            var bytes = now - _last;
            var (state, over) = screen();
            var s = Find(state, over);
            if (s.Frames == s.Bytes.Length) Array.Resize(ref s.Bytes, s.Bytes.Length * 2);
            s.Bytes[s.Frames++] = bytes;
            s.Total += bytes;
            if (bytes > 0)
            {
                s.Allocating++;
                if (s.Allocating <= ListedFrames) s.Listed[s.Allocating - 1] = (frameNumber, bytes);
                if (s.FirstAllocating < 0) s.FirstAllocating = frameNumber;
                s.LastAllocating = frameNumber;
            }
            if (bytes > s.Max) s.Max = bytes;
            LastFrame = (bytes, _states.IndexOf(s));
        }
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    private State Find(string name, string? over)
    {
        foreach (var s in _states)
            if (ReferenceEquals(s.Name, name) && ReferenceEquals(s.Over, over)) return s;
        foreach (var s in _states)
            if (string.Equals(s.Name, name, StringComparison.Ordinal) && string.Equals(s.Over, over, StringComparison.Ordinal)) return s;
        var added = new State(name, over);
        _states.Add(added);
        return added;
    }

    /// <summary>One line a state, in the order first seen: frames, median, p99, mean and max bytes, frames that allocated.</summary>
    public string Summary(string label)
    {
        var text = new StringBuilder();
        text.Append(label).Append(": the loop thread's bytes a frame");
        if (_states.Count == 0) return text.Append(": no frame measured").ToString();
        foreach (var s in _states)
        {
            var kept = (int)s.Frames;
            var sorted = s.Bytes.AsSpan(0, kept).ToArray();
            Array.Sort(sorted);
            text.Append(CultureInfo.InvariantCulture,
                $"\n  {s.Name}{(s.Over is null ? "" : ", under " + s.Over)}: frames {s.Frames}, median {sorted[kept / 2]} B, p99 {sorted[Math.Min(kept - 1, (int)(kept * 0.99))]} B, mean {s.Total / (double)s.Frames:F1} B, max {s.Max} B, allocating {s.Allocating}");
            if (s.Allocating == 0) continue;
            text.Append(CultureInfo.InvariantCulture, $" (frames {s.FirstAllocating}–{s.LastAllocating}):");
            for (var i = 0; i < Math.Min(s.Allocating, ListedFrames); i++)
                text.Append(CultureInfo.InvariantCulture, $" {s.Listed[i].Frame} {s.Listed[i].Bytes} B,");
            text.Length--;
            if (s.Allocating > ListedFrames) text.Append(" …");
        }
        return text.ToString();
    }
}
