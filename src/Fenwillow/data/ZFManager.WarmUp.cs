using System.Reflection;
using Fenwillow.Engine;
using MessagePack;

namespace Fenwillow;

// The first read of a table pays for compiling its readers (the formatters of every row type),
// several times the read itself: at start-up the hero's stats alone read about ten item tables
// that way. A worker reads the tables the start-up reads, in its order, while the start-up's
// first steps and the server's round trips run. Those a first battle reads (shots, choices,
// monsters) follow once the lobby has drawn its first frame (the start-up asks for them then):
// the lobby needs none of them, and read before it they take processor time the lobby's first
// frame waits for on a machine of few free cores. Each table it reads is handed
// whole to the first manager read of that sheet with the same settings (one taker; never
// shared), which then applies its server overrides as after its own read; a sheet a manager has
// begun reading itself is skipped, and a failure is left for the manager's own read to report.
public partial class ZFManager
{
    /// <summary>Starts the worker on the start-up's tables (once a process); the task ends when they were read.</summary>
    public static Task WarmUpReaders()
    {
        lock (WarmUpGate)
            return _warmUp ??= Task.Run(ReadStartUpTables);
    }

    /// <summary>
    /// Goes on reading ahead with the tables a first battle reads, after the start-up's (once a
    /// process; the task ends when they were read). Nothing when the start-up's were not read ahead:
    /// the battle's own reads read them then.
    /// </summary>
    public static Task WarmUpBattleReaders()
    {
        lock (WarmUpGate)
        {
            if (_warmUp == null) return Task.CompletedTask;
            return _battleWarmUp ??= _warmUp.ContinueWith(static _ => ReadTables(BattleStartSheets), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Whether the first battle's tables are being (or were) read ahead.</summary>
    internal static bool BattleTablesAsked
    {
        get
        {
            lock (WarmUpGate) return _battleWarmUp != null;
        }
    }

    /// <summary>Tables read ahead and not yet taken.</summary>
    internal static int ReadAheadWaiting => ReadAhead.Count;

    /// <summary>The sheets of the tables read ahead and not yet taken.</summary>
    internal static IEnumerable<string> SheetsReadAheadWaiting => ReadAhead.Keys;

    /// <summary>Waits for the worker, then drops what it read and forgets it ran (tests: the next start begins afresh).</summary>
    public static void ForgetReadAhead()
    {
        Task? running, battle;
        lock (WarmUpGate)
        {
            (running, battle) = (_warmUp, _battleWarmUp);
            (_warmUp, _battleWarmUp) = (null, null);
        }
        running?.Wait();
        battle?.Wait();
        ReadAhead.Clear();
        Claimed.Clear();
        _readAheadSettings = null;
    }

    private static readonly object WarmUpGate = new();
    private static Task? _warmUp;
    private static Task? _battleWarmUp;
    private static BalanceDataSettings? _readAheadSettings;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, object> ReadAhead = new(StringComparer.Ordinal);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> Claimed = new(StringComparer.Ordinal);

    // The table the worker read for this sheet, taken by this read (null when there is none, or
    // when it was read with other settings); otherwise the sheet is claimed, so the worker skips it.
    private object? TakeReadAhead(string sheet)
    {
        if (_warmUp == null) return null;
        Claimed.TryAdd(sheet, true);
        if (!ReadAhead.TryRemove(sheet, out var table)) return null;
        var s = _readAheadSettings;
        return s != null && _settings is { } own && own.Pass == s.Pass && own.Salt.AsSpan().SequenceEqual(s.Salt) && own.IV.AsSpan().SequenceEqual(s.IV) ? table : null;
    }

    private static void ReadStartUpTables()
    {
        try
        {
            if (Resources.LoadText(BalanceDataSettings.ResourcePath) is not { } text) return;
            _readAheadSettings = BalanceDataSettings.Parse(text);
            MSPInitialize();
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return;
        }
        ReadTables(StartUpSheets);
    }

    // Reads the sheets in their order with the settings the start-up's reading found (none: nothing read).
    private static void ReadTables(string[] sheets)
    {
        if (_readAheadSettings is not { } settings) return;
        var types = TableTypes();
        foreach (var sheet in sheets)
        {
            // A table read by parts ("ItemReinforce_0") has the type of its sheet.
            var cut = sheet.LastIndexOf('_');
            if (!types.TryGetValue(sheet, out var type) && (cut < 0 || !int.TryParse(sheet.AsSpan(cut + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _) || !types.TryGetValue(sheet[..cut], out type))) continue;
            if (Claimed.ContainsKey(sheet)) continue;
            try
            {
                if (Resources.LoadBytes(ResourcePrefix + sheet) is not { } bytes) continue;
                var plain = BalanceCipher.Decrypt(bytes, settings);
                // The generic reader, as the manager's own read calls it (the reader by type compiles an expression per type).
                var table = ReadAsMethod.MakeGenericMethod(type).CreateDelegate<Func<byte[], object?>>()(plain);
                if (table != null && !Claimed.ContainsKey(sheet)) ReadAhead.TryAdd(sheet, table);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The manager's own read of this table reports what is wrong with it.
            }
        }
    }

    private static readonly MethodInfo ReadAsMethod = typeof(ZFManager).GetMethod(nameof(ReadAs), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static object? ReadAs<T>(byte[] plain) => MessagePackSerializer.Deserialize<T>(plain, BalanceSerializers.Options);

    /// <summary>The tables a start-up reads before the lobby shows, in the order it reads them (all in the MessagePack form).</summary>
    internal static readonly string[] StartUpSheets =
    [
        "Shop", "DungeonStage_Base", "Hero_Skill_Base", "Hero_EXP", "Game_Base", "Hero_Base", "Hero_EXP_Anima", "Hero_Job",
        "Hero_Skill", "Item_ETC", "Guild_Skill", "Status_Type", "Status_Calculation", "Item_Grade_Status", "Hero_Status",
        "Hero_StatusSpecial", "Ruins_Status", "Costume", "Collection", "Hero_Spirit", "Hero_MagicCircle", "Hero_Title", "MagicDoll",
        "Quiver", "Inventory", "Item_Weapon_Pistol", "ItemReinforce_0", "Item_Armor_Helmet", "ItemReinforce_1", "Item_Bullet",
        "Item_Armor_Body", "Item_Armor_Pants", "Item_Armor_Boot", "Item_Armor_Shoulder", "Item_Armor_Glove", "Item_Armor_Back",
        "Item_Armor_Belt", "Item_Accessory_Necklace", "ItemReinforce_2", "Item_Accessory_Ring", "Village_Buff", "Decoration",
        "Inventory_Base", "Tutorial", "SystemOpen", "Mission",
    ];

    /// <summary>
    /// The tables a first battle reads after the start button (its shots and choices, supporters,
    /// monsters and their drops), in the order it reads them. A stage table read by chapter
    /// ("NormalStage_0") is not among them: which one depends on the player.
    /// </summary>
    internal static readonly string[] BattleStartSheets =
    [
        "Shot_Type", "Shot_Flight", "Shot_Bullet", "Buff_Choice", "Buff_Choice_Boss", "Item_Choice_Boss", "ChoiceBuff_Base",
        "Supporter_Job", "Monster", "Monster_Skill", "Monster_Drop",
    ];

    /// <summary>Every table the worker reads, in its order (the first battle's after the lobby's first frame).</summary>
    internal static readonly string[] ReadAheadSheets = [.. StartUpSheets, .. BattleStartSheets];

    // The table types the manager reads through its properties, by sheet: a table type is named
    // after its sheet ("ZF_{sheet}List").
    private static Dictionary<string, Type> TableTypes()
    {
        var types = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var p in typeof(ZFManager).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var name = p.PropertyType.Name;
            if (p.GetMethod == null || !name.EndsWith("List", StringComparison.Ordinal)) continue;
            if (!name.StartsWith("ZF_", StringComparison.Ordinal) && !name.StartsWith("MSP_", StringComparison.Ordinal)) continue;
            types[name[(name.IndexOf('_') + 1)..^"List".Length]] = p.PropertyType;
        }
        return types;
    }
}
