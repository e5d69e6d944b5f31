#if DEV_TOOLS
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

// Developer commands that hand out skins and supporters, open a run's choice popups and the shops
// for testing, reset or age an ad's view record, set the time scale and re-check the lobby's package buttons.
public sealed partial class Core
{
    /// <summary>The supporter rows the supporter command takes, by name.</summary>
    public enum SupporterKeys
    {
        Supporter_Job_0, Supporter_Job_1, Supporter_Job_2, Supporter_Job_3, Supporter_Job_4, Supporter_Job_5,
        Supporter_Job_6, Supporter_Job_7, Supporter_Job_8, Supporter_Job_9, Supporter_Job_10,
    }

    public float test_timeScale = 1f;

    /// <summary>The lobby's left column, whose package buttons the left-panel command re-checks.</summary>
    public const string LeftPanelName = "LeftButtons";

    /// <summary>How long a hidden package button waits before it checks itself again.</summary>
    public const float PanelLeftRecheckSeconds = 0.05f;

    /// <summary>One of every skin that is not a default one, in table order.</summary>
    public string? Test_AddAllCostumes()
    {
        var count = 0;
        foreach (var (key, row) in Zf.zf_CostumeList.Items.ToList())
        {
            if (row.IsDefault == 1) continue;
            DevStore.AddCostumeCount(key, 1);
            count++;
        }
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_AddAllCostumes / {count} skins"));
    }

    /// <summary>One of a skin named exactly (letter case counts).</summary>
    public string? Test_AddCurrentCostume(string key)
    {
        if (!Zf.zf_CostumeList.Items.ContainsKey(key))
        {
            GameUtils.Error("Not Exist : " + key);
            return "Not Exist : " + key;
        }
        DevStore.AddCostumeCount(key, 1);
        return null;
    }

    public string? Test_AddSupporter(SupporterKeys t, int count)
    {
        ShopGetItemImmediately_OpenBox(t.ToString(), count);
        return null;
    }

    public static string? Test_UI_Popup_SelectShot() => ShowChoice<UI_Popup_SelectShot>(ShotOffer.ThreeCardPopup, p => p.SetView(null));
    public static string? Test_UI_Popup_SelectShot_Twice() => ShowChoice<UI_Popup_SelectShot_Twice>(ShotOffer.TwicePopup, p => p.SetView(null));
    public static string? Test_UI_Popup_SelectShot_Tripple() => ShowChoice<UI_Popup_SelectShot_Tripple>(ShotOffer.TriplePopup, p => p.SetView(3, null));
    public static string? Test_UI_Popup_SelectShot_Bingo() => ShowChoice<UI_Popup_SelectShot_BinGo>(ShotOffer.BingoPopup, p => p.SetView(12, null));
    public static string? Test_UI_Popup_SelectShot_ClearBoss() => ShowChoice<UI_Popup_SelectShot_ClearBoss>(ChoicePopupOpeners.ClearBossPopup, p => p.SetView(null));
    public static string? Test_UI_Popup_SelectShot_ClearFinalBoss() => ShowChoice<UI_Popup_SelectShot_ClearFinalBoss>(ChoicePopupOpeners.ClearFinalBossPopup, p => p.SetView(null));

    // Without a completion action: the popup closes on its own choice and nothing follows.
    private static string? ShowChoice<T>(string name, Action<T> open) where T : Behaviour
    {
        if (UIPopUpManager.Instance?.ShowAndGet<T>(name) is not { } popup) return LogDev(name + " / not there");
        open(popup);
        return null;
    }

    // Shows a popup by name; says so when it is not there.
    private static string? ShowDevPopup(string name) => UIPopUpManager.Instance?.Show(name) == null ? LogDev(name + " / not there") : null;

    public static string? Show_UI_PopUp_Pub_Ads() => ShowDevPopup(UI_PopUp_Pub_Ads.PopupName);

    public static string? Test_ShowPopUpMileagePointShop() => ShowDevPopup("UI_PopUp_Shop_MileagePoint");

    /// <summary>The ad's last showing half an hour earlier; a record never shown keeps the minimum date.</summary>
    public string? Test_SetUserSecureData_AdsViewData_Minus30Min(string adKey)
    {
        var data = DevStore.GetDailyAdsInfo(adKey);
        if (data.showedTime < DateTime.MinValue.AddMinutes(30)) return null;
        data.showedTime = data.showedTime.AddMinutes(-30);
        DevStore.SetDailyAdsInfo(data, adKey);
        return null;
    }

    public string? Test_ResetAd(string adKey)
    {
        DevStore.SetDailyAdsInfo(new DataAdsView(), adKey);
        return null;
    }

    public string? Test_SetTimeScale()
    {
        Test_SetGameTimeScale(test_timeScale);
        return LogDev(string.Format(CultureInfo.InvariantCulture, "시간 테스트 / 타임스케일: {0}", test_timeScale));
    }

    /// <summary>Hides every package button of the lobby's left column; each checks again a moment later whether it may show.</summary>
    public string? Test_EnablePanelLeft()
    {
        if (GameObject.Find(LeftPanelName) is not { } panel)
        {
            const string missing = "아이콘 UI 들이 있는 parent로 변경 할 것.";
            GameUtils.Error(missing);
            return missing;
        }
        var buttons = new List<UI_Button_Package>();
        for (var i = 0; i < panel.Transform.ChildCount; i++)
            if (panel.Transform.GetChild(i).GameObject.GetComponent<UI_Button_Package>() is { } button) buttons.Add(button);
        var clock = GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        foreach (var button in buttons)
        {
            button.GameObject.SetActive(false);
            Observable.Timer(TimeSpan.FromSeconds(PanelLeftRecheckSeconds), clock).Subscribe(_ => { if (!button.IsDestroyed) button.CheckEnable(); }).AddTo(this);
        }
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_EnablePanelLeft / {buttons.Count} buttons"));
    }
}
#endif
