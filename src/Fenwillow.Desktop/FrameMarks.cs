using System.Diagnostics.Tracing;

namespace Fenwillow.Desktop;

/// <summary>
/// The end of each frame `--frame-stats` counts, as an event a trace can take beside the runtime's
/// sampled allocations (provider "Fenwillow-Frames"; the bench's `alloc-sites` gives each sample to
/// the frame it fell in). State: the number of the frame's screen in the order the summary lists them.
/// </summary>
[EventSource(Name = Provider)]
internal sealed class FrameMarks : EventSource
{
    public const string Provider = "Fenwillow-Frames";
    public static readonly FrameMarks Log = new();

    [Event(1)]
    public void FrameEnded(long frame, long bytes, long stage) => WriteEvent(1, frame, bytes, stage);
}
