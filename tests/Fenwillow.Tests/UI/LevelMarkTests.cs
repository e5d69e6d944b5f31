/*
 * Fills eight places that show a level under one language and compares their texts with that
 * language's mark followed by the number. Marks supplies the language and mark pairs, and a
 * separate fact ties that list to LocalizationService.Languages. The constructor registers the
 * popup templates that Open instantiates later. The current language is static state, so the test
 * sets it before filling any view and Dispose puts it back to English.
 */
using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.UI;

/// <summary>
/// The short level mark on the screens that once wrote it in code ("Lv. 12" in every language):
/// the tower's badges, the guild's rows, the rankings, the sale's level range and picker, crafting's
/// proficiency and the jewel workshop each read the game's own mark in the player's language.
/// </summary>
public sealed class LevelMarkTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public LevelMarkTests()
    {
        // Open looks popups up by resource path, so their templates have to be registered before
        // the test body runs.
        ItemPopupTemplates.RegisterAll();
        ItemGrowthTemplates.RegisterAll();
    }

    public void Dispose()
    {
        // Left unchanged, the last language of the theory would leak into tests that run
        // afterwards.
        LocalizationService.CurrentLanguage = GameLanguage.English;
        GameStatics.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// The marks are written out by hand, so a wrong entry in the game's own texts can't also
    /// change the expected value.
    /// </summary>
    public static TheoryData<GameLanguage, string> Marks() => new()
    {
        { GameLanguage.English, "Lv." },
        { GameLanguage.Japanese, "Lv." },
        { GameLanguage.Korean, "Lv." },
        { GameLanguage.German, "St." },
        { GameLanguage.French, "Niv." },
        { GameLanguage.Russian, "Ур." },
        { GameLanguage.ChineseSimplified, "Lv." },
        { GameLanguage.ChineseTraditional, "Lv." },
    };

    /// <summary>
    /// The theory runs just the languages listed in Marks; a shipped language without a row would
    /// go untested unnoticed. Both sides are sorted because their order doesn't matter, but a
    /// duplicate row still fails.
    /// </summary>
    [Fact]
    public void The_table_covers_every_language_the_game_ships() =>
        Assert.Equal(LocalizationService.Languages.Order(), Marks().Select(row => (GameLanguage)row[0]).Order());

    /// <summary>
    /// Instantiates the popup straight from its template, without going through a popup manager, so
    /// the test itself must activate it and call its SetView or ReDrawList.
    /// </summary>
    private static T Open<T>(string name) where T : Component
    {
        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name))!;
        root.SetActive(true);
        return root.GetComponent<T>()!;
    }

    /// <summary>
    /// Stands in for a label the view would have in its template; the caller assigns it to the
    /// view's field or passes it along.
    /// </summary>
    private static UIText Text(GameObject parent, string name) =>
        GameObject.CreateUI(name, parent.Transform).AddComponent<UIText>();

    [Theory]
    [MemberData(nameof(Marks))]
    public void Every_level_mark_reads_the_player_s_language(GameLanguage language, string mark)
    {
        LocalizationService.CurrentLanguage = language;
        // Builds the expected text, for example "St.12" in German and "Niv.12" in French, with no
        // space between mark and number.
        string L(int n) => mark + n.ToString(CultureInfo.InvariantCulture);

        var badgeObject = GameObject.CreateUI("Badge");
        var badge = badgeObject.AddComponent<UI_EndlessTower_FloorItem>();
        badge._userLevel = Text(badgeObject, "Level");
        badge.setView(new EndlessTowerData { nickname = "Ana", level = 12, endlessTowerFloor = 3 });

        var memberObject = GameObject.CreateUI("Member");
        var member = memberObject.AddComponent<Item_GuildMember>();
        member.Text_memberLevel = Text(memberObject, "Level");
        member.SetView(new Data_GuildItem(), new Data_GuildMember { level = 9, name = "Wren" }, GameDefine.GuildMemberViewType.Weekly);

        var rankingObject = GameObject.CreateUI("Ranking");
        var guildLevel = Text(rankingObject, "GuildLevel");
        // The row's other parts are passed as null, since the guild's level is the one text read
        // here.
        RankingRowDrawing.Guild(null, null, null, guildLevel, null, "Wolves", 4, 0f, null);

        var picker = Open<UI_Popup_Inventory_Sell_SelectLevel>(UI_Popup_Inventory_Sell_SelectLevel.PopupName);
        // The 13 given here must read as 10 in text_min, while 95 stays 95.
        picker.SetView(0, 95, 13, 95, (_, _) => { });

        // Must be stored before the crafting popup's SetView, which takes no level and so has to
        // get it from elsewhere.
        _f.Store.SetInventoryCraftProficiencyData(1, new InventoryCraftProficiencyData { currentLevel = 1 });
        var crafting = Open<UI_Popup_Inventory_EquipmentCrafting>(UI_Popup_Inventory_EquipmentCrafting.PopupName);
        crafting.SetView();
        var levels = Open<UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo>(UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo.PopupName);
        levels.SetView(1);
        // The first row is compared with the RecipeLv of itemList[0], so the test holds whatever
        // level the table starts at.
        var firstLevel = levels.listContent!.Transform.Children.First().FindDeep("Text_Level")!.GetComponent<UIText>()!;

        var jewel = Open<UI_Popup_Inventory_Jewel>(UI_Popup_Inventory_Jewel.PopupName);
        jewel.ReDrawList();

        // Pairing each text with its screen's name makes a failure say which screen is wrong. Both
        // lists must keep the same order. Guild levels carry square brackets around the mark and
        // number, and the sale range is taken directly from ItemFilterToggles.LevelRange without
        // opening a popup.
        Assert.Equal(
            [
                ("tower badge", L(12)),
                ("guild member", "[" + L(9) + "]"),
                ("ranked guild", "[" + L(4) + "]"),
                ("sale range", L(0) + " ~ " + L(30)),
                ("level picker", L(10) + " / " + L(95)),
                ("crafting proficiency", L(1)),
                ("proficiency list", L(levels.itemList[0].RecipeLv)),
                ("jewel workshop", L(1)),
            ],
            [
                ("tower badge", badge._userLevel.Text),
                ("guild member", member.Text_memberLevel.Text),
                ("ranked guild", guildLevel.Text),
                ("sale range", ItemFilterToggles.LevelRange(0, 30)),
                ("level picker", picker.text_min!.Text + " / " + picker.text_max!.Text),
                ("crafting proficiency", crafting.text_proficiency_level!.Text),
                ("proficiency list", firstLevel.Text),
                ("jewel workshop", jewel.text_level!.Text),
            ]);
    }
}
