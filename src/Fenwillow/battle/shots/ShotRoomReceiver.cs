using System.Numerics;

namespace Fenwillow;

/// <summary>
/// The launch-skill message of a shared room: the sender laid a skill's pattern out and every
/// device (the sender's included) fires exactly that grid for the actor. It acts only when the
/// sender owns the actor, the skill is one of the actor's kind with its three shot rows, the grid
/// has the rows' shape (and at most <see cref="MaxEntries"/> bullets), every number is finite and
/// within <see cref="MaxCoordinate"/>, and a named target is an actor of the room; anything else
/// is dropped and counted. A grid travels as 15 numbers per bullet (shot position, shot rotation,
/// bullet position, bullet direction, aim point), shots outer and bullets inner.
/// </summary>
public static class ShotRoomReceiver
{
    public const int FloatsPerEntry = 15;
    public const int MaxEntries = 256;
    public const float MaxCoordinate = 10_000f;

    public static int Rejected { get; private set; }

    private static bool Reject()
    {
        Rejected++;
        return false;
    }

    /// <summary>The grid as the message carries it.</summary>
    public static float[] Pack(Data_PositionDirection[,] grid)
    {
        var data = new float[grid.Length * FloatsPerEntry];
        var k = 0;
        for (var s = 0; s < grid.GetLength(0); s++)
            for (var b = 0; b < grid.GetLength(1); b++)
            {
                var e = grid[s, b];
                foreach (var v in (ReadOnlySpan<Vector3>)[e.shotPosition, e.shotRotation, e.bulletPosition, e.bulletDirection, e.targetPos])
                {
                    data[k++] = v.X;
                    data[k++] = v.Y;
                    data[k++] = v.Z;
                }
            }
        return data;
    }

    /// <summary>The grid from the message, or null when its size or a number is out of bounds.</summary>
    public static Data_PositionDirection[,]? Unpack(float[]? data, int shots, int bullets)
    {
        if (data == null || shots < 0 || bullets < 0 || (long)shots * bullets > MaxEntries || data.Length != shots * bullets * FloatsPerEntry) return null;
        foreach (var f in data)
            if (!float.IsFinite(f) || MathF.Abs(f) > MaxCoordinate) return null;
        var grid = new Data_PositionDirection[shots, bullets];
        var k = 0;
        Vector3 Next()
        {
            var v = new Vector3(data[k], data[k + 1], data[k + 2]);
            k += 3;
            return v;
        }
        for (var s = 0; s < shots; s++)
            for (var b = 0; b < bullets; b++)
                grid[s, b] = new Data_PositionDirection(Next(), Next(), Next(), Next(), Next());
        return grid;
    }

    /// <summary>
    /// Fires the sent grid for the actor <paramref name="viewId"/>: through a pooled controller of
    /// the self-shot manager when <paramref name="spawnSelfShooter"/>, else the actor's own skill controller.
    /// </summary>
    public static bool UseLaunchSkillRpc(int senderPlayer, int viewId, string? skillKey, float[]? grid, int shots, int bullets, int targetViewId, bool spawnSelfShooter)
    {
        var dir = InGame.Instance?.Rooms;
        if (dir?.Find(viewId) is not { } actor || dir?.MayAct(senderPlayer, viewId) != true) return Reject();
        if (string.IsNullOrEmpty(skillKey) || SkillRoomReceiver.SkillOf(actor.actorType, skillKey) is not { } skill)
        {
            GameUtils.Log("skill is Null : " + skillKey);
            return Reject();
        }
        if ((SelfShotManager.OfBattle?.Rows ?? ShotRows.Current) is not { } rows || skill.ShotCollection.Count < 3) return Reject();
        ZF_Shot_Type type;
        ZF_Shot_Flight flight;
        ZF_Shot_Bullet bullet;
        try { (type, flight, bullet) = ShotController.RowsOf(rows, skill.ShotCollection); }
        catch (ArgumentException) { return Reject(); }
        if (shots != type.Shot_Count || bullets != type.Bullet_Count || Unpack(grid, shots, bullets) is not { } positions) return Reject();
        AIActor? target = null;
        if (targetViewId > 0 && (target = dir?.Find(targetViewId)) == null) return Reject();
        if (SelfShotManager.OfBattle is not { } manager) return Reject();
        if (spawnSelfShooter)
        {
            manager.Init_Only(actor, actor.FirePosition, Vector3.UnitZ, skill, positions, target);
            return true;
        }
        var c = manager.ActorController(actor);
        c.InitTypes(actor, skill, type, flight, bullet, target);
        c.DataPositionDirections = positions;
        c.Fire();
        return true;
    }
}
