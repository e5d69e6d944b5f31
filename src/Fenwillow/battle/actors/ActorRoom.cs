using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the actors need of the room service in the room modes: whether a room game runs, which
/// actors this device owns, and the sending side of the actor messages. Every message goes to
/// every device (the sender included) and arrives at <see cref="ActorRoomReceiver"/>. In a room
/// game the room client (<c>PhotonManagerOst</c>, <c>net/room/</c>) answers; every other battle
/// keeps <see cref="OfflineActorRoom"/>, this machine's side of the port with no room service.
/// </summary>
public interface IActorRoom
{
    bool InRoom { get; }
    bool IsMasterClient { get; }
    /// <summary>The room's most players (the battle royal's remaining-players text); 0 outside a room.</summary>
    int MaxPlayers => 0;

    /// <summary>True when this device owns the actor's network view.</summary>
    bool IsMine(AIActor actor);

    void SendBeHit(AIActor actor, GameDefine.HitType hitType, AIActor? from, float damage);
    void SendBeReduce(AIActor actor, float damage);
    void SendDead(AIActor actor, AIActor? from);
    void SendBeHealed(AIActor actor, float heal);
    void SendAppendBuff(AIActor caster, AIActor? target, string skillKey);
    void SendSpawnEffect(AIActor actor, string effectKey, Vector3 position);
    void SendRotateTo(AIActor actor, Vector3 targetPos);
    /// <summary>A pooled effect at a world position (<see cref="ActorRoomReceiver.UseJustSpawnEffect"/>).</summary>
    void SendJustSpawnEffect(AIActor actor, string effectKey, Vector3 position) { }
    /// <summary>A pooled effect on the actor, placed at a world position (<see cref="ActorRoomReceiver.UseJustSpawnEffectSetParentToActor"/>).</summary>
    void SendJustSpawnEffectSetParentToActor(AIActor actor, string effectKey, Vector3 position) { }

    /// <summary>A skill's trigger effect on the actor (<see cref="SkillRoomReceiver.UseSkillRpc"/>).</summary>
    void SendUseSkill(AIActor actor, AIActor? target, string skillKey, int index);
    /// <summary>A skill's shot grid as the sender laid it out (<see cref="ShotRoomReceiver.UseLaunchSkillRpc"/>; the grid travels packed).</summary>
    void SendUseLaunchSkill(AIActor actor, AIActor? target, string skillKey, Data_PositionDirection[,] grid, bool spawnSelfShooter);
    /// <summary>A forced use without animation (<see cref="SkillRoomReceiver.UseSkillForceRpc"/>).</summary>
    void SendUseSkillForce(AIActor actor, AIActor? target, string skillKey);
}

/// <summary>No room: every actor is this device's and nothing is sent.</summary>
public sealed class OfflineActorRoom : IActorRoom
{
    public static readonly OfflineActorRoom Instance = new();
    public bool InRoom => false;
    public bool IsMasterClient => true;
    public bool IsMine(AIActor actor) => true;
    public void SendBeHit(AIActor actor, GameDefine.HitType hitType, AIActor? from, float damage) { }
    public void SendBeReduce(AIActor actor, float damage) { }
    public void SendDead(AIActor actor, AIActor? from) { }
    public void SendBeHealed(AIActor actor, float heal) { }
    public void SendAppendBuff(AIActor caster, AIActor? target, string skillKey) { }
    public void SendSpawnEffect(AIActor actor, string effectKey, Vector3 position) { }
    public void SendRotateTo(AIActor actor, Vector3 targetPos) { }
    public void SendUseSkill(AIActor actor, AIActor? target, string skillKey, int index) { }
    public void SendUseLaunchSkill(AIActor actor, AIActor? target, string skillKey, Data_PositionDirection[,] grid, bool spawnSelfShooter) { }
    public void SendUseSkillForce(AIActor actor, AIActor? target, string skillKey) { }
}

/// <summary>The actors of a room by network view id; the player owning each is its view's (<see cref="AIActor.photonView"/>).</summary>
public sealed class ActorRoomDirectory
{
    private readonly Dictionary<int, AIActor> _views = [];

    public void Register(AIActor actor, int viewId, int ownerPlayer)
    {
        actor.ViewId = viewId;
        if (actor.photonView is { } view) view.OwnerActorNr = ownerPlayer;
        _views[viewId] = actor;
    }

    public void Unregister(int viewId) => _views.Remove(viewId);

    public AIActor? Find(int viewId) => viewId != 0 && _views.TryGetValue(viewId, out var a) && !a.IsDestroyed ? a : null;

    public int OwnerOf(int viewId) => _views.TryGetValue(viewId, out var a) && a.photonView is { } view ? view.OwnerActorNr : -1;

    /// <summary>The room's master as the room client knows it (0 when none): the room's own objects (owner 0) act through it.</summary>
    public Func<int> Master { get; set; } = static () => 0;

    /// <summary>The player may act on the view: its owner, or the master for an object the room owns.</summary>
    public bool MayAct(int player, int viewId)
    {
        var owner = OwnerOf(viewId);
        if (owner < 0) return false;
        if (owner != 0) return owner == player;
        var master = Master();
        return master != 0 ? master == player : player == 0;
    }

    public void Clear() => _views.Clear();

    /// <summary>
    /// The room these views belong to has ended for this device: every actor still standing drops
    /// its view (the battle keeps its hero for the next run, which takes a view of its own room),
    /// and the directory is emptied.
    /// </summary>
    public void ReleaseAll()
    {
        foreach (var (viewId, actor) in _views)
            if (!actor.IsDestroyed && actor.ViewId == viewId) actor.ViewId = 0;
        _views.Clear();
    }

    /// <summary>The view ids of the room's actors that still stand, in no fixed order (the stream visits each once per tick).</summary>
    public IEnumerable<int> ViewIds => _views.Where(v => !v.Value.IsDestroyed).Select(v => v.Key);
}

/// <summary>
/// The effects a room message may name: a peer's effect name is looked up here and an unknown
/// name is dropped, so a message can never make this device load an arbitrary path.
/// </summary>
public static class ActorEffectRegistry
{
    private static readonly Dictionary<string, Action<AIActor?, Vector3>> Effects = new(StringComparer.Ordinal);

    public static void Register(string name, Action<AIActor?, Vector3> spawn) => Effects[name] = spawn;

    public static bool TryGet(string? name, out Action<AIActor?, Vector3> spawn)
    {
        spawn = null!;
        return name is not null && Effects.TryGetValue(name, out spawn!);
    }

    public static void Clear() => Effects.Clear();
}

/// <summary>
/// The receiving side of the actor messages. Before anything changes, a receiver checks that
/// the sending player may act on the actor (its owner; for a hit, also the owner of the
/// attacker, since the device that computed a hit sends it), bounds every number (finite, not
/// negative, a hit or heal cut to the actor's maximum HP, a known hit type, a position within the
/// shots' <see cref="ShotRoomReceiver.MaxCoordinate"/>) and resolves names through the registries. A
/// message that fails a check is dropped whole, before any state changes, and counted in <see cref="Rejected"/>.
/// </summary>
public static class ActorRoomReceiver
{
    public static int Rejected { get; private set; }

    private static ActorRoomDirectory? Dir => InGame.Instance?.Rooms;

    private static bool Reject()
    {
        Rejected++;
        return false;
    }

    // A number must be finite and not negative; above the actor's maximum HP it is cut to it
    // (an overkill hit or an overflowing heal means no more than that).
    private static bool Bounded(ref float value, float max)
    {
        if (!float.IsFinite(value) || value < 0f) return false;
        value = Math.Min(value, Math.Max(0f, max));
        return true;
    }

    // A position is finite and within the shots' bounds on every axis.
    private static bool WithinRoom(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && MathF.Abs(p.X) <= ShotRoomReceiver.MaxCoordinate && MathF.Abs(p.Y) <= ShotRoomReceiver.MaxCoordinate && MathF.Abs(p.Z) <= ShotRoomReceiver.MaxCoordinate;

    public static bool BeHitRpc(int senderPlayer, int viewId, int hitType, float damage, int hitById)
    {
        if (Dir?.Find(viewId) is not { } actor) return Reject();
        var attacker = Dir?.Find(hitById);
        var mayAct = Dir?.MayAct(senderPlayer, viewId) == true || (attacker is not null && Dir?.MayAct(senderPlayer, hitById) == true);
        if (!mayAct || hitType < 0 || hitType > (int)GameDefine.HitType.Critical || !Bounded(ref damage, actor.maxHp)) return Reject();
        if (attacker is null) return Reject();
        if (hitType == (int)GameDefine.HitType.Miss) actor.MissEvent_Only(GameDefine.HitType.Miss, attacker, damage);
        else actor.ReduceHP_Only((GameDefine.HitType)hitType, attacker, damage);
        return true;
    }

    public static bool BeReduceRpc(int senderPlayer, int viewId, float damage)
    {
        if (Dir?.Find(viewId) is not { } actor || Dir?.MayAct(senderPlayer, viewId) != true || !Bounded(ref damage, actor.maxHp)) return Reject();
        actor.BeReduce_Only(damage);
        return true;
    }

    public static bool DeadRpc(int senderPlayer, int viewId, int hitById)
    {
        if (Dir?.Find(viewId) is not { } actor || Dir?.MayAct(senderPlayer, viewId) != true) return Reject();
        if (Dir?.Find(hitById) is not { } killer) return Reject();
        actor.sendingDeadState = false;
        actor.DeadCheck_Only(killer);
        return true;
    }

    public static bool BeHealedRpc(int senderPlayer, int viewId, float heal)
    {
        if (Dir?.Find(viewId) is not { } actor || Dir?.MayAct(senderPlayer, viewId) != true || !Bounded(ref heal, actor.maxHp)) return Reject();
        actor.BeHealed_Only(heal);
        return true;
    }

    /// <summary>A skill's status effect on the target: the key names the skill, whose status-effect row is applied.</summary>
    public static bool UseAppendBuffRpc(int senderPlayer, int casterId, int targetId, string? skillKey)
    {
        if (Dir?.Find(casterId) is not { } caster || Dir?.MayAct(senderPlayer, casterId) != true) return Reject();
        if (Dir?.Find(targetId) is not { } target) return Reject();
        if (string.IsNullOrEmpty(skillKey) || Core.GetDataSkillFromKey(skillKey) is not { statusEffect_ID: { Length: > 0 } effect }
            || AIActor.FindStatusEffect(effect) is not { } row) return Reject();
        target.AppendBuff(row, caster);
        return true;
    }

    public static bool RotateToRpc(int senderPlayer, int viewId, Vector3 targetPos)
    {
        if (Dir?.Find(viewId) is not { } actor || Dir?.MayAct(senderPlayer, viewId) != true) return Reject();
        if (!WithinRoom(targetPos)) return Reject();
        actor.Rotate_Only(targetPos);
        return true;
    }

    public static bool SpawnEffectRpc(int senderPlayer, int viewId, string? effectKey, Vector3 position)
    {
        var actor = Dir?.Find(viewId);
        if (actor is null || Dir?.MayAct(senderPlayer, viewId) != true) return Reject();
        if (!WithinRoom(position)) return Reject();
        if (!ActorEffectRegistry.TryGet(effectKey, out var spawn)) return Reject();
        spawn(actor, position);
        return true;
    }

    /// <summary>"UseJustSpawnEffect": a pooled effect at the position, from the actor's owner, when its name is one a peer may name.</summary>
    public static bool UseJustSpawnEffect(int senderPlayer, int viewId, string? effectKey, Vector3 position)
    {
        if (Dir?.Find(viewId) is null || Dir?.MayAct(senderPlayer, viewId) != true) return Reject();
        if (!WithinRoom(position) || !MayBeNamed(effectKey)) return Reject();
        GameUtils.Log("AiActor UseJustSpawnEffect");
        if (SpawnNamed(effectKey!, null) is { } fx) fx.Transform.Position = position;
        return true;
    }

    /// <summary>"UseJustSpawnEffectSetParentToActor": a pooled effect on the actor (it follows the actor), placed at the position; the same checks.</summary>
    public static bool UseJustSpawnEffectSetParentToActor(int senderPlayer, int viewId, string? effectKey, Vector3 position)
    {
        if (Dir?.Find(viewId) is not { } actor || Dir?.MayAct(senderPlayer, viewId) != true)
        {
            if (InGame.IsLogInGame) GameUtils.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, AIObject.NotFoundText, viewId));
            return Reject();
        }
        if (!WithinRoom(position) || !MayBeNamed(effectKey)) return Reject();
        GameUtils.Log("AiActor UseJustSpawnEffectSetParentToActor");
        if (SpawnNamed(effectKey!, actor.Transform) is { } fx) fx.Transform.Position = position;
        return true;
    }

    // A peer names a registered effect, or a charge shot's level step of the table: never a path of its choosing.
    private static bool MayBeNamed(string? key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        if (ActorEffectRegistry.TryGet(key, out _)) return true;
        if (ZFManager.Instance is not { } zf) return false;
        foreach (var row in zf.zf_Hero_ChargeShotList.Items.Values)
            if (row.ChargeLevelStepEffect?.Contains(key) ?? false) return true;
        return false;
    }

    // The shown pooled instance on the battle layer; none while effects are off or when the pools have no such effect.
    private static GameObject? SpawnNamed(string key, Transform? parent)
    {
        if (GameEffectManager.CantShowEffect || InGamePools.Instance is not { } pool) return null;
        EffectTemplates.EnsureEffect(key);
        if (!Resources.HasTemplate(InGamePools.InGamePath + key) || pool.Spawn(key, true, parent) is not { } fx) return null;
        InGame.SetLayerRecursively(fx);
        return fx;
    }

    public static void ResetCounts() => Rejected = 0;
}
