/*
 * Shows a confirmation whose content the caller chooses. SetView stores the two actions and the
 * hide lock, switches the panels by the flags and fills the texts and the icon. A yes or no press
 * runs its action and then closes the popup through OnCloseButtonClicked, unless the lock is set.
 * ShowCallback empties the middle item panel, so item cells have to be added after it has run, and
 * HideCallback drops both actions, so each use needs its own SetView or callback setters.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A general confirmation popup whose panels (top icon, top and middle descriptions, middle
/// items, yes and no buttons) are switched on by a set of flags. With the hide lock set its
/// buttons run their actions but leave the popup open for the caller to close.
/// </summary>
public sealed class UI_PopUp_SpecificTile : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_SpecificTile";

    /// <summary>
    /// Each panel or button has its own bit, so values combine by addition: the icon with both
    /// buttons is 1 + 48 = 49.
    /// </summary>
    [Flags]
    public enum PopUpVisibleFlag : ushort
    {
        none = 0,
        top_panel_icon = 1,
        top_panel_description = 2,
        middle_panel_description = 4,
        middle_panel_item = 8,
        bottom_obj_button_yes = 16,
        bottom_obj_button_no = 32,
        /// <summary>
        /// Both button bits together, 16 + 32.
        /// </summary>
        bottom_obj_yes_noButton = 48,
    }

    /// <summary>What the popup shows: the flags, the localisation keys, the icon path and the descriptions' parameters.</summary>
    public sealed class UI_PopUp_SpecificTileData
    {
        /// <summary>
        /// The flags decide which of the other values are used, except the title key, which SetView
        /// applies in any case.
        /// </summary>
        public PopUpVisibleFlag visibleFlag { get; set; }
        public string? titleKey { get; set; }
        public string? titleIconKey { get; set; }
        public string? topDescriptionKey { get; set; }
        public string? middleDescriptionKey { get; set; }
        public List<string>? topDesciprtionList { get; set; }
        public List<string>? middleDesciprtionList { get; set; }
    }

    public UIText? _text_popupTitle { get; set; }
    public UIText? _text_top_description { get; set; }
    public UIText? _text_middle_description { get; set; }
    public UIText? _text_button_yes { get; set; }
    public UIText? _text_button_no { get; set; }
    public Image? _image_top_icon { get; set; }
    public GameObject? _panel_top_Icon { get; set; }
    public GameObject? _panel_top_description { get; set; }
    public GameObject? _panel_middle_description { get; set; }
    public GameObject? _panel_middle_item { get; set; }
    public GameObject? _panel_bottom_buttons { get; set; }
    public Transform? _content_middle_item { get; set; }
    public GameObject? _obj_bottom_button_yes { get; set; }
    public GameObject? _obj_bottom_button_no { get; set; }
    public bool _hideBlock { get; private set; }
    private Action? _onYesCallback;
    private Action? _onNoCallback;

    /// <summary>
    /// Replaces both actions, including those added with the Append methods, so appending has to
    /// come after this call.
    /// </summary>
    public void SetView(UI_PopUp_SpecificTileData data, Action? yes, Action? no, bool hideLock)
    {
        _hideBlock = hideLock;
        _onYesCallback = yes;
        _onNoCallback = no;
        RefreshVisible(data.visibleFlag);
        SetTitle(data.titleKey);
        // A description needs its flag and a list that is not null. An empty list shows the key's
        // text without parameters; a null one logs a warning and leaves the label's earlier text
        // in place.
        if (data.visibleFlag.HasFlag(PopUpVisibleFlag.top_panel_description))
        {
            // The spread turns each string into a parameter of its own instead of passing the list
            // as a single one.
            if (data.topDesciprtionList != null) SetTopDescription(data.topDescriptionKey, [.. data.topDesciprtionList]);
            else GameUtils.Warning("Top Description List Is null");
        }
        if (data.visibleFlag.HasFlag(PopUpVisibleFlag.middle_panel_description))
        {
            if (data.middleDesciprtionList != null) SetMiddleDescription(data.middleDescriptionKey, [.. data.middleDesciprtionList]);
            else GameUtils.Warning("Middle Description List Is null");
        }
        if (data.visibleFlag.HasFlag(PopUpVisibleFlag.top_panel_icon) && _image_top_icon != null)
        {
            _image_top_icon.Sprite = data.titleIconKey is { } path ? GameUtils.IconTexture(GameUtils.GetIcon(path)) : null;
            // Without a picture the frame stays empty rather than showing a white square.
            _image_top_icon.Color = _image_top_icon.Sprite == null ? Color.Clear : Color.White;
        }
    }

    /// <summary>Each panel is shown exactly when its flag is set; the button panel when either button is.</summary>
    public void RefreshVisible(PopUpVisibleFlag flags)
    {
        Switch(_panel_top_Icon, flags.HasFlag(PopUpVisibleFlag.top_panel_icon));
        Switch(_panel_top_description, flags.HasFlag(PopUpVisibleFlag.top_panel_description));
        Switch(_panel_middle_description, flags.HasFlag(PopUpVisibleFlag.middle_panel_description));
        Switch(_panel_middle_item, flags.HasFlag(PopUpVisibleFlag.middle_panel_item));
        var yes = flags.HasFlag(PopUpVisibleFlag.bottom_obj_button_yes);
        var no = flags.HasFlag(PopUpVisibleFlag.bottom_obj_button_no);
        Switch(_obj_bottom_button_yes, yes);
        Switch(_obj_bottom_button_no, no);
        // With only the no flag (32) the panel is on and the yes button off; with neither flag the
        // panel goes too.
        Switch(_panel_bottom_buttons, yes || no);
    }

    private static void Switch(GameObject? panel, bool on)
    {
        // Calls SetActive only on a real change, so repeating the same flags leaves the panels
        // untouched.
        if (panel != null && panel.ActiveSelf != on) panel.SetActive(on);
    }

    public void SetTitle(string? key, params object?[]? args) => SetText(_text_popupTitle, key, args);
    public void SetTopDescription(string? key, params object?[]? args) => SetText(_text_top_description, key, args);
    public void SetMiddleDescription(string? key, params object?[]? args) => SetText(_text_middle_description, key, args);

    /// <summary>A missing, empty or null-first parameter list counts as none.</summary>
    private static void SetText(UIText? label, string? key, object?[]? args)
    {
        if (label == null) return;
        // Only the first parameter is tested: null followed by "a" falls back to the plain key and
        // "a" is dropped, while "a" followed by null is still passed on whole.
        if (args is not { Length: > 0 } || args[0] is null) GameUtils.I2Format(label, key);
        else GameUtils.I2Format(label, key, args);
    }

    /// <summary>
    /// The Set methods replace the stored action, and null removes it. The Append methods chain
    /// onto it, so the actions run in the order they were added; appending to none simply stores
    /// the new one.
    /// </summary>
    public void SetYesCallBack(Action? action) => _onYesCallback = action;
    public void AppendYesCallback(Action? action) => _onYesCallback += action;
    public void SetNoCallBack(Action? action) => _onNoCallback = action;
    public void AppendNoCallback(Action? action) => _onNoCallback += action;
    public void SetHideBlock(bool hideBlock) => _hideBlock = hideBlock;

    public void OnClickedButton_Yes()
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "#{0}# OnClickedButton_Yes hideLock : {1}", PopupName, _hideBlock));
        // The action runs before the popup closes, because HideCallback clears the stored actions.
        _onYesCallback?.Invoke();
        // The lock is read after the action has run, so the action itself can call SetHideBlock to
        // keep the popup open or let it close.
        if (!_hideBlock) OnCloseButtonClicked();
    }

    public void OnClickedButton_No()
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "#{0}# OnClickedButton_No hideLock : {1}", PopupName, _hideBlock));
        _onNoCallback?.Invoke();
        if (!_hideBlock) OnCloseButtonClicked();
    }

    public override void ShowCallback() => ClearMiddleItemContent();

    public override void HideCallback()
    {
        base.HideCallback();
        // Forgets the actions so that a later opening cannot run those of the previous caller. The
        // hide lock keeps its value until SetView or SetHideBlock changes it.
        _onYesCallback = null;
        _onNoCallback = null;
    }

    public override void OnCloseButtonClicked()
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "#{0}# OnCloseButtonClicked hideLock : {1}", PopupName, _hideBlock));
        // The lock holds here as well, so a direct call to this method does not close a locked
        // popup; the caller has to lift the lock first or hide the popup another way.
        if (!_hideBlock) base.OnCloseButtonClicked();
    }

    /// <summary>Hands the pooled item cells of the middle panel back to the object pool.</summary>
    public void ClearMiddleItemContent()
    {
        if (_content_middle_item == null) return;
        // The children are gathered before any is despawned, since handing a cell back may take it
        // out of this parent and shift the indices of the rest.
        var children = new List<GameObject>();
        for (var i = 0; i < _content_middle_item.ChildCount; i++) children.Add(_content_middle_item.GetChild(i).GameObject);
        var pools = InGamePools.Instance;
        // Without the core object or the pools the cells stay where they are.
        if (core == null || pools == null) return;
        foreach (var child in children) pools.Despawn(child);
    }
}
