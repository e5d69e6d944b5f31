using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The limit break's entry screen: the soul gear, anima soul and diamonds held, and one button per track.</summary>
public sealed class UI_Popup_LimitBreak : Behaviour
{
    public const string PopupName = "UI_Popup_LimitBreak";

    public Core? core { get; private set; }
    public UIText? Text_SoulGear { get; set; }
    public UIText? Text_AnimaSoul { get; set; }
    public UIText? Text_Diamond { get; set; }

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, SetView, () => { });
    }

    public void SetView()
    {
        if (Core.Instance?.userSecureDataManager is not { } store) return;
        WriteHoldings(store, Text_SoulGear, Text_AnimaSoul, Text_Diamond);
    }

    internal static void WriteHoldings(UserSecureDataManager store, UIText? soulGear, UIText? anima, UIText? diamond)
    {
        if (soulGear != null) GameUtils.SetLocalizeText(soulGear, CurrencyUtils.ToCostString(store.GetCurrency(Data_Rebirth.RebirthStoneKey)));
        if (anima != null) GameUtils.SetLocalizeText(anima, store.GetHeroLevel_v2().ToString("N0", CultureInfo.InvariantCulture));
        if (diamond != null) GameUtils.SetLocalizeText(diamond, store.GetDiamond().ToString("N0", CultureInfo.InvariantCulture));
    }

    public void Click_Button_LimitBreak_Status() => OpenDetail(GameDefine.LimitBreakType.Status);
    public void Click_Button_LimitBreak_Ruins() => OpenDetail(GameDefine.LimitBreakType.Ruins);
    public void Click_Button_LimitBreak_Skill() { }
    public void Click_Button_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    private static void OpenDetail(GameDefine.LimitBreakType type) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_LimitBreak_Detail>(UI_Popup_LimitBreak_Detail.PopupName)?.SetView(type);

#if DEV_TOOLS
    /// <summary>Developer actions (a development run only): currencies, anima experience, the day's counts.</summary>
    public void Test_AddSoulGear(int count) => Test(s => s.AddCurrency(Data_Rebirth.RebirthStoneKey, count));
    public void Test_AddDiamond(int count) => Test(s => s.AddDiamond(count));
    public void Test_AddAnimaEXP(float amount) => Test(s => s.AddHeroCurrentEXP_v2(amount));
    public void Test_ResetDailyCount_Status() => Test(s => s.ResetHeroDailyLimitBreakCount(GameDefine.LimitBreakType.Status));
    public void Test_ResetDailyCount_Ruins() => Test(s => s.ResetHeroDailyLimitBreakCount(GameDefine.LimitBreakType.Ruins));
    public void Test_Refresh() => Test(_ => { });
#endif

    private void Test(Action<UserSecureDataManager> change)
    {
        if (!AppSwitch.IsLog || Core.Instance?.userSecureDataManager is not { } store) return;
        change(store);
        SetView();
        if (UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_Popup_LimitBreak_Detail.PopupName))
            popups.Get<UI_Popup_LimitBreak_Detail>(UI_Popup_LimitBreak_Detail.PopupName)?.SetView_Refresh();
    }
}
