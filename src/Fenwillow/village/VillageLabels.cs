using System.Globalization;

namespace Fenwillow;

/// <summary>How the village names a building to the player.</summary>
public static class VillageLabels
{
    /// <summary>
    /// The row's translated name and level ("Sawmill LV.2"); without a row or its name, the
    /// fallback stands for the name and the level reads 0 without a row.
    /// </summary>
    public static string NameLevel(ZF_Village? row, string? fallback) =>
        (row?.Name is { } key ? Translate(key) : fallback ?? "")
        + " LV." + (row?.VillageLevel ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>A text key in the player's language; the key itself when it has no text, "" for none.</summary>
    public static string Translate(string? key) => key is null ? "" : LocalizationService.GetTranslation(key) ?? key;
}
