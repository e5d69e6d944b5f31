using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The player's options in the user data store. All of them are local: written without joining
/// the changed keys sent to the server. Booleans are stored as "True"/"False", numbers as
/// invariant decimal text.
/// </summary>
public static class GameOptions
{
    public const string BackgroundSoundOnOff = "BackgroundSoundOnOff";
    public const string EffectSoundOnOff = "EffectSoundOnOff";
    public const string PotionAutoUse = "PotionAutoUse";
    public const string PotionAutoUseRatio = "PotionAutoUseRatio";
    public const string UIOption_PotionAlignLeft = "UIOption_PotionAlignLeft";
    public const string UIOption_CameraShaking = "UIOption_CameraShaking";
    public const string PlayerCameraDistance = "PlayerCameraDistance";
    public const string GraphicOption_Level = "GraphicOption_Level";
    public const string GraphicOption_HitText_Level = "GraphicOption_HitText_Level";
    public const string NetworkOption_WorldMessage = "NetworkOption_WorldMessage";

    public const float PotionRatioMin = 0.05f;
    public const float PotionRatioMax = 0.95f;
    public const float DefaultPotionRatio = 0.5f;
    public const float DefaultCameraDistance = 12.5f;
    /// <summary>The overall slider's position when the categories differ.</summary>
    public const float MixedLevel = 1.5f;
    /// <summary>Two restore requests closer than this are one.</summary>
    public static readonly TimeSpan RestoreInterval = TimeSpan.FromSeconds(5);

    /// <summary>The eight graphics categories in the popup's order; hit texts default to 2, the others to the overall level.</summary>
    public static readonly IReadOnlyList<GraphicCategory> Categories =
    [
        new("HitEffect", "GraphicOption_HitEffect_Level", GameEffectManager.RefreshHitTextEffect),
        new("HitText", GraphicOption_HitText_Level, GameEffectManager.RefreshHitText),
        new("ItemEffect", "GraphicOption_ItemEffect_Level", GameEffectManager.RefreshItemEffect),
        new("SkillEffect", "GraphicOption_SkillEffect_Level", GameEffectManager.RefreshSkillEffect),
        new("Shadow", "GraphicOption_Shadow_Level", GameEffectManager.RefreshShadow),
        new("ETCEffect", "GraphicOption_ETCEffect_Level", GameEffectManager.RefreshETCEffect),
        new("LeftDropList", "GraphicOption_LeftDropList_Level", GameEffectManager.RefreshLeftDropList),
        new("PlayerProjectile", "GraphicOption_PlayerProjectile_Level", GameEffectManager.RefreshPlayerProjectile),
    ];

    public sealed record GraphicCategory(string Name, string Key, Action<int> RefreshCache);

    private static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    // ---- plain reads and writes ----

    public static bool GetBool(string key, bool fallback) =>
        Store?.GetData(key) is { } v && bool.TryParse(v, out var b) ? b : fallback;

    public static void SetBool(string key, bool value) => Store?.SetData(key, value.ToString(CultureInfo.InvariantCulture), false);

    public static float GetFloat(string key, float fallback) =>
        Store?.GetData(key) is { } v && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : fallback;

    public static void SetFloat(string key, float value) => Store?.SetData(key, value.ToString("R", CultureInfo.InvariantCulture), false);

    public static int GetInt(string key, int fallback) => Store?.GetData_Int(key, fallback) ?? fallback;

    public static void SetInt(string key, int value) => Store?.SetData(key, value, false);

    // ---- sound ----

    public static bool GetBackgroundSoundOnOff() => GetBool(BackgroundSoundOnOff, true);
    public static bool GetEffectSoundOnOff() => GetBool(EffectSoundOnOff, true);

    /// <summary>Stores the music switch; off stops every track, on plays the lobby's or the battle's music.</summary>
    public static void SetBackgroundSoundOnOff(bool onoff)
    {
        SetBool(BackgroundSoundOnOff, onoff);
        if (!onoff) { GameSoundManager.Instance?.StopAllBGM(); return; }
        if (MainMenu.Instance is { GameObject.ActiveInHierarchy: true }) GameSoundManager.Instance?.Play_BGM(GameSoundManager.BGM.UIBGM);
        else if (InGame.IsBattleActive) InGame.SetBGM();
    }

    public static void SetEffectSoundOnOff(bool onoff) => SetBool(EffectSoundOnOff, onoff);

    // ---- potion, layout, camera, chat ----

    public static bool GetPotionAutoUse() => GetBool(PotionAutoUse, true);
    public static float GetPotionAutoUseRatio() => GetFloat(PotionAutoUseRatio, DefaultPotionRatio);
    public static bool GetAlignPotionLeft() => GetBool(UIOption_PotionAlignLeft, false);
    public static bool GetCameraShaking() => GetBool(UIOption_CameraShaking, false);
    public static float GetPlayerCameraDistance() => GetFloat(PlayerCameraDistance, DefaultCameraDistance);
    public static bool GetWorldMessage() => GetBool(NetworkOption_WorldMessage, true);

    public static float ClampPotionRatio(float v) => float.IsNaN(v) ? DefaultPotionRatio : Math.Clamp(v, PotionRatioMin, PotionRatioMax);
    public static float ClampCameraDistance(float v) => float.IsNaN(v) ? DefaultCameraDistance : Math.Clamp(v, PlayerManager.CameraDistance_Min, PlayerManager.CameraDistance_Max);

    /// <summary>The ratio rounded down to whole hundredths, as a whole percentage ("50 %").</summary>
    public static string FormatPotionRatio(float ratio) =>
        (MathF.Floor(ratio * 100f + 1e-4f) / 100f).ToString("P0", CultureInfo.InvariantCulture);

    /// <summary>Applies the interface options to a running battle: button layout, then camera distance.</summary>
    public static void SetUIOptions()
    {
        SetUIOption_AlignPotionLeft();
        SetUIOption_SetPlayerCameraDistance();
    }

    /// <summary>Puts the battle's potion buttons on the stored side and mirrors the emoticons with them. Without the battle interface there is nothing to lay out.</summary>
    public static void SetUIOption_AlignPotionLeft()
    {
        OutGame.Instance?.ui_SkillAndPotion?.SetPotionAlignment(GetAlignPotionLeft());
        // A hidden panel redraws when it is shown.
        if (OutGame.Instance?.ui_InGameEmoticon is { GameObject.ActiveInHierarchy: true } emoticons) emoticons.SetView();
    }

    /// <summary>Passes the stored camera distance to the hero camera while a battle shows (not while spectating).</summary>
    public static void SetUIOption_SetPlayerCameraDistance()
    {
        if (!InGame.IsBattleActive) return;
        if (InGame.Instance?.playerManager is { IsSpectating: false } heroes)
            heroes.SetPlayerCameraDistance(GetPlayerCameraDistance());
    }

    /// <summary>Battle button placement (pivot, anchor and x of each group) for one alignment.</summary>
    public readonly record struct GroupPlacement(float PivotX, float AnchorX, float X);

    public static (GroupPlacement Potion, GroupPlacement SpecialSkill, float EmoticonAnchorX, float EmoticonScaleX) PotionLayout(bool alignLeft) =>
        alignLeft
            ? (new GroupPlacement(0, 0, 10), new GroupPlacement(1, 1, -10), 1f, -1f)
            : (new GroupPlacement(1, 1, -10), new GroupPlacement(0, 0, 10), 0f, 1f);

    // ---- graphics ----

    public static int GetOverallLevel() => GetInt(GraphicOption_Level, 2);

    public static int GetCategoryLevel(GraphicCategory c) =>
        GetInt(c.Key, c.Key == GraphicOption_HitText_Level ? 2 : GetOverallLevel());

    /// <summary>The common level of all eight categories, or the mixed position when they differ.</summary>
    public static float GetCurrentGraphicOptionLevel()
    {
        var first = GetCategoryLevel(Categories[0]);
        foreach (var c in Categories)
            if (GetCategoryLevel(c) != first) return MixedLevel;
        return first;
    }

    /// <summary>
    /// Where the overall slider settles for a value and the level it stores: between 1.25 and
    /// 1.75 (exclusive) it snaps to the mixed position and stores nothing; from 1.75 it is 2;
    /// below, the value cut to a whole number.
    /// </summary>
    public static (float Slider, int? Level) SnapGraphicSlider(float v)
    {
        if (v > 1.25f && v < 1.75f) return (MixedLevel, null);
        var level = v >= 1.75f ? 2 : (int)v;
        return (level, level);
    }

    /// <summary>A category button steps 1 → 2 → 1; anything unexpected (0, 3…) becomes 1.</summary>
    public static int NextCategoryLevel(int stored)
    {
        var next = stored + 1;
        return next >= 3 ? 1 : next;
    }

    /// <summary>Stores one level under every category and sets every effect cache to it.</summary>
    public static void SetGraphicOptionLevelChanged(int level)
    {
        foreach (var c in Categories) SetInt(c.Key, level);
        GameEffectManager.RefreshAllCachingLevel(level);
    }

    /// <summary>Advances one category and refreshes its cache; returns the new level.</summary>
    public static int AdvanceCategory(GraphicCategory c)
    {
        var level = NextCategoryLevel(GetInt(c.Key, c.Key == GraphicOption_HitText_Level ? 2 : GetOverallLevel()));
        SetInt(c.Key, level);
        c.RefreshCache(level);
        return level;
    }
}
