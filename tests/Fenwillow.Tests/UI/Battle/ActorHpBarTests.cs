/*
 * Tests that a fighter is given its HP bar when it enters a battle, and that the bar then follows
 * the fighter's state. The monster tests go through Listed, whose call to AddMonsterToList leads
 * to the bar; ActorHpBars.Of then finds it, and running a frame brings it up to date with hp,
 * isAlive and HpBarShown. The hero test calls ActorHpBars.AttachHero itself and reads the result
 * without a frame. StageManager.stageData and the hub's StageType are shared state, so they are
 * set before the fighter gets its bar.
 */
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>The bars the stage flow gives the fighters as their managers list them.</summary>
public sealed class ActorHpBarTests
{
    /// <summary>
    /// Grade, data and HP go in before AddMonsterToList, because a listed monster is expected to
    /// have a bar whose template depends on its grade. HpBarShown starts true for every grade but
    /// Normal, so only a Normal monster waits for its first hit.
    /// </summary>
    private static (MonsterManager Manager, Monster Monster) Listed(HudFixture f, GameDefine.MonsterGrade grade)
    {
        var manager = new GameObject("MonsterManager").AddComponent<MonsterManager>();
        var m = Monster.Create(manager);
        m.grade = grade;
        m.MonsterData = HudFixture.Monster(grade);
        m.maxHp = 200f;
        m.hp = 200f;
        m.HpBarShown = grade != GameDefine.MonsterGrade.Normal;
        manager.AddMonsterToList(m);
        return (manager, m);
    }

    [Fact]
    public void A_listed_monster_gets_one_bar_that_follows_its_HP_shows_after_the_first_hit_and_hides_at_death()
    {
        using var f = new HudFixture();
        var (manager, m) = Listed(f, GameDefine.MonsterGrade.Normal);
        var bar = ActorHpBars.Of(m);
        Assert.NotNull(bar);
        Assert.Equal(HPSlider.Monster, bar!.GameObject.Name);
        f.Host.RunFrame();
        Assert.False(bar.IsViewHP());

        // The test plays the hit by hand: 50 of 200 HP must give a gauge value of 0.25, and
        // HpBarShown lets the bar appear.
        m.hp = 50f;
        m.HpBarShown = true;
        f.Host.RunFrame();
        Assert.True(bar.IsViewHP());
        Assert.Equal(0.25f, bar.gaugeSlider!.value, 3);

        m.hp = 0f;
        m.isAlive = false;
        f.Host.RunFrame();
        Assert.False(bar.IsViewHP());
        Assert.Equal(0f, bar.gaugeSlider.value);

        // A pooled monster set up again keeps its one bar, shown again with its new life.
        m.hp = 200f;
        m.isAlive = true;
        // Nothing here clears HpBarShown after the hit, so the bar is expected back after one
        // frame, at 200 / 200 = 1.
        manager.AddMonsterToList(m);
        f.Host.RunFrame();
        Assert.Same(bar, ActorHpBars.Of(m));
        // includeInactive counts hidden bars too, so a second bar left switched off would also
        // fail.
        Assert.Single(m.GameObject.GetComponentsInChildren<HPSlider>(includeInactive: true));
        Assert.True(bar.IsViewHP());
        Assert.Equal(1f, bar.gaugeSlider.value);
    }

    // An endless-tower floor's boss came in under its arrival banner.
    [Theory]
    [InlineData(GameDefine.MonsterGrade.Boss, GameDefine.StageType.Normal, true)]
    [InlineData(GameDefine.MonsterGrade.Champion, GameDefine.StageType.Normal, true)]
    [InlineData(GameDefine.MonsterGrade.Normal, GameDefine.StageType.Normal, false)]
    [InlineData(GameDefine.MonsterGrade.Boss, GameDefine.StageType.EndlessTower, false)]
    [InlineData(GameDefine.MonsterGrade.Boss, GameDefine.StageType.Dungeon, true)]
    public void A_special_monster_set_up_shows_its_banner_and_its_bar_at_once_but_no_banner_in_the_tower(GameDefine.MonsterGrade grade, GameDefine.StageType stage, bool banner)
    {
        using var f = new HudFixture();
        StageManager.stageData = HudFixture.Stage(stage, 5, GameDefine.StageClearCondition.Boss);
        f.Hub.StageType = stage;
        var (_, m) = Listed(f, grade);
        f.Host.RunFrame();
        // None means no banner: expected for a Normal monster, and for a Boss in the EndlessTower,
        // whose bar must still show.
        Assert.Equal(banner ? grade : GameDefine.MonsterGrade.None, f.Strip.CurrentAdventInfo);
        Assert.Equal(HPSlider.MonsterTemplate(grade), ActorHpBars.Of(m)!.GameObject.Name);
        Assert.Equal(grade != GameDefine.MonsterGrade.Normal, ActorHpBars.Of(m)!.IsViewHP());
    }

    // Another player's hero in the battle royal wore an ally's bar in the plain look, and no bar in
    // the square carried its player's guild.
    [Theory]
    [InlineData(false, GameDefine.StageType.BattleRoyal, HPSlider.AllyHero, HPSlider.AllyHeroBg, false)]
    [InlineData(true, GameDefine.StageType.BattleRoyal, HPSlider.EnemyHero, HPSlider.EnemyHeroBg, false)]
    [InlineData(false, GameDefine.StageType.Square, HPSlider.AllyHero, HPSlider.AllyHeroBg, true)]
    public void Another_players_hero_wears_an_enemys_or_an_allys_bar_with_its_name_and_in_the_square_its_guild(
        bool enemy, GameDefine.StageType stage, string template, string background, bool guild)
    {
        using var f = new HudFixture();
        f.Hub.StageType = stage;
        StageManager.stageData = HudFixture.Stage(stage, 1);
        var hero = new GameObject("Rival").AddComponent<Ostrel.Player>();
        hero.IsPlayer = false;
        hero.actorType = enemy ? GameDefine.AiActorType.Hero | GameDefine.AiActorType.Enemy : GameDefine.AiActorType.Hero;
        hero.OtherPlayerData = new OtherPlayerData { Nickname = "Rival" };
        // The guild is stored in all three cases, so a hidden guild label outside the square comes
        // from the stage and not from missing data.
        hero.OtherPlayerData.Values["JoinedGuildData_Temp"] = UserDataJson.Serialize(new UserSecureDataManager.Data_GuildItem_Temp("Badge_1", 3, "Oak Lodge"));

        var bar = ActorHpBars.AttachHero(hero, local: false);

        Assert.Equal(template, bar.GameObject.Name);
        Assert.Equal(background, bar.gauge_BG!.spritePath);
        Assert.Equal("Rival", bar.nickname!.Text);
        Assert.Equal(guild, bar.Obj_Guild!.ActiveSelf);
        if (guild) Assert.Equal("Oak Lodge", bar.guildname!.Text);
    }
}
