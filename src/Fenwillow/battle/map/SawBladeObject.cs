using Fenwillow.Engine;
using R3;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>
/// A saw blade that shuttles along its rail between end A and end B, resting at each end. It
/// hits whoever touches it at once, and again every interval once its start delay has passed.
/// </summary>
public sealed class SawBladeObject : TileHitObject
{
    private IDisposable _startDelayTimer = Disposable.Empty, _typeChangeTimer = Disposable.Empty;
    // The rest and the run along the rail re-arm timers of their own (nothing allocated per leg).
    private readonly OneShotTimer _typeChange = new(), _arrival = new();
    private Action? _changeAction, _arriveAction;
    private bool _restingAtA;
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
        // Its timers and their actions are made with the room, not at the first move mid-fight.
        Ready(_typeChange);
        Ready(_arrival);
        _changeAction ??= RestEnded;
        _arriveAction ??= Arrived;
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
        if (Math.Abs(distanceOfTileB) < 0.01f)
        {
            _typeChangeTimer.Dispose();
            _typeChangeTimer = Disposable.Empty;
            return;
        }
        _restingAtA = currentSawBladeObjectType == GameDefine.SawBladeObjectType.A;
        // Armed again in place: a waiting change gives way to this one.
        _typeChangeTimer = Arm(_typeChange, _restingAtA ? typeChangeTimeAtoB : typeChangeTimeBtoA, _changeAction ??= RestEnded);
    }

    private void RestEnded()
    {
        currentSawBladeObjectType = _restingAtA ? GameDefine.SawBladeObjectType.B : GameDefine.SawBladeObjectType.A;
        StartMoveTo(currentSawBladeObjectType);
    }

    private void StartMoveTo(GameDefine.SawBladeObjectType end)
    {
        var toB = end == GameDefine.SawBladeObjectType.B;
        _moveFrom = blade?.LocalPosition.Z ?? (toB ? APos : BPos);
        _moveTo = toB ? BPos : APos;
        var speed = toB ? SpeedAtoB : SpeedBtoA;
        _moveSeconds = speed > 0f ? Math.Abs(_moveTo - _moveFrom) / speed : 0f;
        _moveStartStamp = Timers.GetTimestamp();
        IsMoving = true;
        // Arrival is a timer of its own, so it does not depend on frames being drawn.
        Arm(_arrival, _moveSeconds, _arriveAction ??= Arrived);
    }

    private void Arrived()
    {
        IsMoving = false;
        if (blade != null) blade.LocalPosition = blade.LocalPosition with { Z = _moveTo };
        Rest();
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
        // The rest's own timer is disarmed, not let go: switched on again, the blade's next rest
        // makes nothing. It goes with the tile.
        _typeChange.Cancel();
        _startDelayTimer = _typeChangeTimer = Disposable.Empty;
        base.ResetTimers();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _typeChange.Dispose();
        _arrival.Dispose();
    }
}
