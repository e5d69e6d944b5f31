using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// A tile that switches Inside (off) and OutSide (on) on a cycle after a start delay: the shared
/// cycle of the spike field and the crowd-control tiles. A change time under 0.1 s in absolute
/// value keeps the state for good.
/// </summary>
internal sealed class InOutCycle(TileScript owner, Action onActive, Action onInactive)
{
    // The cycle's own timers, armed again at every change (nothing allocated per change).
    private readonly OneShotTimer _start = new(), _change = new();
    private Action? _changeAction;

    public GameDefine.ObjectInOutType Current;
    public GameDefine.ObjectInOutType Start = GameDefine.ObjectInOutType.OutSide;
    public float StartDelay = 1f, ToOutside = 2f, ToInside = 2f;
    public IDisposable StartTimer = Disposable.Empty, ChangeTimer = Disposable.Empty;

    /// <summary>The look's switch (the animator's "Active"): on while OutSide.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Takes the settings and starts over: idle and Inside until the start delay ends.</summary>
    public void Restart(GameDefine.ObjectInOutType start, float startDelay, float toOutside, float toInside)
    {
        Start = start;
        StartDelay = startDelay;
        ToOutside = toOutside;
        ToInside = toInside;
        Current = GameDefine.ObjectInOutType.Inside;
        Begin();
    }

    private void On()
    {
        IsOn = true;
        onActive();
    }

    private void Off()
    {
        IsOn = false;
        onInactive();
    }

    public void Begin(Action? onShown = null)
    {
        // The change timer and its action are made now, not at the first change mid-fight.
        owner.Ready(_change);
        _changeAction ??= Change;
        StartTimer.Dispose();
        StartTimer = owner.Arm(_start, StartDelay, () =>
        {
            owner.GameObject.SetActive(true);
            owner.IsActive = true;
            Current = Start;
            onShown?.Invoke();
            var toOutside = Current == GameDefine.ObjectInOutType.Inside;
            if (toOutside) Off(); else On();
            Schedule(toOutside);
        });
    }

    private void Schedule(bool toOutside)
    {
        var time = toOutside ? ToOutside : ToInside;
        if (Math.Abs(time) < 0.1f)
        {
            ChangeTimer.Dispose();
            ChangeTimer = Disposable.Empty;
            return;
        }
        // Armed again in place: the waiting change (if any) gives way to this one.
        ChangeTimer = owner.Arm(_change, time, _changeAction ??= Change);
    }

    private void Change()
    {
        if (Current == GameDefine.ObjectInOutType.OutSide)
        {
            Current = GameDefine.ObjectInOutType.Inside;
            Off();
        }
        else
        {
            Current = GameDefine.ObjectInOutType.OutSide;
            On();
        }
        Schedule(Current == GameDefine.ObjectInOutType.Inside);
    }

    public void Stop()
    {
        StartTimer.Dispose();
        ChangeTimer.Dispose();
        StartTimer = ChangeTimer = Disposable.Empty;
    }
}
