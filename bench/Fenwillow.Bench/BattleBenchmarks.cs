using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;
using Fenwillow.Engine.Fixtures;

namespace Fenwillow.Bench;

/// <summary>
/// One logic frame (one fixed step: 200 monsters thinking, walking and avoiding each other,
/// 1,000 shots flying, every trigger contact found and reported) of the headless battle, beside
/// its floor: the same moves and contact tests in plain loops over arrays, with no engine.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    private BattleFixture _battle = null!;
    private BattleFloor _floor = null!;

    [GlobalSetup(Target = nameof(LogicFrame))]
    public void SetupLogic() => SetupBattle(paint: false);

    [GlobalSetup(Target = nameof(FrameWithDrawing))]
    public void SetupDrawing() => SetupBattle(paint: true);

    [GlobalSetup(Target = nameof(LogicFrameFloor))]
    public void SetupFloor()
    {
        using var battle = new BattleFixture(7, paint: false);
        _floor = new BattleFloor(battle);
    }

    [GlobalCleanup]
    public void Cleanup() => _battle?.Dispose();

    [Benchmark(Baseline = true)]
    public void LogicFrameFloor() => _floor.Step();

    [Benchmark]
    public void LogicFrame() => _battle.Host.RunFrame();

    /// <summary>The same frame, drawn through the headless renderer by the frame painter as it stands.</summary>
    [Benchmark]
    public void FrameWithDrawing() => _battle.Host.RunFrame();

    private void SetupBattle(bool paint)
    {
        _battle = new BattleFixture(7, paint);
        _battle.RunSteps(120);   // past the start: buffers grown, contacts pooled
    }
}

/// <summary>The battle's moves and contact tests over plain arrays: the least the frame's work can cost.</summary>
internal sealed class BattleFloor
{
    private const float Dt = BattleFixture.Step;
    private readonly Vector2[] _monster;
    private readonly Vector2[] _target;
    private readonly float[] _speed;
    private readonly Vector2[] _shot;
    private readonly Vector2[] _shotVelocity;
    private readonly bool[] _floor;
    private readonly int[] _cellHead;
    private readonly int[] _cellNext;
    public int Hits;

    public BattleFloor(BattleFixture battle)
    {
        var n = battle.Monsters.Count;
        _monster = new Vector2[n];
        _target = new Vector2[n];
        _speed = new float[n];
        for (var i = 0; i < n; i++)
        {
            var p = battle.Monsters[i].Transform.Position;
            _monster[i] = new Vector2(p.X, p.Z);
            var t = battle.Monsters[i].Agent.Destination;
            _target[i] = new Vector2(t.X, t.Z);
            _speed[i] = battle.Monsters[i].Agent.Speed;
        }
        _shot = [.. battle.Shots.Select(s => new Vector2(s.Transform.Position.X, s.Transform.Position.Z))];
        _shotVelocity = [.. battle.Shots.Select(s => new Vector2(s.Velocity.X, s.Velocity.Z))];
        _floor = new bool[BattleFixture.MapSize * BattleFixture.MapSize];
        for (var z = 0; z < BattleFixture.MapSize; z++)
            for (var x = 0; x < BattleFixture.MapSize; x++) _floor[z * BattleFixture.MapSize + x] = battle.IsFloor(x, z);
        _cellHead = new int[BattleFixture.MapSize * BattleFixture.MapSize];
        _cellNext = new int[n];
    }

    public void Step()
    {
        const int Size = BattleFixture.MapSize;
        // Monsters: straight toward their targets, kept off walls, pushed apart from neighbours in their tile and the ones around.
        Array.Fill(_cellHead, -1);
        for (var i = 0; i < _monster.Length; i++)
        {
            var c = Cell(_monster[i]);
            _cellNext[i] = _cellHead[c];
            _cellHead[c] = i;
        }
        for (var i = 0; i < _monster.Length; i++)
        {
            var to = _target[i] - _monster[i];
            var d = to.Length();
            var v = d > 1e-4f ? to / d * MathF.Min(_speed[i], d / Dt) : Vector2.Zero;
            int cx = (int)_monster[i].X, cz = (int)_monster[i].Y;
            for (var z = Math.Max(0, cz - 1); z <= Math.Min(Size - 1, cz + 1); z++)
                for (var x = Math.Max(0, cx - 1); x <= Math.Min(Size - 1, cx + 1); x++)
                    for (var j = _cellHead[z * Size + x]; j >= 0; j = _cellNext[j])
                    {
                        if (j == i) continue;
                        var rel = _monster[i] - _monster[j];
                        var dist = rel.Length();
                        if (dist < 0.7f && dist > 1e-5f) v += rel / dist * ((0.7f - dist) * 0.5f / Dt);
                    }
            var next = _monster[i] + v * Dt;
            if (_floor[Cell(next)]) _monster[i] = next;
            if (d < 0.1f) _target[i] = new Vector2(_target[i].Y, _target[i].X);
        }
        // Shots: fly, bounce off the edge, turn back at walls, test against the monsters of their tile and the ones around.
        for (var s = 0; s < _shot.Length; s++)
        {
            var p = _shot[s] + _shotVelocity[s] * Dt;
            if (p.X < 1f || p.X > Size - 1f) _shotVelocity[s].X = -_shotVelocity[s].X;
            if (p.Y < 1f || p.Y > Size - 1f) _shotVelocity[s].Y = -_shotVelocity[s].Y;
            p = Vector2.Clamp(p, Vector2.One, new Vector2(Size - 1f));
            if (!_floor[Cell(p)]) _shotVelocity[s] = -_shotVelocity[s];
            _shot[s] = p;
            int cx = (int)p.X, cz = (int)p.Y;
            for (var z = Math.Max(0, cz - 1); z <= Math.Min(Size - 1, cz + 1); z++)
                for (var x = Math.Max(0, cx - 1); x <= Math.Min(Size - 1, cx + 1); x++)
                    for (var j = _cellHead[z * Size + x]; j >= 0; j = _cellNext[j])
                        if (Vector2.DistanceSquared(p, _monster[j]) <= 0.45f * 0.45f) Hits++;
        }
    }

    private static int Cell(Vector2 p) =>
        Math.Clamp((int)p.Y, 0, BattleFixture.MapSize - 1) * BattleFixture.MapSize + Math.Clamp((int)p.X, 0, BattleFixture.MapSize - 1);
}
