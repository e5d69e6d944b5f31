using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The global servers' description of a skin-box row: the shop description with, for every box
/// among the row's goods, one line per skin grade the box can give (the grade's name in its colour
/// and the number of skins: "X{n}" when the grade is certain, "X0~{n}" otherwise). Lines are
/// numbered from the first for each box, so the last box's grades are the ones shown; a box with
/// more grades than lines shows only the lines there are.
/// </summary>
public sealed class UI_PopUp_Shop_DescriptionSkinBox_US : UI_Popup_Shop_Description
{
    public new const string PopupName = "UI_PopUp_Shop_DescriptionSkinBox_US";
    public const string GradeKey = "UI_Tooltip_SkinGrade";

    public readonly List<GameObject> itemList = [];
    public readonly List<Image> imgList = [];
    public readonly List<UIText> textNameList = [];
    public readonly List<UIText> textCountList = [];

    public override string OwnName => PopupName;

    /// <summary>The count text of a grade line.</summary>
    public static string CountText(float chance, int count) =>
        string.Format(CultureInfo.InvariantCulture, chance >= 1f ? "X{0}" : "X0~{0}", count);

    /// <summary>The boxes among a row's goods, in list order: ETC rows naming a box row that exists.</summary>
    public static List<ZF_RandomBox> BoxesOf(ZF_Shop row, ZFManager zf)
    {
        var boxes = new List<ZF_RandomBox>();
        foreach (var key in row.Get_Item_List ?? [])
            if (zf.zf_Item_ETCList.Items.GetValueOrDefault(key ?? "") is { RandomBox_ID: { Length: > 0 } id } && id != "0"
                && zf.zf_RandomBoxList.Items.TryGetValue(id, out var box))
                boxes.Add(box);
        return boxes;
    }

    // Every view starts without grade lines: only a shop cell's priced row draws them again.
    protected override void ViewChanging()
    {
        foreach (var line in itemList) line.SetActive(false);
    }

    protected override void SetAdditionalView(ZF_Shop data)
    {
        if (Core.Instance?.Zf is { } zf) SetBoxItemList(BoxesOf(data, zf));
    }

    public void SetBoxItemList(List<ZF_RandomBox> boxList)
    {
        foreach (var line in itemList) line.SetActive(false);
        foreach (var box in boxList) SetItems(box);
    }

    private void SetItems(ZF_RandomBox box)
    {
        var grades = box.Costume_Grade_List ?? [];
        var chances = box.Costume_Chance_List ?? [];
        var counts = box.Costume_Count_List ?? [];
        for (var i = 0; i < Math.Min(grades.Count, itemList.Count); i++)
        {
            var g = grades[i];
            itemList[i].SetActive(true);
            if (i < imgList.Count) SetBackground(imgList[i], g);
            if (i < textNameList.Count)
            {
                var name = GameUtils.I2Format(GradeKey, GameUtils.I2Format("Name_Grade" + g.ToString(CultureInfo.InvariantCulture)));
                GameUtils.SetLocalizeText(textNameList[i], ColourTag(g) is { } tag ? tag + name + "</color>" : name);
            }
            if (i < textCountList.Count)
                textCountList[i].Text = CountText(i < chances.Count ? chances[i] : 0f, i < counts.Count ? counts[i] : 0);
        }
    }

    // The grade's skin plate, untinted; a grade without a plate is drawn as the grade's colour.
    private static void SetBackground(Image image, int grade)
    {
        image.Sprite = GameUtils.IconTexture(GameUtils.GetSkinBG(grade));
        if (image.Sprite != null) image.Color = Color.White;
        else if (Swatch(grade) is { } swatch) image.Color = swatch;
    }

    private static Color? Swatch(int grade)
    {
        try
        {
            return Core.GetPopupTextColor32FromGrade(grade);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or KeyNotFoundException or FormatException or BalanceTableException)
        {
            return null;
        }
    }

    // A grade the colour table lacks shows its name uncoloured.
    private static string? ColourTag(int grade)
    {
        try
        {
            return Core.GetTextMeshProColor(Core.GetInGameTextColorFromGrade(grade));
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or KeyNotFoundException or FormatException or BalanceTableException)
        {
            return null;
        }
    }

    public new void HideSelf() => UIPopUpManager.Instance?.Hide(PopupName);
}
