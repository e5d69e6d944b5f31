using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The names under the lobby's round side buttons ("Menu", "Mail", "Évènements", "Бесплатный
/// сундук!") and under the World and Mini Shop entries, in every language at the three window
/// shapes: drawn at the lobby's size, whole inside the window and clear of its sides, and clear of
/// the button below, its name and the side column's entries. They were drawn at 20 units on one
/// line, 12.5 px on a 450 x 800 window; a name too wide for its column at 14 px ("Évènements")
/// shrank to 12–13 px; the free box's "無料ボックス！" stood 3 px from the window's edge at 450 x 1000.
/// </summary>
public sealed class SideButtonNameTests
{
    private const float LobbyLabelPixels = 14f;
    /// <summary>The least gap between a name and the window's sides, in window pixels.</summary>
    private const float EdgeGapPixels = 6f;

    // The free box's button says in its name's place what it is, that it is ready, or the wait.
    private static readonly (string State, Action<UI_FreeBox_MainMenu_Btn> Show)[] FreeBoxTexts =
    [
        ("named", _ => { }),
        ("ready", b => GameUtils.I2Format(b.text_remain, UI_FreeBox_MainMenu_Btn.DescriptionKey)),
        ("waiting", b => GameUtils.I2Format(b.text_remain, UI_FreeBox_MainMenu_Btn.RemainKey, "59", "59")),
    ];

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Each_side_buttons_name_is_readable_whole_and_clear_of_what_stands_below(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        // The free box ready, saying so under its button, as a player finds it between two waits.
        var freeBox = hub.Menu.GetComponentInChildren<UI_FreeBox_MainMenu_Btn>()!;
        freeBox.SetOpenEffect(true);
        var faults = new List<string>();
        foreach (var (state, show) in FreeBoxTexts)
        {
            show(freeBox);
            for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
            faults.AddRange(SideColumnFaults(hub, width).Select(f => $"free box {state}: {f}"));
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_World_and_Mini_Shop_entries_names_are_drawn_at_the_lobbys_size_clear_of_the_windows_sides(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        hub.Top.UI_Button_MiniShop!.GameObject.SetActive(true);
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        var faults = new List<string>();
        foreach (var entry in new Behaviour[] { hub.Menu.ui_worldButton!, hub.Top.UI_Button_MiniShop! })
        {
            Assert.True(LobbyBottomCornerTests.ScrollIntoView(hub, entry), $"{entry.GameObject.Name} scrolls into view");
            var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text && d.Color.A > 0).ToList();
            var label = entry.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
            var name = $"{entry.GameObject.Name} \"{label.Text}\"";
            var lines = ScreenChecks.DrawnLines(label, draws);
            if (lines.Count == 0) faults.Add($"{name} is not drawn");
            var pixels = ScreenChecks.DrawnPixels(label);
            if (pixels < LobbyLabelPixels - 0.01f) faults.Add($"{name} is {pixels:0.##} px");
            faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{name}: {f}"));
            faults.AddRange(lines.SelectMany(line => OffTheSides(name, line, width)));
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    // What an entry's countdown plate shows: a clock under a day, else the days left
    // ("Осталось дней: 12" and "Encore 12 jours" shrank to 5.6 px at 450 x 800).
    private static readonly (string Wait, Action<UIText> Write)[] CountdownTexts =
    [
        ("a clock", c => c.Text = "23:59:59"),
        ("12 days", c => UI_Button_SpecialEvent_Main.WriteRemaining(c, new TimeSpan(12, 5, 0, 0))),
        ("120 days", c => UI_Button_SpecialEvent_Main.WriteRemaining(c, new TimeSpan(120, 5, 0, 0))),
    ];

    // The Mini Shop's countdown was drawn at 9.4 px at 450 x 800 on a plate as wide as a square,
    // running past its column's clip 2.8 px from the window's side.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_entries_countdowns_are_readable_on_plates_inside_their_column(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var squares = LobbyBottomCornerTests.ShowEverySquare(hub);
        var faults = new List<string>();
        foreach (var (wait, write) in CountdownTexts)
            foreach (var square in squares)
            {
                var captions = square.GameObject.GetComponentsInChildren<UIText>(includeInactive: true).Where(t => t.GameObject.Name == "Text_Time").ToList();
                foreach (var caption in captions)
                {
                    caption.Transform.Parent!.GameObject.SetActive(true);
                    caption.GameObject.SetActive(true);
                    write(caption);
                }
                if (captions.Count == 0 || !LobbyBottomCornerTests.ScrollIntoView(hub, square)) continue;
                for (var i = 0; i < 2; i++) hub.Rig.Host.RunFrame();
                var view = square.GetComponentInParent<LobbyEntryColumn>()!.View.GetWorldRect();
                var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text && d.Color.A > 0).ToList();
                // (a countdown its owner put away meanwhile is not shown)
                foreach (var caption in captions.Where(c => c.IsActiveAndEnabled))
                {
                    var name = $"{wait}: {square.GameObject.Name} \"{caption.Text}\"";
                    if (ScreenChecks.DrawnPixels(caption) < ScreenChecks.MinTextPixels - 0.01f) faults.Add($"{name} is {ScreenChecks.DrawnPixels(caption):0.##} px");
                    var plate = caption.Transform.Parent!.GameObject.RectTransform!.GetWorldRect();
                    if (!LobbyBottomCornerTests.Inside(plate, view)) faults.Add($"{name}'s plate {plate} is cut by its column {view}");
                    // Whole on its plate: every letter drawn, none past the plate's ends.
                    var lines = ScreenChecks.DrawnLines(caption, draws);
                    var shown = string.Concat(lines.Select(l => l.Text)).Replace(" ", "", StringComparison.Ordinal);
                    if (shown != caption.Text.Replace(" ", "", StringComparison.Ordinal)) faults.Add($"{name} is drawn as \"{string.Join(" / ", lines.Select(l => l.Text))}\"");
                    foreach (var line in lines.Where(l => l.Bounds.Min.X < plate.Min.X - 0.5f || l.Bounds.Max.X > plate.Max.X + 0.5f))
                        faults.Add($"{name}: \"{line.Text}\" runs past its plate");
                }
            }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    // A name's line too close to the window's sides (or past them).
    private static IEnumerable<string> OffTheSides(string name, DrawRecord line, int width)
    {
        if (line.Bounds.Min.X < EdgeGapPixels - 0.5f || line.Bounds.Max.X > width - EdgeGapPixels + 0.5f)
            yield return $"{name}: \"{line.Text}\" at {line.Bounds.Min.X:0.#}..{line.Bounds.Max.X:0.#} is within {EdgeGapPixels} px of the window's sides";
    }

    private static List<string> SideColumnFaults(HubFixture hub, int width)
    {
        var layout = hub.Menu.GetComponentInChildren<LobbyLayout>()!;
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text && d.Color.A > 0).ToList();
        var faults = new List<string>();
        foreach (var (column, entries) in new[] { (layout.leftButtons, layout.leftEntries!), (layout.rightButtons, layout.rightEntries!) })
        {
            var shown = column.Where(b => b.GameObject.ActiveInHierarchy).ToList();
            var below = new List<(string Name, RectF Bounds)>();
            for (var i = 0; i < shown.Count; i++)
            {
                var button = shown[i];
                var label = button.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
                var lines = ScreenChecks.DrawnLines(label, draws, Around(button.GetWorldRect()));
                var name = $"{button.GameObject.Name} \"{label.Text}\"";
                var pixels = ScreenChecks.DrawnPixels(label);
                // At the lobby's size, a name too wide for its column there on two lines rather than smaller.
                var columnWidth = layout.columnStep * MathF.Abs(button.Transform.LossyScale.X);
                var widest = lines.Count == 0 ? 0f : lines.Max(l => l.Bounds.Width);
                if (pixels < LobbyLabelPixels - 0.01f)
                    faults.Add($"{name} is {pixels:0.##} px, {widest:0.#} px wide in a column of {columnWidth:0.#}");
                // Hangul, kana and ideographs as tall as Latin letters ("造型", "免費寶箱！" drew 10.6 px letters on a 14 px line).
                faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{name}: {f}"));
                if (widest > columnWidth + 0.5f) faults.Add($"{name} is {widest:0.#} px wide in a column of {columnWidth:0.#}");
                if (lines.Count == 0) faults.Add($"{name} is not drawn");
                // (a translation's break marks are not drawn; a line broken there ends in a hyphen)
                var text = label.Text.Replace(" ", "", StringComparison.Ordinal).Replace(RichText.SoftHyphen.ToString(), "", StringComparison.Ordinal);
                var drawn = string.Concat(lines.Select(l => (l.Text ?? "").TrimEnd('-'))).Replace(" ", "", StringComparison.Ordinal);
                if (drawn != text) faults.Add($"{name} is drawn as \"{string.Join("|", lines.Select(l => l.Text))}\"");
                faults.AddRange(BadBreaks(name, lines, columnWidth));
                foreach (var line in lines)
                {
                    faults.AddRange(OffTheSides(name, line, width));
                    if (line.Clip is { } clip && !clip.Contains(line.Bounds.Min) | !clip.Contains(line.Bounds.Max)) faults.Add($"{name}: \"{line.Text}\" is cut");
                }
                // A step of the entry columns clear of the chapter card ("Discord" stood 4 px from it at 450 x 800).
                var card = layout.chapterPanel!.GetWorldRect();
                var step = layout.entrySpacing * layout.entryScale * MathF.Abs(button.Transform.LossyScale.X);
                foreach (var line in lines)
                {
                    var apart = MathF.Max(MathF.Max(card.Min.X - line.Bounds.Max.X, line.Bounds.Min.X - card.Max.X), MathF.Max(card.Min.Y - line.Bounds.Max.Y, line.Bounds.Min.Y - card.Max.Y));
                    if (apart < step - 0.5f) faults.Add($"{name}: \"{line.Text}\" stands {apart:0.#} px from the chapter card, less than a step of {step:0.#} px");
                }
                // What stands under it in its column: the next button of the same column (same x), its name, the entries.
                foreach (var other in shown.Skip(i + 1).Where(o => MathF.Abs(o.GetWorldRect().Center.X - button.GetWorldRect().Center.X) < 1f))
                    below.Add(($"{other.GameObject.Name}", other.GetWorldRect()));
                foreach (var line in lines)
                    foreach (var (otherName, bounds) in below)
                        if (ScreenChecks.Intersect(line.Bounds, bounds) is { Width: > 0.5f, Height: > 0.5f })
                            faults.Add($"{name}: \"{line.Text}\" overlaps {otherName}");
                below.Clear();
                foreach (var line in lines)
                {
                    foreach (var tile in ShownEntries(entries))
                        if (ScreenChecks.Intersect(line.Bounds, tile.Bounds) is { Width: > 0.5f, Height: > 0.5f })
                            faults.Add($"{name}: \"{line.Text}\" overlaps the entry {tile.Name}");
                    foreach (var other in shown.Where(o => o != button))
                    {
                        var otherLabel = other.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
                        foreach (var o in ScreenChecks.DrawnLines(otherLabel, draws, Around(other.GetWorldRect())))
                            if (ScreenChecks.Intersect(line.Bounds, o.Bounds) is { Width: > 0.5f, Height: > 0.5f })
                                faults.Add($"{name}: \"{line.Text}\" overlaps \"{o.Text}\"");
                    }
                }
            }
        }
        return faults;
    }

    // Japanese print never begins a line with a closing mark, "ー", "・" or a small kana, and never
    // splits a katakana word that the next line holds whole: "無料ボック|ス！" split its "ボックス".
    private static IEnumerable<string> BadBreaks(string name, List<DrawRecord> lines, float columnWidth)
    {
        static bool Katakana(char c) => c is >= '\u30a1' and <= '\u30fa' or >= '\u30fc' and <= '\u30ff';
        for (var k = 1; k < lines.Count; k++)
        {
            string before = lines[k - 1].Text ?? "", after = lines[k].Text ?? "";
            if (before.Length == 0 || after.Length == 0) continue;
            if ("、。，！？）」』】・ーァィゥェォッャュョぁぃぅぇぉっゃゅょ…".Contains(after[0], StringComparison.Ordinal))
                yield return $"{name}: a line begins with \"{after[0]}\" (\"{before}|{after}\")";
            if (!Katakana(before[^1]) || !Katakana(after[0])) continue;
            int tail = 0, head = 0;
            while (tail < before.Length && Katakana(before[^(tail + 1)])) tail++;
            while (head < after.Length && Katakana(after[head])) head++;
            // Kana are drawn a full width each: the run's width from the width of the line after the break.
            if ((tail + head) * lines[k].Bounds.Width / after.Length <= columnWidth + 0.5f)
                yield return $"{name}: a katakana word is split (\"{before}|{after}\")";
        }
    }

    // The button's ring and the room under it where its name stands (the window's y runs up).
    private static RectF Around(RectF ring) => RectF.FromMinMax(new(ring.Min.X - ring.Width, ring.Min.Y - ring.Height), new(ring.Max.X + ring.Width, ring.Max.Y));

    // The side column's entries a player sees: shown, inside the column's view.
    private static IEnumerable<(string Name, RectF Bounds)> ShownEntries(LobbyEntryColumn entries)
    {
        if (!entries.GameObject.ActiveInHierarchy) yield break;
        var view = entries.View.GetWorldRect();
        var content = entries.Content!;
        for (var i = 0; i < content.ChildCount; i++)
            // (a round entry's cell keeps a gap above its ring: the ring is what shows)
            if (content.GetChild(i).GameObject is { ActiveSelf: true } tile
                && ScreenChecks.Intersect((tile.Transform.Find("Ring")?.GameObject ?? tile).RectTransform!.GetWorldRect(), view) is { Width: > 0.5f, Height: > 0.5f } seen)
                yield return (tile.Name, seen);
    }
}
