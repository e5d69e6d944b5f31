namespace Fenwillow;

/// <summary>A magic doll the player has: number owned, lock, equip slot (-1 none) and how many are picked for a fusion.</summary>
public class MagicDollData
{
    public string Key = "";
    public int Count;
    public bool Lock;
    public int Slot = -1;
    public int selectCount;

    public MagicDollData() { }
    public MagicDollData(string key) => Key = key;

    public void AddCount(int n) => Count += n;
    public void AddSelectCount(int n) => selectCount += n;
    public void SetSelectCount() => selectCount = 0;
    public void LockDoll(bool locked) => Lock = locked;
    public void SetSlot(int n) => Slot = n;
}
