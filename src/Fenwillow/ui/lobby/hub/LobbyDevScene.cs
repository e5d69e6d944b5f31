using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// A developer scene for looking at the lobby without the start-up: the lobby's template over the
/// interface root, on a central object with a throw-away save: a hero of level 17, a purse and some
/// progress. From frame 60 it steps every
/// 90 frames through chapters and difficulties and then opens the world map (until the first touch), so a run with
/// <c>--screenshot-every 90</c> pictures the chapter panel's looks.
/// </summary>
public static class LobbyDevScene
{
    public const string SceneName = "Lobby_DevScene";

    /// <summary>The chapters and difficulties the tour shows, in order.</summary>
    public static readonly IReadOnlyList<(int Chapter, GameDefine.DifficultyType Difficulty)> Tour =
    [
        (1, GameDefine.DifficultyType.Normal), (3, GameDefine.DifficultyType.Hard), (5, GameDefine.DifficultyType.Expert),
        (6, GameDefine.DifficultyType.Master), (8, GameDefine.DifficultyType.Penance3), (12, GameDefine.DifficultyType.Penance12),
    ];

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().Background = new Color(18, 24, 38);

        var store = BuildCore();

        var lobby = LobbyTemplates.BuildMainMenu();
        var root = UIRoot.Create(sortOrder: 10);
        Core.Instance!.uiPopUpManager = UIPopUpManager.Instance;
        var menu = lobby.GetComponent<MainMenu>()!;
        menu.ui_Footer?.Init();
        menu.ui_Top?.Init();
        menu.InitializeAsync();
        root.AddComponent<DevTour>().Store = store;
    }

    /// <summary>
    /// The central object on a throw-away save (the player's own save and settings are never
    /// touched) with the balance tables and the inventory, holding the dev player's progress.
    /// </summary>
    private static UserSecureDataManager BuildCore()
    {
        var core = new GameObject(Core.ObjectName).AddComponent<Core>();
        var tables = core.zfManager = core.GameObject.AddComponent<ZFManager>();
        // The options' language buttons switch the texts through it (without it they did nothing here).
        core.localizationDataManager = core.GameObject.AddComponent<LocalizationDataManager>();
        // The scene opens in the device's language, as the game does (it drew English while the
        // language list marked the device's as chosen).
        core.localizationDataManager.UpdateLanguage();
        var store = DevSaves.ThrowAwayStore(core, "fenwillow-lobby-dev-");
        // The dev player's identity on the same throw-away folder, under the dev player's name.
        var device = core.instantDeviceID = core.GameObject.AddComponent<InstantDeviceID>();
        device.Init();
        device.SetNickName("Briarwood");
        OpenEveryFeature(tables);
        SampleSave(core, tables, store);
        return store;
    }

    /// <summary>Every feature open from the start, its tutorial done: a row of its own for each key in this scene's tables.</summary>
    private static void OpenEveryFeature(ZFManager tables)
    {
        var rows = tables.zf_SystemOpenList.Items;
        foreach (var key in Enum.GetValues<SystemOpenKey>())
            if (key != SystemOpenKey.None) rows[key.ToString()] = new ZF_SystemOpen { CheckType = 1, StageLV = 0, HeroLV = 0 };
    }

    /// <summary>
    /// A player of level 17 part-way through the game: chapter 1 cleared twice at every difficulty and
    /// the last chapter once below Penance 12,
    /// an armour tab nine-tenths full of helmets not yet worn (its warning mark on the footer).
    /// </summary>
    private static void SampleSave(Core core, ZFManager tables, UserSecureDataManager store)
    {
        DevSaves.SampleHero(store, tables, 17, 0.62f, 12_450, 320);
        // The tour reaches the penance difficulties, each difficulty below the last one played through.
        StageDataUtils.CurrentMaxDifficulty = (int)GameDefine.DifficultyType.Penance16;
        for (var d = GameDefine.DifficultyType.Normal; d <= GameDefine.DifficultyType.Penance16; d++)
        {
            store.AddChapterClearCount(d, 1);
            store.AddChapterClearCount(d, 1);
            if (d < GameDefine.DifficultyType.Penance12) store.AddChapterClearCount(d, StageDataUtils.CurrentMaxChapter);
        }
        if (CommonItemDropData.FromSheet(tables, "Item_Armor_Helmet", "Item_Armor_Helmet_0") is { } helmet)
        {
            var grade = new CommonDropData { Item_Grade = [0, 1], Item_Prefix = [1], Item_Reinforce = [1] };
            for (var i = 0; i < 45; i++)
            {
                var item = Core.GetItemData(helmet);
                core.SetItemSpecification(item, grade, helmet, null, null);
                core.InventoryAddItem(core.GetInventoryDataFromItemData(item, true), AppEventManager.HowGetType.Test);
            }
        }
        ShowProgress(store, 1, GameDefine.DifficultyType.Normal);
        // The dungeons part-way too: the fire dungeon's first floor cleared, tickets to enter and sweep.
        store.SetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire, 2);
        store.SetCurrency(TicketManager.TicketType.Item_ETC_DungeonTicket.ToString(), 6);
        store.SetCurrency("Item_ETC_DungeonTicketSweep", 3);
        // The tower this week: floors 1 to 3 climbed, one climb played today.
        store.CheckResetToEndlessTower();
        store.CheckResetEndlessTowerClearDay();
        store.SetEndlessTowerCurFloors(4);
        store.PlusEndlessTowerDailyPlayCount();
        // Today's raid: the first boss defeated (ranked 7th), the second part-way down, raid tickets in hand.
        store.SetDailyRaidBossHP(0, 0f);
        store.SetDailyRaidRankingTemp(0, (int)GameDefine.RaidRankingType.Today, 7);
        store.SetDailyRaidBossHP(1, 0.456f);
        store.SetCurrency(TicketManager.TicketType.Item_ETC_RaidTicket.ToString(), 4);
        core.ticketManager.Init();
    }

    /// <summary>The stored stage in the chapter (its 12th stage, six more reached) at the difficulty.</summary>
    private static void ShowProgress(UserSecureDataManager store, int chapter, GameDefine.DifficultyType difficulty)
    {
        var level = StageDataUtils.GetChapterStartStage(chapter) + 11;
        store.SetStageDifficulty(GameDefine.StageType.Normal, difficulty);
        store.SetStageLevel(difficulty, level);
        store.SetStageMaxReachedLevel(difficulty, level + 6);
    }

    private sealed class DevTour : Behaviour
    {
        public UserSecureDataManager Store { get; set; } = null!;
        private bool _touched;

        protected override void Update()
        {
            if (Input.GetMouseButton(0)) _touched = true;
            var f = Time.FrameCount - 60;
            if (_touched || f < 0 || f % 90 != 0) return;
            var step = (int)(f / 90);
            if (step == Tour.Count) MainMenu.Instance?.OnChapterButtonClicked();
            if (step >= Tour.Count) return;
            var (chapter, difficulty) = Tour[step];
            ShowProgress(Store, chapter, difficulty);
            MainMenu.Instance?.SetSelectedChapterInfo();
        }
    }
}
