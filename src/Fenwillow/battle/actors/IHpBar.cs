using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the battle does to the HP bar over an actor's head: shows or hides it, sets its fill and
/// its countdown ring, names it, and reads where it sits. The bar itself (its look by kind and
/// grade) belongs to the battle's interface, which gives each actor its bar when asked through
/// <see cref="HpBarRequests"/>.
/// </summary>
public interface IHpBar
{
    GameObject GameObject { get; }

    Transform Transform { get; }

    /// <summary>Where the bar sits over its actor, in the actor's scale.</summary>
    Vector3 offset { get; }

    /// <summary>Where the bar sits over its actor before the actor's head height is added.</summary>
    Vector3 offsetWithoutHeight { get; set; }

    void SetHPBar(bool OnOff);

    bool IsViewHP();

    void UpdateGauge(float per);

    void UpdateGauge_Timer(float per);

    void SetNickname(string? name);
}
