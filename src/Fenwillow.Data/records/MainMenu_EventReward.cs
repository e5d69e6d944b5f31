namespace Fenwillow;

/// <summary>Claimed stage event rewards: chapter number to the normal-stage numbers claimed.</summary>
public class MainMenu_EventReward
{
    public Dictionary<int, List<int>>? data { get; set; }
}
