/*
 * Judges the skill and potion panel by the cool-down tables it leaves behind in a running battle.
 * A table maps a skill or potion to a time, where DateTime.MinValue means ready and a later time
 * records a use. A test prepares an entry, presses a panel button and reads the entry back; with
 * the automatic reset on, hero skills and potions end at DateTime.MinValue. Monsters keep tables
 * of their own in their skillController, so the whole skill reset has to reach those as well as
 * the hero's. The last test sends the same fields and buttons through the console.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.DevTools;

/// <summary>The battle test scene's skill and potion panel: hero skills at the panel's level, the monsters' attacks, potions by index and the cool-down resets.</summary>
public sealed class SkillTestPanelTests : BattleTestSceneRun
{
    private static InGameTestButton_Skill Panel => InGame.Instance!.InGameTestButton_Skill!;
    private static Ostrel.PlayerSkillController Hero => InGame.player!.playerSkillController;
    private static List<Monster> Monsters => InGame.Instance!.monsterManager!.monsterList;

    [Theory]
    [InlineData(0, InGameTestButton_Skill.PotionDetail.None, "Item_ETC_Portion_0")]
    [InlineData(0, InGameTestButton_Skill.PotionDetail.High, "Item_ETC_Portion_High_0")]
    [InlineData(12, InGameTestButton_Skill.PotionDetail.High, "Item_ETC_Portion_High_12")]
    [InlineData(3, InGameTestButton_Skill.PotionDetail.None, "Item_ETC_Portion_3")]
    public void The_potion_key_takes_high_before_the_index(int index, InGameTestButton_Skill.PotionDetail detail, string expected)
    {
        (Panel.PotionIndex, Panel.potionDetail) = (index, detail);
        // Only the text is built here, with no row looked up: index 12 with High gives
        // Item_ETC_Portion_High_12, while None adds no word, so index 3 gives Item_ETC_Portion_3.
        Panel.SetPotionKey();
        Assert.Equal(expected, Panel.potionKey);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_potion_stamps_its_cool_down_and_the_automatic_reset_leaves_it_ready(bool autoReset, bool ready)
    {
        (Panel.PotionIndex, Panel.potionDetail, Panel.PotionCoolTimeAutoReset) = (0, InGameTestButton_Skill.PotionDetail.None, autoReset);
        // With the entry removed, the read below can succeed only if UsePotion wrote one.
        Hero.PotionCoolTimer.Remove("Item_ETC_Portion_0");

        Panel.UsePotion();

        Assert.Equal(ready, Hero.PotionCoolTimer["Item_ETC_Portion_0"] == DateTime.MinValue);
        // UsePotion builds the key from the index and detail itself; SetPotionKey was not called
        // first.
        Assert.Equal("Item_ETC_Portion_0", Panel.potionKey);
    }

    [Fact]
    public void A_potion_with_no_row_is_refused_by_name()
    {
        Panel.PotionIndex = 99;
        // The missing row surfaces as an exception naming the built key, not as a silent no-op.
        var e = Assert.Throws<KeyNotFoundException>(Panel.UsePotion);
        Assert.Contains("Item_ETC_Portion_99", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_hero_skill_stores_the_panels_level_and_without_the_automatic_reset_waits_for_its_cool_down()
    {
        var skill = SkillDataSet.GetHeroSkill("Hero_Skill_FireBreath");
        // Marks the skill ready so that the first press is accepted.
        Hero.SkillCoolTimer[skill.index] = DateTime.MinValue;
        (Panel.SkillLevel, Panel.SkillCoolTimeAutoReset) = (4, false);

        Panel.Hero_Skill_FireBreath();
        var stamp = Hero.SkillCoolTimer[skill.index];
        Assert.NotEqual(DateTime.MinValue, stamp);
        Assert.Equal(4, Core.Instance!.userSecureDataManager!.GetHeroSkillLevel(skill.index));
        var layer = Core.Instance.fixedStatusManager!.GetStatus(FixedStatusType.Hero_ActiveSkill_0);
        // The expected attack is worked out with the skill's own formula at its final level, so
        // the check holds when the table's numbers change.
        Assert.Equal(skill.skillATK(skill.finalLevel(layer)), layer.skillATK);

        // Frames run between the presses so that a second accepted use would leave a later stamp.
        // An unchanged stamp therefore means the press was refused.
        _host.RunFrames(5);
        Panel.Hero_Skill_FireBreath();
        Assert.Equal(stamp, Hero.SkillCoolTimer[skill.index]);

        // With the automatic reset on, the entry ends ready even though the cool-down from the
        // first press was still running.
        Panel.SkillCoolTimeAutoReset = true;
        Panel.Hero_Skill_FireBreath();
        Assert.Equal(DateTime.MinValue, Hero.SkillCoolTimer[skill.index]);
    }

    [Fact]
    public void A_skill_missing_from_the_table_is_not_used_and_the_automatic_reset_adds_it()
    {
        var skill = SkillDataSet.GetHeroSkill("Hero_Skill_IceNova");
        // No entry at all differs from a ready one. The automatic reset must add the key with
        // DateTime.MinValue, not only clear keys that exist.
        Hero.SkillCoolTimer.Remove(skill.index);
        Panel.SkillCoolTimeAutoReset = true;

        Panel.Hero_Skill_IceNova();

        Assert.Equal(DateTime.MinValue, Hero.SkillCoolTimer[skill.index]);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(10, true)]
    public void Only_the_last_six_skills_refresh_the_heros_stat_text(int which, bool refreshes)
    {
        // Plants a known text. It shows as "HeroStat: \nkept", so any other text means the skill
        // rewrote it; indexes 4 and 5 sit on the two sides of the change.
        InGame.Instance!.SetText_Hero("kept");
        Panel.UseHeroSkill(which);
        Assert.Equal(refreshes, InGame.Instance.Text_TestStatusHero!.Text != "HeroStat: \nkept");
    }

    [Fact]
    public void The_whole_skill_reset_reaches_the_monsters_and_the_potion_reset_only_the_hero()
    {
        Assert.NotEmpty(Monsters);
        var stamp = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The keys are copied to a list first so that the loop does not walk the table it is
        // writing to.
        foreach (var k in Hero.SkillCoolTimer.Keys.ToList()) Hero.SkillCoolTimer[k] = stamp;
        foreach (var m in Monsters)
            foreach (var k in m.skillController.SkillCoolTimer.Keys.ToList()) m.skillController.SkillCoolTimer[k] = stamp;
        Hero.PotionCoolTimer["Item_ETC_Portion_0"] = stamp;

        // The potion reset goes first, while the skills still carry the 2030 stamp, to show that
        // it leaves them alone.
        Panel.AllPotionCoolTimeReset();
        Assert.All(Hero.PotionCoolTimer.Values, t => Assert.Equal(DateTime.MinValue, t));
        Assert.All(Hero.SkillCoolTimer.Values, t => Assert.Equal(stamp, t));

        Panel.AllSkillCoolTimeReset();
        Assert.All(Hero.SkillCoolTimer.Values, t => Assert.Equal(DateTime.MinValue, t));
        Assert.All(Monsters, m => Assert.All(m.skillController.SkillCoolTimer.Values, t => Assert.Equal(DateTime.MinValue, t)));
    }

    [Fact]
    public void The_monster_skill_button_starts_skill_zeros_cool_down_and_the_normal_attack_button_stamps_the_attack()
    {
        Assert.NotEmpty(Monsters);
        Panel.SkillCoolTimeAutoReset = true;
        var before = Time.Clock.UtcNow;
        // Picked before the press, since a monster without an entry for skill 0 would make the
        // indexer below fail.
        var withZero = Monsters.Where(m => m.skillController.SkillCoolTimer.ContainsKey(0)).ToList();

        Panel.Monster_Skill();

        // The stamp may equal the time read before the press, hence >=. It has to stand although
        // the automatic reset is on.
        Assert.All(withZero, m => Assert.True(m.skillController.SkillCoolTimer[0] >= before));

        // Clears the stamps left by the skill press, so the times checked below can come only from
        // the normal attack.
        Panel.MonsterSkillCoolTimeReset();
        Panel.SkillCoolTimeAutoReset = false;
        Panel.Monster_NormalAttack();
        Assert.All(Monsters.Where(m => m.normalAttack != null),
            m => Assert.True(m.skillController.SkillCoolTimer[m.normalAttack!.index] >= before));
    }

    [Fact]
    public void The_consoles_skill_and_potion_groups_hold_the_panels_fields_and_buttons_in_order()
    {
        // Sorting by Order before comparing makes the test cover the commands' sequence as well as
        // which ones are in the group.
        string[] Names(string group) => [.. DevCommandRegistry.All.Where(c => c.Group == group).OrderBy(c => c.Order).Select(c => c.Name)];
        Assert.Equal(
            ["Skill_SkillCoolTimeAutoReset", "Skill_SkillBulletSpeed", "Skill_SkillLevel", .. InGameTestButton_Skill.HeroSkills.Select(s => s.Key), "Monster_NormalAttack", "Monster_Skill", "AllSkillCoolTimeReset"],
            Names(DevCommandRegistry.GroupSkillPanel));
        Assert.Equal(["Skill_PotionCoolTimeAutoReset", "Skill_PotionIndex", "Skill_potionDetail", "Skill_potionKey", "UsePotion", "AllPotionCoolTimeReset"],
            Names(DevCommandRegistry.GroupPotionPanel));

        AppSwitch.IsLog = true;
        // Entries run from left to right, so the fields have to come before the button that uses
        // them.
        DevCommandRegistry.Run(Core.Instance!, ["Skill_PotionIndex=0", "Skill_potionDetail=None", "Skill_PotionCoolTimeAutoReset=on", "UsePotion"]);
        Assert.Equal(("Item_ETC_Portion_0", DateTime.MinValue), (Panel.potionKey, Hero.PotionCoolTimer["Item_ETC_Portion_0"]));
        // The detail is still None from the run before. Index 3 forms a valid key but has no row,
        // and the console reports that in a line instead of throwing.
        var refused = DevCommandRegistry.Run(Core.Instance!, ["Skill_PotionIndex=3", "UsePotion"]);
        Assert.Contains(refused, l => l.Contains("no potion Item_ETC_Portion_3", StringComparison.Ordinal));
    }
}
