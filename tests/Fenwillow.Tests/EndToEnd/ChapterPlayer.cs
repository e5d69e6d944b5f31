using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// Drives a started game through the sample chapter as a player who steers only to walk on: the
/// lobby's start button, then frames until a condition holds, the hero walked by the stick out of
/// each cleared room (<see cref="StickSteering"/>), the run's result read and closed and the
/// choices characters offer answered with their first card once the reels stop.
/// </summary>
public sealed class ChapterPlayer(StartUpFixture game)
{
    private static UserSecureDataManager Store => Fenwillow.Core.Instance!.userSecureDataManager;

    private readonly StickSteering _stick = new(game);

    /// <summary>The run's result popup was seen (and closed) while playing.</summary>
    public bool SawResult { get; private set; }

    /// <summary>The first-clear and retry rewards the result popup listed, as (item, count).</summary>
    public List<(string? key, double count)> FirstClearRewards { get; private set; } = [];
    public List<(string? key, double count)> RetryClearRewards { get; private set; } = [];

    /// <summary>What the first result screen of the play said, and the record it was given.</summary>
    public ResultShown? Shown { get; private set; }

    /// <summary>
    /// The monsters that died while playing, counted by the battle's monster manager stage by stage
    /// (its count starts again at each stage; read every frame, so no stage's kills are missed).
    /// </summary>
    public int Kills => _killsOfStagesBefore + _killsThisStage;

    private int _killsOfStagesBefore, _killsThisStage;

    private void CountKills()
    {
        if (InGame.Instance?.monsterManager is not { } monsters) return;
        if (monsters.KillMonsterAmount < _killsThisStage) _killsOfStagesBefore += _killsThisStage;
        _killsThisStage = monsters.KillMonsterAmount;
    }

    /// <summary>
    /// A result screen's texts as the player saw them, its record, the hero's anima level then, and
    /// the level the battle's top bar drew under it ("Lv. N").
    /// </summary>
    public sealed record ResultShown(string Chapter, string Difficulty, string Gold, string Time, string Anima, string Gained, Data_InGameResult Record, int AnimaLevel, string HudLevel)
    {
        public static ResultShown Of(UI_PopUp_GameResult r) => new(r.Text_Chapter!.Text, r.Text_Difficulty!.Text, r.Text_TotalObtainedGold!.Text,
            r.Text_TotalPlayedTime!.Text, r.Text_CurrentAnimaSoul!.Text, r.Text_ObtainedAnimaSoul!.Text, r.DataInGameResult!, Store.GetHeroLevel_v2(),
            OutGame.Instance?.ui_Top?.uI_Top_Profile?.Text_Level?.Text ?? "");
    }

    /// <summary>The choice popups the encounter characters open, each answered with its first card.</summary>
    public static readonly string[] ChoicePopups = ["UI_Popup_SelectShot", "UI_Popup_SelectShot_Twice", "UI_Popup_SelectShot_BinGo",
        "UI_Popup_SelectShot_Tripple", ChoicePopupOpeners.ClearBossPopup, ChoicePopupOpeners.ClearFinalBossPopup, UI_Popup_GetShot_BinGo.PopupName];

    /// <summary>The choice popups answered while playing.</summary>
    public HashSet<string> ChoicesSeen { get; } = [];

    /// <summary>A choice as the player met it: the popup, the name of the card taken, and whether every card shown was drawn as its picture.</summary>
    public sealed record ChoiceMet(string Popup, string Taken, bool CardsDrawnAsPictures);

    /// <summary>The gold the final boss's reward paid (its item taken), 0 when it paid none.</summary>
    public double FinalBossGold { get; private set; }

    /// <summary>Every choice answered while playing, in order.</summary>
    public List<ChoiceMet> Choices { get; } = [];

    // The cards taken on each choice popup now open.
    private readonly Dictionary<string, HashSet<int>> _picked = [];

    /// <summary>Leaves the result popup open when it shows (a kill at the result).</summary>
    public bool KeepResultOpen { get; set; }

    /// <summary>
    /// Taps the first card of every choice frame after frame and leaves the rest to the popup's own
    /// clock (a board's second tap gives the card back; its countdown fills the picks): the play a
    /// test of something else was tuned on.
    /// </summary>
    public bool TapsOnlyTheFirstCard { get; set; }

    /// <summary>
    /// Leaves every choice to the popup's own countdown, as a player who only watches: the cards
    /// are read for seconds and the clock fills the picks.
    /// </summary>
    public bool LetsTheClockChoose { get; set; }

    /// <summary>Answers a death as a player who gives up: the revive offer is refused and the lose result closed.</summary>
    public bool RefusesRevives { get; set; }

    /// <summary>Done before every frame played (a test holding a fight in the state it waits for).</summary>
    public Action? EachFrame { get; set; }

    /// <summary>
    /// The start-up to the lobby and the lobby's start button into the first stage of the chapter
    /// (a later <paramref name="chapter"/>: the save stands at its first stage, as after clearing the ones before).
    /// </summary>
    public (MainMenu Menu, InGame Hub) StartTheChapter(int seed, int heroLevel = 1, string? supporter = null,
        GameDefine.DifficultyType difficulty = GameDefine.DifficultyType.Normal, int chapter = 1)
    {
        InGame.BattleSeed = () => seed;
        game.RunStart();
        if (heroLevel > 1 || difficulty != GameDefine.DifficultyType.Normal || chapter > 1)
        {
            if (difficulty != GameDefine.DifficultyType.Normal) Store.SetStageDifficulty(GameDefine.StageType.Normal, difficulty);
            if (chapter > 1) Store.SetStageLevel(difficulty, StageDataUtils.GetChapterStartStage(chapter));
            // A seasoned hero: the level is stored and the next start builds the hero's stats from it.
            if (heroLevel > 1) Store.SetData("HeroLevel", heroLevel, true);
            Store.Commit();
            game.RunStart();
        }
        // Party supporters do not fight: the supporter comes as the developer tools' spawn.
        if (supporter != null)
            Fenwillow.Core.Instance!.DeveloperSupporterSpawns.Add(new SupporterData { Key = supporter, Count = 1, Level = 1, PartySlotIndex = 0 });
        var menu = MainMenu.Instance!;
        CloseTheDailyBonus();
        menu.OnStartButtonClicked(true);
        AcceptTheStageStart();
        game.RunUntil(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf, "the first battle");
        return (menu, InGame.Instance!);
    }

    /// <summary>How many times the stage start popup asked and the player started from it.</summary>
    public int StageStartsAccepted { get; private set; }

    /// <summary>
    /// The stage start popup, when the lobby's start shows it (its gate opens after the first
    /// chapter): the player reads its chapter line and taps its start, choosing no booster.
    /// Answers whether it was up.
    /// </summary>
    public bool AcceptTheStageStart()
    {
        if (UIPopUpManager.Instance is not { } popups || !popups.CheckIsView(UI_PopUp_NormalStageStart.PopupName)) return false;
        Settle();
        var popup = popups.Get<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName)!;
        Assert.True(popup.txt_chapter is { Text.Length: > 0 } chapter && game.Renderer.TextsLastFrame.Contains(chapter.Text), "the stage start popup draws its chapter line");
        Tap(popup.GameObject.Transform.FindDeep("Btn_Start")!.GameObject);
        StageStartsAccepted++;
        return true;
    }

    /// <summary>Waits for the requests in flight and their loading views (hidden a tenth of a second
    /// after the reply) to end, so a tap reaches its button.</summary>
    public void Settle()
    {
        game.RunUntil(() => !StartUpFixture.NetworkBusy() && NetworkLoadingUI.Instance is not { NowLoading: true }, "the requests in flight and their loading views");
        game.Host.RunFrames(3);
    }

    /// <summary>A tap through the pointer: down for a frame, then up, at the middle of the button.</summary>
    public void Tap(GameObject button)
    {
        // A thumb on the stick comes off first: the tap is a press of its own.
        if (_stick.Let()) game.Host.RunFrame();
        var input = (ScriptedInput)Fenwillow.Engine.Input.Source;
        input.MousePosition = button.RectTransform!.GetWorldRect().Center;
        input.SetButton(0, true);
        game.Host.RunFrame();
        input.SetButton(0, false);
        game.Host.RunFrame();
    }

    /// <summary>The daily bonus and the chapter event reward greet the first start of a day over the
    /// lobby: the player closes them before pressing start.</summary>
    /// <summary>
    /// Taps a button of the start's continue question ("Btn_Ok" continues the left run,
    /// "Btn_Close" gives it up) once the question shows.
    /// </summary>
    public void AnswerTheContinueQuestion(string button)
    {
        var popups = UIPopUpManager.Instance!;
        game.RunUntil(() => popups.CheckIsView(UI_Popup_ContinuePlaying.PopupName), "the offer to continue");
        Tap(popups.popUpBufferList[UI_Popup_ContinuePlaying.PopupName].Transform.FindDeep(button)!.GameObject);
    }

    public void CloseTheDailyBonus()
    {
        game.RunUntil(() => !StartUpFixture.NetworkBusy(), "the start-up's server checks");
        game.Host.RunFrame();
        if (UIPopUpManager.Instance is not { } popups) return;
        foreach (var greeting in new[] { UI_PopUp_DailyBonus.PopupName, UI_PopUp_EventReward.PopupName })
            if (popups.CheckIsView(greeting)) popups.Hide(greeting);
    }

    // The first card's name as its tables give it (a boss reward's card is the first reel's entry).
    private static string TakenName(UI_Popup_SelectShot choice)
    {
        if (choice is not UI_Popup_SelectShot_ClearBoss && choice.typeList.Count > 0
            && Fenwillow.Core.Instance?.shotSelectManager?.CardTables.GetCard(choice.typeList[0], choice.indexList[0]) is { } card)
            return GameUtils.I2Format(SlotData.Texts(card.Row).name);
        return choice.reels.Count > 0 && choice.reels[0].data.Count > 0 ? choice.reels[0].data[^1].name : "";
    }

    // Each card cell on screen shows a painted card picture, and last frame drew a picture where it stands.
    private bool CardsDrawnAsPictures(UI_Popup_SelectShot choice)
    {
        var draws = game.Renderer.DrawsLastFrame;
        var cells = choice.reels.SelectMany(r => r.cells).Where(c => c.GameObject.ActiveInHierarchy && c.Image_Icon != null).ToList();
        return cells.Count > 0 && cells.All(c =>
        {
            var at = c.Image_Icon!.GameObject.RectTransform!.GetWorldRect();
            return c.Image_Icon.Sprite?.Name.StartsWith("card-", StringComparison.Ordinal) == true
                && draws.Any(d => d.Kind == DrawKind.Texture && !d.World && MathF.Abs(d.Bounds.X - at.X) < 1f && MathF.Abs(d.Bounds.Width - at.Width) < 1f);
        });
    }

    /// <summary>Plays frames (no real-time wait unless a server exchange is under way) until the condition holds.</summary>
    /// <summary>The stage tips met in the battles played, in order.</summary>
    public List<string> TipsMet { get; } = [];

    // The tip's talk, its line on screen a moment, tapped; its gift closed. True when it answered one.
    private bool ReadTheTip(UIPopUpManager popups)
    {
        if (Fenwillow.Core.Instance?.tutorialManager is not { } tutorials || !TutorialManager.IsStageTip(tutorials.currentPlayTutorialType)) return false;
        var tip = tutorials.currentPlayTutorialType.ToString();
        if (TipsMet.LastOrDefault() != tip) TipsMet.Add(tip);
        if (popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName))
        {
            popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!.Click_Close();
            return true;
        }
        if (!tutorials.IsTalkAwaitingTouch()) return false;
        game.Host.RunFrames(2);
        if (popups.Get<UI_Tutorial_Talk>(TutorialManager.TalkPopupName) is { touchArea: { } area }) Tap(area);
        return true;
    }

    public void Play(Func<bool> done, string what, int maxFrames, bool keepHeroAlive = false)
    {
        for (var frame = 0; !done(); frame++)
        {
            // The scripted player of the clear run keeps the hero's HP topped up (a potion a frame);
            // the monsters still fight back, the failure run shows what a death does.
            if (keepHeroAlive && InGame.player is { isAlive: true } hero) hero.hp = hero.maxHp;
            if (frame > maxFrames) throw new TimeoutException("gave up playing until " + what + "; the battle's steps: " + string.Join(", ", InGame.Instance?.Operations.Where(o => o.Contains("Stage", StringComparison.Ordinal) || o.StartsWith("Run", StringComparison.Ordinal)) ?? []) + "; popups open: " + string.Join(", ", UIPopUpManager.Instance?.popUpBufferList.Keys.Where(k => UIPopUpManager.Instance.CheckIsView(k)) ?? []) + "; hero " + InGame.player?.hp + " at " + InGame.player?.Position + " " + InGame.player?.state + " walking " + InGame.player?.navigation?.NavActorState + " to " + InGame.player?.navigation?.target + ", its way on " + InGame.Instance?.stageManager?.HeroWayOn() + "; monsters " + string.Join(", ", InGame.Instance?.monsterManager?.monsterList.Select(m => m.Key + " " + m.hp + " " + m.Position) ?? []));
            EachFrame?.Invoke();
            _stick.Step();
            game.Host.RunFrame();
            CountKills();
            if (StartUpFixture.NetworkBusy()) Thread.Sleep(1);
            if (UIPopUpManager.Instance is not { } popups) continue;
            // The lobby's start asks first once the chapter start opens: the player starts.
            if (AcceptTheStageStart()) continue;
            // A stage's tip talks at its opening, the battle held: the player reads it and taps on
            // (and closes what it gives).
            if (ReadTheTip(popups)) continue;
            // The run's result is read and closed.
            if (popups.CheckIsView(UI_PopUp_GameResult_Win.PopupName) && popups.Get<UI_PopUp_GameResult_Win>(UI_PopUp_GameResult_Win.PopupName) is { } result)
            {
                SawResult = true;
                Shown ??= ResultShown.Of(result);
                FirstClearRewards = [.. result.firstRewardList.Select(i => (i.itemKey, i.count))];
                RetryClearRewards = [.. result.rewardList.Select(i => (i.itemKey, i.count))];
                if (KeepResultOpen) break;
                result.OnCloseButtonClicked();
            }
            if (RefusesRevives)
            {
                if (popups.CheckIsView(UI_PopUp_ResurrectionRequest.PopupName))
                    popups.Get<UI_PopUp_ResurrectionRequest>(UI_PopUp_ResurrectionRequest.PopupName)?.OnCloseButtonClicked();
                if (popups.CheckIsView(GameResultManager.LosePopup))
                    popups.Get<UI_PopUp_GameResult_Lose>(GameResultManager.LosePopup)?.OnCloseButtonClicked();
            }
            if (LetsTheClockChoose)
            {
                foreach (var name in ChoicePopups)
                    if (popups.CheckIsView(name)) ChoicesSeen.Add(name);
                continue;
            }
            if (TapsOnlyTheFirstCard)
            {
                foreach (var name in ChoicePopups)
                    if (popups.CheckIsView(name) && popups.Get<UI_Popup_SelectShot>(name) is { nowAnimating: false } first)
                    {
                        ChoicesSeen.Add(name);
                        first.Select(0);
                    }
                continue;
            }
            foreach (var name in ChoicePopups)
            {
                if (!popups.CheckIsView(name))
                {
                    _picked.Remove(name);
                    continue;
                }
                if (popups.Get<UI_Popup_SelectShot>(name) is not { nowAnimating: false } choice) continue;
                // A board that takes several cards gets the next card not taken yet (a second tap
                // on a taken card would give it back).
                if (!_picked.TryGetValue(name, out var taken))
                {
                    _picked[name] = taken = [];
                    ChoicesSeen.Add(name);
                    Choices.Add(new ChoiceMet(name, TakenName(choice), CardsDrawnAsPictures(choice)));
                }
                // The bingo board's bonus only shows what a completed line gave: the player closes it.
                if (choice is UI_Popup_GetShot_BinGo bonus)
                {
                    bonus.OnCloseButtonClicked();
                    continue;
                }
                var next = Enumerable.Range(0, Math.Max(1, choice.typeList.Count)).FirstOrDefault(k => !taken.Contains(k), -1);
                if (next < 0) continue;
                taken.Add(next);
                if (choice is UI_Popup_SelectShot_ClearFinalBoss final && final.GetTypeData_Boss_1(final.index_boss) is { ItemID: UserSecureDataManager.GoldItemKey } gold)
                    FinalBossGold += gold.ItemCount;
                choice.Select(next);
            }
        }
        // The play ends with the thumb off the stick (what follows may tap).
        if (_stick.Let()) game.Host.RunFrame();
    }
}
