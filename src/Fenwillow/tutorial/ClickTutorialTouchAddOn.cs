using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The click relay a guided step puts on its target: when the overlay forwards its tap
/// ("ClickTutorialTouch"), the event the step bound runs (the target's own screen action).
/// </summary>
public sealed class ClickTutorialTouchAddOn : Behaviour, IOperationReceiver
{
    public readonly UIEvent onClick = new();

    /// <summary>A tag the object takes when the relay first runs, if not empty (a layout may set one; the guided steps leave it empty and tag the target themselves).</summary>
    public string clickTag = "";

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(clickTag)) GameObject.Tag = clickTag;
    }

    public void ReceiveOperation(string operation)
    {
        if (operation == nameof(Tutorial_ForceTouch.ClickTutorialTouch)) ClickTutorialTouch();
    }

    public void ClickTutorialTouch() => onClick.Invoke();
}
