using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// Each fighting monster's skill animator keeps its step's record in a slot of the manager's
/// store. A monster that leaves the fight gives its slot back, and the one that takes it next
/// starts from its own animator's record: none of the leaver's time, speed, triggers or pending
/// skill work, and no late write of the leaver's reaches it.
/// </summary>
public sealed class MonsterStepRecordTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Monster Spawn(float x) =>
        _f.Manager.SpawnMonster_Additional(new Vector3(x, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;

    private static AnimatorController AnimatorOf(Monster m) => m.skillController.AnimationController.animator;

    [Theory]
    [InlineData("killed")]
    [InlineData("despawned")]
    [InlineData("all despawned")]
    public void A_monster_leaving_mid_fight_frees_its_slot_and_the_next_one_starts_clean(string how)
    {
        // The hero stands out of reach, so the three only idle and roam.
        _f.Hero.Transform.Position = new Vector3(13.5f, 0.01f, 13.5f);
        var first = Spawn(3.5f);
        var leaver = Spawn(5.5f);
        var last = Spawn(7.5f);
        _f.RunSeconds(0.5f);
        // The leaver runs fast, waits on a skill timer and has a trigger pending when it leaves.
        var old = AnimatorOf(leaver);
        old.Speed = 3f;
        _f.RunSeconds(0.3f);
        leaver.skillController.StartTimer(60f, () => { });
        old.SetTrigger("Attack");
        var slot = leaver.StepSlot;
        Assert.NotEqual(0, slot);
        Assert.True(old.IsBoundTo(_f.Manager.StepRecords, slot));
        var oldTime = old.Time;
        Assert.True(oldTime > 0f);
        var neighbours = (AnimatorOf(first).Time, AnimatorOf(last).Time);

        switch (how)
        {
            case "killed":
                _f.Kill(leaver);
                break;
            case "despawned":
                _f.Manager.DespawnMonster(leaver);
                // Out of the pool again, so that the next one joining is another monster.
                Assert.Same(leaver, _f.Manager.TakeMonster(new Vector3(9.5f, 0f, 9.5f)));
                break;
            case "all despawned":
                _f.Manager.DespawnAll();
                break;
        }
        Assert.Equal(0, leaver.StepSlot);
        Assert.False(old.IsBoundTo(_f.Manager.StepRecords, slot));
        // The leaver's animator keeps what it had, in a record of its own.
        Assert.Equal((oldTime, 3f), (old.Time, old.Speed));

        Monster joiner;
        if (how == "all despawned")
        {
            Assert.Equal(0, _f.Manager.StepRecords.Count);
            // Keep the pooled three out, so that new monsters join; one of them takes the leaver's slot.
            var pooled = Enumerable.Range(0, 3).Select(_ => _f.Manager.TakeMonster(new Vector3(9.5f, 0f, 9.5f))).ToList();
            var joiners = new[] { Spawn(3.5f), Spawn(5.5f), Spawn(7.5f) };
            Assert.Empty(joiners.Intersect(pooled));
            joiner = Assert.Single(joiners, j => j.StepSlot == slot);
        }
        else
        {
            Assert.Equal(2, _f.Manager.StepRecords.Count);
            joiner = Spawn(5.5f);
        }
        Assert.NotSame(leaver, joiner);
        Assert.Equal(slot, joiner.StepSlot);
        var fresh = AnimatorOf(joiner);
        Assert.NotSame(old, fresh);
        Assert.True(fresh.IsBoundTo(_f.Manager.StepRecords, slot));
        Assert.Equal((0f, 1f, (byte)0), (fresh.Time, fresh.Speed, fresh.OwnerFlags));
        Assert.False(fresh.HasTrigger("Attack"));

        // A late call on the leaver (its death's idle, a speed set by a lingering effect) stays its own.
        old.Speed = 9f;
        old.SetTrigger("Attack");
        leaver.skillController.AnimationController.SetIdle_Force();
        Assert.Equal((1f, (byte)0), (fresh.Speed, fresh.OwnerFlags));
        Assert.False(fresh.HasTrigger("Attack"));

        // The joiner's clip moves at its own speed from its own start; the neighbours kept theirs.
        const int steps = 10;
        _f.Host.RunFrames(steps);
        Assert.Equal(steps * MonsterFixture.Frame, fresh.Time, 4);
        if (how != "all despawned")
        {
            Assert.Equal(0f, Apart(neighbours.Item1 + steps * MonsterFixture.Frame, AnimatorOf(first)), 4);
            Assert.Equal(0f, Apart(neighbours.Item2 + steps * MonsterFixture.Frame, AnimatorOf(last)), 4);
        }
    }

    // How far a looping clip's time is from where it was expected, across the loop's end.
    private static float Apart(float expected, AnimatorController a)
    {
        var length = a.State!.Clip.Length;
        var d = MathF.Abs(expected % length - a.Time);
        return MathF.Min(d, length - d);
    }
}
