using System.Globalization;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The room's status rule: under WithMasters every hero but the master's own fights with a copy
/// of the master hero's base stats, computer-driven ones included. The master's hero is the hero
/// whose room view the master owns (the master is the room's lowest actor number).
/// </summary>
public sealed partial class PhotonManagerOst
{
    /// <summary>The status rule of the running stage's arena.</summary>
    public bool ApplyStatusRule(Player hero) =>
        ApplyStatusRule(hero, BattlePvPManager.GetStatusRule(InGame.Instance?.stageManager.BattleRoyalType ?? GameDefine.BattleRoyalType.Custom));

    /// <summary>Gives <paramref name="hero"/> the master hero's base stats under WithMasters; false when the master's hero is not here yet.</summary>
    public bool ApplyStatusRule(Player hero, GameDefine.BattleGameRuleStatus rule)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (rule == GameDefine.BattleGameRuleStatus.Own) return true;
        if (IsMasterClient && hero is not OtherPlayer) return true;
        if (MasterHero() is not { } master)
        {
            GameUtils.Log("PhotonBattleRuleManager WithMasters인데 마스터 플레이어에게 PlayerViewID 데이터가 없음!");
            return false;
        }
        if (ReferenceEquals(master, hero)) return true;
        hero.ChangeStatus(master.GetBaseStatus);
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "PhotonBattleRuleManager ApplyRule 스테이터스적용:{0} -> MasterStatus 복제 적용 id:{1}", rule, master.ViewId));
        return true;
    }

    /// <summary>Every active hero still setting up, other than the master's, takes the master hero's base stats.</summary>
    public void MasterStatusUpdated(Player master)
    {
        ArgumentNullException.ThrowIfNull(master);
        foreach (var hero in InGame.Instance?.playerManager?.playerList ?? [])
            if (!ReferenceEquals(hero, master) && !hero.IsDestroyed && hero.GameObject.ActiveInHierarchy && !hero.IsInitialized) hero.ChangeStatus(master.GetBaseStatus);
    }

    /// <summary>
    /// After a master switch, before the fight, under WithMasters: the new master's hero takes its
    /// own stats back (on the master's device the hero's final layer, elsewhere its player record's;
    /// it had the old master's copy) and hands them to every hero still setting up. False when the
    /// new master's hero is not here.
    /// </summary>
    public bool RestoreMasterStatus()
    {
        if (IsPlaying || _stage is not { stageType: GameDefine.StageType.BattleRoyal } stage
            || BattlePvPManager.GetStatusRule(stage.BattleRoyalType) != GameDefine.BattleGameRuleStatus.WithMasters) return true;
        if (MasterHero() is not { } master)
        {
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "PhotonBattleRuleManager FindActor_ByPhotonViewID에서 {0} 찾을 수 없습니다!",
                GetPlayerProperty(MasterActorId, PlayerViewID) ?? 0));
            return false;
        }
        master.ChangeStatus(master.GetBaseStatus);
        MasterStatusUpdated(master);
        return true;
    }

    /// <summary>The hero steered from the master's device (never a computer-driven one), or none.</summary>
    public Player? MasterHero()
    {
        if (InGame.Instance is not { } hub || Players.Count == 0) return null;
        var masterActor = IsMasterClient ? LocalActorId : Players.Min(static m => m.ActorId);
        foreach (var hero in hub.playerManager?.playerList ?? [])
            if (hero is not OtherPlayer && hero.ViewId != 0 && hub.Rooms.OwnerOf(hero.ViewId) == masterActor) return hero;
        return null;
    }
}
