/*
 * Turns a list of recipe keys into a grid of pooled item cells and holds the grid back behind an
 * effect for a moment. Open shows the popup and passes the list to SetData, which hides the panel,
 * clears the old cells, merges and places the new ones, then starts a countdown. Update runs that
 * countdown on unscaled time and ends it through SkipEffect, which a tap on the effect also calls.
 * Build wires the objects these methods need, so it has to come first.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>What a collection gave: after a short reveal, one item cell per item with the counts of its crafts added up.</summary>
public sealed class UI_Popup_Village_GetItemAll : Behaviour
{
    public const string PopupName = "UI_Popup_Village_GetItemAll";
    public const string TitleKey = "UI_Popup_Village_GetItemAll_Title";

    public RectTransform? scrollContent { get; set; }
    public GameObject? GetItemAllEffect { get; set; }
    public GameObject? Popuppanel { get; set; }
    public float EffectEndTime { get; set; } = 0.6f;
    public List<(string Item, int Count)> Shown { get; } = [];
    public const string ItemCellName = UI_Popup_UserProfile.ItemPool;
    private const float CellStep = 96f;
    private const int Columns = 5;

    private float _effectLeft;

    public static void Open(List<string> recipes) => UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Village_GetItemAll>(PopupName)?.SetData(recipes);

    public void SetData(List<string> _ItemList)
    {
        Popuppanel?.SetActive(false);
        GetItemAllEffect?.SetActive(true);
        Despawn();
        Shown.Clear();
        if (VillageCrafts.FromTables(ZFManager.Instance) is { } crafts) Shown.AddRange(crafts.Merge(_ItemList));
        var pools = InGamePools.Instance;
        var placed = 0;
        foreach (var (key, count) in Shown)
        {
            // A key without an item row stays in Shown but gets no cell, so Shown can be longer
            // than the grid.
            if (scrollContent is null || pools is null || ZFManager.ItemEtcRow(key) is not { } row) continue;
            if (pools.OutGameSpawn<UI_Character_Inventory_Item>(ItemCellName, true, scrollContent.Transform) is not { } cell) continue;
            cell.GameObject.Name = key;
            cell.Transform.LocalScale = Vector3.One;
            if (cell.GameObject.RectTransform is { } rt)
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
                // The offsets run from the content's top left corner to a cell's anchor point.
                // With placed at 7, the column is 2 and the row is 1, giving x = 48 + 192 = 240
                // and y = -48 - 96 = -144.
                rt.AnchoredPosition = new Vector2(CellStep / 2 + placed % Columns * CellStep, -CellStep / 2 - placed / Columns * CellStep);
            }
            cell.SetView_Preview(Core.GetItemData(row, count), clickEnabled: true, gradeEnabled: true, UI_Character_Inventory_Item.OpenPreview);
            // Counted only after a cell was really spawned, so a skipped item leaves no gap in the
            // grid.
            placed++;
        }
        // The integer division rounds the rows up: 7 cells give (7 + 4) / 5 = 2 rows and a height
        // of 192, while no cells give a height of 0.
        if (scrollContent is not null) ScrollRect.AnchorContentTopLeft(scrollContent, new Vector2(Columns * CellStep, (placed + Columns - 1) / Columns * CellStep));
        _effectLeft = EffectEndTime;
    }

    /// <summary>The pooled item cells shown last go back to the pool, the last first.</summary>
    private void Despawn()
    {
        if (scrollContent is null || InGamePools.Instance is not { } pools) return;
        // Copied to an array first, because giving a cell back may change the list of children
        // during the walk.
        var children = scrollContent.Transform.Children.ToArray();
        for (var i = children.Length - 1; i >= 0; i--)
            if (pools.IsSpawned(children[i].GameObject)) pools.Despawn(children[i].GameObject);
    }

    public void SkipEffect()
    {
        // Zeroed so that a tap before the time is up also stops Update from ending the effect a
        // second time.
        _effectLeft = 0f;
        GetItemAllEffect?.SetActive(false);
        Popuppanel?.SetActive(true);
    }

    protected override void Update()
    {
        if (_effectLeft <= 0f) return;
        _effectLeft -= Time.UnscaledDeltaTime;
        if (_effectLeft <= 0f) SkipEffect();
    }

    /// <summary>
    /// Closing the popup in the middle of the effect drops the countdown; the next SetData starts
    /// it afresh.
    /// </summary>
    protected override void OnDisable() => _effectLeft = 0f;

    public void Hide() => UIPopUpManager.Instance?.Hide(PopupName);

    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Village_GetItemAll>(PopupName, new Vector2(560, 520), TitleKey);
        var effect = UIBuild.Inset("GetItemAllEffect", body, 10, 10, 10, 86);
        UIBuild.Fill(effect, UIBuild.TextGold, UIBuild.PlateShape);
        var skip = effect.AddComponent<Button>();
        skip.OnClick.AddPersistentListener(popup.SkipEffect);
        popup.GetItemAllEffect = effect;
        var panel = UIBuild.Inset("Popuppanel", body, 0, 0, 0, 86);
        UIBuild.ScrollList("Items", panel.Transform, 20, 110, 20, 10, "Content", new Vector2(Columns * CellStep, 300), out var content);
        popup.scrollContent = content.RectTransform;
        UIBuild.KeyButton("Button_OK", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 55), new Vector2(220, 76), UIBuild.YesFill, "UI_Lobby_Popup_Yes", popup.Hide);
        panel.SetActive(false);
        popup.Popuppanel = panel;
        return root;
    }
}
