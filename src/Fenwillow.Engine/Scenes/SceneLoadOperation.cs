/*
 * Reports a queued load's end: SceneWorld calls Complete after the builder has run, even when the
 * builder threw.
 */
namespace Fenwillow.Engine;

/// <summary>A queued scene load; await it or poll <see cref="IsDone"/>.</summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource<Scene> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoadOperation(string name, LoadSceneMode mode)
    {
        Name = name;
        Mode = mode;
    }

    public string Name { get; }
    public LoadSceneMode Mode { get; }
    public bool IsDone => _done.Task.IsCompleted;
    public Task<Scene> Task => _done.Task;
    public event Action<Scene>? Completed;

    public System.Runtime.CompilerServices.TaskAwaiter<Scene> GetAwaiter() => _done.Task.GetAwaiter();

    internal void Complete(Scene scene)
    {
        _done.TrySetResult(scene);
        // Handlers run inside this call, with IsDone already true; one added later is not called,
        // while awaiting still works.
        Completed?.Invoke(scene);
    }
}
