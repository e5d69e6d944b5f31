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
/// The engine's worlds (objects' life cycle and scenes, physics, avoidance, the walking grid,
/// frame time, routines, tweens, cameras, the painter's passes, screen, input and the back key's
/// press, the event system, the application's flags and the window's focus) are each host's own
/// and go with it, so none of them is in a snapshot: what is left is what the engine and the game
/// still keep for the whole process (the engine README lists the engine's, each with why).
/// </summary>
internal sealed class StaticSnapshot
{
    // The random generator's generation only counts forward (see Restore).
    private static readonly FieldInfo GenerationField =
        typeof(RandomRoot).GetField("<Generation>k__BackingField", BindingFlags.Static | BindingFlags.NonPublic)!;

    private readonly Entry[] _entries;

    public StaticSnapshot(params Assembly[] assemblies)
        : this(assemblies.SelectMany(a => a.GetTypes()).ToArray())
    {
    }

    /// <summary>The snapshot of the static holders of just these types.</summary>
    public StaticSnapshot(params Type[] types)
    {
        var found = new List<Entry>();
        foreach (var type in types)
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
        // What was done outside any host on this thread went to the thread's own world.
        EngineWorld.ForgetOutsideHosts();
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
    /// registry or cache loses what tests added); left alone when it still holds just that. The
    /// reset runs after every test and most collections are unchanged, so the common kinds
    /// (arrays, lists, sets, dictionaries, queues, stacks: pools and pending work) are compared
    /// through their own types, without boxing.
    /// </summary>
    private abstract class Contents
    {
        public abstract void RestoreInto(object target);

        public static Contents? Of(object? value)
        {
            if (value is null) return null;
            var type = value.GetType();
            if (type.IsArray && type.GetElementType() is { IsPointer: false, IsByRefLike: false } element && type == element.MakeArrayType())
                return Typed(typeof(ArrayContents<>), [element], value);
            if (type.IsGenericType)
            {
                var kind = type.GetGenericTypeDefinition();
                if (kind == typeof(List<>)) return Typed(typeof(ListContents<>), type.GetGenericArguments(), value);
                if (kind == typeof(HashSet<>)) return Typed(typeof(SetContents<>), type.GetGenericArguments(), value);
                if (kind == typeof(Dictionary<,>)) return Typed(typeof(DictionaryContents<,>), type.GetGenericArguments(), value);
                if (kind == typeof(Queue<>)) return Typed(typeof(QueueContents<>), type.GetGenericArguments(), value);
                if (kind == typeof(Stack<>)) return Typed(typeof(StackContents<>), type.GetGenericArguments(), value);
            }
            return value is Array or IDictionary or IList || AnyContents.GenericCollection(type) != null ? new AnyContents(value) : null;
        }

        private static Contents Typed(Type kind, Type[] arguments, object value) =>
            (Contents)Activator.CreateInstance(kind.MakeGenericType(arguments), value)!;
    }

    private sealed class ArrayContents<T>(T[] start) : Contents
    {
        private readonly T[] _items = (T[])start.Clone();

        public override void RestoreInto(object target)
        {
            var now = (T[])target;
            if (!_items.AsSpan().SequenceEqual(now)) _items.CopyTo(now, 0);
        }
    }

    private sealed class ListContents<T>(List<T> start) : Contents
    {
        private readonly T[] _items = [.. start];

        public override void RestoreInto(object target)
        {
            var now = (List<T>)target;
            if (now.Count == _items.Length && _items.AsSpan().SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(now))) return;
            now.Clear();
            now.AddRange(_items);
        }
    }

    private sealed class SetContents<T>(HashSet<T> start) : Contents
    {
        private readonly T[] _items = [.. start];

        public override void RestoreInto(object target)
        {
            var now = (HashSet<T>)target;
            if (now.Count == _items.Length && StillHolds(now)) return;
            now.Clear();
            foreach (var item in _items) now.Add(item);
        }

        // The same items in the same order, as the start's (a set rebuilt in another order is put back too).
        private bool StillHolds(HashSet<T> now)
        {
            var i = 0;
            foreach (var item in now)
                if (!EqualityComparer<T>.Default.Equals(item, _items[i++])) return false;
            return true;
        }
    }

    private sealed class DictionaryContents<TKey, TValue>(Dictionary<TKey, TValue> start) : Contents where TKey : notnull
    {
        private readonly KeyValuePair<TKey, TValue>[] _items = [.. start];

        public override void RestoreInto(object target)
        {
            var now = (Dictionary<TKey, TValue>)target;
            if (now.Count == _items.Length && StillHolds(now)) return;
            now.Clear();
            foreach (var (key, value) in _items) now.Add(key, value);
        }

        private bool StillHolds(Dictionary<TKey, TValue> now)
        {
            var i = 0;
            foreach (var (key, value) in now)
            {
                var was = _items[i++];
                if (!EqualityComparer<TKey>.Default.Equals(key, was.Key) || !EqualityComparer<TValue>.Default.Equals(value, was.Value)) return false;
            }
            return true;
        }
    }

    private sealed class QueueContents<T>(Queue<T> start) : Contents
    {
        private readonly T[] _items = start.ToArray();

        public override void RestoreInto(object target)
        {
            var now = (Queue<T>)target;
            if (now.Count == _items.Length && now.SequenceEqual(_items)) return;
            now.Clear();
            foreach (var item in _items) now.Enqueue(item);
        }
    }

    private sealed class StackContents<T>(Stack<T> start) : Contents
    {
        // Top first, as the stack gives them.
        private readonly T[] _items = start.ToArray();

        public override void RestoreInto(object target)
        {
            var now = (Stack<T>)target;
            if (now.Count == _items.Length && now.SequenceEqual(_items)) return;
            now.Clear();
            for (var i = _items.Length - 1; i >= 0; i--) now.Push(_items[i]);
        }
    }

    /// <summary>Any other collection, read and compared through its non-generic or generic collection interface.</summary>
    private sealed class AnyContents(object start) : Contents
    {
        private readonly object?[] _items = Items(start);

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

        public override void RestoreInto(object target)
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

        // The same items in the same order, read without copying them.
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

        public static Type? GenericCollection(Type type) =>
            type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
    }
}
