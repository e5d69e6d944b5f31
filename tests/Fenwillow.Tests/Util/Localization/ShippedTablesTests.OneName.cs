using Fenwillow;

namespace Fenwillow.Tests.Util.Localization;

/// <summary>
/// A screen reached from several places keeps one name in each language (a player who taps "Planet Power"
/// in the menu should land on "Planet Power", not on a screen called something else), and the result
/// popup's line over the advert button promises no fixed factor while the button shows the real one; a guide
/// line promises nothing the screen it leads to denies.
/// </summary>
public sealed partial class ShippedTablesTests
{
    /// <summary>Each row: the keys that name one screen (the lobby button, the menu entry, the growth entry, the screen's title).</summary>
    private static readonly string[][] OneScreenNames =
    [
        ["MainMenu_Button_Skin", "UI_Popup_Menu_Skin", "UI_Popup_Growth_Item_Skin", "UI_PopUp_CharacterSkin_Title"],
        ["UI_Popup_Menu_Craft", "UI_Popup_Growth_Item_Craft"],
        ["UI_Popup_Menu_PlanetPower", "UI_Popup_Growth_Item_PlanetPower", "UI_PopUp_PlanetPower_Main_Title"],
        ["UI_Popup_Menu_MagicCircle", "UI_Popup_Growth_Item_Star", "UI_PopUp_Constellation_Title"],
        ["WorldMode_BattleRoyal", "UI_Top_BattleRoyal"],
        ["UI_City_Title", "UI_City_Tab_Town", "UI_Popup_Menu_CityTown", "UI_Popup_Growth_Item_City_Town", "UI_Popup_ItemAcquisition_Description_Type_8"],
        ["UI_Village_Title", "UI_Popup_Menu_Village"],
    ];

    /// <summary>Lines that speak of the town: the growth entry's description and the guide that leads a new player there.</summary>
    private static readonly string[] TownLines = ["UI_Popup_Growth_Item_City_Town_Description", "Tutorial_Talk_002_0", "Tutorial_Talk_003_0"];

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_town_and_the_village_have_their_own_names_and_the_lines_about_the_town_use_its_name(GameLanguage language)
    {
        var table = Shipped(language);
        var code = LocalizationService.Code(language);
        var town = table["UI_City_Title"];
        var village = table["UI_Village_Title"];
        Assert.False(string.Equals(town, village, StringComparison.OrdinalIgnoreCase), $"{code}: the town and the village are both \"{town}\"");
        Assert.All(TownLines, key =>
        {
            var line = table[key];
            Assert.True(line.Contains(town, StringComparison.OrdinalIgnoreCase) && !line.Contains(village, StringComparison.OrdinalIgnoreCase),
                $"{code}: {key} = \"{line}\" should name the town \"{town}\", not the village \"{village}\"");
        });
    }

    public static TheoryData<GameLanguage, int> LanguagesAndScreens()
    {
        var cases = new TheoryData<GameLanguage, int>();
        foreach (var language in LocalizationService.Languages)
            for (var row = 0; row < OneScreenNames.Length; row++) cases.Add(language, row);
        return cases;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndScreens))]
    public void A_screen_reached_from_several_entries_has_one_name_in_every_language(GameLanguage language, int row)
    {
        var table = Shipped(language);
        var names = OneScreenNames[row].Select(k => (Key: k, Text: table.GetValueOrDefault(k))).ToList();
        Assert.True(names.Select(n => n.Text).Distinct().Count() == 1,
            $"{LocalizationService.Code(language)}: " + string.Join(", ", names.Select(n => $"{n.Key} = \"{n.Text}\"")));
    }

    /// <summary>The texts that name a supporter, on the character screen's tab and page, the detail, the crafting filter, the tooltip, the drop-rate lines and the guides.</summary>
    private static readonly string[] SupporterTexts =
    [
        "UI_Character_Tab_Supporter", "UI_Character_Supporter_Title", "UI_Character_Supporter_Note", "UI_Popup_Supporter_Title",
        "UI_Popup_Inventory_EquipmentCrafting_Filter_Type_14", "UI_Tooltip_SupporterOfHero", "Status_DropChance_Supporter_Rate",
        "Simple_Text_Status_Type_DropChance_Supporter_Rate", "Tutorial_Talk_020_0", "Tutorial_Talk_508_0", "Tutorial_Talk_519_0",
    ];

    /// <summary>A supporter's one name in each language, and the other names it once had there ("Helfer" beside "Unterstützer").</summary>
    public static readonly TheoryData<GameLanguage, string, string[]> SupporterNames = new()
    {
        { GameLanguage.English, "supporter", ["helper", "companion"] },
        { GameLanguage.German, "Unterstützer", ["Helfer", "Begleiter"] },
        { GameLanguage.French, "soutien", ["assistant", "compagnon"] },
        { GameLanguage.Russian, "помощник", ["саппорт", "соратник"] },
        { GameLanguage.Japanese, "サポーター", ["助手", "支援者"] },
        { GameLanguage.Korean, "서포터", ["조력자", "지원자"] },
        { GameLanguage.ChineseSimplified, "支援者", ["助手", "辅助者"] },
        { GameLanguage.ChineseTraditional, "支援者", ["助手", "輔助者"] },
    };

    [Theory]
    [MemberData(nameof(SupporterNames))]
    public void A_supporter_has_one_name_in_every_text_that_names_one(GameLanguage language, string name, string[] others)
    {
        var table = Shipped(language);
        var wrong = SupporterTexts
            .Where(k => !table[k].Contains(name, StringComparison.OrdinalIgnoreCase) || others.Any(o => table[k].Contains(o, StringComparison.OrdinalIgnoreCase)))
            .Select(k => $"{k} = \"{table[k]}\"").ToList();
        Assert.True(wrong.Count == 0, $"{LocalizationService.Code(language)}: " + string.Join(", ", wrong));
    }

    /// <summary>Words that promise "twice" in each language; the advert button beside the line shows ×N from the table.</summary>
    public static readonly TheoryData<GameLanguage, string[]> TwiceWords = new()
    {
        { GameLanguage.English, ["double", "twice", "×2", "x2"] },
        { GameLanguage.German, ["doppel", "verdoppel", "×2"] },
        { GameLanguage.French, ["doubl", "×2"] },
        { GameLanguage.Russian, ["удво", "вдвое", "×2"] },
        { GameLanguage.Japanese, ["2倍", "２倍", "倍に"] },
        { GameLanguage.Korean, ["두 배", "2배"] },
        { GameLanguage.ChineseSimplified, ["翻倍", "双倍", "2倍"] },
        { GameLanguage.ChineseTraditional, ["翻倍", "雙倍", "2倍"] },
    };

    [Theory]
    [MemberData(nameof(TwiceWords))]
    public void The_result_popups_multiply_line_promises_no_factor_the_advert_button_contradicts(GameLanguage language, string[] twice)
    {
        var line = Shipped(language)["UI_PopUp_GameResult_MultipleDescription"];
        Assert.DoesNotContain(twice, w => line.Contains(w, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Words for fighting in each language: the supporter page says party supporters rest, so the guide that brings one in must not promise they fight.</summary>
    public static readonly TheoryData<GameLanguage, string[]> FightWords = new()
    {
        { GameLanguage.English, ["fight", "battle"] },
        { GameLanguage.German, ["kämpf"] },
        { GameLanguage.French, ["combat"] },
        { GameLanguage.Russian, ["сраж", "бьют", "бой"] },
        { GameLanguage.Japanese, ["戦"] },
        { GameLanguage.Korean, ["싸우", "싸워", "전투"] },
        { GameLanguage.ChineseSimplified, ["战斗", "作战"] },
        { GameLanguage.ChineseTraditional, ["戰鬥", "作戰"] },
    };

    [Theory]
    [MemberData(nameof(FightWords))]
    public void The_supporter_guide_does_not_promise_the_fighting_the_supporter_page_denies(GameLanguage language, string[] fight)
    {
        var line = Shipped(language)["Tutorial_Talk_020_0"];
        Assert.DoesNotContain(fight, w => line.Contains(w, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The words the supporter page's note tells its rule with, in each language: party supporters
    /// rest, only summoned ones fight. The guide line on supporters once said the party's fight
    /// beside the hero in every stage.
    /// </summary>
    public static readonly TheoryData<GameLanguage, string, string> RestAndSummonWords = new()
    {
        { GameLanguage.English, "rest", "summon" },
        { GameLanguage.German, "ruhen", "beschwor" },
        { GameLanguage.French, "repos", "invoqu" },
        { GameLanguage.Russian, "отдыха", "призван" },
        { GameLanguage.Japanese, "休憩", "召喚" },
        { GameLanguage.Korean, "휴식", "소환" },
        { GameLanguage.ChineseSimplified, "休息", "召唤" },
        { GameLanguage.ChineseTraditional, "休息", "召喚" },
    };

    [Theory]
    [MemberData(nameof(RestAndSummonWords))]
    public void The_guide_line_on_party_supporters_tells_the_supporter_pages_rule(GameLanguage language, string rest, string summon)
    {
        var table = Shipped(language);
        Assert.All(new[] { "UI_Character_Supporter_Note", "Tutorial_Talk_508_0" }, key =>
            Assert.True(table[key].Contains(rest, StringComparison.OrdinalIgnoreCase) && table[key].Contains(summon, StringComparison.OrdinalIgnoreCase),
                $"{LocalizationService.Code(language)}: {key} = \"{table[key]}\" should say party supporters {rest} and only {summon}ed ones fight"));
    }
}
