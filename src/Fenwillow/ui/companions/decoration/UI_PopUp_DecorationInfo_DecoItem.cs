using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One decoration cell: grade, name, worn and not-owned marks. A tap opens the comparison popup
/// (a worn decoration in its top half; any other in the bottom half, tried on at once), or, for a
/// cell set to open descriptions, the description popup alone.
/// </summary>
public sealed class UI_PopUp_DecorationInfo_DecoItem : Behaviour
{
    public CompanionTile? Tile { get; set; }
    public DecorationData? decorationData { get; private set; }
    public bool OnClick_Description { get; private set; }

    public void SetView(DecorationData data)
    {
        decorationData = data;
        OnClick_Description = false;
        SetDecorationView();
        var core = Core.Instance;
        var owned = data.Key != null && core?.IsDecorationOwned(data.Key) == true;
        Tile?.Grey.SetActive(!owned);
        Tile?.Equipped.SetActive(data.Key != null && core?.IsDecorationEquipped(data.Key) == true);
    }

    public void SetDecorationView()
    {
        var row = decorationData?.GetDecoData();
        if (Tile == null) return;
        Tile.Show(row?.Grade ?? 0, row?.NameTextKey, true);
        Tile.ShowArt(GameUtils.PictureWithoutLetters(row?.Icon));
        Tile.Count.Text = "";
        Tile.Reinforced.Text = "";
        Tile.Locked.SetActive(false);
        Tile.SubEquipped.SetActive(false);
        Tile.Selected.SetActive(false);
    }

    public void SetClickDescription() => OnClick_Description = true;

    public void Refresh()
    {
        if (decorationData?.Key is not { } key || UserSecureDataManager.Current is not { } store) return;
        decorationData = store.GetDecorationData(key);
        SetDecorationView();
    }

    public void OnButtonClicked()
    {
        if (decorationData?.Key is not { } key) return;
        var popups = UIPopUpManager.Instance;
        if (OnClick_Description)
        {
            popups?.ShowAndGet<UI_PopUp_DecorationInfo_ItemDescription>(UI_PopUp_DecorationInfo_ItemDescription.PopupName)?.SetView(decorationData);
            return;
        }
        var compare = popups?.ShowAndGet<UI_PopUp_DecorationInfo_ItemComparation>(UI_PopUp_DecorationInfo_ItemComparation.PopupName);
        if (Core.Instance?.IsDecorationEquipped(key) == true) compare?.SetView_Top(decorationData);
        else compare?.SetView_Bottom(decorationData);
    }
}
