using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A row of the supporter list (pooled, "UI_Character_Supporter_ItemRow"): it has no data of its
/// own and holds the row's cards, pooled too, side by side in four columns.
/// </summary>
public sealed class UI_Character_Supporter_ItemRow : Behaviour
{
    public const string PoolName = "UI_Character_Supporter_ItemRow";

    /// <summary>Returns the cards it holds and takes one card per record of the row, in order, taps enabled.</summary>
    public void SetData(UI_Character_Supporter.ScrollCellData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        foreach (var child in Transform.Children.ToArray()) UI_Character_Supporter.ReturnView(child.GameObject);
        for (var i = 0; i < row.Data.Count; i++)
        {
            if (UI_Character_Supporter.TakeCard(Transform) is not { } card) return;
            if (card.GameObject.RectTransform is { } rt)
            {
                rt.AnchorMin = new Vector2(i / (float)UI_Character_Supporter.CardsPerRow, 0);
                rt.AnchorMax = new Vector2((i + 1) / (float)UI_Character_Supporter.CardsPerRow, 1);
                // Thin gaps: at 450 × 1000 a card's width is just "Оруженосец" at the readable size.
                rt.OffsetMin = new Vector2(3, 5);
                rt.OffsetMax = new Vector2(-3, -5);
            }
            card.SetView(row.Data[i], disableTaps: false);
        }
    }
}
