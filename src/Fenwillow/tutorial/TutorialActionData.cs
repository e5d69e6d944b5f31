using System.Text.Json.Serialization;

namespace Fenwillow;

/// <summary>One action of a tutorial script: its type (a <see cref="TutorialManager.ActionType"/> value) and its arguments as text.</summary>
public sealed class TutorialActionData
{
    [JsonPropertyName("ActionType")]
    public int ActionType { get; set; } = -1;

    [JsonPropertyName("ActionData")]
    public List<string>? ActionData { get; set; }

    /// <summary>Argument <paramref name="i"/>, or null when the script gave fewer.</summary>
    public string? Arg(int i) => ActionData is { } d && i >= 0 && i < d.Count ? d[i] : null;
}
