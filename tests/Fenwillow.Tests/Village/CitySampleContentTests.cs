/*
 * Loads the real tables and texts from the content folder beside the test binaries and holds them
 * against what the city and ruins rules take for granted. The constructor points the resources
 * there, reloads the texts and builds the table manager; the tests then only read. A failure here
 * points at the data, not at the rules.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>The shipped town and ruins rows keep the order the rules index by, and their texts exist in every language.</summary>
public sealed class CitySampleContentTests : IDisposable
{
    private readonly ZFManager _tables;

    public CitySampleContentTests()
    {
        // The root comes first, before the texts are reloaded and the tables built. It is static
        // and would outlast this instance, hence the reset in Dispose.
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        LocalizationService.Reload();
        _tables = new ZFManager();
    }

    public void Dispose() => GameStatics.Reset();

    public static TheoryData<GameLanguage> AllLanguages() => [.. LocalizationService.Languages];

    private IEnumerable<string> TextKeys()
    {
        foreach (var row in _tables.zf_CityList.Items.Values) yield return row.NameText_Key!;
        foreach (var row in _tables.zf_Ruins_StatusList.Items.Values)
        {
            yield return row.NameText_Key!;
            yield return row.DescriptionText_Key!;
            yield return row.ToolTipText_Key!;
        }
    }

    [Fact]
    public void Town_items_carry_their_position_as_index_and_open_from_rows_that_exist()
    {
        var rows = _tables.zf_CityList.Items;
        // The rows are deliberately not sorted: their order in the table must itself give 0, 1, 2
        // and so on.
        Assert.Equal(Enumerable.Range(0, rows.Count), rows.Values.Select(r => r.Index));
        Assert.Contains(rows.Values, r => r.OpenConditionType == 0);
        Assert.All(rows.Values.Where(r => r.OpenConditionType == 1), r => Assert.Contains(r.OpenConditionVar!, rows.Keys));
        Assert.All(rows.Values, r => Assert.True(r.GetWaitingTime > 0 && r.MaxLV > r.StartLV, r.NameText_Key));
        Assert.NotEmpty(_tables.zf_City_BonusList.Items);
    }

    [Fact]
    public void Sixteen_ruins_slots_with_known_stat_types_and_every_setting_the_rules_read()
    {
        // Sorted by display position, the indexes must run from 0 to RuinsSlotCount - 1, which
        // checks the number of rows as well.
        var rows = _tables.zf_Ruins_StatusList.Items.Values.OrderBy(r => r.UIArray).ToList();
        Assert.Equal(Enumerable.Range(0, Core.RuinsSlotCount), rows.Select(r => r.Index));
        Assert.All(rows, r => Assert.Contains(r.StatusType!, _tables.zf_Status_TypeList.Items.Keys));
        foreach (var key in new[]
                 {
                     Core.RuinsCoinBaseKey, Core.RuinsCoinUpKey, Core.RuinsFirstKey, Core.RuinsResetCostKey, Core.RuinsResetCalculateKey,
                     Core.RuinsResetLimitKey, Core.RuinsResetChargeCostKey,
                 })
            Assert.Contains(key, _tables.zf_Ruins_BaseList.Items.Keys);
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_town_and_ruins_text_is_translated(GameLanguage language)
    {
        // A null translation marks a missing text; the keys are gathered so that one failure names
        // them all.
        var missing = TextKeys().Concat(CityTemplates.TextKeys).Where(k => LocalizationService.GetTranslation(k, language) is null).ToList();
        Assert.True(missing.Count == 0, language + " lacks " + string.Join(", ", missing));
    }
}
