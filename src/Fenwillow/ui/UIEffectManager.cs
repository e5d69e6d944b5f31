using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Marks an interface particle effect inside an effect popup: switched on while the effect
/// shows, off when it is hidden. A particle canvas needs one frame after hiding to be
/// reinitialised, so an effect popup holding one leaves the buffer a frame late.
/// </summary>
public sealed class UIParticleDepth : Behaviour
{
    public bool IsCanvas { get; set; }
    public int Reinitialised { get; private set; }

    internal void Reinitialise() => Reinitialised++;
}

/// <summary>
/// Marks a popup held inside an effect popup (a reward's item description): the popup manager is
/// off while an effect shows, so the effect opens it among its own children, and closing it by its
/// name (<see cref="UIPopUpManager.Hide(string)"/>) hides it there. A toast asked for while an
/// effect shows opens on top of the effect the same way, so the player still reads it.
/// </summary>
public sealed class UIPopUpSubView : Behaviour
{
    public string PopupName { get; set; } = "";
}

/// <summary>
/// Shows full-screen reward and upgrade effects alone on screen, from its own popup pool:
/// while one is up the lobby (or the village) and the whole popup manager object are
/// switched off; hiding switches them back on.
/// </summary>
public sealed class UIEffectManager : Behaviour
{
    public enum UIEffectPopups
    {
        UI_Popup_RandomBox_01 = 0,
        UI_Popup_TranscendEffect = 1,
        UI_Popup_RebirthEffect = 2,
        UI_Popup_ReinforceEffect = 3,
        UI_Popup_MagicalAuthEffect = 4,
        UI_Popup_ComposeEffect = 5,
    }

    private PopUpPools _pool = null!;

    public static UIEffectManager? Instance { get; private set; }

    public Dictionary<string, GameObject> popUpBufferList { get; } = new(StringComparer.Ordinal);
    /// <summary>A random-box request is on its way to the server.</summary>
    public bool IsNetworkRun { get; set; }
    /// <summary>An effect is being shown.</summary>
    public bool IsViewPopUps { get; private set; }
    public GameObject? latestOpen { get; private set; }
    public PopUpPools Pool => _pool;

    protected override void Awake()
    {
        Instance = this;
        Core.RandomBoxRequestRunning.Hook(NetworkRunChanged);
        _pool = GetComponent<PopUpPools>() ?? GameObject.AddComponent<PopUpPools>();
        popUpBufferList.Clear();
    }

    private static void NetworkRunChanged(bool running)
    {
        if (Instance is { } effects) effects.IsNetworkRun = running;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        _backdropPicture?.Dispose();
        _backdropPicture = null;
    }

    public void Show(string popupName)
    {
        GameUtils.Log("UIEffectManager / Show () " + popupName);
        // Only the first of effects shown one over another decides what comes back on: by the
        // second, the screen below is already switched off.
        var first = !IsViewPopUps;
        if (first) ShowBackdrop();
        IsViewPopUps = true;
        if (MainMenu.Instance?.GameObject is { } lobby)
        {
            lobby.SetActive(false);
            if (first) latestOpen = lobby;
        }
        if (OutGameVillage.Instance?.GameObject is { ActiveSelf: true } village)
        {
            village.SetActive(false);
            if (first) latestOpen = village;
        }
        UIPopUpManager.Instance?.GameObject.SetActive(false);
        if (!popUpBufferList.ContainsKey(popupName))
        {
            var instance = _pool.Spawn(popupName, isView: true);
            if (instance != null)
            {
                popUpBufferList[popupName] = instance.GameObject;
                // As the popup manager does: a panel taller or wider than the window is scaled down to fit it.
                FitInParent.AttachToChildren(instance.GameObject);
            }
        }
        if (!popUpBufferList.TryGetValue(popupName, out var popup)) return;
        foreach (var depth in popup.GetComponentsInChildren<UIParticleDepth>(includeInactive: true)) depth.Enabled = true;
        popup.Transform.SetParent(Transform, worldPositionStays: true);
        popup.Transform.LocalPosition = Vector3.Zero;
        popup.Transform.LocalScale = Vector3.One;
        popup.Transform.SetAsLastSibling();
        popup.SetActive(true);
        KeepTalkOnTop();
    }

    private Transform? _talk, _talkHome;

    /// <summary>
    /// A guide's talk box shown while an effect is up stays on top of it: the popup manager goes
    /// off under the effect, so the talk is carried over here while the effect shows (also when
    /// the guide shows it again meanwhile) and handed back when the screen below comes on again.
    /// </summary>
    internal void KeepTalkOnTop()
    {
        if (!IsViewPopUps) return;
        if (UIPopUpManager.Instance?.Get<UI_Tutorial_Talk>(TutorialManager.TalkPopupName) is not { GameObject.ActiveSelf: true } talk) return;
        if (talk.Transform.Parent != Transform)
        {
            _talk = talk.Transform;
            _talkHome = _talk.Parent;
            _talk.SetParent(Transform, worldPositionStays: true);
        }
        talk.Transform.SetAsLastSibling();
    }

    private void GiveTalkBack()
    {
        var (talk, home) = (_talk, _talkHome);
        (_talk, _talkHome) = (null, null);
        // A talk touched and closed meanwhile went back to its pool: nothing to hand back.
        if (talk is null || talk.IsDestroyed || talk.Parent != Transform || home is null || home.IsDestroyed) return;
        talk.SetParent(home, worldPositionStays: true);
        talk.SetAsLastSibling();
    }

    public T? Show<T>(string popupName) where T : class
    {
        Show(popupName);
        return popUpBufferList.TryGetValue(popupName, out var go) ? go.GetComponent<T>() : null;
    }

    /// <summary>The controller of a buffered effect whose object is active, or null.</summary>
    public T? Get<T>(string popupName) where T : class =>
        popUpBufferList.TryGetValue(popupName, out var go) && go.ActiveSelf && !go.IsDestroyed ? go.GetComponent<T>() : null;

    /// <summary>The buffered, active effect object of the name, or null.</summary>
    public GameObject? GetObject(string popupName) =>
        popUpBufferList.TryGetValue(popupName, out var go) && go.ActiveSelf && !go.IsDestroyed ? go : null;

    /// <summary>The active sub-view of the name inside a showing effect (or over it), or null.</summary>
    public GameObject? GetSubView(string popupName) =>
        GetComponentsInChildren<UIPopUpSubView>()
            .FirstOrDefault(v => string.Equals(v.PopupName, popupName, StringComparison.Ordinal) && v.GameObject.ActiveInHierarchy)?.GameObject;

    /// <summary>
    /// The popup template of the name as a hidden sub-view of <paramref name="host"/>, or null when
    /// no such template is registered.
    /// </summary>
    public static GameObject? AddSubView(GameObject host, string popupName)
    {
        var go = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, popupName), host.Transform);
        if (go == null) return null;
        go.AddComponent<UIPopUpSubView>().PopupName = popupName;
        FitInParent.AttachToChildren(go);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Opens the popup of the name on top of the showing effects, as a sub-view of this manager (made
    /// on first use), so it outlives the effect it was asked over; null when no effect shows.
    /// </summary>
    public GameObject? ShowOver(string popupName)
    {
        if (!IsViewPopUps) return null;
        var view = Transform.Children.Select(c => c.GameObject.GetComponent<UIPopUpSubView>())
            .FirstOrDefault(v => v != null && string.Equals(v.PopupName, popupName, StringComparison.Ordinal))?.GameObject
            ?? AddSubView(GameObject, popupName);
        if (view != null) ShowSubView(view);
        return view;
    }

    /// <summary>Opens a sub-view on top of its effect, with its show event as a popup gets.</summary>
    public static void ShowSubView(GameObject view)
    {
        view.Transform.SetAsLastSibling();
        view.SetActive(true);
        view.GetComponent<UIPopUpVisible>()?.Show();
    }

    /// <summary>Closes a sub-view as a popup closes: hidden, then its hide event.</summary>
    public static void HideSubView(GameObject view)
    {
        view.SetActive(false);
        view.GetComponent<UIPopUpVisible>()?.Hide();
    }

    public void Hide()
    {
        try
        {
            GameUtils.Log("UIEffectManager / Hide () ");
            UICrashReport.SetCustomKey("UIEffectManager.Hide Step", "0");
            var noted = new List<string>();
            foreach (var (name, go) in popUpBufferList.ToArray())
            {
                UICrashReport.SetCustomKey("UIEffectManager.Hide_InWhile Step", "0");
                if (!_pool.IsSpawned(go.Transform)) continue;
                UICrashReport.SetCustomKey("UIEffectManager.Hide_InWhile Step", "1");
                foreach (var depth in go.GetComponentsInChildren<UIParticleDepth>(includeInactive: true)) depth.Enabled = false;
                UICrashReport.SetCustomKey("UIEffectManager.Hide_InWhile Step", "2");
                var canvases = go.GetComponentsInChildren<UIParticleDepth>().Where(d => d.IsCanvas).ToList();
                UICrashReport.SetCustomKey("UIEffectManager.Hide_InWhile Step", "3");
                if (canvases.Count > 0)
                {
                    UICrashReport.SetCustomKey("UIEffectManager.Hide_InWhile Step", "4");
                    var entry = name;
                    Observable.TimerFrame(1).Subscribe(_ => CompleteLater(entry, canvases, [])).AddTo(this);
                    UICrashReport.SetCustomKey("UIEffectManager.Hide_InWhile Step", "5");
                    continue;
                }
                UICrashReport.SetCustomKey("UIEffectManager.Hide_InWhile Step", "6");
                if (popUpBufferList.ContainsKey(name))
                {
                    UICrashReport.SetCustomKey("UIEffectManager.Hide_InWhile Step", "8");
                    _pool.Despawn(go.Transform);
                    UICrashReport.SetCustomKey("UIEffectManager.Hide_InWhile Step", "9");
                    noted.Add(name);
                    UICrashReport.SetCustomKey("UIEffectManager.Hide_InWhile Step", "10");
                }
                UICrashReport.SetCustomKey("UIEffectManager.Hide_InWhile Step", "11");
            }
            UICrashReport.SetCustomKey("UIEffectManager.Hide Step", "1");
            foreach (var name in noted) popUpBufferList.Remove(name);
            UICrashReport.SetCustomKey("UIEffectManager.Hide Step", "2");
            Restore();
            UICrashReport.SetCustomKey("UIEffectManager.Hide Step", "4");
        }
        catch (Exception ex)
        {
            UICrashReport.RecordException(ex);
        }
    }

    private void CompleteLater(string name, List<UIParticleDepth> canvases, List<string> noted)
    {
        try
        {
            UICrashReport.SetCustomKey("UIEffectManager.Hide_InTimer Step", "0");
            foreach (var c in canvases) c.Reinitialise();
            UICrashReport.SetCustomKey("UIEffectManager.Hide_InTimer Step", "1");
            if (popUpBufferList.TryGetValue(name, out var go))
            {
                UICrashReport.SetCustomKey("UIEffectManager.Hide_InTimer Step", "2");
                _pool.Despawn(go.Transform);
                noted.Add(name);
                UICrashReport.SetCustomKey("UIEffectManager.Hide_InTimer Step", "2-1");
            }
            UICrashReport.SetCustomKey("UIEffectManager.Hide_InTimer Step", "3");
            foreach (var n in noted) popUpBufferList.Remove(n);
            UICrashReport.SetCustomKey("UIEffectManager.Hide_InTimer Step", "4");
            Restore();
            UICrashReport.SetCustomKey("UIEffectManager.Hide_InTimer Step", "6");
        }
        catch (Exception ex)
        {
            UICrashReport.RecordException(ex);
        }
    }

    /// <summary>
    /// The screen the effect was opened from, as it stood when the effect opened: behind the effect while it is up,
    /// so the effect shows over that screen (the shop, the equipment page) although the screen itself
    /// is switched off. Null while no effect is up, and where the game draws no frames.
    /// </summary>
    public Image? Backdrop => _backdrop is { GameObject.ActiveSelf: true } ? _backdrop : null;

    private Image? _backdrop;
    private IRenderTexture? _backdropPicture;

    private void ShowBackdrop()
    {
        if (GameHost.Current is not { } host || host.Renderer is not { Width: > 0, Height: > 0 } renderer) return;
        if (_backdropPicture is { } old && (old.Width != renderer.Width || old.Height != renderer.Height)) DropBackdropPicture();
        bool copied;
        try
        {
            _backdropPicture ??= renderer.CreateRenderTexture(renderer.Width, renderer.Height);
            // Painted now, not copied from the last frame: a popup hidden in this update (the question
            // whose Yes opened the effect) is already gone from it. The screen below is still on, so the
            // title screen under the lobby stays covered, and the effects (this object) are left out.
            copied = host.PaintInto(_backdropPicture, Transform);
        }
        catch (InvalidOperationException ex)
        {
            // Asked while a frame is being drawn, or the device made no texture: the effect shows without it.
            GameUtils.LogException(ex);
            copied = false;
        }
        if (!copied)
        {
            DropBackdropPicture();
            return;
        }
        if (_backdrop == null)
        {
            var go = GameObject.CreateUI("Backdrop", Transform);
            go.RectTransform!.Stretch();
            _backdrop = go.AddComponent<Image>();
            // The switched-off screen takes no taps; the picture of it takes them in its place.
            _backdrop.RaycastTarget = true;
        }
        _backdrop.Texture = _backdropPicture;
        _backdrop.Color = Color.White;
        _backdrop.Transform.SetAsFirstSibling();
        _backdrop.GameObject.SetActive(true);
    }

    private void DropBackdropPicture()
    {
        if (_backdrop != null)
        {
            _backdrop.Texture = null;
            _backdrop.GameObject.SetActive(false);
        }
        _backdropPicture?.Dispose();
        _backdropPicture = null;
    }

    /// <summary>Switches the screen below back on once no effect is showing any more.</summary>
    private void Restore()
    {
        if (popUpBufferList.Values.Any(go => !go.IsDestroyed && go.ActiveSelf && _pool.IsSpawned(go.Transform))) return;
        DropBackdropPicture();
        IsViewPopUps = false;
        latestOpen?.SetActive(true);
        UIPopUpManager.Instance?.GameObject.SetActive(true);
        GiveTalkBack();
    }

#if DEV_TOOLS
    /// <summary>Test hook: shows the effect named after the value.</summary>
    public void Test_LoadEffectTestScene(UIEffectPopups effect) => Show<Component>(effect.ToString());
#endif
}
