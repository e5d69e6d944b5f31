using Fenwillow.Engine;
using Fenwillow.Server;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The whole game as one new player plays it, in one go: one empty save, one stand-in server with
/// its room service in process, one clock and one battle seed. Each step is reached through what
/// the steps before it earned, and checks the stored state and what the screen shows. A second
/// account on another device joins the player's guild and writes in its chat; the play ends with a
/// restart that reopens the same progress. It runs in a process of its own (see <see cref="Run"/>).
/// </summary>
internal sealed class WholeGamePlay : IDisposable
{
    /// <summary>The line the play's process ends with: "passed", or the failure as one JSON string.</summary>
    public const string EndLine = "whole-game ";

    private const int Seed = 11;
    private readonly string _dir;
    private readonly ManualClock _clock = new(StartUpFixture.StartUtc);
    private readonly StandInServer _server;
    private StartUpFixture _game = null!;
    private ChapterPlayer _player = null!;
    private PlaySteps _steps = null!;

    public WholeGamePlay(string dir)
    {
        _dir = dir;
        // The server keeps the play's clock, whichever device is playing.
        _server = StandInServer.Start(new StandInServerOptions
        {
            DatabasePath = Path.Combine(dir, "server.db"),
            Time = new FrameClockTime(_clock),
        });
    }

    public void Dispose()
    {
        _game?.Dispose();
        _server.Dispose();
    }

    private static Core Core => Fenwillow.Core.Instance!;
    private static UserSecureDataManager Store => Core.userSecureDataManager;
    private static UIPopUpManager Popups => UIPopUpManager.Instance!;

    private void Tap(GameObject button) => _player.Tap(button);

    private void Settle() => _player.Settle();

    /// <summary>The game of one device (its own folder of settings and saves) on the play's server and clock.</summary>
    private void Open(string device, bool tutorials = true)
    {
        _game?.Dispose();
        var folder = Path.Combine(_dir, device);
        Directory.CreateDirectory(folder);
        _game = new StartUpFixture(withServer: true, folder: folder, repliesInTheSameFrame: true, server: _server, keepFolder: true, tutorials: tutorials, clock: _clock);
        _player = new ChapterPlayer(_game);
        _steps = new PlaySteps(_game, _player);
        InGame.BattleSeed = () => Seed;
    }

    private void NoErrors()
    {
        var errors = _game.ReportedErrors.ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public void PlayAll()
    {
        // Start-up and sign-up on a new device; this player meets every tutorial.
        Open("player");
        var userId = _steps.StartAndSignUp();
        var menu = MainMenu.Instance!;

        // The nickname and the opening tutorials, which have the first visit (the day's greeting
        // does not follow them); the top bar's rewards button shows chapter 1's three rewards, none
        // reached yet; the player closes them and the lobby's top bar draws the name.
        _steps.PlayTheOpeningTutorials(userId);
        _game.Host.RunFrames(120);
        Assert.False(Popups.CheckIsView(UI_PopUp_EventReward.PopupName), "a second box on the first visit");
        _player.Tap(menu.ui_Top!.UI_PopUp_EventReward_Button!.GameObject);
        _game.RunUntil(() => Popups.CheckIsView(UI_PopUp_EventReward.PopupName), "the chapter rewards from the top bar");
        var rewards = Popups.Get<UI_PopUp_EventReward>(UI_PopUp_EventReward.PopupName)!;
        Assert.Equal(3, rewards._itemEventRewards.Count);
        rewards.Click_Close();
        _game.Host.RunFrames(3);
        Assert.False(Popups.CheckIsView(UI_PopUp_EventReward.PopupName));
        Assert.True(_steps.Shows("Wren"), "the lobby's top bar draws the player's name");
        NoErrors();

        PlayTheSampleChapter(menu);
        var dungeonTickets = TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket);
        // The guides the chapter opened come one a return, the player going into a battle and back
        // between them: the stats, the supporters, the rating question, the reinforcement, the town
        // and the skills before the dungeons.
        var guides = _steps.MeetTheGuide(menu, TutorialManager.TutorialType.Tutorial_022, () => AnswerTheLobbysOwnPopups(menu), follow: FollowTheGuide);
        Assert.Equal(guides.Distinct(), guides);
        Assert.Subset(guides.ToHashSet(), new HashSet<string> { "Tutorial_005", "Tutorial_020", "Tutorial_014" });
        // Past the first chapter the lobby's start asks first: the stage start popup, its chapter line drawn, started from.
        Assert.True(_player.StageStartsAccepted > 0, "the lobby's start brought the stage start popup after the first chapter");
        guides.Add(Core.tutorialManager.currentPlayTutorialType.ToString());
        FollowTheGuide();
        NoErrors();
        // The dungeon guide's last guided tap enters the fire dungeon's first floor: played to its win.
        Assert.Equal("Tutorial_022", guides[^1]);
        var (_, _, floorWon) = _steps.PlayTheFireFloorToItsWin(dungeonTickets);
        _game.Host.RunFrames(3);
        Tap(floorWon.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        _player.Play(() => menu.GameObject.ActiveSelf && Popups.CheckIsView(UI_Dungeon.PopupName), "the lobby with the dungeon screen", maxFrames: 60 * 60);
        Assert.Contains("Tutorial_022", Store.GetTutorialProgress());
        guides.AddRange(FollowTheGuides(menu));
        NoErrors();
        // The drops in the bag, looked at once the chapter and the first dungeon floor are behind the
        // player: the chapter's weapons can be worn by the hero that cleared it.
        SeeTheDropInTheBag(menu);
        NoErrors();

        // The chapter raised the hero's level; a status level bought with its gold.
        _steps.RaiseStrengthOnce(menu);
        FollowTheGuides(menu);
        // A skin the player was given (as a gift or the developers' item command hands one) worn.
        _steps.WearAGivenSkin();
        NoErrors();

        // The title screen again (a later start of the day): the daily bonus checked in.
        _game.RunStart();
        menu = MainMenu.Instance!;
        Assert.Equal(userId, Core.instantDeviceID.GetUniqueID());
        // A player past the first chapter is greeted with the recommended skin first (declined).
        _game.RunUntil(() => Popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName), "the skin offer at the later start");
        Assert.True(_game.CloseTheSkinOffer());
        // Its place taken by the offer, the daily bonus is opened from the top bar's menu.
        new GuildScreens(_game).OpenFromTheMenu("Btn_DailyBonus");
        _steps.CheckInTheDailyBonus();
        BackToTheLobby(menu);
        FollowTheGuides(menu);
        // The daily kill mission the chapter completed, claimed; the server's mail taken.
        _steps.ClaimTheKillMission();
        _steps.TakeTheServersMail(userId);
        // The shop: a diamond row, a store row through the store stand-in, an advertisement.
        Assert.True(Store.GetDiamond() >= 10, "the play has earned the diamond row's 10 diamonds: " + Store.GetDiamond());
        _steps.BuyInTheShop();
        NoErrors();

        // The tower's first climb and today's raid boss, each from its screen.
        _steps.ClimbTheTower();
        BackToTheLobby(menu);
        // A material floor, open on the play's Sunday, from its screen: its win's numbers and its materials in the bag.
        _steps.PlayAMaterialFloorIntoTheBag(GameDefine.DungeonType.Material, "Item_ETC_MagicStone_0");
        BackToTheLobby(menu);
        NoErrors();
        // Today's raid boss on the free raid: the golem falls to a hero one chapter grew before the
        // raid's time is out; the day keeps it cleared and the raid screen shows it so.
        _steps.RaidTheFirstBoss();
        BackToTheLobby(menu);
        NoErrors();

        // The town guide paid the city's first upgrade, the market stall's.
        Assert.Contains("Tutorial_002", Store.GetTutorialProgress());
        Assert.Equal(1, Core.CityGetLevel(0));

        // A battle-royal match at noon (the arenas' window; the player comes back then), with fill-ins.
        var noon = new DateTime(2026, 12, 27, 12, 5, 0, DateTimeKind.Utc);
        Assert.True(_clock.UtcNow < noon, "the play reaches the battle royal before noon: " + _clock.UtcNow);
        _clock.SetUtcNow(noon);
        var royal = LobbyPages.Show(UI_BattleRoyal.PopupName)!.GetComponent<UI_BattleRoyal>()!;
        Settle();
        BattleRoyalMatchTests.PlayAMatchFromTheLobby(_game, _player, royal);
        BackToTheLobby(menu);
        NoErrors();

        // The village from the growth tab: a sawmill built, finished now with diamonds, its wood collected; closed, the lobby again.
        _steps.BuildASawmillFinishItNowAndCollect();
        Tap(OutGameVillage.Instance!.GameObject.Transform.FindDeep("Button_Close")!.GameObject);
        Assert.False(Core.isVillageScene);
        BackToTheLobby(menu);
        NoErrors();

        // A guild founded; a second account on another device finds it, joins and writes in its
        // chat; the player's game, started again, reads the line under the second player's name.
        var guild = "Wrens_" + Seed;
        // The guild opens at stage 10, chapter 2's boss, which this play does not reach: the stage reached is set as the guild's own tests set it.
        Store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 20);
        // So is the founding's price, the gold a player there has earned (the sample's few runs pay far less).
        Store.AddGold(Core.zfManager.zf_Guild_BaseList.Items["Guild_Base_CreateUseGold"].Var_0![0]);
        var screens = new GuildScreens(_game);
        var gold = Store.GetGold();
        var create = screens.Found(guild, open: true);
        Assert.Equal(gold - create.Cost, Store.GetGold());
        var guildId = Store.GetJoinedGuildID();
        Assert.True(guildId > 0);
        _game.RunUntil(() => !StartUpFixture.NetworkBusy(), "the player's changes to reach the server");
        var kept = Kept();

        Open("second", tutorials: false);
        _game.RunStart();
        _game.CloseTheChapterRewards();
        var second = Core.instantDeviceID.GetUniqueID();
        Assert.NotEqual(userId, second);
        Store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 20);
        screens = new GuildScreens(_game);
        var row = screens.Search(guild);
        screens.Tap(row.Button_ImmediateJoin!);
        screens.Until(() => Popups.CheckIsView(UI_PopUp_GuildNotice_JoinGuildComplete.PopupName), "the join notice");
        screens.Tap(GuildScreens.Named(Popups.Get<UI_PopUp_Notice>(UI_PopUp_GuildNotice_JoinGuildComplete.PopupName)!, "Btn_Close"));
        Assert.Equal(guildId, Store.GetJoinedGuildID());
        var home = Popups.Get<UI_GuildJoined>(UI_GuildJoined.PopupName)!;
        screens.Until(() => home.GameObject.ActiveSelf && home.guildItem?.headCount == 2, "the second player's guild home");
        screens.SendInTheGuildChat(home, "Hello Wren", second);
        var secondName = Core.instantDeviceID.GetNickName();
        _game.RunUntil(() => !StartUpFixture.NetworkBusy(), "the second player's changes to reach the server");

        Open("player");
        _game.RunStart();
        Assert.Equal(kept, Kept());
        menu = AnswerTheStartsGreetings();
        screens = new GuildScreens(_game);
        screens.OpenGuild();
        home = Popups.Get<UI_GuildJoined>(UI_GuildJoined.PopupName)!;
        screens.Until(() => home.GameObject.ActiveSelf && home.guildItem?.headCount == 2, "the guild home with two members");
        Assert.Equal(guild, home.Text_guildName!.Text);
        screens.ReadInTheGuildChat(home, "Hello Wren", secondName);
        BackToTheLobby(menu);
        NoErrors();

        // A last restart: the game closed and opened again on the same device reopens the same
        // progress, and the lobby's top bar draws the player's name.
        kept = Kept();
        Open("player");
        _game.RunStart();
        Assert.Equal(kept, Kept());
        menu = AnswerTheStartsGreetings();
        Assert.Equal("Wren", menu.ui_Top!.text_NickName!.Text);
        Assert.True(_steps.Shows("Wren"), "the top bar draws the player's name after the restart");
        NoErrors();
        NoErrors();
    }

    /// <summary>
    /// The sample chapter from the lobby's start button to its boss and its result, played as a
    /// player who never steers (automatic combat; the scripted player keeps the hero's health up
    /// and takes the first card of every choice); the result's numbers are the run's record, and
    /// the lobby shows the next chapter.
    /// </summary>
    private void PlayTheSampleChapter(MainMenu menu)
    {
        var (gold, level) = (Store.GetGold(), Store.GetHeroLevel());
        Tap(menu.GameObject.Transform.FindDeep("Button_Start")!.GameObject);
        if (Popups.CheckIsView(UI_PopUp_NormalStageStart.PopupName))
            Tap(Popups.Get<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName)!.GameObject.Transform.FindDeep("Btn_Start")!.GameObject);
        _player.Play(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf, "the first battle", maxFrames: 60 * 20);
        var hub = InGame.Instance!;
        Assert.Equal((GameDefine.StageType.Normal, 1), (hub.StageType, StageManager.stageData.level));
        _player.Play(() => StageManager.stageData.level == 5 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress
            && hub.monsterManager!.monsterList.Any(m => m.grade == GameDefine.MonsterGrade.Boss), "the boss stage", maxFrames: 60 * 60 * 10, keepHeroAlive: true);
        var boss = hub.monsterManager!.monsterList.First(m => m.grade == GameDefine.MonsterGrade.Boss);
        _player.Play(() => !boss.isAlive, "the boss to fall", maxFrames: 60 * 60 * 4, keepHeroAlive: true);
        _player.Play(() => menu.GameObject.ActiveSelf, "the run to end in the lobby", maxFrames: 60 * 60 * 2, keepHeroAlive: true);

        // Each stage's tip talked at its opening: the move at the first fight, the choices once the
        // first have come, the boss at the boss stage.
        Assert.Equal(["Tutorial_500", "Tutorial_503", "Tutorial_501", "Tutorial_502", "Tutorial_504"], _player.TipsMet);
        Assert.True(_player.SawResult, "the run's result popup shows");
        var shown = _player.Shown!;
        Assert.Equal(("1", 5), (shown.Chapter, shown.Record.playedTimeTicks!.Count));
        Assert.Equal(CurrencyUtils.ToCostString(shown.Record.obtainedGold), shown.Gold);
        Assert.Equal(shown.Record.GetTotalPlayedTimeString(), shown.Time);
        Assert.Equal(["ClearStage 1", "ClearStage 2", "ClearStage 3", "ClearStage 4", "ClearStage 5"], PlaySteps.Cleared(hub));
        Assert.DoesNotContain(hub.Operations, o => o.StartsWith("FailStage", StringComparison.Ordinal));
        Assert.Equal((1, 6), (Store.GetChapterClearCount(GameDefine.DifficultyType.Normal, 1), Store.GetStageLevel(GameDefine.DifficultyType.Normal)));
        Assert.True(Store.GetHeroLevel() > level, "the chapter's experience levels the hero up (now " + Store.GetHeroLevel() + ")");
        Assert.True(Store.GetGold() >= gold + shown.Record.obtainedGold, $"the run's gold {shown.Record.obtainedGold} reaches the wallet ({gold} → {Store.GetGold()})");
    }

    /// <summary>
    /// The reinforcement guide (it hands out the stones and gold for one try) reinforced the pistol
    /// worn then once; the magic-stone guide's auto-equip then put on the best pistol the
    /// chapter or the first dungeon floor dropped, and its stone sits in that pistol's guided slot. The bag opens from the
    /// footer's tab; the boss's first-kill pistol is in its grid, worn already or its cell's comparison
    /// drawing both names, the worn drop's and the boss's pistol's, and offering to equip it.
    /// </summary>
    private void SeeTheDropInTheBag(MainMenu menu)
    {
        var weapons = Core.InventoryDataSet[InventoryTabType.Weapon].Values;
        // The guide's one try on the pistol worn then (each guide auto-equips first), one level up;
        // no guide reinforced any other. (A drop may come reinforced: its level is rolled.)
        var (raisedId, from, to) = Assert.Single(_guideReinforced);
        Assert.Equal(from + 1, to);
        Assert.Equal(to, weapons.Single(e => e.id == raisedId).itemData!.reinforce);
        Assert.Contains("Tutorial_014", Store.GetTutorialProgress());
        var worn = Core.InventoryDataSet.EquippedWeapon!;
        Assert.Contains((AppEventManager.HowGetType)worn.itemData!.howGetType, new[] { AppEventManager.HowGetType.Drop, AppEventManager.HowGetType.DungeonDrop });
        Assert.InRange(worn.itemData.useHeroLV, 2, Store.GetHeroLevel());
        Assert.True(worn.itemData.magicStone?.ContainsKey(TutorialManager.TutorialStoneSlot), "the magic-stone guide's stone is in the worn pistol");
        var dropped = weapons.Single(e => e.itemData!.itemKey == "Item_Weapon_Pistol_3");
        Assert.Equal((int)AppEventManager.HowGetType.Drop, dropped.itemData!.howGetType);
        // The boss's first-kill pistol can be worn by the hero that cleared the chapter: the guide's
        // auto-equip may have put it on already.
        Assert.InRange(Fenwillow.Core.EquipLevel(dropped), 1, Store.GetHeroLevel());
        if (dropped == worn)
        {
            for (var i = 0; i < 5 && UIPopUpManager.IsViewPopUps(); i++) BackKey();
            Assert.False(Popups.CheckIsView(UI_Character_Inventory.PopupName));
            return;
        }
        _game.Host.RunFrames(10);
        Tap(menu.GameObject.Transform.FindDeep("Tab_Inventory")!.GameObject);
        Assert.True(Popups.CheckIsView(UI_Character_Inventory.PopupName), "the bag tab opens the bag");
        var bag = Popups.Get<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
        _game.Host.RunFrames(5);
        var cell = bag.listView!.GameObject.GetComponentsInChildren<UI_Character_Inventory_Item_Base>().Single(c => c.GameObject.ActiveInHierarchy && c.Entry == dropped);
        Tap(cell.GameObject);
        Assert.True(Popups.CheckIsView(UI_Character_Inventory_Description_Equippable.PopupName), "the dropped weapon's cell opens the comparison");
        Assert.Contains(UI_Popup_Item_Description.NameText(dropped.itemData!), _game.Renderer.TextsLastFrame);
        Assert.Contains(UI_Popup_Item_Description.NameText(worn.itemData), _game.Renderer.TextsLastFrame);
        var comparison = Popups.Get<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!;
        Assert.True(comparison.selectedItemDescription!.Btn_Equip!.ActiveSelf, "the drop the hero can wear offers its equip");
        for (var i = 0; i < 5 && UIPopUpManager.IsViewPopUps(); i++) BackKey();
        Assert.False(Popups.CheckIsView(UI_Character_Inventory.PopupName));
    }

    /// <summary>
    /// Answers what the lobby brings up by itself (the opened chapter's greeting, the recommended
    /// skin, declined, the rating question) and follows every guide due, each started as the
    /// player would start it, by the world tab: its talk lines tapped on, its guided clicks tapped
    /// in the overlay's hole. Answers the guides met, in order.
    /// </summary>
    private List<string> FollowTheGuides(MainMenu menu)
    {
        var tutorials = Core.tutorialManager;
        var met = new List<string>();
        for (var round = 0; round < 40; round++)
        {
            _game.Host.RunFrames(30);
            // A guide that ends in a battle's entrance leaves the player in the battle.
            if (InGame.IsBattleActive) return met;
            if (AnswerTheLobbysOwnPopups(menu)) continue;
            if (tutorials.currentPlayTutorialType == TutorialManager.TutorialType.None)
            {
                if (!tutorials.IsTutorialDue()) return met;
                // A guide leaves its screens open; the player backs out of them to the lobby.
                if (UIPopUpManager.IsViewPopUps())
                {
                    BackKey();
                    continue;
                }
                Tap(menu.GameObject.Transform.FindDeep("Tab_World")!.GameObject);
                continue;
            }
            met.Add(tutorials.currentPlayTutorialType.ToString());
            FollowTheGuide();
        }
        throw new TimeoutException("the guides did not end; met " + string.Join(", ", met) + "; popups open: " + string.Join(", ", Popups.popUpBufferList.Keys.Where(Popups.CheckIsView))
            + "; done: " + string.Join(",", Store.GetTutorialProgress()) + "; hero level " + Store.GetHeroMaxReachedLevel() + ", stage " + Store.GetStageMaxReachedLevel());
    }

    /// <summary>What a restart must give back: the account, its name, currencies, worn skin and weapon, guides, the day's bonus, the chapter, the guild.</summary>
    private static string Kept() => string.Join(" | ", Core.instantDeviceID.GetUniqueID(), Core.instantDeviceID.GetNickName(), Store.GetGold(), Store.GetDiamond(),
        Store.GetCurrentCostumeData(), string.Join(",", Store.GetTutorialProgress()), Store.GetDailyReward_Week().receivedCount,
        Core.InventoryDataSet.EquippedWeapon?.id, Store.GetChapterClearCount(GameDefine.DifficultyType.Normal, 1), Store.GetJoinedGuildID(), Core.CityGetLevel(0));

    /// <summary>A start's greetings over the lobby answered, and the guides due followed. Answers the lobby.</summary>
    private MainMenu AnswerTheStartsGreetings()
    {
        _player.CloseTheDailyBonus();
        _game.Host.RunFrames(10);
        var menu = MainMenu.Instance!;
        AnswerTheLobbysOwnPopups(menu);
        BackToTheLobby(menu);
        return menu;
    }

    /// <summary>The screens a step left open closed by the back key, and what the lobby brings up on the way answered.</summary>
    private void BackToTheLobby(MainMenu menu)
    {
        for (var i = 0; i < 10 && UIPopUpManager.IsViewPopUps(); i++) BackKey();
        FollowTheGuides(menu);
        Assert.False(UIPopUpManager.IsViewPopUps(), "back in the lobby; open: " + string.Join(", ", Popups.popUpBufferList.Keys.Where(Popups.CheckIsView)));
        Assert.True(menu.GameObject.ActiveInHierarchy);
    }

    private void BackKey() => _steps.BackKey();

    private bool AnswerTheLobbysOwnPopups(MainMenu menu)
    {
        if (_game.CloseTheSkinOffer()) return true;
        if (Popups.CheckIsView(StageManager.ChapterOpenedPopupName))
        {
            Tap(Popups.Get<UI_PopUp_ChapterOpened>(StageManager.ChapterOpenedPopupName)!.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
            return true;
        }
        if (Popups.CheckIsView(ReviewPrompt.CheckPopup))
        {
            _steps.RateTheGame(menu);
            return true;
        }
        return false;
    }

    /// <summary>The guide on screen to its end (<see cref="PlaySteps.FollowTheGuide"/>), noting each weapon its steps reinforced.</summary>
    private void FollowTheGuide()
    {
        var before = Core.InventoryDataSet[InventoryTabType.Weapon].Values.Where(e => e.id != null).ToDictionary(e => e.id!, e => e.itemData!.reinforce);
        _steps.FollowTheGuide();
        foreach (var e in Core.InventoryDataSet[InventoryTabType.Weapon].Values)
            if (e.id != null && before.TryGetValue(e.id, out var was) && e.itemData!.reinforce != was) _guideReinforced.Add((e.id, was, e.itemData.reinforce));
    }

    // Each weapon a guide's steps reinforced: its id, its level before the guide and after.
    private readonly List<(string Id, int Before, int After)> _guideReinforced = [];

    /// <summary>
    /// The process's side: plays the whole game in <paramref name="folder"/> and ends with one line,
    /// "passed" or the failure.
    /// </summary>
    public static int Run(string folder)
    {
        try
        {
            using (var play = new WholeGamePlay(folder)) play.PlayAll();
            Console.Out.WriteLine(EndLine + "passed");
            Console.Out.Flush();
            return 0;
        }
        catch (Exception e)
        {
            Console.Out.WriteLine(EndLine + System.Text.Json.JsonSerializer.Serialize(e.ToString()));
            Console.Out.Flush();
            return 1;
        }
    }
}
