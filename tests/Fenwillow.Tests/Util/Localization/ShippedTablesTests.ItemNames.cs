using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Util.Localization;

/// <summary>
/// Every piece of equipment the game ships is named by its own row: its name key is the row's key
/// followed by "_Name", every language has that text, and no two pieces of one sheet share a name,
/// so a level-31 pistol dropped in the bag is not called what the starting pistol is.
/// </summary>
public sealed partial class ShippedTablesTests
{
    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_equipment_row_has_its_own_name_in_every_language(GameLanguage language)
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        var tables = new ZFManager();
        var texts = Shipped(language);
        var faults = new List<string>();
        foreach (var sheet in Ostrel.CommonItemDropData.SheetNames)
        {
            var rows = Fenwillow.Core.EquipmentRows(tables, sheet)!.ToList();
            Assert.NotEmpty(rows);
            var named = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var row in rows)
            {
                if (row.NameText_Key != row.Key + "_Name") faults.Add($"{row.Key} is named by {row.NameText_Key}");
                if (row.NameText_Key is not { } key || !texts.TryGetValue(key, out var name) || string.IsNullOrWhiteSpace(name))
                {
                    faults.Add($"{row.Key} has no name text");
                    continue;
                }
                if (!named.TryAdd(name, row.Key!)) faults.Add($"{row.Key} and {named[name]} are both \"{name}\"");
            }
        }
        Assert.True(faults.Count == 0, $"{LocalizationService.Code(language)}: {string.Join("; ", faults)}");
    }
}
