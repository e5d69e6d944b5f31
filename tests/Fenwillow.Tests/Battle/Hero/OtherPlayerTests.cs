/*
 * Exercises the tuning record OtherPlayerAI and the actor OtherPlayer that runs on it. The record
 * is followed from its constructor through its JSON form and onto the actor. The actor is then
 * asked whether it breaks away, how its stats come out and whether it can rise again. The stats
 * tests go through OtherWith, which puts the stage type, the arena, the table limits and the
 * stored stats in place before it calls InitStatus, and BareHP supplies the HP they measure
 * against. The tests change shared game state, such as the table behind ZFManager.Current, so
 * Dispose resets the statics after each case.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Fenwillow.Tests.Battle.Actors;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

/// <summary>The computer-driven other player: its tuning presets and their wire form, when it breaks away, and its stats under the player-versus-player caps.</summary>
public sealed class OtherPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own scene, including those that never name this field.
    /// </summary>
    private readonly HeroScene _s = new();

    public void Dispose()
    {
        // xUnit calls Dispose after a failed case too, so a broken assertion does not carry its
        // static state into the next one. The statics are reset while the scene still exists.
        GameStatics.Reset();
        _s.Dispose();
    }

    /// <summary>
    /// Takes public instance fields only, so the constants MaxSpan and MaxJsonLength stay out. The
    /// tests rely on reflection returning the fields in the order in which the presets list them. A
    /// new public field on the record lands in this list at once and makes the preset rows too
    /// short.
    /// </summary>
    private static readonly FieldInfo[] Tunables = typeof(OtherPlayerAI).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// Flattens a record into numbers so that two records compare as plain arrays. The cast
    /// unboxes, and unboxing needs the exact type: a tunable declared as int or double would throw
    /// here instead of being converted.
    /// </summary>
    private static float[] Values(OtherPlayerAI ai) =>
        [.. Tunables.Select(f => f.GetValue(ai) switch { bool b => b ? 1f : 0f, var v => (float)v! })];

    // The 21 tunables in the record's order (the kiting flag as 1 or 0), by level.
    public static TheoryData<int, float[]> Presets => new()
    {
        { 0, [0.2f, 0.5f, 8f, 16f, 5f, 0.2f, 0.3f, 0.2f, 1f, 1.5f, 2.5f, 100f, 1f, 0.8f, 0.4f, 2.5f, 3.5f, 16f, 0.8f, 10f, 20f] },
        { 1, [0.5f, 0.5f, 3f, 5f, 15f, 0.4f, 0.3f, 0.5f, 0.4f, 0.5f, 1.5f, 100f, 1f, 0.8f, 0.4f, 1.5f, 2.5f, 16f, 0.6f, 5f, 15f] },
        { 2, [0.7f, 0.5f, 1f, 3f, 10f, 0.4f, 0.3f, 0.7f, 0.4f, 0.5f, 1.5f, 100f, 0f, 0.8f, 0.4f, 0.3f, 0.5f, 16f, 0.4f, 0.5f, 10f] },
        { 3, [0.8f, 0.4f, 0.5f, 0.8f, 10f, 0.4f, 0.2f, 0.8f, 0.3f, 0.5f, 1f, 100f, 0f, 0.8f, 0.4f, 0.3f, 0.5f, 24f, 0.2f, 0.5f, 5f] },
        { 4, [0.7f, 0.5f, 1f, 3f, 10f, 0.4f, 0.3f, 0.7f, 0.4f, 0.5f, 1.5f, 100f, 0f, 0.8f, 0.4f, 0.3f, 0.5f, 16f, 0.2f, 0.5f, 5f] },
        { -1, [0.7f, 0.5f, 1f, 3f, 10f, 0.4f, 0.3f, 0.7f, 0.4f, 0.5f, 1.5f, 100f, 0f, 0.8f, 0.4f, 0.3f, 0.5f, 16f, 0.2f, 0.5f, 5f] },
    };

    /// <summary>
    /// Levels 4 and -1 share one preset. It differs from level 2 in two places only: the nineteenth
    /// value is 0.2 instead of 0.4 and the last is 5 instead of 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presets))]
    public void Each_level_sets_its_preset_and_the_actor_takes_every_tunable_by_name(int level, float[] expected)
    {
        var ai = new OtherPlayerAI(level);
        Assert.Equal(expected, Values(ai));
        // The two chances move together at each level listed: both are 0.2 at level 0 and 0.8 at
        // level 3.
        Assert.Equal(ai.RunAwayChance, ai.KitingChance);
        var other = (OtherPlayer)Player.Create(Vector3.Zero, PlayerManager.OtherResource, other: true);
        other.SetAIDatas(ai);
        foreach (var f in Tunables)
        {
            // Looks for a public property first and for a field of the same name after it, so a
            // tunable may be either on the actor. If AIActor has neither, the field lookup gives
            // null and the test fails with an exception.
            var onActor = typeof(AIActor).GetProperty(f.Name)?.GetValue(other) ?? typeof(AIActor).GetField(f.Name)!.GetValue(other);
            Assert.Equal(f.GetValue(ai), onActor);
        }
    }

    [Fact]
    public void The_wire_form_writes_the_21_tunables_by_name_in_order_and_reads_back_the_same()
    {
        // Level 3 differs from the default preset, so a reader that lost the values and fell back
        // to the default would be caught by the round trip below.
        var ai = new OtherPlayerAI(3);
        var json = ai.ToJson();
        using var doc = JsonDocument.Parse(json);
        // Both sides are sequences, so the order counts as well as the names: EnumerateObject
        // yields the members as they stand in the text.
        Assert.Equal(Tunables.Select(f => f.Name), doc.RootElement.EnumerateObject().Select(p => p.Name));
        // The flag travels as a JSON boolean. A number in its place makes the reader refuse the
        // whole record, as the case with 1 below shows.
        Assert.Equal(JsonValueKind.False, doc.RootElement.GetProperty("KitingOutOfAttackRange").ValueKind);
        Assert.Equal(Values(ai), Values(OtherPlayerAI.FromJson(json)));
        Assert.Equal(Values(new OtherPlayerAI()), Values(new OtherPlayerAI(2)));
    }

    /// <summary>
    /// A readable number out of range is pulled to the nearest bound and the rest of the record is
    /// kept: 7 becomes 1, -3 becomes 0 and 1e30 becomes MaxSpan. A minimum of 9 with a maximum of 2
    /// is lowered to 2. A text that cannot be read as a record, such as one with NaN, which JSON
    /// does not allow, gives the level-2 preset, where RunAwayChance is 0.7.
    /// </summary>
    [Theory]
    [InlineData("{\"RunAwayChance\": 7}", "RunAwayChance", 1f)] // a chance above certainty
    [InlineData("{\"RunAwayHPRatio\": -3}", "RunAwayHPRatio", 0f)]
    [InlineData("{\"RunAwayRange\": 1e30}", "RunAwayRange", OtherPlayerAI.MaxSpan)]
    [InlineData("{\"KitingCoolTime_Min\": 9, \"KitingCoolTime_Max\": 2}", "KitingCoolTime_Min", 2f)] // a minimum past its maximum
    [InlineData("{\"SpaceOutPeriod_Max\": 3e38, \"SpaceOutPeriod_Min\": 1}", "SpaceOutPeriod_Max", OtherPlayerAI.MaxSpan)]
    [InlineData("{\"RoamChance\": 0.25, \"level\": 0}", "RoamChance", 0.25f)] // unknown members are ignored, known ones kept
    [InlineData("{\"RoamChance\": 0.25, \"level\": 0}", "SpaceOutChance", 0.4f)] // the rest stays the level-2 preset
    [InlineData("{\"KitingOutOfAttackRange\": 1}", "RunAwayChance", 0.7f)] // a wrong type: the whole preset
    [InlineData("{\"RunAwayChance\": NaN}", "RunAwayChance", 0.7f)]
    [InlineData("[1, 2]", "RunAwayChance", 0.7f)]
    [InlineData("null", "RunAwayChance", 0.7f)]
    public void A_peers_record_is_read_over_the_default_preset_and_kept_in_bounds(string json, string field, float expected)
    {
        var ai = OtherPlayerAI.FromJson(json);
        Assert.Equal(expected, (float)typeof(OtherPlayerAI).GetField(field)!.GetValue(ai)!);
        // Blanks before the closing brace are legal JSON, so only the length can be the reason for
        // refusal here. The padding alone is MaxJsonLength characters, which puts the whole text
        // over the limit, and the 0.1 is dropped for the default 0.7.
        Assert.Equal(Values(new OtherPlayerAI()), Values(OtherPlayerAI.FromJson("{\"RunAwayChance\": 0.1" + new string(' ', OtherPlayerAI.MaxJsonLength) + "}")));
    }

    // With the level-2 preset (break away under 40 %, or from a target less than 30 points healthier).
    [Theory]
    [InlineData(0.5f, 0.7f, true)]
    [InlineData(0.5f, 0.9f, false)] // far healthier: fought on
    [InlineData(0.5f, 0.4f, false)] // weaker: fought on
    [InlineData(0.5f, 0.5f, false)] // even: not healthier
    [InlineData(0.3f, 0.9f, true)] // low on HP: always
    [InlineData(0.3f, null, true)]
    [InlineData(0.5f, null, false)] // no target
    [InlineData(0.39f, 0.1f, true)]
    public void An_other_player_breaks_away_when_low_or_in_a_close_fight_it_is_losing(float own, float? targets, bool expected)
    {
        var other = (OtherPlayer)Player.Create(Vector3.Zero, PlayerManager.OtherResource, other: true);
        other.SetAIDatas(new OtherPlayerAI(2));
        (other.maxHp, other.hp) = (200f, 200f * own);
        // Without a target only the actor's own HP can decide: 0.3 is under 40 % and breaks away,
        // 0.5 is not and stays.
        if (targets is { } t)
        {
            // The foe has 1000 HP at most and the actor 200, so the rows show that shares are
            // compared, not points. At 0.5 against 0.4 the foe holds 400 HP to the actor's 100 and
            // still counts as the weaker one. Against 0.7 the gap is 20 points, under 30, so the
            // actor leaves; against 0.9 it is 40 points and it fights on.
            var foe = _s.SpawnHero(new Vector3(3f, 0f, 3f), local: false);
            (foe.maxHp, foe.hp) = (1000f, 1000f * t);
            other.target = foe;
        }
        Assert.Equal(expected, other.CheckCanRunAway());
    }

    [Fact]
    public void A_target_that_is_no_longer_active_gives_no_reason_to_break_away()
    {
        var other = (OtherPlayer)Player.Create(Vector3.Zero, PlayerManager.OtherResource, other: true);
        // The actor has to cope with no record at all. Its answer then matches the level-2 limits:
        // 50 % against 70 % is a gap of 20 points, so it breaks away.
        other.SetAIDatas(null);
        (other.maxHp, other.hp) = (100f, 50f);
        var foe = _s.SpawnHero(new Vector3(3f, 0f, 3f), local: false);
        (foe.maxHp, foe.hp) = (100f, 70f);
        other.target = foe;
        Assert.True(other.CheckCanRunAway());
        // The foe keeps its 70 HP, so the gap still speaks for leaving; only the lost active state
        // can turn the answer.
        foe.isAlive = false;
        Assert.False(other.CheckCanRunAway());
    }

    // ---- stats

    private const float AttackCap = 100f, DefenceCap = 100f, AddedHP = 300f;

    // Another account whose three attacks and three defences are each 200.
    private static Status TwoHundredEverywhere()
    {
        var s = new Status();
        foreach (var key in new[] { "Status_Type_Strength", "Status_Type_Agility", "Status_Type_Intelligence", "Status_Type_Concentrate", "Status_Type_DEF_Physical" })
            s.SetStatus(key, 200f, 0f, 0f, 0f);
        // Set 10 lower than the physical defence, yet the battle royal test expects the same 0.5
        // for both kinds. The calculation has to supply the other 10.
        s.SetStatus("Status_Type_DEF_Magic", 190f, 0f, 0f, 0f);
        return s;
    }

    /// <summary>
    /// Builds an other player whose stats went through the real set-up. Null stats leave the record
    /// without a hero entry, which is a different case from an entry holding an empty table.
    /// </summary>
    private OtherPlayer OtherWith(Status? stats, GameDefine.StageType stageType, GameDefine.BattleRoyalType arena, float hpCap)
    {
        // The stage type is given to the hub and to the stage data alike, so the two cannot
        // disagree during the set-up.
        _s.Hub.StageType = stageType;
        _s.Stage.UpdateStageData(new StageDataSet { stageType = stageType, level = 1, BattleRoyalType = arena });
        var mmr = ZFManager.Current.zf_battlePvPMMRList.Items;
        // The three limits are told apart by position alone: attack, defence, HP.
        mmr["BattleLand_AIStatusMax"].Var_4 = [AttackCap, DefenceCap, hpCap];
        mmr["BattleLand_Balance_AddHP"] = new ZF_BattlePvPMMR { Var_1 = AddedHP };
        var other = (OtherPlayer)Player.Create(Vector3.Zero, PlayerManager.OtherResource, other: true);
        _s.Scene.Actors.Add(other);
        other.OtherPlayerData = new OtherPlayerData();
        if (stats != null) other.OtherPlayerData.Values["HeroFinalStatus_DisplayOnly"] = StatusStoredForm.ToBase64(stats);
        // A planted count, so that a test can see InitStatus bring it back to 0.
        other.resurrectionCount = 2;
        // Comes last because it works out the stats from what was put in place above; a limit or a
        // record changed after this line would not be in the result.
        other.InitStatus(false);
        return other;
    }

    /// <summary>
    /// Works out the HP the stats give by themselves, with neither the added HP nor a cap. It uses
    /// the game's own calculation, so the tests check what is laid on top and do not break when the
    /// HP formula changes. The owner type is set before ForceUpdate so that the update runs with
    /// it.
    /// </summary>
    private static float BareHP(Status stats)
    {
        var t = new CalculatedStatus();
        t.AddStatus(stats);
        t.statusOwnerType = GameDefine.StatusOwnerType.OtherHero;
        t.ForceUpdate();
        return Core.GetFinalHP(t, null, 0f);
    }

    [Fact]
    public void In_a_battle_royal_keeping_own_stats_attack_and_defence_past_the_caps_are_brought_to_them()
    {
        var stats = TwoHundredEverywhere();
        var other = OtherWith(stats, GameDefine.StageType.BattleRoyal, GameDefine.BattleRoyalType.Fire, hpCap: 0f);
        var s = other.status;
        // The cut is a rate on the attack: a cap of 100 over an attack of 200 gives 100 / 200 - 1
        // = -0.5, and 200 less half is the 100 asserted below.
        Assert.Equal((-0.5f, -0.5f, -0.5f), (s.GetStatus_Type_ATK_Physical_Range_Rate(0f), s.GetStatus_Type_ATK_Physical_Melee_Rate(0f), s.GetStatus_Type_ATK_Magic_Rate(0f)));
        // A defence over its cap shows up in the damage rates: 200 against 100 gives 0.5 for each
        // of the three kinds.
        Assert.Equal((0.5f, 0.5f, 0.5f), (s.GetStatus_Type_Damage_Physical_Range_Rate(0f), s.GetStatus_Type_Damage_Physical_Melee_Rate(0f), s.GetStatus_Type_Damage_Magic_Rate(0f)));
        Assert.Equal(AttackCap, s.GetUIStatus_FinalPhysicalRangeATK(), 3);
        Assert.Equal(AttackCap, s.GetUIStatus_FinalMagicATK(), 3);
        // The added HP, without an HP cap; full HP, no resurrection used, and the sight every other player has.
        Assert.Equal(BareHP(stats) + AddedHP, other.maxHp, 3);
        Assert.Equal(other.maxHp, other.hp);
        Assert.Equal(0, other.resurrectionCount);
        // Sight is held as a square, so the plain range has to be squared before the two compare.
        Assert.Equal(OtherPlayer.SightRange * OtherPlayer.SightRange, other.sight);
        Assert.Equal(GameDefine.StatusOwnerType.OtherHero, s.statusOwnerType);
    }

    [Theory]
    [InlineData(GameDefine.StageType.Normal, GameDefine.BattleRoyalType.Fire)] // outside player-versus-player stages
    [InlineData(GameDefine.StageType.BattleRoyal, GameDefine.BattleRoyalType.Water)] // the arena copies the master's stats
    public void Where_the_caps_do_not_apply_the_other_accounts_stats_stand(GameDefine.StageType stageType, GameDefine.BattleRoyalType arena)
    {
        var stats = TwoHundredEverywhere();
        // Neither the HP cap of 10 nor the added 300 may touch the result: maxHp is expected to be
        // the bare figure.
        var other = OtherWith(stats, stageType, arena, hpCap: 10f);
        var s = other.status;
        Assert.Equal((0f, 0f), (s.GetStatus_Type_ATK_Physical_Range_Rate(0f), s.GetStatus_Type_Damage_Magic_Rate(0f)));
        Assert.Equal(200f, s.GetUIStatus_FinalPhysicalRangeATK(), 3);
        Assert.Equal(BareHP(stats), other.maxHp, 3);
    }

    [Theory]
    [InlineData(0f)] // no HP cap
    [InlineData(-5f)]
    public void Values_at_the_caps_add_nothing_and_a_cap_of_zero_or_less_is_off(float hpCap)
    {
        // Each attack comes out at exactly the cap, where the rate is 100 / 100 - 1 = 0. Were an
        // HP cap of 0 or -5 taken literally, maxHp could not reach the bare HP plus 300.
        var stats = new Status();
        foreach (var key in new[] { "Status_Type_Strength", "Status_Type_Agility", "Status_Type_Intelligence", "Status_Type_Concentrate" })
            stats.SetStatus(key, AttackCap, 0f, 0f, 0f);
        var other = OtherWith(stats, GameDefine.StageType.BattleRoyal, GameDefine.BattleRoyalType.Fire, hpCap);
        Assert.Equal(0f, other.status.GetStatus_Type_ATK_Physical_Range_Rate(0f));
        Assert.Equal(AttackCap, other.status.GetUIStatus_FinalPhysicalRangeATK(), 3);
        Assert.Equal(BareHP(stats) + AddedHP, other.maxHp, 3);
    }

    public static TheoryData<string, bool> StoredStatsCases => new()
    {
        // The account's own stored stats, however they compare with the player's.
        { "own", false },
        // An account that never stored its hero (the offline server's made-up rivals): the player's final stats.
        { "none", true },
        // A stored entry holding an empty table counts as none.
        { "empty", true },
    };

    [Theory]
    [MemberData(nameof(StoredStatsCases))]
    public void A_record_without_stored_stats_fights_with_a_copy_of_the_players_final_stats(string stored, bool asThePlayer)
    {
        var layers = _s.Core.fixedStatusManager!;
        var final = layers.GetStatus(FixedStatusType.Hero_FinalStatus);
        // 120 and 80 differ from the 200 and 0 of the account's own table, so these two entries
        // tell which table the fighter was given.
        final.SetValue("Status_Type_Strength", 120f);
        final.SetValue("Status_Type_Vitality", 80f);
        var own = TwoHundredEverywhere();
        // The normal stage keeps caps and added HP out of the way, leaving only the choice of the
        // table to be tested.
        var other = OtherWith(stored switch { "own" => own, "empty" => new Status(), _ => null }, GameDefine.StageType.Normal, GameDefine.BattleRoyalType.Fire, hpCap: 0f);
        var s = other.status;
        Assert.Equal(asThePlayer ? 120f : 200f, s.Stored("Status_Type_Strength"), 3);
        Assert.Equal(asThePlayer ? 80f : 0f, s.Stored("Status_Type_Vitality"), 3);
        // The player's table is copied, not shared: it stays the player's hero's, and later changes to it stay there.
        Assert.Equal(GameDefine.StatusOwnerType.OtherHero, s.statusOwnerType);
        Assert.Equal(GameDefine.StatusOwnerType.Hero, final.statusOwnerType);
        // Looks for the very table object among the layers of the fighter's status, so sharing it
        // is caught even while the numbers agree.
        Assert.DoesNotContain(final, s.Pools);
        final.SetValue("Status_Type_Strength", 999f);
        // Forces a recalculation first, since a shared table could otherwise hide behind a result
        // worked out before the change to 999.
        s.ForceUpdate();
        Assert.Equal(asThePlayer ? 120f : 200f, s.Stored("Status_Type_Strength"), 3);
    }

    [Fact]
    public void The_HP_cap_holds_the_added_HP_and_a_status_change_adds_it_again_without_caps()
    {
        var stats = TwoHundredEverywhere();
        var bare = BareHP(stats);
        // The cap lies 100 above the bare HP and the addition is 300, so the cap decides: bare +
        // 300 is cut to bare + 100.
        var other = OtherWith(stats, GameDefine.StageType.BattleRoyal, GameDefine.BattleRoyalType.Fire, hpCap: bare + 100f);
        Assert.Equal(bare + 100f, other.maxHp, 3);
        // The same stats given in battle take a shorter way: the 300 is added without the HP cap,
        // the attack rate returns to 0 although the attack is 200, and HP is filled up again.
        other.ChangeStatus(stats);
        Assert.Equal(bare + AddedHP, other.maxHp, 3);
        Assert.Equal(other.maxHp, other.hp);
        Assert.Equal(0f, other.status.GetStatus_Type_ATK_Physical_Range_Rate(0f));
        Assert.Equal(GameDefine.StatusOwnerType.OtherHero, other.status.statusOwnerType);
    }

    // ---- resurrection

    // A skin skill bringing the hero back at most once (the chance as given) with half its HP.
    private static Data_HeroSkill Resurrect(string chance) => new()
    {
        index = 9,
        key = "Res_A",
        skillGimmick_Type = GameDefine.SkillGimmickType.Resurrection,
        skillGimmick_Var = ["1", chance, "0.5", "0"],
    };

    [Theory]
    [InlineData(true, 1, "1", true)]
    [InlineData(false, 1, "1", false)] // outside a room the actor base lets it die
    [InlineData(true, 2, "1", false)] // another device runs it
    [InlineData(true, 1, "0", false)] // the roll fails
    public void An_other_player_rises_once_by_its_skins_skill_on_the_device_running_it(bool inRoom, int owner, string chance, bool rises)
    {
        var other = (OtherPlayer)Player.Create(new Vector3(4f, 0f, 4f), PlayerManager.OtherResource, other: true);
        _s.Scene.Actors.Add(other);
        other.OtherPlayerData = new OtherPlayerData { UniqueID = 77 };
        other.InitStatus(false);
        // The registered owner decides which device runs the actor: 1 matches the number the
        // recording rooms are made with, 2 stands for somebody else.
        InGame.Instance!.Rooms.Register(other, 4001, ownerPlayer: owner);
        if (inRoom) other.Room = new RecordingActorRoom(1);
        var sent = new RecordingHeroRoom(1);
        // Set in each case, even outside a room, so that a wrongly sent message would be counted;
        // only Room makes the difference between the first two cases.
        other.HeroRoom = sent;
        other.AddSpecialSkill(GameDefine.SkillGimmickType.Resurrection, Resurrect(chance));

        // The check is not a mere question: when it says yes it also sends one message and uses up
        // one resurrection. Asking twice therefore gives different answers, as the lines below
        // rely on.
        Assert.Equal(rises, other.CheckCanResurrect());
        Assert.Equal(rises ? 1 : 0, sent.Sent.Count);
        Assert.Equal(rises ? 1 : 0, other.resurrectionCount);
        if (!rises) return;
        // The most resurrections are used: the next lethal hit kills, though the roll succeeds.
        Assert.False(other.CheckCanResurrect());
        // A new status set-up gives them back.
        other.InitStatus(false);
        // Only the count is reset. The skill added earlier is still there, or the next check could
        // not succeed.
        Assert.Equal(0, other.resurrectionCount);
        Assert.True(other.CheckCanResurrect());
    }
}
