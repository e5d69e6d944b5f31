namespace Fenwillow;

/// <summary>A scheduled local notification.</summary>
public class UserSecureData_LocalNotification
{
    public int notiID;
    public string? titleText;
    public string? viewText;
    public long showTime;
    public long effectTime_Start;
    public long effectTime_End;
    public Dictionary<string, string>? userData;
}
