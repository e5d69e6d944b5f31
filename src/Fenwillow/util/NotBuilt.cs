using System.Runtime.CompilerServices;

namespace Fenwillow;

/// <summary>
/// The one place a call into a feature that is not in the game yet is noted: one log line
/// "{owner} / {member} / nothing yet". The owners of features still to come (shop, missions,
/// mail, chat, guild, village, tutorial, tickets...) answer "nothing yet" through it, so the
/// log shows which of them the game already reaches.
/// </summary>
public static class NotBuilt
{
    /// <summary>Notes a call that does nothing yet.</summary>
    public static void Call(string owner, [CallerMemberName] string member = "") =>
        GameUtils.Log(owner + " / " + member + " / nothing yet");

    /// <summary>Notes a call that does nothing yet and gives its "nothing yet" answer.</summary>
    public static T Answer<T>(string owner, T answer, [CallerMemberName] string member = "")
    {
        Call(owner, member);
        return answer;
    }
}
