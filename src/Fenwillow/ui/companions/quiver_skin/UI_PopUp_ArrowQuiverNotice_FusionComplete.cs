namespace Fenwillow;

/// <summary>
/// The notice that a quiver fusion is done: a plain notice under its own name; its OK and
/// the back key hide it by that name.
/// </summary>
public sealed class UI_PopUp_ArrowQuiverNotice_FusionComplete : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_ArrowQuiverNotice_FusionComplete);
    public const string TextKey = "UI_PopUp_ArrowQuiverNotice_FusionComplete_Text";
}
