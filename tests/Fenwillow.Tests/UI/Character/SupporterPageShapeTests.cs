using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Character;

/// <summary>The supporter page and its detail on the window shapes players use: what sits where, and the taps that reach their buttons.</summary>
public sealed class SupporterPageShapeTests
{
    private static RectF Box(GameObject go) => go.RectTransform!.GetWorldRect();

    private static bool Overlap(RectF a, RectF b) =>
        a.Max.X > b.Min.X + 1 && b.Max.X > a.Min.X + 1 && a.Max.Y > b.Min.Y + 1 && b.Max.Y > a.Min.Y + 1;

    private static UI_Character_Supporter ShowTab(LobbyButtonsRig rig, int level = 2, int cards = 1)
    {
        CharacterTemplates.Register();
        var data = rig.Core.GetSupporterFromAll("Supporter_Job_1")!;
        (data.Level, data.Count) = (level, cards);
        rig.Store.SetSupporterData(data);
        var tab = rig.Ui.Popups.ShowAndGet<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!;
        rig.Ui.Host.RunFrames(2);
        return tab;
    }

    // The rig at the window's shape (in the language when one is given) with the pools the game's
    // cards come from; the body notes what it finds wrong, and the pools go even when it throws.
    private static void OnPage(int width, int height, GameLanguage? language, Action<LobbyButtonsRig, List<string>> body)
    {
        using var rig = new LobbyButtonsRig(width, height);
        using var inLanguage = language is { } l ? TestLanguage.Use(l) : null;
        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        var faults = new List<string>();
        try
        {
            body(rig, faults);
        }
        finally
        {
            GameObject.Destroy(pools.GameObject);
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    // At 1200 x 700 the sort button lay over the collected counter "2 / 2", and "Сортировка: уровень"
    // ran past the button's sides.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_sort_button_and_the_counter_stand_apart_and_each_text_fits_its_own_box(GameLanguage language, int width, int height)
    {
        // The rig reads the tables afresh in English: the language is set after it is made.
        using var rig = new LobbyButtonsRig(width, height);
        using var inLanguage = TestLanguage.Use(language);
        var tab = ShowTab(rig);
        var draws = ((HeadlessRenderer)rig.Ui.Host.Renderer).DrawsLastFrame;
        var count = tab.Text_SupporterCount!;
        var button = tab.SortButtons.Single(b => b.ActiveSelf);
        var sort = button.GetComponentInChildren<UIText>()!;
        var faults = new List<string>();
        if (Overlap(Box(count.GameObject), Box(button))) faults.Add($"the counter {Box(count.GameObject)} lies under the sort button {Box(button)}");
        var drawnCount = ScreenChecks.DrawnLines(count, draws);
        if (drawnCount.Any(l => Overlap(l.Bounds, Box(button)))) faults.Add($"\"{count.Text}\" is drawn under the sort button");
        faults.AddRange(ScreenChecks.TextOutsideRoom(count, draws, "its box"));
        faults.AddRange(ScreenChecks.TextOutsideRoom(sort, draws, "the sort button", Box(button)));
        // Both stay inside the page's party panel and off the list of cards.
        var list = tab.cardScroll!.GameObject;
        if (Overlap(Box(button), Box(list)) || Overlap(Box(count.GameObject), Box(list))) faults.Add("the counter or the sort button lies over the cards");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    // On a 450 x 800 window a card's "Lv.1", its stars' count and its cards' "0" or "1/1" were 9 px
    // lines, the party's "Free slot" and "Open for 100" 12.5 px; beside the cards on a wide window the
    // four slots in a row stood some 60 units wide, and "Öffnen für 100" and "Открыть за 100" took four lines.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_cards_and_party_slots_text_is_readable_inside_its_box(GameLanguage language, int width, int height)
    {
        // The cards come from the pools, as the game's do.
        OnPage(width, height, language, (rig, faults) =>
        {
            var tab = ShowTab(rig, level: 1, cards: 1);
            var parts = tab.GameObject.GetComponentsInChildren<UI_Character_Supporter_Item>().Select(c => c.GameObject).Append(tab.Transform.FindDeep("Slots")!.GameObject).ToList();
            Assert.True(parts.Count > 2, $"{parts.Count - 1} cards shown");
            foreach (var part in parts) faults.AddRange(ShownTextFaults(part, rig, wholeWords: false));
        });
    }

    // On a wide window the party's half was too narrow: ru "Сво-бодно", "Отк-рыть за 100" in four lines,
    // the card "Ору-женос-ец" in three, ja "空きスロット" and "100で解放" in three, "レン/ジャー" split. While
    // a card is placed the held card lay over the band's text and its "Нет" over the line, drawn at
    // about 10 px, as was the party note at 450 x 1000.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_text_of_the_page_and_its_placing_band_is_readable_whole_and_inside_its_box(GameLanguage language, int width, int height)
    {
        OnPage(width, height, language, (rig, faults) =>
        {
            var tab = ShowTab(rig, level: 1, cards: 1);
            faults.AddRange(ShownTextFaults(tab.GameObject, rig, wholeWords: true).Select(f => "the page: " + f));
            tab.SetJoining(rig.Core.GetSupporterFromAll("Supporter_Job_1")!);
            rig.Ui.Host.RunFrames(2);
            Assert.True(tab.Panel_JoinParty!.ActiveInHierarchy, "the placing band is not shown");
            faults.AddRange(ShownTextFaults(tab.GameObject, rig, wholeWords: true).Select(f => "placing: " + f));
            // The held card, the band's line and its cancel button each in a place of their own.
            var draws = ((HeadlessRenderer)rig.Ui.Host.Renderer).DrawsLastFrame;
            var line = ScreenChecks.DrawnLines(tab.Text_JoinParty!, draws);
            var held = Box(tab.JoinCardHolder!.GameObject);
            var cancel = Box(tab.Panel_JoinParty.Transform.FindDeep("Btn_CancelJoin")!.GameObject);
            var band = Box(tab.Panel_JoinParty);
            if (Overlap(held, cancel)) faults.Add($"placing: the held card {held} lies under the cancel button {cancel}");
            foreach (var l in line.Where(l => Overlap(l.Bounds, held) || Overlap(l.Bounds, cancel)))
                faults.Add($"placing: \"{l.Text}\" is drawn under the held card or the cancel button");
            foreach (var (name, box) in new[] { ("the held card", held), ("the cancel button", cancel) })
                if (box.Min.X < band.Min.X - 1 || box.Max.X > band.Max.X + 1 || box.Min.Y < band.Min.Y - 1 || box.Max.Y > band.Max.Y + 1)
                    faults.Add($"placing: {name} {box} leaves the band {band}");
        });
    }

    // A supporter placed in the party drew the list's tall card squeezed into the low slot: its
    // stars' count, level, name and cards' count each in a band lower than a line, run over one
    // another ("0" on the stars, "Squire" over the portrait, "1/1" over the gauge's edge).
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void A_party_members_card_keeps_each_of_its_texts_apart_inside_the_slot(GameLanguage language, int width, int height)
    {
        OnPage(width, height, language, (rig, faults) =>
        {
            var data = rig.Core.GetSupporterFromAll("Supporter_Job_1")!;
            (data.IsInParty, data.PartyIndex, data.PartySlotIndex) = (true, 0, 0);
            var tab = ShowTab(rig, level: 1, cards: 1);
            var slot = tab.Obj_PartySlotList[0];
            var card = slot.GetComponentInChildren<UI_Character_Supporter_Item>();
            Assert.NotNull(card);
            var draws = ((HeadlessRenderer)rig.Ui.Host.Renderer).DrawsLastFrame;
            var lines = card.GameObject.GetComponentsInChildren<Label>()
                .Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && !string.IsNullOrWhiteSpace(l.Text))
                .SelectMany(l => ScreenChecks.DrawnLines(l, draws).Select(d => (l.Text, d.Bounds))).ToList();
            Assert.True(lines.Count >= 3, $"{lines.Count} lines drawn on the card");
            var room = Box(slot);
            foreach (var (text, box) in lines)
                if (box.Min.X < room.Min.X - 1 || box.Max.X > room.Max.X + 1 || box.Min.Y < room.Min.Y - 1 || box.Max.Y > room.Max.Y + 1)
                    faults.Add($"\"{text}\" {box} leaves the slot {room}");
            for (var i = 0; i < lines.Count; i++)
                for (var j = i + 1; j < lines.Count; j++)
                    if (Overlap(lines[i].Bounds, lines[j].Bounds)) faults.Add($"\"{lines[i].Text}\" {lines[i].Bounds} runs over \"{lines[j].Text}\" {lines[j].Bounds}");
            if (card.Image_Portrait?.GameObject is { ActiveInHierarchy: true } portrait)
                foreach (var (text, box) in lines.Where(l => Overlap(l.Bounds, Box(portrait))))
                    faults.Add($"\"{text}\" {box} is drawn over the portrait {Box(portrait)}");
        });
    }

    // Every shown text under root that the list does not scroll out of sight (a card scrolled away
    // is not read): below the readable size or outside its box; with whole words, a word cut over
    // two lines too, and the page's arrows and marks ("<", "+") are passed over as signs, not words.
    private static IEnumerable<string> ShownTextFaults(GameObject root, LobbyButtonsRig rig, bool wholeWords)
    {
        var draws = ((HeadlessRenderer)rig.Ui.Host.Renderer).DrawsLastFrame;
        foreach (var label in root.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && !string.IsNullOrWhiteSpace(l.Text)))
        {
            if (RectMask.ClipOf(label.GameObject) is { } clip && ScreenChecks.Intersect(Box(label.GameObject), clip).Height < Box(label.GameObject).Height) continue;
            if (wholeWords && label.Text.Trim().Length == 1 && !char.IsLetterOrDigit(label.Text.Trim()[0])) continue;
            var where = ScreenChecks.PathOf(label.GameObject);
            foreach (var f in ScreenChecks.BelowReadable(label)) yield return $"{where}: {f}";
            foreach (var f in ScreenChecks.TextOutsideRoom(label, draws, "its box")) yield return $"{where}: {f}";
            if (wholeWords && CutWord(label, ScreenChecks.DrawnLines(label, draws)) is { } cut) yield return $"{where}: \"{label.Text}\" cuts a word at \"{cut}\"";
        }
    }

    // A drawn line ending in a hyphen the text does not have there, or a short text with no space
    // ("空きスロット", "Оруженосец") drawn over more than one line; null when every word is whole.
    private static string? CutWord(Label label, List<DrawRecord> lines)
    {
        var text = RichText.Strip(label.Text);
        foreach (var line in lines.Select(l => (l.Text ?? "").Trim()))
            if (line.EndsWith('-') && !text.Contains(line, StringComparison.Ordinal)) return line;
        var plain = text.Trim();
        var rows = lines.Select(l => l.Bounds.Center.Y).Distinct().Count();
        return rows > 1 && !plain.Any(char.IsWhiteSpace) && plain.Length <= ScreenChecks.LoneWordLetters ? string.Join(" / ", lines.Select(l => l.Text)) : null;
    }

    // The level-up price stood some 300 units above its button, halfway up the popup.
    [Theory]
    [InlineData(1200, 700)]
    [InlineData(450, 800)]
    [InlineData(450, 1000)]
    public void The_detail_s_price_sits_against_its_growth_button(int width, int height)
    {
        using var rig = new LobbyButtonsRig(width, height);
        rig.Store.AddGold(1e9);
        ShowTab(rig, level: 5, cards: 10);
        var detail = rig.Ui.Popups.ShowAndGet<UI_Popup_Supporter>(UI_Popup_Supporter.PopupName)!;
        detail.SetView(rig.Core.GetSupporterFromAll("Supporter_Job_1")!, infoOnly: false);
        rig.Ui.Host.RunFrames(2);
        var draws = ((HeadlessRenderer)rig.Ui.Host.Renderer).DrawsLastFrame;
        var button = Box(detail.GrowthButtons[detail.ShownButton]);
        var price = detail.Text_Price!;
        Assert.NotEmpty(price.Text);
        var lines = ScreenChecks.DrawnLines(price, draws);
        Assert.NotEmpty(lines);
        var drawn = lines.Select(l => l.Bounds).Aggregate((a, b) => RectF.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max)));
        var scale = MathF.Abs(price.Transform.LossyScale.Y);
        // Its drawn text is within a few units of the button's edge and over the button's width.
        var gap = MathF.Max(MathF.Max(button.Min.Y - drawn.Max.Y, drawn.Min.Y - button.Max.Y), 0f) / scale;
        Assert.True(gap <= 12f, $"the price {drawn} stands {gap:0} units from its button {button}");
        Assert.True(drawn.Center.X >= button.Min.X && drawn.Center.X <= button.Max.X, $"the price {drawn} is not over its button {button}");
        Assert.Empty(ScreenChecks.TextOutsideRoom(price, draws, "its box"));
    }

    // A tapped card's floating buttons: "Повысить" over its price "100" were 18 and 17 units (11 px
    // on a phone), in a set of 150 units, and no check read them.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_card_s_floating_buttons_are_readable_inside_their_boxes_and_the_window(GameLanguage language, int width, int height)
    {
        OnPage(width, height, language, (rig, faults) =>
        {
            rig.Store.AddGold(1e9);
            var tab = ShowTab(rig, level: 5, cards: 10);
            var card = tab.GetSupporterItemUIByItemKey("Supporter_Job_1")!;
            rig.Ui.Click(Box(card.GameObject).Center);
            rig.Ui.Host.RunFrames(2);
            var set = tab.ItemButtonSet!;
            Assert.True(set.ActiveSelf, "the card's buttons are not shown");
            Assert.True(tab.ItemGrowthButtons[UI_Popup_Supporter.GrowthButton.LevelUpOn].Button.ActiveSelf, "the level-up button is not shown");
            var draws = ((HeadlessRenderer)rig.Ui.Host.Renderer).DrawsLastFrame;
            var labels = set.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && !string.IsNullOrWhiteSpace(l.Text)).ToList();
            Assert.True(labels.Count >= 3, $"{labels.Count} labels on the card's buttons");
            foreach (var label in labels)
            {
                var where = ScreenChecks.PathOf(label.GameObject);
                faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
                faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Select(f => $"{where}: {f}"));
            }
            faults.AddRange(ScreenChecks.OutsideWindow(set, width, height));
        });
    }

    // The list's cards drew the supporter's name alone where its picture belongs: each card shows
    // its supporter's portrait over the name, dimmed while the supporter is not collected.
    [Fact]
    public void Every_card_of_the_list_shows_its_supporter_s_portrait_dimmed_until_collected()
    {
        OnPage(450, 800, language: null, (rig, faults) =>
        {
            var tab = ShowTab(rig);
            var cards = tab.GetComponentsInChildren<UI_Character_Supporter_Item>().Where(c => c.GameObject.ActiveInHierarchy && c._data != null).ToList();
            Assert.Equal(rig.Core.GetAllSupporters().Count, cards.Count);
            Assert.Contains(cards, c => rig.Core.IsSupporterOpened(c._data!));
            Assert.Contains(cards, c => !rig.Core.IsSupporterOpened(c._data!));
            foreach (var card in cards)
            {
                var key = card._data!.Key;
                if (card.Image_Portrait is not { GameObject.ActiveInHierarchy: true, Sprite: not null } portrait)
                {
                    faults.Add(key + ": no portrait on its card");
                    continue;
                }
                var tint = rig.Core.IsSupporterOpened(card._data) ? Color.White : UI_Character_Supporter_Item.NotCollectedPortrait;
                if (portrait.Color != tint) faults.Add($"{key}: the portrait is tinted {portrait.Color}, not {tint}");
            }
        });
    }

    // At 1200 x 700 a tap on the floating level-up button hid the set and opened nothing; then it
    // opened the detail, where a second "Level up" had to be found. It levels up, as it says.
    [Theory]
    [InlineData(1200, 700)]
    [InlineData(450, 800)]
    public void A_tap_on_the_card_s_level_up_button_raises_the_supporter_a_level(int width, int height)
    {
        OnPage(width, height, language: null, (rig, _) =>
        {
            rig.Store.AddGold(1e9);
            var tab = ShowTab(rig, level: 5, cards: 10);
            var card = tab.GetSupporterItemUIByItemKey("Supporter_Job_1")!;
            rig.Ui.Click(Box(card.GameObject).Center);
            Assert.True(tab.ItemButtonSet!.ActiveSelf);
            var (button, _) = tab.ItemGrowthButtons[UI_Popup_Supporter.GrowthButton.LevelUpOn];
            Assert.True(button.ActiveSelf);
            rig.Ui.Click(Box(button).Center);
            Assert.Equal(6, rig.Core.GetSupporterFromAll("Supporter_Job_1")!.Level);
            Assert.Equal("Lv.6", tab.GetSupporterItemUIByItemKey("Supporter_Job_1")!.Text_Level!.Text);
            // The list is sorted again: the buttons go rather than float over another card.
            Assert.False(tab.ItemButtonSet.ActiveSelf);
        });
    }
}
