using System.Numerics;
using Fenwillow;

namespace Ostrel;

public partial class Player
{
    /// <summary>Like <see cref="CheckPriorityTargetVector3"/>, falling back to the hero's own position.</summary>
    public Vector3 GetPriorityTargetVector3()
    {
        var (found, point) = CheckPriorityTargetVector3();
        return found ? point : Position;
    }

    /// <summary>
    /// A point in the plane of the first two coordinates: the nearest enemy in the facing cone
    /// (half-angle <see cref="ForwardCheckAngle"/>, measured in that plane, no range), else the
    /// nearest in the plane; its position when it is beyond the long attack range, otherwise the hero's own.
    /// </summary>
    public Vector2 GetPriorityTargetVector2()
    {
        var enemies = GetAllEnemies_Array;
        var o = Core.GetDirectionNearestEnemy(enemies, Position, Facing, ForwardCheckAngle) ?? Core.GetNearestEnemy2D(enemies, Transform);
        var self = new Vector2(Position.X, Position.Y);
        if (o is null) return self;
        var p = new Vector2(o.Position.X, o.Position.Y);
        return Vector2.DistanceSquared(self, p) > longAttackRange ? p : self;
    }
}
