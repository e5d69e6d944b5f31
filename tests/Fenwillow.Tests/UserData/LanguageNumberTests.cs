/*
 * Checks the table that links the game's languages to system-language numbers, first from language
 * to number, then from a desktop culture through an engine name and its number back to the
 * language played. The second path ends in English when the culture's language is not one the game
 * offers.
 */
using System.Globalization;

namespace Fenwillow.Tests.UserData;

/// <summary>The stored language is the system-language number every other rule compares against.</summary>
public sealed class LanguageNumberTests : IDisposable
{
    /// <summary>
    /// The first test sets the static current language, which would otherwise stay set for later
    /// tests.
    /// </summary>
    public void Dispose() => GameStatics.Reset();

    [Theory]
    [InlineData(GameLanguage.English, 10)]
    [InlineData(GameLanguage.Korean, 23)]
    [InlineData(GameLanguage.Japanese, 22)]
    [InlineData(GameLanguage.ChineseSimplified, 40)]
    [InlineData(GameLanguage.ChineseTraditional, 41)]
    [InlineData(GameLanguage.German, 15)]
    [InlineData(GameLanguage.Russian, 30)]
    [InlineData(GameLanguage.French, 14)]
    public void Each_game_language_has_its_system_language_number(GameLanguage language, int number)
    {
        LocalizationService.CurrentLanguage = language;
        Assert.Equal(number, GameLanguageTable.NumberOf(language));
    }
    /// <summary>
    /// Region does not matter for German or French, but for Chinese it picks the script: zh-CN is
    /// simplified, zh-TW and zh-Hant-HK are traditional. pt-BR keeps its own engine name,
    /// Portuguese, and only then falls back to English.
    /// </summary>
    [Theory]
    [InlineData("de-AT", "German", GameLanguage.German)]
    [InlineData("fr-CA", "French", GameLanguage.French)]
    [InlineData("ko-KR", "Korean", GameLanguage.Korean)]
    [InlineData("ja-JP", "Japanese", GameLanguage.Japanese)]
    [InlineData("ru-RU", "Russian", GameLanguage.Russian)]
    [InlineData("zh-CN", "ChineseSimplified", GameLanguage.ChineseSimplified)]
    [InlineData("zh-TW", "ChineseTraditional", GameLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", "ChineseTraditional", GameLanguage.ChineseTraditional)]
    [InlineData("en-GB", "English", GameLanguage.English)]
    [InlineData("pt-BR", "Portuguese", GameLanguage.English)]
    [InlineData("", "Unknown", GameLanguage.English)]
    public void A_desktop_s_language_names_the_device_language_a_new_player_starts_in(string culture, string engineName, GameLanguage plays)
    {
        var name = GameLanguageTable.EngineNameOf(CultureInfo.GetCultureInfo(culture));
        Assert.Equal(engineName, name);
        var number = GameLanguageTable.NumberOfEngineName(name);
        Assert.Equal(plays, GameLanguageTable.Find(number)?.ServiceLanguage ?? GameLanguage.English);
    }
}
