namespace Fenwillow;

/// <summary>Not enough ruins coins for the next upgrade.</summary>
public sealed class UI_PopUp_RuinsNotice_LackRuinsCoin : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_RuinsNotice_LackRuinsCoin);
}
