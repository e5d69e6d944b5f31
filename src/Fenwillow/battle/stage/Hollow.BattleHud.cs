using Fenwillow.Engine;

namespace Fenwillow;

// hollow until i33-hud lands: the dropped item's label and shadow, and the left drop-notice list.

/// <summary>The label and shadow of an item object dropped on the map.</summary>
public sealed class DropItem : Behaviour
{
    public GameObject? Obj_Shadow;

    /// <summary>Fills the name label (nothing yet).</summary>
    public void SetDropItem(ItemData? item) { }

    public void OnOffShadow(bool OnOff) => Obj_Shadow?.SetActive(OnOff);
}

/// <summary>The left area of the battle interface (nothing yet).</summary>
public sealed class UI_LeftArea : Behaviour
{
    public UI_LeftNoticeList? ui_DropNoticeList;
}

/// <summary>The left drop-notice list (nothing yet).</summary>
public sealed class UI_LeftNoticeList : Behaviour
{
    public void AddDropNotice(ItemData item) { }
}
