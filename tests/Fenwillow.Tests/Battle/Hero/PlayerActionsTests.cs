/*
 * Presses and drags the hero's movement stick and reads it back through the static PlayerActions,
 * to pin down when closing the pause releases it and that hiding it changes the drawing only.
 */
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public class PlayerActionsTests
{
    [Theory]
    [InlineData(PlayerManager.CameraMode.Normal, false)]
    [InlineData(PlayerManager.CameraMode.Spectate, true)]
    public void Closing_the_pause_lets_the_stick_go_unless_the_camera_spectates(PlayerManager.CameraMode mode, bool stillHeld)
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var stick = hero.playerController!.Joystick;
        s.Manager.SetCameraMode(mode);
        stick.Press(Vector2.Zero);
        stick.Drag(new Vector2(40f, 0f));
        Assert.True(PlayerActions.IsPressed());

        var pause = new GameObject("Pause").AddComponent<UI_Pause>();
        // Deactivating the object is the whole act of closing the pause; the stick has to be
        // released in response to it, without a further call.
        pause.GameObject.SetActive(false);

        Assert.Equal(stillHeld, PlayerActions.IsPressed());
        Assert.Equal(stillHeld, stick.Origin is not null);
    }

    [Fact]
    public void Hidden_the_stick_draws_nothing_but_still_steers()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var stick = hero.playerController!.Joystick;
        stick.Press(Vector2.Zero);
        stick.Drag(new Vector2(0f, 40f));
        Assert.Equal(0, CirclesDrawn(stick, hidden: true));
        Assert.True(PlayerActions.IsPressed());
        Assert.Equal(3, CirclesDrawn(stick, hidden: false));
    }

    private static int CirclesDrawn(VirtualJoystick stick, bool hidden)
    {
        // Hidden or shown is static state that lasts until the next call, so it is set before each
        // count.
        if (hidden) PlayerActions.Hide();
        else PlayerActions.Show();
        var drawn = new HeadlessRenderer();
        drawn.BeginFrame(Color.Black);
        drawn.BeginInterface();
        MovementStickArea.DrawStick(drawn, stick);
        // The renderer offers the draws of the last finished frame, so the frame must be ended
        // before they are counted.
        drawn.EndFrame();
        return drawn.DrawsLastFrame.Count(d => d.Kind == DrawKind.Circle);
    }
}
