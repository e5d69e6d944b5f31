using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Plugs the game's own managers into the narrow seams the lower layers reach through (scene
/// flow, popups, fonts). Done once before the first scene;
/// every seam reads the central object anew, so a new "Core" after a log-out is picked up.
/// </summary>
public static class CoreWiring
{
    public static void Apply()
    {
        GameServices.UserData = new CoreUserData();
        GameServices.Device = new CoreDeviceIdentity();
        GameServices.LocalSettings = new CoreLocalSettings();
    }
}
