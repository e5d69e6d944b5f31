namespace Fenwillow.Engine;

/// <summary>
/// A kind of behaviour one host lists while it is enabled (its cameras, its path-finding objects),
/// in the order they were enabled; the first is the one that kind's static surface answers with
/// (<see cref="Camera.Main"/>, <see cref="Pathfinder.Active"/>). The life cycle fills it as it
/// enables and disables them; each <see cref="EngineWorld"/> keeps its own, so a member of one host
/// is never the first of another.
/// </summary>
internal sealed class EnabledList<T>
    where T : class, IEnabledListMember
{
    private readonly List<T> _enabled = [];

    public T? First => _enabled.Count > 0 ? _enabled[0] : null;

    public void Join(T member)
    {
        if (member.Listed) return;
        member.Listed = true;
        _enabled.Add(member);
    }

    public void Leave(T member)
    {
        if (!member.Listed) return;
        member.Listed = false;
        _enabled.Remove(member);
    }
}

/// <summary>A behaviour an <see cref="EnabledList{T}"/> holds while it is enabled.</summary>
internal interface IEnabledListMember
{
    /// <summary>Whether it is in its host's list now.</summary>
    bool Listed { get; set; }
}
