using Fenwillow.Engine;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>Encounter characters and doors on a hand-moved clock.</summary>
public sealed class EncounterTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly ManualClock _clock = new();
    private readonly List<string?> _popups = [];
    private readonly List<Action> _finishers = [];

    public EncounterTests() => EncounterNPC.Encountered = (_, popup, done) => { _popups.Add(popup); _finishers.Add(done); };

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    private EncounterNPC Npc(ZF_TileProperty_Type type, params (P Key, string Value)[] parameters)
    {
        var npc = new GameObject("npc").AddComponent<EncounterNPC>();
        npc.NpcType = type;
        npc.Clock = _clock;
        npc.Init(parameters.ToDictionary(p => p.Key, p => p.Value));
        return npc;
    }

    private Collider LocalHero()
    {
        var go = new GameObject("hero");
        var actor = go.AddComponent<AIActor>();
        actor.IsPlayer = true;
        go.AddComponent<ModelActor>().AiActor = actor;
        return go.AddComponent<SphereCollider>();
    }

    [Theory]
    [InlineData(null, "UI_Popup_SelectShot")]
    [InlineData("2", "UI_Popup_SelectShot_Twice")]
    [InlineData("4", "UI_Popup_SelectShot_BinGo")]
    [InlineData("5", "UI_Popup_SelectShot_Tripple")]
    [InlineData("9", null)]
    public void A_shot_selection_character_opens_the_popup_of_its_count(string? count, string? popup)
    {
        var npc = count is null ? Npc(ZF_TileProperty_Type.Map_Object_NPC_SelectShot) : Npc(ZF_TileProperty_Type.Map_Object_NPC_SelectShot, (P.Map_Object_NPC_SelectShot_Count, count));
        Assert.Equal(popup, npc.PopupName);
    }

    [Fact]
    public void A_touched_character_opens_its_popup_once_then_fades_out_and_lets_the_stage_move_on()
    {
        var npc = Npc(ZF_TileProperty_Type.Map_Object_NPC_ClearBoss);
        var hub = new GameObject(InGame.ObjectName).AddComponent<InGame>();
        npc.SetAppear(true);
        Assert.True(npc.IsShown);
        var hero = LocalHero();
        npc.OnTileTriggerEnter(hero);
        npc.OnTileTriggerEnter(hero);
        Assert.Equal(["UI_Popup_SelectShot_ClearBoss"], _popups);
        _finishers[0]();
        _clock.Advance(0.9);
        Assert.True(npc.IsShown);
        _clock.Advance(0.2);
        Assert.False(npc.IsShown);
        Assert.Equal(1, hub.stageManager.NextStepRequests);
    }

    [Fact]
    public void An_immediate_character_opens_its_popup_right_after_its_fade_in_and_ignores_contacts()
    {
        var npc = Npc(ZF_TileProperty_Type.Map_Object_NPC_SelectShot_Before);
        npc.ImmediateEncounter = true;
        npc.SetAppear(true);
        npc.OnTileTriggerEnter(LocalHero());
        Assert.Empty(_popups);
        _clock.Advance(1.0);
        Assert.Equal(["UI_Popup_SelectShot"], _popups);
    }

    [Fact]
    public void A_start_ability_character_stays_hidden_without_the_start_bonus()
    {
        var npc = Npc(ZF_TileProperty_Type.Map_Object_NPC_SelectShot, (P.Map_Object_NPC_SelectShot_Gimmick, "1"));
        Assert.True(npc.CheckInvisibleObject);
        npc.SetAppear(true);
        Assert.False(npc.IsShown);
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
        _clock.Advance(0.2);
        Assert.False(door.openEffect.ActiveSelf);
        _clock.Advance(0.1);
        Assert.True(door.openEffect.ActiveSelf);
        door.OpenCloseDoor(false);
        Assert.False(door.openEffect.ActiveSelf);
    }
}
