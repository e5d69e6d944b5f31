using R3;

namespace Fenwillow;

/// <summary>
/// Base of the area tiles that apply an interaction (a slow or a share of hit points) to the
/// heroes and supporters inside them every <see cref="interactWaitingTime"/> seconds while active.
/// </summary>
public abstract class TileBaseObject : TileScript
{
    public const string MoveSpeedRateKey = "Status_Type_MoveSpeed_Rate";

    public readonly Dictionary<AIActor, Data_InteractionTarget> currentHitTime = [];
    public float interactWaitingTime = 0.5f;
    public float interactValue = 0.1f;

    public virtual void OnActive()
    {
        IsActive = true;
        var actors = ActorsInContact.Take(currentHitTime);
        try
        {
            foreach (var actor in actors)
            {
                if (!currentHitTime.ContainsKey(actor)) continue;
                InteractsTo(actor);
                SetStartInteractionTimer(actor);
            }
        }
        finally { ActorsInContact.Give(actors); }
    }

    public virtual void OnInactive()
    {
        IsActive = false;
        var actors = ActorsInContact.Take(currentHitTime);
        try
        {
            foreach (var actor in actors) InteractEnd(actor);
        }
        finally { ActorsInContact.Give(actors); }
    }

    /// <summary>The tick's interactions on one actor.</summary>
    public virtual void InteractsTo(AIActor target) => target.BeHit(GameDefine.HitType.Melee, interactValue);

    public void InteractEnd(AIActor target)
    {
        if (!currentHitTime.TryGetValue(target, out var record)) return;
        record.timer.Dispose();
        record.timer = Disposable.Empty;
    }

    public void InteractTo(AIActor target, GameDefine.ObjectInteractionType type, float value)
    {
        switch (type)
        {
            case GameDefine.ObjectInteractionType.Damage:
                target.BeHitRatio(GameDefine.HitType.Melee, value);
                break;
            case GameDefine.ObjectInteractionType.SpeedControl:
                // A slow never stacks: while one runs, a renewal does nothing.
                if (!target.CheckHasDebuffStatus(MoveSpeedRateKey)) target.DebuffStatus(MoveSpeedRateKey, -value, interactWaitingTime);
                break;
        }
    }

    public void SetStartInteractionTimer(AIActor target)
    {
        if (!currentHitTime.TryGetValue(target, out var record)) return;
        record.timer.Dispose();
        record.timer = After(interactWaitingTime, () =>
        {
            if (!currentHitTime.ContainsKey(target) || !IsActive) return;
            InteractsTo(target);
            SetStartInteractionTimer(target);
        });
    }

    public virtual void ResetTimers()
    {
        foreach (var (_, record) in currentHitTime) record.timer.Dispose();
        currentHitTime.Clear();
    }

    protected override void OnDisable() => ResetTimers();
    protected override void OnDestroy() => ResetTimers();
}
