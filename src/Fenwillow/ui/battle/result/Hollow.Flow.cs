namespace Fenwillow;

// hollow until i32-flow lands: the battle hub's result manager, the stage manager's stage data
// and the hub's transition flag, as the result screens and the pause screen call them.
public static class HollowFlowMembers
{
    extension(InGame)
    {
        /// <summary>The hub's result manager (added to the hub on first use).</summary>
        public static GameResultManager? GameResultManager =>
            InGame.Instance is { } hub ? hub.GetComponent<GameResultManager>() ?? hub.GameObject.AddComponent<GameResultManager>() : null;
    }

    extension(InGame hub)
    {
        public bool IsTransiting => hub.stageManager?.IsTransitionRunning ?? false;
    }
}
