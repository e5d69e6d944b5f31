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
        var card = _f.Buff(30, 11, 0, 2f, Speed, 0.25f);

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
    public void A_card_row_is_found_by_its_index_alone_making_nothing(int index, bool found)
    {
        // A timed card running out mid-fight looks its row up by its index.
        var row = _f.Buff(31, 12, 0, 1f, Speed, 0.25f);
        _ = _f.Tables.GetBuffChoiceData(index);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var looked = _f.Tables.GetBuffChoiceData(index);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(found ? row : null, looked);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_next_level_of_a_held_buff_replaces_its_bag_and_the_run_reset_ends_it()
    {
        var (hero, _) = NewHero();
        _f.Manager.SelectCard(_f.Buff(30, 11, 0, -1f, Speed, 0.1f));
        _f.Manager.SelectCard(_f.Buff(31, 11, 1, -1f, Speed, 0.3f));
        Assert.Equal(0.3f, SpeedOf(hero), 4);
        Assert.Single(hero.durationDatas);

        _f.Manager.ResetAll();
        Assert.Equal(0f, SpeedOf(hero), 4);
        Assert.Empty(hero.durationDatas);
    }

    [Fact]
    public void A_hero_built_for_a_later_battle_takes_the_held_buff_with_its_remaining_time()
    {
        var card = _f.Buff(30, 11, 0, 10f, Speed, 0.2f);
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
        var cards = HeroShotCards.Attach(hero, shots, _f.Manager, new ShotRows(_f.Tables.ShotTypes, _f.Tables.ShotFlights, _f.Tables.ShotBullets));
        Assert.Same(cards, _f.Manager.Hero);
        GameObject.Destroy(go);
        _f.Host.RunFrames(1);
        Assert.Null(_f.Manager.Hero);
        _f.Manager.SelectCard(_f.Buff(30, 11, 0, 5f, Speed, 0.2f));
        Assert.Single(_f.Manager.shotData.currentBuffChoice);
    }
}
