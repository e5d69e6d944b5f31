using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;
using static Fenwillow.TutorialManager;

namespace Fenwillow.Tests.Tutorial;

/// <summary>
/// The shipped skills guide played to its end by taps, as a player meets it back in the lobby: its
/// last tap, on the skill screen's close, leaves the bare lobby, and the footer answers at once.
/// </summary>
public sealed class SkillGuideEndTests
{
    private static readonly string[] SkillGuides = ["Tutorial_007", "Tutorial_008"];

    // A player at 450 x 800 saw the bag take the lobby after the guide's close, and its close and the
    // world tab seem to do nothing. The first play meets the skill not yet placed; the second, placed,
    // so the guide passes over its placing steps and goes from the upgrade straight to the close.
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    public void The_skills_guide_ends_on_the_bare_lobby_and_the_bag_then_opens_and_closes_by_the_footer(int width, int height)
    {
        using var f = new HubFixture(width, height);
        var tutorials = f.Core.Core.tutorialManager;
        f.Store.SetGold(1_000_000);
        f.Store.SetHeroLevel(23);
        f.Progress(GameDefine.DifficultyType.Normal, 10, 10);
        var othersDone = Enum.GetValues<TutorialType>().Select(t => t.ToString()).Except(SkillGuides).ToList();

        void Tap(Vector2 point)
        {
            f.Rig.Input.MousePosition = point;
            f.Rig.Input.SetButton(0, true);
            f.Rig.Host.RunFrame();
            f.Rig.Input.SetButton(0, false);
            f.Rig.Host.RunFrames(30);
        }
        Vector2 Centre(GameObject root, string name) => root.Transform.FindDeep(name)!.GameObject.RectTransform!.GetWorldRect().Center;

        for (var play = 0; play < 2; play++)
        {
            f.Store.SetTutorialProgress(othersDone);
            tutorials.Init();
            tutorials.OnLobbyReturn();
            f.Menu.ShowMainMenu();
            f.Rig.Host.RunFrames(LobbyBareFrames + 2);
            Assert.Equal(TutorialType.Tutorial_008, tutorials.currentPlayTutorialType);
            var taps = 0;
            while (tutorials.currentPlayTutorialType != TutorialType.None)
            {
                Assert.True(++taps < 10, "the guide never ended");
                // The hand's hole, else the talk box, which takes a tap anywhere.
                Tap(f.Popups.CheckIsView(Tutorial_ForceTouch.PopupName)
                    ? f.Popups.Get<Tutorial_ForceTouch>(Tutorial_ForceTouch.PopupName)!.unMask!.Hole.Center
                    : new Vector2(width / 2f, height / 2f));
            }
            Assert.Empty(f.PagesShown);
            Assert.True(f.Footer.IsEnableMainTab());
        }

        Tap(Centre(f.Footer.GameObject, LobbyTemplates.GuidedTargetPrefix + "Inventory"));
        Assert.True(LobbyPages.IsShown(MainMenu_UI_Footer.InventoryPage));
        var bag = f.Popups.Get<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
        var close = bag.GetComponentsInChildren<Button>().First(b => b.GameObject.ActiveInHierarchy && b.GameObject.Name.Contains("Close", StringComparison.Ordinal));
        Tap(close.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.Empty(f.PagesShown);
        Tap(Centre(f.Footer.GameObject, LobbyTemplates.GuidedTargetPrefix + "Inventory"));
        Tap(Centre(f.Footer.GameObject, LobbyTemplates.GuidedTargetPrefix + "World"));
        Assert.Empty(f.PagesShown);
        Assert.Equal(TutorialType.None, tutorials.currentPlayTutorialType);
    }
}
