using System.Globalization;
using System.Text;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>A colour with float channels (on the 0–1 scale, or 0–255 for the in-battle grade colour).</summary>
public readonly record struct ItemTextColor(float r, float g, float b, float a);

// Item names, grade colours and descriptions.
public partial class Core
{
    public const string WhiteTag = "<color=\"white\">";

    /// <summary>
    /// The item's name as rows show it: its grade's colour, "+N " when reinforced, the name, then
    /// white and its count when more than one. Kept by what it reads (the translation, so a change of
    /// language or a reload of the texts makes it anew; the grade's colour, the reinforcement and the
    /// count): a name shown again, and one readied before the fight, makes nothing.
    /// </summary>
    public static string GetItemExpressionName(ItemData itemData)
    {
        var colour = GetInGameTextColorFromGrade(itemData.grade);
        if (LocalizationService.GetTranslation(itemData.nameKey) is not { } translated) return MakeItemExpressionName(itemData, colour);
        var key = new ExpressionNameKey(translated, colour, itemData.reinforce, itemData.count > 1 ? itemData.count : 0, itemData.itemType is ItemType.Etc or ItemType.Material);
        var names = t_expressionNames ??= new Dictionary<ExpressionNameKey, string>(ExpressionNamesKept);
        if (names.TryGetValue(key, out var kept)) return kept;
        if (names.Count >= ExpressionNamesKept) names.Clear();
        return names[key] = MakeItemExpressionName(itemData, colour);
    }

    /// <summary>Makes the item's row name now (and the strings of its coloured pieces), so its first showing mid-fight makes nothing.</summary>
    public static void ReadyItemExpressionName(ItemData itemData) => TextBlock.ReadyRuns(GetItemExpressionName(itemData));

    private readonly record struct ExpressionNameKey(string Translated, ItemTextColor Colour, int Reinforce, double Count, bool CostCount);

    // Names of the items met on this thread; at the bound it starts over.
    private const int ExpressionNamesKept = 512;
    [ThreadStatic] private static Dictionary<ExpressionNameKey, string>? t_expressionNames;

    private static string MakeItemExpressionName(ItemData itemData, ItemTextColor colour)
    {
        var text = new StringBuilder(GetTextMeshProColor(colour));
        if (itemData.reinforce > 0) text.Append('+').Append(itemData.reinforce.ToString(CultureInfo.CurrentCulture)).Append(' ');
        text.Append(GameUtils.I2Format(itemData.nameKey)).Append(WhiteTag);
        if (itemData.count > 1)
        {
            text.Append(' ');
            text.Append(itemData.itemType is ItemType.Etc or ItemType.Material
                ? CurrencyUtils.ToCostString(itemData.count)
                : Math.Truncate(itemData.count).ToString(CultureInfo.CurrentCulture));
        }
        return text.ToString();
    }

    private static (byte R, byte G, byte B) GradeColour(string rowKey, int grade)
    {
        var s = Tables.zf_Drop_BaseList.Items[rowKey].Var_0![grade]!;
        return TryParseRgb(s, out var rgb) ? rgb : throw new FormatException($"Drop_Base / {rowKey}: grade {grade}'s colour \"{s}\" is not RRGGBB");
    }

    // A colour row's "RRGGBB" text as its three channels.
    private static bool TryParseRgb(string? s, out (byte R, byte G, byte B) rgb)
    {
        rgb = default;
        if (s is not { Length: 6 }
            || !byte.TryParse(s.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var r)
            || !byte.TryParse(s.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var g)
            || !byte.TryParse(s.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b))
            return false;
        rgb = (r, g, b);
        return true;
    }

    /// <summary>The in-battle name colour, on the 0–255 scale (read by <see cref="GetTextMeshProColor"/>).</summary>
    public static ItemTextColor GetInGameTextColorFromGrade(int grade)
    {
        var (r, g, b) = GradeColour("Drop_Base_ItemGrade_InGameTextColor", grade);
        return new ItemTextColor(r, g, b, 255f);
    }

    public static ItemTextColor GetTextColorFromGrade(int grade)
    {
        var (r, g, b) = GradeColour("Drop_Base_ItemGrade_TextColor", grade);
        return new ItemTextColor(r / 255f, g / 255f, b / 255f, 1f);
    }

    public static Color GetPopupTextColor32FromGrade(int grade)
    {
        var (r, g, b) = GradeColour(PopUpTextColorRow, grade);
        return new Color(r, g, b, 255);
    }

    /// <summary>
    /// The colour an item's grade wears on its icon's plate: the one its grade's name is written in
    /// (<see cref="GetItemGradeText"/>), so a word and a frame never disagree; grey where the tables
    /// give no colour for the grade. The plates had their own table a grade off ("Uncommon" in
    /// green on a grey frame, "Rare" in blue on a green one).
    /// </summary>
    public static Color GetItemGradePlateColor(int grade)
    {
        if ((Instance?.zfManager ?? ZFManager.Instance)?.zf_Drop_BaseList.Items.GetValueOrDefault(PopUpTextColorRow)?.Var_0 is not { } colours
            || grade < 0 || grade >= colours.Count || !TryParseRgb(colours[grade], out var rgb))
            return UngradedPlate;
        return new Color(rgb.R, rgb.G, rgb.B, 255);
    }

    private const string PopUpTextColorRow = "Drop_Base_ItemGrade_PopUpTextColor";
    private static readonly Color UngradedPlate = new(170, 170, 170);

    public static string GetTextMeshProColor(ItemTextColor color)
    {
        static int Channel(float v) => (int)Math.Round(v, MidpointRounding.ToEven);
        return "<color=#" + string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}", Channel(color.r), Channel(color.g), Channel(color.b)) + ">";
    }

    public static string GetItemGradeText(int grade) =>
        "<color=#" + Tables.zf_Drop_BaseList.Items["Drop_Base_ItemGrade_PopUpTextColor"].Var_0![grade] + ">"
        + GameUtils.I2Format(string.Format(CultureInfo.InvariantCulture, "Name_Grade{0}", grade)) + "</color>";

    private static readonly string[] DetailTypeKeys =
    [
        "", "ItemType_Pistol", "ItemType_Bullet", "ItemType_Helmet", "ItemType_Body", "ItemType_Pants", "ItemType_Boot",
        "ItemType_Shoulder", "ItemType_Glove", "ItemType_Back", "ItemType_Belt", "ItemType_Necklace", "ItemType_Ring",
    ];

    public static int GetDetailItemType(ItemData itemData) => itemData.itemType switch
    {
        ItemType.Weapon => 1,
        ItemType.Armor when itemData.armorParts != ArmorParts.None => (int)itemData.armorParts + 2,
        ItemType.Accessory when itemData.accessoryType != AccessoryType.None => (int)itemData.accessoryType + 10,
        ItemType.Bullet => 2,
        _ => -1,
    };

    public static string InventoryGetItemTypeI2Key(ItemData item) => item.itemType switch
    {
        ItemType.Weapon => item.weaponType == WeaponType.Pistol ? "ItemType_Pistol" : "",
        ItemType.Bullet or ItemType.Armor or ItemType.Accessory => InventoryGetItemTypeI2Key_RecipeItemType(GetDetailItemType(item)),
        _ => "",
    };

    public static string InventoryGetItemTypeI2Key(InventoryData item) => item.itemData == null ? "" : InventoryGetItemTypeI2Key(item.itemData);

    public static string InventoryGetItemTypeI2Key_RecipeItemType(int itemType) => itemType is >= 1 and <= 12 ? DetailTypeKeys[itemType] : "";

    private static readonly string[] JewelHeadings = ["ItemType_Pistol", "ItemType_Armor", "ItemType_Necklace", "ItemType_Bullet", "ItemType_Ring"];

    public static int GetActiveJewelryStatusType(ZF_Jewelry_Status row, int detailType)
    {
        for (var g = 0; g < 5; g++)
            if (ItemJewelStats.Group(row, g).Slots?.Contains(detailType) == true) return g;
        return -1;
    }

    public static string InventoryGetJewelryItemDescription(ZF_Jewelry_Status row, int statusVar)
    {
        if (statusVar is < 0 or > 4) return "";
        var (types, var0, var1, _) = ItemJewelStats.Group(row, statusVar);
        var text = new StringBuilder(GameUtils.I2Format(JewelHeadings[statusVar])).Append(" : ");
        for (var i = 0; i < (types?.Count ?? 0); i++)
            text.Append(GameUtils.I2Format("Simple_Text_" + types![i],
                string.Format(CultureInfo.CurrentCulture, "{0,0:0.00}", var0![i]), string.Format(CultureInfo.CurrentCulture, "{0,0:0.00}", var1![i])));
        return text.ToString();
    }

    public static string InventoryGetJewelryItemDescription(ZF_Jewelry_Status row)
    {
        string Group(int g, string heading)
        {
            var (types, var0, var1, _) = ItemJewelStats.Group(row, g);
            var text = new StringBuilder(GameUtils.I2Format(heading)).Append(" : ");
            for (var i = 0; i < (types?.Count ?? 0); i++) text.Append(GameUtils.I2Format("Simple_Text_" + types![i], var0![i], var1![i]));
            return text.ToString();
        }
        return Group(0, "ItemType_Pistol") + "\n" + Group(3, "ItemType_Bullet") + "\n" + Group(1, "ItemType_Armor") + "\n" + Group(2, "ItemType_Accessory");
    }

    public static string InventoryGetEtcItemDescription(ZF_Item_ETC item)
    {
        // Items without potion values (gold, stones) have none to fill in.
        var v = item.PotionVar_0 ?? [];
        var text = GameUtils.I2Format(item.DescriptionText_Key)
            .Replace("{[0]}", item.MakingUseCount.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal)
            .Replace("{[1]}", item.PotionDuration.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
        if (v.Count >= 1)
            text = text.Replace("{[2]}", v[0].ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal)
                .Replace("{[2:P0]}", v[0].ToString("P0", CultureInfo.CurrentCulture), StringComparison.Ordinal);
        if (v.Count >= 2)
            text = text.Replace("{[3]}", v[1].ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal)
                .Replace("{[3:P0]}", v[1].ToString("P0", CultureInfo.CurrentCulture), StringComparison.Ordinal);
        return text;
    }

    public static string InventoryGetEtcItemDescription(InventoryData item) => item.EtcData == null ? "" : InventoryGetEtcItemDescription(item.EtcData);
}
