namespace Fenwillow;

/// <summary>
/// The back key while a tutorial plays. The key never falls through to the screens under the
/// guide, but it always answers what the guide shows: a line waiting for its touch goes on as a
/// touch would, the items the guide gave close as their own button would, and a guided tap (or
/// anything else the guide waits for) asks whether to skip the guide; a yes ends it as finished.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The text key of the skip question.</summary>
    public const string SkipQuestionKey = "Tutorial_SkipGuide_Question";

    // The skip question this tutorial asked, while it is on screen.
    private UI_PopUp_Common_YesNo? _skipQuestion;

    /// <summary>Whether the skip question is on screen.</summary>
    public bool IsAskingToSkip => _skipQuestion is { GameObject.ActiveSelf: true };

    /// <summary>Answers one press of the back key while a tutorial plays; false when none plays.</summary>
    public bool OnBackKey()
    {
        if (currentPlayTutorialType == TutorialType.None || UIPopUpManager.Instance is not { } popups) return false;
        if (IsAskingToSkip)
        {
            _skipQuestion!.Click_No();
            return true;
        }
        if (IsTalkAwaitingTouch())
        {
            popups.Get<UI_Tutorial_Talk>(TalkPopupName)?.OnTouch();
            return true;
        }
        if (popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName) && popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName) is { } got)
        {
            got.Click_Close();
            return true;
        }
        AskToSkip(popups);
        return true;
    }

    private void AskToSkip(UIPopUpManager popups)
    {
        var playing = currentPlayTutorialType;
        if (popups.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName) is not { } question) return;
        // Over the guide's hand, which takes every tap outside its hole.
        question.Transform.SetSiblingIndex(question.Transform.Parent?.ChildCount - 1 ?? 0);
        _skipQuestion = question;
        question.Init().SetTextKey(SkipQuestionKey)
            .SetYesCallback(() =>
            {
                _skipQuestion = null;
                if (currentPlayTutorialType == playing) FinishRunning();
            })
            .SetNoCallback(() => _skipQuestion = null);
    }
}
