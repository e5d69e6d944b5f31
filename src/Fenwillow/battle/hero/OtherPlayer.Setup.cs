using Fenwillow;

namespace Ostrel;

/// <summary>
/// The other player's set-up around its model: its HP bar (an ally's or an enemy's gauge with the
/// other account's nickname and HP-bar decoration, hidden while it appears), the firing set up for
/// its costume once the model is in, its next skill chosen, and the guild member's carried HP
/// share when it is the supporter the player took along.
/// </summary>
public partial class OtherPlayer
{
    // ---- the four set-ups (after the player manager stored the other account's record)

    /// <summary>A follower of <paramref name="player"/>, on its team, with an ally's bar.</summary>
    public void Init_Supporter(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        otherRole = OtherPlayerRole.Supporter;
        masterPlayer = player;
        Init_OtherPlayer(player.teamIndex, enemy: false);
    }

    /// <summary>A team mate of the local hero, with an ally's bar.</summary>
    public void Init_Ally()
    {
        otherRole = OtherPlayerRole.Ally;
        Init_OtherPlayer(Hub?.playerManager?.player?.teamIndex ?? 0, enemy: false);
    }

    /// <summary>An opponent on team <paramref name="teamIndex"/>, with an enemy's bar.</summary>
    public void Init_Enemy(int teamIndex)
    {
        otherRole = OtherPlayerRole.Enemy;
        Init_OtherPlayer(teamIndex, enemy: true);
    }

    /// <summary>An opponent-styled hero on team 1 (an enemy's type and bar whatever the local hero's team).</summary>
    public void Init_AllyPlayer()
    {
        otherRole = OtherPlayerRole.Enemy;
        Init_OtherPlayer(1, enemy: true);
    }

    /// <summary>True when it is the guild member the player took along into this normal stage.</summary>
    public bool CheckSupporterPlayer =>
        OtherPlayerData is { } data && StageManager.Store is { } store && data.UniqueID == store.GetCurrentNormalStageStartMember().Item1;

    /// <summary>The taken-along guild member starts with the HP share it had when it last left a stage.</summary>
    public void RestoreSupporterHP()
    {
        if (!CheckSupporterPlayer || StageManager.Store is not { } store) return;
        hp = store.GetCurrentNormalStageStartMember().Item2 * maxHp;
        UpdateUI();
    }

    // The taken-along guild member's HP share is kept for the next stage (the store clamps it to [0, 1]).
    private void KeepSupporterHP(float share)
    {
        if (CheckSupporterPlayer) StageManager.Store?.SetCurrentNormalStageStartMemberHPRatio(share);
    }

    /// <summary>
    /// Its firing, made once like the battle's own hero's: a shot seam over it and the firing
    /// manager (its bullets "Projectile"), stepped from the hero's fixed step.
    /// </summary>
    public PlayerShotControllerManager EnsureFiring()
    {
        if (playerShotManager is { IsDestroyed: false } made) return made;
        return BattleScene.AddFiring(this, ShotTarget.Of(this));
    }

    /// <summary>True once the model of the current set-up is in.</summary>
    public bool ModelIn { get; internal set; }

    /// <summary>
    /// The model is in: its bar made above the head (hidden), the firing set up for its costume
    /// (charge shot included), its appear effect started and the first skill chosen. It is set up
    /// only once the appear effect has ended (landed, or cut short by a later drop or rise): then
    /// its bar shows and its behaviour starts.
    /// </summary>
    public void OnModelLoaded()
    {
        ModelIn = true;
        HpBarRequests.OtherPlayerBarRequested.Raise(this);
        HpBarRequests.BarOf(this)?.GameObject.SetActive(false);
        var shots = EnsureFiring();
        // The battle's mode, as the local hero's firing has it: room stages send its attacks, and
        // in the battle royal its costume's magazine limits it as the player's limits the player.
        shots.StageType = (int)(Hub?.StageType ?? GameDefine.StageType.None);
        if (ReloadManager.CheckReloadStage(shots.StageType)) shots.Reload ??= new ReloadManager();
        shots.Init();
        shots.CheckSetChargeData(CostumeKey);
        SpawnPlayerEffect_AI(Hub?.stageManager?.SpawnSec ?? StageManager.DefaultEffectSec, Appeared);
        TryStartAI();
        UpdatePrioritySkill();
    }

    private void Appeared()
    {
        if (HpBarRequests.BarOf(this) is { } bar) bar.GameObject.SetActive(true);
        SetHPSliderHeight();
        IsInitialized = true;
        TryStartAI();
    }

    /// <summary>
    /// The stage flow readies the actors for the next step: one lying dead in its die animation
    /// is taken away (in a room by destroying its object), otherwise the taken-along guild
    /// member's HP share is kept and a follower of the local hero stands at the step's entry.
    /// </summary>
    public void ReadyToMove(bool FromTransition)
    {
        if (!isAlive && animationController?.Animator.State?.Name == ModelAnimationController.Die)
        {
            if (Room.InRoom) Core.Instance?.photonManager?.DestroyHero(this);
            else Hub?.playerManager?.DespawnPlayer(this);
            return;
        }
        KeepSupporterHP(maxHp > 0f ? hp / maxHp : 0f);
        if (Hub?.playerManager is { } players && PlayerManager.CheckMasterPlayer(players.player, this))
            ReadyToMove(true, players.GetPlayerInitPos());
    }
}
