using Fenwillow.Engine;

namespace Fenwillow;

// The good's art: whether the row shows at all, where and how large its icon stands, and the other stores' icon sizes.
public partial class UI_Shop_Item
{
    /// <summary>
    /// A row that takes turns with another (change kinds 1 and 2) gives way once it cannot be bought:
    /// the showing shop rebuilds the row's tab, which then lists the other one, and this cell is left
    /// as it was. Bonus-shop rows never give way. True when the row gave way.
    /// </summary>
    public bool CheckExposeView(ZF_Shop row)
    {
        if (Core.CheckBonusShop(row) || row.ShopItem_ChangeType is not (1 or 2) || core is not { } c || c.IsShopCanPurchaseItem(row, 0)) return false;
        if (c.CheckShowShop()) c.GetShop()?.ResetTab(row.TabType);
        if (c.CheckShowShopPopUp()) c.GetShopPopUp()?.ResetTab(row.TabType);
        return true;
    }

    public const int TabElevenIconTab = 11;
    public const float TabElevenIconScale = 0.9f;
    public const float SaleDiamondIconScale = 0.7f;

    /// <summary>The scales of three rows whose art was drawn for the Korean store, outside the Korean language.</summary>
    public static readonly IReadOnlyDictionary<string, System.Numerics.Vector3> OtherStoreIconScales = new Dictionary<string, System.Numerics.Vector3>(StringComparer.Ordinal)
    {
        ["Shop_Package_29_Booster"] = new(1.5f, 1.5f, 1f),
        ["US_Shop_Package_RapidGrowth"] = new(1.2f, 1.2f, 1f),
        ["US_Shop_Package_AdvancedUpgrade"] = new(0.8f, 0.8f, 1f),
    };

    /// <summary>
    /// A row that gives its art a place (two coordinates or more) puts the art there, from the middle
    /// of its room and out of any column the room lays out; otherwise the room's column places it.
    /// </summary>
    public void PlaceIcon(ZF_Shop row)
    {
        if (img_icon?.GameObject.RectTransform is not { } art) return;
        var column = art.Transform.Parent?.GameObject.GetComponent<VerticalLayoutGroup>();
        if (row.Shop_Icon_Coordinate is not { Count: > 1 } at)
        {
            if (column != null) column.Enabled = true;
            return;
        }
        if (column != null) column.Enabled = false;
        art.AnchorMin = new System.Numerics.Vector2(0.5f, 0.5f);
        art.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        art.AnchoredPosition = new System.Numerics.Vector2(Finite(at[0]), Finite(at[1]));
    }

    // A coordinate the sheet leaves unreadable puts the art in the middle.
    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    public void SetIconSizeForOtherStore()
    {
        if (img_icon == null || _data?.Key is not { } key || !OtherStoreIconScales.TryGetValue(key, out var scale)) return;
        if ((LocalizationDataManager.Instance?.language ?? GameLanguageTable.English) == (int)GameLanguage.Korean) return;
        img_icon.GameObject.Transform.LocalScale = scale;
    }

    /// <summary>What a kind of cell adds to every view, drawn last (the package cell's contents).</summary>
    public virtual void SetAdditionalView(ZF_Shop row)
    {
    }
}
