using System.Globalization;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// How a reward key reads on the mission, pass, bonus and mail screens: its name key and the item
/// its icon is drawn from, looked up in the ETC items, then the supporters, then hero experience,
/// then skins, magic dolls and quivers. A key none of them knows has no name and no icon.
/// </summary>
public readonly record struct RewardLook(string? NameKey, string? IconPath, ItemType Type, int Grade)
{
    public const string HeroExpIcon = "Icons/Items/Icon_Drop_EXP";

    public bool Known => NameKey != null;

    public static RewardLook Of(string? key)
    {
        if (string.IsNullOrEmpty(key)) return default;
        if (ZFManager.ItemEtcRow(key) is { } etc) return new(etc.NameText_Key ?? "", etc.ItemIcon, ItemType.Etc, 0);
        if (ZFManager.FindRow(z => z.zf_Supporter_JobList.Items, key) is { } job) return new(job.NameText_Key ?? "", job.Icon, ItemType.Supporter, 0);
        if (key == Core.HeroExpKey) return new(Core.HeroExpKey, HeroExpIcon, ItemType.Etc, 0);
        if (ZFManager.FindRow(z => z.zf_CostumeList.Items, key) is { } skin) return new(skin.NameText_Key ?? "", skin.Icon, ItemType.Costume, skin.Grade);
        if (ZFManager.FindRow(z => z.zf_magicDollList.Items, key) is { } doll) return new(doll.NameText_Key ?? "", doll.MagicDollIcon, ItemType.MagicDoll, doll.Grade);
        if (ZFManager.FindRow(z => z.zf_quiverList.Items, key) is { } quiver) return new(quiver.NameText_Key ?? "", quiver.Icon, ItemType.ArrowQuiver, quiver.Grade);
        return default;
    }

    /// <summary>The localised name, empty for an unknown key.</summary>
    public string Name => NameKey is { Length: > 0 } k ? GameUtils.I2Format(k) : "";

    /// <summary>The item the icon is drawn from.</summary>
    public ItemData IconItem(string key) => new() { itemKey = key, itemType = Type, grade = Grade, iconKey = IconPath };

    /// <summary>The diamond and mileage amounts are written in full; others with the 1000-based letters.</summary>
    public static bool IsNonCompressionCost(string? key) => key is UserSecureDataManager.DiamondItemKey or "Item_ETC_MileagePoint";

    public static string AmountText(string? key, double amount) =>
        IsNonCompressionCost(key) ? amount.ToString("N0", CultureInfo.InvariantCulture) : CurrencyUtils.ToCostString(amount);

    /// <summary>"Name xAmount", as a reward cell writes it.</summary>
    public static string NameAndAmount(string? key, double amount) => Of(key).Name + " x" + AmountText(key, amount);
}
