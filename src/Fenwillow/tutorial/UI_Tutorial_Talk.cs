using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The tutorial's talk box: speaker pictures, the line and a touch area. Not built yet: it has no
/// layout in the popup pool, so the tutorial finds none and its talk steps go on without it.
/// </summary>
public sealed class UI_Tutorial_Talk : Behaviour
{
    public void TurnOnImage(string side, string path, string facing) => NotBuilt.Call(nameof(UI_Tutorial_Talk), path);

    public void ImageColorAdjustment(string side, double brightness) => NotBuilt.Call(nameof(UI_Tutorial_Talk), side);

    public void SetTalkText(string key) => NotBuilt.Call(nameof(UI_Tutorial_Talk), key);

    public void SetOnTouchArea(double seconds) => NotBuilt.Call(nameof(UI_Tutorial_Talk));

    public void Reset() => NotBuilt.Call(nameof(UI_Tutorial_Talk));
}
