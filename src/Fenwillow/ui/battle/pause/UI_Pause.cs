using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The pause screen: the abilities chosen in the current run (shot types, flights, bullets, then
/// buff choices, each with its used-up time and a name tooltip) and the resume, options and
/// return-to-lobby buttons. Showing it is what pauses the battle (the popup manager pauses on
/// every popup and resumes when the last one closes); the back key closes it like any plain popup.
/// </summary>
public sealed class UI_Pause : Behaviour
{
    public const string PopupName = "UI_Pause";
    public const string ReturnPopup = "UI_Popup_ReturnToMainMenu";
    public const string CantReturnKey = "UI_Tooltip_CanNotReturnToMainMenu";

    public Core? core;
    public List<UI_Pause_AbilityIcon> abilityIcons = [];
    public GameObject? obj_tooltip;
    public UIText? text_tooltip;
    public GameObject? btn_Home;
    /// <summary>
    /// The board of the run's abilities, and the framed panel that shrinks to the buttons without it
    /// (the frame itself: its body is stretched inside it, so sizing the body made it outgrow the frame).
    /// </summary>
    public GameObject? obj_abilities;
    public RectTransform? rt_panel;

    public const float RunHeight = 900f, PlainHeight = 470f;

    /// <summary>The card tables the icons are looked up in: the loaded balance tables.</summary>
    private static ShotCardTables? Tables() => ZFManager.Instance is { } zf ? ShotCardTables.FromManager(zf) : null;

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    /// <summary>The run's held cards: the saved shot data.</summary>
    private static UserSecureDataManager.CurrentShotData? ShotData() => Store?.GetCurrentShotData();

    /// <summary>The hero's current costume key (empty without a store).</summary>
    private static string CostumeKey() => Store is { } s ? SafeCostumeKey(s) : "";

    private IDisposable _press = Disposable.Empty;

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
    }

    protected override void OnEnable()
    {
        HideTooltip();
        _press.Dispose();
        // A press anywhere hides the tooltip; a tap on an icon then shows the icon's own.
        _press = Observable.EveryUpdate().Subscribe(_ =>
        {
            if (Input.GetMouseButtonDown(0)) HideTooltip();
        });
    }

    protected override void OnDisable()
    {
        _press.Dispose();
        Ostrel.PlayerActions.ResetJoyStick();
        HideTooltip();
    }

    protected override void OnDestroy() => _press.Dispose();

    public void ShowCallback()
    {
        var hub = InGame.Instance;
        if (hub == null || !hub.GameObject.ActiveInHierarchy)
        {
            btn_Home?.SetActive(false);
            ShowAbilityBoard(false);
            return;
        }
        btn_Home?.SetActive(true);
        ShowAbilityBoard(HoldsRunAbilities(hub));
        ShowCurrentAbilities();
    }

    /// <summary>
    /// Whether the battle is a run whose chosen abilities the pause lists: the Square, the battle
    /// royal's waiting room and a skin's trial play (its shots are the skin's own) choose none, so
    /// their pause is the three buttons alone.
    /// </summary>
    public static bool HoldsRunAbilities(InGame hub) =>
        hub.StageType is not (GameDefine.StageType.Square or GameDefine.StageType.DemoPlay) && !hub.IsBattleRoyalSafeZone;

    private void ShowAbilityBoard(bool on)
    {
        obj_abilities?.SetActive(on);
        if (rt_panel != null) rt_panel.SizeDelta = new Vector2(rt_panel.SizeDelta.X, on ? RunHeight : PlainHeight);
        if (!on) foreach (var icon in abilityIcons) icon.GameObject.SetActive(false);
    }

    public void HideCallback() { }

    /// <summary>Fills the icon slots from the first on: shot types, flights, bullets (base entries left out), then buff choices other than the costume's own.</summary>
    public void ShowCurrentAbilities()
    {
        foreach (var icon in abilityIcons) icon.GameObject.SetActive(false);
        if (obj_abilities is { ActiveSelf: false }) return;
        var tables = Tables();
        var data = ShotData();
        if (data == null || tables == null) return;
        var costume = CostumeKey();
        var slot = 0;
        bool Put(ShotCardRow card, float remain)
        {
            if (slot >= abilityIcons.Count) return false;
            var icon = abilityIcons[slot++];
            icon.GameObject.SetActive(true);
            icon.SetView(card, remain);
            ShowDuration(icon);
            return true;
        }
        static float RemainAt(List<float> times, int i) => i < times.Count ? times[i] : 0f;

        var types = ShotCardTables.Rows(data.currentShotType, tables.GetShotTypeData);
        for (var i = 0; i < types.Count; i++)
            if (types[i].Index != ShotRows.BaseIndex && !Put(ShotCardTables.Card(types[i]), RemainAt(data.shotTypeRemainTime, i))) return;
        var flights = ShotCardTables.Rows(data.currentShotFlight, tables.GetShotFlightData);
        for (var i = 0; i < flights.Count; i++)
            if (flights[i].Index != ShotRows.BaseIndex && !Put(ShotCardTables.Card(flights[i]), RemainAt(data.shotFlightRemainTime, i))) return;
        var bullets = ShotCardTables.Rows(data.currentShotBullet, tables.GetShotBulletData);
        for (var i = 0; i < bullets.Count; i++)
            if (bullets[i].Index != ShotRows.BaseIndex && !Put(ShotCardTables.Card(bullets[i]), RemainAt(data.shotBulletRemainTime, i))) return;
        var buffs = ShotCardTables.Rows(data.currentBuffChoice, tables.GetBuffChoiceData);
        for (var i = 0; i < buffs.Count; i++)
        {
            if (costume.Length > 0 && (buffs[i].Skill_ID ?? "").Contains(costume, StringComparison.Ordinal)) continue;
            if (!Put(ShotCardTables.Card(buffs[i]), RemainAt(data.buffChoiceRemainTime, i))) return;
        }
    }

    private static string SafeCostumeKey(UserSecureDataManager store)
    {
        try
        {
            return store.GetCurrentCostumeData() ?? "";
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }

    // The used-up share darkens the icon from the top.
    private static void ShowDuration(UI_Pause_AbilityIcon icon)
    {
        if (icon.Image_currentAbilities_Duration?.GameObject.RectTransform is not { } rt) return;
        rt.AnchorMin = new Vector2(0, 1 - icon.Fill);
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
        icon.Image_currentAbilities_Duration.GameObject.SetActive(icon.Fill > 0f);
    }

    /// <summary>Shows the name tooltip above an icon.</summary>
    public void ShowTooltip(Transform item, string text)
    {
        if (obj_tooltip == null) return;
        obj_tooltip.SetActive(true);
        var rt = obj_tooltip.RectTransform!;
        var at = item is RectTransform r ? r.GetWorldRect().Center : Vector2.Zero;
        if (rt.Parent is RectTransform parent)
        {
            var world = parent.GetWorldRect();
            var scale = parent.LocalSize.X > 0 ? world.Width / parent.LocalSize.X : 1f;
            var local = (at - world.Min) / scale + new Vector2(0, 70);
            var size = rt.SizeDelta;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.OffsetMin = local - size / 2;
            rt.OffsetMax = local + size / 2;
        }
        if (text_tooltip != null) GameUtils.SetLocalizeText(text_tooltip, text);
    }

    public void HideTooltip() => obj_tooltip?.SetActive(false);

    public void ButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);

    public void GameOptionButtonClicked() => UIPopUpManager.Instance?.Show(UI_GameOption.PopupName);

    public void HomeButtonClicked()
    {
        var popups = UIPopUpManager.Instance;
        if (InGame.Instance is { } hub && hub.IsTransiting)
        {
            popups?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(CantReturnKey, 0.8f);
            return;
        }
        LobbyPages.Show(ReturnPopup);
    }

    /// <summary>Hides the options, the return question and the pause screen, in that order.</summary>
    public static void HideAllPause()
    {
        var popups = UIPopUpManager.Instance;
        if (popups == null) return;
        popups.Hide(UI_GameOption.PopupName);
        popups.Hide(ReturnPopup);
        popups.Hide(PopupName);
    }
}
