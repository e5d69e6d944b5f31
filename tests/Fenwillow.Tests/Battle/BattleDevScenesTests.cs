using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle;

/// <summary>
/// The battle developer scenes that have no test of their own start headless and run: each
/// builds its battle through the one builder, so the hub holds the scene's actors and its clock
/// runs with the steps.
/// </summary>
public sealed class BattleDevScenesTests : IDisposable
{
    private const float Step = 1f / 60f;

    public void Dispose()
    {
        DataSetServices.Reset();
        Ostrel.Status.ResetKeyMaps();
        GameStatics.Reset();
    }

    public static TheoryData<string> Scenes => [MonstersDevScene.Name, DropsDevScene.SceneName, BattleHudDevScene.SceneName, BattlePopupsDevScene.SceneName];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_developer_scene_runs_its_battle_on_the_hub_the_builder_made(string scene)
    {
        using var host = new GameHost(new GameHostOptions { Renderer = new HeadlessRenderer(450, 800), ThrowOnException = true, FixedFrameSeconds = Step, FixedDeltaTime = Step, RandomSeed = 3 });
        MonstersDevScene.Register();
        DropsDevScene.Register();
        BattleHudDevScene.Register();
        BattlePopupsDevScene.Register();
        SceneManager.LoadScene(scene);
        host.RunFrames(120);

        var hub = InGame.Instance;
        Assert.NotNull(hub);
        Assert.NotNull(hub.GetComponentInChildren<BattleClockDriver>());
        Assert.InRange(hub.Clock.Now, 119 * Step, 121 * Step);
        if (scene == MonstersDevScene.Name)
        {
            Assert.NotEmpty(hub.Actors.Monsters);
            Assert.NotEmpty(hub.Actors.Heroes);
            // The hero dummy stands among the monsters, over the map's object tiles: sorted in the
            // map's band it slipped under a tile farther up the room than the map's middle.
            var drawn = new List<Graphic>();
            foreach (var m in hub.Actors.Monsters) drawn.Add(m.GetComponentInChildren<MonsterBodyGraphic>()!);
            foreach (var h in hub.Actors.Heroes) drawn.Add(h.GetComponentInChildren<DevHeroGraphic>()!);
            Assert.All(drawn, g => Assert.Equal(BattleDrawOrder.Actors, g.SortOrder));
        }
    }

    // The tour drew every popup in English whatever the device spoke, so no other language's results could be looked at.
    [Theory]
    [InlineData("Japanese", GameLanguage.Japanese)]
    [InlineData("Russian", GameLanguage.Russian)]
    [InlineData("German", GameLanguage.German)]
    [InlineData("Danish", GameLanguage.English)] // a language the game is not translated into
    public void The_battle_popups_tour_shows_its_popups_in_the_devices_language(string device, GameLanguage shown)
    {
        using var host = new GameHost(new GameHostOptions { Renderer = new HeadlessRenderer(450, 800), ThrowOnException = true, FixedFrameSeconds = Step, FixedDeltaTime = Step, RandomSeed = 3 });
        var before = PlatformServices.SystemLanguage;
        PlatformServices.SystemLanguage = device;
        BattlePopupsDevScene.Register();
        SceneManager.LoadScene(BattlePopupsDevScene.SceneName);
        try
        {
            // The fourth step, from frame 60 one every 90 frames: the chapter's win.
            host.RunFrames(60 + 90 * 3 + 2);
            var win = UIPopUpManager.Instance!.Get<UI_PopUp_GameResult_Win>(UI_PopUp_GameResult_Win.PopupName)!;
            Assert.True(UIPopUpManager.Instance.CheckIsView(UI_PopUp_GameResult_Win.PopupName));
            Assert.Equal(shown, LocalizationService.CurrentLanguage);
            var title = win.Transform.FindDeep("TitleBar")!.GameObject.GetComponentInChildren<Label>()!.Text;
            Assert.Equal(LocalizationService.GetTranslation("UI_PopUp_GameResult_Win_Title", shown), title);
            // Its first clear gives a dungeon ticket, gold and diamonds.
            Assert.Equal(3, win.scrollContent_FirstClear!.Children.Count(c => c.GameObject.ActiveSelf));
        }
        finally
        {
            PlatformServices.SystemLanguage = before;
            LocalizationService.CurrentLanguage = GameLanguage.English;
        }
    }

    [Fact]
    public void The_battle_popups_tour_plays_every_step_through()
    {
        using var host = new GameHost(new GameHostOptions { Renderer = new HeadlessRenderer(450, 800), ThrowOnException = true, FixedFrameSeconds = Step, FixedDeltaTime = Step, RandomSeed = 3 });
        BattlePopupsDevScene.Register();
        SceneManager.LoadScene(BattlePopupsDevScene.SceneName);
        // One step every 90 frames from frame 60: the guild member choice is the second.
        host.RunFrames(60 + 90 + 2);
        Assert.True(UIPopUpManager.Instance!.CheckIsView(UI_PopUp_NormalStageStart_GuildMemberSelect.PopupName));
        // The dungeon's win, seventh: on the fire dungeon's first floor, its next floor's ticket on the next button.
        host.RunFrames(90 * 5);
        var dungeon = UIPopUpManager.Instance!.Get<UI_Popup_DungeonRequest_Win>(UI_Popup_DungeonRequest_Win.PopupName)!;
        Assert.True(UIPopUpManager.Instance!.CheckIsView(UI_Popup_DungeonRequest_Win.PopupName));
        Assert.True(dungeon.Btn_Next!.ActiveSelf);
        Assert.Equal((TicketManager.TicketType.Item_ETC_DungeonTicket.ToString(), ItemIcon.Kind.Ticket), (dungeon.Img_NextTicket!.ShownKey, dungeon.Img_NextTicket.Look));
        // The battle royal's win, eleventh: second place's five rank rewards from its arena's drop plan.
        host.RunFrames(90 * 4);
        var royal = UIPopUpManager.Instance!.Get<UI_PopUp_BattleRoyalRequest_Win>(UI_PopUp_BattleRoyalRequest_Win.PopupName)!;
        Assert.True(UIPopUpManager.Instance!.CheckIsView(UI_PopUp_BattleRoyalRequest_Win.PopupName));
        Assert.Equal((2, 5), (royal.ranking, royal.rewardList.Count));
        Assert.True(royal.scrollContent!.Parent!.GameObject.ActiveInHierarchy);
        host.RunFrames(90 * 10);
        // A promotion's tier effect, third from the end: the tier's badge and its line.
        var effect = UIPopUpManager.Instance!.Get<UI_PopUp_TierEffect>(UI_PopUp_TierEffect.PopupName);
        Assert.True(UIPopUpManager.Instance!.CheckIsView(UI_PopUp_TierEffect.PopupName));
        Assert.Equal(1, effect!.ShownTier!.Index);
        host.RunFrames(90 * 4);
        Assert.True(UIPopUpManager.Instance!.CheckIsView("UI_PopUp_PvPNotcie_SeasonLastTier"));
    }

    private const string FailingScene = "ThrowAwaySave_FailingBuild";

    // A scene whose build opens its throw-away save and then fails.
    private static void BuildAndFail(Scene scene)
    {
        DevSaves.OpenThrowAwaySave(new GameObject("Core"), "fenwillow-failing-build-");
        throw new InvalidOperationException("the scene's build failed after its save was opened");
    }

    public static TheoryData<string, string> ThrowAwaySaves => new()
    {
        { BattlePopupsDevScene.SceneName, "left" },
        { BattlePopupsDevScene.SceneName, "closed" },
        { BattleHudDevScene.SceneName, "closed" },
        { FailingScene, "closed" },
    };

    // Every launch of the popups' tour left a "fenwillow-battle-popups-*" folder in the temp folder,
    // as every run of the other developer scenes on throw-away saves did.
    [Theory]
    [MemberData(nameof(ThrowAwaySaves))]
    public void A_developer_scene_s_throw_away_save_goes_when_the_scene_is_left_or_the_game_closes(string scene, string how)
    {
        var host = new GameHost(new GameHostOptions { Renderer = new HeadlessRenderer(450, 800), ThrowOnException = true, FixedFrameSeconds = Step, FixedDeltaTime = Step, RandomSeed = 3 });
        string? folder = null;
        try
        {
            BattlePopupsDevScene.Register();
            BattleHudDevScene.Register();
            SceneManager.RegisterScene(FailingScene, BuildAndFail);
            SceneManager.RegisterScene("Empty", static _ => { });
            SceneManager.LoadScene(scene);
            // A failed build is logged; the frames go on.
            Record.Exception(() => host.RunFrames(2));
            folder = Path.GetDirectoryName(SaveFileStore.Shared.Root)!;
            Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), folder, StringComparison.Ordinal);
            Assert.True(Directory.Exists(folder), $"{scene}'s save {folder} was not made");
            host.RunFrames(30);
            if (how == "left")
            {
                SceneManager.LoadScene("Empty");
                host.RunFrames(2);
            }
            else host.Dispose();
            Assert.False(Directory.Exists(folder), $"{scene}'s save {folder} is still there once the scene is {how}");
        }
        finally
        {
            host.Dispose();
            if (folder != null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
