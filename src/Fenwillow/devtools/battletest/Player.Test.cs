#if DEV_TOOLS
using Fenwillow;

namespace Ostrel;

// In the battle test scene the hero shoots at the scene's own pace and reach, so a shot row can be
// tried without a weapon that suits it: the test delay plus the test shot row's added cool time.
public partial class Player
{
    partial void TestAttackDelay(ref float delay)
    {
        if (InGame.IsTestScene && InGame.Instance is not null)
            delay = InGame.TestHeroAttackDelay + (playerShotManager?.TestShotType.CoolTimeAdd ?? 0f);
    }

    partial void TestAttackRange(ref float range)
    {
        if (InGame.IsTestScene && InGame.Instance is not null) range = InGame.TestHeroAttackRange;
    }
}
#endif
