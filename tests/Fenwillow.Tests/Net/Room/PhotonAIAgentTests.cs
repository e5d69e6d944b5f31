/*
 * Runs a PhotonAIAgent on pattern factories that write to one shared log when called and again
 * when their disposables are disposed, so the log's order is the proof.
 */
namespace Fenwillow.Tests.Net.Room;

/// <summary>The room actor's pattern runner: start order, stopping all at once, and starting again.</summary>
public sealed class PhotonAIAgentTests
{
    private sealed class Stop(List<string> log, string name) : IDisposable
    {
        public void Dispose() => log.Add(name);
    }

    [Fact]
    public void Patterns_start_in_order_stop_together_and_can_start_again()
    {
        var log = new List<string>();
        var agent = new PhotonAIAgent();
        AIPatternInstantiator walk = () => { log.Add("walk"); return [new Stop(log, "-walk"), null, new Stop(log, "-look")]; };
        agent.AddAIPattern(walk);
        agent.AddAIPattern(walk); // the same factory is kept once
        agent.AddAIPattern(() => { log.Add("shoot"); return [new Stop(log, "-shoot")]; });

        agent.StartPatterns();
        Assert.Equal(["walk", "shoot"], log);
        // Walk's three entries, the null included, and shoot's one make four; stopping has to skip
        // the null.
        Assert.Equal(4, agent.disposables.Count);

        agent.DisableAI();
        Assert.Equal(["walk", "shoot", "-walk", "-look", "-shoot"], log);
        Assert.Empty(agent.disposables);
        agent.Dispose();
        Assert.Equal(5, log.Count);

        // The factories outlive the stop, so only the disposables are made anew.
        agent.StartPatterns();
        Assert.Equal(["walk", "shoot"], log[5..]);
    }
}
