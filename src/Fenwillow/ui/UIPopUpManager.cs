using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Opens, fetches and closes popups by the name of their template. Each name has one pooled
/// instance (<see cref="PopUpPools"/> on the same object). A shown popup goes last under the
/// safe area, so it draws and takes touches on top; it is registered with the back key manager
/// unless it is a toast. Showing a pausing popup stops the battle and time; every hide runs the
/// resume check, which restarts them only when no pausing popup and no effect popup is left.
/// </summary>
public sealed class UIPopUpManager : Behaviour
{
    public const string StartSceneName = "00_StartLoader";

    /// <summary>Toasts: never pause, never take part in the back key.</summary>
    public static readonly IReadOnlySet<string> ToastNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "UI_StatusImproved", "UI_Level_Open_Info", "UI_Preset_Level_Open_Info", "UI_Shop_Lock",
    };

    /// <summary>Popups that leave the battle running: the toasts, the resurrection offer and the village warning.</summary>
    public static readonly IReadOnlySet<string> NonPausingNames = new HashSet<string>(ToastNames, StringComparer.Ordinal)
    {
        "UI_PopUp_ResurrectionRequest", "UI_PopUp_Village_Warning",
    };

    private PopUpPools _pool = null!;

    public static UIPopUpManager? Instance { get; private set; }

    /// <summary>Passed unchanged to the back key manager as the location of every popup.</summary>
    public string location { get; set; } = "UIPopUpManager";
    /// <summary>Render layer given to a shown popup and all its descendants.</summary>
    public string layerName { get; set; } = "UI";
    public Dictionary<string, GameObject> popUpBufferList { get; } = new(StringComparer.Ordinal);
    /// <summary>Parent of every shown popup; its child order is the drawing order.</summary>
    public Transform safeArea { get; set; } = null!;
    /// <summary>Active exactly when the log switch is off.</summary>
    public GameObject? screenGuard { get; set; }
    public PopUpPools Pool => _pool;

    protected override void Awake()
    {
        Instance = this;
        _pool = GetComponent<PopUpPools>() ?? GameObject.AddComponent<PopUpPools>();
        popUpBufferList.Clear();
        screenGuard?.SetActive(!AppSwitch.IsLog);
        UserSecureDataManager.VIPLevelRaised += ShowVIPLevelUp;
    }

    protected override void OnDestroy()
    {
        UserSecureDataManager.VIPLevelRaised -= ShowVIPLevelUp;
        if (Instance == this) Instance = null;
    }

    // A purchase that climbed a VIP level says so, wherever it was made.
    private void ShowVIPLevelUp(int from, int to)
    {
        if (Instance == this) ShowAndGet<UI_Popup_VIP_LvUp>(UI_Popup_VIP_LvUp.PopupName)?.SetView(from, to);
    }

    /// <summary>Opens (or re-opens) the named popup on top; the popup object, or null.</summary>
    public GameObject? Show(string popupName, bool isView = true)
    {
        GameUtils.Log("UIPopUpManager / Show () " + popupName);
        // This object is off while an effect shows: a toast then shows on top of the effect.
        if (isView && ToastNames.Contains(popupName) && UIEffectManager.Instance?.ShowOver(popupName) is { } over) return over;
        // A tutorial's talk box waiting for a touch keeps the screen: a popup opened over it would
        // hide the touch that moves the guide on (toasts pass, they take no touches).
        if (TalkHoldsBack(popupName, isView)) return null;
        var shown = false;
        try
        {
            UICrashReport.SetCustomKey("popupName", popupName);
            UICrashReport.SetCustomKey("Phase", "0");
            SetPause(popupName);
            UICrashReport.SetCustomKey("ContainBuffer_Before", popUpBufferList.ContainsKey(popupName) ? "True" : "False");
            if (!popUpBufferList.ContainsKey(popupName))
            {
                var instance = _pool.Spawn(popupName, isView);
                // Waking the popup may start a tutorial (an entry it finds newly unlocked runs the
                // tutorial check): its talk then came up first, and this popup stays shut.
                if (instance != null && TalkHoldsBack(popupName, isView))
                {
                    _pool.Despawn(instance);
                    CheckResume();
                    return null;
                }
                if (instance != null) popUpBufferList[popupName] = instance.GameObject;
            }
            var buffered = popUpBufferList.TryGetValue(popupName, out var popup);
            UICrashReport.SetCustomKey("ContainBuffer_After", buffered ? "True" : "False");
            UICrashReport.SetCustomKey("Phase", "0-0");
            if (buffered)
            {
                var layer = RenderLayers.NameToLayer(layerName);
                if (layer >= 0) popup!.SetLayerRecursively(layer);
                UICrashReport.SetCustomKey("Phase", "0-1");
                popup!.Transform.SetParent(safeArea, worldPositionStays: true);
                UICrashReport.SetCustomKey("Phase", "0-2");
                popup.Transform.LocalPosition = Vector3.Zero;
                popup.Transform.LocalScale = Vector3.One;
                UICrashReport.SetCustomKey("Phase", "0-3");
                if (popup.RectTransform is { } rt)
                {
                    rt.OffsetMin = Vector2.Zero;
                    rt.OffsetMax = Vector2.Zero;
                }
                UICrashReport.SetCustomKey("Phase", "0-4");
                popup.Transform.SetSiblingIndex(safeArea.ChildCount - 1);
                // A panel taller or wider than the window is scaled down to fit it.
                FitInParent.AttachToChildren(popup);
                UICrashReport.SetCustomKey("Phase", "0-5");
                var visible = popup.GetComponent<UIPopUpVisible>()
                    ?? throw new InvalidOperationException($"Popup '{popupName}' has no UIPopUpVisible on its root.");
                visible.Show();
                shown = true;
                // Shown again while an effect has the screen: the talk goes back on top of the effect.
                if (popupName == TutorialManager.TalkPopupName) UIEffectManager.Instance?.KeepTalkOnTop();
                // A popup that opens while the guide's hand waits (a reply, a screen whose pictures
                // came late) goes under the hand: over it, it would hide the hole the guide waits on.
                if (!ToastNames.Contains(popupName) && popupName != Tutorial_ForceTouch.PopupName
                    && TutorialGuide.WaitingOverlay() is { } hand)
                    hand.Transform.SetSiblingIndex(safeArea.ChildCount - 1);
                UICrashReport.SetCustomKey("Phase", "1");
            }
            if (!ToastNames.Contains(popupName))
            {
                if (!buffered)
                {
                    UICrashReport.SetCustomKey("ContainBuffer_After 2", "False");
                    // Nothing opened: the pause taken for it must not outlive it.
                    CheckResume();
                    return null;
                }
                BackKeyManager.Instance?.AddList(location, popupName, popup!);
                UICrashReport.SetCustomKey("Phase", "2");
            }
            UICrashReport.SetCustomKey("Phase", "3");
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
            UICrashReport.RecordException(ex);
            // A popup that failed before anything of it showed is dropped, and so is the pause taken for it.
            var failed = popUpBufferList.GetValueOrDefault(popupName);
            if (!shown && failed is not { ActiveSelf: true })
            {
                if (failed != null)
                {
                    popUpBufferList.Remove(popupName);
                    if (_pool.IsSpawned(failed.Transform)) _pool.Despawn(failed.Transform);
                }
                CheckResume();
            }
        }
        return popUpBufferList.GetValueOrDefault(popupName);
    }

    /// <summary>
    /// Whether a tutorial's talk box waiting for a touch keeps the screen from the named popup: one
    /// opened over it would hide the touch that moves the guide on (toasts pass, they take no touches).
    /// </summary>
    private static bool TalkHoldsBack(string popupName, bool isView)
    {
        if (!isView || ToastNames.Contains(popupName) || popupName == TutorialManager.TalkPopupName) return false;
        if (Core.Instance?.tutorialManager is not { } tutorials || !tutorials.IsTalkAwaitingTouch()) return false;
        GameUtils.Log("UIPopUpManager / Show () " + popupName + " refused: the tutorial's talk waits for a touch");
        return true;
    }

    /// <summary>Shows the popup and returns its controller of type T, or null.</summary>
    public T? ShowAndGet<T>(string popupName, bool isView = true) where T : class
    {
        var shown = Show(popupName, isView);
        return shown?.GetComponent<UIPopUpSubView>() != null ? shown.GetComponent<T>() : Get<T>(popupName);
    }

    /// <summary>The controller of type T of the buffered popup (active or not), or null.</summary>
    public T? Get<T>(string popupName) where T : class =>
        popUpBufferList.TryGetValue(popupName, out var go) && !go.IsDestroyed ? go.GetComponent<T>() : null;

    /// <summary>Closes the named popup (or the effect's sub-view of the name), then runs the resume check.</summary>
    public void Hide(string popupName)
    {
        if (AppSwitch.IsLog) GameUtils.Log("UIPopUpManager / Hide () " + popupName);
        if (UIEffectManager.Instance?.GetSubView(popupName) is { } sub)
        {
            UIEffectManager.HideSubView(sub);
            return;
        }
        if (popUpBufferList.Count > 0 && popUpBufferList.TryGetValue(popupName, out var go))
        {
            var visible = go.GetComponent<UIPopUpVisible>();
            if (_pool.IsSpawned(go.Transform)) _pool.Despawn(go.Transform);
            popUpBufferList.Remove(popupName);
            visible?.Hide();
        }
        CheckResume();
    }

    /// <summary>Closes the topmost popup (the last active child of the safe area), then runs the resume check.</summary>
    public void Hide()
    {
        if (NetworkLoadingUI.Instance?.NowLoading ?? false) return;
        if (AppSwitch.IsLog) GameUtils.Log("UIPopUpManager / Hide () " + popUpBufferList.Count);
        // Collected first: moving a child while walking the list would skip its neighbour.
        var hidden = safeArea.Children.Where(c => !c.GameObject.ActiveSelf).ToList();
        foreach (var child in hidden) child.SetSiblingIndex(0);
        if (popUpBufferList.Count > 0 && safeArea.ChildCount > 0)
        {
            var top = safeArea.GetChild(safeArea.ChildCount - 1).GameObject;
            foreach (var (name, go) in popUpBufferList)
            {
                if (go != top) continue;
                if (_pool.IsSpawned(go.Transform)) _pool.Despawn(go.Transform);
                if (go.RectTransform is { } rt)
                {
                    rt.OffsetMin = Vector2.Zero;
                    rt.OffsetMax = Vector2.Zero;
                }
                go.Transform.SetSiblingIndex(0);
                popUpBufferList.Remove(name);
                go.GetComponent<UIPopUpVisible>()?.Hide();
                break;
            }
        }
        CheckResume();
    }

    /// <summary>Parks every other buffered popup (no hide events), then runs the resume check.</summary>
    public void HideOthers(string popupName)
    {
        if (AppSwitch.IsLog) GameUtils.Log("UIPopUpManager / HideOthers () " + popupName);
        ParkWhere(name => !string.Equals(name, popupName, StringComparison.Ordinal));
    }

    public void HideOthers(IReadOnlyCollection<string> keep)
    {
        if (AppSwitch.IsLog) GameUtils.Log("UIPopUpManager / HideOthers () " + string.Join(", ", keep));
        ParkWhere(name => !keep.Contains(name, StringComparer.Ordinal));
    }

    /// <summary>Parks every buffered pool instance (no hide events), then runs the resume check.</summary>
    public void HideAll()
    {
        if (AppSwitch.IsLog) GameUtils.Log("UIPopUpManager / HideAll () ");
        ParkWhere(_ => true);
    }

    private void ParkWhere(Func<string, bool> park)
    {
        var parked = new List<string>();
        var tutorials = Core.Instance?.tutorialManager;
        foreach (var (name, go) in popUpBufferList)
        {
            if (!park(name) || !_pool.IsSpawned(go.Transform)) continue;
            // The playing tutorial's talk and hand stay: the tutorial closes them itself.
            if (tutorials?.KeepsOnSweep(name) == true) continue;
            _pool.Despawn(go.Transform);
            parked.Add(name);
        }
        foreach (var name in parked) popUpBufferList.Remove(name);
        CheckResume();
    }

    /// <summary>Closes, by name, every buffered popup whose object has deactivated itself.</summary>
    public void HideAllDisabledPopups()
    {
        var names = popUpBufferList.Where(kv => !kv.Value.ActiveSelf).Select(kv => kv.Key).ToList();
        foreach (var name in names) Hide(name);
    }

    /// <summary>Forgets the popup and destroys its pooled instance.</summary>
    public void Dispose(string popupName)
    {
        if (AppSwitch.IsLog) GameUtils.Log("UIPopUpManager / Dispose() / target: " + popupName);
        popUpBufferList.Remove(popupName);
        _pool.Dispose(popupName);
    }

    /// <summary>Whether the name is buffered and its object is one of the pool's instances, or shows as an effect's sub-view.</summary>
    public bool CheckIsView(string popupName)
    {
        if (GameUtils.LogsInfo) GameUtils.Log("UIPopUpManager / CheckIsView() : " + popupName);
        if (AppSwitch.IsLog)
            foreach (var name in popUpBufferList.Keys) GameUtils.Log("UIPopUpManager PopUpName : " + name);
        return IsOnView(popupName);
    }

    /// <summary>
    /// <see cref="CheckIsView"/>'s answer without its log lines, for a caller asking every frame: the
    /// buffer is asked first, so a buffered pool instance costs no search of the effects' sub-views.
    /// </summary>
    internal bool IsOnView(string popupName) =>
        (popUpBufferList.TryGetValue(popupName, out var go) && _pool.IsSpawned(go.Transform))
        || UIEffectManager.Instance?.GetSubView(popupName) != null;

    /// <summary>True when no buffered popup other than the named one is a pool instance.</summary>
    public bool CheckHideOthers(string popupName)
    {
        foreach (var (name, go) in popUpBufferList)
            if (!string.Equals(name, popupName, StringComparison.Ordinal) && _pool.IsSpawned(go.Transform)) return false;
        return true;
    }

    /// <summary>Whether any child of the safe area of the central popup manager is active.</summary>
    public static bool IsViewPopUps()
    {
        var manager = Instance;
        if (manager?.safeArea == null) return false;
        foreach (var child in manager.safeArea.Children)
            if (child.GameObject.ActiveSelf) return true;
        return false;
    }

    /// <summary>Whether a popup other than a toast is shown over the screen (its dimmed layer and panel over what lies below).</summary>
    public static bool IsPopUpOver()
    {
        var manager = Instance;
        if (manager?.safeArea == null) return false;
        foreach (var child in manager.safeArea.Children)
            if (child.GameObject.ActiveSelf && !ToastNames.Contains(child.GameObject.Name)) return true;
        return false;
    }

    // ---- what the popups read of the rest of the game ----

    /// <summary>The central object exists and holds the popup manager.</summary>
    public static bool HasCore => Core.Instance?.uiPopUpManager != null;

    /// <summary>The start-up loader exists and has run all its steps.</summary>
    public static bool IsStartUpCompleted => StartLoader.Instance?.loadCompleted ?? false;

    /// <summary>A tutorial is playing.</summary>
    public static bool IsShowTutorial => Core.Instance?.tutorialManager.IsShowTutorial() ?? false;

    /// <summary>The battle hub of the loaded battle scene, or none.</summary>
    public static InGame? Battle => InGame.Instance is { IsDestroyed: false } hub ? hub : null;

    /// <summary>Stops the battle (unless its mode refuses) and time (unless its room needs it) and gives input the interface's drag threshold.</summary>
    internal static void PauseBattle(InGame? battle)
    {
        if (battle != null && !InGame.CheckCantPause)
        {
            if (battle.HasPlayer) battle.PauseSkillCoolTimer(true, false);
            battle.PauseInGame(true);
        }
        if (battle == null || !InGame.CheckCantTimeScalePause) Time.TimeScale = 0f;
        DragThresholdController.Instance?.SetDragThreshold_ForUI();
    }

    /// <summary>Lets the battle and time run again; the drag threshold follows the screen on show (the lobby's or the village's, else the battle's).</summary>
    internal static void ResumeBattle(InGame? battle)
    {
        if (battle != null)
        {
            if (battle.HasPlayer) battle.PauseSkillCoolTimer(false, false);
            battle.PauseInGame(false);
            InGame.Instance?.playerManager?.InitPlayerCameraRotation();
        }
        Time.TimeScale = 1f;
        if (MainMenu.Instance is { GameObject.ActiveInHierarchy: true } || OutGameVillage.Instance is { GameObject.ActiveInHierarchy: true })
            DragThresholdController.Instance?.SetDragThreshold_ForUI();
        else
            DragThresholdController.Instance?.SetDragThreshold_ForInGame();
    }

    /// <summary>Pauses the battle and time for the popup being shown, unless its name or the moment exempts it.</summary>
    public void SetPause(string origin)
    {
        if (!HasCore || Instance == null) return;
        if (SceneManager.ActiveSceneName != StartSceneName) return;
        if (!IsStartUpCompleted) return;
        if (IsShowTutorial) return;
        if (NonPausingNames.Contains(origin)) return;

        GameUtils.Log("UIPopupManager / SetPause()");
        PauseBattle(Battle);
    }

    /// <summary>Resumes the battle and time when nothing that holds the pause is open.</summary>
    public void CheckResume()
    {
        if (Time.TimeScale != 0f) return;
        if (!HasCore || Instance == null) return;
        if (SceneManager.ActiveSceneName != StartSceneName || !IsStartUpCompleted || IsShowTutorial) return;
        if (popUpBufferList.Keys.Any(name => !NonPausingNames.Contains(name))) return;
        if (UIEffectManager.Instance is { } effects && effects.popUpBufferList.Count > 0) return;

        GameUtils.Log("UIPopupManager / CheckResume()");
        ResumeBattle(Battle);
    }
}
