namespace Fenwillow.Tests;

/// <summary>
/// The calls into parts not built yet that a test's own flow reaches, as "Owner.Member" or
/// "Owner.Member detail", in order, while this scope is open.
/// </summary>
public sealed class UnbuiltCalls : IDisposable
{
    private readonly List<string> _calls = [];
    private readonly IDisposable _scope;

    public UnbuiltCalls() => _scope = NotBuilt.Listen(c => { lock (_calls) _calls.Add(c.Owner + "." + c); });

    public List<string> Calls
    {
        get { lock (_calls) return [.. _calls]; }
    }

    public void Clear()
    {
        lock (_calls) _calls.Clear();
    }

    public void Dispose() => _scope.Dispose();
}
