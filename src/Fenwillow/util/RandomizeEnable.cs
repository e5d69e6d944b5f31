using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Shows one random child of a set each time it is enabled.</summary>
public sealed class RandomizeEnable : Behaviour
{
    public List<Transform> items = [];

    protected override void OnEnable()
    {
        foreach (var item in items) item.GameObject.SetActive(false);
        if (items.Count == 0) return;
        items[GameUtils.RandomRange(0, items.Count)].GameObject.SetActive(true);
    }
}
