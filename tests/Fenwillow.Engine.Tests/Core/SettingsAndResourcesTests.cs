using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Core;

public sealed class SettingsAndResourcesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fenwillow-settings-").FullName;

    public void Dispose()
    {
        EngineStatics.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    private string SettingsFile => Path.Combine(_dir, "settings.json");

    [Fact]
    public void Values_survive_a_reopen_by_type()
    {
        StoredSettings.Open(SettingsFile);
        StoredSettings.SetInt("count", 42);
        StoredSettings.SetFloat("volume", 0.75f);
        StoredSettings.SetString("name", "Hëlló 世界");
        StoredSettings.SetString("gone", "x");
        StoredSettings.DeleteKey("gone");
        StoredSettings.Save();

        StoredSettings.Open(SettingsFile);
        Assert.Equal(42, StoredSettings.GetInt("count"));
        Assert.Equal(0.75f, StoredSettings.GetFloat("volume"));
        Assert.Equal("Hëlló 世界", StoredSettings.GetString("name"));
        Assert.False(StoredSettings.HasKey("gone"));
        // A key read as another type gives the default, as the engine's settings always did.
        Assert.Equal(-1, StoredSettings.GetInt("name", -1));

        StoredSettings.DeleteAll();
        StoredSettings.Save();
        StoredSettings.Open(SettingsFile);
        Assert.False(StoredSettings.HasKey("count"));
    }

    [Fact]
    public void Unsaved_values_are_not_written()
    {
        StoredSettings.Open(SettingsFile);
        StoredSettings.SetInt("a", 1);
        StoredSettings.Open(SettingsFile);
        Assert.False(StoredSettings.HasKey("a"));
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut in half", b => b[..(b.Length / 2)] },
        { "empty", _ => [] },
        { "one byte flipped in the body", b => { var c = (byte[])b.Clone(); c[^5] ^= 0x01; return c; } },
        { "not json", _ => "\u0000\u0001garbage"u8.ToArray() },
        { "wrong value kind", _ => """{"v":1,"sum":"x","body":{"a":{"t":"q","v":1}}}"""u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_gives_defaults_and_a_warning(string _, Func<byte[], byte[]> damage)
    {
        StoredSettings.Open(SettingsFile);
        StoredSettings.SetInt("coins", 500);
        StoredSettings.SetString("lang", "ko");
        StoredSettings.Save();
        File.WriteAllBytes(SettingsFile, damage(File.ReadAllBytes(SettingsFile)));

        var warnings = new List<string>();
        StoredSettings.Warn = warnings.Add;
        StoredSettings.Open(SettingsFile);
        Assert.Equal(0, StoredSettings.GetInt("coins"));
        Assert.Single(warnings);
        // The store keeps working after a bad file.
        StoredSettings.SetInt("coins", 7);
        StoredSettings.Save();
        StoredSettings.Open(SettingsFile);
        Assert.Equal(7, StoredSettings.GetInt("coins"));
    }

    [Fact]
    public void Resources_find_assets_by_path_and_never_leave_the_content_root()
    {
        Resources.ContentRoot = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(_dir, "content", "BalanceData"));
        File.WriteAllBytes(Path.Combine(_dir, "content", "BalanceData", "Table.bytes"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(_dir, "secret.txt"), "outside");

        Assert.Equal([1, 2, 3], Resources.LoadBytes("BalanceData/Table"));
        Assert.Equal([1, 2, 3], Resources.LoadBytes("BalanceData/Table.bytes"));
        Assert.Null(Resources.LoadBytes("BalanceData/Missing"));
        Assert.Null(Resources.LoadText("../secret"));
        Assert.Null(Resources.LoadText(""));
    }

    [Fact]
    public void Templates_build_fresh_objects_and_missing_ones_give_null()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        Resources.RegisterTemplate("StartLoader/Core", () =>
        {
            var go = new GameObject("Core");
            new GameObject("Child").Transform.SetParent(go.Transform);
            return go;
        });
        var parent = new GameObject("holder");
        var a = Resources.Instantiate("StartLoader/Core", parent.Transform);
        var b = GameObject.Instantiate("StartLoader/Core");
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.NotNull(b!.Transform.Find("Child"));
        Assert.Null(Resources.Instantiate("PopUpPools/Nothing"));
    }
}
