using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The lobby hub (object "MainMenu", made by the start-up from "GamePlayLoader/MainMenu"). It
/// holds the footer, the top bar and the lobby widgets, and hands the game over into battles.
/// </summary>
public partial class MainMenu : Behaviour
{
    public const string ObjectName = "MainMenu";
    public const string TemplatePath = "GamePlayLoader/MainMenu";

    private static MainMenu? _instance;

    public MainMenu_UI_Footer? ui_Footer;
    public MainMenu_UI_Top? ui_Top;

    public static MainMenu? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed)
            {
                _instance = null;
                var go = GameObject.Find(ObjectName);
                if (go != null)
                {
                    _instance = go.GetComponent<MainMenu>();
                    if (_instance == null) GameUtils.Log("MainMenu Instance Null");
                }
            }
            return _instance;
        }
    }

    // The hub spends most of the start-up inactive, where a search by name cannot see it.
    protected override void Awake() => _instance ??= this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Starts the hub's first checks once the start-up has shown it.</summary>
    public void InitializeAsync() => GameUtils.Log("MainMenu / InitializeAsync");
}
