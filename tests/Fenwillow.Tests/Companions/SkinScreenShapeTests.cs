/*
 * Lays out the skin screen at many window sizes and languages in a headless host and measures what
 * was drawn. Each test makes its own rig with five skins, chooses a language where the case gives
 * one, opens the screen, runs a few frames and then compares label and picture rectangles with the
 * text draws of the last frame. Findings are gathered as strings in a list and asserted once at
 * the end, so a failing case tells all it found together with its language and size. Frames have
 * to run after an opening, a tab click or a tap, because the draws read are those of the last
 * frame. The rig is disposed in a finally block whether the case passes or not.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Companions;

/// <summary>The skin screen on the window shapes players use: each skin's card with its picture and readable texts, and the balances beside their currencies.</summary>
public sealed class SkinScreenShapeTests
{
    // The shipped skins' keys and name keys (the rig starts with no skins).
    private static readonly (string Key, string Name, int Grade)[] Skins =
    [
        ("Costume_1_1", "Costume_1_1_Name", 0),
        ("Costume_1_2", "Costume_1_2_Name", 3),
        ("Costume_2_1", "Costume_Name_Costume_2_1", 1),
        ("Costume_3_1", "Costume_Name_Costume_3_1", 1),
        ("Costume_5_5007", "Costume_Name_Costume_5_5007", 4),
    ];

    // The rig starts in English; a test chooses its language after making it, before the screen shows.
    private static CompanionRig Rig(int width, int height)
    {
        // The rows go into the tables before Open is called, so the screen finds all five skins
        // when it builds its cards. Only Costume_1_1 is marked as the default skin, and
        // LimitedPeriod is given as an empty list rather than left unset.
        var r = new CompanionRig(width, height);
        foreach (var (key, name, grade) in Skins)
            r.Tables.zf_CostumeList.Items[key] = new ZF_Costume { Key = key, Grade = grade, IsDefault = key == "Costume_1_1" ? 1 : 0, NameText_Key = name, Icon = "Icon_" + key, LimitedPeriod = [] };
        // One skin also gets stored data with a count of 3. It is the skin Open shows when a test
        // names no other.
        r.Store.SetCostumeData(new CharacterSkinData("Costume_2_1") { Count = 3 });
        return r;
    }

    /// <summary>
    /// Shows the popup, selects the skin on view 0 and then runs three frames, so that layout and
    /// drawing have happened before a caller measures. Call it after the tables are filled and the
    /// language is chosen.
    /// </summary>
    private static UI_PopUp_CharacterSkin Open(CompanionRig r, string shown = "Costume_2_1")
    {
        var screen = r.Show<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);
        screen.SetInfoViewAndSkinSelected(0, shown);
        r.Rig.Host.RunFrames(3);
        return screen;
    }

    // The cards were names alone at about 9 px on a 1200 x 700 window, and "0" and "0" stood for the
    // balances with nothing to say which currency each was.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_card_shows_its_skin_s_picture_over_a_readable_name_and_the_balances_stand_beside_their_currencies(GameLanguage language, int width, int height)
    {
        // The rig is made outside the try block, so the finally block has a rig to dispose. The
        // language is held by a using inside the try block, which means it is given back before
        // the rig is disposed.
        var r = Rig(width, height);
        try
        {
            using var inLanguage = TestLanguage.Use(language);
            var screen = Open(r);
            // These are the draws of the last frame Open ran. They stay valid for the whole test
            // because no further frame is run before the assertion.
            var draws = ((HeadlessRenderer)r.Rig.Host.Renderer).DrawsLastFrame;
            var info = screen.UI_PopUp_CharacterSkin_Info!;
            // A cell counts as a card only when its tile's root is active and it holds skin data,
            // so cells without a skin do not disturb the count or the loop.
            var cards = info.GetComponentsInChildren<Item_CharacterSkin>().Where(c => c.Tile is { Root.ActiveSelf: true } && c.skinData != null).ToList();
            // The number is asserted before the loop. With no cards at all, the loop below would
            // find nothing to complain of and the test would pass on an empty screen.
            Assert.Equal(Skins.Length, cards.Count);
            var faults = new List<string>();
            foreach (var card in cards)
            {
                var tile = card.Tile!;
                // The component being enabled is not enough: without a sprite there is still no
                // picture, so both are asked for.
                if (!tile.Art.IsActiveAndEnabled || tile.Art.Sprite == null) faults.Add($"{card.skinData!.Key} shows no picture");
                var art = tile.Art.GameObject.RectTransform!.GetWorldRect();
                var name = tile.Name.GameObject.RectTransform!.GetWorldRect();
                // Compares the vertical spans only and lets them overlap by up to one pixel. With
                // a picture from 40 to 100, a name from 20 to 41 passes, since 40 < 40 is false,
                // while a name from 20 to 42 is reported.
                if (art.Min.Y < name.Max.Y - 1 && name.Min.Y < art.Max.Y - 1) faults.Add($"{card.skinData!.Key}: the name {name} lies over the picture {art}");
                faults.AddRange(ScreenChecks.TextOutsideRoom(tile.Name, draws, card.skinData!.Key + "'s name box").Select(f => card.skinData.Key + ": " + f));
                // A count that is hidden or empty has no drawn text to measure, so only a visible,
                // non-empty one is checked against its box.
                if (tile.Count is { IsActiveAndEnabled: true, Text.Length: > 0 } count)
                    faults.AddRange(ScreenChecks.TextOutsideRoom(count, draws, "the count's box").Select(f => card.skinData.Key + ": " + f));
            }
            // Each skin has a picture of its own.
            var pictures = cards.Select(c => c.Tile!.Art.Sprite).Distinct().Count();
            // Five cards must give five different sprites. Two cards with the same one give four,
            // and cards without a sprite fall together as one null value, so they lower the number
            // too.
            if (pictures != cards.Count) faults.Add($"{cards.Count} skins share {pictures} pictures");

            // Pairs each balance with the name of the icon object that belongs to it. A swapped
            // icon is noticed by its position, because the number must stand beside the icon named
            // here.
            foreach (var (text, icon) in new[] { (screen.goldText!, "Icon_Gold"), (screen.diamondText!, "Icon_Diamond") })
            {
                // The search result, its component and its sprite may each be missing. The pattern
                // on the next line takes all of these as a missing icon, so the else branch can
                // use the picture without a null check.
                var picture = screen.Transform.FindDeep(icon)?.GameObject.GetComponent<Image>();
                if (picture is not { IsActiveAndEnabled: true, Sprite: not null }) faults.Add($"{text.Name} has no {icon}");
                else
                {
                    var lines = ScreenChecks.DrawnLines(text, draws);
                    var box = picture.GameObject.RectTransform!.GetWorldRect();
                    // The empty case is handled first because Min throws on an empty list. After
                    // that the leftmost drawn edge must lie from 0 to 30 pixels right of the icon:
                    // for an icon ending at 100, text starting at 100 to 130 passes, while 99 or
                    // 131 is reported.
                    if (lines.Count == 0) faults.Add($"{text.Name} is not drawn");
                    else if (lines.Min(l => l.Bounds.Min.X) < box.Max.X || lines.Min(l => l.Bounds.Min.X) > box.Max.X + 30) faults.Add($"{text.Name} is not drawn just right of its {icon} {box}");
                }
                // Runs whether or not the icon was found, so a missing icon does not hide a text
                // that leaves its box.
                faults.AddRange(ScreenChecks.TextOutsideRoom(text, draws, "its box").Select(f => text.Name + ": " + f));
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
        finally
        {
            r.Dispose();
        }
    }

    // The phone's panel, shrunk to a 1200 x 700 window's height (0.55), drew "Health + 50" at 11 px
    // and the words standing alone, "Common", "Worn", "Lock", "Owned" and the tabs' names, at 11 to
    // 14 px; on a phone the buttons' and the grade's words were 12.5 to 13.8 px.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_text_of_every_tab_reads_at_the_readable_size_within_its_box(GameLanguage language, int width, int height)
    {
        // Opens the screen once for the case and walks through its three tabs in the same popup,
        // so a text left over from the tab before would be measured as well.
        var r = Rig(width, height);
        try
        {
            using var inLanguage = TestLanguage.Use(language);
            var screen = Open(r);
            var faults = new List<string>();
            // The screen stands on the interface root as the window scales it.
            var root = screen.GetComponentInParent<CanvasScaler>()!;
            // Works out the expected scale from the window size alone and compares it with the
            // live root to three decimals. If the two differ, the test stops here, before pixel
            // sizes that rest on a wrong scale are judged.
            var windowScale = CanvasScaler.ComputeScale(new System.Numerics.Vector2(width, height), InterfaceScale.ReferenceResolution, InterfaceScale.CanvasMatch);
            Assert.Equal(windowScale, root.Transform.LossyScale.X, 3);
            for (var tab = 0; tab < 3; tab++)
            {
                screen.OnTabButtonClicked(tab);
                // A tab click changes the view, but the draws still belong to the frame before it.
                // Running frames here makes the draws taken below belong to the new tab.
                r.Rig.Host.RunFrames(3);
                var draws = ((HeadlessRenderer)r.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
                var shown = 0;
                foreach (var label in screen.GetComponentsInChildren<Label>())
                {
                    // Labels that are inactive, fully transparent or blank show nothing to a
                    // player. They are left out of both the size checks and the count of shown
                    // texts.
                    if (!label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrWhiteSpace(label.Text)) continue;
                    shown++;
                    // A text of one character after trimming, such as "+", is treated as a sign,
                    // and the rows check is switched off for it in the call below.
                    var sign = label.Text.Trim().Length == 1;
                    foreach (var f in ScreenChecks.TextOutsideRoom(label, draws, label.GameObject.Name, rows: !sign))
                        faults.Add($"tab {tab}: {ScreenChecks.PathOf(label.GameObject)}: {f} ({ScreenChecks.DrawnPixels(label):0.0} px)");
                    var pixels = ScreenChecks.DrawnPixels(label);
                    // Reports sizes from MinTextPixels up to just under what LeastPixels asks for
                    // this text. The 0.01 keeps a size that differs only by float rounding from
                    // being reported.
                    if (pixels >= ScreenChecks.MinTextPixels && pixels < ScreenChecks.LeastPixels(label.Text) - 0.01f)
                        faults.Add($"tab {tab}: {ScreenChecks.PathOf(label.GameObject)}: \"{label.Text}\" standing alone is {pixels:0.0} px");
                }
                // Guards against a tab that passes because it is empty: fewer than five visible
                // labels is itself reported.
                if (shown < 5) faults.Add($"tab {tab} shows {shown} texts");
            }
            // The same message can be gathered more than once, so repeats are dropped before the
            // text is joined.
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            r.Dispose();
        }
    }

    // On a phone "일반", "보유순" and the tabs' names drew Hangul 11 px tall on a 14 px line, "3 / 5"
    // was a 13.8 px line, the attack-type shares 12.5 px and a collection's bonus line 11.9 px.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_text_of_every_tab_draws_its_letters_at_the_readable_size_inside_its_box(GameLanguage language, int width, int height)
    {
        // Goes through the tabs like the test before it, but judges the drawn letters with
        // BelowReadable and skips labels that are clipped away. It also fills the collection, so
        // that bonus lines are there to be measured.
        var r = Rig(width, height);
        try
        {
            using var inLanguage = TestLanguage.Use(language);
            var screen = Open(r);
            _ = new GameObject("InGamePools").AddComponent<InGamePools>();
            // TryAdd leaves a row that is already there as it is. With the ratio of 100, the
            // collection's value of 0.05 stands for 5 %.
            r.Tables.zf_Status_TypeList.Items.TryAdd(BonusStat, new ZF_Status_Type { Key = BonusStat, UIMultiplicationRatio = 100 });
            // The collection has to be in the tables before the tabs are clicked. Passing
            // BonusStat gives it the bonus that the check after the loop relies on.
            CollectAll(r, "Collection_Skin_1", BonusStat);
            var faults = new List<string>();
            var bonusLines = 0;
            for (var tab = 0; tab < 3; tab++)
            {
                screen.OnTabButtonClicked(tab);
                r.Rig.Host.RunFrames(3);
                var draws = ((HeadlessRenderer)r.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
                foreach (var label in screen.GetComponentsInChildren<Label>())
                {
                    if (!label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrWhiteSpace(label.Text)) continue;
                    // A label scrolled wholly out of its mask is not seen, so it is skipped: one
                    // from 0 to 20 under a clip starting at 20 has an intersection of height 0. A
                    // label that is partly visible is still checked in full.
                    if (RectMask.ClipOf(label.GameObject) is { } clip && ScreenChecks.Intersect(label.GameObject.RectTransform!.GetWorldRect(), clip).Height <= 0) continue;
                    // Counted only after the visibility and clip checks above, so the number
                    // stands for lines that can be seen.
                    if (label.GameObject.Name.StartsWith("Text_Status", StringComparison.Ordinal)) bonusLines++;
                    var where = $"tab {tab}: {ScreenChecks.PathOf(label.GameObject)}";
                    // A name of several words in Latin or Cyrillic letters may shrink to fit its tile.
                    var ink = RichText.Strip(label.Text).Any(c => TextWidths.IsWide(c));
                    // The size check is left out only when all conditions meet: no wide
                    // characters, best fit on, a space in the text, and a drawn size more than
                    // 0.01 under the set one. "Red Fox" set at 20 and drawn at 16 is let off,
                    // while "Wanderer" drawn at 16 is checked because it has no space.
                    if (ink || !(label.BestFit && label.Text.Contains(' ', StringComparison.Ordinal) && label.DrawnFontSize < label.FontSize - 0.01f))
                        faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
                    var sign = label.Text.Trim().Length == 1;
                    // Applies to shrunk names too: they may be smaller, but they still have to
                    // stay inside their box.
                    faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box", rows: !sign).Select(f => $"{where}: {f}"));
                }
            }
            // Without this, a collection that drew no bonus lines would leave nothing to measure
            // and the test would pass.
            Assert.True(bonusLines > 0, "the collection shows no bonus line");
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            r.Dispose();
        }
    }

    /// <summary>
    /// Used both for the status row the third test adds and for the collection's StatusList_Key,
    /// which must hold the same key for the bonus to find its row.
    /// </summary>
    private const string BonusStat = "Status_Type_HP_Rate";

    /// <summary>A collection of every shipped skin under <paramref name="nameKey"/>, granting 5 % of <paramref name="bonusStat"/> (none when not given).</summary>
    private static void CollectAll(CompanionRig r, string nameKey, string? bonusStat = null) =>
        r.Tables.zf_CollectionList.Items["Col_All"] = new ZF_Collection
        {
            Key = "Col_All",
            NameText_Key = nameKey,
            Type = UI_PopUp_CharacterSkin_Collection.CollectionType,
            Index_UI = 1,
            Type_0_Requirements_0 = [.. Skins.Select(s => s.Key)],
            StatusList_Key = bonusStat == null ? [] : [bonusStat],
            StatusList_Var_0 = bonusStat == null ? [] : [0.05f],
            StatusList_Var_1 = bonusStat == null ? [] : [0f],
        };

    // A collection's cells wrote the skins' names in 72 units beside their pictures at 17 units:
    // "Wanderer" and "Späher" stood alone at about 10.6 px on a phone.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_collection_cell_s_name_reads_at_the_readable_size_on_its_band(GameLanguage language, int width, int height)
    {
        var r = Rig(width, height);
        try
        {
            using var inLanguage = TestLanguage.Use(language);
            var screen = Open(r);
            _ = new GameObject("InGamePools").AddComponent<InGamePools>();
            // No bonus stat is passed here, so the three status lists are empty and the row holds
            // the cells this test measures.
            CollectAll(r, "Col_All");
            screen.OnTabButtonClicked(2);
            r.Rig.Host.RunFrames(3);
            var draws = ((HeadlessRenderer)r.Rig.Host.Renderer).DrawsLastFrame;
            // Single throws unless exactly one row is active, which is what the one collection
            // added above should give.
            var row = (CollectionRowCell)screen.UI_PopUp_CharacterSkin_Collection!.scrollView!.ActiveCells.Single();
            var cells = row.panel_items!.Children.Select(c => c.GameObject.GetComponent<Item_CharacterSkin_CollectionItem>()!).ToList();
            // One cell for each required skin. Checking the number first keeps the loop from
            // passing over missing cells.
            Assert.Equal(Skins.Length, cells.Count);
            var faults = new List<string>();
            foreach (var cell in cells)
            {
                var name = cell.text_name!;
                // The room for the name is its parent's rectangle, not the label's own. It is
                // handed to TextOutsideRoom below as the box to stay inside, and is used again for
                // the overlap with the picture.
                var band = name.Transform.Parent!.GameObject.RectTransform!.GetWorldRect();
                var pixels = ScreenChecks.DrawnPixels(name);
                if (pixels < ScreenChecks.LeastPixels(name.Text) - 0.01f) faults.Add($"{cell.CostumeKey}: \"{name.Text}\" is {pixels:0.0} px");
                faults.AddRange(ScreenChecks.TextOutsideRoom(name, draws, "its band", band).Select(f => $"{cell.CostumeKey}: {f}"));
                faults.AddRange(ScreenChecks.FaintLines(name, draws, 4.5).Select(f => $"{cell.CostumeKey}: {f}"));
                var picture = cell.img_icon!.GameObject.RectTransform!.GetWorldRect();
                // Band and picture may touch: an overlap up to half a pixel high is taken as
                // rounding, and anything more is reported.
                if (ScreenChecks.Intersect(picture, band).Height > 0.5f) faults.Add($"{cell.CostumeKey}: the band {band} lies over the picture {picture}");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
        finally
        {
            r.Dispose();
        }
    }

    // The tooltips of a skin's shots, skills and attack shares were written at 16 to 20 units, 10 to
    // 12.5 px on a phone, and grown for the readable size they lay on the icon they told of: a
    // shipped skin with shots and skills, each tooltip opened as a tap opens it.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_tooltip_of_the_shown_skin_reads_at_the_readable_size_inside_its_box_and_the_window(GameLanguage language, int width, int height)
    {
        var r = Rig(width, height);
        try
        {
            using var inLanguage = TestLanguage.Use(language);
            // The shipped skin with a shot, a charge shot and a skill of its own, with their rows.
            var shipped = new ZFManager();
            var skin = shipped.zf_CostumeList.Items[ShotsSkin];
            // Replaces the plain row that Rig made for the same key, which had no shots or skills,
            // with the shipped one.
            r.Tables.zf_CostumeList.Items[ShotsSkin] = skin;
            // The three loops add the shipped rows the skin refers to. TryAdd keeps a row the rig
            // already holds, so only absent keys are filled in.
            foreach (var (key, row) in shipped.zf_Hero_SkillList.Items) r.Tables.zf_Hero_SkillList.Items.TryAdd(key, row);
            foreach (var (key, row) in shipped.zf_Hero_ChargeShotList.Items) r.Tables.zf_Hero_ChargeShotList.Items.TryAdd(key, row);
            foreach (var (key, row) in shipped.zf_Shot_TypeList.Items) r.Tables.zf_Shot_TypeList.Items.TryAdd(key, row);
            // Reset after the rows are added and before the screen opens, so the skill data is not
            // read from a state older than these tables.
            SkillDataSet.Reset();
            var info = Open(r, ShotsSkin).UI_PopUp_CharacterSkin_Info!;
            var status = info.UI_PopUp_CharacterSkin_InfoStatus!;
            // Each entry holds a name for messages, the handler to call, the object the tooltip
            // tells of and the tooltip itself. The list begins with the attack shares, and the
            // slots and icons that are active follow.
            var taps = new List<(string Name, Action Tap, GameObject Tapped, GameObject Tip)> { ("the attack shares", info.OnAttackTypeButtonClicked, status.GameObject, status.tooltip!) };
            // The index is taken before the filter, so it stays the slot's place in itemList,
            // which the click handler expects. With slots 0 and 2 active, the handlers get 0 and
            // 2, not 0 and 1. Each closure keeps the index of its own round.
            foreach (var (slot, i) in info.itemList.Select((s, i) => (s, i)).Where(x => x.s.GameObject.ActiveInHierarchy))
                taps.Add(($"shot {i}", () => info.OnShotItemButtonClicked(i), slot.GameObject, slot.Tooltip!));
            foreach (var (own, i) in info.itemListToSkillBG.Select((s, i) => (s, i)).Where(x => x.s.GameObject.ActiveInHierarchy))
                taps.Add(($"own shot {i}", () => info.OnShotSkillBGItemButtonClicked(i), own.GameObject, own.Tooltip!));
            foreach (var (icon, i) in info.skillList.Select((s, i) => (s, i)).Where(x => x.s.GameObject.ActiveInHierarchy))
                taps.Add(($"skill {i}", () => info.OnSkillItemButtonClicked(i), icon.GameObject, icon.tooltip!));
            // Four entries are the attack shares and at least three shots or skills, which is why
            // the message takes one away from the count.
            Assert.True(taps.Count >= 4, $"{ShotsSkin} shows {taps.Count - 1} shots and skills");
            var faults = new List<string>();
            foreach (var (name, tap, tapped, tip) in taps)
            {
                tap();
                r.Rig.Host.RunFrames(2);
                // A tooltip that did not open has no place or text worth measuring, so it is
                // reported and the round ends there.
                if (!tip.ActiveInHierarchy) { faults.Add($"{name}: no tooltip"); continue; }
                // It stands over what it tells of, not on it.
                var plate = tip.RectTransform!.GetWorldRect();
                var below = tapped.RectTransform!.GetWorldRect();
                // Both sides of the overlap must exceed half a pixel. A tooltip that only touches
                // the edge of the icon, or shares a column with it higher up, passes.
                if (ScreenChecks.Intersect(plate, below) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"{name}: the tooltip {plate} lies on what was tapped {below}");
                var draws = ((HeadlessRenderer)r.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
                var labels = tip.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && !string.IsNullOrWhiteSpace(l.Text)).ToList();
                // An open tooltip without visible text would give the loop below nothing to check,
                // so it is reported here.
                if (labels.Count == 0) faults.Add($"{name}: the tooltip says nothing");
                foreach (var label in labels)
                {
                    faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{name}: {label.GameObject.Name}: {f}"));
                    faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Select(f => $"{name}: {label.GameObject.Name}: {f}"));
                }
                // The box may hold its text and still run off the screen, so the whole tooltip is
                // also measured against the window.
                faults.AddRange(ScreenChecks.OutsideWindow(tip, width, height).Select(f => $"{name}: {f}"));
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            r.Dispose();
            // The skill data is shared static state, so it is reset once more to keep this test's
            // rows from reaching the next one.
            SkillDataSet.Reset();
        }
    }

    /// <summary>
    /// Also one of the keys in Skins, so the shipped row takes the place of an existing one and the
    /// number of skins stays five.
    /// </summary>
    private const string ShotsSkin = "Costume_1_2";

    // A wide window shows the chosen skin in a column left of the tabs; the fusion and collection
    // tabs left that column empty, their picks and bonuses crowded under their lists on the right.
    [Theory]
    [InlineData(1200, 700)]
    [InlineData(1280, 720)]
    public void On_a_wide_window_every_tab_fills_the_column_beside_its_list(int width, int height)
    {
        var r = Rig(width, height);
        try
        {
            var screen = Open(r);
            var faults = new List<string>();
            var views = screen.Transform.FindDeep("Views")!.GameObject.RectTransform!.GetWorldRect();
            var body = screen.Transform.FindDeep("Body")!.GameObject.RectTransform!.GetWorldRect();
            // The column runs from the body's left edge to the views' left edge, at the views'
            // height. With the body starting at 100 and the views at 500 it is 400 wide, which is
            // enough beside views up to 800 wide under the check below.
            var column = new RectF(body.Min.X, views.Min.Y, views.Min.X - body.Min.X, views.Height);
            if (column.Width < views.Width * 0.5f) faults.Add($"the column {column} beside the views {views} is not there");
            for (var tab = 0; tab < 3; tab++)
            {
                screen.OnTabButtonClicked(tab);
                r.Rig.Host.RunFrames(3);
                var draws = ((HeadlessRenderer)r.Rig.Host.Renderer).DrawsLastFrame.Where(d => d is { Kind: DrawKind.Text, Color.A: > 0 } && !string.IsNullOrWhiteSpace(d.Text)).ToList();
                // A text belongs to the side its centre lies on. The two loops below then look for
                // texts that reach over the border from either side.
                var inColumn = draws.Where(d => column.Contains(d.Bounds.Center)).ToList();
                // A tab needs at least three visible texts in the column, and the message lists
                // those found.
                if (inColumn.Count < 3) faults.Add($"tab {tab} shows {inColumn.Count} texts in the column: {string.Join(", ", inColumn.Select(d => d.Text))}");
                foreach (var d in inColumn.Where(d => d.Bounds.Max.X > views.Min.X + 0.5f))
                    faults.Add($"tab {tab}: \"{d.Text}\" {d.Bounds} runs from the column into the views {views}");
                // The mirror of the loop above: texts centred in the views may pass their left
                // edge by no more than half a pixel.
                foreach (var d in draws.Where(d => views.Contains(d.Bounds.Center) && d.Bounds.Min.X < views.Min.X - 0.5f))
                    faults.Add($"tab {tab}: \"{d.Text}\" {d.Bounds} runs from the views into the column");
            }
            Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
        }
        finally
        {
            r.Dispose();
        }
    }
}
