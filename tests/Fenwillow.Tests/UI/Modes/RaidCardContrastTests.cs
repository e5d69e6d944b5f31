using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>The raid screen's boss cards: each boss's name reads on its card's colour.</summary>
public sealed class RaidCardContrastTests
{
    // The cards take their difficulty's colour: the expert card's white came out a light grey and
    // the master's yellow an olive, where the gold name stood at a contrast of about 3 to 1.
    [Fact]
    public void Every_boss_name_stands_out_from_its_card()
    {
        using var rig = new LobbyButtonsRig(450, 800);
        RaidTemplates.RegisterIfMissing();
        rig.Gates.OpenAll();
        rig.Core.ticketManager.Init();
        var network = new GameObject("NetworkManager");
        network.AddComponent<NetworkManager>().IsSending = true;
        try
        {
            var screen = UIPopUpManager.Instance!.ShowAndGet<UI_Raid>(UI_Raid.PopupName)!;
            rig.Host.RunFrames(3);
            var cards = screen.RaidBossList.Where(b => b.GameObject.ActiveInHierarchy).ToList();
            Assert.Equal(StageDataUtils.MaxDailyRaidIndex, cards.Count);
            var faults = new List<string>();
            foreach (var card in cards)
            {
                var (name, plate) = (card.Text_BossTitle!, card.Img_BossBG!.Color);
                var contrast = SquareNameTests.Contrast(name.Color, plate);
                if (contrast < 4.5) faults.Add($"card {card.index} \"{name.Text}\": {name.Color} on {plate}, a contrast of {contrast:0.0}");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            GameObject.DestroyImmediate(network);
            rig.Core.ticketManager.DisposeTimers();
        }
    }
}
