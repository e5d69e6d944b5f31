using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The first choice of the chapter as a player meets it, from the lobby's start button. A number
/// key answers the choice popup in front of the battle, and only it: held on while the popup
/// closes and the battle comes back, it does not also drink the potion of its slot (pressed again
/// in the fight, it does). A choice left to the countdown says what it took.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class ChoiceKeyTests
{
    private const int FramesPerSecond = 25;

    [Fact]
    public void A_number_key_that_takes_a_card_is_not_also_a_potion_key()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, framesPerSecond: FramesPerSecond);
        var player = new ChapterPlayer(game) { LetsTheClockChoose = true };
        player.StartTheChapter(seed: 1);
        var input = (ScriptedInput)Input.Source;
        static double Potions() => Fenwillow.Core.Instance!.InventoryGetEquippedPotion(0)?.itemData?.count ?? 0d;
        var before = Potions();
        Assert.True(before > 0, "the new hero's first potion slot holds potions");

        UI_Popup_SelectShot? choice = null;
        player.Play(() => UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_Popup_SelectShot.PopupName)
            && (choice = popups.Get<UI_Popup_SelectShot>(UI_Popup_SelectShot.PopupName)) is { nowAnimating: false }, "the first choice's reels to stop", maxFrames: FramesPerSecond * 120);
        var offered = (choice!.typeList[0], choice.indexList[0]);
        // Key 1 held for six frames: the popup takes the first card and closes, the battle goes on.
        input.Press(KeyCode.Alpha1);
        game.Host.RunFrames(6);
        input.Release(KeyCode.Alpha1);
        game.Host.RunFrames(FramesPerSecond);
        Assert.False(UIPopUpManager.Instance!.CheckIsView(UI_Popup_SelectShot.PopupName));
        Assert.Equal([offered], choice.GetSelectedList());
        Assert.Equal(before, Potions());

        // The next press of 1, in the fight, is the potion's.
        game.RunUntil(() => !InGame.CheckPause, "the battle to run again");
        input.Press(KeyCode.Alpha1);
        game.Host.RunFrames(3);
        input.Release(KeyCode.Alpha1);
        game.Host.RunFrames(3);
        Assert.Equal(before - 1, Potions());
    }

    [Fact]
    public void A_choice_the_countdown_makes_says_what_it_took()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, framesPerSecond: FramesPerSecond);
        var player = new ChapterPlayer(game) { LetsTheClockChoose = true };
        player.StartTheChapter(seed: 1);
        UI_Popup_SelectShot? choice = null;
        player.Play(() => UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_Popup_SelectShot.PopupName)
            && (choice = popups.Get<UI_Popup_SelectShot>(UI_Popup_SelectShot.PopupName)) is { nowAnimating: false }, "the first choice's reels to stop", maxFrames: FramesPerSecond * 120);
        var popups = UIPopUpManager.Instance!;
        game.RunUntil(() => !popups.CheckIsView(UI_Popup_SelectShot.PopupName), "the countdown to pick");
        var (type, index) = Assert.Single(choice!.GetSelectedList());
        var taken = choice.GetSlotData(type, index).name;
        Assert.True(popups.CheckIsView(UI_Level_Open_Info.PopupName), "no notice of the card the countdown took");
        Assert.Equal(GameUtils.I2Format(UI_Popup_SelectShot.TimeUpKey, taken), popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text);
    }
}
