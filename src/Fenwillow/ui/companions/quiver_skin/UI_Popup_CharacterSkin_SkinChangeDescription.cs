using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The skin about to be changed, inside the change popup: the skin view without its list or buttons,
/// on its grade's background, with the question mark of the result in the grade's colour.
/// </summary>
public sealed class UI_Popup_CharacterSkin_SkinChangeDescription : UI_PopUp_CharacterSkin_Info
{
    public Image? Img_SkinGradeBG { get; set; }
    public Image? Img_ChangeQuestionMark { get; set; }

    public override void SetView() { }

    public override void SetSkinInfoView(string? key = null)
    {
        if (key != null && characterSkinData.Key == key) return;
        base.SetSkinInfoView(key);
        if (Row is not { } row) return;
        Img_SkinGradeBG?.Sprite = GameUtils.IconTexture(GameUtils.GetSkinBG(row.Grade));
        var c = Core.GetTextColorFromGrade(row.Grade);
        Img_ChangeQuestionMark?.Color = new Color((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));
    }

    public override void UpdateButtons() { }

    protected override void OnDisable()
    {
        base.OnDisable();
        characterSkinData = new CharacterSkinData();
    }
}
