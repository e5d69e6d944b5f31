using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One grade of the drop grade list: the grade's plate and its name in the grade's in-game colour.</summary>
public sealed class UI_DropData_ItemGradePreview : Behaviour
{
    public Image? Image_GradeBG { get; set; }
    public GameObject? Image_Mark { get; set; }
    public UIText? Text_Grade { get; set; }

    public void SetView(int grade)
    {
        if (Image_GradeBG != null) Image_GradeBG.Color = UIBuild.Darker(Core.GetItemGradePlateColor(grade));
        if (Text_Grade != null) GameUtils.SetLocalizeText(Text_Grade, GradeText(grade));
    }

    /// <summary>"Name_Grade{g}" wrapped in the grade's in-game text colour.</summary>
    public static string GradeText(int grade) =>
        Core.GetTextMeshProColor(Core.GetInGameTextColorFromGrade(grade)) + GameUtils.I2Format("Name_Grade{0}", grade) + "</color>";
}
