namespace Fenwillow.Engine;

/// <summary>
/// What an animator's step reads and writes, apart from the animator: the clip's time and speed,
/// what it keeps of the state playing (the clip's length, whether it loops and has marks, whether
/// the state has transitions of its own), the triggers set and the any-state transitions with a
/// condition of their own, and a byte its owner keeps beside them. An animator holds its own; bound
/// to a slot of a <see cref="SlotStore{T}"/> (<see cref="AnimatorController.Bind"/>) it reads and
/// writes the slot's, so a crowd's records lie side by side and a crowd's idle steps walk them
/// without reaching into each animator (<see cref="TryStepIdle"/>).
/// </summary>
public struct AnimatorRecord
{
    internal const byte Playing = 1, Loop = 2, Marks = 4, OwnTransitions = 8;

    internal float Time;
    internal float Speed;
    internal float Length;
    internal int TriggersSet;
    internal int AnyStateConditions;
    internal byte Kind;

    /// <summary>The owner's bits (<see cref="AnimatorController.OwnerFlags"/>).</summary>
    public byte OwnerFlags;

    /// <summary>A new animator's record: no state yet, speed 1.</summary>
    internal static AnimatorRecord Fresh => new() { Speed = 1f };

    /// <summary>The clip's time in seconds.</summary>
    public readonly float ClipTime => Time;

    /// <summary>
    /// The step of an animator standing in a looping clip without marks, with no trigger set and no
    /// transition to weigh: its time moves by <paramref name="dt"/> × its speed and loops, exactly
    /// as <see cref="AnimatorController.Advance"/> would move it, and true is returned. Anything else
    /// (a clip that ends or has marks, a trigger, a transition) is left to the animator: false.
    /// </summary>
    public static bool TryStepIdle(ref AnimatorRecord r, float dt)
    {
        if (r.Kind != (Playing | Loop) || (r.TriggersSet | r.AnyStateConditions) != 0) return false;
        var length = r.Length;
        var after = r.Time + Math.Max(0f, dt) * r.Speed;
        r.Time = length <= 0f ? 0f : Looped(after, length);
        return true;
    }

    // A looping clip's time past its length, brought back within it.
    internal static float Looped(float after, float length)
    {
        while (after >= length)
        {
            // A time so far past the length that taking one off leaves it as it is (a huge or
            // endless speed) would loop here for ever: its whole lengths go at once.
            if (after - length == after) return float.IsFinite(after) ? after % length : 0f;
            after -= length;
        }
        // Past the loop the time is below the length: only a time run backwards far enough (a
        // negative speed) still has whole lengths to drop.
        if (after < 0f) after %= length;
        return after;
    }
}
