using System.Runtime.CompilerServices;

namespace Fenwillow;

/// <summary>
/// What the back key does to the guide on screen while a tutorial plays (hooked to
/// <see cref="TutorialManager.BackKeyAnswerRequested"/>): the skip question's no when it is up, else a line
/// waiting for its touch goes on, else the received-items popup of a gift closes, else the skip
/// question is asked over the guide's hand.
/// </summary>
public static class TutorialBackKey
{
    // The skip question each tutorial manager asked, while it is on screen.
    private static readonly ConditionalWeakTable<TutorialManager, UI_PopUp_Common_YesNo> Asked = new();

    /// <summary>Whether the skip question <paramref name="tutorial"/> asked is on screen.</summary>
    public static bool IsAskingToSkip(TutorialManager tutorial) =>
        Asked.TryGetValue(tutorial, out var question) && question is { GameObject.ActiveSelf: true };

    public static void Answer(TutorialManager tutorial)
    {
        if (UIPopUpManager.Instance is not { } popups) return;
        if (IsAskingToSkip(tutorial) && Asked.TryGetValue(tutorial, out var asked))
        {
            asked.Click_No();
            return;
        }
        if (tutorial.IsTalkAwaitingTouch())
        {
            popups.Get<ITutorialTalk>(TutorialManager.TalkPopupName)?.OnTouch();
            return;
        }
        if (popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName) && popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName) is { } got)
        {
            got.Click_Close();
            return;
        }
        AskToSkip(tutorial, popups);
    }

    private static void AskToSkip(TutorialManager tutorial, UIPopUpManager popups)
    {
        var playing = tutorial.currentPlayTutorialType;
        if (popups.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName) is not { } question) return;
        // Over the guide's hand, which takes every tap outside its hole.
        question.Transform.SetSiblingIndex(question.Transform.Parent?.ChildCount - 1 ?? 0);
        Asked.AddOrUpdate(tutorial, question);
        question.Init().SetTextKey(TutorialManager.SkipQuestionKey)
            .SetYesCallback(() =>
            {
                Asked.Remove(tutorial);
                tutorial.SkipGuide(playing);
            })
            .SetNoCallback(() => Asked.Remove(tutorial));
    }
}
