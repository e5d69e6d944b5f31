using System.Globalization;

namespace Fenwillow;

/// <summary>
/// What a nickname may be, for the nickname popup that checks it before sending and the server that
/// registers it: 2 to 15 characters (UTF-16 units), each a Hangul syllable or compatibility letter,
/// an ASCII letter or digit, or the underscore; no blank. And the nickname an account has until its
/// player picks one: "User_" and the numeric user id. The server gives it at sign-up, the client
/// falls back to it, and the nickname tutorial compares with it to learn whether a name is still to
/// be chosen.
/// </summary>
public static class NickNameRule
{
    public const int MinLength = 2;
    public const int MaxLength = 15;

    /// <summary>The name is of an allowed length and every character passes <see cref="Allows"/>.</summary>
    public static bool Passes(string? nickName) =>
        nickName is { Length: >= MinLength and <= MaxLength } && nickName.All(Allows);

    /// <summary>One character a name may hold.</summary>
    public static bool Allows(char c) => IsKorean(c) || IsEnglish(c) || IsNumeric(c) || c == '_';

    /// <summary>A Hangul syllable or a Hangul compatibility letter.</summary>
    public static bool IsKorean(char c) => c is >= '\uAC00' and <= '\uD7A3' or >= '\u3131' and <= '\u318E';

    public static bool IsEnglish(char c) => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z';

    public static bool IsNumeric(char c) => c is >= '0' and <= '9';

    public static string Default(int uniqueId) => "User_" + uniqueId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored nickname, or the default when none is stored.</summary>
    public static string OrDefault(string? nickName, int uniqueId) => string.IsNullOrEmpty(nickName) ? Default(uniqueId) : nickName;
}
