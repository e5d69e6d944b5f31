using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The changing part of an acting tile drawn over its cell: spikes out or retracted, the saw
/// blade on its rail, the turret's facing and fire, an open door, a shown encounter character.
/// The tile's fixed picture comes from its map layer; only acting tiles carry this graphic.
/// </summary>
public sealed class MapObjectLook : Graphic
{
    public MapObjectLook() => SortOrder = BattleDrawOrder.MapObjects;

    public override void Draw(IRenderer r)
    {
        var c = Project(Transform.Position);
        if (GetComponent<ThornObject>() is { } thorn)
        {
            var cell = new RectF(c.X - 0.5f, c.Y - 0.5f, 1f, 1f);
            if (thorn.AnimatorActive) r.DrawRectLines(cell, 0.08f, new Color(255, 60, 40));
            else r.DrawRect(cell, new Color(150, 150, 158, 170));
        }
        else if (GetComponent<SawBladeObject>() is { } saw && saw.blade != null)
        {
            var a = Project(saw.TileA?.Position ?? Transform.Position);
            var b = Project(saw.TileB?.Position ?? Transform.Position);
            r.DrawLine(a, b, 0.18f, new Color(90, 80, 70));
            var p = Project(saw.blade.Position);
            r.DrawCircle(p, 0.38f, new Color(220, 50, 40));
            r.DrawCircle(p, 0.3f, new Color(210, 210, 220));
            r.DrawCircle(p, 0.1f, new Color(80, 80, 90));
        }
        else if (GetComponent<TurretObject>() is { } turret)
        {
            var f = turret.Head?.Forward ?? Vector3.UnitZ;
            var dir = new Vector2(f.X, f.Z);
            if (dir.LengthSquared() > 1e-6f) dir = Vector2.Normalize(dir);
            r.DrawLine(c, c + dir * 0.6f, 0.16f, new Color(50, 40, 36));
            if (turret.IsActive && turret.launchType == GameDefine.TurretLaunchType.Particle)
                r.DrawCircle(c + dir * 1.2f, 0.55f, new Color(255, 140, 40, 150));
        }
        else if (GetComponent<DoorObject>() is { IsOpen: true })
            r.DrawRect(new RectF(c.X - 0.35f, c.Y - 0.4f, 0.7f, 0.9f), new Color(24, 18, 14));
        else if (GetComponent<EncounterNPC>() is { } npc)
        {
            // The character fades in as it shows up and out as it leaves; an invisible one never shows.
            var alpha = Math.Clamp(npc.Alpha, 0f, 1f);
            if (alpha <= 0f) return;
            r.DrawCircle(c, 0.42f, new Color(250, 220, 90, (byte)(110 * alpha)));
            r.DrawCircle(c + new Vector2(0f, 0.15f), 0.16f, new Color(240, 200, 70, (byte)(255 * alpha)));
            r.DrawRect(new RectF(c.X - 0.18f, c.Y - 0.35f, 0.36f, 0.4f), new Color(240, 200, 70, (byte)(255 * alpha)));
        }
    }
}
