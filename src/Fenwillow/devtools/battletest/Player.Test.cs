#if DEV_TOOLS
using System.Globalization;
using System.Text;
using Fenwillow;

namespace Ostrel;

// In the battle test scene the hero shoots at the scene's own pace and reach, so a shot row can be
// tried without a weapon that suits it: the test delay plus the test shot row's added cool time.
// The hero's own test hooks follow: its stats to the log, a heavy hit, a short invincibility, the
// stored potions' clock turned by hand, the potions and their cool-downs cleared, and the attack
// area's sector shown or hidden. Nothing in a battle calls them; the console does.
public partial class Player
{
    /// <summary>Seconds of invincibility the test hook gives.</summary>
    public const float TestInvincibleSeconds = 5f;

    /// <summary>The share of its maximum HP the test hit takes.</summary>
    public const float TestHitShare = 0.4f;

    partial void TestAttackDelay(ref float delay)
    {
        if (InGame.IsTestScene && InGame.Instance is not null)
            delay = InGame.TestHeroAttackDelay + (playerShotManager?.TestShotType.CoolTimeAdd ?? 0f);
    }

    partial void TestAttackRange(ref float range)
    {
        if (InGame.IsTestScene && InGame.Instance is not null) range = InGame.TestHeroAttackRange;
    }

    public string Test_FixedStatus() => Test_GetStatus();

    /// <summary>Logs the hero's stat table and its final HP, and answers the same line.</summary>
    public string Test_GetStatus()
    {
        var line = string.Format(CultureInfo.InvariantCulture, "{0} status : {1} / HP : {2}", GameObject.Name, status, Core.GetFinalHP(status, null, 0f));
        GameUtils.Log(line);
        return line;
    }

    /// <summary>A critical hit of 40 % of the maximum HP from the battle's own hero, through the damage path.</summary>
    public void TestBeHit()
    {
        ReduceHP(GameDefine.HitType.Critical, InGame.player, maxHp * TestHitShare);
        UpdateUI();
    }

    public void Test_StartInvincible() => StartInvincible(TestInvincibleSeconds);

    /// <summary>The stored potions' end times turned into the seconds they have left, stored back.</summary>
    public string Test_AppliedPotionData_ResetToSec()
    {
        if (UserSecureDataManager.Instance is not { } store) return "";
        var record = store.GetAppliedPotionData();
        record.ResetToSec();
        store.SetAppliedPotionData(record);
        var text = new StringBuilder("Test_AppliedPotionData_ResetToSec ");
        foreach (var (json, seconds) in record.appliedPotionDatas_RemainSec)
            text.Append(CultureInfo.InvariantCulture, $"Key:{PotionKey(json)} Sec:{seconds}, ");
        return Logged(text.ToString());
    }

    /// <summary>The stored potions' seconds left turned back into end times from now, stored back.</summary>
    public string Test_AppliedPotionData_ResetToDatetime()
    {
        if (UserSecureDataManager.Instance is not { } store) return "";
        var record = store.GetAppliedPotionData();
        record.ResetToDateTime();
        store.SetAppliedPotionData(record);
        var potions = new StringBuilder();
        foreach (var (json, end) in record.appliedPotionDatas)
            potions.Append(CultureInfo.InvariantCulture, $"Key:{PotionKey(json)} DateTime:{end}, ");
        return Logged(string.Format(CultureInfo.InvariantCulture, "Test_AppliedPotionData_ResetToSec {0} / {1}", potions, GameUtils.GetGameTime()));
    }

    /// <summary>The stored potions that have run out are dropped, the rest stored back.</summary>
    public string Test_AppliedPotionData_ResetTime()
    {
        if (UserSecureDataManager.Instance is not { } store) return "";
        var record = store.GetAppliedPotionData();
        record.Reset();
        store.SetAppliedPotionData(record);
        return Logged("Test_AppliedPotionData_ResetTime");
    }

    /// <summary>Every buff on the hero ends, its potions' with them.</summary>
    public string Test_RemoveAllAppliedPotion()
    {
        BuffAllExpired();
        return Logged("Test_RemoveAllAppliedPotion");
    }

    /// <summary>The skill controller set up afresh: every skill and potion ready.</summary>
    public string Test_RestPotionCoolTimes()
    {
        playerSkillController.Init(this, force: true);
        return Logged("Test_RestPotionCoolTimes");
    }

    /// <summary>The attack area's sector: hidden when it shows, else shown at <see cref="Test_AttackAngle"/>.</summary>
    public void Test_SetAngleButton()
    {
        if (playerController is not { } controller) return;
        if (controller.Area is { ActiveSelf: true } area) area.SetActive(false);
        else controller.SetAreaAngle(Test_AttackAngle);
    }

    // The key of the potion record a stored entry is keyed by ("" when the record does not read).
    private static string PotionKey(string json)
    {
        try { return UserDataJson.Deserialize<Data_Potion>(json)?.key ?? ""; }
        catch (System.Text.Json.JsonException) { return ""; }
    }

    private static string Logged(string line)
    {
        GameUtils.Log(line);
        return line;
    }
}
#endif
