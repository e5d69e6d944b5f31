namespace Fenwillow;

/// <summary>An advertisement placement's views.</summary>
public class DataAdsView
{
    public DateTime showedTime = DateTime.MinValue;
    public int showedCount;
    public int dailyUseTicks;
}
