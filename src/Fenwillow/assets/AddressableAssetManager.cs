using System.Collections;
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

public delegate void LoadSuccess<in T>(T result);
public delegate void LoadFail();

/// <summary>
/// The game's door to the downloadable content packages: single assets or groups of assets by
/// content key, dependency downloads ahead of the screens that need them, a progress popup
/// while operations are pending (or, for a load whose screen shows it in its own frame, the
/// progress handed to that screen) and an error popup that offers a retry after a failure.
/// </summary>
public sealed class AddressableAssetManager : Behaviour
{
    public const string ProgressPopup = "UI_PopUp_AddressableAssetDownloading";
    public const string ErrorPopup = "UI_PopUp_AddressableAssetDownloading_Error";

    public static AddressableAssetManager? Instance { get; private set; }

    /// <summary>The content packages; the game's own content folder unless set.</summary>
    public IContentPackages Content { get; set; } = DefaultContent.Create();

    private readonly List<Func<float>> _handles = [];
    private readonly List<Func<bool>> _handlesDone = [];
    private Routine? _progress;

    public bool NowLoading { get; private set; }
#if DEV_TOOLS
    public bool Test_ForceFail { get; set; }
#endif
    public int PendingCount => _handles.Count;

    public static readonly IReadOnlySet<string> addressableAssetNames_Map_BG = new HashSet<string>(StringComparer.Ordinal)
    {
        "Map_1_0", "Map_2_0", "Map_3_0", "Map_4_0", "Map_5_0", "Map_6_0", "Map_7_0", "Map_8_0",
        "Map_9_0", "Map_10_0", "Map_11_0", "Map_12_0", "Map_Christmas", "Map_Pub_1",
    };

    /// <summary>Crash-report custom keys set by the last operations (the crash reporter reads them).</summary>
    public Dictionary<string, string> CrashKeys { get; } = new(StringComparer.Ordinal);

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static bool IsAddressable_Map_BG(string? key) => key != null && addressableAssetNames_Map_BG.Contains(key);

    public void Initialize()
    {
        _handles.Clear();
        _handlesDone.Clear();
        if (_progress != null) StopCoroutine(_progress);
        _progress = null;
        NowLoading = false;
    }

#if DEV_TOOLS
    private bool ForcedFail => AppSwitch.IsLog && Test_ForceFail;
#else
    private static bool ForcedFail => false;
#endif

    /// <summary>
    /// Loads one asset by key. Its progress shows in the progress popup, or, given
    /// <paramref name="showProgress"/>, is handed to it every frame (0 to 1) until the load ends, for
    /// a screen that shows it in its own frame; a failure shows the error popup either way.
    /// </summary>
    public void LoadAsync<T>(string key, LoadSuccess<T>? onSuccess, LoadFail? onFail, Action<float>? showProgress = null) where T : class
    {
        GameUtils.Log("AddressableAssetManager / LoadAsync() / Try / key: " + key);
        if (ForcedFail)
        {
            GameUtils.Error("AddressableAssetManager / LoadAsync() / Test_ForceFail / key: " + key);
            ShowError(v => v.SetView(key, onSuccess, onFail));
            onFail?.Invoke();
            return;
        }
        try
        {
            CrashKeys["AddressableAssetManager.LoadAsync Type"] = typeof(T).Name;
            CrashKeys["AddressableAssetManager.LoadAsync Key"] = key;
            var op = Content.LoadAssetAsync<T>(key);
            op.Completed += o =>
            {
                if (o.IsValid && o.Succeeded)
                {
                    GameUtils.Log("AddressableAssetManager / LoadAsync() / Success / key: " + key);
                    onSuccess?.Invoke(o.Result!);
                    return;
                }
                var message = o.OperationException?.Message ?? "";
                GameUtils.Error("AddressableAssetManager / LoadAsync() / Error / key: " + key + " / Msg: " + message);
                ShowError(v => v.SetView(key, onSuccess, onFail));
                onFail?.Invoke();
            };
            if (showProgress == null)
            {
                ShowProgress();
                AddLoadingProgress(() => op.PercentComplete, () => op.IsDone);
            }
            else
            {
                showProgress(op.PercentComplete);
                if (!op.IsDone && IsActiveAndEnabled) StartCoroutine(HandOn(() => op.PercentComplete, () => op.IsDone, showProgress));
            }
        }
        catch (Exception ex)
        {
            CrashKeys["AddressableAssetManager.LoadAsync ErrorMsg"] = ex.Message;
            GameUtils.LogException(ex);
        }
    }

    public void LoadAsync<T>(string[] keys, LoadSuccess<IList<T>>? onSuccess, LoadFail? onFail) where T : class
    {
        var keyText = string.Concat(keys.Select(k => k + ", "));
        GameUtils.Log("AddressableAssetManager / LoadAsync() / Try / key: " + keyText);
        if (ForcedFail)
        {
            GameUtils.Error("AddressableAssetManager / LoadAsync() / Test_ForceFail / key: " + keyText);
            ShowError(v => v.SetView(keys, onSuccess, onFail));
            onFail?.Invoke();
            return;
        }
        try
        {
            CrashKeys["AddressableAssetManager.LoadAsyncList Type"] = typeof(T).Name;
            CrashKeys["AddressableAssetManager.LoadAsyncList Key"] = keyText;
            var op = Content.LoadAssetsAsync<T>(keys);
            op.Completed += o =>
            {
                if (o.IsValid && o.Succeeded)
                {
                    GameUtils.Log("AddressableAssetManager / LoadAsync() / Success / key: " + keyText);
                    onSuccess?.Invoke(o.Result!);
                    return;
                }
                GameUtils.Error("AddressableAssetManager / LoadAsync() / Error / key: " + keyText + " / Msg: " + (o.OperationException?.Message ?? ""));
                ShowError(v => v.SetView(keys, onSuccess, onFail));
                onFail?.Invoke();
            };
            ShowProgress();
            AddLoadingProgress(() => op.PercentComplete, () => op.IsDone);
        }
        catch (Exception ex)
        {
            CrashKeys["AddressableAssetManager.LoadAsyncList ErrorMsg"] = ex.Message;
            GameUtils.LogException(ex);
        }
    }

    /// <summary>A sprite into an image, dropped when the image was switched off or went away meanwhile.</summary>
    public void LoadAsyncSprite<TImage>(TImage image, string key) where TImage : Behaviour, ISpriteTarget =>
        LoadAsync<GameSprite>(key, sprite =>
        {
            if (image.IsDestroyed || !image.Enabled || !image.GameObject.ActiveSelf) return;
            image.Sprite = sprite;
        }, null);

    public void DownloadDependenciesAsync(string key, LoadSuccess<bool>? onSuccess, LoadFail? onFail)
    {
        GameUtils.Log("AddressableAssetManager / DownloadDependenciesAsync() / Try / key: " + key);
        if (ForcedFail)
        {
            GameUtils.Error("AddressableAssetManager / DownloadDependenciesAsync() / Test_ForceFail / key: " + key);
            ShowError(v => v.SetViewWithoutRetry(key));
            onFail?.Invoke();
            return;
        }
        try
        {
            CrashKeys["AddressableAssetManager.DownloadDependenciesAsync Key"] = key;
            var op = Content.DownloadDependenciesAsync(key);
            op.Completed += o =>
            {
                if (o.Succeeded)
                {
                    GameUtils.Log("AddressableAssetManager / DownloadDependenciesAsync() / Success / key: " + key);
                    onSuccess?.Invoke(true);
                }
                else
                {
                    GameUtils.Error("AddressableAssetManager / DownloadDependenciesAsync() / Error / key: " + key + " / Msg: " + (o.OperationException?.Message ?? ""));
                    ShowError(v => v.SetViewWithoutRetry(key));
                    onFail?.Invoke();
                }
                o.Release();
            };
            ShowProgress();
            AddLoadingProgress(() => op.PercentComplete, () => op.IsDone);
        }
        catch (Exception ex)
        {
            CrashKeys["AddressableAssetManager.DownloadDependenciesAsync ErrorMsg"] = ex.Message;
            GameUtils.LogException(ex);
        }
    }

    /// <summary>Queues an operation's progress for the popup; one routine shows them oldest first.</summary>
    public void AddLoadingProgress(Func<float> percent, Func<bool> isDone)
    {
        _handles.Add(percent);
        _handlesDone.Add(isDone);
        if (!NowLoading && IsActiveAndEnabled) _progress = StartCoroutine(Progress());
    }

    private IEnumerator Progress()
    {
        NowLoading = true;
        while (_handles.Count > 0)
        {
            var percent = _handles[0];
            var done = _handlesDone[0];
            if (_handles.Count == 1 && percent() >= 1f)
            {
                RemoveFirst();
                break;
            }
            while (!done())
            {
                if (UIPopUpManager.Instance?.CheckIsView(ProgressPopup) == true)
                    UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_AddressableAssetDownloading>(ProgressPopup)?.SetProgress(0, percent());
                yield return WaitForEndOfFrame.Instance;
            }
            RemoveFirst();
        }
        UIPopUpManager.Instance?.Hide(ProgressPopup);
        NowLoading = false;
        _progress = null;
    }

    // Hands one operation's progress on each frame while it runs, before the frame is drawn.
    private static IEnumerator HandOn(Func<float> percent, Func<bool> isDone, Action<float> showProgress)
    {
        while (!isDone())
        {
            showProgress(percent());
            yield return null;
        }
    }

    private void RemoveFirst()
    {
        _handles.RemoveAt(0);
        _handlesDone.RemoveAt(0);
    }

    private static void ShowProgress()
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_AddressableAssetDownloading>(ProgressPopup);
        popup?.SetResourceCount(1);
        popup?.SetProgress(0, 0f);
    }

    private static void ShowError(Action<UI_PopUp_AddressableAssetDownloading_Error> setView)
    {
        if (UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_AddressableAssetDownloading_Error>(ErrorPopup) is { } popup) setView(popup);
    }
}

/// <summary>The progress popup of content loads: a bar and "file i of n (percent)".</summary>
public sealed class UI_PopUp_AddressableAssetDownloading : Behaviour
{
    public Label? progressText { get; set; }
    public Slider? slider { get; set; }
    public int resourceCount { get; private set; } = 1;
    public float valPerIndex { get; private set; } = 1f;
    public float SliderValue { get; private set; }

    /// <summary>The localisation parameters "0", "1" and "2" of the progress text.</summary>
    public string[] ProgressParameters { get; private set; } = ["1", "1", ""];

    public void SetResourceCount(int count)
    {
        resourceCount = count;
        valPerIndex = 1f / count;
    }

    public void SetProgress(int index, float progress)
    {
        SliderValue = valPerIndex * (index + progress);
        if (slider != null) slider.Value = SliderValue;
        ProgressParameters = [(index + 1).ToString(CultureInfo.InvariantCulture), resourceCount.ToString(CultureInfo.InvariantCulture), progress.ToString("P1", CultureInfo.CurrentCulture)];
        if (progressText != null) progressText.Text = $"{ProgressParameters[0]} / {ProgressParameters[1]}  {ProgressParameters[2]}";
    }
}

/// <summary>
/// The error popup of content loads. It keeps the last failed load of each asset type and OK
/// retries them all; Cancel (not offered when a font failed: the game cannot go on without
/// it) only closes it.
/// </summary>
public sealed class UI_PopUp_AddressableAssetDownloading_Error : Behaviour
{
    public GameObject? btn_cancel { get; set; }

    /// <summary>One retry slot per asset type, in the order OK runs them.</summary>
    public static readonly Type[] SlotTypes = [typeof(object), typeof(GameObject), typeof(GameSprite), typeof(FontAsset), typeof(TextAsset)];
    private readonly Action?[] _slots = new Action?[5];

    public bool CancelShown => btn_cancel?.ActiveSelf ?? _cancelShown;
    private bool _cancelShown = true;

    public bool HasRetry(Type t) => Array.IndexOf(SlotTypes, t) is var i and >= 0 && _slots[i] != null;

    public void SetView<T>(string key, LoadSuccess<T>? onSuccess, LoadFail? onFail) where T : class
    {
        Store<T>(m => m.LoadAsync(key, onSuccess, onFail));
        ShowCancel(!key.Contains("font", StringComparison.Ordinal));
    }

    public void SetView<T>(string[] keys, LoadSuccess<IList<T>>? onSuccess, LoadFail? onFail) where T : class
    {
        Store<T>(m => m.LoadAsync(keys, onSuccess, onFail));
        ShowCancel(!keys.Any(k => k.Contains("font", StringComparison.Ordinal)));
    }

    /// <summary>A failed dependency download: nothing to retry from here, the player starts the action again.</summary>
    public void SetViewWithoutRetry(string key) => ShowCancel(!key.Contains("font", StringComparison.Ordinal));

    private void Store<T>(Action<AddressableAssetManager> retry)
    {
        var i = Array.IndexOf(SlotTypes, typeof(T));
        if (i < 0) return;
        _slots[i] = () =>
        {
            if (AddressableAssetManager.Instance is { } m) retry(m);
        };
    }

    private void ShowCancel(bool show)
    {
        _cancelShown = show;
        btn_cancel?.SetActive(show);
    }

    public void Click_Ok()
    {
        UIPopUpManager.Instance?.Hide(AddressableAssetManager.ErrorPopup);
        var retries = _slots.ToArray();
        Array.Clear(_slots);
        try
        {
            foreach (var r in retries) r?.Invoke();
        }
        catch (Exception ex) { GameUtils.LogException(ex); }
    }

    public void Click_Cancel()
    {
        Array.Clear(_slots);
        UIPopUpManager.Instance?.Hide(AddressableAssetManager.ErrorPopup);
    }
}
