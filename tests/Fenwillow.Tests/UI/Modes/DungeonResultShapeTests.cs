/*
 * Shows the dungeon result popups over a battle hub and measures their world rectangles once
 * layout has run. One test fills the win popup with items and checks that chips lie in their
 * sections, sections within the column's width and the column in the popup, then scrolls to the
 * end. The other checks which buttons are shown and how they line up. Both set the stage type,
 * dungeon and floor on the hub before showing a popup. Both destroy the hub and reset the game's
 * statics in a finally block, so a failed assertion does not leave them to later tests.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The dungeon's win result at the window shapes players use, with a long run's rewards: the
/// "Picked up" chips ran on in one line past their section and out of the popup.
/// </summary>
public sealed class DungeonResultShapeTests
{
    [Theory]
    // window, items picked up, first-clear and clear items, language
    [InlineData(450, 800, 1, 1, GameLanguage.English)]
    [InlineData(450, 800, 14, 2, GameLanguage.English)]
    [InlineData(1200, 700, 14, 2, GameLanguage.English)]
    [InlineData(1200, 700, 30, 6, GameLanguage.English)]
    [InlineData(450, 1000, 9, 0, GameLanguage.English)]
    [InlineData(450, 800, 14, 2, GameLanguage.Japanese)]
    [InlineData(1200, 700, 14, 2, GameLanguage.ChineseSimplified)]
    public void The_reward_chips_wrap_into_rows_inside_their_sections_and_the_popup(int width, int height, int pickedUp, int cleared, GameLanguage language)
    {
        using var rig = new LobbyButtonsRig(width, height);
        // Using declarations are disposed in reverse order, so the language's scope ends while the
        // rig still stands.
        using var inLanguage = TestLanguage.Use(language, reload: true);
        ModeResultTemplates.Register();
        rig.Gates.OpenAll();
        var hub = BattleScene.BuildHub();
        try
        {
            (hub.StageType, hub.DungeonType, hub.dungeonFloorLevel) = (GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 1);
            // Ordinal order makes each case pick the same items, whatever the table's own order or
            // the machine's culture.
            var keys = rig.Tables.zf_Item_ETCList.Items.Keys.Order(StringComparer.Ordinal).ToList();
            // The three lists are cut from the keys without overlap, so 30 picked up and 6 cleared
            // need 30 + 12 = 42 keys. Take would quietly return fewer from a shorter table, and
            // the case would then test fewer chips than it names.
            Assert.True(keys.Count >= pickedUp + 2 * cleared);
            List<ItemData> Items(int skip, int n) =>
                [.. keys.Skip(skip).Take(n).Select(k => Core.GetItemData(rig.Tables.zf_Item_ETCList.Items[k], 2))];
            var win = UIPopUpManager.Instance!.ShowAndGet<UI_Popup_DungeonRequest_Win>(UI_Popup_DungeonRequest_Win.PopupName)!;
            // With 2 cleared and 14 picked up, the first clear gets keys 0 and 1, the clear 2 and
            // 3, and the picked-up list 4 to 17.
            win.SetView(new Data_InGameResult(), Items(0, cleared), Items(cleared, cleared), Items(2 * cleared, pickedUp), null, null, true);
            rig.Host.RunFrames(4);

            // The popup's body is found as the parent of the retry button, so the button must stay
            // a direct child of it.
            var body = win.Btn_Retry!.Transform.Parent!.GameObject.RectTransform!.GetWorldRect();
            var column = win.scroll_Rewards!.GameObject.RectTransform!.GetWorldRect();
            var faults = new List<string>();
            if (!Inside(column, body)) faults.Add($"the reward column {column} leaves the popup {body}");
            var sections = new[] { win.scrollContent_FirstClear!, win.scrollContent_Clear!, win.scrollContent_Monster! };
            // With nothing cleared, the first two sections must be switched off, and the loop
            // below then skips them. The picked-up section must be on in every case.
            Assert.Equal([cleared > 0, cleared > 0, true], sections.Select(s => s.Parent!.GameObject.ActiveSelf));
            // Wrapping must not lose or merge chips: each item has one child of its own.
            Assert.Equal(pickedUp, win.scrollContent_Monster!.Children.Count);
            foreach (var content in sections.Where(s => s.Parent!.GameObject.ActiveSelf))
            {
                var section = content.Parent!.GameObject;
                var rect = section.RectTransform!.GetWorldRect();
                // Only the width is held to the column, since a long run's sections may be taller
                // than it and scroll.
                if (rect.Min.X < column.Min.X - 0.5f || rect.Max.X > column.Max.X + 0.5f) faults.Add($"{section.Name} {rect} is wider than the column {column}");
                foreach (var chip in content.Children)
                {
                    var r = chip.GameObject.RectTransform!.GetWorldRect();
                    if (!Inside(r, rect)) faults.Add($"{section.Name}: a chip {r} leaves its section {rect}");
                }
            }
            // A run too long for the column scrolls: at the scroll's end the last section's foot meets the column's.
            var scroll = win.scroll_Rewards;
            // The last section's rectangle is read only after these frames, because it moves with
            // the scroll position.
            scroll.VerticalNormalizedPosition = 0f;
            rig.Host.RunFrames(2);
            var last = win.scrollContent_Monster.Parent!.GameObject.RectTransform!.GetWorldRect();
            // When there is something to scroll, the section's foot must be within 0.5 of the
            // column's. When everything fits there is no range, and the section need only lie
            // inside.
            if (scroll.ScrollRange.Y > 0 ? Math.Abs(last.Min.Y - column.Min.Y) > 0.5f : !Inside(last, column))
                faults.Add($"the last section {last} cannot be scrolled into the column {column}");
            faults.AddRange(ScreenChecks.TooSmall(win.scrollContent_Monster.Parent!.GameObject));
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}, {pickedUp} picked up:\n" + string.Join("\n", faults));
        }
        finally
        {
            GameObject.Destroy(hub.GameObject);
            GameStatics.Reset();
        }
    }

    // The material floor's and the tower's result (no retry, no next floor) stood their only OK in
    // the left third with the right of the row empty; the shown buttons stand centred as a row.
    [Theory]
    // stage type, dungeon, won, retry offered, buttons expected from left to right
    [InlineData(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Gold, true, false, new[] { "Btn_Close" })]
    [InlineData(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Gold, false, false, new[] { "Btn_Close" })]
    [InlineData(GameDefine.StageType.EndlessTower, GameDefine.DungeonType.Fire, false, false, new[] { "Btn_Close" })]
    [InlineData(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, false, true, new[] { "Btn_Close", "Btn_Retry" })]
    [InlineData(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, true, true, new[] { "Btn_Close", "Btn_Retry", "Btn_Next" })]
    public void The_shown_buttons_stand_as_one_row_centred_under_the_popup(GameDefine.StageType type, GameDefine.DungeonType dungeon, bool won, bool retry, string[] buttons)
    {
        using var rig = new LobbyButtonsRig(450, 800);
        ModeResultTemplates.Register();
        rig.Gates.OpenAll();
        var hub = BattleScene.BuildHub();
        try
        {
            (hub.StageType, hub.DungeonType, hub.dungeonFloorLevel) = (type, dungeon, 1);
            // Held as the shared base type, so the win and the lose popup go through the same
            // checks.
            UI_Popup_DungeonRequest_GameResult popup = won
                ? UIPopUpManager.Instance!.ShowAndGet<UI_Popup_DungeonRequest_Win>(UI_Popup_DungeonRequest_Win.PopupName)!
                : UIPopUpManager.Instance!.ShowAndGet<UI_Popup_DungeonRequest_Lose>(UI_Popup_DungeonRequest_Lose.PopupName)!;
            // Only the buttons matter here, so the item lists are null, which both popups have to
            // accept.
            popup.SetView(new Data_InGameResult(), null, null, null, null, null, retry);
            rig.Host.RunFrames(2);

            var body = popup.Btn_Retry!.Transform.Parent!.GameObject.RectTransform!.GetWorldRect();
            // Hidden buttons are dropped only after the lookup, so both popups must contain all
            // three names. Sorting by left edge makes the comparison below test the order on
            // screen and not the order in the template.
            var row = new[] { "Btn_Close", "Btn_Retry", "Btn_Next" }.Select(n => popup.Btn_Retry.Transform.Parent!.FindDeep(n)!.GameObject)
                .Where(g => g.ActiveSelf).OrderBy(g => g.RectTransform!.GetWorldRect().Min.X).ToList();
            Assert.Equal(buttons, row.Select(g => g.Name));
            var rects = row.Select(g => g.RectTransform!.GetWorldRect()).ToList();
            // The middle of the whole row is compared, to within 1: buttons spanning 75 to 375
            // have their centre at 225. With a single button, first and last are the same, so it
            // must itself be centred.
            Assert.Equal(body.Center.X, (rects[0].Min.X + rects[^1].Max.X) / 2f, 1f);
            for (var i = 1; i < rects.Count; i++) Assert.True(rects[i].Min.X >= rects[i - 1].Max.X, $"{row[i].Name} overlaps {row[i - 1].Name}");
        }
        finally
        {
            GameObject.Destroy(hub.GameObject);
            GameStatics.Reset();
        }
    }

    /// <summary>
    /// Tests all four sides with 0.5 of slack each, so a rectangle equal to its room counts as
    /// inside and one reaching 0.6 past any side does not.
    /// </summary>
    private static bool Inside(RectF r, RectF room) =>
        r.Min.X >= room.Min.X - 0.5f && r.Min.Y >= room.Min.Y - 0.5f && r.Max.X <= room.Max.X + 0.5f && r.Max.Y <= room.Max.Y + 0.5f;
}
