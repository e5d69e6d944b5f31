namespace Fenwillow;

/// <summary>A character skin the player holds (a skin with <see cref="Count"/> below 1 is not owned).</summary>
public class CharacterSkinData
{
    public string Key = "";
    public int Level;
    public int Count;
    public bool Lock;

    public CharacterSkinData() { }
    public CharacterSkinData(string key) => Key = key;

    public void AddCount(int count) => Count += count;

    public void LockSkin(bool locked) => Lock = locked;
}
