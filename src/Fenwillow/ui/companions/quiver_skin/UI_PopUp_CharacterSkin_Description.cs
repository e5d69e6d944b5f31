namespace Fenwillow;

/// <summary>
/// One skin shown outside the skin screen (a notice, a result, a collection entry, the
/// inventory): the skin view without its list. It neither offers wearing nor marks the worn skin
/// (wearing belongs to the skin screen); an owned skin keeps its one lock button, a skin not owned
/// has none and, in the lobby, the shop instead; the demo play everywhere. Closing forgets the skin, so the next opening fills it
/// afresh, and lets the skin models go.
/// </summary>
public sealed class UI_PopUp_CharacterSkin_Description : UI_PopUp_CharacterSkin_Info
{
    public const string PopupName = nameof(UI_PopUp_CharacterSkin_Description);

    public override void SetView() { }

    public override void UpdateButtons()
    {
        var owned = Game?.IsSkinOwned(characterSkinData) == true;
        Btn_Equip?.SetActive(false);
        Btn_Shop?.SetActive(MainMenu.Instance is { } menu && menu.GameObject.ActiveInHierarchy && Game != null && !owned);
        Btn_Equipped?.SetActive(false);
        // Both lock buttons are built shown, one over the other: only the one for the skin's state stays.
        Btn_LockSkin?.SetActive(false);
        Btn_UnlockSkin?.SetActive(false);
        UpdateLockButtons();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ForgetSkin();
    }
}
