namespace Fenwillow;

/// <summary>An arrow quiver the player has: level, number owned, equip slot (-1 none) and lock.</summary>
public class ArrowQuiverData
{
    public string Key = "";
    public int Level;
    public int Count;
    public int Slot = -1;
    public bool Lock;

    public ArrowQuiverData() { }
    public ArrowQuiverData(string key) => Key = key;

    public void AddLevel(int n) => Level += n;
    public void AddCount(int n) => Count += n;
    public void SetSlot(int n) => Slot = n;
    public void LockQuiver(bool locked) => Lock = locked;
}
