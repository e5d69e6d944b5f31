namespace Fenwillow;

// Balance helpers of the currencies: diamond checks, gold bought with diamonds, and items that
// can be collected for free once an interval has passed since the last collection.
public partial class Core
{
    public bool CanBuyDiamondItem(double price) => price <= Store.GetDiamond();

    /// <summary>Adds the gold, then takes the diamonds, when the diamonds are enough; otherwise nothing.</summary>
    public void BuyGoldUsingDiamond(int price, double gold)
    {
        if (!CanBuyDiamondItem(price)) return;
        Store.AddGold(gold);
        Store.AddDiamond(-price);
    }

    // Whole seconds since the item's last free collection (the first ask records now).
    private int SecondsSinceFreeItem(string itemKey)
    {
        // The store stamps collections with its clock; the same clock measures the wait.
        var now = UserDataEnvironment.GameTime().Ticks / TimeSpan.TicksPerMillisecond;
        return (int)Math.Clamp((now - Store.GetLatestItemGetTime(itemKey)) / 1000, int.MinValue, int.MaxValue);
    }

    public bool CanBuyFreeItem(string itemKey, int interval) => SecondsSinceFreeItem(itemKey) >= interval;

    /// <summary>Records a free collection now, when the interval has passed.</summary>
    public void BuyFreeItem(string itemKey, int interval)
    {
        if (CanBuyFreeItem(itemKey, interval)) Store.SetLatestItemGetTime(itemKey);
    }

    public TimeSpan GetBuyFreeItemTimeRemaining(string itemKey, int interval) => TimeSpan.FromSeconds((long)interval - SecondsSinceFreeItem(itemKey));
}
