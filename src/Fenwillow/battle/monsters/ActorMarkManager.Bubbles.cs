using Fenwillow.Engine;

namespace Fenwillow;

// Emoticons and speech bubbles: one per actor, set, timed, changed and removed.
public sealed partial class ActorMarkManager
{
    // ---- Emoticons and bubbles --------------------------------------------------------------

    public SpeechBubble? GetSpeechBubble(AIActor actor) => bubbleList.GetValueOrDefault(actor);

    public bool IsSpeeching(AIActor actor) => bubbleList.ContainsKey(actor);

    public static bool CheckPriority(SpeechBubbleType typeBefore, SpeechBubbleType typeAfter) => typeAfter == SpeechBubbleType.Retreat;

    /// <summary>An emoticon for <paramref name="sec"/> seconds; replaces whatever stood over the actor (running its action).</summary>
    public SpeechBubble AddEmoticon(AIActor from, string key, int sec)
    {
        var b = SetEmoticon(from, key, null);
        b.timer = StartEmoticonTimer(b, sec);
        return b;
    }

    /// <summary>The emoticon over the actor (a key the table lacks shows "Emoticon_1"); whatever stood goes first.</summary>
    public SpeechBubble SetEmoticon(AIActor from, string key, Action? action)
    {
        ArgumentNullException.ThrowIfNull(from);
        RemoveBubble(from);
        var b = Place<EmoticonPrefab>(from, EmoticonName);
        b.Owner = this;
        b.SetEmoticon(from, Emoticons.ContainsKey(key) ? key : EmoticonPrefab.FallbackKey);
        b.OnDespawnAction = action;
        return b;
    }

    public MonsterTimers.Handle StartEmoticonTimer(SpeechBubble bubble, float sec) => StartBubbleTimer(bubble, sec);

    /// <summary>The overlay's hide timer: ends without firing when the overlay goes back to the pool.</summary>
    public MonsterTimers.Handle StartBubbleTimer(SpeechBubble bubble, float sec)
    {
        ArgumentNullException.ThrowIfNull(bubble);
        return Timers.After(bubble.timer, sec, _expire ??= ExpireBubble, bubble, bubble.GameObject);
    }

    /// <summary>A typed line with a given text: refused (its action runs at once) while another overlay stands, unless it is a retreat.</summary>
    public SpeechBubble? AddBubbleAction(AIActor actor, SpeechBubbleType type, string? line, Action? action, float sec)
    {
        if (bubbleList.ContainsKey(actor))
        {
            if (type != SpeechBubbleType.Retreat)
            {
                action?.Invoke();
                return null;
            }
            RemoveBubble(actor);
        }
        if (string.IsNullOrEmpty(line))
        {
            action?.Invoke();
            return null;
        }
        var b = Place<SpeechBubble>(actor, SpeechBubbleName);
        b.SetBubble(actor, line);
        b.Type = type;
        b.OnDespawnAction = action;
        b.timer = StartBubbleTimer(b, sec);
        return b;
    }

    /// <summary>A literal text for <paramref name="sec"/> seconds; replaces whatever stood. Returns its hide timer.</summary>
    public MonsterTimers.Handle AddBubble(AIActor from, string text, float sec) => HandOutTimer(SetBubble(from, text, null), sec);

    /// <summary>A literal text in the stretchable bubble when it has <see cref="ChangeableLength"/> characters or more, else the normal one. Returns its hide timer.</summary>
    public MonsterTimers.Handle AddBubble_Changeable(AIActor from, string text, float sec)
    {
        ArgumentNullException.ThrowIfNull(text);
        var b = text.Length >= ChangeableLength ? SetBubble_Changeable(from, text, null) : SetBubble(from, text, null);
        return HandOutTimer(b, sec);
    }

    // A text bubble's hide timer goes to its caller, who keeps it as long as it likes (an actor, as
    // its speech timer, disposes it at its next line): so it is a handle of its own. The bubble's
    // own handle names the bubble's next timers once the pooled bubble serves another actor.
    private MonsterTimers.Handle HandOutTimer(SpeechBubble b, float sec) =>
        b.handedTimer = Timers.After(null, sec, _expire ??= ExpireBubble, b, b.GameObject);

    /// <summary>The text bubble over the actor; whatever stood goes first. The action is not used.</summary>
    public SpeechBubble SetBubble(AIActor from, string text, Action? action)
    {
        ArgumentNullException.ThrowIfNull(from);
        RemoveBubble(from);
        var b = Place<SpeechBubble>(from, SpeechBubbleName);
        b.SetBubble(from, text);
        return b;
    }

    /// <summary>The stretchable bubble over the actor; whatever stood goes first. The action is not used.</summary>
    public SpeechBubble SetBubble_Changeable(AIActor from, string text, Action? action)
    {
        ArgumentNullException.ThrowIfNull(from);
        RemoveBubble(from);
        var b = Place<SpeechBubble_Stretched>(from, SpeechBubbleStretchedName);
        b.OnDespawnAction = null;
        b.SetBubble_Changeable(from, text);
        return b;
    }

    private Action<object>? _expire;   // made once: every bubble's timer calls it with its bubble

    private void ExpireBubble(object bubble)
    {
        var b = (SpeechBubble)bubble;
        if (b.actor is not { } actor || !bubbleList.TryGetValue(actor, out var current) || current != b) return;
        RemoveBubble(actor);
    }

    public void RemoveBubble(AIActor from)
    {
        if (!bubbleList.Remove(from, out var b)) return;
        b.timer?.Dispose();
        var a = b.OnDespawnAction;
        b.OnDespawnAction = null;
        Return(b);
        a?.Invoke();
    }

    public void RemoveEmoticon(AIActor from) => RemoveBubble(from);

    /// <summary>Every overlay goes back to the pool without running its action.</summary>
    public void RemoveAllBubble()
    {
        foreach (var b in bubbleList.Values)
        {
            b.timer?.Dispose();
            b.OnDespawnAction = null;
            Return(b);
        }
        bubbleList.Clear();
    }

    private void Return(SpeechBubble b)
    {
        b.handedTimer?.Dispose();
        b.handedTimer = null;
        b.actor = null;
        b.Type = null;
        ReturnObject(PoolName(b), b.GameObject);
    }
}
