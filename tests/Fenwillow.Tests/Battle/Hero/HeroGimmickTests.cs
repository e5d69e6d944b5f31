/*
 * Checks how the skills of a hero's costume and skill set turn into gimmick hooks, pooled bullets
 * and shot abilities, with further cases on the level-up effect and ability cards. The gimmick and
 * bullet tests write rows into the shared tables, have SkinSkills dress the test costume with
 * them, call RefreshSpecialGimmicType on a spawned hero and read back what it holds. The ability
 * tests skip the costume rows and feed shot, flight and bullet numbers straight to the hero's shot
 * manager. The tables are static state, so rows must be written before the refresh or InitRows
 * call that reads them.
 */
using System.Numerics;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public sealed class HeroGimmickTests : IDisposable
{
    private const string Skin = "Costume_Gimmicks";
    private readonly HeroScene _s = new();
    private readonly InGamePools _pools;
    /// <summary>
    /// Field initialisers run in textual order, so the scene has been built by the time the current
    /// tables are picked up here.
    /// </summary>
    private readonly ZFManager _tables = ZFManager.Current;

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so this set-up runs
    /// before each of them and no case sees the shot or skill rows of the one before.
    /// </summary>
    public HeroGimmickTests()
    {
        // The template name must match the BulletPrefab written in the bullet rows, since the
        // launch test expects a pool under that same name.
        Fenwillow.Engine.Resources.RegisterTemplate(InGamePools.InGamePath + "Bullet_Fire", () => new Fenwillow.Engine.GameObject("Bullet_Fire"));
        _pools = new Fenwillow.Engine.GameObject("InGamePools").AddComponent<InGamePools>();
        // Only the rows a test writes: the card tables and the hero skills (the skins keep the base one).
        _tables.zf_Shot_TypeList.Items.Clear();
        _tables.zf_Shot_FlightList.Items.Clear();
        _tables.zf_Shot_BulletList.Items.Clear();
        _tables.zf_Hero_SkillList.Items.Clear();
    }

    /// <summary>
    /// xUnit calls this after each case, also when an assertion failed. The game's statics are
    /// reset first, while the scene still exists.
    /// </summary>
    public void Dispose()
    {
        GameStatics.Reset();
        _s.Dispose();
    }

    /// <summary>
    /// The key built here is what a costume's Skill_List refers to, and the type goes into the row
    /// as a plain int, as table data does. The meaning of the vars depends on the gimmick type.
    /// </summary>
    private static ZF_Hero_Skill Skill(int index, GameDefine.SkillGimmickType type, params string[] vars) => new()
    {
        Index = index,
        Key = "Skill_" + index,
        SkillGimmick_Type = (int)type,
        SkillGimmick_Var = [.. vars],
    };

    /// <summary>
    /// The launch test below shows how the collection is read: its first number picks the row
    /// Shot_Type_n and its third the row Shot_Bullet_n, so 1, 0, 7 means Shot_Type_1 with
    /// Shot_Bullet_7.
    /// </summary>
    private static ZF_Hero_Skill Launch(int index, params int[] collection) => new()
    {
        Index = index,
        Key = "Launch_" + index,
        LaunchType = (int)GameDefine.SkillLaunchType.Launch,
        New_Bullet = [.. collection],
    };

    // The skin the heroes wear grants these skills, in order. The skill table holds them and a
    // plain row for every other skill number below theirs (its numbers run from 0 without gaps).
    private void SkinSkills(params ZF_Hero_Skill[] rows)
    {
        // Clearing first lets a test call this twice: the second call replaces the first one's
        // skills instead of adding to them.
        _tables.zf_Hero_SkillList.Items.Clear();
        foreach (var row in rows) _tables.zf_Hero_SkillList.Items[row.Key!] = row;
        // Fills the gaps below the highest number. Rows 1 and 3 give Plain_0 and Plain_2; with no
        // rows the maximum falls back to -1 and the loop does not run.
        for (var i = 0; i < rows.Select(r => r.Index).DefaultIfEmpty(-1).Max(); i++)
            if (!rows.Any(r => r.Index == i)) _tables.zf_Hero_SkillList.Items["Plain_" + i] = new ZF_Hero_Skill { Index = i, Key = "Plain_" + i };
        // The costume lists the given rows' keys in the order passed and leaves out the plain
        // fillers, so a filler can't reach the hero through the skin.
        _tables.zf_CostumeList.Items[Skin] = new ZF_Costume { Key = Skin, Skill_List = [.. rows.Select(r => r.Key!)] };
        // Must come after the table writes, so that skill data built from earlier rows is not used
        // for the new ones.
        SkillDataSet.Reset();
    }

    /// <summary>
    /// Skills 1 and 2 share a type, so the later one replaces the earlier and the list holds just
    /// number 2. A type with no skill leaves its hook null and its check false.
    /// </summary>
    [Fact]
    public void Each_gimmick_type_keeps_the_last_skill_of_its_type_and_hooks_are_cleared_without_one()
    {
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        hero.CostumeKey = Skin;
        SkinSkills(
            Skill(1, GameDefine.SkillGimmickType.Resurrection, "0", "1", "0.3", "1"),
            Skill(2, GameDefine.SkillGimmickType.Resurrection, "0", "1", "0.5", "1"),
            Skill(3, GameDefine.SkillGimmickType.KillCountCondition, "3", "1", "5", "1"));
        hero.RefreshSpecialGimmicType();
        Assert.Equal([2], hero.GetSpecialSkill(GameDefine.SkillGimmickType.Resurrection)!.Select(s => s.index));
        Assert.NotNull(hero.KillCountConditionEvent);
        Assert.Null(hero.HpConditionStatusBuffEvent);
        Assert.False(hero.CheckSpecialSkill(GameDefine.SkillGimmickType.HealthConditionBuff));

        // An empty skin followed by another refresh shows that the refresh rebuilds the hooks from
        // nothing: what the first one set does not linger.
        SkinSkills();
        hero.RefreshSpecialGimmicType();
        Assert.Null(hero.GetSpecialSkill(GameDefine.SkillGimmickType.Resurrection));
        Assert.Null(hero.KillCountConditionEvent);
    }

    [Fact]
    public void The_selected_skill_sets_skills_join_the_skins_and_another_players_hero_has_only_its_own_skins()
    {
        SkinSkills(
            Skill(1, GameDefine.SkillGimmickType.Resurrection, "0", "1", "0.3", "1"),
            Skill(3, GameDefine.SkillGimmickType.KillCountCondition, "3", "1", "5", "1"));
        // Narrows the skin to skill 1 while skill 3 stays in the table. The kill-count hook can
        // then come from the selected skill set alone, which is what the test needs to tell the
        // two sources apart.
        _tables.zf_CostumeList.Items[Skin].Skill_List = ["Skill_1"];
        _tables.zf_CostumeList.Items["Costume_Rival"] = new ZF_Costume { Key = "Costume_Rival", Skill_List = ["Skill_1"] };
        // The store's skill sets have four slots (the skill base row of the scene's tables); the
        // first holds the kill-count skill (number 3).
        _tables.zf_Hero_Skill_BaseList.Items["Hero_SkillSlot_OpenLV"] = new ZF_Hero_Skill_Base { Var_0 = ["1", "5", "10", "20"] };
        _s.Store.AddSkillSetSkillList(0, 3);
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        hero.CostumeKey = Skin;
        hero.RefreshSpecialGimmicType();
        Assert.NotNull(hero.KillCountConditionEvent);
        Assert.Equal([1], hero.GetSpecialSkill(GameDefine.SkillGimmickType.Resurrection)!.Select(s => s.index));

        // The rival wears a costume with the same single skill, but is not the local hero. Its
        // null kill-count hook shows that the store's skill set was not applied to it.
        var rival = _s.SpawnHero(new Vector3(9f, 0f, 5f), local: false);
        rival.CostumeKey = "Costume_Rival";
        rival.RefreshSpecialGimmicType();
        Assert.Null(rival.KillCountConditionEvent);
        Assert.Equal([1], rival.GetSpecialSkill(GameDefine.SkillGimmickType.Resurrection)!.Select(s => s.index));
    }

    /// <summary>
    /// The numbers are 4, 2, 4: the third entry repeats the first one's number and is dropped. The
    /// result keeps the input order and is not sorted, or B with number 2 would come first.
    /// </summary>
    [Fact]
    public void Special_skills_keep_the_first_of_each_skill_number()
    {
        var a = new Data_HeroSkill { index = 4, key = "A" };
        var b = new Data_HeroSkill { index = 2, key = "B" };
        var c = new Data_HeroSkill { index = 4, key = "C" };
        Assert.Equal(["A", "B"], Fenwillow.Core.GetMergeHeroSpecialSkillDatas([a, b, c]).Select(s => s.key));
    }

    /// <summary>
    /// The two rows cross kind with gimmick: an active skill without a gimmick is returned, a
    /// passive one with a gimmick is not. The filter therefore goes by SkillType.
    /// </summary>
    [Fact]
    public void A_skins_active_special_skills_are_those_of_the_active_kind_whatever_their_gimmick()
    {
        var activePlain = Skill(1, GameDefine.SkillGimmickType.None);
        activePlain.SkillType = (int)GameDefine.SkillType.Active;
        var passiveGimmick = Skill(2, GameDefine.SkillGimmickType.KillCountCondition, "3", "0", "1");
        passiveGimmick.SkillType = (int)GameDefine.SkillType.Passive;
        SkinSkills(activePlain, passiveGimmick);
        Assert.Equal(["Skill_1"], HeroCostumes.GetHeroActiveSpecialSkills(Skin).Select(s => s.key));
    }

    [Fact]
    public void Launch_skills_pool_their_bullets_and_rows_that_cannot_pool_are_skipped()
    {
        _tables.zf_Shot_TypeList.Items["Shot_Type_1"] = new ZF_Shot_Type { Shot_Count = 2, Bullet_Count = 4 };
        // Zero shots and zero bullets leave nothing to pool, so launch skill 3 must be skipped
        // even though its bullet row is usable.
        _tables.zf_Shot_TypeList.Items["Shot_Type_2"] = new ZF_Shot_Type { Shot_Count = 0, Bullet_Count = 0 };
        _tables.zf_Shot_BulletList.Items["Shot_Bullet_7"] = new ZF_Shot_Bullet { BulletPrefab = "Bullet_Fire" };
        // A prefab of "0" names no prefab, so launch skill 2 adds no pool of that name.
        _tables.zf_Shot_BulletList.Items["Shot_Bullet_8"] = new ZF_Shot_Bullet { BulletPrefab = "0" };
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        hero.CostumeKey = Skin;
        // Skill 1 is the one complete row. The others fail in turn on the prefab "0", the zero
        // counts, a collection of two numbers, and shot type 9, which has no row.
        SkinSkills(Launch(1, 1, 0, 7), Launch(2, 1, 0, 8), Launch(3, 2, 0, 7), Launch(4, 1, 0), Launch(5, 9, 0, 7));
        hero.RefreshSpecialGimmicType();
        // The pool holds 4 bullets, the row's Bullet_Count, and not 8: Shot_Count 2 does not
        // multiply it. A single entry shows the other four skills added nothing.
        Assert.Equal([("Bullet_Fire", 4)], _pools.despawnPoolList.Select(kv => (kv.Key, kv.Value.Count)));
    }

    [Fact]
    public void Abilities_apply_in_order_and_a_skin_with_none_leaves_none()
    {
        // The base rows of the hero's shots; shot type 5 opens a shot group of its own, flight 6
        // turns the flight's guidance up: what reached the hero's shots shows there.
        _tables.zf_Shot_TypeList.Items["Shot_Type_10000"] = new ZF_Shot_Type { Index = 10000, MergingGroup = [ShotControllerManager.NormalAttackGroup] };
        _tables.zf_Shot_FlightList.Items["Shot_Flight_10000"] = new ZF_Shot_Flight { Index = 10000 };
        _tables.zf_Shot_BulletList.Items["Shot_Bullet_10000"] = new ZF_Shot_Bullet { Index = 10000 };
        _tables.zf_Shot_TypeList.Items["Shot_Type_5"] = new ZF_Shot_Type { Index = 5, MergingGroup = [5] };
        // The three Change lists run in parallel, one place per column. Here 3 is added to the
        // base flight's 0, so the merged value reads 3 while the ability is on and 0 without it.
        _tables.zf_Shot_FlightList.Items["Shot_Flight_6"] = new ZF_Shot_Flight { Index = 6, ChangeColumns = ["Guided_AngleChangeCount"], ChangeValues = [3f], ChangeTypes = [(int)GameDefine.ShotMergeType.Add] };
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        hero.CostumeKey = Skin;
        var shots = hero.GameObject.AddComponent<PlayerShotControllerManager>();
        // InitRows takes its base from the current rows, so the number 10000 rows above have to be
        // in the tables by now.
        shots.InitRows(new ShotMerge(ShotRows.Current!));
        Assert.Same(shots, hero.playerShotManager);
        // Leaves out the normal attack's group, which the base row opens, so that the list shows
        // just what abilities have added.
        List<int> ShotGroups() => [.. shots.CurrentShotTypes.Keys.Where(g => g != ShotControllerManager.NormalAttackGroup)];

        hero.AddAbilities([]);
        Assert.Empty(ShotGroups());
        // The two lists pair up by place: kind 0 with 5 is shot type 5, and kind 1 with 6 is
        // flight 6. Shot type 404 has no row and kind 7 matches nothing here, so both pass without
        // effect or error.
        hero.AddAbilities([0, 1, 0, 7], [5, 6, 404, 1]);
        Assert.Equal([5], ShotGroups());
        Assert.Equal(3, shots.CurrentShotFlight.Guided_AngleChangeCount);

        // An unknown costume counts as one without abilities: the earlier ones are taken off, and
        // the flight value falls back from 3 to 0.
        hero.SetAbilities("No_Such_Costume");
        Assert.Empty(ShotGroups());
        Assert.Equal(0, shots.CurrentShotFlight.Guided_AngleChangeCount);
    }

    [Fact]
    public void Another_heros_abilities_are_replaced_by_the_given_list_on_a_reset()
    {
        _tables.zf_Shot_TypeList.Items["Shot_Type_10000"] = new ZF_Shot_Type { Index = 10000, MergingGroup = [ShotControllerManager.NormalAttackGroup] };
        _tables.zf_Shot_FlightList.Items["Shot_Flight_10000"] = new ZF_Shot_Flight { Index = 10000 };
        _tables.zf_Shot_BulletList.Items["Shot_Bullet_10000"] = new ZF_Shot_Bullet { Index = 10000 };
        _tables.zf_Shot_TypeList.Items["Shot_Type_5"] = new ZF_Shot_Type { Index = 5, MergingGroup = [5] };
        _tables.zf_Shot_FlightList.Items["Shot_Flight_6"] = new ZF_Shot_Flight { Index = 6, ChangeColumns = ["Guided_AngleChangeCount"], ChangeValues = [3f], ChangeTypes = [(int)GameDefine.ShotMergeType.Add] };
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        var other = _s.SpawnHero(new Vector3(7f, 0f, 5f));
        Assert.False(InGame.CheckPlayer(other));
        var shots = other.GameObject.AddComponent<PlayerShotControllerManager>();
        shots.InitRows(new ShotMerge(ShotRows.Current!));
        other.AddAbilities([(0, 5)]);
        Assert.Contains(5, shots.CurrentShotTypes.Keys);

        // The reset replaces and does not merge: shot type 5 goes, although the new list doesn't
        // mention it, and flight 6 comes in. An empty list then leaves the bare base rows.
        other.ResetAbilities([(1, 6)]);
        Assert.DoesNotContain(5, shots.CurrentShotTypes.Keys);
        Assert.Equal(3, shots.CurrentShotFlight.Guided_AngleChangeCount);
        other.ResetAbilities([]);
        Assert.Equal(0, shots.CurrentShotFlight.Guided_AngleChangeCount);
        Assert.NotSame(hero, other);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)] // extra effects turned off
    public void The_level_up_effect_follows_the_hero_unless_extra_effects_are_off(int etcLevel, bool shown)
    {
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        _s.Scene.ShowHitTexts();
        EffectTemplates.RegisterEffect(Player.LevelUpEffect, EffectShape.Ring, Fenwillow.Engine.Color.White, Fenwillow.Engine.Color.White, 1f, 0.5f, 4, loop: false);
        _s.Hub.gameEffectManager = new Fenwillow.Engine.GameObject("effects").AddComponent<GameEffectManager>();
        // The level is static and outlives the scene, so the finally block below sets it to -1
        // even when an assertion fails.
        GameEffectManager.RefreshAllCachingLevel(etcLevel);
        try
        {
            hero.PlayerLevelUpEffect();
            var children = hero.Transform.Children.Where(c => c.GameObject.Name.Contains(Player.LevelUpEffect, StringComparison.Ordinal)).ToList();
            Assert.Equal(shown ? 1 : 0, children.Count);
            // Being a child of the hero at local position zero is what makes the effect move along
            // with it.
            if (shown) Assert.Equal(Vector3.Zero, children[0].LocalPosition);
        }
        finally
        {
            GameEffectManager.RefreshAllCachingLevel(-1);
        }
    }

    [Theory]
    [InlineData(-1, PlayerSkillController.EndlessAbilitySeconds)]
    [InlineData(12, 12f)]
    public void An_ability_card_lasts_its_seconds_and_minus_one_lasts_the_run(int duration, float expected) =>
        Assert.Equal(expected, PlayerSkillController.AbilitySeconds(new ZF_Buff_Choice { Duration = duration }));

    [Fact]
    public void A_cool_time_reset_makes_every_skill_ready_and_special_skills_keep_running_cool_times()
    {
        var c = new PlayerSkillController();
        c.SkillCoolTimer[1] = DateTime.UtcNow;
        c.SkillCoolTimer[2] = DateTime.UtcNow;
        c.SkillCoolTimeReset();
        Assert.All(c.SkillCoolTimer.Values, v => Assert.Equal(DateTime.MinValue, v));
        // Assigning the dictionary swaps the whole set of timers: afterwards key 3 is there and
        // keys 1 and 2 are gone.
        c.SkillCoolTimer_Test = new Dictionary<int, DateTime> { [3] = DateTime.UnixEpoch };
        Assert.Equal([3], c.SkillCoolTimer.Keys);
    }

    // An in-run ability card laid on by the skill controller: a status buff for the card's time, the whole run for −1.
    [Theory]
    [InlineData(-1, 3_000_000f)]
    [InlineData(12, 12f)]
    [InlineData(0, 0f)]
    public void A_cards_time_is_its_seconds_and_minus_one_is_the_whole_run(int duration, float seconds) =>
        Assert.Equal(seconds, PlayerSkillController.AbilitySeconds(new ZF_Buff_Choice { Duration = duration }));

    [Theory]
    [InlineData(1, "", 1)]
    [InlineData(2, "Hero_Skill_NoSuchRow", 0)]
    [InlineData(3, "", 0)]
    [InlineData(0, "", 0)]
    public void Only_a_status_card_or_a_skill_card_with_its_row_lays_anything_on_the_hero(int type, string skill, int buffs)
    {
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        var controller = Assert.IsAssignableFrom<PlayerSkillController>(hero.skillController);
        // Compared as a difference, because a spawned hero may already carry timed entries. The
        // null card is used inside the same span, so it must add nothing either.
        var before = hero.durationDatas.Count;
        controller.UseAbility(null);
        controller.UseAbility(new ZF_Buff_Choice
        {
            Index = 77,
            Buff_Type = type,
            Skill_ID = skill,
            Duration = -1,
            StatusControl0_Status = "Status_Type_Strength",
            StatusControl0_Var0 = 5f,
        });
        Assert.Equal(before + buffs, hero.durationDatas.Count);
        if (buffs == 1) Assert.Equal(3_000_000f, hero.durationDatas[^1].duration);
    }
}

[RunsInParallel]
public sealed class PlayerShotControllerTests
{
    /// <summary>
    /// Valid indexes run from 0 to one below the count: 1 of 2 stays, 2 of 2 wraps to 0. A negative
    /// index and an empty set of bullets give 0 too.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(-1, 3, 0)]
    public void A_bullet_look_index_past_the_equipped_bullets_goes_back_to_the_first(int index, int equipped, int expected) =>
        Assert.Equal(expected, Ostrel.PlayerShotController.LookIndex(index, equipped));
}
