using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The tutorial's talk box ("UI_Tutorial_Talk"): a portrait on each side, the line, and a touch area
/// with its touch-to-continue hint. It does only what the script's actions ask; a touch (or the
/// touch wait's timer) moves the script on. A pooled popup: what it shows lasts across a hide and
/// a show until <see cref="Reset"/> or another action changes it.
/// </summary>
public sealed class UI_Tutorial_Talk : Behaviour, ITutorialTalk
{
    public const string HeroPortrait = "Img_Tutorial_Hero";
    public const string RobotPortrait = "Img_Tutorial_Robot";
    public static readonly Color Speaking = new(255, 255, 255, 255);
    public static readonly Color Listening = new(75, 75, 75, 255);

    public Image? leftTalker;
    public Image? rightTalker;
    public UIText? talkName;
    public UIText? talkText;
    public GameObject? textTouch;
    public GameObject? touchArea;

    /// <summary>The running automatic-continue timer; the empty subscription when none runs.</summary>
    public IDisposable touchTimer = Disposable.Empty;

    public bool IsAwaitingTouch => GameObject.ActiveSelf && touchArea is { ActiveSelf: true };

    /// <summary>Both portraits hidden and white, the name, the line, the touch area and the hint hidden.</summary>
    public void Reset()
    {
        foreach (var talker in new[] { leftTalker, rightTalker })
        {
            if (talker == null) continue;
            talker.GameObject.SetActive(false);
            talker.Color = Speaking;
        }
        talkName?.GameObject.SetActive(false);
        talkText?.GameObject.SetActive(false);
        touchArea?.SetActive(false);
        textTouch?.SetActive(false);
    }

    public void SetTalkText(string textKey)
    {
        if (talkText == null) return;
        talkText.GameObject.SetActive(true);
        GameUtils.I2Format(talkText, textKey);
    }

    /// <summary>Waits for a touch; with <paramref name="endTime"/> above zero the script also goes on by itself after that many seconds.</summary>
    public void SetOnTouchArea(double endTime)
    {
        touchArea?.SetActive(true);
        textTouch?.SetActive(true);
        if (!(endTime > 0)) return;
        touchTimer.Dispose();
        touchTimer = Disposable.Empty;
        touchTimer = Observable.Timer(TimeSpan.FromSeconds(endTime)).Subscribe(_ => OnTouch()).AddTo(this);
    }

    /// <summary>Ends the wait (a touch or the timer) and plays the script's next action.</summary>
    public void OnTouch()
    {
        touchArea?.SetActive(false);
        textTouch?.SetActive(false);
        touchTimer.Dispose();
        touchTimer = Disposable.Empty;
        Core.Instance?.tutorialManager.NextTutorialAction();
    }

    /// <summary>Side "0" left or "1" right; a path, or "None" to hide that side; facing "0" as drawn, "1" mirrored.</summary>
    public void TurnOnImage(string side, string path, string facing)
    {
        if (Talker(side) is not { } talker) return;
        if (path == "None")
        {
            talker.GameObject.SetActive(false);
            return;
        }
        talker.GameObject.SetActive(true);
        talker.Sprite = TutorialPortraits.Load(path);
        SetSpriteSize(talker, path);
        // Any other facing keeps the scale it had.
        if (facing == "0") talker.Transform.LocalScale = Vector3.One;
        else if (facing == "1") talker.Transform.LocalScale = new Vector3(-1, 1, 1);
    }

    /// <summary>The hero's portrait is 256 units square, the guide's 170 (the hero wins a path naming both); others keep their size.</summary>
    public static void SetSpriteSize(Image talker, string path)
    {
        if (talker.GameObject.RectTransform is not { } rt) return;
        if (path.Contains(HeroPortrait, StringComparison.Ordinal)) rt.SizeDelta = new Vector2(256, 256);
        else if (path.Contains(RobotPortrait, StringComparison.Ordinal)) rt.SizeDelta = new Vector2(170, 170);
    }

    /// <summary>100 or more lights the portrait (the speaker); anything less dims it to one grey (the listener).</summary>
    public void ImageColorAdjustment(string side, double brightness)
    {
        if (Talker(side) is not { } talker) return;
        talker.Color = brightness >= 100 ? Speaking : Listening;
    }

    /// <summary>The same from the script's text (a number that does not parse counts as 0).</summary>
    public void ImageColorAdjustment(string side, string brightness) =>
        ImageColorAdjustment(side, double.TryParse(brightness, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0);

    private Image? Talker(string side) => side switch
    {
        "0" => leftTalker,
        "1" => rightTalker,
        _ => null,
    };
}
