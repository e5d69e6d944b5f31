/*
 * Exercises ModelActor on an actor: pooled weapon and arrow models hung on its points, part
 * changes set off by lost hit points, turns with one waiting place, and trigger contacts passed on
 * to the actor. Most tests start from Model(), which builds the object tree and calls Init; the
 * trigger test sets AiActor by hand instead. The constructor puts an InGamePools into the scene,
 * and the tests look up spawned models and effects there by name. Turns advance as the scene runs,
 * so a check between two runs catches a turn half way.
 */
using System.Numerics;
using Fenwillow.Engine;
using A = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow.Tests.Battle.Actors;

/// <summary>The model component of an actor in a headless battle: its weapon models, its parts and its turns.</summary>
public sealed class ModelActorTests : IDisposable
{
    private readonly ActorScene _scene = new();
    private readonly InGamePools _pools;

    /// <summary>
    /// Field initialisers run before the constructor body, so the scene already exists when the
    /// pools object is created.
    /// </summary>
    public ModelActorTests() => _pools = new GameObject("InGamePools").AddComponent<InGamePools>();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Builds a hero with the model on a child object and two empty points under it, then binds
    /// them with Init. The points are set first, so a weapon can be hung as soon as this returns.
    /// </summary>
    private (Fighter Actor, ModelActor Model) Model()
    {
        var actor = _scene.Spawn("actor", new Vector3(5, 0, 5), A.Hero, agent: false);
        var go = new GameObject("Model");
        go.Transform.SetParent(actor.Transform, worldPositionStays: false);
        var model = go.AddComponent<ModelActor>();
        Transform Point(string name)
        {
            var p = new GameObject(name).Transform;
            p.SetParent(go.Transform, worldPositionStays: false);
            return p;
        }
        model.weaponPos = Point("Weapon");
        model.weaponSecondPos = Point("Arrow");
        model.Init(actor);
        return (actor, model);
    }

    /// <summary>
    /// The angle between two directions, whatever their lengths. Rounding can push the dot product
    /// of unit vectors just past 1, where Acos gives NaN, hence the clamp. Neither vector may be
    /// zero, as normalising it gives NaN too.
    /// </summary>
    private static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    // The weapon's name was stored and nothing was ever hung: no weapon or arrow model existed.
    [Theory]
    [InlineData("Prefab_Item_Weapon_Pistol_0", "Prefab_Item_Weapon_Bow_0", "Prefab_Item_Weapon_Bow_0")]
    [InlineData("Prefab_Item_Weapon_Bow_Veteran_Robin", "Prefab_Item_Weapon_Bow_Veteran_Robin", "Prefab_Item_Weapon_Bow_Veteran_Robin")]
    [InlineData("Pistol_00", "Pistol_00", ModelActor.FallbackBow)] // no model of that name: the fallback hangs
    public void A_weapon_name_hangs_its_pooled_model_named_for_the_clips_under_the_weapon_point(string name, string kept, string hung)
    {
        var (_, model) = Model();
        model.SetWeaponPrefab(name);
        // currentWeapon holds the name asked for after its mapping, not the name of what hangs:
        // the pistol prefab turns into the bow, while "Pistol_00" is kept although the fallback
        // bow hangs.
        Assert.Equal(kept, model.currentWeapon);
        var weapon = Assert.Single(model.weaponPos!.Children);
        // The hung object is renamed to "Bow" whatever its prefab, and its local pose is reset, so
        // it sits exactly on the weapon point.
        Assert.Equal(("Bow", Vector3.Zero, Quaternion.Identity, Vector3.One),
            (weapon.GameObject.Name, weapon.LocalPosition, weapon.LocalRotation, weapon.LocalScale));
        // The pool still finds the object under its folder and prefab name, so renaming the object
        // does not lose it.
        Assert.Contains(weapon.GameObject, _pools.GetSpawnedItems(ModelActor.BowFolder + hung));
    }

    [Fact]
    public void The_same_weapon_twice_keeps_its_model_and_after_a_despawn_hangs_a_fresh_one_and_the_arrow_likewise()
    {
        var (_, model) = Model();
        model.SetWeaponPrefab("Prefab_Item_Weapon_Bow_0");
        // The bullet name is mapped to its arrow: currentSubWeapon reads "Prefab_Item_Arrow_0"
        // below.
        model.SetSubWeaponPrefab("Prefab_Item_Bullet_0");
        var first = model.weaponPos!.GetChild(0).GameObject;
        model.SetWeaponPrefab("Prefab_Item_Weapon_Bow_0");
        Assert.Same(first, model.weaponPos.GetChild(0).GameObject);
        var arrow = Assert.Single(model.weaponSecondPos!.Children);
        Assert.Equal(("Arrow", "Prefab_Item_Arrow_0"), (arrow.GameObject.Name, model.currentSubWeapon));

        model.DespawnWeaponPrefabs();
        Assert.Equal(0, model.weaponPos.ChildCount);
        Assert.Equal(0, model.weaponSecondPos.ChildCount);
        Assert.False(_pools.IsSpawned(first));
        // The name outlives the despawned model. Setting the same weapon again must therefore look
        // at whether a model hangs, not only compare names, or the actor would stay empty-handed.
        Assert.Equal("Prefab_Item_Weapon_Bow_0", model.currentWeapon);
        model.SetWeaponPrefab("Prefab_Item_Weapon_Bow_0");
        Assert.Equal(1, model.weaponPos.ChildCount);
    }

    /// <summary>
    /// Parts lie along X at 0, 1, 2 and effect points along Z from 10 up, so a position alone tells
    /// which of them was used. Call it before the changes are applied, as their indices point into
    /// these two lists.
    /// </summary>
    private static ModelActor WithParts(ModelActor model, int count, int effectPoints)
    {
        for (var i = 0; i < count; i++)
        {
            var part = new GameObject("Part" + i).Transform;
            part.SetParent(model.Transform, worldPositionStays: false);
            part.LocalPosition = new Vector3(i, 0f, 0f);
            model.ModelParts.Add(part);
        }
        for (var i = 0; i < effectPoints; i++)
        {
            var point = new GameObject("Fx" + i).Transform;
            point.SetParent(model.Transform, worldPositionStays: false);
            point.LocalPosition = new Vector3(0f, 0f, 10f + i);
            model.ModelPartsEffectPos.Add(point);
        }
        return model;
    }

    [Theory]
    [InlineData(0.6f, false)] // above the threshold: waits for the hit that brings it below
    [InlineData(0.4f, true)]  // below already: applied at once, no listener
    public void An_hp_change_applies_once_when_the_ratio_falls_below_its_threshold(float ratio, bool atOnce)
    {
        var (actor, model) = Model();
        WithParts(model, 2, 0);
        // The ratio must be set before Init_ModelParts, which compares it with the threshold of
        // 0.5 at once.
        actor.hp = actor.maxHp * ratio;
        var change = new Json_ModelParts { SetType = 1, Variable = [0.5f], TargetIndex = [0], OnOffType = [0] };
        model.Init_ModelParts([change]);
        Assert.Equal(atOnce, change.IsApplied);
        // A listener is added only for a change that still has to wait, so the event stays null
        // when the change was applied at once.
        Assert.Equal(atOnce, actor.ReduceHPEvent is null);
        Assert.Equal(!atOnce, model.ModelParts[0].GameObject.ActiveSelf);
        if (atOnce) return;

        // The event carries the hit points left and the maximum: 55 of 100 is 0.55 and changes
        // nothing, 45 of 100 is 0.45 and switches the part off. The ratio comes from these
        // arguments, as actor.hp itself stays at 0.6 of its maximum.
        actor.ReduceHPEvent!(55f, 100f);
        Assert.True(model.ModelParts[0].GameObject.ActiveSelf);
        actor.ReduceHPEvent!(45f, 100f);
        Assert.False(model.ModelParts[0].GameObject.ActiveSelf);
        // Switched on again by hand, so that a second application at 0.3 would show as the part
        // going off.
        model.SetPartsOnOff(0, true);
        actor.ReduceHPEvent!(30f, 100f);
        Assert.True(model.ModelParts[0].GameObject.ActiveSelf); // applied once only
    }

    [Fact]
    public void A_change_with_two_targets_and_one_effect_spawns_it_at_the_first_effect_point_and_ignores_parts_past_the_list()
    {
        var (_, model) = Model();
        WithParts(model, 2, 1);
        // Target 1 is the last of two parts and is switched off; target 5 lies past the list and
        // is passed over without an exception.
        model.Set_ModelParts(new Json_ModelParts { TargetIndex = [1, 5], OnOffType = [0, 1], Effects = [EffectTemplates.Flash] });
        Assert.False(model.ModelParts[1].GameObject.ActiveSelf);
        var fx = Assert.Single(_pools.GetSpawnedItems(EffectTemplates.Flash));
        // The effect point goes by the effect's place in its list, 0, and not by the target's
        // index, 1.
        Assert.Equal(model.ModelPartsEffectPos[0].Position, fx.Transform.Position);
        // The effect hangs under the model itself and only takes its position from the point.
        Assert.Same(model.Transform, fx.Transform.Parent);
    }

    // The model turned flat along the direction: no 30° lean toward the camera.
    [Fact]
    public void An_at_once_turn_looks_along_the_direction_leaning_thirty_degrees_and_waits_for_a_running_turn()
    {
        var (_, model) = Model();
        model.TryModelRotate(new Vector3(1f, 0f, 0f));
        var up = Vector3.Transform(Vector3.UnitY, model.Transform.Rotation);
        // The lean is measured on the up axis and the heading on the flattened forward axis,
        // because the lean also tips forward out of the ground plane.
        Assert.Equal(30f, Degrees(up, Vector3.UnitY), 2);
        var forward = Vector3.Transform(Vector3.UnitZ, model.Transform.Rotation);
        Assert.Equal(0f, Degrees(forward with { Y = 0f }, Vector3.UnitX), 2);

        // A forced turn by nothing still counts as running for its 1 s. No frame passes before the
        // next request, so any change of rotation could only come from that request.
        model.TryModelRotate_Force(Vector3.Zero, 1f);
        var before = model.Transform.Rotation;
        model.TryModelRotate(new Vector3(0f, 0f, -1f));
        Assert.Equal(before, model.Transform.Rotation);
    }

    [Fact]
    public void A_3d_turn_keeps_its_tilt_takes_its_speeds_time_and_a_waiting_request_replaces_the_one_before()
    {
        var (_, model) = Model();
        model.TryModelRotate(new Vector3(0f, 0f, 1f));
        var calls = new List<string>();
        // From +Z to +X is 90° at 90° per second, so the turn takes 1 s.
        model.TryModelRotate_3D(new Vector3(1f, 0f, 0f), 90f, () => calls.Add("first"), Ease.Linear);
        Assert.True(model.IsRotating);
        model.TryModelRotate_3D(new Vector3(-1f, 0f, 0f), 90f, () => calls.Add("dropped"), Ease.Linear);
        // Only one request can wait: this one takes the place of the turn to -X, whose callback
        // then never runs.
        model.TryModelRotate_3D(new Vector3(0f, 0f, -1f), 90f, () => calls.Add("waiting"), Ease.Linear);

        _scene.Run(0.5f);
        // Half way through, the up axis still leans by 30°: the turn goes round without passing
        // through an upright pose.
        Assert.Equal(30f, Degrees(Vector3.Transform(Vector3.UnitY, model.Transform.LocalRotation), Vector3.UnitY), 1);
        Assert.Empty(calls);
        // 1.1 s in all: the first turn has ended, called back and let the waiting one start, which
        // needs another 1 s for its 90°.
        _scene.Run(0.6f);
        Assert.Equal(["first"], calls);
        Assert.True(model.IsRotating); // the waiting request runs now
        _scene.Run(1.1f);
        Assert.Equal(["first", "waiting"], calls);
        Assert.False(model.IsRotating);
        var forward = Vector3.Transform(Vector3.UnitZ, model.Transform.LocalRotation);
        Assert.Equal(0f, Degrees(forward with { Y = 0f }, new Vector3(0f, 0f, -1f)), 1);
    }

    [Fact]
    public void Killing_the_actors_rotation_tween_stops_a_turn_but_not_a_forced_one()
    {
        var (actor, model) = Model();
        var done = 0;
        model.TryModelRotate_2D(new Vector3(1f, 0f, 0f), 90f, () => done++, Ease.InOutSine);
        actor.KillMoveTweeners();
        Assert.False(model.IsRotating);
        // The turn would have ended after 1 s, so by 1.2 s its callback would have run had the
        // tween survived.
        _scene.Run(1.2f);
        Assert.Equal(0, done);

        // A forced turn takes Euler angles and a duration, not a direction and a speed. It is not
        // stopped with the actor's move tweens, so it still ends facing +X.
        model.TryModelRotate_Force(new Vector3(0f, 90f, 0f), 1f);
        actor.KillMoveTweeners();
        Assert.True(model.IsRotating);
        _scene.Run(1.1f);
        Assert.False(model.IsRotating);
        Assert.Equal(0f, Degrees(Vector3.Transform(Vector3.UnitZ, model.Transform.Rotation), Vector3.UnitX), 1);
    }

    /// <summary>An actor that keeps the obstacles its triggers meet, as a monster does.</summary>
    private sealed class Feeler : AIActor
    {
        public readonly List<string> Heard = [];
        /// <summary>
        /// A bit mask of layers: contacts with the obstacles layer are heard, those with layer 0
        /// are not.
        /// </summary>
        protected override int TriggerLayers => 1 << Core.ObstaclesLayer;
        protected override void OnTriggerEnter(Collider other) => Heard.Add("enter " + other.GameObject.Name);
        protected override void OnTriggerExit(Collider other) => Heard.Add("exit " + other.GameObject.Name);
    }

    // The model's triggers were its own: a contact on a model on a child object never reached its actor.
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a model on the actor's own object: the actor hears it once, itself
    public void A_contact_on_the_models_trigger_is_heard_by_its_actor_on_the_layers_it_hears(bool onTheActor)
    {
        var body = new GameObject("Actor");
        body.Transform.Position = new Vector3(5f, 0f, 5f);
        var actor = body.AddComponent<Feeler>();
        var modelObject = body;
        if (!onTheActor)
        {
            modelObject = new GameObject("Model");
            modelObject.Transform.SetParent(body.Transform, worldPositionStays: false);
        }
        modelObject.AddComponent<BoxCollider>().IsTrigger = true;
        // Bound as the hero binds the shell on its own object (Init would set the actor's own object back to the origin).
        modelObject.AddComponent<ModelActor>().AiActor = actor;
        // A solid box that starts far from the actor, so that moving it in later makes a fresh
        // contact.
        GameObject Box(string name, int layer)
        {
            var go = new GameObject(name) { Layer = layer };
            go.Transform.Position = new Vector3(20f, 0f, 20f);
            go.AddComponent<BoxCollider>();
            return go;
        }
        var wall = Box("Wall", Core.ObstaclesLayer);
        var prop = Box("Prop", 0);
        // One step with both boxes away, so that the contact begins during the test and is
        // reported as an enter.
        _scene.Run(ActorScene.Step);
        wall.Transform.Position = prop.Transform.Position = new Vector3(5f, 0f, 5f);
        _scene.Run(2 * ActorScene.Step);
        wall.Transform.Position = new Vector3(20f, 0f, 20f);
        _scene.Run(2 * ActorScene.Step);
        // Exactly one enter and one exit: the prop on layer 0 is not heard, and a model on the
        // actor's own object does not pass on what the actor has already heard itself.
        Assert.Equal(["enter Wall", "exit Wall"], actor.Heard);
    }

    // A forced turn that ended while a slower turn still ran left the model idle; the next turn
    // then stopped the slower one, and that stop marked the new turn as not running.
    [Fact]
    public void A_turn_started_after_a_forced_turn_outlasted_another_runs_marked_and_queues_the_next()
    {
        var (_, model) = Model();
        // 90° at 45° per second takes 2 s, so this turn still has about 1.4 s left when the forced
        // one has ended.
        model.TryModelRotate_2D(new Vector3(1f, 0f, 0f), 45f, null, Ease.Linear);
        model.TryModelRotate_Force(new Vector3(0f, 180f, 0f), 0.5f);
        _scene.Run(0.6f);
        Assert.False(model.IsRotating);
        var done = new List<string>();
        model.TryModelRotate_2D(new Vector3(-1f, 0f, 0f), 90f, () => done.Add("second"), Ease.Linear);
        // Starting this turn stops the slower one. The mark must belong to the new turn, or the
        // next request would start at once instead of waiting.
        Assert.True(model.IsRotating);
        model.TryModelRotate_2D(new Vector3(0f, 0f, 1f), 90f, () => done.Add("third"), Ease.Linear);
        // The second turn is at most 180° and the third 90°, together at most 3 s, so 4 s covers
        // both.
        _scene.Run(4f);
        Assert.Equal(["second", "third"], done);
    }

    [Fact]
    public void The_arms_turn_only_when_both_are_there()
    {
        var (_, model) = Model();
        model.armLPos = new GameObject("ArmL").Transform;
        model.TryArmRotate(new Vector3(0f, 0f, 40f));
        // With the right arm missing the left one is not turned either.
        Assert.Equal(Vector3.Zero, model.armLPos.LocalEulerAngles);
        model.armRPos = new GameObject("ArmR").Transform;
        model.TryArmRotate(new Vector3(0f, 0f, 40f));
        Assert.Equal(40f, model.armLPos.LocalEulerAngles.Z, 3);
        Assert.Equal(40f, model.armRPos.LocalEulerAngles.Z, 3);
    }
}
