/*
 * Starts a battle through SupporterRunTests, joins a room of two and lets either the local client
 * or the peer create objects through the room service. Creation and destruction reach the battle
 * only when the room is pumped, so the tests act, pump, sometimes run a frame, and then look at
 * the view registry, the battle's lists and RefusedRoomObjects. The hero is reached through the
 * static InGame.player, which exists once Begin has run. PeersHero holds the setup shared by the
 * tests that need a hero made by the peer.
 */
using System.Numerics;
using Fenwillow.Rooms;
using Fenwillow.Tests.Battle.Stage;
using Fenwillow.Tests.UI.Lobby.Handover;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Net.Room;

/// <summary>
/// The client side of the room's object creation in a battle: what the room made arrives as the
/// battle object its template names, with its network view, and its actor's room callback finishes
/// or refuses it.
/// </summary>
public sealed class RoomObjectCreationTests
{
    private const string Job = SupporterRunTests.Job;
    /// <summary>
    /// The lookup runs at each read, which here is after Begin, and not when the class is loaded.
    /// </summary>
    private static ZF_SummonSkill Row => ZFManager.Current.zf_SummonSkillList.Items["SummonSkill_30001"];

    [Fact]
    public void The_hero_s_summon_sent_through_the_room_comes_back_as_a_supporter_beside_it_carrying_its_view()
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            var room = RoomTestSupport.JoinRoomWith(2);
            f.Hub.StageType = GameDefine.StageType.Square;
            var hero = InGame.player!;
            // The summon names its summoner by view id, so the hero is given view 1001, owned by
            // the local actor, before the supporter is asked for.
            f.Hub.Rooms.Register(hero, 1001, room.LocalActorId);
            var manager = f.Hub.supporterManager!;
            manager.SpawnSupporter_AdditionalAfterSec_SpawnEffect(Row, hero.Position, Job, 1.5f, 0.5f, delay: 30f);
            // The spawn call only sends the request. The list stays empty until Pump delivers the
            // room's answer, which shows that no supporter was made locally on the side.
            Assert.Empty(manager.supporterList);
            room.Pump();
            var s = Assert.Single(manager.supporterList);
            Assert.Equal(Job, s.Key);
            Assert.Equal((room.LocalActorId, Job), (s.photonView!.OwnerActorNr, s.photonView.InstantiationData[1]));
            Assert.Same(s, f.Hub.Rooms.Find(s.ViewId));
            Assert.Equal(room.LocalActorId, f.Hub.Rooms.OwnerOf(s.ViewId));
            // Height is zeroed on both sides, so only the place on the ground is compared.
            Assert.True(Vector3.Distance(hero.Position with { Y = 0f }, s.Position with { Y = 0f }) < 0.01f);
            Assert.Same(s.GameObject.GetComponent<Vellum.VellumSyncAIActor>(), s.smoothSync);
            Assert.True(s.smoothSync!.Enabled);
            Assert.Equal(0, room.RefusedRoomObjects);
        }
    }

    /// <summary>
    /// The creation data starts with the summoner's view id and the job. In the first row a peer
    /// names view 1001, which belongs to our hero; the second sends the same data with the stage
    /// type set to Normal; the third brings no data, so it names no summoner.
    /// </summary>
    public static TheoryData<string, GameDefine.StageType, string, object?[]> Refused => new()
    {
        { "a peer's summon naming our hero's view", GameDefine.StageType.Square, "Supporter", [1001, Job, 0, 30001, 1.5f, 0.5f] },
        { "a summon outside a room battle", GameDefine.StageType.Normal, "Supporter", [1001, Job, 0, 30001, 1.5f, 0.5f] },
        { "a summoned object whose summoner is in no battle here", GameDefine.StageType.Square, "AIObject", [] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_room_object_that_is_not_ours_to_finish_is_taken_away_again(string what, GameDefine.StageType stage, string template, object?[] creation)
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            var room = RoomTestSupport.JoinRoomWith(2, out var others);
            f.Hub.StageType = stage;
            f.Hub.Rooms.Register(InGame.player!, 1001, room.LocalActorId);
            var viewId = room.RoomService.CreateObject(others[0], template, creation);
            // A view id other than 0 shows that the room service did create the object, so the
            // refusal checked below is the client's own.
            Assert.NotEqual(0, viewId);
            room.Pump();
            // The lookups are made after a frame has run, which gives the removal time to finish.
            f.Host.RunFrame();
            // Written as a condition with a message so that a failure prints the row's
            // description.
            Assert.True(1 == room.RefusedRoomObjects, what);
            Assert.Null(f.Hub.Rooms.Find(viewId));
            Assert.Empty(f.Hub.supporterManager!.supporterList);
        }
    }

    // A square battle in a room of two where the peer made its computer-driven supporter hero
    // through the room: at the offset given from our hero, or at the room's default place.
    private sealed class PeersHero : IDisposable
    {
        private readonly UserDataFixture _data;
        public readonly BattleStartFixture F;
        public readonly PhotonManagerOst Room;
        public readonly RoomPeer Peer;
        public readonly int ViewId, HeroesBefore;
        public readonly Vector3 At;
        public readonly Ostrel.Player Hero;

        /// <summary>
        /// Leaves the peer's hero already delivered and registered, so a test can start from Hero
        /// and ViewId. Without an offset, At is the zero vector.
        /// </summary>
        public PeersHero(Vector3? fromOurHero = null)
        {
            (_data, F) = SupporterRunTests.Begin([]);
            // The offset is added to our hero's position, so the hero has to have landed before
            // that position is read.
            SupporterRunTests.UntilTheHeroHasLanded(F);
            Room = RoomTestSupport.JoinRoomWith(2, out var others);
            Peer = others[0];
            F.Hub.StageType = GameDefine.StageType.Square;
            // Counted before the peer's hero exists, so tests can expect one more after its
            // arrival and the same number after its removal.
            HeroesBefore = F.Hub.playerManager!.playerList.Count;
            At = fromOurHero is { } offset ? InGame.player!.Position + offset : default;
            ViewId = Room.RoomService.CreateObject(Peer, PlayerManager.SupporterResource, [777, 0, PlayerManager.SupporterMark, "", "", 2], position: At);
            Room.Pump();
            // This assertion also fails on null, so a hero that was refused or never registered
            // stops the test here.
            Hero = Assert.IsAssignableFrom<Ostrel.Player>(F.Hub.Rooms.Find(ViewId));
        }

        public void Dispose()
        {
            // The battle goes before the user data it was started with, the same order as the
            // nested using statements in the other tests.
            F.Dispose();
            _data.Dispose();
        }
    }

    [Fact]
    public void A_peer_s_computer_driven_supporter_hero_arrives_as_a_hero_with_the_controller_that_reads_no_input()
    {
        using var p = new PeersHero();
        Assert.IsType<Ostrel.OtherPlayerController>(p.Hero.playerController);
        Assert.False(p.Hero.IsPlayer);
        // The peer is actor 2 and remains the owner; the local battle only shows its hero. The new
        // hero joins the list without replacing our own as the manager's player.
        Assert.Equal(2, p.F.Hub.Rooms.OwnerOf(p.ViewId));
        Assert.Equal(p.HeroesBefore + 1, p.F.Hub.playerManager!.playerList.Count);
        Assert.Same(InGame.player, p.F.Hub.playerManager.player);
    }

    [Fact]
    public void A_peer_s_hero_arrives_where_its_creator_placed_it_and_leaves_the_battle_when_the_room_destroys_it()
    {
        using var p = new PeersHero(fromOurHero: new Vector3(2f, 0f, 1f));
        var other = p.Hero;
        Assert.True(Vector3.Distance(p.At, other.Position) < 0.01f);
        Assert.Same(other.GameObject.GetComponent<Vellum.VellumSyncAIActor>(), other.smoothSync);
        Assert.Contains(other, p.F.Hub.playerManager!.playerList);

        // The creator itself asks for the destruction, and the battle reacts at the Pump that
        // follows. The frame comes before the checks on the lists and on our hero's enemies.
        p.Room.RoomService.DestroyObject(p.Peer, p.ViewId);
        p.Room.Pump();
        p.F.Host.RunFrame();
        Assert.Null(p.F.Hub.Rooms.Find(p.ViewId));
        Assert.True(other.IsDestroyed);
        Assert.DoesNotContain(other, p.F.Hub.Actors.Heroes);
        Assert.Equal(p.HeroesBefore, p.F.Hub.playerManager.playerList.Count);
        Assert.DoesNotContain(other, InGame.player!.GetAllEnemies);
    }

    [Fact]
    public void A_fallen_computer_driven_hero_is_taken_out_of_the_room_by_the_device_running_it_and_by_no_other()
    {
        using var p = new PeersHero(fromOurHero: new Vector3(-2f, 0f, 1f));
        var theirs = Assert.IsAssignableFrom<Ostrel.OtherPlayer>(p.Hero);
        // The second hero is made by the local client from the same template and mark, so the two
        // differ in who owns them. They stand on opposite sides of our hero.
        var ourView = p.Room.Spawn(PlayerManager.SupporterResource, InGame.player!.Position + new Vector3(2f, 0f, 1f), 0, [778, 0, PlayerManager.SupporterMark, "", "", 1]);
        p.Room.Pump();
        var ours = Assert.IsAssignableFrom<Ostrel.OtherPlayer>(p.F.Hub.Rooms.Find(ourView));
        Assert.Equal(p.Room.LocalActorId, p.F.Hub.Rooms.OwnerOf(ourView));
        // Throws away what the peer has received so far, so that the later Drain holds only events
        // from the two despawns.
        p.Peer.Drain();

        ours.TryDespawnPlayer_Photon(null);
        theirs.TryDespawnPlayer_Photon(null);
        // Both leave the battle's lists at once; after the wait and the leave only ours goes from the room.
        Assert.DoesNotContain(ours, p.F.Hub.playerManager!.playerList);
        Assert.DoesNotContain(theirs, p.F.Hub.playerManager.playerList);
        var start = Fenwillow.Engine.Time.ScaledTime;
        // The limit of 3600 frames keeps the test from hanging if the hero never goes. The room is
        // pumped in every round because the destruction comes back through it.
        for (var i = 0; i < 60 * 60 && !ours.IsDestroyed; i++)
        {
            p.F.Host.RunFrame();
            p.Room.Pump();
        }
        // The wait lies between the two delay constants; DespawnSec is added for the leave itself,
        // and half a second as slack.
        Assert.InRange(Fenwillow.Engine.Time.ScaledTime - start, Ostrel.OtherPlayer.RoomLeaveDelayMin, Ostrel.OtherPlayer.RoomLeaveDelayMax + p.F.Hub.stageManager.DespawnSec + 0.5f);
        var seen = p.Peer.Drain();
        Assert.Contains(new ObjectDestroyedEvent(ourView), seen);
        // The peer must also receive the disappear effect for our view. ElementAtOrDefault gives
        // null for a call with fewer arguments, which then simply does not match.
        Assert.Contains(seen.OfType<CallEvent>(), c => c.ViewId == ourView && c.Name == "SpawnEffectRpc" && Equals(c.Args.ElementAtOrDefault(1), Ostrel.Player.DisappearEffect));
        Assert.DoesNotContain(new ObjectDestroyedEvent(p.ViewId), seen);
        Assert.True(ours.IsDestroyed);
        Assert.Null(p.F.Hub.Rooms.Find(ourView));
        // The same call on the peer's hero took it out of our lists, but its view and object stay,
        // because only the device that owns it may remove it from the room.
        Assert.False(theirs.IsDestroyed);
        Assert.Same(theirs, p.F.Hub.Rooms.Find(p.ViewId));
    }

    [Fact]
    public void The_local_hero_takes_its_room_view_when_the_room_is_joined_and_a_peer_sees_it_as_a_hero()
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            // Set before the join, because the hero takes its view as part of joining a room in
            // this kind of battle.
            f.Hub.StageType = GameDefine.StageType.Square;
            var hero = InGame.player!;
            var room = RoomTestSupport.JoinRoomWith(2, out var others);
            room.Pump();
            Assert.NotEqual(0, hero.ViewId);
            Assert.Same(hero, f.Hub.Rooms.Find(hero.ViewId));
            Assert.Equal(room.LocalActorId, f.Hub.Rooms.OwnerOf(hero.ViewId));
            // The view goes to the hero already standing there; a second hero built from the
            // template would break this.
            Assert.Same(hero, Assert.Single(f.Hub.Actors.Heroes));
            Assert.Same(hero.GameObject.GetComponent<Vellum.VellumSyncAIActor>(), hero.smoothSync);
            var seen = Assert.Single(others[0].Drain().OfType<ObjectCreatedEvent>());
            Assert.Equal((hero.ViewId, PlayerManager.PlayerResource), (seen.ViewId, seen.Template));
            Assert.True(Vector3.Distance(hero.Position, seen.Position) < 0.01f);

            // A summon now finds the hero it is to stand beside without the test naming it.
            f.Hub.supporterManager!.SpawnSupporter_AdditionalAfterSec_SpawnEffect(Row, hero.Position, Job, 1.5f, 0.5f, delay: 30f);
            room.Pump();
            Assert.Single(f.Hub.supporterManager.supporterList);
            Assert.Equal(0, room.RefusedRoomObjects);
        }
    }

    // The local hero's room view came without counting as the deferred spawn the stage waits for.
    [Fact]
    public void The_local_hero_s_room_view_arriving_finishes_its_deferred_spawn()
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            f.Hub.StageType = GameDefine.StageType.Square;
            // Registers a pending hero spawn whose action does nothing, so only the arrival of the
            // view can complete it. The check must first answer false, or the later true would
            // prove nothing.
            f.Hub.AddDelayedSpawnFunc(GameDefine.AiActorType.Hero, () => { });
            Assert.False(f.Hub.CheckAllDelayedSpawn());
            var room = RoomTestSupport.JoinRoomWith(2);
            room.Pump();
            Assert.NotEqual(0, InGame.player!.ViewId);
            Assert.True(f.Hub.CheckAllDelayedSpawn());
        }
    }
}
