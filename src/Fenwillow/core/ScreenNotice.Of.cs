namespace Fenwillow;

/// <summary>A <see cref="ScreenNotice"/> that hands its answer what to show (two or more values travel as a tuple).</summary>
public sealed class ScreenNotice<T>
{
    private Action<T>? _answers;

    public void Hook(Action<T> answer) => ScreenNotice.Once(ref _answers, answer);

    public void Unhook(Action<T> answer) => _answers -= answer;

    public void Raise(T value) => _answers?.Invoke(value);

    /// <summary>Whether anything is hooked (a request nobody answers opens nothing).</summary>
    internal bool IsAnswered => _answers != null;
}
