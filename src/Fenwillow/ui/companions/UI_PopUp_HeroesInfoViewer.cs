using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The temple's heroes view, opened by name from the temple popup's heroes button: a title over
/// the heroes panel of its layout. It has no behaviour of its own; its caller passes no party.
/// </summary>
public sealed class UI_PopUp_HeroesInfoViewer : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_HeroesInfoViewer);
    /// <summary>The line the empty heroes panel shows, and the text that holds it.</summary>
    public const string EmptyKey = "UI_PopUp_HeroesInfoViewer_Empty";
    public const string EmptyTextName = "Text_Empty";

    public UIText? _text_title { get; set; }
    public RectTransform? _panel_heros { get; set; }

    public void SetView(List<ModeItem_ActorInfo> actors) { }

    public void ClearDatas() { }
}
