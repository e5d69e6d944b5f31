using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The shared yes/no question, from two templates: "UI_PopUp_Common_YesNo" (plain) and
/// "UI_PopUp_Common_UseDia_YesNo" (with a diamond cost line; the cost text tells them apart).
/// Callers chain: <c>Init().SetTextKey(...).SetCost(...).SetToggle().SetYesCallback(...).SetNoCallback(...)</c>.
/// An answer hides the popup before it runs the callbacks, so a callback may show it again;
/// each question is answered once.
/// </summary>
public sealed class UI_PopUp_Common_YesNo : Behaviour
{
    public const string PlainName = "UI_PopUp_Common_YesNo";
    public const string DiamondName = "UI_PopUp_Common_UseDia_YesNo";

    public const string SkipDayKey = "VillageItemCraftReturnPopupTime";

    /// <summary>
    /// The game day the player last confirmed with "skip for today" on: ticks under the user-data
    /// key "VillageItemCraftReturnPopupTime" (stored locally), or a value in memory before the
    /// store is open; missing is the earliest time.
    /// </summary>
    public static DateTime GetSkipDay() =>
        UserSecureDataManager.Instance is { IsAvailable: true } store
            ? new DateTime(Math.Clamp(store.GetData_Long(SkipDayKey, 0), DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks))
            : _skipDay;

    public static void SetSkipDay(DateTime day)
    {
        if (UserSecureDataManager.Instance is { IsAvailable: true } store) store.SetData(SkipDayKey, day.Ticks, false);
        else _skipDay = day;
    }

    private static DateTime _skipDay = DateTime.MinValue;

    public UIText? text_Description { get; set; }
    public UIText? text_Cost { get; set; }
    public Toggle? _Toggle { get; set; }
    public List<Action> yesCallback { get; } = [];
    public List<Action> noCallback { get; } = [];

    private string TemplateName => text_Cost == null ? PlainName : DiamondName;
    private GameObject? ToggleRow => _Toggle?.Transform.Parent?.GameObject;

    // Set by the first answer; a question is answered once until the next Init.
    private bool _answered;
    // Yes actions already run: an action given after a skip-today yes runs at once, each exactly once.
    private int _yesRun;

    public UI_PopUp_Common_YesNo Init()
    {
        _answered = false;
        _yesRun = 0;
        yesCallback.Clear();
        noCallback.Clear();
        ToggleRow?.SetActive(false);
        return this;
    }

    public UI_PopUp_Common_YesNo SetTextKey(string key, params object?[] args)
    {
        GameUtils.I2Format(text_Description, key, args);
        return this;
    }

    public UI_PopUp_Common_YesNo SetCost(int cost)
    {
        if (text_Cost != null) GameUtils.SetLocalizeText(text_Cost, cost.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public UI_PopUp_Common_YesNo SetToggle()
    {
        ToggleRow?.SetActive(true);
        return this;
    }

    public UI_PopUp_Common_YesNo SetYesCallback(params Action[] actions)
    {
        yesCallback.AddRange(actions);
        // Confirmed with "skip for today" earlier today: answer yes at once and close.
        if (!_answered && _Toggle != null && ToggleRow is { ActiveSelf: true } && GameUtils.GetGameTime().Ticks - TimeSpan.TicksPerDay < GetSkipDay().Ticks)
        {
            _answered = true;
            UIPopUpManager.Instance?.Hide(TemplateName);
            RunYes();
        }
        else if (_answered && _yesRun > 0) RunYes(); // already answered yes: the late actions run now
        return this;
    }

    public UI_PopUp_Common_YesNo SetNoCallback(params Action[] actions)
    {
        noCallback.AddRange(actions);
        return this;
    }

    public void Click_Yes()
    {
        if (_answered) return;
        _answered = true;
        UIPopUpManager.Instance?.Hide(TemplateName);
        if (_Toggle is { IsOn: true }) SetSkipDay(GameUtils.GetFlooredTime_Day(GameUtils.GetGameTime()));
        RunYes();
    }

    // Runs the yes actions not run yet, in the order given (one added while running runs too).
    private void RunYes()
    {
        while (_yesRun < yesCallback.Count) yesCallback[_yesRun++]();
    }

    public void Click_No()
    {
        if (_answered) return;
        _answered = true;
        UIPopUpManager.Instance?.Hide(TemplateName);
        RunAll(noCallback);
    }

    private static void RunAll(List<Action> actions)
    {
        foreach (var a in actions.ToArray()) a();
    }
}

/// <summary>The alert with one button ("UI_PopUp_Common_Alert").</summary>
public sealed class UI_PopUp_Common_Alert : Behaviour
{
    public const string PopupName = "UI_PopUp_Common_Alert";

    public UIText? text_Description { get; set; }

    public UI_PopUp_Common_Alert SetTextKey(string key, params object?[] args)
    {
        GameUtils.I2Format(text_Description, key, args);
        return this;
    }

    public void Click_Yes() => UIPopUpManager.Instance?.Hide(PopupName);
}

/// <summary>The quit confirmation the back key opens in the lobby; confirming quits the app.</summary>
public sealed class UI_PopUp_GameQuit : UI_PopUp_Request
{
    public override void OnConfirmButtonClicked() => Application.Quit();
}
