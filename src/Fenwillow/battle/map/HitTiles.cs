using System.Numerics;
using Fenwillow.Engine;
using R3;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>
/// A spike field: after its start delay the spikes come out and retract on a cycle; while they
/// are out (the tile active) the heroes and supporters on it lose <see cref="TileHitObject.damage"/>
/// × their maximum hit points at once and every <see cref="TileHitObject.damageWaitingTime"/> seconds.
/// </summary>
public sealed class ThornObject : TileHitObject
{
    private InOutCycle? _cycle;

    public GameDefine.ObjectInOutType startObjectInOutType = GameDefine.ObjectInOutType.OutSide;
    public float startDelayTime = 1f, typeChangeTimeToOutside = 2f, typeChangeTimeToInside = 2f;

    public GameDefine.ObjectInOutType currentObjectInOutType => Cycle.Current;

    /// <summary>The spikes' look: true while out.</summary>
    public bool AnimatorActive => Cycle.IsOn;

    private InOutCycle Cycle => _cycle ??= new InOutCycle(this, After, OnActive, OnInactive);

    protected override bool HitsOnEnter => Cycle.Current == GameDefine.ObjectInOutType.OutSide && IsActive;

    public override void Init(IReadOnlyDictionary<P, string>? parameters)
    {
        datas = parameters ?? new Dictionary<P, string>();
        startObjectInOutType = (GameDefine.ObjectInOutType)(TileParams.Int(datas, P.Map_Object_SpearField_0_Start_Type) ?? 1);
        startDelayTime = TileParams.Float(datas, P.Map_Object_SpearField_0_Start_Delay) ?? 0f;
        typeChangeTimeToOutside = TileParams.Float(datas, P.Map_Object_SpearField_0_Change_Delay_0_to_1) ?? 2f;
        typeChangeTimeToInside = TileParams.Float(datas, P.Map_Object_SpearField_0_Change_Delay_1_to_0) ?? 2f;
        damage = TileParams.Float(datas, P.Map_Object_SpearField_0_Damage) ?? 0.1f;
        damageWaitingTime = TileParams.Float(datas, P.Map_Object_SpearField_0_Damage_Interval) ?? 0.5f;
        Cycle.Restart(startObjectInOutType, startDelayTime, typeChangeTimeToOutside, typeChangeTimeToInside);
    }

    public override void Hit(AIActor target, float value) => target.BeHitRatio(GameDefine.HitType.Melee, value);

    public override void ResetTimers()
    {
        _cycle?.Stop();
        base.ResetTimers();
    }
}

/// <summary>
/// A saw blade that shuttles along its rail between end A and end B, resting at each end. It
/// hits whoever touches it at once, and again every interval once its start delay has passed.
/// </summary>
public sealed class SawBladeObject : TileHitObject
{
    private IDisposable _startDelayTimer = Disposable.Empty, _typeChangeTimer = Disposable.Empty, _move = Disposable.Empty;
    private long _moveStartStamp;
    private float _moveFrom, _moveTo, _moveSeconds;

    public Transform? TileA, TileB, rail, blade;
    public float APos, BPos;
    public GameDefine.SawBladeObjectType startSawBladeObjectType, currentSawBladeObjectType;
    public float angleOfTileB = 90f, distanceOfTileB = 2f, startDelayTime;
    public float typeChangeTimeAtoB = 2f, typeChangeTimeBtoA = 2f, SpeedAtoB = 4f, SpeedBtoA = 4f;

    /// <summary>True while the blade moves between its ends.</summary>
    public bool IsMoving { get; private set; }

    protected override bool HitsOnEnter => true;

    /// <summary>Places the rail's end B, the rail and the blade for a rail of some length (map layout).</summary>
    public void LayOut(float distance, bool startAtB)
    {
        if (TileB != null) TileB.LocalPosition = TileB.LocalPosition with { Z = distance };
        if (rail != null)
        {
            rail.LocalPosition = rail.LocalPosition with { Z = distance * 0.5f };
            rail.LocalScale = rail.LocalScale with { Z = distance + 0.6f };
        }
        if (blade != null)
            blade.LocalPosition = blade.LocalPosition with { Z = (startAtB ? TileB : TileA)?.LocalPosition.Z ?? 0f };
    }

    public override void Init(IReadOnlyDictionary<P, string>? parameters)
    {
        datas = parameters ?? new Dictionary<P, string>();
        APos = TileA?.LocalPosition.Z ?? 0f;
        BPos = TileB?.LocalPosition.Z ?? 0f;
        angleOfTileB = TileParams.Float(datas, P.Map_Object_FloorSawBlade_0_Direction) ?? 0f;
        distanceOfTileB = TileParams.Float(datas, P.Map_Object_FloorSawBlade_0_Distance) ?? 1f;
        startSawBladeObjectType = (GameDefine.SawBladeObjectType)(TileParams.Int(datas, P.Map_Object_FloorSawBlade_0_Start_Type) ?? 0);
        startDelayTime = TileParams.Float(datas, P.Map_Object_FloorSawBlade_0_Start_Delay) ?? 0f;
        typeChangeTimeAtoB = TileParams.Float(datas, P.Map_Object_FloorSawBlade_0_Change_Delay_0_to_1) ?? 2f;
        typeChangeTimeBtoA = TileParams.Float(datas, P.Map_Object_FloorSawBlade_0_Change_Delay_1_to_0) ?? 2f;
        SpeedAtoB = TileParams.Float(datas, P.Map_Object_FloorSawBlade_0_Change_Speed_0_to_1) ?? 2f;
        SpeedBtoA = TileParams.Float(datas, P.Map_Object_FloorSawBlade_0_Change_Speed_1_to_0) ?? 2f;
        damage = TileParams.Float(datas, P.Map_Object_FloorSawBlade_0_Damage) ?? 0.02f;
        damageWaitingTime = TileParams.Float(datas, P.Map_Object_FloorSawBlade_0_Damage_Interval) ?? 0.5f;
        _startDelayTimer.Dispose();
        _startDelayTimer = After(startDelayTime, () =>
        {
            GameObject.SetActive(true);
            IsActive = true;
            currentSawBladeObjectType = startSawBladeObjectType;
            Rest();
        });
    }

    private void Rest()
    {
        _typeChangeTimer.Dispose();
        _typeChangeTimer = Disposable.Empty;
        if (Math.Abs(distanceOfTileB) < 0.01f) return;
        var atA = currentSawBladeObjectType == GameDefine.SawBladeObjectType.A;
        _typeChangeTimer = After(atA ? typeChangeTimeAtoB : typeChangeTimeBtoA, () =>
        {
            currentSawBladeObjectType = atA ? GameDefine.SawBladeObjectType.B : GameDefine.SawBladeObjectType.A;
            StartMoveTo(currentSawBladeObjectType);
        });
    }

    private void StartMoveTo(GameDefine.SawBladeObjectType end)
    {
        _move.Dispose();
        var toB = end == GameDefine.SawBladeObjectType.B;
        _moveFrom = blade?.LocalPosition.Z ?? (toB ? APos : BPos);
        _moveTo = toB ? BPos : APos;
        var speed = toB ? SpeedAtoB : SpeedBtoA;
        _moveSeconds = speed > 0f ? Math.Abs(_moveTo - _moveFrom) / speed : 0f;
        _moveStartStamp = Timers.GetTimestamp();
        IsMoving = true;
        // Arrival is a timer of its own, so it does not depend on frames being drawn.
        _move = Observable.Timer(TimeSpan.FromSeconds(_moveSeconds), Timers).Subscribe(_ =>
        {
            IsMoving = false;
            if (blade != null) blade.LocalPosition = blade.LocalPosition with { Z = _moveTo };
            Rest();
        });
    }

    protected override void Update()
    {
        if (!IsMoving || blade == null || _moveSeconds <= 0f) return;
        var t = (float)Math.Clamp(Timers.GetElapsedTime(_moveStartStamp).TotalSeconds / _moveSeconds, 0.0, 1.0);
        blade.LocalPosition = blade.LocalPosition with { Z = _moveFrom + (_moveTo - _moveFrom) * t };
    }

    public override void Hit(AIActor target, float value) => target.BeHitRatio(GameDefine.HitType.Melee, value);

    public override void ResetTimers()
    {
        _startDelayTimer.Dispose();
        _typeChangeTimer.Dispose();
        _startDelayTimer = _typeChangeTimer = Disposable.Empty;
        base.ResetTimers();
    }
}

/// <summary>A registered actor of an area tile: its pending repeat timer.</summary>
public sealed class Data_InteractionTarget
{
    public IDisposable timer = Disposable.Empty;
}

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
        foreach (var actor in currentHitTime.Keys.ToArray())
        {
            if (!currentHitTime.ContainsKey(actor)) continue;
            InteractsTo(actor);
            SetStartInteractionTimer(actor);
        }
    }

    public virtual void OnInactive()
    {
        IsActive = false;
        foreach (var actor in currentHitTime.Keys.ToArray()) InteractEnd(actor);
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
        foreach (var record in currentHitTime.Values) record.timer.Dispose();
        currentHitTime.Clear();
    }

    protected override void OnDisable() => ResetTimers();
    protected override void OnDestroy() => ResetTimers();
}

/// <summary>
/// A crowd-control area: on and off on a cycle; while on, each hero or supporter inside receives
/// the configured interactions (slow, damage) at once and every tick.
/// </summary>
public class StatusControlObject : TileBaseObject
{
    private InOutCycle? _cycle;

    public GameDefine.ObjectInOutType startObjectInOutType = GameDefine.ObjectInOutType.OutSide;
    public float startDelayTime = 1f, typeChangeTimeToOutside = 2f, typeChangeTimeToInside = 2f;
    public List<GameDefine.ObjectInteractionType> interactionType = [];
    public List<float> interactValues = [];

    public GameDefine.ObjectInOutType currentObjectInOutType => Cycle.Current;
    /// <summary>The area's look: true while on.</summary>
    public bool AnimatorActive => Cycle.IsOn;

    private InOutCycle Cycle => _cycle ??= new InOutCycle(this, After, OnActive, OnInactive);

    public override void Init(IReadOnlyDictionary<P, string>? parameters)
    {
        datas = parameters ?? new Dictionary<P, string>();
        startObjectInOutType = (GameDefine.ObjectInOutType)(TileParams.Int(datas, P.Map_Object_FieldCrowdControl_0_Start_Type) ?? 1);
        startDelayTime = TileParams.Float(datas, P.Map_Object_FieldCrowdControl_0_Start_Delay) ?? 0f;
        typeChangeTimeToOutside = TileParams.Float(datas, P.Map_Object_FieldCrowdControl_0_Change_Delay_0_to_1) ?? 2f;
        typeChangeTimeToInside = TileParams.Float(datas, P.Map_Object_FieldCrowdControl_0_Change_Delay_1_to_0) ?? 2f;
        interactionType = datas.TryGetValue(P.Map_Object_FieldCrowdControl_0_Effect_Type, out var kinds)
            ? TileParams.IntList(kinds).Select(k => (GameDefine.ObjectInteractionType)k).ToList()
            : [GameDefine.ObjectInteractionType.SpeedControl];
        interactValues = datas.TryGetValue(P.Map_Object_FieldCrowdControl_0_Effect_Quantity, out var values)
            ? TileParams.FloatList(values).ToList()
            : [0.1f];
        interactWaitingTime = TileParams.Float(datas, P.Map_Object_FieldCrowdControl_0_Effect_CheckType) ?? 0.3f;
        Cycle.Restart(startObjectInOutType, startDelayTime, typeChangeTimeToOutside, typeChangeTimeToInside);
    }

    /// <summary>Each kind with the value at its position, or with the first value when the list is shorter.</summary>
    public override void InteractsTo(AIActor target)
    {
        for (var i = 0; i < interactionType.Count; i++)
        {
            if (interactValues.Count == 0) return;
            InteractTo(target, interactionType[i], i < interactValues.Count ? interactValues[i] : interactValues[0]);
        }
    }

    public override void OnTileTriggerEnter(Collider other)
    {
        if (HeroAlly(other) is not { } actor) return;
        Register(actor);
    }

    protected void Register(AIActor actor)
    {
        if (currentHitTime.ContainsKey(actor)) return;
        currentHitTime[actor] = new Data_InteractionTarget();
        if (Cycle.Current != GameDefine.ObjectInOutType.OutSide || !IsActive) return;
        InteractsTo(actor);
        SetStartInteractionTimer(actor);
    }

    public override void OnTileTriggerExit(Collider other)
    {
        if (HeroAlly(other) is not { } actor) return;
        Unregister(actor);
    }

    protected void Unregister(AIActor actor)
    {
        if (!currentHitTime.ContainsKey(actor)) return;
        InteractEnd(actor);
        currentHitTime.Remove(actor);
    }

    public override void ResetTimers()
    {
        _cycle?.Stop();
        base.ResetTimers();
    }
}

/// <summary>A swamp: a crowd-control area that also leaves swamp footprints on a hero inside it (on swamp tiles).</summary>
public sealed class SwampStatusControlObject : StatusControlObject
{
    /// <summary>The tile word of the swamp floor whose footprints change.</summary>
    public const uint SwampTileWord = 38;

    private IDisposable _footprint = Disposable.Empty;

    public override void OnTileTriggerEnter(Collider other)
    {
        if (HeroAlly(other) is not { } actor) return;
        Register(actor);
        FootprintLater(actor, FootPrintType.Swamp);
    }

    public override void OnTileTriggerExit(Collider other)
    {
        if (HeroAlly(other) is not { } actor) return;
        Unregister(actor);
        FootprintLater(actor, FootPrintType.Base);
    }

    private void FootprintLater(AIActor actor, FootPrintType type)
    {
        if (!actor.IsHero || GetComponent<TileProperty_Component>()?.ZFTile?.Data != SwampTileWord) return;
        _footprint.Dispose();
        _footprint = After(0.2f, () =>
        {
            if (GameObject.ActiveInHierarchy) actor.SetFootPrint(type);
        });
    }

    public override void ResetTimers()
    {
        _footprint.Dispose();
        _footprint = Disposable.Empty;
        base.ResetTimers();
    }
}
