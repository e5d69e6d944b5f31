using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// A player's hands on a started game: a tap and the back key through the scripted input, frames
/// run one at a time, the wait for the server's answers, and the popups shown (toasts aside).
/// </summary>
internal sealed class LobbyTaps(StartUpFixture game)
{
    private static ScriptedInput Input => (ScriptedInput)Fenwillow.Engine.Input.Source;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) game.Host.RunFrame();
    }

    public void Click(Vector2 at)
    {
        Input.MousePosition = at;
        Input.SetButton(0, true);
        Frames(1);
        Input.SetButton(0, false);
        Frames(1);
    }

    public void Back()
    {
        Input.Press(KeyCode.Escape);
        Frames(1);
        Input.Release(KeyCode.Escape);
        Frames(3);
    }

    public void WaitForNetwork()
    {
        // The loading view stays a tenth of a second after the reply, holding touches and keys.
        for (var i = 0; i < 3000 && (StartUpFixture.NetworkBusy() || NetworkLoadingUI.Instance is { NowLoading: true }); i++)
        {
            Frames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>The popups showing, by name, toasts aside.</summary>
    public static List<string> Shown() => [.. Showing().Select(p => p.Key)];

    /// <summary>The popup drawn last (over the others), toasts aside.</summary>
    public static GameObject? Top() => Showing().Select(p => p.Value).MaxBy(p => p.Transform.GetSiblingIndex());

    private static IEnumerable<KeyValuePair<string, GameObject>> Showing() =>
        UIPopUpManager.Instance!.popUpBufferList
            .Where(p => !UIPopUpManager.ToastNames.Contains(p.Key) && p.Value is { IsDestroyed: false, ActiveInHierarchy: true });
}
