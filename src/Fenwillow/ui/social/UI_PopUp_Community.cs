using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The community page of the main menu: the guild button (the guild home for a member, else the
/// guild lobby) and the square button (the square list), each behind its unlock gate. The guild
/// button's attention mark shows again once it has gone unpressed for two minutes.
/// </summary>
public sealed class UI_PopUp_Community : Behaviour
{
    public const string PopupName = MainMenu_UI_Footer.CommunityPopup;
    public const double HighlightSeconds = 120;

    public Core? core { get; private set; }
    public UI_NewLevelLock? lock_guild { get; set; }
    public UI_NewLevelLock? lock_square { get; set; }
    public GameObject? growthHighlight_guild { get; set; }
    public GameObject? _obj_guild { get; set; }
    public GameObject? _obj_square { get; set; }
    public DateTime checkTime_Guild { get; private set; } = DateTime.MinValue;

    private static DateTime DeviceNow => Time.Clock.UtcNow;

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, () => { }, () => { });
        growthHighlight_guild?.SetActive(false);
    }

    protected override void OnEnable()
    {
        CheckGrowthHighlight();
        lock_guild?.CheckToAllow(true, _obj_guild);
        lock_square?.CheckToAllow(true, _obj_square);
    }

    /// <summary>Shows the mark when more than two minutes have passed since the guild button was last pressed.</summary>
    public void CheckGrowthHighlight()
    {
        if (growthHighlight_guild is { ActiveSelf: false } mark && ShowsMark(checkTime_Guild, DeviceNow)) mark.SetActive(true);
    }

    public static bool ShowsMark(DateTime lastPress, DateTime now) => (now - lastPress).TotalSeconds > HighlightSeconds;

    public void Click_CloseButton() => MainMenu.Instance?.ui_Footer?.OnMainButtonClicked();

    public void Click_GuildButton()
    {
        if (lock_guild != null && !lock_guild.CheckToAllow(false, _obj_guild)) return;
        checkTime_Guild = DeviceNow;
        growthHighlight_guild?.SetActive(false);
        NetworkLoadingUI.Instance?.Show_FullLoading();
        // The guild home shows itself once its guild has been read.
        if (Core.Instance?.CheckJoinedGuild() ?? false) LobbyPages.Show(MainMenu_UI_Footer.GuildJoinedPopup, isView: false);
        else LobbyPages.Show(MainMenu_UI_Footer.GuildNotJoinedPopup);
    }

    public void Click_SquareButton()
    {
        if (lock_square != null && !lock_square.CheckToAllow(false, _obj_square)) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Community_SquareList>(UI_PopUp_Community_SquareList.PopupName)?.SetView();
    }
}
