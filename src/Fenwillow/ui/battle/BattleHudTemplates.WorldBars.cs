using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The bars over the actors in the world: their gauge parts and the bar an actor gets.
public static partial class BattleHudTemplates
{
    // ---- world bars ----

    /// <summary>A bar's images (fill, frame, ornament), its full slider and its hidden name, under the bar's object.</summary>
    public static void AddGaugeParts(HPSlider bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        var go = bar.GameObject;
        GaugeSprite Part(string name)
        {
            var p = new GameObject(name);
            p.Transform.SetParent(go.Transform, false);
            return p.AddComponent<GaugeSprite>();
        }
        bar.gauge = Part("gauge");
        bar.gauge_BG = Part("gauge_BG");
        bar.gauge_Deco = Part("gauge_Deco");
        bar.gaugeSlider = new HudSlider { value = 1f };
        var nameObj = new GameObject("nickname");
        nameObj.Transform.SetParent(go.Transform, false);
        bar.nickname = nameObj.AddComponent<HudLabel>();
        nameObj.SetActive(false);
    }

    /// <summary>Gives an actor a bar of a template: parented, scaled and placed over its head, drawn by <see cref="HPSliderGraphic"/>.</summary>
    public static HPSlider AttachBar(AIActor actor, string template, float height = 0.9f)
    {
        var go = new GameObject(template);
        go.Transform.SetParent(actor.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, height);
        var bar = go.AddComponent<HPSlider>();
        bar.offset = go.Transform.LocalPosition;
        bar.hpBar = new GameObject("hpBar");
        bar.hpBar.Transform.SetParent(go.Transform, false);
        AddGaugeParts(bar);
        if (template is HPSlider.Hero or HPSlider.AllyHero or HPSlider.EnemyHero)
        {
            // A hero's guild, under its player's name where the battle shows guilds.
            bar.Obj_Guild = new GameObject("Obj_Guild");
            bar.Obj_Guild.Transform.SetParent(go.Transform, false);
            var guild = new GameObject("guildname");
            guild.Transform.SetParent(bar.Obj_Guild.Transform, false);
            bar.guildname = guild.AddComponent<HudLabel>();
            bar.Obj_Guild.SetActive(false);
            guild.SetActive(false);
        }
        if (template is HPSlider.TimerAlly or HPSlider.TimerEnemy)
        {
            // A timer bar's count-down ring: its fill is the time left.
            bar.Obj_Timer = new GameObject("Obj_Timer");
            bar.Obj_Timer.Transform.SetParent(go.Transform, false);
            bar.gauge_TimerBG = bar.Obj_Timer.AddComponent<GaugeSprite>();
        }
        if (template is HPSlider.Hero)
        {
            var reload = new GameObject("reloadSlider");
            reload.Transform.SetParent(go.Transform, false);
            bar.reloadSlider = reload.AddComponent<ReloadSlider>();
            reload.SetActive(false);
        }
        var drawing = go.AddComponent<HPSliderGraphic>();
        drawing.Bar = bar;
        drawing.Size = HPSliderGraphic.SizeOf(template);
        return bar;
    }
}
