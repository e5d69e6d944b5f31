using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Runs work in the next frame, counted by frame number: work scheduled from a start, an update or a
/// routine would otherwise run in the same frame, since the frame timers run after those phases.
/// The wait ends with the owner's disable or destroy.
/// </summary>
public static class FrameDelay
{
    public static IDisposable NextFrame(Behaviour owner, Action work)
    {
        var scheduled = Time.FrameCount;
        return Observable.EveryUpdate()
            .Where(_ => Time.FrameCount > scheduled)
            .Take(1)
            .Subscribe(_ => work())
            .AddTo(owner);
    }
}
