using System.Numerics;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// A battle of roaming, chattering monsters keeps roaming and talking long after each monster has
/// spoken and roamed the arena: their stand-by timers, path searches, avoidance and chatter
/// bubbles go on from what they made.
/// </summary>
public sealed class MonsterSteadyStepTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Roaming_and_chattering_monsters_go_on_roaming_and_talking_once_warm()
    {
        // The hero stands out of their sight in a corner, so they roam and talk.
        _f.Hero.Transform.Position = new Vector3(13.5f, 0.01f, 13.5f);
        var monsters = new List<Monster>();
        for (var i = 0; i < 8; i++)
        {
            var key = i % 4 == 0 ? "Mon_Boss_Fire_0" : "Mon_Normal_Fire_0";
            monsters.Add(_f.Manager.SpawnMonster_Additional(new Vector3(2.5f + i % 4 * 1.5f, 0f, 2.5f + i / 4 * 1.5f), key, 1f, GameDefine.MonsterAttackType.None)!);
        }
        var lines = 0;
        var was = new bool[monsters.Count];
        void Step()
        {
            _f.Host.RunFrame();
            for (var i = 0; i < monsters.Count; i++)
            {
                var now = _f.Marks.IsSpeeching(monsters[i]);
                if (now && !was[i]) lines++;
                was[i] = now;
            }
        }
        // Every monster's chatter comes every 10 to 20 s, and the roams reach every corner of the
        // arena (the physics grid keeps a list per cell met, made the first time a monster
        // enters the cell): after 600 s all of it exists.
        for (var i = 0; i < (int)(600f / MonsterFixture.Frame); i++) Step();
        var linesBefore = lines;
        var start = monsters.Select(m => m.Transform.Position).ToArray();
        for (var i = 0; i < (int)(25f / MonsterFixture.Frame); i++) Step();
        Assert.True(lines > linesBefore, "no monster spoke in the last 25 s");
        Assert.Contains(monsters, m => Vector3.Distance(m.Transform.Position, start[monsters.IndexOf(m)]) > 0.5f);
    }
}
