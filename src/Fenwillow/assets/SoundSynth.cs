using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The effect sounds made from recipes (content "sounds/effects.json") when first played: a recipe
/// is a list of voices, each a waveform ("sine", "square", "tri", "saw" or "noise") starting
/// <c>at</c> seconds for <c>dur</c> seconds, its pitch in semitones from A4 (<c>note</c>, gliding
/// to <c>to</c> when given), its loudness <c>vol</c> with a linear <c>attack</c> and <c>release</c>
/// (5 ms and 50 ms unless given). Voices are summed and the sound is scaled to a fixed peak, then
/// written as 16-bit mono wave data. Rendering is deterministic: the noise is seeded by the sound's id.
/// </summary>
public static class SoundSynth
{
    public const string RecipeFile = "sounds/effects.json";
    /// <summary>The sound id prefix under which the audio layer holds a made sound.</summary>
    public const string IdPrefix = "synth/";
    public const int SampleRate = 22050;
    private const float Peak = 0.9f;
    private const float MaxSeconds = 10f;

    public sealed record Voice(string Shape, float At, float Dur, float Note, float? To, float Vol, float Attack, float Release);

    private static Dictionary<string, IReadOnlyList<Voice>>? _recipes;

    /// <summary>The recipes of the content folder, read once; none when the file is missing.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<Voice>> Recipes => _recipes ??= Load();

    /// <summary>Forgets the recipes read (tests point the content folder elsewhere).</summary>
    public static void Reset() => _recipes = null;

    private static Dictionary<string, IReadOnlyList<Voice>> Load()
    {
        var file = Resources.Find(RecipeFile);
        return file == null ? new(StringComparer.Ordinal) : Parse(File.ReadAllText(file));
    }

    /// <summary>The recipes of a recipe file's text; a fault names the sound, the voice and the field.</summary>
    public static Dictionary<string, IReadOnlyList<Voice>> Parse(string json)
    {
        var recipes = new Dictionary<string, IReadOnlyList<Voice>>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException(RecipeFile + ": the file holds no object of sounds");
        foreach (var sound in doc.RootElement.EnumerateObject())
        {
            if (sound.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"{RecipeFile}: {sound.Name} is not a list of voices");
            var voices = new List<Voice>();
            var i = 0;
            foreach (var v in sound.Value.EnumerateArray())
            {
                var where = $"{RecipeFile}: {sound.Name}, voice {i++}";
                var shape = v.TryGetProperty("shape", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : throw new FormatException(where + ": no shape");
                if (shape is not ("sine" or "square" or "tri" or "saw" or "noise")) throw new FormatException($"{where}: unknown shape \"{shape}\"");
                var at = Number(v, "at", where, 0f);
                var dur = Number(v, "dur", where, null);
                if (at < 0 || dur <= 0 || at + dur > MaxSeconds) throw new FormatException($"{where}: at {at} and dur {dur} leave 0 to {MaxSeconds} s");
                var vol = Number(v, "vol", where, 0.5f);
                if (vol is < 0 or > 1) throw new FormatException($"{where}: vol {vol} is not within 0 to 1");
                float? to = v.TryGetProperty("to", out _) ? Number(v, "to", where, null) : null;
                voices.Add(new Voice(shape, at, dur, Number(v, "note", where, 0f), to, vol,
                    Math.Max(0f, Number(v, "attack", where, 0.005f)), Math.Max(0f, Number(v, "release", where, 0.05f))));
            }
            if (voices.Count == 0) throw new FormatException($"{RecipeFile}: {sound.Name} has no voice");
            recipes[sound.Name] = voices;
        }
        return recipes;
    }

    private static float Number(JsonElement voice, string field, string where, float? fallback)
    {
        if (!voice.TryGetProperty(field, out var value))
            return fallback ?? throw new FormatException($"{where}: no {field}");
        if (value.ValueKind != JsonValueKind.Number || !float.IsFinite(value.GetSingle())) throw new FormatException($"{where}: {field} is not a number");
        return value.GetSingle();
    }

    /// <summary>The summed samples of a recipe, scaled to the fixed peak (silence stays silent).</summary>
    public static float[] Render(string id, IReadOnlyList<Voice> voices)
    {
        var length = (int)MathF.Ceiling(voices.Max(v => v.At + v.Dur) * SampleRate);
        var samples = new float[length];
        var noise = new Random(StableSeed(id));
        foreach (var v in voices)
        {
            var start = (int)(v.At * SampleRate);
            var count = (int)(v.Dur * SampleRate);
            var phase = 0.0;
            for (var i = 0; i < count && start + i < length; i++)
            {
                var t = (float)i / SampleRate;
                var note = v.To is { } to ? v.Note + (to - v.Note) * t / v.Dur : v.Note;
                phase += 440.0 * Math.Pow(2, note / 12.0) / SampleRate;
                var p = (float)(phase % 1.0);
                var wave = v.Shape switch
                {
                    "sine" => MathF.Sin(2 * MathF.PI * p),
                    "square" => p < 0.5f ? 1f : -1f,
                    "tri" => 4 * MathF.Abs(p - 0.5f) - 1,
                    "saw" => 2 * p - 1,
                    _ => (float)(noise.NextDouble() * 2 - 1),
                };
                var envelope = (v.Attack > 0 ? MathF.Min(1f, t / v.Attack) : 1f) * (v.Release > 0 ? MathF.Min(1f, (v.Dur - t) / v.Release) : 1f);
                samples[start + i] += wave * v.Vol * MathF.Max(0f, envelope);
            }
        }
        var peak = samples.Length == 0 ? 0f : samples.Max(MathF.Abs);
        if (peak > 1e-6f)
            for (var i = 0; i < samples.Length; i++) samples[i] *= Peak / peak;
        return samples;
    }

    // string.GetHashCode changes between runs; the noise of a sound must not.
    private static int StableSeed(string id)
    {
        var h = 17;
        foreach (var c in id) h = unchecked(h * 31 + c);
        return h;
    }

    /// <summary>16-bit mono wave data (a RIFF file's bytes) of samples within -1 to 1.</summary>
    public static byte[] ToWave(float[] samples)
    {
        using var stream = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write((short)(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Makes the sound of a made-sound id (<see cref="IdPrefix"/> + recipe name) and hands it to the
    /// audio layer, once; false for an id without a recipe.
    /// </summary>
    public static bool EnsureLoaded(string audioId)
    {
        if (AudioSystem.Backend.IsLoaded(audioId)) return true;
        if (!audioId.StartsWith(IdPrefix, StringComparison.Ordinal) || !Recipes.TryGetValue(audioId[IdPrefix.Length..], out var voices)) return false;
        var name = audioId[IdPrefix.Length..];
        return AudioSystem.Backend.Load(audioId, ToWave(Render(name, voices)), ".wav");
    }
}
