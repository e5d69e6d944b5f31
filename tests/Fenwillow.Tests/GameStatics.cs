using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Fenwillow.Engine;

namespace Fenwillow.Tests;

/// <summary>
/// The one reset of the game's static holders (the central object and its managers' instances,
/// the user-data store, the service and platform holders, the seams' <c>Current</c>/<c>Game</c>
/// fields, the table holders, switches, clocks and hooks), so a test class never saves and
/// restores them by hand: it changes what it needs and calls <see cref="Reset"/> when done.
///
/// The values to go back to are the ones the program starts with: every settable static field of
/// the game and the engine (auto-property backing fields included) is read once, when the test
/// assembly loads, before any test runs; collections held in static fields (read-only ones too:
/// registries, pools, key maps) keep a copy of what they held. <see cref="Reset"/> disposes a host
/// still running (the engine's loop state goes with it), writes the values and the collections'
/// contents back, and then puts the service holders whose start objects record what they were
/// told back to fresh ones. A new static field or collection needs no line here; a holder whose
/// state lives inside some other object needs its reset entry called below. Call it from
/// Dispose (after the test's host is gone) or before a fixture builds its host, never while a
/// host the test still uses is running.
/// </summary>
public static class GameStatics
{
    // Declared before the snapshot, which reads it (static fields start in this order).
    private static readonly FieldInfo GenerationField =
        typeof(RandomRoot).GetField("<Generation>k__BackingField", BindingFlags.Static | BindingFlags.NonPublic)!;

    private static readonly Entry[] Start = Snapshot();

    [ModuleInitializer]
    internal static void TakeSnapshot()
    {
        _ = Start.Length;
        UseScratchSaves();
    }

    /// <summary>Puts every static holder back to the program's start state.</summary>
    public static void Reset()
    {
        GameHost.Current?.Dispose();
        foreach (var entry in Start) entry.Restore();

        // A new generation, never one seen before: a view of the generator made before the
        // reset (the game's root source keeps one) wraps the restored generator, not the old.
        GenerationField.SetValue(null, RandomRoot.Generation + 1);

        // Holders whose start objects keep what they were told (recorders, stand-ins).
        GameServices.ResetToLocal();
        PlatformServices.ResetToOffline();
        DataSetServices.Reset();
        SkillDataSet.Reset();
        UseScratchSaves();

        // The battle's holders keep what was registered in them (actors, views, timers, slots).
        BattleActors.Current = new BattleActors();
        BattleClock.Current = new BattleClock();
        ActorRoomDirectory.Current = new ActorRoomDirectory();
        SkillRoster.Current = new SkillRoster { FollowBattle = true };
        PotionSlots.Current = new PotionSlots();
        StageDataUtils.ClearStageDropCount();
    }

    // A test that saves without a folder of its own writes to a scratch folder, never to the
    // player's own saves.
    private static void UseScratchSaves() =>
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(Path.GetTempPath(), "fenwillow-unused-save"));

    private static Entry[] Snapshot()
    {
        // The shipped text tables are part of the start state: read once here, put back after a
        // test swapped its own in, instead of being read again by every class.
        foreach (var language in LocalizationService.Languages) LocalizationService.GetTranslation("-", language);

        var found = new List<Entry>();
        foreach (var assembly in new[] { typeof(Core).Assembly, typeof(GameHost).Assembly })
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
        return [.. found];
    }

    // Volatile flags guard once-per-process work (serializer registration and the like) and
    // thread-static fields belong to one thread; neither is a holder a test swaps. The random
    // generator's generation only counts forward (see Reset).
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
