using System.Numerics;
using Fenwillow.Desktop;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The scripted player's thumb on the battle's stick, moved through the pointer as a player moves
/// it: the button goes down on the stick's area and the pointer is dragged the stick's radius
/// the way the play's pilot aims (<see cref="PlayPilot"/>: out of a cleared room along the grid
/// path, toward the monsters when a fight stalls), aimed again every frame. Nothing to walk to,
/// and the thumb lifts.
/// </summary>
public sealed class StickSteering(StartUpFixture game)
{
    private readonly PlayPilot _pilot = new();
    private Vector2? _pressedAt;

    private static ScriptedInput Pointer => (ScriptedInput)Fenwillow.Engine.Input.Source;

    /// <summary>The thumb is on the stick.</summary>
    public bool Held => _pressedAt is not null;

    /// <summary>Before a frame: the stick pressed and aimed, or let go.</summary>
    public void Step()
    {
        if (_pilot.Aim() is not { } dir)
        {
            Let();
            return;
        }
        if (_pressedAt is not { } origin)
        {
            // Where a thumb rests: the middle of the screen, a little under its centre, on the stick's area.
            var press = new Vector2(game.Renderer.Width / 2f, game.Renderer.Height * 0.4f);
            if (EventSystem.Raycast(press)?.GetComponent<MovementStickArea>() is null) return;
            Pointer.MousePosition = press;
            Pointer.SetButton(0, true);
            _pressedAt = press;
            return;
        }
        var radius = InGame.player?.playerController?.Joystick.Radius ?? 80f;
        Pointer.MousePosition = origin + dir * radius;
    }

    /// <summary>Lifts the thumb (the next frame hears it); false when it was not on the stick.</summary>
    public bool Let()
    {
        if (_pressedAt is null) return false;
        Pointer.SetButton(0, false);
        _pressedAt = null;
        return true;
    }
}
