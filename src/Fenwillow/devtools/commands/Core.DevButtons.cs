#if DEV_TOOLS
using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The console's buttons that do their own small work (the others run one developer command).
public sealed partial class Core
{
    /// <summary>What the money cheat adds, in this order; then every supporter's cards.</summary>
    public static readonly IReadOnlyList<(string Key, double Amount)> MoneyCheat =
    [
        ("Item_ETC_Gold", 1e100),
        ("Item_ETC_Diamond", 100000),
        ("Item_ETC_MileagePoint", 100000),
        ("Item_ETC_RebirthStone", 1000),
        ("Item_ETC_TranscendStone", 1000),
        ("Item_ETC_RandomBox_0", 1000),
        ("Item_ETC_DungeonTicket", 1000),
        ("Item_ETC_DungeonTicketSweep", 1000),
    ];

    /// <summary>Cards the supporter cheat gives every supporter.</summary>
    public const int AllSupporterCards = 10000;

    /// <summary>The stage whose drops the random-equipment cheat rolls.</summary>
    public const int RandomEquipmentStage = 100;

    /// <summary>Experience the experience cheat gives.</summary>
    public const float CheatExp = 1e8f;

    /// <summary>The seconds away the offline-reward cheat shows.</summary>
    public const long OfflineCheatSeconds = 3600;

    public string? Test_ShowMeTheMoney()
    {
        foreach (var (key, amount) in MoneyCheat) DevStore.AddCurrency(key, amount);
        return Test_AddAllSupporterCards();
    }

    public string? Test_AddAllSupporterCards()
    {
        var count = 0;
        foreach (var supporter in GetAllSupporters().ToList())
            if (supporter.Key is { } key && SupporterAddCard(key, AllSupporterCards)) count++;
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"AddAllSupporterCards / {count} supporters +{AllSupporterCards}"));
    }

    /// <summary>Equipment as if dropped in stage 100 (any grade and reinforcement), granted <paramref name="count"/> times.</summary>
    public string? Test_AddRandomEquipment(int count)
    {
        var granted = 0;
        var stage = RandomEquipmentStageHeld();
        for (var i = 0; i < count; i++)
            if (InventoryGainItem(stage, -1, -1, true)?.itemData is { } item && TryGetItem(item, AppEventManager.HowGetType.Test, false)) granted++;
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"AddRandomEquipment / {granted} of {count} items"));
    }

    /// <summary>
    /// The cheat's stage, or the furthest stage before it that the tables hold whose drops can make
    /// equipment: a stage's roll takes only rows of its drop tiers within its item levels (the
    /// sample tables hold ten stages, each with rows of its levels).
    /// </summary>
    internal int RandomEquipmentStageHeld()
    {
        for (var stage = RandomEquipmentStage; stage > 1; stage--)
        {
            var key = "NormalStage_" + stage.ToString(CultureInfo.InvariantCulture);
            if (Zf.zf_NormalStageList.Items.ContainsKey(key) && Zf.HasNormalStageDropData(key + "_Drop_0") && RollsEquipment(stage, key + "_Drop_0")) return stage;
        }
        return 1;
    }

    // Some sheet of the drop row holds a row of its tiers within the stage's item levels (normal difficulty).
    private bool RollsEquipment(int stage, string dropKey)
    {
        var drop = new CommonDropData(Zf.GetNormalStageDropData(dropKey));
        var plan = ItemDropStage.FromNormalStage(Zf, stage).dropData;
        if (drop.Item_Type is not { Count: > 0 } sheets || drop.Item_DropTier is not { Count: > 0 } tiers || plan.DropItemLVMin_List.Count == 0 || plan.DropItemLVMax_List.Count == 0) return false;
        var (min, max) = ((int)plan.DropItemLVMin_List[0], (int)plan.DropItemLVMax_List[0]);
        return sheets.Any(sheet => GetItemDataList(sheet, min, max).Any(row => tiers.Contains(row.DropTier)));
    }

    /// <summary>The offline reward for an hour away, shown only while the drop delay is below an hour.</summary>
    public string? Test_ShowOfflinePlay_60min()
    {
        if (ZFManager.FindRow(z => z.zf_OfflinePlayList.Items, OfflineDelayRow) is not { Var_0: < 60 }) return null;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_OfflinePlay>(OfflinePopupName)?.SetView(OfflineCheatSeconds);
        return null;
    }

    public string? Test_AddXP()
    {
        HeroTryLevelUp(CheatExp, true);
        return null;
    }

    /// <summary>The engine's time scale (the console's 1, 2, 3, 5 and 10 times).</summary>
    public static string? Test_SetGameTimeScale(float scale)
    {
        Time.TimeScale = scale;
        return null;
    }

    /// <summary>Flips an object's active state when it is there; says what it did.</summary>
    public static string? Test_FlipActive(string name, GameObject? target)
    {
        if (target is not { IsDestroyed: false }) return LogDev(name + " / not there");
        target.SetActive(!target.ActiveSelf);
        return LogDev(name + " / " + (target.ActiveSelf ? "on" : "off"));
    }

    // The path-finding object once switched off is no longer the active one; the flip keeps it to switch it back.
    private GameObject? _testAstarObject;

    /// <summary>Switches the scene's grid path-finding object off and on.</summary>
    public string? Test_FlipAstar()
    {
        if (_testAstarObject is not { IsDestroyed: false }) _testAstarObject = StageManager.AstarPath?.GameObject;
        return Test_FlipActive("인게임에이스타_켜_끄기", _testAstarObject);
    }

    /// <summary>Removes the follow component of the hero's camera for good (the follow switch then has nothing to switch).</summary>
    public static string? Test_RemoveFollowCamera()
    {
        if (InGame.Instance?.playerManager is not { playerCamera: { IsDestroyed: false } follow } players) return LogDev("프로카메라2D지우기 / not there");
        GameObject.DestroyImmediate(follow);
        players.playerCamera = null;
        return LogDev("프로카메라2D지우기 / removed");
    }

    /// <summary>Switches whether the battle camera's component draws.</summary>
    public static string? Test_FlipBattleCameraComponent()
    {
        if (InGame.Instance?.playerCamera is not { IsDestroyed: false } camera) return LogDev("인게임카메라컴포넌트_켜_끄기 / not there");
        camera.Enabled = !camera.Enabled;
        return LogDev("인게임카메라컴포넌트_켜_끄기 / " + (camera.Enabled ? "on" : "off"));
    }

    /// <summary>The snow-storm effect on the hero, at its feet and at its own size.</summary>
    public static string? Test_ShowSnowStorm()
    {
        if (InGame.player is not { } hero) return LogDev("Test_ShowSnowStorm / no hero");
        if (InGamePools.Instance?.Spawn("ActionFX_SnowStorm_01") is not { } effect) return LogDev("Test_ShowSnowStorm / no effect ActionFX_SnowStorm_01");
        effect.Transform.SetParent(hero.Transform, false);
        effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        effect.Transform.LocalScale = System.Numerics.Vector3.One;
        return null;
    }

    /// <summary>Forgets every downloaded bundle: the download cache is emptied and the loaded bundles unloaded.</summary>
    public static string? Test_RemoveAllAssets()
    {
        BundleCache.ClearCache();
        AssetBundleManager.Unload();
        return LogDev("Test_RemoveAllAssets / done");
    }

    /// <summary>A local notification in 10 seconds with the test title, text and one pair of data.</summary>
    public string? Test_LocalNoti()
    {
        localNotificationManager?.Set_LocalNotification(999, 10, "테스트 제목", "테스트 내용", new Dictionary<string, string> { ["A"] = "B" });
        return null;
    }

    /// <summary>The daily roulette's spins of today back at 0.</summary>
    public string? Test_ResetDailyRoulette()
    {
        DevStore.SetDailyRouletteTurnCount("Roulette_10000", 0);
        return null;
    }

    /// <summary>The Game_Base row the skin offer's test popups show.</summary>
    public const string CostumeOfferTestRow = "Game_Base_D0_EarlyPaymentSystem_0";

    /// <summary>
    /// The skin offer as if the first start after an update were now, or (<paramref name="ending"/>)
    /// 23 hours 59 minutes 50 seconds ago, ten seconds before the offer ends.
    /// </summary>
    public string? Test_ShowCostumeRecommend(bool ending)
    {
        var now = GameUtils.GetGameTime();
        DevStore.SetAfterUpdateAppStartDate(ending ? now.AddHours(-24).AddSeconds(10) : now);
        if (!Zf.zf_Game_BaseList.Items.TryGetValue(CostumeOfferTestRow, out var row)) return LogDev("Test_Show_UI_Popup_CharacterSkin_Recommend / Key Not Found : " + CostumeOfferTestRow);
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName)?.SetView(row, DevStore.GetAfterUpdateAppStartDate(), false);
        return null;
    }

    /// <summary>Two event-shop requests (tabs 1 and 2) whose replies nobody reads.</summary>
    public static string? TestCall_Protocol_EventShop()
    {
        Protocol_EventShop.Request(null, 1, REQ_EventShopType.EventInfo, true);
        Protocol_EventShop.Request(null, 2, REQ_EventShopType.EventInfo, true);
        return null;
    }
}
#endif
