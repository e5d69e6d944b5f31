using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The common base of the selectable item grid's cells; it draws nothing of its own.</summary>
public class UI_ItemPreview : ListCellView
{
    public virtual void SetView() { }
}
