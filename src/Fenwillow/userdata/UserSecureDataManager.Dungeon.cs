/*
 * Keeps a player's dungeon progress in the keyed save: a total level, a cleared floor per dungeon
 * kind, and two daily records per kind, for clears and extra clears, indexed by floor. Level and
 * floors are plain integers under their own keys. A daily count changes by reading the kind's
 * record, altering it and storing it again under the same key.
 */
using System.Globalization;

namespace Fenwillow;

// Dungeon level, highest floor per dungeon kind, and the daily clears and bought extra clears.
public sealed partial class UserSecureDataManager
{
    public int GetTotalDungeonLevel() => GetData_Int("TotalDungeonLevel", 1);

    /// <summary>One level more, never beyond the maximum minus one.</summary>
    public void AddTotalDungeonLevel()
    {
        var max = MaxGDEData.dungeonLevel;
        var level = GetTotalDungeonLevel() + 1;
        // With a maximum of 100, a stored 98 becomes 99, while a stored 99 gives 100 and is put
        // back to 99.
        if (level >= max) level = max - 1;
        SetData("TotalDungeonLevel", level, true);
    }

    /// <summary>
    /// The endless tower builds its floor and arrival keys here too, so changing the format would
    /// lose sight of those saved values as well.
    /// </summary>
    private static string FloorKey(int kind) => string.Create(CultureInfo.InvariantCulture, $"SpecificDungeonClearFloors_{kind}");

    /// <summary>
    /// Overwrites without comparing, so a lower floor replaces a higher one.
    /// </summary>
    public void SetSpecificDungeonClearFloors(GameDefine.DungeonType kind, int floor) => SetData(FloorKey((int)kind), floor, true);

    public int GetSpecificDungeonClearFloors(GameDefine.DungeonType kind) => GetSpecificDungeonClearFloors((int)kind);

    public int GetSpecificDungeonClearFloors(int kind) => GetData_Int(FloorKey(kind), 0);

    /// <summary>
    /// The enum's number goes into the key, so renumbering a dungeon kind would detach it from its
    /// saved counts.
    /// </summary>
    private static string DailyClearKey(GameDefine.DungeonType kind) => string.Create(CultureInfo.InvariantCulture, $"DailyDungeonClear_{(int)kind}");

    private static string DailyChargeKey(GameDefine.DungeonType kind) => string.Create(CultureInfo.InvariantCulture, $"DailyDungeonClearCharge_{(int)kind}");

    public DailyDungeonClearData GetDailyDungeonClearData(GameDefine.DungeonType kind) =>
        GetDailyRecord(DailyClearKey(kind), true, static () => new DailyDungeonClearData());

    public int GetDailyDungeonClear(GameDefine.DungeonType kind, int floor) => GetDailyDungeonClearData(kind)[floor];

    public void PlusDailyDungeonClear(GameDefine.DungeonType kind, int floor) => PlusDailyDungeonClear(kind, floor, 1);

    public void PlusDailyDungeonClear(GameDefine.DungeonType kind, int floor, int count)
    {
        var record = GetDailyDungeonClearData(kind);
        record[floor] += count;
        SetDailyRecord(DailyClearKey(kind), record, true);
    }

    public void InitDailyDungeonClear(GameDefine.DungeonType kind, int floor)
    {
        var record = GetDailyDungeonClearData(kind);
        record[floor] = 0;
        SetDailyRecord(DailyClearKey(kind), record, true);
    }

    public DailyDungeonClearChargeData GetDailyDungeonClearChargeData(GameDefine.DungeonType kind) =>
        GetDailyRecord(DailyChargeKey(kind), true, static () => new DailyDungeonClearChargeData());

    public int GetDailyDungeonClearCharge(GameDefine.DungeonType kind, int floor) => GetDailyDungeonClearChargeData(kind)[floor];

    public void PlusDailyDungeonClearCharge(GameDefine.DungeonType kind, int floor)
    {
        var record = GetDailyDungeonClearChargeData(kind);
        record[floor] += 1;
        SetDailyRecord(DailyChargeKey(kind), record, true);
    }

    /// <summary>
    /// Empties the record for all floors of the kind at once, whereas InitDailyDungeonClear zeroes
    /// a single floor.
    /// </summary>
    public void InitDailyDungeonClearCharge(GameDefine.DungeonType kind)
    {
        var record = GetDailyDungeonClearChargeData(kind);
        record.Clear();
        SetDailyRecord(DailyChargeKey(kind), record, true);
    }
}
