using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;
using Fenwillow.Tests.Village;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// Plays the game headless from an empty save, as far as the game is built, against the
/// in-process stand-in server, with a fixed clock and frame time, each play from its own empty
/// save and set up where it needs to be. The one continuous play of the whole game is
/// <see cref="WholeGamePlay"/>; both take their steps from <see cref="PlaySteps"/>.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class PlayFromEmptySaveTests : IDisposable
{
    private StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true);

    // The save folder the whole-game play keeps for its restart; swept here whatever happened.
    private string? _keptFolder;

    public void Dispose()
    {
        _game.Dispose();
        if (_keptFolder == null) return;
        try { Directory.Delete(_keptFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static UserSecureDataManager Store => Fenwillow.Core.Instance!.userSecureDataManager;
    private static InstantDeviceID Device => Fenwillow.Core.Instance!.instantDeviceID;

    [Fact]
    public void A_new_player_starts_signs_up_plays_into_the_first_battle_and_a_second_start_keeps_the_account()
    {
        // This player meets the tutorials, as every new player does.
        _game.Dispose();
        _game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, keepFolder: true, tutorials: true);
        _player = new ChapterPlayer(_game);
        _steps = new PlaySteps(_game, _player);
        _keptFolder = _game.Folder;                         // reopened by the restart at the end
        var userId = _steps.StartAndSignUp();
        var menu = MainMenu.Instance!;

        _steps.PlayTheOpeningTutorials(userId);

        // The guide had the first visit: the day's greeting does not follow it. The top bar's rewards
        // button opens chapter 1's three rewards, none reached yet, so nothing to claim; the player
        // closes them, and the button opens them again.
        _game.Host.RunFrames(120);
        Assert.False(UIPopUpManager.Instance!.CheckIsView(UI_PopUp_EventReward.PopupName), "a second box on the first visit");
        Tap(menu.ui_Top!.UI_PopUp_EventReward_Button!.GameObject);
        _game.RunUntil(() => UIPopUpManager.Instance!.CheckIsView(UI_PopUp_EventReward.PopupName), "the chapter rewards");
        var rewards = UIPopUpManager.Instance!.Get<UI_PopUp_EventReward>(UI_PopUp_EventReward.PopupName)!;
        Assert.Equal(3, rewards._itemEventRewards.Count);
        Assert.False(rewards._obj_canShowAD!.ActiveSelf);
        rewards.Click_Close();
        _game.Host.RunFrame();
        Assert.False(UIPopUpManager.Instance.CheckIsView(UI_PopUp_EventReward.PopupName));
        Tap(menu.ui_Top!.UI_PopUp_EventReward_Button!.GameObject);
        _game.RunUntil(() => UIPopUpManager.Instance!.CheckIsView(UI_PopUp_EventReward.PopupName), "the chapter rewards");
        var again = UIPopUpManager.Instance!.Get<UI_PopUp_EventReward>(UI_PopUp_EventReward.PopupName)!;
        Assert.Equal(3, again._itemEventRewards.Count);
        again.Click_Close();
        _game.Host.RunFrame();
        Assert.False(UIPopUpManager.Instance.CheckIsView(UI_PopUp_EventReward.PopupName));


        // The top bar's notice button asks the server for the manager notices; it has none, so
        // nothing shows and nothing is kept.
        menu.GetComponentInChildren<MainMenu_UI_Top>(includeInactive: true)!.OnNoticeButtonClicked();
        _game.Host.RunFrames(30);
        Assert.False(UIPopUpManager.Instance!.CheckIsView(UI_Level_Open_Info.PopupName), "a toast for an empty notice list");
        Assert.False(UIPopUpManager.Instance.CheckIsView(SupportMessages.ListPopupName));
        Assert.True(SupportMessages.IsGMMessageListUpdate);

        // The new player wears the starting weapon, bullets, armour and accessories, and the
        // hero's final stats include them.
        var core = Fenwillow.Core.Instance!;
        var worn = core.InventoryDataSet;
        Assert.Equal("Item_Weapon_Pistol_0", worn.EquippedWeapon?.itemData?.itemKey);
        Assert.All(worn.EquippedArmors, a => Assert.NotNull(a));
        Assert.NotNull(worn.EquippedNecklace);
        Assert.Equal(2, worn.EquippedBullets.Count(b => b != null));
        var weaponId = worn.EquippedWeapon!.id;
        var hero = core.FixedStatus.GetStatus(FixedStatusType.Hero_FinalStatus);
        var armourDefence = worn.EquippedArmors.Sum(a => a!.itemData!.TotalStatus.GetStatusValue("Status_Type_DEF_Physical"));
        Assert.True(armourDefence > 0, "the starting armour has defence");
        Assert.True(hero.GetStatusValue("Status_Type_DEF_Physical") >= armourDefence - 0.01f,
            $"the hero's defence {hero.GetStatusValue("Status_Type_DEF_Physical")} should include the armour's {armourDefence}");
        Assert.True(hero.GetStatusValue("Status_Type_Weapon_ATK_0") >= worn.EquippedWeapon.itemData!.TotalStatus.GetStatusValue("Status_Type_Weapon_ATK_0") - 0.01f);

        // Progress is committed and synchronised; the server holds it afterwards.
        Store.SetData("HeroLevel", 3, true);
        Store.Commit();
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        _game.RunUntil(() => Store.updateKeyList.Count == 0
            && Store.currentCommitToServerState == UserSecureDataManager.CommitToServerState.Idle, "the user-data sync");
        RES_DownloadUserData? downloaded = null;
        Protocol_DownloadUserData.Request((code, text) =>
        {
            Assert.Equal(NetworkDefine.ResponseCode.Success, code);
            downloaded = ProtocolJson.FromJson<RES_DownloadUserData>(text);
        }, userId);
        _game.RunUntil(() => downloaded != null, "the user-data download");
        Assert.Contains(downloaded!.userDataList, d => d.key == "HeroLevel" && d.data == "3");

        Store.AddDiamond(100);
        _steps.BuyInTheShop();

        // The sample chapters' balance data is there: stages in order, each chapter ending on a boss whose monster exists.
        var zf = Fenwillow.Core.Instance!.zfManager;
        Assert.NotNull(zf.GetNormalStage("NormalStage_1"));
        var bosses = zf.zf_NormalStageList.Items.Where(s => s.Value.StageType == (int)GameDefine.StageClearCondition.Boss).ToList();
        Assert.Equal(["NormalStage_5", "NormalStage_10"], bosses.Select(b => b.Key));
        Assert.All(bosses, b => Assert.True(zf.zf_MonsterList.Items.ContainsKey(b.Value.Boss_ID!), $"boss monster {b.Value.Boss_ID} has no row"));

        // The start-up built the hero's stat layers from the new player's progress and stored the final stats.
        var layers = Fenwillow.Core.Instance.fixedStatusManager!;
        Assert.Equal(FixedStatusManager.LayerCount, layers.Status.Count);
        Assert.True(layers.GetStatus(FixedStatusType.Hero_FinalStatus).GetStatus_Type_Strength(0f) > 0f, "the hero's final stats should hold its base strength");
        Assert.NotNull(Store.GetData("HeroFinalStatus_DisplayOnly"));

        var strengthBefore = _steps.WearAGivenSkin();

        // The portrait in the top bar opens the player's own profile, as other players read it:
        // the level and nickname, the worn weapon; the back key closes it.
        Tap(menu.GameObject.Transform.FindDeep("Portrait")!.GameObject);
        _game.RunUntil(() => UIPopUpManager.Instance!.CheckIsView(UI_PopUp_Profile.PopupName), "the player's profile");
        var profile = UIPopUpManager.Instance!.Get<UI_Popup_UserProfile>(UI_PopUp_Profile.PopupName)!;
        Assert.Equal("[Lv." + Store.GetHeroLevel() + "]</color> " + InstantDeviceID.CurrentNickName, profile.Text_UserInfo!.Text.Replace("<color=#FFD500>", "", StringComparison.Ordinal));
        Assert.Equal("Item_Weapon_Pistol_0", profile.Slot_Weapon!.GameObject.GetComponentInChildren<UI_Character_Inventory_Item>()!.Entry?.itemData?.itemKey);
        Assert.Contains(_game.Renderer.DrawsLastFrame, d => d.Kind == DrawKind.Text && (d.Text ?? "").Contains(InstantDeviceID.CurrentNickName, StringComparison.Ordinal));
        var keys = (ScriptedInput)Fenwillow.Engine.Input.Source;
        keys.Press(KeyCode.Escape);
        _game.Host.RunFrame();
        keys.Release(KeyCode.Escape);
        _game.Host.RunFrames(3);
        Assert.False(UIPopUpManager.Instance.CheckIsView(UI_PopUp_Profile.PopupName));

        // The lobby's start button goes into the first battle; its results come back to the lobby
        // inside the start-up scene. The battle's hero wears the chosen skin, with its stats.
        _game.PressStart(menu);
        _game.RunUntil(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf, "the first battle");
        Assert.Equal(GameDefine.StageType.Normal, InGame.Instance!.StageType);
        // The first fight opens with the move tip, the battle held until the player has read it.
        var tutorials = Fenwillow.Core.Instance.tutorialManager;
        _game.RunUntil(() => tutorials.currentPlayTutorialType == TutorialManager.TutorialType.Tutorial_500, "the move tip at the first fight");
        Assert.True(InGame.Instance.IsPause, "the battle runs on under the move tip");
        _steps.TapTheTalk("Drag anywhere on the screen to move.");
        _game.RunUntil(() => tutorials.currentPlayTutorialType == TutorialManager.TutorialType.None, "the move tip's end");
        Assert.Contains("Tutorial_500", Store.GetTutorialProgress());
        Assert.False(InGame.Instance.IsPause);
        Assert.Equal("Costume_1_2", InGame.player!.CostumeKey);
        Assert.True(layers.GetStatus(FixedStatusType.Hero_FinalStatus).GetStatusValue("Status_Type_Strength") > strengthBefore,
            "the worn skin's strength should reach the battle hero's final stats");
        // The run's cards act on the battle hero: its shots and its buffs.
        var cardHero = Assert.IsType<HeroShotCards>(Fenwillow.Core.Instance!.shotSelectManager!.Hero);
        Assert.Same(InGame.player, cardHero.Actor);
        // A new player's first stage has the move sign on its floor, in the game's language.
        _game.RunUntil(() => InGamePools.Instance?.GetSpawnedItems(TutorialFloor.Stage1Sign).Any() == true, "the first stage's floor sign");
        var floorSign = Assert.Single(InGamePools.Instance!.GetSpawnedItems(TutorialFloor.Stage1Sign)).GetComponent<TutorialFloor>()!;
        Assert.True(floorSign.Obj_Eng!.ActiveInHierarchy);
        Assert.False(floorSign.Obj_Kor!.ActiveSelf);
        Assert.Equal("Drag anywhere to move", floorSign.Obj_Eng.GetComponent<WorldText>()!.Text);

        // A level-up character opens the three-card ability choice over the battle; the player
        // takes the first card once the reels stop, and the run holds it.
        var (choiceName, _) = ChoicePopupOpeners.ForTile(ChoicePopupOpeners.NpcSelectShot, 1)!.Value;
        var choice = UIPopUpManager.Instance!.ShowAndGet<UI_Popup_SelectShot>(choiceName)!;
        var chosen = 0;
        choice.SetView(() => chosen++);
        Assert.NotEqual([10, 10, 10, 10], Store.GetShotTypeAppearRate());
        Assert.Equal(3, Store.GetShotSelectableList().kinds!.Count);
        // The first choice brings the tip that explains it; its reels wait while it talks.
        _game.RunUntil(() => tutorials.currentPlayTutorialType == TutorialManager.ChoiceTip, "the choices' tip over the first choice");
        _game.Host.RunFrames(30);
        Assert.True(choice.nowAnimating, "the reels ran on under the choices' tip");
        _steps.TapTheTalk("Between stages you choose new abilities.");
        _game.RunUntil(() => tutorials.currentPlayTutorialType == TutorialManager.TutorialType.None, "the choices' tip's end");
        _game.RunUntil(() => !choice.nowAnimating, "the choice reels to stop");
        var (pickType, pickIndex) = (choice.typeList[0], choice.indexList[0]);
        choice.Select(0);
        Assert.Equal(1, chosen);
        Assert.Null(Store.GetShotSelectableList().kinds);
        var heldCards = Store.GetCurrentShotData();
        Assert.Contains(pickIndex, pickType switch
        {
            0 => heldCards.currentShotType,
            1 => heldCards.currentShotFlight,
            2 => heldCards.currentShotBullet,
            _ => heldCards.currentBuffChoice,
        });
        if (pickType == 3 && Fenwillow.Core.Instance.shotSelectManager.CardTables.GetBuffChoiceData(pickIndex) is { Buff_Type: 1 })
            Assert.NotEmpty(InGame.player!.durationDatas);

        Fenwillow.Core.Instance.gameSceneManager.LoadScene_GamePlayToMainMenu();
        _game.RunUntil(() => menu.GameObject.ActiveSelf, "the return to the lobby");
        Assert.Empty(InGamePools.Instance!.GetSpawnedItems(TutorialFloor.Stage1Sign));
        // Back in the lobby the move tip waits no more: it was read at the first fight.
        _game.Host.RunFrames(TutorialManager.LobbyBareFrames + 2);
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        Assert.False(UIPopUpManager.Instance!.CheckIsView(TutorialManager.TalkPopupName));
        _steps.PlayTheTownTutorial(menu);
        // The run's end gives the cards back and sets the roll weights back to the base ones.
        Assert.Empty(Store.GetCurrentShotData().currentBuffChoice);
        Assert.Equal([10, 10, 10, 10], Store.GetShotTypeAppearRate());
        Assert.Equal(GameScenes.StartLoader, SceneManager.ActiveSceneName);

        // A second start (the title scene again, as after a log-in elsewhere or a restart) keeps
        // the account and its progress: no new sign-up, nothing downloaded over it.
        var second = _game.RunStart();
        Assert.Equal(42, second.TakenSteps.Count);
        Assert.Equal(userId, Device.GetUniqueID());
        Assert.Equal(3, Store.GetData_Int("HeroLevel", 0));
        Assert.True(MainMenu.Instance!.GameObject.ActiveInHierarchy);
        _steps.CheckInTheDailyBonus();
        // The start brings the next guide due (the skills', the hero being level 5 now).
        Assert.Equal(TutorialManager.TutorialType.Tutorial_008, _steps.FollowTheGuideDueNow());
        var popups = UIPopUpManager.Instance!;

        _steps.TakeTheServersMail(userId);

        // The stand-in server runs its sample festival: the lobby's event button shows, and a
        // tap opens the event popup on the running term shop with its name, its countdown and its
        // three goods at their diamond prices.
        var eventButton = MainMenu.Instance!.UI_Button_NthEvent_L!;
        // The lobby checks its event button when the player comes back to it (not at its first showing).
        MainMenu.Instance.RefreshCheckEnable();
        _game.RunUntil(() => eventButton.GameObject.ActiveSelf, "the event button for the sample festival");
        Settle();
        // The event square may stand below its column's view: the player turns the wheel over the
        // column until it shows whole, then taps it.
        Assert.True(LobbyBottomCornerTests.ScrollIntoView((ScriptedInput)Fenwillow.Engine.Input.Source, _game.Host.RunFrame, eventButton.GameObject), "the event square scrolls into view");
        Tap(eventButton.GameObject);
        _game.RunUntil(() => popups.Get<UI_PopUp_NthEvent_Main>(UI_PopUp_NthEvent_Main.PopupName)?.item != null, "the festival's term shop");
        var festival = popups.Get<UI_PopUp_NthEvent_Main>(UI_PopUp_NthEvent_Main.PopupName)!;
        var termShop = festival.item!.GetComponent<UI_PopUp_NthEvent_TermShop_Main>()!;
        _game.RunUntil(() => termShop.GetNumberOfCells(termShop.scrollView!) == 1 && termShop.panel_TimeText is { ActiveSelf: false }, "the festival's goods");
        Settle();
        Assert.Equal(EventTermShop.TermState.Sell, termShop.State);
        Assert.True(_steps.Shows("Willow Festival Shop"), "the event's name is drawn");
        Assert.EndsWith("s left", termShop.text_EventTimer!.Text, StringComparison.Ordinal);
        var goods = termShop.GameObject.GetComponentsInChildren<UI_Shop_Item>().Where(c => c.GameObject.ActiveInHierarchy).Select(c => (c._data!.Key!, c.CostText)).ToList();
        Assert.Equal([("Shop_Event_Gold_0", "20"), ("Shop_Event_Ticket_0", "30"), ("Shop_Event_Box_0", "60")], goods);
        Assert.True(festival.btn_On[0].ActiveSelf);
        festival.Click_Close();
        Time.TimeScale = 1f;
        _game.Host.RunFrames(2);

        // The growth tab's collection library lists the sample collections, none complete yet, and
        // its filter cycles through all, complete (none) and open.
        var lobby = MainMenu.Instance!;
        Tap(lobby.GameObject.Transform.FindDeep("Tab_Growth")!.GameObject);
        _game.RunUntil(() => popups.CheckIsView(UI_Popup_Growth.PopupName), "the growth hub");
        Settle();
        Tap(popups.Get<UI_Popup_Growth>(UI_Popup_Growth.PopupName)!.GameObject.Transform.FindDeep("UI_Popup_Growth_Item_CollectionLibrary")!.GameObject);
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_CollectionLibrary.PopupName), "the collection library");
        var library = popups.Get<UI_PopUp_CollectionLibrary>(UI_PopUp_CollectionLibrary.PopupName)!;
        _game.Host.RunFrames(3);
        Assert.Equal("0 / 2", library._text_CollectionCount!.Text);
        Assert.Equal(2, library._viewCollectionDatas.Count);
        Assert.Equal(2, library._scroller!.ActiveCells.OfType<Item_CollectionLibrary>().Count());
        Tap(library._obj_filter_defult!);
        Assert.Empty(library._viewCollectionDatas);
        Tap(library._obj_filter_complete!);
        Assert.Equal(2, library._viewCollectionDatas.Count);
        Tap(library._obj_filter_notComplete!);
        Assert.Equal(2, library._viewCollectionDatas.Count);
        popups.Hide(UI_PopUp_CollectionLibrary.PopupName);
        Tap(lobby.GameObject.Transform.FindDeep("Tab_World")!.GameObject);
        _game.Host.RunFrames(2);

        // The worn items load back from the save, and no second set was given.
        Assert.Equal(weaponId, Fenwillow.Core.Instance!.InventoryDataSet.EquippedWeapon?.id);
        Assert.Equal(13, Enumerable.Range(0, 4).Sum(t => Fenwillow.Core.Instance.InventoryDataSet[t].Count));
        _steps.PlayTheSupporterTutorial(lobby);
        _steps.PlayTheDungeonTutorial(lobby);
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));

        // The game is closed and started again on the same device and server: the same account
        // reopens with the same progress, and the lobby's top bar shows the player's name.
        var kept = (Device.GetUniqueID(), Device.GetNickName(), Store.GetGold(), Store.GetDiamond(), Store.GetCurrentCostumeData(),
            string.Join(",", Store.GetTutorialProgress()), Store.GetDailyReward_Week().receivedCount, Fenwillow.Core.Instance!.InventoryDataSet.EquippedWeapon?.id);
        var folder = _game.Folder;
        _game.Dispose();
        _game = new StartUpFixture(withServer: true, folder: folder, repliesInTheSameFrame: true, tutorials: true);
        _player = new ChapterPlayer(_game);
        _steps = new PlaySteps(_game, _player);
        _game.RunStart();
        Assert.Equal(kept, (Device.GetUniqueID(), Device.GetNickName(), Store.GetGold(), Store.GetDiamond(), Store.GetCurrentCostumeData(),
            string.Join(",", Store.GetTutorialProgress()), Store.GetDailyReward_Week().receivedCount, Fenwillow.Core.Instance!.InventoryDataSet.EquippedWeapon?.id));
        _game.Host.RunFrames(3);
        Assert.True(MainMenu.Instance!.GameObject.ActiveInHierarchy);
        Assert.Equal("Wren", MainMenu.Instance.ui_Top!.text_NickName!.Text);
        Assert.True(_steps.Shows("Wren"), "the top bar draws the player's name after the restart");
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }

    private ChapterPlayer _player;

    private PlaySteps _steps;

    public PlayFromEmptySaveTests()
    {
        _player = new ChapterPlayer(_game);
        _steps = new PlaySteps(_game, _player);
    }

    private (MainMenu Menu, InGame Hub) StartTheChapter(int seed, int heroLevel = 1, string? supporter = null) =>
        _player.StartTheChapter(seed, heroLevel, supporter);

    private void Play(Func<bool> done, string what, int maxFrames, bool keepHeroAlive = false) =>
        _player.Play(done, what, maxFrames, keepHeroAlive);

    private static IEnumerable<string> Cleared(InGame hub) => PlaySteps.Cleared(hub);

    [Fact]
    public void From_the_start_button_the_hero_clears_the_sample_chapter_by_automatic_combat_and_the_lobby_shows_the_progress()
    {
        using var log = new LogCapture();
        var (menu, hub) = StartTheChapter(seed: 2, heroLevel: 30, supporter: "Supporter_Job_0");
        var openBefore = Store.GetStageDifficultyOpen(GameDefine.StageType.Normal);
        Assert.Equal(GameDefine.StageType.Normal, hub.StageType);
        Assert.Equal(1, StageManager.stageData.level);
        Assert.True(hub.stageManager.currentMap!.zfTileDataSet != null, "the first stage's map is built");
        Assert.NotEmpty(hub.monsterManager!.monsterList);
        // The hero's footprints come from the battle's own effect templates.
        Assert.NotNull(InGame.player!.playerEffect!.FX_FootPrint);
        Assert.NotNull(InGame.player.playerEffect.FX_FootPrint_Swamp);
        var levelUpShown = false;
        // The developer's supporter joined in the load chain's supporter step, beside the hero, on the hero's side.
        var companion = Assert.Single(hub.supporterManager!.supporterList);
        Assert.Equal("Supporter_Job_0", companion.Key);
        Assert.Same(companion, Assert.Single(hub.Actors.Supporters));
        // (Its model's arrival lifts it and drops it in, so the distance is on the ground.)
        Assert.True(System.Numerics.Vector3.Distance(companion.Position with { Y = 0f }, InGame.player!.Position with { Y = 0f }) < 3f, "the supporter stands beside the hero");
        Assert.NotNull(companion.Model);
        Assert.True(companion.maxHp > 0f && companion.hp == companion.maxHp);
        var supporterAttacks = 0;
        companion.SkillUsed += (_, _) => supporterAttacks++;
        var supportersOnStages = new HashSet<int>();
        var supporterStruck = false;
        var turretsArmed = 0;
        var frames = 0;

        // Nobody steers: the hero's automatic combat walks, shoots and kills, stage after stage, to the boss.
        var firstHp = InGame.player!.hp;
        // The hero stands one point short of its next level, so the chapter's first kill levels it up.
        var tables = Fenwillow.Core.Instance!.zfManager;
        var need = tables.zf_Hero_EXPList.Items["Hero_EXP_LV30"].Var_0
            * (tables.zf_Game_BaseList.Items.GetValueOrDefault("Game_Base_Hero_EXP_Control_Rate")?.Var_1 ?? 1f);
        Store.SetHeroCurrentEXP(need - 1f);
        var (level, exp) = (Store.GetHeroLevel_v2(), Store.GetHeroCurrentEXP_v2());
        var startAnima = level;
        int Pieces() => Core.Instance!.InventoryDataSet.UserData.Sum(tab => tab.Count);
        var pieces = Pieces();
        // Gold is kept on the device while the battle runs: the changed-key list never holds it then.
        var goldListedInBattle = false;
        Assert.DoesNotContain("UserGold", Store.updateKeyList);
        Play(() =>
        {
            goldListedInBattle |= Store.updateKeyList.Contains("UserGold");
            levelUpShown |= InGame.player!.Transform.Children.Any(c => c.GameObject.Name.Contains(Ostrel.Player.LevelUpEffect, StringComparison.Ordinal));
            if (hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress && hub.supporterManager.supporterList.Count == 1)
                supportersOnStages.Add(StageManager.stageData.level);
            // A monster the supporter's shots struck counts the supporter among its attackers.
            if (AggroSystem.GetAggroDataAttacker(companion).Count > 0) supporterStruck = true;
            // The second stage's turret stands armed with shot rows the tables hold. It fires only at
            // a hero who walks into its range, which depends on where automatic combat takes the
            // hero (it stops to shoot); its volleys are tested on their own (TurretShotTests).
            if (++frames % 30 == 0 && StageManager.stageData.level == 2 && hub.stageManager.currentMap is { } map)
                turretsArmed = Math.Max(turretsArmed, map.GameObject.GetComponentsInChildren<TurretObject>()
                    .Count(t => t.ShotSet is { Count: >= 3 } set && ShotRows.Current?.GetShotTypeData(set[0]) != null));
            return StageManager.stageData.level == 5 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress
                && hub.monsterManager!.monsterList.Any(m => m.grade >= GameDefine.MonsterGrade.Boss);
        }, "the boss stage", maxFrames: 60 * 60 * 6, keepHeroAlive: true);
        // The supporter came along from stage to stage and fought beside the hero.
        Assert.Equal([1, 2, 3, 4, 5], supportersOnStages.Order());
        Assert.True(supporterAttacks > 0, "the supporter attacks the monsters");
        Assert.True(supporterStruck, "the supporter's shots strike monsters");
        Assert.True(turretsArmed > 0, "the second stage's turret stands armed");
        Assert.True(levelUpShown, "the first kill's level-up shows its effect on the hero");
        // The boss falls to automatic combat within two minutes: the hero shoots at its starting
        // pistol's pace (0.8 s between attacks, plus the attack clip up to its release) and only
        // while it stands in its attack state, which puts the 3,650-HP boss well inside it.
        var boss = hub.monsterManager!.monsterList.First(m => m.grade >= GameDefine.MonsterGrade.Boss);
        // A gold drop in the boss's room counts toward the run's gold on the result.
        var runGoldBefore = GameResultManager.OpenRecord(Store)!.obtainedGold;
        var goldItem = Fenwillow.Core.GetItemData(Fenwillow.Core.Instance!.zfManager.zf_Item_ETCList.Items[UserSecureDataManager.GoldItemKey], 500);
        Fenwillow.Core.Instance.TryGetItem_Drop(goldItem, AppEventManager.HowGetType.Drop);
        // Gold paid while the battle runs is saved on the device only.
        var gold = (Store.GetGold() + 125).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Store.AddGold(125);
        Assert.Equal(gold, Store.GetData("UserGold"));
        Play(() =>
        {
            goldListedInBattle |= Store.updateKeyList.Contains("UserGold");
            return !boss.isAlive;
        }, "the boss to fall within two minutes", maxFrames: 60 * 60 * 2, keepHeroAlive: true);
        // What the boss's kill dropped was paid as it fell (its drop roll may give gold): the
        // result's rewards come on top of what the device holds now.
        gold = Store.GetData("UserGold") ?? "0";
        var runGold = GameResultManager.OpenRecord(Store)!.obtainedGold;
        Assert.True(runGold >= runGoldBefore + 500, "the room's gold drop counts toward the run's gold");
        Play(() => menu.GameObject.ActiveSelf, "the run to end in the lobby", maxFrames: 60 * 60 * 2, keepHeroAlive: true);
        Assert.False(goldListedInBattle, "gold written in battle is not listed for the server while the battle runs");
        // Once the battle is over the gold is listed, and the next sync leaves it on the server.
        _game.Host.RunFrame();
        Assert.False(InGame.IsBattleActive);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        _game.RunUntil(() => Store.updateKeyList.Count == 0
            && Store.currentCommitToServerState == UserSecureDataManager.CommitToServerState.Idle, "the user-data sync after the run");
        RES_DownloadUserData? downloaded = null;
        Protocol_DownloadUserData.Request((_, text) => downloaded = ProtocolJson.FromJson<RES_DownloadUserData>(text), Device.GetUniqueID());
        _game.RunUntil(() => downloaded != null, "the user-data download");
        // The chapter's first clear paid the boss stage's first-clear and retry rewards in gold.
        Assert.Equal([("Item_ETC_Gold", 250.0)], _player.FirstClearRewards);
        var retryGold = Assert.Single(_player.RetryClearRewards);
        Assert.Equal("Item_ETC_Gold", retryGold.key);
        Assert.InRange(retryGold.count, 10, 20);
        // Gold the hero picked up in the boss room after the boss fell counts toward the run too,
        // and so does the final boss's reward when it paid gold: the result's gold is all of it.
        var pickedAfterBoss = _player.Shown!.Record.obtainedGold - runGold;
        Assert.True(pickedAfterBoss >= _player.FinalBossGold, $"the run's gold after the boss {pickedAfterBoss} holds the boss reward's {_player.FinalBossGold}");
        // The record counts each drop as the whole gold the wallet got, so the result's Gold row
        // reads what the run paid and the wallet ends exactly that much (and the rewards) higher.
        Assert.Equal(Math.Truncate(_player.Shown.Record.obtainedGold), _player.Shown.Record.obtainedGold);
        Assert.Equal(CurrencyUtils.ToCostString(_player.Shown.Record.obtainedGold), _player.Shown.Gold);
        var expectedGold = double.Parse(gold, System.Globalization.CultureInfo.InvariantCulture) + pickedAfterBoss + 250 + retryGold.count;
        gold = Store.GetData("UserGold")!;
        Assert.Equal(expectedGold, double.Parse(gold, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains(downloaded!.userDataList, d => d.key == "UserGold" && d.data == gold);
        Assert.DoesNotContain(hub.Operations, o => o.StartsWith("FailStage", StringComparison.Ordinal));
        Assert.Equal(["ClearStage 1", "ClearStage 2", "ClearStage 3", "ClearStage 4", "ClearStage 5"], Cleared(hub));
        Assert.Contains("RunEnd 1", hub.Operations);
        // The supporter left with the run: its object went back to the pool, cleared for the next run.
        Assert.Empty(hub.supporterManager.supporterList);
        Assert.True(companion.IsDestroyed || !companion.GameObject.ActiveSelf);
        Assert.False(companion.IsInitialized);
        Assert.Null(companion.supporterData);
        Assert.True(_player.SawResult, "the run's result popup shows");
        _steps.ClaimTheKillMission();
        // Every encounter's choice showed its cards as pictures, and something was taken at each.
        Assert.True(_player.Choices.Count >= 3, "the chapter's encounters offer their choices: " + string.Join(", ", _player.Choices.GroupBy(c => c.Popup).Select(g => g.Key + " x" + g.Count())));
        Assert.True(_player.Choices.Count < 20, string.Join(", ", _player.Choices.GroupBy(c => c.Popup).Select(g => g.Key + " x" + g.Count())));
        Assert.All(_player.Choices, c => Assert.True(c.CardsDrawnAsPictures && c.Taken.Length > 0, c.ToString()));
        // Every number the result showed is the run's record: the chapter and difficulty played,
        // the drops' gold, the stages' time, and the anima levels gained since the run began.
        var shown = _player.Shown!;
        var record = shown.Record;
        Assert.Equal((1, GameDefine.DifficultyType.Normal), (record.chapter, record.difficultyType));
        Assert.Equal("1", shown.Chapter);
        Assert.Equal(GameUtils.I2Format("DifficultyType_" + record.difficultyType), shown.Difficulty);
        Assert.True(record.obtainedGold >= runGold, "the record holds the gold counted while the boss fell");
        Assert.Equal(CurrencyUtils.ToCostString(record.obtainedGold), shown.Gold);
        // Each kill is counted in the record (the multiple offer and the kill missions read it): every
        // monster the run's stages saw die, one at least in each of the five rooms.
        Assert.Equal(_player.Kills, record.killCount);
        Assert.True(record.killCount >= 5, "the chapter's kills are counted: " + record.killCount);
        Assert.Equal(5, record.playedTimeTicks!.Count);
        // Five stages take half a minute and more (1:05 while the hero's walk brushed along the walls,
        // 0:59 once it kept clear, about 0:38 since a launch skill's shots land with the skill's own
        // damage and push). The count above already holds each stage to its place in the record;
        // this keeps a stage that ends at once, or a clock that stops, from passing.
        Assert.True(record.GetTotalPlayedTime() > TimeSpan.TicksPerSecond * 30, "five stages take half a minute and more: " + record.GetTotalPlayedTimeString());
        Assert.Equal(record.GetTotalPlayedTimeString(), shown.Time);
        Assert.Equal(startAnima, record.prevAnimaSoul);
        Assert.Equal(GameUtils.I2Format("UI_PopUp_GameResult_AnimaLevel", shown.AnimaLevel), shown.Anima);
        Assert.Equal(GameUtils.I2Format("UI_PopUp_GameResult_AnimaGained", shown.AnimaLevel - startAnima, ""), shown.Gained);
        // The level the result draws is the one the battle's top bar showed the player.
        var hudLevel = System.Text.RegularExpressions.Regex.Match(shown.HudLevel, @"^Lv\.(\d+)$");
        Assert.True(hudLevel.Success, "the top bar shows the hero's level: " + shown.HudLevel);
        Assert.Equal(GameUtils.I2Format("UI_PopUp_GameResult_AnimaLevel", hudLevel.Groups[1].Value), shown.Anima);
        Assert.True(shown.AnimaLevel > startAnima, "the run's kills raised the level the result shows");
        // The kills paid their experience to the hero and their items to the inventory as they fell.
        Assert.True(Store.GetHeroLevel_v2() > level || Store.GetHeroCurrentEXP_v2() > exp, "the kills' experience reaches the hero");
        Assert.True(Pieces() > pieces, "the kills' items reach the inventory");
        Assert.DoesNotContain(hub.Operations, o => o.StartsWith("FailStage", StringComparison.Ordinal));
        // The chapter's experience raised the hero's level, each level reported as it came.
        Assert.True(Store.GetHeroLevel() > 30, "the chapter's experience levels the hero up from 30 (now " + Store.GetHeroLevel() + ")");

        // The chapter counts as cleared at its difficulty and the next chapter is stored: the
        // lobby's chapter panel shows it. The next difficulty opens with the last chapter only.
        Assert.Equal(1, Store.GetChapterClearCount(GameDefine.DifficultyType.Normal, 1));
        Assert.Equal(openBefore, Store.GetStageDifficultyOpen(GameDefine.StageType.Normal));
        Assert.Equal(6, Store.GetStageLevel(GameDefine.DifficultyType.Normal));
        Assert.False(Store.GetStageLoadData().IsStageCleared);
        Assert.True(StageDataUtils.CheckChapterClear_WithAllDifficulty(1));
        Assert.Equal(2, menu.SelectedChapter);

        // The lobby greets the opened chapter by its name; the player closes the greeting. The
        // greeting has this return: the recommended skin the cleared chapter opens comes with the next.
        for (var i = 0; i < 30; i++) _game.Host.RunFrame();
        var popups = UIPopUpManager.Instance!;
        Assert.False(popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName), "a second box on the chapter's return");
        Assert.True(popups.CheckIsView(StageManager.ChapterOpenedPopupName), "the lobby shows the opened chapter");
        var opened = popups.Get<UI_PopUp_ChapterOpened>(StageManager.ChapterOpenedPopupName)!;
        Assert.Equal(2, opened.ChapterNum);
        Assert.Same(ChapterArt.ForChapter(2), opened.Image_ChapterIcon!.Sprite);
        Assert.True(_steps.Shows(GameUtils.I2Format(UI_PopUp_ChapterOpened.NameKey(2))), "the greeting names the second chapter");
        Tap(opened.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        Assert.False(popups.CheckIsView(StageManager.ChapterOpenedPopupName));

        // The first chapter played again from the world map: its second clear pays the boss stage's
        // retry reward and no first-clear reward, and the gold reaches the wallet. Back in the lobby
        // the recommended skin is offered; the player declines it.
        ClearTheFirstChapterAgain(menu);
        var offer = popups.Get<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName);
        Assert.True(offer != null && popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName), "the lobby offers the recommended skin");
        Assert.Equal(GameUtils.I2Format("Costume_Name_Costume_5_5007"), offer!.text_skinName!.Text);
        Assert.True(_game.CloseTheSkinOffer());

        // The world map offers the second chapter, and no chapter whose content is not installed.
        menu.OnChapterButtonClicked();
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_World_NormalMode.PopupName), "the world map");
        for (var i = 0; i < 30; i++) _game.Host.RunFrame();
        var world = popups.Get<UI_PopUp_World_NormalMode>(UI_PopUp_World_NormalMode.PopupName)!;
        Assert.Equal([1, 2], world.cells.Where(c => c.btnEnter!.ActiveSelf).Select(c => c.chapterNum));
        // The chapters past them say they are coming; the installed ones never do.
        Assert.Equal(Enumerable.Range(3, world.cells.Count - 2), world.cells.Where(c => c.comingSoonText!.GameObject.ActiveInHierarchy).Select(c => c.chapterNum));
        Tap(world.cells[1].btnEnter!);
        Assert.False(popups.CheckIsView(UI_PopUp_World_NormalMode.PopupName));
        Assert.Equal(6, Store.GetStageLevel(GameDefine.DifficultyType.Normal));

        // The bag opens from the footer's tab, shows a weapon the chapter dropped in its grid, and
        // auto-equip wears it: the hero's attack in the lobby rises.
        _steps.OpenTheBagAndWearTheDroppedWeapon(menu);

        // With the gold the chapter paid, the hero's weapon is reinforced once (its stone given as
        // the shop would); the effect plays and closes, and after a restart the stored weapon and
        // the hero's attack show the new level.
        var (weaponId, weaponLevel, reinforced, goldLeft) = _steps.ReinforceTheWeaponOnce();

        var raised = _steps.RaiseStrengthOnce(menu);

        // The status level is paid from what the reinforcement left.
        goldLeft = Store.GetGold();

        // After the result the lobby is drawn, and its start button plays the second chapter's first stage.
        _steps.AssertTheLobbyIsDrawnAndStartsASecondRun(menu, firstStage: 6);
        // The next battle's hero carries the raised strength.
        Assert.Equal(raised, InGame.player!.status!.GetStatusValue("Status_Type_Strength"), 3);

        // The second chapter's first kills may already have paid gold: the restart keeps what the wallet holds now.
        goldLeft = Store.GetGold();
        _game.RunStart();
        var again = Fenwillow.Core.Instance!.InventoryDataSet.EquippedWeapon!;
        Assert.Equal((weaponId, weaponLevel), (again.id, again.itemData!.reinforce));
        Assert.Equal(reinforced, _steps.WeaponAttack(), 3);
        Assert.Equal(goldLeft, Store.GetGold());
        // Every effect, shot and popup the two runs asked the pools for had a template.
        Assert.Empty(log.Lines.Where(l => l.Contains("Spawn Fail", StringComparison.Ordinal)).Distinct());
    }

    private void ClearTheFirstChapterAgain(MainMenu menu)
    {
        var popups = UIPopUpManager.Instance!;
        menu.OnChapterButtonClicked();
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_World_NormalMode.PopupName), "the world map");
        for (var i = 0; i < 30; i++) _game.Host.RunFrame();
        Tap(popups.Get<UI_PopUp_World_NormalMode>(UI_PopUp_World_NormalMode.PopupName)!.cells[0].btnEnter!);
        Assert.Equal(1, Store.GetStageLevel(GameDefine.DifficultyType.Normal));
        for (var i = 0; i < 30; i++) _game.Host.RunFrame();
        Tap(menu.GameObject.Transform.FindDeep("Button_Start")!.GameObject);
        if (popups.CheckIsView(UI_PopUp_NormalStageStart.PopupName))
            Tap(popups.Get<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName)!.GameObject.Transform.FindDeep("Btn_Start")!.GameObject);
        Play(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf, "the second run of the first chapter", maxFrames: 60 * 20);
        Assert.Equal(1, StageManager.stageData.level);
        var goldBefore = Store.GetGold();
        var hub = InGame.Instance!;
        var clearedBefore = Cleared(hub).Count();
        Play(() => menu.GameObject.ActiveSelf, "the second clear of the first chapter to end in the lobby", maxFrames: 60 * 60 * 4, keepHeroAlive: true);
        Assert.Equal(["ClearStage 1", "ClearStage 2", "ClearStage 3", "ClearStage 4", "ClearStage 5"], Cleared(hub).Skip(clearedBefore));
        Assert.Empty(_player.FirstClearRewards);
        var retry = Assert.Single(_player.RetryClearRewards);
        Assert.Equal("Item_ETC_Gold", retry.key);
        Assert.InRange(retry.count, 10, 20);
        Assert.True(Store.GetGold() >= goldBefore + retry.count - 1, $"the retry reward's {retry.count} gold reaches the wallet ({goldBefore} → {Store.GetGold()})");
        Assert.Equal(2, Store.GetChapterClearCount(GameDefine.DifficultyType.Normal, 1));
        for (var i = 0; i < 30; i++) _game.Host.RunFrame();
    }

    [Fact]
    public void A_visit_to_the_village_from_the_growth_tab_draws_it_pans_builds_a_sawmill_finishes_it_now_collects_moves_it_leaves_and_a_restart_reads_it_back()
    {
        StartALevel30Hero();
        Store.SetDiamond(50);
        var (village, mill) = _steps.BuildASawmillFinishItNowAndCollect();
        var (overlay, lobby) = (OutGameVillage.Instance!, MainMenu.Instance!);

        // Move mode: the sawmill dragged three cells along and put down there; done keeps the move.
        var before = mill.GridPos[0];
        Tap(overlay.GameObject.Transform.FindDeep("Button_MoveMode")!.GameObject);
        Settle();
        var origin = mill.Transform.Parent!.Position;
        _steps.PressOnGround(origin);
        _steps.DragOnGround(origin, origin + new System.Numerics.Vector3(3, 0, 0));
        Assert.True(village.CanReplace, "the sawmill fits three cells along");
        Tap(overlay.GameObject.Transform.FindDeep("Button_MoveConfirm")!.GameObject);
        Settle();
        mill = village.BuildingObjects().Single(b => b.Key == "Village_Production_Wood_1");
        Assert.Equal((before.X + 3, before.Y), mill.GridPos[0]);

        // The close button saves the village and brings the lobby back; a restart reads the stored village back as it was.
        var stored = VillageFixture.Snapshot(village);
        Tap(OutGameVillage.Instance!.GameObject.Transform.FindDeep("Button_Close")!.GameObject);
        Assert.False(Fenwillow.Core.Instance!.isVillageScene);
        Assert.True(lobby.GameObject.ActiveInHierarchy);
        Assert.Equal(-1, Store.SetVillageMinTime());
        _game.RunStart();
        Fenwillow.Core.Instance!.OnVillageBuildScene();
        Assert.Equal(stored, VillageFixture.Snapshot(InGameVillage.Instance!));
        Assert.Equal(460, Store.GetCurrency("Item_ETC_Village_Material_Wood"));
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }

    [Fact]
    public void A_finished_barrack_shows_the_village_manager_whose_barrack_tab_trains_a_wolf_that_walks_into_a_new_camps_hall_and_an_academy_researches_and_crafts()
    {
        StartALevel30Hero();
        var popups = UIPopUpManager.Instance!;
        Settle();
        Tap(MainMenu.Instance!.GameObject.Transform.FindDeep("Tab_Growth")!.GameObject);
        _game.RunUntil(() => popups.CheckIsView(UI_Popup_Growth.PopupName), "the growth hub");
        Settle();
        Tap(popups.Get<UI_Popup_Growth>(UI_Popup_Growth.PopupName)!.GameObject.Transform.FindDeep("UI_Popup_Growth_Item_Village")!.GameObject);
        _game.RunUntil(() => Fenwillow.Core.Instance!.isVillageScene, "the village");
        _game.Host.RunFrames(3);
        var village = InGameVillage.Instance!;
        var overlay = OutGameVillage.Instance!;
        Assert.False(overlay.VillageManagerButton!.ActiveInHierarchy, "no barrack or academy yet: no manager");

        // A barrack from the shop's battle tab, its five minutes passed: the manager button appears.
        Tap(overlay.GameObject.Transform.FindDeep("Button_Shop")!.GameObject);
        Settle();
        Tap(overlay.GameObject.Transform.FindDeep("Tab_Battle")!.GameObject);
        Settle();
        Tap(overlay.VillageShop!.innerShop!.Cells.First(c => c.item?.VillageKey == "Village_Barrack_1").GameObject);
        Settle();
        Tap(overlay.GameObject.Transform.FindDeep("Btn_Check")!.GameObject);
        Settle();
        _game.Clock.Advance(301);
        _game.Host.RunFrames(40);
        Assert.True(overlay.VillageManagerButton.ActiveInHierarchy, "a finished barrack shows the manager button");

        // The manager opens on the barrack tab: barracks 0 of 20, the wolf trainable for 20 mana.
        Fenwillow.Core.Instance!.PushIntheBuilding("Item_ETC_Village_Material_Mana", 100, false, false, village.BuildedDataList);
        Tap(overlay.VillageManagerButton);
        Settle();
        Assert.True(popups.CheckIsView(UI_Popup_Village_Manager.PopupName));
        Assert.True(_steps.Shows("Barracks 0 / 20"), "the barracks' fill");
        var barrack = popups.Get<UI_Popup_Village_Manager>(UI_Popup_Village_Manager.PopupName)!.GetContent(GameDefine.VillageManager_TabIndexType.Barrack)!
            .GetComponent<UI_Popup_Village_Manager_Barrack>()!;
        Tap(barrack.Creature!.Cells.First(c => c.key == "Village_Creature_Wolf_1").GameObject);
        Settle();
        Assert.Equal(80, Store.GetCurrency("Item_ETC_Village_Material_Mana"));
        Assert.Single(village.Battlestatus.Barrack!);
        Assert.True(_steps.Shows("Barracks 2 / 20"), "the wolf takes its room");
        Assert.True(_steps.Shows("x 1"), "the queue shows the wolf in training");

        // The manager closed, the wolf's 30 s pass: the village moves it on by itself, to wait for a camp.
        popups.Hide(UI_Popup_Village_Manager.PopupName);
        _game.Clock.Advance(31);
        _game.Host.RunFrames(5);
        Assert.Empty(village.Battlestatus.Barrack!);
        Assert.Equal([1], village.Battlestatus.Temp!);

        // An army camp from the battle tab: once built the waiting wolf walks in, and its hall lists it.
        Tap(overlay.GameObject.Transform.FindDeep("Button_Shop")!.GameObject);
        Settle();
        Tap(overlay.GameObject.Transform.FindDeep("Tab_Battle")!.GameObject);
        Settle();
        Tap(overlay.VillageShop!.innerShop!.Cells.First(c => c.item?.VillageKey == "Village_Army_Camp_1").GameObject);
        Settle();
        Tap(overlay.GameObject.Transform.FindDeep("Btn_Check")!.GameObject);
        Settle();
        _game.Clock.Advance(181);
        _game.Host.RunFrames(40);
        Assert.Equal([1], village.Battlestatus.Creature!);
        Assert.Empty(village.Battlestatus.Temp!);
        var camp = village.BuildingObjects().First(b => b.Key == "Village_Army_Camp_1");
        overlay.ShowInfoList(camp.CurrentInfo);
        Settle();
        Tap(overlay.VillageInfo!.Shown.Single(r => r.infoType == GameDefine.VillageInfoType.ArmyCamp).GameObject);
        Settle();
        Assert.True(popups.CheckIsView(UI_PopUp_Village_CreatureHall_Information.PopupName), "the camp's hall");
        Assert.True(_steps.Shows(LocalizationService.GetTranslation("UI_Popup_Village_Upgrade_Stat_1") + " 2 / 20"), "the wolf's two places of the camp's twenty");
        Assert.True(_steps.Shows("x 1"), "one wolf held");
        popups.Hide(UI_PopUp_Village_CreatureHall_Information.PopupName);

        // An academy from the shop's research tab, its ten minutes passed.
        var core = Fenwillow.Core.Instance!;
        foreach (var (material, amount) in new[] { ("Item_ETC_Village_Material_Wood", 300f), ("Item_ETC_Village_Material_Stone", 200f), ("Item_ETC_Village_Material_Mana", 300f) })
            core.PushIntheBuilding(material, amount, false, false, village.BuildedDataList);
        Tap(overlay.GameObject.Transform.FindDeep("Button_Shop")!.GameObject);
        Settle();
        Tap(overlay.GameObject.Transform.FindDeep("Tab_Research")!.GameObject);
        Settle();
        Tap(overlay.VillageShop!.innerShop!.Cells.First(c => c.item?.VillageKey == "Village_Academy_1").GameObject);
        Settle();
        Tap(overlay.GameObject.Transform.FindDeep("Btn_Check")!.GameObject);
        Settle();
        _game.Clock.Advance(601);
        _game.Host.RunFrames(40);
        Assert.Contains(village.BuildedDataList, s => s.KEY == "Village_Academy_1" && s.State == (int)VillageBuildState.COMPLTE_BUILT);

        // The research tab offers the wolf's second level; its information starts it for the mana.
        Tap(overlay.VillageManagerButton);
        Settle();
        var manager = popups.Get<UI_Popup_Village_Manager>(UI_Popup_Village_Manager.PopupName)!;
        Tap(manager.GameObject.Transform.FindDeep("Tab_1")!.GameObject);
        Settle();
        Assert.Equal(GameDefine.VillageManager_TabIndexType.Research, manager.GetTab());
        var research = manager.GetContent(GameDefine.VillageManager_TabIndexType.Research)!.GetComponent<UI_Popup_Village_Manager_Research>()!;
        Tap(research.ResearchQueue!.Cells.First(c => c.key == "Village_Creature_Wolf_2").GameObject);
        Settle();
        Assert.True(popups.CheckIsView(UI_Popup_Village_ResearchInfo.PopupName), "the wolf's research information");
        var mana = Store.GetCurrency("Item_ETC_Village_Material_Mana");
        Tap(popups.Get<UI_Popup_Village_ResearchInfo>(UI_Popup_Village_ResearchInfo.PopupName)!.ButtonON!);
        Settle();
        Assert.Equal("Village_Research_Wolf_2", village.Battlestatus.Researching);
        Assert.Equal(mana - 150, Store.GetCurrency("Item_ETC_Village_Material_Mana"));
        Assert.False(popups.CheckIsView(UI_Popup_Village_ResearchInfo.PopupName));

        // The craft tab brews a healing potion; two minutes later collecting it shows it and puts it in the bag.
        Tap(manager.GameObject.Transform.FindDeep("Tab_2")!.GameObject);
        Settle();
        Assert.Equal(GameDefine.VillageManager_TabIndexType.Craft, manager.GetTab());
        var crafts = manager.GetContent(GameDefine.VillageManager_TabIndexType.Craft)!.GetComponent<UI_Popup_Village_Manager_ProductionItem>()!;
        Tap(crafts.Recipe!.Cells.First()._btn_Craft!.GameObject);
        Settle();
        Assert.Equal(["Village_Craft_Potion_0"], village.Battlestatus.ProductItem!);
        _game.Clock.Advance(121);
        _game.Host.RunFrames(10);
        var potions = Store.GetCurrency("Item_ETC_Portion_0");
        Tap(crafts.GameObject.Transform.FindDeep("Button_AllGet")!.GameObject);
        Settle();
        Assert.True(popups.CheckIsView(UI_Popup_Village_GetItemAll.PopupName), "what the collection gave");
        var gotten = popups.Get<UI_Popup_Village_GetItemAll>(UI_Popup_Village_GetItemAll.PopupName)!;
        Assert.Equal([("Item_ETC_Portion_0", 1)], gotten.Shown);
        _game.Host.RunFrames(60);
        Assert.True(gotten.Popuppanel!.ActiveInHierarchy, "the reveal gives way to the items");
        Assert.True(gotten.scrollContent!.Transform.FindDeep("Item_ETC_Portion_0")?.GameObject.ActiveInHierarchy, "the potion's item cell");
        Assert.Equal(potions + 1, Store.GetCurrency("Item_ETC_Portion_0"));
        Assert.Empty(village.Battlestatus.ProductItem!);
        Assert.Empty(village.Battlestatus.CompleteProductItem!);

        // The research's half hour passes with the manager closed: the wolf's line now ends at its second level.
        popups.Hide(UI_Popup_Village_GetItemAll.PopupName);
        popups.Hide(UI_Popup_Village_Manager.PopupName);
        _game.Clock.Advance(1801);
        _game.Host.RunFrames(5);
        Assert.Null(village.Battlestatus.Researching);
        Assert.Contains("Village_Research_Wolf_2", village.Battlestatus.Research!);
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }

    // The modes' plays: a hero of level 30 in the lobby of a second start, the day's greeting closed.
    [Fact]
    public void The_start_up_sets_up_the_sample_town_and_its_stall_claimed_from_the_town_tab_pays_its_cycles_through_a_chapter()
    {
        StartALevel30Hero();
        var core = Fenwillow.Core.Instance!;
        // The start-up read the town: the market stall is the player's from the start, the rest not bought.
        Assert.Equal([0, -1, -1, -1], core.CityLevel);
        var popups = UIPopUpManager.Instance!;
        var lobby = MainMenu.Instance!;
        _steps.TapInTheGrowthHub("UI_Popup_Growth_Item_City_Town");
        _game.RunUntil(() => popups.CheckIsView(UI_City_Town.PopupName), "the town tab");
        Settle();
        var stallName = LocalizationService.GetTranslation("Name_City_0")!;
        Assert.True(_steps.Shows(stallName), "the market stall is listed");

        // The stall offers to collect by itself from its first level: one tap on its bonus button.
        var town = popups.Get<UI_City_Town>(UI_City_Town.PopupName)!;
        var stall = town.ScrollView!.ActiveCells.OfType<UI_City_Item>().Single(c => c.index == 0);
        Tap(stall.Piece<UI_City_Item_Piece_BonusButton>()!.btn_bonus!.GameObject);
        Assert.True(Store.GetCityIsAutoReceive(0));
        _game.Host.RunFrames(2);
        Assert.Equal(GameUtils.I2Format(UI_City_Item.AutoCollectMessageKey, stallName), stall.Piece<UI_City_Item_Piece_GetBonus>()?.text_bonus?.Text);
        Tap(popups.Get<UI_City>(UI_City.PopupName)!.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        _game.RunUntil(() => !popups.CheckIsView(UI_City.PopupName), "the lobby");

        // A chapter played: the stall pays every finished cycle by itself, once each, battle or not.
        var once = core.CityGetGold(0);
        var start = GameUtils.GetGameTime();
        var cycleStart = core.CityCollectStartTimes[0];
        var payments = 0;
        _game.PressStart(lobby);
        _game.RunUntil(() => InGame.Instance is { isInitialized: true } && !lobby.GameObject.ActiveSelf, "the first battle");
        var hub = InGame.Instance!;
        Play(() =>
        {
            if (core.CityCollectStartTimes[0] != cycleStart)
            {
                cycleStart = core.CityCollectStartTimes[0];
                payments++;
            }
            return StageManager.stageData.level == 5 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress;
        }, "the chapter's last stage", maxFrames: 60 * 60 * 6, keepHeroAlive: true);
        var cycle = core.ZF_Citys[0].GetWaitingTime;
        var seconds = (GameUtils.GetGameTime() - start).TotalSeconds;
        Assert.True(seconds > 3 * cycle, "the chapter took a few cycles");
        Assert.InRange(payments, (int)(seconds / cycle) - 1, (int)(seconds / cycle) + 1);
        Assert.True(GameUtils.GetGameTime() - core.CityCollectStartTimes[0] <= TimeSpan.FromSeconds(cycle + 0.1), "the current cycle is the latest");
        Assert.True(once > 0);
    }

    private void StartALevel30Hero() => StartAHero(30);

    private void StartAHero(int level)
    {
        InGame.BattleSeed = () => 5;
        _game.RunStart();
        Store.SetData("HeroLevel", level, true);
        Store.Commit();
        _game.RunStart();
        _player.CloseTheDailyBonus();
    }

    [Fact]
    public void A_dungeon_floor_entered_from_its_screen_spends_its_ticket_plays_its_stages_goes_on_to_the_next_floor_and_returns_to_the_floor_list()
    {
        StartALevel30Hero();
        var (menu, hub, result) = _steps.PlayTheFirstFireFloor();

        // The next floor from the result: its ticket spent, its play counted, its two stages played to a second win.
        _game.Host.RunFrames(3);
        Assert.True(result.Btn_Retry!.ActiveInHierarchy, "an element dungeon's result offers a retry");
        // The tickets recharge on the game clock while the floor is played.
        var held = TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket);
        Assert.Equal($"Next floor 1/{held}", result.Text_Next!.Text);
        Tap(result.GameObject.Transform.FindDeep("Btn_Next")!.GameObject);
        Play(() => StageManager.stageData.level == 3 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress,
            "the second floor's first stage", maxFrames: 60 * 30, keepHeroAlive: true);
        Assert.False(UIPopUpManager.Instance!.CheckIsView(UI_Popup_DungeonRequest_Win.PopupName));
        Assert.Equal(held - 1, TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket));
        Assert.Equal(1, Store.GetDailyDungeonClear(GameDefine.DungeonType.Fire, 3));
        Play(() => UIPopUpManager.Instance!.CheckIsView(UI_Popup_DungeonRequest_Win.PopupName), "the second floor's win result", maxFrames: 60 * 480, keepHeroAlive: true);
        Assert.Equal(4, Store.GetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire));
        _game.Host.RunFrames(3);
        Tap(result.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        Play(() => menu.GameObject.ActiveSelf && UIPopUpManager.Instance!.CheckIsView(UI_Dungeon.PopupName), "the lobby with the dungeon screen", maxFrames: 60 * 60);
        var screen = UIPopUpManager.Instance!.Get<UI_Dungeon>(UI_Dungeon.PopupName)!;
        Assert.False(screen.IsButtonFace);
        Assert.Equal(GameDefine.DungeonType.Fire, screen.ui_Dungeon_Floors!.dungeonType);
        Settle();
        var third = screen.GameObject.Transform.FindDeep("UI_DungeonItem_Floor_3")!.GameObject.GetComponent<UI_DungeonItem_Floor>()!;
        Assert.Equal((true, false, false), third.ButtonStates());
        Assert.Equal("1 / 3", screen.GameObject.Transform.FindDeep("UI_DungeonItem_Floor_2")!.GameObject.GetComponent<UI_DungeonItem_Floor>()!.Text_ClearCount!.Text);
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }

    /// <summary>
    /// A material floor (the types open on the fixture's Sunday) from its screen: played to its win,
    /// whose first-clear and repeat-clear materials reach the bag (the wallet and the bag's own row),
    /// and back to the material screen on the type's floors. The material dungeon had no floors, so
    /// its entry only said "coming soon".
    /// </summary>
    [Theory]
    [InlineData(GameDefine.DungeonType.Gold, "Item_ETC_Gold")]
    [InlineData(GameDefine.DungeonType.Material, "Item_ETC_MagicStone_0")]
    public void A_material_floor_entered_from_its_screen_plays_to_its_win_and_pays_its_materials_into_the_bag(GameDefine.DungeonType type, string material)
    {
        StartALevel30Hero();
        _steps.PlayAMaterialFloorIntoTheBag(type, material);
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }

    [Fact]
    public void A_tower_climb_entered_from_its_screen_counts_its_floors_shows_its_win_with_the_climbs_rewards_and_returns_to_the_tower()
    {
        StartALevel30Hero();
        _steps.ClimbTheTower();
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }

    [Fact]
    public void A_raid_entered_from_its_screen_spends_the_free_raid_defeats_the_boss_shows_its_win_and_returns_to_the_raid()
    {
        StartALevel30Hero();
        _steps.RaidTheFirstBoss();
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }

    [Fact]
    public void A_raid_lost_on_time_keeps_the_damage_the_heros_shots_dealt_the_boss_in_the_days_totals()
    {
        StartAHero(7);
        var (_, hub) = _steps.EnterTheFreeRaid();
        // The raid's time runs out ten seconds in (the golem walks up to the hero first), long before it falls.
        var strip = OutGame.Instance!.ui_Top!.uI_Top_StageInfo!;
        strip.StartRaidTimer(10f);
        Play(() => UIPopUpManager.Instance!.CheckIsView(UI_Popup_RaidRequest_Lose.PopupName), "the raid's lose result", maxFrames: 60 * 20, keepHeroAlive: true);
        // The boss stands; the damage the hero's shots dealt in the run is in the day's totals and shown.
        var lose = UIPopUpManager.Instance!.Get<UI_Popup_RaidRequest_Lose>(UI_Popup_RaidRequest_Lose.PopupName)!;
        var day = Store.GetDailyRaidData(0).data;
        Assert.True(Store.GetDailyRaidBossHP(0) > 0f, "the boss stands");
        Assert.True(lose.DataInGameResult!.damage > 0, "the hero's shots count in the run");
        Assert.Equal(lose.DataInGameResult.damage, day.InflictedDamage, 3);
        Assert.Equal(day.InflictedDamage.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), lose.Text_InflictedDamage!.Text);
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }

    [Fact]
    public void A_hero_that_dies_is_offered_a_revive_refusing_it_shows_the_lose_result_and_the_drawn_lobby_starts_a_second_run()
    {
        var (menu, hub) = StartTheChapter(seed: 99);
        var hero = InGame.player!;
        Play(() => Store.GetStageLevel(GameDefine.DifficultyType.Normal) == 2 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress,
            "the second stage", maxFrames: 60 * 60 * 2);

        // The first stage's encounter offered its cards, drawn as their pictures, and the one taken
        // is listed under "Abilities this run" on the pause screen, its picture drawn.
        var met = Assert.Single(_player.Choices);
        Assert.Equal("UI_Popup_SelectShot", met.Popup);
        Assert.True(met.CardsDrawnAsPictures, "the offered cards are drawn as card pictures");
        var popups = UIPopUpManager.Instance!;
        Tap(OutGame.Instance!.ui_Top!.GameObject.Transform.FindDeep("Btn_Pause")!.GameObject);
        for (var i = 0; i < 20; i++) _game.Host.RunFrame();
        Assert.True(popups.CheckIsView(UI_Pause.PopupName), "the pause button opens the pause screen");
        Assert.True(_steps.Shows(LocalizationService.GetTranslation("UI_Pause_Abilities") ?? ""), "the pause screen heads its ability list");
        Assert.True(_steps.Shows(met.Taken), "the card taken (" + met.Taken + ") is listed on the pause screen; listed: "
            + string.Join(", ", popups.Get<UI_Pause>(UI_Pause.PopupName)!.abilityIcons.Where(i => i.GameObject.ActiveInHierarchy).Select(i => i.AbilityName))
            + "; drawn: " + string.Join(" | ", _game.Renderer.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text)));
        var listed = popups.Get<UI_Pause>(UI_Pause.PopupName)!.abilityIcons.Where(i => i.GameObject.ActiveInHierarchy).ToList();
        Assert.Contains(listed, i => i.AbilityName == met.Taken && i.Image_currentAbilities!.Sprite!.Name.StartsWith("card-", StringComparison.Ordinal));
        Tap(popups.popUpBufferList[UI_Pause.PopupName].Transform.FindDeep("Btn_Resume")!.GameObject);
        Assert.False(popups.CheckIsView(UI_Pause.PopupName));

        hero.BeHit(GameDefine.HitType.Melee, hero.maxHp * 10f);
        Assert.False(hero.isAlive);
        Assert.Equal(GameDefine.StageProgressCondition.Fail, hub.stageManager.StageProgressCondition);
        // The fallen hero lies where it fell and takes nothing more while its death plays.
        var fallenAt = hero.Position;
        hero.BeHit(GameDefine.HitType.Melee, 10f, hub.monsterManager!.monsterList.FirstOrDefault());
        Play(() => popups.CheckIsView(UI_PopUp_ResurrectionRequest.PopupName), "the resurrection offer", maxFrames: 60 * 5);
        Assert.Equal(0f, hero.hp);
        Assert.Equal(fallenAt, hero.Position);
        // The offer counts down its seconds on screen.
        var offer = popups.Get<UI_PopUp_ResurrectionRequest>(UI_PopUp_ResurrectionRequest.PopupName)!;
        var left = offer.Text_ResurrectWaitingTime!.Text;
        Assert.True(_steps.Shows(left), "the countdown " + left + " is drawn over the battle");
        Play(() => offer.Text_ResurrectWaitingTime.Text != left, "the countdown to move", maxFrames: 90);

        // The player refuses: the lose result shows over the stopped battle until the player closes it.
        Tap(offer.GameObject.Transform.FindDeep("Btn_No")!.GameObject);
        Assert.False(popups.CheckIsView(UI_PopUp_ResurrectionRequest.PopupName));
        Assert.True(popups.CheckIsView(GameResultManager.LosePopup), "refusing the revive shows the lose result");
        for (var i = 0; i < 120; i++) _game.Host.RunFrame();
        Assert.True(popups.CheckIsView(GameResultManager.LosePopup));
        Assert.True(_steps.Shows(LocalizationService.GetTranslation("UI_PopUp_GameResult_OK") ?? ""), "the result's button is drawn");
        Tap(popups.Get<UI_PopUp_GameResult_Lose>(GameResultManager.LosePopup)!.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        Play(() => menu.GameObject.ActiveSelf, "the failed run to end in the lobby", maxFrames: 60 * 30);
        Assert.False(popups.CheckIsView(GameResultManager.LosePopup));
        Assert.Single(hub.Operations, o => o.StartsWith("FailStage", StringComparison.Ordinal));
        Assert.True(Store.GetStageFailCheck());
        Assert.Equal(1, Store.GetStageLevel(GameDefine.DifficultyType.Normal));
        Assert.Equal(0, Store.GetChapterClearCount(GameDefine.DifficultyType.Normal, 1));
        // The next run starts with the hero's HP full again.
        Assert.True(Store.GetStageHeroCurrentHP() > 0f);

        // The lobby is drawn and its start button starts a second run.
        _steps.AssertTheLobbyIsDrawnAndStartsASecondRun(menu);
    }

    [Fact]
    public void A_revive_paid_with_diamonds_brings_the_hero_back_in_the_same_stage_and_the_run_goes_on_to_its_win()
    {
        var (menu, hub) = StartTheChapter(seed: 99);
        Store.SetDiamond(500);
        // No video to watch on this run: the offer is the paid one.
        ((OfflineAdService)PlatformServices.Ads).NotReady = true;
        var hero = InGame.player!;
        var popups = UIPopUpManager.Instance!;
        hero.BeHit(GameDefine.HitType.Melee, hero.maxHp * 10f);
        Play(() => popups.CheckIsView(UI_PopUp_ResurrectionRequest.PopupName), "the resurrection offer", maxFrames: 60 * 5);
        var offer = popups.Get<UI_PopUp_ResurrectionRequest>(UI_PopUp_ResurrectionRequest.PopupName)!;
        var price = offer.Price;
        Tap(offer.Btn_Yes!);

        Assert.False(popups.CheckIsView(UI_PopUp_ResurrectionRequest.PopupName));
        Assert.False(popups.CheckIsView(GameResultManager.LosePopup));
        Assert.Equal(500 - price, Store.GetDiamond());
        Assert.True(hero.isAlive && hero.hp == hero.maxHp, "the revived hero is back with full HP");
        Assert.True(hero.isInvincible);
        Assert.Equal(GameDefine.StageProgressCondition.Progress, hub.stageManager.StageProgressCondition);
        Assert.Equal(1, GameResultManager.DataInGameResult!.resurrectionCount);
        // The run goes on: the stage is still the first, and hits land on the hero again once its invincibility ends.
        Play(() => !hero.isInvincible, "the revive's invincibility to end", maxFrames: 60 * 10);
        hero.BeHit(GameDefine.HitType.Melee, 1f);
        Assert.True(hero.hp < hero.maxHp);
        Assert.Equal(1, StageManager.stageData.level);
        // A second press of the offer's button, after it was taken, pays nothing.
        offer.OnConfirmButtonClicked();
        Assert.Equal(500 - price, Store.GetDiamond());

        // The revived hero fights on: automatic combat clears the chapter and the win shows.
        var (diamonds, spentLater) = (Store.GetDiamond(), 0);
        Play(() =>
        {
            // (kills and rewards may pay diamonds; nothing takes any)
            var now = Store.GetDiamond();
            if (now < diamonds) spentLater += diamonds - now;
            diamonds = now;
            return menu.GameObject.ActiveSelf;
        }, "the revived run to end in the lobby", maxFrames: 60 * 60 * 10, keepHeroAlive: true);
        Assert.Equal(["ClearStage 1", "ClearStage 2", "ClearStage 3", "ClearStage 4", "ClearStage 5"], Cleared(hub));
        // The death failed the first stage once; the revive took it up again and cleared it.
        Assert.Single(hub.Operations, o => o.StartsWith("FailStage", StringComparison.Ordinal));
        Assert.True(hub.Operations.IndexOf("FailStage 1") < hub.Operations.IndexOf("ClearStage 1"));
        Assert.True(_player.SawResult, "the revived run ends with the win result");
        Assert.False(popups.CheckIsView(GameResultManager.LosePopup));
        // The result is the run's record: one revive, the chapter and difficulty played; the
        // diamonds were paid once.
        var shown = _player.Shown!;
        Assert.Equal(1, shown.Record.resurrectionCount);
        Assert.Equal((1, GameDefine.DifficultyType.Normal), (shown.Record.chapter, shown.Record.difficultyType));
        Assert.Equal("1", shown.Chapter);
        Assert.Equal(CurrencyUtils.ToCostString(shown.Record.obtainedGold), shown.Gold);
        Assert.Equal(shown.Record.GetTotalPlayedTimeString(), shown.Time);
        Assert.Equal(5, shown.Record.playedTimeTicks!.Count);
        Assert.Equal(0, spentLater);
        Assert.Equal(1, Store.GetChapterClearCount(GameDefine.DifficultyType.Normal, 1));
        // The lobby greets the opened chapter (the greeting has this return: the recommended skin
        // waits for the next); closed, the lobby starts the next chapter's run.
        for (var i = 0; i < 30; i++) _game.Host.RunFrame();
        Assert.False(_game.CloseTheSkinOffer(), "a second box on the chapter's return");
        Assert.True(popups.CheckIsView(StageManager.ChapterOpenedPopupName), "the lobby shows the opened chapter");
        Tap(popups.Get<UI_PopUp_ChapterOpened>(StageManager.ChapterOpenedPopupName)!.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        _steps.AssertTheLobbyIsDrawnAndStartsASecondRun(menu, firstStage: 6);
    }

    [Fact]
    public void Gold_a_boss_reward_pays_counts_toward_the_runs_gold_as_the_top_bar_counts_it()
    {
        StartTheChapter(seed: 2);
        var (stored, run) = (Store.GetGold(), GameResultManager.OpenRecord(Store)!.obtainedGold);
        // What the middle boss's reward reel pays when its gold is taken.
        Fenwillow.Core.GrantRunItem(UserSecureDataManager.GoldItemKey, 500);
        Assert.Equal(stored + 500, Store.GetGold());
        Assert.Equal(run + 500, GameResultManager.OpenRecord(Store)!.obtainedGold);
        // Another reward item adds nothing to the run's gold.
        Fenwillow.Core.GrantRunItem("Item_ETC_Potion_0", 1);
        Assert.Equal(run + 500, GameResultManager.OpenRecord(Store)!.obtainedGold);
    }

    [Fact]
    public void A_mouse_drag_on_the_battle_view_walks_the_hero_toward_the_drag_and_draws_the_stick()
    {
        var (_, hub) = StartTheChapter(seed: 2);
        var hero = InGame.player!;
        Play(() => hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress && hub.TransitionType == StageManager.TransitionType.None
            && hero.playerController is { canControl: true }, "the first stage to open", maxFrames: 60 * 10);
        var input = (ScriptedInput)Fenwillow.Engine.Input.Source;
        var press = new System.Numerics.Vector2(_game.Renderer.Width / 2f, _game.Renderer.Height * 0.4f);
        Assert.NotNull(EventSystem.Raycast(press)?.GetComponent<MovementStickArea>());
        var from = hero.Position;
        input.MousePosition = press;
        input.SetButton(0, true);
        _game.Host.RunFrame();
        // Up the screen: the drag passes the pointer's drag threshold and is held there.
        for (var i = 1; i <= 10; i++)
        {
            input.MousePosition = press + new System.Numerics.Vector2(0f, 8f * i);
            _game.Host.RunFrame();
        }
        for (var i = 0; i < 40; i++) _game.Host.RunFrame();
        Assert.False(hero.playerController!.IsNavMove, "the held stick steers the hero");
        Assert.Contains(_game.Renderer.DrawsLastFrame, d => !d.World && d.Kind == DrawKind.Circle && d.Bounds.Contains(press));
        input.SetButton(0, false);
        // The release lands in this frame's interface step, the hero's next fixed step hears it.
        _game.Host.RunFrame();
        _game.Host.RunFrame();
        var walked = hero.Position - from;
        Assert.True(walked.Z > 0.5f && MathF.Abs(walked.X) < walked.Z, "the hero walks up the screen: " + walked);
        Assert.True(hero.playerController.IsNavMove);
        Assert.DoesNotContain(_game.Renderer.DrawsLastFrame, d => !d.World && d.Kind == DrawKind.Circle && d.Bounds.Contains(press) && d.Bounds.Size.X >= 150f);
    }

    [Theory]
    [InlineData("Btn_Setting", "UI_GameOption")]
    [InlineData("Btn_Pause", "UI_Pause")]
    [InlineData("Btn_Menu", "UI_Popup_Menu")]
    public void What_the_battle_top_bar_opens_stops_the_battle_until_it_closes(string button, string popup)
    {
        var (_, hub) = StartTheChapter(seed: 2);
        Play(() => hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress && hub.TransitionType == StageManager.TransitionType.None
            && hub.monsterManager!.monsterList.Count > 0, "the first stage to open", maxFrames: 60 * 10);
        for (var i = 0; i < 60; i++) _game.Host.RunFrame();
        var top = OutGame.Instance!.ui_Top!;
        Tap(top.GameObject.Transform.FindDeep(button)!.GameObject);
        var popups = UIPopUpManager.Instance!;
        Assert.True(popups.CheckIsView(popup), button + " opens " + popup);
        Assert.True(hub.IsPause, "the battle pauses under " + popup);
        var world = (InGame.player!.Position, string.Join(";", hub.monsterManager!.monsterList.Select(m => m.Position + " " + m.hp)));
        for (var i = 0; i < 180; i++) _game.Host.RunFrame();
        Assert.Equal(world, (InGame.player!.Position, string.Join(";", hub.monsterManager.monsterList.Select(m => m.Position + " " + m.hp))));
        Assert.Equal(GameDefine.StageProgressCondition.Progress, hub.stageManager.StageProgressCondition);
        popups.Hide(popup);
        Assert.False(hub.IsPause);
    }

    [Fact]
    public void Leaving_the_battle_from_the_pause_screen_shows_the_defeat_and_the_drawn_lobby_starts_a_second_run()
    {
        var (menu, hub) = StartTheChapter(seed: 2);
        Play(() => hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress && hub.TransitionType == StageManager.TransitionType.None,
            "the first stage to open", maxFrames: 60 * 10);
        var popups = UIPopUpManager.Instance!;
        Tap(OutGame.Instance!.ui_Top!.GameObject.Transform.FindDeep("Btn_Pause")!.GameObject);
        Tap(popups.popUpBufferList[UI_Pause.PopupName].Transform.FindDeep("Btn_Home")!.GameObject);
        Assert.True(popups.CheckIsView(UI_Pause.ReturnPopup), "the pause screen's home button asks first");
        Assert.True(_steps.Shows("Leave the battle"));
        Tap(popups.popUpBufferList[UI_Pause.ReturnPopup].Transform.FindDeep("Btn_Yes")!.GameObject);

        // The warning said the run ends as a defeat: the defeat result shows, and its button leads to the lobby.
        Assert.True(popups.CheckIsView(GameResultManager.LosePopup), "leaving shows the defeat result");
        Tap(popups.Get<UI_PopUp_GameResult_Lose>(GameResultManager.LosePopup)!.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        Play(() => menu.GameObject.ActiveSelf, "the left run to end in the lobby", maxFrames: 60 * 30);
        Assert.Equal(0, Store.GetChapterClearCount(GameDefine.DifficultyType.Normal, 1));
        _steps.AssertTheLobbyIsDrawnAndStartsASecondRun(menu);
    }

    private void Settle() => _player.Settle();

    private void Tap(GameObject button) => _player.Tap(button);

}
