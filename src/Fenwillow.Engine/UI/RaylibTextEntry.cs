using System.Text;
using Raylib_cs;

namespace Fenwillow.Engine;

/// <summary>Characters typed into the window since the last read (the source of <see cref="InputField.TypedText"/>).</summary>
public static class RaylibTextEntry
{
    public static string ReadTyped()
    {
        var sb = new StringBuilder();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127) sb.Append(char.ConvertFromUtf32(c));
        return sb.ToString();
    }
}
