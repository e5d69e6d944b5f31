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
    public const int RandomBoxEtcType = 8;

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

    private static GrowthGame Game => GrowthGame.Current;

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
        GrowthButtonType.ItemAutoEquipment => Game.CheckCanEquipBetterItem(),
        GrowthButtonType.HeroGrowth => Game.CheckCanUpgradeHeroStatus(),
        GrowthButtonType.SupporterGrowth => Game.CheckCanEquipSupporter() || Game.CheckCanTranscendSupporter() || Game.CheckCanLevelUpSupporter(),
        GrowthButtonType.SKillGrowth => Game.CheckCanUpgradeSkill(),
        GrowthButtonType.HeroTranscend => Game.CheckCanTranscend(),
        GrowthButtonType.HeroRebirth => Game.CheckCanRebirth(),
        GrowthButtonType.CityUpgrade => Game.CheckCanUpgradeCity(),
        _ => false,
    };

    /// <summary>Whether the hero's highest reached level is above the type's level in the system-open-level row.</summary>
    public bool GrowthOpenCondition(GrowthButtonType type)
    {
        var column = OpenLevelColumn(type);
        if (column < 0) return false;
        var levels = Game.GetGameBaseRow(SystemOpenLevelRowKey)?.Var_2;
        if (levels == null || column >= levels.Count)
        {
            GameUtils.Warning($"GrowthButton / GrowthOpenCondition / Game_Base row \"{SystemOpenLevelRowKey}\" has no level in Var_2[{column}] for {type}");
            return false;
        }
        var reached = Game.HeroMaxReachedLevel;
        return reached > levels[column];
    }

    public int SetCount(GrowthButtonType type) => type == GrowthButtonType.OpenRandomBox ? CountRandomBoxes() : 0;

    /// <summary>The random boxes held: the counts of the etc tab's random-box entries, each cut to a whole number, summed.</summary>
    public static int CountRandomBoxes()
    {
        long total = 0;
        foreach (var (etcType, itemCount) in Game.LoadEtcTabEntries())
            if (etcType == RandomBoxEtcType) total += (long)Math.Truncate(itemCount);
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    public GameSprite? GetGrowthSprite(GrowthButtonType type) => IconName(type) is { } name ? GameUtils.GetGrowthButtonIcon(name) : null;

    public Action? SetGrowthAction(GrowthButtonType type) => type switch
    {
        GrowthButtonType.OpenRandomBox => () => Game.InventoryOpenRandomBoxGrowthButton(),
        GrowthButtonType.ItemAutoEquipment => () => Game.SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType.Inventory),
        GrowthButtonType.HeroGrowth => () => Game.SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType.Player),
        GrowthButtonType.SupporterGrowth => () => Game.SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType.Supporter),
        GrowthButtonType.SKillGrowth => () => Game.OpenSkillPopup(),
        GrowthButtonType.HeroTranscend => () => Game.OpenScreen("UI_PopUp_TranscendRequest"),
        GrowthButtonType.HeroRebirth => () => Game.OpenScreen("UI_PopUp_RebirthRequest"),
        _ => null,
    };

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
