namespace Fenwillow;

/// <summary>
/// The label over a drop object that names its item (the battle interface's, made with the drop's
/// template): its shadow shows while the drop lies on the ground and hides while it flies.
/// </summary>
public interface IDropLabel
{
    void OnOffShadow(bool OnOff);

    void SetDropItem(ItemData? item);
}
