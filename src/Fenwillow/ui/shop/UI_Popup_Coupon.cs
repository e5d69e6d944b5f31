using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The coupon popup "UI_Popup_Coupon": an eight-character code of letters and digits, sent in upper
/// case; the answer shows in the coupon notice. Nothing is granted here: the server's goods wait in
/// the mailbox, which the notice opens after a good code.
/// </summary>
public sealed class UI_Popup_Coupon : Behaviour
{
    public const string PopupName = "UI_Popup_Coupon";
    public const int CodeLength = 8;
    public const string WrongNumberKey = "UI_Popup_Coupon_Notice_Text_WrongNumber";
    public const string AlreadyPaidKey = "UI_Popup_Coupon_Notice_Text_AlreadyPaid";
    public const string TimeOverKey = "UI_Popup_Coupon_Notice_Text_TimeOver";
    public const string CountOverKey = "UI_Popup_Coupon_Notice_Text_CountOver";
    public const int MaxMessageLength = 500;

    public Core? core { get; private set; }
    public InputField? couponIDText { get; set; }

    /// <summary>Codes sent to the server (tests read them).</summary>
    public List<string> Sent { get; } = [];

    protected override void Awake()
    {
        core = Core.Instance;
        if (couponIDText == null) return;
        // The field's own check still runs first, but this popup's answer is the one that counts.
        var earlier = couponIDText.OnValidateInput;
        couponIDText.OnValidateInput = (text, at, c) =>
        {
            earlier?.Invoke(text, at, c);
            return ValidateChar(text, c);
        };
    }

    /// <summary>A typed character: a digit as it is, a letter in upper case, anything else refused (the empty character).</summary>
    public static char ValidateChar(string text, char c)
    {
        if (text.Length > CodeLength) return '\0';
        if (IsNumeric(c)) return c;
        if (IsEnglish(c)) return char.ToUpperInvariant(c);
        return '\0';
    }

    public static bool IsEnglish(char c) => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z';

    public static bool IsNumeric(char c) => c is >= '0' and <= '9';

    /// <summary>Every character is an ASCII letter or digit.</summary>
    public static bool CheckString(string text) => text.All(c => IsEnglish(c) || IsNumeric(c));

    public void Click_OK()
    {
        var code = (couponIDText?.Text ?? "").ToUpperInvariant();
        if (couponIDText != null) couponIDText.Text = "";
        if (code.Length != CodeLength || !CheckString(code))
        {
            ShowNotice(GameUtils.I2Format(WrongNumberKey), null);
            return;
        }
        Sent.Add(code);
        Protocol_Coupon.Request(OnReply, RequestCouponType.GetItem, ProtocolJson.ToJson(new List<string> { code }));
    }

    public void OnReply(NetworkDefine.ResponseCode code, string? text)
    {
        var reply = (text is { Length: > 0 and < 64 * 1024 } ? ProtocolJson.TryFromJson<RES_Coupon>(text) : null) ?? new RES_Coupon();
        if (code == NetworkDefine.ResponseCode.Fail)
        {
            Click_Hide();
            return;
        }
        if (code != NetworkDefine.ResponseCode.Success) return;
        switch (reply.responseCouponType)
        {
            case ResponseCouponType.Success:
                // The server's message is shown as it was written, never read as markup.
                var message = reply.message ?? "";
                if (message.Length > MaxMessageLength) message = message[..MaxMessageLength];
                ShowNotice(RichText.Escape(message), () => LobbyButtons.Open(UI_Shop.MailBoxPopup));
                Click_Hide();
                break;
            case ResponseCouponType.AlreadyPaid:
                ShowNotice(GameUtils.I2Format(AlreadyPaidKey), null);
                Click_Hide();
                break;
            case ResponseCouponType.TimeOver:
                ShowNotice(GameUtils.I2Format(TimeOverKey), null);
                Click_Hide();
                break;
            case ResponseCouponType.CountOver:
                ShowNotice(GameUtils.I2Format(CountOverKey), null);
                Click_Hide();
                break;
            case ResponseCouponType.NoneCoupon:
                ShowNotice(GameUtils.I2Format(WrongNumberKey), null);
                break;
        }
    }

    private static void ShowNotice(string text, Action? onConfirm)
    {
        var notice = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Coupon_Notice>(UI_Popup_Coupon_Notice.PopupName, isView: true);
        if (notice == null) return;
        notice.SetText(text);
        notice.clickCallback = onConfirm;
    }

    public void Click_Hide() => UIPopUpManager.Instance?.Hide(PopupName);
}
