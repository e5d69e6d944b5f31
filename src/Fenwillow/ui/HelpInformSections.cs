using Fenwillow.Engine;
using DifficultyType = Fenwillow.GameDefine.DifficultyType;
using StageType = Fenwillow.GameDefine.StageType;

namespace Fenwillow;

// The three item sections below are not built yet: each hides its own section box, so the help
// shows no empty frames where their rows will go.

/// <summary>The drop grades of a stage range at a difficulty: the inventory screens' section, not built yet.</summary>
public sealed class UI_DropData_ItemGradeList : Behaviour
{
    public void SetView_Normal(StageType stageType, int firstLevel, int lastLevel, DifficultyType difficulty)
    {
        NotBuilt.Call(nameof(UI_DropData_ItemGradeList), stageType);
        GameObject.SetActive(false);
    }
}

/// <summary>The clear rewards of a stage at a difficulty: not built yet.</summary>
public sealed class UI_ClearData_ItemList : Behaviour
{
    public void SetView_NormalDrop(StageType stageType, int stageLevel, DifficultyType difficulty)
    {
        NotBuilt.Call(nameof(UI_ClearData_ItemList), stageType);
        GameObject.SetActive(false);
    }
}

/// <summary>The items a stage drops at a difficulty: not built yet.</summary>
public sealed class UI_DropData_ItemList : Behaviour
{
    public void SetView_NormalDrop(StageType stageType, int stageLevel, DifficultyType difficulty)
    {
        NotBuilt.Call(nameof(UI_DropData_ItemList), stageType);
        GameObject.SetActive(false);
    }
}

/// <summary>The elements of a chapter's monsters: not built yet.</summary>
public sealed class UI_Elemental_Description : Behaviour
{
    public void SetView(IReadOnlyList<GameDefine.ElementalType> elements) =>
        NotBuilt.Call(nameof(UI_Elemental_Description), elements.Count);
}
