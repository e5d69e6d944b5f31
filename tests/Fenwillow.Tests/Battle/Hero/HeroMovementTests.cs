using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public class HeroMovementTests
{
    // A wall of blocked cells along x = 12 for z in [0, 15].
    private static bool Walkable(int x, int z) => !(x == 12 && z <= 15);

    // A stick leaning only a little along the wall (0.5) left the hero standing at it: what the wall
    // left of the step was too short for the navigation to walk.
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Steering_into_a_wall_stops_at_it_and_a_diagonal_slides_along_it(float lean)
    {
        using var s = new HeroScene(walkable: Walkable);
        var hero = s.SpawnHero(new Vector3(10.5f, 0f, 5.5f));
        Input.SetVirtualAxis("Horizontal", 1f);
        s.Scene.Run(2f);
        Assert.InRange(hero.Position.X, 11.5f, 12f);
        Assert.Equal(5.5f, hero.Position.Z, 1);

        Input.SetVirtualAxis("Vertical", lean);
        s.Scene.Run(1f);
        Input.ClearVirtualAxis("Horizontal");
        Input.ClearVirtualAxis("Vertical");
        Assert.InRange(hero.Position.X, 11.5f, 12f);
        Assert.True(hero.Position.Z > 7f, "slid along the wall to " + hero.Position);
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
        Assert.False(hero.playerController.IsNavMove);
        Input.ClearVirtualAxis("Horizontal");
        Input.SetVirtualAxis("Vertical", 1f);
        s.Scene.Run(0.5f);
        Assert.Equal(6.5f, hero.Position.Z, 1);
        Input.ClearVirtualAxis("Vertical");
        s.Scene.Run(0.1f);
        Assert.True(hero.playerController.IsNavMove);
    }

    [Theory]
    [InlineData(80f)]
    [InlineData(8f)]
    public void Full_and_slight_tilt_walk_at_the_same_speed_through_the_navigation(float drag)
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var c = hero.playerController!;
        c.Joystick.Press(Vector2.Zero);
        c.Joystick.Drag(new Vector2(drag, 0f));
        s.Scene.Run(1f);
        c.Joystick.Release();
        // 3 a second, less the frame the first path search takes to be served.
        Assert.InRange(hero.Position.X, 7.85f, 8.05f);
        Assert.Equal(GameDefine.NavActorState.Move, hero.navigation!.NavActorState);
    }

    [Fact]
    public void The_stick_wins_over_the_keys_and_opposite_keys_steer_nowhere()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f), agent: true);
        var c = hero.playerController!;
        var marker = new GameObject("DirectionPoint");
        marker.SetActive(false);
        c.DirectionPoint = marker;
        c.autoMove = true;
        hero.TryStartAI();

        Input.SetVirtualAxis("Horizontal", -1f);
        c.Joystick.Press(Vector2.Zero);
        c.Joystick.Drag(new Vector2(0f, 80f));
        s.Scene.Run(0.5f);
        c.Joystick.Release();
        Input.ClearVirtualAxis("Horizontal");
        Assert.True(hero.Position.Z > 5.9f, "the stick's up, not the key's left: " + hero.Position);
        Assert.Equal(5f, hero.Position.X, 2);

        // Up and Down together: steering (the agent stops, the marker shows) with no direction to walk.
        s.Scene.Run(0.1f);
        var at = hero.Position;
        var keys = (ScriptedInput)Input.Source;
        keys.Press(KeyCode.Up);
        keys.Press(KeyCode.Down);
        s.Scene.Run(0.5f);
        Assert.False(hero.aiAgent!.Enabled);
        Assert.True(marker.ActiveSelf);
        Assert.False(c.IsNavMove);
        // At most the step before the stop's search is served at the end of its frame.
        Assert.True(Vector3.Distance(at, hero.Position) <= 3f * Fenwillow.Tests.Battle.Actors.ActorScene.Step + 1e-3f, "stood at " + hero.Position);
        keys.ReleaseAll();
    }

    [Fact]
    public void With_the_debug_log_on_a_held_keypad_key_freezes_the_released_hero_s_state()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var c = hero.playerController!;
        var marker = new GameObject("DirectionPoint");
        c.DirectionPoint = marker;
        var keys = (ScriptedInput)Input.Source;
        var log = AppSwitch.IsLog;
        AppSwitch.IsLog = true;
        try
        {
            Input.SetVirtualAxis("Horizontal", 1f);
            s.Scene.Run(0.2f);
            Input.ClearVirtualAxis("Horizontal");
            keys.Press(KeyCode.Keypad2);
            s.Scene.Run(0.2f);
            Assert.False(c.IsNavMove, "neither stopped nor handed on");
            Assert.True(marker.ActiveSelf);
            keys.ReleaseAll();
            s.Scene.Run(0.05f);
            Assert.True(c.IsNavMove);
            Assert.False(marker.ActiveSelf);
        }
        finally
        {
            AppSwitch.IsLog = log;
            keys.ReleaseAll();
        }
    }

    [Fact]
    public void Another_player_s_hero_ignores_the_local_stick()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        hero.IsPlayer = false;
        var c = hero.playerController!;
        c.Joystick.Press(Vector2.Zero);
        c.Joystick.Drag(new Vector2(80f, 0f));
        s.Scene.Run(0.5f);
        c.Joystick.Release();
        Assert.Equal(5f, hero.Position.X);
    }

    [Fact]
    public void With_no_path_finder_the_steered_hero_does_not_move()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        Pathfinder.Active!.Enabled = false;
        Input.SetVirtualAxis("Horizontal", 1f);
        s.Scene.Run(0.5f);
        Input.ClearVirtualAxis("Horizontal");
        Assert.Equal(5f, hero.Position.X);
        Assert.False(hero.playerController!.IsNavMove);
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

    // Before, no hero had a pointer: the controller's marker was never made.
    [Fact]
    public void The_heros_own_pointer_shows_ahead_of_it_where_the_player_steers_and_hides_when_it_stops()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var point = hero.playerController!.DirectionPoint;
        Assert.NotNull(point);
        Assert.Same(hero.Transform, point.Transform.Parent);
        Assert.False(point.ActiveSelf, "the pointer shows before any steering");

        // The chevron's drawn middle, steered along one axis for a moment.
        Vector2 Steered(string axis, float tilt)
        {
            Input.SetVirtualAxis(axis, tilt);
            s.Scene.Run(0.1f);
            Input.ClearVirtualAxis(axis);
            Assert.True(point.ActiveSelf, "the pointer hides while the hero is steered");
            Assert.Equal(Vector3.Zero, point.Transform.EulerAnglesDegrees);
            var r = new HeadlessRenderer();
            r.BeginFrame(Color.Black);
            point.GetComponent<HeroDirectionPoint>()!.Draw(r);
            r.EndFrame();
            var lines = r.DrawsLastFrame.Where(d => d.Kind == DrawKind.Line).ToList();
            Assert.NotEmpty(lines);
            return new Vector2(lines.Average(d => d.Bounds.Center.X), lines.Average(d => d.Bounds.Center.Y));
        }
        var (right, left, up, down) = (Steered("Horizontal", 1f), Steered("Horizontal", -1f), Steered("Vertical", 1f), Steered("Vertical", -1f));
        Assert.True(right.X - left.X > 1.5f * HeroDirectionPoint.Reach, $"right {right}, left {left}");
        Assert.True(MathF.Abs(up.Y - down.Y) > 1.5f * HeroDirectionPoint.Reach, $"up {up}, down {down}");

        // Let go (the player's own play, no auto-combat running): the hero stops and the pointer goes.
        s.Scene.Run(0.1f);
        Assert.False(point.ActiveSelf);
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

    // A room walled in on every side: open ground from 5 to 15 on both axes.
    private static bool Room(int x, int z) => x is >= 5 and < 15 && z is >= 5 and < 15;

    // Steered into each wall, the hero stops with its body (its avoidance radius, 0.5) against the
    // wall's face: before, its centre went on to the face and half the figure stood over the wall.
    [Theory]
    [InlineData("Horizontal", 1f, 14.5f)]
    [InlineData("Horizontal", -1f, 5.5f)]
    [InlineData("Vertical", 1f, 14.5f)]
    [InlineData("Vertical", -1f, 5.5f)]
    public void Steered_into_a_wall_the_hero_stands_with_its_body_against_it(string axis, float tilt, float stopsAt)
    {
        using var s = new HeroScene(walkable: Room);
        var hero = s.SpawnHero(new Vector3(10f, 0f, 10f));
        Assert.Equal(0.5f, hero.AvoidRadiusOfKind());
        Input.SetVirtualAxis(axis, tilt);
        s.Scene.Run(3f);
        Input.ClearVirtualAxis(axis);
        var (along, across) = axis == "Horizontal" ? (hero.Position.X, hero.Position.Z) : (hero.Position.Z, hero.Position.X);
        Assert.InRange(along, stopsAt - 0.05f, stopsAt + 0.05f);
        Assert.Equal(10f, across, 1);
    }

    // The goal a steered hero is sent to, by its body kept off the walls, on a grid of quarter-unit
    // nodes as a stage's: a wall of nodes from x = 3 on (the face at x = 3) and a wall of rows from
    // z = 2.5 down to the grid's edge (the face at z = 2.5); the grid spans 0 to 6 on both axes.
    [Theory]
    [InlineData(1f, 4f, 1.6f, 4f, 0.5f, 1.6f, 4f)]      // far from any wall: the goal as asked
    [InlineData(2f, 4f, 2.9f, 4f, 0.5f, 2.5f, 4f)]      // toward the wall: held a radius off its face
    [InlineData(2f, 4f, 2.9f, 4f, 0f, 2.9f, 4f)]        // no body (a hero that ignores collisions): as asked
    [InlineData(2.8f, 4f, 2.9f, 4f, 0.5f, 2.8f, 4f)]    // already closer (pushed): it stays, never pulled back
    [InlineData(2.8f, 4f, 2.2f, 4f, 0.5f, 2.2f, 4f)]    // away from the wall: as asked
    [InlineData(1f, 3.2f, 1f, 2.7f, 0.5f, 1f, 3f)]      // down toward the other wall: held off it
    [InlineData(2f, 3.2f, 2.8f, 2.6f, 0.5f, 2.5f, 3f)]  // into the corner: held off both
    [InlineData(1f, 5.6f, 1f, 6.4f, 0.5f, 1f, 6.4f)]    // out over the grid's far edge (an exit): no wall there
    public void A_steered_goal_keeps_the_hero_s_body_off_the_walls(float fromX, float fromZ, float goalX, float goalZ, float radius, float x, float z)
    {
        var cells = new bool[24 * 24];
        for (var iz = 0; iz < 24; iz++)
            for (var ix = 0; ix < 24; ix++)
                cells[iz * 24 + ix] = ix < 12 && iz >= 10;
        var grid = NavGrid.FromCells(24, 24, 0.25f, new Vector3(3f, 0f, 3f), cells);
        var goal = PlayerController.KeepBodyOffWalls(grid, new Vector3(fromX, 0f, fromZ), new Vector3(goalX, 0f, goalZ), radius);
        Assert.Equal(x, goal.X, 3);
        Assert.Equal(z, goal.Z, 3);
    }
    // A room (open from 2 to 18) crossed by a wall two nodes thick, at 13 to 15 ahead, with a
    // doorway two nodes wide from 9 to 11 across; a hero steered straight at the wall from under it.
    // Laid out along the stick's direction (ahead, across) and turned to each of the four.
    private static (int X, int Z) Turned(string toward, int across, int ahead) => toward switch
    {
        "up" => (across, ahead),
        "down" => (across, 19 - ahead),
        "right" => (ahead, across),
        _ => (19 - ahead, across),
    };

    private static bool DoorRoom(int across, int ahead) =>
        across is >= 2 and < 18 && ahead is >= 2 and < 18 && (ahead is < 13 or >= 15 || across is >= 9 and < 11);

    // With its centre under a post and its body over the doorway (or within half a node of it), the
    // hero slid into the doorway and went through; before, it stood against the post for good.
    // Further off (1.2 from the post's face) it stays against the wall.
    [Theory]
    [InlineData("up", 11.2f, true)]     // the body half over the doorway, the centre under the right post
    [InlineData("up", 11.9f, true)]     // the body just clear of the doorway: within half a node
    [InlineData("up", 8.6f, true)]      // under the left post
    [InlineData("up", 12.2f, false)]    // too far: the wall holds it
    [InlineData("down", 11.4f, true)]
    [InlineData("down", 8.1f, true)]
    [InlineData("down", 7.7f, false)]
    [InlineData("right", 11.2f, true)]
    [InlineData("right", 8.3f, true)]
    [InlineData("right", 12.3f, false)]
    [InlineData("left", 11.6f, true)]
    [InlineData("left", 8.9f, true)]
    [InlineData("left", 7.6f, false)]
    public void Steered_at_a_wall_beside_a_doorway_the_hero_slides_through_it(string toward, float across, bool through)
    {
        using var s = new HeroScene(walkable: (x, z) =>
        {
            // Find the (across, ahead) cell turned onto (x, z).
            for (var a = 0; a < 20; a++)
                for (var h = 0; h < 20; h++)
                    if (Turned(toward, a, h) == (x, z)) return DoorRoom(a, h);
            return false;
        });
        var (axis, tilt, startX, startZ) = toward switch
        {
            "up" => ("Vertical", 1f, across, 10.5f),
            "down" => ("Vertical", -1f, across, 20f - 10.5f),
            "right" => ("Horizontal", 1f, 10.5f, across),
            _ => ("Horizontal", -1f, 20f - 10.5f, across),
        };
        var hero = s.SpawnHero(new Vector3(startX, 0f, startZ));
        Assert.Equal(0.5f, hero.AvoidRadiusOfKind());
        Input.SetVirtualAxis(axis, tilt);
        s.Scene.Run(3f);
        Input.ClearVirtualAxis(axis);
        var ahead = toward switch
        {
            "up" => hero.Position.Z,
            "down" => 20f - hero.Position.Z,
            "right" => hero.Position.X,
            _ => 20f - hero.Position.X,
        };
        if (through) Assert.True(ahead > 15.5f, $"steered {toward} from {across} the hero stands at {hero.Position}, not past the doorway");
        else Assert.InRange(ahead, 12f, 12.55f);
    }

    // A lone rock in the node at (10, 10); the hero starts three units before it on a line through
    // its middle, shifted sideways by an offset, and is steered along that line for three seconds.
    // With the stick leaning only a little off the rock, the share of the step the rock left was too
    // short for the navigation to walk and the hero stood at the rock's face or corner for good; it
    // now slides on along the face and round the corner, as on a long wall.
    [Theory]
    [InlineData(1f, 0.5f, 0.2f)]      // at the face, leaning up
    [InlineData(1f, 0.5f, -0.1f)]     // on the corner
    [InlineData(0.5f, 1f, -0.2f)]
    [InlineData(1f, 0.25f, 0f)]       // almost straight at it
    [InlineData(0.25f, 1f, 0.1f)]
    [InlineData(-1f, -0.5f, 0.2f)]
    [InlineData(-0.5f, 1f, 0.2f)]
    [InlineData(1f, 1f, 0.4f)]        // the plain diagonal past the corner
    public void Steered_past_a_lone_rock_the_hero_slides_round_it(float h, float v, float offset)
    {
        using var s = new HeroScene(walkable: (x, z) => !(x == 10 && z == 10));
        var d = Vector2.Normalize(new Vector2(h, v));
        var start = new Vector2(10.5f, 10.5f) - d * 3f + new Vector2(-d.Y, d.X) * offset;
        var hero = s.SpawnHero(new Vector3(start.X, 0f, start.Y));
        Input.SetVirtualAxis("Horizontal", h);
        Input.SetVirtualAxis("Vertical", v);
        s.Scene.Run(3f);
        Input.ClearVirtualAxis("Horizontal");
        Input.ClearVirtualAxis("Vertical");
        var along = Vector2.Dot(new Vector2(hero.Position.X, hero.Position.Z) - start, d);
        Assert.True(along > 6f, $"steered ({h}, {v}) from {start} the hero stands at {hero.Position}, {along:F2} on");
        Assert.True(s.Scene.Grid.TryGetNode(hero.Position, out var nx, out var nz) && s.Scene.Grid.CanPass(nx, nz));
    }

    // A slow hero (a slowing tile, a debuff) steered by hand went nowhere: its goal eight steps
    // ahead lay nearer than the navigation walks to. It walks at its own slower pace.
    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.8f)]
    public void A_slowed_hero_steered_by_hand_walks_at_its_own_pace(float speed)
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        hero.currentSpeed = speed;
        Input.SetVirtualAxis("Horizontal", 1f);
        s.Scene.Run(2f);
        Input.ClearVirtualAxis("Horizontal");
        Assert.InRange(hero.Position.X - 5f, speed * 2f * 0.8f, speed * 2f + 0.3f);
    }
}
