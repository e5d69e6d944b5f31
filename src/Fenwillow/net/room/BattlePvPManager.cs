namespace Fenwillow;

/// <summary>
/// The battle-royal mode's rule book: its tuned values, the rating change after a match, the
/// opening windows and the tiers. Not built yet: each member answers "nothing yet".
/// </summary>
public static class BattlePvPManager
{
    /// <summary>The battle-royal rating bounds (lowest, highest); not built yet: 0 and 5,000.</summary>
    public static (float Min, float Max) MinMaxRating => NotBuilt.Answer(nameof(BattlePvPManager), (0f, 5000f));
}
