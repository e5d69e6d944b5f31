/*
 * Checks the hero controller's geometry by comparing its answers with worked angles and
 * directions. The two arm-angle theories call static functions with plain numbers; the other tests
 * build their own HeroScene, whose SpawnHero returns a hero that has already landed, and then call
 * its controller directly. No test runs further frames, so a result comes from the calls alone,
 * and in the turning and sliding tests each call builds on the state left by the one before.
 */
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

/// <summary>The hero controller's turning, arm aim, front and back views, area sector and sliding.</summary>
public sealed class HeroTurningTests
{
    /// <summary>
    /// Looking right in front view gives 90 − heading, looking left gives heading − 270, and the
    /// back view swaps the two. The result is held between −40 and 35, so heading 30 gives 60 and
    /// ends at 35.
    /// </summary>
    [Theory]
    [InlineData(0f, true, -1f, -40f)]     // 0 − 270, clamped
    [InlineData(300f, true, -1f, 30f)]
    [InlineData(300f, true, 1f, -40f)]    // 90 − 300, clamped
    [InlineData(60f, true, 1f, 30f)]
    [InlineData(30f, true, 1f, 35f)]      // 60, clamped
    [InlineData(60f, false, 1f, -40f)]    // back view: the test flips (60 − 270)
    [InlineData(60f, false, -1f, 30f)]
    public void The_arm_angle_follows_the_heading_and_stays_within_its_reach(float heading, bool front, float lookX, float expected) =>
        Assert.Equal(expected, PlayerController.ArmAngle(heading, front, lookX), 3);

    /// <summary>
    /// Looking right takes the angle as a signed turn (350 becomes −10); looking left mirrors it as
    /// 180 − angle (170 becomes 10, 100 becomes 80 and is cut to 35).
    /// </summary>
    [Theory]
    [InlineData(20f, 1f, 20f)]
    [InlineData(350f, 1f, -10f)]
    [InlineData(170f, -1f, 10f)]
    [InlineData(90f, 1f, 35f)]
    [InlineData(100f, -1f, 35f)]
    public void The_view_axis_arm_angle_stays_within_its_reach(float angle, float lookX, float expected) =>
        Assert.Equal(expected, PlayerController.ArmAngle2D(angle, lookX), 3);

    /// <summary>
    /// Degrees are measured from +Z toward +X, and the limit of 40 itself still counts as behind.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(40f, true)]
    [InlineData(41f, false)]
    [InlineData(90f, false)]
    [InlineData(-40f, true)]
    public void A_point_within_forty_degrees_of_up_the_screen_lies_behind(float degrees, bool behind)
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var r = degrees * MathF.PI / 180f;
        Assert.Equal(behind, hero.playerController!.CheckBackward(hero.Position + new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * 3f));
    }

    [Fact]
    public void A_zero_or_upright_request_keeps_turning_toward_the_last_direction()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var c = hero.playerController!;
        c.Rotate(new Vector3(1f, 0f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), c.LastLookAtPoint);
        Assert.True(c.Aim.X > 0.99f, "the hero turns at its turning speed (at once at 1000 a second)");
        // Neither request has a horizontal part, so the stored direction must survive both.
        c.Rotate(Vector3.Zero);
        c.Rotate(new Vector3(0f, 2f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), c.LastLookAtPoint);
        Assert.True(c.Aim.X > 0.99f);
        // The height is dropped but the length is kept: the stored point is (0, 0, −3), not a unit
        // vector.
        c.Rotate(new Vector3(0f, 1f, -3f));
        Assert.Equal(new Vector3(0f, 0f, -3f), c.LastLookAtPoint);
        Assert.True(c.Aim.Z < -0.99f);
    }

    [Fact]
    public void A_slow_turn_moves_part_of_the_way_each_step()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var c = hero.playerController!;
        // Faces +Z at full speed first, so the slow turn starts from 0 degrees and a tenth of the
        // 90 gives 9.
        c.Rotate(new Vector3(0f, 0f, 1f));
        hero.rotSpeed = 6f;   // a tenth of the way per 1/60 s step
        c.Rotate(new Vector3(1f, 0f, 0f));
        Assert.InRange(MathF.Atan2(c.Aim.X, c.Aim.Z) * 180f / MathF.PI, 8.9f, 9.1f);
    }

    [Fact]
    public void The_area_sector_fills_its_share_of_the_circle_turned_by_half_its_opening()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var c = hero.playerController!;
        var area = c.Area!;
        Assert.False(area.ActiveSelf);
        c.SetAreaAngle(90f);
        Assert.True(area.ActiveSelf);
        Assert.Equal(0.25f, c.AreaFill, 4);
        var euler = area.Transform.LocalEulerAngles;
        Assert.Equal(90f, euler.X, 2);
        // Half of the 90 degree opening is turned back from zero: −45, read as 315.
        Assert.Equal(315f, euler.Y, 2);
        Assert.Equal(new Vector3(MathF.Sqrt(hero.longAttackRange)), area.Transform.LocalScale);
        // A range of 1 would equal its own square root and the scale check above could not tell
        // them apart.
        Assert.True(hero.longAttackRange > 1f);
    }

    private static GameObject Wall(string tag, Vector3 at, Vector3 size)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    [Fact]
    public void A_step_slides_along_another_hero_stops_when_the_slide_is_blocked_and_ignores_other_tags()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var c = hero.playerController!;
        var src = new Vector3(0f, 0.5f, 20f);
        var dir = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        // Nothing within 0.8: the step stands.
        Assert.Equal(dir, c.CheckPositionArea(src, dir));
        // Another hero's body ahead (its face toward −X): the step slides along +Z.
        var ahead = Wall("Player", new Vector3(0.6f, 0.5f, 20f), new Vector3(0.2f, 1f, 4f));
        // The body's near face is at X 0.5, which the diagonal meets after about 0.71, inside the
        // 0.8 reach. Removing the part of the step that runs into the face leaves about 0.71 along
        // Z.
        var slide = c.CheckPositionArea(src, dir);
        Assert.Equal(0f, slide.X, 3);
        Assert.Equal(0f, slide.Y, 3);
        Assert.True(slide.Z > 0.5f);
        // A second body along the slide: no step at all.
        var beside = Wall("Player", new Vector3(0f, 0.5f, 20.6f), new Vector3(4f, 1f, 0.2f));
        // The second body's face is 0.5 ahead along +Z, so the slide is blocked too.
        Assert.Equal(Vector3.Zero, c.CheckPositionArea(src, dir));
        // Untagged obstacles are passed over.
        GameObject.DestroyImmediate(ahead);
        GameObject.DestroyImmediate(beside);
        // Same place and size as the first body, so only the tag can explain the different result.
        Wall("Untagged", new Vector3(0.6f, 0.5f, 20f), new Vector3(0.2f, 1f, 4f));
        Assert.Equal(dir, c.CheckPositionArea(src, dir));
    }
}
