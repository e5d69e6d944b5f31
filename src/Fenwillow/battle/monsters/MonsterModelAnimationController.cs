
namespace Fenwillow;

/// <summary>A monster's model animation controller: bound to the monster on its own object when made.</summary>
public sealed class MonsterModelAnimationController : ModelAnimationController
{
    protected override void Awake() => aiActor ??= GameObject.GetComponent<Monster>();
}
