using System.Globalization;
using Fenwillow;

namespace Ostrel;

public partial class OtherPlayer
{
    /// <summary>How long the retreat bubble shows over a fallen computer-driven hero before it is taken away.</summary>
    public const float RetreatBubbleSeconds = 1.2f;

    /// <summary>The whole seconds (from, below to) a fallen computer-driven hero lies in a room before it leaves.</summary>
    public const int RoomLeaveDelayMin = 2, RoomLeaveDelayMax = 7;

    /// <summary>
    /// The computer-driven hero falls: everything of it stops at once, its survival time is
    /// recorded, and after the retreat bubble it is taken out of the battle (in a room after its
    /// leave, by its owner destroying its object). A fault here is logged and leaves it as it stands.
    /// </summary>
    public override void OnDead(AIActor? from)
    {
        try
        {
            // Set up, alive and active: not CheckActive, which also wants HP above 0, so a hero
            // brought to 0 HP would never fall and stand on at 0 HP.
            if (!IsInitialized || !isAlive || !isActive) return;
            playerController?.SetForward(true);
            InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "{0} OnDead - Init {1}", GameObject.Name, from?.GameObject.Name));
            animationController?.SetParameters_Die(true);
            if (playerController is { } c) c.canControl = false;
            Init_OnDespawn();
            ResetAITimers();
            ResetTimers();
            OnDeadEvent(from);
            KeepSupporterHP(0f);
            if (Hub?.actorMarkManager is { } marks) marks.AddBubbleAction(this, ActorMarkManager.SpeechBubbleType.Retreat, Leave, RetreatBubbleSeconds);
            else Leave();
            PlayerManager.AddDataGameResult_SurvivalTime(this, GameResultManager.GetDifference_Start(GameUtils.GetGameTime()));
        }
        catch (Exception e)
        {
            GameUtils.LogException(e);
        }

        void Leave()
        {
            InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "{0} OnDead - DespawnPlayer {1}", GameObject.Name, from?.GameObject.Name));
            if (IsDestroyed) return;
            if (Room.InRoom) TryDespawnPlayer_Photon(() => animationController?.SetParameters_Die(false));
            else
            {
                Hub?.playerManager?.DespawnPlayer(this);
                animationController?.SetParameters_Die(false);
            }
        }
    }

    /// <summary>The clean-up of a computer-driven hero that dies or is removed: the hero's own (bubble, summons and HP bar included), then its behaviour, footprints and timers.</summary>
    public override void Init_OnDespawn()
    {
        base.Init_OnDespawn();
        EnableAIAgent(false);
        playerEffect?.ViewFootPrint(false);
        ResetAITimers();
        ResetTimers();
    }

    /// <summary>
    /// A fallen computer-driven hero leaves a room: out of the battle's lists at once, then on the
    /// device running it, after a random 2 to 6 whole seconds, its leave plays and that device
    /// destroys its object on every device (the others see the leave it announces).
    /// </summary>
    public void TryDespawnPlayer_Photon(Action? OnStartDespawn)
    {
        Hub?.RemoveActorFromList(this);
        Hub?.playerManager?.UpdateStageInfo();
        playerShotManager?.ResetAll();
        skillController.RemoveAllSkillBuff();
        if (!Room.IsMine(this)) return;
        var wait = GameUtils.RandomRange(RoomLeaveDelayMin, RoomLeaveDelayMax);
        deadTimer.Dispose();
        deadTimer = GameClock.After(wait, () =>
        {
            OnStartDespawn?.Invoke();
            var duration = Hub?.stageManager?.DespawnSec ?? StageManager.DefaultEffectSec;
            DespawnPlayerEffect_AI(duration, () => Core.Instance?.photonManager?.DestroyHero(this));
        }, GameObject);
    }
}
