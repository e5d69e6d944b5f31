namespace Fenwillow.Tests.UserData;

/// <summary>The stored language is the system-language number every other rule compares against.</summary>
public sealed class LanguageNumberTests : IDisposable
{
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
}
