using System.Numerics;

namespace Fenwillow;

// Hits, HP losses, heals and deaths. A hit's damage is applied by ReduceHP: invincibility turns
// it into a hit of 0, in room play it goes out as a message and is applied when it comes back
// (ReduceHP_Only), HP never rises through a hit, the attacker is recorded in the aggro table, and
// at exactly 0 HP the actor dies unless it resurrects. Death is decided once: an actor whose
// death was handled (or that is no longer alive) is not sent through OnDead again, whatever hits
// it afterwards (a hazard ticking on a body), until it is healed above 0 or set up again.
public partial class AIActor
{
    /// <summary>Rolled hit of one type (the battle hub's roll over its cached interactions): nothing unless this actor is active.</summary>
    public virtual void BeHit(GameDefine.HitType hitType, AIActor from, float rate = 1f)
    {
        if (!CheckActive()) return;
        AfterBeHit(from, InGame.RollDamage(hitType, from, this, rate));
    }

    /// <summary>Rolled skill hit: the skill's own record, element and critical bonus; nothing unless this actor is active.</summary>
    public virtual void BeHit_Skill(GameDefine.HitType hitType, Data_Skill skill, AIActor from, float rate = 1f)
    {
        if (!CheckActive()) return;
        AfterBeHit(from, InGame.RollSkillDamage(hitType, skill, from, this, rate));
    }

    /// <summary>Rolled hit mixing kinds of damage by weight; nothing unless this actor is active.</summary>
    public virtual void BeHit_Mixed(GameDefine.HitType mainHitType, Dictionary<GameDefine.HitType, float> weights, AIActor from)
    {
        if (!CheckActive()) return;
        AfterBeHit(from, InGame.RollMixedDamage(mainHitType, weights, from, this));
    }

    /// <summary>A skill's push, lift and throw from a point, as its row gives them.</summary>
    public void BeAppliedPhysicsForce(Data_Skill skill, Vector3 from) =>
        BeAppliedPhysicsForce(skill.Power_Push, skill.Power_Horizontal, skill.Power_Vertical, from);

    /// <summary>Fixed damage without attacker (hazards).</summary>
    public virtual void BeHit(GameDefine.HitType hitType, float damage) => ReduceHP(hitType, null, damage);

    public virtual void BeHit(GameDefine.HitType hitType, float damage, AIActor? from) => ReduceHP(hitType, from, damage);

    public virtual void BeHitRatio(GameDefine.HitType hitType, float ratio) => BeHit(hitType, (isInvincible ? 0f : ratio) * maxHp);

    public virtual void BeHitRatio(GameDefine.HitType hitType, float ratio, AIActor? from) => BeHit(hitType, (isInvincible ? 0f : ratio) * maxHp, from);

    /// <summary>Applies a rolled result: 0 is a miss, a critical stays critical, everything else lands as a ranged hit.</summary>
    public void AfterBeHit(AIActor from, (GameDefine.HitType Type, float Damage) result)
    {
        if (result.Damage == 0f) MissEvent(GameDefine.HitType.Miss, from, 0f);
        else if (result.Type == GameDefine.HitType.Critical)
        {
            ReduceHP(GameDefine.HitType.Critical, from, result.Damage);
            ShakeForCritical(from);
        }
        else ReduceHP(GameDefine.HitType.Range, from, result.Damage);
        from.HPRecoverAfterHitEnemy(result.Damage);
    }

    // Hit, miss and heal texts: shown unless the player's option hides them, and always on the
    // hero's side.
    private bool ShowsHitTexts => !GameEffectManager.CantShowHitText || Core.CheckAlliesActorType(actorType, GameDefine.AiActorType.Hero);

    // The damage text (or, for a miss, the miss text, which writes itself) over this actor, counted by the cap.
    private void ShowHitText(GameDefine.HitType hitType, float damage)
    {
        if (!ShowsHitTexts) return;
        var text = Hit_Text.Spawn_HitText2D(this, (HitType)hitType, true);
        if (text != null && hitType != GameDefine.HitType.Miss) text.SetNumber(damage);
    }

    private void ShowHealText(float heal, bool shown)
    {
        if (shown && maxHp - hp > 0.1f) Hit_Text.Spawn_HealText2D(this)?.SetNumber(heal);
    }

    public virtual void ReduceHP(GameDefine.HitType hitType, AIActor? from, float damage)
    {
        if (isInvincible || InGame.CheckSafeZone) damage = 0f;
        if (Room.InRoom)
        {
            SendBeHitRpc(hitType, from, damage);
            return;
        }
        // The automatic play tester spares the local hero its share of each hit's HP loss; the
        // text, the hooks and the attacker's record still take the whole hit.
        ApplyLoss(hitType, from, damage, damage * AutoTestManager.HeroDamageFactor(this));
        if (hp == 0f) ReachedZero(from);
    }

    // The local part of a hit: text, clamp, recovery restart, hooks, attacker record.
    private void ApplyLoss(GameDefine.HitType hitType, AIActor? from, float damage, float hpLoss)
    {
        ShowHitText(hitType, damage);
        var old = hp;
        hp = Math.Clamp(hp - hpLoss, 0f, old);
        RecoveryRestart();
        OnReduceHP(hitType, from, damage);
        UpdateUI();
        StartBeHitEffect();
        if (from is not null) AddAttacker(from, damage);
    }

    /// <summary>The receiving side of a hit in room play.</summary>
    public void ReduceHP_Only(GameDefine.HitType hitType, AIActor? from, float damage)
    {
        ApplyLoss(hitType, from, damage, damage);
        if (hp == 0f && Room.InRoom && Room.IsMine(this) && !sendingDeadState && isAlive)
        {
            sendingDeadState = true;
            if (!CheckCanResurrect()) SendDeadRpc(from);
        }
    }

    public virtual void DeadCheck_Only(AIActor? from) => ReachedZero(from);

    // Set once a death has been handled; cleared when hit points rise above 0 or on set-up.
    private bool _deathHandled;

    private void Die(AIActor? from)
    {
        _deathHandled = true;
        OnDead(from);
    }

    public void MissEvent(GameDefine.HitType hitType, AIActor from, float damage)
    {
        if (Room.InRoom)
        {
            if (Room.IsMine(this)) SendBeHitRpc(hitType, from, damage);
            return;
        }
        MissEvent_Only(hitType, from, damage);
        if (hp == 0f && isAlive && !_deathHandled)
        {
            from.HPRecoverAfterKillEnemy();
            Die(from);
        }
    }

    public void MissEvent_Only(GameDefine.HitType hitType, AIActor? from, float damage)
    {
        ShowHitText(hitType, damage);
        RecoveryRestart();
        if (from is not null) AddAttacker(from, damage);
    }

    // At exactly 0 HP: the kill heal, then death, unless the actor is already dead.
    private void ReachedZero(AIActor? from)
    {
        if (!isAlive || _deathHandled) return;
        from?.HPRecoverAfterKillEnemy();
        // In the developer test battle a killing hit heals to full instead.
        if (Hub is { _IsTest: true })
        {
            BeHealed(maxHp, true);
            return;
        }
        if (!CheckCanResurrect()) Die(from);
    }

    public virtual bool CheckCanResurrect() => false;

    public virtual void OnReduceHP(GameDefine.HitType hitType, AIActor? from, float damage) => ReduceHPEvent_Indicator?.Invoke(hp, maxHp);

    /// <summary>An HP cost that never kills: no text, no hooks, no attacker, no death.</summary>
    public virtual void BeReduceHP(float damage)
    {
        if (InGame.CheckSafeZone) damage = 0f;
        if (Room.InRoom)
        {
            SendBeReduceRpc(damage);
            return;
        }
        BeReduce_Only(damage);
    }

    public void BeReduce_Only(float damage)
    {
        damage *= AutoTestManager.HeroDamageFactor(this);
        var old = hp;
        hp = Math.Clamp(hp - damage, 0f, old);
        RecoveryRestart();
        UpdateUI();
    }

    public virtual void SetHP(float toHP)
    {
        hp = maxHp;
        if (toHP > maxHp) BeHealed(0f, true);
        else ReduceHP(GameDefine.HitType.Critical, null, maxHp - Math.Clamp(toHP, 0f, maxHp));
    }

    // ---- recoveries

    // A stat of the actor's table, 0 while it has none (an actor without stats recovers nothing).
    private float Stat(Func<Ostrel.Status, float> read) => _status is { } s ? read(s) : 0f;

    private void RecoveryRestart()
    {
        if (hp < maxHp && Stat(static s => s.GetStatus_Type_HP_SecondRecover(0f)) > 0f) HPRecoverPerSec();
    }

    public void HPRecoverPerSec()
    {
        Dispose(ref _hpRecoverInterval);
        _hpRecoverInterval = GameClock.Every(1f, () =>
        {
            var perSecond = Stat(static s => s.GetStatus_Type_HP_SecondRecover(0f));
            if (hp < maxHp && perSecond > 0f) BeHealed(perSecond, true);
        });
    }

    public void HPRecoverAfterHitEnemy(float damage)
    {
        var perHit = Stat(static s => s.GetStatus_Type_HP_HitRecover(0f));
        if (perHit > 0f) BeHealed(perHit, false);
        TryCheckToActionVampireStatus(damage);
    }

    public void HPRecoverAfterKillEnemy()
    {
        var perKill = Stat(static s => s.GetStatus_Type_HP_killRecover(0f));
        if (perKill > 0f) BeHealed(perKill, true);
    }

    public virtual void TryCheckToActionVampireStatus(float damage)
    {
        var coolTime = Stat(static s => s.GetStatus_Type_Vampire_0(0f));
        var share = Stat(static s => s.GetStatus_Type_Vampire_1(0f));
        if (!(coolTime > 0f || share > 0f) || _vampireisCoolTime) return;
        BeHealed(share * damage, true);
        _vampireisCoolTime = true;
        if (share > 0f)
        {
            Dispose(ref _vampireTimer);
            _vampireTimer = GameClock.After(coolTime, () => _vampireisCoolTime = false, GameObject);
        }
    }

    public virtual void BeHealed(float heal, bool forceView)
    {
        if (Room.InRoom)
        {
            if (ViewId != 0 && Room.IsMine(this)) SendBeHealedRpc(heal);
            return;
        }
        ApplyHeal(heal, !GameEffectManager.CantShowHitText || (forceView && Core.CheckAlliesActorType(actorType, GameDefine.AiActorType.Hero)));
    }

    public void BeHealed_Only(float heal) => ApplyHeal(heal, ShowsHitTexts);

    private void ApplyHeal(float heal, bool showText)
    {
        var healed = Math.Clamp(hp + heal, hp, Math.Max(hp, maxHp));
        OnBeHealed(healed - hp);
        ShowHealText(heal, showText);
        hp = healed;
        if (hp > 0f) _deathHandled = false;
        UpdateUI();
    }

    public virtual void OnBeHealed(float gain) { }

    public virtual void BeHealedRatio(float ratio) => BeHealed(maxHp * ratio, true);

    public virtual void BeHealedRatio_ExceptStatistics(float ratio)
    {
        var heal = maxHp * ratio;
        ShowHealText(heal, ShowsHitTexts);
        hp = Math.Clamp(hp + heal, hp, Math.Max(hp, maxHp));
        if (hp > 0f) _deathHandled = false;
        UpdateUI();
    }

    // ---- kill credit and attackers

    public void OnDeadEvent(AIActor? from)
    {
        if (from is null) return;
        from.killCount++;
        from.KillCountConditionEvent?.Invoke();
    }

    public void AddKillcount()
    {
        killCount++;
        KillCountConditionEvent?.Invoke();
    }

    public void AddAttacker(AIActor from, float damage) => AggroSystem.AddAggroData(from, this, damage);

    public bool HadAttacker() => AggroSystem.HasActiveAttacker(this);

    public AIActor? GetFirstAttacker()
    {
        var first = AggroSystem.GetAggroDataFirstAttacker(this);
        return first is not null && first.attacker.CheckActive() ? first.attacker : null;
    }

    /// <summary>
    /// Switches the behaviour agent and the navigation on or off. On only while alive and while
    /// neither pause holds (the resume switches every actor on again); off is always allowed.
    /// </summary>
    public virtual void EnableAIAgent(bool on)
    {
        if (!MaySwitchAIAgent(on)) return;
        if (aiAgent is { } agent) agent.Enabled = on;
        if (navigationController is { } nav)
        {
            if (!on) nav.Stop();
            nav.Enabled = on;
        }
    }

    /// <summary>
    /// The checks of every agent switch, with its log lines: refused on a device that does not own
    /// the actor in room play, and a switch on refused while the battle is paused or the actor is dead.
    /// </summary>
    protected bool MaySwitchAIAgent(bool on)
    {
        if (Room.InRoom && !Room.IsMine(this))
        {
            InGame.InGameLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} EnableAIAgent {1} Failed {2}/{3}", GameObject.Name, on, true, Room.IsMasterClient));
            return false;
        }
        if (AppSwitch.IsLog) InGame.InGameLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} EnableAIAgent {1}", GameObject.Name, on));
        return !on || (!InGame.CheckPause && isAlive);
    }
}
