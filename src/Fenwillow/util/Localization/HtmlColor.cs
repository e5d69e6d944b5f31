/*
 * Turns a colour string into red, green, blue and alpha, each from 0 to 1. TryParse brings a name
 * or hex digits to one packed form, red in the top byte and alpha in the lowest, which Set then
 * unpacks. Text that fits neither form gives false and a zero vector.
 */
using System.Globalization;
using System.Numerics;

namespace Fenwillow;

/// <summary>Reads rich-text colours: a number sign with 3, 4, 6 or 8 hex digits, or one of the named colours.</summary>
internal static class HtmlColor
{
    private static readonly Dictionary<string, uint> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = 0xFF0000FF,
        ["cyan"] = 0x00FFFFFF,
        ["blue"] = 0x0000FFFF,
        ["darkblue"] = 0x0000A0FF,
        ["lightblue"] = 0xADD8E6FF,
        ["purple"] = 0x800080FF,
        ["yellow"] = 0xFFFF00FF,
        ["lime"] = 0x00FF00FF,
        ["fuchsia"] = 0xFF00FFFF,
        ["white"] = 0xFFFFFFFF,
        ["silver"] = 0xC0C0C0FF,
        ["grey"] = 0x808080FF,
        ["black"] = 0x000000FF,
        ["orange"] = 0xFFA500FF,
        ["brown"] = 0xA52A2AFF,
        ["maroon"] = 0x800000FF,
        ["green"] = 0x008000FF,
        ["olive"] = 0x808000FF,
        ["navy"] = 0x000080FF,
        ["teal"] = 0x008080FF,
        ["aqua"] = 0x00FFFFFF,
        ["magenta"] = 0xFF00FFFF,
    };

    public static bool TryParse(string? text, out Vector4 color)
    {
        // Assigned first so that a failing return, a missed name included, leaves a zero vector.
        color = Vector4.Zero;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return Named.TryGetValue(text, out var named) && Set(named, out color);
        var hex = text.AsSpan(1);
        if (hex.Length is not (3 or 4 or 6 or 8)) return false;
        // AllowHexSpecifier alone admits no sign, space or 0x prefix.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Short forms double each digit and forms without alpha become opaque: "#F80" gives
        // 0xFF8800FF, as "#FF8800" does.
        uint rgba = hex.Length switch
        {
            3 => Expand((v >> 8) & 0xF) << 24 | Expand((v >> 4) & 0xF) << 16 | Expand(v & 0xF) << 8 | 0xFF,
            4 => Expand((v >> 12) & 0xF) << 24 | Expand((v >> 8) & 0xF) << 16 | Expand((v >> 4) & 0xF) << 8 | Expand(v & 0xF),
            6 => v << 8 | 0xFF,
            _ => v,
        };
        return Set(rgba, out color);
    }

    private static uint Expand(uint nibble) => nibble << 4 | nibble;

    /// <summary>
    /// Returns true in every case, so it can close the name lookup's condition.
    /// </summary>
    private static bool Set(uint rgba, out Vector4 color)
    {
        color = new Vector4((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
        return true;
    }
}
