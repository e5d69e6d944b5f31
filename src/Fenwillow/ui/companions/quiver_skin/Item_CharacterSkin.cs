using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One skin in a list: grade, name, count (none for a free default skin), worn, lock and selection marks; a tap shows it on the information tab.</summary>
public class Item_CharacterSkin : Behaviour
{
    public CharacterSkinData? skinData { get; protected set; }
    public CompanionTile? Tile { get; set; }

    protected static UI_PopUp_CharacterSkin? Frame => UIPopUpManager.Instance?.Get<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName);

    public void SetView(CharacterSkinData data)
    {
        skinData = data;
        Refresh();
    }

    public virtual void Refresh()
    {
        if (skinData == null || Tile == null || Core.Instance is not { } core) return;
        skinData = UserSecureDataManager.Current?.GetCostumeData(skinData.Key) ?? skinData;
        Draw(core);
    }

    /// <summary>Draws the kept record.</summary>
    protected void Draw(Core core)
    {
        if (skinData == null || Tile == null) return;
        var row = ZFManager.Instance?.zf_CostumeList?.Items.GetValueOrDefault(skinData.Key);
        var owned = core.IsSkinOwned(skinData);
        Tile.Show(row?.Grade ?? 0, row?.NameText_Key, owned);
        Tile.ShowArt(GameUtils.IconTexture(GameUtils.GetSkinIcon(skinData.Key)));
        // A skin not owned shows no count ("0" would read as a count of something held); a free
        // default skin is owned with no copies to count.
        Tile.Count.Text = skinData.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Tile.Count.GameObject.SetActive(owned && row?.IsDefault != 1);
        Tile.Equipped.SetActive(core.IsSkinEquipped(skinData));
        Tile.SubEquipped.SetActive(false);
        Tile.Locked.SetActive(skinData.Lock);
        Tile.Reinforced.Text = "";
        Tile.Selected.SetActive(Frame?.CheckCurrentViewSkin(skinData.Key) == true);
    }

    /// <summary>The crash reporter's key that marks how far the last tap got: "1" began, "2" found the screen, "3" the screen took the skin.</summary>
    public const string TapStepKey = "OnSkinItemClicked";

    public virtual void OnSkinItemClicked()
    {
        if (skinData == null) return;
        try
        {
            UICrashReport.SetCustomKey(TapStepKey, "1");
            if (Frame is not { } frame) return;
            UICrashReport.SetCustomKey(TapStepKey, "2");
            if (frame.TrySkinItemSelected(skinData.Key)) UICrashReport.SetCustomKey(TapStepKey, "3");
            frame.RefreshActiveCellViews();
        }
        catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException or NullReferenceException)
        {
            GameUtils.LogException(ex);
            UICrashReport.RecordException(ex);
        }
    }
}
