namespace Fenwillow;

/// <summary>State of the main menu's free box: next opening, last purchase (day stamp) and today's count.</summary>
public class MainMenuFreeBoxData
{
    public long nextTick { get; set; }
    public long lastBuyTick { get; set; }
    public int dailyCount { get; set; }
}
