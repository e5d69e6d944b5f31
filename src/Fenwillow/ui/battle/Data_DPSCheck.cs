using Fenwillow.Engine;
using R3;

namespace Fenwillow;

// One hit counted by the stage strip's damage-per-second meter.
/// <summary>One hit of the damage-per-second meter, dropped from its queue one second of game time later.</summary>
public sealed class Data_DPSCheck(long damage)
{
    public long damage = damage;
    public IDisposable removeTimer = Disposable.Empty;

    public void StartRemoveTimer(Action finishAction)
    {
        DisposeTimer();
        removeTimer = Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => finishAction());
    }

    public void DisposeTimer()
    {
        removeTimer.Dispose();
        removeTimer = Disposable.Empty;
    }
}
