using System.Text.RegularExpressions;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Lobby.Language;

/// <summary>
/// A stat is called by one name in each language wherever a screen writes it: the stat's own text
/// in the stat table, its short form, its name under its key and the hero screen's headings. In
/// German the skin's line read "Leben + 50" and the collection's bonus "Lebenspunkte +5%" for
/// the same health.
/// </summary>
public sealed partial class StatLabelTests : IDisposable
{
    private readonly ZFManager _tables;

    public StatLabelTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        _tables = new ZFManager();
        LocalizationService.Reload();
    }

    public void Dispose() => GameStatics.Reset();

    public static TheoryData<GameLanguage> OtherLanguages() => [.. LocalizationService.Languages.Where(l => l != GameLanguage.English)];

    // Every text that names one stat: the table's own, its short form and the name under the stat's key.
    private IEnumerable<string> StatTextKeys()
    {
        yield return CharacterTemplates.AttackKey;
        yield return CharacterTemplates.DefenceKey;
        yield return CharacterTemplates.HealthKey;
        foreach (var (key, row) in _tables.zf_Status_TypeList.Items)
        {
            if (row.SimpleText_Key is { Length: > 0 } own) yield return own;
            var stat = key.StartsWith("Status_Type_", StringComparison.Ordinal) ? key["Status_Type_".Length..] : key;
            yield return "Simple_Text_Status_Type_" + stat;
            yield return stat;
        }
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Stat_texts_that_name_one_stat_in_English_name_it_alike_in_every_language(GameLanguage language)
    {
        var named = StatTextKeys().Distinct()
            .Select(k => (Key: k, English: LocalizationService.GetTranslation(k, GameLanguage.English)))
            .Where(p => p.English != null)
            .GroupBy(p => Name(p.English!).ToLowerInvariant())
            .Where(g => g.Count() > 1)
            .ToList();
        Assert.True(named.Count > 20, $"{named.Count} stats named by more than one text");
        var faults = new List<string>();
        foreach (var stat in named)
        {
            var names = stat.Select(p => (p.Key, Name: Name(LocalizationService.GetTranslation(p.Key, language) ?? ""))).ToList();
            if (names.Select(n => n.Name).Distinct().Count() > 1)
                faults.Add($"\"{stat.Key}\": " + string.Join(", ", names.Select(n => $"{n.Key} \"{n.Name}\"")));
        }
        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults));
    }

    // The stat's name in a text: its values, signs and marks taken out.
    private static string Name(string text) => Spaces().Replace(Marks().Replace(RichText.Strip(text), " "), " ").Trim();

    [GeneratedRegex(@"\{\[\d+\]\}|[%+/~:]")]
    private static partial Regex Marks();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
