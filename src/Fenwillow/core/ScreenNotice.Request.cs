namespace Fenwillow;

/// <summary>
/// A <see cref="ScreenNotice{T}"/> whose answer says whether a screen took the request (its popup
/// opened). A rule with a way on of its own when no screen opens (back to the lobby, say) asks
/// through this: false when nothing is hooked, or when no hooked answer opened anything.
/// </summary>
public sealed class ScreenRequest<T>
{
    private Func<T, bool>? _answers;

    public void Hook(Func<T, bool> answer) => ScreenNotice.Once(ref _answers, answer);

    public void Unhook(Func<T, bool> answer) => _answers -= answer;

    /// <summary>Asks every hooked answer in turn; true when at least one of them took the request.</summary>
    public bool Ask(T value)
    {
        if (_answers == null) return false;
        var taken = false;
        foreach (var answer in _answers.GetInvocationList())
            taken |= ((Func<T, bool>)answer)(value);
        return taken;
    }

    /// <summary>Whether anything is hooked (a request nobody answers opens nothing).</summary>
    internal bool IsAnswered => _answers != null;
}
