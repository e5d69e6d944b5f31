using R3;

namespace Fenwillow;

/// <summary>
/// Base of the area tiles that apply an interaction (a slow or a share of hit points) to the
/// heroes and supporters inside them every <see cref="interactWaitingTime"/> seconds while active.
/// </summary>
public abstract class TileBaseObject : TileScript
{
    public const string MoveSpeedRateKey = "Status_Type_MoveSpeed_Rate";
    /// <summary>The buff bar's picture of a tile's slow.</summary>
    public const string SlowIcon = "Icons/Buff/ETC/Icon_BuffList_MoveSpeed";

    public readonly Dictionary<AIActor, Data_InteractionTarget> currentHitTime = [];
    public float interactWaitingTime = 0.5f;
    public float interactValue = 0.1f;

    public virtual void OnActive()
    {
        IsActive = true;
        if (currentHitTime.Count == 0) return;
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
        if (currentHitTime.Count == 0) return;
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
                Slow(target, value);
                break;
        }
    }

    /// <summary>
    /// A slow of <paramref name="value"/> for one tick as a timed debuff of the actor's stats. A slow
    /// never stacks: while one runs, a renewal does nothing. The tile's own slow lasts exactly its
    /// tick and the two timers run on different clocks, so on the beat of the tick it counts as
    /// ended and is laid on again: the slow of an actor standing in the area never drops out.
    /// </summary>
    private void Slow(AIActor target, float value)
    {
        currentHitTime.TryGetValue(target, out var record);
        if (record?.slow is { } own && target.buffDictionary.ContainsKey(own)) target.BuffExpired(own);
        if (target.CheckHasDebuffStatus(MoveSpeedRateKey)) return;
        var bag = target.DebuffStatus(SlowSkill(value), interactWaitingTime);
        if (record is not null) record.slow = bag;
    }

    // The temporary skill of a slow value, made once per value of the tile.
    private readonly Dictionary<float, Data_Skill> _slowSkills = [];

    private Data_Skill SlowSkill(float value)
    {
        if (!_slowSkills.TryGetValue(value, out var skill))
            _slowSkills[value] = skill = Data_Skill.GetTempSkillData(SlowIcon, [MoveSpeedRateKey], [-value]);
        return skill;
    }

    /// <summary>Whole numbers written as "[a, b, c]"; a part that does not read fails the caller.</summary>
    public static int[] GetDataFromSerializeString_Int(string text) => TileParams.IntList(text);

    /// <summary>Numbers written as "[a, b, c]"; a part that does not read fails the caller.</summary>
    public static float[] GetDataFromSerializeString_Float(string text) => TileParams.FloatList(text);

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
