namespace Fenwillow;

/// <summary>
/// The notice that a skin fusion is done: a plain notice under its own name; its OK and
/// the back key hide it by that name.
/// </summary>
public sealed class UI_PopUp_CharacterSkinNotice_FusionComplete : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_CharacterSkinNotice_FusionComplete);
    public const string TextKey = "UI_PopUp_CharacterSkinNotice_FusionComplete_Text";
}
