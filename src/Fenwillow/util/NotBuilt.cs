using System.Runtime.CompilerServices;

namespace Fenwillow;

/// <summary>
/// Where every call into a part of the game that is not built yet ends. The owner class of such a
/// part (its manager under its own name, in its own folder) answers "nothing yet" and calls
/// <see cref="Call"/>, which writes one line to the game log the first time each member is reached
/// ("MailManager / InitMail / not built yet") and nothing after, so a call made every frame does not
/// flood the log. When the part arrives, its owner's own file is filled in and the call goes.
/// <para>
/// Nothing is kept for later reading. A test that wants to see which unbuilt members a flow reached
/// opens a <see cref="Listen"/> scope: the listener hears every call made on the test's own flow of
/// execution (it does not leak into tests running beside it) until the scope is disposed. A test of
/// a caller whose path depends on such an answer (a highlight shown when an upgrade is possible)
/// opens a <see cref="Pretend"/> scope to have the part say what the test needs; once the part is
/// built its answers no longer pass here, and the test must build the real state instead.
/// </para>
/// </summary>
public static class NotBuilt
{
    private static readonly HashSet<string> Logged = [];
    private static readonly object Gate = new();
    private static readonly AsyncLocal<Action<NotBuiltCall>?> Listener = new();
    private static readonly AsyncLocal<Func<NotBuiltCall, object?>?> Pretender = new();

    /// <summary>
    /// A call of <paramref name="member"/> (the caller's own name by default) on the owner
    /// <paramref name="owner"/>, with an optional argument worth naming (a tab, a stage type).
    /// </summary>
    public static void Call(string owner, object? detail = null, [CallerMemberName] string member = "") =>
        Record(new NotBuiltCall(owner, member, detail?.ToString()));

    /// <summary>
    /// Logs the call like <see cref="Call"/> and hands back the "nothing yet" answer (or, inside a
    /// <see cref="Pretend"/> scope, the answer given there).
    /// </summary>
    public static T Answer<T>(string owner, T nothingYet, object? detail = null, [CallerMemberName] string member = "")
    {
        var call = new NotBuiltCall(owner, member, detail?.ToString());
        Record(call);
        return Pretender.Value?.Invoke(call) is T given ? given : nothingYet;
    }

    private static void Record(NotBuiltCall call)
    {
        Listener.Value?.Invoke(call);
        bool first;
        lock (Gate) first = Logged.Add(call.Owner + "." + call.Member);
        if (first) GameUtils.Log(call.Owner + " / " + call.Member + " / not built yet" + (call.Detail is null ? "" : " / " + call.Detail));
    }

    /// <summary>
    /// Hears every unbuilt call made on the current flow of execution until the returned scope is
    /// disposed (scopes nest: the inner listener hears the calls while it is open).
    /// </summary>
    public static IDisposable Listen(Action<NotBuiltCall> listener)
    {
        var previous = Listener.Value;
        Listener.Value = listener;
        return new Scope(previous);
    }

    /// <summary>
    /// Until the returned scope is disposed, the answers of unbuilt members asked on the current flow
    /// come from <paramref name="answer"/>: a value of the type asked stands in for "nothing yet",
    /// null leaves it (scopes nest like <see cref="Listen"/>). The calls are logged and heard as usual.
    /// </summary>
    public static IDisposable Pretend(Func<NotBuiltCall, object?> answer)
    {
        var previous = Pretender.Value;
        Pretender.Value = answer;
        return new Scope(() => Pretender.Value = previous);
    }

    private sealed class Scope(Action restore) : IDisposable
    {
        private bool _done;

        public Scope(Action<NotBuiltCall>? previous) : this(() => Listener.Value = previous) { }

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            restore();
        }
    }
}

/// <summary>One call into a part not built yet: its owner, the member and the named argument, if any.</summary>
public readonly record struct NotBuiltCall(string Owner, string Member, string? Detail)
{
    /// <summary>"Member" or "Member detail", the short form tests compare against.</summary>
    public override string ToString() => Detail is null ? Member : Member + " " + Detail;
}
