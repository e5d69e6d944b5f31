/*
 * Checks the pure geometry of ShotLayout: the angle of each shot in a fan, the sideways places of
 * shots and bullets, and the scatter of aims around a target. The first tests call the small
 * helpers directly; the later ones run Layout and read the finished grid, indexed by shot and then
 * bullet, where those helpers' patterns show up again. The start direction is +Z throughout, so
 * sideways means along X and a yaw of 0 is straight ahead.
 */
using System.Numerics;
using Center = Fenwillow.GameDefine.ShotAngleCenter;
using Change = Fenwillow.GameDefine.ShotAngleChangeType;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>
/// The tests work on layouts they make themselves and need no game host or fixture, so they share
/// nothing when run side by side.
/// </summary>
[RunsInParallel]
public sealed class ShotLayoutTests
{
    /// <summary>
    /// In the alternating fans the angle is the centre factor times the step, with the side
    /// changing at each index: RightAndLeft at index 3 has factor 2, so 2 × 20 = 40. The accruing
    /// fans take index × step to one side, 2 × −15 = −30, and start at 0 even with an Even centre.
    /// </summary>
    [Theory]
    [InlineData(Change.LeftAndRight, Center.Odd, 20f, new[] { 0f, -20f, 20f })]
    [InlineData(Change.LeftAndRight, Center.Even, 20f, new[] { -10f, 10f })]
    [InlineData(Change.RightAndLeft, Center.Odd, 20f, new[] { 0f, 20f, -20f, 40f })]
    [InlineData(Change.LeftAccrue, Center.Odd, 15f, new[] { 0f, -15f, -30f })]
    [InlineData(Change.RightAccrue, Center.Even, 15f, new[] { 0f, 15f, 30f })]
    public void Angles_of_a_fan(Change change, Center center, float step, float[] expected)
    {
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], ShotLayout.Angle(i, step, (int)change, (int)center), 3);
    }

    /// <summary>
    /// Odd keeps index 0 in the middle and pairs the rest at 1, 2 and so on; Even has no middle one
    /// and pairs them at 0.5, 1.5, 2.5. A value outside the enum gives 0 for each index tried,
    /// which leaves everything on the centre line.
    /// </summary>
    [Theory]
    [InlineData(Center.Odd, new[] { 0f, 1f, 1f, 2f, 2f })]
    [InlineData(Center.Even, new[] { 0.5f, 0.5f, 1.5f, 1.5f, 2.5f })]
    [InlineData((Center)9, new[] { 0f, 0f, 0f })]
    public void The_centre_factor_steps_out_by_halves_or_wholes(Center center, float[] expected)
    {
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], ShotLayout.GetFloatFromCenterType((int)center, i));
    }

    // Even indexes to one side, odd to the other, a controller's own spacing long.
    [Theory]
    [InlineData(0, 1f, -1f)]
    [InlineData(1, 1f, 1f)]
    [InlineData(2, 0.5f, -0.5f)]
    public void The_sideways_vector_alternates_sides_at_the_controller_s_spacing(int index, float offset, float x)
    {
        var layout = new ShotLayout { InitDirection = Vector3.UnitZ, ShotPositionOffset = offset };
        // The index picks just the side here and the offset gives the length: index 2 with offset
        // 0.5 gives −0.5, not a multiple of it. Growth with the index comes in Layout.
        var side = layout.GetPositionFromShotPositionType(index);
        Assert.Equal(x, side.X, 4);
        Assert.Equal(0f, side.Z, 4);
    }

    /// <summary>
    /// Degrees turned from +Z towards +X, so +X is 90 and a negative yaw lies towards −X. Atan2
    /// needs only the ratio, so the vector may have any length.
    /// </summary>
    private static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    [Fact]
    public void Shot_directions_follow_the_fan_from_the_start_direction()
    {
        // No centre is set, and the fan comes out as the Odd one does: 0, −20, 20.
        var layout = new ShotLayout
        {
            Shot_Type = new ZF_Shot_Type { Shot_Count = 3, Bullet_Count = 1, Shot_AngleChange = 20f, Shot_AngleChangeType = (int)Change.LeftAndRight, AppearType = 1 },
            InitDirection = Vector3.UnitZ,
        };
        var grid = layout.Layout();
        Assert.Equal(3, grid.GetLength(0));
        // The heading is the start direction plus the grid's two parts; Yaw ignores length, so the
        // sum needs no normalizing.
        float[] yaws = [.. Enumerable.Range(0, 3).Select(s => Yaw(layout.InitDirection + grid[s, 0].shotRotation + grid[s, 0].bulletDirection))];
        Assert.Equal(0f, yaws[0], 3);
        Assert.Equal(-20f, yaws[1], 3);
        Assert.Equal(20f, yaws[2], 3);
    }

    [Fact]
    public void Bullets_of_a_shot_spread_sideways_by_their_distance()
    {
        var layout = new ShotLayout
        {
            Shot_Type = new ZF_Shot_Type { Shot_Count = 1, Bullet_Count = 3, Bullet_Distance = 0.5f, Bullet_Center = (int)Center.Odd, AppearType = 1 },
            InitDirection = Vector3.UnitZ,
        };
        var grid = layout.Layout();
        // This axis points to −X, so the signs below are flipped against X: bullet 1 at −0.5
        // stands at X = 0.5 and bullet 2 at X = −0.5. Both are factor 1 × distance 0.5 from the
        // middle.
        var side = Vector3.Cross(Vector3.UnitZ, Vector3.UnitY);   // (−1, 0, 0)
        Assert.Equal(0f, Vector3.Dot(grid[0, 0].bulletPosition, side), 4);
        Assert.Equal(-0.5f, Vector3.Dot(grid[0, 1].bulletPosition, side), 4);
        Assert.Equal(0.5f, Vector3.Dot(grid[0, 2].bulletPosition, side), 4);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 0)]
    public void Empty_dimensions_give_an_empty_grid(int shots, int bullets)
    {
        var grid = new ShotLayout { Shot_Type = new ZF_Shot_Type { Shot_Count = shots, Bullet_Count = bullets }, InitDirection = Vector3.UnitZ }.Layout();
        // The length of a two-dimensional array is the product of its sizes, so one check covers
        // no shots as well as no bullets, and shows that a grid rather than null comes back.
        Assert.True(grid.Length == 0);
    }

    [Fact]
    public void Shots_side_by_side_go_out_to_both_sides()
    {
        // Each place is the sideways vector times the shot's index: 0, then 1 × 1 = 1, then 2 × −1
        // = −2, so the shots alternate sides while moving further out.
        var layout = new ShotLayout { Shot_Type = new ZF_Shot_Type { Shot_Count = 3, Bullet_Count = 1, Shot_PositionType = 1 }, InitDirection = Vector3.UnitZ };
        var grid = layout.Layout();
        Assert.Equal(Vector3.Zero, grid[0, 0].shotPosition);
        Assert.Equal(1f, grid[1, 0].shotPosition.X, 4);
        Assert.Equal(-2f, grid[2, 0].shotPosition.X, 4);
    }

    // Each scattered aim is drawn around the target afresh: drawn from the one before it, the aims
    // of a large volley wandered ever further from the target.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 4)]
    public void Every_bullet_of_a_scattered_volley_aims_within_the_scatter_radius_of_its_target(int shots, int bullets)
    {
        var target = new Vector3(0f, 0f, 10f);
        // The seed makes the draws repeat, so a failing bullet fails again on the next run. No
        // start position is set, and the angle limit below measures from the origin.
        var layout = new ShotLayout
        {
            Shot_Type = new ZF_Shot_Type { Shot_Count = shots, Bullet_Count = bullets, AccuracyRadius = 0.5f },
            InitDirection = Vector3.UnitZ,
            TargetPosition = target,
            HasTarget = true,
            Random = new Random(7),
        };
        // An aim 0.5 to the side at 10 units away turns the bullet by atan(0.05), about 2.86
        // degrees.
        var widest = MathF.Atan2(0.5f, 10f) * 180f / MathF.PI;
        foreach (var e in layout.Layout())
        {
            // The small margins here and below absorb float rounding for aims on the very edge of
            // the circle.
            Assert.InRange(Vector3.Distance(e.targetPos, target), 0f, 0.5f + 1e-4f);
            Assert.InRange(MathF.Abs(Yaw(e.bulletDirection)), 0f, widest + 1e-3f);
        }
    }
}
