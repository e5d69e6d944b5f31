/*
 * Drives ZFManager against balance files that the tests encrypt and write themselves, checking
 * loading, caching, error reports and the asset-load counters. The constructor builds a content
 * folder with settings, then points the static Resources and DataLog members at this instance, so
 * later errors land in its lists. PutBlob and PutResource place table files, and reading a table
 * property of ZFManager triggers the load. Because that state is static, tests that change more of
 * it, such as server overrides or the engine log, must put it back themselves.
 */
using Fenwillow.Engine;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data;

/// <summary>
/// Table loading from a content folder of the test's own: bad resources fail with one logged
/// error naming the table, cache nothing, and a later read tries again.
/// </summary>
public sealed class ZFManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the folder and both lists start fresh
    /// every time.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fw-zf-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = [];
    private readonly List<Exception> _exceptions = [];

    public ZFManagerTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "BalanceData"));
        Directory.CreateDirectory(Path.Combine(_root, "settings"));
        var s = BalanceCipherTests.Settings;
        // Pass is put into the JSON without escaping, so a test password holding a quote or
        // backslash would break the settings file. Salt and IV are bytes and go in as Base64.
        File.WriteAllText(Path.Combine(_root, "settings", "balance-data.json"),
            $$"""{"Pass":"{{s.Pass}}","Salt":"{{Convert.ToBase64String(s.Salt)}}","IV":"{{Convert.ToBase64String(s.IV)}}"}""");
        Resources.ContentRoot = _root;
        DataLog.OnError = _errors.Add;
        DataLog.OnException = _exceptions.Add;
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Writes the bytes as they are, replacing an earlier file; damaged resources go in this way,
    /// past the encryption.
    /// </summary>
    private void PutResource(string sheet, byte[] resource) =>
        File.WriteAllBytes(Path.Combine(_root, "BalanceData", "N3q2Uz_" + sheet + ".bytes"), resource);

    /// <summary>
    /// Encrypts first, by default with the settings the constructor wrote. Passing other settings
    /// gives a resource that the manager's key does not fit.
    /// </summary>
    private void PutBlob(string sheet, byte[] blob, BalanceDataSettings? settings = null) =>
        PutResource(sheet, BalanceCipher.Encrypt(blob, settings ?? BalanceCipherTests.Settings));

    private static byte[] GoodGloveBlob() => Write(new ZF_Item_Armor_GloveList
    {
        Items = new() { ["Item_Armor_Glove_0"] = new ZF_Item_Armor_Glove { Key = "Item_Armor_Glove_0", Index = 4 } },
    });

    [Fact]
    public void A_good_resource_loads_once()
    {
        PutBlob("Item_Armor_Glove", GoodGloveBlob());
        var zf = new ZFManager();
        var table = zf.zf_Item_Armor_GloveList;
        // With the file gone, a second load could only fail, so getting the same object back
        // proves the table came from the cache.
        File.Delete(Path.Combine(_root, "BalanceData", "N3q2Uz_Item_Armor_Glove.bytes"));
        Assert.Same(table, zf.zf_Item_Armor_GloveList);
        Assert.Equal(4, table.Items["Item_Armor_Glove_0"].Index);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// The kind selects a case in PutBad; the second value is text that the logged error must
    /// contain. The causes separate a missing file, failed decryption, an unreadable blob and a
    /// blob that is nil.
    /// </summary>
    public static TheoryData<string, string> BadResources() => new()
    {
        { "missing", "is missing" },
        { "damaged", "decryption failed" },
        { "wrong key", "" },
        { "over-long resource", "decryption failed" },
        { "truncated blob", "does not read" },
        { "repeated row key", "does not read" },
        { "wrong cell type", "does not read" },
        { "nil blob", "holds nil" },
        { "empty blob", "does not read" },
    };

    /// <summary>
    /// Damage is done either to the encrypted bytes, which stops at decryption, or to the blob
    /// before encryption, which decrypts well and fails only in the reader. A kind without a case
    /// here writes nothing and so acts like the missing one.
    /// </summary>
    private void PutBad(string kind)
    {
        var good = GoodGloveBlob();
        switch (kind)
        {
            case "missing": break;
            case "damaged":
                var r = BalanceCipher.Encrypt(good, BalanceCipherTests.Settings);
                // Flips the bits of the last encrypted byte, which spoils the end of the decrypted
                // data, where the padding is.
                r[^1] ^= 0xff;
                PutResource("Item_Armor_Glove", r);
                break;
            case "wrong key": PutBlob("Item_Armor_Glove", good, BalanceCipherTests.OtherSettings); break;
            // Three extra bytes leave a length that is no whole number of 16-byte blocks.
            case "over-long resource": PutResource("Item_Armor_Glove", [.. BalanceCipher.Encrypt(good, BalanceCipherTests.Settings), 1, 2, 3]); break;
            case "truncated blob": PutBlob("Item_Armor_Glove", good[..^40]); break;
            // An array of one map of two entries, both with the key K (A14B) and an empty row
            // (90).
            case "repeated row key": PutBlob("Item_Armor_Glove", Hex("9182A14B90A14B90")); break;
            // One row K whose first cell is the text 1 (A131) instead of a number.
            case "wrong cell type": PutBlob("Item_Armor_Glove", Hex("9181A14B91A131")); break;
            case "nil blob": PutBlob("Item_Armor_Glove", Hex("C0")); break;
            case "empty blob": PutBlob("Item_Armor_Glove", []); break;
        }
    }

    [Theory]
    [MemberData(nameof(BadResources))]
    public void A_bad_resource_fails_with_one_error_naming_the_table_and_keeps_nothing(string kind, string cause)
    {
        PutBad(kind);
        var zf = new ZFManager();

        // The failure reaches the caller as an exception and the log as one error; both must name
        // the sheet.
        var e = Assert.Throws<BalanceTableException>(() => zf.zf_Item_Armor_GloveList);

        Assert.Equal("Item_Armor_Glove", e.Sheet);
        var error = Assert.Single(_errors);
        Assert.Contains("Item_Armor_Glove", error);
        Assert.Contains(cause, error);
        // The password must not leak into the log through the error text.
        Assert.DoesNotContain(BalanceCipherTests.Settings.Pass, error);

        // Nothing was cached: once the resource is mended, the next read loads it.
        PutBlob("Item_Armor_Glove", GoodGloveBlob());
        // Read through the same manager that failed before; a new one would prove nothing about
        // what was kept.
        Assert.Equal(4, zf.zf_Item_Armor_GloveList.Items["Item_Armor_Glove_0"].Index);
        // The other tables are untouched by the failure.
        PutBlob("Item_Armor_Helmet", Write(new ZF_Item_Armor_HelmetList { Items = [] }));
        Assert.Empty(zf.zf_Item_Armor_HelmetList.Items);
    }

    [Fact]
    public void Without_settings_the_tables_fail_and_say_why()
    {
        // The constructor has already written the settings, so they are deleted before the manager
        // first needs them.
        File.Delete(Path.Combine(_root, "settings", "balance-data.json"));
        PutBlob("Item_Armor_Glove", GoodGloveBlob());
        var zf = new ZFManager();
        Assert.Throws<BalanceTableException>(() => zf.zf_Item_Armor_GloveList);
        // Checked before the Decrypt_Bytes call below, so the count covers the table read alone.
        Assert.Contains("settings", Assert.Single(_errors));
        Assert.Null(zf.Decrypt_Bytes(BalanceCipher.Encrypt([1, 2, 3], BalanceCipherTests.Settings)));
    }

    [Fact]
    public void Decrypt_gives_the_padded_buffer_or_null_with_the_failure_logged()
    {
        var zf = new ZFManager();
        var plain = Enumerable.Range(0, 100).Select(i => (byte)i).ToArray();
        var buffer = zf.Decrypt(BalanceCipher.Encrypt(plain, BalanceCipherTests.Settings))!;
        // 100 bytes fill up to the next multiple of 16, 112. Decrypt hands back the whole buffer,
        // so only the first 100 bytes are content.
        Assert.Equal(112, buffer.Length);
        Assert.Equal(plain, buffer[..100]);

        // 15 bytes are less than one block. The caller gets null, and the exception goes to
        // OnException instead of being thrown.
        Assert.Null(zf.Decrypt_Bytes(new byte[15]));
        Assert.Single(_exceptions);
    }

    [Fact]
    public void The_ZeroFormatter_table_loads_through_the_same_path()
    {
        var rows = new List<KeyValuePair<string, object?>>
        {
            new("Map_Object_0", new Dictionary<string, object?> { ["Index"] = 29, ["PrefabName"] = "Obj_Spawner", ["ObjectType"] = 4 }),
        };
        // ConvertData yields a ZeroFormatter blob, which then takes the same encryption, file
        // naming and table property as the MessagePack tables.
        PutBlob("Map_Object", ZF_Map_ObjectList.ConvertData(rows));
        var table = new ZFManager().zf_Map_ObjectList;
        Assert.Equal("Obj_Spawner", table.Items["Map_Object_0"].PrefabName);
    }

    [Fact]
    public void A_server_override_runs_once_after_the_first_load_and_its_failure_keeps_the_table()
    {
        PutBlob("Item_Armor_Glove", GoodGloveBlob());
        var runs = 0;
        // The override changes the row before it throws, so the test can tell that the change
        // stays and is not rolled back: Index reads 99, not the 4 from the file.
        ZFManager.RegisterServerOverride("Item_Armor_Glove", (_, t) =>
        {
            runs++;
            ((ZF_Item_Armor_GloveList)t).Items["Item_Armor_Glove_0"].Index = 99;
            throw new InvalidOperationException("server value unreadable");
        });
        try
        {
            var zf = new ZFManager();
            Assert.Equal(99, zf.zf_Item_Armor_GloveList.Items["Item_Armor_Glove_0"].Index);
            // A second read finds the cached table and must not run the override again.
            _ = zf.zf_Item_Armor_GloveList;
            Assert.Equal(1, runs);
            Assert.Contains("server value unreadable", Assert.Single(_errors));
        }
        finally
        {
            // The registration is static and would reach later tests that load gloves, so null
            // removes it even when an assertion fails.
            ZFManager.RegisterServerOverride("Item_Armor_Glove", null);
        }
    }

    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, true)]
    public void Finished_asset_loads_resume_the_start_sequence(int completed, int target, bool resumes)
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        var start = new StartLoaderProbe();
        var zf = new ZFManager { completed = completed, target = target };
        zf.CheckLoadAddressableAssetsCompleted();
        Assert.Equal(resumes ? 1 : 0, start.Resumes);
        // At 2 of 3 the counters stay as they were; at 3 of 3 the sequence resumes once and both
        // go back to 0.
        Assert.Equal(resumes ? (0, 0) : (completed, target), (zf.completed, zf.target));
    }

    [Fact]
    public void Finished_asset_loads_without_a_start_loader_only_reset_the_counters()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        var zf = new ZFManager { completed = 4, target = 4 };
        zf.CheckLoadAddressableAssetsCompleted();
        Assert.Equal((0, 0), (zf.completed, zf.target));
    }

    [Fact]
    public void The_game_loop_goes_on_when_a_table_fails_to_load()
    {
        PutBad("damaged");
        // Saved before the host exists and restored in the finally block, which runs after the
        // host has been disposed at the end of the try block.
        var savedEngine = EngineLog.OnException;
        var engineErrors = 0;
        try
        {
            using var host = new GameHost(new GameHostOptions { ContentRoot = _root });
            EngineLog.OnException = _ => engineErrors++;
            var go = new GameObject("Core");
            var zf = go.AddComponent<ZFManager>();
            var reader = go.AddComponent<TableReader>();
            host.RunFrames(3);
            Assert.Same(zf, ZFManager.Instance);
            Assert.Equal(3, reader.Attempts);
            // Nothing is cached after a failure, so each of the three frames tries the load again.
            // Each attempt is logged once by the data side and once by the engine, which catches
            // the exception and goes on.
            Assert.Equal(3, _errors.Count);
            Assert.Equal(3, engineErrors);
        }
        finally
        {
            EngineLog.OnException = savedEngine;
        }
    }

    private sealed class TableReader : Behaviour
    {
        public int Attempts;

        protected override void Update()
        {
            // Counted before the read, because the read throws and nothing after it would run.
            Attempts++;
            _ = GetComponent<ZFManager>()!.zf_Item_Armor_GloveList;
        }
    }
}
