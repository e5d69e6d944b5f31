using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

public sealed class InGamePoolsTests : AssetsHostFixture
{

    [Fact]
    public void A_missing_template_gives_nothing_and_leaves_no_entry()
    {
        Assert.Null(Pools.Spawn("No_Such_Template"));
        Assert.Null(Pools.OutGameSpawn("No_Such_Template"));
        Assert.Null(Pools.SpawnWithoutPools("No_Such_Template"));
        Assert.Empty(Pools.spawnPoolList);
        Assert.Empty(Pools.despawnPoolList);
    }

    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 2, 0, 4 })]
    [InlineData(new[] { 1, 2, 3 })]
    [InlineData(new[] { 0, 1, 2, 3, 4 })]
    public void Returns_from_anywhere_leave_the_rest_listed_in_hand_out_order(int[] returned)
    {
        var out5 = Enumerable.Range(0, 5).Select(_ => Pools.Spawn(Box)!).ToList();
        foreach (var i in returned) Pools.Despawn(out5[i]);

        var left = out5.Where((_, i) => !returned.Contains(i)).ToList();
        Assert.Equal(left, Pools.GetSpawnedItems(Box));
        Assert.Equal(left.Count > 0, Pools.spawnPoolList.ContainsKey(Box));
        // Handed out again, an instance joins at the end.
        var again = Pools.Spawn(Box)!;
        Assert.Equal([.. left, again], Pools.GetSpawnedItems(Box));
    }

    [Fact]
    public void A_warm_round_trip_through_the_pool_hands_back_the_one_instance_each_time()
    {
        var first = Pools.Spawn(Box)!;
        Pools.Despawn(first);
        for (var i = 0; i < 100; i++)
        {
            var again = Pools.Spawn(Box)!;
            Assert.Same(first, again);
            Assert.True(again.ActiveSelf);
            Pools.Despawn(again);
        }
        Assert.Equal([first], Pools.despawnPoolList[Box]);
    }

    [Fact]
    public void A_room_readied_after_a_busier_one_hands_out_that_peak_and_half_again_from_what_it_made_ahead()
    {
        // The first room: six hit texts out at once, and six boxes (no kind kept ready).
        var texts = Enumerable.Range(0, 6).Select(_ => Pools.Spawn(Hit_Text.Red)!).ToList();
        var boxes = Enumerable.Range(0, 6).Select(_ => Pools.Spawn(Box)!).ToList();
        foreach (var go in texts.Concat(boxes)) Pools.Despawn(go);
        Assert.Equal((6, 0), (Pools.PeakOut(Hit_Text.Red), Pools.PeakOut(Box)));

        // The next room's load makes three more texts (six and half again), no box.
        Assert.Equal(3, Pools.ReadyForRoom());
        Assert.Equal(9, Pools.despawnPoolList[Hit_Text.Red].Count);
        Assert.Equal(6, Pools.despawnPoolList[Box].Count);
        Assert.All(Pools.despawnPoolList[Hit_Text.Red], go => Assert.False(go.ActiveSelf));

        // Its fight hands all nine out and back, twice, and every one is one made ahead.
        var ready = Pools.despawnPoolList[Hit_Text.Red].ToHashSet();
        var nine = new GameObject[9];
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < nine.Length; i++) nine[i] = Pools.Spawn(Hit_Text.Red)!;
            Assert.Equal(ready, nine.ToHashSet());
            foreach (var go in nine) Pools.Despawn(go);
        }
        Assert.Equal(9, Pools.PeakOut(Hit_Text.Red));
        // Already ready for that peak and half again: the next load makes only the difference.
        Assert.Equal(4, Pools.ReadyForRoom());
    }

    /// <summary>Notes where in each pass it stepped (shots step in one band, in join order).</summary>
    [ExecutionOrder(BattleExecutionOrder.Projectiles)]
    private sealed class StepNote : Behaviour
    {
        public List<string>? Into;
        protected override void Update() => Into?.Add(GameObject.Name);
    }

    private static string RegisterShot(string name, List<string> steps)
    {
        Resources.RegisterTemplate(InGamePools.InGamePath + name, () =>
        {
            var go = new GameObject(name);
            go.AddComponent<Projectile>().Enabled = false;
            go.AddComponent<StepNote>().Into = steps;
            return go;
        });
        return name;
    }

    [Fact]
    public void A_shot_made_ahead_steps_at_its_first_hand_out_behind_shots_made_before_it_as_a_new_one_would()
    {
        var steps = new List<string>();
        var shot = RegisterShot("Shot_Ready_Test", steps);
        var other = RegisterShot("Shot_Other_Test", steps);
        // A busy room: six out at once, back at its end; the next room's load makes three more.
        var six = Enumerable.Range(0, 6).Select(_ => Pools.Spawn(shot)!).ToList();
        Host.RunFrame();
        foreach (var go in six) Pools.Despawn(go);
        steps.Clear();
        Assert.Equal(6, Pools.PeakOut(shot));
        Assert.Equal(3, Pools.ReadyForRoom());
        Assert.Equal(6, Pools.despawnPoolList[shot].Count);
        Host.RunFrames(3);
        Assert.Empty(steps);

        // The fight: another shot made new, then all nine of the first name, renamed as they go
        // out: the six back from the busy room first, then those made ahead, where new ones would be.
        var first = Pools.Spawn(other)!;
        first.Name = "new";
        Host.RunFrame();
        var nine = new GameObject[9];
        for (var i = 0; i < nine.Length; i++) nine[i] = Pools.Spawn(shot)!;
        Assert.Equal(9, nine.Distinct().Count());
        Assert.Equal(six, nine[..6]);
        for (var i = 0; i < nine.Length; i++) nine[i].Name = i < 6 ? "met" : "ahead" + i;
        steps.Clear();
        Host.RunFrame();
        // Those of the busy room keep their place; those made ahead join now, behind the new one.
        Assert.Equal(["met", "met", "met", "met", "met", "met", "new", "ahead6", "ahead7", "ahead8"], steps);

        // One back from its flight goes out before a made-ahead one would (four more of the name
        // are made ahead now, nine and half again, and two of the other, one and two more).
        Assert.Equal(6, Pools.ReadyForRoom());
        Pools.Despawn(nine[0]);
        Assert.Same(nine[0], Pools.Spawn(shot));
    }

    [Fact]
    public void A_name_the_next_room_expects_is_made_ahead_even_before_its_first_hand_out_and_only_then()
    {
        Pools.ExpectInRoom(Hit_Text.Critical, 4);
        Pools.ExpectInRoom("No_Such_Template", 4);
        Assert.Equal(4, Pools.ReadyForRoom());
        Assert.False(Pools.despawnPoolList.ContainsKey("No_Such_Template"));
        var ready = Pools.despawnPoolList[Hit_Text.Critical].ToHashSet();
        var four = new GameObject[4];
        for (var i = 0; i < four.Length; i++) four[i] = Pools.Spawn(Hit_Text.Critical)!;
        Assert.Equal(ready, four.ToHashSet());
        foreach (var go in four) Pools.Despawn(go);
        // The expectation was for that room: the next readies from the peak (four and two more).
        Assert.Equal(2, Pools.ReadyForRoom());
    }

    [Fact]
    public void Free_instances_are_reused_first_in_first_out()
    {
        var a = Pools.Spawn(Box)!;
        var b = Pools.Spawn(Box)!;
        Assert.NotSame(a, b);
        Pools.Despawn(b);
        Pools.Despawn(a);

        Assert.Same(b, Pools.Spawn(Box));
        Assert.Same(a, Pools.Spawn(Box));
        Assert.NotSame(a, Pools.Spawn(Box)); // queue empty: a new one
    }

    [Fact]
    public void Spawn_places_under_the_parent_with_a_local_reset_and_despawn_undoes_it()
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(5, 0, 5);
        var a = Pools.Spawn(Box, false, parent)!;
        Assert.Same(parent, a.Transform.Parent);
        Assert.False(a.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 5), a.Transform.Position);
        a.Transform.LocalScale = new Vector3(3);

        Pools.Despawn(a);
        Assert.Same(Pools.Transform, a.Transform.Parent);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.False(Pools.IsSpawned(Box));
        Assert.False(Pools.spawnPoolList.ContainsKey(Box));
    }

    [Fact]
    public void Despawning_while_the_pool_object_is_off_leaves_the_instance_at_the_scene_root()
    {
        var a = Pools.Spawn(Box)!;
        Pools.GameObject.SetActive(false);
        Pools.Despawn(a);
        Assert.Null(a.Transform.Parent);
    }

    [Fact]
    public void Pre_creation_fills_an_empty_queue_only()
    {
        Pools.PoolingAndAddToDespawnPool(Box, 3);
        Assert.Equal(3, Pools.despawnPoolList[Box].Count);
        Assert.All(Pools.despawnPoolList[Box], go => Assert.False(go.ActiveSelf));
        Assert.False(Pools.IsSpawned(Box));

        Pools.PoolingAndAddToDespawnPool(Box, 5);
        Assert.Equal(3, Pools.despawnPoolList[Box].Count);
    }

    [Fact]
    public void An_interface_spawn_without_view_of_a_reused_instance_stays_inactive()
    {
        Resources.RegisterTemplate("PopUpPools/" + Box, () => new GameObject(Box));
        var a = Pools.OutGameSpawn(Box)!;
        Pools.Despawn(a);
        var again = Pools.OutGameSpawn(Box, isView: false)!;
        Assert.Same(a, again);
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void Despawning_an_owner_takes_its_links_and_their_links_with_it_first()
    {
        var owner = Pools.Spawn(Box)!;
        var item = Pools.Spawn(Box)!;
        var itemOfItem = Pools.Spawn(Box)!;
        Pools.AddToDespawnLink(owner, item);
        Pools.AddToDespawnLink(item, itemOfItem);

        Pools.Despawn(owner);

        Assert.False(Pools.IsSpawned(item));
        Assert.False(Pools.IsSpawned(itemOfItem));
        Assert.False(Pools.HaveLinkedDespawnItem(owner));
        Assert.False(Pools.HaveLinkedDespawnItem(item));
        // The links went back before their owner did.
        Assert.Equal([itemOfItem, item, owner], Pools.despawnPoolList[Box].ToArray());
    }

    [Theory]
    [InlineData(false, false, true)]  // a plain object the pool did not spawn counts as gone
    [InlineData(true, false, true)]   // an actor in a normal battle: likewise
    [InlineData(true, true, false)]   // an actor of a room battle was made by the room service
    public void Linking_to_an_owner_the_pool_did_not_spawn(bool ownerIsActor, bool roomBattle, bool itemGoesAtOnce)
    {
        Hub.StageType = roomBattle ? GameDefine.StageType.BattleRoyal : GameDefine.StageType.Normal;
        var owner = ownerIsActor ? TestActor.Make(GameDefine.AiActorType.Hero).GameObject : new GameObject("Owner");
        var item = Pools.Spawn(Box)!;
        Pools.AddToDespawnLink(owner, item);
        Assert.Equal(!itemGoesAtOnce, Pools.IsSpawned(item));
        // An item that went at once is not linked: handed out again, the owner's despawn leaves it be.
        Assert.Equal(!itemGoesAtOnce, Pools.HaveLinkedDespawnItem(owner));
        if (!itemGoesAtOnce) return;
        Assert.Same(item, Pools.Spawn(Box));
        Pools.Despawn(owner);
        Assert.True(Pools.IsSpawned(item));
    }

    [Fact]
    public void A_stranger_despawned_is_parked_under_the_empty_name_where_no_spawn_finds_it()
    {
        var stranger = Pools.SpawnWithoutPools(Box)!;
        Assert.False(Pools.IsSpawned(stranger));
        Pools.Despawn(stranger);
        Assert.Single(Pools.despawnPoolList[""]);
        Assert.NotSame(stranger, Pools.Spawn(Box));
    }

    [Fact]
    public void A_new_hand_out_gets_a_new_ticket()
    {
        var a = Pools.Spawn(Box)!;
        var first = Pools.GetSpawnTicket(a);
        Pools.Despawn(a);
        Assert.Equal(0, Pools.GetSpawnTicket(a));
        Assert.Same(a, Pools.Spawn(Box));
        Assert.False(Pools.IsSpawned(a, first));
        Assert.True(Pools.IsSpawned(a, Pools.GetSpawnTicket(a)));
    }

    [Fact]
    public void Caches_answer_from_their_own_map_and_never_hand_out_destroyed_components()
    {
        var projectile = new GameObject("P").AddComponent<TestActor>();
        var model = new GameObject("M").AddComponent<TestActor>();
        Pools.TryAddProjectileCaching(projectile);
        Pools.TryAddModelActorCaching(model);
        var pid = projectile.GameObject.InstanceId;

        Assert.True(Pools.isProjectileCaching(pid));
        Assert.False(Pools.isAIActorCaching(pid));
        Assert.Same(projectile, Pools.TryGetCachingProjectile(pid));

        GameObject.DestroyImmediate(projectile.GameObject);
        Assert.True(Pools.isProjectileCaching(pid));
        Assert.Null(Pools.TryGetCachingProjectile(pid));

        Pools.ClearCaching();
        Assert.False(Pools.isAIActorCaching(model.GameObject.InstanceId));
    }
}
