/*
 * Stores planet, constellation and title progress under synced keys, building the key from an
 * index where there is one entry per item. Plain getters return a default without writing, but
 * GetHeroConstellationLevel and GetConfirmTitle store their starting value when none exists, so
 * reading them can change the save. AddHeroConstellationLevel and SetConfirmTitle build on those
 * two reads.
 */
namespace Fenwillow;

// Planet powers, constellations, titles and the numbered events' test flag.
public sealed partial class UserSecureDataManager
{
    /// <summary>
    /// Its length fixes how many tabs a fresh save has: six, at indexes 0 to 5. Texts already
    /// stored keep their own length.
    /// </summary>
    public const string NoTitleConfirmations = "000000";

    public int GetHeroPlanetLevel(int index) => GetData_Int(Inv($"HeroPlanetLevel_{index}"), 0);
    public void SetHeroPlanetLevel(int index, int level) => SetData(Inv($"HeroPlanetLevel_{index}"), level, true);

    public int GetHeroPlanetPowerIndex() => GetData_Int("HeroPlanetPowerIndex", 0);
    public void SetHeroPlanetPowerIndex(int index) => SetData("HeroPlanetPowerIndex", index, true);

    public bool GetHeroPlanetPowerCanUpgrade() => GetBool("HeroPlanetPowerCanUpgrade", false);
    public void SetHeroPlanetPowerCanUpgrade(bool canUpgrade) => SetData("HeroPlanetPowerCanUpgrade", BoolText(canUpgrade), true);

    public int GetLatestConstellationTab() => GetData_Int("LatestPoppedUpConstellationTab", 0);
    public void SetLatestConstellationTab(int index) => SetData("LatestPoppedUpConstellationTab", index, true);

    /// <summary>The constellation's level; the first read of a save stores 0 for it.</summary>
    public int GetHeroConstellationLevel(int index)
    {
        var key = Inv($"HeroConstellationLevel_{index}");
        if (GetData(key) == null) SetData(key, 0, true);
        return GetData_Int(key, 0);
    }

    public void SetHeroConstellationLevel(int index, int data) => SetData(Inv($"HeroConstellationLevel_{index}"), data, true);
    /// <summary>
    /// On a fresh save, adding 3 writes twice: the read stores 0, then the sum 3 is stored.
    /// </summary>
    public void AddHeroConstellationLevel(int index, int data) => SetHeroConstellationLevel(index, GetHeroConstellationLevel(index) + data);

    public int GetTitleStatus(int index) => GetData_Int(Inv($"TitleMissionStatus{index}"), 0);
    public void SetTitleStatus(int index, int status) => SetData(Inv($"TitleMissionStatus{index}"), status, true);

    /// <summary>
    /// The default is -1 so that no choice is not mistaken for the title at index 0.
    /// </summary>
    public int GetEquippedTitle() => GetData_Int("EquippedTitleMission", -1);
    public void SetEquippedTitle(int index) => SetData("EquippedTitleMission", index, true);

    /// <summary>One digit per title grade tab: "1" = something new there. A fresh save stores all zeros.</summary>
    public string GetConfirmTitle()
    {
        var text = GetData("ConfirmTitleMission");
        if (text != null) return text;
        SetData("ConfirmTitleMission", NoTitleConfirmations, true);
        return NoTitleConfirmations;
    }

    public void SetConfirmTitle(int index, int isConfirm)
    {
        var text = GetConfirmTitle();
        // The limit comes from the stored text, not the constant, and the check runs before
        // anything is replaced.
        if (index < 0 || index >= text.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the title confirmation text has {text.Length} tabs");
        // Replaces one character and keeps the rest: index 2 with 1 turns "000000" into "001000".
        // isConfirm must be a single digit, because longer text would shift the tabs after it.
        SetData("ConfirmTitleMission", string.Concat(text.AsSpan(0, index), isConfirm.ToString(System.Globalization.CultureInfo.InvariantCulture), text.AsSpan(index + 1)), true);
    }

    /// <summary>
    /// Reads true until false is stored explicitly.
    /// </summary>
    public bool GetNthEventIsTest() => GetBool("NthEventIsTest", true);
    public void SetNthEventIsTest(bool isTest) => SetData("NthEventIsTest", BoolText(isTest), true);
}
