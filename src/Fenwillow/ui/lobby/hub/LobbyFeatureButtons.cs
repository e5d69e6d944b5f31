using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A top-bar button of a feature with a screen of its own (mail, event rewards, the free box, the
/// days-since-creation event): its re-check runs its level gate with the button as target, and a
/// touch opens the feature's screen through the lobby's pages.
/// </summary>
public abstract class LobbyFeatureButton : Behaviour
{
    public UI_NewLevelLock? _uiLevelLock { get; set; }
    public GameObject? obj_highlight { get; set; }

    /// <summary>The popup the button opens.</summary>
    public abstract string PopupName { get; }

    public virtual void CheckEnable()
    {
        if (_uiLevelLock != null) _uiLevelLock.CheckToAllow(true, GameObject);
    }

    public virtual void OnClick()
    {
        if (_uiLevelLock != null && !_uiLevelLock.CheckToAllow(false, GameObject)) return;
        LobbyPages.Show(PopupName);
    }
}

/// <summary>The mail button: its badge counts the mails not granted yet, server and local alike
/// (a get still waiting for the server counts).</summary>
public sealed class UI_MailBox : LobbyFeatureButton
{
    public override string PopupName => UI_PopUp_MailBox.PopupName;

    /// <summary>The badge's number, when the badge carries one.</summary>
    public UIText? text_count { get; set; }

    /// <summary>The badge.</summary>
    public GameObject? obj_countBg => obj_highlight;

    /// <summary>The mailbox entry's gate.</summary>
    public UI_NewLevelLock? uiLevelLock => _uiLevelLock;

    public override void CheckEnable()
    {
        if (_uiLevelLock != null)
        {
            if (!_uiLevelLock.CheckToAllow(true, GameObject)) return;
        }
        else GameUtils.Warning("UI_NewLevelLock is Null");
        ShowMailCount();
    }

    public override void OnClick()
    {
        if (_uiLevelLock != null && !_uiLevelLock.CheckToAllow(false, GameObject)) return;
        ShowPopUp();
    }

    public void ShowPopUp()
    {
        GameUtils.Log("UI_MailBox / ShowPopUp()");
        LobbyPages.Show(PopupName);
    }

    public void ShowMailCount()
    {
        var count = Core.Instance?.GetUnreadMailCount() ?? 0;
        obj_countBg?.SetActive(count >= 1);
        if (text_count != null && count >= 1) text_count.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The event reward button: opens the chapter event reward on chapter 1.</summary>
public sealed class UI_PopUp_EventReward_Button : LobbyFeatureButton
{
    public override string PopupName => UI_PopUp_EventReward.PopupName;

    public override void OnClick()
    {
        if (_uiLevelLock != null && !_uiLevelLock.CheckToAllow(false, GameObject)) return;
        OnClickedButton();
    }

    public void OnClickedButton() => Open(1);

    /// <summary>Shows the chapter event reward on a chapter; null when the popup cannot be shown.</summary>
    public static UI_PopUp_EventReward? Open(int chapter)
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_EventReward>(UI_PopUp_EventReward.PopupName);
        popup?.InitView(chapter);
        return popup;
    }
}

/// <summary>The button of the event counted in days since the account was made: shown only on a
/// day something is on sale.</summary>
public sealed class UI_PopUp_EventDayAfterCreated_Button : LobbyFeatureButton
{
    public override string PopupName => UI_PopUp_EventDayAfterCreated.PopupName;

    public override void CheckEnable()
    {
        if (_uiLevelLock != null && !_uiLevelLock.CheckToAllow(true, GameObject)) return;
        var popups = UIPopUpManager.Instance;
        var popup = popups?.ShowAndGet<UI_PopUp_EventDayAfterCreated>(PopupName, isView: false);
        if (popup == null) return;
        if (popup.GameObject.ActiveSelf) popup.GameObject.SetActive(false);
        GameObject.SetActive(popup.IsOpenDay());
        popup.HideSelf();
    }

    public override void OnClick()
    {
        if (_uiLevelLock != null && !_uiLevelLock.CheckToAllow(false, GameObject)) return;
        OnClicked_Button();
    }

    public void OnClicked_Button()
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_EventDayAfterCreated>(PopupName);
        if (popup == null) return;
        if (!popup.GameObject.ActiveSelf) popup.GameObject.SetActive(true);
        popup.SetView();
    }
}

/// <summary>
/// A short scale punch of a widget, the arrival animation of flying gold and EXP icons
/// (any trigger name plays it), in real time so a paused game still shows it.
/// </summary>
public sealed class LobbyPulse : Behaviour
{
    public float duration { get; set; } = 0.25f;
    public float strength { get; set; } = 0.18f;
    public string? lastTrigger { get; private set; }
    private float _left;

    public void Trigger(string name)
    {
        lastTrigger = name;
        _left = duration;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        var t = 1f - _left / duration;
        var s = 1f + strength * MathF.Sin(t * MathF.PI);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
