namespace Fenwillow;

/// <summary>What the information line under a stage's or a floor's frame asks of the player now.</summary>
public enum WayInfo
{
    /// <summary>The fight is on: every monster must fall for the way to open.</summary>
    Fight,
    /// <summary>Cleared, and a character waits with a choice: the way opens once it is met.</summary>
    MeetCharacter,
    /// <summary>Cleared and nothing left to meet: the way out is open.</summary>
    WayOpen,
}
