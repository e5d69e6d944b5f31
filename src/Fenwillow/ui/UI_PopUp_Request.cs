using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Base of a popup that asks for a decision. On the root of its template, beside
/// <see cref="UIPopUpVisible"/>; the template's name is the controller's class name, so the
/// popup closes itself by hiding the popup of its own class name. Wake-up ties the show and hide
/// events to <see cref="ShowCallback"/> and <see cref="HideCallback"/> (the template's own
/// listeners stay). Closing runs: close button → hide by name → the manager parks the popup
/// and fires the hide event → <see cref="HideCallback"/> hides the name again, which only
/// runs the resume check.
/// </summary>
public class UI_PopUp_Request : Behaviour
{
    /// <summary>The central object, taken on wake-up (may be absent before start-up).</summary>
    public object? core { get; protected set; }

    protected override void Awake()
    {
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
        core = Core.Instance;
    }

    public virtual void ShowCallback() { }
    public virtual void HideCallback() => HideSelf();
    public virtual void OnCloseButtonClicked() => HideSelf();
    public virtual void OnConfirmButtonClicked() { }

    public GameObject? ShowPopup(string popupName) => UIPopUpManager.Instance?.Show(popupName, isView: true);

    /// <summary>Closes the topmost popup, whichever it is.</summary>
    public void Hide() => UIPopUpManager.Instance?.Hide();

    /// <summary>Hides the popup named after this object's class.</summary>
    public void HideSelf() => UIPopUpManager.Instance?.Hide(GetType().Name);
}

/// <summary>
/// Base of a popup that tells something (and of the help popups); the plain template
/// "UI_PopUp_Notice" is the game's one-line message box: show it and call
/// <see cref="SetView_LocalizeKey"/> with the message key.
/// </summary>
public class UI_PopUp_Notice : Behaviour
{
    public object? core { get; protected set; }
    public UIText? Text_Description { get; set; }

    protected sealed override void Awake()
    {
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
        core = Core.Instance;
        OnAwake();
    }

    /// <summary>Wake-up work of a subclass, after the events are tied.</summary>
    protected virtual void OnAwake() { }

    public virtual void ShowCallback() { }
    public virtual void HideCallback() => HideSelf();
    public virtual void OnCloseButtonClicked() => HideSelf();
    public void HideSelf() => UIPopUpManager.Instance?.Hide(GetType().Name);

    public void SetView_LocalizeKey(string key, params object?[] args) => GameUtils.I2Format(Text_Description, key, args);

    /// <summary>Every "{0}" becomes the first value; then, when given, every "{1}" the second.</summary>
    public string SetText_Replace(string text, string first, string? second = null)
    {
        var result = text.Replace("{0}", first, StringComparison.Ordinal);
        if (second != null) result = result.Replace("{1}", second, StringComparison.Ordinal);
        return result;
    }
}

internal static class PopUpBinding
{
    /// <summary>Replaces the run-time listeners of the popup's show and hide events with the controller's handlers.</summary>
    public static void Bind(Component controller, Action show, Action hide)
    {
        var visible = controller.GetComponent<UIPopUpVisible>();
        if (visible == null) return;
        if (visible.ShowCallback is { } s)
        {
            s.RemoveAllListeners();
            s.AddListener(show);
        }
        if (visible.HideCallback is { } h)
        {
            h.RemoveAllListeners();
            h.AddListener(hide);
        }
    }
}
