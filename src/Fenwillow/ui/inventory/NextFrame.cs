using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Runs bulk work one frame later, so the full-screen loading view shown first is drawn before the
/// work holds the frame. The run is bound to its owner: destroyed first, it never runs.
/// </summary>
public static class NextFrame
{
    public static void Run(Component owner, Action work)
    {
        var frame = Time.FrameCount;
        IDisposable? subscription = null;
        subscription = Observable.EveryUpdate().Where(_ => Time.FrameCount > frame).Take(1).Subscribe(_ =>
        {
            subscription?.Dispose();
            if (!owner.GameObject.IsDestroyed) work();
        });
    }
}
