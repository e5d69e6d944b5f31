using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A cell of the obtained-items list: the item's icon on its grade's plate and its amount.</summary>
public sealed class Item_Common_Get : Behaviour, IItemCommonGet
{
    public static readonly Vector2 CellSize = new(120, 120);
    public static readonly Color CountBand = new(16, 18, 30, 190);

    public Image? image_Grade;
    public ItemIcon? icon;
    public UIText? text_Count;
    public ItemData? item { get; private set; }

    public void SetView(ItemData data)
    {
        item = data;
        if (image_Grade != null) image_Grade.Color = Core.GetItemGradePlateColor(data.grade);
        icon?.Show(data);
        if (text_Count != null) text_Count.Text = RewardLook.AmountText(data.itemKey, data.count);
    }

    public static GameObject Build()
    {
        var go = GameObject.CreateUI(UI_PopUp_Common_Items_Get.CellName);
        go.RectTransform!.SizeDelta = CellSize;
        var cell = go.AddComponent<Item_Common_Get>();
        cell.image_Grade = UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        cell.icon = UIBuild.Inset("Icon", go.Transform, 16, 34, 16, 8).AddComponent<ItemIcon>();
        // A dark band under the count: light letters straight on a common item's light grey plate
        // stood at about 2 to 1.
        UIBuild.Fill(UIBuild.Inset("Obj_Count", go.Transform, 4, 2, 4, 88), CountBand, UIBuild.PlateShape).RaycastTarget = false;
        cell.text_Count = UIBuild.Text("Text_Count", go.Transform, 4, 2, 4, 88, 22f, UIBuild.TextLight);
        return go;
    }
}
