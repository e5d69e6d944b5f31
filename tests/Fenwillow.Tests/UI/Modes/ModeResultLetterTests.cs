using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The modes' results — the dungeon's win and loss, the raid's win with its three reward sections
/// open and its loss, the battle royal's win (bare, and with the rank rewards of its stage's drop
/// plan) and its loss, and the tower climb's rewards — in every language at the window shapes
/// players use: every shown text at the game's letter size, inside its own box and inside the
/// chip, button face or plate it stands on.
/// </summary>
public sealed class ModeResultLetterTests
{
    private const int RaidSlot = 1;

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_text_of_a_modes_result_reads_at_the_letter_size_inside_its_box_and_face(GameLanguage language, int width, int height)
    {
        using var rig = new LobbyButtonsRig(width, height);
        using var _ = TestLanguage.Use(language);
        ModeResultTemplates.Register();
        TowerTemplates.RegisterIfMissing();
        RaidTemplates.RegisterIfMissing();
        rig.Gates.OpenAll();
        rig.Core.ticketManager.Init();
        AppSwitch.IsLog = false;
        var hub = BattleScene.Build(new BattleSceneOptions { Managers = BattleManagers.Players });
        var popups = UIPopUpManager.Instance!;
        var screen = (HeadlessRenderer)rig.Host.Renderer;
        var keys = rig.Tables.zf_Item_ETCList.Items.Keys.Order(StringComparer.Ordinal).ToList();
        List<ItemData> Items(int skip, int n) => [.. keys.Skip(skip).Take(n).Select(k => Core.GetItemData(rig.Tables.zf_Item_ETCList.Items[k], 12))];
        List<ItemData> Named(params string[] named) => [.. named.Select(k => Core.GetItemData(rig.Tables.zf_Item_ETCList.Items[k], 12))];
        var run = new Data_InGameResult();
        run.AddObtainedGold(1250);
        run.AddObtainedEXP(340);
        run.AddPlayedTime(TimeSpan.FromSeconds(95.7).Ticks);
        // Equipment found by grade: the dungeon's loss shows it when nothing was picked up.
        for (var grade = 0; grade < 4; grade++) run.AddObtainedEquipments(grade, grade + 1);
        var players = hub.playerManager!;
        var faults = new List<string>();
        try
        {
            var results = new (string Name, string Popup, Func<GameObject> Show)[]
            {
                ("dungeon win", UI_Popup_DungeonRequest_Win.PopupName, () =>
                {
                    (hub.StageType, hub.DungeonType, hub.dungeonFloorLevel) = (GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 1);
                    var win = popups.ShowAndGet<UI_Popup_DungeonRequest_Win>(UI_Popup_DungeonRequest_Win.PopupName)!;
                    win.SetView(run, Items(0, 2), Items(2, 2), Items(4, 5), null, null, true);
                    return win.GameObject;
                }),
                // A dungeon floor's first clear gives reinforcement stones, the longest reward names
                // ("Rüstungs-Verstärkungsstein II", "Pierre de renfort d'armure II").
                ("dungeon win with reinforcement stones", UI_Popup_DungeonRequest_Win.PopupName, () =>
                {
                    (hub.StageType, hub.DungeonType, hub.dungeonFloorLevel) = (GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 1);
                    var win = popups.ShowAndGet<UI_Popup_DungeonRequest_Win>(UI_Popup_DungeonRequest_Win.PopupName)!;
                    win.SetView(run, Named("Item_ETC_ReinforceStoneWeapon_1", "Item_ETC_ReinforceStoneArmor_1", "Item_ETC_ReinforceStone_Super"), Named("Item_ETC_ReinforceStoneArmor_2"), null, null, null, true);
                    return win.GameObject;
                }),
                // The raid's column is 242 units high: three open sections, the picked-up one on two rows.
                ("raid win", UI_Popup_RaidRequest_Win.PopupName, () =>
                {
                    (hub.StageType, hub.RaidBossKey, hub.dungeonFloorLevel) = (GameDefine.StageType.Raid, "Golem", RaidSlot);
                    hub.stageManager.UpdateStageData(new StageDataSet { stageType = GameDefine.StageType.Raid, level = RaidSlot });
                    rig.Store.PlusDailyRaidTryCount(RaidSlot);
                    var win = popups.ShowAndGet<UI_Popup_RaidRequest_Win>(UI_Popup_RaidRequest_Win.PopupName)!;
                    win.SetView(run, Items(0, 2), Items(2, 1), Items(3, 4), null);
                    return win.GameObject;
                }),
                ("battle royal win", UI_PopUp_BattleRoyalRequest_Win.PopupName, () =>
                {
                    hub.StageType = GameDefine.StageType.BattleRoyal;
                    var win = popups.ShowAndGet<UI_PopUp_BattleRoyalRequest_Win>(UI_PopUp_BattleRoyalRequest_Win.PopupName)!;
                    win.SetView(run, null);
                    return win.GameObject;
                }),
                // A first place whose stage gives five rewards, one of them long-named ("Dungeon-Schnellticket ×12"):
                // on the box of one row of three-to-a-row chips they ran past its foot and the name shrank.
                ("battle royal win with rank rewards", UI_PopUp_BattleRoyalRequest_Win.PopupName, () =>
                {
                    hub.StageType = GameDefine.StageType.BattleRoyal;
                    hub.stageManager.UpdateStageData(BattlePopupsDevScene.SampleRoyalStage(rewardedPlace: 1));
                    players.AddtoBattleRoyalRankings(new PlayerRankingData(PlayerManager.OwnUniqueID(), "", 1000f, false), new Data_BattleRoyalRanking { userID = PlayerManager.OwnUniqueID(), survivalTime = long.MaxValue });
                    var win = popups.ShowAndGet<UI_PopUp_BattleRoyalRequest_Win>(UI_PopUp_BattleRoyalRequest_Win.PopupName)!;
                    win.SetView(run, null);
                    Assert.Equal(5, win.rewardList.Count);
                    return win.GameObject;
                }),
                ("dungeon lose", UI_Popup_DungeonRequest_Lose.PopupName, () =>
                {
                    (hub.StageType, hub.DungeonType, hub.dungeonFloorLevel) = (GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 1);
                    var lose = popups.ShowAndGet<UI_Popup_DungeonRequest_Lose>(UI_Popup_DungeonRequest_Lose.PopupName)!;
                    lose.SetView(run, null, null, null, null, null, true);
                    return lose.GameObject;
                }),
                ("raid lose", UI_Popup_RaidRequest_Lose.PopupName, () =>
                {
                    (hub.StageType, hub.RaidBossKey, hub.dungeonFloorLevel) = (GameDefine.StageType.Raid, "Golem", RaidSlot);
                    hub.stageManager.UpdateStageData(new StageDataSet { stageType = GameDefine.StageType.Raid, level = RaidSlot });
                    var lose = popups.ShowAndGet<UI_Popup_RaidRequest_Lose>(UI_Popup_RaidRequest_Lose.PopupName)!;
                    lose.SetView(run, null, null, null, null);
                    return lose.GameObject;
                }),
                ("battle royal lose", UI_PopUp_BattleRoyalRequest_Lose.PopupName, () =>
                {
                    hub.StageType = GameDefine.StageType.BattleRoyal;
                    var lose = popups.ShowAndGet<UI_PopUp_BattleRoyalRequest_Lose>(UI_PopUp_BattleRoyalRequest_Lose.PopupName)!;
                    lose.SetView(run, null);
                    return lose.GameObject;
                }),
                ("tower climb", UI_Popup_EndlessTowerOutGameRequest.PopupName, () =>
                {
                    var climb = popups.ShowAndGet<UI_Popup_EndlessTowerOutGameRequest>(UI_Popup_EndlessTowerOutGameRequest.PopupName)!;
                    climb.SetView(Items(0, 4), null, true, (3, 9));
                    return climb.GameObject;
                }),
            };
            foreach (var (name, popupName, show) in results)
            {
                var popup = show();
                rig.Host.RunFrames(4);
                faults.AddRange(Faults(popup, screen, width, height).Select(f => $"{name}: {f}"));
                // A column of sections taller than its view scrolls: at its end the last section's foot meets the view's.
                foreach (var scroll in popup.GetComponentsInChildren<ScrollRect>().Where(s => s.Content != null))
                {
                    scroll.VerticalNormalizedPosition = 0f;
                    rig.Host.RunFrames(2);
                    var view = scroll.GameObject.RectTransform!.GetWorldRect();
                    var last = scroll.Content!.Children.LastOrDefault(c => c.GameObject.ActiveSelf)?.GameObject.RectTransform!.GetWorldRect();
                    if (last is { } r && (scroll.ScrollRange.Y > 0 ? MathF.Abs(r.Min.Y - view.Min.Y) > 0.5f : !Inside(r, view))) faults.Add($"{name}: the last section {r} cannot be scrolled into its column {view} (scroll range {scroll.ScrollRange.Y:0.#})");
                }
                popups.Hide(popupName);
                rig.Host.RunFrame();
            }
        }
        finally
        {
            GameObject.Destroy(hub.GameObject);
            GameStatics.Reset();
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    // Every shown text at the letter size, inside its box, and inside the chip, face or plate its box stands on.
    private static IEnumerable<string> Faults(GameObject popup, HeadlessRenderer screen, int width, int height)
    {
        var draws = screen.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var shown = 0;
        foreach (var label in popup.GetComponentsInChildren<Label>())
        {
            if (!label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrWhiteSpace(label.Text)) continue;
            shown++;
            var where = label.GameObject.Name;
            foreach (var f in ScreenChecks.BelowReadable(label)) yield return $"{where}: {f}";
            foreach (var f in ScreenChecks.TextOutsideRoom(label, draws, where, rows: false)) yield return $"{where}: {f}";
            var own = label.GameObject.RectTransform!.GetWorldRect();
            if (label.Transform.Parent?.GameObject is { } under && under.GetComponent<Image>() != null && Inside(own, under.RectTransform!.GetWorldRect()))
            {
                var box = under.RectTransform!.GetWorldRect();
                foreach (var line in ScreenChecks.DrawnLines(label, draws, box).Where(l => !Inside(l.Bounds, box)))
                    yield return $"{where}: \"{line.Text}\" leaves {under.Name}";
            }
        }
        // A column that does not scroll holds its open sections: the raid win's laid three past its foot.
        if (popup.Transform.FindDeep("Rect_Items") is { } items && items.GameObject.GetComponent<ScrollRect>() == null)
        {
            var column = items.GameObject.RectTransform!.GetWorldRect();
            foreach (var section in items.Children.Where(c => c.GameObject.ActiveSelf))
                if (!Inside(section.GameObject.RectTransform!.GetWorldRect(), column)) yield return $"{section.GameObject.Name} leaves the reward column {column}";
        }
        foreach (var f in ScreenChecks.RewardChipsNotTwoToARow(popup)) yield return f;
        if (shown < 8) yield return $"only {shown} texts shown";
        foreach (var f in ScreenChecks.OutsideWindow(popup, width, height)) yield return f;
    }

    private static bool Inside(RectF r, RectF room) =>
        r.Min.X >= room.Min.X - 0.5f && r.Min.Y >= room.Min.Y - 0.5f && r.Max.X <= room.Max.X + 0.5f && r.Max.Y <= room.Max.Y + 0.5f;
}
