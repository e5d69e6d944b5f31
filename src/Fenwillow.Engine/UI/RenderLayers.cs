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
