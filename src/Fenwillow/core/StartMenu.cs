using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The controller of the older start scene "04_StartMenu", which a developer login screen can
/// still load: it chains the agreement, the social login and the move to the main-menu scene.
/// The normal start never shows it, but the agreement and social-login screens call into it.
/// </summary>
public sealed class StartMenu : Behaviour
{
    public const string SceneName = "04_StartMenu";
    public const string MainMenuScene = "05_MainMenu";

    private static StartMenu? _instance;

    public UI_Agreement? uiAgreement;
    public UI_SocialLogin? uiSocialLogin;
    public UI_VersionCheck? uiVersionCheck_Force;
    public UI_VersionCheck? uiVersionCheck_Recommend;
    public UI_PopUp_GuestLogin? uiPopUpGuestLogin;

    /// <summary>The singleton as set when its object woke; unlike the other singletons it looks nothing up.</summary>
    public static StartMenu? Instance => _instance;

    protected override void Awake()
    {
        if (_instance != null) return;
        _instance = GameObject.Find(GameObject.Name)?.GetComponent<StartMenu>();
        if (_instance == null)
        {
            GameUtils.Log("StartMenu Instance Null");
            return;
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this)) return;
        _instance = null;
    }

    public void ManagedStart()
    {
        GameUtils.Log("StartMenu / ManagedStart ()");
        Call_Agreement();
    }

    public void Call_Agreement() => uiAgreement?.Show();

    /// <summary>Shows the social login screen of this scene.</summary>
    public void Call_SocialLogin()
    {
        if (uiSocialLogin == null) return;
        uiSocialLogin.GameObject.SetActive(true);
        uiSocialLogin.Show();
    }

    public void Call_CheckVersion() => GameUtils.Log("Call_CheckVersion ()");

    public void Protocol_VersionCheck_Complete(NetworkDefine.ResponseCode rCode, string? rDataStr)
    {
        if (rCode != NetworkDefine.ResponseCode.Fail) return;
        VeskErrorManager.Instance?.DetailLog(VeskErrorManager.ErrorTitle.DataLoader, "Protocol_VersionCheck_Complete () / Fail");
    }

    public void Call_MainMenu()
    {
        GameSceneManager.LoadCoreScene(MainMenuScene);
    }
}
