/*
 * Checks by array identity when a ShotController may write a new lay-out into the grid it already
 * has. LayOut refills the grid when it is the controller's own, idle and of the right size; a grid
 * returned by InitTypes, one a volley is still firing from, or one of another size must be left
 * alone and replaced. The first test also compares a refilled grid with one from a new controller,
 * so that reuse can't leave old numbers behind.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>Who may keep a laid-out grid: a controller's own grid is filled again by its next lay-out, a handed-out or firing one never.</summary>
public sealed class ShotGridReuseTests : IDisposable
{
    private readonly ShotFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Lays out once before returning, so the tests start with a controller that already holds a
    /// grid of its own.
    /// </summary>
    private ShotController Controller(ShotTarget owner, ZF_Shot_Type type)
    {
        var c = new GameObject("Shot").AddComponent<ShotController>();
        c.FirePrefab = "TestBullet";
        c.LayOut(owner, type, ShotFixture.Flight(), ShotFixture.Bullet(), null, Vector3.UnitZ);
        return c;
    }

    [Fact]
    public void A_warm_lay_out_of_the_same_size_refills_the_own_grid_and_gives_a_fresh_lay_out_s_numbers()
    {
        var owner = _f.Actor("hero", Vector3.Zero, 0, type: GameDefine.AiActorType.Hero);
        var type = ShotFixture.Type(shots: 3, bullets: 2);
        type.Shot_AngleChange = 20f;
        type.Shot_AngleChangeType = (int)GameDefine.ShotAngleChangeType.LeftAndRight;
        var c = Controller(owner, type);
        var first = c.DataPositionDirections;
        // Moving the owner and, below, turning the aim from Z to X makes the new inputs differ
        // from the first lay-out's, so values left from it can show up.
        owner.Transform.Position = new Vector3(2f, 0f, 1f);
        var flight = ShotFixture.Flight();
        var bullet = ShotFixture.Bullet();
        c.LayOut(owner, type, flight, bullet, null, Vector3.UnitX);
        // The second identical call writes over a grid that already holds these numbers; a cell
        // that was added to instead of set would now differ from the fresh one.
        c.LayOut(owner, type, flight, bullet, null, Vector3.UnitX);

        Assert.Same(first, c.DataPositionDirections);
        // A new controller has no earlier grid, so its result for the same inputs serves as the
        // expected value for all 3 × 2 cells.
        var fresh = new GameObject("Fresh").AddComponent<ShotController>().InitTypes(owner, type, flight, bullet, null, Vector3.UnitX);
        Assert.NotSame(fresh, first);
        for (var s = 0; s < 3; s++)
            for (var b = 0; b < 2; b++)
            {
                Assert.Equal(fresh[s, b].shotPosition, first[s, b].shotPosition);
                Assert.Equal(fresh[s, b].bulletDirection, first[s, b].bulletDirection);
                Assert.Equal(fresh[s, b].targetPos, first[s, b].targetPos);
            }
    }

    [Fact]
    public void A_handed_out_grid_a_volley_still_fires_or_a_grid_of_another_size_is_never_filled_again()
    {
        var owner = _f.Actor("hero", Vector3.Zero, 0, type: GameDefine.AiActorType.Hero);
        var type = ShotFixture.Type(shots: 2, bullets: 1);
        var c = Controller(owner, type);

        var handed = c.InitTypes(owner, type, ShotFixture.Flight(), ShotFixture.Bullet(), null, Vector3.UnitZ);
        // Vector3 is a value type, so this copy stays as it is even if the grid's cell is later
        // overwritten.
        var kept = handed[1, 0].shotPosition;
        // InitTypes gave the grid to the caller, so this lay-out, though of the same size, must go
        // to another array.
        c.LayOut(owner, type, ShotFixture.Flight(), ShotFixture.Bullet(), null, -Vector3.UnitZ);
        Assert.NotSame(handed, c.DataPositionDirections);
        Assert.Equal(kept, handed[1, 0].shotPosition);

        // Two shots a second apart: the volley still fires from its grid at the next lay-out.
        var slow = ShotFixture.Type(shots: 2, bullets: 1);
        slow.Shot_Delay = 1f;
        c.LayOut(owner, slow, ShotFixture.Flight(), ShotFixture.Bullet(), null, Vector3.UnitZ);
        var firing = c.DataPositionDirections;
        c.Fire();
        // No frame runs after Fire, so the second shot, due 1 s later, is still waiting and the
        // volley still needs its grid.
        Assert.True(c.IsFiring);
        c.LayOut(owner, slow, ShotFixture.Flight(), ShotFixture.Bullet(), null, Vector3.UnitZ);
        Assert.NotSame(firing, c.DataPositionDirections);

        // This 2 × 1 grid was neither handed out nor fired from, so the size alone, 3 × 1 in the
        // next lay-out, is what forces a new array.
        var own = c.DataPositionDirections;
        c.LayOut(owner, ShotFixture.Type(shots: 3, bullets: 1), ShotFixture.Flight(), ShotFixture.Bullet(), null, Vector3.UnitZ);
        Assert.NotSame(own, c.DataPositionDirections);
        Assert.Equal(3, c.DataPositionDirections.GetLength(0));
    }
}
