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
/// execution (it does not leak into tests running beside it) until the scope is disposed.
/// </para>
/// </summary>
public static class NotBuilt
{
    private static readonly HashSet<string> Logged = [];
    private static readonly object Gate = new();
    private static readonly AsyncLocal<Action<NotBuiltCall>?> Listener = new();

    /// <summary>
    /// A call of <paramref name="member"/> (the caller's own name by default) on the owner
    /// <paramref name="owner"/>, with an optional argument worth naming (a tab, a stage type).
    /// </summary>
    public static void Call(string owner, object? detail = null, [CallerMemberName] string member = "")
    {
        var call = new NotBuiltCall(owner, member, detail?.ToString());
        Listener.Value?.Invoke(call);
        bool first;
        lock (Gate) first = Logged.Add(owner + "." + member);
        if (first) GameUtils.Log(owner + " / " + member + " / not built yet" + (call.Detail is null ? "" : " / " + call.Detail));
    }

    /// <summary>Logs the call like <see cref="Call"/> and hands back the "nothing yet" answer.</summary>
    public static T Answer<T>(string owner, T nothingYet, object? detail = null, [CallerMemberName] string member = "")
    {
        Call(owner, detail, member);
        return nothingYet;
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

    private sealed class Scope(Action<NotBuiltCall>? previous) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            Listener.Value = previous;
        }
    }
}

/// <summary>One call into a part not built yet: its owner, the member and the named argument, if any.</summary>
public readonly record struct NotBuiltCall(string Owner, string Member, string? Detail)
{
    /// <summary>"Member" or "Member detail", the short form tests compare against.</summary>
    public override string ToString() => Detail is null ? Member : Member + " " + Detail;
}
