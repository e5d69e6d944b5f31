using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// One slot of the growth guide: shows a suggestion's icon (and, for random boxes, how many are
/// held), re-tests it each time the slot is shown, and on a tap runs it and hands it back to the
/// guide to wait its time. A slot never tapped points a finger at itself 15 seconds after it is
/// shown; the taps are counted per slot in the stored settings under the slot object's name.
/// </summary>
public sealed class Button_Growth : Behaviour
{
    public const float FingerDelaySeconds = 15f;
    public const float PopInSeconds = 1f;
    public const string DungeonNoticePopup = "UI_Popup_DungeonNotice_CantUse";

    public UI_GrowthButtons? ui_GrowthButtons;
    public GrowthButton? GrowthButton;
    public GrowthButton.GrowthButtonType GrowthButtonType;
    public Image? Img_Growth;
    /// <summary>The icon's stand-in text, for icons the content does not ship.</summary>
    public UIText? Text_Icon;
    public GameObject? Obj_CountBg;
    public UIText? Text_Count;
    public GrowthPopIn? animator;
    public GameObject? finger;

    private IDisposable _popIn = Disposable.Empty;

    /// <summary>The slot's taps so far (0 when none are stored).</summary>
    public int TapCount => StoredSettings.GetInt(GameObject.Name, 0);

    public void Init(GrowthButton growthButton, bool animate)
    {
        _popIn.Dispose();
        if (animate)
        {
            if (animator != null) animator.Enabled = true;
            _popIn = Observable.Timer(TimeSpan.FromSeconds(PopInSeconds)).Subscribe(_ =>
            {
                if (animator != null) animator.Enabled = false;
                Transform.LocalScale = Vector3.One;
            });
        }
        else
        {
            _popIn = Disposable.Empty;
            if (animator != null) animator.Enabled = false;
            Transform.LocalScale = Vector3.One;
        }
        GrowthButton = growthButton;
        GrowthButtonType = growthButton.growthButtonType;
        ShowIcon(growthButton);
        SetCount();
        GameObject.SetActive(true);
    }

    private void ShowIcon(GrowthButton entry)
    {
        var look = GrowthTemplates.GuideLook(entry.growthButtonType);
        if (Img_Growth != null) Img_Growth.Color = look.Fill;
        if (Text_Icon != null) Text_Icon.Text = look.Glyph;
    }

    public void SetCount()
    {
        if (GrowthButton is { CanBeOverlapped: true } entry)
        {
            Obj_CountBg?.SetActive(true);
            if (Text_Count != null) Text_Count.Text = entry.count.ToString(CultureInfo.InvariantCulture);
        }
        else Obj_CountBg?.SetActive(false);
    }

    protected override void OnEnable() => CheckConditionForce();

    /// <summary>Re-tests the entry shown; a Timer entry that no longer applies goes back to the guide to wait.</summary>
    public void CheckConditionForce()
    {
        var entry = GrowthButton;
        if (entry == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (entry.growthConditionCheckType == GrowthButton.GrowthConditionCheckType.Timer)
        {
            if (!entry.GrowthCheckCondition(entry.growthButtonType) || !entry.GrowthOpenCondition(entry.growthButtonType))
            {
                ui_GrowthButtons?.RemoveGrowthButton(entry);
                ui_GrowthButtons?.AddGrowthTimer(entry.growthButtonType);
                ui_GrowthButtons?.ResetGrowthButtonList();
            }
            finger?.SetActive(false);
            if (TapCount > 0 || !IsActiveAndEnabled) return;
            Observable.Timer(TimeSpan.FromSeconds(FingerDelaySeconds)).Subscribe(_ => finger?.SetActive(true)).AddTo(this);
            return;
        }
        if (entry.growthButtonType != GrowthButton.GrowthButtonType.OpenRandomBox) return;
        var held = GrowthButton.CountRandomBoxes();
        if (Text_Count != null) Text_Count.Text = CurrencyUtils.ToCostString(held);
        if (held < 1)
        {
            ui_GrowthButtons?.RemoveGrowthButton(entry);
            ui_GrowthButtons?.ResetGrowthButtonList();
            return;
        }
        entry.count = held;
    }

    public void OnGrowthButtonClicked()
    {
        var entry = GrowthButton;
        if (entry == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (CantClickButton()) return;
        entry.OnClickedAction?.Invoke();
        ui_GrowthButtons?.RemoveGrowthButton(entry);
        ui_GrowthButtons?.AddGrowthTimer(entry.growthButtonType);
        ui_GrowthButtons?.ResetGrowthButtonList();
        StoredSettings.SetInt(GameObject.Name, TapCount + 1);
    }

    /// <summary>True (after telling the player) while the battle scene holds a dungeon stage: the guide cannot be used there.</summary>
    public bool CantClickButton()
    {
        if (InGame.Instance is not { StageType: GameDefine.StageType.Dungeon }) return false;
        LobbyButtons.Open(DungeonNoticePopup);
        return true;
    }

    protected override void OnDestroy() => _popIn.Dispose();
}

/// <summary>The slot's pop-in: a quick overshooting grow, played while the component is enabled.</summary>
public sealed class GrowthPopIn : Behaviour
{
    private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        var k = Math.Clamp(_t / 0.35f, 0f, 1f);
        var s = 0.5f + 0.5f * Eases.Evaluate(Ease.OutBack, k);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
