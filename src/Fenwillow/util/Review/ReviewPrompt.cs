using System.Collections;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The saved counter of the review prompt: 0 until the player answers, 1 to 4 for each "later"
/// on the share popup, 5 or more once the prompt is finished. Every write is queued for the server.
/// </summary>
public static class ReviewPrompt
{
    public const string CounterKey = "ShowRatePopUp";
    public const string CheckPopup = "User_Comment_Check";
    public const string ReportPopup = "User_Comment_Report";
    public const string GiftPopup = "User_Comment_GiftDiamond";
    public const string SharePopup = "User_Comment_Share";

    /// <summary>The rating question's popups: while one of them shows, the question is being asked.</summary>
    public static readonly IReadOnlyList<string> Popups = [CheckPopup, ReportPopup, SharePopup, GiftPopup];

    public const float AutoAnswerSeconds = 2f;

    public static int Counter => UserSecureDataManager.Instance?.GetData_Int(CounterKey, 0) ?? 0;
    public static void SetCounter(int value) => UserSecureDataManager.Instance?.SetData(CounterKey, value, true);
    /// <summary>The review gift in diamonds ("Game_Base_CommentReward", Var_0); 0 without the table or the row.</summary>
    public static int GiftAmount =>
        ZFManager.Instance?.zf_Game_BaseList.Items.TryGetValue("Game_Base_CommentReward", out var row) == true ? row.Var_0 : 0;

    internal static void SetMarks(IEnumerable<GameObject?> marks, bool on)
    {
        foreach (var m in marks) m?.SetActive(on);
    }

    internal static void Bind(Behaviour popup, Action onShow, Action? onHide = null)
    {
        var visible = popup.GetComponent<UIPopUpVisible>();
        visible?.ShowCallback?.AddListener(onShow);
        if (onHide != null) visible?.HideCallback?.AddListener(onHide);
    }

    internal static IEnumerator AnswerLater(Action answer)
    {
        yield return new WaitForSecondsRealtime(AutoAnswerSeconds);
        answer();
    }
}

/// <summary>The rating popup: the first box is the lowest rating.</summary>
public sealed class User_Comment_Check : Behaviour
{
    public GameObject? toolTip;
    public List<GameObject?> checkBox_On = [];

    /// <summary>
    /// Each box's star under its mark, lit up to the chosen box as a star rating reads ("4 of 5"):
    /// the chosen box alone holds its mark, which is what the rating counts.
    /// </summary>
    public List<UIText?> stars = [];

    public static readonly Color StarOff = new(92, 100, 132);
    public static readonly Color StarLit = UIBuild.TextGold;

    protected override void Awake() => ReviewPrompt.Bind(this, OnShow);

    public void OnShow()
    {
        toolTip?.SetActive(false);
        ReviewPrompt.SetMarks(checkBox_On, false);
        LightStars(-1);
        if (AutoTestManager.IsTestModeOn && IsActiveAndEnabled)
            StartCoroutine(ReviewPrompt.AnswerLater(() => { Click_CheckBox(3); Click_OK(); }));
    }

    public void Click_CheckBox(int index)
    {
        toolTip?.SetActive(false);
        ReviewPrompt.SetMarks(checkBox_On, false);
        if (index >= 0 && index < checkBox_On.Count) checkBox_On[index]?.SetActive(true);
        LightStars(index < checkBox_On.Count ? index : -1);
    }

    private void LightStars(int upTo)
    {
        for (var i = 0; i < stars.Count; i++)
            if (stars[i] is { } star) star.Color = i <= upTo ? StarLit : StarOff;
    }

    public void Click_OK()
    {
        var box = checkBox_On.FindLastIndex(m => m is { ActiveSelf: true });
        if (box < 0)
        {
            toolTip?.SetActive(true);
            return;
        }
        AppEventManager.Instance?.LogEvent_USER_REVIEW_SCORE(box + 1);
        var popups = UIPopUpManager.Instance;
        popups?.Hide(ReviewPrompt.CheckPopup);
        if (box <= 2) popups?.Show(ReviewPrompt.ReportPopup);
        else if (popups?.ShowAndGet<User_Comment_GiftDiamond>(ReviewPrompt.GiftPopup) is { } gift) gift.userScore = box;
    }
}

/// <summary>The feedback form: five reasons and a free text (mark 5 is on while the text holds something).</summary>
public sealed class User_Comment_Report : Behaviour
{
    public GameObject? toolTip;
    public List<GameObject?> checks = [];
    public InputField? inputText;
    public ILocalizableText? diamondText;

    private bool _listening;

    protected override void Awake() => ReviewPrompt.Bind(this, OnShow);

    private GameObject? Mark(int i) => i >= 0 && i < checks.Count ? checks[i] : null;

    public void OnShow()
    {
        toolTip?.SetActive(false);
        ReviewPrompt.SetMarks(checks, false);
        if (diamondText != null) GameUtils.I2SetLocalizeParam(diamondText, ReviewPrompt.GiftAmount);
        if (inputText != null && !_listening)
        {
            inputText.OnEndEdit.AddListener(text => Mark(5)?.SetActive(!string.IsNullOrEmpty(text)));
            _listening = true;
        }
    }

    public void Click_CheckBox(int index)
    {
        toolTip?.SetActive(false);
        if (Mark(index) is { } mark) mark.SetActive(!mark.ActiveSelf);
    }

    public void Click_OK()
    {
        if (!Enumerable.Range(0, 6).Any(i => Mark(i) is { ActiveSelf: true }))
        {
            toolTip?.SetActive(true);
            return;
        }
        bool On(int i) => Mark(i) is { ActiveSelf: true };
        AppEventManager.Instance?.LogEvent_USER_REVIEW(On(0), On(1), On(2), On(3), On(4), inputText?.Text);
        var popups = UIPopUpManager.Instance;
        popups?.Hide(ReviewPrompt.ReportPopup);
        if (popups?.ShowAndGet<User_Comment_GiftDiamond>(ReviewPrompt.GiftPopup) is { } gift) gift.userScore = 0;
    }
}

/// <summary>The diamond gift: paid each time it is shown, and the prompt counts as answered from then on.</summary>
public sealed class User_Comment_GiftDiamond : Behaviour
{
    public ILocalizableText? diamondText;
    public ILocalizableText? diamondText2;

    /// <summary>The zero-based rating box that led here, or 0.</summary>
    public int userScore;

    protected override void Awake() => ReviewPrompt.Bind(this, OnShow);

    public void OnShow()
    {
        var amount = ReviewPrompt.GiftAmount;
        UserSecureDataManager.Instance?.AddDiamond(amount);
        if (diamondText != null) GameUtils.I2SetLocalizeParam(diamondText, amount);
        if (diamondText2 != null) diamondText2.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "x {0}", amount);
        ReviewPrompt.SetCounter(5);
        if (AutoTestManager.IsTestModeOn && IsActiveAndEnabled) StartCoroutine(ReviewPrompt.AnswerLater(Click_OK));
    }

    public void Click_OK()
    {
        UIPopUpManager.Instance?.Hide(ReviewPrompt.GiftPopup);
        if (userScore < 3) ReviewPrompt.SetCounter(5);
        else UIPopUpManager.Instance?.Show(ReviewPrompt.SharePopup);
        userScore = 0;
    }
}

/// <summary>The invitation to review the game in the store.</summary>
public sealed class User_Comment_Share : Behaviour
{
    protected override void Awake() => ReviewPrompt.Bind(this, OnShow);

    public void OnShow()
    {
        if (AutoTestManager.IsTestModeOn && IsActiveAndEnabled) StartCoroutine(ReviewPrompt.AnswerLater(Click_No));
    }

    public void Click_Yes()
    {
        UIPopUpManager.Instance?.Hide(ReviewPrompt.SharePopup);
        PlatformServices.UrlOpener.OpenURL(Core.Instance?.staticSet?.OpenURLStore ?? "");
        ReviewPrompt.SetCounter(5);
    }

    public void Click_No()
    {
        UIPopUpManager.Instance?.Hide(ReviewPrompt.SharePopup);
        ReviewPrompt.SetCounter(5);
    }

    public void Click_Next()
    {
        UIPopUpManager.Instance?.Hide(ReviewPrompt.SharePopup);
        ReviewPrompt.SetCounter(ReviewPrompt.Counter + 1);
    }
}
