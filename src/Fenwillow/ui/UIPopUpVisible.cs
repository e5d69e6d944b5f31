using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// On every popup template's root: the show and hide events through which popup controllers
/// learn that they were shown or hidden. A template may lack either event (null).
/// </summary>
public sealed class UIPopUpVisible : Behaviour
{
    public UIEvent? ShowCallback { get; set; } = new();
    public UIEvent? HideCallback { get; set; } = new();

    /// <summary>Fires the show event; only a popup without one is activated here.</summary>
    public void Show()
    {
        if (ShowCallback != null) ShowCallback.Invoke();
        else GameObject.SetActive(true);
    }

    /// <summary>Deactivates the popup, then fires the hide event.</summary>
    public void Hide()
    {
        GameObject.SetActive(false);
        HideCallback?.Invoke();
    }
}
