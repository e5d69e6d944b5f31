using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Marks a guild window's root; which window opens is the caller's choice, not this class's.</summary>
public sealed class UI_Guild : Behaviour;
