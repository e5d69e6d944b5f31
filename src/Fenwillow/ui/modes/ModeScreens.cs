using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The dungeon screen ("UI_Dungeon"): its floors by dungeon type. Not built yet.</summary>
public class UI_Dungeon : Behaviour
{
    /// <summary>Clears the floor rows.</summary>
    public void Reset_Floors() => NotBuilt.Call(GetType().Name);

    /// <summary>Shows or hides the dungeon type buttons.</summary>
    public void Init_Buttons(bool OnOff) => NotBuilt.Call(GetType().Name, OnOff);

    /// <summary>Shows the type's floors on the floor list and scrolls to the floor.</summary>
    public void SetViewAndJumpTo(GameDefine.DungeonType type, int index) => NotBuilt.Call(GetType().Name, type);
}

/// <summary>The material dungeons' screen ("UI_MaterialDungeon"), with the dungeon screen's floor list. Not built yet.</summary>
public sealed class UI_MaterialDungeon : UI_Dungeon;

/// <summary>The raid screen ("UI_Raid"). Not built yet.</summary>
public sealed class UI_Raid : Behaviour
{
    /// <summary>Fills the raid screen.</summary>
    public void SetView() => NotBuilt.Call(nameof(UI_Raid));
}
