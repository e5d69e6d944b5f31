using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Base of a ranking row: the row's index, its name, level and rank labels and the report icon.</summary>
public class UI_PopUp_RankingItem : ListCellView
{
    public int Index;
    public UIText? Text_UserName { get; set; }
    public UIText? Text_UserLevel { get; set; }
    public UIText? Text_UserRanking { get; set; }
    public Image? Image_Report { get; set; }

    public virtual void SetView(RankingData data, int index) { }

    /// <summary>Shows the report icon only when <paramref name="isView"/>; grey once reported, red before.</summary>
    public void SetReportButton(bool isAlreadyReport, bool isView)
    {
        if (Image_Report == null) return;
        Image_Report.GameObject.SetActive(isView);
        if (!isView) return;
        var c = GameUtils.GetColorFromHtmlString(isAlreadyReport ? "#7D7D7D" : "#FF4545");
        Image_Report.Color = new Color(Channel(c.X), Channel(c.Y), Channel(c.Z), Channel(c.W));
    }

    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public virtual void OnConfirmButtonClicked() { }
    public virtual void OnReportButtonClicked() { }
}
