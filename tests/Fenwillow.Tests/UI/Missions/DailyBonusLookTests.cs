using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The daily bonus's day cells in every language on the window shapes players use.</summary>
public sealed class DailyBonusLookTests
{
    // The sample game's longest rewards, counts as large as the tracks give.
    private static readonly string[] Rewards = ["Item_ETC_ReinforceStoneWeapon_0", "Item_ETC_ReinforceStoneArmor_0", "Item_ETC_DungeonTicket", "Item_ETC_Diamond"];

    /// <summary>The least a week day's name is drawn at, in window pixels: its cells have the room for more than the minimum.</summary>
    private const float WeekNamePixels = 12f;

    // The week's four narrow columns drew "Waffen-Verstärkungsstein I x5" at about 9 px in three
    // lines, the stone's name cut in two.
    // The month's seven narrow columns drew it at about 9 px, "Verstärkungsstein" cut in two.
    private static IEnumerable<string> DayNameFaults(UIText name, List<DrawRecord> draws, float least, string tab)
    {
        var pixels = ScreenChecks.DrawnPixels(name);
        if (pixels < least - 0.01f) yield return $"{tab}: \"{name.Text}\" is {pixels:0.#} px";
        // Lines break between words (or after a word's own hyphen, or at a translation's zero-width
        // space between two words, which is never drawn), never inside a word.
        var drawn = string.Concat(ScreenChecks.DrawnLines(name, draws).Select(l => l.Text)).Replace(" ", "", StringComparison.Ordinal);
        if (drawn != name.Text.Replace(" ", "", StringComparison.Ordinal).Replace(RichText.ZeroWidthSpace.ToString(), "", StringComparison.Ordinal))
            yield return $"{tab}: \"{name.Text}\" is cut inside a word";
    }

    // The names had a strip under the icon a quarter of the cell high: "Камень усиления брони I x5"
    // shrank to about 8 px in the week's cells and 7.5 px in the month's.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_day_s_item_name_is_readable_and_stays_in_its_cell(GameLanguage language, int width, int height)
    {
        using var shown = TestLanguage.Use(language, reload: true);
        using var rig = new UITestRig(width, height);
        using var owners = new LobbyCore();
        MissionTemplates.RegisterAll();
        owners.Core.dailyBonusDataset_week = new DailyBonusDataset
        {
            EventPeriodType = "Base",
            ItemIds = [.. Enumerable.Range(0, UI_PopUp_DailyBonus.WeekDays).Select(i => Rewards[i % Rewards.Length])],
            ItemCounts = [.. Enumerable.Repeat(50f, UI_PopUp_DailyBonus.WeekDays)],
        };
        owners.Core.dailyBonusDataset_month = new DailyBonusDataset
        {
            EventPeriodType = "Base",
            ItemIds = [.. Enumerable.Range(0, UI_PopUp_DailyBonus.MonthDays).Select(i => Rewards[i % Rewards.Length])],
            ItemCounts = [.. Enumerable.Repeat(50f, UI_PopUp_DailyBonus.MonthDays)],
        };
        var popup = rig.Popups.ShowAndGet<UI_PopUp_DailyBonus>(UI_PopUp_DailyBonus.PopupName)!;
        var faults = new List<string>();
        popup.Click_Tab(0);
        rig.Host.RunFrames(2);
        var weekDraws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        foreach (var cell in popup.items_tab_week)
        {
            var name = cell.text_name!;
            Assert.True(name.IsActiveAndEnabled && name.Text.Length > 0);
            faults.AddRange(ScreenChecks.TextOutsideRoom(name, weekDraws, "its strip"));
            faults.AddRange(DayNameFaults(name, weekDraws, WeekNamePixels, "week"));
        }

        // The month scrolls: each row is brought into view and its names read there.
        popup.Click_Tab(1);
        rig.Host.RunFrames(2);
        var scroll = popup.obj_tab[1].GetComponent<ScrollRect>()!;
        var view = scroll.ViewRect;
        var seen = new HashSet<Item_DailyBonus>();
        for (var row = 0; row * MissionTemplates.MonthColumns < popup.items_tab_month.Count; row++)
        {
            scroll.SetOffset(new Vector2(0, row * (MissionTemplates.MonthDaySize.Y + 8)));
            rig.Host.RunFrames(2);
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            foreach (var cell in popup.items_tab_month.Where(c => LobbyBottomCornerTests.Inside(c.GameObject.RectTransform!.GetWorldRect(), view.GetWorldRect())))
            {
                var name = cell.text_name!;
                Assert.True(name.IsActiveAndEnabled && name.Text.Length > 0);
                seen.Add(cell);
                faults.AddRange(ScreenChecks.TextOutsideRoom(name, draws, "its strip"));
                faults.AddRange(DayNameFaults(name, draws, ScreenChecks.MinTextPixels, "month"));
            }
        }
        Assert.True(popup.items_tab_month.Count == seen.Count, $"seen {seen.Count}: view {view.GetWorldRect()} range {scroll.ScrollRange} last {popup.items_tab_month[^1].GameObject.RectTransform!.GetWorldRect()} content {scroll.Content!.LocalSize}");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    public static TheoryData<int, int, int, int, int, int> MonthDays()
    {
        var data = new TheoryData<int, int, int, int, int, int>();
        // The day of the month, the rewards taken, the days since the last check-in (0: today, -1:
        // never), and today's cell: the one check-in takes, or the one taken today.
        (int Day, int Taken, int Since, int Today)[] days = [(1, 0, -1, 0), (14, 13, 1, 13), (20, 20, 0, 19), (25, 10, 5, 10), (28, 27, 1, 27)];
        foreach (var (w, h) in WindowShapeTests.PlayerWindows)
            foreach (var d in days)
                data.Add(w, h, d.Day, d.Taken, d.Since, d.Today);
        return data;
    }

    // The month tab opened at its first row: from the second week on, today's cell lay below the
    // view and the player had to scroll to find what check-in gives.
    [Theory]
    [MemberData(nameof(MonthDays))]
    public void The_month_tab_opens_with_today_s_cell_in_view(int width, int height, int day, int taken, int since, int today)
    {
        using var rig = new LobbyButtonsRig(width, height);
        var storeClock = UserDataEnvironment.GameTime;
        UserDataEnvironment.GameTime = GameUtils.GetGameTime;
        try
        {
            MissionTemplates.RegisterAll();
            rig.Now = new DateTime(2021, 3, day, 15, 0, 0);
            var month = new DailyBonusDataset
            {
                EventPeriodType = "Base",
                ItemIds = [.. Enumerable.Range(0, UI_PopUp_DailyBonus.MonthDays).Select(i => Rewards[i % Rewards.Length])],
                ItemCounts = [.. Enumerable.Repeat(5f, UI_PopUp_DailyBonus.MonthDays)],
            };
            rig.Core.dailyBonusDataset_week = new DailyBonusDataset { EventPeriodType = "Base", ItemIds = [.. month.ItemIds.Take(UI_PopUp_DailyBonus.WeekDays)], ItemCounts = [.. month.ItemCounts.Take(UI_PopUp_DailyBonus.WeekDays)] };
            rig.Core.dailyBonusDataset_month = month;
            rig.Store.SetDailyReward_Month(new UserSecureDataManager.DailyRewardData
            {
                startDate = GameUtils.GetFlooredGameTime_Month(),
                lastReceivedDate = since < 0 ? DateTime.MinValue : rig.Now.AddDays(-since).AddMinutes(-1),
                receivedCount = taken,
            });
            var popup = rig.Ui.Popups.ShowAndGet<UI_PopUp_DailyBonus>(UI_PopUp_DailyBonus.PopupName)!;
            rig.Host.RunFrames(2);
            rig.Ui.Click(popup.GameObject.Transform.FindDeep("Btn_Tab_1")!.GameObject.RectTransform!.GetWorldRect().Center);
            rig.Host.RunFrames(2);
            Assert.Equal(1, popup.tabIndex);
            var view = popup.obj_tab[1].GetComponent<ScrollRect>()!.ViewRect.GetWorldRect();
            var cell = popup.items_tab_month[today].GameObject.RectTransform!.GetWorldRect();
            Assert.True(LobbyBottomCornerTests.Inside(cell, view), $"day {day}: cell {today + 1} {cell} lies outside the month's view {view}");
        }
        finally
        {
            UserDataEnvironment.GameTime = storeClock;
        }
    }
}
