/*
 * Checks how messages between the players of a room are applied or dropped. RecordingActorRoom
 * takes the place of the network: a send calls the matching static receiver at once with the local
 * player as sender, so a whole round trip ends before the send returns. The test class puts two
 * fighters in one scene, view 1001 owned by player 1 and view 2001 owned by player 2, and either
 * acts through a fighter or calls a receiver directly with a sender of its choice. The receivers'
 * counts, the effect registry and the list of deaths are static, so the constructor clears them
 * before each test.
 */
using System.Numerics;
using Fenwillow.Tests.Battle.Stats;
using A = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow.Tests.Battle.Actors;

/// <summary>A room of one device that records what it sends and hands it back to the receivers as the server would.</summary>
internal sealed class RecordingActorRoom(int me) : IActorRoom
{
    /// <summary>
    /// Each line starts with the name of the receiver it went to, so a test can filter by that
    /// prefix. Plain reductions, heals and turns are delivered without a line here.
    /// </summary>
    public List<string> Sent { get; } = [];
    public bool InRoom => true;
    public bool IsMasterClient => me == 1;
    /// <summary>
    /// Ownership is looked up by view id in the running game, not read from the actor, so both
    /// fighters have to be registered there before a test relies on it.
    /// </summary>
    public bool IsMine(AIActor actor) => InGame.Instance!.Rooms.OwnerOf(actor.ViewId) == me;

    public void SendBeHit(AIActor actor, GameDefine.HitType hitType, AIActor? from, float damage)
    {
        // Recorded before delivery: a message that the receiver sets off in turn, such as the
        // death after a hit, comes later in the list, and a hit the receiver drops is listed all
        // the same.
        Sent.Add($"BeHitRpc {actor.ViewId} {(int)hitType} {damage}");
        // A hit without an attacker travels as view id 0, and the hit type as its plain number.
        ActorRoomReceiver.BeHitRpc(me, actor.ViewId, (int)hitType, damage, from?.ViewId ?? 0);
    }

    public void SendBeReduce(AIActor actor, float damage) => ActorRoomReceiver.BeReduceRpc(me, actor.ViewId, damage);

    public void SendDead(AIActor actor, AIActor? from)
    {
        Sent.Add($"DeadRpc {actor.ViewId}");
        ActorRoomReceiver.DeadRpc(me, actor.ViewId, from?.ViewId ?? 0);
    }

    public void SendBeHealed(AIActor actor, float heal) => ActorRoomReceiver.BeHealedRpc(me, actor.ViewId, heal);
    public void SendAppendBuff(AIActor caster, AIActor? target, string key)
    {
        // A missing target is written and sent as -1 here, while a missing attacker or killer goes
        // as 0. Keep the two apart when changing a message.
        Sent.Add($"UseAppendBuffRpc {caster.ViewId} {target?.ViewId ?? -1} {key}");
        ActorRoomReceiver.UseAppendBuffRpc(me, caster.ViewId, target?.ViewId ?? -1, key);
    }
    public void SendSpawnEffect(AIActor actor, string effectKey, Vector3 position)
    {
        Sent.Add($"SpawnEffectRpc {actor.ViewId} {effectKey}");
        ActorRoomReceiver.SpawnEffectRpc(me, actor.ViewId, effectKey, position);
    }
    public void SendRotateTo(AIActor actor, Vector3 targetPos) => ActorRoomReceiver.RotateToRpc(me, actor.ViewId, targetPos);

    public void SendUseSkill(AIActor actor, AIActor? target, string skillKey, int index)
    {
        Sent.Add($"UseSkillRpc {actor.ViewId} {target?.ViewId ?? -1} {skillKey}");
        SkillRoomReceiver.UseSkillRpc(me, actor.ViewId, target?.ViewId ?? -1, skillKey, index);
    }

    public void SendUseLaunchSkill(AIActor actor, AIActor? target, string skillKey, Data_PositionDirection[,] grid, bool spawnSelfShooter)
    {
        // This message marks a missing target with 0, unlike the -1 of the ordinary skill message.
        Sent.Add($"UseLaunchSkillRpc {actor.ViewId} {target?.ViewId ?? 0} {skillKey} {grid.GetLength(0)}x{grid.GetLength(1)}");
        // The grid travels packed, so both of its lengths go along to give the receiver its shape
        // back.
        ShotRoomReceiver.UseLaunchSkillRpc(me, actor.ViewId, skillKey, ShotRoomReceiver.Pack(grid), grid.GetLength(0), grid.GetLength(1), target?.ViewId ?? 0, spawnSelfShooter);
    }

    public void SendUseSkillForce(AIActor actor, AIActor? target, string skillKey)
    {
        // Only the actor and the skill key are recorded. The receiver gets no target for this
        // message, and its index is fixed at -1.
        Sent.Add($"UseSkillForceRpc {actor.ViewId} {skillKey}");
        SkillRoomReceiver.UseSkillForceRpc(me, actor.ViewId, skillKey, -1);
    }
}

public sealed class RoomMessageTests : StatTablesTest
{
    /// <summary>
    /// Field initialisers run before the base class constructor, so the scene already stands when
    /// StatTablesTest's own constructor runs. The test framework builds a new instance, and so a
    /// new scene, for each test case.
    /// </summary>
    private readonly ActorScene _scene = new();
    private readonly Fighter _mine;
    private readonly Fighter _theirs;
    private readonly RecordingActorRoom _room = new(me: 1);

    public RoomMessageTests()
    {
        // Static state outlives a test: a rejection counted earlier would break the checks that
        // expect exactly one.
        Fighter.Deaths.Clear();
        ActorRoomReceiver.ResetCounts();
        ActorEffectRegistry.Clear();
        _mine = _scene.Spawn("mine", new Vector3(2, 0, 2), A.Hero, team: 0, agent: false);
        // The other player's hero carries the Enemy flag beside Hero and stands on team 1, so the
        // two fighters are opponents.
        _theirs = _scene.Spawn("theirs", new Vector3(4, 0, 2), A.Hero | A.Enemy, team: 1, agent: false);
        InGame.Instance!.Rooms.Register(_mine, 1001, ownerPlayer: 1);
        InGame.Instance!.Rooms.Register(_theirs, 2001, ownerPlayer: 2);
        // Both fighters send through player 1's room, because both are simulated on that one
        // device. Whatever "theirs" sends therefore also arrives with player 1 as the sender.
        _mine.Room = _theirs.Room = _room;
    }

    public override void Dispose()
    {
        // The scene goes first, while what the base class holds for it is still in place.
        _scene.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_hit_goes_out_comes_back_and_its_death_is_reported_once_by_the_owner()
    {
        // The device computing the hit on the other player's hero sends it.
        _theirs.BeHit(GameDefine.HitType.Melee, 30f, _mine);
        // 100 - 30 = 70 shows the hit landed once. Applying it locally and again on its return
        // would leave 40.
        Assert.Equal(70f, _theirs.hp);

        // Our own hero falls: this device owns it and reports the death once.
        _mine.BeHit(GameDefine.HitType.Melee, 200f, _theirs);
        // The second hit meets a hero already at 0: health must not go below that, and neither a
        // second death message nor a second death call may follow.
        _mine.BeHit(GameDefine.HitType.Melee, 200f, _theirs);
        Assert.Equal(0f, _mine.hp);
        Assert.Single(_room.Sent, s => s.StartsWith("DeadRpc", StringComparison.Ordinal));
        Assert.Equal(1, _mine.DeadCalls);
    }

    /// <summary>
    /// Rows two to four spoil the damage (not a number, infinite, negative), the fifth aims at an
    /// unregistered view and the last names an unregistered attacker. Player 1 sends all of these,
    /// and where the attacker is known it is that player's own hero, so ownership is not what fails
    /// there.
    /// </summary>
    [Theory]
    [InlineData(2, 1001, 10f, 2001)]          // another player hitting our hero with our own hero as the attacker
    [InlineData(1, 1001, float.NaN, 1001)]
    [InlineData(1, 1001, float.PositiveInfinity, 1001)]
    [InlineData(1, 1001, -5f, 1001)]
    [InlineData(1, 9999, 10f, 1001)]
    [InlineData(1, 2001, 10f, 9999)]
    public void A_hit_from_a_peer_that_may_not_act_or_out_of_bounds_is_dropped(int sender, int view, float damage, int hitBy)
    {
        // Player 2 owns "theirs" (2001): it may hit with it, but may not claim our hero hit our hero.
        var applied = ActorRoomReceiver.BeHitRpc(sender, view, 1, damage, hitBy == 2001 && sender == 2 ? 1001 : hitBy);
        Assert.False(applied);
        Assert.Equal(100f, _mine.hp);
        Assert.Equal(100f, _theirs.hp);
        // One call was made and the constructor reset the count, so a dropped message has to be
        // counted exactly once.
        Assert.Equal(1, ActorRoomReceiver.Rejected);
    }

    [Fact]
    public void Deaths_heals_and_types_are_checked_against_the_owner_and_bounds()
    {
        // View 1001 belongs to player 1, so player 2 may neither report its death nor heal it,
        // even with a known killer and a sensible amount.
        Assert.False(ActorRoomReceiver.DeadRpc(2, 1001, 2001));
        Assert.False(ActorRoomReceiver.BeHealedRpc(2, 1001, 10f));
        // Differs from the accepted hit below only in the type, 42 instead of 1, so the type alone
        // gets it refused.
        Assert.False(ActorRoomReceiver.BeHitRpc(2, 1001, 42, 10f, 2001));
        Assert.True(_mine.isAlive);
        Assert.True(ActorRoomReceiver.BeHitRpc(2, 1001, 1, 10f, 2001));
        Assert.Equal(90f, _mine.hp);
        // The owner's heal is taken: 90 + 5 = 95.
        Assert.True(ActorRoomReceiver.BeHealedRpc(1, 1001, 5f));
        Assert.Equal(95f, _mine.hp);
    }

    [Theory]
    [InlineData("FX_Hit_01", true)]
    [InlineData("../../etc/passwd", false)]
    [InlineData("Effects/FX_Hit_01", false)]
    [InlineData("", false)]
    public void An_effect_named_by_a_peer_is_looked_up_in_the_registry_never_loaded_by_name(string name, bool spawned)
    {
        var spawnedAt = new List<Vector3>();
        // Only this exact name is known. "Effects/FX_Hit_01" merely ends in it and is refused just
        // like the empty name.
        ActorEffectRegistry.Register("FX_Hit_01", (_, p) => spawnedAt.Add(p));
        // Player 2 owns view 2001 and the place is an ordinary one, so the name alone decides the
        // answer.
        Assert.Equal(spawned, ActorRoomReceiver.SpawnEffectRpc(2, 2001, name, Vector3.One));
        Assert.Equal(spawned ? 1 : 0, spawnedAt.Count);
    }

    // (sending player, effect, on the actor, shown): a pooled effect named by the actor's owner, a
    // charge shot's level step of the table or a registered one, at the place or on the actor; from
    // anyone else, or by any other name, nothing
    [Theory]
    [InlineData(2, "FX_ChargeStep_7", true, true)]
    [InlineData(2, "FX_ChargeStep_7", false, true)]
    [InlineData(2, "FX_Registered", true, true)]
    [InlineData(1, "FX_ChargeStep_7", true, false)]
    [InlineData(1, "FX_ChargeStep_7", false, false)]
    [InlineData(2, "../../etc/passwd", true, false)]
    [InlineData(2, "FX_Unlisted", false, false)]
    public void A_pooled_effect_named_by_a_peer_shows_only_from_the_actor_s_owner_and_by_a_name_the_game_gives(int sender, string name, bool onActor, bool shown)
    {
        // Called for the pools it returns, in which the test later looks for the shown effect.
        var pools = _scene.ShowHitTexts();
        var tables = new Fenwillow.Engine.GameObject("ZFManager").AddComponent<ZFManager>();
        // Puts the first effect name into a charge shot's level steps, one of the two ways a name
        // becomes allowed. The registration below is the other.
        tables.zf_Hero_ChargeShotList.Items["Charge"] = new ZF_Hero_ChargeShot { Key = "Charge", ChargeLevelStepEffect = ["FX_ChargeStep_7", "0"] };
        ActorEffectRegistry.Register("FX_Registered", (_, _) => { });
        // All three names get a template, FX_Unlisted too, so that its row fails because the name
        // is not allowed and not because there is nothing to show.
        foreach (var fx in new[] { "FX_ChargeStep_7", "FX_Registered", "FX_Unlisted" })
            EffectTemplates.RegisterEffect(fx, EffectShape.Ring, new Fenwillow.Engine.Color(255, 255, 255), new Fenwillow.Engine.Color(255, 255, 255), 1f, 0.5f, 0, loop: true);
        var at = new Vector3(4.5f, 0.4f, 2.5f);

        var applied = onActor
            ? ActorRoomReceiver.UseJustSpawnEffectSetParentToActor(sender, 2001, name, at)
            : ActorRoomReceiver.UseJustSpawnEffect(sender, 2001, name, at);

        Assert.Equal(shown, applied);
        var spawned = pools.GetSpawnedItems(name).ToList();
        if (!shown)
        {
            Assert.Empty(spawned);
            return;
        }
        var effect = Assert.Single(spawned);
        // The place is in world space for both forms: hanging the effect on the actor at (4, 0, 2)
        // must not shift it from (4.5, 0.4, 2.5).
        Assert.Equal(at, effect.Transform.Position);
        Assert.Equal(onActor, ReferenceEquals(_theirs.Transform, effect.Transform.Parent));
    }

    [Fact]
    public void A_status_effect_message_names_the_skill_and_needs_the_caster_s_owner_and_the_skill_s_row()
    {
        // The skill and its status-effect row are in the running balance tables.
        var tables = new Fenwillow.Engine.GameObject("ZFManager").AddComponent<ZFManager>();
        // Group 3 is the key under which the effect later appears in the target's buff list, and a
        // chance of 1 keeps luck out of the result.
        tables.zf_StatusEffectList.Items["stun"] = new ZF_StatusEffect { Key = "stun", Group = 3, Duration = 2f, ApplyChance = 1f };
        tables.zf_Hero_SkillList.Items["Hero_Skill_Stunning"] = new ZF_Hero_Skill { Key = "Hero_Skill_Stunning", StatusEffect_ID = "stun" };
        tables.zf_Hero_SkillList.Items["Hero_Skill_Plain"] = new ZF_Hero_Skill { Key = "Hero_Skill_Plain", StatusEffect_ID = "0" };
        // Caster, target and skill all fit here. It is refused only because player 1 does not own
        // the caster, 2001.
        Assert.False(ActorRoomReceiver.UseAppendBuffRpc(1, 2001, 1001, "Hero_Skill_Stunning"));
        Assert.False(ActorRoomReceiver.UseAppendBuffRpc(2, 2001, 1001, "Resources/anything"));
        // A status-effect key is not a skill.
        Assert.False(ActorRoomReceiver.UseAppendBuffRpc(2, 2001, 1001, "stun"));
        // The skill is known, but its status-effect id is "0", so a known skill alone is not
        // enough.
        Assert.False(ActorRoomReceiver.UseAppendBuffRpc(2, 2001, 1001, "Hero_Skill_Plain"));
        Assert.Empty(_mine.currentBuffList);
        Assert.True(ActorRoomReceiver.UseAppendBuffRpc(2, 2001, 1001, "Hero_Skill_Stunning"));
        Assert.True(_mine.currentBuffList.ContainsKey(3));
    }

    /// <summary>
    /// Each value picks one message in the switch of the test below. RotateAtTheRoomsBound has no
    /// arm of its own and falls to the default, so a new value without an arm would silently be
    /// sent as that turn.
    /// </summary>
    public enum PeerMessage { BuffWithNoKey, DeathFromAnUnknownKiller, RotateFarBeyondTheRoom, RotateToNaN, EffectFarBeyondTheRoom, EffectAtTheRoomsBound, RotateAtTheRoomsBound }

    [Theory]
    [InlineData(PeerMessage.BuffWithNoKey, false)]
    [InlineData(PeerMessage.DeathFromAnUnknownKiller, false)]
    [InlineData(PeerMessage.RotateFarBeyondTheRoom, false)]
    [InlineData(PeerMessage.RotateToNaN, false)]
    [InlineData(PeerMessage.EffectFarBeyondTheRoom, false)]
    [InlineData(PeerMessage.EffectAtTheRoomsBound, true)]
    [InlineData(PeerMessage.RotateAtTheRoomsBound, true)]
    public void A_peer_message_out_of_bounds_is_dropped_whole_before_it_changes_anything(PeerMessage message, bool applies)
    {
        var spawnedAt = new List<Vector3>();
        ActorEffectRegistry.Register("FX_Hit_01", (_, p) => spawnedAt.Add(p));
        // The peer's hero is on its way to a death report of its own.
        _theirs.sendingDeadState = true;
        // Taken from the receiver, so the test follows a changed limit. The two rows at the bound
        // expect success, which makes the limit itself still valid.
        var bound = ShotRoomReceiver.MaxCoordinate;
        // Player 2 sends every message about its own hero 2001, so a refusal comes from the
        // content and not from the ownership.
        var applied = message switch
        {
            PeerMessage.BuffWithNoKey => ActorRoomReceiver.UseAppendBuffRpc(2, 2001, 1001, null),
            PeerMessage.DeathFromAnUnknownKiller => ActorRoomReceiver.DeadRpc(2, 2001, 9999),
            PeerMessage.RotateFarBeyondTheRoom => ActorRoomReceiver.RotateToRpc(2, 2001, new Vector3(3e38f, 0, 0)),
            PeerMessage.RotateToNaN => ActorRoomReceiver.RotateToRpc(2, 2001, new Vector3(float.NaN, 0, 0)),
            PeerMessage.EffectFarBeyondTheRoom => ActorRoomReceiver.SpawnEffectRpc(2, 2001, "FX_Hit_01", new Vector3(0, 0, -3e38f)),
            PeerMessage.EffectAtTheRoomsBound => ActorRoomReceiver.SpawnEffectRpc(2, 2001, "FX_Hit_01", new Vector3(bound, 0, -bound)),
            _ => ActorRoomReceiver.RotateToRpc(2, 2001, new Vector3(-bound, 0, bound)),
        };
        Assert.Equal(applies, applied);
        Assert.Equal(applies ? 0 : 1, ActorRoomReceiver.Rejected);
        Assert.True(_theirs.sendingDeadState);
        Assert.True(_theirs.isAlive);
        Assert.Equal(0, _theirs.DeadCalls);
        Assert.Empty(_mine.currentBuffList);
        // Only the effect at the bound may reach the callback. The accepted turn shows nothing,
        // and the refused effect must not get this far.
        Assert.Equal(message == PeerMessage.EffectAtTheRoomsBound ? 1 : 0, spawnedAt.Count);
    }
}
