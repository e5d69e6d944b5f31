using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The advertisement stand-in's "video": a card drawn in the window that counts down a few
/// seconds of real time and then closes itself as watched. Its close button ends it early, which
/// a rewarded video counts as not watched (no reward). Hiding it any other way is an early close.
/// </summary>
public sealed class UI_PopUp_AdCard : Behaviour
{
    public const string PopupName = "UI_PopUp_AdCard";
    public const string TitleKey = "UI_PopUp_AdCard_Title";
    public const string RemainKey = "UI_PopUp_AdCard_Remain";
    public const string RewardedKey = "UI_PopUp_AdCard_Rewarded";
    public const string InterstitialKey = "UI_PopUp_AdCard_Interstitial";
    public const string CloseKey = "UI_PopUp_AdCard_Close";

    /// <summary>How long the card runs, in seconds of real time.</summary>
    public const float Seconds = 5f;

    public UIText? text_Kind;
    public UIText? text_Remain;
    public Image? image_Bar;
    private Action<bool>? _done;
    private float _left;
    private int _shownSeconds = -1;

    public float Remaining => _left;

    /// <summary>Starts the countdown; <paramref name="done"/> hears once whether it ran to the end.</summary>
    public void Run(AdFormat format, Action<bool> done)
    {
        Finish(false);
        _done = done;
        _left = Seconds;
        _shownSeconds = -1;
        GameUtils.I2Format(text_Kind, format == AdFormat.Rewarded ? RewardedKey : InterstitialKey);
        ShowRemain();
    }

    public void Click_Close() => Close(false);

    protected override void Update()
    {
        if (_done == null) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        ShowRemain();
        if (_left <= 0f) Close(true);
    }

    protected override void OnDisable() => Finish(false);

    private void ShowRemain()
    {
        var s = (int)MathF.Ceiling(_left);
        if (s != _shownSeconds)
        {
            _shownSeconds = s;
            GameUtils.I2Format(text_Remain, RemainKey, s);
        }
        if (image_Bar?.GameObject.RectTransform is { } bar) bar.AnchorMax = new Vector2(1f - _left / Seconds, 1f);
    }

    private void Close(bool watched)
    {
        var done = _done;
        _done = null;
        UIPopUpManager.Instance?.Hide(PopupName);
        done?.Invoke(watched);
    }

    private void Finish(bool watched)
    {
        var done = _done;
        _done = null;
        done?.Invoke(watched);
    }

    /// <summary>Shows the card for the stand-in network; false when there is no window to show it in.</summary>
    public static bool Play(AdFormat format, string placement, Action<bool> done)
    {
        if (UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_AdCard>(PopupName) is not { } card)
        {
            GameUtils.Log("Ads / no window for the advertisement card / " + placement);
            return false;
        }
        card.Run(format, done);
        return true;
    }

    /// <summary>Builds the card's template.</summary>
    public static GameObject Build()
    {
        var (root, card, body, _) = UIBuild.Popup<UI_PopUp_AdCard>(PopupName, new Vector2(560, 440), TitleKey);
        card.text_Kind = UIBuild.Text("Text_Kind", body, 30, 250, 30, 100, 32f);
        card.text_Remain = UIBuild.Text("Text_Remain", body, 30, 170, 30, 200, 40f, UIBuild.TextGold);
        var track = UIBuild.Inset("Bar_Track", body, 60, 140, 60, 270);
        UIBuild.Fill(track, UIBuild.BodyFill, UIBuild.PlateShape);
        var bar = GameObject.CreateUI("Bar_Fill", track.Transform);
        bar.RectTransform!.Stretch();
        card.image_Bar = UIBuild.Fill(bar, UIBuild.TextGold, UIBuild.PlateShape);
        UIBuild.KeyButton("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(240, 84), UIBuild.NoFill, CloseKey, card.Click_Close);
        return root;
    }
}
