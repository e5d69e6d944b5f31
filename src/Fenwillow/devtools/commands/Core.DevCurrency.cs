#if DEV_TOOLS
namespace Fenwillow;

// Developer commands that grant or show currencies and ETC items, add hero EXP and set the stage reached. Their inputs
// are the fields below; the console and --dev set them through the command registry.
public sealed partial class Core
{
    public string Test_TargetEtcCurrency = UserSecureDataManager.GoldItemKey;
    public double Test_TargetEtcCurrencyCount;

    private UserSecureDataManager DevStore => userSecureDataManager ?? throw new InvalidOperationException("The developer commands need the user data store (the start-up has not made it).");

    public string? Test_AddEtcCurrency()
    {
        DevStore.AddCurrency(Test_TargetEtcCurrency, Test_TargetEtcCurrencyCount);
        return Test_ShowEtcCurrency();
    }

    public string? Test_ShowEtcCurrency()
    {
        var line = Test_TargetEtcCurrency + " : " + CurrencyUtils.ToCostString(DevStore.GetCurrency(Test_TargetEtcCurrency));
        GameUtils.Log(line);
        return line;
    }

    /// <summary>10 of every jewel's ETC item, per jewel row (a key named by two rows gains 20).</summary>
    public string? Test_AddEtcJewelCurrency()
    {
        foreach (var row in Zf.zf_Jewelry_StatusList.Items.Values)
            if (!string.IsNullOrEmpty(row.Item_ETC_Key)) DevStore.AddCurrency(row.Item_ETC_Key, 10);
        return null;
    }

    /// <summary>Every ETC item but diamonds (gold and mileage included) gains the target amount.</summary>
    public string? Test_GetAllETCItems()
    {
        foreach (var key in Zf.zf_Item_ETCList.Items.Keys)
            if (key != UserSecureDataManager.DiamondItemKey) DevStore.AddCurrency(key, Test_TargetEtcCurrencyCount);
        return null;
    }

    /// <summary>Negative values spend.</summary>
    public string? Test_AddGoldAndDiamond(double gold, int diamond, int mileagePoint)
    {
        DevStore.AddGold(gold);
        DevStore.AddDiamond(diamond);
        DevStore.AddMileagePoint(mileagePoint);
        return null;
    }

    /// <summary>
    /// Fills the handwork EXP gauge of the current level (the level stays); past the gauge's end
    /// nothing changes. An open jewel screen takes the full gauge too: it keeps its own copy of the
    /// record and writes it back when it closes, which would otherwise undo the fill.
    /// </summary>
    public string? Test_JewelHandworkAddExp()
    {
        var info = DevStore.GetJewelHandworkInfo();
        if (info.jewelHandworkLevel < 0 || info.jewelHandworkLevel >= JewelFloats("Jewelry_Base_Crafting_Exp_Gauge").Count)
            return "Test_JewelHandworkAddExp / no gauge at level " + info.jewelHandworkLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        info.jewelHandworkExp = GetJewelHWNextExp(info.jewelHandworkLevel);
        DevStore.SetJewelHandworkInfo(info);
        UIPopUpManager.Instance?.Get<UI_Popup_Inventory_Jewel>(UI_Popup_Inventory_Jewel.PopupName)?.LoadJewelHWInfo();
        return null;
    }

    public string? Test_HeroAddExp(float exp)
    {
        HeroTryLevelUp(exp, true);
        return null;
    }

    /// <summary>The highest normal stage reached, so features behind stage gates open without playing there.</summary>
    public string? Test_SetStageMaxReachedLevel(int level)
    {
        DevStore.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, level);
        return null;
    }
}
#endif
