using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The current game language (as the platform's device-language number), the content key of its
/// main font and the fonts loaded so far. Unsupported languages fall back to English. The font
/// manager works on this object's data.
/// </summary>
public sealed class LocalizationDataManager : Behaviour, ILocalizationFontData, ILanguageFontSource
{
    private readonly LocalizationFontData _data = new("font_en");

    public int language
    {
        get => _data.language;
        set => _data.language = value;
    }

    public string fontKey => _data.fontKey;
    public Dictionary<string, FontAsset> fontAssets => _data.fontAssets;

    /// <summary>Picks the font key of <see cref="language"/>; any language the game does not speak becomes English.</summary>
    public void FilterLanguage() => _data.FilterLanguage();

    /// <summary>Makes <see cref="language"/> the localisation tables' current language.</summary>
    public void UpdateLanguage() => _data.UpdateLanguage();

    public string GetCurrentFont() => fontKey;
}
