#if DEV_TOOLS
namespace Fenwillow;

public sealed partial class Core
{
    /// <summary>The console's own settings, read by the developer commands; fresh with every start.</summary>
    public readonly SROptions Options = new();
}
#endif
