namespace Fenwillow;

/// <summary>
/// One skin shown outside the skin screen (a notice, a result, a collection entry, the
/// inventory): the skin view without its list. It never offers wearing; in the lobby it offers
/// the shop for a skin not owned, and the demo play everywhere. Closing forgets the skin, so the
/// next opening fills it afresh, and lets the skin models go.
/// </summary>
public sealed class UI_PopUp_CharacterSkin_Description : UI_PopUp_CharacterSkin_Info
{
    public const string PopupName = nameof(UI_PopUp_CharacterSkin_Description);

    public override void SetView() { }

    public override void UpdateButtons()
    {
        Btn_Equip?.SetActive(false);
        Btn_Shop?.SetActive(MainMenu.Instance is { } menu && menu.GameObject.ActiveInHierarchy && Game?.IsSkinOwned(characterSkinData) == false);
        Btn_Equipped?.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ForgetSkin();
    }
}
