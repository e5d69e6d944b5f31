using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The daily bonus's day cells in every language on the window shapes players use.</summary>
public sealed class DailyBonusLookTests
{
    public static TheoryData<GameLanguage, int, int> LanguageShapes()
    {
        var data = new TheoryData<GameLanguage, int, int>();
        foreach (var language in LocalizationService.Languages)
            foreach (var (w, h) in new[] { (450, 800), (1200, 700), (450, 1000) })
                data.Add(language, w, h);
        return data;
    }

    // The sample game's longest rewards, counts as large as the tracks give.
    private static readonly string[] Rewards = ["Item_ETC_ReinforceStoneWeapon_0", "Item_ETC_ReinforceStoneArmor_0", "Item_ETC_DungeonTicket", "Item_ETC_Diamond"];

    // The names had a strip under the icon a quarter of the cell high: "Камень усиления брони I x5"
    // shrank to about 8 px in the week's cells and 7.5 px in the month's.
    [Theory]
    [MemberData(nameof(LanguageShapes))]
    public void Every_day_s_item_name_is_readable_and_stays_in_its_cell(GameLanguage language, int width, int height)
    {
        LocalizationService.CurrentLanguage = language;
        LocalizationService.Reload();
        using var rig = new UITestRig(width, height);
        using var owners = new LobbyCore();
        try
        {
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
            foreach (var (tab, cells) in new[] { (0, popup.items_tab_week), (1, popup.items_tab_month) })
            {
                popup.Click_Tab(tab);
                rig.Host.RunFrames(2);
                var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
                foreach (var cell in cells)
                {
                    var name = cell.text_name!;
                    Assert.True(name.IsActiveAndEnabled && name.Text.Length > 0);
                    var pixels = name.DrawnFontSize * MathF.Abs(name.Transform.LossyScale.Y);
                    if (pixels < ScreenChecks.MinTextPixels - 0.01f) faults.Add($"\"{name.Text}\" is {pixels:0.#} px");
                    var box = name.GameObject.RectTransform!.GetWorldRect();
                    var lines = draws.Where(d => box.Contains(d.Bounds.Center) && name.Text.Contains((d.Text ?? "").TrimEnd('-').Trim(), StringComparison.Ordinal)).ToList();
                    Assert.NotEmpty(lines);
                    if (lines.Any(l => l.Bounds.Min.X < box.Min.X - 0.5f || l.Bounds.Max.X > box.Max.X + 0.5f))
                        faults.Add($"\"{name.Text}\" runs past its cell");
                    if (TextLayout.BlockHeight(lines.Count, pixels) > box.Height + 1f) faults.Add($"\"{name.Text}\" is taller than its strip");
                }
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            LocalizationService.CurrentLanguage = GameLanguage.English;
            LocalizationService.Reload();
        }
    }
}
