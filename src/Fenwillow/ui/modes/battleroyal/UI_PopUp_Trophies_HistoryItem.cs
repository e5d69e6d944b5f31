using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One history line: the mode, the season and the trophy, and the day it was earned.</summary>
public sealed class UI_PopUp_Trophies_HistoryItem : Behaviour
{
    public UIText? Text_Trophy { get; set; }
    public UIText? Text_Date { get; set; }
    public GameObject? Obj_Separator { get; set; }

    public void SetView(Data_Trophy trophy, bool separator)
    {
        ArgumentNullException.ThrowIfNull(trophy);
        if (Text_Trophy != null) Text_Trophy.Text = Core.GetStageTypeName(trophy.stageType) + " " + UI_PopUp_TrophyItem.TitleOf(trophy);
        if (Text_Date != null) Text_Date.Text = trophy.GetObtainDate.ToString("yy/MM/dd", CultureInfo.InvariantCulture);
        Obj_Separator?.SetActive(separator);
    }
}
