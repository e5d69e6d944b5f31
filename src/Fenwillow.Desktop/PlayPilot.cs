using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Desktop;

/// <summary>
/// Where a scripted player steers the hero with the stick, asked once a frame: once a room is
/// cleared, toward the next corner of the grid path to what the room still holds (a shown
/// character, else the exit: the stage's way on); in a fight the hero stands and shoots, and when
/// no monster has lost HP for <see cref="StallFrames"/> frames (walls or rocks in the way, monsters
/// out of reach) it walks toward the nearest monster for <see cref="ApproachFrames"/> frames.
/// Nothing to walk to, a popup or a talk over the battle, the hero out of the player's hand or
/// walking by itself (fully automatic play): no direction (the thumb lifts). Frames, not seconds, so a seeded play steers the same each time.
/// </summary>
public sealed class PlayPilot
{
    /// <summary>Frames of a fight without a hit before the player walks toward the monsters.</summary>
    public const int StallFrames = 120;
    /// <summary>Frames the player walks toward the nearest monster once the fight stalled.</summary>
    public const int ApproachFrames = 45;

    private float _monsterHp = float.NaN;
    private int _framesWithoutHit, _approaching;
    private readonly List<Vector3> _path = [];

    /// <summary>The stick's unit direction this frame (screen up is the map's +z), or none.</summary>
    public Vector2? Aim()
    {
        // A hero that walks by itself (fully automatic play) is left to it.
        if (InGame.Instance is not { stageManager: { } stage } hub || InGame.player is not { isAlive: true, playerController: { canControl: true, autoMove: false } } hero) return null;
        var goal = stage.HeroWayOn() ?? Approach(hub, hero);
        if (goal is null || UIPopUpManager.IsViewPopUps() || Core.Instance?.tutorialManager?.IsTalkAwaitingTouch() == true) return null;
        var d = new Vector2(goal.Value.X - hero.Position.X, goal.Value.Z - hero.Position.Z);
        return d.LengthSquared() < 1e-4f ? null : Vector2.Normalize(d);
    }

    // In a fight: the next corner toward the nearest monster while the player walks to it after a stall.
    private Vector3? Approach(InGame hub, Ostrel.Player hero)
    {
        var alive = hub.monsterManager?.monsterList.Where(m => m.isAlive).ToList() ?? [];
        if (alive.Count == 0 || hub.stageManager.StageProgressCondition != GameDefine.StageProgressCondition.Progress)
        {
            (_monsterHp, _framesWithoutHit, _approaching) = (float.NaN, 0, 0);
            return null;
        }
        var hp = alive.Sum(m => m.hp);
        _framesWithoutHit = hp < _monsterHp ? 0 : _framesWithoutHit + 1;
        _monsterHp = hp;
        if (_framesWithoutHit >= StallFrames) (_framesWithoutHit, _approaching) = (0, ApproachFrames);
        if (_approaching <= 0) return null;
        _approaching--;
        var nearest = alive.MinBy(m => Vector3.DistanceSquared(m.Position, hero.Position))!.Position;
        _path.Clear();
        if (Pathfinder.Active?.Grid is not { } grid || !grid.FindPath(hero.Position, nearest, _path)) return nearest;
        foreach (var p in _path)
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(hero.Position.X, hero.Position.Z)) > 0.25f) return p;
        return nearest;
    }

    /// <summary>
    /// The window's play: this frame's aim held on the hero's own stick from a fixed thumb rest
    /// (the pointer of the desktop is the player's), let go when there is none.
    /// </summary>
    public void SteerTheHerosStick()
    {
        if (InGame.player?.playerController?.Joystick is not { } stick) return;
        if (Aim() is not { } dir)
        {
            if (_steering) stick.Release();
            _steering = false;
            return;
        }
        if (!_steering || stick.Origin is null) stick.Press(ThumbRest);
        _steering = true;
        stick.Drag(stick.Origin!.Value + dir * stick.Radius);
    }

    // The stick's centre while the window's play holds it (interface space; the drag is all that counts).
    private static readonly Vector2 ThumbRest = new(200f, 300f);
    private bool _steering;
}
