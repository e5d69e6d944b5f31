using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fenwillow;

// Records of other features that travel whole inside requests and replies. They are declared
// here with the members the protocol carries; the features that own them build on these.

/// <summary>The item data of a purchase, in wire member order.</summary>
public sealed class Data_BuyItem
{
    public string? Key;
    public int TabType;
    public int TabTypeItemIndex;
    public int PackageType;
    public int UseGoodsType;
    public int BuyType;
    public int BuyCount;
    public int FlatRate;
    public int BuyType2_WaitingTime;
    public int Get_Item_Piece;
    public int FlatRate_DayCount;
    public int BlackMarket_ID;
    public float VIP_GetEXP;
    public float UseGoodsCount;
    public float InGameSpeedUp;
    public float InGameSpeedUpDuration;
    public string? NameText_Key;
    public string? DescriptionText_Key;
    public string? ItemIcon;
    /// <summary>Store product key.</summary>
    public string? InAppKey;
    public string? MailBoxTitleKey;
    public string? MailBoxMessageKey;
    public List<float>? Get_ItemCount_List;
    public List<float>? FlatRate_Get_ItemCount_List;
    public List<string>? Get_Item_List;
    public List<string>? FlatRate_Get_Item_List;
    public int PostType;
    public int remainBuyCount;
    public long lastBuyTicks;
    public bool isFlatRateAvailable;
    public long startFlatRateAvailableTime;
    public long endtFlatRateAvailableTime;
    public int productType;
    public string? package;
    public string? productID;
    public string? token;
    public string? localizedPrice;
    public string? isoCurrencyCode;
    public string? transactionID;
    /// <summary>The device's system language as the engine names it (an English word such as "Korean").</summary>
    public string? engineSystemLanguage;
}

public enum PurchaseItemType
{
    None = 0,
    BuyItem = 1,
    BuyInAppItem = 2,
    MailBox = 3,
}

public enum PurchaseStateType
{
    None = 0,
    Pending = 1,
    Complete = 2,
    Fail = 3,
}

/// <summary>A purchase record; replies name the purchase by <see cref="itemPurchaseID"/>.</summary>
public sealed class DataItemPurchase
{
    public string? itemPurchaseID;
    public PurchaseItemType purchaseItemType;
    public PurchaseStateType purchaseStateType;
    public Data_BuyItem? itemData;
    public long createTicks;
    /// <summary>The game currency this device took for the purchase before the server answered; given back if the server refuses it. The server never reads it.</summary>
    public double takenPrice;
}

public enum RES_MailBox_Type
{
    None = 0,
    Reject = 1,
    Paid = 2,
}

public enum MailStateType
{
    None = 0,
    Pending = 1,
    Complete = 2,
}

public enum MailBoxType
{
    None = 0,
    NormalMailBox = 1,
    InAppMailBox = 2,
    GMMailBox = 3,
    AccountMailBox = 4,
    PushMailBox = 5,
    ShopMailBox = 6,
    ShopItemMailBox = 7,
}

/// <summary>One mail as the server sends it.</summary>
public sealed class MailBoxDataItem
{
    public RES_MailBox_Type serverProcessType;
    public MailStateType clientStateType;
    public MailBoxType mailBoxType;
    public string? mailBoxID;
    public string? itemType;
    public float amount;
    public string? itemKey;
    public string? title;
    public string? message;
    public DateTime sendUTC;
    public DateTime deadlineUTC;
    public int sendUserID;
    public string? sendUserNickName;
    public bool limitTimeToGet;
    public double timeZoneOffsetSeconds;
    public DateTime startTimeToGetDateTime;
    public DateTime endTimeToGetDateTime;
    public DateTime forceRemoveDateTime;
    public double tempGetGoldAmount;
}

/// <summary>The guild buff record carried in the login reply.</summary>
public sealed class Data_GuildBuff_Info
{
    public List<Data_GuildBuff_Info_Item> buffItems = [];
}

/// <summary>One guild buff entry; its members belong to the guild feature and are carried as they come.</summary>
public sealed class Data_GuildBuff_Info_Item
{
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Members { get; set; }
}

/// <summary>One reward of a coupon.</summary>
public sealed class Data_CouponItem
{
    public string? itemType;
    public int amount;
    public string? itemKey;
    public string? titleKey;
    public string? messageKey;
}

/// <summary>The guild events a guild chat announces; the message carries the name, not the number.</summary>
public enum EntryInfo
{
    Join = 0,
    Leave = 1,
    Banish = 2,
    Create = 3,
}

public enum ChatMsgType
{
    Str = 0,
    Picture = 1,
    Count = 2,
    EntryInformation = 3,
    BuffInformation = 4,
}

/// <summary>A chat record, written as JSON inside chat-log requests and replies.</summary>
public sealed class Data_Chat
{
    public int UserID;
    public ChatMsgType type;
    public string? NickName;
    public string? Message;
    public string? UserIcon;
    public int UserTitleID;
    public string? UserGuildName;
    public long GameTimeTicks;
}
