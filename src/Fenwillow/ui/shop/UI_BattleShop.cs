using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The older main menu's character shop "UI_BattleShop": five character cells, laid out afresh
/// each time it shows (the earlier cells go back to the pool first). A cell's buy button only
/// selects its character; heroes are not sold here.
/// </summary>
public sealed class UI_BattleShop : Behaviour
{
    public const string PopupName = "UI_BattleShop";
    public const int Characters = 5;

    /// <summary>The tag of the texts that show the player's gold.</summary>
    public const string CoinTextTag = "CoinText";

    public Transform? itemList { get; set; }
    public Core? core { get; private set; }

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, ShowCallback, static () => { });
    }

    /// <summary>Writes a cost text into every text of the scene tagged "CoinText".</summary>
    public static void WriteCoinTexts(string cost)
    {
        foreach (var go in GameObject.FindGameObjectsWithTag(CoinTextTag))
            if (go.GetComponent<UIText>() is { } label) label.Text = cost;
    }

    /// <summary>Each showing: the gold is written, the cells the pool handed out go back, then five cells, indexes 0 to 4.</summary>
    public void ShowCallback()
    {
        core?.RefreshCostText();
        if (itemList == null || (core?.inGamePools ?? InGamePools.Instance) is not { } pools) return;
        for (var i = itemList.ChildCount - 1; i >= 0; i--)
        {
            var child = itemList.GetChild(i).GameObject;
            if (pools.IsSpawned(child)) pools.Despawn(child);
        }
        for (var i = 0; i < Characters; i++)
        {
            if (pools.OutGameSpawn<Item_BattleShop_Character>(Item_BattleShop_Character.TemplateName, parent: itemList) is not { } cell) continue;
            cell.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            cell.Transform.LocalScale = System.Numerics.Vector3.One;
            cell.SetView(i);
        }
    }

    public void Click_Btn_Cancel() => UIPopUpManager.Instance?.Hide(PopupName);

    public void SetView()
    {
    }
}
