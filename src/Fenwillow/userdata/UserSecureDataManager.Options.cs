/*
 * Keeps each setting as one entry in the key-value store, with a setter and getter that must use
 * the same key string. No copy is held here: a getter asks the store at each call and supplies a
 * default when nothing is stored. Tab choices are read through GetData_TryInt, which treats
 * missing and unreadable text differently, while the graphics detail getters go through
 * GetDetailLevel, which borrows the overall level. Setters pass on the value they are given
 * without a range check.
 */
using System.Globalization;

namespace Fenwillow;

// Option settings, the chosen interface language and the tabs last opened. Everything but the
// language stays on this device.
public sealed partial class UserSecureDataManager
{
    /// <summary>An int read with a try-parse: a text that is not a number reads 0.</summary>
    internal int GetData_TryInt(string key, int defaultValue)
    {
        // Only a missing entry gives defaultValue. With a default of 5, no entry reads 5, while
        // "abc" or a number too large for an int reads 0.
        var text = GetData(key);
        if (text == null) return defaultValue;
        // NumberStyles.Integer accepts surrounding spaces and a leading sign, so " -3 " reads -3,
        // but "2.0" fails to parse and reads 0.
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    public void SetLatestSelectedUpShopTabIndex(int index) => SetData("LatestSelectedUpShopTabIndex", index, false);

    public int GetLatestSelectedUpShopTabIndex()
    {
        // The raw text is tested first because the fallback comes from the shop's tab list, which
        // is fetched only when no tab is stored.
        if (GetData("LatestSelectedUpShopTabIndex") == null)
        {
            // A list starting with 3 gives 3; no Core instance, no list or an empty list gives 0.
            // The answer is not stored, so it follows the list until a tab is set.
            var tabs = Core.Instance?.GetLocalizedShopTabList() ?? [0];
            return tabs.Count > 0 ? tabs[0] : 0;
        }
        // A stored index is returned without being compared with the present tab list. Unreadable
        // text gives 0 here, not the first listed tab.
        return GetData_TryInt("LatestSelectedUpShopTabIndex", 0);
    }

    public void SetLatestPoppedUpCityTab(GameDefine.CityTabType tab) => SetData("LatestPoppedUpCityTab", (int)tab, false);
    /// <summary>
    /// The tab is stored as its enum number, so renumbering CityTabType would change the meaning of
    /// existing entries. The cast also lets through numbers that have no named member.
    /// </summary>
    public GameDefine.CityTabType GetLatestPoppedUpCityTab() => (GameDefine.CityTabType)GetData_TryInt("LatestPoppedUpCityTab", 0);

    public void SetLatestPoppedUpCharacterTab(GameDefine.CharacterTabType tab) => SetData("LatestPoppedUpCharacterTab", (int)tab, false);
    public GameDefine.CharacterTabType GetLatestPoppedUpCharacterTab() => (GameDefine.CharacterTabType)GetData_TryInt("LatestPoppedUpCharacterTab", 0);

    /// <summary>
    /// Uses the same enum as the character tab but its own key, so neither choice overwrites the
    /// other.
    /// </summary>
    public void SetLatestPoppedUpHeroTab(GameDefine.CharacterTabType tab) => SetData("LatestPoppedUpHeroTab", (int)tab, false);
    public GameDefine.CharacterTabType GetLatestPoppedUpHeroTab() => (GameDefine.CharacterTabType)GetData_TryInt("LatestPoppedUpHeroTab", 0);

    public void SetBackgroundSoundOnOff(bool on) => SetData("BackgroundSoundOnOff", BoolText(on), false);
    public bool GetBackgroundSoundOnOff() => GetBool("BackgroundSoundOnOff", true);

    public void SetEffectSoundOnOff(bool on) => SetData("EffectSoundOnOff", BoolText(on), false);
    public bool GetEffectSoundOnOff() => GetBool("EffectSoundOnOff", true);

    public void SetPotionAutoUse(bool on) => SetData("PotionAutoUse", BoolText(on), false);
    public bool GetPotionAutoUse() => GetBool("PotionAutoUse", true);

    public void SetPotionAutoUseRatio(float ratio) => SetData("PotionAutoUseRatio", ratio, false);
    public float GetPotionAutoUseRatio() => GetData_Float("PotionAutoUseRatio", 0.5f);

    public void SetUIOption_PotionAlignLeft(bool on) => SetData("UIOption_PotionAlignLeft", BoolText(on), false);
    public bool GetUIOption_PotionAlignLeft() => GetBool("UIOption_PotionAlignLeft", false);

    public void SetUIOption_CameraShaking(bool on) => SetData("UIOption_CameraShaking", BoolText(on), false);
    /// <summary>
    /// Reads off until stored, unlike the sound and automatic potion switches, which read on.
    /// </summary>
    public bool GetUIOption_CameraShaking() => GetBool("UIOption_CameraShaking", false);

    public void SetPlayerCameraDistance(float distance) => SetData("PlayerCameraDistance", distance, false);
    public float GetPlayerCameraDistance() => GetData_Float("PlayerCameraDistance", 12.5f);

    public void SetGraphicOption_Level(int level) => SetData("GraphicOption_Level", level, false);
    /// <summary>
    /// This default of 2 also reaches the detail levels through GetDetailLevel, so changing it
    /// changes each of those that was never set.
    /// </summary>
    public int GetGraphicOption_Level() => GetData_Int("GraphicOption_Level", 2);

    // The detail levels follow the overall level until they are set on their own.
    private int GetDetailLevel(string key)
    {
        var overall = GetGraphicOption_Level();
        // The borrowed level is returned but not stored, so later changes of the overall level
        // still show. With overall 1 and no shadow level, shadow reads 1; once shadow is set to 3
        // it stays 3 whatever the overall level becomes.
        return GetData_Int(key, overall);
    }

    public void SetGraphicOption_HitEffect_Level(int level) => SetData("GraphicOption_HitEffect_Level", level, false);
    public int GetGraphicOption_HitEffect_Level() => GetDetailLevel("GraphicOption_HitEffect_Level");

    // The hit-text level has its own default and does not follow the overall level.
    public void SetGraphicOption_HitText_Level(int level) => SetData("GraphicOption_HitText_Level", level, false);
    /// <summary>
    /// With the overall level at 0 and no hit-text level stored, this still reads 2.
    /// </summary>
    public int GetGraphicOption_HitText_Level() => GetData_Int("GraphicOption_HitText_Level", 2);

    public void SetGraphicOption_ItemEffect_Level(int level) => SetData("GraphicOption_ItemEffect_Level", level, false);
    public int GetGraphicOption_ItemEffect_Level() => GetDetailLevel("GraphicOption_ItemEffect_Level");

    public void SetGraphicOption_SkillEffect_Level(int level) => SetData("GraphicOption_SkillEffect_Level", level, false);
    public int GetGraphicOption_SkillEffect_Level() => GetDetailLevel("GraphicOption_SkillEffect_Level");

    public void SetGraphicOption_Shadow_Level(int level) => SetData("GraphicOption_Shadow_Level", level, false);
    public int GetGraphicOption_Shadow_Level() => GetDetailLevel("GraphicOption_Shadow_Level");

    public void SetGraphicOption_ETCEffect_Level(int level) => SetData("GraphicOption_ETCEffect_Level", level, false);
    public int GetGraphicOption_ETCEffect_Level() => GetDetailLevel("GraphicOption_ETCEffect_Level");

    public void SetGraphicOption_LeftDropList_Level(int level) => SetData("GraphicOption_LeftDropList_Level", level, false);
    public int GetGraphicOption_LeftDropList_Level() => GetDetailLevel("GraphicOption_LeftDropList_Level");

    public void SetGraphicOption_PlayerProjectile_Level(int level) => SetData("GraphicOption_PlayerProjectile_Level", level, false);
    public int GetGraphicOption_PlayerProjectile_Level() => GetDetailLevel("GraphicOption_PlayerProjectile_Level");

    public void SetNetworkOption_WorldMessage(bool on) => SetData("NetworkOption_WorldMessage", BoolText(on), false);
    public bool GetNetworkOption_WorldMessage() => GetBool("NetworkOption_WorldMessage", true);

    /// <summary>Stores the interface language now selected (its number), synced.</summary>
    public void SetUserLanguage() => SetData("UserLanguage", GameLanguageTable.NumberOf(LocalizationService.CurrentLanguage), true);

    /// <summary>The language the player chose, or none when never stored.</summary>
    public int? GetUserLanguage() => GetData("UserLanguage") == null ? null : GetData_Int("UserLanguage", 0);
}
