namespace Fenwillow;

public partial class Core
{
    /// <summary>Screen transitions are played (a developer option switches them off: their actions then run at once).</summary>
    public bool TransitionOnOff = true;
}
