/*
 * Sends one malformed or unauthorised message at a time to ActorRoomReceiver and checks that it is
 * refused with the actor left as it was. The test places a monster and a hero in the room, records
 * the monster's state, makes the call named by the case, and compares. At the end it sends good
 * messages through two of the same receivers, so a receiver that refused everything would not
 * pass.
 */
using System.Numerics;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>Bad actor messages from a peer: each is dropped whole, before anything about the actor changes.</summary>
public sealed class ActorRoomReceiverTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose()
    {
        // The effect registered by the test lives in a static registry, so it is removed before
        // the next case.
        ActorEffectRegistry.Clear();
        _f.Dispose();
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test. "effect unknown" is taken by the default
    /// arm, so a new name needs an arm of its own or it would silently repeat that case.
    /// </summary>
    public static TheoryData<string> BadMessages => new()
    {
        "hit from a stranger", "hit of NaN", "hit of a negative amount", "hit of an unknown type", "hit by an actor that is not in the room",
        "reduce of infinity", "heal of NaN", "dead from a stranger", "dead with an unknown killer",
        "buff with a null key", "buff with an empty key", "buff with an unknown key", "buff from a stranger",
        "rotate to 3e38", "rotate to NaN", "rotate past the shots' bound", "effect at 3e38", "effect past the shots' bound", "effect with a null key", "effect unknown",
    };

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void A_bad_message_is_dropped_before_it_changes_the_actor(string message)
    {
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        // The hero is actor 7 owned by player 2, and the monster is actor 40 owned by player 1.
        // The first argument of each call is the sender; the stranger cases use player 3, who owns
        // neither.
        InGame.Instance!.Rooms.Register(_f.Hero, 7, ownerPlayer: 2);
        m.SetRoomView(40, ownerPlayer: 1);
        var spawned = 0;
        ActorEffectRegistry.Register("Effect_Known", (_, _) => spawned++);
        // Set to true so that a dropped message which clears the flag is caught; left false, such
        // a change would not show.
        m.sendingDeadState = true;
        var (hp, look, buffs) = (m.hp, m.LastLookAtPoint, m.currentBuffList.Count);
        // The count is static, so it is cleared to let the test expect exactly one rejection.
        ActorRoomReceiver.ResetCounts();

        // 3e38 is still a finite float, below the limit of about 3.4e38, so a check for NaN and
        // infinity alone would let it through. The coordinate bound is what refuses it.
        var accepted = message switch
        {
            "hit from a stranger" => ActorRoomReceiver.BeHitRpc(3, 40, (int)GameDefine.HitType.Range, 5f, 7),
            "hit of NaN" => ActorRoomReceiver.BeHitRpc(2, 40, (int)GameDefine.HitType.Range, float.NaN, 7),
            "hit of a negative amount" => ActorRoomReceiver.BeHitRpc(2, 40, (int)GameDefine.HitType.Range, -5f, 7),
            "hit of an unknown type" => ActorRoomReceiver.BeHitRpc(2, 40, 99, 5f, 7),
            "hit by an actor that is not in the room" => ActorRoomReceiver.BeHitRpc(1, 40, (int)GameDefine.HitType.Range, 5f, 99),
            "reduce of infinity" => ActorRoomReceiver.BeReduceRpc(1, 40, float.PositiveInfinity),
            "heal of NaN" => ActorRoomReceiver.BeHealedRpc(1, 40, float.NaN),
            "dead from a stranger" => ActorRoomReceiver.DeadRpc(3, 40, 7),
            "dead with an unknown killer" => ActorRoomReceiver.DeadRpc(1, 40, 99),
            "buff with a null key" => ActorRoomReceiver.UseAppendBuffRpc(2, 7, 40, null),
            "buff with an empty key" => ActorRoomReceiver.UseAppendBuffRpc(2, 7, 40, ""),
            "buff with an unknown key" => ActorRoomReceiver.UseAppendBuffRpc(2, 7, 40, "StatusEffect_None"),
            "buff from a stranger" => ActorRoomReceiver.UseAppendBuffRpc(3, 7, 40, "StatusEffect_None"),
            "rotate to 3e38" => ActorRoomReceiver.RotateToRpc(1, 40, new Vector3(3e38f, 0f, 4.5f)),
            "rotate to NaN" => ActorRoomReceiver.RotateToRpc(1, 40, new Vector3(float.NaN, 0f, 4.5f)),
            "rotate past the shots' bound" => ActorRoomReceiver.RotateToRpc(1, 40, new Vector3(0f, 0f, ShotRoomReceiver.MaxCoordinate * 1.01f)),
            "effect at 3e38" => ActorRoomReceiver.SpawnEffectRpc(1, 40, "Effect_Known", new Vector3(0f, 3e38f, 0f)),
            "effect past the shots' bound" => ActorRoomReceiver.SpawnEffectRpc(1, 40, "Effect_Known", new Vector3(-ShotRoomReceiver.MaxCoordinate - 1f, 0f, 0f)),
            "effect with a null key" => ActorRoomReceiver.SpawnEffectRpc(1, 40, null, Vector3.Zero),
            _ => ActorRoomReceiver.SpawnEffectRpc(1, 40, "Effect_Unknown", Vector3.Zero),
        };

        Assert.False(accepted);
        Assert.Equal(1, ActorRoomReceiver.Rejected);
        Assert.Equal(hp, m.hp);
        Assert.True(m.isAlive);
        Assert.True(m.sendingDeadState, "the dead flag was cleared by a dropped message");
        Assert.Equal(look, m.LastLookAtPoint);
        Assert.Equal(buffs, m.currentBuffList.Count);
        // The unknown and null keys could not raise this count, but the known key at a bad
        // position would if the position were checked after the effect was made.
        Assert.Equal(0, spawned);

        // The same receivers take a good message.
        Assert.True(ActorRoomReceiver.RotateToRpc(1, 40, new Vector3(1f, 0f, ShotRoomReceiver.MaxCoordinate)));
        // The bound is inclusive: a coordinate equal to MaxCoordinate is accepted, while the cases
        // above go past it by one percent or by one unit.
        Assert.True(ActorRoomReceiver.SpawnEffectRpc(1, 40, "Effect_Known", new Vector3(ShotRoomReceiver.MaxCoordinate, 0f, 0f)));
        Assert.Equal(1, spawned);
    }
}
