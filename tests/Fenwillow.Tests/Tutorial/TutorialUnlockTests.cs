using System.Numerics;
using System.Text.Json;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;
using Ostrel;
using static Fenwillow.TutorialManager;

namespace Fenwillow.Tests.Tutorial;

/// <summary>
/// How the shipped guided tutorials start by themselves: each through a starter row whose gate the
/// sample can meet (the feature it introduces opening at the same levels), once, in the lobby only.
/// </summary>
public sealed class TutorialUnlockTests : IDisposable
{
    private readonly HubFixture _f = new();

    private TutorialManager Tm => _f.Core.Core.tutorialManager;

    public void Dispose() => _f.Dispose();

    /// <summary>Guided tutorials no gate of the sample starts (none today).</summary>
    private static readonly string[] NotStartedByAGate = [];

    private static List<JsonElement> Actions(string? script) =>
        [.. JsonDocument.Parse(script ?? "[]").RootElement.EnumerateArray()];

    private static bool IsGuided(ZF_Tutorial row) =>
        Actions(row.Script).Any(a => a.GetProperty("ActionType").GetInt32() == (int)ActionType.ClickToInducement);

    /// <summary>The tutorials a row hands over to, one after another (a chain of NextTutorial ends).</summary>
    private static IEnumerable<string> HandOvers(Dictionary<string, ZF_Tutorial> table, string key)
    {
        var seen = new HashSet<string>();
        while (table.TryGetValue(key, out var row) && seen.Add(key))
        {
            var last = Actions(row.Script).LastOrDefault();
            if (last.ValueKind != JsonValueKind.Object || last.GetProperty("ActionType").GetInt32() != (int)ActionType.NextTutorial) yield break;
            key = last.GetProperty("ActionData")[0].GetString()!;
            yield return key;
        }
    }

    public static TheoryData<string> ShippedGuidedTutorials()
    {
        using var f = new HubFixture();
        return [.. f.Core.Tables.zf_TutorialList.Items.Where(r => IsGuided(r.Value)).Select(r => r.Key)];
    }

    [Theory]
    [MemberData(nameof(ShippedGuidedTutorials))]
    public void Every_shipped_guided_tutorial_is_started_by_one_gate_the_sample_can_meet(string key)
    {
        var table = _f.Core.Tables.zf_TutorialList.Items;
        var starters = table.Where(r => r.Value.CheckType >= 1 && TryParseType(r.Key, out var t) && IsInStartSet(t)
            && HandOvers(table, r.Key).Contains(key)).Select(r => r.Value).ToList();
        if (NotStartedByAGate.Contains(key))
        {
            Assert.Empty(starters);
            return;
        }
        var starter = Assert.Single(starters);
        var lastStage = Enumerable.Range(1, 10_000).TakeWhile(n => _f.Core.Tables.zf_NormalStageList.Items.ContainsKey("NormalStage_" + n)).Count();
        var topHero = _f.Core.Core.GetHeroMaxLevel();
        Assert.True(IsGateOpen(starter.CheckType, starter.StageLV, starter.HeroLV, lastStage, topHero),
            $"{starter.Key} asks for stage {starter.StageLV} / hero level {starter.HeroLV}; the sample ends at stage {lastStage}, hero level {topHero}");
        // The starter and the guided tutorial are recorded together, so a finished one never starts again.
        Assert.True(TryParseType(key, out var guided));
        Assert.True(TryParseType(starter.Key, out var first));
        Assert.Contains(first, GroupOf(guided));
    }

    /// <summary>The shipped feature-unlock rows (the lobby fixture opens every feature).</summary>
    private static Dictionary<string, ZF_SystemOpen> ShippedUnlockRows() => new ZFManager().zf_SystemOpenList.Items;

    public static TheoryData<string> ShippedUnlockRowsWithTutorials()
    {
        using var f = new HubFixture();
        return [.. ShippedUnlockRows().Where(r => f.Core.Tables.zf_TutorialList.Items.ContainsKey(r.Value.TutorialKey ?? "")).Select(r => r.Key)];
    }

    [Theory]
    [MemberData(nameof(ShippedUnlockRowsWithTutorials))]
    public void A_feature_s_tutorial_is_due_as_soon_as_the_feature_opens(string feature)
    {
        var open = ShippedUnlockRows()[feature];
        var table = _f.Core.Tables.zf_TutorialList.Items;
        Assert.True(TryParseType(open.TutorialKey!, out var key));
        // The checks start the key itself or the first of its group, which hands over to it (the nickname's 000 for 001).
        var row = GroupOf(key).Where(IsInStartSet).Select(t => table.GetValueOrDefault(t.ToString())).First(r => r != null)!;
        Assert.InRange(row.CheckType, 1, 4);
        Assert.True(row.Key == open.TutorialKey || HandOvers(table, row.Key!).Contains(open.TutorialKey), row.Key + " hands over to " + open.TutorialKey);
        // Were the tutorial's gate later than the feature's, the feature would stay refused until it opened.
        var (stage, hero) = (Math.Max(1, open.StageLV), Math.Max(1, open.HeroLV));
        foreach (var (s, h) in new[] { (stage, 1), (1, hero), (stage, hero) })
            if (IsGateOpen(open.CheckType, open.StageLV, open.HeroLV, s, h))
                Assert.True(IsGateOpen(row.CheckType, row.StageLV, row.HeroLV, s, h), $"{row.Key} is closed at stage {s} / hero level {h}, where {feature} opens");
    }

    /// <summary>Every shipped tutorial finished but the dungeon pair, the player at the given stage.</summary>
    private void OnlyTheDungeonGuideLeft(int stageReached)
    {
        _f.Footer.Init();
        _f.Progress(GameDefine.DifficultyType.Normal, stageReached, stageReached);
        _f.Store.SetTutorialProgress([.. _f.Core.Tables.zf_TutorialList.Items.Keys.Where(k => k is not ("Tutorial_021" or "Tutorial_022"))]);
        var dungeon = nameof(SystemOpenKey.SystemOpen_World_Dungeon);
        _f.Core.Core.zfManager!.zf_SystemOpenList.Items[dungeon] = ShippedUnlockRows()[dungeon];
        Tm.Init();
    }

    [Fact]
    public void Reaching_the_dungeon_s_stage_starts_its_guide_once_back_in_the_lobby_never_in_a_battle_nor_over_another()
    {
        OnlyTheDungeonGuideLeft(4);
        _f.Footer.OnWorldButtonClicked();
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);

        // Stage 5 reached in a battle: nothing starts while the battle is on screen.
        _f.Progress(GameDefine.DifficultyType.Normal, 5, 5);
        BattleScene.BuildHub();
        var log = new LogCapture();
        Tm.CheckAndPlayTutorial(false);
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        Assert.Contains("CheckAndPlayTutorial Failed : A battle is on", log.Lines);
        InGame.Instance!.GameObject.SetActive(false);

        // Back in the lobby: the starter hands over to the dungeon guide, whose line shows.
        _f.Footer.OnWorldButtonClicked();
        _f.Rig.Host.RunFrames(2);
        Assert.Equal(TutorialType.Tutorial_022, Tm.currentPlayTutorialType);
        var talk = _f.Popups.Get<UI_Tutorial_Talk>(TalkPopupName)!;
        Assert.Equal(LocalizationService.GetTranslation("Tutorial_Talk_022_0"), talk.talkText!.Text);
        // Another check while it plays starts nothing over it.
        Tm.CheckAndPlaySpecificTutorial("Tutorial_021", false);
        Assert.Equal(TutorialType.Tutorial_022, Tm.currentPlayTutorialType);

        // Its end records the pair: the dungeon's gate lets the player in, and no check starts it again.
        Tm.Action_End(new TutorialActionData());
        Assert.Contains("Tutorial_021", _f.Store.GetTutorialProgress());
        Assert.Contains("Tutorial_022", _f.Store.GetTutorialProgress());
        Assert.True(_f.Core.Core.GetSystemOpenInfo(SystemOpenKey.SystemOpen_World_Dungeon, false) is { isOpen: true, tutorialComplete: true });
        _f.Footer.OnWorldButtonClicked();
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
    }

    /// <summary>
    /// The world screen woken again once the dungeon has opened starts the dungeon guide from its
    /// entry check, its talk coming up with the world screen. Closing the world screen then put the
    /// talk away with it: the guide played on unseen, and the back key, off while a guide plays,
    /// was dead everywhere, the lobby's quit question too, until a restart.
    /// </summary>
    [Fact]
    public void Closing_the_world_screen_whose_waking_started_the_dungeon_guide_leaves_the_guide_s_talk_up_to_touch()
    {
        // The world screen seen once before the dungeon opened: its next opening wakes it again.
        OnlyTheDungeonGuideLeft(4);
        _f.Popups.Show(UI_PopUp_World.PopupName);
        _f.Popups.Get<UI_PopUp_World>(UI_PopUp_World.PopupName)!.Hide();
        _f.Rig.Host.RunFrames(2);
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);

        _f.Progress(GameDefine.DifficultyType.Normal, 5, 5);
        _f.Popups.Show(UI_PopUp_World.PopupName);
        _f.Rig.Host.RunFrames(3);
        Assert.Equal(TutorialType.Tutorial_022, Tm.currentPlayTutorialType);
        Assert.Equal([TalkPopupName], _f.PagesShown);

        // The player closes whatever world screen is up, as the guide's talk waits.
        if (_f.Popups.CheckIsView(UI_PopUp_World.PopupName)) _f.Popups.Get<UI_PopUp_World>(UI_PopUp_World.PopupName)!.Hide();
        _f.Rig.Host.RunFrames(2);
        Assert.True(_f.Popups.CheckIsView(TalkPopupName), "the guide plays on with its talk put away");
        var talk = _f.Popups.Get<UI_Tutorial_Talk>(TalkPopupName)!;
        talk.OnTouch();
        _f.Rig.Host.RunFrames(2);
        Assert.True(_f.Popups.CheckIsView(Tutorial_ForceTouch.PopupName), "the touch did not move the guide on to its hand");

        // The guide's end gives the back key back: on the bare lobby it asks to quit.
        Tm.Action_End(new TutorialActionData());
        _f.Popups.HideAll();
        BackKeyManager.Instance!.BackKeyProcess();
        Assert.True(_f.Popups.CheckIsView(BackKeyManager.GameQuitPopup), "the back key stayed dead after the guide");
    }

    [Fact]
    public void A_due_guide_does_not_start_while_the_lobby_is_loading_a_battle_so_it_never_talks_over_the_battle()
    {
        OnlyTheDungeonGuideLeft(5);
        // A battle entry under way (a developer command or the battle-royal lobby began it): its
        // list holds a step that has not handed over yet, and the lobby still shows meanwhile.
        _f.Menu.sequenceList = [new StartLoader.DataAction(() => { }, "loading the battle", autoNext: false)];
        _f.Menu.RunFirstSequence();
        _f.Rig.Host.RunFrames(2);
        Assert.True(_f.Menu.IsStartingBattle);
        var log = new LogCapture();
        Tm.CheckAndPlayTutorial(false);
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        Assert.False(_f.Popups.CheckIsView(TalkPopupName));
        Assert.Contains("CheckAndPlayTutorial Failed : A battle is starting", log.Lines);
    }

    [Fact]
    public void A_tap_on_the_just_opened_dungeon_entry_starts_its_guide_instead_of_the_world_screen()
    {
        OnlyTheDungeonGuideLeft(5);
        Assert.True(_f.Core.Core.GetSystemOpenInfo(SystemOpenKey.SystemOpen_World_Dungeon, false) is { isOpen: true, tutorialComplete: false });
        var gate = GameObject.CreateUI("Lock").AddComponent<UI_NewLevelLock>();
        gate.key = SystemOpenKey.SystemOpen_World_Dungeon;
        Assert.False(gate.CheckToAllow(false));
        _f.Rig.Host.RunFrames(2);
        Assert.Equal(TutorialType.Tutorial_022, Tm.currentPlayTutorialType);
        // While the guide plays the gate lets its steps through.
        Assert.True(gate.CheckToAllow(false));
        _f.Rig.Click(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        _f.Rig.Host.RunFrame();
        Assert.True(_f.Popups.CheckIsView(Tutorial_ForceTouch.PopupName));
    }

    private static readonly string[] RateChecks = ["Rate_000", "Rate_001", "Rate_002"];

    /// <summary>
    /// The rate checks ask at stages 3, 5 and 8, and only while the rating question has its screens:
    /// a check started without them would record itself as asked with nothing shown, and the player
    /// would never be asked.
    /// </summary>
    [Fact]
    public void The_shipped_rate_checks_ask_at_stages_3_5_and_8_and_their_screens_exist()
    {
        var table = _f.Core.Tables.zf_TutorialList.Items;
        Assert.Equal([3, 5, 8], RateChecks.Select(k => table[k].StageLV));
        Assert.All(ReviewPrompt.Popups, name => Assert.True(LobbyPages.HasTemplate(name), name + " has no screen"));
        Assert.All(RateChecks, k => Assert.Equal(1, table[k].CheckType));
    }

    /// <summary>
    /// The shipped rate checks start by themselves in the lobby once their stage is reached, one at
    /// a time: each shows the rating popup the stored count calls for, ends at once and is recorded;
    /// once the player has answered (or put it off five times) the checks ask nothing and are passed over.
    /// </summary>
    [Theory]
    [InlineData(2, "", 0, "None", null)]
    [InlineData(3, "", 0, "Rate_000", ReviewPrompt.CheckPopup)]
    [InlineData(9, "", 0, "Rate_000", ReviewPrompt.CheckPopup)]
    [InlineData(5, "Rate_000", 1, "Rate_001", ReviewPrompt.SharePopup)]
    [InlineData(4, "Rate_000", 1, "None", null)]
    [InlineData(8, "Rate_000,Rate_001", 5, "None", null)]          // answered for good: passed over, the return's turn left to a guide
    public void A_rate_check_asks_for_a_rating_in_the_lobby_once_its_stage_is_reached(int reached, string done, int putOff, string expected, string? popup)
    {
        var table = _f.Core.Tables.zf_TutorialList.Items;
        _f.Footer.Init();
        _f.Progress(GameDefine.DifficultyType.Normal, reached, reached);
        _f.Store.SetData(ReviewPrompt.CounterKey, putOff, true);
        var others = table.Keys.Where(k => TryParseType(k, out var t) && t < TutorialType.Rate_000);
        _f.Store.SetTutorialProgress([.. others, .. done.Split(',', StringSplitOptions.RemoveEmptyEntries)]);
        Tm.Init();
        Tm.CheckAndPlayTutorial(false);
        _f.Rig.Host.RunFrames(2);
        var started = RateChecks.Where(k => !done.Contains(k, StringComparison.Ordinal) && _f.Store.GetTutorialProgress().Contains(k)).ToList();
        Assert.Equal(expected == "None" ? [] : [expected], started);
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        foreach (var name in ReviewPrompt.Popups)
            Assert.Equal(name == popup, _f.Popups.CheckIsView(name));
        if (popup != null) // the built screen, its controller the popup's own
            Assert.Contains(_f.Popups.popUpBufferList[popup].GetComponents<Behaviour>(), b => b.GetType().Name == popup);
    }
}
