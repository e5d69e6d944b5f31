using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The nickname an account has until its player picks one: "User_" and the numeric user id. The
/// server gives it at sign-up, the client falls back to it, and the nickname tutorial compares with
/// it to learn whether a name is still to be chosen.
/// </summary>
public static class NickNameRule
{
    public static string Default(int uniqueId) => "User_" + uniqueId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored nickname, or the default when none is stored.</summary>
    public static string OrDefault(string? nickName, int uniqueId) => string.IsNullOrEmpty(nickName) ? Default(uniqueId) : nickName;
}
