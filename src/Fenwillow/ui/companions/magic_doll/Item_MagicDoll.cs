using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One doll tile: grade, name, owned count, equipped and lock marks, a grey cover when not owned.
/// In the list a tap opens the selection panel (or the information for a doll not owned); in the
/// fusion list it picks a copy; in the picked list it takes one back.
/// </summary>
public sealed class Item_MagicDoll : Behaviour
{
    public MagicDollData? dollData { get; private set; }
    public CompanionTile? Tile { get; set; }
    public Item_MagicDollRow.Use Use { get; set; }
    /// <summary>The list's tag over a seasonal doll not owned yet (its period's first entry set).</summary>
    public GameObject? limitedPeriodTag { get; set; }

    private static UI_PopUp_MagicDoll? Frame => UIPopUpManager.Instance?.Get<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName);

    public void SetView(MagicDollData data)
    {
        dollData = data;
        var row = ZFManager.Instance?.zf_magicDollList?.Items.GetValueOrDefault(data.Key);
        Tile?.Show(row?.Grade ?? 0, row?.NameText_Key, data.Count >= 1);
        Tile?.ShowArt(GameUtils.PictureWithoutLetters(row?.MagicDollIcon));
        limitedPeriodTag?.SetActive(Use == Item_MagicDollRow.Use.List && data.Count < 1 && row?.LimitedPeriod is { Count: > 0 } period && period[0] > 0);
        if (Tile == null) return;
        Tile.Count.Text = Use == Item_MagicDollRow.Use.TryFusion ? data.selectCount.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : data.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Tile.Equipped.SetActive(data.Slot != -1);
        Tile.SubEquipped.SetActive(false);
        Tile.Locked.SetActive(data.Lock);
        Tile.Selected.SetActive(Use == Item_MagicDollRow.Use.Fusion && data.selectCount > 0);
        Tile.Reinforced.Text = "";
    }

    /// <summary>A picked slot watches for the pointer's release after a take-back (one watch per slot, until it is disabled).</summary>
    public bool Watching { get; private set; }

    // One copy back from the picks; the slot shows what is left, or the fusion tab is redrawn once none is.
    private void TakeBack()
    {
        if (dollData is not { selectCount: > 0 } picked || UserSecureDataManager.Current is not { } store) return;
        store.AddDollSelectCount(picked.Key, -1);
        var left = store.GetMagicDollData(picked.Key);
        if (left.selectCount < 1) Frame?.SetView(1);
        else SetView(left);
        Watching = true;
    }

    // The fusion tab follows the picks at every release of the pointer while the slot watches.
    protected override void Update()
    {
        base.Update();
        if (Watching && Input.GetMouseButtonUp(0)) Frame?.SetView(1);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Watching = false;
    }

    public void Click_Self()
    {
        if (dollData == null) return;
        switch (Use)
        {
            case Item_MagicDollRow.Use.Fusion:
                UI_PopUp_MagicDoll_Fusion.Pick(dollData);
                break;
            case Item_MagicDollRow.Use.TryFusion:
                TakeBack();
                break;
            default:
                if (dollData.Count < 1)
                {
                    UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_MagicDollInformation>(UI_PopUp_MagicDollInformation.PopupName)?.SetView(dollData);
                    return;
                }
                if (Frame is not { } frame) return;
                frame._dollItem = dollData;
                frame.SetSelectDollItem();
                break;
        }
    }
}
