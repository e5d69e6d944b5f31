using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Net;
using Fenwillow.Tests.Util;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public sealed class RoomSpawnTests : IDisposable
{
    private readonly HeroScene _s = new();
    private readonly ScriptedTransport _server = new();
    private readonly NetworkManager _net;
    private readonly List<(int User, int Server, bool Room)> _fetched = [];
    private readonly Player _own;
    // The level and job entries the server answers for every other player; none when null.
    private string? _otherLevel;
    private string? _otherJob;

    public RoomSpawnTests()
    {
        // The server answers each read of another player with its nickname entry and a skin no table has.
        NetworkServices.Transport = _server;
        NetworkManager.ServerURL = "http://game.test/p";
        NetworkManager.TimeServerURL = "http://time.test/p";
        _net = _s.Core.GameObject.AddComponent<NetworkManager>();
        _server.Handler = (_, body) => Answer(body);
        // The shipped costume table (the base costume among its rows) and a costume of the test's own.
        ZFManager.Current.zf_CostumeList.Items["Costume_Gold"] = new() { Key = "Costume_Gold" };
        _s.Hub.StageType = GameDefine.StageType.BattleRoyal;
        _own = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        _own.teamIndex = 12;
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _s.Dispose();
    }

    private TransportResult Answer(string body)
    {
        var root = ProtocolJson.FromJson<Protocol_Request_Root>(ProtocolUtil.DecryptString(body))!;
        // The store's own saves pass.
        if (root.ProtocolType != NetworkDefine.Protocol.Ostrel_GetDynamoDBData) return ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, null);
        var asked = ProtocolJson.FromJson<REQ_GetDynamoDBData>(root.JSONProtocol!)!.controlDataList!;
        var name = asked.Single(e => e.sortID!.StartsWith("FindNickName_", StringComparison.Ordinal));
        var user = int.Parse(name.sortID!["FindNickName_".Length..], CultureInfo.InvariantCulture);
        var server = int.Parse(name.keyID!.Split('_')[1], CultureInfo.InvariantCulture);
        // The room form also asks for the level and the rating.
        _fetched.Add((user, server, asked.Any(e => e.sortID == "BattlePvPMMR_11")));
        var reply = new RES_GetDynamoDBData
        {
            serverDataList = [new() { keyID = name.keyID, sortID = name.sortID, data = "U" + user }, new() { sortID = "CurrentCostumeData", data = "Not_A_Costume" }],
        };
        if (_otherLevel != null) reply.serverDataList.Add(new() { sortID = "HeroLevel", data = _otherLevel });
        if (_otherJob != null) reply.serverDataList.Add(new() { sortID = "HeroJob", data = _otherJob });
        return ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(reply));
    }

    // The reads the spawns asked for go out and their replies are handled (one exchange a frame).
    private void Reply()
    {
        for (var i = 0; i < 8 && (_net.IsSending || _net.QueueCount > 0); i++) _s.Scene.Host.RunFrame();
    }

    // The guild member taken along at a normal stage's start (its daily place spent) never came:
    // no stage load brought it to the hero's side.
    [Theory]
    [InlineData(GameDefine.StageType.Normal, 57, 1f, 1)]
    [InlineData(GameDefine.StageType.Normal, 57, 0.4f, 1)]
    [InlineData(GameDefine.StageType.Normal, -1, 1f, 0)]    // no member chosen
    [InlineData(GameDefine.StageType.Normal, 57, 0f, 0)]    // it fell in an earlier stage
    [InlineData(GameDefine.StageType.Dungeon, 57, 1f, 0)]   // only normal stages bring one
    public void A_normal_stage_load_brings_the_chosen_guild_member_to_the_heros_side_once(GameDefine.StageType type, int member, float hpRatio, int joined)
    {
        _s.Hub.StageType = type;
        _own.teamIndex = 0;
        var start = _s.Store.GetCurrentNormalStageStartInfo();
        start.SetGuildMemberUniqueId(member);
        _s.Store.SetCurrentNormalStageStartInfo(start);
        _s.Store.SetCurrentNormalStageStartMemberHPRatio(hpRatio);
        IEnumerable<Player> Members() => _s.Manager.playerList.Where(p => !ReferenceEquals(p, _own));

        _s.Manager.ResetPlayer();
        Reply();
        Assert.Equal(joined, Members().Count());
        if (joined == 0) return;
        var other = Members().Single();
        Assert.Same(_own, other.masterPlayer);
        Assert.Equal(member, other.OtherPlayerData!.UniqueID);
        Assert.Equal(hpRatio * other.maxHp, other.hp, 2);
        // The next map of the stage finds it at the hero's side already.
        _s.Manager.ResetPlayer();
        Reply();
        Assert.Same(other, Members().Single());
    }

    [Fact]
    public void Another_human_whose_array_holds_only_the_user_id_gets_team_0_no_costume_and_server_0()
    {
        _s.Hub.StageType = GameDefine.StageType.Square;
        var other = Player.Create(new Vector3(8f, 0f, 5f), "Player");
        _s.Manager.OnOtherPlayerPhotonSpawned(other, [77]);
        Reply();
        Assert.Equal([(77, 0, true)], _fetched);
        Assert.Equal(0, other.teamIndex);
        Assert.Equal(HeroDataSet.GetBaseCostume(), other.OtherPlayerData!.skinID);
        Assert.Contains(other, _s.Manager.playerList);
    }

    [Fact]
    public void In_a_battle_royal_a_human_hero_naming_our_team_keeps_its_own_id_as_team()
    {
        var other = Player.Create(new Vector3(8f, 0f, 5f), "Player");
        _s.Manager.OnOtherPlayerPhotonSpawned(other, [40, 12, "Costume_Gold", 1]);
        Reply();
        Assert.Equal(40, other.teamIndex);
        Assert.True(other.actorType.HasFlag(GameDefine.AiActorType.Enemy));
        Assert.Equal("Costume_Gold", other.OtherPlayerData!.skinID);
    }

    [Theory]
    [InlineData(-1, OtherPlayerRole.Supporter)]
    [InlineData(12, OtherPlayerRole.Ally)]
    [InlineData(-57, OtherPlayerRole.Enemy)]
    [InlineData(99, OtherPlayerRole.Enemy)]
    public void A_computer_driven_hero_is_told_apart_by_its_third_element(int kind, OtherPlayerRole role)
    {
        var other = Player.Create(new Vector3(8f, 0f, 5f), "OtherPlayer_AI");
        _s.Manager.OnOtherPlayerAIPhotonSpawned(other, [57, 2, kind]);
        Reply();
        Assert.Equal(role, other.otherRole);
        // No record on the wire: the level-2 preset, in the actor's own tunables too.
        Assert.Equal(new OtherPlayerAI().ToJson(), other.aiDatas!.ToJson());
        Assert.Equal(0.7f, other.RunAwayChance);
        Assert.Equal("U57", other.OtherPlayerData!.Nickname);
        if (role == OtherPlayerRole.Enemy) Assert.Equal(-57, other.teamIndex);
        if (role == OtherPlayerRole.Supporter) Assert.Same(_own, other.masterPlayer);
    }

    private sealed class RecordingRoom : IRoomInstantiator
    {
        public readonly List<(string Resource, object[] Data)> Made = [];
        public void Instantiate(string resource, object[] data, Vector3 position, bool roomObject) => Made.Add((resource, data));
    }

    // Nothing registered the local hero's room object as a deferred spawn, so a room battle's stage
    // opened before any hero had arrived through the room; asked at the game start and again on
    // joining, the hero would also have been made twice in the room.
    [Theory]
    [InlineData("remote hero")]
    [InlineData("own hero")]
    public void In_a_room_battle_the_local_hero_s_room_object_is_a_deferred_spawn_asked_for_once(string arrives)
    {
        var room = new RecordingRoom();
        _s.Manager.RoomInstantiator = room;
        _s.Manager.player = null;
        _s.Manager.SpawnPlayer();
        var hero = _s.Manager.player!;
        Assert.NotSame(_own, hero);
        Assert.False(_s.Hub.CheckAllDelayedSpawn());

        _s.Hub.StartDelayedSpawn();
        _s.Manager.AskRoomView();
        Assert.Equal(1, room.Made.Count(m => m.Resource == PlayerManager.PlayerResource));
        Assert.False(_s.Hub.CheckAllDelayedSpawn());

        if (arrives == "own hero") _s.Manager.OnPlayerPhotonSpawned(hero, [InstantDeviceID.CurrentUniqueID, 12, "", 0]);
        else _s.Manager.OnOtherPlayerPhotonSpawned(Player.Create(new Vector3(8f, 0f, 5f), "Player"), [77]);
        Assert.True(_s.Hub.CheckAllDelayedSpawn());
    }

    // A room enemy's arrival left no line in the log naming who it is, its team and its skin.
    [Theory]
    [InlineData(-57, true)]
    [InlineData(12, false)]     // ally
    [InlineData(-1, false)]     // supporter
    public void A_room_enemy_s_arrival_is_logged_with_its_user_team_and_skin(int kind, bool logged)
    {
        using var log = new LogCapture();
        var other = Player.Create(new Vector3(8f, 0f, 5f), "OtherPlayer_AI");
        _s.Manager.OnOtherPlayerAIPhotonSpawned(other, [57, 2, kind, "Costume_Gold"]);
        Assert.Equal(logged, log.Entries.Any(e => e.Message.Contains("PlayerManager OnOtherPlayerEnemyPhotonSpawned User: 57 / Team: -57 / Costume: Costume_Gold", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_peer_array_with_wrong_types_oversized_texts_and_a_bad_ai_record_takes_defaults()
    {
        var other = Player.Create(new Vector3(8f, 0f, 5f), "OtherPlayer_AI");
        _s.Manager.OnOtherPlayerAIPhotonSpawned(other, [57, "not a number", -57, new string('x', 5000), "{\"RunAwayChance\": 9999, \"KitingMaxTime\": -5}", 3.5f]);
        Reply();
        Assert.Equal((57, 0, true), _fetched.Single());
        Assert.Equal((1f, 0f, 0.4f), (other.aiDatas!.RunAwayChance, other.aiDatas.KitingMaxTime, other.aiDatas.RunAwayHPRatio));
        Assert.Equal(HeroDataSet.GetBaseCostume(), other.OtherPlayerData!.skinID);
        Assert.Equal(new OtherPlayerAI().ToJson(), OtherPlayerAI.FromJson("{not json").ToJson());
    }

    [Fact]
    public void Solo_enemies_with_a_server_id_keep_the_data_skin_and_the_plain_form_falls_back()
    {
        var a = _s.Manager.SpawnOtherPlayerEnemy(31, 2, "Nope", null)!;
        Reply();
        Assert.Equal("Not_A_Costume", a.OtherPlayerData!.skinID);
        Assert.Equal(1, a.teamIndex);
        var b = _s.Manager.SpawnOtherPlayerEnemy(32, "Nope", null)!;
        Reply();
        Assert.Equal(HeroDataSet.GetBaseCostume(), b.OtherPlayerData!.skinID);
        var c = _s.Manager.SpawnOtherPlayerEnemy(33, 2, "Boss", "Costume_Gold", new OtherPlayerAI(3))!;
        Reply();
        Assert.Equal(("Boss", "Costume_Gold", 0.8f), (c.OtherPlayerData!.Nickname, c.OtherPlayerData.skinID, c.aiDatas!.RunAwayChance));
        Assert.True(Vector3.Distance(c.Position with { Y = 0f }, _own.Position with { Y = 0f }) <= PlayerManager.OtherRadius + 1e-3f);
    }

    [Theory]
    [InlineData("solo supporter")]
    [InlineData("solo enemy")]
    public void Another_players_hero_takes_the_controller_that_reads_no_input_and_walks_only_while_active(string how)
    {
        var other = Arrive(how);
        Reply();
        // It walks once it has dropped in.
        _s.Land(other);
        var controller = Assert.IsType<OtherPlayerController>(other.playerController);
        Assert.Same(controller, other.GetComponent<PlayerController>());
        Assert.IsNotType<OtherPlayerController>(_own.playerController);
        // An active hero walks as any hero does.
        var goal = other.Position + new Vector3(2f, 0f, 0f);
        controller.SetDestination(goal);
        Assert.Equal(goal with { Y = 0f }, other.navigation!.target with { Y = 0f });
        // Inactive and free to move, it is not sent anywhere.
        other.isActive = false;
        controller.SetDestination(goal + new Vector3(0f, 0f, 3f));
        Assert.Equal(goal with { Y = 0f }, other.navigation.target with { Y = 0f });
    }

    [Theory]
    [InlineData("human", "7", 7)]
    [InlineData("room enemy", "7", 7)]
    [InlineData("solo supporter", "499", 499)]
    [InlineData("room ally", null, 1)]
    [InlineData("solo enemy", "not a level", 1)]
    [InlineData("room supporter", "-3", 1)]
    [InlineData("human", "2147483647", 500)]
    public void Another_players_hero_has_its_own_level_and_the_base_job_never_this_devices(string how, string? stored, int level)
    {
        // This device's hero is of another level and job than any other player's.
        _s.Store.SetHeroLevel(30);
        _s.Store.SetHeroJob(3);
        _otherLevel = stored;
        var other = Arrive(how);
        Reply();
        Assert.Equal(level, other.level);
        Assert.Equal(OtherPlayerData.BaseJob, other.Key);
        Assert.Equal(30, _own.level);
        Assert.Equal(level, Data_BattleRoyalRanking.FromOther(other.OtherPlayerData).userLevel);
    }

    [Fact]
    public void A_spawn_record_round_trips_field_by_field()
    {
        var r = new PlayerManager.PlayerSpawnData { type = GameDefine.PlayerType.AI, pos = new Vector3(1f, 2f, 3f), uniqueID = 5, nickname = "N", skinKey = "S", aiPhysical = 7, aiTactics = 8 };
        var back = PlayerManager.PlayerSpawnData.Deserialize(r.Serialize());
        Assert.Equal((r.type, r.pos, r.uniqueID, r.nickname, r.skinKey, r.aiPhysical, r.aiTactics), (back.type, back.pos, back.uniqueID, back.nickname, back.skinKey, back.aiPhysical, back.aiTactics));
        Assert.Throws<FormatException>(() => PlayerManager.PlayerSpawnData.Deserialize([1, 2]));
    }

    [Fact]
    public void Another_heros_match_row_shows_the_costume_it_wears_in_the_match_and_the_numbers_of_a_run_carry_over()
    {
        var other = Arrive("human");
        Reply();
        // The arena dressed the hero in another costume than its player's stored one.
        other.CostumeKey = "Costume_1_1";
        var row = _s.Manager.GetNewRankingData(other, other.UniqueID);
        Assert.Equal("Costume_1_1", row.userImage);
        Assert.Equal(other.OtherPlayerData!.UniqueID, row.userID);

        var run = new Data_InGameResult { killCount = 3, damage = 120.5, damageReceived = 40, heal = 7, usePotionCount = 2, assistCount = 1, afterSelectAbilities = true };
        var numbers = Data_BattleRoyalRanking.FromRun(run);
        Assert.Equal((3, 120.5, 40d, 7d, 2, 1, true), (numbers.killCount, numbers.damage, numbers.damageReceived, numbers.heal, numbers.usePotionCount, numbers.assistCount, numbers.afterSelectAbilities));
        Assert.Equal((0, (string?)null), (numbers.userID, numbers.userName));
    }

    [Theory]
    // The job entry the other player's read answers → the job its hero fights as.
    [InlineData("human", "Hero_Job_7", "Hero_Job_7")]
    [InlineData("room enemy", "Hero_Job_7", "Hero_Job_7")]
    [InlineData("human", "Hero_Job_99", OtherPlayerData.BaseJob)] // no such row
    [InlineData("room ally", null, OtherPlayerData.BaseJob)]
    public void Another_players_hero_fights_as_its_players_own_job_and_a_job_no_table_has_is_the_base_one(string how, string? stored, string job)
    {
        // A job of the test's own, with its own skill size; this device's hero has another.
        ZFManager.Current.zf_Hero_JobList.Items["Hero_Job_7"] = new() { SizeFX_Rate = 2.5f };
        _otherJob = stored;
        var other = Arrive(how);
        Reply();
        Assert.Equal(job, other.Key);
        Assert.Equal(job == "Hero_Job_7" ? 2.5f : ZFManager.Current.zf_Hero_JobList.Items[OtherPlayerData.BaseJob].SizeFX_Rate is > 0f and var s ? s : 1f, other.SizeOfSkill);
        Assert.NotEqual("Hero_Job_7", _own.Key);
    }

    // Under the base-skin arena every device dresses every hero in the base costume; before, a
    // hero arriving through the room wore whatever skin its array or its player's data named.
    [Theory]
    [InlineData(GameDefine.BattleRoyalType.Water, "human", true)]
    [InlineData(GameDefine.BattleRoyalType.Water, "room ally in gold", true)]
    [InlineData(GameDefine.BattleRoyalType.Water, "room enemy in gold", true)]
    [InlineData(GameDefine.BattleRoyalType.Fire, "human", false)]                // own skins
    [InlineData(GameDefine.BattleRoyalType.Fire, "room enemy in gold", false)]
    public void Under_the_base_skin_arena_every_hero_arriving_through_the_room_wears_the_base_costume(GameDefine.BattleRoyalType arena, string how, bool baseSkin)
    {
        _s.Core.photonManager ??= _s.Core.GameObject.AddComponent<PhotonManagerOst>();
        _s.Stage.UpdateStageData(new StageDataSet { stageType = GameDefine.StageType.BattleRoyal, level = 1, BattleRoyalType = arena });
        var other = Arrive(how);
        Reply();
        Assert.Equal(baseSkin ? HeroDataSet.GetBaseCostume() : "Costume_Gold", other.OtherPlayerData!.skinID);
    }

    // A human's hero came up on this device with its firing never set up: the attacks its owner
    // announced flew without the normal attack, and its skin's charge shot was unknown here.
    [Fact]
    public void Another_human_s_hero_whose_model_is_in_fires_its_normal_attack_and_charges_as_its_skin_does()
    {
        var other = Spawned("Player", o => _s.Manager.OnOtherPlayerPhotonSpawned(o, [40, 12, "Costume_1_2", 1]));
        Reply();
        _s.Scene.Host.RunFrame();
        Assert.Equal("Costume_1_2", other.CostumeKey);
        var shots = other.playerShotManager!;
        Assert.True(shots.IsInitialized);
        Assert.Equal(ZFManager.Current.zf_CostumeList.Items["Costume_1_2"].ChargeKey, shots.ChargeShotRow?.Key);
        // Its shots are its owner's to announce: it never fires on a step of its own here.
        Assert.Null(other.FireStep);
    }

    [Theory]
    [InlineData("Costume_1_2", true)]
    [InlineData("Costume_3_1", false)]
    public void Another_human_s_hero_in_a_round_model_comes_in_facing_the_camera(string costume, bool faces)
    {
        var other = Spawned("Player", o => _s.Manager.OnOtherPlayerPhotonSpawned(o, [40, 12, costume, 1]));
        Reply();
        _s.Scene.Host.RunFrame();
        Assert.Equal(costume, other.CostumeKey);
        Assert.Equal(faces, other.playerController!.LastLookAtPoint == new Vector3(0f, 0f, -1f));
    }

    [Fact]
    public void Another_human_s_hero_opens_the_stage_in_full_and_shows_its_enemy_bar_only_once_its_enter_time_is_over()
    {
        var focus = new GameObject("Focus").AddComponent<Fenwillow.Engine.FocusTransition>();
        _s.Stage.screenTransition = focus;
        focus.Cutoff = 0f;
        var other = Spawned("Player", o => _s.Manager.OnOtherPlayerPhotonSpawned(o, [40, 12, "Costume_Gold", 1]));
        Reply();
        _s.Scene.Host.RunFrame();
        Assert.Equal(_s.Stage.maxCutOff, focus.Cutoff);
        var bar = Assert.IsType<HPSlider>(HpBarRequests.BarOf(other));
        Assert.Equal(HPSlider.EnemyHero, bar.GameObject.Name); // every human fights alone in a battle royal
        Assert.False(bar.IsViewHP());
        _s.Scene.Run(_s.Stage.SpawnSec + 0.1f);
        Assert.True(bar.IsViewHP());
    }

    [Theory]
    [InlineData(MatchingType.WaitForFullRoom_AtInGame, "human", 1)]
    [InlineData(MatchingType.WaitForFullRoom_AtInGame, "room ally", 1)]
    [InlineData(MatchingType.WaitForFullRoom, "human", 0)]
    [InlineData(MatchingType.FreeForAll, "room enemy", 0)]
    public void A_room_that_fills_in_the_battle_looks_whether_it_is_full_as_each_other_hero_comes_in(MatchingType matching, string how, int checks)
    {
        var rooms = _s.Core.photonManager ??= _s.Core.GameObject.AddComponent<PhotonManagerOst>();
        rooms.MatchingType = matching;
        var lines = new List<string>();
        rooms.EventCallbacks[PhotonMatcherEvent.OnLog] = p => lines.Add(p[0]?.ToString() ?? "");
        Arrive(how);
        Reply();
        _s.Scene.Host.RunFrame();
        Assert.Equal(checks, lines.Count(l => l.StartsWith("PhotonMatcher / CheckFullRoom()", StringComparison.Ordinal)));
    }

    /// <summary>How each kind of other player's hero arrives: a human's through the room, the computer-driven ones through the room or at once in a solo run.</summary>
    private Player Arrive(string how) => how switch
    {
        "human" => Spawned("Player", o => _s.Manager.OnOtherPlayerPhotonSpawned(o, [40, 12, "Costume_Gold", 1])),
        "room supporter" => Spawned("OtherPlayer_AI", o => _s.Manager.OnOtherPlayerAIPhotonSpawned(o, [57, 2, -1])),
        "room ally" => Spawned("OtherPlayer_AI", o => _s.Manager.OnOtherPlayerAIPhotonSpawned(o, [57, 2, 12])),
        "room enemy" => Spawned("OtherPlayer_AI", o => _s.Manager.OnOtherPlayerAIPhotonSpawned(o, [57, 2, 99])),
        "room ally in gold" => Spawned("OtherPlayer_AI", o => _s.Manager.OnOtherPlayerAIPhotonSpawned(o, [57, 2, 12, "Costume_Gold"])),
        "room enemy in gold" => Spawned("OtherPlayer_AI", o => _s.Manager.OnOtherPlayerAIPhotonSpawned(o, [57, 2, -57, "Costume_Gold"])),
        "solo supporter" => _s.Manager.SpawnOtherPlayerSupporter(58, "Costume_Gold", null)!,
        "solo enemy" => _s.Manager.SpawnOtherPlayerEnemy(59, "Costume_Gold", null)!,
        _ => throw new ArgumentOutOfRangeException(nameof(how)),
    };

    private static Player Spawned(string resource, Action<Player> arrive)
    {
        var other = Player.Create(new Vector3(8f, 0f, 5f), resource);
        arrive(other);
        return other;
    }

    [Theory]
    [InlineData("human", false)]
    [InlineData("room supporter", true)]
    [InlineData("room ally", true)]
    [InlineData("room enemy", true)]
    [InlineData("solo supporter", true)]
    [InlineData("solo enemy", true)]
    public void Computer_driven_other_players_use_the_other_player_skill_controller_and_humans_the_hero_s(string how, bool computer)
    {
        var other = Arrive(how);
        var skills = other.playerSkillController;
        Assert.Equal(computer ? typeof(OtherPlayerSkillController) : typeof(PlayerSkillController), skills.GetType());
        Assert.Same(skills, other.skillController);
        Assert.Same(other, skills.player);
        Assert.True(skills.IsInitialized);
        Assert.NotSame(_own.skillController, skills);
        // A second set-up of the same object keeps its controller.
        other.Init_OtherPlayer(other.teamIndex);
        Assert.Same(skills, other.skillController);
    }

    [Theory]
    [InlineData(0, 0, "A0")]
    [InlineData(0, 1, "A1")]
    [InlineData(1, 0, "B0")]
    [InlineData(1, 1, null)]
    [InlineData(2, 0, null)]
    [InlineData(-1, 0, null)]
    [InlineData(0, -1, null)]
    public void A_computer_driven_other_player_s_pattern_skill_is_the_step_of_its_own_pattern_counted_from_0(int pattern, int step, string? key)
    {
        var other = Arrive("solo enemy");
        var skills = other.playerSkillController;
        Assert.Null(skills.GetPatternSkill(0, 0));
        other.SkillPatterns =
        [
            new Data_SkillPattern(GameDefine.AiActorType.Hero, new Json_SkillPattern(), 1) { SkillDatas = [new Data_Skill { key = "A0" }, new Data_Skill { key = "A1" }] },
            new Data_SkillPattern(GameDefine.AiActorType.Hero, new Json_SkillPattern(), 2) { SkillDatas = [new Data_Skill { key = "B0" }] },
        ];
        Assert.Equal(key, skills.GetPatternSkill(pattern, step)?.key);
        Assert.Null(_own.playerSkillController.GetPatternSkill(0, 0));
    }
    [Fact]
    public void Battle_royal_fill_ins_arriving_one_after_another_each_see_every_other_hero_as_an_enemy_and_are_hit_by_its_shots()
    {
        // Three fill-ins arrive through the room, each set up when its data comes back.
        var fillIns = new List<Player>();
        for (var user = 71; user <= 73; user++)
        {
            var other = Player.Create(new Vector3(user - 70, 0f, 8f), "OtherPlayer_AI");
            _s.Manager.OnOtherPlayerAIPhotonSpawned(other, [user, 2, -user, "Costume_Gold", new OtherPlayerAI(3).ToJson(), "U" + user]);
            Reply();
            fillIns.Add(other);
        }
        // Every hero has the three others as its enemies, the first comer as well as the last.
        foreach (var hero in fillIns.Append(_own))
            Assert.Equal(fillIns.Append(_own).Where(h => h != hero).OrderBy(h => h.teamIndex), hero.GetAllEnemies_Array.OfType<Player>().OrderBy(h => h.teamIndex));
        // Their shots: a hero of another team is an enemy, the same team a friend, a monster always a foe.
        var (a, b) = (ShotTarget.Of(fillIns[0]), ShotTarget.Of(fillIns[1]));
        Assert.True(a.IsEnemyOf(b));
        Assert.True(ShotTarget.Of(_own).IsEnemyOf(a));
        fillIns[1].teamIndex = fillIns[0].teamIndex;
        Assert.False(a.IsEnemyOf(b));
        var monster = new Fenwillow.Engine.GameObject("M").AddComponent<ShotTarget>();
        Assert.True(a.IsEnemyOf(monster));
        // Every hero's body stands up to chest height, where the shots fly.
        Assert.All(fillIns, h => Assert.Equal(0.5f, ((Fenwillow.Engine.SphereCollider)h.collider!).Center.Y));
    }
}
