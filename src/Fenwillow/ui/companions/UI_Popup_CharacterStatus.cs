namespace Fenwillow;

/// <summary>The full status popup: a given stat bag shown in the hero's stat list.</summary>
public sealed class UI_Popup_CharacterStatus : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_CharacterStatus);

    public UI_Character_HeroStatsInfo? UI_Character_HeroStatsInfo { get; set; }

    public override void ShowCallback() { }
    public override void HideCallback() { }

    public void SetView(Ostrel.Status status) => UI_Character_HeroStatsInfo?.InitSpecificStatus(status);
}
