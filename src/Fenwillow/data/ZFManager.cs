using System.Security.Cryptography;
using Fenwillow.Engine;
using MessagePack;

namespace Fenwillow;

/// <summary>
/// Owner of every balance table. Each table is a property (generated from the schemas, see
/// ZFManager.Tables.g.cs) that on its first read loads the resource "BalanceData/N3q2Uz_{sheet}",
/// decrypts it, deserializes it and keeps it for the manager's life. A read that fails logs one
/// error naming the table and the cause, shows the player the damaged-installation popup, throws
/// <see cref="BalanceTableException"/> and caches nothing, so the next read tries again.
/// </summary>
public partial class ZFManager : Behaviour
{
    public const string ResourcePrefix = "BalanceData/N3q2Uz_";
    public const int KEY_LENGTH = BalanceDataSettings.KEY_LENGTH;

    private static readonly Dictionary<string, Action<ZFManager, object>> ServerOverrides = new(StringComparer.Ordinal);

    private BalanceDataSettings? _settings;
    private string? _settingsProblem;

    public static ZFManager? Instance { get; private set; }

    /// <summary>The game's one table owner, for the reads that cannot go on without tables: a data error before it is up.</summary>
    public static ZFManager Current => Instance ?? throw new InvalidOperationException("ZFManager / no balance-table manager is up");

    /// <summary>Whether <see cref="MSPInitialize"/> has registered the serializers in this process.</summary>
    public static bool serializerRegistered => BalanceSerializers.IsRegistered;

    /// <summary>Counters of <see cref="CheckLoadAddressableAssetsCompleted"/>.</summary>
    public int completed;
    public int target;

    public ZFManager()
    {
        try
        {
            var text = Resources.LoadText(BalanceDataSettings.ResourcePath);
            if (text is null) _settingsProblem = $"the settings resource \"{BalanceDataSettings.ResourcePath}\" is missing";
            else _settings = BalanceDataSettings.Parse(text);
        }
        catch (FormatException e)
        {
            _settingsProblem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _settingsProblem = "the settings resource could not be read: " + e.Message;
        }
    }

    /// <summary>Replaces the decryption settings (tests, tools).</summary>
    public void UseSettings(BalanceDataSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _settingsProblem = null;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Registers the serializers once per process; must run before any table is read.</summary>
    public static void MSPInitialize() => BalanceSerializers.Register();

    /// <summary>
    /// Registers what a table applies from the server's tuned values when it first loads in this
    /// run. Runs after the table is cached; a failure is logged and the table stays as read.
    /// Null removes the sheet's override.
    /// </summary>
    public static void RegisterServerOverride(string sheet, Action<ZFManager, object>? apply)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        lock (ServerOverrides)
        {
            if (apply is null) ServerOverrides.Remove(sheet);
            else ServerOverrides[sheet] = apply;
        }
    }

    private void ApplyServerOverrides(string sheet, object table)
    {
        Action<ZFManager, object>? apply;
        lock (ServerOverrides) ServerOverrides.TryGetValue(sheet, out apply);
        if (apply is null) return;
        try
        {
            apply(this, table);
        }
        catch (Exception e)
        {
            DataLog.Error($"ZFManager / ServerOverride / {sheet}: {e.Message}");
            DataLog.Exception(e);
        }
    }

    /// <summary>Decrypts a resource; null when it fails (the failure is logged).</summary>
    public byte[]? Decrypt_Bytes(byte[] cipherTextBytes)
    {
        try
        {
            return BalanceCipher.Decrypt(cipherTextBytes, RequireSettings());
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or InvalidOperationException)
        {
            DataLog.Exception(e);
            DataLog.CrashReport(e);
            return null;
        }
    }

    /// <summary>The same operation as <see cref="Decrypt_Bytes"/>.</summary>
    public byte[]? Decrypt(byte[] encryptedContent) => Decrypt_Bytes(encryptedContent);

    /// <summary>When every counted asset load has ended, resets the counters and resumes the start loader's steps.</summary>
    public void CheckLoadAddressableAssetsCompleted()
    {
        if (completed != target) return;
        completed = 0;
        target = 0;
        StartLoader.Instance?.RunFirstSequence();
    }

    private BalanceDataSettings RequireSettings() =>
        _settings ?? throw new InvalidOperationException("no balance data settings: " + _settingsProblem);

    /// <summary>The first table resource that failed to load in this manager's life; null while every read succeeded.</summary>
    public string? DamagedResource { get; private set; }

    /// <summary>After a repair: the failed resource is no longer told (a read that fails again sets it anew).</summary>
    public void ForgetDamaged() => DamagedResource = null;

    /// <summary>Loads, decrypts and deserializes one table; all or nothing. A failure also puts up the damaged-installation popup.</summary>
    internal T LoadTable<T>(string sheet, BalanceTableFormat format) where T : class
    {
        try
        {
            MSPInitialize();
            if (format == BalanceTableFormat.MessagePack && TakeReadAhead(sheet) is T readAhead) return readAhead;
            var resource = ResourcePrefix + sheet;
            byte[]? bytes;
            try
            {
                bytes = Resources.LoadBytes(resource);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new BalanceTableException(sheet, $"the resource \"{resource}\" could not be read: {e.Message}", e);
            }
            if (bytes is null) throw new BalanceTableException(sheet, $"the resource \"{resource}\" is missing");
            var settings = _settings
                ?? throw new BalanceTableException(sheet, "no balance data settings: " + _settingsProblem);
            byte[] plain;
            try
            {
                plain = BalanceCipher.Decrypt(bytes, settings);
            }
            catch (CryptographicException e)
            {
                throw new BalanceTableException(sheet, $"decryption failed (wrong key or damaged resource): {e.Message}", e);
            }
            T? table;
            try
            {
                table = format == BalanceTableFormat.MessagePack
                    ? MessagePackSerializer.Deserialize<T>(plain, BalanceSerializers.Options)
                    : ZeroFormatterSerializer.Deserialize<T>(plain);
            }
            catch (Exception e) when (e is MessagePackSerializationException or ZeroFormatterException or FormatException
                                          or EndOfStreamException or OverflowException or ArgumentException or InvalidOperationException)
            {
                throw new BalanceTableException(sheet, "the table does not read: " + Describe(e), e);
            }
            return table ?? throw new BalanceTableException(sheet, "the blob holds nil, not a table");
        }
        catch (BalanceTableException e)
        {
            Tell(e);
            throw;
        }
    }

    /// <summary>
    /// A row the game reads by its fixed key that the installed table lacks, or whose value does not
    /// read: the table's file is damaged as surely as one that does not decrypt. Told as a failed
    /// load is (one error naming the sheet and the row, the damaged-installation popup naming the
    /// file) and handed back for the reader to throw.
    /// </summary>
    public static BalanceTableException DamagedRow(string sheet, string cause)
    {
        var e = new BalanceTableException(sheet, cause);
        if (Instance is { } manager) manager.Tell(e);
        else DataLog.Error(e.Message);
        return e;
    }

    /// <summary>The row of a fixed key; a missing one is a damaged table (<see cref="DamagedRow"/>).</summary>
    public static T RequiredRow<T>(IReadOnlyDictionary<string, T> rows, string sheet, string key) =>
        rows.TryGetValue(key, out var row) ? row : throw DamagedRow(sheet, $"row \"{key}\" is missing (the game reads it by its key)");

    private void Tell(BalanceTableException e)
    {
        DataLog.Error(e.Message);
        DamagedResource ??= ResourcePrefix + e.Sheet;
        e.ReportedToPlayer = UI_PopUp_DamagedInstallation.Report(ResourcePrefix + e.Sheet);
    }

    private static string Describe(Exception e)
    {
        var parts = new List<string>();
        for (var x = e; x is not null; x = x.InnerException) parts.Add(x.Message);
        return string.Join(" <- ", parts.Distinct());
    }
}
