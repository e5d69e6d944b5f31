/*
 * Plays the life of an encounter character: it appears with a fade, is met by the hero, opens a
 * popup, then leaves and lets the stage go on. Tests build the character through Npc, show it with
 * SetAppear and report a contact by calling OnTileTriggerEnter with the collider from LocalHero.
 * Fades and delays run on the manual clock, so they move only when a test advances it, while the
 * wait behind another open popup runs on the rig's frames. Results are read from popup show
 * counts, the character's alpha and the battle hub. The pub entrance and the door's open effect
 * are checked on the same clock.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>
/// Encounter characters and doors on a hand-moved clock, with the popup manager holding plain
/// popups under the characters' popup names (no choice in them, so an encounter completes as it opens).
/// </summary>
public sealed class EncounterTests : IDisposable
{
    private readonly UITestRig _rig = new(centralObject: false);
    private readonly ManualClock _clock = new();

    /// <summary>
    /// These two names have a popup to show in every test here. A test that needs another one
    /// registers its template itself.
    /// </summary>
    public EncounterTests()
    {
        foreach (var name in new[] { "UI_Popup_SelectShot", "UI_Popup_SelectShot_ClearBoss" })
            UITestRig.Template<TestPopup>(name);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A popup the manager does not hold counts as shown zero times, so a test can ask before
    /// anything has opened.
    /// </summary>
    private int Shows(string popup) => _rig.Popups.Get<TestPopup>(popup)?.Shows ?? 0;

    /// <summary>
    /// The type and the clock are set before Init, so that the set-up already works with them.
    /// Without parameters Init gets an empty dictionary, not null, and a key given twice throws in
    /// ToDictionary.
    /// </summary>
    private EncounterNPC Npc(ZF_TileProperty_Type type, params (P Key, string Value)[] parameters)
    {
        var npc = new GameObject("npc").AddComponent<EncounterNPC>();
        npc.NpcType = type;
        npc.Clock = _clock;
        npc.Init(parameters.ToDictionary(p => p.Key, p => p.Value));
        return npc;
    }

    /// <summary>
    /// The collider is what a tile's trigger receives. The ModelActor on the same object leads from
    /// it to the actor, whose IsPlayer flag marks it as the local hero.
    /// </summary>
    private Collider LocalHero()
    {
        var go = new GameObject("hero");
        var actor = go.AddComponent<AIActor>();
        actor.IsPlayer = true;
        go.AddComponent<ModelActor>().AiActor = actor;
        return go.AddComponent<SphereCollider>();
    }

    [Theory]
    [InlineData(null, "UI_Popup_SelectShot", null)]
    [InlineData("2", "UI_Popup_SelectShot_Twice", null)]
    [InlineData("3", "UI_Popup_SelectShot_BinGo", 12)]
    [InlineData("4", "UI_Popup_SelectShot_BinGo", 9)]
    [InlineData("5", "UI_Popup_SelectShot_Tripple", 3)]
    [InlineData("9", "UI_Popup_SelectShot_Tripple", 3)]   // outside 1 to 5: the nearest count, never a stage blocked
    [InlineData("0", "UI_Popup_SelectShot", null)]
    [InlineData("-2", "UI_Popup_SelectShot", null)]
    public void A_shot_selection_character_opens_the_popup_and_picks_of_its_count_or_the_nearest_valid_one(string? count, string? popup, int? picks)
    {
        // A null count leaves the parameter out altogether, which is a different case from a count
        // that is out of range, such as 9 (taken as 5) or 0 and -2 (taken as 1). Counts 3 and 4
        // share a popup name and differ in their picks, 12 and 9, so both values are checked.
        var npc = count is null ? Npc(ZF_TileProperty_Type.Map_Object_NPC_SelectShot) : Npc(ZF_TileProperty_Type.Map_Object_NPC_SelectShot, (P.Map_Object_NPC_SelectShot_Count, count));
        Assert.Equal(popup, npc.PopupName);
        Assert.Equal(picks, npc.BoardPicks);
    }

    [Fact]
    public void A_touched_character_opens_its_popup_once_then_fades_out_and_lets_the_stage_move_on()
    {
        var npc = Npc(ZF_TileProperty_Type.Map_Object_NPC_ClearBoss);
        var hub = BattleScene.BuildHub();
        npc.SetAppear(true);
        Assert.True(npc.IsShown);
        var hero = LocalHero();
        // The clock has not moved since SetAppear, so a contact is answered during the fade-in.
        // The second contact must not open the popup again.
        npc.OnTileTriggerEnter(hero);
        npc.OnTileTriggerEnter(hero);
        Assert.Equal(1, Shows("UI_Popup_SelectShot_ClearBoss"));
        // The popup completed as it opened, so the fade-out is already running. It takes a second:
        // at 0.9 the character still shows, at 1.1 it is gone.
        _clock.Advance(0.9);
        Assert.True(npc.IsShown);
        _clock.Advance(0.2);
        Assert.False(npc.IsShown);
        // Exactly one request, since a second contact that got through could also ask for the next
        // step twice.
        Assert.Equal(1, hub.stageManager.NextStepRequests);
    }

    // A shown character set the game pause itself (the one popups and the player's control answer to), where it only stops the fight.
    [Fact]
    public void A_shown_character_stops_the_fight_without_pausing_the_game_and_its_leaving_resumes_it()
    {
        var npc = Npc(ZF_TileProperty_Type.Map_Object_NPC_SelectShot);
        var hub = BattleScene.BuildHub();
        npc.SetAppear(true);
        Assert.True(hub.IsPauseBattle);
        Assert.False(hub.IsPause);
        npc.SetAppear(false);
        // Runs past the one-second fade-out before the fight is expected to go on.
        _clock.Advance(1.1);
        Assert.False(hub.IsPauseBattle);
        Assert.False(InGame.CheckPause);
    }

    [Theory]
    [InlineData(0f, 1)]    // the hero stood on the spot when the room was cleared: it never walks in, so it meets it there
    [InlineData(3f, 0)]    // a hero elsewhere walks to the character first
    public void A_character_appearing_where_the_hero_stands_is_met_once_its_fade_in_ends(float heroDistance, int shows)
    {
        var npc = Npc(ZF_TileProperty_Type.Map_Object_NPC_SelectShot);
        // The character needs a trigger with a real size here, because no contact is reported by
        // hand: it has to find the hero inside its own area.
        var trigger = npc.GameObject.AddComponent<BoxCollider>();
        (trigger.IsTrigger, trigger.Size) = (true, System.Numerics.Vector3.One);
        _ = BattleScene.BuildHub();
        // The hero is placed before the character appears, so it never enters the trigger from
        // outside.
        LocalHero().Transform.Position = new System.Numerics.Vector3(heroDistance, 0f, 0f);
        npc.SetAppear(true);
        Assert.Equal(0, Shows("UI_Popup_SelectShot"));
        // The whole fade-in of one second, after which the character looks for a hero already on
        // its spot. At 3 units the hero is outside the unit box around the origin.
        _clock.Advance(1.0);
        Assert.Equal(shows, Shows("UI_Popup_SelectShot"));
    }

    [Fact]
    public void An_immediate_character_opens_its_popup_right_after_its_fade_in_and_ignores_contacts()
    {
        var npc = Npc(ZF_TileProperty_Type.Map_Object_NPC_SelectShot_Before);
        // Set before SetAppear, so the flag is in place when the fade-in begins.
        npc.ImmediateEncounter = true;
        npc.SetAppear(true);
        // The contact falls into the fade-in, where an ordinary character would open its popup at
        // once.
        npc.OnTileTriggerEnter(LocalHero());
        Assert.Equal(0, Shows("UI_Popup_SelectShot"));
        _clock.Advance(1.0);
        Assert.Equal(1, Shows("UI_Popup_SelectShot"));
    }

    [Fact]
    public void A_start_ability_character_stays_hidden_without_the_start_bonus()
    {
        // Nothing in this test grants the start bonus, so the gimmick parameter alone hides the
        // character, and SetAppear(true) must not override that.
        var npc = Npc(ZF_TileProperty_Type.Map_Object_NPC_SelectShot, (P.Map_Object_NPC_SelectShot_Gimmick, "1"));
        Assert.True(npc.CheckInvisibleObject);
        npc.SetAppear(true);
        Assert.False(npc.IsShown);
    }

    [Fact]
    public void A_shown_character_fades_in_over_a_second_then_its_appear_effect_rises_and_it_fades_out_as_it_leaves()
    {
        var hub = BattleScene.BuildHub();
        // Effects are placed under this transform, so its child count tells how many have been
        // spawned.
        hub.gameEffectsTransform = new GameObject("GameEffects").Transform;
        _ = new GameObject("InGamePools").AddComponent<InGamePools>();
        var npc = Npc(ZF_TileProperty_Type.Map_Object_NPC_ClearBoss);
        npc.SetAppear(true);
        Assert.Equal(0f, npc.Alpha, 3);
        _clock.Advance(0.5);
        Assert.Equal(0.5f, npc.Alpha, 2);
        // Halfway through the fade there is no effect yet. It comes when the alpha reaches 1, not
        // when the character starts to appear.
        Assert.Equal(0, hub.gameEffectsTransform.ChildCount);
        _clock.Advance(0.5);
        Assert.Equal(1f, npc.Alpha, 3);
        var smoke = Assert.Single(hub.gameEffectsTransform.Children);
        Assert.StartsWith(EffectTemplates.AppearSmoke, smoke.GameObject.Name, StringComparison.Ordinal);
        Assert.Equal(npc.Transform.Position, smoke.Position);

        npc.SetAppear(false);
        // Fading out takes a second as well: a quarter of it brings the alpha from 1 to 0.75, and
        // the 0.8 that follows runs past the end.
        _clock.Advance(0.25);
        Assert.Equal(0.75f, npc.Alpha, 2);
        _clock.Advance(0.8);
        Assert.Equal(0f, npc.Alpha, 3);
        Assert.False(npc.IsShown);
    }

    [Fact]
    public void A_pub_entrance_stays_hidden_after_set_up_and_fades_in_over_a_second_when_the_exits_open()
    {
        var pub = new GameObject("pub").AddComponent<PubObject>();
        pub.Clock = _clock;
        // The entrance accepts null for its parameters and switches its whole object off until it
        // is told to appear.
        pub.Init(null);
        Assert.False(pub.GameObject.ActiveSelf);
        pub.SetAppear(true);
        Assert.True(pub.GameObject.ActiveSelf);
        Assert.Equal(0f, pub.Alpha, 3);
        _clock.Advance(0.5);
        Assert.Equal(0.5f, pub.Alpha, 2);
        // At 1.1 seconds the fade is over and the alpha must stay at 1 instead of growing with the
        // clock.
        _clock.Advance(0.6);
        Assert.Equal(1f, pub.Alpha, 3);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    public void A_character_without_an_appear_effect_spawns_none(string effect)
    {
        var hub = BattleScene.BuildHub();
        hub.gameEffectsTransform = new GameObject("GameEffects").Transform;
        _ = new GameObject("InGamePools").AddComponent<InGamePools>();
        var npc = Npc(ZF_TileProperty_Type.Map_Object_NPC_ClearBoss);
        npc.appearEffect = effect;
        npc.SetAppear(true);
        // Runs to the end of the fade-in, the moment at which a character with an effect spawns
        // it. A shorter wait would pass for any setting.
        _clock.Advance(1.0);
        Assert.Equal(0, hub.gameEffectsTransform.ChildCount);
    }

    [Fact]
    public void A_shot_choice_touched_while_another_is_on_screen_opens_one_frame_after_that_one_completes()
    {
        // A real shot choice takes this name in place of a plain popup, so it stays open until the
        // test completes it.
        UITestRig.Template<UI_Popup_SelectShot>("UI_Popup_SelectShot_Twice");
        var open = _rig.Popups.ShowAndGet<UI_Popup_SelectShot>("UI_Popup_SelectShot_Twice")!;
        var earlier = 0;
        open.OnComplete = () => earlier++;
        _ = BattleScene.BuildHub();
        var npc = Npc(ZF_TileProperty_Type.Map_Object_NPC_SelectShot);
        npc.SetAppear(true);
        npc.OnTileTriggerEnter(LocalHero());
        // The manual clock stands still, so these frames show that the character waits for the
        // open choice and not for a number of frames.
        _rig.Host.RunFrames(3);
        Assert.Equal(0, Shows("UI_Popup_SelectShot"));
        Assert.False(npc.IsActive);

        // The open choice completes as a choice does (closed, then its completion): its own
        // completion first, then this character one frame later.
        var done = open.OnComplete;
        // The delegate was read after the contact, so it holds whatever the waiting character
        // added to the choice's own completion.
        open.OnComplete = null;
        _rig.Popups.Hide("UI_Popup_SelectShot_Twice");
        done!();
        Assert.Equal(1, earlier);
        Assert.Equal(0, Shows("UI_Popup_SelectShot"));
        _rig.Host.RunFrame();
        Assert.Equal(1, Shows("UI_Popup_SelectShot"));
    }

    [Fact]
    public void A_doors_open_effect_shows_a_quarter_second_after_it_opens_and_hides_at_once_when_it_closes()
    {
        var obj = FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.Door)!);
        var door = obj.GetComponent<DoorObject>()!;
        door.Clock = _clock;
        door.Init(null);
        Assert.False(door.openEffect!.ActiveSelf);
        door.OpenCloseDoor(true);
        // The effect is due at 0.25 seconds: still hidden at 0.2, visible at 0.3.
        _clock.Advance(0.2);
        Assert.False(door.openEffect.ActiveSelf);
        _clock.Advance(0.1);
        Assert.True(door.openEffect.ActiveSelf);
        Assert.Equal(InGame.ObjectLayer, door.openEffect.Layer); // drawn with the battle's objects
        door.OpenCloseDoor(false);
        Assert.False(door.openEffect.ActiveSelf);
    }
}
