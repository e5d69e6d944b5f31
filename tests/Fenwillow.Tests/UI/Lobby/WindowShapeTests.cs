using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The lobby and its main popups in every window shape a player may give the game: nothing
/// drawn outside the window and no text below the readable minimum.
/// </summary>
public class WindowShapeTests
{
    public enum Screen { Lobby, Options, Growth, Menu, Profile, AdShop }

    public static TheoryData<int, int, Screen> Cases()
    {
        var data = new TheoryData<int, int, Screen>();
        foreach (var (w, h) in new[] { (450, 800), (1200, 700), (450, 1000), (720, 1280), (1280, 720) })
            foreach (var screen in Enum.GetValues<Screen>())
                data.Add(w, h, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryScreenFitsTheWindowWithReadableText(int width, int height, Screen screen)
    {
        using var hub = new HubFixture(width, height);
        Open(hub, screen);
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        var faults = new List<string>();
        foreach (var top in SceneRoots())
        {
            faults.AddRange(ScreenChecks.OutsideWindow(top, width, height));
            faults.AddRange(ScreenChecks.TooSmall(top));
        }
        Assert.True(faults.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>The phone, the wide window and the tall phone: the shapes every language is read at.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> PlayerWindows = [(450, 800), (1200, 700), (450, 1000)];

    /// <summary>The <see cref="PlayerWindows"/> as a table of widths and heights.</summary>
    public static TheoryData<int, int> PlayerWindowShapes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in PlayerWindows)
            data.Add(w, h);
        return data;
    }

    /// <summary>
    /// Every language at each of the <see cref="PlayerWindows"/>, the rows of <see cref="LanguageShapes"/>:
    /// for a table that takes a few of the languages, or crosses the rows with cases of its own.
    /// </summary>
    public static IEnumerable<(GameLanguage Language, int Width, int Height)> LanguageShapeRows() =>
        from language in LocalizationService.Languages
        from window in PlayerWindows
        select (language, window.Width, window.Height);

    public static TheoryData<GameLanguage, int, int> LanguageShapes()
    {
        var data = new TheoryData<GameLanguage, int, int>();
        foreach (var (language, w, h) in LanguageShapeRows())
            data.Add(language, w, h);
        return data;
    }

    /// <summary>Each of the <see cref="LanguageShapeRows"/> crossed with each of a table's own cases (the popup, page or state it opens).</summary>
    public static TheoryData<GameLanguage, int, int, T> LanguageShapesBy<T>(IEnumerable<T> cases)
    {
        var data = new TheoryData<GameLanguage, int, int, T>();
        var each = cases.ToList();
        foreach (var (language, w, h) in LanguageShapeRows())
            foreach (var c in each)
                data.Add(language, w, h, c);
        return data;
    }

    /// <summary><see cref="LanguageShapesBy{T}(IEnumerable{T})"/> over every value of an enum of cases.</summary>
    public static TheoryData<GameLanguage, int, int, T> LanguageShapesBy<T>() where T : struct, Enum => LanguageShapesBy(Enum.GetValues<T>());

    // Side labels are drawn whole even when wider than their button: ru "Бесплатный сундук!"
    // under the free box ran past the window's left edge at 450 wide.
    [Theory]
    [MemberData(nameof(LanguageShapes))]
    public void NoLobbyTextRunsPastTheWindowInAnyLanguage(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        // The free box as a player finds it between two waits: ready, saying so under its button.
        var freeBox = hub.Menu.GetComponentInChildren<UI_FreeBox_MainMenu_Btn>()!;
        freeBox.SetOpenEffect(true);
        GameUtils.I2Format(freeBox.text_remain, UI_FreeBox_MainMenu_Btn.DescriptionKey);
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        var drawn = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame;
        var faults = drawn.Where(d => d is { Kind: DrawKind.Text, World: false } && !string.IsNullOrWhiteSpace(d.Text) && d.Color.A > 0)
            .Where(d => d.Clip is not { } c || c.Overlaps(d.Bounds))
            .Where(d => d.Bounds.Min.X < -1 || d.Bounds.Max.X > width + 1)
            .Select(d => $"\"{d.Text}\" at {d.Bounds}").ToList();
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    internal static IEnumerable<GameObject> SceneRoots() =>
        SceneManager.AllScenes.SelectMany(s => s.RootObjects).Where(g => g.ActiveInHierarchy);

    internal static void Open(HubFixture hub, Screen screen)
    {
        switch (screen)
        {
            case Screen.Options: hub.Popups.Show(UI_GameOption.PopupName); break;
            case Screen.Growth: hub.Footer.OnGrowthButtonClicked(); break;
            case Screen.Menu: hub.Top.OnMenuButtonClicked(); break;
            case Screen.Profile: hub.Top.OnProfileButtonClicked(); break;
            case Screen.AdShop: hub.Top.OnAdShopButtonClicked(); break;
        }
    }
}

/// <summary>A list taller than its window scrolls by the wheel and by a drag begun on one of its entries.</summary>
public class ScrollListTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheGrowthHubScrollsByWheelAndByDragInAShortWindow(bool drag, bool onAnEntry)
    {
        using var hub = new HubFixture(1200, 700);
        hub.Footer.OnGrowthButtonClicked();
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        var popup = hub.Popups.popUpBufferList[UI_Popup_Growth.PopupName];
        var scroll = popup.GetComponentsInChildren<ScrollRect>().Single();
        Assert.True(scroll.ScrollRange.Y > 0, "at 1200x700 the entries should not all fit");
        var before = scroll.Offset.Y;
        var input = hub.Rig.Input;
        // The middle of the list falls between its two columns; an entry is a button of its own.
        var at = onAnEntry
            ? scroll.Content!.GetChild(0).GameObject.RectTransform!.GetWorldRect().Center
            : scroll.ViewRect.GetWorldRect().Center;
        input.MousePosition = at;
        if (drag)
        {
            input.SetButton(0, true);
            hub.Rig.Host.RunFrame();
            for (var i = 1; i <= 10; i++)
            {
                input.MousePosition = at + new System.Numerics.Vector2(0, i * 12);
                hub.Rig.Host.RunFrame();
            }
            input.SetButton(0, false);
            hub.Rig.Host.RunFrame();
        }
        else
        {
            input.Wheel = -1f;
            hub.Rig.Host.RunFrame();
            input.Wheel = 0f;
            hub.Rig.Host.RunFrame();
        }
        Assert.True(scroll.Offset.Y > before + 5, $"the list should have moved down its entries (offset {before} → {scroll.Offset.Y})");
        Assert.Equal([UI_Popup_Growth.PopupName], hub.PagesShown); // a drag is no tap on the entry it began on
    }
}

public class ToastPlacementTests
{
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    [InlineData(1280, 720)]
    public void TheToastLeavesTheStartButtonClear(int width, int height)
    {
        using var hub = new HubFixture(width, height);
        LevelGates.ShowToast("UI_ToolTip_HaveNoNotice", 0.8f);
        for (var i = 0; i < 10; i++) hub.Rig.Host.RunFrame();
        var strip = hub.Popups.popUpBufferList[UI_Level_Open_Info.PopupName].Transform.FindDeep("Image_BG")!.GameObject.RectTransform!.GetWorldRect();
        var start = hub.Menu.GameObject.Transform.FindDeep("Button_Start")!.GameObject.RectTransform!.GetWorldRect();
        Assert.False(strip.Overlaps(start), $"the toast {strip} covers the start button {start}");
    }
}

public class BattlePauseTests
{
    [Fact]
    public void Pause_in_the_battle_top_bar_opens_the_pause_screen()
    {
        using var hub = new HubFixture(450, 800);
        var top = new GameObject("UI_Top").AddComponent<UI_Top>();
        top.OnPauseButtonClicked();
        hub.Rig.Host.RunFrame();
        Assert.True(hub.Popups.CheckIsView(UI_Pause.PopupName));
    }
}

/// <summary>The World and Mini Shop entries wear the round buttons' look: the same ring on screen, with the name under it.</summary>
public class RoundEntryTests
{
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    [InlineData(1280, 720)]
    public void WorldAndMiniShopMatchTheRoundSideButtons(int width, int height)
    {
        using var hub = new HubFixture(width, height);
        hub.Top.UI_Button_MiniShop!.GameObject.SetActive(true);
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        var menu = hub.Menu.GameObject.Transform.Find("Button_Menu")!.GameObject;
        var (menuRing, menuLabel) = RingAndLabel(menu, menu);
        foreach (var entry in new Behaviour[] { hub.Menu.ui_worldButton!, hub.Top.UI_Button_MiniShop! })
        {
            Assert.True(entry.GameObject.ActiveInHierarchy, $"{entry.GameObject.Name} is shown");
            Assert.Null(entry.Transform.Find("Face"));
            var (ring, label) = RingAndLabel(entry.GameObject, entry.Transform.Find("Ring")!.GameObject);
            Assert.Equal(menuRing.Width, ring.Width, 0.5f);
            Assert.Equal(menuRing.Height, ring.Height, 0.5f);
            Assert.Equal(ring.Center.X, label.Center.X, 0.5f);
            // Under the ring as the side buttons' names are, never over it.
            Assert.True(label.Max.Y <= ring.Min.Y + 0.5f || label.Min.Y >= ring.Max.Y - 0.5f, $"{entry.GameObject.Name}'s name overlaps its ring");
            Assert.Equal(MathF.Sign(menuLabel.Center.Y - menuRing.Center.Y), MathF.Sign(label.Center.Y - ring.Center.Y));
            var labelText = entry.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
            var menuText = menu.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
            Assert.True(labelText.DrawnFontSize * labelText.Transform.LossyScale.Y >= menuText.MinFontSize * menuText.Transform.LossyScale.Y - 0.01f,
                $"{entry.GameObject.Name}'s name is drawn smaller than the side buttons' smallest");
        }
    }

    // The side column's clip cut ru "Мини-магазин" to "ини-магази" at 1200 x 700: a name wider
    // than its entry was drawn on one line past both sides of the column.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void TheRoundEntriesNamesAreDrawnWholeInsideTheirColumn(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        hub.Top.UI_Button_MiniShop!.GameObject.SetActive(true);
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        var faults = new List<string>();
        foreach (var entry in new Behaviour[] { hub.Menu.ui_worldButton!, hub.Top.UI_Button_MiniShop! })
        {
            Assert.True(LobbyBottomCornerTests.ScrollIntoView(hub, entry), $"{entry.GameObject.Name} scrolls into view");
            var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            var label = entry.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
            var ring = entry.Transform.Find("Ring")!.GameObject.RectTransform!.GetWorldRect();
            // The Mini Shop's countdown plate lies over the ring's lower edge and reaches below it.
            var plate = entry.Transform.FindDeep("Text_Time_Plate") is { GameObject.ActiveInHierarchy: true } p ? p.GameObject.RectTransform!.GetWorldRect() : (RectF?)null;
            var lines = ScreenChecks.DrawnLines(label, draws);
            // Whole words: lines break at a space or after the name's own hyphen, never inside a word.
            var drawn = string.Concat(lines.Select(l => l.Text)).Replace(" ", "", StringComparison.Ordinal);
            if (drawn != label.Text.Replace(" ", "", StringComparison.Ordinal))
                faults.Add($"{entry.GameObject.Name}: \"{label.Text}\" is drawn as \"{string.Join("|", lines.Select(l => l.Text))}\"");
            foreach (var line in lines)
            {
                if (line.Clip is { } clip && (line.Bounds.Min.X < clip.Min.X - 0.5f || line.Bounds.Max.X > clip.Max.X + 0.5f || line.Bounds.Max.Y > clip.Max.Y + 0.5f || line.Bounds.Min.Y < clip.Min.Y - 0.5f))
                    faults.Add($"{entry.GameObject.Name}: \"{line.Text}\" at {line.Bounds} is cut by its column {clip}");
                if (line.Bounds.Overlaps(ring) && line.Bounds.Min.Y < ring.Max.Y - 0.5f && line.Bounds.Max.Y > ring.Min.Y + 0.5f)
                    faults.Add($"{entry.GameObject.Name}: \"{line.Text}\" runs over its ring");
                if (plate is { } under && ScreenChecks.Intersect(line.Bounds, under) is { Width: > 0.5f, Height: > 0.5f })
                    faults.Add($"{entry.GameObject.Name}: \"{line.Text}\" at {line.Bounds} runs under its countdown plate {under}");
            }
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its entry", entry.GameObject.RectTransform!.GetWorldRect()).Select(f => $"{entry.GameObject.Name}: {f}"));
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    private static (RectF Ring, RectF Label) RingAndLabel(GameObject button, GameObject ring) =>
        (ring.RectTransform!.GetWorldRect(), button.Transform.Find("Text")!.GameObject.RectTransform!.GetWorldRect());
}

/// <summary>
/// What stands at the lobby's bottom corners at every window shape: the roulette's portals whole
/// inside the window, clear of the footer, over no button of the side columns nor the start
/// button or chapter panel; the side columns' entries whole or not shown, above the footer.
/// </summary>
public class LobbyBottomCornerTests
{
    public static TheoryData<int, int> Shapes() => new() { { 450, 800 }, { 1200, 700 }, { 450, 1000 }, { 1280, 720 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheSideEntriesShowWholeAboveTheFooterOrNotAtAll(int width, int height)
    {
        using var hub = new HubFixture(width, height);
        hub.Top.UI_Button_MiniShop!.GameObject.SetActive(true);
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        var layout = hub.Menu.GetComponentInChildren<LobbyLayout>()!;
        var footer = hub.Footer.GameObject.RectTransform!.GetWorldRect();
        var faults = new List<string>();
        var whole = 0;
        foreach (var column in new[] { layout.leftEntries!, layout.rightEntries! })
        {
            var mask = column.View.GetWorldRect();
            for (var i = 0; i < column.Content!.ChildCount; i++)
            {
                var entry = column.Content.GetChild(i).GameObject;
                if (!entry.ActiveSelf) continue;
                var r = entry.RectTransform!.GetWorldRect();
                if (Inside(r, mask))
                {
                    whole++;
                    if (r.Overlaps(footer)) faults.Add($"{entry.Name} {r} is under the footer {footer}");
                }
                else if (r.Overlaps(mask)) faults.Add($"{entry.Name} {r} is cut by its column {mask}");
            }
            if (column.Cue is { GameObject.ActiveInHierarchy: true } cue && cue.GetWorldRect().Overlaps(footer)) faults.Add($"{column.GameObject.Name}'s chevron is under the footer");
        }
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
        Assert.True(whole >= 1, "the World entry should be shown");
    }

    // The entries began 4 units under the last round button's cell, but its name hangs 11 units
    // lower: at 450 × 1000 the top of the roulette's square cut the foot of "Discord" above it.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheSideEntriesStartBelowTheNamesOfTheRoundButtonsAboveThem(int width, int height)
    {
        using var hub = new HubFixture(width, height);
        var squares = ShowEverySquare(hub);
        var layout = hub.Menu.GetComponentInChildren<LobbyLayout>()!;
        var names = layout.leftButtons.Concat(layout.rightButtons).Where(b => b.GameObject.ActiveInHierarchy)
            .Select(b => b.Transform.Find("Text")?.GameObject).OfType<GameObject>().Where(t => t.ActiveInHierarchy).ToList();
        Assert.NotEmpty(names);
        var faults = new List<string>();
        foreach (var square in squares.Where(s => s.GameObject.ActiveInHierarchy))
        {
            var r = square.GameObject.RectTransform!.GetWorldRect();
            if (RectMask.ClipOf(square.GameObject) is not { } clip || ScreenChecks.Intersect(r, clip) is not { Width: > 0.5f, Height: > 0.5f } seen) continue;
            foreach (var name in names)
            {
                var n = name.RectTransform!.GetWorldRect();
                if (ScreenChecks.Intersect(seen, n) is { Width: > 0.5f, Height: > 0.5f })
                    faults.Add($"{square.GameObject.Name} {seen} lies over the name \"{name.GetComponent<UIText>()?.Text}\" {n}");
            }
        }
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }

    public static TheoryData<int, int> PlayerShapes() => new() { { 450, 800 }, { 1200, 700 }, { 450, 1000 }, { 1280, 720 } };

    /// <summary>
    /// The squares a player of the sample game meets after the first chapter beside the World one:
    /// the events, the shops, the roulette's package; shown, and the frames run.
    /// </summary>
    internal static Behaviour[] ShowEverySquare(HubFixture hub)
    {
        var squares = OpenEverySquare(hub);
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        return squares;
    }

    /// <summary>Shows those squares without running a frame.</summary>
    internal static Behaviour[] OpenEverySquare(HubFixture hub)
    {
        var roulette = hub.Menu.UI_Button_PackageList!.First(p => p!.packageButtonType == UI_Button_Package.PackageButtonType.NewYearRoulette)!;
        var dungeon = hub.Menu.Transform.FindDeep("Button_Dungeon")!.GameObject.GetComponent<UI_Button_Dungeon>()!;
        var squares = new Behaviour[] { hub.Menu.ui_worldButton!, dungeon, hub.Menu.UI_Button_NthEvent_L!, hub.Menu.ui_ButtonSpecialEventShop!, hub.Top.UI_Button_HotSaleShop!, hub.Top.UI_Button_MiniShop!, roulette };
        foreach (var square in squares) square.GameObject.SetActive(true);
        return squares;
    }

    /// <summary>Turns the wheel over the square's column until the square stands whole in view; false when it never does.</summary>
    internal static bool ScrollIntoView(HubFixture hub, Behaviour square) => ScrollIntoView(hub.Rig.Input, hub.Rig.Host.RunFrame, square.GameObject);

    internal static bool ScrollIntoView(ScriptedInput input, Action frame, GameObject square)
    {
        var column = square.GetComponentInParent<LobbyEntryColumn>();
        if (column == null) return false;
        for (var step = 0; step < 12; step++)
        {
            var r = square.RectTransform!.GetWorldRect();
            var view = column.View.GetWorldRect();
            if (Inside(r, view)) return true;
            input.MousePosition = view.Center;
            input.Wheel = r.Min.Y < view.Min.Y ? -1f : 1f;
            frame();
            input.Wheel = 0f;
            frame();
        }
        return false;
    }

    internal static bool Inside(RectF r, RectF mask) =>
        r.Min.X >= mask.Min.X - 0.5f && r.Min.Y >= mask.Min.Y - 0.5f && r.Max.X <= mask.Max.X + 0.5f && r.Max.Y <= mask.Max.Y + 0.5f;

    // Once scrolled into view, each square stands whole, clear of the footer and the middle, and a
    // tap on it reaches it (not the chevron, a neighbour or the column's clip).
    [Theory]
    [MemberData(nameof(PlayerShapes))]
    public void EverySideSquareTheSampleGameShowsStandsWholeInTheWindowAndTakesItsTap(int width, int height)
    {
        using var hub = new HubFixture(width, height);
        var squares = ShowEverySquare(hub);
        var layout = hub.Menu.GetComponentInChildren<LobbyLayout>()!;
        var footer = hub.Footer.GameObject.RectTransform!.GetWorldRect();
        var middle = new[] { layout.chapterPanel!.GetWorldRect(), layout.startButton!.GetWorldRect() };
        var faults = new List<string>();
        foreach (var square in squares)
        {
            var name = square.GameObject.Name;
            if (!ScrollIntoView(hub, square))
            {
                faults.Add($"{name} {square.GameObject.RectTransform!.GetWorldRect()} never stands whole in its column {RectMask.ClipOf(square.GameObject)}");
                continue;
            }
            var r = square.GameObject.RectTransform!.GetWorldRect();
            if (r.Min.X < 0 || r.Min.Y < 0 || r.Max.X > width || r.Max.Y > height) faults.Add($"{name} {r} leaves the window");
            if (r.Overlaps(footer)) faults.Add($"{name} {r} is under the footer {footer}");
            if (middle.Any(m => r.Overlaps(m))) faults.Add($"{name} {r} covers the middle");
            foreach (var other in squares.Where(o => o != square && o.GameObject.ActiveInHierarchy))
            {
                var o = other.GameObject.RectTransform!.GetWorldRect();
                if (RectMask.ClipOf(other.GameObject) is not { } clip || ScreenChecks.Intersect(o, clip) is not { Width: > 0.5f, Height: > 0.5f } seen) continue;
                if (seen.Overlaps(r) && ScreenChecks.Intersect(seen, r) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"{name} {r} overlaps {other.GameObject.Name} {o}");
            }
            var hit = EventSystem.Raycast(r.Center);
            if (hit == null || !(hit == square.GameObject || hit.Transform.IsChildOf(square.Transform))) faults.Add($"a tap on {name} reaches {hit?.Name ?? "nothing"}");
        }
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }

    // The way into the modes is in view as the lobby opens, with every square of the sample game
    // shown beside it, and still after the window turns: at 450 x 800 the dungeons' entry lay under
    // the modes' entry, below the fold of the right column, whose room there holds one entry.
    [Theory]
    [MemberData(nameof(PlayerShapes))]
    public void TheModesAndDungeonEntriesStandWholeInViewWithoutAScroll(int width, int height)
    {
        using var hub = new HubFixture(width, height);
        ShowEverySquare(hub);
        var faults = new List<string>();
        Check(width, height);
        var renderer = (HeadlessRenderer)hub.Rig.Host.Renderer;
        (renderer.Width, renderer.Height) = width > height ? (450, 800) : (1200, 700);
        for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
        Check(renderer.Width, renderer.Height);
        Assert.True(faults.Count == 0, $"from {width}x{height}:\n" + string.Join("\n", faults));

        void Check(int w, int h)
        {
            var footer = hub.Footer.GameObject.RectTransform!.GetWorldRect();
            foreach (var entry in new Behaviour[] { hub.Menu.ui_worldButton!, hub.Menu.ui_dungeonButton! })
            {
                var name = $"{entry.GameObject.Name} at {w}x{h}";
                var r = entry.GameObject.RectTransform!.GetWorldRect();
                if (RectMask.ClipOf(entry.GameObject) is not { } clip || !Inside(r, clip)) faults.Add($"{name} {r} lies outside its column's view {RectMask.ClipOf(entry.GameObject)}");
                if (r.Min.X < 0 || r.Min.Y < 0 || r.Max.X > w || r.Max.Y > h) faults.Add($"{name} {r} leaves the window");
                if (r.Overlaps(footer)) faults.Add($"{name} {r} is under the footer {footer}");
                var hit = EventSystem.Raycast(r.Center);
                if (hit == null || !(hit == entry.GameObject || hit.Transform.IsChildOf(entry.Transform))) faults.Add($"a tap on {name} reaches {hit?.Name ?? "nothing"}");
            }
        }
    }

    /// <summary>When the side squares show: never, before the roulette's portals open, or only once they stand open.</summary>
    public enum Squares { None, Before, AfterThePortals }

    public static TheoryData<int, int, Squares> ShapesWithAndWithoutSquares()
    {
        var data = new TheoryData<int, int, Squares>();
        foreach (var (w, h) in new[] { (450, 800), (1200, 700), (450, 1000), (1280, 720), (720, 1280) })
            foreach (var squares in Enum.GetValues<Squares>())
                data.Add(w, h, squares);
        return data;
    }

    // The portals opened while the lobby's squares were still hidden kept their place in the
    // roulette's units: once the squares showed and the roulette shrank, they stood half under the
    // footer and inside the window (zh_TW at 450 x 1000).
    [Theory]
    [MemberData(nameof(ShapesWithAndWithoutSquares))]
    public void ThePortalsStandWholeAboveTheFooterAndCoverNoButton(int width, int height, Squares squares)
    {
        using var hub = new HubFixture(width, height);
        if (squares == Squares.Before) ShowEverySquare(hub);
        for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
        var roulette = hub.Menu.MenuADRoulette!;
        roulette.StartCoroutine(roulette.StartActiveMonster());
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        if (squares == Squares.AfterThePortals) ShowEverySquare(hub);
        Assert.Equal(2, roulette.Portals.Count);

        var footer = hub.Footer.GameObject.RectTransform!.GetWorldRect();
        var covered = Covered(hub);
        var faults = new List<string>();
        foreach (var portal in roulette.Portals)
        {
            var glow = portal.GameObject.RectTransform!.GetWorldRect();
            if (glow.Min.X < 0 || glow.Min.Y < 0 || glow.Max.X > width || glow.Max.Y > height) faults.Add($"portal {glow} leaves the window");
            if (glow.Overlaps(footer)) faults.Add($"portal {glow} is under the footer {footer}");
            foreach (var (name, rect) in covered)
                if (glow.Overlaps(rect)) faults.Add($"portal {glow} covers {name} {rect}");
        }
        // Each at its side of the window, clear of it by no more than the portal's own width.
        var sides = roulette.Portals.Select(p => p.GameObject.RectTransform!.GetWorldRect()).OrderBy(r => r.Center.X).ToList();
        if (sides.Count == 2 && (sides[0].Min.X > sides[0].Width || sides[1].Max.X < width - sides[1].Width))
            faults.Add($"the portals {sides[0]} and {sides[1]} stand away from the window's sides");
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }

    // At 1200 x 700 the monster walked through START and the chapter panel's stage line: the band
    // above the footer is too thin there for it, so a wide window's middle stands above its walk.
    [Theory]
    [MemberData(nameof(ShapesWithAndWithoutSquares))]
    public void TheRouletteMonsterWalksClearOfTheMiddleAndTheSideButtons(int width, int height, Squares squares)
    {
        using var hub = new HubFixture(width, height);
        if (squares == Squares.Before) ShowEverySquare(hub);
        for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
        var roulette = hub.Menu.MenuADRoulette!;
        // A walk of 1.5 s to the middle and a run of 1 s on to the far portal.
        hub.Core.Tables.zf_Game_BaseList.Items[MainMenu_ADRoulette.AppearRowKey] = new ZF_Game_Base { Var_0 = 1, Var_2 = [60, 60, 60, 60], Var_4 = [1.5f, 1.5f, 1f, 1f] };
        roulette.LoadSettings();
        roulette.StartCoroutine(roulette.StartActiveMonster());
        var footer = hub.Footer.GameObject.RectTransform!.GetWorldRect();
        var faults = new List<string>();
        var seen = 0;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            if (frame == 90 && squares == Squares.AfterThePortals) OpenEverySquare(hub);
            hub.Rig.Host.RunFrame();
            if (roulette.Monsters.FirstOrDefault(m => m.GameObject.ActiveInHierarchy) is not { } monster)
            {
                if (seen > 0) break;
                continue;
            }
            seen++;
            var covered = Covered(hub);
            foreach (var part in monster.visual!.GameObject.GetComponentsInChildren<Image>())
            {
                var r = part.GameObject.RectTransform!.GetWorldRect();
                if (r.Width < 1f || r.Height < 1f) continue;
                if (r.Overlaps(footer)) faults.Add($"the monster's {part.GameObject.Name} {r} is under the footer");
                foreach (var (name, rect) in covered)
                    if (ScreenChecks.Intersect(r, rect) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"the monster's {part.GameObject.Name} crosses {name} {rect}");
            }
        }
        Assert.True(seen > 120, $"the monster should have walked (seen for {seen} frames)");
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults.Distinct().Take(20)));
    }

    // What the roulette's pieces must leave clear: START, the chapter panel, the shown side buttons
    // with their names, and the seen part of each shown square.
    private static List<(string Name, RectF Rect)> Covered(HubFixture hub)
    {
        var layout = hub.Menu.GetComponentInChildren<LobbyLayout>()!;
        var covered = new List<(string Name, RectF Rect)>
        {
            ("START", layout.startButton!.GetWorldRect()),
            ("chapter panel", layout.chapterPanel!.GetWorldRect()),
        };
        foreach (var b in layout.leftButtons.Concat(layout.rightButtons).Where(b => b.GameObject.ActiveInHierarchy))
        {
            covered.Add((b.GameObject.Name, b.GetWorldRect()));
            if (b.Transform.Find("Text")?.GameObject is { ActiveInHierarchy: true, RectTransform: { } name })
                covered.Add((b.GameObject.Name + "'s name", name.GetWorldRect()));
        }
        foreach (var column in new[] { layout.leftEntries!, layout.rightEntries! })
            for (var i = 0; i < column.Content!.ChildCount; i++)
                if (column.Content.GetChild(i).GameObject is { ActiveSelf: true } entry)
                    covered.Add((entry.Name, ScreenChecks.Intersect(entry.RectTransform!.GetWorldRect(), column.View.GetWorldRect())));
        return covered;
    }
}

/// <summary>
/// The lobby's side squares once every one a player meets is shown: the chapter panel and START keep
/// the size they have beside the World entry alone, the squares that do not fit below the round
/// buttons scroll in their column, and the chevron under it says so and turns its pages.
/// </summary>
public class LobbyEntryColumnTests
{
    // The square column moved inwards once the event and shop squares opened and the middle shrank
    // to about 60 % (START and "Stage 1 / 5" tiny at 450 x 800).
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void TheMiddleKeepsItsFullSizeWithEverySquareShown(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        var layout = hub.Menu.GetComponentInChildren<LobbyLayout>()!;
        var panel = layout.chapterPanel!.GetWorldRect();
        var start = layout.startButton!.GetWorldRect();

        var squares = LobbyBottomCornerTests.ShowEverySquare(hub);
        var faults = new List<string>();
        foreach (var (name, before, now) in new[] { ("the chapter panel", panel, layout.chapterPanel.GetWorldRect()), ("START", start, layout.startButton.GetWorldRect()) })
            if (MathF.Abs(before.Width - now.Width) > 0.5f || MathF.Abs(before.Height - now.Height) > 0.5f || Vector2.Distance(before.Center, now.Center) > 0.5f)
                faults.Add($"{name} went from {before} to {now}");
        foreach (var square in squares)
        {
            var r = square.GameObject.RectTransform!.GetWorldRect();
            if (RectMask.ClipOf(square.GameObject) is { } clip) r = ScreenChecks.Intersect(r, clip);
            if (r is { Width: > 0.5f, Height: > 0.5f } && (r.Overlaps(panel) || r.Overlaps(start))) faults.Add($"{square.GameObject.Name} {r} lies over the middle");
        }
        foreach (var column in new[] { layout.leftEntries!, layout.rightEntries! })
            if (column.Cue is { GameObject.ActiveInHierarchy: true } cue && (cue.GetWorldRect().Overlaps(panel) || cue.GetWorldRect().Overlaps(start)))
                faults.Add($"{column.GameObject.Name}'s chevron {cue.GetWorldRect()} lies over the middle");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    // With more squares than fit, the chevron shows under the column and clear of it; a tap on it
    // brings the next whole square to the head, then at the end it points up and a tap goes back.
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void TheChevronShowsMoreSquaresLieBelowAndTurnsThePages(int width, int height)
    {
        using var hub = new HubFixture(width, height);
        var squares = LobbyBottomCornerTests.ShowEverySquare(hub);
        var column = hub.Menu.GetComponentInChildren<LobbyLayout>()!.rightEntries!;
        var entries = column.Content!.Transform;
        var last = Enumerable.Range(0, entries.ChildCount).Select(i => entries.GetChild(i).GameObject).Last(g => g.ActiveSelf);
        var view = column.View.GetWorldRect();
        Assert.True(column.Scrolls, $"at {width}x{height} the right column {view} should hold fewer squares than are shown");
        var cue = column.Cue!;
        Assert.True(cue.GameObject.ActiveInHierarchy, "the chevron should show while squares lie below");
        var cueRect = cue.GetWorldRect();
        Assert.False(ScreenChecks.Intersect(cueRect, view) is { Width: > 0.5f, Height: > 0.5f }, $"the chevron {cueRect} should stand beside the column {view}, not over a square");
        var layout = hub.Menu.GetComponentInChildren<LobbyLayout>()!;
        Assert.False(cueRect.Overlaps(layout.chapterPanel!.GetWorldRect()) || cueRect.Overlaps(layout.startButton!.GetWorldRect()), $"the chevron {cueRect} lies over the middle");
        Assert.False(cueRect.Overlaps(hub.Footer.GameObject.RectTransform!.GetWorldRect()), $"the chevron {cueRect} lies under the footer");
        Assert.Same(LobbyIcons.Get("down"), column.CueIcon!.Sprite);
        Assert.False(LobbyBottomCornerTests.Inside(last.RectTransform!.GetWorldRect(), view), "the last square starts out of view");

        var pages = 0;
        while (column.MoreBelow && pages++ < 10)
        {
            var before = column.Offset.Y;
            hub.Rig.Click(cue.GetWorldRect().Center);
            Assert.True(column.Offset.Y > before, "a tap on the chevron should move the column down");
            // Each page puts a whole square at the column's head.
            var head = column.View.GetWorldRect().Max.Y;
            Assert.Contains(squares, s => s.GameObject.ActiveInHierarchy && MathF.Abs(s.GameObject.RectTransform!.GetWorldRect().Max.Y - head) < 0.5f
                || !column.MoreBelow);
        }
        Assert.False(column.MoreBelow);
        Assert.True(LobbyBottomCornerTests.Inside(last.RectTransform!.GetWorldRect(), column.View.GetWorldRect()), "at the end the last square stands whole");
        // At the end too no square is cut by the view's head (on a wide window "Event" was cut under the top bar).
        var end = column.View.GetWorldRect();
        foreach (var square in squares.Where(s => s.GameObject.ActiveInHierarchy && s.Transform.IsChildOf(entries)))
        {
            var r = square.GameObject.RectTransform!.GetWorldRect();
            Assert.False(!LobbyBottomCornerTests.Inside(r, end) && ScreenChecks.Intersect(r, end) is { Width: > 0.5f, Height: > 0.5f },
                $"at the end {square.GameObject.Name} {r} is cut by the column {end}");
        }
        Assert.Same(LobbyIcons.Get("up"), column.CueIcon!.Sprite);
        hub.Rig.Click(cue.GetWorldRect().Center);
        Assert.Equal(0f, column.Offset.Y, 0.01f);
        Assert.Empty(hub.PagesShown);
    }

    // A drag begun on a square scrolls its column and opens nothing; the wheel steps one square.
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    public void ADragOnASquareScrollsItsColumnWithoutTappingIt(int width, int height)
    {
        using var hub = new HubFixture(width, height);
        LobbyBottomCornerTests.ShowEverySquare(hub);
        var column = hub.Menu.GetComponentInChildren<LobbyLayout>()!.rightEntries!;
        var input = hub.Rig.Input;
        var at = column.View.GetWorldRect().Center;
        input.MousePosition = at;
        input.SetButton(0, true);
        hub.Rig.Host.RunFrame();
        for (var i = 1; i <= 10; i++)
        {
            input.MousePosition = at + new Vector2(0, i * 8);
            hub.Rig.Host.RunFrame();
        }
        input.SetButton(0, false);
        hub.Rig.Host.RunFrame();
        Assert.True(column.Offset.Y > 5f, $"the column should have moved up under the finger (offset {column.Offset.Y})");
        Assert.Empty(hub.PagesShown);

        column.SetOffset(Vector2.Zero);
        column.StopMovement();
        input.MousePosition = at;
        input.Wheel = -1f;
        hub.Rig.Host.RunFrame();
        input.Wheel = 0f;
        hub.Rig.Host.RunFrame();
        // One notch: the second square at the head, whole.
        var second = column.Content!.Transform;
        var shown = Enumerable.Range(0, second.ChildCount).Select(i => second.GetChild(i).GameObject).Where(g => g.ActiveSelf).ToList();
        Assert.Equal(column.View.GetWorldRect().Max.Y, shown[1].RectTransform!.GetWorldRect().Max.Y, 0.5f);
    }
}
