using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The monster's room view, its facing, and its fixed step: the skill step (on the step record
// alone while idle), the hit tint, the fall from above and the follow walk.
public sealed partial class Monster
{
    /// <summary>
    /// Joins the room under the view id its owner gave it: the actors' room messages then reach it,
    /// checked against that owner. The view is given up when the monster leaves the battle, so a
    /// late message for it never lands on the pooled object's next life.
    /// </summary>
    public void SetRoomView(int viewId, int ownerPlayer)
    {
        LeaveRoomView();
        if (viewId != 0) Hub?.Rooms.Register(this, viewId, ownerPlayer);
    }

    private void LeaveRoomView()
    {
        if (ViewId == 0) return;
        if (Hub is { } hub && ReferenceEquals(hub.Rooms.Find(ViewId), this)) hub.Rooms.Unregister(ViewId);
        ViewId = 0;
    }

    /// <summary>Faces what it looks at: the model flips left or right.</summary>
    private void Look(Vector3 at)
    {
        if (!_canRotate) return;
        var v = at - Transform.Position;
        v.Y = 0f;
        if (v.LengthSquared() > 1e-6f) LastLookAtPoint = Vector3.Normalize(v);
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (isAlive && !StepIdle(dt)) skillController.Step(dt);
        if (HitFlash > 0f) HitFlash = MathF.Max(0f, HitFlash - dt);
        if (_fall is { } f)
        {
            var t = MathF.Min(1f, (f.T + dt) / MathF.Max(f.Duration, 1e-3f));
            var y = f.From + (f.To - f.From) * t * t * t;
            Transform.Position = new Vector3(Transform.Position.X, y, Transform.Position.Z);
            _fall = t >= 1f ? null : (f.From, f.To, f.Duration, f.T + dt, f.Ai);
            if (_fall == null)
            {
                navigation.OnOffNavAgent_Force(true);
                if (f.Ai) TryStartAI();
            }
            return;
        }
        // The behaviour agent asks the states; the follow walk runs here each step.
        if (_follow.On && AIEnabled && CheckActive()) FollowTo(GetNearPosFromTarget());
    }

    // The skill step on the record alone when it would only move a looping clip's time: no
    // skill was triggered this step, no buff object, timer or effect waits, and the animator has
    // no mark, trigger or transition to weigh.
    private bool StepIdle(float dt)
    {
        if (_stepBlock is not { } block) return false;
        ref var r = ref block[_stepAt];
        return r.OwnerFlags == 0 && AnimatorRecord.TryStepIdle(ref r, dt);
    }

    /// <summary>The slot of the manager's step records this life holds, or 0 while it holds none.</summary>
    internal int StepSlot => _stepSlot;

    // A life takes a slot (or keeps the one it holds) and binds its skill animator to it.
    private void JoinStepRecords()
    {
        var store = Manager.StepRecords;
        if (_stepSlot == SlotStore<AnimatorRecord>.Spare)
        {
            _stepSlot = store.Take(default);
            _stepBlock = store.BlockOf(_stepSlot);
            _stepAt = SlotStore<AnimatorRecord>.PlaceInBlock(_stepSlot);
        }
        skillController.AnimationController.animator.Bind(store, _stepSlot);
    }

    /// <summary>The life ends: its animator keeps its own record again and the slot goes back, clean, for the next one joining.</summary>
    internal void LeaveStepRecords()
    {
        if (_stepSlot == SlotStore<AnimatorRecord>.Spare) return;
        var store = Manager.StepRecords;
        var animator = skillController.AnimationController.animator;
        if (animator.IsBoundTo(store, _stepSlot)) animator.Unbind();
        store.Return(_stepSlot);
        _stepSlot = SlotStore<AnimatorRecord>.Spare;
        _stepBlock = null;
        _stepAt = 0;
    }
}
