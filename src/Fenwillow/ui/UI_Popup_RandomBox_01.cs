using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The random box result: the box opened and every item it gave (coloured name and grade), in the
/// order granted. It refuses to close while a box request is waiting (the effect manager's network flag).
/// </summary>
public sealed class UI_Popup_RandomBox_01 : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_RandomBox_01);
    public const string GradeKey = "UI_Popup_RandomBox_Grade";

    public UIText? text_box { get; set; }
    public GameObject? listContent { get; set; }

    public ZF_Item_ETC? Box { get; private set; }
    public List<ItemData> Items { get; } = [];
    public List<int> Grades { get; } = [];
    public int ViewType { get; private set; }
    private readonly List<GameObject> _lines = [];

    public void SetView(ZF_Item_ETC? box, List<ItemData> items, List<int> grades, int viewType)
    {
        Box = box;
        Items.Clear();
        Items.AddRange(items);
        Grades.Clear();
        Grades.AddRange(grades);
        ViewType = viewType;
        if (text_box != null) GameUtils.SetLocalizeText(text_box, box?.NameText_Key is { } k ? GameUtils.I2Format(k) : "");
        foreach (var line in _lines) GameObject.Destroy(line);
        _lines.Clear();
        if (listContent == null) return;
        for (var i = 0; i < items.Count; i++)
        {
            var row = GameObject.CreateUI("Item_" + i, listContent.Transform);
            row.RectTransform!.SizeDelta = new Vector2(520, 56);
            row.AddComponent<LayoutElement>().PreferredHeight = 56;
            UIBuild.Fill(row, UIBuild.FrameFill, UIBuild.PlateShape);
            var name = UIBuild.Text("Text_Name", row.Transform, 16, 0, 160, 0, 24f, UIBuild.TextLight, TextAnchor.MiddleLeft);
            GameUtils.SetLocalizeText(name, NameOf(items[i]));
            var grade = UIBuild.Text("Text_Grade", row.Transform, 360, 0, 20, 0, 22f, UIBuild.TextGold, TextAnchor.MiddleRight);
            GameUtils.I2Format(grade, GradeKey, i < grades.Count ? grades[i] : 0);
            _lines.Add(row);
        }
    }

    /// <summary>The results of a quiver, skin or doll fusion run: no box, each item with its own grade.</summary>
    public void SetView_QuiverFusion(List<ItemData> items) => SetView(null, items, [.. items.Select(i => i.grade)], 0);
    public void SetView_SkinFusion(List<ItemData> items) => SetView_QuiverFusion(items);
    public void SetView_MagicDollFusion(List<ItemData> items) => SetView_QuiverFusion(items);

    private static string NameOf(ItemData item)
    {
        try
        {
            return Core.GetItemExpressionName(item);
        }
        catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException or ArgumentOutOfRangeException or BalanceTableException)
        {
            return GameUtils.I2Format(item.nameKey);
        }
    }

    public void Click_CloseButton()
    {
        if (UIEffectManager.Instance?.IsNetworkRun == true) return;
        UIPopUpManager.Instance?.Hide(PopupName);
        Core.Instance?.tutorialManager.CheckRandomBoxTutorial();
    }
}
