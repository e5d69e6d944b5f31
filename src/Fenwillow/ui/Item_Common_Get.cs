using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A cell of the obtained-items list: the item's icon on its grade's plate, its amount, and under
/// the plate a line that names what was gained (hero experience says so; the city's gold reads as gold).
/// </summary>
public sealed class Item_Common_Get : Behaviour, IItemCommonGet
{
    public static readonly Vector2 CellSize = new(120, 120);
    /// <summary>The height of the comment line under the plate.</summary>
    public const float CommentHeight = 30f;
    public static readonly Color CountBand = new(16, 18, 30, 190);

    public Image? image_Grade;
    public ItemIcon? icon;
    public UIText? text_Count;
    public UIText? _text_Comments;
    public ItemData? item { get; private set; }

    public const string CommentKey = "MailBox_Description_1";
    public const string HeroExpCommentKey = "MailBox_Description_3";

    public void SetView(ItemData data)
    {
        item = data;
        if (image_Grade != null) image_Grade.Color = Core.GetItemGradePlateColor(data.grade);
        icon?.Show(data);
        var amount = RewardLook.AmountText(data.itemKey, data.count);
        if (text_Count != null) text_Count.Text = amount;
        if (_text_Comments != null)
        {
            var (key, args) = Comment(data, amount);
            GameUtils.I2Format(_text_Comments, key, args);
        }
    }

    /// <summary>
    /// The comment line's text key and arguments: the looked-up name (ETC items, supporters, skins,
    /// magic dolls, quivers; the city's gold by the gold's own name) or, for a piece of equipment,
    /// its own name, each with the amount; hero experience has a line of its own.
    /// </summary>
    public static (string key, object?[] args) Comment(ItemData data, string amount)
    {
        var key = data.itemKey == Item_MaillBox_Get.CityGoldKey ? UserSecureDataManager.GoldItemKey : data.itemKey;
        var look = RewardLook.Of(key);
        if (key == Core.HeroExpKey && look.Known) return (HeroExpCommentKey, [amount]);
        var name = look.Known ? look.Name : data.nameKey is { Length: > 0 } own ? GameUtils.I2Format(own) : "";
        return (CommentKey, [name, amount]);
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
        // The comment stands under the plate, in the band the list leaves between rows.
        cell._text_Comments = UIBuild.Text("Text_Comments", go.Transform, -8, -CommentHeight, -8, CellSize.Y + 2, UIBuild.ReadableSize, UIBuild.TextLight);
        return go;
    }
}
