using Fenwillow.Engine;
using Fenwillow.Rooms;
using Fenwillow.Tests.Battle.Stage;
using Fenwillow.Tests.Net;
using Fenwillow.Tests.UI.Lobby.Handover;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Net.Room;

/// <summary>
/// Every way an actor leaves a room battle (its despawn, the room destroying its object, its
/// death) takes it out of every list it joined: its kind's list, the battle's actor index, the
/// shots' targets, the other actors' allies and enemies, and when the room takes it, the room's
/// directory.
/// </summary>
public sealed class ActorLeavingTests
{
    public enum Kind { LocalSupporter, PeerSupporter, PeerHero, Monster, Summon }

    public enum Way { Despawn, RoomDestroy, Death }

    public static TheoryData<Kind, Way> Cases()
    {
        var cases = new TheoryData<Kind, Way>();
        foreach (var kind in Enum.GetValues<Kind>())
            foreach (var way in Enum.GetValues<Way>())
                cases.Add(kind, way);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_actor_leaves_every_list_it_joined_whichever_way_it_goes(Kind kind, Way way)
    {
        using var b = new RoomBattle();
        var actor = b.Join(kind);
        var view = actor.ViewId;
        Assert.NotEqual(0, view);
        var joined = b.ListsHolding(actor, view);
        Assert.Contains(KindList(kind), joined);
        Assert.Contains("the actor index", joined);

        b.Leave(kind, way, actor, view);

        var left = b.ListsHolding(actor, view, roomToo: way == Way.RoomDestroy);
        Assert.True(left.Count == 0, $"{kind} after {way} still in: {string.Join(", ", left)}");
    }

    // A peer's hero that fell left the roster as it fell and kept its body on the field; once the
    // match was left nothing took it away, and every later battle of the process drew it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_peer_hero_that_fell_is_gone_once_the_match_is_left_and_one_revived_stays_for_the_match(bool revived)
    {
        using var b = new RoomBattle();
        var hero = b.PeerPlayersHero(revived);
        b.Fall(hero, revived);

        var heroObjects = () => GameObject.FindGameObjectsWithTag("Player").Where(o => o.GetComponent<Ostrel.Player>() is not null && !ReferenceEquals(o, InGame.player!.GameObject)).ToList();
        // While the match runs the fallen body lies where it fell; the revived hero fights on.
        Assert.Equal(revived, hero.isAlive);
        Assert.Equal(revived, b.Roster.Contains(hero));
        Assert.Equal([hero.GameObject], heroObjects());

        b.LeaveMatchForNextBattle();

        Assert.True(hero.GameObject.IsDestroyed, "the peer's hero outlived the match");
        Assert.Empty(heroObjects());
        Assert.Equal([InGame.player!], b.Roster);
    }

    private static string KindList(Kind kind) => kind switch
    {
        Kind.LocalSupporter or Kind.PeerSupporter => "supporterList",
        Kind.PeerHero => "playerList",
        Kind.Monster => "monsterList",
        _ => "the summoned objects",
    };

    // A square battle in a room of two: our hero holds its room view, the peer is the other player.
    private sealed class RoomBattle : IDisposable
    {
        private readonly UserDataFixture _data;
        private readonly BattleStartFixture _f;
        private readonly PhotonManagerOst _room;
        private readonly RoomPeer _peer;

        public RoomBattle()
        {
            (_data, _f) = SupporterRunTests.Begin([]);
            _f.Hub.StageType = GameDefine.StageType.Square;
            _room = RoomTestSupport.JoinRoomWith(2, out var others);
            _peer = others[0];
            _room.Pump();
            Assert.NotEqual(0, InGame.player!.ViewId);
        }

        private InGame Hub => _f.Hub;

        public AIActor Join(Kind kind)
        {
            switch (kind)
            {
                case Kind.LocalSupporter:
                    Hub.supporterManager!.SpawnSupporter_AdditionalAfterSec_SpawnEffect(SummonRow, InGame.player!.Position, SupporterRunTests.Job, 1.5f, 0.5f, delay: 30f);
                    _room.Pump();
                    return Assert.Single(Hub.supporterManager.supporterList);
                case Kind.PeerSupporter:
                    var master = PeerHero();
                    var view = _room.RoomService.CreateObject(_peer, SupporterManager.RoomTemplate, [master.ViewId, SupporterRunTests.Job, master.teamIndex, SummonRow.Index, 1.5f, 0.5f]);
                    _room.Pump();
                    return Assert.IsType<Supporter>(Hub.Rooms.Find(view));
                case Kind.PeerHero:
                    return PeerHero();
                case Kind.Monster:
                    var monster = Hub.monsterManager!.monsterList.First(m => m.isAlive);
                    // A view the peer holds in the room (a summoned object this device refuses to build).
                    var monsterView = _room.RoomService.CreateObject(_peer, AIObject.RoomTemplate, []);
                    _room.Pump();
                    monster.SetRoomView(monsterView, _peer.ActorId);
                    return monster;
                default:
                    var row = RoomSummonedObjectTests.AddSummonSkill();
                    AIObjectManager.SummonTarget(InGame.player!, row, InGame.player!.Position, RoomSummonedObjectTests.SkillKey);
                    _f.Host.RunFrame();
                    _room.Pump();
                    return Assert.Single(Hub.AIObjects);
            }
        }

        private Ostrel.Player PeerHero()
        {
            var view = _room.RoomService.CreateObject(_peer, PlayerManager.SupporterResource, [777, 0, PlayerManager.SupporterMark, "", "", 2], position: InGame.player!.Position + new System.Numerics.Vector3(2f, 0f, 1f));
            _room.Pump();
            return Assert.IsAssignableFrom<Ostrel.Player>(Hub.Rooms.Find(view));
        }

        public List<Ostrel.Player> Roster => Hub.playerManager!.playerList;

        /// <summary>The peer player's own hero, set up on the field (with a sure resurrection skill when asked).</summary>
        public Ostrel.Player PeerPlayersHero(bool resurrects)
        {
            // The store's saves held so far go through; then the server answers a read of the
            // peer's player with its nickname entry alone.
            while (NetworkManager.Instance!.IsSending) _data.Server.Answer();
            NetworkServices.Transport = new ScriptedTransport { Handler = (_, body) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, NicknameOnly(body)) };
            var view = _room.RoomService.CreateObject(_peer, PlayerManager.PlayerResource, [888, 1, "", ""], position: InGame.player!.Position + new System.Numerics.Vector3(2f, 0f, 1f));
            _room.Pump();
            var hero = Assert.IsAssignableFrom<Ostrel.Player>(Hub.Rooms.Find(view));
            // Its player's data comes from the server before it joins the fight.
            Assert.True(_f.Host.RunUntil(() => Roster.Contains(hero), 300), "the peer's hero never joined the fight");
            if (resurrects) hero.AddSpecialSkill(GameDefine.SkillGimmickType.Resurrection, Resurrection);
            return hero;
        }

        private static string? NicknameOnly(string body)
        {
            var root = ProtocolJson.FromJson<Protocol_Request_Root>(ProtocolUtil.DecryptString(body))!;
            if (root.ProtocolType != NetworkDefine.Protocol.Ostrel_GetDynamoDBData) return null;
            var name = ProtocolJson.FromJson<REQ_GetDynamoDBData>(root.JSONProtocol!)!.controlDataList!.Single(e => e.sortID!.StartsWith("FindNickName_", StringComparison.Ordinal));
            return ProtocolJson.ToJson(new RES_GetDynamoDBData { serverDataList = [new() { keyID = name.keyID, sortID = name.sortID, data = "Peer" }] });
        }

        private static readonly Data_HeroSkill Resurrection = new()
        {
            index = 9,
            key = "Res_Test",
            skillGimmick_Type = GameDefine.SkillGimmickType.Resurrection,
            skillGimmick_Var = ["1", "100", "0.5", "1"],
        };

        /// <summary>The peer's device finds its hero at 0 HP and tells the room: its death, or its revival.</summary>
        public void Fall(Ostrel.Player hero, bool revived)
        {
            var killer = InGame.player!.ViewId;
            var refused = Ostrel.HeroRoomReceiver.Rejected;
            if (revived) _room.RoomService.Call(_peer, hero.ViewId, PhotonManagerOst.ResurrectionRpc, [hero.ViewId, Resurrection.key, 0.5f, 1f], RoomTarget.AllViaServer);
            else _room.RoomService.Call(_peer, hero.ViewId, PhotonManagerOst.DeadRpc, [hero.ViewId, killer], RoomTarget.AllViaServer);
            // The death pose, or the revival's 2 s.
            for (var i = 0; i < 150; i++)
            {
                _room.Pump();
                _f.Host.RunFrame();
            }
            Assert.Equal(refused, Ostrel.HeroRoomReceiver.Rejected);
        }

        /// <summary>This device leaves the room (its result's way out), and the next battle, a chapter stage, runs until the hero has landed.</summary>
        public void LeaveMatchForNextBattle()
        {
            _room.DisconnectInGame();
            _room.Pump();
            _f.Host.RunFrame();
            Hub.StageType = GameDefine.StageType.Normal;
            var from = Hub.Operations.Count;
            _f.Menu.StartInGame_0(true);
            Assert.True(_f.Host.RunUntil(() => Hub.Operations.Skip(from).Contains("StartMove_Stage") && InGame.player is { isEffecting: false }, 600), "the next battle never began");
        }

        public void Leave(Kind kind, Way way, AIActor actor, int view)
        {
            switch (way)
            {
                case Way.Despawn:
                    switch (actor)
                    {
                        case Supporter s: Hub.supporterManager!.DespawnSupporter(s); break;
                        case Ostrel.Player p: Hub.playerManager!.DespawnPlayer(p); break;
                        case Monster: Hub.monsterManager!.DespawnAll(); break;
                        case AIObject o: o.Despawn(); break;
                    }
                    break;
                case Way.RoomDestroy:
                    if (Hub.Rooms.OwnerOf(view) == _room.LocalActorId) _room.DestroyRoomObject(actor);
                    else _room.RoomService.DestroyObject(_peer, view);
                    break;
                default:
                    var killer = kind == Kind.Monster ? (AIActor)InGame.player! : Hub.monsterManager!.monsterList.First(m => m.isAlive && !ReferenceEquals(m, actor));
                    actor.hp = 0f;
                    actor.OnDead(killer);
                    break;
            }
            // The room's answer, and a fallen supporter's retreat line before it goes.
            for (var i = 0; i < 150; i++)
            {
                _room.Pump();
                _f.Host.RunFrame();
            }
        }

        /// <summary>The names of the battle's lists holding <paramref name="actor"/>.</summary>
        public List<string> ListsHolding(AIActor actor, int view, bool roomToo = true)
        {
            var held = new List<string>();
            if (Hub.playerManager!.playerList.Contains(actor)) held.Add("playerList");
            if (Hub.supporterManager!.supporterList.Contains(actor)) held.Add("supporterList");
            if (Hub.monsterManager!.monsterList.Contains(actor)) held.Add("monsterList");
            if (Hub.AIObjects.Contains(actor)) held.Add("the summoned objects");
            if (Hub.Actors.All.Contains(actor)) held.Add("the actor index");
            if (Hub.Actors.Heroes.Contains(actor) || Hub.Actors.Supporters.Contains(actor) || Hub.Actors.Monsters.Contains(actor) || Hub.Actors.Summons.Contains(actor))
                held.Add("the actor index's kind");
            if (Hub.ShotTargets.Any(t => ReferenceEquals(t.Actor, actor))) held.Add("the shots' targets");
            if (roomToo && ReferenceEquals(Hub.Rooms.Find(view), actor)) held.Add("the room's directory");
            foreach (var other in Hub.Actors.All)
            {
                if (ReferenceEquals(other, actor)) continue;
                if (other.GetAllAllies.Contains(actor)) held.Add("the allies of " + other.GameObject.Name);
                if (other.GetAllEnemies.Contains(actor)) held.Add("the enemies of " + other.GameObject.Name);
            }
            return held;
        }

        public void Dispose()
        {
            _f.Dispose();
            _data.Dispose();
        }
    }

    private static ZF_SummonSkill SummonRow => ZFManager.Current.zf_SummonSkillList.Items["SummonSkill_30001"];
}
