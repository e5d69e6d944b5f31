/*
 * Creates a coupon or redeems one, as requestCouponType says, with the details in requestJSON as
 * text and the outcome returned as a code, items and a message.
 */
namespace Fenwillow;

public sealed class REQ_Coupon
{
    public int userID;
    public int serverID;
    public string? instantID;
    public string? realDeviceID;
    public string? socialType;
    public string? socialID;
    public string? platform;
    public int appID;
    public int appVersion;
    public string? localization;
    public RequestCouponType requestCouponType;
    public string? requestJSON;
}

public enum RequestCouponType
{
    None = 0,
    Create = 1,
    GetItem = 2,
}

/// <summary>
/// NoneCoupon (5) is a result of its own, distinct from None, the value 0 of an unset field.
/// </summary>
public enum ResponseCouponType
{
    None = 0,
    Success = 1,
    AlreadyPaid = 2,
    TimeOver = 3,
    CountOver = 4,
    NoneCoupon = 5,
}

public sealed class RES_Coupon
{
    public ResponseCouponType responseCouponType;
    public List<Data_CouponItem> itemList = [];
    public string? message;
}
