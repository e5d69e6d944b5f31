using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>
/// Each ability a run offers wears a picture of its own: three buffs were one up-arrow in three
/// colours and two shot abilities one trident, so a player could not tell a pick from another
/// without reading it.
/// </summary>
public sealed class AbilityPictureTests
{
    // The first level of every offerable ability group of the shipped tables, and the boss's buffs.
    private static List<(string Ability, SlotData Entry)> Abilities()
    {
        var (manager, tables) = AbilityChoiceCardTests.SampleManager();
        GameObject.DestroyImmediate(manager.GameObject);
        var found = new List<(string, SlotData)>();
        for (var type = 0; type < 4; type++)
            foreach (var group in tables.AllCards(type).Where(c => c.ObtainType == 0).GroupBy(c => c.Group))
                found.Add(($"{type}/{group.Key}", new SlotData(group.First())));
        foreach (var (key, row) in tables.BossBuffs.Where(b => b.Value.GroupIndex == 0)) found.Add((key, UI_Popup_SelectShot_ClearBoss.BuffEntry(row)));
        return found;
    }

    [Fact]
    public void Every_ability_group_is_drawn_in_a_shape_of_its_own()
    {
        var abilities = Abilities();
        Assert.True(abilities.Count >= 8, $"{abilities.Count} abilities");
        var catalogue = IconCatalogue.ForContent(Resources.ContentRoot);
        var faults = new List<string>();
        var shapes = new Dictionary<string, string>();
        foreach (var (ability, entry) in abilities)
        {
            var family = entry.icon is { } icon ? catalogue.Find(icon.Path) : null;
            if (family is not { Mark: "-" })
            {
                faults.Add($"{ability} ({entry.icon?.Path}) paints {family?.Shape} marked '{family?.Mark}'");
                continue;
            }
            if (shapes.TryGetValue(family.Shape, out var other)) faults.Add($"{ability} is drawn as a {family.Shape}, as {other} is");
            else shapes[family.Shape] = ability;
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_card_shows_its_abilitys_picture_on_its_groups_plate()
    {
        var image = new GameObject("Icon").AddComponent<Image>();
        foreach (var (ability, entry) in Abilities())
        {
            AbilityTemplates.Paint(image, entry);
            Assert.NotNull(image.Sprite);
            Assert.True(!ReferenceEquals(image.Sprite, ShotCardIcons.Get(entry.kind, entry.group)), $"{ability} shows its kind's glyph, not its own picture");
            Assert.Same(image.Sprite, ShotCardIcons.Get(entry.kind, entry.group, entry.icon?.Path));
        }
        // An ability whose icon the catalogue has no picture for keeps its kind's glyph.
        Assert.Same(ShotCardIcons.Get(ShotCardIcons.BuffChoice, 1), ShotCardIcons.Get(ShotCardIcons.BuffChoice, 1, "Not_A_Known_Icon"));
    }
}

/// <summary>
/// A boss's item reward shows the item it gives: the final boss's gold wore the chest glyph, as
/// if the card gave a box, because the gold coin's picture is a letter on a coin.
/// </summary>
public sealed class BossItemCardPictureTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly ZFManager _tables;

    public BossItemCardPictureTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        _tables = new GameObject("ZFManager").AddComponent<ZFManager>();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void Every_shipped_boss_item_card_shows_its_items_picture_and_the_gold_one_its_coin()
    {
        var faults = new List<string>();
        foreach (var (key, row) in _tables.zf_Item_Choice_BossList.Items)
        {
            var entry = UI_Popup_SelectShot_ClearBoss.ItemEntry(row);
            var card = ShotCardIcons.Get(entry.kind, entry.group, entry.icon?.Path);
            if (entry.icon is null) faults.Add($"{key} ({row.ItemID}) names no picture");
            else if (ReferenceEquals(card, ShotCardIcons.Get(entry.kind, entry.group))) faults.Add($"{key} ({row.ItemID}) shows the chest glyph");
        }
        Assert.True(_tables.zf_Item_Choice_BossList.Items.Count >= 2, "the shipped boss items are loaded");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The gold reward is the gold coin: the card's middle is the coin's yellow, not the chest's white.
        var gold = UI_Popup_SelectShot_ClearBoss.ItemEntry(_tables.zf_Item_Choice_BossList.Items.Values.First(r => r.ItemID == "Item_ETC_Gold"));
        var goldCard = ShotCardIcons.Get(gold.kind, gold.group, gold.icon?.Path);
        var middle = goldCard.GetPixel(ShotCardIcons.Size / 2, ShotCardIcons.Size / 2);
        Assert.True(middle.R > 180 && middle.G > 140 && middle.B < 120, $"the gold card's middle is {middle}");
    }
}
