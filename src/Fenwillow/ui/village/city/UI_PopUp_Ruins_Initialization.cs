using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The ruins reset's confirmation: the two prices against the holdings, and OK runs the ruins tab's action.</summary>
public sealed class UI_PopUp_Ruins_Initialization : Behaviour
{
    public const string PopupName = nameof(UI_PopUp_Ruins_Initialization);
    public const string CostLineKey = "UI_Popup_DungeonRequest_Win_Tickets";

    public Core? core { get; private set; }
    public int tabIndex { get; set; }
    public Action? action { get; private set; }
    public UIText? text_cost1 { get; set; }
    public UIText? text_cost2 { get; set; }

    protected override void Awake()
    {
        PopUpBinding.Bind(this, static () => { }, static () => { });
        core = Core.Instance;
    }

    public void SetView(float cost1, float cost2, Action? completion)
    {
        WriteCostLines(core, text_cost1, text_cost2, cost1, cost2);
        action = completion;
    }

    /// <summary>"owned / cost" of the reset's two currencies, both as whole numbers with separators; the holdings are returned.</summary>
    internal static (double Owned1, double Owned2) WriteCostLines(Core? core, UIText? line1, UIText? line2, float cost1, float cost2)
    {
        var (first, second) = core?.GetRuinsResetCurrencies() ?? (null, null);
        var owned1 = core?.RuinsHolding(first) ?? 0;
        var owned2 = core?.RuinsHolding(second) ?? 0;
        GameUtils.I2Format(line1, CostLineKey, N0(owned1), N0(cost1));
        GameUtils.I2Format(line2, CostLineKey, N0(owned2), N0(cost2));
        return (owned1, owned2);
    }

    internal static string N0(double value) => value.ToString("N0", CultureInfo.InvariantCulture);

    public void OnOkButtonClicked() => action?.Invoke();

    public void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
