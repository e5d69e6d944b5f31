using System.Globalization;

namespace Fenwillow;

/// <summary>
/// What the guided steps hand out and record: each guide that gives something for its one try
/// credits it and records its group at the step that gives it (before anything can fail), so a
/// guide cut short is never handed out twice. The steps themselves, which find the buttons and
/// put the hand over them, are the guide's screen side (`TutorialGuide`).
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The step id of a tutorial's step: "Tutorial_028_2".</summary>
    public static string StepId(int tutorial, int index) =>
        "Tutorial_" + tutorial.ToString("000", CultureInfo.InvariantCulture) + "_" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>A numbered tutorial by its number: 28 is Tutorial_028.</summary>
    public static TutorialType TypeOf(int tutorial) => Enum.Parse<TutorialType>("Tutorial_" + tutorial.ToString("000", CultureInfo.InvariantCulture));

    public const string TutorialRandomBox = "Item_ETC_RandomBox_50010";

    /// <summary>The box each box tutorial hands out and has the player open: 012 the tutorial box, 028 to 044 the wooden box up.</summary>
    public static string RandomBoxOf(int tutorial) =>
        tutorial == 12 ? TutorialRandomBox : "Item_ETC_RandomBox_" + (50000 + (tutorial - 26) / 2).ToString(CultureInfo.InvariantCulture);

    public const string TutorialReinforceStone = "Item_ETC_ReinforceStoneWeapon_0";
    public const double TutorialReinforceStones = 10;
    /// <summary>The gold of the reinforce guide's gift: the try's price with some over, a few runs' worth.</summary>
    public const double TutorialReinforceGold = 500;

    public const string TutorialMagicStone = "Item_ETC_MagicStone_2";

    /// <summary>The slot the stone tutorial fills: the second.</summary>
    public const int TutorialStoneSlot = 1;

    /// <summary>The gold of the stone guide's gift: the attachment's price on the grades a first weapon has, a few runs' worth.</summary>
    public const double TutorialMagicStoneGold = 1000;

    public const string TutorialSupporter = "Supporter_Job_0";

    public const double TutorialTranscendStones = 150;

    public const string TutorialPotion = Core.StartPotionKey;
    public const double TutorialPotions = 10;

    /// <summary>A box tutorial's gift: its one box.</summary>
    public static (string Key, double Amount)[] BoxGift(int tutorial) => [(RandomBoxOf(tutorial), 1)];

    public static (string Key, double Amount)[] SupporterGift => [(TutorialSupporter, 1)];

    /// <summary>The reinforce guide's stones and gold for one try.</summary>
    public static (string Key, double Amount)[] ReinforceGift => [(TutorialReinforceStone, TutorialReinforceStones), (DataLoader.GoldKey, TutorialReinforceGold)];

    /// <summary>The stone guide's stone and the gold its attachment costs.</summary>
    public static (string Key, double Amount)[] MagicStoneGift => [(TutorialMagicStone, 1), (DataLoader.GoldKey, TutorialMagicStoneGold)];

    public static (string Key, double Amount)[] TranscendGift => [(Data_Transcend.TranscendStoneKey, TutorialTranscendStones)];

    public static (string Key, double Amount)[] PotionGift => [(TutorialPotion, TutorialPotions)];

    /// <summary>Records a guide's whole group as finished (the starter first).</summary>
    public void RecordGroupDone(TutorialType guide)
    {
        foreach (var done in GroupOf(guide)) AddTutorialProgress(done);
    }

    /// <summary>Credits a step's gift as the shop grants an item, then records the guide's group.</summary>
    public void GrantStepGift(TutorialType guide, (string Key, double Amount)[] gift)
    {
        foreach (var (key, amount) in gift) Core.Instance?.ShopGetItemImmediately(key, amount);
        RecordGroupDone(guide);
    }

    /// <summary>Adds a step's gift of currencies to the player's store, then records the guide's group.</summary>
    public void AddStepCurrencies(TutorialType guide, (string Key, double Amount)[] gift)
    {
        foreach (var (key, amount) in gift) Store?.AddCurrency(key, amount);
        RecordGroupDone(guide);
    }

    /// <summary>
    /// The weapon the guide's auto-equip put on may be a drop with fewer stone slots than the guide
    /// fills (the start pistol has them): the guide opens them on it, so its stone screen opens on the
    /// slot it points at instead of refusing a weapon without slots.
    /// </summary>
    public static void OpenGuideStoneSlots()
    {
        if (Core.Instance is not { } core || core.InventoryDataSet.EquippedWeapon is not { itemData: { } weapon } worn) return;
        if (weapon.magicStoneSlotCount >= Core.StartWeaponStoneSlots) return;
        weapon.magicStoneSlotCount = Core.StartWeaponStoneSlots;
        core.InventoryItemSave(worn);
    }
}
