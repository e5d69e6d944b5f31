#if DEV_TOOLS
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The test scene's obstacle panel: nothing on it yet.</summary>
public sealed class InGameTestButton_Obstacles : Behaviour;
#endif
