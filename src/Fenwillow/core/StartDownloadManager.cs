using System.Collections;
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Fetches the downloadable content the game needs before the title checks run (staged start,
/// part 5): asks how many bytes the listed keys still need, shows the size, downloads the keys with
/// their dependencies while a bar and a percentage show the progress, and continues the start
/// once the download has finished or when nothing had to be downloaded. A failed download, and a
/// failed size query too, shows the failure panel with its retry and quit buttons, so the start
/// never waits on a blank screen.
/// </summary>
public sealed class StartDownloadManager : Behaviour
{
    public const string SizeQueryTitle = "StartDownloadManager/GetDownloadSize()";

    public const string SizeKey = "StartDownload_Size";
    public const string FailTitleKey = "StartDownload_Fail_Title";
    public const string FailBodyKey = "StartDownload_Fail_Body";
    public const string RetryKey = "StartDownload_Retry";
    public const string QuitKey = "StartDownload_Quit";

    /// <summary>What the player sees of the manager: the size, the download panel and the failure panel.</summary>
    public GameObject? View;
    public GameObject? Panel_Downloading;
    public GameObject? Panel_FailDownload;
    public GameObject? Panel_RequestDownload;
    public UIText? Text_DownloadSize;
    public UIText? Text_ProgressText;
    public Slider? Slider;
    public GameObject? _downloadCircle;
    public UIText? _downloadCount;

    /// <summary>Content keys fetched at start; <see cref="Initialize"/> starts each start with none.</summary>
    public List<string> keyList = [];

    /// <summary>Bytes still to download; -1 until a size query succeeds.</summary>
    public long downloadSize = -1;
    public Exception? downloadSizeException;
    private StartDownloadOperation? _handle;
    private StartDownloadOperation? _attempt;
    private float _size;
    private string _unit = "";
    private IDisposable _forcedDownloadtimer = Disposable.Empty;
    private bool _started;
    private bool _continued;
    private Routine? _progress;

    /// <summary>The number shown by the forced-download count.</summary>
    public int _forcedDownloadTime => 10;

    /// <summary>The content service asked; the content manager's packages unless a test gives others.</summary>
    public IContentPackages? Content { get; set; }

    /// <summary>Keys the keyList is filled with at every <see cref="Initialize"/> (none in this build).</summary>
    public static IReadOnlyList<string> StartKeys { get; set; } = [];

    public float Size => _size;
    public string Unit => _unit;

    /// <summary>The size text's parameter ("12.50 MB"), empty until a size was shown.</summary>
    public string DownloadSizeText { get; private set; } = "";

    /// <summary>The percentage text ("42.0 %").</summary>
    public string ProgressText { get; private set; } = "";

    public float SliderValue { get; private set; }

    /// <summary>True while the failure panel is shown.</summary>
    public bool IsFailShown => Panel_FailDownload?.ActiveSelf ?? _failShown;

    public bool IsDownloadPanelShown => Panel_Downloading?.ActiveSelf ?? _downloadShown;

    /// <summary>True while a size query runs; false once it answered.</summary>
    public bool IsQueryingSize { get; private set; }

    public bool HoldsOperation => _handle != null;

    /// <summary>True while a download of the start content runs.</summary>
    public bool isDownloading;

    private bool _failShown;
    private bool _downloadShown;
    private IContentPackages? Packages => Content ?? AddressableAssetManager.Instance?.Content;

    protected override void Awake()
    {
        // The manager shares its object with the central object's other managers, so what it
        // shows and hides is a view of its own, built here unless a scene gave one.
        if (View == null) BuildView();
        if (!_started) View!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _handle?.Release();
        _handle = null;
        _forcedDownloadtimer.Dispose();
    }

    /// <summary>Resets the manager and starts the size query.</summary>
    public void Initialize()
    {
        _started = true;
        _continued = false;
        downloadSize = -1;
        downloadSizeException = null;
        keyList = [.. StartKeys];
        SetFailPanel(false);
        SetDownloadPanel(false);
        SetSizeText("");
        SetProgress(0f, "");
        GetDownloadSize();
    }

    /// <summary>The download button; the manager presses it itself for sizes of 2 bytes and more.</summary>
    public void ClickButton_Download()
    {
        if (!ReferenceEquals(_forcedDownloadtimer, Disposable.Empty))
        {
            _forcedDownloadtimer.Dispose();
            _forcedDownloadtimer = Disposable.Empty;
        }
        SetDownloadPanel(true);
        SetFailPanel(false);
        StartDownload();
    }

    /// <summary>The failure panel's retry: the size query again when it was the query that failed, else the download.</summary>
    public void ClickButton_Retry()
    {
        if (downloadSize < 0)
        {
            GameUtils.Log("StartDownloadManager / ClickButton_Retry() / size query again");
            SetFailPanel(false);
            GetDownloadSize();
            return;
        }
        SetDownloadPanel(true);
        SetFailPanel(false);
        StartDownload();
    }

    public void ClickButton_Quit()
    {
        GameUtils.Log("StartDownloadManager / ClickButton_Quit()");
        Application.Quit();
    }

    private string KeyText() => string.Concat(keyList.Select(k => k + ", "));

    private void GetDownloadSize()
    {
        var logger = new TimeLogger(SizeQueryTitle);
        logger.Check("Start");
        if (_downloadCount != null) _downloadCount.Text = _forcedDownloadTime.ToString(CultureInfo.InvariantCulture);
        IsQueryingSize = true;

        ContentOperation<long> query;
        try
        {
            var packages = Packages ?? throw new InvalidOperationException("no content packages to ask");
            query = packages.GetDownloadSizeAsync([.. keyList]);
        }
        catch (Exception ex)
        {
            IsQueryingSize = false;
            downloadSizeException = ex;
            logger.Check("ProcessDownloadSize");
            ProcessDownloadSize();
            return;
        }

        query.Completed += op =>
        {
            IsQueryingSize = false;
            logger.Check("Completed");
            if (op.IsDone && op.Succeeded && op.IsValid)
            {
                downloadSize = op.Result;
                // Nothing to fetch never shows the view, not even for a frame.
                if (downloadSize > 0) ShowView(true);
                if (downloadSize >= 2) ClickButton_Download();
            }
            else
            {
                downloadSizeException = op.OperationException ?? new InvalidOperationException("the size query failed without an error");
            }
            logger.Check("ProcessDownloadSize");
            ProcessDownloadSize();
            op.Release();
            logger.Check("Release");
        };
    }

    private void ProcessDownloadSize()
    {
        var keys = KeyText();
        if (downloadSize < 0)
        {
            GameUtils.Error("StartDownloadManager / content download failed: verify that the content build holds the start keys");
            GameUtils.Error("StartDownloadManager.GetDownloadSize() / Error / key: " + keys + " / Msg: " + (downloadSizeException?.Message ?? ""));
            // Without a panel the start would wait on this step with nothing to press: offer the retry.
            ShowView(true);
            SetDownloadPanel(false);
            SetFailPanel(true);
            return;
        }

        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "StartDownloadManager.GetDownloadSize() / Success / key: {0}, value: {1:F2} {2}", keys, _size, _unit));
        if (downloadSize > 0)
        {
            (_size, _unit) = ContentSize.Describe(downloadSize);
            SetSizeText(string.Format(CultureInfo.InvariantCulture, "{0:F2} {1}", _size, _unit));
            ShowView(true);
            return;
        }

        ShowView(false);
        SetFailPanel(false);
        SetDownloadPanel(false);
        Continue();
    }

    private void StartDownload()
    {
        var keys = KeyText();
        if (_handle != null)
        {
            _handle.Release();
            _handle = null;
        }
        _attempt = null;
        isDownloading = false;
        if (_progress != null) StopCoroutine(_progress);
        _progress = null;

#if DEV_TOOLS
        if (AppSwitch.IsLog && Core.Instance is { Test_ForceFail_StartDownload: true })
        {
            GameUtils.Error("StartDownloadManager / DownLoad() / Test_ForceFail / key: " + keys);
            SetFailPanel(true);
            return;
        }
#endif

        StartDownloadOperation handle;
        try
        {
            var packages = Packages ?? throw new InvalidOperationException("no content packages to download from");
            handle = new StartDownloadOperation(keyList.Select(packages.DownloadDependenciesAsync).ToList());
        }
        catch (Exception ex)
        {
            GameUtils.Error("StartDownloadManager / DownLoad() / Error / key: " + keys + " / Msg: " + ex.Message);
            SetFailPanel(true);
            return;
        }
        _handle = handle;
        _attempt = handle;
        isDownloading = true;
        if (IsActiveAndEnabled) _progress = StartCoroutine(UpdateDownloadProgress());

        handle.Completed += op =>
        {
            if (!ReferenceEquals(op, _attempt)) return; // an earlier attempt, released by a retry
            isDownloading = false;
            if (op.Succeeded && op.IsValid)
            {
                GameUtils.Log("StartDownloadManager / DownLoad() / Success / key: " + keys);
                ShowView(false);
                Continue();
            }
            else
            {
                GameUtils.Error("StartDownloadManager / DownLoad() / Error / key: " + keys + " / Msg: " + (op.ErrorMessage ?? ""));
                SetFailPanel(true);
            }
            op.Release();
        };
    }

    private IEnumerator UpdateDownloadProgress()
    {
        while (_handle is { IsDone: false } handle)
        {
            var p = Math.Clamp(handle.PercentComplete, 0f, 1f);
            SetProgress(p, p.ToString("P1", CultureInfo.InvariantCulture));
            GameUtils.Log(ProgressText);
            yield return WaitForEndOfFrame.Instance;
        }
        SetProgress(1f, 1f.ToString("P1", CultureInfo.InvariantCulture));
        GameUtils.Log(ProgressText);
        _handle = null;
        yield return WaitForEndOfFrame.Instance;
        _progress = null;
    }

    /// <summary>True while the manager's view is shown.</summary>
    public bool IsShown => View?.ActiveSelf ?? false;

    private void ShowView(bool on)
    {
        if (on) ApplyTexts();
        View?.SetActive(on);
    }

    // Each start continues once, whatever answers arrive late.
    private void Continue()
    {
        if (_continued) return;
        _continued = true;
        StartLoader.Instance?.RunFirstSequence();
    }

    private void SetFailPanel(bool on)
    {
        if (on) ApplyTexts();
        _failShown = on;
        Panel_FailDownload?.SetActive(on);
    }

    private void SetDownloadPanel(bool on)
    {
        _downloadShown = on;
        Panel_Downloading?.SetActive(on);
    }

    private void SetSizeText(string text)
    {
        DownloadSizeText = text;
        if (Text_DownloadSize == null) return;
        if (text.Length == 0) Text_DownloadSize.Text = "";
        else GameUtils.I2Format(Text_DownloadSize, SizeKey, text);
    }

    private void SetProgress(float value, string text)
    {
        SliderValue = value;
        ProgressText = text;
        if (Slider != null) Slider.Value = value;
        if (Text_ProgressText != null) Text_ProgressText.Text = text;
    }
    private static string Text(string key, string fallback) => LocalizationService.GetTranslation(key) ?? fallback;

    private UIText? _failTitle, _failBody, _retryLabel, _quitLabel;

    // Texts are looked up when the view first shows, in the language of that moment.
    private void ApplyTexts()
    {
        if (_failTitle != null) _failTitle.Text = Text(FailTitleKey, "Download failed");
        if (_failBody != null) _failBody.Text = Text(FailBodyKey, "The game's content could not be downloaded. Check your connection, then try again.");
        if (_retryLabel != null) _retryLabel.Text = Text(RetryKey, "Retry");
        if (_quitLabel != null) _quitLabel.Text = Text(QuitKey, "Quit");
    }

    /// <summary>The view: a dimmed screen with the size and the bar, and the failure panel with retry and quit.</summary>
    private void BuildView()
    {
        var root = GameObject.CreateUI("StartDownloadView");
        root.Transform.SetParent(Transform, worldPositionStays: false);
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>().SortOrder = 35;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = InterfaceScale.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.Apply();
        UIBuild.Dim(root.Transform, new Color(6, 8, 14, 150));
        View = root;

        var sizePlate = UIBuild.Rect("Size", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(560, 80));
        UIBuild.Fill(sizePlate, UIBuild.FrameFill, UIBuild.PlateShape);
        Text_DownloadSize = UIBuild.Text(sizePlate.Transform, 30, UIBuild.TextLight);

        Panel_Downloading = GameObject.CreateUI("Panel_Downloading", root.Transform);
        Panel_Downloading.RectTransform!.Stretch();
        var barBack = UIBuild.Rect("Bar", Panel_Downloading.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 28));
        UIBuild.Fill(barBack, new Color(10, 14, 22));
        var fill = UIBuild.Inset("Fill", barBack.Transform, 3, 3, 3, 3);
        UIBuild.Fill(fill, UIBuild.YesFill).RaycastTarget = false;
        Slider = barBack.AddComponent<Slider>();
        Slider.Interactable = false;
        Slider.FillRect = fill.RectTransform;
        var percent = UIBuild.Rect("Percent", Panel_Downloading.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(300, 50));
        Text_ProgressText = UIBuild.Text(percent.Transform, 26, UIBuild.TextLight);

        Panel_FailDownload = GameObject.CreateUI("Panel_FailDownload", root.Transform);
        Panel_FailDownload.RectTransform!.Stretch();
        var body = UIBuild.Panel(Panel_FailDownload.Transform, new Vector2(600, 420));
        _failTitle = UIBuild.TitleBar(body.Transform);
        _failBody = UIBuild.Text("Message", body.Transform, 40, 130, 40, 96, 28, UIBuild.TextLight);
        var retry = UIBuild.Button("Button_Retry", body.Transform, new Vector2(0.5f, 0f), new Vector2(-140, 70), new Vector2(240, 80), UIBuild.YesFill, out var retryLabel);
        _retryLabel = retryLabel;
        retry.OnClick.AddPersistentListener(ClickButton_Retry);
        var quit = UIBuild.Button("Button_Quit", body.Transform, new Vector2(0.5f, 0f), new Vector2(140, 70), new Vector2(240, 80), UIBuild.NoFill, out var quitLabel);
        _quitLabel = quitLabel;
        quit.OnClick.AddPersistentListener(ClickButton_Quit);

        Panel_Downloading.SetActive(false);
        Panel_FailDownload.SetActive(false);
    }
}

/// <summary>The dependency downloads of several keys seen as one operation: done when all are, good when all succeeded.</summary>
public sealed class StartDownloadOperation
{
    private readonly List<ContentOperation<bool>> _parts;
    private Action<StartDownloadOperation>? _completed;
    private int _left;

    public StartDownloadOperation(List<ContentOperation<bool>> parts)
    {
        _parts = parts;
        _left = parts.Count;
        foreach (var part in parts) part.Completed += _ => PartDone();
    }

    public bool IsDone => _left == 0;
    public bool IsValid { get; private set; } = true;
    public bool Succeeded => IsDone && _parts.All(p => p.Succeeded);
    public string? ErrorMessage => _parts.Select(p => p.OperationException?.Message).FirstOrDefault(m => m != null);
    public float PercentComplete => _parts.Count == 0 ? 1f : _parts.Average(p => p.PercentComplete);

    public event Action<StartDownloadOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    public void Release()
    {
        IsValid = false;
        foreach (var part in _parts) part.Release();
    }

    private void PartDone()
    {
        if (_left == 0) return;
        _left--;
        if (_left > 0) return;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
