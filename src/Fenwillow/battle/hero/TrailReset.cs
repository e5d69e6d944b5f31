using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Clears the trail on its object whenever the object is switched on, so a reused object never streaks from where it was.</summary>
public sealed class TrailReset : Behaviour
{
    protected override void OnEnable() => GameObject.GetComponent<ProjectileTrailObject>()?.Clear();
}
