using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// What a new player finds on the sample chapters can be worn: after the first clear, ten of twelve
/// new pieces asked for hero level 7 to 10 while the hero was 5 or 6, and the second chapter's asked
/// for 16 of a hero at 10, so the drops went straight to the sale.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class FirstChapterDropsTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    public void Every_piece_the_first_clear_drops_can_be_worn_by_the_hero_that_cleared_it(int seed)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        var player = new ChapterPlayer(game);
        var (menu, _) = player.StartTheChapter(seed);
        var core = Fenwillow.Core.Instance!;
        var before = Equipment(core).Select(e => e.id).ToHashSet();
        player.Play(() => menu.GameObject.ActiveSelf, "the run to end in the lobby", maxFrames: 60 * 60 * 15, keepHeroAlive: true);

        AssertWearable(core, before, "the first chapter");

        // The next chapter from the lobby's start button: its drops too fit the hero that clears it.
        before = Equipment(core).Select(e => e.id).ToHashSet();
        // What the lobby brings up after the first clear is answered first: the skin offer, declined, and the new chapter's notice.
        game.Host.RunFrames(30);
        game.CloseTheSkinOffer();
        game.RunUntil(() => UIPopUpManager.Instance!.CheckIsView(StageManager.ChapterOpenedPopupName), "the new chapter's notice");
        player.Tap(UIPopUpManager.Instance!.Get<UI_PopUp_ChapterOpened>(StageManager.ChapterOpenedPopupName)!.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        menu.OnStartButtonClicked(true);
        player.AcceptTheStageStart();
        player.Play(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf, "the second chapter", maxFrames: 60 * 60);
        player.Play(() => menu.GameObject.ActiveSelf, "the second run to end in the lobby", maxFrames: 60 * 60 * 15, keepHeroAlive: true);
        Assert.Equal(1, core.userSecureDataManager.GetChapterClearCount(GameDefine.DifficultyType.Normal, 2));
        AssertWearable(core, before, "the second chapter");
    }

    private static void AssertWearable(Core core, HashSet<string?> before, string chapter)
    {
        var hero = core.userSecureDataManager.GetHeroLevel();
        var found = Equipment(core).Where(e => !before.Contains(e.id)).ToList();
        Assert.NotEmpty(found);
        var tooHigh = found.Where(e => Fenwillow.Core.EquipLevel(e) > hero).Select(e => e.itemData!.itemKey + " Lv " + Fenwillow.Core.EquipLevel(e)).ToList();
        Assert.True(tooHigh.Count == 0, $"after {chapter} the hero at level {hero} cannot wear {tooHigh.Count} of {found.Count} new pieces: {string.Join(", ", tooHigh)}");
    }

    private static List<InventoryData> Equipment(Core core) =>
        [.. new[] { InventoryTabType.Weapon, InventoryTabType.Armor, InventoryTabType.Accessory, InventoryTabType.Bullet }
            .SelectMany(t => core.InventoryDataSet[t].Values)
            .Where(e => e.itemData != null)];
}
