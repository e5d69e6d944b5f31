using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A developer scene for the battle's popups on a throw-away save: the stage start popup and its
/// small popups, the guild member list, the pause screen over a battle with held abilities, the
/// win and lose results of a sample run, the dungeon, raid and battle-royal lose results, the arena result, the skill popup, the pub's draw, a promotion's tier effect, the trophies of three finished seasons and the season-end notice. Until the first touch it opens them
/// one after another every 90 frames from frame 60 (for <c>--screenshot-every 90</c>).
/// </summary>
public static class BattlePopupsDevScene
{
    public const string SceneName = "BattlePopups_DevScene";

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    // The standings of a sample battle-royal match of eight: the player second, behind the last one standing.
    private static void SampleMatch(PlayerManager players, int own)
    {
        (int Id, string Name, int Kills, long Survival)[] rows =
        [
            (own, "", 3, TimeSpan.FromMinutes(4).Ticks), (9001, "Briarwood", 5, long.MaxValue), (9002, "Mossling", 2, TimeSpan.FromMinutes(3).Ticks),
            (9003, "Thornwick", 1, TimeSpan.FromMinutes(2.5).Ticks), (9004, "Fernhollow", 1, TimeSpan.FromMinutes(2).Ticks), (9005, "Ashgrove", 0, TimeSpan.FromMinutes(1.5).Ticks),
            (9006, "Wrenfield", 0, TimeSpan.FromMinutes(1).Ticks), (9007, "Pebblebrook", 0, TimeSpan.FromSeconds(40).Ticks),
        ];
        foreach (var (id, name, kills, survival) in rows)
        {
            var record = id == own ? Data_BattleRoyalRanking.OwnRecord() : new Data_BattleRoyalRanking { userID = id, userName = name, userLevel = 20 + (id % 7) };
            (record.killCount, record.survivalTime, record.damage, record.assistCount) = (kills, survival, 1250.5 * (kills + 1), kills / 2);
            players.AddtoBattleRoyalRankings(new PlayerRankingData(id, record.userName, 1000f, id != own), record);
        }
    }

    private static void Build(Scene scene)
    {
        var core = new GameObject("Core");
        DevSaves.OpenThrowAwaySave(core, "fenwillow-battle-popups-");
        var zf = core.AddComponent<ZFManager>();
        var options = core.AddComponent<GameDataManager>();
        var store = core.AddComponent<UserSecureDataManager>();
        var device = core.AddComponent<InstantDeviceID>();
        options.Init();
        store.Init();
        device.Init();

        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>().Background = new Color(22, 34, 30);
        // A plain battlefield behind the popups: grass and a path.
        var field = GameObject.CreateUI("Battlefield");
        field.AddComponent<Canvas>();
        var scaler = field.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = InterfaceScale.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        UIBuild.Fill(UIBuild.Inset("Grass", field.Transform, 0, 0, 0, 0), new Color(58, 92, 60));
        UIBuild.Fill(UIBuild.Inset("Path", field.Transform, 260, 0, 260, 0), new Color(120, 104, 76));
        if (InGamePools.Instance == null) new GameObject("InGamePools").AddComponent<InGamePools>();
        BattleRoyalTemplates.RegisterIfMissing();
        var hub = BattleScene.Build(new BattleSceneOptions { Managers = BattleManagers.Players });
        SampleMatch(hub.playerManager!, device.GetUniqueID());

        // The lobby hub, off while the battle shows; the central object holds the store, the tables and the popups.
        var lobby = new GameObject(MainMenu.ObjectName);
        lobby.AddComponent<MainMenu>();
        var central = core.AddComponent<Core>();
        central.gameDataManager = options;
        central.userSecureDataManager = store;
        central.instantDeviceID = device;
        central.zfManager = zf;
        central.staticSet = core.AddComponent<StaticSet>();
        central.localizationDataManager = core.AddComponent<LocalizationDataManager>();
        // The popups read in the device's language, as the game's own (the desktop's LANG), so each
        // language's results can be looked at; the tour had drawn them all in English.
        central.localizationDataManager.UpdateLanguage();
        // The interface scene's language switch ("FENWILLOW_UI_DEV_LANG=de") over it, after the
        // localisation manager (which starts in English).
        if (UIDevScene.LanguageFromCode(Environment.GetEnvironmentVariable(UIDevScene.LanguageVariable)) is { } language)
            LocalizationService.CurrentLanguage = language;
        var root = UIRoot.Create();
        var popups = UIPopUpManager.Instance!;
        central.uiPopUpManager = popups;
        lobby.SetActive(false);

        SampleSave(store);
        store.SetCurrentShotData(SampleCards(zf));
        // The modes' tickets as the start-up reads them (no recharge runs here): the dungeon win names its ticket.
        central.ticketManager.Init();

        var record = SampleRun(store);
        // The run's cards, for the pub's bonus draw (its rewards of chapter 1).
        var cards = core.AddComponent<ShotSelectManager>();
        cards.Store = store;
        cards.Tables = ShotCardTables.FromManager(zf);
        cards.Stage = static () => new ShotSelectStage(GameDefine.StageType.Normal, 1, 1);
        Action[] steps =
        [
            () => ShowStageStart(popups),
            () =>
            {
                ShowStageStart(popups);
                // The tour has no server to ask for the member list: the popup is stamped as loaded
                // just now, so it shows the sample members instead of closing on a failed load.
                var pooled = popups.GetComponentInChildren<PopUpPools>(true)?.Spawn(UI_PopUp_NormalStageStart_GuildMemberSelect.PopupName, isView: false)
                    ?.GetComponent<UI_PopUp_NormalStageStart_GuildMemberSelect>();
                if (pooled != null) (pooled.checkDateTime, pooled.checkSec) = (GameUtils.GetGameTime(), float.MaxValue);
                store.SetNormalStageStartPopUpUpdate(false);
                var select = popups.ShowAndGet<UI_PopUp_NormalStageStart_GuildMemberSelect>(UI_PopUp_NormalStageStart_GuildMemberSelect.PopupName)!;
                select.guildItem = new UI_PopUp_NormalStageStart_GuildMemberSelect.GuildInfo
                {
                    guildID = 7, name = "Willow Wardens", intro = "Friendly hunters, daily raids.", master = "Briarwood", level = 12, headCount = 18, maxHeadCount = 30,
                };
                select.GameObject.SetActive(true);
                select.SetText();
                select.UpdateScroller(SampleMembers());
                select.guildMemberStatus = ["12,480 3,210 96,400", "10,950 2,980 88,120", "9,870 3,400 79,500", "8,120 2,450 70,300"];
                select.Reset();
            },
            () => popups.Show(UI_Pause.PopupName),
            () =>
            {
                // A first clear that gives a dungeon ticket among its rewards, with a clear reward.
                var win = popups.ShowAndGet<UI_PopUp_GameResult_Win>(UI_PopUp_GameResult_Win.PopupName)!;
                win.SetView(null, record);
                win.SetView_ItemList(SampleRewards(zf, ("Item_ETC_DungeonTicketSweep", 12), ("Item_ETC_Gold", 375), ("Item_ETC_Diamond", 14)), SampleRewards(zf, ("Item_ETC_Gold", 120)));
                win.SetView_DropList();
            },
            () => popups.ShowAndGet<UI_PopUp_GameResult_Lose>(UI_PopUp_GameResult_Lose.PopupName)!.SetView(null, record),
            () => popups.ShowAndGet<UI_Popup_DungeonRequest_Lose>(UI_Popup_DungeonRequest_Lose.PopupName)!.SetView(record, null, null, null, null, null, true),
            // A long dungeon run's win on the fire dungeon's first floor: its many picked-up items wrap into
            // rows (already in the bag, none granted again); the next floor's button shows its ticket.
            () =>
            {
                var was = (hub.StageType, hub.DungeonType, hub.dungeonFloorLevel);
                (hub.StageType, hub.DungeonType, hub.dungeonFloorLevel) = (GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 1);
                popups.ShowAndGet<UI_Popup_DungeonRequest_Win>(UI_Popup_DungeonRequest_Win.PopupName)!.SetView(record, null, null, SamplePickups(zf, 14), null, null, true);
                (hub.StageType, hub.DungeonType, hub.dungeonFloorLevel) = was;
            },
            () => popups.ShowAndGet<UI_Popup_RaidRequest_Lose>(UI_Popup_RaidRequest_Lose.PopupName)!.SetView(record, null, null, null, null),
            () => popups.ShowAndGet<UI_Popup_RaidRequest_Win>(UI_Popup_RaidRequest_Win.PopupName)!.SetView(record, null, null, null, null),
            () => popups.ShowAndGet<UI_PopUp_BattleRoyalRequest_Lose>(UI_PopUp_BattleRoyalRequest_Lose.PopupName)!.SetView(record, null),
            () =>
            {
                // Second place on an arena whose drop plan rewards it with five items.
                hub.stageManager.UpdateStageData(SampleRoyalStage(rewardedPlace: 2));
                popups.ShowAndGet<UI_PopUp_BattleRoyalRequest_Win>(UI_PopUp_BattleRoyalRequest_Win.PopupName)!.SetView(record, null);
            },
            () => central.OnBattleRoyalRankingButtonClicked(),
            () =>
            {
                var arena = popups.ShowAndGet<UI_InGame_Result>("UI_InGame_Result")!;
                arena.SetKillCount(5);
                arena.SetRank(2);
                arena.SetLoseText("Briarwood");
                arena.SetStarCount(40);
            },
            () => popups.ShowAndGet<UI_Popup_Skill>(UI_Popup_Skill.PopupName)!.Init(),
            () => SkillViewTemplates.TourPlacing(popups),
            () => popups.ShowAndGet<UI_PopUp_NormalStageStart_ShowAds>(UI_PopUp_NormalStageStart_ShowAds.PopupName)!.SetView(null),
            () => popups.ShowAndGet<UI_PopUp_NormalStageStart_BuyDailyPlays>(UI_PopUp_NormalStageStart_BuyDailyPlays.PopupName)!.SetView(() => { }),
            () => popups.ShowAndGet<UI_PopUp_NormalStageStart_FriendShipPointEarn>(UI_PopUp_NormalStageStart_FriendShipPointEarn.PopupName)!.SetView(SampleHistory()),
            () => PubDraw(popups, cards, 0f),
            () => PubDraw(popups, cards, 1f),
            () => popups.ShowAndGet<UI_PopUp_TierEffect>(UI_PopUp_TierEffect.PopupName)!
                .SetView(BattlePvPManager.GetCurrentTierData(GameDefine.StageType.BattleRoyal, 1, 200), promoted: true),
            () => popups.Show(UI_PopUp_Trophies.PopupName),
            () => popups.ShowAndGet<UI_PopUp_PvPNotcie_SeasonLastTier>(UI_PopUp_PvPNotcie_SeasonLastTier.PopupName)!
                .SetView(BattlePvPManager.GetCurrentTierData(GameDefine.StageType.BattleRoyal, 1, 200), "3", "4"),
        ];
        root.AddComponent<UIDevScene.DevTour>().Steps = steps;
    }

    /// <summary>The pub's bonus popup: a free draw started, shown with its highlight running, or its reward once it ends.</summary>
    // The sample save has no fighting hero to measure the chapter with: the gauge shows a sample
    // count of hits (a middle step).
    private static void ShowStageStart(UIPopUpManager popups)
    {
        var popup = popups.ShowAndGet<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName)!;
        popup.SetView(null);
        popup.SetRelativeDifficulty(7.5f);
    }

    private static void PubDraw(UIPopUpManager popups, ShotSelectManager cards, float slow)
    {
        var pub = popups.ShowAndGet<UI_PopUp_Pub_Ads>(UI_PopUp_Pub_Ads.PopupName)!;
        pub.Manager = cards;
        pub.animationDuration = slow > 0f ? 0.8f : 8f;
        pub.Click_FreeButton();
    }

    private static void SampleSave(UserSecureDataManager store)
    {
        store.SetCurrency("Item_ETC_Booster_Portal_0", 2);
        store.SetCurrency("Item_ETC_Booster_Exp_0", 5);
        store.SetCurrency("Item_ETC_Booster_Atk_0", 1);
        store.SetCurrency("Item_ETC_Friendship_Point", 340);
        store.SetDiamond(1280);
        store.SetCurrency("Item_ETC_DungeonTicket", 4);
        store.SetGold(48_200);
        store.AddChapterClearCount(GameDefine.DifficultyType.Normal, 1);
        store.SetJoinedGuildID(7);
        store.SetAccompanyMemberName("Briarwood");
        store.SetAccompanyMemberSkin("Costume_Base");
        store.SetAccompanyMemberStatus(0, "12,480");
        store.SetAccompanyMemberStatus(1, "3,210");
        store.SetAccompanyMemberStatus(2, "96,400");
        store.AddDailyAccompanyMemberLists(1003);
        store.AddSkillSetSkillList(0, 0, 2);
        store.AddSkillSetSkillList(0, 1, 7);
        store.SetHeroLevel_v2(3);
        store.SetHeroCurrentEXP_v2(40f);
        // Three finished seasons of the battle royal (master, gold, bronze), for the trophies.
        var royal = GameDefine.StageType.BattleRoyal;
        store.SetPvPSeasonStartDate(royal, new DateTime(2026, 1, 1), 1);
        store.SetCurrentPvPSeason(royal, "4");
        (string Season, int Position)[] seasons = [("1", 1), ("2", 30), ("3", 180)];
        foreach (var (season, position) in seasons)
        {
            store.SetDailyTierData(royal, season, 200, new BattleRankingData { UserRanking = position });
            store.SetDailyTierDataFinish(royal, season);
        }
    }

    // Rewards of the given ETC rows and amounts.
    private static List<ItemData> SampleRewards(ZFManager zf, params (string Key, int Count)[] rewards) =>
        [.. rewards.Where(r => zf.zf_Item_ETCList.Items.ContainsKey(r.Key)).Select(r => Core.GetItemData(zf.zf_Item_ETCList.Items[r.Key], r.Count))];

    /// <summary>
    /// A custom room's arena (its rating stays put) whose drop plan rewards <paramref name="rewardedPlace"/>
    /// with five items: tickets, one of them long-named ("Dungeon-Schnellticket ×12"), and the two
    /// currencies; every other place up to the second gets the two currencies.
    /// </summary>
    internal static StageDataSet SampleRoyalStage(int rewardedPlace)
    {
        var places = Enumerable.Range(1, Math.Max(2, rewardedPlace)).Select(place => place == rewardedPlace
            ? (Items: "\"Item_ETC_DungeonTicketSweep\",\"Item_ETC_BattleTicket\",\"Item_ETC_RaidTicket\",\"Item_ETC_Gold\",\"Item_ETC_Diamond\"", Counts: "12,3,2,1500,50")
            : (Items: "\"Item_ETC_Diamond\",\"Item_ETC_Gold\"", Counts: "100,3000")).ToList();
        return new()
        {
            stageType = GameDefine.StageType.BattleRoyal,
            level = 1,
            BattleRoyalType = GameDefine.BattleRoyalType.Custom,
            stageClearType = GameDefine.StageClearCondition.BattleRoyal,
            dropData = new Data_StageDrop(new ZF_DungeonStage
            {
                Key = "BattleStage_T0_1",
                DungeonType = (int)GameDefine.StageType.BattleRoyal,
                BattleReward_ItemID = "[" + string.Join(",", places.Select(p => "[" + p.Items + "]")) + "]",
                BattleReward_ItemCount = "[" + string.Join(",", places.Select(p => "[" + p.Counts + "]")) + "]",
            }),
        };
    }

    // Items a long run picked up, one of each of the first ETC rows with a name.
    private static List<ItemData> SamplePickups(ZFManager zf, int count) =>
        [.. zf.zf_Item_ETCList.Items.Values.Where(r => !string.IsNullOrEmpty(r.NameText_Key)).Take(count).Select(r => Core.GetItemData(r, 3))];

    private static Data_InGameResult SampleRun(UserSecureDataManager store)
    {
        var r = new Data_InGameResult { stageType = GameDefine.StageType.Normal, chapter = 1, difficultyType = GameDefine.DifficultyType.Normal };
        r.Init_Data(2, store.GetHeroEXP_v2() * 0.4f);
        r.AddObtainedGold(12_345);
        r.AddObtainedEquipments(1, 4);
        r.AddObtainedEquipments(2, 2);
        r.AddObtainedEquipments(3, 1);
        r.AddObtainedETC(23);
        r.AddObtainedEXP(850);
        r.AddKillCount(87);
        r.AddPlayedTime(1, new DateTime(2026, 1, 1, 10, 0, 0), new DateTime(2026, 1, 1, 10, 6, 12));
        r.AddPlayedTime(2, new DateTime(2026, 1, 1, 10, 7, 0), new DateTime(2026, 1, 1, 10, 15, 20));
        return r;
    }

    private static UserSecureDataManager.CurrentShotData SampleCards(ZFManager zf)
    {
        var tables = ShotCardTables.FromManager(zf);
        var data = new UserSecureDataManager.CurrentShotData();
        // Cards whose names are in the tables.
        static bool Named(string? key) => !string.IsNullOrEmpty(key) && !GameUtils.I2Format(key).StartsWith("I2 key", StringComparison.Ordinal);
        data.currentShotType = [.. tables.ShotTypes.Values.Where(r => r.Index != ShotRows.BaseIndex && Named(r.NameText_Key)).Select(r => r.Index).Take(2)];
        data.currentShotFlight = [.. tables.ShotFlights.Values.Where(r => r.Index != ShotRows.BaseIndex && Named(r.NameText_Key)).Select(r => r.Index).Take(1)];
        data.currentBuffChoice = [.. tables.BuffChoices.Values.Where(r => Named(r.NameText_Key)).Select(r => r.Index).Take(6)];
        data.buffChoiceRemainTime = [.. data.currentBuffChoice.Select((_, i) => 5f + i * 8f)];
        return data;
    }

    private static List<Data_GuildMember> SampleMembers() =>
    [
        new() { userID = 1001, name = "Briarwood", level = 34, weeklyContributiveness = 820 },
        new() { userID = 1002, name = "Fernlight", level = 31, weeklyContributiveness = 640 },
        new() { userID = 1003, name = "Mossbeard", level = 29, weeklyContributiveness = 910 },
        new() { userID = 1004, name = "Thistle", level = 25, weeklyContributiveness = 300 },
    ];

    private static RES_FriendshipPoint SampleHistory()
    {
        var now = GameUtils.GetGameTime();
        return new RES_FriendshipPoint
        {
            point = 340,
            history =
            [
                new() { date = now.Ticks, send = "Briarwood", recv = "Guest", point = 5 },
                new() { date = now.AddDays(-1).Ticks, send = "Guest", recv = "Fernlight", point = 5 },
                new() { date = now.AddDays(-3).Ticks, send = "Mossbeard", recv = "Guest", point = 5 },
            ],
        };
    }
}
