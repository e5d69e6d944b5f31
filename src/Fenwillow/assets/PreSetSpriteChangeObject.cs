using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Shows one of a preset list of pictures on a pooled world object; can return the object to its pool.</summary>
public sealed class PreSetSpriteChangeObject : Behaviour
{
    public Sprite?[]? _sprites { get; set; }
    /// <summary>Where the chosen picture goes (the sprite renderer of the object).</summary>
    public Action<Sprite?>? _spriteRenderer { get; set; }
    public int CurrentIndex { get; private set; } = -1;

    public int SpriteLength => _sprites?.Length ?? 0;

    public void ChangeSpriteIdx(int idx)
    {
        if (idx < 0 || idx >= SpriteLength) return;
        CurrentIndex = idx;
        _spriteRenderer?.Invoke(_sprites![idx]);
    }

    /// <summary>Returns the object to the pool when the pool lists it as handed out.</summary>
    public void DespawnObject()
    {
        if (InGamePools.Instance is { } pools && pools.IsSpawned(GameObject)) pools.Despawn(GameObject);
    }
}
