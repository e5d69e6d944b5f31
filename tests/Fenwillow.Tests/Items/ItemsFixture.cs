using Fenwillow.Tests.Data.DataSets;
using Fenwillow.Tests.UserData;
using Ostrel;

namespace Fenwillow.Tests.Items;

/// <summary>
/// The central object with a real user data store on a temporary folder, the shipped sample
/// balance tables, a fixed game clock and seeded random sources (the shared generator and the
/// engine's), so rolls repeat exactly.
/// </summary>
internal sealed class ItemsFixture : IDisposable
{
    private readonly GameClockState _clock = new() { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true };

    public ItemsFixture(int seed = 7)
    {
        GameUtils.ClockSettings = _clock;
        Now = new DateTime(2026, 3, 14, 12, 0, 0);
        Seed(seed);
        Core = Keys.Rules.Core;
        Core.userSecureDataManager = Keys.Store;
        Core.zfManager = Content.Zf;
        Core.instantDeviceID = Keys.Data.Device;
        Keys.Store.updateKeyList.Clear();
    }

    public KeysFixture Keys { get; } = new(KeyRows.Heroes);
    public SampleContent Content { get; } = new();
    public Fenwillow.Core Core { get; }
    public ZFManager Zf => Content.Zf;
    public UserSecureDataManager Store => Keys.Store;
    public InventoryDataSet Set => Core.InventoryDataSet;

    public DateTime Now
    {
        get => _clock.test_dateTime;
        set => _clock.test_dateTime = value;
    }

    public static void Seed(int seed)
    {
        GameUtils.SeedSysRand(seed);
        EngineRandom.InitState(seed);
    }

    /// <summary>A rolled equipment item of a sheet row (the item rules' own creation and roll).</summary>
    public ItemData Make(string sheet, string key, CommonDropData? drop = null)
    {
        var definition = CommonItemDropData.FromSheet(Zf, sheet, key)!;
        var item = Fenwillow.Core.GetItemData(definition);
        Core.SetItemSpecification(item, drop ?? Fixed(grade: 1), definition, null, null);
        return item;
    }

    /// <summary>A drop record that always rolls the given grade, no prefix and no reinforcement.</summary>
    public static CommonDropData Fixed(int grade, int prefixes = 0, int reinforce = 0) => new()
    {
        Item_Grade = [.. Enumerable.Repeat(0, grade), 1],
        Item_Prefix = [.. Enumerable.Repeat(0, prefixes), 1],
        Item_Reinforce = [.. Enumerable.Repeat(0, reinforce), 1],
    };

    /// <summary>Wraps and places an item; the entry it made.</summary>
    public InventoryData Place(ItemData item, bool appraised = true)
    {
        var entry = Core.GetInventoryDataFromItemData(item, appraised);
        Assert.True(Core.InventoryAddItem(entry, AppEventManager.HowGetType.Test));
        return entry;
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Content.Dispose();
        Keys.Dispose();
    }
}
