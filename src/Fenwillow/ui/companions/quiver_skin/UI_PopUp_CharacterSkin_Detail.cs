namespace Fenwillow;

/// <summary>
/// The skin a room match gives the player's hero: the skin view without its list, with no
/// buttons of its own (they stay as the layout has them). Closing forgets the skin.
/// </summary>
public sealed class UI_PopUp_CharacterSkin_Detail : UI_PopUp_CharacterSkin_Info
{
    public const string PopupName = nameof(UI_PopUp_CharacterSkin_Detail);

    public override void SetView() { }

    public override void UpdateButtons() { }

    protected override void OnDisable()
    {
        base.OnDisable();
        ForgetSkin();
    }
}
