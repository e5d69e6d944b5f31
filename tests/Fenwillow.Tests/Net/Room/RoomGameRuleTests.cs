using System.Numerics;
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
        // Our own record only tells the others: our hero lays the same list on from the run when its
        // model loads, so the room's echo of it is never kept for our hero to take a second time.
        _host.RunFrame();
        m.UpdatePlayerBaseAbilities();
        Assert.DoesNotContain(InstantDeviceID.CurrentUniqueID, m.PlayerAbilityList.Keys);
    }

    private sealed class Disposer(Action done) : IDisposable
    {
        public void Dispose() => done();
    }

    // A link whose answers come one pump late, as a gateway's do: what the client sends is not echoed before it reads again.
    private sealed class LateRoomLink(IRoomLink inner) : IRoomLink
    {
        private List<RoomEvent> _held = [];

        public bool IsConnected => inner.IsConnected;
        public bool Ended => inner.Ended;
        public string? RoomName => inner.RoomName;
        public int ActorId => inner.ActorId;
        public bool IsMaster => inner.IsMaster;
        public void JoinLobby(string lobby) => inner.JoinLobby(lobby);
        public void LookUpRoom(string lobby, string code) => inner.LookUpRoom(lobby, code);
        public void CreateRoom(string lobby, string? name, int maxPlayers, IReadOnlyDictionary<string, object?> properties, IEnumerable<string> lobbyKeys, bool isPrivate, string? codeKey) =>
            inner.CreateRoom(lobby, name, maxPlayers, properties, lobbyKeys, isPrivate, codeKey);
        public void JoinRoom(string name) => inner.JoinRoom(name);
        public void JoinOrCreateRoom(string lobby, string name, int maxPlayers, IReadOnlyDictionary<string, object?> properties, IEnumerable<string> lobbyKeys) =>
            inner.JoinOrCreateRoom(lobby, name, maxPlayers, properties, lobbyKeys);
        public void JoinRandomRoom(string lobby, string? filter, int expectedMaxPlayers) => inner.JoinRandomRoom(lobby, filter, expectedMaxPlayers);
        public void LeaveRoom() => inner.LeaveRoom();
        public void SetRoomProperty(string key, object? value, bool hasExpected, object? expected) => inner.SetRoomProperty(key, value, hasExpected, expected);
        public void SetPlayerProperty(string key, object? value) => inner.SetPlayerProperty(key, value);
        public void SetRoomFlags(bool isOpen, bool isVisible) => inner.SetRoomFlags(isOpen, isVisible);
        public int CreateObject(string template, object?[] data, bool roomOwned, Vector3 position) => inner.CreateObject(template, data, roomOwned, position);
        public void DestroyObject(int viewId) => inner.DestroyObject(viewId);
        public void Call(int viewId, string name, object?[] args, RoomTarget target, int toActor = 0) => inner.Call(viewId, name, args, target, toActor);
        public void Stream(int viewId, byte[] payload) => inner.Stream(viewId, payload);
        public void Disconnect(string cause) => inner.Disconnect(cause);
        public void Dispose() => inner.Dispose();

        public List<RoomEvent> Drain()
        {
            var late = _held;
            _held = inner.Drain();
            return late;
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(1, true)] // a gateway's link: the room has not echoed the first draw when the hero is dressed
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void Under_one_random_skin_for_the_room_the_master_wears_the_costume_it_publishes_not_a_second_draw(int seed, bool lateLink)
    {
        var hero = new GameObject("Hero").AddComponent<Ostrel.Player>();
        InGame.Instance!.playerManager = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        InGame.Instance.playerManager.player = hero;
        GameUtils.SeedSysRand(seed);
        // A grade with two costumes, so that a second draw could differ from the first.
        var grade = ZFManager.Current.zf_BattlePvP_BaseList.Items["BattleLand_Base_GetRandomSkinGrade"];
        var kept = grade.Var_0;
        grade.Var_0 = 1;
        using var restore = new Disposer(() => grade.Var_0 = kept);
        var m = Joined(GameDefine.BattleRoyalType.Wind);
        if (lateLink)
        {
            m.Connect(new LateRoomLink(_rooms.Link(InstantDeviceID.CurrentUniqueID, "Late")));
            for (var i = 0; i < 10; i++) _host.RunFrame();
        }
        Assert.True(m.InRoom);
        Assert.True(m.IsMasterClient);
        Assert.Equal(m.GetRoomProperty(m.RoomCurrentCostume), hero.CostumeKey);
    }

    // Another player's hero in the room (view 4242, owned by the peer), set up or still setting up.
    private static Ostrel.Player PeersHero(RoomPeer peer, string costume, bool initialized)
    {
        var hero = Ostrel.Player.Create(Vector3.Zero, "Peer's hero");
        hero.CostumeKey = costume;
        hero.IsInitialized = initialized;
        hero.ViewId = 4242;
        InGame.Instance!.Rooms.Register(hero, 4242, peer.ActorId);
        return hero;
    }

    // A hero of the room whose player's record holds <paramref name="hp"/> health, fighting for now with <paramref name="copied"/>.
    private static Ostrel.Player RoomHero(RoomPeer owner, int view, float hp, float copied, bool initialized)
    {
        var record = new Ostrel.Status();
        record.SetStatus("Status_Type_HP", hp, 0, 0, 0);
        var hero = Ostrel.Player.Create(Vector3.Zero, "Hero " + view);
        hero.OtherPlayerData = new OtherPlayerData { UniqueID = owner.UserId };
        hero.OtherPlayerData.Values["HeroFinalStatus_DisplayOnly"] = Ostrel.StatusStoredForm.ToBase64(record);
        var copy = new Ostrel.Status();
        copy.SetStatus("Status_Type_HP", copied, 0, 0, 0);
        hero.ChangeStatus(copy);
        hero.IsInitialized = initialized;
        hero.ViewId = view;
        InGame.Instance!.Rooms.Register(hero, view, owner.ActorId);
        InGame.Instance.playerManager!.AddPlayerToList(hero);
        return hero;
    }

    // Under the masters' stats every hero took the first master's; when that master left, the new
    // master's hero kept the copy and the room went on with the stats of a player no longer in it.
    [Fact]
    public void Under_the_masters_stats_a_new_master_s_hero_takes_its_own_back_and_hands_them_to_heroes_still_setting_up()
    {
        InGame.Instance!.playerManager ??= new GameObject("PlayerManager").AddComponent<PlayerManager>();
        var first = _rooms.Connect(2, "A");
        var properties = new Dictionary<string, object?>
        {
            ["C0"] = GameUtils.GetServerTimeMin(),
            ["C1"] = 0,
            ["C2"] = 0,
            ["C3"] = 100_000,
            ["C4"] = (int)GameDefine.StageType.BattleRoyal,
            ["C5"] = (int)GameDefine.BattleRoyalType.Wind,
            ["C6"] = 0,
        };
        var room = _rooms.CreateRoom(first, "L0", null, 8, properties, properties.Keys)!;
        var second = _rooms.Connect(3, "B");
        _rooms.JoinRoom(second, room);
        var m = Joined(GameDefine.BattleRoyalType.Wind);
        Assert.Equal(room, m.RoomName);
        Assert.False(m.IsMasterClient);
        var next = RoomHero(second, 4242, hp: 200f, copied: 900f, initialized: true);
        var late = RoomHero(second, 4343, hp: 50f, copied: 900f, initialized: false);
        var done = RoomHero(second, 4444, hp: 50f, copied: 900f, initialized: true);
        Assert.Equal(1400f, next.maxHp);

        _rooms.LeaveRoom(first);
        _host.RunFrame();
        Assert.Equal(second.ActorId, m.MasterActorId);
        // Health 200 over the base 500: the new master's own, and the copy a hero still setting up takes.
        Assert.Equal((700f, 700f), (next.maxHp, late.maxHp));
        // A hero already set up keeps what it fights with.
        Assert.Equal(1400f, done.maxHp);
    }

    [Fact]
    public void A_players_costume_dresses_its_own_set_up_hero_and_never_one_still_setting_up_or_anothers()
    {
        var m = Joined(GameDefine.BattleRoyalType.Fire);
        var peer = Peer(m);
        var hero = PeersHero(peer, "Costume_1_1", initialized: false);
        _rooms.SetPlayerProperty(peer, "PlayerViewID", 4242);
        _rooms.SetPlayerProperty(peer, "CurrentCostume", "Costume_1_2");
        _host.RunFrame();
        Assert.Equal("Costume_1_1", hero.CostumeKey);
        hero.IsInitialized = true;
        _rooms.SetPlayerProperty(peer, "CurrentCostume", "Costume_2_1");
        _host.RunFrame();
        Assert.Equal("Costume_2_1", hero.CostumeKey);
        Assert.Empty(m.PlayerCostumeDatas);
        // A view of ours named as the peer's is not the peer's hero to dress.
        var ours = Ostrel.Player.Create(Vector3.One, "Our hero");
        ours.CostumeKey = "Costume_1_1";
        ours.IsInitialized = true;
        InGame.Instance!.Rooms.Register(ours, 5151, m.LocalActorId);
        _rooms.SetPlayerProperty(peer, "PlayerViewID", 5151);
        _rooms.SetPlayerProperty(peer, "CurrentCostume", "Costume_1_2");
        _host.RunFrame();
        Assert.Equal("Costume_1_1", ours.CostumeKey);
    }

    [Fact]
    public void A_costume_chosen_before_its_hero_came_is_worn_once_the_hero_is_set_up()
    {
        var m = Joined(GameDefine.BattleRoyalType.Fire);
        var peer = Peer(m);
        _rooms.SetPlayerProperty(peer, "PlayerViewID", 4242);
        _rooms.SetPlayerProperty(peer, "CurrentCostume", "Costume_2_1");
        _host.RunFrame();
        Assert.Equal("Costume_2_1", m.GetPlayerCostumeData(4242));
        var hero = PeersHero(peer, "Costume_1_1", initialized: true);
        m.OnRemoteHeroInitialized(hero);
        Assert.Equal("Costume_2_1", hero.CostumeKey);
        Assert.Null(m.GetPlayerCostumeData(4242));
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

    // The waiting room's plate read "Players 2/8" where the room manager put it up and "Alive 2/8"
    // where a hero's arrival did, so the master and a guest read two counts: one key, whoever writes.
    [Fact]
    public void While_the_room_waits_the_timer_plate_counts_its_players_and_fill_ins_under_one_key_whoever_writes_it()
    {
        var (plate, roster) = PlateAndRoster();
        var m = Joined(GameDefine.BattleRoyalType.Water);
        _ = Peer(m);
        string Standing(int heroes) => GameUtils.I2Format("UI_BattleRoyal_RemainPlayerAmount", $"{heroes}/{m.RoomMaxPlayers}");
        Ostrel.Player Arrives(int team, bool other = false)
        {
            var hero = Ostrel.Player.Create(new Vector3(team * 3f, 0f, 0f), "Hero " + team, other);
            hero.Room = m;
            hero.SetTeamIndex(team);
            if (team == 0) roster.player = hero;
            roster.AddPlayerToList(hero);
            return hero;
        }
        Arrives(0);
        m.SetUI(GameDefine.StageType.BattleRoyal);
        Assert.Equal(Standing(1), plate.Text_RightNotice!.Text);
        Arrives(1); // the other player's hero
        Assert.Equal(Standing(2), plate.Text_RightNotice!.Text);
        m.SetUI(GameDefine.StageType.BattleRoyal);
        Assert.Equal(Standing(2), plate.Text_RightNotice!.Text);
        Arrives(2, other: true); // a fill-in
        Assert.Equal(Standing(3), plate.Text_RightNotice!.Text);
    }

    // The top bar's plate with its right notice and the battle's hero roster, as a waiting room has them.
    private static (UI_Top_StageInfo Plate, PlayerManager Roster) PlateAndRoster()
    {
        var root = new GameObject(OutGame.ObjectName);
        var outGame = root.AddComponent<OutGame>();
        outGame.ui_Top = root.AddComponent<UI_Top>();
        var plate = outGame.ui_Top.uI_Top_StageInfo = root.AddComponent<UI_Top_StageInfo>();
        plate.Text_RightNotice = new GameObject("Text_RightNotice").AddComponent<UIText>();
        var roster = InGame.Instance!.playerManager = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        return (plate, roster);
    }

    // A guest's plate stayed empty for the whole wait: the master's hero was listed before the
    // guest's own, and the guest's arrival counted it as an enemy without writing the plate.
    [Fact]
    public void A_guest_whose_hosts_hero_is_listed_before_its_own_reads_the_heroes_standing_while_the_room_waits()
    {
        var (plate, roster) = PlateAndRoster();
        var m = Joined(GameDefine.BattleRoyalType.Water);
        _ = Peer(m);
        m.SetUI(GameDefine.StageType.BattleRoyal); // the load's end, before any hero
        var host = Ostrel.Player.Create(new Vector3(3f, 0f, 0f), "Host's hero", false);
        host.Room = m;
        host.SetTeamIndex(1);
        roster.AddPlayerToList(host);
        var own = Ostrel.Player.Create(Vector3.Zero, "Guest's hero", false);
        own.Room = m;
        own.SetTeamIndex(0);
        roster.player = own;
        roster.AddPlayerToList(own);
        Assert.Equal(GameUtils.I2Format("UI_BattleRoyal_RemainPlayerAmount", $"2/{m.RoomMaxPlayers}"), plate.Text_RightNotice!.Text);
    }
}
