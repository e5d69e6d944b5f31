using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Fenwillow.Rooms;
using Ostrel;

namespace Fenwillow;

// The battle's room for the actors of a room game. Every actor the room made (this client's hero
// included) speaks through this manager: its messages go on its own view to every member in the
// service's order, the sender included, and what arrives on a view goes to the receivers, which
// check the sender and every value before anything changes. Each message carries the view id first,
// as the senders lay it out; a message whose first value is not the view it came on, or whose
// values are not of the message's types, is dropped here and counted (RefusedCalls). Outside a room
// the manager answers as no room: every actor is this device's and nothing is sent.
public sealed partial class PhotonManagerOst : IActorRoom, IHeroRoom
{
    public const string BeHitRpc = "BeHitRpc";
    public const string BeReduceRpc = "BeReduceRpc";
    public const string DeadRpc = "DeadRpc";
    public const string BeHealedRpc = "BeHealedRpc";
    public const string UseAppendBuffRpc = "UseAppendBuffRpc";
    public const string SpawnEffectRpc = "SpawnEffectRpc";
    public const string RotateToRpc = "RotateToRpc";
    public const string UseSkillRpc = "UseSkillRpc";
    public const string UseLaunchSkillRpc = "UseLaunchSkillRpc";
    public const string UseSkillForceRpc = "UseSkillForceRpc";
    public const string FireRpc = "FireRpc";
    public const string ResurrectionRpc = "ResurrectionRpc";
    public const string UseChargeEffectRpc = "UseChargeEffect";
    public const string UseDespawnChargeEffectRpc = "UseDespawnChargeEffect";
    public const string UseJustSpawnEffectRpc = "UseJustSpawnEffect";
    public const string UseJustSpawnEffectSetParentToActorRpc = "UseJustSpawnEffectSetParentToActor";

    /// <summary>Calls on actors' views this client dropped before the receivers: an unknown name, a view other than the first value names, or values of the wrong types.</summary>
    public int RefusedCalls { get; private set; }

    bool IActorRoom.IsMasterClient => !InRoom || IsMasterClient;

    int IActorRoom.MaxPlayers => RoomMaxPlayers;

    /// <summary>This device owns the actor: its own view, or a room object while it is the master; outside a room, every actor.</summary>
    public bool IsMine(AIActor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (!InRoom) return true;
        var owner = InGame.Instance?.Rooms.OwnerOf(actor.ViewId) ?? -1;
        return owner == LocalActorId || (owner == 0 && IsMasterClient);
    }

    /// <summary>The actor speaks through this room from now on (its hero messages too, for a hero).</summary>
    private void JoinBattleRoom(InGame hub, AIActor actor)
    {
        hub.Rooms.Master = () => MasterActorId;
        actor.Room = this;
        if (actor is Player hero) hero.HeroRoom = this;
    }

    private void SendOn(AIActor actor, string name, params object?[] args)
    {
        if (!InRoom || Link is not { } link || actor.ViewId == 0) return;
        link.Call(actor.ViewId, name, args, RoomTarget.AllViaServer);
        Pump();
    }

    public void SendBeHit(AIActor actor, GameDefine.HitType hitType, AIActor? from, float damage) =>
        SendOn(actor, BeHitRpc, actor.ViewId, (int)hitType, damage, from?.ViewId ?? 0);

    public void SendBeReduce(AIActor actor, float damage) => SendOn(actor, BeReduceRpc, actor.ViewId, damage);

    public void SendDead(AIActor actor, AIActor? from) => SendOn(actor, DeadRpc, actor.ViewId, from?.ViewId ?? 0);

    public void SendBeHealed(AIActor actor, float heal) => SendOn(actor, BeHealedRpc, actor.ViewId, heal);

    public void SendAppendBuff(AIActor caster, AIActor? target, string skillKey) =>
        SendOn(caster, UseAppendBuffRpc, caster.ViewId, target is { ViewId: not 0 } t ? t.ViewId : -1, skillKey);

    public void SendSpawnEffect(AIActor actor, string effectKey, Vector3 position) => SendOn(actor, SpawnEffectRpc, actor.ViewId, effectKey, position);

    // The one message whose values carry no view id: the effect's name and its place.
    public void SendJustSpawnEffect(AIActor actor, string effectKey, Vector3 position) => SendOn(actor, UseJustSpawnEffectRpc, effectKey, position);

    public void SendJustSpawnEffectSetParentToActor(AIActor actor, string effectKey, Vector3 position) =>
        SendOn(actor, UseJustSpawnEffectSetParentToActorRpc, actor.ViewId, effectKey, position);

    public void SendRotateTo(AIActor actor, Vector3 targetPos) => SendOn(actor, RotateToRpc, actor.ViewId, targetPos);

    public void SendUseSkill(AIActor actor, AIActor? target, string skillKey, int index) =>
        SendOn(actor, UseSkillRpc, actor.ViewId, target is { ViewId: not 0 } t ? t.ViewId : -1, skillKey, index);

    /// <summary>The grid travels packed (the receiver's 15 numbers a bullet, as little-endian floats), with its two dimensions.</summary>
    public void SendUseLaunchSkill(AIActor actor, AIActor? target, string skillKey, Data_PositionDirection[,] grid, bool spawnSelfShooter)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var floats = ShotRoomReceiver.Pack(grid);
        var bytes = new byte[floats.Length * sizeof(float)];
        for (var i = 0; i < floats.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * sizeof(float)), floats[i]);
        SendOn(actor, UseLaunchSkillRpc, actor.ViewId, target?.ViewId ?? 0, skillKey, bytes, grid.GetLength(0), grid.GetLength(1), spawnSelfShooter);
    }

    public void SendUseSkillForce(AIActor actor, AIActor? target, string skillKey) =>
        SendOn(actor, UseSkillForceRpc, actor.ViewId, target?.ViewId ?? 0, skillKey);

    public void SendFire(Player shooter, int targetViewId, Vector3 position, Vector3 direction) =>
        SendOn(shooter, FireRpc, shooter.ViewId, targetViewId, position, direction);

    public void SendResurrection(Player hero, string skillKey, float ratio, float invincibleSeconds) =>
        SendOn(hero, ResurrectionRpc, hero.ViewId, skillKey, ratio, invincibleSeconds);

    // Only the device running the hero tells the room of its charge look; the echo shows it everywhere.
    public void SendChargeEffect(Player hero, string effectKey)
    {
        if (IsMine(hero)) SendOn(hero, UseChargeEffectRpc, hero.ViewId, effectKey);
    }

    public void SendDespawnChargeEffect(Player hero)
    {
        if (IsMine(hero)) SendOn(hero, UseDespawnChargeEffectRpc, hero.ViewId);
    }

    // ---- what arrives ----

    protected override void OnActorCall(CallEvent call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (InGame.Instance is not { } hub || !ReceiveActorCall(hub, call))
        {
            RefusedCalls++;
            GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"PhotonManagerOst call {call.Name} on view {call.ViewId} from {call.SenderActorId} dropped"));
        }
    }

    // False when the call is not one of the actors' messages in its own shape; the receivers count what they refuse themselves.
    private bool ReceiveActorCall(InGame hub, CallEvent call)
    {
        var a = call.Args;
        var view = call.ViewId;
        var sender = call.SenderActorId;
        // The synchroniser's messages carry no view id first.
        if (call.Name is Vellum.VellumSyncAIActor.RpcTeleportName or Vellum.VellumSyncAIActor.RpcClearBufferName or Vellum.VellumSyncAIActor.RpcNonServerOwnedTeleportName)
            return ReceiveSyncCall(hub, call);
        if (call.Name == UseJustSpawnEffectRpc)
        {
            if (a.Length != 2 || a[0] is not string justKey || a[1] is not Vector3 justAt) return false;
            ActorRoomReceiver.UseJustSpawnEffect(sender, view, justKey, justAt);
            return true;
        }
        if (a.Length < 1 || a[0] is not int named || named != view) return false;
        var ownedHere = sender == LocalActorId;
        switch (call.Name)
        {
            case BeHitRpc when Shape(a, out int hitType, out float damage, out int by):
                ActorRoomReceiver.BeHitRpc(sender, view, hitType, damage, by);
                return true;
            case BeReduceRpc when Shape(a, out float reduce):
                ActorRoomReceiver.BeReduceRpc(sender, view, reduce);
                return true;
            case DeadRpc when Shape(a, out int killer):
                if (hub.Rooms.Find(view) is Player) HeroRoomReceiver.DeadRpc(sender, view, killer);
                else ActorRoomReceiver.DeadRpc(sender, view, killer);
                return true;
            case BeHealedRpc when Shape(a, out float heal):
                ActorRoomReceiver.BeHealedRpc(sender, view, heal);
                return true;
            case UseAppendBuffRpc when Shape(a, out int buffTarget, out string? buff):
                ActorRoomReceiver.UseAppendBuffRpc(sender, view, buffTarget, buff);
                return true;
            case SpawnEffectRpc when Shape(a, out string? effect, out Vector3 at):
                if (hub.Rooms.Find(view) is Player) HeroRoomReceiver.SpawnEffectRpc(sender, view, effect, at, ownedHere);
                else ActorRoomReceiver.SpawnEffectRpc(sender, view, effect, at);
                return true;
            case UseJustSpawnEffectSetParentToActorRpc when Shape(a, out string? parented, out Vector3 parentedAt):
                ActorRoomReceiver.UseJustSpawnEffectSetParentToActor(sender, view, parented, parentedAt);
                return true;
            case RotateToRpc when Shape(a, out Vector3 toward):
                ActorRoomReceiver.RotateToRpc(sender, view, toward);
                return true;
            case UseSkillRpc when Shape(a, out int skillTarget, out string? skill, out int index):
                if (hub.Rooms.Find(view) is AIObject summoned) summoned.UseSkillRpc(sender, skillTarget, skill);
                else SkillRoomReceiver.UseSkillRpc(sender, view, skillTarget, skill, index);
                return true;
            case UseSkillForceRpc when Shape(a, out int _, out string? forced):
                SkillRoomReceiver.UseSkillForceRpc(sender, view, forced, -1);
                return true;
            case UseLaunchSkillRpc when a.Length == 7 && a[1] is int launchTarget && a[2] is string launched && a[3] is byte[] packed
                && a[4] is int shots && a[5] is int bullets && a[6] is bool selfShooter && packed.Length % sizeof(float) == 0:
                var floats = new float[packed.Length / sizeof(float)];
                for (var i = 0; i < floats.Length; i++) floats[i] = BinaryPrimitives.ReadSingleLittleEndian(packed.AsSpan(i * sizeof(float)));
                ShotRoomReceiver.UseLaunchSkillRpc(sender, view, launched, floats, shots, bullets, launchTarget, selfShooter);
                return true;
            case FireRpc when Shape(a, out int fireTarget, out Vector3 from, out Vector3 direction):
                HeroRoomReceiver.FireRpc(sender, view, fireTarget, from, direction, ownedHere);
                return true;
            case ResurrectionRpc when Shape(a, out string? key, out float ratio, out float seconds):
                HeroRoomReceiver.ResurrectionRpc(sender, view, key, ratio, seconds);
                return true;
            case UseChargeEffectRpc when Shape(a, out string? charge):
                HeroRoomReceiver.UseChargeEffect(sender, view, charge, GameEffectManager.CantShowEffect);
                return true;
            case UseDespawnChargeEffectRpc when a.Length == 1:
                HeroRoomReceiver.UseDespawnChargeEffect(sender, view);
                return true;
            default:
                return false;
        }
    }

    // The values after the view id, each of its type (a string may be null), and nothing more.
    private static bool Shape<T1>(object?[] a, out T1 v1)
    {
        v1 = default!;
        return a.Length == 2 && Is(a[1], out v1);
    }

    private static bool Shape<T1, T2>(object?[] a, out T1 v1, out T2 v2)
    {
        (v1, v2) = (default!, default!);
        return a.Length == 3 && Is(a[1], out v1) && Is(a[2], out v2);
    }

    private static bool Shape<T1, T2, T3>(object?[] a, out T1 v1, out T2 v2, out T3 v3)
    {
        (v1, v2, v3) = (default!, default!, default!);
        return a.Length == 4 && Is(a[1], out v1) && Is(a[2], out v2) && Is(a[3], out v3);
    }

    private static bool Is<T>(object? value, out T typed)
    {
        if (value is T t)
        {
            typed = t;
            return true;
        }
        typed = default!;
        return value is null && default(T) is null && typeof(T) == typeof(string);
    }
}
