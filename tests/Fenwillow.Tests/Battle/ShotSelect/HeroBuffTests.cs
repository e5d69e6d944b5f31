using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Actors;
using Fenwillow.Tests.Battle.Stats;

namespace Fenwillow.Tests.Battle.ShotSelect;

/// <summary>Buff-choice cards on a battle hero: the stat bag, its end, the run's reset and a rebuilt hero.</summary>
public sealed class HeroBuffTests : StatTablesTest
{
    private const string Speed = "Status_Type_MoveSpeed_Rate";
    private readonly ShotSelectFixture _f = new();

    public HeroBuffTests()
    {
        _f.Flight(10000, 0, 0, obtain: 1);
        _f.Bullet(10000, 0, 0);
    }

    public override void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
        base.Dispose();
    }

    private (Fighter Hero, HeroShotCards Cards) NewHero()
    {
        var (hero, cards) = _f.NewHero();
        _f.Manager.HeroLoaded(cards);
        return (hero, cards);
    }

    private static float SpeedOf(AIActor hero) => hero.status.GetStatus_Type_MoveSpeed_Rate(0f);

    [Fact]
    public void A_status_card_changes_the_hero_stat_and_ends_when_its_time_runs_out()
    {
        var (hero, _) = NewHero();
        var card = _f.Buff(30, 11, 0, 2, Speed, 0.25f);

        _f.Manager.SelectCard(card);
        Assert.Equal(0.25f, SpeedOf(hero), 4);
        Assert.Contains(hero.durationDatas, d => d.buffProfitType == Data_DurationItem.BuffProfitType.Buff);
        // The card keeps the actor's own bag, the one its end takes away again.
        Assert.Contains(Assert.Single(_f.Manager.buffChoiceStatusList).Value, hero.buffedStatus);

        _f.Manager.Tick();
        _f.Manager.Tick();
        Assert.Equal(0.25f, SpeedOf(hero), 4);
        _f.Manager.Tick();
        Assert.Equal(0f, SpeedOf(hero), 4);
        Assert.Empty(hero.durationDatas);
        Assert.Empty(_f.Manager.buffChoiceStatusList);
    }

    [Theory]
    [InlineData(31, true)]
    [InlineData(3, false)]
    [InlineData(-31, false)]
    [InlineData(int.MaxValue, false)]
    public void A_card_row_is_found_by_its_index_alone(int index, bool found)
    {
        // A timed card running out mid-fight looks its row up by its index.
        var row = _f.Buff(31, 12, 0, 1, Speed, 0.25f);
        var looked = _f.Tables.GetBuffChoiceData(index);

        Assert.Same(found ? row : null, looked);
        Assert.Same(looked, _f.Tables.GetBuffChoiceData(index));
    }

    [Fact]
    public void The_next_level_of_a_held_buff_replaces_its_bag_and_the_run_reset_ends_it()
    {
        var (hero, _) = NewHero();
        _f.Manager.SelectCard(_f.Buff(30, 11, 0, -1, Speed, 0.1f));
        _f.Manager.SelectCard(_f.Buff(31, 11, 1, -1, Speed, 0.3f));
        Assert.Equal(0.3f, SpeedOf(hero), 4);
        Assert.Single(hero.durationDatas);

        _f.Manager.ResetAll();
        Assert.Equal(0f, SpeedOf(hero), 4);
        Assert.Empty(hero.durationDatas);
    }

    // Card 60 raises the level of group 11 (rows 30, 31, 32: speed 0.1, 0.3, 0.6); its own row
    // says 0.05. It used to apply its own row, and a plain card ignored the levels 60 grants.
    [Theory]
    [InlineData("", 60, 0.1f, 0f)]        // nothing of group 11 held: the group's row at the card's level
    [InlineData("30", 60, 0.4f, 0.1f)]    // 30 held: one level above it (31) on top of 30
    [InlineData("31", 60, 0.9f, 0.3f)]    // 31 held: 32 on top of 31
    [InlineData("60", 30, 0.4f, 0.1f)]    // 60 held: a plain card of its target group is raised one level
    [InlineData("", 30, 0.1f, 0f)]        // no merging card held: the plain card as it stands
    public void A_merging_buff_card_applies_the_level_it_gives_its_target_group(string held, int picked, float speed, float afterItEnds)
    {
        var (hero, _) = NewHero();
        _f.Buff(30, 11, 0, -1, Speed, 0.1f);
        _f.Buff(31, 11, 1, -1, Speed, 0.3f);
        _f.Buff(32, 11, 2, -1, Speed, 0.6f);
        var merging = _f.Buff(60, 20, 0, -1, Speed, 0.05f);
        merging.MergingType = (int)GameDefine.ShotMergingType.ApplyTargetAbility;
        merging.MergingTargetGroup = 11;
        foreach (var index in held.Split(',', StringSplitOptions.RemoveEmptyEntries)) _f.Manager.SelectCard(3, int.Parse(index, System.Globalization.CultureInfo.InvariantCulture));

        _f.Manager.SelectCard(3, picked);
        Assert.Equal(speed, SpeedOf(hero), 4);
        // The effect is filed under the card that was picked, which ends it.
        _f.Manager.ResetBuffChoice(_f.Manager.shotData.currentBuffChoice.IndexOf(picked));
        Assert.Equal(afterItEnds, SpeedOf(hero), 4);
    }

    [Fact]
    public void A_hero_built_for_a_later_battle_takes_the_held_buff_with_its_remaining_time()
    {
        var card = _f.Buff(30, 11, 0, 10, Speed, 0.2f);
        _f.Manager.SelectCard(card);
        for (var i = 0; i < 4; i++) _f.Manager.Tick();

        var (hero, _) = NewHero();
        _f.Manager.Init_InGame();
        Assert.Equal(0.2f, SpeedOf(hero), 4);
        Assert.Equal(6f, Assert.Single(hero.durationDatas).duration, 3);
    }

    [Fact]
    public void A_destroyed_hero_leaves_the_manager_without_a_hero()
    {
        var go = new GameObject("Hero");
        var hero = go.AddComponent<Fighter>();
        var shots = go.AddComponent<ShotControllerManager>();
        var cards = HeroShotCards.Attach(hero, shots, _f.Manager, new ShotRows(_f.Tables.ShotTypes, _f.Tables.ShotFlights, _f.Tables.ShotBullets, _f.Tables.BuffChoices));
        Assert.Same(cards, _f.Manager.Hero);
        GameObject.Destroy(go);
        _f.Host.RunFrames(1);
        Assert.Null(_f.Manager.Hero);
        _f.Manager.SelectCard(_f.Buff(30, 11, 0, 5, Speed, 0.2f));
        Assert.Single(_f.Manager.shotData.currentBuffChoice);
    }
}
