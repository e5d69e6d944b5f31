using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>
/// The battle pass's reward names in every language on the window shapes players use. The name had a
/// strip 16 units high between the icon and the claim button, so "Waffen-Verstärkungsstein I x2"
/// shrank to about 8 px on one line.
/// </summary>
public sealed class BattlePassRewardShapeTests
{
    // The sample season's longest rewards on all three tracks, the counts as large as they get.
    private static readonly string[] Rewards = ["Item_ETC_ReinforceStoneWeapon_0", "Item_ETC_ReinforceStoneArmor_0", "Item_ETC_BattleTicket", "Item_ETC_DungeonTicket"];

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_reward_name_is_readable_in_its_cell_between_the_icon_and_the_claim_button(GameLanguage language, int width, int height)
    {
        using var pass = new PassScreen(language, width, height);
        var (rig, popup) = (pass.Rig, pass.Popup);
        var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var rows = popup.scrollView!.Content!.GetComponentsInChildren<Item_BattlePass>().Where(r => r.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(rows);
        var view = popup.scrollView.GameObject.RectTransform!.GetWorldRect();
        var faults = new List<string>();
        var claims = 0;
        foreach (var row in rows)
        {
            if (ScreenChecks.Intersect(row.GameObject.RectTransform!.GetWorldRect(), view) != row.GameObject.RectTransform.GetWorldRect()) continue;
            foreach (var (name, icon, claim) in new[]
            {
                (row.Text_RewardFree!, row.Image_RewardIconFree!, row.Obj_GetItemFree!),
                (row.Text_RewardPass!, row.Image_RewardIconPass!, row.Obj_GetItemPass!),
                (row.Text_RewardRoyalPass!, row.Image_RewardIconRoyalPass!, row.Obj_GetItemRoyalPass!),
            })
            {
                Assert.Contains(" x20", name.Text, StringComparison.Ordinal);
                faults.AddRange(ScreenChecks.TextOutsideRoom(name, draws, "its strip"));
                var cell = name.Transform.Parent!.GameObject.RectTransform!.GetWorldRect();
                var lines = ScreenChecks.DrawnLines(name, draws, cell);
                var strip = name.GameObject.RectTransform!.GetWorldRect();
                if (strip.Height < TextLayout.BlockHeight(2, ScreenChecks.DrawnPixels(name)) - 0.5f) faults.Add($"\"{name.Text}\": its strip holds fewer than two lines");
                foreach (var line in lines)
                {
                    if (ScreenChecks.Intersect(line.Bounds, icon.GameObject.RectTransform!.GetWorldRect()) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"\"{line.Text}\" over the icon");
                    if (claim.ActiveInHierarchy && ScreenChecks.Intersect(line.Bounds, claim.RectTransform!.GetWorldRect()) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"\"{line.Text}\" under the claim button");
                }
                if (claim.ActiveInHierarchy) claims++;
            }
        }
        Assert.True(claims > 0, "no claim button shown");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>
    /// Every shown label of the pass (the season, the level, the experience on its bar, the track
    /// heads, the rewards and their claim buttons) on a readable line inside its box. The rewards were
    /// 22 units and shrank to 18 (11 px on a phone), "0/20" was 18 units, and at 1200 × 700 the whole
    /// phone-tall panel was shrunk to fit the height: the names stood 10 px tall and "0/20" 8 px.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_label_of_the_pass_is_readable_inside_its_box(GameLanguage language, int width, int height)
    {
        using var pass = new PassScreen(language, width, height);
        var draws = ((HeadlessRenderer)pass.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var view = pass.Popup.scrollView!.GameObject.RectTransform!.GetWorldRect();
        var labels = pass.Popup.GetComponentsInChildren<Label>()
            .Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && l.DrawnFontSize > 0 && !string.IsNullOrWhiteSpace(l.Text))
            .Where(l => RectMask.ClipOf(l.GameObject) is null || ScreenChecks.Intersect(l.GameObject.RectTransform!.GetWorldRect(), view) == l.GameObject.RectTransform.GetWorldRect())
            .ToList();
        Assert.Contains(pass.Popup.Text_Exp!, labels);
        Assert.Contains(labels, l => l.Text.Contains(" x20", StringComparison.Ordinal));
        var faults = new List<string>();
        foreach (var label in labels)
        {
            var where = ScreenChecks.PathOf(label.GameObject);
            faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{where}: {f}"));
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Select(f => $"{where}: {f}"));
        }
        faults.AddRange(ScreenChecks.OutsideWindow(pass.Popup.GameObject, width, height));
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>
    /// The pass shown over a sample season of six levels, every level reached (so each free reward
    /// offers its claim button under its name), the sample's longest rewards on all three tracks.
    /// </summary>
    private sealed class PassScreen : IDisposable
    {
        private readonly IDisposable _language;
        private readonly LobbyCore _owners;
        public readonly UITestRig Rig;
        public readonly UI_PopUp_BattlePass Popup;

        public PassScreen(GameLanguage language, int width, int height)
        {
            _language = TestLanguage.Use(language, reload: true);
            Rig = new UITestRig(width, height);
            _owners = new LobbyCore();
            var owners = _owners;
            var rig = Rig;
            var clock = new GameClockState { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true, test_dateTime = new DateTime(2021, 3, 10, 10, 0, 0) };
            GameUtils.ClockSettings = clock;
            UserDataEnvironment.GameTime = GameUtils.GetGameTime;
            MissionTemplates.RegisterAll();
            const int levels = 6;
            List<string> Track(int shift) => [.. Enumerable.Range(0, levels).Select(i => Rewards[(i + shift) % Rewards.Length])];
            List<float> Counts() => [.. Enumerable.Repeat(20f, levels)];
            owners.Core.battlePassDataSet_1 = new BattlePassDataSet
            {
                EventPeriodType = "1",
                CurrentSeason = "1",
                Level = levels,
                LevelExp = 100,
                LevelOpen = [levels],
                OpenDay = new DateTime(2021, 3, 1),
                ItemIds = Track(0),
                ItemCounts = Counts(),
                ItemIds_BattlePass = Track(1),
                ItemCounts_BattlePass = Counts(),
                ItemIds_RoyalPass = Track(2),
                ItemCounts_RoyalPass = Counts(),
            };
            owners.Core.battlePassUpdateTime = DateTime.MaxValue;
            owners.Store.InitializeBattlePassData(GameDefine.BattlePassType.Normal, "1", levels);
            // Every level reached, so each free reward offers its claim button under the name.
            owners.Store.SetSpecificMission(MissionDataUtils.GetBattlePassMissionKey(GameDefine.BattlePassType.Normal), new Data_Mission { CurrentProgress = levels * 100, GoalProgress = levels * 100 });
            Popup = rig.Popups.ShowAndGet<UI_PopUp_BattlePass>(UI_PopUp_BattlePass.PopupName)!;
            rig.Host.RunFrames(3);
        }

        public void Dispose()
        {
            _owners.Dispose();
            Rig.Dispose();
            _language.Dispose();
        }
    }
}
