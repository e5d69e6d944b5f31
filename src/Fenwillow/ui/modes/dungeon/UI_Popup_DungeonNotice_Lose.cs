using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The notice of a lost dungeon run: its Korean text in Korean, the other text in every other language.</summary>
public sealed class UI_Popup_DungeonNotice_Lose : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_Popup_DungeonNotice_Lose);

    public GameObject? Obj_Korean { get; set; }
    public GameObject? Obj_English { get; set; }

    public override void ShowCallback()
    {
        var korean = Core.Instance?.IsKoreanLanugage ?? false;
        Obj_Korean?.SetActive(korean);
        Obj_English?.SetActive(!korean);
    }
}
