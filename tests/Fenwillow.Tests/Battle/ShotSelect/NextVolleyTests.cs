using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.ShotSelect;

public sealed class NextVolleyTests : IDisposable
{
    private readonly ShotSelectFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_chosen_shot_card_changes_the_next_volley_and_a_reset_takes_it_back()
    {
        var baseRow = _f.Tables.GetShotTypeData(10000)!;
        baseRow.Shot_Count = 1;
        baseRow.Bullet_Count = 1;
        baseRow.MergingGroup = [ShotControllerManager.NormalAttackGroup];
        _f.Flight(10000, 0, 0, obtain: 1);
        _f.Bullet(10000, 0, 0);
        var card = _f.Tables.GetShotTypeData(10010)!;
        card.MergingGroup = [ShotControllerManager.NormalAttackGroup];
        card.ChangeColumns = ["Shot_Count"];
        card.ChangeValues = [2f];
        card.ChangeTypes = [1];

        var hero = _f.Hero;
        var shots = hero.Shots;
        _f.Manager.HeroLoaded(hero);
        Assert.Equal(1, shots.CurrentShotTypes[ShotControllerManager.NormalAttackGroup].Shot_Count);

        _f.Manager.SelectCard(card);
        var merged = shots.CurrentShotTypes[ShotControllerManager.NormalAttackGroup];
        Assert.Equal(3, merged.Shot_Count);
        var owner = new GameObject("Owner").AddComponent<ShotTarget>();
        var grid = new GameObject("Shot").AddComponent<ShotController>()
            .InitTypes(owner, merged, shots.CurrentShotFlight, shots.CurrentShotBullet, null, Vector3.UnitZ);
        Assert.Equal(3, grid.GetLength(0));

        _f.Manager.ResetAll();
        Assert.Equal(1, shots.CurrentShotTypes[ShotControllerManager.NormalAttackGroup].Shot_Count);
    }
}
