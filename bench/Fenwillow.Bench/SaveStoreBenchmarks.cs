using System.Globalization;
using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;

namespace Fenwillow.Bench;

/// <summary>
/// The save store's commit (options file with the changed-key list, then the save file, each
/// sealed, flushed and renamed over a backup) beside its floor: two bare write-fsync-renames of
/// files of the same sizes; for a first-start player's save (the three stores opened on an empty
/// folder, as the tests make a new player, and one value changed) and for a played save of a few
/// hundred keys. And marking 200 keys changed beside its floor: the same 200 values
/// put in a dictionary and their keys in a list, in a plain loop.
/// </summary>
[MemoryDiagnoser]
public class SaveStoreBenchmarks
{
    private const int StoredKeys = 400;
    private const int MarkedKeys = 200;

    private string _dir = null!;
    private GameHost _host = null!;
    private UserSecureDataManager _store = null!;
    private byte[] _optionsBytes = null!, _saveBytes = null!;
    private string[] _markKeys = null!;
    private int _round;

    /// <summary>"FirstStart": a new player's store; "Played": 400 keys of 120 characters, a quarter owed.</summary>
    [Params("FirstStart", "Played")]
    public string Save { get; set; } = "FirstStart";

    private readonly Dictionary<string, string?> _floorValues = new(StringComparer.Ordinal);
    private readonly List<string> _floorList = [];
    private readonly HashSet<string> _floorListed = new(StringComparer.Ordinal);

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("fenwillow-bench-save-").FullName;
        _host = new GameHost(new GameHostOptions());
        StoredSettings.Open(Path.Combine(_dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(_dir, "save"));
        UserDataLog.IsLog = false;
        var core = new GameObject("Core");
        var options = core.AddComponent<GameDataManager>();
        _store = core.AddComponent<UserSecureDataManager>();
        var device = core.AddComponent<InstantDeviceID>();
        options.Init();
        _store.Init();
        device.Init();
        // A played save holds a few hundred keys, some of them owed to the server; a first start
        // holds what opening the stores wrote.
        if (Save == "Played")
        {
            for (var i = 0; i < StoredKeys; i++)
                _store.SetData(string.Create(CultureInfo.InvariantCulture, $"Key_{i}"), new string((char)('a' + i % 26), 120), i % 4 == 0);
        }
        _store.SetData("Key_0", "0", true);
        _store.Commit();
        // Warm: the first commits grow the store's buffers.
        Commit();
        Commit();
        _optionsBytes = File.ReadAllBytes(SaveFileStore.Shared.PathOf(GameDataManager.SaveFileName));
        _saveBytes = File.ReadAllBytes(SaveFileStore.Shared.PathOf(_store.savePath));
        _markKeys = Enumerable.Range(0, MarkedKeys).Select(i => string.Create(CultureInfo.InvariantCulture, $"Marked_{i}")).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void Commit()
    {
        _store.SetData("Key_0", (++_round).ToString(CultureInfo.InvariantCulture), true);
        _store.Commit();
    }

    [Benchmark]
    public void Commit_Floor_TwoBareWriteFsyncRenames()
    {
        BareWrite(Path.Combine(_dir, "floor-options"), _optionsBytes);
        BareWrite(Path.Combine(_dir, "floor-save"), _saveBytes);
    }

    // The key changed is already owed, so the options file (the owed list) is unchanged and not
    // written again: the commit's own floor is the save file's write alone.
    [Benchmark]
    public void Commit_Floor_OneBareWriteFsyncRename() => BareWrite(Path.Combine(_dir, "floor-save"), _saveBytes);

    [Benchmark]
    public void Mark200Keys()
    {
        var value = (++_round).ToString(CultureInfo.InvariantCulture);
        foreach (var key in _markKeys) _store.SetData(key, value, true);
        _store.ClearUpdateKeyList();
    }

    [Benchmark]
    public void Mark200Keys_Floor_DictionaryAndList()
    {
        var value = (++_round).ToString(CultureInfo.InvariantCulture);
        foreach (var key in _markKeys)
        {
            _floorValues[key] = value;
            if (_floorListed.Add(key)) _floorList.Add(key);
        }
        _floorList.Clear();
        _floorListed.Clear();
    }

    private static void BareWrite(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
