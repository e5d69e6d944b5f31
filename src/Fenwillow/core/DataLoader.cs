using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The title screen's logic during start-up: server state, version, terms, login and the player's progress.</summary>
public sealed class DataLoader : Behaviour
{
    public const string ObjectName = "DataLoader";
    public const string TemplatePath = "StartLoader/DataLoader";

    private static DataLoader? _instance;

    public static DataLoader? Instance
    {
        get
        {
            SetInstance();
            return _instance;
        }
    }

    public static void SetInstance()
    {
        if (_instance != null && !_instance.IsDestroyed) return;
        _instance = null;
        var go = GameObject.Find(ObjectName);
        if (go == null) return;
        _instance = go.GetComponent<DataLoader>();
        if (_instance == null) GameUtils.Log("DataLoader Instance Null");
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private static void ContinueStart() => StartLoader.Instance?.RunFirstSequence();

    public void Init() => SetInstance();

    public void ServerStateCheck() => ContinueStart();

    public void GameVersionCheck() => ContinueStart();

    public void AssetDownloadComplete()
    {
        GameUtils.Log("AssetDownloadComplete()");
        MemoryPool.Register();
        ContinueStart();
    }

    public bool IsShowGameTermsAndConditions() => false;

    public void ShowGameTermsAndConditions() => ContinueStart();

    public void CheckLogin() => ContinueStart();

    public void CallCreateOrLogin() => ContinueStart();
}
