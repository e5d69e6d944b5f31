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

    /// <summary>The rotate speed <see cref="Test_SetRotateSpeed"/> gives the monster.</summary>
    public float TestRotateSpeed = 240f;

    /// <summary>The share of the body drawn while <see cref="TestTransparent"/> holds.</summary>
    public const float TestTransparentAlpha = 0.3f;

    public Data_MonsterSkill? Test_NormalAttack() => normalAttack;

    public void Test_GetMonsterStatus() =>
        GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Monster {0} level {1} maxHp {2}", Key, level, maxHp));

    public void Test_SetRotateSpeed() => RotateSpeed = TestRotateSpeed;

    /// <summary>Draws the living body see-through (its death fade takes over from there).</summary>
    public void TestTransparent()
    {
        if (isAlive) BodyAlpha = TestTransparentAlpha;
    }

    /// <summary>The hero kills the monster.</summary>
    public void Test_Dead() => OnDead(Hub?.playerManager?.player);

    /// <summary>
    /// Gives this life a death that calls in two or three monsters of its own kind around it: the
    /// row's values stay the table's (a fresh list, not the shared one).
    /// </summary>
    public void Test_SetDeadEvent()
    {
        if (MonsterData is not { } data) return;
        data.gimmickType = GameDefine.MonsterGimmickType.DeadSpawn_New;
        data.gimmickValues = ["0", Key!, "1", "2", "4", "1.5", "0.3"];
    }
}
#endif
