using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A strip of element badges, one per element type (Fire first); the given types light up.</summary>
public sealed class UI_Elemental_Description : Behaviour
{
    /// <summary>The badges by element: index = type − 1.</summary>
    public List<GameObject> ImgList_elemental { get; } = [];

    public void SetView(GameDefine.ElementalType type) => SetView([type]);

    public void SetView(IReadOnlyList<GameDefine.ElementalType> elements)
    {
        foreach (var badge in ImgList_elemental) badge.SetActive(false);
        foreach (var e in elements)
        {
            var i = (int)e - 1;
            if (i >= 0 && i < ImgList_elemental.Count) ImgList_elemental[i].SetActive(true);
        }
    }

    public void OnClickButton(GameDefine.ElementalType type) { }
}
