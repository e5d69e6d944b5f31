using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// A status's final attack, defence and health, whole numbers with group separators: the hero's
/// own status, or one given (another player's on a profile). Its button opens the full status
/// popup on the status shown.
/// </summary>
public sealed class UI_Panel_CharacterStatusPreview : Behaviour
{
    public Core? core { get; private set; }
    public Status? status { get; private set; }
    public UIText? Text_Power_Attack { get; set; }
    public UIText? Text_Power_Defence { get; set; }
    public UIText? Text_Power_Health { get; set; }

    protected override void Awake() => core = Core.Instance;

    /// <summary>The hero's own final status.</summary>
    public void SetView()
    {
        if ((core ?? Core.Instance)?.fixedStatusManager is { } layers && layers.Status.ContainsKey(FixedStatusType.Hero_FinalStatus))
            SetView(layers.GetStatus(FixedStatusType.Hero_FinalStatus));
    }

    public void SetView(Status shown)
    {
        status = shown;
        Text_Power_Attack?.Text = Whole(shown.GetUIStatus_FinalATK());
        Text_Power_Defence?.Text = Whole(shown.GetUIStatus_FinalDEF());
        Text_Power_Health?.Text = Whole(shown.GetUIStatus_FinalHP());
    }

    /// <summary>Rounded to the nearest whole number, halves to the even one, with the current culture's group separator.</summary>
    public static string Whole(float value) => Math.Round((double)value, MidpointRounding.ToEven).ToString("N0", CultureInfo.CurrentCulture);

    public void OnCharacterStatusButtonClicked()
    {
        if (status != null) UIPopUpManager.Instance?.ShowAndGet<UI_Popup_CharacterStatus>(UI_Popup_CharacterStatus.PopupName)?.SetView(status);
    }
}
