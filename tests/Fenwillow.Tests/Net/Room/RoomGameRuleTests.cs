using Fenwillow.Engine;
using Fenwillow.Rooms;
using Fenwillow.Tests.Data.DataSets;
using R = Fenwillow.GameDefine.BattleGameRuleAbility;

namespace Fenwillow.Tests.Net.Room;

/// <summary>The arena's skin rule, the players' published abilities and the ready count, on the in-process room service.</summary>
public sealed class RoomGameRuleTests : IDisposable
{
    private const float Frame = 1f / 20f;
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = Frame, FixedDeltaTime = Frame });
    private readonly SampleContent _content = new();
    private readonly RoomHost _rooms = new();

    public RoomGameRuleTests()
    {
        _ = new GameObject(Core.ObjectName).AddComponent<Core>();
        BattleScene.BuildHub().StageType = GameDefine.StageType.BattleRoyal;
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    // The sample arenas' ability rules: Fire own skins, Water the base skin, Land random skins, Wind one shared random skin.
    private PhotonManagerOst Joined(GameDefine.BattleRoyalType type)
    {
        var m = new GameObject("Rooms").AddComponent<PhotonManagerOst>();
        m.RoomService = _rooms;
        m.StartConnectInGame(new StageDataSet { stageType = GameDefine.StageType.BattleRoyal, BattleRoyalType = type, BattleType = GameDefine.BattleType.WaitForFull }, null);
        _host.RunFrame();
        return m;
    }

    // Another player (user 3) in the room.
    private RoomPeer Peer(PhotonManagerOst m)
    {
        var peer = _rooms.Connect(3, "C");
        _rooms.JoinRoom(peer, m.RoomName!);
        _host.RunFrame();
        return peer;
    }

    [Fact]
    public void The_skin_rule_keeps_the_own_costume_imposes_the_base_one_or_draws_one_for_the_room()
    {
        var m = Joined(GameDefine.BattleRoyalType.Fire);
        var baseCostume = HeroDataSet.GetBaseCostume();
        Assert.Equal("Costume_1_2", m.ApplySkinRule("Costume_1_2", R.Own));
        Assert.Equal(baseCostume, m.ApplySkinRule("Costume_1_2", R.WithBaseSkin));
        Assert.True(HeroCostumes.IsKey(m.ApplySkinRule("Costume_1_2", R.RandomSkin)));
        // The shared costume: the room's once written, a value that is no costume key is never worn.
        m.SetRoomProperties(m.RoomCurrentCostume, "Costume_2_1");
        _host.RunFrame();
        Assert.Equal("Costume_2_1", m.ApplySkinRule("Costume_1_1", R.RandomSingleSkin));
        m.SetRoomProperties(m.RoomCurrentCostume, "../Costume");
        _host.RunFrame();
        Assert.True(HeroCostumes.IsKey(m.ApplySkinRule("Costume_1_1", R.RandomSingleSkin)));
    }

    [Theory]
    [InlineData(GameDefine.BattleRoyalType.Wind, true)] // one random skin for the room: written by the master
    [InlineData(GameDefine.BattleRoyalType.Water, true)] // the base skin for everyone
    [InlineData(GameDefine.BattleRoyalType.Land, false)] // random skins are not imposed
    [InlineData(GameDefine.BattleRoyalType.Fire, false)]
    public void On_joining_the_master_writes_the_rooms_costume_only_under_an_imposed_skin_and_every_player_publishes_its_base_abilities(GameDefine.BattleRoyalType type, bool written)
    {
        var m = Joined(type);
        var shared = m.GetRoomProperty(m.RoomCurrentCostume);
        Assert.Equal(written, shared is string key && HeroCostumes.IsKey(key));
        Assert.True(PhotonPlayerShotData.TryParse(m.GetPlayerProperty(m.BaseAbilities) as string, out var record));
        Assert.Equal(InstantDeviceID.CurrentUniqueID, record.UniqueID);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Under_one_random_skin_for_the_room_the_master_wears_the_costume_it_publishes_not_a_second_draw(int seed)
    {
        var hero = new GameObject("Hero").AddComponent<Ostrel.Player>();
        InGame.Instance!.playerManager = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        InGame.Instance.playerManager.player = hero;
        GameUtils.SeedSysRand(seed);
        var m = Joined(GameDefine.BattleRoyalType.Wind);
        Assert.Equal(m.GetRoomProperty(m.RoomCurrentCostume), hero.CostumeKey);
    }

    [Fact]
    public void Another_players_abilities_wait_for_its_hero_and_a_record_naming_someone_else_is_refused()
    {
        var m = Joined(GameDefine.BattleRoyalType.Fire);
        var peer = Peer(m);
        _rooms.SetPlayerProperty(peer, "BaseAbilities", new PhotonPlayerShotData(99) { selectedList = [(0, 1)] }.ToJson());
        _rooms.SetPlayerProperty(peer, "SelectedAbilities", new PhotonPlayerShotData(3) { selectedList = [(1, 2)] }.ToJson());
        _host.RunFrame();
        Assert.DoesNotContain(99, m.PlayerAbilityList.Keys);
        Assert.True(PhotonPlayerShotData.TryParse(m.PlayerSelectedAbilityList[3], out var chosen));
        Assert.Equal([(1, 2)], chosen.selectedList);
        _rooms.SetPlayerProperty(peer, "BaseAbilities", new PhotonPlayerShotData(3) { selectedList = [(0, 1)] }.ToJson());
        _host.RunFrame();
        Assert.Contains(3, m.PlayerAbilityList.Keys);
    }

    [Fact]
    public void A_players_costume_waits_under_its_own_view_until_its_hero_comes_and_a_name_that_is_no_costume_is_refused()
    {
        var m = Joined(GameDefine.BattleRoyalType.Fire);
        var peer = Peer(m);
        var costume = HeroDataSet.GetBaseCostume();
        // No view published yet: nothing to dress, nothing kept.
        _rooms.SetPlayerProperty(peer, "CurrentCostume", costume);
        _host.RunFrame();
        Assert.Empty(m.PlayerCostumeDatas);
        _rooms.SetPlayerProperty(peer, "PlayerViewID", 4242);
        _rooms.SetPlayerProperty(peer, "CurrentCostume", "../../Boom");
        _host.RunFrame();
        Assert.Empty(m.PlayerCostumeDatas);
        _rooms.SetPlayerProperty(peer, "CurrentCostume", costume);
        _host.RunFrame();
        Assert.Equal(costume, m.PlayerCostumeDatas[4242]);
    }

    [Fact]
    public void The_ready_count_counts_the_fill_ins_as_ready_out_of_everyone_in_the_room()
    {
        var m = Joined(GameDefine.BattleRoyalType.Water);
        var peer = Peer(m);
        m.SetRoomProperties(m.CurrentAICountKey, 4);
        m.SetPlayerProperties(m.ReadyToGameStart, true);
        _host.RunFrame();
        Assert.Equal((5, 6), m.NoticeReadyCount());
        _rooms.SetPlayerProperty(peer, "ReadyToGameStart", true);
        _host.RunFrame();
        Assert.Equal((6, 6), m.NoticeReadyCount());
    }

    [Fact]
    public void While_the_room_waits_its_count_of_players_and_fill_ins_goes_on_the_timer_plate()
    {
        var m = Joined(GameDefine.BattleRoyalType.Water);
        _ = Peer(m);
        Assert.Equal((2, m.RoomMaxPlayers), m.NoticeRoomCount());
        m.CurrentAICount = 3;
        Assert.Equal((5, m.RoomMaxPlayers), m.NoticeRoomCount());
    }
}
