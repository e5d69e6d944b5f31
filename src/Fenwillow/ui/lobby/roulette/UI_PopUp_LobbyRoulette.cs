using System.Collections;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The roulette board the lobby monster opens while the game has no shop roulette
/// ("UI_PopUp_Roulette"): the board, the row it was opened on, and a spin paid by a rewarded
/// advertisement. The prizes belong to the shop; this board spins and pays nothing. It keeps the
/// roulette popup's contract with the lobby: <c>buyCallback</c> once per <see cref="InitView"/>
/// when the first spin starts (after the advertisement's reward), <c>closeCallBack</c> each time
/// the popup is hidden.
/// </summary>
public sealed class UI_PopUp_LobbyRoulette : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_LobbyRoulette";
    public const string AdPlacement = "MainMenu_Roulette";
    public const int TileCount = 8;

    public UIText? Text_RouletteKey;
    public UIText? Text_State;
    public Button? Btn_Spin;
    /// <summary>The board's eight tiles in the order the light runs around them.</summary>
    public readonly List<Image> Tiles = [];
    public readonly List<Color> TileColors = [];

    private Action? _buyCallback;
    private Action? _closeCallBack;
    private bool _bought;
    private Routine? _spin;

    public string RouletteKey { get; private set; } = "";
    public bool IsShowRemainCount { get; private set; }
    public bool IsSpinning => _spin is { IsDone: false };
    /// <summary>The tile the last spin stopped on, or −1.</summary>
    public int LastTile { get; private set; } = -1;

    public void InitView(string rouletteKey, Action? buyCallback, Action? closeCallBack, bool isShowRemainCount)
    {
        RouletteKey = rouletteKey;
        _buyCallback = buyCallback;
        _closeCallBack = closeCallBack;
        IsShowRemainCount = isShowRemainCount;
        _bought = false;
        LastTile = -1;
        if (Text_RouletteKey != null) Text_RouletteKey.Text = rouletteKey;
        GameUtils.I2Format(Text_State, RouletteTemplates.StateReadyKey);
        if (Btn_Spin != null) Btn_Spin.Interactable = true;
        Light(-1);
    }

    public void Click_SpinButton()
    {
        if (IsSpinning) return;
        var ads = PlatformServices.Ads;
        if (!ads.IsAvailable_Video(RouletteKey))
        {
            GameUtils.I2Format(Text_State, RouletteTemplates.StateNoAdKey);
            return;
        }
        ads.ShowRewardedAd(RouletteKey, AdPlacement, () =>
        {
            if (!_bought)
            {
                _bought = true;
                _buyCallback?.Invoke();
            }
            if (IsActiveAndEnabled) _spin = StartCoroutine(Spin(GameUtils.RandomRange(0, TileCount)));
        });
    }

    // The light runs two rounds and slows onto the drawn tile, in real time (popups pause the game's time).
    private IEnumerator Spin(int target)
    {
        if (Btn_Spin != null) Btn_Spin.Interactable = false;
        GameUtils.I2Format(Text_State, RouletteTemplates.StateSpinningKey);
        var steps = TileCount * 2 + target;
        for (var i = 0; i <= steps; i++)
        {
            Light(i % TileCount);
            var slow = Math.Max(0, i - steps + 6);
            yield return new WaitForSecondsRealtime(0.05f + slow * slow * 0.012f);
        }
        LastTile = target;
        GameUtils.I2Format(Text_State, RouletteTemplates.StateDoneKey);
        if (Btn_Spin != null) Btn_Spin.Interactable = true;
        _spin = null;
    }

    private void Light(int lit)
    {
        for (var i = 0; i < Tiles.Count; i++)
            Tiles[i].Color = i == lit ? UIBuild.TextGold : TileColors[i];
    }

    public void Click_CloseButton()
    {
        if (_spin != null) StopCoroutine(_spin);
        _spin = null;
        HideSelf();
    }

    public override void HideCallback()
    {
        base.HideCallback();
        _closeCallBack?.Invoke();
    }
}
