/*
 * Checks that a shot card picked during a run changes what the hero's next volley fires. Both
 * tests prepare rows in the fixture's tables, hand the hero to the manager with HeroLoaded, pick a
 * card with SelectCard, and then pass the hero's current rows to ShotController.InitTypes. The
 * array that call returns holds the arrows, so the tests measure the volley itself as well as the
 * merged row.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.ShotSelect;

public sealed class NextVolleyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so rows edited in one case do not reach the
    /// next.
    /// </summary>
    private readonly ShotSelectFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_chosen_shot_card_changes_the_next_volley_and_a_reset_takes_it_back()
    {
        var baseRow = _f.Tables.GetShotTypeData(10000)!;
        // The base row starts at one shot of one bullet, so a larger volley can only come from the
        // card.
        baseRow.Shot_Count = 1;
        baseRow.Bullet_Count = 1;
        baseRow.MergingGroup = [ShotControllerManager.NormalAttackGroup];
        _f.Flight(10000, 0, 0, obtain: 1);
        _f.Bullet(10000, 0, 0);
        var card = _f.Tables.GetShotTypeData(10010)!;
        card.MergingGroup = [ShotControllerManager.NormalAttackGroup];
        // Change type 1 adds the value to the column: 1 + 2 = 3 shots, where replacing it would
        // give 2.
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
        // The first dimension of the grid has one entry per shot, which shows that the merged
        // count reaches the firing code.
        Assert.Equal(3, grid.GetLength(0));

        _f.Manager.ResetAll();
        // This would still read 3 if the pick had been merged into the base row for good.
        Assert.Equal(1, shots.CurrentShotTypes[ShotControllerManager.NormalAttackGroup].Shot_Count);
    }

    // The shipped shot abilities picked on the shipped base shot: "Spread Shot" turned the angle step
    // of a volley of one, so one arrow still flew after the pick; it fans three now.
    [Theory]
    [InlineData(10001, 1)]
    [InlineData(10002, 3)]
    public void A_shipped_shot_ability_gives_the_hero_s_next_volley_its_arrows(int ability, int arrows)
    {
        // The shipped rows overwrite the fixture's for the base shot and the tested ability, so a
        // change to the shipped data can fail this test.
        var shipped = new ZFManager();
        foreach (var index in new[] { ShotRows.BaseIndex, ability })
            _f.Tables.ShotTypes[ShotCardTables.ShotTypePrefix + index] = shipped.zf_Shot_TypeList.Items[ShotCardTables.ShotTypePrefix + index];
        _f.Tables.ShotFlights[ShotCardTables.ShotFlightPrefix + ShotRows.BaseIndex] = shipped.zf_Shot_FlightList.Items[ShotCardTables.ShotFlightPrefix + ShotRows.BaseIndex];
        _f.Tables.ShotBullets[ShotCardTables.ShotBulletPrefix + ShotRows.BaseIndex] = shipped.zf_Shot_BulletList.Items[ShotCardTables.ShotBulletPrefix + ShotRows.BaseIndex];
        var hero = _f.Hero;
        var shots = hero.Shots;
        _f.Manager.HeroLoaded(hero);
        _f.Manager.SelectCard(_f.Tables.GetShotTypeData(ability)!);

        // A volley fires every merging group the hero's rows hold (the shipped base row lists one).
        var owner = new GameObject("Owner").AddComponent<ShotTarget>();
        // Distinct keeps a row that is held under several merging groups from being fired, and
        // counted, more than once.
        var volley = shots.CurrentShotTypes.Values.Distinct().SelectMany(type => new GameObject("Shot").AddComponent<ShotController>()
            .InitTypes(owner, type, shots.CurrentShotFlight, shots.CurrentShotBullet, null, Vector3.UnitZ).Cast<Data_PositionDirection>()).ToList();
        Assert.Equal(arrows, volley.Count);
        // Each arrow of the volley flies its own way.
        var ways = volley.Select(d => Vector3.Normalize(Vector3.UnitZ + d.bulletDirection)).ToList();
        // The dot product of two unit vectors is the cosine of their angle, so 0.999 demands
        // roughly 2.6 degrees between arrows. Three arrows give three pairs; a single arrow gives
        // none and passes.
        for (var i = 0; i < ways.Count; i++)
            for (var j = 0; j < i; j++)
                Assert.True(Vector3.Dot(ways[i], ways[j]) < 0.999f, $"arrows {j} and {i} fly the same way");
    }
}
