using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;
using MessagePack;

namespace Fenwillow.Bench;

/// <summary>
/// Loading every balance table through <see cref="ZFManager"/> (read, decrypt, deserialise, per
/// table) beside its floor: the same resources read, decrypted with a key derived once and
/// deserialised in a plain loop.
/// </summary>
[MemoryDiagnoser]
public class TableLoadBenchmarks
{
    private PropertyInfo[] _tables = null!;
    private (string Resource, Func<byte[], object?> Read)[] _plain = null!;
    private byte[] _key = null!;
    private BalanceDataSettings _settings = null!;

    [GlobalSetup]
    public void Setup()
    {
        _settings = BalanceDataSettings.Parse(Resources.LoadText(BalanceDataSettings.ResourcePath)!);
        ZFManager.MSPInitialize();
        _key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(_settings.Pass), _settings.Salt, 1000, HashAlgorithmName.SHA1, BalanceDataSettings.KEY_LENGTH / 8);
        _tables = typeof(ZFManager).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetMethod != null && p.PropertyType.Name.EndsWith("List", StringComparison.Ordinal)
                        && (p.PropertyType.Name.StartsWith("ZF_", StringComparison.Ordinal) || p.PropertyType.Name.StartsWith("MSP_", StringComparison.Ordinal)))
            .ToArray();
        // The floor needs each table's resource and form: the resource is named after the type
        // ("ZF_{sheet}List"), the form is whichever reads it.
        var plain = new List<(string, Func<byte[], object?>)>();
        var tables = new List<PropertyInfo>();
        foreach (var p in _tables)
        {
            var type = p.PropertyType;
            var name = type.Name[(type.Name.IndexOf('_') + 1)..^"List".Length];
            var resource = ZFManager.ResourcePrefix + name;
            var bytes = Resources.LoadBytes(resource);
            if (bytes == null) continue; // a table the sample content has no sheet for yet
            tables.Add(p);
            var clear = Decrypt(bytes);
            Func<byte[], object?> msgpack = b => MessagePackSerializer.Deserialize(type, b, BalanceSerializers.Options);
            var zf = typeof(ZeroFormatterSerializer).GetMethods().Single(m => m.Name == "Deserialize" && m.IsGenericMethod
                && m.GetParameters() is [{ ParameterType.IsArray: true }]).MakeGenericMethod(type).CreateDelegate<Func<byte[], object?>>();
            try { msgpack(clear); plain.Add((resource, msgpack)); }
            catch (MessagePackSerializationException) { plain.Add((resource, zf)); }
        }
        _plain = [.. plain];
        _tables = [.. tables];
        Console.WriteLine($"// {_tables.Length} tables through ZFManager, {_plain.Length} in the floor");
    }

    private byte[] Decrypt(byte[] cipher)
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        return aes.DecryptCbc(cipher, _settings.IV, PaddingMode.PKCS7);
    }

    [Benchmark(Baseline = true)]
    public int Floor_read_decrypt_deserialise()
    {
        var n = 0;
        foreach (var (resource, read) in _plain)
            if (read(Decrypt(Resources.LoadBytes(resource)!)) != null) n++;
        return n;
    }

    [Benchmark]
    public int All_tables_through_ZFManager()
    {
        var zf = new ZFManager();
        var n = 0;
        foreach (var p in _tables)
            if (p.GetValue(zf) != null) n++;
        return n;
    }
}
