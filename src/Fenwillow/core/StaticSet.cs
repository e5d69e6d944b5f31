using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The app's fixed settings: version, app id, service versions, links, app name and the game clock's base pair.</summary>
public sealed class StaticSet : Behaviour
{
    public static bool IsAppEventLog_JANDI = false;
    public static int AppVersionCode = 2600;

    public string AppVersion = "0.0.1";
    public int AppID = 1;
    public string AppName = "Fenwillow";
    public string OpenURLStore = "";
    public DateTime ClientDateTime = DateTime.MinValue;
    public DateTime ServerDateTime = DateTime.MinValue;

    public void SetDatas()
    {
        GameUtils.Log("StaticSet / SetDatas ()");
        ClientDateTime = Time.Clock.UtcNow;
        ServerDateTime = ClientDateTime;
    }
}
