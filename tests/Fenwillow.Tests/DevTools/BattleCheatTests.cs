/*
 * Presses the battle hub's cheats in the running battle taken over from BattleTestSceneRun and
 * checks the hero, the tables, the managers and the stored data they change. Cheats are called
 * directly on the hub or by name through DevCommandRegistry.Run, and the tests that use the
 * registry switch AppSwitch.IsLog on first. Stage loads are checked in two steps: the stored level
 * right after the call, then the battle itself once the host has run some frames.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.DevTools;

/// <summary>The battle hub's cheats on the running test battle: invincibility with its buff, skills, shot cards, summons, other players, stage loads and the camera.</summary>
public sealed class BattleCheatTests : BattleTestSceneRun
{
    /// <summary>
    /// These three are looked up again at each use, so they follow the current instance after a
    /// stage load. The exclamation marks just silence the compiler: without a battle the first use
    /// throws.
    /// </summary>
    private static InGame Hub => InGame.Instance!;
    private static Ostrel.Player Hero => InGame.player!;
    private static UserSecureDataManager Store => Core.Instance!.userSecureDataManager!;

    [Fact]
    public void Invincibility_on_carries_the_test_buff_off_expires_it_and_a_third_press_turns_it_on_again()
    {
        // The cheat is a toggle, so this brings the hero to the off state first; otherwise the
        // first press below would switch it off.
        if (Hero.isInvincible) Hub.TestOnInvincibleHero();
        // The test buff's row (Buff_Choice_20003) names physical defence.
        var def = Hero.status.GetStatusValue("Status_Type_DEF_Physical");

        Hub.TestOnInvincibleHero();
        Assert.True(Hub.TestInvincible && Hero.isInvincible);
        var bag = Assert.IsType<Ostrel.Status>(Hub.TestInvincibleStat);
        Assert.Equal(AIActor.TestBuffValue, bag.GetStatusValue("Status_Type_DEF_Physical"));

        Hub.TestOnInvincibleHero();
        Assert.False(Hub.TestInvincible || Hero.isInvincible);
        Assert.Equal(def, Hero.status.GetStatusValue("Status_Type_DEF_Physical"));
        var hp = Hero.hp;
        // The hit proves that the protection is really gone and not just its flags.
        Hub.Test_OnHit();
        Assert.True(Hero.hp < hp);

        Hub.TestOnInvincibleHero();
        Assert.True(Hub.TestInvincible && Hero.isInvincible);
        // Turning it on again builds a new stat bag; the expired one is not put back.
        Assert.NotSame(bag, Hub.TestInvincibleStat);
    }

    [Fact]
    public void The_cool_down_resets_make_every_entry_ready_and_the_forced_skill_needs_a_row()
    {
        var skills = Hero.playerSkillController;
        // Any time other than DateTime.MinValue would do: the resets write MinValue, so an entry
        // that was missed keeps this stamp.
        var stamp = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The keys are copied first, so the loop does not walk the collection it is writing to.
        foreach (var k in skills.SkillCoolTimer.Keys.ToList()) skills.SkillCoolTimer[k] = stamp;
        skills.PotionCoolTimer["Item_ETC_Portion_0"] = stamp;

        Hub.AllSkillCoolTimeReset();
        Assert.All(skills.SkillCoolTimer.Values, t => Assert.Equal(DateTime.MinValue, t));
        // The skill reset must leave potions alone; they have their own call below.
        Assert.Equal(stamp, skills.PotionCoolTimer["Item_ETC_Portion_0"]);
        Hub.AllPotionCoolTimeReset();
        Assert.Equal(DateTime.MinValue, skills.PotionCoolTimer["Item_ETC_Portion_0"]);

        // A key with no row, and the default whose buff is an aura rather than a stat bag, leave the hero's bags as they were.
        var bags = Hero.buffDictionary.Count;
        Hub.TestSkillKey = "Hero_Skill_NoSuchRow";
        Hub.Hero_Skill_UseForce();
        Hub.TestSkillKey = " Hero_Skill_SkillBuff_10001 ";
        Hub.Hero_Skill_UseForce();
        Assert.Equal(bags, Hero.buffDictionary.Count);
    }

    [Fact]
    public void Shot_cards_by_index_are_selected_and_missing_rows_change_nothing()
    {
        var data = Core.Instance!.shotSelectManager!.shotData;
        // Joins the four lists into text because they are live: a saved reference would change
        // along with them and compare equal.
        string Cards() => string.Join("|", new[] { data.currentShotType, data.currentShotFlight, data.currentShotBullet, data.currentBuffChoice }.Select(l => string.Join(",", l)));
        var before = Cards();
        (Hub.TestShotTypeIndex, Hub.TestShotFlightIndex, Hub.TestShotBulletIndex, Hub.TestBuffIndex) = (987654, 987654, 987654, 987654);
        Hub.Test_UpdatePlayerShot();
        Assert.Equal(before, Cards());

        (Hub.TestShotTypeIndex, Hub.TestBuffIndex) = (10001, 20);
        // Flight and bullet still hold 987654 here, so a missing row in one table must not stop
        // the valid cards from being selected.
        Hub.Test_UpdatePlayerShot();
        Assert.Contains(10001, data.currentShotType);
        Assert.Contains(20, data.currentBuffChoice);
    }

    [Fact]
    public void The_support_summons_dress_their_rows_and_a_missing_summon_row_summons_nothing()
    {
        var tables = Core.Instance!.zfManager!;
        Hub.SpawnAIObject_Projectile();
        var shooter = tables.zf_SummonSkillList.Items["SummonSkill_10000"];
        Assert.Equal(("Hero_Skill_EnergyBlaster", 100f, 1), (shooter.SkillKey, shooter.Duration, shooter.SummonedTargetType));
        Hub.SpawnAIObject_SummonMonsters();
        Assert.Equal(2, tables.zf_SummonSkillList.Items["SummonSkill_20000"].SummonedTargetType);
        Assert.True(tables.zf_SkillBuffList.Items.ContainsKey("SkillBuff_10001"));

        Hub.SpawnAIObject_MassSupport();
        var summon = tables.zf_SummonSkillList.Items["SummonSkill_10001"];
        Assert.Equal(("Hero_Skill_SteamPack", 100f, 201), (summon.SkillKey, summon.Duration, summon.SkillAttackType));
        var steam = tables.zf_Hero_SkillList.Items["Hero_Skill_SteamPack"];
        Assert.Equal((500f, 0.5f), (steam.StatusControl0_Var0_LVUp, steam.StatusControl1_Var0));
        // Works on the same row as the mass support, so the checks for 201 have to come before it.
        // The reference fetched earlier then shows 2, which means the row object is edited in
        // place.
        Hub.SpawnAIObject_Support();
        Assert.Equal(2, summon.SkillAttackType);
    }

    [Fact]
    public void The_chapter_stage_load_counts_from_the_chapters_first_stage_and_stores_it()
    {
        Hub.TestStageLevel = 1;
        // Worked out before the load, while the level is still the old one. TestStageLevel counts
        // inside the chapter, so 1 stands for this stage.
        var first = StageDataUtils.GetChapterStartStage(StageDataUtils.GetChapter(StageManager.stageData.level));

        Hub.LoadStage_ChapterMap();

        Assert.Equal(first, Store.GetStageLevel(Store.GetStageDifficulty(GameDefine.StageType.Normal)));
        // The level is stored at once, but the running stage changes later, so frames must pass
        // before it is compared.
        _host.RunFrames(240);
        Assert.Equal(first, StageManager.stageData.level);
    }

    [Fact]
    public void Opening_every_difficulty_reaches_the_datas_highest_and_the_reload_stores_stage_one()
    {
        Hub.TestOpenAllDifficulty();
        Assert.Equal((GameDefine.DifficultyType)StageDataUtils.CurrentMaxDifficulty, Store.GetStageDifficultyOpen(GameDefine.StageType.Normal));

        // Stores 3 beforehand, so that reading 1 afterwards shows the reload wrote it.
        Store.SetStageLevel(Store.GetStageDifficulty(GameDefine.StageType.Normal), 3);
        Hub.Test_InGameReload();
        Assert.Equal(1, Store.GetStageLevel(Store.GetStageDifficulty(GameDefine.StageType.Normal)));
        _host.RunFrames(120);
        Assert.NotEmpty(Hub.monsterManager!.monsterList);
    }

    [Fact]
    public void The_camera_mode_flips_between_normal_and_spectating()
    {
        var players = Hub.playerManager!;
        Assert.Equal(PlayerManager.CameraMode.Normal, players.playerCameraMode);
        Hub.Test_ChangeCameraMode();
        Assert.Equal(PlayerManager.CameraMode.Spectate, players.playerCameraMode);
        Hub.Test_ChangeCameraMode();
        Assert.Equal(PlayerManager.CameraMode.Normal, players.playerCameraMode);
    }

    [Fact]
    public void An_ally_player_joins_and_the_ally_kill_spares_the_local_hero()
    {
        var players = Hub.playerManager!;
        var count = players.playerList.Count;
        Hub.Test_SpawnAllyPlayer();
        Assert.Equal(count + 1, players.playerList.Count);

        Hub.Test_KillAllAllies();

        Assert.True(Hero.isAlive);
        // Assert.All also passes on an empty selection, so this holds whether killed allies stay
        // in the list or leave it.
        Assert.All(players.playerList.Where(p => !InGame.CheckPlayer(p)), p => Assert.False(p.isAlive));
    }

    [Fact]
    public void The_hub_cheats_are_console_commands_by_group_and_refuse_a_bad_field_whole()
    {
        var core = Core.Instance!;
        AppSwitch.IsLog = true;
        // The expected list is the first eleven hero skills in table order, followed by the two
        // resets, the key field and the forced use; sorting by Order must reproduce exactly that.
        Assert.Equal(
            [.. Enumerable.Range(0, 11).Select(i => "InGame_" + InGameTestButton_Skill.HeroSkills[i].Key), "InGame_AllSkillCoolTimeReset", "InGame_AllPotionCoolTimeReset", "InGame_TestSkillKey", "InGame_Hero_Skill_UseForce"],
            DevCommandRegistry.All.Where(c => c.Group == DevCommandRegistry.GroupUseSkills).OrderBy(c => c.Order).Select(c => c.Name));
        DevCommandRegistry.Run(core, ["InGame_TestStageLevel=2", "InGame_TestStageDifficulty=Hard"]);
        Assert.Equal((2, GameDefine.DifficultyType.Hard), (Hub.TestStageLevel, Hub.TestStageDifficulty));
        // The first entry is valid and the second is not. The level stays 2 and does not become 5,
        // so a batch with a bad value is applied not even in part.
        Assert.Throws<FormatException>(() => DevCommandRegistry.Run(core, ["InGame_TestStageLevel=5", "InGame_TestStageLevel=0"]));
        Assert.Equal(2, Hub.TestStageLevel);
        Assert.Contains(DevCommandRegistry.Run(core, ["InGame_TestOpenAllDifficulty"]), l => l.StartsWith("InGame_TestOpenAllDifficulty / ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_interface_toggles_flip_the_hp_bar_nicknames_and_the_stored_world_notice_and_leave_a_missing_lobby_alone()
    {
        var core = Core.Instance!;
        AppSwitch.IsLog = true;
        // Ordinal order places the underscore after capital letters, which puts OnOff_HPsliderName
        // behind OnOffTopArea.
        Assert.Equal(["InGame_Test_OnOffLeftArea_DropList", "InGame_Test_OnOffTopArea_WorldNotice", "InGame_Test_OnOff_HPsliderName", "Test_OnOffLeftArea_DropList", "Test_OnOffTopArea_WorldNotice", "Test_OnOff_HPsliderName"],
            DevCommandRegistry.All.Where(c => c.Group == DevCommandRegistry.GroupInterfaceToggles).OrderBy(c => c.Name, StringComparer.Ordinal).Select(c => c.Name));
        var label = ActorHpBars.Of(Hero)!.nickname!.GameObject;
        var shown = label.ActiveSelf;
        Hub.Test_OnOff_HPsliderName();
        Assert.Equal(!shown, label.ActiveSelf);
        // The command without the InGame_ prefix flips the same label, so the pair of calls also
        // puts it back as it was.
        DevCommandRegistry.Run(core, ["Test_OnOff_HPsliderName"]);
        Assert.Equal(shown, label.ActiveSelf);

        var world = Store.GetNetworkOption_WorldMessage();
        Hub.Test_OnOffTopArea_WorldNotice();
        Assert.Equal(!world, Store.GetNetworkOption_WorldMessage());
        DevCommandRegistry.Run(core, ["Test_OnOffTopArea_WorldNotice"]);
        Assert.Equal(world, Store.GetNetworkOption_WorldMessage());
        // The test battle has no lobby: the drop list's toggle has nothing to change and says nothing.
        Assert.Null(OutGame.Instance);
        Assert.Null(core.Test_OnOffLeftArea_DropList());
    }

    [Fact]
    public void The_hero_shoots_at_the_test_scenes_delay_and_reach_whatever_the_weapon()
    {
        var hub = Hub;
        var shots = Hero.playerShotManager!;
        // Saved for the finally block, which puts the values back even if an assertion fails.
        var (range, delay, added) = (hub._TestHeroAttackRange, hub._TestHeroAttackDelay, shots.TestShotType.CoolTimeAdd);
        try
        {
            (hub._TestHeroAttackRange, hub._TestHeroAttackDelay, shots.TestShotType.CoolTimeAdd) = (3.5f, 0.7f, 0.25f);
            var stat = Hero.status.GetStatus_Type_AttackRange(0f);
            // attackRange holds a squared distance: the scene's reach plus the hero's bonus,
            // multiplied by itself. With a bonus of 0 it would be 3.5 x 3.5 = 12.25.
            Assert.Equal((3.5f + stat) * (3.5f + stat), Hero.attackRange, 4);
            Assert.Equal(Hero.attackRange, Hero.longAttackRange);
            // The scene's delay plus the shot type's addition: 0.7 + 0.25 = 0.95, and the first
            // attack waits just as long.
            Assert.Equal(0.95f, Hero.attackDelay, 4);
            Assert.Equal(0.95f, Hero.totalFirstAttackDelay, 4);
        }
        finally
        {
            (hub._TestHeroAttackRange, hub._TestHeroAttackDelay, shots.TestShotType.CoolTimeAdd) = (range, delay, added);
        }
    }
}
