namespace Fenwillow;

// hollow until i32-flow lands (the hub's result manager)
public sealed partial class InGame
{
    /// <summary>The battle's result manager; none without a hub.</summary>
    public static GameResultManager? GameResultManager => null;
}
