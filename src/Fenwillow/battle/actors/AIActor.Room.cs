using System.Numerics;

namespace Fenwillow;

// The actor's room messages: in a room game each goes through the room port to every device,
// the sender's included, where ActorRoomReceiver applies it after its checks. The hero sends its
// own shot and resurrection messages (Player.Room.cs).
public partial class AIActor
{
    /// <summary>"BeHitRpc": every device takes the hit (a miss shows as one).</summary>
    public virtual void SendBeHitRpc(GameDefine.HitType hitType, AIActor? from, float damage) => Room.SendBeHit(this, hitType, from, damage);

    /// <summary>"BeReduceRpc": every device takes the HP cost.</summary>
    public virtual void SendBeReduceRpc(float damage) => Room.SendBeReduce(this, damage);

    /// <summary>"DeadRpc": every device runs the death, by the owner's word.</summary>
    public virtual void SendDeadRpc(AIActor? from) => Room.SendDead(this, from);

    /// <summary>"BeHealedRpc": every device takes the heal.</summary>
    public virtual void SendBeHealedRpc(float heal) => Room.SendBeHealed(this, heal);

    /// <summary>"RotateToRpc": every copy of the actor turns toward the point.</summary>
    public virtual void SendRotateToRpc(Vector3 targetPos) => Room.SendRotateTo(this, targetPos);

    /// <summary>"UseAppendBuffRpc": every device applies the skill's status effect to the target.</summary>
    public virtual void SendAppendBuffRpc(AIActor? target, string skillKey)
    {
        GameUtils.Log("AIActorPhotonRpc UseAppendBuffRpc");
        Room.SendAppendBuff(this, target, skillKey);
    }

    /// <summary>"UseJustSpawnEffect": every device shows the pooled effect at the world position.</summary>
    public virtual void SendJustSpawnEffect(string effectKey, Vector3 position)
    {
        GameUtils.Log("AIActorPhotonRpc SendJustSpawnEffect");
        Room.SendJustSpawnEffect(this, effectKey, position);
    }

    /// <summary>
    /// "UseJustSpawnEffectSetParentToActor": every device shows the pooled effect on its copy of
    /// this actor (it follows the actor), placed at the world position. The message names this
    /// actor's own view; <paramref name="targetId"/> is not carried.
    /// </summary>
    public virtual void SendJustSpawnEffectSetParentToActor(int targetId, string effectKey, Vector3 position)
    {
        GameUtils.Log("AiActor SendJustSpawnEffectSetParentToActor");
        Room.SendJustSpawnEffectSetParentToActor(this, effectKey, position);
    }

    /// <summary>A shot announced to the room; only heroes' shots are carried (the hero's own message).</summary>
    public virtual void SendAttackRpc() => GameUtils.Log("AIActorPhotonRpc SendAttackRpc");

    /// <summary>A resurrection announced to the room; only a hero's is carried (the hero's own message).</summary>
    public virtual void SendResurrectionRpc(string skillKey, float ratio, float invincibleSeconds) { }

    /// <summary>
    /// The room service made this actor's object on this device (<paramref name="ownerActorNumber"/>
    /// owns it, <paramref name="data"/> is what its creator sent). False when the actor kind takes
    /// no room creation or refuses this one; the object is then taken away.
    /// </summary>
    public virtual bool OnPhotonInstantiate(int ownerActorNumber, object?[]? data) => false;
}
