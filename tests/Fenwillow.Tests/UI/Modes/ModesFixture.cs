/*
 * Builds a Core with its store, tables and clock for the mode tests, and tears it down on Dispose.
 * The constructor's order matters: the user data comes first because the clock and the store go
 * through it, and the ticket rows are written before the ticket manager is initialised. Tests then
 * add their own rows and move the time through Now.
 */
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The stores on a central object with the balance tables and a fixed game clock, for the mode
/// rules: tickets charging, dungeon floors and prices, the tower's floors and records.
/// </summary>
internal sealed class ModesFixture : IDisposable
{
    public const int DungeonChargeSec = 600;
    public const int DungeonCap = 10;

    private readonly GameClockState _clock = new() { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true };

    public ModesFixture()
    {
        Data = new UserDataFixture();
        Now = new DateTime(2026, 3, 14, 12, 0, 0);
        // The game holds this same object, so later changes to Now reach it without setting it
        // again.
        GameUtils.ClockSettings = _clock;
        Tables = new Fenwillow.Engine.GameObject("Tables").AddComponent<ZFManager>();
        Core = Data.Core.AddComponent<Fenwillow.Core>();
        Core.userSecureDataManager = Data.Store;
        Core.zfManager = Tables;
        Base("DungeonStage_Base_DungeonTicket_ChargeMaxCount", var0: DungeonCap);
        Base("DungeonStage_Base_DungeonTicket_ChargeDelayTime", var0: DungeonChargeSec);
        Base("BattleStage_Base_BattleTicket_ChargeMaxCount", var0: 5);
        Base("BattleStage_Base_BattleTicket_ChargeDelayTime", var0: 1200);
        Base(TicketManager.MappingRowKey, var4: """[["2","1","1"],["2","12","1"],["3","0","2"],["20","0","3"],["11","0","4"],["2","1","4"]]""");
        Core.ticketManager.Init();
    }

    public UserDataFixture Data { get; }
    public ZFManager Tables { get; }
    public Fenwillow.Core Core { get; }
    public UserSecureDataManager Store => Data.Store;

    /// <summary>The game clock (and the stores' clock).</summary>
    public DateTime Now
    {
        get => Data.Now;
        set
        {
            // Both clocks move together; otherwise stored dates and the game's current day could
            // disagree.
            Data.Now = value;
            _clock.test_dateTime = value;
        }
    }

    /// <summary>
    /// Replaces a row already under the key. Var_1 and Var_5 stay empty, so a test that needs them
    /// writes its own row.
    /// </summary>
    public void Base(string key, float var0 = 0, int var2 = 0, List<int>? var3 = null, string? var4 = null) =>
        Tables.zf_DungeonStage_BaseList.Items[key] = new ZF_DungeonStage_Base { Var_0 = var0, Var_2 = var2, Var_3 = var3 ?? [], Var_4 = var4 ?? "", Var_1 = [], Var_5 = [] };

    public void Dispose()
    {
        // The timers are stopped while the data they were started on still exists.
        Core.ticketManager.DisposeTimers();
        Data.Dispose();
    }
}
