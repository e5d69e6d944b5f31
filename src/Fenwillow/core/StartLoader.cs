using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Runs the start-up: an ordered list of steps taken one per frame behind the progress bar. A
/// step either hands over to the next by itself or waits until the work it started (a reply, a
/// download, a dialog) calls <see cref="RunFirstSequence"/> once. When the list has run out the
/// start completes: a few values are stored and committed, and the lobby is shown. The start-up
/// scene stays the active scene afterwards; <see cref="loadCompleted"/> says the start is done.
/// </summary>
public sealed partial class StartLoader : Behaviour
{
    public const string ObjectName = "StartLoader";

    /// <summary>
    /// One start-up step: its work, its progress text (the developer's name for it, in the log) and
    /// whether the next step follows by itself; a step that stands on screen waiting for the player
    /// or the server also names the text key the bar shows for it in the player's language.
    /// </summary>
    public sealed class DataAction(Action method, string whatText, bool autoNext = true, string? textKey = null)
    {
        public Action method = method;
        public string whatText = whatText;
        public bool autoNext = autoNext;
        public string? textKey = textKey;
    }

    private static StartLoader? _instance;

    public Transform? canvasTr;
    public SequentialProgressBar? sequentialProgressBar;
    public GameObject? semiLoading;
    public GameObject? loadingMessage;

    /// <summary>The steps still to run (the runner's list).</summary>
    public List<DataAction> sequenceList { get => Steps.sequenceList; set => Steps.sequenceList = value; }
    /// <summary>Steps started so far.</summary>
    public int currentActionCount { get => Steps.currentActionCount; set => Steps.currentActionCount = value; }
    public bool isLoadComplete1;
    public bool isLoadComplete2;
    public bool loadCompleted;
    public TimeLogger logger = new("StartLoader.Init()");
    public TimeLogger logger2 = new("StartLoader.Prev()");
    /// <summary>The text of the step taken last (the runner keeps it).</summary>
    public string prevWhatText => Steps.RunningStepText;

    /// <summary>The texts of the steps taken so far, in order (the debug console and tests read it).</summary>
    public List<string> TakenSteps => Steps.TakenSteps;

    /// <summary>The frame each step's work ran in, in order.</summary>
    public List<long> StepFrames => Steps.StepFrames;

    private bool _completionStarted;
    private StepRunner? _steps;

    // The start's steps go through the shared runner; each step's work waits one frame (a frame
    // timer, as the start always has). A step that finds a table damaged stops the start there:
    // the damaged-installation popup is up, and going on would only fail again every frame.
    // Any other failure is not caught.
    private StepRunner Steps => _steps ??= new StepRunner(this, RunFirstSequence, () => sequentialProgressBar)
    {
        NextFrame = (owner, work) => Observable.TimerFrame(1).Subscribe(_ => work()).AddTo(owner),
        OnFailure = (number, text, ex) =>
        {
            if (ex is not BalanceTableException) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex);
            GameUtils.Error(string.Format(CultureInfo.InvariantCulture, "StartLoader / step {0} \"{1}\" stopped the start: {2}", number, text, ex.Message));
        },
        AfterStep = text =>
        {
            if (AppSwitch.IsLog) logger.Check(text);
        },
    };

    public static StartLoader? Instance
    {
        get
        {
            SetInstance();
            return _instance;
        }
    }

    public static void SetInstance()
    {
        SceneSingleton.Find(ref _instance, ObjectName);
    }

    protected override void Awake()
    {
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// The window's pace while the start-up runs. The steps go one a frame, so at the screen's own
    /// 60 frames a second the frames alone would hold the start back by over a second; the
    /// screen's pace comes back when the loader hides (the start has completed) or goes away.
    /// </summary>
    public const int LoadingFrameRate = 240;

    protected override void OnDisable()
    {
        if (Application.TargetFrameRate == LoadingFrameRate) Application.TargetFrameRate = null;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "StartLoader / Start / {0}", (float)Time.RealtimeSinceStartup));
        GameUtils.AddGameStartUpCount();
        loadingMessage?.SetActive(false);

        Observable.EveryUpdate()
            .Where(_ => isLoadComplete1 && isLoadComplete2)
            .Take(1)
            .Subscribe(_ => Complete())
            .AddTo(this);

        Observable.TimerFrame(1)
            .Subscribe(_ =>
            {
                Init();
                RunFirstSequence();
            })
            .AddTo(this);

        isLoadComplete2 = true;
    }

    /// <summary>Shows the backdrop and the bar, builds the step list and measures the bar against it.</summary>
    public void Init()
    {
        Application.TargetFrameRate = LoadingFrameRate;
        _ = ChapterArt.WarmUp();
        semiLoading?.SetActive(true);
        sequentialProgressBar?.GameObject.SetActive(true);
        sequenceList = [];
        AddSteps(sequenceList);
        if (sequentialProgressBar != null) sequentialProgressBar.maxNum = sequenceList.Count + 1;
    }

    /// <summary>Takes the next step, or marks the list as finished when none is left.</summary>
    public void RunFirstSequence()
    {
        if (AppSwitch.IsLog) logger2.Check(prevWhatText);
        if (Steps.TakeNext()) return;
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "StartLoader / End / {0}", (float)Time.RealtimeSinceStartup));
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "Test1 / {0}", (float)Time.RealtimeSinceStartup));
        isLoadComplete1 = true;
        // The completion follows on the next frame.
        Application.ExpectWorkNextFrame();
    }

    /// <summary>Runs the step's work one frame later, then takes the next step when it hands over by itself.</summary>
    public void RunSequenceDelayFrame(Action method, bool autoNext, string whatText) =>
        Steps.RunSequenceDelayFrame(method, autoNext, whatText);

    private void Complete()
    {
        if (_completionStarted) return;
        _completionStarted = true;
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "Test3 / {0}", (float)Time.RealtimeSinceStartup));
        var bar = sequentialProgressBar;
        bar?.SetProgressText(bar.maxNum, "");
        Application.ExpectWorkNextFrame();
        Observable.TimerFrame(1)
            .Subscribe(_ =>
            {
                bar?.GameObject.SetActive(false);
                OnCompleteLoader();
            })
            .AddTo(this);
    }
}
