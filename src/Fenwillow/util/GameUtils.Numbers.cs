using System.Globalization;

namespace Fenwillow;

public partial class GameUtils
{
    /// <summary>The value rounded to the nearest multiple of 10^digit, halves away from zero.</summary>
    public static double GetRound(double value, int digit)
    {
        // The text round trip drops the representation error of the product, so p is 10^-(digit + 1).
        var p = double.Parse((Math.Pow(0.1, digit - 1) * 0.01).ToString("G15", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return Math.Pow(10, digit - 1) * 100 * Math.Round(value * p, 1, MidpointRounding.AwayFromZero);
    }

    /// <summary>Each value times 10 in 32-bit float, truncated toward zero.</summary>
    public static List<int> FloatToInt10(IEnumerable<float> values) => values.Select(v => (int)(v * 10f)).ToList();
}
