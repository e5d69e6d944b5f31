/*
 * Checks that short lobby labels are drawn inside their boxes and large enough to read, for each
 * language and window shape that WindowShapeTests supplies. A test opens its screen in a
 * HubFixture or a LobbyButtonsRig, runs a few frames so that layout settles, takes the text draws
 * of the last frame and compares them with world rectangles through ScreenChecks. Problems are
 * gathered as strings and asserted empty at the end, so one failure names the language, the shape
 * and each fault found. Draws must be taken again after anything on the screen changes, and the
 * tests on LobbyButtonsRig run inside InLanguage because that rig takes no language.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The short labels players read in passing, in every language at the three window shapes: each
/// drawn within its box and at least at the readable minimum. A window tour found them about
/// 7–8 px tall: the graphics slider's "Low"/"High" (18 units, under the row's edge), the weekday
/// chips on the mode buttons (24 units, drawn at 0.8), the shop's eight tabs in one row (15 units)
/// and the shop cells' "Daily 0/5" tags (15 units).
/// </summary>
public sealed class SmallLabelShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_graphics_sliders_ends_are_named_inside_its_row_clear_of_the_slider(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        hub.Popups.Show(UI_GameOption.PopupName);
        // The rectangles below are read once, so the popup has to be laid out before they are
        // taken.
        for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
        var row = hub.Popups.popUpBufferList[UI_GameOption.PopupName].Transform.FindDeep("Row_Graphic")!;
        var rowBox = row.GameObject.RectTransform!.GetWorldRect();
        var slider = row.Find("slider_GraphicOption")!;
        var track = slider.GameObject.RectTransform!.GetWorldRect();
        var handle = slider.Find("Handle")!.GameObject.RectTransform!.GetWorldRect();
        var draws = Draws(hub.Rig.Host);
        var faults = new List<string>();
        foreach (var name in new[] { "Low", "High" })
        {
            var mark = row.FindDeep(name)!.GameObject.GetComponent<UIText>()!;
            faults.AddRange(ScreenChecks.TextOutsideRoom(mark, draws, name));
            foreach (var line in ScreenChecks.DrawnLines(mark, draws))
            {
                // Compares heights only: a line that loses more than half a unit when cut to the
                // row sticks out above or below it. The half unit absorbs rounding.
                if (ScreenChecks.Intersect(line.Bounds, rowBox).Height < line.Bounds.Height - 0.5f) faults.Add($"\"{line.Text}\" leaves the graphics row");
                // The handle is tested apart from the track because its box is its own and can
                // reach beyond the track's.
                if (line.Bounds.Overlaps(track) || line.Bounds.Overlaps(handle)) faults.Add($"\"{line.Text}\" lies over the slider");
            }
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_dungeons_weekday_chips_name_their_day_readably_within_the_chip(GameLanguage language, int width, int height)
    {
        using var rig = new LobbyButtonsRig(width, height);
        InLanguage(language, () =>
        {
            DungeonTemplates.RegisterIfMissing();
            // Opens the gates before the screen is shown, so that locked content does not keep
            // chips out of the check.
            rig.Gates.OpenAll();
            rig.Core.ticketManager.Init();
            var screen = UIPopUpManager.Instance!.ShowAndGet<Fenwillow.UI_Dungeon>(Fenwillow.UI_Dungeon.PopupName)!;
            rig.Host.RunFrames(3);
            var draws = Draws(rig.Host);
            var days = screen.GameObject.GetComponentsInChildren<UI_DayOfWeek_Item>().Where(d => d.IsActiveAndEnabled).ToList();
            // Without this an empty list would yield no faults and the test would pass having
            // measured nothing.
            Assert.NotEmpty(days);
            // The room handed over is the chip's rectangle, so text that fits its own box but
            // spills over the chip is still a fault.
            var faults = days.SelectMany(d => ScreenChecks.TextOutsideRoom(d.Text_Day!, draws, d.GameObject.Name, d.GameObject.RectTransform!.GetWorldRect())).ToList();
            // Stops the timers before the last assertion, which would skip this step by throwing.
            rig.Core.ticketManager.DisposeTimers();
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        });
    }

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_shops_tabs_and_the_cells_tags_are_readable_within_their_boxes(GameLanguage language, int width, int height)
    {
        using var rig = new LobbyButtonsRig(width, height);
        // The rig's shop and base tables are filled from a fresh ZFManager, so the cells and tabs
        // are built from its rows.
        var samples = new ZFManager();
        foreach (var (key, row) in samples.zf_ShopList.Items) rig.Shop[key] = row;
        foreach (var (key, row) in samples.zf_Game_BaseList.Items) rig.GameBase[key] = row;
        // The server data is static and outlives the test. It is emptied here so that earlier
        // entries cannot add to the three below, and again in the finally block so that these do
        // not reach later tests.
        Core.serverData.Clear();
        try
        {
            InLanguage(language, () =>
            {
                rig.IsKoreanServer = true;
                rig.Store.SetHeroLevel(5);
                // Each video row as the server tells it: a few a day, none used yet.
                foreach (var key in new[] { "Shop_AdShop_Gold_0", "Shop_AdShop_DungeonTicket_0", "Shop_AdShop_Diamond_0" })
                    Core.serverData[key] = new RES_Data_ShopItemInfo { shopKey = key, buyType = 3, maxBuyCount = 5, remainCount = 5 };
                // Also static, so the finally block sets it back to DateTime.MinValue even when a
                // check throws.
                UI_Shop.lastestShopDataUpdateTime = GameUtils.GetGameTime();
                var faults = new List<string>();

                var ads = rig.Ui.Popups.ShowAndGet<UI_PopUp_Shop_AD>(UI_PopUp_Shop_AD.PopupName)!;
                rig.Host.RunFrames(3);
                var draws = Draws(rig.Host);
                var tags = ads.GetComponentsInChildren<UI_Shop_Item>().Select(c => c.text_ribbon_leftTop).OfType<UIText>().Where(t => t.IsActiveAndEnabled).ToList();
                // One tag for each of the three video rows set above; a missing tag would
                // otherwise go unmeasured.
                Assert.Equal(3, tags.Count);
                foreach (var tag in tags) faults.AddRange(ScreenChecks.TextOutsideRoom(tag, draws, "its tag").Select(f => "ad shop: " + f));
                // Hidden before the main shop opens, so that its texts are not among the draws
                // taken for the tabs.
                rig.Ui.Popups.Hide(UI_PopUp_Shop_AD.PopupName);

                // If the shop does not open, the exception carries the last eight log messages,
                // which tell more than a null reference would.
                var shop = rig.Ui.Popups.ShowAndGet<UI_Shop>(Core.KoreanShopName) ?? throw new InvalidOperationException(string.Join("\n", rig.Log.Entries.Select(e => e.Message).TakeLast(8)));
                rig.Host.RunFrames(3);
                draws = Draws(rig.Host);
                var tabs = shop.btn_tab.Values.Where(t => t.ActiveInHierarchy).ToList();
                // More tabs than one row holds, so the check covers the layout in which they have
                // to wrap.
                Assert.True(tabs.Count > UI_Shop.TabsInOneRow, $"{tabs.Count} tabs shown");
                foreach (var tab in tabs)
                {
                    // The chosen tab shows its selected face instead of its normal one.
                    var face = new[] { "Normal", "Selected" }.Select(n => tab.Transform.Find(n)!.GameObject).Single(f => f.ActiveSelf);
                    // Single above throws unless exactly one face is active, so a tab showing both
                    // faces or neither fails as well. The text is held to the rectangle of the
                    // face in view.
                    faults.AddRange(ScreenChecks.TextOutsideRoom(face.GetComponentInChildren<Label>()!, draws, tab.Name, face.RectTransform!.GetWorldRect()).Select(f => "shop tab: " + f));
                }
                Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
            });
        }
        finally
        {
            Core.serverData.Clear();
            UI_Shop.lastestShopDataUpdateTime = DateTime.MinValue;
        }
    }

    // On a wide window the side buttons stand in two columns 96 units apart under names up to 106
    // wide: "Évènements" ran past its column towards the next.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_round_side_buttons_name_keeps_to_its_own_column(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var layout = hub.Menu.GameObject.GetComponentInChildren<LobbyLayout>()!;
        // Turns on all side buttons, including those the lobby's state would hide, so that each
        // name is measured. The frames that follow let the columns arrange themselves again.
        foreach (var button in layout.leftButtons.Concat(layout.rightButtons)) button.GameObject.SetActive(true);
        for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
        var draws = Draws(hub.Rig.Host);
        var faults = new List<string>();
        foreach (var button in layout.leftButtons.Concat(layout.rightButtons))
        {
            var name = button.Transform.Find("Text")?.GameObject.GetComponent<UIText>();
            if (name == null || string.IsNullOrWhiteSpace(name.Text)) continue;
            var ring = button.GetWorldRect();
            // columnStep is in layout units while the ring is in world units, so the step is
            // scaled to match: 96 units at a scale of 0.5 make a column 48 wide.
            var step = layout.columnStep * MathF.Abs(button.Transform.LossyScale.X);
            // The column is centred on the ring and one step wide, so neighbouring columns meet
            // without overlapping. It reaches one ring height above and below, since the name may
            // stand outside the ring; only the width is a tight limit.
            var column = new RectF(ring.Center.X - step / 2f, ring.Min.Y - ring.Height, step, ring.Height * 3f);
            faults.AddRange(ScreenChecks.TextOutsideRoom(name, draws, $"{button.GameObject.Name}'s column", column, rows: false));
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    // The Menu's entries shrank a long word to 12 units on one line ("Transzendenz" at about 11 px on
    // a phone): now it takes two lines, each within the entry's plate.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_menu_entrys_name_stands_within_its_plate_at_a_readable_size(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var menu = hub.Popups.Show(UI_Popup_Menu.PopupName)!;
        for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
        var draws = Draws(hub.Rig.Host);
        var faults = new List<string>();
        var names = menu.GetComponentsInChildren<UIText>().Where(t => t.GameObject.Name == "Text" && t.Transform.Parent?.GameObject.Name == "Face" && t.IsActiveAndEnabled).ToList();
        // Guards the name filter above: if the objects called "Text" or "Face" were renamed, the
        // list would be empty and the loop would find no faults.
        Assert.True(names.Count > 20, $"{names.Count} entries");
        foreach (var name in names)
        {
            // Measures the font size in layout units after shrinking, apart from the pixel size on
            // the screen. The 0.01 allows for float rounding.
            if (name.DrawnFontSize < LobbyPopupTemplates.MenuEntryMinSize - 0.01f) faults.Add($"\"{name.Text}\" shrank to {name.DrawnFontSize:0.#} units");
            faults.AddRange(ScreenChecks.TextOutsideRoom(name, draws, "its plate", name.Transform.Parent!.GameObject.RectTransform!.GetWorldRect()));
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    // The world map's chip over the chapter's picture drew its word at 20 units: "Карта" about 10 px
    // on the lobby shrunk into 1200 x 700.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_world_maps_chip_names_it_as_large_as_a_lone_word_needs_within_the_chip(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
        var chip = hub.Menu.Transform.FindDeep("WorldMap")!;
        var word = chip.Find("Text")!.GameObject.GetComponent<UIText>()!;
        Assert.Equal(GameUtils.I2Format(LobbyTemplates.WorldMapKey), word.Text);
        var faults = ScreenChecks.TextOutsideRoom(word, Draws(hub.Rig.Host), "the chip", chip.GameObject.RectTransform!.GetWorldRect()).ToList();
        var pixels = ScreenChecks.DrawnPixels(word);
        // A short word has to reach the lone-word minimum; a longer one only has to be two pixels
        // above the general minimum.
        var least = word.Text.Length <= ScreenChecks.LoneWordLetters ? ScreenChecks.MinLoneWordPixels : ScreenChecks.MinTextPixels + 2f;
        if (pixels < least - 0.01f) faults.Add($"\"{word.Text}\" is {pixels:0.#} px");
        var icon = chip.Find("Icon")!.GameObject.RectTransform!.GetWorldRect();
        // Only an overlap of more than half a unit in both directions counts, so a word that just
        // touches the globe's edge passes.
        foreach (var line in ScreenChecks.DrawnLines(word, Draws(hub.Rig.Host), chip.GameObject.RectTransform!.GetWorldRect()))
            if (ScreenChecks.Intersect(line.Bounds, icon) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"\"{line.Text}\" over the globe");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Holds the text draws of the last frame only, copied into a new list, so a caller has to run
    /// a frame after a change and call this again to see it.
    /// </summary>
    private static List<DrawRecord> Draws(GameHost host) => [.. ((HeadlessRenderer)host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text)];

    private static void InLanguage(GameLanguage language, Action check)
    {
        // The using block ends the language switch even when the check throws, so a failed case
        // does not leave its language to the next.
        using (TestLanguage.Use(language, reload: true))
        {
            check();
        }
    }
}
