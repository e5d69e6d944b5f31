using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.Tutorial;

/// <summary>
/// A popup that opens while the guide's talk box waits for the player's touch: a tap that landed as
/// the guide began, or a screen that opens once its pictures are fetched. Left over the talk box it
/// takes the touch that moves the guide on, and with the back key off for the guide the player is stuck.
/// </summary>
public sealed class TutorialUnderPopupTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: false, tutorials: true);

    public void Dispose() => _game.Dispose();

    /// <summary>The start run to the nickname guide's greeting, waiting for its touch: the talk box and its first line.</summary>
    private (UI_Tutorial_Talk Talk, string FirstLine) TheGreeting()
    {
        _game.RunStart();
        var popups = UIPopUpManager.Instance!;
        _game.RunUntil(() => popups.CheckIsView(TutorialManager.TalkPopupName), "the guide's greeting", maxSeconds: 15);
        var talk = popups.Get<UI_Tutorial_Talk>(TutorialManager.TalkPopupName)!;
        return (talk, talk.talkText!.Text);
    }

    [Theory]
    [InlineData(MainMenu_UI_Top.MenuPopup)]
    [InlineData("UI_Popup_Setting")]
    public void A_popup_asked_for_while_the_talk_waits_for_a_touch_stays_shut_and_the_touch_moves_the_guide_on(string popupName)
    {
        var game = _game;
        var (talk, firstLine) = TheGreeting();
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;

        popups.Show(popupName);                             // the stray opening, in the guide's first frames
        game.Host.RunFrame();

        var input = (ScriptedInput)Input.Source;
        input.MousePosition = talk.touchArea!.RectTransform!.GetWorldRect().Center;
        input.SetButton(0, true);
        game.Host.RunFrame();
        input.SetButton(0, false);
        game.Host.RunFrame();
        Assert.NotEqual(firstLine, talk.talkText!.Text);     // the touch reached the talk box
        Assert.False(popups.CheckIsView(popupName), popupName + " opened over the guide's talk");
        Assert.Equal(TutorialManager.TutorialType.Tutorial_000, tutorials.currentPlayTutorialType);
    }

    /// <summary>
    /// An effect shown while the talk waits (a reward's, an upgrade's) switched the popup manager
    /// off, the talk box with it: the guide waited for a touch nobody could see until the effect
    /// closed. The talk stays on top of the effect, takes its touch there, and is back among the
    /// popups once the effect is gone.
    /// </summary>
    [Fact]
    public void An_effect_shown_while_the_talk_waits_leaves_the_talk_on_top_and_its_touch_moves_the_guide_on()
    {
        var game = _game;
        var (talk, firstLine) = TheGreeting();
        var popups = UIPopUpManager.Instance!;
        var effects = UIEffectManager.Instance!;

        effects.Show(nameof(UIEffectManager.UIEffectPopups.UI_Popup_ReinforceEffect));
        game.Host.RunFrame();
        var effect = effects.GetObject(nameof(UIEffectManager.UIEffectPopups.UI_Popup_ReinforceEffect))!;
        Assert.True(effect.ActiveInHierarchy);
        Assert.True(talk.GameObject.ActiveInHierarchy, "the effect hid the guide's talk");
        Assert.Same(effect.Transform.Parent, talk.Transform.Parent);
        Assert.True(talk.Transform.GetSiblingIndex() > effect.Transform.GetSiblingIndex(), "the talk is under the effect");

        var input = (ScriptedInput)Input.Source;
        input.MousePosition = talk.touchArea!.RectTransform!.GetWorldRect().Center;
        input.SetButton(0, true);
        game.Host.RunFrame();
        input.SetButton(0, false);
        game.Host.RunFrame();
        Assert.NotEqual(firstLine, talk.talkText!.Text);

        effects.Hide();
        game.Host.RunFrame();
        Assert.True(talk.Transform.IsChildOf(popups.Transform), "the talk was not handed back to the popups");
        Assert.True(popups.CheckIsView(TutorialManager.TalkPopupName));
        Assert.True(talk.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// A footer tab tapped as the guide began resets the footer, which put every popup away, the
    /// talk box too: its screen then opened over nothing, the guide waited on for a touch with
    /// nothing to touch, and the back key, off while a guide plays, closed nothing.
    /// </summary>
    [Fact]
    public void A_footer_tab_tapped_as_the_talk_waits_leaves_the_talk_up_and_its_touch_moves_the_guide_on()
    {
        var game = _game;
        var (talk, firstLine) = TheGreeting();
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;

        MainMenu.Instance!.ui_Footer!.OnCommunityButtonClicked();
        game.Host.RunFrame();

        Assert.True(popups.CheckIsView(TutorialManager.TalkPopupName), "the footer's reset put the guide's talk away");
        Assert.False(popups.CheckIsView(MainMenu_UI_Footer.CommunityPopup), "the community opened over the guide's talk");
        talk.OnTouch();
        Assert.NotEqual(firstLine, talk.talkText!.Text);
        Assert.Equal(TutorialManager.TutorialType.Tutorial_000, tutorials.currentPlayTutorialType);
    }

    /// <summary>The popups the guide opens itself (the name popup once its talk has been touched) still open.</summary>
    [Fact]
    public void The_guide_s_own_popup_opens_once_its_talk_has_been_touched()
    {
        var game = _game;
        game.RunStart();
        var popups = UIPopUpManager.Instance!;
        game.RunUntil(() => popups.CheckIsView(TutorialManager.TalkPopupName), "the guide's greeting", maxSeconds: 15);
        var talk = popups.Get<UI_Tutorial_Talk>(TutorialManager.TalkPopupName)!;
        talk.OnTouch();
        talk.OnTouch();
        game.RunUntil(() => popups.CheckIsView(UI_PopUp_SetNickName.PopupName), "the name popup");
    }
}
