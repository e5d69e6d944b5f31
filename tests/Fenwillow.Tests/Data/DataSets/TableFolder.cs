using Fenwillow.Engine;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>
/// A content folder of the test's own holding encrypted tables, tuned server values given as a
/// dictionary, and the data log captured. Restores everything it replaced on dispose.
/// </summary>
internal sealed class TableFolder : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fw-ds1-" + Guid.NewGuid().ToString("N"));

    public List<string> Errors { get; } = [];
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);
    public List<string> KeysRead { get; } = [];

    public TableFolder()
    {
        Directory.CreateDirectory(Path.Combine(_root, "BalanceData"));
        Directory.CreateDirectory(Path.Combine(_root, "settings"));
        var s = BalanceCipherTests.Settings;
        File.WriteAllText(Path.Combine(_root, "settings", "balance-data.json"),
            $$"""{"Pass":"{{s.Pass}}","Salt":"{{Convert.ToBase64String(s.Salt)}}","IV":"{{Convert.ToBase64String(s.IV)}}"}""");
        Resources.ContentRoot = _root;
        DataLog.OnError = Errors.Add;
        DataLog.OnException = _ => { };
        ZFManager.ServerValues = new Spy(this);
    }

    public void Put<T>(string resource, T table) =>
        File.WriteAllBytes(Path.Combine(_root, "BalanceData", "N3q2Uz_" + resource + ".bytes"), BalanceCipher.Encrypt(Write(table), BalanceCipherTests.Settings));

    public void Remove(string resource) => File.Delete(Path.Combine(_root, "BalanceData", "N3q2Uz_" + resource + ".bytes"));

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_root, recursive: true);
    }

    private sealed class Spy(TableFolder f) : IServerTunedValues
    {
        public string? GetData(string key)
        {
            f.KeysRead.Add(key);
            return f.Values.TryGetValue(key, out var v) ? v : null;
        }
    }
}
