namespace Fenwillow;

/// <summary>
/// One suggestion of the growth guide: what it points at (its type), its icon, when it applies,
/// from which hero level it is offered, how long the guide waits before testing it again, its
/// place in the guide (smaller priority first) and what a tap does. Everything comes from the
/// type; only the random-box suggestion counts (the boxes held) and waits for the guide to be
/// told instead of re-testing on a timer.
/// </summary>
public sealed class GrowthButton
{
    public enum GrowthButtonType
    {
        OpenRandomBox = 0,
        ItemAutoEquipment = 1,
        HeroGrowth = 2,
        SupporterGrowth = 3,
        SKillGrowth = 4,
        HeroTranscend = 5,
        HeroRebirth = 6,
        CityUpgrade = 7,
    }

    public enum GrowthConditionCheckType
    {
        /// <summary>The guide re-tests the entry on a timer.</summary>
        Timer = 0,
        /// <summary>The entry is added only when the guide is told.</summary>
        Event = 1,
    }

    public const string SystemOpenLevelRowKey = "Game_Base_SystemOpenLevel";
    public const string IconFolder = "Icons/IngameBtn/";
    /// <summary>The etc type of random boxes among the inventory's etc items.</summary>
    public const int RandomBoxEtcType = (int)EtcType.RandomBox;
    public const string TranscendRequestPopup = "UI_PopUp_TranscendRequest";
    public const string RebirthRequestPopup = "UI_PopUp_RebirthRequest";
    public const string RandomBoxGetPopup = "UI_PopUp_RandomBox_Get";

    public GrowthButtonType growthButtonType;
    public GrowthConditionCheckType growthConditionCheckType;
    public GameSprite? growthImage;
    public int TimerSec;
    public Action? OnClickedAction;
    public int priority;
    public bool CanBeOverlapped;
    public int count;
    public int Sec_ItemAutoEquipment = 180;
    public int Sec_HeroTranscend = 300;
    public int Sec_VillageUpgrade = 300;
    public int Sec_SupporterGrowth = 300;
    public int Sec_HeroGrowth = 300;
    public int Sec_SKillGrowth = 300;
    public int Sec_HeroRebirth = 600;

    public GrowthButton(GrowthButtonType type)
    {
        growthButtonType = type;
        growthConditionCheckType = GetGrowthConditionCheckType(type);
        growthImage = GetGrowthSprite(type);
        TimerSec = SetGrowthCheckTime(type, 0);
        OnClickedAction = SetGrowthAction(type);
        priority = GetPriorityOfGrowth(type);
        CanBeOverlapped = SetOverlapOption(type);
        count = SetCount(type);
    }

    // The owners the suggestions ask: the central object's checks and inventory, the save store.
    private static Core? Owner => Core.Instance;
    private static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    /// <summary>The icon's name under <see cref="IconFolder"/>, or null for a type outside the guide.</summary>
    public static string? IconName(GrowthButtonType type) => type switch
    {
        GrowthButtonType.OpenRandomBox => "Ingame_Btn_RandomBox",
        GrowthButtonType.ItemAutoEquipment => "Ingame_Btn_ItemEquip",
        GrowthButtonType.HeroGrowth => "Ingame_Btn_StatusUpgrade",
        GrowthButtonType.SupporterGrowth => "Ingame_Btn_Supporter",
        GrowthButtonType.SKillGrowth => "Ingame_Btn_SkillUpgrade",
        GrowthButtonType.HeroTranscend => "Ingame_Btn_TranscendStone",
        GrowthButtonType.HeroRebirth => "Ingame_Btn_RebirthStone",
        GrowthButtonType.CityUpgrade => "Ingame_Btn_Village",
        _ => null,
    };

    /// <summary>The column of the system-open-level row's Var_2 that holds the type's level, or −1.</summary>
    public static int OpenLevelColumn(GrowthButtonType type) => type switch
    {
        GrowthButtonType.OpenRandomBox or GrowthButtonType.ItemAutoEquipment => 1,
        GrowthButtonType.HeroGrowth => 2,
        GrowthButtonType.SupporterGrowth => 3,
        GrowthButtonType.SKillGrowth => 0,
        GrowthButtonType.HeroTranscend => 8,
        GrowthButtonType.HeroRebirth => 10,
        GrowthButtonType.CityUpgrade => 9,
        _ => -1,
    };

    /// <summary>Whether the suggestion applies now.</summary>
    public bool GrowthCheckCondition(GrowthButtonType type) => type switch
    {
        GrowthButtonType.OpenRandomBox => CountRandomBoxes() >= 1,
        GrowthButtonType.ItemAutoEquipment => Owner is { HasItemRules: true } core && core.CheckCanEquipBetterItem(),
        GrowthButtonType.HeroGrowth => Owner?.CheckCanUpgradeHeroStatus() ?? false,
        GrowthButtonType.SupporterGrowth => Owner is { } core
            && (core.CheckCanEquipSupporter() || core.CheckCanTranscendSupporter() || core.CheckCanLevelUpSupporter()),
        GrowthButtonType.SKillGrowth => Owner?.CheckCanUpgradeSkill() ?? false,
        GrowthButtonType.HeroTranscend => Owner?.CheckCanTranscend() ?? false,
        GrowthButtonType.HeroRebirth => Owner?.CheckCanRebirth() ?? false,
        GrowthButtonType.CityUpgrade => Owner?.CheckCanUpgradeCity() ?? false,
        _ => false,
    };

    /// <summary>Whether the hero's highest reached level is above the type's level in the system-open-level row.</summary>
    public bool GrowthOpenCondition(GrowthButtonType type)
    {
        var column = OpenLevelColumn(type);
        if (column < 0) return false;
        var levels = ZFManager.GameBaseRow(SystemOpenLevelRowKey)?.Var_2;
        if (levels == null || column >= levels.Count)
        {
            GameUtils.Warning($"GrowthButton / GrowthOpenCondition / Game_Base row \"{SystemOpenLevelRowKey}\" has no level in Var_2[{column}] for {type}");
            return false;
        }
        var reached = Store?.GetHeroMaxReachedLevel() ?? 1;
        return reached > levels[column];
    }

    public int SetCount(GrowthButtonType type) => type == GrowthButtonType.OpenRandomBox ? CountRandomBoxes() : 0;

    /// <summary>
    /// The random boxes held: after loading the etc items into the inventory, the counts of the etc
    /// tab's random-box entries, each cut to a whole number, summed.
    /// </summary>
    public static int CountRandomBoxes()
    {
        if (Owner is not { HasItemRules: true } core) return 0;
        core.InventoryLoadEtcItems();
        long total = 0;
        foreach (var entry in core.InventoryDataSet[InventoryTabType.Etc].Values)
            if (entry.EtcData?.ETCType == RandomBoxEtcType) total += (long)Math.Truncate(entry.itemData?.count ?? 0);
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    public GameSprite? GetGrowthSprite(GrowthButtonType type) => IconName(type) is { } name ? GameUtils.GetGrowthButtonIcon(name) : null;

    public Action? SetGrowthAction(GrowthButtonType type) => type switch
    {
        GrowthButtonType.OpenRandomBox => OpenRandomBoxes,
        GrowthButtonType.ItemAutoEquipment => () => Store?.SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType.Inventory),
        GrowthButtonType.HeroGrowth => () => Store?.SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType.Player),
        GrowthButtonType.SupporterGrowth => () => Store?.SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType.Supporter),
        GrowthButtonType.SKillGrowth => () => LobbyButtons.OpenAndGet<UI_Popup_Skill>(UI_Popup_Skill.PopupName)?.Init(),
        GrowthButtonType.HeroTranscend => () => LobbyButtons.Open(TranscendRequestPopup),
        GrowthButtonType.HeroRebirth => () => LobbyButtons.Open(RebirthRequestPopup),
        _ => null,
    };

    // The box action is the inventory's; a central object without the item rules opens the box screen itself.
    private static void OpenRandomBoxes()
    {
        if (Owner is { HasItemRules: true } core) core.InventoryOpenRandomBoxGrowthButton();
        else LobbyButtons.Open(RandomBoxGetPopup);
    }

    public int GetPriorityOfGrowth(GrowthButtonType type) => type switch
    {
        GrowthButtonType.OpenRandomBox => 0,
        GrowthButtonType.ItemAutoEquipment => 1,
        GrowthButtonType.HeroGrowth or GrowthButtonType.SupporterGrowth or GrowthButtonType.SKillGrowth
            or GrowthButtonType.HeroTranscend or GrowthButtonType.HeroRebirth or GrowthButtonType.CityUpgrade => 2,
        _ => 3,
    };

    public bool SetOverlapOption(GrowthButtonType type) => type == GrowthButtonType.OpenRandomBox;

    public GrowthConditionCheckType GetGrowthConditionCheckType(GrowthButtonType type) =>
        type == GrowthButtonType.OpenRandomBox ? GrowthConditionCheckType.Event : GrowthConditionCheckType.Timer;

    /// <summary>Seconds the guide waits before testing the type again (the second argument is not used).</summary>
    public int SetGrowthCheckTime(GrowthButtonType type, float time) => type switch
    {
        GrowthButtonType.ItemAutoEquipment => Sec_ItemAutoEquipment,
        GrowthButtonType.HeroGrowth => Sec_HeroGrowth,
        GrowthButtonType.SupporterGrowth => Sec_SupporterGrowth,
        GrowthButtonType.SKillGrowth => Sec_SKillGrowth,
        GrowthButtonType.HeroTranscend => Sec_HeroTranscend,
        GrowthButtonType.HeroRebirth => Sec_HeroRebirth,
        GrowthButtonType.CityUpgrade => Sec_VillageUpgrade,
        _ => 0,
    };

    public void AddCount() => count += 1;

    /// <summary>Called by the guide when it adds the entry; the guide marks nothing here.</summary>
    public void SetUIHighlight() { }
}
