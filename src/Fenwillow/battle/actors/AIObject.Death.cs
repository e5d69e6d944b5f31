using Fenwillow.Engine;

namespace Fenwillow;

// A summoned object's end: its death, despawn, leaving the room, its room spawn and skill message, and its discard.
public sealed partial class AIObject
{
    // ---- death and despawn

    /// <summary>Ends the object: its area's statuses and heals end, it leaves the battle and its object goes.</summary>
    public void Despawn() => OnDead(this);

    public override void OnDead(AIActor? from)
    {
        if (Despawned) return;
        // In a room the owner takes the object out of the room, and every device lets it go then.
        if (Room.InRoom)
        {
            LeaveRoom();
            return;
        }
        OnDeadEvent(from);
        Discard();
    }

    /// <summary>Dies as the room told: off the live list and reset; the owner takes it out of the room.</summary>
    public override void DeadCheck_Only(AIActor? from)
    {
        if (Despawned) return;
        AIObjectManager.RemoveObjectAtList(this);
        Init_OnDespawn();
        if (Room.InRoom) LeaveRoom();
    }

    private bool _leftRoom;

    // The owner asks the room once to take the object away (a second ask would be a refused act).
    private void LeaveRoom()
    {
        if (_leftRoom || !Room.IsMine(this)) return;
        _leftRoom = true;
        Core.Instance?.photonManager?.DestroyRoomObject(this);
    }

    /// <summary>
    /// The room made this object on this device: only in room battles, where its summoner (by view)
    /// must be in the battle. False (and the owner takes it out of the room) when it is not.
    /// </summary>
    public override bool OnPhotonInstantiate(int ownerActorNumber, object?[]? data)
    {
        if (Hub is not { CheckNeedPhoton: true }) return false;
        if (smoothSync is { } sync) sync.Enabled = true;
        var room = Core.Instance?.photonManager;
        InGame.InGameLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AIObject OnPhotonInstantiate {0}/{1} - {2}/{3}",
            ownerActorNumber, room?.LocalActorId ?? 0, room?.IsMasterClient ?? false, false));
        return AIObjectManager.OnObjectPhotonSpawned(data, this);
    }

    /// <summary>
    /// "UseSkillRpc" from the object's owner: the object turns toward the target and fires the named
    /// skill (the hero, monster or supporter skill of that key, the first table holding it) without
    /// animation. A target or a key that names nothing fires nothing.
    /// </summary>
    public bool UseSkillRpc(int senderPlayer, int targetViewId, string? skillKey)
    {
        var rooms = Hub?.Rooms;
        if (rooms is null || !rooms.MayAct(senderPlayer, ViewId)) return false;
        if (rooms.Find(targetViewId) is not { } t)
        {
            GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, NotFoundText, targetViewId));
            return false;
        }
        Rotate_Only(t.Position);
        if (string.IsNullOrEmpty(skillKey) || Core.GetDataSkillFromKey(skillKey) is not { } skill) return false;
        skillController.UseSkill_ForceWithoutAnim(skill, -1);
        return true;
    }

    /// <summary>Off the live list and out of the battle, reset for its way out, and its object destroyed (one the room told dead was reset already).</summary>
    internal void Discard()
    {
        if (!Despawned)
        {
            AIObjectManager.RemoveObjectAtList(this);
            Init_OnDespawn();
        }
        if (!GameObject.IsDestroyed) GameObject.Destroy(GameObject);
    }

    /// <summary>
    /// Resets the object for its way out: out of the caps, its aim mark and bar gone, its area's
    /// statuses ended, its agent off, its guide lines gone and its shots reset, its skill buffs and
    /// buffs removed, a guide line its last attack drew taken away, its timers stopped and its owner
    /// forgotten. The step reached is kept for crash reports ("Step" 1 to 4); a fault on the way is
    /// logged and reported, the remaining steps skipped, and the despawn goes on.
    /// </summary>
    public override void Init_OnDespawn()
    {
        Despawned = true;
        var crash = PlatformServices.CrashReporter;
        try
        {
            isAlive = false;
            AIObjectManager.RemoveSummonList(this);
            crash.SetCustomKey("Step", "1");
            SetAimed(false, null);
            if (HpBarRequests.BarOf(this) is { } bar)
            {
                bar.SetHPBar(false);
                hpSlider = null;
                GameObject.Destroy(bar.GameObject);
            }
            BuffAllExpired();
            foreach (var ally in _inArea) ally.StopHeal(AreaHealKey);
            _inArea.Clear();
            EnableAIAgent(false);
            if (shotController is { IsDestroyed: false } shots)
            {
                shots.RemoveGuideLines();
                shots.Init_OnComplete();
            }
            crash.SetCustomKey("Step", "2");
            skillController.RemoveAllSkillBuff();
            RemoveAllBuff();
            var events = skillController.AnimationController.EventManager;
            events.ResetEvent();
            events.TryDespawnGuide();
            crash.SetCustomKey("Step", "3");
            AggroSystem.RemoveAggroData(this);
            ResetTimers();
            owner = null;
            crash.SetCustomKey("Step", "4");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            GameUtils.LogException(ex);
            crash.RecordException(ex);
        }
    }
}
