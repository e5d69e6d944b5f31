using System.Numerics;
using Fenwillow.Rooms;
using Fenwillow.Tests.Battle.Stage;
using Fenwillow.Tests.UI.Lobby.Handover;

namespace Fenwillow.Tests.Net.Room;

/// <summary>
/// Summoned objects in a room battle: the device owning the summoner makes them through the room,
/// every device sets up its copy from the creation data, only the owner runs and removes one, and a
/// peer's object follows the room.
/// </summary>
public sealed class RoomSummonedObjectTests
{
    internal const string SkillKey = "Hero_Skill_RoomTotem";
    private const string RowKey = "SummonSkill_RoomTotem";
    // The hero's view, out of the way of the ids the room gives the objects made here.
    private const int HeroView = 1500;

    // A hero skill that summons one object at once, the object firing the sample blaster.
    internal static ZF_SummonSkill AddSummonSkill()
    {
        var tables = ZFManager.Current;
        var blaster = tables.zf_Hero_SkillList.Items["Hero_Skill_EnergyBlaster"];
        tables.zf_Hero_SkillList.Items[SkillKey] = new ZF_Hero_Skill { Key = SkillKey, SummonSkill_ID = RowKey, CoolTime = blaster.CoolTime };
        var row = new ZF_SummonSkill
        {
            Index = 9001,
            SummonedTargetType = 1,
            SummonedTargetValue = ["AIObject", "1.5", "1", "1", "0", "0"],
            Duration = 6f,
            AttackRange = 5f,
            SkillAttackType = 1,
            SkillKeyActorType = 1,
            SkillKey = "Hero_Skill_EnergyBlaster",
        };
        tables.zf_SummonSkillList.Items[RowKey] = row;
        return row;
    }


    // Our hero in a square room of two summons one object, which the room makes.
    private static (PhotonManagerOst Room, List<RoomPeer> Others, Ostrel.Player Hero, AIObject Object) SummonOwned(BattleStartFixture f)
    {
        var row = AddSummonSkill();
        var room = RoomTestSupport.JoinRoomWith(2, out var others);
        f.Hub.StageType = GameDefine.StageType.Square;
        var hero = InGame.player!;
        f.Hub.Rooms.Register(hero, HeroView, room.LocalActorId);
        AIObjectManager.SummonTarget(hero, row, hero.Position, SkillKey);
        f.Host.RunFrame();
        room.Pump();
        // One object, the one the room made (none of its own beside it).
        return (room, others, hero, Assert.Single(f.Hub.AIObjects));
    }

    [Fact]
    public void The_summoners_device_makes_its_object_through_the_room_and_takes_it_out_of_the_room_once()
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            var (room, others, hero, o) = SummonOwned(f);
            Assert.Same(hero, o.owner);
            Assert.Same(o, f.Hub.Rooms.Find(o.ViewId));
            Assert.Equal(room.LocalActorId, o.photonView!.OwnerActorNr);
            Assert.Equal([HeroView, hero.teamIndex, SkillKey, 1.5f], o.photonView.InstantiationData);
            Assert.Equal(1.5f, o.status.GetStatus_Type_DamageInflicted_Rate(0f), 3);
            Assert.True(o.aiAgent!.Enabled);
            Assert.Contains(others[0].Drain(), e => e is ObjectCreatedEvent { Template: AIObject.RoomTemplate });

            // Its end asks the room once; it goes on every device when the room takes it away.
            o.OnDead(o);
            AIObjectManager.DespawnAll();
            Assert.False(o.Despawned);
            room.Pump();
            Assert.True(o.Despawned);
            Assert.Empty(f.Hub.AIObjects);
            Assert.Null(f.Hub.Rooms.Find(o.ViewId));
            Assert.Single(others[0].Drain().OfType<ObjectDestroyedEvent>());
            Assert.Empty(room.RoomService.Refusals);
        }
    }

    // A square room of two where the peer made an object summoned by our hero's view.
    private static (PhotonManagerOst Room, RoomPeer Peer, Ostrel.Player Hero, int View, AIObject Object) PeersObject(BattleStartFixture f)
    {
        AddSummonSkill();
        var room = RoomTestSupport.JoinRoomWith(2, out var others);
        f.Hub.StageType = GameDefine.StageType.Square;
        var hero = InGame.player!;
        f.Hub.Rooms.Register(hero, HeroView, room.LocalActorId);
        var view = room.RoomService.CreateObject(others[0], AIObject.RoomTemplate, [HeroView, 0, SkillKey, 2f], position: hero.Position);
        room.Pump();
        return (room, others[0], hero, view, Assert.IsType<AIObject>(f.Hub.Rooms.Find(view)));
    }

    [Fact]
    public void A_peers_object_is_set_up_here_without_its_agent_outlives_its_time_here_and_goes_with_the_room()
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            var (room, peer, _, view, o) = PeersObject(f);
            Assert.Same(o, Assert.Single(f.Hub.AIObjects));
            Assert.False(o.aiAgent!.Enabled);
            Assert.Equal(0, room.RefusedRoomObjects);
            // Its time ends here too, but only its owner takes it away.
            o.OnDead(o);
            Assert.False(o.Despawned);
            Assert.Same(o, Assert.Single(f.Hub.AIObjects));
            Assert.Empty(room.RoomService.Refusals);

            room.RoomService.DestroyObject(peer, view);
            room.Pump();
            Assert.True(o.Despawned);
            Assert.Empty(f.Hub.AIObjects);
        }
    }

    [Fact]
    public void A_peers_object_the_room_told_dead_leaves_the_battle_at_once_and_goes_when_the_room_destroys_it()
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            var (room, peer, hero, view, o) = PeersObject(f);
            Assert.Contains(o, f.Hub.Actors.Summons);

            o.DeadCheck_Only(hero);
            Assert.Empty(f.Hub.AIObjects);
            Assert.DoesNotContain(o, f.Hub.Actors.All);

            room.RoomService.DestroyObject(peer, view);
            room.Pump();
            f.Host.RunFrame();
            Assert.True(o.IsDestroyed);
            Assert.Null(f.Hub.Rooms.Find(view));
        }
    }

    [Fact]
    public void An_owned_object_fires_through_the_use_skill_message_and_turns_through_the_rotate_message()
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            var (_, others, hero, o) = SummonOwned(f);
            others[0].Drain();

            o.Rotate(hero.Position + new Vector3(3f, 0f, 0f));
            o.target = hero;
            o.AttackTime = DateTime.MinValue;
            o.UsePrioritySkill();
            var calls = others[0].Drain().OfType<CallEvent>().Where(c => c.ViewId == o.ViewId).Select(c => c.Name).ToList();
            Assert.Contains(PhotonManagerOst.RotateToRpc, calls);
            Assert.Contains(PhotonManagerOst.UseSkillRpc, calls);
        }
    }
}
