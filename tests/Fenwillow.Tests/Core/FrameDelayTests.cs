/*
 * Schedules a counter through each FrameDelay wait, then keeps, hides or destroys the owner before
 * the next frame, and lets a headless host run frames to see whether the counter moved.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The two next-frame waits: one ends with its owner's disable, the other holds while its owner is hidden and ends only with its destroy.</summary>
public sealed class FrameDelayTests
{
    /// <summary>
    /// Only the hidden owner separates the two waits; kept and destroyed owners give the same
    /// result for both.
    /// </summary>
    public static TheoryData<string, string, bool> Cases => new()
    {
        { "bound to the owner's enable", "kept", true },
        { "bound to the owner's enable", "hidden", false },
        { "bound to the owner's enable", "destroyed", false },
        { "kept while the owner lives", "kept", true },
        { "kept while the owner lives", "hidden", true },
        { "kept while the owner lives", "destroyed", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_work_runs_in_the_next_frame_unless_its_owner_ended_the_wait(string wait, string owner, bool runs)
    {
        using var host = new GameHost(new GameHostOptions { Paint = false, ThrowOnException = true });
        var popup = new GameObject("popup").AddComponent<Probe>();
        host.RunFrame();
        var ran = 0;
        if (wait == "bound to the owner's enable") FrameDelay.NextFrame(popup, () => ran++);
        else FrameDelay.NextFrameUnlessDestroyed(popup, () => ran++);
        if (owner == "hidden") popup.GameObject.SetActive(false);
        if (owner == "destroyed") GameObject.DestroyImmediate(popup.GameObject);
        // Neither scheduling the work nor ending its owner may run it on the spot.
        Assert.Equal(0, ran);
        // Extra frames show that the work runs once and does not repeat, and that a cancelled wait
        // does not fire late.
        host.RunFrame();
        host.RunFrame();
        host.RunFrame();
        Assert.Equal(runs ? 1 : 0, ran);
    }

    private sealed class Probe : Behaviour;
}
