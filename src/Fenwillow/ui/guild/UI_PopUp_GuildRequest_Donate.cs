using System.Globalization;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// A member's gold donation: the amounts are the server's steps ("Guild_Base_Donate0_UseCount"),
/// step 0 choosing none. The gold is taken only when the server has counted the donation; what it
/// earns the guild and the member comes back in the guild record.
/// </summary>
public sealed class UI_PopUp_GuildRequest_Donate : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_GuildRequest_Donate);
    public const string AmountsKey = "Guild_Base_Donate0_UseCount";
    public const string CompleteNotice = "UI_PopUp_GuildNotice_DonateToGuildComplete";
    private static readonly Color Short = new(255, 0, 0);

    public UIText? Text_coin { get; set; }
    public UIText? Text_coinDonate { get; set; }
    public UIText? Text_donateCount { get; set; }
    public Button_Pressed? Button_Higher { get; set; }
    public Button_Pressed? Button_Lower { get; set; }
    public ISpriteTarget? Image_Higher { get; set; }
    public ISpriteTarget? Image_Lower { get; set; }
    public GameSprite? Sprite_Higher { get; set; }
    public GameSprite? Sprite_Lower { get; set; }
    public GameSprite? Sprite_None { get; set; }
    /// <summary>The greyed looks over an arrow that leads nowhere.</summary>
    public GameObject? Off_Lower { get; set; }
    public GameObject? Off_Higher { get; set; }
    public Data_GuildItem? guildItem { get; private set; }
    public List<float> donateAmountList { get; private set; } = [];
    public int maxDonateIndex { get; private set; } = 5;
    public int donateIndex { get; private set; }
    public double maxCoinCanDonate { get; set; } = 100;
#if DEV_TOOLS
    public int Test_DonationCount { get; set; } = 1;
#endif

    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;
    private static double Gold => Store?.GetGold() ?? 0;

    /// <summary>The server's amounts, one per step; anything but a list of numbers reads as none.</summary>
    public static List<float> ReadAmounts(string? text) => ProtocolJson.TryFromJson<List<float>>(text) ?? [];

    /// <summary>The gold of a step: step 0 (and any step outside the list) donates nothing.</summary>
    public float Amount(int step) => step >= 1 && step <= donateAmountList.Count ? donateAmountList[step - 1] : 0f;

    public void SetGuild(Data_GuildItem guild)
    {
        guildItem = guild;
        donateAmountList = ReadAmounts(Store?.GetData(AmountsKey));
        maxDonateIndex = donateAmountList.Count;
        donateIndex = 0;
        SetTexts();
        if (Button_Lower != null) Button_Lower.DoWhilePressed = OnLowerButtonClicked;
        if (Button_Higher != null) Button_Higher.DoWhilePressed = OnHigherButtonClicked;
        Redraw();
    }

    private void SetTexts()
    {
        Text_coin?.Text = CurrencyUtils.ToCostString(Gold);
        Text_coinDonate?.Text = CurrencyUtils.ToCostString(Amount(donateIndex));
        var count = (Store?.GetDailyGuildDonateCount() ?? 0).ToString(CultureInfo.InvariantCulture);
        if (Text_donateCount != null) GameUtils.I2Format(Text_donateCount, "UI_PopUp_GuildRequest_Donate_Count", count, Store?.GetData("Guild_Base_UserDonateCountMax") ?? "");
    }

    /// <summary>The arrows' looks: no lower arrow at step 0, no upper arrow at the last step.</summary>
    public static (bool Lower, bool Higher) Arrows(int step, int max) => (step > 0, step == 0 || step < max);

    private void Redraw()
    {
        var (lower, higher) = Arrows(donateIndex, maxDonateIndex);
        Image_Lower?.Sprite = lower ? Sprite_Lower : Sprite_None;
        Image_Higher?.Sprite = higher ? Sprite_Higher : Sprite_None;
        Off_Lower?.SetActive(!lower);
        Off_Higher?.SetActive(!higher);
        var amount = Amount(donateIndex);
        if (Text_coinDonate == null) return;
        Text_coinDonate.Text = CurrencyUtils.ToCostString(amount);
        Text_coinDonate.Color = Gold >= amount ? Color.White : Short;
    }

    private void Step(int by, string line)
    {
        GameUtils.Log(line);
        donateIndex = Math.Clamp(donateIndex + by, 0, maxDonateIndex);
        Redraw();
    }

    public void OnLowerButtonClicked() => Step(-1, "UI_PopUp_GuildRequest_Donate OnLowerButtonClicked");

    public void OnHigherButtonClicked() => Step(1, "UI_PopUp_GuildRequest_Donate OnHigherButtonClicked");

    /// <summary>The last step the player's gold covers, climbing from step 0.</summary>
    public void OnMaxButtonClicked()
    {
        GameUtils.Log("UI_PopUp_GuildRequest_Donate OnMaxButtonClicked");
        var gold = Gold;
        var step = 0;
        while (step < maxDonateIndex && Amount(step + 1) <= gold) step++;
        donateIndex = step;
        Redraw();
    }

    public override void OnConfirmButtonClicked()
    {
        try
        {
            UICrashReport.SetCustomKey("Step", "1");
            if (Core.Instance?.IsGuildCanDonate() != true)
            {
                HideSelf();
                ShowPopup(UI_GuildJoined.CantDonateNotice);
                return;
            }
            UICrashReport.SetCustomKey("Step", "2");
            if (donateIndex == 0 || guildItem is not { } guild) return;
            UICrashReport.SetCustomKey("Step", "3");
            var amount = Amount(donateIndex);
            if (!CurrencyPopupManager.CheckCanBuy_Gold(amount) || amount == 0) return;
            UICrashReport.SetCustomKey("Step", "4");
            Protocol_GuildData.Request_Donate(Protocol_DonateCurrency_Complete, guild, InstantDeviceID.CurrentUniqueID, amount);
            UICrashReport.SetCustomKey("Step", "5");
            HideSelf();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            GameUtils.LogException(ex);
            UICrashReport.RecordException(ex);
            HideSelf();
        }
    }

    public void Protocol_DonateCurrency_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        GameUtils.Log("Protocol_DonateCurrency_Complete " + text);
        if (GuildReply.Read(code, text, REQ_Guild_RequestType.DonateToGuild) is not { Count: > 0 } list) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log("Protocol_DonateCurrency_Complete Error!");
            return;
        }
        if (list.Count < 2) return;
        var amount = Amount(donateIndex);
        var store = Store;
        store?.AddGold(-amount);
        store?.AddDailyGuildDonateCount();
        store?.AddGuildDonateIndexList(donateIndex);
        Core.Instance?.MissionEvent_OnGuildDonate(amount);
        store?.CommitToServer(NetworkDefine.LoadingType.None);
        if (GuildReply.Payload<Data_Guild_Info>(list, 1) is { } info) guildItem = GuildDataConvertor.ToLocalData(info);
        SetTexts();
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildNotice_DonateToGuildComplete>(CompleteNotice)?.SetText(amount);
        HideSelf();
        GuildUtils.Open<UI_GuildJoined>(UI_GuildJoined.PopupName)?.Protocol_GetMyGuild_CompleteAfterDonate(code, text);
    }

#if DEV_TOOLS
    /// <summary>A developer's donation of the test step, without touching the gold (only while the debug switch is on).</summary>
    public void Test_Donation()
    {
        if (AppSwitch.IsLog && guildItem is { } guild) Protocol_GuildData.Request_Donate(null, guild, InstantDeviceID.CurrentUniqueID, Amount(Test_DonationCount));
    }

    public void Test_DailyDonation()
    {
        if (!AppSwitch.IsLog) return;
        Store?.AddDailyGuildDonateCount();
        Test_Donation();
    }
#endif
}
