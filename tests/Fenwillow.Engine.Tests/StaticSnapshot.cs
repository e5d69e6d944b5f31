using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Fenwillow.Engine;

namespace Fenwillow.TestSupport;

/// <summary>
/// What the static holders of some assemblies held when the snapshot was taken, and the one way
/// back to it: every settable static field (auto-property backing fields included) keeps its
/// value, and collections held in static fields (read-only ones too: registries, pools, key maps)
/// keep a copy of what they held. <see cref="Restore"/> disposes a host still running (the
/// engine's loop state goes with it), writes the values and the collections' contents back, and
/// moves the random generator to a generation never seen before. Each test assembly takes one
/// snapshot when it loads, before any test runs, and wraps it in its one reset (the engine tests
/// in EngineStatics, the game and server tests in GameStatics, which link this file).
/// </summary>
internal sealed class StaticSnapshot
{
    // The random generator's generation only counts forward (see Restore).
    private static readonly FieldInfo GenerationField =
        typeof(RandomRoot).GetField("<Generation>k__BackingField", BindingFlags.Static | BindingFlags.NonPublic)!;

    private readonly Entry[] _entries;

    public StaticSnapshot(params Assembly[] assemblies)
    {
        var found = new List<Entry>();
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral || IsSkipped(field) || IsCache(field.FieldType)) continue;
                    var value = field.GetValue(null);
                    var contents = Contents.Of(value);
                    if (field.IsInitOnly && contents is null) continue;
                    found.Add(new Entry(field, value, contents));
                }
            }
        _entries = [.. found];
    }

    /// <summary>The number of holders the snapshot keeps.</summary>
    public int Count => _entries.Length;

    /// <summary>Puts every holder of the snapshot back to what it held.</summary>
    public void Restore()
    {
        GameHost.Current?.Dispose();
        foreach (var entry in _entries) entry.Restore();

        // A new generation, never one seen before: a view of the generator made before the
        // reset (the game's root source keeps one) wraps the restored generator, not the old.
        GenerationField.SetValue(null, RandomRoot.Generation + 1);
    }

    // Volatile flags guard once-per-process work (serializer registration and the like) and
    // thread-static fields belong to one thread; neither is a holder a test swaps.
    private static bool IsSkipped(FieldInfo field) =>
        field.IsDefined(typeof(ThreadStaticAttribute), false)
        || field.GetRequiredCustomModifiers().Contains(typeof(IsVolatile))
        || field == GenerationField;

    // Caches of what the code and the drawing give (reflection by type, painted sprites) come out
    // the same whatever a test did; rebuilding them for every class would only slow the suite.
    private static bool IsCache(Type type) =>
        type == typeof(Sprite) || type == typeof(Lazy<Sprite>)
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            && (type.GetGenericArguments()[0] == typeof(Type) || type.GetGenericArguments()[1] == typeof(Sprite)));

    private sealed record Entry(FieldInfo Field, object? Value, Contents? Contents)
    {
        private readonly bool _byValue = Field.FieldType.IsValueType;

        public void Restore()
        {
            // Written back only when changed: most holders are where they started.
            if (!Field.IsInitOnly && !Holds(Field.GetValue(null))) Field.SetValue(null, Value);
            Contents?.RestoreInto(Value!);
        }

        private bool Holds(object? now) => _byValue ? Equals(now, Value) : ReferenceEquals(now, Value);
    }

    /// <summary>
    /// What a collection held at the start, put back into the same object (so a read-only field's
    /// registry or cache loses what tests added); left alone when it still holds just that.
    /// </summary>
    private sealed class Contents
    {
        private readonly object?[] _items;

        private Contents(object?[] items) => _items = items;

        public static Contents? Of(object? value) => value switch
        {
            Array or IDictionary or IList => new Contents(Items(value)),
            _ when value != null && GenericCollection(value.GetType()) != null => new Contents(Items(value)),
            _ => null,
        };

        private static object?[] Items(object collection)
        {
            var items = new List<object?>();
            if (collection is IDictionary d)
            {
                var e = d.GetEnumerator();
                while (e.MoveNext()) items.Add(e.Entry);
            }
            else
                foreach (var item in (IEnumerable)collection) items.Add(item);
            return [.. items];
        }

        public void RestoreInto(object target)
        {
            if (StillHolds(target)) return;

            switch (target)
            {
                case Array a:
                    for (var i = 0; i < _items.Length; i++) a.SetValue(_items[i], i);
                    break;
                case IDictionary d:
                    d.Clear();
                    foreach (DictionaryEntry e in _items.Cast<DictionaryEntry>()) d.Add(e.Key, e.Value);
                    break;
                case IList l:
                    l.Clear();
                    foreach (var item in _items) l.Add(item);
                    break;
                default:
                    var collection = GenericCollection(target.GetType())!;
                    collection.GetMethod("Clear")!.Invoke(target, null);
                    var add = collection.GetMethod("Add")!;
                    foreach (var item in _items) add.Invoke(target, [item]);
                    break;
            }
        }

        // The same items in the same order, read without copying them (most holders are unchanged,
        // and the reset runs after every test).
        private bool StillHolds(object target)
        {
            if (target is ICollection c && c.Count != _items.Length) return false;
            var i = 0;
            if (target is IDictionary d)
            {
                var e = d.GetEnumerator();
                while (e.MoveNext())
                    if (i >= _items.Length || _items[i++] is not DictionaryEntry was || !Equals(e.Key, was.Key) || !Equals(e.Value, was.Value))
                        return false;
            }
            else
                foreach (var item in (IEnumerable)target)
                    if (i >= _items.Length || !Equals(item, _items[i++])) return false;
            return i == _items.Length;
        }

        private static Type? GenericCollection(Type type) =>
            type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
    }
}
