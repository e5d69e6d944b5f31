namespace Fenwillow;

/// <summary>Starts one timed behaviour pattern and answers what stops it.</summary>
public delegate IEnumerable<IDisposable?> AIPatternInstantiator();

/// <summary>
/// Runs a room actor's timed behaviour patterns together: each registered factory starts its
/// pattern and hands back what stops it; stopping disposes them all, in start order, and keeps
/// the factories so the patterns can start again.
/// </summary>
public sealed class PhotonAIAgent : IDisposable
{
    // A list, not a hash set: the patterns start in the order they were added.
    public readonly List<AIPatternInstantiator> AIPatternInstantiators = [];
    public readonly List<IDisposable?> disposables = [];

    public void AddAIPattern(AIPatternInstantiator factory)
    {
        GameUtils.Log("PhotonAIAgent / AddAIPattern()");
        if (!AIPatternInstantiators.Contains(factory)) AIPatternInstantiators.Add(factory);
    }

    public void StartPatterns()
    {
        GameUtils.Log("PhotonAIAgent / StartPatterns()");
        foreach (var factory in AIPatternInstantiators) disposables.AddRange(factory());
    }

    public void DisableAI()
    {
        GameUtils.Log("PhotonAIAgent / DisableAI()");
        Dispose();
    }

    public void Dispose()
    {
        foreach (var d in disposables) d?.Dispose();
        disposables.Clear();
    }
}
