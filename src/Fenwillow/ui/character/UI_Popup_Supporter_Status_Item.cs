using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One stat of the supporter detail's list: its name, its value and what the next level adds (empty when nothing).</summary>
public sealed class UI_Popup_Supporter_Status_Item : Behaviour
{
    public UIText? text_statType { get; set; }
    public UIText? text_statValue { get; set; }
    public UIText? text_statAddValue { get; set; }

    /// <summary>Shows a stat entry: the stat key's name in the player's language, the value and the increase.</summary>
    public void SetView((string Name, string Value, string Increase) entry)
    {
        if (text_statType != null) GameUtils.I2Format(text_statType, entry.Name);
        text_statValue?.Text = entry.Value;
        text_statAddValue?.Text = entry.Increase;
    }
}
