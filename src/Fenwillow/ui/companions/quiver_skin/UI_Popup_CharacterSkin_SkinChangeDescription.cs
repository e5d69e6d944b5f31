namespace Fenwillow;

/// <summary>The skin about to be changed, inside the change popup: the skin view without its list or buttons.</summary>
public sealed class UI_Popup_CharacterSkin_SkinChangeDescription : UI_PopUp_CharacterSkin_Info
{
    public override void SetView() { }

    public override void UpdateButtons() { }

    protected override void OnDisable()
    {
        base.OnDisable();
        characterSkinData = new CharacterSkinData();
    }
}
