using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Flight = Fenwillow.GameDefine.ShotFlightType;

namespace Fenwillow;

// The flights as fixed-step state: a leg toward an end point (duration = length / speed, with
// the flight row's ease), a turn that swings the direction over a time and re-aims the leg at
// the present pace, the ballistic arc and the boomerang's return. Turns fall due on the flight's
// own clock (fixed steps), so a flight is the same on every run and every machine.
public partial class Projectile
{
    private enum LegEnd : byte { None, DurationReaction, CompleteHit, BoomerangTurn }
    internal enum SteerMode : byte { None, Guided, GuidedPoint, Random, SideArc, NearBy, GuidedOwnerTarget, Curve }

    private LegEnd _legEnd;
    private bool _legRestartsTimer;
    // The pace a boomerang comes back at when its outward leg ends: a leg re-timed by a speed change keeps that ratio.
    private float _turnRatio = 1f;

    private ShotTarget? _steerActor;
    private Vector3 _steerPoint;
    private float _guideUpdate, _guideInit;
    private float _steerLength;
    private Vector3 _turnFrom, _turnTo;
    private float _turnTime, _turnElapsed;

    public bool OnThrowArc { get => S.OnThrowArc; set => S.OnThrowArc = value; }
    public float tx, ty, tz, gravity = 9.8f, elapsed_time, dat, max_height = 1f, timeToRatio = 1f;
    public Vector3 start_pos, destPos;

    public bool _boomerangisTurnBack, _isDoneBoomerang;
    private Vector3 _bDir;
    // The way the outward leg went: a turn without a live owner faces back along it.
    private Vector3 _bOutward;
    private float _bAccel, _bVel;

    private int _hopWait = -1;
    private Vector3 _hopLast;
    private bool _hopHasLast;

    /// <summary>A movement leg is held (also a finished boomerang's outward leg).</summary>
    public bool HasThrowTween => S.LegHeld;
    public bool IsMoving => S.LegActive || OnThrowArc || S.BoomerangRunning;

    private void KillMotion()
    {
        S.LegHeld = S.LegActive = false;
        S.TurnActive = false;
        S.Steer = SteerMode.None;
        OnThrowArc = false;
    }

    /// <summary>The flight row's ease by name (any case); unknown or empty names give InQuart.</summary>
    public static Ease ParseEase(string? name) =>
        string.IsNullOrEmpty(name) ? Ease.InQuart : ParsedEases.GetOrAdd(name, static n => Enum.TryParse<Ease>(n, ignoreCase: true, out var e) && Enum.IsDefined(e) ? e : Ease.InQuart);

    // Each row's ease name read once: the parse makes garbage, and every shot of a row asks again.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Ease> ParsedEases = new(StringComparer.Ordinal);

    private void StartLeg(Vector3 to, float duration, LegEnd end, bool ease = true)
    {
        S.LegHeld = S.LegActive = true;
        S.LegFrom = Position;
        S.LegTo = to;
        S.LegTime = Math.Max(duration, 1e-6f);
        S.LegElapsed = 0f;
        if (ease) SetEase(ShotFlight.EaseType);
        else (S.LegEase, S.LegCurve) = (Ease.Linear, null);
        _legEnd = end;
    }

    /// <summary>The leg follows the central object's ease curve of that name, else the named ease (InQuart when unknown).</summary>
    private void SetEase(string? name)
    {
        S.LegCurve = string.IsNullOrEmpty(name) ? null : Core.Instance?.easeTypeCollection?.GetEaseType(name);
        S.LegEase = ParseEase(name);
    }

    /// <summary>Re-aims the running leg from here to a new end at a speed (speed 0: the present pace).</summary>
    private void ReAim(Vector3 to, float atSpeed)
    {
        if (!S.LegActive) return;
        var pace = atSpeed > 0f ? atSpeed : Vector3.Distance(S.LegFrom, S.LegTo) / S.LegTime;
        S.LegFrom = Position;
        S.LegTo = to;
        S.LegTime = pace > 0f ? Math.Max(Vector3.Distance(S.LegFrom, S.LegTo) / pace, 1e-6f) : 1e-6f;
        S.LegElapsed = 0f;
        (S.LegEase, S.LegCurve) = (Ease.Linear, null);
    }

    // ---- straight ----

    public virtual void ThrowStraight(Vector3 towards)
    {
        if (S.LegHeld) return;
        StartStraightLeg(towards);
        StartDespawnTimer(bulletDuration);
    }

    /// <summary>
    /// A bounce's straight leg: back on the battle's projectile layer, facing the new way, at the
    /// shot's own speed. The running despawn timer is kept.
    /// </summary>
    public virtual void JustThrowStraight(Vector3 towards)
    {
        if (Hub?.projectileTransform is { } layer && Transform.Parent != layer) Transform.SetParent(layer, worldPositionStays: true);
        SetRotation(towards, true);
        KillMotion();
        StartStraightLeg(towards);
        StartScaleTween();
    }

    // The direction is taken as given (a ricochet passes the offset to the next monster), so the
    // leg is timed by its length: the shot keeps finalSpeed however far the end lies.
    private void StartStraightLeg(Vector3 towards)
    {
        var end = Position + towards * distance;
        StartLeg(end, Vector3.Distance(Position, end) / finalSpeed, LegEnd.DurationReaction);
    }

    /// <summary>Flies onto an actor's position taken now and ends with a hit on it.</summary>
    public virtual void ThrowStraightAt(ShotTarget? at)
    {
        if (at == null)
        {
            ThrowStraight(owner?.Actor?.rotationPos?.Forward ?? Vector3.UnitZ);
            return;
        }
        SetRotation(at.Position - Position, true);
        target = at;
        if (InGame.IsLogInGame) InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "Projectile ThrowStraight to Transform {0} / {1}", at.GameObject.Name, finalSpeed));
        if (S.LegHeld) return;
        var from = owner != null ? owner.Position : Position;
        StartLeg(at.Position, Vector3.Distance(from, at.Position) / finalSpeed, LegEnd.CompleteHit);
    }

    /// <summary>
    /// Re-times the current leg toward its end at finalSpeed × ratio. The rest of the leg is timed
    /// by its own length, so a shot let go by a slowing zone flies at full speed again.
    /// </summary>
    public virtual void ChangeStraightToSpeedValue(float ratio)
    {
        if (ratio == 0f || finalSpeed == 0f) return;
        var end = currentStartPosition + currentDirection * distance;
        // A leg that was flying keeps the row's ease; one started here from rest goes evenly.
        StartLeg(end, Vector3.Distance(Position, end) / (finalSpeed * ratio), LegEnd.None, ease: S.LegHeld);
    }

    private float _correctionSpeed;

    /// <summary>
    /// Re-targets a guided flight at its owner's current target at the bullet row's own speed ×
    /// ratio (without the flight's rate or the owner's speed bonus): the turns from now on aim at
    /// that target and re-aim the leg at that speed.
    /// </summary>
    public virtual void ChangeGuidedToSpeedValue(float ratio)
    {
        if (ratio == 0f || finalSpeed == 0f) return;
        _correctionSpeed = ShotBullet.BulletSpeed * ratio;
        if (!S.LegHeld) return;
        S.Steer = SteerMode.GuidedOwnerTarget;
        S.LegEase = ParseEase(ShotFlight.EaseType);
    }

    /// <summary>The owner's current target, as the shots see it (none without an owner actor or target).</summary>
    private ShotTarget? OwnerTarget() => owner?.Actor?.target is { } t ? t.GameObject.GetComponent<ShotTarget>() : null;

    // ---- the unused path forms ----

    private Vector3 _c0, _c1, _c2, _c3;

    /// <summary>
    /// A path flight onto an actor through two bent control points (a Catmull-Rom spline through
    /// the actor's position and the two points), lasting 1 / finalSpeed seconds; it ends with a hit.
    /// </summary>
    public virtual void ThrowCurve(ShotTarget? at)
    {
        if (at == null)
        {
            ThrowStraight(owner?.Actor?.rotationPos?.Forward ?? Vector3.UnitZ);
            return;
        }
        SetRotation(at.Position - Position, true);
        target = at;
        if (S.LegHeld) return;
        var (p1, p2) = Core.GetBezierCurvePoint(new Vector2(Position.X, Position.Y), new Vector2(at.Position.X, at.Position.Y));
        _c0 = Position;
        _c1 = at.Position;
        _c2 = new Vector3(p1.X, p1.Y, 0f);
        _c3 = new Vector3(p2.X, p2.Y, 0f);
        StartLeg(_c3, finalSpeed != 0f ? 1f / MathF.Abs(finalSpeed) : 1e-6f, LegEnd.CompleteHit, ease: false);
        S.Steer = SteerMode.Curve;
    }

    /// <summary>A point of the path through the four points at t in [0, 1] (centripetal ends doubled).</summary>
    private Vector3 CurvePoint(float t)
    {
        // Three segments c0→c1→c2→c3, each a Catmull-Rom piece with the end points repeated.
        var seg = Math.Min((int)(t * 3f), 2);
        var u = t * 3f - seg;
        var (a, b, c, d) = seg switch
        {
            0 => (_c0, _c0, _c1, _c2),
            1 => (_c0, _c1, _c2, _c3),
            _ => (_c1, _c2, _c3, _c3),
        };
        return 0.5f * (2f * b + (c - a) * u + (2f * a - 5f * b + 4f * c - d) * (u * u) + (3f * b - a - 3f * c + d) * (u * u * u));
    }

    /// <summary>The flat 2D form: from here along (D.x, D.y) in the x–y plane for the flight's distance, ending with a hit.</summary>
    public virtual void ThrowStraight(Vector2 towards)
    {
        Transform.SetParent(null, worldPositionStays: true);
        SetRotation(new Vector3(towards.X, towards.Y, 0f), true);
        if (S.LegHeld) return;
        var end = new Vector3(Position.X + towards.X * distance, Position.Y + towards.Y * distance, 0f);
        StartLeg(end, finalSpeed != 0f ? distance / finalSpeed : 1e-6f, LegEnd.CompleteHit, ease: false);
        StartScaleTween(finalScale / (initScale.X != 0f ? initScale.X : 1f), Math.Clamp(finalSpeed != 0f ? distance / finalSpeed : 0f, 0f, MaxDurationScale));
    }

    // ---- steering ----

    private void ThrowGuided(Vector3 towards, ShotTarget? aimed)
    {
        if (aimed == null)
        {
            // Without an actor a guided flight goes straight, for a fixed time.
            var u = SafeNormalize(towards);
            if (S.LegHeld) return;
            StartLeg(Position + u * distance, distance / finalSpeed, LegEnd.DurationReaction);
            StartDespawnTimer(bulletDuration);
            return;
        }
        _steerActor = aimed;
        ThrowSteer(towards, SteerMode.Guided, restartTimer: true);
    }

    private void ThrowGuidedAt(Vector3 towards, Vector3 point)
    {
        _steerPoint = point;
        ThrowSteer(towards, SteerMode.GuidedPoint, restartTimer: true);
    }

    private void ThrowSteer(Vector3 towards, SteerMode mode, bool restartTimer)
    {
        // The random and side-arc flights share one log text.
        if (mode is SteerMode.Random or SteerMode.SideArc && InGame.IsLogInGame)
            InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "Projectile ThrowRandom to Transform / {0}", finalSpeed));
        currentDirection = direction;
        _guideUpdate = _guideInit = S.FlightClock;
        if (S.LegHeld) return;
        S.Steer = mode;
        _steerLength = distance;
        StartLeg(Position + towards * distance, distance / finalSpeed, LegEnd.DurationReaction);
        if (restartTimer) StartDespawnTimer(bulletDuration);
    }

    /// <summary>A turn is due: more than Guided_AngleChangeCheck seconds since the last and turns left.</summary>
    public bool CanGuideTo() => S.FlightClock - _guideUpdate > ShotFlight.Guided_AngleChangeCheck && GuideCount < ShotFlight.Guided_AngleChangeCount;

    public bool CanGuideTo(ShotTarget? actor) => actor != null && actor.CheckActive && CanGuideTo();

    /// <summary>From turned toward to by at most Guided_AngleChangeMax degrees (about up when they point apart).</summary>
    public Vector3 GetLerpedAngle(Vector3 from, Vector3 to)
    {
        var max = ShotFlight.Guided_AngleChangeMax;
        var a = Math.Clamp(UnsignedAngle(from, to), -max, max);
        Vector3 axis;
        if ((from + to).LengthSquared() < 0.00001f) axis = Vector3.UnitY;
        else
        {
            axis = Vector3.Cross(SafeNormalize(from), SafeNormalize(to));
            if (axis.LengthSquared() < 1e-12f) return from;
        }
        // A positive angle about from × to turns from toward to.
        return GameUtils.GetAppliedDirection(a, from, axis);
    }

    public static float UnsignedAngle(Vector3 a, Vector3 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * 57.29578f;
    }

    private void SteerStep()
    {
        if (!S.LegHeld) return;
        Vector3 n;
        switch (S.Steer)
        {
            case SteerMode.GuidedOwnerTarget:
                if (OwnerTarget() is not { } ownerTarget || !CanGuideTo(ownerTarget)) return;
                var u2 = SafeNormalize(ownerTarget.Position - Position);
                n = GetLerpedAngle(currentDirection, new Vector3(u2.X, 0f, u2.Z));
                break;
            case SteerMode.Guided:
            case SteerMode.GuidedPoint:
                if (S.Steer == SteerMode.Guided ? !CanGuideTo(_steerActor) : !CanGuideTo()) return;
                var aimAt = S.Steer == SteerMode.Guided ? _steerActor!.Position : _steerPoint;
                var u = SafeNormalize(aimAt - Position);
                n = GetLerpedAngle(currentDirection, new Vector3(u.X, 0f, u.Z));
                break;
            case SteerMode.Random:
            case SteerMode.SideArc:
                if (!CanGuideTo()) return;
                var max = ShotFlight.Guided_AngleChangeMax;
                var angle = S.Steer == SteerMode.SideArc ? max : ((float)Random.NextDouble() * 2f - 1f) * max;
                n = ShotLayout.Rotate(currentDirection, angle);
                n.Y = 0f;
                break;
            default: return;
        }
        GuideCount++;
        _guideUpdate = S.FlightClock;
        if (S.Steer is SteerMode.Random or SteerMode.SideArc) _steerLength = Math.Max(0f, distance - finalSpeed * (_guideUpdate - _guideInit));
        S.TurnActive = true;
        _turnFrom = currentDirection;
        _turnTo = n;
        _turnTime = ShotFlight.Guided_AngleChangeTime;
        _turnElapsed = 0f;
        if (_turnTime <= 0f) TurnStep(0f);
    }

    private void TurnStep(float dt)
    {
        _turnElapsed += dt;
        var t = _turnTime <= 0f ? 1f : Math.Clamp(_turnElapsed / _turnTime, 0f, 1f);
        currentDirection = Vector3.Lerp(_turnFrom, _turnTo, t);
        ReAim(Position + currentDirection * _steerLength, S.Steer == SteerMode.GuidedOwnerTarget ? _correctionSpeed : finalSpeed);
        if (t >= 1f) S.TurnActive = false;
    }

    // ---- arcs ----

    public void ThrowArc(Vector3 towards, Vector3 aim)
    {
        var u = SafeNormalize(aim - Position);
        var a = UnsignedAngle(SafeNormalize(new Vector3(towards.X, 0f, towards.Z)), SafeNormalize(new Vector3(u.X, 0f, u.Z)));
        var k = MathF.Tan(ShotFlight.Trajectory_Angle * MathF.PI / 180f);
        if (k < 0f) k = FlatTangent;
        if (a > ArcConfigAngle)
        {
            distance = MathF.Min(Vector3.Distance(aim, Position), ShotFlight.Trajectory_BaseDistance);
            var land = new Vector3(Position.X, aim.Y, Position.Z) + towards * distance;
            ThrowBallistic(land, k * Vector3.Distance(land, Position));
        }
        else
        {
            currentDirection = u;
            ThrowBallistic(aim, k * Vector3.Distance(aim, Position));
        }
        StartDespawnTimer(bulletDuration);
    }

    /// <summary>Sets up a ballistic arc to a landing point with its apex at world height h, and takes its first step.</summary>
    public void ThrowBallistic(Vector3 land, float h)
    {
        OnThrowArc = true;
        timeToRatio = 1f;
        max_height = h;
        start_pos = Position;
        destPos = land;
        gravity = Hub?.AccelGravity ?? InGame.DefaultAccelGravity;
        elapsed_time = 0f;
        var g = gravity;
        ty = MathF.Sqrt(2f * g * (h - start_pos.Y));
        dat = (MathF.Sqrt(4f * ty * ty - 8f * g * (land.Y - start_pos.Y)) + 2f * ty) / (2f * g);
        tx = (land.X - start_pos.X) / dat;
        tz = (land.Z - start_pos.Z) / dat;
        ArcStep(Time.FixedDeltaTime);
    }

    private void ArcStep(float dt)
    {
        elapsed_time += dt * timeToRatio;
        var t = elapsed_time;
        var p = new Vector3(start_pos.X + tx * t, start_pos.Y + ty * t - gravity * t * t / 2f, start_pos.Z + tz * t);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            OnThrowArc = false;
            ThrowComplete();
            return;
        }
        var v = SafeNormalize(p - Position);
        if (v != Vector3.Zero) currentDirection = v;
        Position = p;
        if (elapsed_time < dat) return;
        OnThrowArc = false;
        // Landed beyond the room (past its walls, in the fog): the shot ends there.
        EndBeyondTheRoom(Position);
    }

    /// <summary>
    /// A shot at <paramref name="at"/> outside the room it is fought in ends there: landed past the
    /// walls, flown out through an open doorway, or left behind in the room the hero has walked out
    /// of. Beyond the walls lies only the fog, which a wide window shows.
    /// </summary>
    private void EndBeyondTheRoom(Vector3 at)
    {
        if (Hub?.stageManager is { CurrentMap: not null } stage && stage.CheckOutOfMap(at)) ThrowComplete();
    }

    // ---- boomerang ----

    public virtual void ThrowBoomerang(Vector3 towards)
    {
        if (S.LegHeld) return;
        _bOutward = towards;
        StartLeg(currentStartPosition + towards * finalSpeed, 1f, LegEnd.BoomerangTurn);
        (_legRestartsTimer, _turnRatio) = (false, 1f);
        StartDespawnTimer(bulletDuration);
    }

    /// <summary>A bounce turns the shot; a new outward leg from the launch point only once the last one was dropped (a speed change on the way back).</summary>
    public virtual void JustThrowBoomerang(Vector3 towards)
    {
        SetRotation(towards, true);
        if (S.LegHeld) return;
        _bOutward = towards;
        StartLeg(currentStartPosition + towards * (distance * 0.5f), distance * 0.5f / finalSpeed, LegEnd.BoomerangTurn);
        (_legRestartsTimer, _turnRatio) = (true, 1f);
        StartScaleTween();
    }

    private void TurnBack(float ratio)
    {
        _boomerangisTurnBack = true;
        S.LegActive = false;   // the outward leg stays held
        currentDirection = owner != null && owner.IsAlive ? SafeNormalize(owner.Position - currentStartPosition) : -_bOutward;
        if (owner != null) StartBoomerang(owner, ratio);
        if (_legRestartsTimer) StartDespawnTimer(bulletDuration);
    }

    private void StartBoomerang(ShotTarget t, float ratio)
    {
        S.BoomerangRunning = true;
        _bDir = t.IsAlive || _isDoneBoomerang ? currentDirection : SafeNormalize(t.Position - Position);
        _bAccel = Time.FixedDeltaTime * 9f;
        _bVel = finalSpeed * ratio;
        BoomerangStep(Time.FixedDeltaTime);
    }

    private void StopBoomerang()
    {
        S.BoomerangRunning = false;
        _boomerangisTurnBack = false;
        _isDoneBoomerang = false;
    }

    private void BoomerangStep(float dt)
    {
        if (owner != null && owner.IsAlive && !_isDoneBoomerang)
        {
            var d = owner.Position - Position;
            var u = SafeNormalize(d);
            _bDir = new Vector3(u.X, 0f, u.Z);
            if (d.LengthSquared() - float.Epsilon < 3f)
            {
                currentDirection = _bDir;
                _isDoneBoomerang = true;
            }
        }
        if (_bVel < 10f) _bVel += _bAccel;
        Position += _bDir * _bVel * dt;
    }

    public virtual void ChangeBoomerangToSpeedValue(float ratio)
    {
        if (finalSpeed == 0f || ratio == 0f) return;
        if (_boomerangisTurnBack)
        {
            S.LegHeld = S.LegActive = false;
            if (owner != null) StartBoomerang(owner, ratio);
            return;
        }
        _bOutward = currentDirection;
        StartLeg(currentStartPosition + currentDirection * (distance * 0.5f), distance * 0.5f / (finalSpeed * ratio), LegEnd.BoomerangTurn);
        (_legRestartsTimer, _turnRatio) = (true, ratio);
    }

    // ---- near-by target stop ----

    public virtual void ThrowNearByTargetStop(Vector3 towards)
    {
        KillMotion();
        _guideUpdate = _guideInit = S.FlightClock;
        S.Steer = SteerMode.NearBy;
        _hopHasLast = false;
        _hopWait = owner != null && ShotTarget.NearestEnemy(owner, Position) != null ? 0 : 5;
        _hopPendingFrames = 0;
        StartDespawnTimer(bulletDuration);
    }

    private int _hopPendingFrames;
    private Vector3 _hopPending;
    private bool _hasPending;

    private void NearByStep(float dt)
    {
        var p = owner == null ? Position : ShotTarget.NearestEnemy(owner, Position) is { } e ? e.Position : owner.Position;
        if (!Same(p, targetPosition) && !(_hopHasLast && Same(p, _hopLast)))
        {
            _hopLast = p;
            _hopHasLast = true;
            _hopPending = p;
            _hasPending = true;
            _hopPendingFrames = 0;
        }
        if (_hasPending && _hopPendingFrames++ >= _hopWait)
        {
            _hasPending = false;
            Hop(_hopPending);
        }
        if (S.LegActive && CanGuideTo() && ShotTarget.NearestEnemy(owner, Position) is { } near)
        {
            targetPosition = near.Position - Position;
            GuideCount++;
            _guideUpdate = S.FlightClock;
            var u = SafeNormalize(targetPosition);
            if (currentDirection != Vector3.Zero)
            {
                S.TurnActive = true;
                _turnFrom = currentDirection;
                _turnTo = GetLerpedAngle(currentDirection, new Vector3(u.X, 0f, u.Z));
                _turnTime = ShotFlight.Guided_AngleChangeTime;
                _turnElapsed = 0f;
                _steerLength = finalSpeed;
            }
        }
    }

    private void Hop(Vector3 p)
    {
        var offset = Vector3.Zero;
        if (owner != null && Same(p, owner.Position))
        {
            var r = 1f + (float)Random.NextDouble() * Math.Max(0f, distance - 1f);
            offset = RandomInUnitSphere() * (r / finalSpeed);
            offset.Y = 0f;
        }
        targetPosition = p;
        var d = SafeNormalize(p + offset - Position);
        currentDirection = new Vector3(d.X, 0f, d.Z);
        animMoveDeleaget?.Invoke(true);
        // At most a second of travel at finalSpeed: a hop aimed up or down covers only its flat share.
        StartLeg(Position + currentDirection * finalSpeed, currentDirection.Length(), LegEnd.None);
        _legEndsHop = true;
    }

    private bool _legEndsHop;

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 0.00001f * 0.00001f;

    // ---- the step ----

    private void StepMotion(float dt)
    {
        ref var s = ref S;
        if (s.OnThrowArc) ArcStep(dt);
        if (s.Steer == SteerMode.NearBy) NearByStep(dt);
        if (s.LegActive)
        {
            s.LegElapsed += dt;
            var t = Math.Clamp(s.LegElapsed / s.LegTime, 0f, 1f);
            (s.Body ?? Transform).Position = s.Steer == SteerMode.Curve ? CurvePoint(t) : Vector3.Lerp(s.LegFrom, s.LegTo, s.LegCurve?.Evaluate(t) ?? Eases.Evaluate(s.LegEase, t));
            if (s.TurnActive) TurnStep(dt);
            // A turn falling due while the last one still swings replaces it from where it got to.
            if (s.Steer is not (SteerMode.None or SteerMode.NearBy or SteerMode.Curve)) SteerStep();
            if (s.LegActive && t >= 1f && !s.TurnActive)
            {
                s.LegActive = false;
                if (_legEndsHop)
                {
                    _legEndsHop = false;
                    animMoveDeleaget?.Invoke(false);
                }
                switch (_legEnd)
                {
                    case LegEnd.DurationReaction: OnDurationReaction(); break;
                    case LegEnd.CompleteHit: ThrowCompleteHit(); break;
                    case LegEnd.BoomerangTurn: TurnBack(_turnRatio); break;
                }
            }
        }
        else if (s.BoomerangRunning) BoomerangStep(dt);
    }
}
