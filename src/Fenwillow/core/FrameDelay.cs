using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Runs work in the next frame, counted by frame number: work scheduled from a start, an update or a
/// routine would otherwise run in the same frame, since the frame timers run after those phases.
/// <see cref="NextFrame"/>'s wait ends with the owner's disable or destroy;
/// <see cref="NextFrameUnlessDestroyed"/>'s holds while the owner is hidden (a popup closed before
/// its bulk work runs) and only the owner's destroy drops it.
/// </summary>
public static class FrameDelay
{
    public static IDisposable NextFrame(Behaviour owner, Action work) => Next(work).AddTo(owner);

    public static IDisposable NextFrameUnlessDestroyed(Component owner, Action work) =>
        Next(() =>
        {
            if (!owner.GameObject.IsDestroyed) work();
        });

    private static IDisposable Next(Action work)
    {
        var scheduled = Time.FrameCount;
        return Observable.EveryUpdate()
            .Where(_ => Time.FrameCount > scheduled)
            .Take(1)
            .Subscribe(_ => work());
    }
}
