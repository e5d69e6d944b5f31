using Fenwillow.Engine;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>
/// A content folder of the test's own holding encrypted tables, the server's tuned values stored
/// in a real user data store (where the start-up's balance download keeps them), and the data log
/// captured. Restores everything it replaced on dispose.
/// </summary>
internal sealed class TableFolder : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fw-ds1-" + Guid.NewGuid().ToString("N"));
    private readonly UserData.UserDataFixture _user = new();

    public List<string> Errors { get; } = [];

    /// <summary>The tuned values: writing one stores it under its key.</summary>
    public StoredValues Values { get; }

    public TableFolder()
    {
        Values = new StoredValues(_user.Store);
        Directory.CreateDirectory(Path.Combine(_root, "BalanceData"));
        Directory.CreateDirectory(Path.Combine(_root, "settings"));
        var s = BalanceCipherTests.Settings;
        File.WriteAllText(Path.Combine(_root, "settings", "balance-data.json"),
            $$"""{"Pass":"{{s.Pass}}","Salt":"{{Convert.ToBase64String(s.Salt)}}","IV":"{{Convert.ToBase64String(s.IV)}}"}""");
        Resources.ContentRoot = _root;
        DataLog.OnError = Errors.Add;
        DataLog.OnException = _ => { };
    }

    public void Put<T>(string resource, T table) =>
        File.WriteAllBytes(Path.Combine(_root, "BalanceData", "N3q2Uz_" + resource + ".bytes"), BalanceCipher.Encrypt(Write(table), BalanceCipherTests.Settings));

    public void Remove(string resource) => File.Delete(Path.Combine(_root, "BalanceData", "N3q2Uz_" + resource + ".bytes"));

    public void Dispose()
    {
        _user.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    internal sealed class StoredValues(UserSecureDataManager store)
    {
        public string this[string key]
        {
            set => store.SetData(key, value, false);
        }
    }
}
