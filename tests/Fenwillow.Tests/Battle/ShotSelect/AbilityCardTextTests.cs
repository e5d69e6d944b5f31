using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.ShotSelect;

/// <summary>
/// Every card the sample's choice popups can offer (the four card tables' offerable rows, the boss
/// rewards' buffs and items) has its name and description in every language, as the popups read
/// them; a card without a description showed its name over an empty box.
/// </summary>
public sealed class AbilityCardTextTests : IDisposable
{
    private readonly ShotCardTables _tables;

    public AbilityCardTextTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        LocalizationService.Reload();
        _tables = ShotCardTables.FromManager(new ZFManager());
    }

    public void Dispose()
    {
        LocalizationService.CurrentLanguage = GameLanguage.English;
        GameStatics.Reset();
    }

    public static TheoryData<GameLanguage> Languages() => [.. LocalizationService.Languages];

    private IEnumerable<(string Card, SlotData Entry)> OfferableCards()
    {
        for (var type = 0; type < 4; type++)
            foreach (var card in _tables.AllCards(type).Where(c => c.ObtainType == 0))
                yield return ($"{type}/{card.Index}", new SlotData(card));
        foreach (var (key, row) in _tables.BossBuffs) yield return (key, UI_Popup_SelectShot_ClearBoss.BuffEntry(row));
        foreach (var (key, row) in _tables.BossItems) yield return (key, UI_Popup_SelectShot_ClearBoss.ItemEntry(row));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_offerable_card_has_a_name_and_a_description(GameLanguage language)
    {
        LocalizationService.CurrentLanguage = language;
        var cards = OfferableCards().ToList();
        Assert.True(cards.Count >= 10, "the sample offers its cards: " + cards.Count);
        var faults = cards.SelectMany(c => new[] { ("name", c.Entry.name), ("description", c.Entry.description) }
                .Where(t => string.IsNullOrWhiteSpace(t.Item2) || UI.Lobby.ScreenChecks.IsRaw(t.Item2))
                .Select(t => $"{c.Card}: {t.Item1} \"{t.Item2}\""))
            .ToList();
        Assert.True(faults.Count == 0, language + ":\n" + string.Join("\n", faults));
    }
}
