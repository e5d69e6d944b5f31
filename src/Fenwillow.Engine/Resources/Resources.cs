namespace Fenwillow.Engine;

/// <summary>
/// Resources by path, as the game names them ("StartLoader/Core", "PopUpPools/{name}",
/// "BalanceData/..."). Object templates are factories registered in code; text and byte
/// assets are files under <see cref="ContentRoot"/>, looked up by path with or without an
/// extension. A missing resource gives null, never an exception.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<GameObject>> Templates = new(StringComparer.Ordinal);
    private static readonly string[] AssetExtensions = ["", ".bytes", ".txt", ".json", ".csv"];

    /// <summary>Folder holding the text and byte assets. Defaults to "content" beside the program.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Registers (or replaces) the factory that builds the object tree of a template.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        Templates[Normalize(path)] = factory;
    }

    /// <summary>Removes the template at <paramref name="path"/>, if any.</summary>
    public static void UnregisterTemplate(string path) => Templates.Remove(Normalize(path));

    public static bool HasTemplate(string path) => Templates.ContainsKey(Normalize(path));

    /// <summary>Builds a fresh object from the template at <paramref name="path"/>, or null if there is none.</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (!Templates.TryGetValue(Normalize(path), out var factory)) return null;
        var go = factory();
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    public static byte[]? LoadBytes(string path)
    {
        var file = Find(path);
        return file is null ? null : File.ReadAllBytes(file);
    }

    public static string? LoadText(string path)
    {
        var file = Find(path);
        return file is null ? null : File.ReadAllText(file);
    }

    /// <summary>Full file path of a text or byte asset, or null. Paths never leave the content root.</summary>
    public static string? Find(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var root = Path.GetFullPath(ContentRoot);
        var rel = Normalize(path);
        foreach (var ext in AssetExtensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, rel + ext));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    internal static void ClearTemplates() => Templates.Clear();

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
