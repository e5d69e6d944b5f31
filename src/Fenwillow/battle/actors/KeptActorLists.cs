using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The battle's stock of the actors' kept ally and enemy lists (<see cref="Core.KeepAllies"/>,
/// <see cref="Core.KeepEnemies"/>). Each list made for a content is counted by the actors holding
/// it; once none holds it and it is not the last one made, it is retired with the frame it left
/// in. A content asked for in a later frame takes a retired pair of its length and is copied into
/// it, so a roster that comes and goes through the same sizes (a wave falling, the next one
/// coming) stops making lists after the first of each size. A list retired in this frame is never
/// taken in it: a caller may still be walking what it read before the roster changed, and no
/// caller keeps a kept list past its own call.
/// </summary>
internal sealed class KeptActorLists
{
    // Retired pairs kept at most: beyond them, a retired pair is left to the collector.
    private const int MaxRetired = 16;
    private readonly Dictionary<List<AIActor>, int> _holders = new(32, ReferenceEqualityComparer.Instance);
    private readonly List<(List<AIActor> List, AIActor[] Array, long Frame)> _retired = new(MaxRetired);

    /// <summary>Retired pairs waiting to be taken (tests).</summary>
    internal int RetiredCount => _retired.Count;

    /// <summary>A pair holding <paramref name="content"/>: a retired pair of its length from an earlier frame, else a new one.</summary>
    public (List<AIActor> List, AIActor[] Array) Take(List<AIActor> content)
    {
        var now = Time.FrameCount;
        for (var i = 0; i < _retired.Count; i++)
        {
            var (list, array, frame) = _retired[i];
            if (frame >= now || array.Length != content.Count || list.Capacity < content.Count) continue;
            _retired[i] = _retired[^1];
            _retired.RemoveAt(_retired.Count - 1);
            list.Clear();
            list.AddRange(content);
            content.CopyTo(array);
            return (list, array);
        }
        return ([.. content], [.. content]);
    }

    /// <summary>An actor now holds the pair.</summary>
    public void Hold(List<AIActor> list) => _holders[list] = _holders.GetValueOrDefault(list) + 1;

    /// <summary>
    /// An actor let the pair go; with no holder left and not among <paramref name="lastMade"/>, it
    /// is retired. A pair this stock did not hand out (an actor's first, empty lists) is let be.
    /// </summary>
    public void Let(List<AIActor> list, AIActor[] array, List<AIActor>? lastMade, List<AIActor>? otherLastMade)
    {
        if (!_holders.TryGetValue(list, out var holders)) return;
        if (holders > 1)
        {
            _holders[list] = holders - 1;
            return;
        }
        _holders.Remove(list);
        if (!ReferenceEquals(list, lastMade) && !ReferenceEquals(list, otherLastMade)) Retire(list, array);
    }

    /// <summary>A pair stopped being the last one made; with no holder it is retired.</summary>
    public void Unmade(List<AIActor>? list, AIActor[]? array)
    {
        if (list != null && array != null && !_holders.ContainsKey(list)) Retire(list, array);
    }

    private void Retire(List<AIActor> list, AIActor[] array)
    {
        if (_retired.Count < MaxRetired) _retired.Add((list, array, Time.FrameCount));
    }
}
