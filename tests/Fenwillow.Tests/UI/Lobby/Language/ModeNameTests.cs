using Fenwillow;

namespace Fenwillow.Tests.UI.Lobby.Language;

/// <summary>
/// The names of the game's modes and of the battle pass, in every language: one name wherever the
/// game shows it (the World list called the element dungeons "Elementverliese" and their popup
/// "Elementar-Dungeons"), and translated rather than left in English ("Battle Pass" and
/// "Battle Royal" in German).
/// </summary>
public sealed class ModeNameTests : IDisposable
{
    public ModeNameTests() => LocalizationService.Reload();

    public void Dispose() => GameStatics.Reset();

    // Each row: the texts that name one thing, the World list's or menu's entry first.
    private static readonly (string Name, string[] Keys)[] Families =
    [
        ("adventure", ["WorldMode_Normal", "Item_WorldMap_Title"]),
        ("element dungeons", ["WorldMode_Dungeon", "UI_Dungeon_Title"]),
        ("material dungeons", ["WorldMode_Material", "UI_MaterialDungeon_Title"]),
        ("raid", ["WorldMode_Raid", "UI_Raid_Title", "UI_Raid_Text_Title"]),
        ("endless tower", ["WorldMode_EndlessTower", "UI_EndlessTowerTitle"]),
        ("battle royale", ["WorldMode_BattleRoyal", "UI_Top_BattleRoyal", "UI_BattleRoyal_Title"]),
        ("battle pass", ["UI_Popup_Menu_BattlePass", "UI_PopUp_BattlePass_Title", "Name_Shop_BattlePass", "UI_PopUp_BattlePassPurchase_Title"]),
    ];

    // Names a language writes as English does, as its own word ("raid" in German and French).
    private static readonly HashSet<(string, GameLanguage)> SharedWords =
    [
        ("raid", GameLanguage.German), ("raid", GameLanguage.French),
    ];

    public static TheoryData<GameLanguage> AllLanguages() => [.. LocalizationService.Languages];

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Each_mode_has_one_name_wherever_it_shows(GameLanguage language)
    {
        var split = Families
            .Select(f => (f.Name, Texts: f.Keys.Select(k => LocalizationService.GetTranslation(k, language)).Distinct().ToList()))
            .Where(f => f.Texts.Count != 1)
            .Select(f => f.Name + ": " + string.Join(" / ", f.Texts.Select(t => t ?? "(none)")))
            .ToList();
        Assert.True(split.Count == 0, language + " names a mode two ways: " + string.Join("; ", split));
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void No_mode_name_is_left_in_English(GameLanguage language)
    {
        if (language == GameLanguage.English) return;
        var english = Families
            .Where(f => !SharedWords.Contains((f.Name, language)))
            .Select(f => (f.Name, Text: LocalizationService.GetTranslation(f.Keys[0], language), English: LocalizationService.GetTranslation(f.Keys[0], GameLanguage.English)))
            .Where(f => string.Equals(f.Text, f.English, StringComparison.OrdinalIgnoreCase)
                || (IsNonLatin(language) && f.Text!.Any(char.IsAsciiLetter)))
            .Select(f => f.Name + " \"" + f.Text + "\"")
            .ToList();
        Assert.True(english.Count == 0, language + " leaves in English: " + string.Join(", ", english));
    }

    private static bool IsNonLatin(GameLanguage language) => language is GameLanguage.Russian or GameLanguage.Japanese or GameLanguage.Korean
        or GameLanguage.ChineseSimplified or GameLanguage.ChineseTraditional;
}
