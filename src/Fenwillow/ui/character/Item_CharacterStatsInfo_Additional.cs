using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One stat line with its change: the stat's text filled with its value (and its second value,
/// for stats that have one), each scaled for display, green after "+ " when above 0, red after
/// "- " otherwise.
/// </summary>
public sealed class Item_CharacterStatsInfo_Additional : Item_CharacterStatsInfo
{
    public const string PoolName = nameof(Item_CharacterStatsInfo_Additional);

    public Color additionalColor { get; set; } = new(84, 255, 0);
    public Color declineColor { get; set; } = new(255, 33, 0);

    public void SetView(string key, float value0, float value1)
    {
        if (Text_StatusName == null) return;
        if (ZFManager.FindRow(z => z.zf_Status_TypeList.Items, key) is not { } row)
        {
            GameUtils.Warning("Item_CharacterStatsInfo_Additional / no stat type " + key);
            return;
        }
        var first = " " + Part(row, value0);
        GameUtils.SetLocalizeText(Text_StatusName, row.UseVar?.Contains(1) == true
            ? GameUtils.I2Format(row.SimpleText_Key, first, Part(row, value1))
            : GameUtils.I2Format(row.SimpleText_Key, first));
    }

    /// <summary>A value's coloured part: the sign's colour and sign, then its size scaled for display in the stat's digits.</summary>
    public static string Part(ZF_Status_Type row, float value)
    {
        ArgumentNullException.ThrowIfNull(row);
        var size = MathF.Abs(row.UIMultiplicationRatio * value).ToString("N" + row.RoundingDigit.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture);
        return (value > 0f ? "<color=#54FF00>+ " : "<color=#FF2100>- ") + size + "</color>";
    }
}
