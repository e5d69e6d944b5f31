/*
 * Shows how far automatic play has been levelled and lets the player start it by watching an
 * advertisement. Awake binds SetView to the popup; SetView reads the level and experience from
 * Core and the growth values from the Game_Base table, fills the texts and the bar, then picks one
 * button. A press on the advertisement button checks availability again, and the advertisement's
 * callback starts the play and hides the popup.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The automatic-play popup: the play's level and experience, the time it grants, and one
/// button: already running, watch an advertisement to start, or no advertisement left.
/// </summary>
public sealed class UI_PopUp_AutoPlay : Behaviour
{
    public const string PopupName = "UI_PopUp_AutoPlay";
    /// <summary>
    /// CanShowAd asks about this key and Click_ShowAdsButton shows the advertisement with it, so
    /// the check and the showing concern the same one.
    /// </summary>
    public const string AdKey = "Game_Base_AD_Movie_0";
    public const string AdPlacement = "InGame_AutoPlay";
    public const string TimeInfoKey = "UI_PopUp_AutoPlay_Info_0";
    public const string TimeUpInfoKey = "UI_PopUp_AutoPlay_Info_1";

    /// <summary>
    /// Taken once in Awake; the methods below read Core.Instance afresh instead.
    /// </summary>
    public object? core { get; private set; }
    public UIText? text_info_0 { get; set; }
    public UIText? text_info_1 { get; set; }
    public UIText? text_level { get; set; }
    public UIText? text_count { get; set; }
    public Slider? slider_count { get; set; }
    public GameObject? btn_useItem { get; set; }
    public GameObject? btn_showAds { get; set; }
    public GameObject? btn_alreadyUse { get; set; }
    public GameObject? btn_adExhausted { get; set; }
    public UIText? text_itemCount { get; set; }

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, SetView, () => { });
    }

    public void SetView()
    {
        // Hides every button first, so the choice at the end leaves one showing whatever the
        // previous call showed.
        foreach (var b in new[] { btn_useItem, btn_showAds, btn_alreadyUse, btn_adExhausted }) b?.SetActive(false);
        var expBase = GameBaseInt("Game_Base_AutoPlay_EXP_Base");
        var expUp = GameBaseInt("Game_Base_AutoPlay_EXP_Up");
        var timeBase = GameBaseInt("Game_Base_AutoPlay_Time_Base");
        var timeUp = GameBaseInt("Game_Base_AutoPlay_Time_Up");
        var lvMax = GameBaseInt("Game_Base_AutoPlay_LvMax");

        var (level, exp) = Core.Instance?.GetAutoPlayLevelAndExp() ?? (0, 0);
        if (text_level != null) GameUtils.I2Format(text_level, GameUtils.LevelShortKey, level);
        // The granted time grows evenly with the level: a base of 10 and a step of 5 give 25 at
        // level 3.
        if (text_info_0 != null) GameUtils.I2Format(text_info_0, TimeInfoKey, timeBase + timeUp * level);
        // A level equal to lvMax already takes the maximum branch.
        if (level < lvMax)
        {
            // Switched on again because the maximum branch hides this line.
            text_info_1?.GameObject.SetActive(true);
            if (text_info_1 != null) GameUtils.I2Format(text_info_1, TimeUpInfoKey, timeUp);
            // With a base of 100 and a step of 50, level 2 needs 200; 50 experience then reads "50
            // / 200" and fills a quarter of the bar.
            var need = expBase + level * expUp;
            if (text_count != null) text_count.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", exp, need);
            // A level that needs nothing (tables not loaded) shows an empty bar rather than a broken one.
            slider_count?.SetValueWithoutNotify(need > 0 ? (float)exp / need : 0f);
        }
        else
        {
            text_info_1?.GameObject.SetActive(false);
            if (text_count != null) text_count.Text = LocalizationService.GetTranslation("Common_MaxLevel") ?? "Max Level";
            slider_count?.SetValueWithoutNotify(1f);
        }

        // A running play takes precedence over an available advertisement. Without a Core both
        // tests are false and the exhausted button shows.
        if (Core.Instance?.NowAutoPlay ?? false) btn_alreadyUse?.SetActive(true);
        else if (CanShowAd) btn_showAds?.SetActive(true);
        else btn_adExhausted?.SetActive(true);
    }

    public void Click_ShowAdsButton()
    {
        // Availability may have changed since the buttons were chosen, so a late press only
        // refreshes the view.
        if (!CanShowAd)
        {
            SetView();
            return;
        }
        Core.Instance?.appLovinMaxManager.ShowRewardedAd(() =>
        {
            StartAutoPlay();
            UIPopUpManager.Instance?.Hide(PopupName);
        }, AdKey, AdPlacement);
    }

    public void Click_UseItemButton()
    {
        StartAutoPlay();
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    private static bool CanShowAd => Core.Instance?.CheckShowAds_Video(AdKey) ?? false;

    /// <summary>Var_0 of a Game_Base row of the tables automatic play reads (0 when the row is missing).</summary>
    private static int GameBaseInt(string rowKey) =>
        (Core.Instance?.Zf ?? ZFManager.Instance)?.zf_Game_BaseList?.Items?.GetValueOrDefault(rowKey)?.Var_0 ?? 0;

    private static void StartAutoPlay()
    {
        if (Core.Instance is { } core) core.StartAutoPlay();
        else GameUtils.Log("UI_PopUp_AutoPlay / StartAutoPlay / no central object");
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
