using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>One open popup as the back key manager remembers it.</summary>
public sealed record Data_BackKeyManager(string location, string popupName, GameObject go);

/// <summary>
/// Answers the back key (Escape), one press at a time, in this order: closes a shown effect
/// popup of the eight that listen to it; does nothing while the game is busy (while a guide
/// plays, but for a one-button message on top); applies the close
/// rule of the newest open popup (<see cref="BackKeyRules"/>), discarding entries of popups
/// that closed by other means; or, with no popup open, opens the quit confirmation in the
/// lobby, the pause popup in battle, or leaves the village screen.
/// </summary>
public sealed class BackKeyManager : Behaviour
{
    public const string GameQuitPopup = "UI_PopUp_GameQuit";
    private const int MaxDiscardsPerPress = 100;

    /// <summary>Effect popups that take the back key first, with the operation each receives.</summary>
    public static readonly (string Name, string Method)[] EffectPopups =
    [
        ("UI_Popup_RandomBox_01", "Click_CloseButton"),
        ("UI_Popup_TranscendEffect", "Click_CloseButton"),
        ("UI_Popup_RebirthEffect", "Click_CloseButton"),
        ("UI_Popup_ReinforceEffect", "BackKey"),
        ("UI_Popup_MagicalAuthEffect", "Click_CloseButton"),
        ("UI_Popup_ComposeEffect", "Click_CloseButton"),
        ("UI_Popup_JewelEffect", "Click_CloseButton"),
        ("UI_Popup_AdvancementEffect", "Click_CloseButton"),
        // The free box's reveal is shown as an effect too: without this the back key stops under it.
        (BackKeyRules.FreeBoxMainMenu, "BackKey"),
    ];

    public static BackKeyManager? Instance { get; private set; }

    /// <summary>Open popups by name, newest last.</summary>
    public OrderedDictionary<string, Data_BackKeyManager> popupList { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Func<bool>> popupFuncs { get; private set; } = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        Instance = this;
        popupList.Clear();
        popupFuncs = BackKeyRules.Build();
    }

    private IDisposable? _check;

    // The per-frame check lives as long as the manager, through disables too.
    protected override void Start()
    {
        popupList.Clear();
        _check = Observable.EveryUpdate().Subscribe(_ =>
        {
            if (BackKey.TakePress()) BackKeyProcess();
        });
    }

    protected override void OnDestroy()
    {
        _check?.Dispose();
        if (Instance == this) Instance = null;
    }

    public void AddList(string location, string popupName, GameObject go)
    {
        GameUtils.Log($"AddList() / {location} / {popupName}");
        var data = new Data_BackKeyManager(location, popupName, go);
        popupList.Remove(popupName);
        popupList.Add(popupName, data);
    }

    public bool IsCloseable(Data_BackKeyManager data) =>
        popupFuncs.TryGetValue(data.popupName, out var rule) && rule();

    private bool NewestIsOneButtonMessage()
    {
        for (var i = popupList.Count - 1; i >= 0; i--)
        {
            var entry = popupList.GetAt(i).Value;
            if (!entry.go.IsDestroyed && entry.go.ActiveSelf) return BackKeyRules.IsOneButtonMessage(entry.popupName);
        }
        return false;
    }

    /// <summary>Handles one press of the back key.</summary>
    public void BackKeyProcess()
    {
        if (!UIPopUpManager.HasCore || MainMenu.Instance == null) return;

        var effects = UIEffectManager.Instance;
        if (effects != null)
            foreach (var (name, method) in EffectPopups)
            {
                if (effects.GetObject(name) is not { } effect) continue;
                BackKeyRules.CallOn(effect, name, method);
                return;
            }

        if (effects is { IsNetworkRun: true } or { IsViewPopUps: true }) return;
        // A guide that plays answers the key itself (its line goes on, its gift closes, or it asks
        // whether to skip it), but for a one-button message on top (its OK is all it waits for).
        if (UIPopUpManager.IsShowTutorial && !NewestIsOneButtonMessage())
        {
            Core.Instance?.tutorialManager.OnBackKey();
            return;
        }
        if ((NetworkLoadingUI.Instance?.NowFullLoading ?? false)
            || (Core.Instance?.startDownloadManager?.isDownloading ?? false)) return;

        var discarded = 0;
        while (popupList.Count > 0)
        {
            var entry = popupList.GetAt(popupList.Count - 1).Value;
            GameUtils.Log("BackKeyProcess() / " + entry.location + " / " + entry.popupName);
            if (!entry.go.IsDestroyed && entry.go.ActiveSelf)
            {
                if (!IsCloseable(entry)) return;
                UIPopUpManager.Instance?.Hide(entry.popupName);
                popupList.Remove(entry.popupName);
                return;
            }
            popupList.Remove(entry.popupName);
            if (++discarded >= MaxDiscardsPerPress) return;
        }

        var popups = UIPopUpManager.Instance;
        if (MainMenu.Instance is { GameObject.ActiveInHierarchy: true })
            popups?.Show(GameQuitPopup, isView: true);
        else if (UIPopUpManager.Battle is { GameObject.ActiveInHierarchy: true } && !InGame.CheckCantPause)
            LobbyPages.Show(UI_Pause.PopupName);
        else if (OutGameVillage.Instance is { GameObject.ActiveInHierarchy: true } village)
            village.ClickCloseButton();
    }
}
