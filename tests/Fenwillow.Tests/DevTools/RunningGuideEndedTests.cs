using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The developer's tools that play with nobody at the screen, started while the opening guide
/// already talks in the lobby (a loaded machine lets the guide start first). The automatic tester
/// left the guide's talk among the popups, so the battle paused by the first ability pick never
/// ran again and the test stalled at its frame budget; the pass-all-tutorials command recorded
/// every tutorial while the guide went on talking.
/// </summary>
public sealed class RunningGuideEndedTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: false, tutorials: true);

    public void Dispose() => _game.Dispose();

    /// <summary>The start run to the nickname guide's greeting.</summary>
    private Fenwillow.Core TheGreeting()
    {
        _game.RunStart();
        _game.RunUntil(() => UIPopUpManager.Instance!.CheckIsView(TutorialManager.TalkPopupName), "the guide's greeting", maxSeconds: 15);
        var core = Fenwillow.Core.Instance!;
        Assert.Equal(TutorialManager.TutorialType.Tutorial_000, core.tutorialManager.currentPlayTutorialType);
        return core;
    }

    [Fact]
    public void A_tester_started_over_the_opening_guide_ends_it_as_finished_and_its_battle_runs_past_the_first_pick()
    {
        var core = TheGreeting();
        var popups = UIPopUpManager.Instance!;

        var tester = core.autoTestManager!;
        tester.Apply(new AutoTestSettings { Equip = false, Extract = false, Damage = 1f });
        tester.TestModeOnOff = true;
        tester.StartAutoTest();

        Assert.Equal(TutorialManager.TutorialType.None, core.tutorialManager.currentPlayTutorialType);
        Assert.False(popups.CheckIsView(TutorialManager.TalkPopupName), "the guide's talk stayed up");
        var progress = core.userSecureDataManager.GetTutorialProgress();
        Assert.Contains(nameof(TutorialManager.TutorialType.Tutorial_000), progress);
        Assert.Contains(nameof(TutorialManager.TutorialType.Tutorial_001), progress);

        // The run's first pick pauses the battle; once it is taken the battle runs on.
        _game.RunUntil(() => InGame.IsBattleActive && popups.CheckIsView(UI_Popup_SelectShot.PopupName), "the first ability pick", maxSeconds: 60);
        _game.RunUntil(() => !popups.CheckIsView(UI_Popup_SelectShot.PopupName) && Time.TimeScale > 0f, "the battle to run after the first pick", maxSeconds: 60);
        Assert.False(popups.CheckIsView(TutorialManager.TalkPopupName));
        Assert.Equal(TutorialManager.TutorialType.None, core.tutorialManager.currentPlayTutorialType);
    }

    // A tap through the pointer at the middle of the object.
    private void Tap(GameObject target)
    {
        var input = (ScriptedInput)Input.Source;
        input.MousePosition = target.RectTransform!.GetWorldRect().Center;
        input.SetButton(0, true);
        _game.Host.RunFrame();
        input.SetButton(0, false);
        _game.Host.RunFrame();
    }

    // The desktop's play shortcut presses start under the greeting, so the guide talks on over the
    // battle: the talk shown then stopped time, and the guide's end let the battle go while time
    // stayed stopped (the hero stood frozen until a pause and resume).
    [Fact]
    public void The_opening_guide_played_over_a_battle_started_under_it_leaves_the_battle_running_in_time()
    {
        TheGreeting();
        var popups = UIPopUpManager.Instance!;
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        MainMenu.Instance!.OnStartButtonClicked(true);
        _game.RunUntil(() => InGame.Instance is { isInitialized: true }, "the battle under the guide");

        var talk = popups.Get<UI_Tutorial_Talk>(TutorialManager.TalkPopupName)!;
        var named = false;
        for (var step = 0; popups.CheckIsView(TutorialManager.TalkPopupName) || popups.CheckIsView(UI_PopUp_SetNickName.PopupName); step++)
        {
            Assert.True(step < 20, "the guide never ended over the battle");
            _game.RunUntil(() => talk.touchArea!.ActiveInHierarchy || popups.CheckIsView(UI_PopUp_SetNickName.PopupName)
                || popups.CheckIsView(UI_PopUp_SetNickName_Notice.PopupName) || !popups.CheckIsView(TutorialManager.TalkPopupName), "the guide's next step");
            _game.Host.RunFrames(30);                       // the opening animations settle
            if (popups.CheckIsView(UI_PopUp_SetNickName_Notice.PopupName))
                Tap(popups.Get<UI_PopUp_SetNickName_Notice>(UI_PopUp_SetNickName_Notice.PopupName)!.GameObject.Transform.FindDeep("Btn_OK")!.GameObject);
            else if (popups.CheckIsView(UI_PopUp_SetNickName.PopupName))
            {
                var name = popups.Get<UI_PopUp_SetNickName>(UI_PopUp_SetNickName.PopupName)!;
                name.nickNameText!.Text = "Wren";
                Tap(name.GameObject.Transform.FindDeep("Btn_OK")!.GameObject);
                _game.RunUntil(() => popups.CheckIsView(UI_PopUp_SetNickName_Notice.PopupName), "the name's confirmation");
                named = true;
            }
            else if (talk.touchArea!.ActiveInHierarchy) Tap(talk.touchArea);
        }
        Assert.True(named, "the guide asked for no name");
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        Assert.Contains(nameof(TutorialManager.TutorialType.Tutorial_001), Fenwillow.Core.Instance!.userSecureDataManager.GetTutorialProgress());

        var battle = InGame.Instance!;
        // The hero drops in once time runs again, and the first stage opens with its tip: read and tapped on.
        _game.RunUntil(() => battle.Operations.Contains("StartMove_Stage"), "the first stage to open");
        for (var tip = 0; popups.CheckIsView(TutorialManager.TalkPopupName); tip++)
        {
            Assert.True(tip < 10, "the stage's tip never ended");
            _game.RunUntil(() => talk.touchArea!.ActiveInHierarchy || !popups.CheckIsView(TutorialManager.TalkPopupName), "the tip's next line");
            _game.Host.RunFrames(30);
            if (talk.touchArea!.ActiveInHierarchy) Tap(talk.touchArea);
        }
        Assert.False(battle.IsPause, "the battle stayed paused");
        Assert.Equal(1f, Time.TimeScale);
        // The hero fights on at once: the fight's clock keeps the frames' pace and the room's monsters are hurt.
        float Health() => battle.monsterManager!.monsterList.Sum(m => m.hp);
        var (clock, health) = (battle.Clock.Now, Health());
        Assert.True(health > 0f, "the room had no monster left to fight");
        _game.Host.RunFrames(120);
        Assert.True(battle.Clock.Now - clock > 1.9, $"the battle's clock ran {battle.Clock.Now - clock:F2} s in two seconds of frames");
        Assert.True(Health() < health, "the hero never hurt the room's monsters");
    }

    // The console's pass-all and both skips: the skips recorded every tutorial while the greeting
    // went on talking, and the nickname step followed it.
    [Theory]
    [InlineData("Test_PassAllTutorial")]
    [InlineData("모든튜토리얼스킵")]
    [InlineData("고행전난이도까지스킵")]
    public void A_tutorial_command_over_the_opening_guide_also_ends_the_guide_on_screen(string command)
    {
        var core = TheGreeting();
        AppSwitch.IsLog = true;                             // the debug switch the commands need (the fixture's reset puts it back)
        DevCommandRegistry.Run(core, [command]);
        Assert.Equal(TutorialManager.TutorialType.None, core.tutorialManager.currentPlayTutorialType);
        var popups = UIPopUpManager.Instance!;
        Assert.False(popups.CheckIsView(TutorialManager.TalkPopupName), "the guide's talk stayed up");
        Assert.Contains(nameof(TutorialManager.TutorialType.Tutorial_046), core.userSecureDataManager.GetTutorialProgress());
        _game.Host.RunFrames(120);
        Assert.False(popups.CheckIsView(TutorialManager.TalkPopupName), "the guide talked again");
        Assert.False(popups.CheckIsView(UI_PopUp_SetNickName.PopupName), "the nickname step followed");
    }

    [Fact]
    public void A_skip_run_as_the_lobby_shows_comes_before_a_new_saves_greeting_and_nickname_step()
    {
        SceneManager.LoadScene(GameScenes.StartLoader);
        _game.Host.RunFrame();
        var loader = StartLoader.Instance!;
        var ran = 0;
        loader.LobbyShowing += core =>
        {
            ran++;
            AppSwitch.IsLog = true;
            DevCommandRegistry.Run(core, ["모든튜토리얼스킵"]);
        };
        _game.RunUntil(() => loader.loadCompleted, "the start-up to complete");
        Assert.Equal(1, ran);
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;
        for (var frame = 0; frame < 600; frame++)
        {
            Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
            Assert.False(popups.CheckIsView(TutorialManager.TalkPopupName), "the guide greeted at frame " + frame);
            Assert.False(popups.CheckIsView(UI_PopUp_SetNickName.PopupName), "the nickname step came at frame " + frame);
            _game.Host.RunFrame();
        }
        Assert.Contains(nameof(TutorialManager.TutorialType.Tutorial_000), Fenwillow.Core.Instance!.userSecureDataManager.GetTutorialProgress());
    }
}
