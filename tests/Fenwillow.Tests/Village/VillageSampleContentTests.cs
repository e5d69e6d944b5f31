/*
 * Loads the shipped content and looks up the Name of each zf_VillageList row once per language,
 * listing the keys that have no translation.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>Every shipped village row (buildings, creatures, traps, blessings) names a text that exists in every language.</summary>
public sealed class VillageSampleContentTests : IDisposable
{
    private readonly ZFManager _tables;

    public VillageSampleContentTests()
    {
        // The root is set first because the texts and tables are loaded right after it.
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        LocalizationService.Reload();
        _tables = new ZFManager();
    }

    public void Dispose() => GameStatics.Reset();

    public static TheoryData<GameLanguage> AllLanguages() => [.. LocalizationService.Languages];

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_village_row_name_is_translated(GameLanguage language)
    {
        // OfType skips rows without a Name, and Distinct checks a key shared by several rows once.
        var missing = _tables.zf_VillageList.Items.Values.Select(r => r.Name).OfType<string>().Distinct()
            .Where(k => LocalizationService.GetTranslation(k, language) is null).ToList();
        Assert.True(missing.Count == 0, language + " lacks " + string.Join(", ", missing));
    }
}
