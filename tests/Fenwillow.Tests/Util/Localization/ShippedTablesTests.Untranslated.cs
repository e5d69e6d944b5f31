using System.Text.RegularExpressions;
using Fenwillow;

namespace Fenwillow.Tests.Util.Localization;

/// <summary>
/// A text left in English in a language of another script was forgotten, never chosen: the item
/// tab's tiles read "Make equipment from recipes" under Japanese. Only the marks the game writes
/// the same in every script may stay, and the names of brands and of the languages themselves.
/// </summary>
public sealed partial class ShippedTablesTests
{
    public static readonly TheoryData<GameLanguage> OtherScripts = new(
        GameLanguage.Korean, GameLanguage.Japanese, GameLanguage.Russian, GameLanguage.ChineseSimplified, GameLanguage.ChineseTraditional);

    /// <summary>Latin words every language keeps as they are ("Lv.3", the skill icon's "LV. 3", "HP +5", "VIP 2", "x10", the close mark).</summary>
    private static readonly HashSet<string> SharedMarks = new(StringComparer.Ordinal) { "Lv", "LV", "OK", "ON", "OFF", "HP", "MAX", "VIP", "X", "x" };

    /// <summary>Brands, written as their owners write them.</summary>
    private static readonly HashSet<string> Brands = new(StringComparer.Ordinal) { "Discord", "Facebook", "Google", "Game Center" };

    /// <summary>Each language is named in its own tongue in every language's list.</summary>
    private const string LanguageNamePrefix = "UI_GameOption_Language_";

    [GeneratedRegex(@"[A-Za-z]+")]
    private static partial Regex LatinWord();

    private static bool MayStayEnglish(string key, string text)
    {
        if (key.StartsWith(LanguageNamePrefix, StringComparison.Ordinal) || Brands.Contains(text)) return true;
        if (text.StartsWith("https://", StringComparison.Ordinal)) return true;
        return LatinWord().Matches(Placeholder().Replace(text, " ")).All(w => SharedMarks.Contains(w.Value));
    }

    [Theory]
    [MemberData(nameof(OtherScripts))]
    public void No_text_stays_in_English_in_a_language_of_another_script(GameLanguage language)
    {
        var english = Shipped(GameLanguage.English);
        var table = Shipped(language);
        var left = english.Where(e => table.TryGetValue(e.Key, out var t) && t == e.Value && !MayStayEnglish(e.Key, e.Value))
            .Select(e => $"{e.Key} (\"{e.Value}\")").ToList();
        Assert.True(left.Count == 0, $"{LocalizationService.Code(language)} still reads English in: {string.Join(", ", left)}");
    }

    [Theory]
    [InlineData("UI_Character_Item_Craft_Description", "Make equipment from recipes", false)]
    [InlineData("UI_Shop_Title", "Shop", false)]
    [InlineData("UI_Popup_Skill_Level", "Lv. {[0]}", true)]
    [InlineData("UI_Skill_Level", "LV. {[0]}", true)]
    [InlineData("UI_PopUp_OfflinePlay_Ratio_10", "x10", true)]
    [InlineData("Desc_Village_Buff_Vitality_0", "HP +{[0]}", true)]
    [InlineData("UI_SettingMenu_GameCenter", "Game Center", true)]
    [InlineData("UI_GameOption_Language_German", "Deutsch", true)]
    [InlineData("UI_Shop_VIP_Level", "VIP {[0]} Bonus", false)]
    public void Only_shared_marks_brands_and_language_names_may_stay_in_English(string key, string text, bool mayStay) =>
        Assert.Equal(mayStay, MayStayEnglish(key, text));
}
