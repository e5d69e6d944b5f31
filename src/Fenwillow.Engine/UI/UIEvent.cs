namespace Fenwillow.Engine;

/// <summary>
/// A list of listeners without arguments, as a button's click or a popup's show event.
/// Persistent listeners belong to the template that built the object; listeners added at run
/// time can be removed all at once without touching them.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _persistent = [];
    private readonly List<Action> _runtime = [];

    public int PersistentCount => _persistent.Count;
    public int RuntimeCount => _runtime.Count;

    /// <summary>A listener that is part of the template.</summary>
    public void AddPersistentListener(Action listener) => _persistent.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void AddListener(Action listener) => _runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => _runtime.Remove(listener);
    /// <summary>Removes the listeners added at run time; the template's stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    /// <summary>Calls the template's listeners, then the run-time ones, each on its own: one that throws does not stop the rest.</summary>
    public void Invoke()
    {
        foreach (var l in _persistent.ToArray()) Call(l);
        foreach (var l in _runtime.ToArray()) Call(l);
    }

    private static void Call(Action l)
    {
        try { l(); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }
}

/// <summary>The same with one argument (a toggle's new state, a slider's value, an input field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _persistent = [];
    private readonly List<Action<T>> _runtime = [];

    public void AddPersistentListener(Action<T> listener) => _persistent.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void AddListener(Action<T> listener) => _runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action<T> listener) => _runtime.Remove(listener);
    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _persistent.ToArray()) Call(l, value);
        foreach (var l in _runtime.ToArray()) Call(l, value);
    }

    private static void Call(Action<T> l, T value)
    {
        try { l(value); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }
}
