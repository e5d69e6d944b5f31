using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Answers the hero's level for the battle scene.</summary>
public sealed class GamePlayDatas : Behaviour
{
    /// <summary>The stored hero level; the experience does not enter (1 without a user data store).</summary>
    public static int GetPlayerLevelFromExp(float exp)
    {
        _ = exp;
        var store = UserSecureDataManager.Current;
        return store?.GetHeroLevel() ?? 1;
    }
}
