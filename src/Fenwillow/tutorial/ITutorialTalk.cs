namespace Fenwillow;

/// <summary>
/// The talk box as a tutorial's script drives it: the portraits, the line, the wait for a touch.
/// The rules open it by its popup name (<see cref="TutorialManager.TalkPopupName"/>) and speak to
/// it through this; the talk box screen is what answers.
/// </summary>
public interface ITutorialTalk
{
    /// <summary>Side "0" left or "1" right; a path, or "None" to hide that side; facing "0" as drawn, "1" mirrored.</summary>
    void TurnOnImage(string side, string path, string facing);

    /// <summary>100 or more lights the portrait (the speaker); anything less dims it (the listener).</summary>
    void ImageColorAdjustment(string side, double brightness);

    void SetTalkText(string textKey);

    /// <summary>Waits for a touch; with <paramref name="endTime"/> above zero the script also goes on by itself after that many seconds.</summary>
    void SetOnTouchArea(double endTime);

    /// <summary>Ends the wait (a touch or the timer) and plays the script's next action.</summary>
    void OnTouch();

    /// <summary>Both portraits, the name, the line, the touch area and the hint hidden.</summary>
    void Reset();

    /// <summary>Whether the box is up and waiting for the player's touch.</summary>
    bool IsAwaitingTouch { get; }
}
