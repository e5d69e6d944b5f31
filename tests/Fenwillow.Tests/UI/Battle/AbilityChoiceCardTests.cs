using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>
/// The cards of the in-run choices (the pick after a level-up, the pick of two, the bosses'
/// rewards, the bingo's bonus) in every language at the window shapes players use, each card of
/// the sample's tables in turn: its name and description drawn readably inside the card, the panel
/// inside the window. On a 1200 × 700 window the pick of two stood as a narrow portrait panel at
/// two thirds of the interface's scale, its descriptions at about 11 px. Every other text of a
/// choice (its title, the countdown, the take and cancel buttons) is held to the same letter size
/// and stays on its button or in its line.
/// </summary>
public sealed class AbilityChoiceCardTests
{
    /// <summary>The least size of a card's description and name, in window pixels.</summary>
    private const float CardTextPixels = 14f;

    private static readonly string[] Popups =
    [
        UI_Popup_SelectShot.PopupName, UI_Popup_SelectShot_Twice.PopupName,
        UI_Popup_SelectShot_ClearBoss.PopupName, UI_Popup_SelectShot_ClearFinalBoss.PopupName, UI_Popup_GetShot_BinGo.PopupName,
    ];

    // Every card a choice can stop on: the four card tables' offerable rows and the boss rewards.
    /// <summary>A card manager over the shipped tables, on a normal stage of the first chapter, and those tables.</summary>
    internal static (ShotSelectManager Manager, ShotCardTables Tables) SampleManager()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var tables = ShotCardTables.FromManager(new ZFManager());
        var manager = new GameObject("Cards").AddComponent<ShotSelectManager>();
        manager.Tables = tables;
        manager.Stage = () => new ShotSelectStage(GameDefine.StageType.Normal, 1, 1);
        return (manager, tables);
    }

    private static List<(string Card, SlotData Entry)> Cards(ShotCardTables tables)
    {
        var cards = new List<(string, SlotData)>();
        for (var type = 0; type < 4; type++)
            foreach (var card in tables.AllCards(type).Where(c => c.ObtainType == 0))
                cards.Add(($"{type}/{card.Index}", new SlotData(card)));
        foreach (var (key, row) in tables.BossBuffs) cards.Add((key, UI_Popup_SelectShot_ClearBoss.BuffEntry(row)));
        foreach (var (key, row) in tables.BossItems) cards.Add((key, UI_Popup_SelectShot_ClearBoss.ItemEntry(row)));
        return cards;
    }

    // The reels stop on the given cards, as a roll's end shows them.
    private static void StopOn(UI_Popup_SelectShot popup, IReadOnlyList<SlotData> cards)
    {
        for (var k = 0; k < popup.reels.Count; k++)
        {
            var reel = popup.reels[k];
            reel.data.Clear();
            reel.data.Add(cards[k % cards.Count]);
            reel.elapsed = 0f;
            reel.spinning = true;
        }
        popup.nowAnimating = true;
        popup.Advance(10f);
    }

    // The popup's own texts besides the cards' names and descriptions, as they show once the reels stop.
    private static IEnumerable<string> PopupTextFaults(UI_Popup_SelectShot popup, string name, IReadOnlyList<DrawRecord> draws)
    {
        var cardTexts = popup.reels.SelectMany(r => new Label?[] { r.name, r.description }).ToHashSet();
        var shown = 0;
        foreach (var label in popup.GetComponentsInChildren<Label>())
        {
            if (cardTexts.Contains(label) || !label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrWhiteSpace(label.Text)) continue;
            shown++;
            var where = $"{name} {label.GameObject.Name}";
            foreach (var fault in ScreenChecks.BelowReadable(label)) yield return $"{where}: {fault}";
            foreach (var fault in ScreenChecks.TextOutsideRoom(label, draws, label.GameObject.Name)) yield return $"{where}: {fault}";
        }
        // The title, and the countdown or the take buttons.
        if (shown < 2) yield return $"{name} shows {shown} texts of its own";
    }

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_cards_name_and_description_is_drawn_readably_inside_its_card(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var rig = new UITestRig(width, height);
            var (manager, tables) = SampleManager();
            var cards = Cards(tables);
            Assert.True(cards.Count >= 10, $"{cards.Count} cards");
            var faults = new List<string>();
            foreach (var name in Popups)
            {
                var popup = rig.Popups.ShowAndGet<UI_Popup_SelectShot>(name)!;
                popup.Manager = manager;
                rig.Host.RunFrames(2);
                var count = popup.reels.Count;
                for (var first = 0; first < cards.Count; first += count)
                {
                    var shown = cards.Skip(first).Take(count).ToList();
                    StopOn(popup, [.. shown.Select(c => c.Entry)]);
                    rig.Host.RunFrames(2);
                    var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
                    for (var k = 0; k < popup.reels.Count; k++)
                    {
                        var (card, entry) = shown[k % shown.Count];
                        var reel = popup.reels[k];
                        var where = $"{name} {card}";
                        Assert.Equal(entry.description, reel.description!.Text);
                        var box = reel.column!.RectTransform!.GetWorldRect();
                        foreach (var label in new Label[] { reel.name!, reel.description })
                        {
                            var pixels = ScreenChecks.DrawnPixels(label);
                            if (pixels < CardTextPixels - 0.01f) faults.Add($"{where}: \"{label.Text}\" is {pixels:0.#} px");
                            faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
                            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, label.GameObject.Name).Select(f => $"{where}: {f}"));
                            faults.AddRange(ScreenChecks.DrawnLines(label, draws, box).Where(l => !box.Contains(l.Bounds.Min) || !box.Contains(l.Bounds.Max))
                                .Select(l => $"{where}: \"{l.Text}\" leaves its card"));
                        }
                        // The name stands apart from its description by a quarter of a line at least: de
                        // "Durchbohrende Pfeile" in two lines touched the description's first.
                        var nameLines = ScreenChecks.DrawnLines(reel.name!, draws);
                        var descriptionLines = ScreenChecks.DrawnLines(reel.description, draws);
                        if (nameLines.Count > 0 && descriptionLines.Count > 0)
                        {
                            var gap = nameLines.Min(l => l.Bounds.Min.Y) - descriptionLines.Max(l => l.Bounds.Max.Y);
                            if (gap < ScreenChecks.DrawnPixels(reel.description) / 4f)
                                faults.Add($"{where}: \"{reel.name!.Text}\" stands {gap:0.0} px above its description");
                        }
                    }
                }
                faults.AddRange(ScreenChecks.OutsideWindow(popup.GameObject, width, height));
                faults.AddRange(PopupTextFaults(popup, name, ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame));
                // Every window draws the cards at nearly the interface's own scale; in a wide one a row of
                // three or more reaches across most of it.
                var canvas = popup.Transform.LossyScale.Y;
                var panel = popup.reels[0].column!.Transform.Parent!;
                var drawn = panel.LossyScale.Y;
                if (drawn < canvas * 0.9f) faults.Add($"{name} is drawn at {drawn / canvas:0.00} of the interface's scale");
                if (width > height && popup.reels.Count > 2)
                {
                    var row = popup.reels.Select(r => r.column!.RectTransform!.GetWorldRect()).ToList();
                    var across = row.Max(r => r.Max.X) - row.Min(r => r.Min.X);
                    if (across < width * 0.6f) faults.Add($"{name}'s cards take {across:0} of {width} px");
                }
                rig.Popups.Hide(name);
                rig.Host.RunFrames(1);
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }
}
