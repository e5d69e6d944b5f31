using System.Numerics;
using Fenwillow.Rooms;
using Fenwillow.Tests.Battle.Actors;
using Fenwillow.Tests.Battle.Stage;
using Ostrel;

namespace Fenwillow.Tests.Net.Room;

/// <summary>
/// The room client as the battle's room: the actors the room made speak through it, their messages
/// reach every member in the service's order and are applied here when they come back, and what a
/// peer sends is checked by the service, then by shape here, then by the receivers.
/// </summary>
public sealed class RoomActorMessageTests
{
    private sealed record Battle(PhotonManagerOst Room, Player Hero, Player Theirs, List<RoomPeer> Peers, InGame Hub, Fenwillow.Engine.GameHost Host);

    private static void InBattle(Action<Battle> act)
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            f.Hub.StageType = GameDefine.StageType.Square;
            var room = RoomTestSupport.JoinRoomWith(3, out var peers);
            room.Pump();
            var hero = InGame.player!;
            var viewId = room.RoomService.CreateObject(peers[0], PlayerManager.SupporterResource, [777, 0, PlayerManager.SupporterMark, "", "", 2],
                position: hero.Position + new Vector3(2f, 0f, 1f));
            room.Pump();
            var theirs = Assert.IsAssignableFrom<Player>(f.Hub.Rooms.Find(viewId));
            foreach (var p in peers) p.Drain();
            HeroRoomReceiver.ResetCounts();
            ActorRoomReceiver.ResetCounts();
            act(new Battle(room, hero, theirs, peers, f.Hub, f.Host));
        }
    }

    [Fact]
    public void The_hero_s_hit_goes_to_every_member_and_lands_here_only_when_the_room_hands_it_back()
    {
        InBattle(b =>
        {
            Assert.All(new[] { b.Hero, b.Theirs }, p => Assert.Same(b.Room, p.Room));
            Assert.Same(b.Room, b.Hero.HeroRoom);
            Assert.True(b.Room.IsMine(b.Hero));
            Assert.False(b.Room.IsMine(b.Theirs));

            var hp = b.Theirs.hp;
            b.Theirs.ReduceHP(GameDefine.HitType.Range, b.Hero, 5f);
            var sent = Assert.Single(b.Peers[0].Drain().OfType<CallEvent>());
            Assert.Equal((PhotonManagerOst.BeHitRpc, b.Theirs.ViewId, b.Room.LocalActorId), (sent.Name, sent.ViewId, sent.SenderActorId));
            Assert.Equal([b.Theirs.ViewId, (int)GameDefine.HitType.Range, 5f, b.Hero.ViewId], sent.Args);
            Assert.Equal(hp - 5f, b.Theirs.hp, 3);

            // The peer's hero hits ours: it acts through its attacker, and it lands here.
            var ours = b.Hero.hp;
            Assert.True(b.Room.RoomService.Call(b.Peers[0], b.Hero.ViewId, PhotonManagerOst.BeHitRpc,
                [b.Hero.ViewId, (int)GameDefine.HitType.Range, 4f, b.Theirs.ViewId], RoomTarget.AllViaServer));
            b.Room.Pump();
            Assert.Equal(ours - 4f, b.Hero.hp, 3);
            Assert.Equal((0, 0, 0), (b.Room.RefusedCalls, ActorRoomReceiver.Rejected, HeroRoomReceiver.Rejected));
        });
    }

    [Fact]
    public void A_peer_s_shot_fires_its_own_hero_at_the_target_it_names()
    {
        InBattle(b =>
        {
            var fired = new List<AIActor?>();
            b.Theirs.RoomFired += (t, _, _) => fired.Add(t);
            Assert.True(b.Room.RoomService.Call(b.Peers[0], b.Theirs.ViewId, PhotonManagerOst.FireRpc,
                [b.Theirs.ViewId, b.Hero.ViewId, b.Theirs.Position, Vector3.UnitX], RoomTarget.AllViaServer));
            b.Room.Pump();
            Assert.Equal([b.Hero], fired);
            Assert.Same(b.Hero, b.Theirs.target);
        });
    }

    [Fact]
    public void A_heros_charge_look_goes_out_from_its_own_device_only_and_shows_when_the_room_hands_it_back()
    {
        InBattle(b =>
        {
            // Ours: sent on our view, shown here only on the echo.
            b.Room.SendChargeEffect(b.Hero, "FX_Charge_Max");
            var sent = Assert.Single(b.Peers[0].Drain().OfType<CallEvent>());
            Assert.Equal((PhotonManagerOst.UseChargeEffectRpc, b.Hero.ViewId), (sent.Name, sent.ViewId));
            Assert.Equal([b.Hero.ViewId, "FX_Charge_Max"], sent.Args);
            Assert.Equal("FX_Charge_Max", b.Hero.ChargeEffect);
            b.Room.SendDespawnChargeEffect(b.Hero);
            Assert.Equal(PhotonManagerOst.UseDespawnChargeEffectRpc, Assert.Single(b.Peers[0].Drain().OfType<CallEvent>()).Name);
            Assert.Null(b.Hero.ChargeEffect);

            // Another's hero is not ours to tell about; its owner's message shows it here.
            b.Room.SendChargeEffect(b.Theirs, "FX_Charge_0");
            Assert.Empty(b.Peers[0].Drain().OfType<CallEvent>());
            Assert.Null(b.Theirs.ChargeEffect);
            Assert.True(b.Room.RoomService.Call(b.Peers[0], b.Theirs.ViewId, PhotonManagerOst.UseChargeEffectRpc, [b.Theirs.ViewId, "FX_Charge_0"], RoomTarget.AllViaServer));
            b.Room.Pump();
            Assert.Equal("FX_Charge_0", b.Theirs.ChargeEffect);

            // A peer naming our hero, or a look no sheet has, changes nothing.
            b.Room.RoomService.Call(b.Peers[0], b.Hero.ViewId, PhotonManagerOst.UseChargeEffectRpc, [b.Hero.ViewId, "FX_Charge_Max"], RoomTarget.AllViaServer);
            b.Room.RoomService.Call(b.Peers[0], b.Theirs.ViewId, PhotonManagerOst.UseChargeEffectRpc, [b.Theirs.ViewId, "../Boom"], RoomTarget.AllViaServer);
            b.Room.RoomService.Call(b.Peers[1], b.Theirs.ViewId, PhotonManagerOst.UseDespawnChargeEffectRpc, [b.Theirs.ViewId], RoomTarget.AllViaServer);
            b.Room.Pump();
            Assert.Null(b.Hero.ChargeEffect);
            Assert.Equal("FX_Charge_0", b.Theirs.ChargeEffect);
        });
    }

    // The hero's shots with a charge shot of two one-second levels, its looks as given.
    private static PlayerShotControllerManager TwoLevelCharge(Player hero, Action<ZF_Hero_ChargeShot> looks)
    {
        var row = new ZF_Hero_ChargeShot { Key = "C", MaxChargeLevel = 2, MaxChargeTime = [1f, 1f], ActionAmountRatio = [1f, 1f] };
        looks(row);
        var shots = hero.playerShotManager!;
        shots.SetChargeShot(row);
        return shots;
    }

    [Fact]
    public void A_player_with_effects_off_still_tells_the_room_its_charge_look_and_only_its_own_device_leaves_it_unshown()
    {
        InBattle(b =>
        {
            var shots = TwoLevelCharge(b.Hero, c => c.ChargeEffect = ["FX_Charge_0", "FX_Charge_1"]);
            UserSecureDataManager.Instance!.SetData(GameEffectManager.Key_Level, "1", false);
            shots.SpawnChargeEffect(0);
            var sent = Assert.Single(b.Peers[0].Drain().OfType<CallEvent>());
            Assert.Equal((PhotonManagerOst.UseChargeEffectRpc, b.Hero.ViewId), (sent.Name, sent.ViewId));
            Assert.Equal([b.Hero.ViewId, "FX_Charge_0"], sent.Args);
            Assert.Null(b.Hero.ChargeEffect);
        });
    }

    [Fact]
    public void A_charge_level_step_goes_out_on_the_hero_and_a_peer_s_pooled_effects_arrive_in_their_own_shapes()
    {
        InBattle(b =>
        {
            var shots = TwoLevelCharge(b.Hero, c => c.ChargeLevelStepEffect = ["FX_ChargeStep_0", "0"]);
            shots.SpawnChargeLevelStepEffect(0);
            var sent = Assert.Single(b.Peers[0].Drain().OfType<CallEvent>());
            Assert.Equal((PhotonManagerOst.UseJustSpawnEffectSetParentToActorRpc, b.Hero.ViewId), (sent.Name, sent.ViewId));
            Assert.Equal([b.Hero.ViewId, "FX_ChargeStep_0", b.Hero.Center], sent.Args);
            // A level without an effect tells the room nothing.
            shots.SpawnChargeLevelStepEffect(1);
            Assert.Empty(b.Peers[0].Drain().OfType<CallEvent>());

            // The peer's own: the effect on its hero, and the effect at a place (no view id first).
            b.Room.RoomService.Call(b.Peers[0], b.Theirs.ViewId, PhotonManagerOst.UseJustSpawnEffectSetParentToActorRpc, [b.Theirs.ViewId, "FX_ChargeStep_0", b.Theirs.Position], RoomTarget.AllViaServer);
            b.Room.RoomService.Call(b.Peers[0], b.Theirs.ViewId, PhotonManagerOst.UseJustSpawnEffectRpc, ["FX_ChargeStep_0", b.Theirs.Position], RoomTarget.AllViaServer);
            b.Room.Pump();
            Assert.Equal((0, 0), (b.Room.RefusedCalls, ActorRoomReceiver.Rejected));

            // The place form in another shape, and either form on our hero from the peer, change nothing.
            b.Room.RoomService.Call(b.Peers[0], b.Theirs.ViewId, PhotonManagerOst.UseJustSpawnEffectRpc, [b.Theirs.ViewId, "FX_ChargeStep_0", b.Theirs.Position], RoomTarget.AllViaServer);
            b.Room.RoomService.Call(b.Peers[0], b.Hero.ViewId, PhotonManagerOst.UseJustSpawnEffectRpc, ["FX_ChargeStep_0", b.Hero.Position], RoomTarget.AllViaServer);
            b.Room.Pump();
            Assert.Equal((1, 1), (b.Room.RefusedCalls, ActorRoomReceiver.Rejected));
        });
    }

    public static TheoryData<string, int, string, object?[]> Forged => new()
    {
        { "a death of our hero from a peer", 0, PhotonManagerOst.DeadRpc, [0, 0] },
        { "a hit on its hero naming ours first", 1, PhotonManagerOst.BeHitRpc, [-1, 1, 4f, -1] },
        { "a hit of the wrong types", 1, PhotonManagerOst.BeHitRpc, [0, "1", 4f, 0] },
        { "a hit with a value too many", 1, PhotonManagerOst.BeHitRpc, [0, 1, 4f, 0, 9] },
        { "a heal of an integer", 1, PhotonManagerOst.BeHealedRpc, [0, 5] },
        { "a message of no actor", 1, "DropTableRpc", [0] },
        { "a shot of another peer's hero", 1, PhotonManagerOst.FireRpc, [0, 0, Vector3.Zero, Vector3.UnitX] },
        { "a resurrection with no such skill", 1, PhotonManagerOst.ResurrectionRpc, [0, "Resurrection_None", 1f, 1f] },
        { "a launch grid of odd bytes", 1, PhotonManagerOst.UseLaunchSkillRpc, [0, 0, "Skill", new byte[] { 1, 2, 3 }, 1, 1, false] },
    };

    /// <summary>View 0 stands for the named actor's view (ours or theirs), -1 for our hero's.</summary>
    [Theory]
    [MemberData(nameof(Forged))]
    public void A_forged_or_misshapen_message_changes_nothing(string what, int onTheirs, string name, object?[] args)
    {
        InBattle(b =>
        {
            var view = onTheirs == 1 ? b.Theirs.ViewId : b.Hero.ViewId;
            var sent = args.Select(v => v is 0 ? view : v is -1 ? b.Hero.ViewId : v).ToArray();
            // A shot of another peer's hero: the second peer sends it.
            var peer = name == PhotonManagerOst.FireRpc ? b.Peers[1] : b.Peers[0];
            var (hero, theirs) = (b.Hero.hp, b.Theirs.hp);
            b.Room.RoomService.Call(peer, view, name, sent, RoomTarget.AllViaServer);
            b.Room.Pump();
            Assert.Equal((hero, theirs), (b.Hero.hp, b.Theirs.hp));
            Assert.True(b.Hero.isAlive, what);
            var refused = b.Room.RefusedCalls + ActorRoomReceiver.Rejected + HeroRoomReceiver.Rejected + b.Room.RoomService.Refusals.Count;
            Assert.True(refused >= 1, what);
        });
    }

    // Every device runs its own two seconds of a hero's revival. The HP was emptied on the spot as
    // they ended, so a device whose two seconds ended after the hero's own device had refilled the
    // HP (and a hit had landed) emptied it again: the two games disagreed on that hero's HP.
    [Fact]
    public void A_revival_s_hp_is_the_rooms_on_every_device_whichever_ends_its_dead_time_first()
    {
        InBattle(b =>
        {
            var skill = new Data_HeroSkill { key = "Revive", index = 1 };

            // The peer's hero: its device ends the dead time first, refills half its HP, and a hit lands, before ours ends.
            b.Theirs.hp = 0f;
            b.Theirs.StartResurrectionSkill(skill, 0.5f, 0f);
            var half = b.Theirs.maxHp * 0.5f;
            Assert.True(b.Room.RoomService.Call(b.Peers[0], b.Theirs.ViewId, PhotonManagerOst.BeHealedRpc, [b.Theirs.ViewId, half], RoomTarget.AllViaServer));
            Assert.True(b.Room.RoomService.Call(b.Peers[0], b.Theirs.ViewId, PhotonManagerOst.BeHitRpc,
                [b.Theirs.ViewId, (int)GameDefine.HitType.Range, 4f, b.Hero.ViewId], RoomTarget.AllViaServer));
            b.Room.Pump();
            b.Host.RunFrames(60 * 3);
            Assert.True(b.Theirs.isAlive);
            Assert.Equal(half - 4f, b.Theirs.hp, 3);
            bool OursOnHp(CallEvent c) => c.SenderActorId == b.Room.LocalActorId && c.Name is PhotonManagerOst.BeReduceRpc or PhotonManagerOst.BeHealedRpc;
            Assert.DoesNotContain(b.Peers[0].Drain().OfType<CallEvent>(), OursOnHp);

            // Our hero, with HP it regained while down: its device empties and refills it through
            // the room, so a peer that heard the same messages holds the same HP.
            b.Hero.hp = 7f;
            b.Hero.StartResurrectionSkill(skill, 0.5f, 0f);
            b.Host.RunFrames(60 * 3);
            var sent = b.Peers[0].Drain().OfType<CallEvent>().Where(OursOnHp).ToList();
            Assert.Equal([(PhotonManagerOst.BeReduceRpc, 7f), (PhotonManagerOst.BeHealedRpc, b.Hero.maxHp * 0.5f)], sent.Select(c => (c.Name, (float)c.Args[1]!)));
            Assert.Equal(b.Hero.maxHp * 0.5f, b.Hero.hp, 3);
        });
    }

    [Fact]
    public void Outside_a_room_every_actor_is_this_device_s_and_nothing_is_sent()
    {
        InBattle(b =>
        {
            b.Room.DisconnectInGame();
            Assert.False(b.Room.InRoom);
            Assert.True(b.Room.IsMine(b.Theirs));
            Assert.True(((IActorRoom)b.Room).IsMasterClient);
            b.Room.SendBeHit(b.Theirs, GameDefine.HitType.Range, b.Hero, 5f);
            Assert.DoesNotContain(b.Peers[0].Drain(), e => e is CallEvent);
        });
    }

    [Theory]
    [InlineData(5, 1, 5, true)]
    [InlineData(5, 1, 1, false)]
    [InlineData(0, 1, 1, true)]
    [InlineData(0, 1, 2, false)]
    [InlineData(0, 2, 2, true)]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, 0, 1, false)]
    public void A_room_object_acts_through_the_master_and_a_player_s_object_through_its_owner(int owner, int master, int sender, bool mayAct)
    {
        var dir = new ActorRoomDirectory { Master = () => master };
        var actor = new Fenwillow.Engine.GameObject("Actor").AddComponent<Fighter>();
        actor.photonView = actor.GameObject.AddComponent<PhotonView>();
        dir.Register(actor, 4001, owner);
        Assert.Equal(mayAct, dir.MayAct(sender, 4001));
        Assert.False(dir.MayAct(sender, 4002));
    }
}
