
namespace Fenwillow;

/// <summary>A supporter's model animation controller: bound to the supporter on its own object when made.</summary>
public sealed class SupporterModelAnimationController : ModelAnimationController
{
    protected override void Awake() => aiActor ??= GameObject.GetComponent<Supporter>();
}
