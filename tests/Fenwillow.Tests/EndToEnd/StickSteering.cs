using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The scripted player's thumb on the battle's stick: once a room is cleared it walks the hero to
/// what the room still holds (a shown character, else the exit) through the pointer, as a player
/// does: the button goes down on the stick's area and the pointer is dragged the stick's radius
/// toward the next corner of the grid path there, aimed again every frame. Nothing to walk to, a
/// popup over the battle or the hero out of the player's hand, and the thumb lifts.
/// </summary>
public sealed class StickSteering(StartUpFixture game)
{
    private Vector2? _pressedAt;

    private static ScriptedInput Pointer => (ScriptedInput)Fenwillow.Engine.Input.Source;

    /// <summary>The thumb is on the stick.</summary>
    public bool Held => _pressedAt is not null;

    /// <summary>Before a frame: the stick pressed and aimed, or let go.</summary>
    public void Step()
    {
        if (Aim() is not { } dir)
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

    // The stick's direction toward the way on (screen up is the map's +z), or none.
    private static Vector2? Aim()
    {
        if (InGame.Instance is not { stageManager: { } stage } || InGame.player is not { isAlive: true, playerController: { canControl: true } } hero) return null;
        if (UIPopUpManager.IsViewPopUps() || Fenwillow.Core.Instance?.tutorialManager?.IsTalkAwaitingTouch() == true) return null;
        if (stage.HeroWayOn() is not { } way) return null;
        var d = new Vector2(way.X - hero.Position.X, way.Z - hero.Position.Z);
        return d.LengthSquared() < 1e-4f ? null : Vector2.Normalize(d);
    }
}
