using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The raid screen's ranking button before today's rank has come: its "getting the ranking" text
/// stands whole in the button in every language on the window shapes players use. It was one
/// unwrapped line that ran past both edges of the button ("Getting the ranking..." cut at "Gett"
/// and "ng..."). Then it was a 124-unit corner button whose waiting text took three lines over the
/// end of the health bar, and it went on waiting after the ranking had answered "no place".
/// </summary>
public sealed class RaidRankingButtonShapeTests
{
    /// <summary>Today's stored rank of the first boss (null: the ranking not asked today) and the text its band shows.</summary>
    public static TheoryData<GameLanguage, int, int, long?> RankStates() => WindowShapeTests.LanguageShapesBy<long?>([null, 0, 7, 123456]);

    /// <summary>A network whose exchange stays in flight: the raid screen's asks for the cards' standings wait unanswered.</summary>
    private static GameObject HoldRequests()
    {
        var go = new GameObject("NetworkManager");
        go.AddComponent<NetworkManager>().IsSending = true;
        return go;
    }

    [Theory]
    [MemberData(nameof(RankStates))]
    public void The_ranking_band_shows_the_answer_readably_beside_its_name_and_clear_of_the_health_bar(GameLanguage language, int width, int height, long? stored)
    {
        using var rig = new LobbyButtonsRig(width, height);
        RaidTemplates.RegisterIfMissing();
        rig.Gates.OpenAll();
        rig.Core.ticketManager.Init();
        if (stored is { } r) rig.Store.SetDailyRaidRankingTemp(0, (int)GameDefine.RaidRankingType.Today, r);
        var network = HoldRequests();
        try
        {
            using var shown = TestLanguage.Use(language);
            var screen = UIPopUpManager.Instance!.ShowAndGet<UI_Raid>(UI_Raid.PopupName)!;
            rig.Host.RunFrames(3);
            var boss = screen.RaidBossList[0];
            var label = boss.Text_UserRanking!;
            var expected = stored switch
            {
                null => GameUtils.I2Format("UI_Raid_GetDailyRankingProgress"),
                0 => GameUtils.I2Format(UI_BattleRoyal.NotRankedKey),
                { } n => n.ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            Assert.Equal(expected, label.Text);

            var band = boss.Transform.FindDeep("Btn_Ranking")!;
            var caption = band.FindDeep("Text")!.GameObject.GetComponent<UIText>()!;
            Assert.Equal(GameUtils.I2Format("UI_RaidRanking_Title"), caption.Text);
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            var faults = new List<string>();
            foreach (var text in new[] { caption, label })
            {
                faults.AddRange(ScreenChecks.TextOutsideRoom(text, draws, text.Name));
                if (ScreenChecks.DrawnLines(text, draws).Count > 2) faults.Add($"\"{text.Text}\" takes more than two lines");
            }
            // The name and the answer side by side, never over each other.
            foreach (var a in ScreenChecks.DrawnLines(caption, draws))
                foreach (var b in ScreenChecks.DrawnLines(label, draws).Where(b => ScreenChecks.Intersect(a.Bounds, b.Bounds) is { Width: > 0.5f, Height: > 0.5f }))
                    faults.Add($"\"{a.Text}\" over \"{b.Text}\"");
            var bandBox = band.GameObject.RectTransform!.GetWorldRect();
            foreach (var part in new[] { "Slider_RaidBossCurrentHP", "Text_BossTitle", "Btn_CanEnter", "Img_BossIcon", "ItemRewardList" })
            {
                var other = boss.Transform.FindDeep(part)!.GameObject;
                if (other.ActiveInHierarchy && ScreenChecks.Intersect(bandBox, other.RectTransform!.GetWorldRect()) is { Width: > 0.5f, Height: > 0.5f })
                    faults.Add($"the ranking band lies over {part}");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}, rank {stored?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "not asked"}:\n" + string.Join("\n", faults));
        }
        finally
        {
            GameObject.DestroyImmediate(network);
            rig.Core.ticketManager.DisposeTimers();
        }
    }

    [Theory]
    [InlineData(null, 0L, false)]
    [InlineData(0L, 0L, true)]
    [InlineData(42L, 42L, true)]
    public void Only_a_ranking_answer_of_today_counts_as_an_answer(long? stored, long rank, bool held)
    {
        using var rig = new LobbyButtonsRig();
        if (stored is { } r) rig.Store.SetDailyRaidRankingTemp(2, (int)GameDefine.RaidRankingType.Today, r);
        Assert.Equal((rank, held), (rig.Store.GetDailyRaidRankingTemp(2, (int)GameDefine.RaidRankingType.Today), rig.Store.HasDailyRaidRankingTemp(2, (int)GameDefine.RaidRankingType.Today)));
        // Yesterday's answer is not today's, and the next game day forgets both.
        Assert.False(rig.Store.HasDailyRaidRankingTemp(2, (int)GameDefine.RaidRankingType.Yesterday));
        rig.Now = rig.Now.AddDays(1);
        Assert.False(rig.Store.HasDailyRaidRankingTemp(2, (int)GameDefine.RaidRankingType.Today));
        Assert.Equal(GameUtils.I2Format("UI_Raid_GetDailyRankingProgress"), UI_Raid_BossItem.RankText(rig.Store, 2));
    }

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_getting_the_ranking_text_fits_its_button(GameLanguage language, int width, int height)
    {
        using var rig = new LobbyButtonsRig(width, height);
        RaidTemplates.RegisterIfMissing();
        rig.Gates.OpenAll();
        rig.Core.ticketManager.Init();
        var network = HoldRequests();
        try
        {
            using var shown = TestLanguage.Use(language);
            var screen = UIPopUpManager.Instance!.ShowAndGet<UI_Raid>(UI_Raid.PopupName)!;
            rig.Host.RunFrames(3);
            var label = screen.RaidBossList[0].Text_UserRanking!;
            Assert.Equal(GameUtils.I2Format("UI_Raid_GetDailyRankingProgress"), label.Text);
            var button = screen.RaidBossList[0].Transform.FindDeep("Btn_Ranking")!.GameObject.RectTransform!.GetWorldRect();
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            var faults = ScreenChecks.TextOutsideRoom(label, draws, "its box").ToList();
            faults.AddRange(ScreenChecks.DrawnLines(label, draws)
                .Where(l => l.Bounds.Min.X < button.Min.X || l.Bounds.Max.X > button.Max.X)
                .Select(l => $"\"{l.Text}\" runs past the button"));
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
        finally
        {
            GameObject.DestroyImmediate(network);
            rig.Core.ticketManager.DisposeTimers();
        }
    }
}
