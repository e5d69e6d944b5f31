using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The screen side of the level gates: the padlock badge, the info toast of a refused touch, and the
/// just-opened path (the lobby's world tab, the feature's guide, the toast). What a gate answers is
/// the rules' (`gates/LevelGateRules.cs`).
/// </summary>
public static class LevelGates
{
    public const string JustOpenedKey = "UI_Tooltip_FeatureAfterTutorial";

    /// <summary>
    /// The padlock badge of a gate: a small gold disc with a lock in the top-left corner of the
    /// gated control, beside (not inside) the overlay, which hides between touches.
    /// </summary>
    private static readonly Sprite BadgeShape = Sprite.RoundedRect(16);

    public static GameObject LockBadge(Transform control, float size = 30f)
    {
        var go = GameObject.CreateUI("LockBadge", control);
        var rt = go.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new System.Numerics.Vector2(0f, 1f);
        rt.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        rt.SizeDelta = new System.Numerics.Vector2(size);
        rt.AnchoredPosition = new System.Numerics.Vector2(size * 0.45f, -size * 0.45f);
        var disc = go.AddComponent<Image>();
        disc.Sprite = BadgeShape;
        disc.Color = new Color(48, 40, 30, 235);
        disc.RaycastTarget = false;
        var icon = GameObject.CreateUI("Icon", go.Transform);
        icon.RectTransform!.Stretch();
        icon.RectTransform.OffsetMin = new System.Numerics.Vector2(size * 0.16f);
        icon.RectTransform.OffsetMax = new System.Numerics.Vector2(-size * 0.16f);
        var lockImage = icon.AddComponent<Image>();
        lockImage.Sprite = LobbyIcons.Get("lock");
        lockImage.Color = new Color(255, 214, 130);
        lockImage.RaycastTarget = false;
        go.SetActive(false);
        return go;
    }

    /// <summary>What the info toast reads of a feature's open state.</summary>
    public static UI_Level_Open_Info.OpenRequirement ToastRequirement(SystemOpenKey key, SystemOpenInfo info)
    {
        var row = LevelGateRules.GetRequirement(key);
        return new UI_Level_Open_Info.OpenRequirement(info.comingSoon || row == null, info.isOpen, row?.CheckType ?? 0, row?.StageLV ?? 0, row?.HeroLV ?? 0);
    }

    public static void ShowToast(SystemOpenKey key, SystemOpenInfo info) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(ToastRequirement(key, info));

    /// <summary>The toast of an open state that carries its own row (what opens the feature).</summary>
    public static void ShowToast(SystemOpenInfo info) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(ToastRequirement(info));

    /// <summary>What the info toast reads of an open state by the row it carries; a state without a row reads as coming soon.</summary>
    public static UI_Level_Open_Info.OpenRequirement ToastRequirement(SystemOpenInfo info) =>
        new(info.comingSoon || info.data == null, info.isOpen, info.data?.CheckType ?? 0, info.data?.StageLV ?? 0, info.data?.HeroLV ?? 0);

    public static void ShowToast(string localizationKey, float maxAlpha, params object?[] args) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(localizationKey, maxAlpha, args);

    /// <summary>
    /// The feature has just opened and is touched in the lobby: the world tab, the feature's guide and
    /// the toast. The touch is refused whether or not the guide could start at once (the rules start
    /// it as soon as nothing covers the lobby), so a feature is never entered before its guide.
    /// </summary>
    public static void JustOpened(SystemOpenKey key)
    {
        MainMenu.Instance?.ui_Footer?.OnWorldButtonClicked_WithoutTutorial();
        LevelGateRules.StartFeatureGuide(key);
        ShowToast(JustOpenedKey, 0.8f);
    }

    internal static void ShowAll(GameObject?[] targets)
    {
        foreach (var t in targets)
            if (t != null && !t.ActiveSelf) t.SetActive(true);
    }
}

/// <summary>
/// The lock picture of a gate: background, padlock and requirement text, faded together from
/// their transparent colours to fully shown and back, in real time. A fade asked for while one
/// plays restarts from fully shown without fading in.
/// </summary>
public abstract class LockOverlay : Behaviour
{
    public UIText? levelText { get; set; }
    public Image? image_bg { get; set; }
    public Image? image_lock { get; set; }
    public Vector4 color_bg_transparent { get; set; } = new(0f, 0f, 0f, 0f);
    public Vector4 color_bg_fadeout { get; set; } = new(0.05f, 0.05f, 0.1f, 0.75f);
    public Vector4 color_lock_transparent { get; set; } = new(1f, 1f, 1f, 0f);
    public Vector4 color_lock_fadeout { get; set; } = new(1f, 0.84f, 0.5f, 1f);
    public Color color_text_transparent { get; set; } = new(255, 255, 255, 0);
    public Color color_text_fadeout { get; set; } = new(255, 236, 190, 255);
    public float duration_fadein { get; set; } = 0.2f;
    public float duration_show { get; set; } = 1.0f;
    public float duration_fadeout { get; set; } = 0.4f;
    public Sequence? seq { get; private set; }
    /// <summary>A small padlock beside the overlay, shown on the control the whole time its feature is locked.</summary>
    public GameObject? badge { get; set; }
    /// <summary>The fade fraction shown now (0 hidden, 1 fully shown).</summary>
    public float Fraction { get; private set; }

    public void StartAlphaAnimation()
    {
        if (seq is { IsActive: true, IsPlaying: true })
        {
            SetFraction(1f);
            seq.Kill();
            seq = Tweens.Sequence().AppendInterval(duration_show).Append(Tweens.Float(1f, 0f, duration_fadeout, SetFraction)).SetUnscaled();
            return;
        }
        seq?.Kill();
        seq = Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, duration_fadein, SetFraction))
            .AppendInterval(duration_show)
            .Append(Tweens.Float(1f, 0f, duration_fadeout, SetFraction))
            .SetUnscaled();
    }

    protected override void OnDisable()
    {
        seq?.Kill();
        seq = null;
        SetFraction(0f);
    }

    protected void SetFraction(float f)
    {
        Fraction = f;
        if (image_bg != null) image_bg.Color = ToColor(Vector4.Lerp(color_bg_transparent, color_bg_fadeout, f));
        if (image_lock != null) image_lock.Color = ToColor(Vector4.Lerp(color_lock_transparent, color_lock_fadeout, f));
        if (levelText != null)
        {
            var a = color_text_transparent;
            var b = color_text_fadeout;
            levelText.Color = new Color(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
        }
        byte L(byte x, byte y) => (byte)Math.Clamp((int)MathF.Round(x + (y - x) * f), 0, 255);
    }

    private static Color ToColor(Vector4 c) => new(B(c.X), B(c.Y), B(c.Z), B(c.W));
    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Runs an action 0.1 s later in real time, unless this lock is destroyed first.</summary>
    protected void AfterRefreshDelay(Action action)
    {
        var clock = GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        var owner = this;
        Observable.Timer(TimeSpan.FromSeconds(0.1), clock).Subscribe(_ =>
        {
            if (!owner.GameObject.IsDestroyed) action();
        });
    }
}

/// <summary>
/// The table-driven gate of a feature. Screens ask it on enable (silent: it only shows or hides
/// things) and on a touch (it may show the lock and the requirement). What a locked gate does
/// comes from the row's action flags.
/// </summary>
public sealed class UI_NewLevelLock : LockOverlay
{
    public SystemOpenKey key { get; set; }
    private SystemOpenInfo? _openInfo;

    public SystemOpenInfo OpenInfo => _openInfo ??= LevelGateRules.GetSystemOpenInfo(key, notUseClearCheck: true);

    public bool IsOpen
    {
        get
        {
            if (key == SystemOpenKey.None) return true;
            if (!LevelGateRules.HasCore) return false;
            var info = LevelGateRules.GetSystemOpenInfo(key, notUseClearCheck: false);
            return info.isOpen && !info.comingSoon;
        }
    }

    public bool CheckToAllow(bool isEnalbe, params GameObject?[] target)
    {
        if (key == SystemOpenKey.None) return true;
        if (Core.Instance is not { } core) return false;
        var info = OpenInfo;
        core.TryClearCheck(info);
        var answer = LevelGateRules.Answer(info, purchaseOpens: !info.CheckConditionState(SystemOpenInfo.ConditionState.NONE));
        switch (answer)
        {
            case GateAnswer.ComingSoon or GateAnswer.Locked or GateAnswer.OpenedByPurchase:
                CheckConditionToActionState(info, isEnalbe, target);
                return answer == GateAnswer.OpenedByPurchase;
            case GateAnswer.GuideWaitsForTheLobby:
                badge?.SetActive(false);
                return false;
        }
        badge?.SetActive(false);
        GameObject.SetActive(false);
        if (answer == GateAnswer.Open)
        {
            if (info.CheckConditionToActionState(SystemOpenInfo.ConditionToActionState.INVISIBLE)) LevelGates.ShowAll(target);
            return true;
        }
        LevelGates.ShowAll(target);
        if (answer == GateAnswer.OpenWhileAGuidePlays) return true;
        LevelGates.JustOpened(key);
        return false;
    }

    /// <summary>
    /// The padlock badge alone, as the gate's row and the player's progress ask, without the
    /// overlay, toast or guide: for a screen that leaves a gate unasked until it is touched, so the
    /// control still says it is locked before the touch.
    /// </summary>
    public void RefreshBadge()
    {
        if (key == SystemOpenKey.None || Core.Instance is not { } core) return;
        var info = OpenInfo;
        core.TryClearCheck(info);
        badge?.SetActive(ShowsBadge(info));
    }

    // A locked control says so before it is touched, unless its row hides the control or shows nothing.
    private static bool ShowsBadge(SystemOpenInfo openInfo) =>
        !openInfo.isOpen
        && !openInfo.CheckConditionToActionState(SystemOpenInfo.ConditionToActionState.NONE)
        && !openInfo.CheckConditionToActionState(SystemOpenInfo.ConditionToActionState.INVISIBLE);

    public void CheckConditionToActionState(SystemOpenInfo openInfo, bool isEnable, GameObject?[] target)
    {
        badge?.SetActive(ShowsBadge(openInfo));
        if (openInfo.CheckConditionToActionState(SystemOpenInfo.ConditionToActionState.NONE))
        {
            GameObject.SetActive(false);
            return;
        }
        if (openInfo.CheckConditionToActionState(SystemOpenInfo.ConditionToActionState.INVISIBLE))
        {
            foreach (var t in target)
                if (t != null && t.ActiveSelf != openInfo.isOpen) t.SetActive(openInfo.isOpen);
        }
        else if (openInfo.isOpen || isEnable || !openInfo.CheckConditionToActionState(SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS))
        {
            // A lock about to be shown again stays up, so a touch while its fade plays restarts
            // the fade from fully shown instead of being reset by a hide.
            GameObject.SetActive(false);
        }

        if (openInfo.isOpen || isEnable)
        {
            GameObject.SetActive(false);
            return;
        }
        if (openInfo.CheckConditionToActionState(SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS))
        {
            GameObject.SetActive(true);
            StartAlphaAnimation();
        }
        // A refused touch always names what opens the feature: the lock's flash alone reads as a fault.
        if (openInfo.CheckConditionToActionState(SystemOpenInfo.ConditionToActionState.PRINT_MSG_SCREEN_MID)
            || openInfo.CheckConditionToActionState(SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS))
            LevelGates.ShowToast(key, openInfo);
    }

    public void ShowLevelToWarningText(SystemOpenInfo openInfo)
    {
        if (LevelGateRules.GetRequirement(key) is not { } row) return;
        if (LevelGateRules.RequirementText(row, Core.HeroMaxReachedLevel, Core.StageMaxReachedLevel) is { } text)
            GameUtils.I2Format(levelText, text.Key, text.Args);
    }
}

/// <summary>
/// The older lock overlay: while the feature is locked it always shows itself, the toast and its
/// fade. Paying players pass a fixed list of city and inventory features.
/// </summary>
public sealed class UI_Level_Lock : LockOverlay
{
    public SystemOpenKey key { get; set; }

    /// <summary>Features a player who has bought anything may use before reaching their level.</summary>
    public static readonly IReadOnlySet<SystemOpenKey> PurchaseOpens = new HashSet<SystemOpenKey>
    {
        SystemOpenKey.SystemOpen_City, SystemOpenKey.SystemOpen_City_Town, SystemOpenKey.SystemOpen_Character_Inventory,
        SystemOpenKey.SystemOpen_Character_Inventory_Reinforce, SystemOpenKey.SystemOpen_Character_Inventory_Enchant,
        SystemOpenKey.SystemOpen_Character_Inventory_Fusion,
    };

    public bool CheckToAllow() => Decide(light: false);

    /// <summary>The padlock badge alone, as the feature's state asks (shown while it is locked), without the overlay, toast or guide.</summary>
    public void RefreshBadge()
    {
        if (!LevelGateRules.HasCore) return;
        var info = LevelGateRules.GetSystemOpenInfo(key, notUseClearCheck: false);
        badge?.SetActive(IsLocked(info));
    }

    private bool IsLocked(SystemOpenInfo info) => info.comingSoon || !(info.isOpen || (PurchaseOpens.Contains(key) && Core.IsInAppPurchased));

    public bool JustCheckToAllow() => Decide(light: true);

    private bool Decide(bool light)
    {
        if (key == SystemOpenKey.None) return true;
        if (!LevelGateRules.HasCore) return false;
        var info = LevelGateRules.GetSystemOpenInfo(key, notUseClearCheck: false);
        badge?.SetActive(IsLocked(info));
        switch (LevelGateRules.Answer(info, PurchaseOpens.Contains(key)))
        {
            case GateAnswer.OpenedByPurchase or GateAnswer.Open or GateAnswer.OpenWhileAGuidePlays:
                GameObject.SetActive(false);
                return true;
            case GateAnswer.GuideWaitsForTheLobby:
                return false;
            case GateAnswer.JustOpened:
                GameObject.SetActive(false);
                LevelGates.JustOpened(key);
                return false;
            case GateAnswer.ComingSoon when light:
                return false;
        }
        GameObject.SetActive(true);
        if (light) return false;
        LevelGates.ShowToast(key, info);
        StartAlphaAnimation();
        return false;
    }

    protected override void OnEnable()
    {
        SetFraction(0f);
        AfterRefreshDelay(Refresh);
    }

    private void Refresh()
    {
        if (!LevelGateRules.HasCore) return;
        var info = LevelGateRules.GetSystemOpenInfo(key, notUseClearCheck: false);
        var row = LevelGateRules.GetRequirement(key);
        if (info.comingSoon || row == null)
        {
            GameUtils.I2Format(levelText, LevelGateRules.LockNoneKey);
            GameObject.SetActive(true);
        }
        else if (!info.isOpen)
        {
            if (LevelGateRules.RequirementText(row.Value, Core.HeroMaxReachedLevel, Core.StageMaxReachedLevel) is { } text)
                GameUtils.I2Format(levelText, text.Key, text.Args);
            GameObject.SetActive(true);
        }
        else GameObject.SetActive(false);
    }
}
