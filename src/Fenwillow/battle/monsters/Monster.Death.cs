using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The monster's end: the despawn countdown, the death once a life, the obstacles the body
// stands in, the despawn reset, the body's fade with its burst and sound, and the death
// gimmick's effect and extra monsters.
public sealed partial class Monster
{
    /// <summary>
    /// A countdown of <paramref name="duration"/> seconds in 0.1 s ticks shown under the HP bar;
    /// when it ends (and <see cref="DeadOnTimerEnd"/> is set) the monster dies as its own killer:
    /// the hero's drop list, its own kill rates, no last-blow bonus.
    /// </summary>
    public void StartDespawnTimer(float duration)
    {
        HpBarShown = true;
        Dispose(ref _deadTimer);
        var ticks = Math.Max(1, (int)(duration / 0.1f));
        var t = 0;
        DespawnGauge = 0f;
        deadTimer = Manager.Timers.Every(0.1f, () =>
        {
            t++;
            DespawnGauge = MathF.Min(1f, t * 0.1f / MathF.Max(duration, 0.1f));
            if (t < ticks) return;
            Dispose(ref _deadTimer);
            DespawnGauge = -1f;
            if (DeadOnTimerEnd) OnDead(this);
        }, GameObject);
    }

    /// <summary>The death (hit points at 0 by any hit, or the despawn countdown), once per life.</summary>
    public override void OnDead(AIActor? killer)
    {
        if (AppSwitch.IsLog) GameUtils.Log(GameObject.Name + " OnDead");
        if (!CheckActive()) return;
        Init_OnDespawn();
        Manager.RemoveMosterFromList(this);
        SetDestinationHear();
        StartDeadEffect();
        StartDeadEvent();
        OnDeadEvent(killer);
        GiveReward(killer);
        Manager.Core?.MissionEvent_OnKillMonster(MonsterData!);
        Manager.UpdateStageInfo(this, true);
        Manager.TryClear_Monster(this);
    }

    // The map obstacles the body stands in, kept so a dash or a push knows when it is inside one
    // (the only question the list answers, so the shots flying through the body are left out:
    // the body asks to hear the obstacles' layer alone, and a shot's contact never reaches it).
    protected override int TriggerLayers => 1 << Core.ObstaclesLayer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Core.CheckObjectObstacle(other.GameObject) && !CurrentTriggerColliders.Contains(other)) CurrentTriggerColliders.Add(other);
    }

    protected override void OnTriggerExit(Collider other) => CurrentTriggerColliders.Remove(other);

    public override void Init_OnDespawn()
    {
        EnableAIAgent(false);
        ModelActor?.InitOnDespawn_ModelParts(false);
        isAlive = false;
        LeaveStepRecords();
        Manager.Marks?.RemoveBubble(this);
        AIObjectManager.RemoveSummonList(this);
        Manager.Marks?.DespawnMark(this);
        HpBarShown = false;
        navigation.OnOffNavAgent(false);
        // What the monster wore ends with it: the pooled body's next life starts bare.
        skillController.RemoveAllSkillBuff();
        RemoveAllBuff();
        AggroSystem.RemoveAggroData(this);
        CurrentTriggerColliders.Clear();
        // Every timer of the actor: behaviour, chatter, death and the despawn countdown.
        ResetTimers();
        LeaveRoomView();
        SetAimed(false, null);
    }

    // The body's fade after death, a tenth of a second at a time: one handle and one step kept per
    // monster, since every death disposes the death timer before its fade starts.
    private MonsterTimers.Handle? _fadeTimer;
    private Action? _fadeStep;
    private float _fadeLeft, _fadeTotal;

    /// <summary>The burst a monster's body leaves as it falls; a 3D body without a death animation shrinks into the second.</summary>
    public const string DeathEffect = "Monster_Death_01";
    public const string DeathEffectShrink = "Monster_Death_02";
    private const float DeathEffectDelay = 0.15f;

    private MonsterTimers.Handle? _deathEffectTimer;
    private Action? _deathEffectStep;
    private string _deathEffect = DeathEffect;

    private void StartDeadEffect()
    {
        _fadeTotal = deadBodyMaintainTime;
        _fadeLeft = _fadeTotal;
        Manager.BodyFading(this);
        _deathEffect = MonsterData!.HasDeadAnimation || Check2D ? DeathEffect : DeathEffectShrink;
        if (MonsterData.HasDeadAnimation) animationController?.SetParameters_Die(true);
        _deathEffectTimer = Manager.Timers.After(_deathEffectTimer, DeathEffectDelay, _deathEffectStep ??= () => SpawnEffect(_deathEffect), GameObject);
        PlayDeadSound();
        deadTimer = _fadeTimer = Manager.Timers.After(_fadeTimer, 0.1f, _fadeStep ??= Fade, GameObject);
    }

    /// <summary>Middle bosses and bosses fall with the boss sound; every other grade (raid bosses too) with the normal one.</summary>
    public void PlayDeadSound() =>
        GameSoundManager.Instance?.PlayFx(grade is GameDefine.MonsterGrade.MiddleBoss or GameDefine.MonsterGrade.Boss
            ? GameSoundManager.FX.SoundFX_Mon_Boss_Dead
            : GameSoundManager.FX.SoundFX_Mon_Normal_Dead);

    /// <summary>
    /// A pooled effect where the monster stands, at seven tenths of its size, left to the battle's
    /// effect holder; nothing for an empty name or "0", or while extra effects are switched off.
    /// </summary>
    public void SpawnEffect(string? name)
    {
        if (GameEffectManager.CantShowETCEffect || GameEffectManager.IsNoEffect(name) || InGamePools.Instance is not { } pools) return;
        EffectTemplates.EnsureEffect(name!);
        if (pools.Spawn(name!, true) is not { } fx) return;
        fx.Transform.Position = Transform.Position;
        fx.Transform.LocalScale = new Vector3(0.7f);
        fx.Transform.LocalRotation = Quaternion.Identity;
        if (Hub?.gameEffectsTransform is { } holder) fx.Transform.SetParent(holder, worldPositionStays: true);
        InGame.SetLayerRecursively(fx);
    }

    private void Fade()
    {
        _fadeLeft -= 0.1f;
        BodyAlpha = MathF.Max(0f, _fadeLeft / _fadeTotal);
        if (_fadeLeft > 0f) deadTimer = _fadeTimer = Manager.Timers.After(_fadeTimer, 0.1f, _fadeStep!, GameObject);
        else Manager.DespawnMonster(this);
    }

    /// <summary>The death action, then the death gimmick's extra monsters (announced before they are scheduled).</summary>
    private void StartDeadEvent()
    {
        var e = DeadEvent;
        DeadEvent = null;
        e?.Invoke();
        var v = MonsterData!.gimmickValues;
        switch (MonsterData.gimmickType)
        {
            case GameDefine.MonsterGimmickType.DeadSpawn_New when v.Count >= 7:
                {
                    SpawnEffect(v[0]);
                    var count = EngineRandom.Range(Int(v[3]), Int(v[4]));
                    Manager.AddAllMonster(count);
                    for (var i = 0; i < count; i++)
                        Manager.SpawnMonster_AdditionalAfterSec(Around(Float(v[5])), v[1], Float(v[2]) * level, GameDefine.MonsterAttackType.AttackFirst, Float(v[6]) * i);
                    break;
                }
            case GameDefine.MonsterGimmickType.DeadSpawn_New:
                {
                    // A row whose values are missing (or too few to read) spawns nothing; told once per death.
                    if (AppSwitch.IsLog) GameUtils.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} : {1} 데이터 오류.", Key, MonsterData.gimmickType));
                    else PlatformServices.CrashReporter.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} : {1}", Key, MonsterData.gimmickType));
                    break;
                }
            case GameDefine.MonsterGimmickType.DeadSpawn_Chance when v.Count >= 9:
                {
                    SpawnEffect(v[0]);
                    var n = Int(v[1]);
                    string[] keys = v[2].Split(','), rates = v[3].Split(','), mins = v[4].Split(','), maxs = v[5].Split(','), chances = v[6].Split(',');
                    for (var g = 0; g < n && g < keys.Length; g++)
                    {
                        var count = EngineRandom.Range(Int(mins[g]), Int(maxs[g]));
                        if (!GameUtils.RandomBoolFromPercent(Float(chances[g]))) continue;
                        Manager.AddAllMonster(count);
                        for (var i = 0; i < count; i++)
                            Manager.SpawnMonster_AdditionalAfterSec(Around(Float(v[7])), keys[g].Trim(), Float(rates[g]) * level, GameDefine.MonsterAttackType.AttackFirst, Float(v[8]) * g);
                    }
                    break;
                }
        }
    }

    private static int Int(string s) => int.TryParse(s.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
    private static float Float(string s) => float.TryParse(s.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : 0f;

    private Vector3 Around(float radius)
    {
        var a = GameUtils.RandomRange(0f, MathF.PI * 2f);
        var r = GameUtils.RandomRange(0f, radius);
        return Transform.Position + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
    }
}
