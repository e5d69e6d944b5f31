namespace Fenwillow;

/// <summary>Stage rules shared with the balance tables.</summary>
public static partial class StageDataUtils
{
    /// <summary>The number of normal stages of the game.</summary>
    public static int CurrentMaxChapterStage = 565;

    /// <summary>The highest difficulty index (0 is Normal).</summary>
    public static int CurrentMaxDifficulty = 10;
}
