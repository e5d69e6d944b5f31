namespace Fenwillow;

/// <summary>What a hero standing for another player reads of that player's data: its skin and decorations.</summary>
public partial class OtherPlayerData
{
    private string? _skinID;
    private List<string>? _decorationKeys;

    /// <summary>The worn costume key ("CurrentCostumeData"), or one set in its place.</summary>
    public string? skinID
    {
        get => _skinID ?? Values.GetValueOrDefault("CurrentCostumeData");
        set => _skinID = value;
    }

    /// <summary>The shown decorations ("CurrentDecorationData", keys separated by commas), at most 16.</summary>
    public List<string> DecorationKeys
    {
        get => _decorationKeys ??= (Values.GetValueOrDefault("CurrentDecorationData") ?? "")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Take(16).ToList();
        set => _decorationKeys = value ?? [];
    }
}
