using System.Text.RegularExpressions;

namespace Fenwillow;

/// <summary>
/// The pictures a numbered event names in its reply. The reply comes from outside, so a name is
/// used only when it is a plain catalogue name (letters, digits, "_" and "-"; no "..", root or
/// separator) and is looked up in the event picture folder alone.
/// </summary>
public static partial class EventIcons
{
    public const string Folder = "Icons/Event/";
    public const int MaxNameLength = 64;

    /// <summary>The name when it is a plain catalogue name, else null.</summary>
    public static string? CatalogueName(string? name) =>
        name is { Length: > 0 and <= MaxNameLength } && PlainName().IsMatch(name) ? name : null;

    /// <summary>The event picture of a catalogue name, or null (no name, or no picture ships).</summary>
    public static GameSprite? Load(string? catalogueName) => catalogueName is null ? null : GameUtils.GetIcon(Folder + catalogueName);

    [GeneratedRegex(@"^[A-Za-z0-9_\-]+$", RegexOptions.CultureInvariant)]
    private static partial Regex PlainName();
}
