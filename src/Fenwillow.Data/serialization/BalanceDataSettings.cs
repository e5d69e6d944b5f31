using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// The key-derivation password, salt and initialisation vector of the balance resources. They
/// are build settings kept in one file (content/settings/balance-data.json, development
/// default), shared by the content build and the game. The values never appear in messages.
/// </summary>
public sealed class BalanceDataSettings
{
    /// <summary>Resource path of the settings file under the content root.</summary>
    public const string ResourcePath = "settings/balance-data";

    public const int KEY_LENGTH = 256;

    private BalanceDataSettings(string pass, byte[] salt, byte[] iv)
    {
        Pass = pass;
        Salt = salt;
        IV = iv;
    }

    /// <summary>Password text of 44 characters; its UTF-8 bytes are the password (never Base64-decoded).</summary>
    public string Pass { get; }
    public byte[] Salt { get; }
    public byte[] IV { get; }

    public override string ToString() => "BalanceDataSettings (values hidden)";

    public static BalanceDataSettings Create(string pass, byte[] salt, byte[] iv)
    {
        if (pass is null || pass.Length != 44) throw new FormatException("balance data settings: Pass must be a text of 44 characters");
        if (salt is null || salt.Length != 16) throw new FormatException("balance data settings: Salt must be 16 bytes");
        if (iv is null || iv.Length != 16) throw new FormatException("balance data settings: IV must be 16 bytes");
        return new BalanceDataSettings(pass, (byte[])salt.Clone(), (byte[])iv.Clone());
    }

    /// <summary>Parses {"Pass": text, "Salt": Base64 of 16 bytes, "IV": Base64 of 16 bytes}.</summary>
    public static BalanceDataSettings Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            string Text(string name) =>
                root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
                    ? v.GetString()!
                    : throw new FormatException($"balance data settings: missing text field '{name}'");
            byte[] Bytes(string name)
            {
                try { return Convert.FromBase64String(Text(name)); }
                catch (FormatException e) when (!e.Message.StartsWith("balance", StringComparison.Ordinal))
                {
                    throw new FormatException($"balance data settings: '{name}' is not Base64");
                }
            }
            return Create(Text("Pass"), Bytes("Salt"), Bytes("IV"));
        }
        catch (JsonException)
        {
            throw new FormatException("balance data settings: the file is not valid JSON");
        }
    }
}
