using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The older status popup ("UI_Popup_Status", the older main menu's ability button): the gold
/// balance and five pooled rows, one per user status level, with no purchase of its own. Each
/// showing refills it; cancel goes back to the older main menu.
/// </summary>
public sealed class UI_Popup_Status : Behaviour
{
    public const string PopupName = nameof(UI_Popup_Status);
    public const string TitleKey = "UI_Popup_Status_Title";
    public const int Rows = 5;

    public UIText? coinText { get; set; }
    public Transform? scrollViewContent { get; set; }
    public Transform? characterPos { get; set; }
    public GameObject? fx_MagicAura { get; set; }
    public Core? core { get; private set; }

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, ShowCallback, () => { });
    }

    private void ShowCallback()
    {
        SetView();
        SetList();
        SetCharacter3D();
    }

    public void SetView()
    {
        if (coinText != null) coinText.Text = CurrencyUtils.ToCostString((core ?? Core.Instance)?.userSecureDataManager?.GetGold() ?? 0d);
        fx_MagicAura?.SetActive(false);
    }

    /// <summary>Gives the spawned rows back to the pool, then spawns the five rows bound to user statuses 0 to 4.</summary>
    public void SetList()
    {
        if (scrollViewContent == null) return;
        var pools = InGamePools.Instance;
        foreach (var child in scrollViewContent.Children.ToArray())
            if (pools?.IsSpawned(child.GameObject) == true) pools.Despawn(child.GameObject);
        for (var i = 0; i < Rows; i++)
        {
            if (pools?.OutGameSpawn(Item_StatusList_LevelUp.PoolName, true, scrollViewContent) is not { } row) continue;
            row.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            row.GetComponent<Item_StatusList_LevelUp>()?.SetView(i);
        }
    }

    /// <summary>No model is loaded: the place is only cleared.</summary>
    public void SetCharacter3D()
    {
        if (characterPos == null) return;
        for (var i = characterPos.ChildCount - 1; i >= 0; i--) GameObject.Destroy(characterPos.GetChild(i).GameObject);
    }

    public void Click_Btn_Cancel()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        UIPopUpManager.Instance?.Show(UI_MainMenu.PopupName, isView: true);
    }

    public void Click_Btn_Coin() { }

    /// <summary>Plays the aura again from its start.</summary>
    public void PlayFx_StatusUp()
    {
        if (fx_MagicAura == null) return;
        fx_MagicAura.SetActive(false);
        fx_MagicAura.SetActive(true);
    }
}
