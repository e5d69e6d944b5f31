namespace Fenwillow;

// hollow until i33-results lands
/// <summary>The run's result manager as the top bar's countdowns call it: the lose popup is not built here.</summary>
public sealed class GameResultManager
{
    public int LosePopups { get; private set; }

    public void SetViewLosePopUp(bool fromTimer) => LosePopups++;
}

// hollow until i33-results lands
public static class HollowGameResultManager
{
    extension(InGame)
    {
        public static GameResultManager? GameResultManager => InGame.Instance == null ? null : Current;
    }

    public static GameResultManager Current { get; set; } = new();
}
