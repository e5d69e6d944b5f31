using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The temple's start offer: a title, the difficulty and its slider; starting is not part of this game.</summary>
public sealed class UI_PopUp_TempleModeStart : UI_PopUp_Request
{
    public UIText? Text_Title { get; set; }
    public UIText? Text_Difficulty { get; set; }
    public Slider? Slider_Difficulty { get; set; }

    public void SetView() { }

    public void OnClicked_Start() { }

    public void OnClicked_Information() { }
}
