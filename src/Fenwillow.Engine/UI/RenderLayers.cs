namespace Fenwillow.Engine;

/// <summary>
/// Names of the render layers an object can be put on (<see cref="GameObject.Layer"/>, set
/// for a whole subtree with <see cref="GameObject.SetLayerRecursively"/>). The engine names
/// "Default" (0) and "UI" (5); the game registers its own names once at start.
/// </summary>
public static class RenderLayers
{
    private static readonly string?[] Names = new string?[32];

    static RenderLayers()
    {
        Names[0] = "Default";
        Names[5] = "UI";
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(Names, name);
    }

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : null;

    /// <summary>
    /// Names a given layer, for a game whose code uses fixed layer numbers: named before anything
    /// registers a name, the layer is never handed to another name. Naming it again the same is
    /// allowed; a layer that already holds another name, or a name already on another layer, is refused.
    /// </summary>
    public static int Name(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Names.Length);
        if (Names[layer] == name) return layer;
        if (Names[layer] is { } held) throw new InvalidOperationException($"Layer {layer} is already named \"{held}\".");
        if (NameToLayer(name) is var other and >= 0) throw new InvalidOperationException($"\"{name}\" already names layer {other}.");
        Names[layer] = name;
        return layer;
    }

    /// <summary>Names a free layer (or returns the layer already named so).</summary>
    public static int Register(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = NameToLayer(name);
        if (existing >= 0) return existing;
        for (var i = 8; i < Names.Length; i++)
        {
            if (Names[i] != null) continue;
            Names[i] = name;
            return i;
        }
        throw new InvalidOperationException("All 32 render layers are named.");
    }
}
