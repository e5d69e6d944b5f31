using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The (base clip, replacement) pairs of an animator, addressed by the base clip's name: reading
/// gives the pair's replacement, writing replaces it; a name no base clip has reads null and
/// writes nothing.
/// </summary>
public sealed class AnimationClipOverrides(int capacity) : List<KeyValuePair<AnimationClip, AnimationClip?>>(capacity)
{
    public AnimationClip? this[string name]
    {
        get
        {
            var i = FindIndex(p => p.Key.Name == name);
            return i < 0 ? null : this[i].Value;
        }
        set
        {
            var i = FindIndex(p => p.Key.Name == name);
            if (i >= 0) this[i] = new(this[i].Key, value);
        }
    }
}
