using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The older character list ("UI_Costume", the main menu's top button): one pooled character cell
/// per purchased character, and a place for the chosen character's model. On show the list is
/// rebuilt and the model place cleared; cancel hides it.
/// </summary>
public sealed class UI_Costume : Behaviour
{
    public const string PopupName = nameof(UI_Costume);
    public const string TitleKey = "UI_Costume_Title";
    public const string CharacterNameKey = "UI_Costume_Character";
    public const string LockedKey = "UI_Costume_Locked";

    public Transform? scrollViewContent { get; set; }
    public Transform? characterPos { get; set; }
    public Core? core { get; private set; }

    protected override void Awake()
    {
        core = Core.Instance;
        PopUpBinding.Bind(this, ShowCallback, () => { });
    }

    private void ShowCallback()
    {
        SetItemList();
        SetCharacter3D();
    }

    public void SetView() { }

    /// <summary>Returns the spawned cells to the pool, then spawns one cell per purchased character, in stored order.</summary>
    public void SetItemList()
    {
        if (scrollViewContent == null) return;
        var pools = InGamePools.Instance;
        foreach (var child in scrollViewContent.Children.ToArray())
        {
            if (child.GameObject.GetComponent<Item_Costume>() == null) continue;
            if (pools != null) pools.Despawn(child.GameObject);
            else GameObject.Destroy(child.GameObject);
        }
        var keys = (core ?? Core.Instance)?.userSecureDataManager?.GetPurchasedCharacterList() ?? ["character0"];
        foreach (var key in keys)
        {
            var cell = pools?.OutGameSpawn(Item_Costume.CellName, true, scrollViewContent);
            if (cell == null) continue;
            cell.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            cell.Transform.LocalScale = System.Numerics.Vector3.One;
            cell.GetComponent<Item_Costume>()?.SetView(key);
        }
    }

    /// <summary>Removes any character model placed under the character position.</summary>
    public void SetCharacter3D()
    {
        if (characterPos == null) return;
        for (var i = characterPos.ChildCount - 1; i >= 0; i--) GameObject.Destroy(characterPos.GetChild(i).GameObject);
    }

    public void Click_Btn_Cancel() => UIPopUpManager.Instance?.Hide(PopupName);
}
