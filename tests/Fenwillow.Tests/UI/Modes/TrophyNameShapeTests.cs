/*
 * Checks that the trophy names fit their room in two places, the battle-royal lobby's strip and
 * the trophies popup, for each pairing of language and window size. One rig is built for the
 * window, four finished seasons are stored, and each popup is shown in turn. Check then compares
 * the texts drawn in the last frame with the room of each name and adds what it finds to a shared
 * list. The list is asserted at the end, so one failure reports both places.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The trophies' names as drawn, in every language and window shape: the battle-royal lobby's strip
/// (its 102-unit trophies) and the trophies popup (150 units).
/// </summary>
public sealed class TrophyNameShapeTests
{
    private const GameDefine.StageType Royal = GameDefine.StageType.BattleRoyal;

    // The strip scaled its trophies' names with the view: "Saison 2 Bronze-Trophäe" drew at about 7 px on a 450 × 800 window.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_trophy_name_in_the_lobby_strip_and_the_popup_is_readable_and_stays_in_its_room(GameLanguage language, int width, int height)
    {
        // The rig is made for the window size of the case, so it cannot be a field shared by the
        // class.
        using var rig = new LobbyButtonsRig(width, height);
        BattleRoyalTemplates.RegisterIfMissing();
        AppSwitch.IsLog = false;
        rig.Now = new DateTime(2026, 4, 10, 12, 0, 0);
        // Made before the popups are shown, because the trophy views are taken from a pool.
        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        try
        {
            // Set before the popups are shown, so their texts are made in this language.
            LocalizationService.CurrentLanguage = language;
            // Four finished seasons, four tiers: master, two middle ones and bronze.
            int[] positions = [1, 40, 90, 200];
            // Season 5 is running, which makes seasons 1 to 4 the finished ones.
            rig.Store.SetCurrentPvPSeason(Royal, "5");
            for (var k = 1; k <= positions.Length; k++)
            {
                var season = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
                rig.Store.SetDailyTierData(Royal, season, 200, new BattleRankingData { UserRanking = positions[k - 1] });
                rig.Store.SetDailyTierDataFinish(Royal, season);
            }
            var popups = UIPopUpManager.Instance!;
            var faults = new List<string>();
            var lobby = popups.ShowAndGet<UI_BattleRoyal>(UI_BattleRoyal.PopupName)!;
            // Checked before the strip is hidden, since the check reads what the last frame drew.
            Check(rig, lobby.ui_TrophiesItem!, "the lobby strip", faults);
            popups.Hide(UI_BattleRoyal.PopupName);
            var popup = popups.ShowAndGet<UI_PopUp_Trophies>(UI_PopUp_Trophies.PopupName)!;
            Check(rig, popup.List_BattleRoyal!, "the popup", faults);
            Assert.Empty(faults);
        }
        finally
        {
            // Runs even when an assertion fails, and before the rig is disposed at the end of the
            // method.
            GameObject.DestroyImmediate(pools.GameObject);
        }
    }

    private static void Check(LobbyButtonsRig rig, UI_PopUp_TrophiesItem grid, string where, List<string> faults)
    {
        rig.Host.RunFrame();
        rig.Host.RunFrame();
        // Taken from the second of the two frames. Position in the draw list does not matter;
        // texts are matched by the check.
        var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var views = grid.ParentRectTrans!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<UI_PopUp_TrophyItem>()!).ToList();
        // Without this count a grid that drew no trophies would pass, as there would be no name to
        // fault.
        Assert.Equal(4, views.Count);
        foreach (var view in views)
            faults.AddRange(ScreenChecks.TextOutsideRoom(view.Text_Trophy!, draws, "its trophy").Select(f => $"{where}: {f}"));
    }
}
