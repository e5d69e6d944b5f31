using System.Globalization;

namespace Fenwillow;

// Currencies (every countable ETC item, by its row key) and the ticket charge times.
public sealed partial class UserSecureDataManager
{
    public const string GoldItemKey = "Item_ETC_Gold";
    public const string DiamondItemKey = "Item_ETC_Diamond";
    public const string MileagePointItemKey = "Item_ETC_MileagePoint";
    private const string GoldKey = "UserGold";
    private const string DiamondKey = "UserDiamond";

    public ZF_Item_ETC? GetCurrencyData(string itemKey) => ZFManager.ItemEtcRow(itemKey);

    public double GetCurrency(string itemKey) => itemKey switch
    {
        GoldItemKey => GetGold(),
        DiamondItemKey => GetDiamond(),
        _ => GetData_Double(itemKey, 0),
    };

    public void SetCurrency(string itemKey, double amount)
    {
        switch (itemKey)
        {
            case GoldItemKey: SetGold(amount); break;
            case DiamondItemKey: SetDiamond((int)Math.Truncate(amount)); break;
            default: SetData(itemKey, amount, true); break;
        }
    }

    /// <summary>Adds (or, negative, spends) an amount. A spend never takes a balance below 0: the
    /// balance ends at 0 and the events report what was actually taken.</summary>
    public void AddCurrency(string itemKey, double amount)
    {
        switch (itemKey)
        {
            case GoldItemKey: AddGold(amount); return;
            case DiamondItemKey: AddDiamond((int)Math.Truncate(amount)); return;
            case MileagePointItemKey: AddMileagePoint((int)Math.Truncate(amount)); return;
        }
        var current = GetCurrency(itemKey);
        amount = ClampSpend(current, amount);
        SetCurrency(itemKey, current + amount);
        if (amount > 0) LogGetItem(itemKey, amount);
        else if (amount < 0) ReportSpend(itemKey, amount);
    }

    // Analytics "GET_ITEM" of a gain (the analytics hub sends nothing while a battle runs) and "USE_ITEM" of a spend (a negative amount).
    private static void LogGetItem(string itemKey, double amount) => AppEventManager.Instance?.LogEvent_GetItem(itemKey, amount, "");
    private static void LogUseItem(string itemKey, double amount) => AppEventManager.Instance?.LogEvent_UseItem(itemKey, amount, "");

    /// <summary>A spend larger than what is left takes only what is left (never below 0).</summary>
    private static double ClampSpend(double current, double amount) =>
        amount < 0 && current + amount < 0 ? Math.Min(0, -current) : amount;

    private void ReportSpend(string itemKey, double amount)
    {
        LogUseItem(itemKey, amount);
        var row = ZFManager.ItemEtcRow(itemKey);
        if (row != null) Core.Instance?.MissionEvent_OnETCItemUsed(row, amount);
        else UserDataLog.Error($"AddCurrency / {itemKey} has no ETC item row; the mission event of the spend is skipped");
    }

    public double GetGold()
    {
        // The lobby reads gold often: gold of a finished battle is listed here at the latest.
        ListKeysWrittenInBattle();
        return GetData_Double(GoldKey, 0);
    }

    /// <summary>The most gold a save holds: a larger stored amount would read back as damaged (and as 0).</summary>
    public const double MaxGold = 1e18;

    // Below this a whole number's stored real text ("G15") is its plain digits.
    private const double WholeRealDigits = 1e15;

    /// <summary>The whole gold an amount comes to in the wallet (halves away from zero). The wallet
    /// holds whole gold, so a gain of a fraction lands as this; a run's record counts the same.</summary>
    // Adding 0.0 turns a rounded -0 into 0, so the text never reads "-0".
    public static double WholeGold(double amount) => Math.Round(amount, MidpointRounding.AwayFromZero) + 0.0;

    public void SetGold(double amount)
    {
        var whole = WholeGold(Math.Min(amount, MaxGold));
        // In battle the value is kept on the device and listed for the server once the battle is over.
        // Below 10^15 a whole real's text is its digits, as written out: every pick-up stores it, so
        // it is kept as the number and no text is made.
        if (Math.Abs(whole) < WholeRealDigits) SetDataSyncedOutsideBattle(GoldKey, SaveValue.OfReal(whole, single: false));
        else SetDataSyncedOutsideBattle(GoldKey, whole.ToString("0", CultureInfo.InvariantCulture));
    }

    public void AddGold(double amount)
    {
        if (amount == 0) return;
        var current = GetGold();
        amount = ClampSpend(current, amount);
        SetGold(current + amount);
        if (amount < 0) ReportSpend(GoldItemKey, amount);
    }

    public int GetDiamond()
    {
        if (GetData(DiamondKey) == null)
        {
            SetDiamond(0);
            return 0;
        }
        return GetData_Int(DiamondKey, 0);
    }

    public void SetDiamond(int amount) => SetData(DiamondKey, amount.ToString("0", CultureInfo.InvariantCulture), true);

    public void AddDiamond(int amount)
    {
        if (amount == 0) return;
        var current = GetDiamond();
        amount = (int)ClampSpend(current, amount);
        SetDiamond(current + amount);
        if (amount > 0) LogGetItem(DiamondItemKey, amount);
        else if (amount < 0) LogUseItem(DiamondItemKey, amount);
    }

    public int GetMileagePoint() => (int)Math.Truncate(GetData_Double(MileagePointItemKey, 0));

    public void AddMileagePoint(int amount)
    {
        var current = GetMileagePoint();
        amount = (int)ClampSpend(current, amount);
        SetData(MileagePointItemKey, current + amount, true);
        MainMenu.Instance?.CheckMileagePoint();
        if (amount < 0) LogUseItem(MileagePointItemKey, amount);
        else if (amount > 0) LogGetItem(MileagePointItemKey, amount);
    }

    public double GetRuinsCoin() => GetCurrency("Item_ETC_RuinsCoin");

    public void AddRuinsCoin(double amount)
    {
        var current = GetRuinsCoin();
        SetCurrency("Item_ETC_RuinsCoin", current + ClampSpend(current, amount));
    }

    public void AddBattleTicket(int n)
    {
        AddCurrency("Item_ETC_BattleTicket", n);
        CommitToServer(UserDataSync.LoadingType.None);
    }

    public void MinusBattleTicket(int n) => AddCurrency("Item_ETC_BattleTicket", -n);

    public int GetBattleTicket() => (int)GetCurrency("Item_ETC_BattleTicket");

    public void AddDungeonTicket() => AddDungeonTicket(1);

    public void AddDungeonTicket(int n) => AddCurrency("Item_ETC_DungeonTicket", n);

    public void MinusDungeonTicket() => MinusDungeonTicket(1);

    public void MinusDungeonTicket(int n) => AddCurrency("Item_ETC_DungeonTicket", -n);

    public int GetDungeonTicket() => (int)GetCurrency("Item_ETC_DungeonTicket");

    public void AddDungeonMopupTicket(int n) => AddCurrency("Item_ETC_DungeonTicketSweep", n);

    public void MinusDungeonMopupTicket(int n) => AddCurrency("Item_ETC_DungeonTicketSweep", -n);

    public int GetDungeonMopupTicket() => (int)GetCurrency("Item_ETC_DungeonTicketSweep");

    public long GetBattleTicketChargeTimeTicks() => GetData_Long("BattleTicketChargeTimeTicks", 0);

    public void SetBattleTicketChargeTimeTicks(long energySec) => SetData("BattleTicketChargeTimeTicks", energySec, true);

    public long GetDungeonTicketChargeTimeTicks() => GetData_Long("DungeonTicketChargeTimeTicks", 0);

    public void SetDungeonTicketChargeTimeTicks(long energySec) => SetData("DungeonTicketChargeTimeTicks", energySec, true);

    public long GetEndlessTowerTicketChargeTimeTicks() => GetData_Long("EndlessTowerTicketChargeTimeTicks", 0);

    public void SetEndlessTowerTicketChargeTimeTicks(long energySec) => SetData("EndlessTowerTicketChargeTimeTicks", energySec, true);
}
