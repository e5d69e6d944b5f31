using System.Runtime.CompilerServices;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Points the protocol library at the engine when the game is loaded: the settings file is looked
/// up under the game's content root, and the protocol's clock is the engine's (which tests drive).
/// </summary>
internal static class ProtocolHookup
{
#pragma warning disable CA2255 // the game assembly is the program's own code, not a library shared with others
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Attach()
    {
        ProtocolSettings.FindContentFile = Resources.Find;
        ProtocolUtil.UtcNow = () => Time.Clock.UtcNow;
    }
}
