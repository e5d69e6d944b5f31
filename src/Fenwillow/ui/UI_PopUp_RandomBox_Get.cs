using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// "UI_PopUp_RandomBox_Get": a scrolling list of received items, one row each (the count, the
/// grade's background, the comment "name × count"). <see cref="SetView"/> builds the list again
/// from nothing each time.
/// </summary>
public sealed class UI_PopUp_RandomBox_Get : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_RandomBox_Get);
    public const string TitleKey = "UI_PopUp_RandomBox_Get_Title";
    public const int MaxRows = 200;

    public GameObject? content { get; set; }

    /// <summary>Builds a row for a list; set by the template.</summary>
    public Func<Transform, Item_RandomBox_Get>? rowTemplate { get; set; }

    public List<ItemData> itemList { get; } = [];

    public List<Item_RandomBox_Get> Rows { get; } = [];

    public void SetView(List<ItemData> items)
    {
        itemList.Clear();
        itemList.AddRange(items.Where(i => i != null).Take(MaxRows));
        SetListView();
    }

    private void SetListView()
    {
        GameUtils.Log("SetListView()");
        Rows.Clear();
        if (content == null) return;
        for (var i = content.Transform.ChildCount - 1; i >= 0; i--) GameObject.Destroy(content.Transform.GetChild(i).GameObject);
        if (rowTemplate == null) return;
        foreach (var item in itemList)
        {
            var row = rowTemplate(content.Transform);
            row.Transform.LocalScale = Vector3.One;
            row.SetDatas(item);
            Rows.Add(row);
        }
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}

/// <summary>One received item of <see cref="UI_PopUp_RandomBox_Get"/>: its count, grade background and comment.</summary>
public sealed class Item_RandomBox_Get : Behaviour
{
    public const string CommentKey = "Item_RandomBox_Get_Comment";

    public UIText? text_count { get; set; }
    public Image? image_gradeBG { get; set; }
    public UIText? text_comment { get; set; }

    public void SetDatas(ItemData item)
    {
        if (text_count != null) text_count.Text = CurrencyUtils.ToCostString(item.count);
        if (image_gradeBG != null)
        {
            try
            {
                image_gradeBG.Color = Core.GetPopupTextColor32FromGrade(item.grade);
            }
            catch (Exception ex) when (ex is ArgumentOutOfRangeException or KeyNotFoundException or FormatException or BalanceTableException)
            {
                // A grade the colour table lacks keeps the plain background.
            }
        }
        if (text_comment != null) GameUtils.I2Format(text_comment, CommentKey, GameUtils.I2Format(item.nameKey ?? item.itemKey ?? ""), CurrencyUtils.ToCostString(item.count));
    }
}
