using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The rebirth's completion notice in its three variants: the level kept, a free rebirth done, or failed.</summary>
public sealed class UI_PopUp_RebirthNotice_CompleteRebirth : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_RebirthNotice_CompleteRebirth);

    public enum ViewType { Paid = 0, Free_Success = 1, Free_Failed = 2 }

    public GameObject? text_Paid { get; set; }
    public GameObject? text_Free_Success { get; set; }
    public GameObject? text_Free_Failed { get; set; }

    public void SetView(ViewType type)
    {
        if (type is not (ViewType.Paid or ViewType.Free_Success or ViewType.Free_Failed)) return;
        text_Paid?.SetActive(type == ViewType.Paid);
        text_Free_Success?.SetActive(type == ViewType.Free_Success);
        text_Free_Failed?.SetActive(type == ViewType.Free_Failed);
    }
}
