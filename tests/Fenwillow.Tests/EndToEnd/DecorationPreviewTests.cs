using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The decoration screen's hero in the worn decorations of the shipped rows: the HP bar in the worn
/// look with the nickname, the footprints looping at the feet, the bullet circling on its spinning
/// carrier; each switch takes its kind's look off and brings it back, and flipped during a battle
/// it dresses the hero's bullets again.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class DecorationPreviewTests
{
    private const string Bar = "Decoration_HPBar_2", Steps = "Decoration_FootPrint_1", Bullet = "Decoration_Projectile_1";

    private static UI_PopUp_DecorationInfo_Character OpenPreview(StartUpFixture game)
    {
        var screen = UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_Decoration>(UI_PopUp_Decoration.PopupName)!;
        screen.SetView();
        var preview = screen.ui_DecorationInfo!.ui_DecorationInfoCharacter!;
        game.RunUntil(() => preview.HasObject(GameDefine.DecorationType.FootPrint), "the preview's model");
        return preview;
    }

    private static void Wear(StartUpFixture game)
    {
        game.RunStart();
        game.CloseTheChapterRewards();
        var core = Fenwillow.Core.Instance!;
        foreach (var key in new[] { Bar, Steps, Bullet })
        {
            core.TryGetDecoration(key, GameUtils.GetGameTime().AddDays(7).Ticks);
            core.EquipDecoration(new DecorationData(key));
        }
    }

    [Fact]
    public void The_preview_dresses_the_hero_in_each_worn_kind_and_a_switch_takes_its_look_off_and_brings_it_back()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        Wear(game);
        var preview = OpenPreview(game);
        var rows = Fenwillow.Core.Instance!.zfManager.zf_DecorationList.Items;

        // The HP bar in the worn decoration's look, the player's name under it.
        var hp = preview.HpSlider!;
        Assert.Equal((rows[Bar].HPbarImages![0], true), (hp.gauge_BG!.spritePath, hp.gauge_BG.nineSliced));
        Assert.Equal(InstantDeviceID.CurrentNickName, hp.nickname!.Text);
        Assert.True(hp.nickname.GameObject.ActiveSelf);

        // The footprints where the feet step, looping.
        var steps = preview.ObjectOf(GameDefine.DecorationType.FootPrint)!;
        Assert.Equal(UI_PopUp_DecorationInfo_Character.Pos_Footprint, steps.Transform.LocalPosition);
        Assert.All(steps.GetComponent<Effect_FootPrint>()!.FX_FootPrint_List, p => Assert.True(p.Loop && p.IsEmitting));

        // The bullet in the star's look on its carrier, going round and leaving its trail.
        var bullet = preview.ObjectOf(GameDefine.DecorationType.Projectile)!;
        Assert.Same(preview.newRotateObject!.Transform, bullet.Transform.Parent);
        Assert.Same(preview.newRotateObjectParent!.Transform, preview.newRotateObject.Transform.Parent);
        Assert.Equal(UI_PopUp_DecorationInfo_Character.Pos_Projectile, bullet.Transform.LocalPosition);
        Assert.Equal(ProjectileLook.Star, bullet.GetComponent<ProjectileGraphic>()!.Look);
        var before = bullet.Transform.Position;
        game.Host.RunFrames(10);
        Assert.True(Vector3.Distance(before, bullet.Transform.Position) > 0.1f, "the bullet does not circle");
        Assert.True(bullet.GetComponent<ProjectileBullet>()!.Trail is { Count: > 1 }, "the circling bullet leaves no trail");

        // Off: the plain bar, still named; no bullet, no spin, no carrier. On: both come back.
        preview.OnHideDecoButtonClicked((int)GameDefine.DecorationType.HPBar);
        preview.OnHideDecoButtonClicked((int)GameDefine.DecorationType.Projectile);
        game.Host.RunFrames(1);
        Assert.Equal((HPSlider.HeroBg, false), (hp.gauge_BG.spritePath, hp.gauge_BG.nineSliced));
        Assert.Equal(InstantDeviceID.CurrentNickName, hp.nickname.Text);
        Assert.Null(preview.ObjectOf(GameDefine.DecorationType.Projectile));
        Assert.True(bullet.IsDestroyed);
        Assert.Null(preview.rotateTweener);
        Assert.Null(preview.newRotateObject);
        preview.OnHideDecoButtonClicked((int)GameDefine.DecorationType.HPBar);
        preview.OnHideDecoButtonClicked((int)GameDefine.DecorationType.Projectile);
        Assert.Equal(rows[Bar].HPbarImages![0], hp.gauge_BG.spritePath);
        Assert.NotNull(preview.ObjectOf(GameDefine.DecorationType.Projectile));
        Assert.NotNull(preview.rotateTweener);
    }

    [Fact]
    public void A_switch_flipped_during_a_battle_dresses_the_hero_s_bullets_again()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        Wear(game);
        game.PressStart(MainMenu.Instance!);
        game.RunUntil(() => InGame.Instance is { isInitialized: true } && InGame.player != null, "the battle");
        var shots = InGame.player!.playerShotManager!;
        Assert.Equal(EffectTemplates.BulletStar, shots.bulletList[0].PrefabName);

        var preview = OpenPreview(game);
        preview.OnHideDecoButtonClicked((int)GameDefine.DecorationType.Projectile);
        Assert.NotEqual(EffectTemplates.BulletStar, shots.bulletList[0].PrefabName);
        preview.OnHideDecoButtonClicked((int)GameDefine.DecorationType.Projectile);
        Assert.Equal(EffectTemplates.BulletStar, shots.bulletList[0].PrefabName);
    }
}
