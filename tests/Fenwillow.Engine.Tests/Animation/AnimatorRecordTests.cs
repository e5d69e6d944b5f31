using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Animation;

/// <summary>
/// An animator bound to a slot of a shared store steps through the slot's record; a crowd's idle
/// steps are taken on the record alone, and must land where the animator's own step lands.
/// </summary>
public class AnimatorRecordTests
{
    private static AnimatorController Make(string setup, float speed)
    {
        var a = new AnimatorController();
        if (setup == "no state") return a;
        var clip = setup switch
        {
            "zero length" => new AnimationClip("Still", 0f, loop: true),
            "marks" => new AnimationClip("Beat", 1f, loop: true, new AnimationEvent(0.5f, "Beat")),
            "ends" => new AnimationClip("Once", 1f, loop: false),
            _ => new AnimationClip("Idle", 0.7f, loop: true),
        };
        var idle = a.AddState("Idle", clip);
        a.AddState("Hit", new AnimationClip("Hit", 0.4f, loop: false)).OnEnd("Idle");
        a.AddAnyStateTrigger("Hit", "Hit");
        switch (setup)
        {
            case "trigger set": a.SetTrigger("Other"); break;
            case "any-state condition": a.AddAnyStateTransition("Hit", c => c.GetBool("Hurt")); break;
            case "own transition": idle.To("Hit", c => c.GetBool("Hurt")); break;
        }
        a.Speed = speed;
        return a;
    }

    // Each case steps a bound animator's record alone where it may, and an unbound twin by its own
    // step, 40 times: the times agree to the bit; a step the record may not take changes nothing.
    [Theory]
    [InlineData("loop", 1f, 0.02f, true)]
    [InlineData("loop", 7.3f, 0.05f, true)]
    [InlineData("loop", -1.5f, 0.02f, true)]
    [InlineData("loop", 1e9f, 0.02f, true)]
    [InlineData("loop", 1f, -0.02f, true)]
    [InlineData("zero length", 1f, 0.02f, true)]
    [InlineData("marks", 1f, 0.02f, false)]
    [InlineData("ends", 1f, 0.02f, false)]
    [InlineData("trigger set", 1f, 0.02f, false)]
    [InlineData("any-state condition", 1f, 0.02f, false)]
    [InlineData("own transition", 1f, 0.02f, false)]
    [InlineData("no state", 1f, 0.02f, false)]
    public void An_idle_step_on_the_record_lands_where_the_animators_own_step_lands(string setup, float speed, float dt, bool idle)
    {
        var store = new SlotStore<AnimatorRecord>();
        store.Take(default);
        var slot = store.Take(default);
        var bound = Make(setup, speed);
        var twin = Make(setup, speed);
        bound.Bind(store, slot);
        for (var i = 0; i < 40; i++)
        {
            var before = bound.Time;
            var took = AnimatorRecord.TryStepIdle(ref store.At(slot), dt);
            Assert.Equal(idle, took);
            if (!took)
            {
                Assert.Equal(before, bound.Time);
                bound.Advance(dt);
            }
            twin.Advance(dt);
            Assert.Equal(BitConverter.SingleToInt32Bits(twin.Time), BitConverter.SingleToInt32Bits(bound.Time));
            Assert.Equal(twin.State?.Name, bound.State?.Name);
        }
    }

    [Fact]
    public void A_record_follows_its_animator_into_a_slot_and_back_and_a_handed_over_slot_leaves_the_old_one_its_own()
    {
        var store = new SlotStore<AnimatorRecord>();
        var slot = store.Take(default);
        var a = Make("loop", 2f);
        a.Advance(0.1f);
        a.SetTrigger("Other");
        a.OwnerFlags = 5;

        a.Bind(store, slot);
        Assert.True(a.IsBoundTo(store, slot));
        Assert.Equal((a.Time, (byte)5), (store.At(slot).ClipTime, store.At(slot).OwnerFlags));
        // The trigger came along: the record's idle step leaves it to the animator.
        Assert.False(AnimatorRecord.TryStepIdle(ref store.At(slot), 0.02f));
        a.ResetTrigger("Other");
        Assert.True(AnimatorRecord.TryStepIdle(ref store.At(slot), 0.05f));
        Assert.Equal(0.3f, a.Time, 5);
        a.Speed = 1f;
        a.Advance(0.1f);
        Assert.Equal(0.4f, store.At(slot).ClipTime, 5);

        // Another animator takes the slot: the slot holds its record, the old one keeps its own.
        var b = Make("loop", 1f);
        b.Advance(0.25f);
        b.TakeOverSlot(a);
        Assert.False(a.IsBoundTo(store, slot));
        Assert.True(b.IsBoundTo(store, slot));
        Assert.Equal((0.25f, (byte)0), (store.At(slot).ClipTime, store.At(slot).OwnerFlags));
        a.Advance(0.1f);
        a.OwnerFlags = 7;
        Assert.Equal(0.5f, a.Time, 5);
        Assert.Equal((0.25f, (byte)0), (store.At(slot).ClipTime, store.At(slot).OwnerFlags));

        b.Unbind();
        Assert.Equal(0, b.Slot);
        b.Advance(0.1f);
        Assert.Equal(0.35f, b.Time, 5);
        Assert.Equal(0.25f, store.At(slot).ClipTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Bind(store, SlotStore<AnimatorRecord>.Spare));
    }
}
