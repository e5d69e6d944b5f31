namespace Fenwillow;

/// <summary>
/// Build switches. <see cref="AppID"/> is carried by the scene object of each build (73 Android,
/// 74 iOS); the static flags take their values when the class is first used, and only the debug
/// options console changes <see cref="IsLog"/> afterwards.
/// </summary>
public sealed class AppSwitch : Fenwillow.Engine.Behaviour
{
    /// <summary>Build identity: 73 is the Android build, 74 the iOS build.</summary>
    public int AppID = 73;

    /// <summary>Development run: the game's log is written, and analytics and tracking send nothing.</summary>
    public static bool IsLog = false;

    /// <summary>Point the network manager's game-server endpoints at the test server.</summary>
    public static bool IsGameWeb_TestServer = false;

    /// <summary>Fetch the balance values tuned on the server during start-up.</summary>
    public static bool IsGetServerBalance = true;
}
