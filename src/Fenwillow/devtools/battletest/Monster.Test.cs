#if DEV_TOOLS
namespace Fenwillow;

// In the battle test scene the monster panel's push and shake values stand in for the power a hit
// gives and the resistance of the monster's data (a monster whose data resists fully still does not react).
public sealed partial class Monster
{
    private InGameTestButton_Monster? TestForces => InGame.IsTestScene ? Hub?.TestGetMonsterButton : null;

    // The panel's list, without the stats that are (near) zero: the whole bag runs off the screen.
    partial void TestShowTargetStats()
    {
        if (InGame.IsTestScene) Hub?.SetText_Target(InGameTestButton_Status.GetAllStatusString(status));
    }

    partial void TestPushTerms(ref float power, ref float resist)
    {
        if (TestForces is { } p) (power, resist) = (p.monsterPush, p.monsterPushResist);
    }

    partial void TestHorizontalTerms(ref float power, ref float resist)
    {
        if (TestForces is { } p) (power, resist) = (p.monsterHorizontal, p.monsterHorizontalResist);
    }

    partial void TestVerticalTerms(ref float power, ref float resist)
    {
        if (TestForces is { } p) (power, resist) = (p.monsterVertical, p.monsterVerticalResist);
    }
}
#endif
