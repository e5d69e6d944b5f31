using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The shop cell of package goods: besides what every cell shows, the strip of the items the
/// package holds, one place per item. Every cell of the shop lists is of this kind, so the strip
/// shows for package rows only; a package that lists more items than there are places shows the
/// first ones.
/// </summary>
public sealed class UI_Shop_PackageItem : UI_Shop_Item
{
    public static readonly Vector2 baseSize = new(70, 70);
    public static readonly Vector2 diamondSize = new(60, 60);
    public static readonly Vector2 goldSize = new(55, 55);
    public static readonly Vector2 ruinCoinSize = new(45, 45);

    public List<GameObject> itemList { get; } = [];
    public List<Image> imgList { get; } = [];
    public List<UIText> textList { get; } = [];

    /// <summary>The strip's band (shown while the strip has items).</summary>
    public GameObject? obj_itemStrip { get; set; }

    public override void SetAdditionalView(ZF_Shop row)
    {
        if (row.PackageType == 1) SetPackageItemList(row);
        else
        {
            foreach (var place in itemList) place.SetActive(false);
            obj_itemStrip?.SetActive(false);
        }
        // The foot band stands over the strip when it shows, and the art above whatever is at its foot.
        var strip = obj_itemStrip is { ActiveSelf: true };
        var foot = strip ? ShopTemplates.FootBandOverStrip : ShopTemplates.FootBandBottom;
        GameObject?[] bands = [Obj_limitedSeaon, text_changingType?.GameObject];
        foreach (var band in bands)
            if (band?.RectTransform is { } rt)
            {
                rt.OffsetMin = rt.OffsetMin with { Y = foot };
                rt.OffsetMax = rt.OffsetMax with { Y = foot + ShopTemplates.SeasonBandHeight };
            }
        if (ArtRoom is { } room)
        {
            var footShown = bands.Any(b => b is { ActiveSelf: true });
            room.OffsetMin = room.OffsetMin with { Y = footShown ? foot + ShopTemplates.SeasonBandHeight + 4f : strip ? ShopTemplates.ArtAboveStrip : ShopTemplates.ArtAbovePrice };
            ArtRoomChanged();
        }
    }

    /// <summary>Draws the package's items into the strip's places and hides the places left over.</summary>
    public void SetPackageItemList(ZF_Shop row)
    {
        ShopItemStrip.Draw(itemList, imgList, textList, row.Get_Item_List, row.Get_ItemCount_List, ItemSize);
        obj_itemStrip?.SetActive(row.Get_Item_List is { Count: > 0 });
        // The places shown share the band's width, so a package of fewer items gives each more room.
        var shown = itemList.Count(p => p.ActiveSelf);
        for (var i = 0; i < itemList.Count; i++)
        {
            if (!itemList[i].ActiveSelf || itemList[i].RectTransform is not { } rt) continue;
            rt.AnchorMin = new Vector2(i / (float)shown, 0f);
            rt.AnchorMax = new Vector2((i + 1) / (float)shown, 1f);
        }
    }

    public static Vector2 ItemSize(string key) => key switch
    {
        "Item_ETC_Diamond" => diamondSize,
        "Item_ETC_Gold" => goldSize,
        "Item_ETC_RuinsCoin" => ruinCoinSize,
        _ => baseSize,
    };
}
