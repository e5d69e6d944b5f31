using System.Globalization;

namespace Fenwillow;

// Attack skills: their use with and without the animation, guide lines, effects, room messages and shots.
public partial class SkillController
{
    // ---- attack ----

    /// <summary>
    /// Animated: the effect part at the animation's attack moments (a monster's after its warning
    /// mark), the shot part laid out now and fired at the fire moment; a hero's other-skill chain
    /// follows at once.
    /// </summary>
    public void UseAttackSkill(Data_Skill skill)
    {
        if (aiActor is null) return;
        var launch = skill.skillLaunchType;
        if (launch is GameDefine.SkillLaunchType.None or GameDefine.SkillLaunchType.Both) StartAttackEffect(skill, aiActor);
        if (launch is GameDefine.SkillLaunchType.Launch or GameDefine.SkillLaunchType.Both)
        {
            var fire = SkillShots.Plan(this, skill) ?? FireLater(skill);
            if (_launching) AnimationController.TriggerSkill(skill, AnimationEvent.GetFireEvent(skill, fire));
            else
            {
                // The kept event is being handed over until the trigger returns; a launch started meanwhile gets its own.
                _launching = true;
                try { AnimationController.TriggerSkill(skill, AnimationEvent.GetFireEvent(skill, fire, ref _launchEvent, _sharedCallbacks)); }
                finally { _launching = false; }
            }
        }
        if (skill is Data_HeroSkill) OtherSkillChain(skill);
    }

    // Apart from the launch, so a skill with no effect part makes none of its callbacks.
    private void StartAttackEffect(Data_Skill skill, AIActor owner)
    {
        var tick = skill.skillGimmick_Type == GameDefine.SkillGimmickType.WithTick;
        void Effect()
        {
            // A tick skill whose first gimmick value is 0 follows its clip's trigger marks.
            AnimationController.TriggerSkill(skill, AnimationEvent.GetAttackEvent(skill, () => SpawnAttackEffect(skill, tick)));
        }
        if (skill is Data_MonsterSkill) WarningMark(owner, skill, Effect);
        else Effect();
    }

    // A skill with no shots of its own fires through the owner's controller at the fire moment.
    private Action FireLater(Data_Skill skill)
    {
        var later = FreePlannedShot();
        later.SetLater(this, skill);
        return later.Fire;
    }

    /// <summary>
    /// At once: the start effect, then the effect part (after a 1 s aiming line when the skill has
    /// guide lines) and the shot part (through the self-shot manager for guide-lined skills and for
    /// the hero's plain launch, else the owner's controller).
    /// </summary>
    public void UseAttackSkill_WithoutAnim(Data_Skill skill)
    {
        if (aiActor is null) return;
        var owner = aiActor;
        var launch = skill.skillLaunchType;
        if (launch is not (GameDefine.SkillLaunchType.None or GameDefine.SkillLaunchType.Launch or GameDefine.SkillLaunchType.Both))
        {
            SpawnStartFX(skill);
            return;
        }
        SpawnStartFX(skill);
        var effect = launch is GameDefine.SkillLaunchType.None or GameDefine.SkillLaunchType.Both;
        var shot = launch is GameDefine.SkillLaunchType.Launch or GameDefine.SkillLaunchType.Both;
        var hero = skill is Data_HeroSkill;
        if (skill.HasGuideLines)
        {
            if (effect) EffectAfterGuideLines(owner, skill, hero);
            if (shot)
            {
                if (hero && SharedRoomOwner is { } sender) SendLaunch(sender, skill);
                else SkillShots.Fire(this, skill, SkillShotRoute.SelfShotFromCollection);
            }
        }
        else
        {
            if (effect)
            {
                // In a shared room only a tick effect goes to every device; a plain hit stays local.
                if (hero && SharedRoomOwner is { } sender && skill.skillGimmick_Type == GameDefine.SkillGimmickType.WithTick) SendUseSkill(sender, skill);
                else EffectAtOnce(skill);
            }
            if (shot)
            {
                if (hero && SharedRoomOwner is { } sender) SendLaunch(sender, skill);
                else SkillShots.Fire(this, skill, hero && launch == GameDefine.SkillLaunchType.Launch ? SkillShotRoute.SelfShot : SkillShotRoute.OwnerController);
            }
        }
        if (hero) OtherSkillChain(skill);
    }

    // Apart from the use, so a use without guide lines makes none of the timer's captures.
    private void EffectAfterGuideLines(AIActor owner, Data_Skill skill, bool hero)
    {
        var remove = DrawAttackGuideLines(owner);
        StartTimer(GuideLineSeconds, () =>
        {
            remove();
            if (hero && SharedRoomOwner is { } sender) SendUseSkill(sender, skill);
            else EffectAtOnce(skill);
        });
    }

    /// <summary>The owner when it plays in a shared room (its messages then act on every device), else null.</summary>
    private AIActor? SharedRoomOwner => aiActor is { Room.InRoom: true } a ? a : null;

    // A tick skill names the owner's target, any other none.
    private static void SendUseSkill(AIActor sender, Data_Skill skill) =>
        sender.SendUseSkillRpc(skill.skillGimmick_Type == GameDefine.SkillGimmickType.WithTick ? sender.target : null, skill, skill.index);

    private static void SendLaunch(AIActor sender, Data_Skill skill)
    {
        if (SkillShots.Layout(sender, skill) is { } grid) sender.SendUseLaunchSkillRpc(sender, skill, grid, spawnSelfShooter: false);
    }

    /// <summary>
    /// The hero's repeat routine: <c>skillRepeaet</c> times, a use-skill message without target in a
    /// shared room or the skill's hit effect here, <c>skillRepeaetDelay</c> seconds apart (none when 0).
    /// The room is decided once at the start.
    /// </summary>
    public void ShotSKill(Data_HeroSkill skill)
    {
        if (aiActor is null) return;
        var sender = SharedRoomOwner;
        var left = skill.skillRepeaet;
        void Next()
        {
            while (left > 0)
            {
                left--;
                if (sender is not null) sender.SendUseSkillRpc(null, skill, skill.index);
                else SpawnParticle_ActionHit(skill, skill.actionFX);
                if (skill.skillRepeaetDelay > 0f && left > 0)
                {
                    StartTimer(skill.skillRepeaetDelay, Next);
                    return;
                }
            }
        }
        Next();
    }

    /// <summary>The effect part at once: a tick skill's trigger is switched on, a hit effect waits for its own hit moment.</summary>
    private void EffectAtOnce(Data_Skill skill)
    {
        if (aiActor is null) return;
        if (skill.skillGimmick_Type == GameDefine.SkillGimmickType.WithTick)
            SpawnAttackEffect(skill, tick: true)?.Invoke(1);
        else
            SpawnSkillParticle(SkillEffectKind.Attack, skill.actionFX, skill).Init_HitAtImpact(aiActor, skill);
    }

    /// <summary>An aiming line from the owner's fire point, 100 long; the answer removes it (at most once).</summary>
    public Action DrawAttackGuideLines(AIActor actor)
    {
        var remove = SkillShots.DrawAttackGuideLines(actor);
        var done = false;
        return () =>
        {
            if (done) return;
            done = true;
            remove?.Invoke();
        };
    }

    /// <summary>The start effect at the owner's fire point ("" or "0": none).</summary>
    public void SpawnStartFX(Data_Skill skill)
    {
        if (string.IsNullOrEmpty(skill.startFX) || skill.startFX == "0" || aiActor is not AIActor a) return;
        a.Hub?.gameEffectManager?.SpawnEffect(skill.startFX, a.firePos, a.FirePosition, 1f);
    }

    private static bool TickAlwaysOn(Data_Skill skill) =>
        skill.skillGimmick_Var.Count > 0 && int.TryParse(skill.skillGimmick_Var[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v != 0;

    /// <summary>A hit effect of the skill at the owner; the answer makes it hit (null without an owner).</summary>
    public Action<int>? SpawnParticle_ActionHit(Data_Skill skill, string? particleName) =>
        aiActor is null ? null : SpawnSkillParticle(SkillEffectKind.Attack, particleName, skill).Init_HitTo(aiActor, skill);

    /// <summary>A periodic-hit effect of the skill at the owner; the answer switches its hits on (non-zero) or off (null without an owner).</summary>
    public Action<int>? SpawnParticle_ActionTriggerAttack(Data_Skill skill, string? particleName) =>
        aiActor is null ? null : SpawnSkillParticle(SkillEffectKind.AttackTick, particleName, skill).Init_AttackTrigger(aiActor, skill);

    /// <summary>The effect part: a hit effect (its hit action) or, for tick skills, an attack trigger (switched on at once when the skill says so).</summary>
    private Action<int>? SpawnAttackEffect(Data_Skill skill, bool tick)
    {
        if (aiActor is null) return null;
        if (!tick) return SpawnParticle_ActionHit(skill, skill.actionFX);
        var trigger = SpawnParticle_ActionTriggerAttack(skill, skill.actionFX)!;
        if (TickAlwaysOn(skill))
        {
            trigger(1);
            return _ => { };
        }
        return trigger;
    }

    /// <summary>The shot part through the owner's own controller, laid out toward its target now.</summary>
    public void Fire(Data_Skill skill) => SkillShots.Fire(this, skill, SkillShotRoute.OwnerController);
}
