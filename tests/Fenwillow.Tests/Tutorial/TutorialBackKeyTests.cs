/*
 * Drives the tutorial manager and the back key manager together on a lobby hub fixture, with no
 * real key event: the tests call the back key's handler directly. Each test writes a short script
 * into the tutorial table, starts it, then presses the key and checks the popups, the line shown
 * and the guide's state. Frames must run after each start or press, since the checks read what the
 * popups show by then. The scripts cover spoken lines, a given item and a guided tap.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;
using static Fenwillow.TutorialManager;

namespace Fenwillow.Tests.Tutorial;

/// <summary>
/// The back key while a guide plays answers what the guide shows. It did nothing at all: a player
/// who pressed it over a guided step was left with no way but the one tap the guide wanted.
/// </summary>
public sealed class TutorialBackKeyTests : IDisposable
{
    private readonly HubFixture _f = new();

    private TutorialManager Tm => _f.Core.Core.tutorialManager;
    private UIPopUpManager Popups => _f.Popups;

    /// <summary>
    /// The progress starts empty so that the skip test can compare the whole recorded list, not
    /// just look for its own entries.
    /// </summary>
    public TutorialBackKeyTests()
    {
        _f.Footer.Init();
        _f.Store.SetTutorialProgress([]);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds one script step as JSON by hand: a type with data "0" gives
    /// {"ActionType":n,"ActionData":["0"]}, and with no data the ActionData field is left out. The
    /// data is not escaped, so it must hold no quotes or backslashes.
    /// </summary>
    private static string Action(ActionType type, params string[] data) =>
        "{\"ActionType\":" + (int)type + (data.Length == 0 ? "" : ",\"ActionData\":[" + string.Join(",", data.Select(d => "\"" + d + "\"")) + "]") + "}";

    /// <summary>Plays tutorial 030 (a box guide, recorded with 029) with the given script.</summary>
    private void Playing(params string[] actions)
    {
        var table = _f.Core.Tables.zf_TutorialList.Items;
        // Leaves the test's own row as the only tutorial in the table before the manager is
        // initialised and loads it.
        table.Clear();
        table["Tutorial_030"] = new ZF_Tutorial { Key = "Tutorial_030", CheckType = 1, Script = "[" + string.Join(",", actions) + "]" };
        Tm.Init();
        Tm.LoadTutorialAction(TutorialType.Tutorial_030);
        Tm.NextTutorialAction();
        _f.Rig.Host.RunFrames(30);
    }

    private void BackKey()
    {
        BackKeyManager.Instance!.BackKeyProcess();
        _f.Rig.Host.RunFrames(30);
    }

    /// <summary>
    /// Throws when the talk popup does not exist, so reading the line also requires that the popup
    /// was made.
    /// </summary>
    private string Line() => Popups.Get<UI_Tutorial_Talk>(TalkPopupName)!.talkText!.Text;

    [Fact]
    public void The_back_key_moves_a_line_on_as_a_touch_does_and_ends_the_guide_after_the_last()
    {
        Playing(Action(ActionType.Say, "Tutorial_Talk_010_0"), Action(ActionType.TouchStandby, "0"),
            Action(ActionType.Say, "Tutorial_Talk_012_0"), Action(ActionType.TouchStandby, "0"), Action(ActionType.End));
        Assert.Equal(LocalizationService.GetTranslation("Tutorial_Talk_010_0"), Line());
        BackKey();
        Assert.Equal(LocalizationService.GetTranslation("Tutorial_Talk_012_0"), Line());
        Assert.Equal(TutorialType.Tutorial_030, Tm.currentPlayTutorialType);
        BackKey();
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        // The press that ends the guide must be used up by it and not also open the lobby's quit
        // question.
        Assert.False(Popups.CheckIsView(BackKeyManager.GameQuitPopup), "one press answered the guide and the lobby both");
    }

    [Fact]
    public void The_back_key_closes_what_a_guide_gives_and_the_guide_goes_on()
    {
        // The script has no End step, so after the gift is closed the guide waits at the second
        // line and still counts as playing.
        Playing(Action(ActionType.ProvideItem, "Item_ETC_Gold", "150"), Action(ActionType.Say, "Tutorial_Talk_012_0"), Action(ActionType.TouchStandby, "0"));
        Assert.True(Popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName));
        BackKey();
        Assert.False(Popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName));
        Assert.Equal(LocalizationService.GetTranslation("Tutorial_Talk_012_0"), Line());
        Assert.Equal(TutorialType.Tutorial_030, Tm.currentPlayTutorialType);
    }

    [Fact]
    public void Over_a_guided_tap_the_back_key_asks_to_skip_a_no_leaves_the_hand_and_a_yes_ends_the_guide_as_played()
    {
        Playing(Action(ActionType.ClickToInducement, "Tutorial_005_0"), Action(ActionType.ClickToInducement, "Tutorial_005_1"), Action(ActionType.End));
        Assert.True(Popups.CheckIsView(Tutorial_ForceTouch.PopupName));
        var overlay = Popups.Get<Tutorial_ForceTouch>(Tutorial_ForceTouch.PopupName)!;

        // The question, over the hand (which takes every tap outside its hole); the back key is its no.
        BackKey();
        var question = Popups.Get<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)!;
        Assert.True(Popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));
        Assert.True(question.Transform.GetSiblingIndex() > overlay.Transform.GetSiblingIndex(), "the question lies under the hand");
        Assert.Equal(LocalizationService.GetTranslation(SkipQuestionKey), question.text_Description!.Text);
        BackKey();
        Assert.False(Popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));
        Assert.True(Popups.CheckIsView(Tutorial_ForceTouch.PopupName));
        // Index 0 is the first guided tap: answering no must not advance to the second.
        Assert.Equal((TutorialType.Tutorial_030, 0), (Tm.currentPlayTutorialType, Tm.currentPlayIndex));

        // Asked again, the yes is tapped where it shows: the guide ends and counts as played.
        BackKey();
        // The tap goes through mouse input at the button's centre, so it fails if the overlay
        // swallows it.
        var yes = question.GameObject.Transform.FindDeep("Btn_Yes")!.GameObject.RectTransform!.GetWorldRect().Center;
        _f.Rig.Input.MousePosition = yes;
        // Press and release fall in separate frames, so the input is seen as a full click.
        _f.Rig.Input.SetButton(0, true);
        _f.Rig.Host.RunFrame();
        _f.Rig.Input.SetButton(0, false);
        _f.Rig.Host.RunFrames(2);
        Assert.Equal(TutorialType.None, Tm.currentPlayTutorialType);
        Assert.False(Popups.CheckIsView(Tutorial_ForceTouch.PopupName));
        Assert.False(Popups.CheckIsView(UI_Popup_Growth.PopupName), "the skipped step's tap ran");
        // Tutorial 029 is recorded too, though only 030 was played, because the two are saved as a
        // pair.
        Assert.Equal(["Tutorial_029", "Tutorial_030"], _f.Store.GetTutorialProgress());
        // With the guide over, the key is the lobby's again.
        BackKey();
        Assert.True(Popups.CheckIsView(BackKeyManager.GameQuitPopup));
    }
}
