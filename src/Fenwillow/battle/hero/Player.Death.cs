using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

public partial class Player
{
    public const float DeadAnimationSeconds = 2f;

    /// <summary>How long a 3D model without a back view takes to turn to the camera when the hero dies.</summary>
    public const float DeadTurnSeconds = 1f;

    /// <summary>Raised when the hero dies for good (after its clean-up, before the stage fails).</summary>
    public event Action<Player>? Died;

    /// <summary>Adds a special skill of a gimmick type (a resurrection skill, for example).</summary>
    public void AddSpecialSkill(GameDefine.SkillGimmickType type, Data_HeroSkill skill)
    {
        if (!_cachingSpecialSkill.TryGetValue(type, out var list)) _cachingSpecialSkill[type] = list = [];
        list.Add(skill);
    }

    public void ClearSpecialSkills()
    {
        _cachingSpecialSkill.Clear();
        _specialSkillUses.Clear();
    }

    public int SpecialSkillUses(Data_HeroSkill skill) => _specialSkillUses.GetValueOrDefault(skill.index);

    public bool CheckCanUseSpecialSkill(GameDefine.SkillGimmickType type) => GetCanUseSpecialSkill(type) is not null;

    /// <summary>The first skill of the type not yet used this run.</summary>
    public Data_HeroSkill? GetCanUseSpecialSkill(GameDefine.SkillGimmickType type)
    {
        if (!_cachingSpecialSkill.TryGetValue(type, out var list)) return null;
        foreach (var s in list)
            if (_specialSkillUses.GetValueOrDefault(s.index) < 1) return s;
        return null;
    }

    /// <summary>At 0 HP: a usable resurrection skill whose chance roll succeeds takes over the death.</summary>
    public override bool CheckCanResurrect()
    {
        if (!IsLocalHero || GetCanUseSpecialSkill(GameDefine.SkillGimmickType.Resurrection) is not { } skill) return false;
        // The request is counted outside the room modes, before its chance is drawn.
        if (Hub is { StageType: not (GameDefine.StageType.BattleRoyal or GameDefine.StageType.Square) } && StageManager.stageData is { } stage)
            AppEventManager.Instance?.LogEvent_RessurrectionRequest("RESURRECT_SKILL", stage.stageType, stage.difficultyType, StageManager.normalStageLevel);
        if (!GameUtils.RandomBoolFromPercent(SkillVar(skill, 1))) return false;
        isAlive = false;
        var ratio = SkillVar(skill, 2);
        var invincibleTime = SkillVar(skill, 3);
        _specialSkillUses[skill.index] = _specialSkillUses.GetValueOrDefault(skill.index) + 1;
        // In a room the revival is announced and runs when the message comes back, on every device.
        if (Room.InRoom) SendResurrectionRpc(skill.key ?? "", ratio, invincibleTime);
        else StartResurrectionSkill(skill, ratio, invincibleTime);
        return true;
    }

    protected static float SkillVar(Data_HeroSkill skill, int i) =>
        i < skill.skillGimmick_Var.Count && float.TryParse(skill.skillGimmick_Var[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>
    /// The skill's resurrection: the death animation for 2 s, then back with the skill's share of
    /// the maximum HP, invincible for its time. The HP carried to the next stage is that HP amount
    /// (the share times the maximum), never the share itself. In a room the hero's own device
    /// empties and refills the HP through the room, as every HP change there goes: each device
    /// runs its own 2 s, so an HP emptied on the spot would wipe out, on a device whose 2 s ended
    /// late, the refill and the hits that had come before it.
    /// </summary>
    public void StartResurrectionSkill(Data_HeroSkill skill, float ratio, float invincibleTime)
    {
        ShowDeadAnimation(DeadAnimationSeconds, () =>
        {
            animationController?.SetParameters_Die(false);
            skillController.UseSkill_ForceWithoutAnim(skill, -1);
            if (!Room.InRoom) hp = 0f;
            else if (Room.IsMine(this) && hp > 0f) BeReduceHP(hp);
            BeHealedRatio(ratio);
            isAlive = true;
            if (IsPlayer) SaveHP(hp);
            StartInvincible(invincibleTime);
        });
    }

    /// <summary>Plays the death animation and calls back after <paramref name="time"/> seconds.</summary>
    public void ShowDeadAnimation(float time, Action? OnComplete)
    {
        animationController?.SetParameters_Die(true);
        deadTimer.Dispose();
        deadTimer = GameClock.After(time, () => OnComplete?.Invoke());
    }

    /// <summary>This hero is the one the player manager holds as the local hero.</summary>
    public bool IsLocalHero => Hub?.playerManager is not { } pm || pm.player is null || ReferenceEquals(pm.player, this);

    /// <summary>The hero dies: clean-up, kill credit, auto-combat off, then the stage fails (a local hero) or its death plays (another player's).</summary>
    public override void OnDead(AIActor? from)
    {
        // A second death report (a late hit, a repeated message) does nothing.
        if (!IsInitialized || !isAlive || !isActive) return;
        // A 3D model without a back view turns to face the camera as it falls; a flat one shows its front.
        if (playerCharacterModelSetter is { Check3D: true, HasBackward: false }) FrontModelActor?.TryModelRotate_Force(Vector3.Zero, DeadTurnSeconds);
        playerController?.SetForward(true);
        InGame.InGameLog("Player OnDead " + (from?.GameObject.Name ?? "null"));
        Init_OnDespawn();
        OnDeadEvent(from);
        StopAI();
        if (IsLocalHero)
        {
            // The run's played time is the hero's survival; the run's record is saved with the stage.
            PlayerManager.AddDataGameResult_SurvivalTime(this, GameResultManager.DataInGameResult?.GetTotalPlayedTime() ?? 0L);
            InGame.GameResultManager?.UpdateUserData(StageManager.stageData);
            Died?.Invoke(this);
            // The battle royal's plate counts the heroes standing: the player's own is no longer one of them.
            if (Hub is { StageType: GameDefine.StageType.BattleRoyal }) Hub?.playerManager?.UpdateStageInfo();
            ShowDeadAnimation(DeadAnimationSeconds, null);
            Hub?.stageManager.FailStage();
        }
        else
        {
            Hub?.RemoveActorFromList(this);
            playerShotManager?.ResetAll();
            skillController.RemoveAllSkillBuff();
            PlayerManager.AddDataGameResult_SurvivalTime(this, GameResultManager.GetDifference_Start(GameUtils.GetGameTime()));
            ShowDeadAnimation(DeadAnimationSeconds, null);
        }
    }

    /// <summary>A fallen hero is out of the fight: nothing lands on it until it is brought back.</summary>
    public override void ReduceHP(GameDefine.HitType hitType, AIActor? from, float damage)
    {
        if (!isAlive) return;
        base.ReduceHP(hitType, from, damage);
    }

    /// <summary>Switches automatic play off.</summary>
    public void StopAI()
    {
        if (aiAgent is null) return;
        ResetAITimers();
        EnableAIAgent(false);
    }

    /// <summary>The clean-up of a hero that dies or is removed.</summary>
    /// <summary>
    /// The clean-up of a hero that dies or is removed: its buffs, the aim on it, the effects it
    /// wears, its speech bubble and summons, its shots' guide lines and the volley in progress, its
    /// animation events, its walk, its aggro, its behaviour, and its HP bar (a set-up on a map or
    /// a resurrection gives it a new one).
    /// </summary>
    public override void Init_OnDespawn()
    {
        RemoveAllBuff();
        SetAimed(false, null);
        isAlive = false;
        Hub?.playerManager?.DespawnPlayerEffect(this);
        Hub?.actorMarkManager?.RemoveBubble(this);
        AIObjectManager.RemoveSummonList(this);
        if (playerShotManager is { } shots)
        {
            shots.RemoveGuideLines();
            shots.Init_OnComplete();
        }
        shotController?.RemoveGuideLines();
        if (animationEventManager is { } events)
        {
            events.IsAnimating = false;
            events.ResetEvent();
        }
        playerController?.SetDestinationHear();
        AggroSystem.RemoveAggroData(this);
        if (aiAgent is { } agent) agent.Enabled = false;
        if (HpBarRequests.BarOf(this) is { } bar)
        {
            hpSlider = null;
            GameObject.Destroy(bar.GameObject);
        }
    }

    /// <summary>Brings the hero back after the resurrection offer: alive, full HP saved as the stage HP, control back, auto-combat again when it was on.</summary>
    public void Resurrection()
    {
        Initialization();
        if (playerController is { } c) c.canControl = true;
        if (!InRoom) teamIndex = 0;
        // The job, the camera on the virtual target, the tint, the shots and skills afresh, the pad let go.
        ReadyForMap();
        playerEffect?.SetFootPrint(FootPrintType.Base);
        animationController?.SetParameters_Die(false);
        // The death took the HP bar away: a new one, at the head, facing the camera.
        ShowHPBar();
        UpdateStatus(false);
        InitStatus(true);
        IsInitialized = true;
        Hub?.Update_BuffSkill();
        if (playerController is { autoMove: true }) StartAI();
    }
}
