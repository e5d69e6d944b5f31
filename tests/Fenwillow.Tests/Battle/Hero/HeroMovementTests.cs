using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public class HeroMovementTests
{
    // A wall of blocked cells along x = 12 for z in [0, 15].
    private static bool Walkable(int x, int z) => !(x == 12 && z <= 15);

    [Fact]
    public void Walking_into_a_wall_stops_at_it_and_a_diagonal_slides_along_it()
    {
        using var s = new HeroScene(walkable: Walkable);
        var hero = s.SpawnHero(new Vector3(10.5f, 0f, 5.5f));
        var c = hero.playerController!;
        for (var i = 0; i < 120; i++) c.Walk(new Vector3(1f, 0f, 0f), 0.05f);
        Assert.InRange(hero.Position.X, 11.5f, 12f);
        Assert.Equal(5.5f, hero.Position.Z, 3);

        var d = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        for (var i = 0; i < 60; i++) c.Walk(d, 0.05f);
        Assert.InRange(hero.Position.X, 11.5f, 12f);
        Assert.True(hero.Position.Z > 7f);
    }

    [Fact]
    public void The_keys_move_the_hero_at_its_speed_and_turn_it()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        Input.SetVirtualAxis("Horizontal", 1f);
        s.Scene.Run(1f);
        Assert.Equal(8f, hero.Position.X, 1);
        Assert.True(hero.playerController!.Aim.X > 0.99f);
        Assert.True(hero.playerController.IsDirection);
        Input.ClearVirtualAxis("Horizontal");
        Input.SetVirtualAxis("Vertical", 1f);
        s.Scene.Run(0.5f);
        Assert.Equal(6.5f, hero.Position.Z, 1);
        Input.ClearVirtualAxis("Vertical");
        s.Scene.Run(0.1f);
        Assert.False(hero.playerController.IsDirection);
    }

    [Theory]
    [InlineData(140f, 0f, 1f, 0f)]
    [InlineData(40f, 0f, 0.5f, 0f)]
    [InlineData(0f, 200f, 0f, 1f)]     // the pointer's interface space is +Y up
    [InlineData(100f, 100f, 0.7071f, 0.7071f)]
    [InlineData(0f, -40f, 0f, -0.5f)]
    public void The_joystick_drag_gives_a_clamped_direction_with_screen_up_forward(float dx, float dy, float x, float z)
    {
        var j = new VirtualJoystick { Radius = 80f };
        j.Press(new Vector2(100f, 300f));
        j.Drag(new Vector2(100f + dx, 300f + dy));
        Assert.Equal(x, j.Direction.X, 3);
        Assert.Equal(z, j.Direction.Y, 3);
        j.Release();
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    [Fact]
    public void Control_given_back_during_a_pause_is_ignored_and_taking_it_always_applies()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var c = hero.playerController!;
        var hub = InGame.Instance!;
        hub.IsPause = true;
        c.canControl = false;
        c.canControl = true;
        Assert.False(c.canControl);
        hub.IsPause = false;
        c.canControl = true;
        Assert.True(c.canControl);
    }

    [Fact]
    public void Steering_shows_the_direction_marker_and_marks_the_move_as_not_the_agent_s()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var c = hero.playerController!;
        var marker = new GameObject("DirectionPoint");
        marker.SetActive(false);
        c.DirectionPoint = marker;
        c.currentAutoDest = new Vector3(1f, 0f, 1f);
        Input.SetVirtualAxis("Horizontal", 1f);
        s.Scene.Run(0.1f);
        Assert.True(marker.ActiveSelf);
        Assert.False(c.IsNavMove);
        Input.ClearVirtualAxis("Horizontal");
        s.Scene.Run(0.1f);
        Assert.True(c.IsNavMove);
        Assert.False(marker.ActiveSelf);
        c.ResetAutoMove();
        Assert.Equal(Vector3.Zero, c.currentAutoDest);
        Assert.Null(c.currentAutoTarget);
    }

    [Fact]
    public void A_restricting_stat_blocks_walking()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        Assert.True(hero.CanMove);
        hero.status.SetValue("Status_Type_Restrict_Move", 1f);
        Assert.False(hero.CanMove);
    }
}
