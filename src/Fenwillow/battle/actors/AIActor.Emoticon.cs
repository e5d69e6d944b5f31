namespace Fenwillow;

// Emoticons over an actor: random ones every few seconds, and the answer to another player's
// emoticon. Both live in the actor's speech slot, so starting one stops the speech or the other.
public partial class AIActor
{
    // The battle's overlays (the monster manager's); none outside a battle.
    protected virtual ActorMarkManager? Marks => Hub?.monsterManager?.Marks;

    /// <summary>Random chatter over the actor, when it has lines for it and extra effects are shown; replaces whatever ran in the speech slot.</summary>
    public void StartSpeech()
    {
        Dispose(ref _speechInterval);
        if (GameEffectManager.CantShowETCEffect || Marks is not { } marks) return;
        if (SpeechBubble.GetLocalizeKeyList(this, ActorMarkManager.SpeechBubbleType.Random).Count > 0) speechInterval = marks.StartRandomSpeech(this);
    }

    /// <summary>
    /// Random emoticons over the actor at a period drawn in [2, 20) seconds, unless extra effects
    /// are hidden; replaces whatever ran in the speech slot.
    /// </summary>
    public void StartEmoticon()
    {
        Dispose(ref _speechInterval);
        if (GameEffectManager.CantShowETCEffect || Marks is not { } marks) return;
        var seconds = GameUtils.RandomRange(ActorMarkManager.Second_RandomEmoticon_Min, ActorMarkManager.Second_RandomEmoticon_Max);
        // One emoticon a period; the next period is drawn anew when it shows.
        speechInterval = marks.Timers.After(seconds, () =>
        {
            marks.AddRandomEmoticon(this, 2);
            StartEmoticon();
        }, GameObject);
    }

    /// <summary>
    /// With the actor's emoticon chance, answers the emoticon <paramref name="key"/> a second later:
    /// an answering emoticon over the actor for 2 seconds, then its random emoticons again.
    /// </summary>
    public void TryAnswerEmoticon(string key)
    {
        if (Marks is not { } marks || !GameUtils.RandomBoolFromPercent(EmoticonChance)) return;
        Dispose(ref _speechInterval);
        speechInterval = marks.Timers.After(1f, () =>
        {
            marks.AddEmoticon(this, marks.GetAnswerEmoticonKey(key), 2);
            StartEmoticon();
        }, GameObject);
    }

    /// <summary>A line over the actor for 2 seconds; replaces whatever ran in the speech slot.</summary>
    public void SetSpeech(string text) => SetSpeech_Force(text, 2f);

    /// <summary>A line over the actor for <paramref name="sec"/> seconds; replaces whatever ran in the speech slot.</summary>
    public void SetSpeech_Force(string text, float sec)
    {
        Dispose(ref _speechInterval);
        if (Marks is { } marks) speechInterval = marks.AddBubble(this, text, sec);
    }
}
