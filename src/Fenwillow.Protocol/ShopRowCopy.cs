namespace Fenwillow;

/// <summary>
/// The copy of a shop row a purchase record carries, made in one place for the game and the
/// server: the row's columns, its lists copied (so a later change of the row leaves a record as it was).
/// </summary>
public static class ShopRowCopy
{
    public static Data_BuyItem From(ZF_Shop row) => new()
    {
        Key = row.Key,
        TabType = row.TabType,
        TabTypeItemIndex = row.TabTypeItemIndex,
        PackageType = row.PackageType,
        UseGoodsType = row.UseGoodsType,
        BuyType = row.BuyType,
        BuyCount = row.BuyCount,
        FlatRate = row.FlatRate,
        BuyType2_WaitingTime = row.BuyType2_WaitingTime,
        Get_Item_Piece = row.Get_Item_Piece,
        FlatRate_DayCount = row.FlatRate_DayCount,
        BlackMarket_ID = row.BlackMarket_ID,
        VIP_GetEXP = row.VIP_GetEXP,
        UseGoodsCount = row.UseGoodsCount,
        InGameSpeedUp = row.InGameSpeedUp,
        InGameSpeedUpDuration = row.InGameSpeedUpDuration,
        NameText_Key = row.NameText_Key,
        DescriptionText_Key = row.DescriptionText_Key,
        ItemIcon = row.ItemIcon,
        InAppKey = row.InAppKey,
        MailBoxTitleKey = row.MailBoxTitleKey,
        MailBoxMessageKey = row.MailBoxMessageKey,
        Get_ItemCount_List = row.Get_ItemCount_List is { } counts ? [.. counts] : [],
        FlatRate_Get_ItemCount_List = row.FlatRate_Get_ItemCount_List is { } fc ? [.. fc] : [],
        Get_Item_List = row.Get_Item_List is { } items ? [.. items] : [],
        FlatRate_Get_Item_List = row.FlatRate_Get_Item_List is { } fi ? [.. fi] : [],
        PostType = row.PostType,
    };
    /// <summary>
    /// A shop row made from a record's copy (a server-made offer has no table row): the columns the
    /// copy carries, on the game servers given, its lists copied.
    /// </summary>
    public static ZF_Shop ToRow(Data_BuyItem item) => new()
    {
        Key = item.Key,
        TabType = item.TabType,
        TabTypeItemIndex = item.TabTypeItemIndex,
        PackageType = item.PackageType,
        UseGoodsType = item.UseGoodsType,
        BuyType = item.BuyType,
        BuyCount = item.BuyCount,
        FlatRate = item.FlatRate,
        BuyType2_WaitingTime = item.BuyType2_WaitingTime,
        Get_Item_Piece = item.Get_Item_Piece,
        FlatRate_DayCount = item.FlatRate_DayCount,
        BlackMarket_ID = item.BlackMarket_ID,
        VIP_GetEXP = item.VIP_GetEXP,
        UseGoodsCount = item.UseGoodsCount,
        InGameSpeedUp = item.InGameSpeedUp,
        InGameSpeedUpDuration = item.InGameSpeedUpDuration,
        NameText_Key = item.NameText_Key,
        DescriptionText_Key = item.DescriptionText_Key,
        ItemIcon = item.ItemIcon,
        InAppKey = item.InAppKey,
        MailBoxTitleKey = item.MailBoxTitleKey,
        MailBoxMessageKey = item.MailBoxMessageKey,
        Get_ItemCount_List = item.Get_ItemCount_List is { } counts ? [.. counts] : [],
        FlatRate_Get_ItemCount_List = item.FlatRate_Get_ItemCount_List is { } fc ? [.. fc] : [],
        Get_Item_List = item.Get_Item_List is { } items ? [.. items] : [],
        FlatRate_Get_Item_List = item.FlatRate_Get_Item_List is { } fi ? [.. fi] : [],
        PostType = item.PostType,
        Server_ID_List = [0, 1],
        OS_ID = [0, 1],
    };
}
