/*
 * Checks what a hero-room message does when it arrives: HeroRoomReceiver finds the hero by view
 * ID, compares the sender with the registered owner, and applies the message or returns false.
 * Many tests call the receiver directly with a sender number; the owner's shot goes the whole way,
 * from the hero through RecordingHeroRoom and back into the receiver. View IDs have to be
 * registered in InGame.Instance.Rooms before a message can reach their actors. The rejection
 * counts and the effect registry are static, so the constructors clear what their tests depend on.
 */
using System.Numerics;
using Fenwillow.Tests.Battle.Actors;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

/// <summary>A hero room of one device that hands every message back to the receivers as the server would.</summary>
internal sealed class RecordingHeroRoom(int me) : IHeroRoom
{
    /// <summary>
    /// Entries are added before the receiver runs and its answer is ignored, so a refused message
    /// is listed too.
    /// </summary>
    public List<string> Sent { get; } = [];

    /// <summary>
    /// The room's own device is passed on as the sender, so the receiver accepts the shot only if
    /// that device owns the shooter. A target view of 0 means no target.
    /// </summary>
    public void SendFire(Player shooter, int targetViewId, Vector3 position, Vector3 direction)
    {
        Sent.Add($"FireRpc {shooter.ViewId} {targetViewId}");
        HeroRoomReceiver.FireRpc(me, shooter.ViewId, targetViewId, position, direction, ownedHere: true);
    }

    public void SendChargeEffect(Player hero, string effectKey)
    {
        Sent.Add($"UseChargeEffect {hero.ViewId} {effectKey}");
        HeroRoomReceiver.UseChargeEffect(me, hero.ViewId, effectKey);
    }

    public void SendDespawnChargeEffect(Player hero)
    {
        Sent.Add($"UseDespawnChargeEffect {hero.ViewId}");
        HeroRoomReceiver.UseDespawnChargeEffect(me, hero.ViewId);
    }

    public void SendResurrection(Player hero, string skillKey, float ratio, float invincibleSeconds)
    {
        Sent.Add($"ResurrectionRpc {hero.ViewId} {skillKey}");
        HeroRoomReceiver.ResurrectionRpc(me, hero.ViewId, skillKey, ratio, invincibleSeconds);
    }
}

public sealed class HeroRoomTests : IDisposable
{
    private readonly HeroScene _s = new();
    private readonly Player _mine;
    private readonly Player _theirs;
    private readonly Fighter _monster;

    public HeroRoomTests()
    {
        HeroRoomReceiver.ResetCounts();
        ActorRoomReceiver.ResetCounts();
        _mine = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        _theirs = _s.SpawnHero(new Vector3(9f, 0f, 5f), local: false);
        _theirs.IsPlayer = false;
        _theirs.OtherPlayerData = new OtherPlayerData { UniqueID = 57, Nickname = "Rival" };
        _theirs.teamIndex = 57;
        _monster = _s.SpawnMonster("M", new Vector3(6f, 0f, 5f));
        // Device 1 owns hero 1001 and monster 3001, device 2 owns hero 2001. The tests pass these
        // numbers as sender and view, so sender 1 with view 2001 is a wrong owner.
        InGame.Instance!.Rooms.Register(_mine, 1001, ownerPlayer: 1);
        InGame.Instance!.Rooms.Register(_theirs, 2001, ownerPlayer: 2);
        InGame.Instance!.Rooms.Register(_monster, 3001, ownerPlayer: 1);
    }

    public void Dispose()
    {
        _s.Dispose();
    }

    private static Data_HeroSkill Resurrect(string key) => new()
    {
        index = 9,
        key = key,
        skillGimmick_Type = GameDefine.SkillGimmickType.Resurrection,
        skillGimmick_Var = ["0", "1", "0.4", "2"],
    };

    /// <summary>
    /// A request takes effect if the owner is 1 or the stage is Normal; with owner 2 in BattleRoyal
    /// or Square, both calls leave the agent as it was.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal, 2, false)]
    [InlineData(GameDefine.StageType.Square, 2, false)]
    [InlineData(GameDefine.StageType.BattleRoyal, 1, true)]
    [InlineData(GameDefine.StageType.Normal, 2, true)]
    public void A_room_battle_never_switches_the_graph_of_a_hero_another_device_owns(GameDefine.StageType type, int owner, bool switched)
    {
        _s.Hub.StageType = type;
        var hero = _s.SpawnHero(new Vector3(12f, 0f, 5f), agent: true, local: false);
        InGame.Instance!.Rooms.Register(hero, 2002, ownerPlayer: owner);
        hero.Room = new RecordingActorRoom(1);
        // Enabled is set by hand to the opposite of each request, so an ignored call shows: with
        // switched false, the agent stays off after true and on after false.
        hero.aiAgent!.Enabled = false;
        hero.EnableAIAgent(true);
        Assert.Equal(switched, hero.aiAgent.Enabled);
        hero.aiAgent.Enabled = true;
        hero.EnableAIAgent(false);
        Assert.Equal(!switched, hero.aiAgent.Enabled);
    }

    [Fact]
    public void A_shot_without_a_target_fires_untargeted_and_keeps_the_shooter_target()
    {
        var fired = new List<AIActor?>();
        _theirs.RoomFired += (t, _, _) => fired.Add(t);
        _theirs.target = _monster;
        Assert.True(HeroRoomReceiver.FireRpc(2, 2001, 0, _theirs.Position, Vector3.UnitX, ownedHere: false));
        Assert.Equal([null], fired);
        Assert.Same(_monster, _theirs.target);

        // A named target becomes the shooter's; a sender that does not own the shooter is dropped.
        _theirs.target = null;
        Assert.True(HeroRoomReceiver.FireRpc(2, 2001, 3001, _theirs.Position, Vector3.UnitX, ownedHere: false));
        Assert.Same(_monster, _theirs.target);
        Assert.False(HeroRoomReceiver.FireRpc(1, 2001, 0, _theirs.Position, Vector3.UnitX, ownedHere: false));
        // Here the sender is right, but a position that is not a number is enough for refusal.
        // With the wrong sender above that makes 2 rejected, against the 2 accepted shots that
        // RoomFired saw.
        Assert.False(HeroRoomReceiver.FireRpc(2, 2001, 0, new Vector3(float.NaN, 0f, 0f), Vector3.UnitX, ownedHere: false));
        Assert.Equal(2, fired.Count);
        Assert.Equal(2, HeroRoomReceiver.Rejected);
    }

    [Fact]
    public void The_owner_announces_a_shot_at_its_committed_target()
    {
        var room = new RecordingHeroRoom(1);
        _mine.HeroRoom = room;
        var fired = new List<AIActor?>();
        _mine.RoomFired += (t, _, _) => fired.Add(t);
        // UpdateEnemies runs first so that the hero has a target to announce. The monster 1 unit
        // away is expected, not the rival at 4 units.
        _mine.UpdateEnemies();
        _mine.SendAttackRpc();
        Assert.Equal(["FireRpc 1001 3001"], room.Sent);
        Assert.Equal([_monster], fired);
    }

    [Theory]
    [InlineData(2, "Res_A", 0.4f, 2f, true)]
    [InlineData(1, "Res_A", 0.4f, 2f, false)]   // not the hero's owner
    [InlineData(2, "Res_B", 0.4f, 2f, false)]   // not one of the hero's resurrection skills
    [InlineData(2, "Res_A", 1.5f, 2f, false)]   // more than the whole HP
    [InlineData(2, "Res_A", float.NaN, 2f, false)]
    [InlineData(2, "Res_A", 0.4f, -1f, false)]
    [InlineData(2, "Res_A", 0.4f, 1e9f, false)]
    public void A_resurrection_message_needs_the_owner_a_known_skill_and_bounded_values(int sender, string key, float ratio, float invincible, bool accepted)
    {
        // Giving the hero this skill is what makes Res_A a valid key and leaves Res_B unknown.
        _theirs.AddSpecialSkill(GameDefine.SkillGimmickType.Resurrection, Resurrect("Res_A"));
        _theirs.hp = 0f;
        _theirs.isAlive = false;
        Assert.Equal(accepted, HeroRoomReceiver.ResurrectionRpc(sender, 2001, key, ratio, invincible));
        // Time runs for refused messages as well, to show that the hero stays down and is not
        // revived later.
        _s.Scene.Run(2.1f);
        Assert.Equal(accepted, _theirs.isAlive);
        if (accepted) Assert.Equal(0.4f * _theirs.maxHp, _theirs.hp, 2);
    }

    [Fact]
    public void A_death_from_an_unknown_killer_is_dropped_and_a_known_one_is_ranked()
    {
        // Kills are ranked only in the battle royal, which this class's constructor does not set.
        _s.Hub.stageData!.stageClearType = GameDefine.StageClearCondition.BattleRoyal;
        // View 999 is not registered, so the receiver refuses the whole death and the hero stays
        // alive.
        Assert.False(HeroRoomReceiver.DeadRpc(2, 2001, 999));
        Assert.True(_theirs.isAlive);

        // Makes the local hero a participant with user ID 12, so the killer's row can be found by
        // a known number.
        _mine.IsPlayer = false;
        _mine.OtherPlayerData = new OtherPlayerData { UniqueID = 12, Nickname = "Me" };
        Assert.True(HeroRoomReceiver.DeadRpc(2, 2001, 1001));
        Assert.False(_theirs.isAlive);
        // The killer's row counts the kill; the fallen hero has a row of its own for its survival time.
        var rows = _s.Manager.GetRankings;
        Assert.Equal(2, rows.Count);
        var row = Assert.Single(rows, r => r.userID == 12);
        Assert.Equal(1, row.killCount);
        Assert.Equal(0, Assert.Single(rows, r => r.userID != 12).killCount);
    }

    [Fact]
    public void The_hero_is_never_pushed()
    {
        // Positions are compared without a tolerance after half a second, so even a slight drift
        // from one of the three pushes fails.
        var at = _mine.Position;
        _mine.BeAppliedPushForce(10f, Vector3.UnitX);
        _mine.BeAppliedHorizontalForce(10f, Vector3.UnitX);
        _mine.BeAppliedVerticalForce(10f, Vector3.UnitX);
        _s.Scene.Run(0.5f);
        Assert.Equal(at, _mine.Position);
    }

    // The battle's overlays on its monster manager, with a smile that a wave answers.
    private static ActorMarkManager Marks()
    {
        var marks = new Fenwillow.Engine.GameObject("ActorMarkManager").AddComponent<ActorMarkManager>();
        // Each name maps to a number and the numbers that may answer it: 1 is answered by 2, the
        // wave, whose empty list ends the exchange.
        marks.Emoticons = new() { ["Emoticon_1"] = (1, [2]), ["Emoticon_Wave"] = (2, []) };
        new Fenwillow.Engine.GameObject("MonsterManager").AddComponent<MonsterManager>().Marks = marks;
        return marks;
    }

    [Fact]
    public void An_emoticon_is_answered_only_by_near_enemies_running_their_own_behaviour()
    {
        var marks = Marks();
        // near is about 1.4 units from the sender, far about 14, and idle 1 unit but without an
        // agent. All three get a chance of 1, so distance and the missing agent decide.
        var near = _s.Scene.Spawn("near", new Vector3(6f, 0f, 6f), GameDefine.AiActorType.Monster, team: 1, agent: true);
        var far = _s.Scene.Spawn("far", new Vector3(15f, 0f, 15f), GameDefine.AiActorType.Monster, team: 1, agent: true);
        near.EnableAIAgent(true);
        far.EnableAIAgent(true);
        var idle = _s.Scene.Spawn("idle", new Vector3(5f, 0f, 6f), GameDefine.AiActorType.Monster, team: 1, agent: false);
        foreach (var enemy in new[] { near, far, idle }) enemy.EmoticonChance = 1f;
        _mine.UpdateEnemies();
        Assert.True(HeroRoomReceiver.SpawnEffectRpc(1, 1001, "Emoticon_1", _mine.Position, ownedHere: true));
        Assert.Equal("Emoticon_1", marks.bubbleList[_mine].TextSpeech);
        // The answer comes a second later, over the near enemy only, with an emoticon answering it.
        Assert.Equal([_mine], marks.bubbleList.Keys);
        _s.Scene.Run(1.25f);
        Assert.Equal(new AIActor[] { _mine, near }.ToHashSet(), marks.bubbleList.Keys.ToHashSet());
        Assert.Equal("Emoticon_Wave", marks.bubbleList[near].TextSpeech);
    }

    /// <summary>
    /// The rule is ours or not effectsOff, so only the rival's hero with effects off stays bare.
    /// Even then the receiver returns true: hiding the bubble does not refuse the message.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void A_players_emoticon_shows_over_its_hero_unless_extra_effects_are_hidden_and_the_hero_is_not_ours(bool ours, bool effectsOff, bool shown)
    {
        var marks = Marks();
        var (hero, sender, view) = ours ? (_mine, 1, 1001) : (_theirs, 2, 2001);
        Assert.True(HeroRoomReceiver.SpawnEffectRpc(sender, view, "Emoticon_1", hero.Position, ownedHere: ours, etcEffectsOff: effectsOff));
        Assert.Equal(shown, marks.bubbleList.TryGetValue(hero, out var bubble) && bubble.TextSpeech == "Emoticon_1");
    }

    [Theory]
    [InlineData("Emoticon_Smile")]
    [InlineData("FX_Emoticon_1")]
    [InlineData("Emoticon_1/../x")]
    [InlineData("Emoticon_1234")]
    public void A_name_that_only_holds_the_word_emoticon_shows_nothing_and_is_answered_by_no_one(string name)
    {
        // The setup matches the answered case, with a near enemy, a running agent and a chance of
        // 1, so the name alone accounts for the silence. The message is still accepted, but not
        // even the sender gets a bubble.
        var marks = Marks();
        var near = _s.Scene.Spawn("near", new Vector3(6f, 0f, 6f), GameDefine.AiActorType.Monster, team: 1, agent: true);
        near.EnableAIAgent(true);
        near.EmoticonChance = 1f;
        _mine.UpdateEnemies();
        Assert.True(HeroRoomReceiver.SpawnEffectRpc(1, 1001, name, _mine.Position, ownedHere: true));
        _s.Scene.Run(1.25f);
        Assert.Empty(marks.bubbleList.Keys);
    }

    [Theory]
    [InlineData("SpawnEffectRpc")]
    [InlineData("UseChargeEffect")]
    [InlineData("UseDespawnChargeEffect")]
    public void Each_effect_call_is_logged_with_its_senders_view_even_when_its_hero_is_missing(string call)
    {
        var log = new MemoryLogSink();
        GameLog.Sink = log;
        AppSwitch.IsLog = true;
        foreach (var view in new[] { 1001, 4242 })
        {
            // The results are dropped because view 4242 has no hero; what matters is that the call
            // is logged even when that lookup fails.
            _ = call switch
            {
                "SpawnEffectRpc" => HeroRoomReceiver.SpawnEffectRpc(1, view, "Emoticon_1", _mine.Position, ownedHere: true),
                "UseChargeEffect" => HeroRoomReceiver.UseChargeEffect(1, view, "FX_Charge_01"),
                _ => HeroRoomReceiver.UseDespawnChargeEffect(1, view),
            };
        }
        // All three calls log under the SpawnEffectRpc text, UseChargeEffect included, once per
        // view and in call order. The prefix filter leaves out other entries, such as the lookup
        // message checked next.
        Assert.Equal(["SpawnEffectRpc SpawnEffectRpc 1001", "SpawnEffectRpc SpawnEffectRpc 4242"],
            log.Entries.Select(e => e.Message).Where(m => m.StartsWith("SpawnEffectRpc ", StringComparison.Ordinal)));
        Assert.Contains(log.Entries, e => e.Message == "FindActor_ByPhotonViewID에서 4242 찾을 수 없습니다!");
    }

    [Fact]
    public void An_enemy_whose_chance_fails_does_not_answer()
    {
        var marks = Marks();
        var near = _s.Scene.Spawn("near", new Vector3(6f, 0f, 6f), GameDefine.AiActorType.Monster, team: 1, agent: true);
        near.EnableAIAgent(true);
        // Compared with the enemy that answers, just the chance changes, from 1 to -1, so neither
        // distance nor a missing agent explains the silence.
        near.EmoticonChance = -1f;
        _mine.UpdateEnemies();
        Assert.True(HeroRoomReceiver.SpawnEffectRpc(1, 1001, "Emoticon_1", _mine.Position, ownedHere: true));
        _s.Scene.Run(1.25f);
        Assert.Equal([_mine], marks.bubbleList.Keys);
    }
}

public sealed class HeroChargeEffectTests : IDisposable
{
    private readonly HeroScene _s = new();

    public HeroChargeEffectTests()
    {
        // An effect left registered by an earlier test would make its name valid here, so the
        // registry is emptied first.
        ActorEffectRegistry.Clear();
        HeroRoomReceiver.ResetCounts();
    }

    public void Dispose()
    {
        _s.Dispose();
    }

    [Fact]
    public void A_charge_effect_shows_only_a_registered_effect_for_the_hero_owner()
    {
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        InGame.Instance!.Rooms.Register(hero, 1001, ownerPlayer: 1);
        var shown = new List<Vector3>();
        // The callback notes each time the effect is played, which lets Assert.Single show that
        // the refused calls played nothing.
        ActorEffectRegistry.Register("FX_Charge_01", (_, at) => shown.Add(at));

        // The first call fails because the name is not registered, the second because device 2
        // does not own view 1001. Neither sets ChargeEffect, and together they make the 2 in
        // Rejected.
        Assert.False(HeroRoomReceiver.UseChargeEffect(1, 1001, "../../etc/passwd"));
        Assert.False(HeroRoomReceiver.UseChargeEffect(2, 1001, "FX_Charge_01"));
        Assert.Null(hero.ChargeEffect);
        Assert.True(HeroRoomReceiver.UseChargeEffect(1, 1001, "FX_Charge_01"));
        Assert.Equal("FX_Charge_01", hero.ChargeEffect);
        Assert.Single(shown);
        Assert.True(HeroRoomReceiver.UseDespawnChargeEffect(1, 1001));
        Assert.Null(hero.ChargeEffect);
        Assert.Equal(2, HeroRoomReceiver.Rejected);
    }
}
