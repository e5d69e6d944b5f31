namespace Fenwillow;

/// <summary>
/// Something the rules tell the screens, or ask of them, without naming a screen: a rule raises
/// it, and the screen's side answers by hooking a handler (when the screen wakes, or when its
/// popup's template is registered). A handler already hooked is not hooked a second time, so a
/// screen built again, or templates registered again, still answer once. With nothing hooked a
/// raise does nothing, as with no screen in the scene.
/// </summary>
public sealed class ScreenNotice
{
    private Action? _answers;

    public void Hook(Action answer) => Once(ref _answers, answer);

    public void Unhook(Action answer) => _answers -= answer;

    public void Raise() => _answers?.Invoke();

    /// <summary>Whether anything is hooked (a request nobody answers opens nothing).</summary>
    internal bool IsAnswered => _answers != null;

    /// <summary>Adds <paramref name="answer"/> to <paramref name="list"/> unless it is there already.</summary>
    internal static void Once<T>(ref T? list, T answer) where T : Delegate
    {
        if (list != null && list.GetInvocationList().Contains(answer)) return;
        list = (T)Delegate.Combine(list, answer);
    }
}
