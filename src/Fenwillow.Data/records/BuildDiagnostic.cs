using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The place and error line the content tools print, in MSBuild's canonical form
/// <c>file(line,col): error CODE: text</c>, so the build lists it as an error and an editor jumps
/// to the place. Line and column are 1-based; 0 leaves them out (a fault of the whole file).
/// </summary>
public static class BuildDiagnostic
{
    public static string Where(string file, int line, int column) =>
        line <= 0 ? file
        : column <= 0 ? string.Create(CultureInfo.InvariantCulture, $"{file}({line})")
        : string.Create(CultureInfo.InvariantCulture, $"{file}({line},{column})");

    public static string Error(string file, int line, int column, string code, string text) =>
        $"{Where(file, line, column)}: error {code}: {text}";
}
