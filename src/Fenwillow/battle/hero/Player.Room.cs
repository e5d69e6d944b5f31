using System.Globalization;
using System.Numerics;
using Fenwillow;

namespace Ostrel;

/// <summary>
/// The hero's own room messages on top of the actors' (fire and resurrection); the room service
/// carries them to every device, the sender's included, where <see cref="HeroRoomReceiver"/>
/// applies them after its checks.
/// </summary>
public interface IHeroRoom
{
    void SendFire(Player shooter, int targetViewId, Vector3 position, Vector3 direction);
    void SendResurrection(Player hero, string skillKey, float ratio, float invincibleSeconds);
    void SendChargeEffect(Player hero, string effectKey);
    void SendDespawnChargeEffect(Player hero);
}

/// <summary>No room: nothing is sent.</summary>
public sealed class OfflineHeroRoom : IHeroRoom
{
    public static readonly OfflineHeroRoom Instance = new();
    public void SendFire(Player shooter, int targetViewId, Vector3 position, Vector3 direction) { }
    public void SendResurrection(Player hero, string skillKey, float ratio, float invincibleSeconds) { }
    public void SendChargeEffect(Player hero, string effectKey) { }
    public void SendDespawnChargeEffect(Player hero) { }
}

public partial class Player
{
    /// <summary>
    /// The room service made this hero on this device, only in room battles: its transform
    /// synchronisation goes on, then the player manager finishes it as a computer-driven player's
    /// hero (the other-player controller), this device's own hero, or another human's.
    /// </summary>
    public override bool OnPhotonInstantiate(int ownerActorNumber, object?[]? data)
    {
        if (Hub is not { CheckNeedPhoton: true } hub || hub.playerManager is not { } manager) return false;
        if (smoothSync is { } sync) sync.Enabled = true;
        var room = Core.Instance?.photonManager;
        var local = room?.LocalActorId ?? 0;
        // Our room host takes a leaving owner's objects away, so an owner is never inactive here.
        InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "Player OnPhotonInstantiate {0}/{1} - {2}/{3}",
            ownerActorNumber, local, room?.IsMasterClient ?? false, false));
        if (playerController is OtherPlayerController) manager.OnOtherPlayerAIPhotonSpawned(this, data);
        else if (ownerActorNumber == local) manager.OnPlayerPhotonSpawned(this, data);
        else manager.OnOtherPlayerPhotonSpawned(this, data);
        return true;
    }

    public const string AppearEffect = Fenwillow.Rooms.RoomEffects.HeroAppear;
    public const string DisappearEffect = Fenwillow.Rooms.RoomEffects.HeroDisappear;

    public IHeroRoom HeroRoom { get; set; } = OfflineHeroRoom.Instance;

    /// <summary>Another player's data when this hero stands for another player; null for the local hero.</summary>
    public OtherPlayerData? OtherPlayerData;

    /// <summary>The hero another player's supporter hero follows and serves, or none.</summary>
    public Player? masterPlayer;

    /// <summary>A hero that is not the local player's own.</summary>
    public bool IsRemote => !IsPlayer;

    public int UniqueID => IsPlayer ? InstantDeviceID.CurrentUniqueID : OtherPlayerData?.UniqueID ?? 0;
    public int ServerID => IsPlayer ? UserSecureDataManager.Instance?.GetGameServer() ?? 0 : OtherPlayerData?.ServerID ?? 0;
    /// <summary>The player's nickname: the own one, another player's from its data, "0" while its data has not come.</summary>
    public string? NickName => IsPlayer ? InstantDeviceID.Instance?.GetNickName() : OtherPlayerData is { } data ? data.Nickname : OtherPlayerData.UnknownNickName;

    /// <summary>The battle-royal rating: the own stored rating, another player's from its data, 1000 when unknown.</summary>
    public float Rating
    {
        get
        {
            if (!IsPlayer) return OtherPlayerData?.UserRating ?? OtherPlayerData.UnknownRating;
            var text = UserSecureDataManager.Instance?.GetData("BattlePvPMMR_11");
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && float.IsFinite(r) ? r : OtherPlayerData.UnknownRating;
        }
    }

    /// <summary>A shot announced in a room arrives here on every device (target, from, direction); the shot manager fires it.</summary>
    public event Action<AIActor?, Vector3, Vector3>? RoomFired;

    /// <summary>Announces one shot of the owner's hero, unless its target was just lost.</summary>
    public override void SendAttackRpc()
    {
        SetPriorityAtUpdate = false;
        if (SetPriorityTarget()) return;
        GameUtils.Log("PlayerPhotonRPC SendAttackRpc");
        var targetPos = target?.Position ?? Position;
        HeroRoom.SendFire(this, target?.ViewId ?? 0, Position, targetPos - Position);
    }

    /// <summary>The receiving side of a shot: the shooter fires at the target along the direction.</summary>
    public void FireRpc_Apply(AIActor? shotTarget, Vector3 position, Vector3 direction)
    {
        GameUtils.Log($"PlayerPhotonRPC FireRpc {ViewId} {position} {direction}");
        RoomFired?.Invoke(shotTarget, position, direction);
    }

    public override void SendResurrectionRpc(string skillKey, float ratio, float invincibleSeconds)
    {
        GameUtils.Log("PlayerPhotonRPC SendResurrectionRpc");
        HeroRoom.SendResurrection(this, skillKey, ratio, invincibleSeconds);
    }

    /// <summary>An effect shown at the hero on every device.</summary>
    public void SendSpawnEffect(string key, Vector3 position)
    {
        GameUtils.Log("PlayerPhotonRPC SendSpawnEffect " + key);
        Room.SendSpawnEffect(this, key, position);
    }

    // The hero is never pushed.
    public override void BeAppliedPushForce(float power, Vector3 direction) { }
    public override void BeAppliedHorizontalForce(float power, Vector3 direction) { }
    public override void BeAppliedVerticalForce(float power, Vector3 direction) { }

    /// <summary>The charge effect shown on the hero (its registered name), or none; the shot manager's charge look follows it.</summary>
    public string? ChargeEffect { get; set; }

    /// <summary>The resurrection skill of this hero under the key, or none.</summary>
    public Data_HeroSkill? FindResurrectionSkill(string? key) =>
        key is null ? null : GetSpecialSkill(GameDefine.SkillGimmickType.Resurrection)?.Find(s => s.key == key);

    /// <summary>Another device's hero leaving, as its room message tells: the leave effect at the position, for the stage's leave time.</summary>
    public void DespawnPlayerEffect_Only(Vector3 position) => DespawnPlayerEffect_Only(Hub?.stageManager?.DespawnSec ?? StageManager.DefaultEffectSec, position);

    /// <summary>Another device's hero entering, as its room message tells: the enter effect at the position, for the stage's enter time.</summary>
    public void SpawnPlayerEffect_Only(Vector3 position) => SpawnPlayerEffect_Only(Hub?.stageManager?.SpawnSec ?? StageManager.DefaultEffectSec, position);

    public override void SetDestination(Vector3 point, Action? completed = null) => playerController?.SetDestination(point);
    public override void SetDestinationHear() => playerController?.SetDestinationHear();

    /// <summary>HP lost: the health-condition gimmick hears it, and the run's results count it.</summary>
    public override void OnReduceHP(GameDefine.HitType hitType, AIActor? from, float damage)
    {
        base.OnReduceHP(hitType, from, damage);
        HpConditionStatusBuffEvent?.Invoke(0);
        PlayerManager.AddDataGameResult_OnReduceHP(from as Player, this, damage);
    }

    public override void OnBeHealed(float gain)
    {
        base.OnBeHealed(gain);
        HpConditionStatusBuffEvent?.Invoke(1);
        PlayerManager.AddDataGameResult_OnBeHealed(this, gain);
    }
}

/// <summary>
/// The receiving side of the hero's room messages. Each checks, before anything changes, that the
/// sender owns the hero (the device that owns a hero is the only one that announces its shots,
/// deaths and revivals), that the named actors exist here, and that every number is finite and in
/// its bounds (a revival's share of HP in [0, 1], its invincible time in [0, 60] s, a resurrection
/// key among the hero's own resurrection skills). A message that fails is dropped and counted.
/// Hits, heals, buffs and rotations go through <see cref="ActorRoomReceiver"/>.
/// </summary>
public static class HeroRoomReceiver
{
    public const float MaxInvincibleSeconds = 60f;
    public const float NearEmoticonSqr = 12f;

    public static int Rejected { get; private set; }
    public static void ResetCounts() => Rejected = 0;

    private static ActorRoomDirectory? Dir => InGame.Instance?.Rooms;

    private static bool Reject(string? log = null)
    {
        if (log is not null) GameUtils.Log(log);
        Rejected++;
        return false;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Player? OwnedHero(int senderPlayer, int viewId) =>
        Dir?.Find(viewId) is Player p && Dir?.MayAct(senderPlayer, viewId) == true ? p : null;

    /// <summary>"FireRpc": the owner's device fires at its own target; elsewhere the sent target (none for id 0) becomes the shooter's.</summary>
    public static bool FireRpc(int senderPlayer, int viewId, int targetId, Vector3 position, Vector3 direction, bool ownedHere)
    {
        if (OwnedHero(senderPlayer, viewId) is not { } shooter) return Reject($"FindPlayer_ByPhotonViewID에서 {viewId} 찾을 수 없습니다!");
        if (!Finite(position) || !Finite(direction)) return Reject();
        AIActor? shotTarget;
        if (ownedHere) shotTarget = shooter.target;
        else if (targetId == 0) shotTarget = null;
        else
        {
            if (Dir?.Find(targetId) is not { } t) return Reject($"FindActor_ByPhotonViewID에서 {targetId} 찾을 수 없습니다!");
            shotTarget = shooter.target = t;
        }
        shooter.FireRpc_Apply(shotTarget, position, direction);
        return true;
    }

    /// <summary>"DeadRpc": the run's results record the death, then the hero dies here.</summary>
    public static bool DeadRpc(int senderPlayer, int viewId, int killerId)
    {
        if (OwnedHero(senderPlayer, viewId) is not { } hero) return Reject();
        hero.sendingDeadState = false;
        GameUtils.Log($"PlayerPhotonRPC DeadRpc {viewId} by {killerId}");
        if (Dir?.Find(killerId) is not { } killer) return Reject($"FindActor_ByPhotonViewID에서 {killerId} 찾을 수 없습니다!");
        PlayerManager.AddDataGameResult_OnDead(killer as Player, hero);
        hero.DeadCheck_Only(killer);
        return true;
    }

    /// <summary>"ResurrectionRpc": the hero's own resurrection skill brings it back with a bounded share and time.</summary>
    public static bool ResurrectionRpc(int senderPlayer, int viewId, string? skillKey, float ratio, float invincibleSeconds)
    {
        if (OwnedHero(senderPlayer, viewId) is not { } hero) return Reject();
        if (!float.IsFinite(ratio) || ratio < 0f || ratio > 1f) return Reject();
        if (!float.IsFinite(invincibleSeconds) || invincibleSeconds < 0f || invincibleSeconds > MaxInvincibleSeconds) return Reject();
        if (hero.FindResurrectionSkill(skillKey) is not { } skill) return Reject();
        GameUtils.Log("PlayerPhotonRPC ResurrectionRpc " + viewId);
        hero.sendingDeadState = false;
        if (hero is OtherPlayer other) other.resurrectionCount++;
        hero.StartResurrectionSkill(skill, ratio, invincibleSeconds);
        return true;
    }

    /// <summary>
    /// "UseChargeEffect": a hero's charge effect, named by a peer, shown only when the effect is a
    /// registered one and effects are on; "UseDespawnChargeEffect" takes it away.
    /// </summary>
    public static bool UseChargeEffect(int senderPlayer, int viewId, string? effectKey, bool effectsOff = false)
    {
        LogEffectCall(viewId);
        if (OwnedHero(senderPlayer, viewId) is not { } hero) return Reject($"FindActor_ByPhotonViewID에서 {viewId} 찾을 수 없습니다!");
        var chargeLook = IsChargeLook(effectKey);
        if (!ActorEffectRegistry.TryGet(effectKey, out var spawn) && !chargeLook) return Reject();
        if (effectsOff) return true;
        // A charge shot's own look is the hero's firing's charge effect (the next one or the leave
        // replaces it); another registered effect is spawned at the hero's centre.
        if (chargeLook && hero.playerShotManager is { } shots) shots.SetChargeEffect(effectKey!);
        else spawn?.Invoke(hero, hero.collider?.Bounds.Center ?? hero.Position);
        hero.ChargeEffect = effectKey;
        return true;
    }

    public static bool UseDespawnChargeEffect(int senderPlayer, int viewId)
    {
        LogEffectCall(viewId);
        if (OwnedHero(senderPlayer, viewId) is not { } hero) return Reject($"FindActor_ByPhotonViewID에서 {viewId} 찾을 수 없습니다!");
        hero.playerShotManager?.DespawnChargeEffect();
        hero.ChargeEffect = null;
        return true;
    }

    // Every effect call is logged under one name, whichever it is.
    private static void LogEffectCall(int viewId) => GameUtils.Log("SpawnEffectRpc SpawnEffectRpc " + viewId.ToString(CultureInfo.InvariantCulture));

    // One of the charge shots' level or top effects of the table (a peer names no other pooled object this way).
    private static bool IsChargeLook(string? key)
    {
        if (PlayerShotControllerManager.ChargeLook(key) is not { } look || ZFManager.Instance is not { } zf) return false;
        foreach (var r in zf.zf_Hero_ChargeShotList.Items.Values)
            if (r.MaximumChargeEffect == look || (r.ChargeEffect?.Contains(look) ?? false)) return true;
        return false;
    }

    /// <summary>"SpawnEffectRpc": the enter and leave effects play on every device but the owner's; an emoticon shows over the hero for 2 s (unless extra effects are hidden and the hero is not ours) and may be answered by near enemies.</summary>
    public static bool SpawnEffectRpc(int senderPlayer, int viewId, string? effectKey, Vector3 position, bool ownedHere, bool etcEffectsOff = false)
    {
        LogEffectCall(viewId);
        if (OwnedHero(senderPlayer, viewId) is not { } hero) return Reject($"FindActor_ByPhotonViewID에서 {viewId} 찾을 수 없습니다!");
        if (!Finite(position) || effectKey is null) return Reject();
        switch (effectKey)
        {
            case Player.DisappearEffect:
                if (!etcEffectsOff && !ownedHere) hero.DespawnPlayerEffect_Only(position);
                return true;
            case Player.AppearEffect:
                if (!etcEffectsOff && !ownedHere) hero.SpawnPlayerEffect_Only(position);
                return true;
        }
        if (!Fenwillow.Rooms.RoomEffects.IsEmoticon(effectKey)) return true;
        if (!etcEffectsOff || hero.IsPlayer) hero.Hub?.monsterManager?.Marks?.AddEmoticon(hero, effectKey, 2);
        foreach (var enemy in hero.GetAllEnemies_Array)
            if (enemy is not null && enemy.CheckAI && Vector3.DistanceSquared(enemy.Position, hero.Position) <= NearEmoticonSqr)
                enemy.TryAnswerEmoticon(effectKey);
        return true;
    }
}
