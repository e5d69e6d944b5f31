/*
 * Checks what happens to a monster's rewards from the kill until the last object is back in the
 * pool. A test sets orb or coin bounds, calls ItemsDropped or a lower-level spawn method on the
 * stage manager, moves time on with Run or RunSeconds, then reads the store, the live drops and
 * the notices. A drop waits its turn, spawns, jumps to its landing spot, rests and flies to the
 * hero or the top bar, where its notice shows. InitDrop cuts this path short: it clears what is
 * left and shows the notices still owed. Bounds, interface and hero must be set up before the
 * drops they are meant to affect.
 */
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Stage;

public sealed class DropsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so gold,
    /// pools and notices changed by one case start afresh in the next, and Dispose runs after it.
    /// </summary>
    private readonly StageFixture _f = new();

    public void Dispose() => _f.Dispose();

    private StageManager S => _f.Stage;

    /// <summary>
    /// No frame is run here, so whatever the asserts find was done inside the ItemsDropped call
    /// itself: 10 gold held plus 40 dropped gives 50 before anything has spawned.
    /// </summary>
    [Fact]
    public void A_kill_grants_experience_and_items_at_once_before_any_drop_object_appears()
    {
        _f.Store.SetGold(10);
        var gold = _f.Gold(40);
        var potion = _f.Etc("Item_ETC_Portion_0", 2);
        var boot = _f.Boot(grade: 2);
        var before = _f.Store.GetCurrency("Item_ETC_Portion_0");

        S.ItemsDropped(_f.Monster, [gold, potion, boot], 25);

        Assert.Equal(50, _f.Store.GetGold());
        Assert.Equal(before + 2, _f.Store.GetCurrency("Item_ETC_Portion_0"));
        Assert.Equal(25f, _f.Store.GetHeroCurrentEXP());
        var result = _f.Store.GetGameResultData();
        Assert.Equal(25, result.obtainedExp);
        Assert.Equal(40, result.obtainedGold);
        Assert.Equal(1, result.obtainedEquipments.GetValueOrDefault(2));
        Assert.Empty(_f.LiveDrops());
        Assert.Empty(_f.Notices);
        // An item is a key in this list from the moment of the kill, with null as its value until
        // its object spawns. InitDrop can therefore still show the notice of an item that never
        // got an object.
        Assert.Equal(3, S.dropItemPrefabList.Count);
        Assert.All(S.dropItemPrefabList.Values, Assert.Null);
    }

    [Theory]
    [InlineData("gold")]
    [InlineData("potion")]
    public void A_count_item_picked_up_again_is_added_to_what_is_held(string kind)
    {
        // A local function rather than a variable, because the two pick-ups need separate item
        // instances: the asserts on howGetType and getDate must see values stamped by the second
        // pick-up.
        ItemData Drop() => kind == "gold" ? _f.Gold(40) : _f.Etc("Item_ETC_Portion_0", 2);
        var key = Drop().itemKey!;
        var core = _f.Items.Core;
        core.TryGetItem_Drop(Drop(), AppEventManager.HowGetType.Drop); // the first pick-up of its kind reads its keys
        // Read after the first pick-up, so the final assert measures what the second one alone
        // adds.
        var held = _f.Store.GetCurrency(key);
        var item = Drop();

        core.TryGetItem_Drop(item, AppEventManager.HowGetType.Drop);

        Assert.Equal(held + item.count, _f.Store.GetCurrency(key));
        Assert.Equal((int)AppEventManager.HowGetType.Drop, item.howGetType);
        Assert.NotEqual(0, item.getDate);
    }

    [Fact]
    public void A_drop_neither_the_bag_nor_the_storage_can_hold_is_shown_as_not_picked_up_on_the_result()
    {
        // Inventory rows are keyed by the number of the tab type. Both the base and the bought
        // slot counts go to zero, since either one alone would leave room for a boot.
        var bootTab = _f.Zf.zf_InventoryList.Items["Inventory_" + (int)_f.Boot().inventoryTabType];
        (bootTab.BaseInventoryCount, bootTab.BuyInventoryCount) = (0, 0);
        _f.Zf.zf_Inventory_BaseList.Items["Inventory_Base_MaxStorage"].Var_0 = 0;
        // Must follow the change to the storage row, so that the storage is set up with a limit of
        // 0 and cannot take in the boots the bag refuses.
        _f.Items.Core.temporaryStorageManager.Init();

        S.ItemsDropped(_f.Monster, [_f.Boot(grade: 2), _f.Boot(grade: 3), _f.Gold(40)], 0);

        var result = _f.Store.GetGameResultData();
        // Both boots are refused, giving 0 obtained and 2 not picked up. The gold needs no slot,
        // so its 40 is still counted with bag and storage full.
        Assert.Equal((0.0, 2.0, 40.0), (result.GetTotalObtainedEquipments(), result.notPickedUpEquipments, result.obtainedGold));
        Assert.Equal(0, _f.Items.Core.temporaryStorageManager.Count);
        // The missed count is a coloured suffix after the obtained count, and it is left out
        // entirely when nothing was missed, as the plain "3" below shows.
        Assert.Equal("0 <color=#FF5A5A>" + GameUtils.I2Format(UI_PopUp_GameResult.NotPickedUpKey, "2") + "</color>",
            UI_PopUp_GameResult.GainText(result.GetTotalObtainedEquipments(), result.notPickedUpEquipments));
        Assert.Equal("3", UI_PopUp_GameResult.GainText(3, 0));

        // A new run starts with none left behind.
        result.Init_Data(1, 0);
        Assert.Equal((0.0, 0.0), (result.notPickedUpEquipments, result.notPickedUpEtc));
    }

    /// <summary>
    /// Granting and showing are separate decisions. The first four modes do both, the next four let
    /// drops fall without paying gold or experience, and DemoPlay does neither.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.Normal, true, true)]
    [InlineData(GameDefine.StageType.Dungeon, true, true)]
    [InlineData(GameDefine.StageType.Raid, true, true)]
    [InlineData(GameDefine.StageType.EndlessTower, true, true)]
    [InlineData(GameDefine.StageType.Pub, false, true)]
    [InlineData(GameDefine.StageType.Square, false, true)]
    [InlineData(GameDefine.StageType.BattleRoyal, false, true)]
    [InlineData(GameDefine.StageType.Mode_Temple, false, true)]
    [InlineData(GameDefine.StageType.DemoPlay, false, false)]
    public void What_a_kill_grants_and_shows_depends_on_the_mode(GameDefine.StageType mode, bool grants, bool shows)
    {
        _f.AddInterface();
        _f.Hub.StageType = mode;
        // Equal bounds fix the orb count at two, so with the one gold item a mode that shows drops
        // has exactly three live objects.
        _f.OrbBounds(2, 2);
        _f.Store.SetGold(0);
        var gold = _f.Gold(30);

        S.ItemsDropped(_f.Monster, [gold], 12);
        _f.RunSeconds(0.2f);

        Assert.Equal(grants ? 30 : 0, _f.Store.GetGold());
        Assert.Equal(grants ? 12f : 0f, _f.Store.GetHeroCurrentEXP());
        Assert.Equal(shows ? 3 : 0, _f.LiveDrops().Count);
        // The coin is still resting after 0.2 s, so its notice has not been shown yet; the flush
        // brings it out. In the modes that show without granting, the notice appears although no
        // gold was paid.
        S.InitDrop();
        Assert.Equal(shows ? [gold] : [], _f.Notices);
    }

    [Fact]
    public void Drops_of_a_kill_start_three_hundredths_apart_and_land_on_the_circle_around_the_monster()
    {
        _f.AddInterface();
        _f.OrbBounds(2, 2);
        var items = new List<ItemData> { _f.Boot(), _f.Etc("Item_ETC_Portion_0"), _f.Boot() };
        var spawnedAt = new List<double>();
        // Compared by reference so that the set counts distinct objects, whatever equality
        // GameObject may define.
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        // Copied before the monster is moved below. The landing circle is measured from this
        // point, so a drop that followed the monster would miss it by up to 5 units.
        var death = _f.Monster.Transform.Position;

        S.ItemsDropped(_f.Monster, items, 5);
        var start = Time.ScaledTime;
        _f.Monster.Transform.Position += new Vector3(5f, 0f, 0f); // where it stood at the kill counts
        for (var i = 0; i < 20; i++)
        {
            // One frame at a time, so a spawn time is known to within a frame. That is why the
            // range check below allows one frame of lateness and practically no earliness.
            _f.Run(1);
            foreach (var go in _f.LiveDrops())
                if (seen.Add(go)) spawnedAt.Add(Time.ScaledTime - start);
        }

        Assert.Equal(5, seen.Count);
        Assert.Equal(2, seen.Count(go => go.Name == StageManager.ExpDropName));
        // Each drop appears on the first frame at or after 0, 0.03, 0.06, 0.09 and 0.12 s.
        var expected = new[] { 0.0, 0.03, 0.06, 0.09, 0.12 };
        for (var i = 0; i < 5; i++) Assert.InRange(spawnedAt[i], expected[i] - 1e-6, expected[i] + StageFixture.Frame + 1e-6);
        _f.RunSeconds(1.1f);
        foreach (var go in seen)
        {
            var p = go.Transform.Position;
            // Distance is taken on the ground plane, X and Z only, and must be 0.8. Height is
            // checked on its own, as the drop has to come back down to the monster's level after
            // its jump.
            Assert.Equal(0.8f, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(death.X, death.Z)), 3);
            Assert.Equal(death.Y, p.Y, 3);
        }
    }

    [Fact]
    public void Scheduling_a_kills_drops_again_reuses_its_waits_and_spawns_each_drop()
    {
        // The interface gives the orbs a place to fly to, and zero orb bounds leave the six
        // explicit calls as the only source of drops.
        _f.AddInterface();
        _f.OrbBounds(0, 0);
        var at = _f.Monster.Transform.Position;
        void Schedule()
        {
            for (var i = 0; i < 6; i++)
                S.ItemDropAfterSec(at, at, StageManager.DropPrefabType.EXP, null, S.dropSpreadSecond * i);
        }
        Schedule();
        _f.RunSeconds(3f); // spawned, rested, flown: every wait is free again
        Assert.Equal(0, S.WaitingDrops);

        Schedule();

        Assert.Equal(6, S.WaitingDrops);
        _f.RunSeconds(0.2f);
        Assert.Equal(6, _f.LiveDrops().Count);

        // A whole kill's orbs, laid out, shuffled and scheduled (the variant that keeps items out
        // of the inventory: the other grants its experience through the save's texts).
        _f.OrbBounds(4, 5);
        List<ItemData> none = [];
        // Lets the six orbs from the second Schedule finish, so that the waits counted at the end
        // belong to the kills that follow.
        _f.RunSeconds(3f);
        S.ItemsDropped_NotGet(_f.Monster, none, 0);
        _f.RunSeconds(3f);
        S.ItemsDropped_NotGet(_f.Monster, none, 0);
        // Bounds of 4 and 5 always draw 4, as the maximum is excluded. The check is a lower bound
        // because the number of coins is not fixed in this test.
        Assert.True(S.WaitingDrops >= 4, "the four orbs wait, with the coins beside them");
    }

    [Fact]
    public void A_drop_scheduled_before_the_stage_manager_is_disabled_never_spawns_even_when_it_is_enabled_again()
    {
        _f.AddInterface();
        _f.OrbBounds(0, 0);
        var at = _f.Monster.Transform.Position;
        S.ItemDropAfterSec(at, at, StageManager.DropPrefabType.EXP, null, 0.1f);
        // Disabling discards the wait already running, and enabling again does not restore it. Of
        // the three calls only the last one spawns, so one live orb is expected after 0.3 s.
        S.Enabled = false;
        S.ItemDropAfterSec(at, at, StageManager.DropPrefabType.EXP, null, 0f); // while disabled: not even scheduled
        S.Enabled = true;
        S.ItemDropAfterSec(at, at, StageManager.DropPrefabType.EXP, null, 0.1f);

        _f.RunSeconds(0.3f);

        Assert.Single(_f.LiveDrops());
        Assert.Equal(1, S.WaitingDrops); // the spawned orb's rest
    }

    /// <summary>
    /// The maximum is excluded when it is above the minimum, so (1, 2) can only give 1. Equal
    /// bounds return that number instead of an empty range: (2, 2) gives 2 and (0, 0) gives no
    /// orbs.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(0, 0, 0)]
    public void The_orb_count_is_drawn_from_the_minimum_up_to_not_including_the_maximum(int min, int max, int expected)
    {
        _f.OrbBounds(min, max);
        // Repeated because the count is drawn at random; a single draw could hit the expected
        // number by luck.
        for (var i = 0; i < 20; i++) Assert.Equal(expected, S.GetDropEXPCount(_f.Monster));
    }

    [Fact]
    public void A_stage_change_after_a_kill_cancels_the_drops_not_yet_spawned_and_shows_each_notice_once()
    {
        _f.OrbBounds(0, 0);
        var items = Enumerable.Range(0, 5).Select(_ => _f.Boot()).ToList();
        S.ItemsDropped(_f.Monster, items, 0);
        // With starts 0.03 s apart, 0.05 s leaves some of the five boots spawned and others still
        // waiting, so the reset below has to deal with both.
        _f.RunSeconds(0.05f);
        Assert.InRange(_f.LiveDrops().Count, 1, 4);

        S.InitDrop();
        S.Reset_DropItem();

        Assert.Empty(_f.LiveDrops());
        // Sorted back into kill order before comparing, so the test demands one notice per item
        // but no particular order among them.
        Assert.Equal(items, _f.Notices.OrderBy(items.IndexOf));
        // Longer than the last start at 0.12 s plus rest and flight, so a wait that had survived
        // the reset would show up here as a live object or a sixth notice.
        _f.RunSeconds(5f);
        Assert.Empty(_f.LiveDrops());
        Assert.Equal(5, _f.Notices.Count);
        S.InitDrop();
        Assert.Equal(5, _f.Notices.Count);
    }

    [Fact]
    public void An_item_flies_to_where_the_hero_stood_when_its_flight_began_and_its_notice_shows_once()
    {
        var hero = _f.AddHero(new Vector3(8f, 0.01f, 4f));
        _f.OrbBounds(0, 0);
        var boot = _f.Boot(grade: 1); // grade 1 has no ground effect: it waits 1.5 s
        S.ItemsDropped(_f.Monster, [boot], 0);
        _f.Run(1);
        var drop = Assert.Single(_f.LiveDrops());

        // Together with the next run this brackets the 1.5 s rest: no flight tween just before it
        // ends, one just after.
        _f.RunSeconds(1.45f);
        Assert.Empty(S.tweenerList);
        _f.RunSeconds(0.1f);
        Assert.Single(S.tweenerList);
        // Taken once the flight tween exists, and only then is the hero moved. A flight that
        // tracked the hero would end near (-6, -6) and not here.
        var aim = hero.Transform.Position;
        hero.Transform.Position = new Vector3(-6f, 0.01f, -6f);
        var last = drop.Transform.Position;
        for (var i = 0; i < 20 && drop.ActiveInHierarchy; i++)
        {
            last = drop.Transform.Position;
            _f.Run(1);
        }

        Assert.False(drop.ActiveInHierarchy);
        Assert.Equal([boot], _f.Notices);
        Assert.Empty(S.dropItemPrefabList);
        // The last position is the one seen in the frame before the object went inactive, so it
        // may fall short of the aim by one frame of travel; the bound allows 65 units a second for
        // that frame.
        Assert.True(Vector3.Distance(aim, last) < 65f * StageFixture.Frame + 1e-3f);
        S.InitDrop();
        Assert.Equal([boot], _f.Notices);
    }

    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(3, 3f)]
    public void An_item_with_a_grade_effect_waits_twice_as_long_before_it_flies(int grade, float wait)
    {
        _f.AddHero(new Vector3(8f, 0.01f, 4f));
        _f.OrbBounds(0, 0);
        S.ItemsDropped(_f.Monster, [_f.Boot(grade)], 0);
        _f.Run(1);
        // Stops 0.05 s short of the wait, and the 0.1 s run below crosses it, so the rest is
        // pinned from both sides: 1.5 s for grade 1, 3 s for grade 3.
        _f.RunSeconds(wait - 0.05f);
        Assert.Empty(S.tweenerList);
        _f.RunSeconds(0.1f);
        Assert.Single(S.tweenerList);
        Assert.Equal(grade == 3 ? 1 : 0, _f.Live("FX_Drop_Base_ItemGrade_3"));
    }

    /// <summary>
    /// Only special types 2, 3 and 4 have an effect; 1 and 5 stand for the values on either side
    /// that must show none.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(5, null)]
    [InlineData(2, "FX_Drop_Base_Item_Unique_01")]
    [InlineData(3, "FX_Drop_Base_Item_Set_01")]
    [InlineData(4, "FX_Drop_Base_Item_UniqueSet_01")]
    public void A_landed_item_gets_the_effect_of_its_special_type_which_leaves_with_it(int special, string? effect)
    {
        _f.OrbBounds(0, 0);
        var boot = _f.Boot();
        boot.ItemSpecialType = special;
        S.ItemsDropped(_f.Monster, [boot], 0);
        // By 1.1 s the jump is over but the 1.5 s rest is not, so the item lies on the ground with
        // its shadow on and its effect showing.
        _f.RunSeconds(1.1f);
        var drop = Assert.Single(_f.LiveDrops());
        Assert.True(drop.GetComponent<DropItem>()!.Obj_Shadow!.ActiveSelf);
        if (effect != null) Assert.Equal(1, _f.Live(effect));
        foreach (var name in new[] { "FX_Drop_Base_Item_Unique_01", "FX_Drop_Base_Item_Set_01", "FX_Drop_Base_Item_UniqueSet_01" })
            if (name != effect) Assert.Equal(0, _f.Live(name));

        S.InitDrop();
        if (effect != null) Assert.Equal(0, _f.Live(effect));
    }

    [Fact]
    public void Pooled_drop_objects_go_back_to_the_pool_and_come_out_reset()
    {
        _f.AddHero(new Vector3(8f, 0.01f, 4f));
        _f.OrbBounds(0, 0);
        var first = _f.Boot();
        S.ItemsDropped(_f.Monster, [first], 0);
        _f.Run(1);
        var drop = Assert.Single(_f.LiveDrops());
        // Covers jump, rest and flight to the hero, after which the object sits in the pool's free
        // list under its own name.
        _f.RunSeconds(3f);
        Assert.Empty(_f.LiveDrops());
        Assert.Same(drop, Assert.Single(_f.Pools.despawnPoolList[drop.Name]));

        S.ItemsDropped(_f.Monster, [_f.Boot()], 0);
        _f.Run(1);
        var again = Assert.Single(_f.LiveDrops());
        Assert.Same(drop, again);
        // Passes both when the name has no free list and when that list is empty; either way the
        // object is no longer on offer while it is in use.
        Assert.False(_f.Pools.despawnPoolList.TryGetValue(drop.Name, out var free) && free.Count > 0);
        Assert.False(again.GetComponent<DropItem>()!.Obj_Shadow!.ActiveSelf);
        // One frame into the new jump the object must still be growing. Full scale here would mean
        // that the size from its earlier drop was carried over.
        Assert.True(again.Transform.LocalScale.X < StageManager.ItemDropScale);
        Assert.Null(again.GetComponent<DropObject>()!.ScreenPoint);
        Assert.Same(S.DropItemPos, again.Transform.Parent);
    }

    [Fact]
    public void A_pooled_drop_handed_out_again_jumps_grows_and_flies_on_the_tweens_it_kept()
    {
        _f.AddInterface();
        _f.OrbBounds(0, 0);
        var at = _f.Monster.Transform.Position;
        var landing = at + new Vector3(1f, 0f, 0f);
        // Four full rounds put the same pooled object through its tweens before the round that is
        // checked, so that one runs on reused tweens and not on freshly made ones.
        for (var i = 0; i < 4; i++)
        {
            S.DropEXPSpawn(at, landing);
            _f.RunSeconds(3f); // jumped, rested, flown to the top bar and back in the pool
        }
        Assert.Empty(_f.LiveDrops());

        S.DropEXPSpawn(at, landing);

        var drop = Assert.Single(_f.LiveDrops());
        var look = drop.GetComponent<DropObject>()!;
        _f.RunSeconds(0.5f); // mid-jump: above the straight line, growing
        // Start and landing have the same height, so any rise above the start comes from the arc
        // of the jump.
        Assert.True(drop.Transform.Position.Y > at.Y + 0.1f);
        Assert.InRange(drop.Transform.LocalScale.X, 1e-5f, StageManager.SmallDropScale);
        _f.RunSeconds(0.6f);
        Assert.Equal(landing, drop.Transform.Position);
        Assert.Equal(StageManager.SmallDropScale, drop.Transform.LocalScale.X, 6);
        _f.RunSeconds(1.5f); // its rest, then the flight to the profile
        // By now the orb has either begun its flight, which sets ScreenPoint, or already arrived
        // and gone inactive; both are accepted.
        Assert.True(look.ScreenPoint != null || !drop.ActiveInHierarchy);
        _f.RunSeconds(2f);
        Assert.False(drop.ActiveInHierarchy);
    }

    [Fact]
    public void Killed_drop_tweens_never_run_their_completion()
    {
        _f.AddHero(new Vector3(8f, 0.01f, 4f));
        _f.OrbBounds(0, 0);
        var boot = _f.Boot(grade: 3);
        // Grade 3 and special type 3 each bring an effect on landing, so a completion that ran
        // after the kill would leave a visible trace.
        boot.ItemSpecialType = 3;
        S.ItemsDropped(_f.Monster, [boot], 0);
        _f.RunSeconds(0.5f); // mid-jump

        // Kills the jump halfway. The 4 s that follow outlast what was left of the jump and the 3
        // s rest, giving any surviving callback time to fire.
        S.InitDrop();
        _f.RunSeconds(4f);

        Assert.Equal(0, _f.Live("FX_Drop_Base_ItemGrade_3"));
        Assert.Equal(0, _f.Live("FX_Drop_Base_Item_Set_01"));
        Assert.Equal([boot], _f.Notices);
        Assert.Empty(S.sequenceList);
        Assert.Empty(S.tweenerList);
        Assert.Equal(0, S.WaitingDrops);
    }

    [Fact]
    public void With_item_effects_hidden_a_notice_shows_as_its_object_spawns_and_every_object_goes_at_once()
    {
        // Level 1 hides item effects. Two orbs and a boot start at 0, 0.03 and 0.06 s, so 0.1 s is
        // enough for all three to have spawned and gone.
        GameEffectManager.RefreshItemEffect(1);
        _f.OrbBounds(2, 2);
        var boot = _f.Boot();
        S.ItemsDropped(_f.Monster, [boot], 3);
        _f.RunSeconds(0.1f);

        Assert.Empty(_f.LiveDrops());
        Assert.Equal([boot], _f.Notices);
        Assert.Empty(S.dropItemPrefabList);
        Assert.Empty(S.tweenerList);
    }

    [Fact]
    public void Gold_collected_without_the_battle_interface_shows_its_notice_only_at_the_next_flush()
    {
        _f.OrbBounds(0, 0);
        var gold = _f.Gold();
        S.ItemsDropped(_f.Monster, [gold], 0);
        _f.RunSeconds(0.1f);

        Assert.Empty(_f.LiveDrops());
        Assert.Empty(_f.Notices);
        // The coin's object is gone but its entry stays, which marks the notice as still owed. An
        // item whose notice has been shown is removed from the list.
        Assert.True(S.dropItemPrefabList.ContainsKey(gold));
        S.InitDrop();
        Assert.Equal([gold], _f.Notices);
    }

    [Theory]
    [InlineData("Item_ETC_Gold", true)]
    [InlineData("Item_ETC_Diamond", true)]
    [InlineData("Item_ETC_Portion_0", false)]
    public void Every_currency_item_drops_as_gold(string key, bool gold)
    {
        Assert.Equal(gold, StageManager.CheckGold(_f.Etc(key)));
        Assert.False(StageManager.CheckGold(_f.Boot()));
        _f.OrbBounds(0, 0);
        S.ItemsDropped(_f.Monster, [_f.Etc(key)], 0);
        _f.Run(2);
        // Only an item that is not a currency uses the Drop_ETC object, so a count of 0 means the
        // item took the gold path.
        Assert.Equal(gold ? 0 : 1, _f.Live("Drop_ETC"));
    }

    [Fact]
    public void In_the_test_scene_an_item_object_is_returned_at_once_and_its_notice_waits_for_the_flush()
    {
        InGame.Instance!._IsTest = true;
        _f.OrbBounds(0, 0);
        var boot = _f.Boot();
        S.ItemsDropped(_f.Monster, [boot], 0);
        _f.Run(2);
        Assert.Empty(_f.LiveDrops());
        Assert.Empty(_f.Notices);
        S.InitDrop();
        Assert.Equal([boot], _f.Notices);
    }

    [Fact]
    public void The_variant_that_keeps_items_out_of_the_inventory_counts_them_for_the_run_and_adds_gold_coins()
    {
        _f.AddInterface();
        _f.OrbBounds(1, 1);
        _f.GoldBounds(2, 2);
        _f.Store.SetGold(0);
        var gold = _f.Gold(30);
        // A fresh data set starts the run's experience at zero. This variant adds the 9 there and
        // leaves the purse untouched, so gold stays at 0.
        StageManager.stageData = new StageDataSet();

        S.ItemsDropped_NotGet(_f.Monster, [gold], 9);
        _f.RunSeconds(0.2f);

        Assert.Equal(0, _f.Store.GetGold());
        Assert.Equal(9f, StageManager.stageData.GetEXP());
        Assert.Contains(gold, _f.Items.Core.tempItemDatas);
        Assert.Equal(1, _f.Live(StageManager.ExpDropName));
        // One coin carries the gold item, and the bounds of 2 add two that carry nothing.
        Assert.Equal(3, _f.Live(StageManager.GoldDropName));
        Assert.Equal(3, S.dropFakePrefabList.Count); // the orb and the two coins that carry no item
        S.InitDrop();
        Assert.Equal([gold], _f.Notices);
    }

    [Fact]
    public void Gold_and_orbs_fly_to_the_top_bar_and_play_its_counters_on_arrival()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Projection = new TiltedGroundProjection();
        var outGame = OutGameTemplate.Build().GetComponent<OutGame>()!;
        // The animator callbacks are replaced by this list's Add, so the names of the triggers
        // fired are recorded instead of played.
        var triggers = new List<string>();
        outGame.ui_Top!.uiGoldAnimator = triggers.Add;
        outGame.ui_Top.uiProfileAnimator = triggers.Add;
        _f.OrbBounds(1, 1);
        var gold = _f.Gold();
        S.ItemsDropped(_f.Monster, [gold], 4);
        _f.Run(2);
        var coin = _f.Pools.GetSpawnedItems(StageManager.GoldDropName).Single();

        _f.RunSeconds(1.4f); // the wait runs from the spawn
        Assert.Null(coin.GetComponent<DropObject>()!.ScreenPoint);
        Assert.Empty(triggers);
        _f.RunSeconds(0.1f);
        Assert.NotNull(coin.GetComponent<DropObject>()!.ScreenPoint);
        Assert.Empty(_f.Notices);
        _f.RunSeconds(2f);

        Assert.False(coin.ActiveInHierarchy);
        Assert.Equal([gold], _f.Notices);
        // Sorted, because whether the orb or the coin arrives first is not part of the rule.
        Assert.Equal(["GetEXP", "GetGold"], triggers.Order());
        Assert.Empty(_f.LiveDrops());
    }

    // Every currency falls as a coin and flies to the gold counter, but only gold is the run's
    // gold: a diamond or a ruins coin counts among the run's materials and goes to its own purse.
    // A kill pays as it falls, so a stage ending while the coin still flies loses none of it.
    [Theory]
    [InlineData("Item_ETC_Gold", 40, 40, 0)]
    [InlineData("Item_ETC_Diamond", 1, 0, 1)]
    [InlineData("Item_ETC_RuinsCoin", 1, 0, 1)]
    public void Every_currency_falls_as_a_coin_but_only_gold_is_the_run_s_gold_even_when_the_stage_ends_mid_flight(string key, double count, double runGold, double runMaterials)
    {
        new GameObject("Main Camera").AddComponent<Camera>().Projection = new TiltedGroundProjection();
        OutGameTemplate.Build();
        _f.OrbBounds(0, 0);
        var purse = _f.Store.GetCurrency(key);
        var gold = _f.Store.GetGold();

        S.ItemsDropped(_f.Monster, [_f.Etc(key, count)], 0);
        // Just past the 1.5 s rest, so the coin is in flight, as its ScreenPoint shows, when
        // InitDrop ends the stage.
        _f.RunSeconds(1.6f);
        var coin = _f.Pools.GetSpawnedItems(StageManager.GoldDropName).Single();
        Assert.NotNull(coin.GetComponent<DropObject>()!.ScreenPoint);
        S.InitDrop();

        var result = _f.Store.GetGameResultData();
        Assert.Equal((runGold, runMaterials), (result.obtainedGold, result.obtainedEtc));
        Assert.Equal(purse + count, _f.Store.GetCurrency(key));
        // For gold both this and the purse check expect 40 more. For a diamond runGold is 0, so
        // the gold held must not move while its own purse gains 1.
        Assert.Equal(gold + runGold, _f.Store.GetGold());
    }

    [Fact]
    public void An_object_handed_out_again_in_the_frame_it_was_returned_carries_none_of_its_earlier_drop()
    {
        var first = _f.Boot(grade: 3);
        var second = _f.Boot(grade: 1);
        var start = _f.Monster.Transform.Position;
        GameEffectManager.RefreshItemEffect(1);
        // The two spawns land on different axes, X for the first and Z for the second, and no
        // frame runs between them. A leftover jump would pull the object off the second landing
        // spot.
        S.DropItemSpawn(start, start + new Vector3(0.8f, 0f, 0f), first); // returned at once
        GameEffectManager.RefreshItemEffect(2);
        S.DropItemSpawn(start, start + new Vector3(0f, 0f, 0.8f), second);
        var drop = Assert.Single(_f.LiveDrops());

        _f.RunSeconds(1.1f);

        Assert.Equal(start.Z + 0.8f, drop.Transform.Position.Z, 3);
        Assert.Equal(start.X, drop.Transform.Position.X, 3);
        Assert.Equal(0, _f.Live("FX_Drop_Base_ItemGrade_3"));
        // The second boot is still in its 1.5 s rest at 1.1 s, so only the first, whose notice
        // showed when it was returned at once, is listed.
        Assert.Equal([first], _f.Notices);
    }

    [Fact]
    public void A_room_readied_keeps_a_few_of_each_hit_text_kind_not_shown_yet_so_the_first_miss_mid_fight_is_one_of_them()
    {
        EffectTemplates.EnsureHitTexts();
        GameEffectManager.RefreshAllCachingLevel(2);
        _f.Run(1);
        S.ReadyForRoom();
        Assert.All(EffectTemplates.HitTextNames, kind => Assert.Equal(StageManager.FirstHitTexts, _f.Pools.despawnPoolList[kind].Count));
        // A text of one kind shown and back first, as in an earlier fight, so the hand-out's own first steps are behind.
        var warm = Hit_Text.Spawn_HitText2D(_f.Monster, HitType.Critical, limitCheck: false)!;
        _f.Pools.Despawn(warm.GameObject);

        // Copied before the spawn, which takes its object out of the live free list; the copy is
        // what proves that the miss text was one of those readied.
        var readied = _f.Pools.despawnPoolList[Hit_Text.Miss].ToHashSet();
        var miss = Hit_Text.Spawn_HitText2D_Miss(_f.Monster, limitCheck: false);

        Assert.NotNull(miss);
        Assert.Contains(miss.GameObject, readied);
        // The next room: the kinds shown are readied from their own busiest moment, the others keep their few.
        _f.Pools.Despawn(miss.GameObject);
        // Run a second time to show that it tops up to the same number and does not add another
        // batch: Heal, never shown, and Miss, shown once, both end at FirstHitTexts.
        S.ReadyForRoom();
        Assert.Equal(StageManager.FirstHitTexts, _f.Pools.despawnPoolList[Hit_Text.Heal].Count);
        Assert.Equal(StageManager.FirstHitTexts, _f.Pools.despawnPoolList[Hit_Text.Miss].Count);
    }

    [Fact]
    public void What_the_rooms_monsters_will_drop_is_made_with_the_room_so_a_first_drop_of_its_kind_is_the_one_made_and_its_row_name_is_kept()
    {
        _f.OrbBounds(0, 0);
        var start = _f.Monster.Transform.Position;
        // A drop of another kind first, down and back, as in an earlier room: the stage's own lists have met one.
        S.DropItemSpawn(start, start, _f.Etc("Item_ETC_Portion_0", 2));
        _f.RunSeconds(4f);
        var boot = _f.Boot(grade: 3);
        // A key that nothing has dropped before, so a free object found under it can only have
        // been made by ReadyForRoom.
        boot.dropPrefabKey = "Drop_Boot_Never_Dropped";
        var gold = _f.Gold(40);
        _f.Monster.reward_ItemList[GameDefine.StatusAIActorType.Hero] = [boot, gold];
        _f.Hub.monsterManager = new GameObject("Monsters").AddComponent<MonsterManager>();
        // ReadyForRoom learns what may drop from the rewards of the listed monsters, so rewards
        // and monster have to be in place before it is called.
        _f.Hub.monsterManager.monsterList.Add(_f.Monster);
        S.ReadyForRoom();

        var made = Assert.Single(_f.Pools.despawnPoolList[boot.dropPrefabKey]);
        S.DropItemSpawn(start, start + new Vector3(0.8f, 0f, 0f), boot);
        var name = Fenwillow.Core.GetItemExpressionName(boot);

        Assert.Same(made, Assert.Single(_f.LiveDrops(), d => d.Name.StartsWith(boot.dropPrefabKey, StringComparison.Ordinal)));
        Assert.Contains(GameUtils.I2Format(boot.nameKey), name, StringComparison.Ordinal);
        // Same, not Equal: another boot of that grade must give back the very same string
        // instance, which shows that the name is kept and not built again.
        Assert.Same(name, Fenwillow.Core.GetItemExpressionName(_f.Boot(grade: 3)));
    }

    [Fact]
    public void The_runs_granted_list_takes_a_kills_rolled_rewards_and_experience()
    {
        var boot = _f.Boot(grade: 3);
        var gold = _f.Gold(40);
        var potion = _f.Etc("Item_ETC_Portion_0", 2);
        _f.Monster.reward_ItemList[GameDefine.StatusAIActorType.Hero] = [boot, gold, potion];
        _f.Hub.monsterManager = new GameObject("Monsters").AddComponent<MonsterManager>();
        _f.Hub.monsterManager.monsterList.Add(_f.Monster);
        // The granted totals are read from the monster manager's own stageManager, the object that
        // takes the kill, and not from S.
        var stage = _f.Hub.monsterManager.stageManager;
        S.ReadyForRoom();

        // Read again after ReadyForRoom, so the kill is given the list as readying left it; the
        // items must still be the same three in the same order.
        var rewards = _f.Monster.reward_ItemList[GameDefine.StatusAIActorType.Hero];
        stage.MonsterItemsDropped(_f.Monster, rewards, 5);

        Assert.Equal([boot, gold, potion], stage.ItemsGranted);
        Assert.Equal(5, stage.ExpGranted);
    }
}
