using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The game's tileset: every tile of <see cref="TileKinds"/> with its picture in one painted
/// atlas and its object template (a tile property of its kind and, for the tiles that act, the
/// script, trigger collider and parts the script expects), plus two ground tiles the stage map
/// paints under the map (they carry no object and are never written to map files). The pictures
/// are drawn to read at a glance from above on a phone: floor light and plain, walls dark with
/// a lit top edge, water blue with waves, pits black, hazards in warning colours.
/// </summary>
public static class FenwillowTileset
{
    public const int GroundLight = 0, GroundDark = 1;
    public const int Px = 32;
    private const int AtlasColumns = 8;

    /// <summary>
    /// Each tile's slot in the atlas: the picture with a one-pixel rim copied from its own edge, so
    /// the filtered edge of a drawn tile never picks up its neighbour in the atlas (which drew faint
    /// seams between cells of one colour).
    /// </summary>
    public const int Slot = Px + 2;

    private static TileSet? _shared;

    /// <summary>The tileset every map file of the game refers to (built once).</summary>
    public static TileSet Shared => _shared ??= Build();

    public static TileSet Build()
    {
        var slots = 2 + TileKinds.All.Count;
        var rows = (slots + AtlasColumns - 1) / AtlasColumns;
        var painter = new AtlasPainter(AtlasColumns * Slot, rows * Slot);
        var set = new TileSet("Fenwillow", null);
        var slot = 0;
        // The open floor has no picture of its own: the ground layer under the map shows through.
        void Add(int id, string name, Action<AtlasPainter, int, int> paint, Func<GameObject>? template, bool drawn = true)
        {
            var x = slot % AtlasColumns * Slot + 1;
            var y = slot / AtlasColumns * Slot + 1;
            paint(painter, x, y);
            painter.CopyRim(x, y);
            set.Set(id, new TileSetEntry(name, new RectF(x, y, Px, Px), Color.White, template) { Drawn = drawn });
            slot++;
        }
        Add(GroundLight, "GroundLight", (p, x, y) => p.Ground(x, y, new Color(150, 170, 120)), null);
        Add(GroundDark, "GroundDark", (p, x, y) => p.Ground(x, y, new Color(138, 158, 110)), null);
        foreach (var kind in TileKinds.All)
            Add(kind.Id, kind.Name, (p, x, y) => p.Paint(kind.Id, x, y), () => MakeObject(kind), drawn: kind.Id != TileKinds.Placeable);
        set.Atlas = painter.ToSprite("FenwillowTileset");
        return set;
    }

    /// <summary>The object of a painted cell: a tile property of its kind and the parts its script expects.</summary>
    public static GameObject MakeObject(TileKinds.Kind kind)
    {
        var obj = new GameObject("Tile_" + kind.Name);
        obj.AddComponent<TileProperty_Component>().Type = kind.Type;
        switch (kind.Id)
        {
            case TileKinds.Spikes:
                Trigger(obj, new Vector3(1f, 1f, 1f));
                obj.AddComponent<ThornObject>();
                obj.AddComponent<MapObjectLook>();
                break;
            case TileKinds.SawBlade:
                {
                    Trigger(obj, new Vector3(0.8f, 1f, 0.8f));
                    var saw = obj.AddComponent<SawBladeObject>();
                    saw.TileA = Child(obj, "TileA");
                    saw.TileB = Child(obj, "TileB");
                    saw.rail = Child(obj, "Rail");
                    saw.blade = Child(obj, "Blade");
                    obj.AddComponent<MapObjectLook>();
                    break;
                }
            case TileKinds.Turret:
                {
                    Trigger(obj, new Vector3(1f, 1f, 3f)).Center = new Vector3(0f, 0f, 1.5f);
                    var turret = obj.AddComponent<TurretObject>();
                    turret.Head = Child(obj, "Head");
                    turret.FirePos = Child(turret.Head.GameObject, "FirePos");
                    turret.FirePos.LocalPosition = new Vector3(0f, 0.5f, 0.5f);
                    var check = Child(obj, "Check").GameObject;
                    turret.CheckCollider = check.AddComponent<BoxCollider>();
                    turret.CheckCollider.IsTrigger = true;
                    turret.CheckCollider.Size = new Vector3(7f, 1f, 7f);
                    var forward = check.AddComponent<TileCollider>();
                    forward.TileScript = turret;
                    forward.TileColliderType = GameDefine.TileColliderType.OnReadyTrigger;
                    obj.AddComponent<MapObjectLook>();
                    // The turret's actor, a map object of nobody's side once the map starts it (no
                    // list of the battle holds it, so it is nobody's target).
                    obj.AddComponent<AIObject>();
                    break;
                }
            case TileKinds.Slow:
                Trigger(obj, Vector3.One);
                obj.AddComponent<StatusControlObject>();
                break;
            case TileKinds.Swamp:
                Trigger(obj, Vector3.One);
                obj.AddComponent<SwampStatusControlObject>();
                break;
            case TileKinds.Door:
                {
                    Child(obj, "Gate_01");
                    // A closed door in the wall stops shots as the wall does; the door takes its obstacle away while open.
                    var door = obj.AddComponent<DoorObject>();
                    door.obstacle = AddObstacle(obj, Vector3.One).GameObject;
                    door.openEffect = Child(obj, "OpenEffect").GameObject;
                    obj.AddComponent<MapObjectLook>();
                    break;
                }
            case TileKinds.HeroIn:
                Child(obj, "Gate_01");
                break;
            case TileKinds.LastStage:
                Child(obj, "Set_Up");
                Child(obj, "Set_Right");
                Child(obj, "Sign").GameObject.AddComponent<Map_Object_LastStage>();
                break;
            case TileKinds.BossNpc or TileKinds.SelectShotNpc or TileKinds.FinalBossNpc:
                Trigger(obj, Vector3.One);
                obj.AddComponent<EncounterNPC>().NpcType = kind.Type;
                obj.AddComponent<MapObjectLook>();
                break;
            case TileKinds.Wall or TileKinds.Fence or TileKinds.Rock or TileKinds.Water or TileKinds.Pit:
                AddObstacle(obj, Vector3.One);
                break;
        }
        return obj;
    }

    /// <summary>The name of the child that carries a tile's obstacle.</summary>
    public const string ObstacleName = "Obstacle";

    /// <summary>
    /// How far a room's outer wall rises above the ground its tiles lie on. Shots fly at
    /// <see cref="ShotController.StartHeight"/> and grow as they fly; a tile's own obstacle reaches
    /// only half a unit up, under them.
    /// </summary>
    public const float WallTop = 2f;

    /// <summary>Makes a tile's obstacle its whole cell from half a unit under the ground up to <see cref="WallTop"/>.</summary>
    public static void RaiseToWallTop(BoxCollider obstacle)
    {
        ArgumentNullException.ThrowIfNull(obstacle);
        obstacle.Size = new Vector3(1f, WallTop + 0.5f, 1f);
        obstacle.Center = new Vector3(0f, (WallTop - 0.5f) / 2f, 0f);
    }

    /// <summary>
    /// Gives a tile object its obstacle: a solid box on a child on the battle's obstacle layer,
    /// which shots react to by the tile's type (the bullet row's obstacle columns) and the hero's
    /// line of fire tests against. The child carries the block tag of its tile type, which says
    /// which bullets pass it.
    /// </summary>
    public static BoxCollider AddObstacle(GameObject tile, Vector3 size)
    {
        var body = new GameObject(ObstacleName);
        body.Transform.SetParent(tile.Transform, worldPositionStays: false);
        body.Layer = InGameLayerManager.ObstaclesLayer;
        if (tile.GetComponent<TileProperty_Component>() is { } property) body.Tag = CheckManager.BlockTag(property.Type);
        var box = body.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static BoxCollider Trigger(GameObject obj, Vector3 size)
    {
        var c = obj.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = size;
        return c;
    }

    private static Transform Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child.Transform;
    }

    /// <summary>Pixels of the atlas, painted tile by tile (rows top to bottom).</summary>
    private sealed class AtlasPainter(int width, int height)
    {
        private readonly byte[] _px = new byte[width * height * 4];

        public Sprite ToSprite(string name) => new(width, height, _px, default, name);

        /// <summary>The pixels round the tile at (x, y) become copies of its nearest edge pixels.</summary>
        public void CopyRim(int x, int y)
        {
            for (var j = -1; j <= Px; j++)
                for (var i = -1; i <= Px; i++)
                {
                    if (i is >= 0 and < Px && j is >= 0 and < Px) continue;
                    var from = ((y + Math.Clamp(j, 0, Px - 1)) * width + x + Math.Clamp(i, 0, Px - 1)) * 4;
                    var to = ((y + j) * width + x + i) * 4;
                    Array.Copy(_px, from, _px, to, 4);
                }
        }

        private void Set(int x, int y, Color c)
        {
            if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
            var i = (y * width + x) * 4;
            var a = c.A / 255f;
            _px[i] = (byte)(c.R * a + _px[i] * (1 - a));
            _px[i + 1] = (byte)(c.G * a + _px[i + 1] * (1 - a));
            _px[i + 2] = (byte)(c.B * a + _px[i + 2] * (1 - a));
            _px[i + 3] = (byte)Math.Max(_px[i + 3], c.A);
        }

        private void Rect(int x, int y, int w, int h, Color c)
        {
            for (var j = y; j < y + h; j++)
                for (var i = x; i < x + w; i++) Set(i, j, c);
        }

        private void Disc(int ox, int oy, float cx, float cy, float r, Color c)
        {
            for (var j = 0; j < Px; j++)
                for (var i = 0; i < Px; i++)
                {
                    var d = MathF.Sqrt((i + 0.5f - cx) * (i + 0.5f - cx) + (j + 0.5f - cy) * (j + 0.5f - cy));
                    if (d <= r) Set(ox + i, oy + j, c);
                }
        }

        private void Ring(int ox, int oy, float cx, float cy, float r, float width, Color c)
        {
            for (var j = 0; j < Px; j++)
                for (var i = 0; i < Px; i++)
                {
                    var d = MathF.Sqrt((i + 0.5f - cx) * (i + 0.5f - cx) + (j + 0.5f - cy) * (j + 0.5f - cy));
                    if (d <= r && d >= r - width) Set(ox + i, oy + j, c);
                }
        }

        /// <summary>An upward triangle with its tip at (cx, top) and base at bottom.</summary>
        private void Spike(int ox, int oy, int cx, int top, int bottom, int half, Color c)
        {
            for (var j = top; j <= bottom; j++)
            {
                var w = (int)MathF.Round(half * (j - top) / (float)Math.Max(1, bottom - top));
                for (var i = cx - w; i <= cx + w; i++) Set(ox + i, oy + j, c);
            }
        }

        public void Ground(int x, int y, Color c)
        {
            Rect(x, y, Px, Px, c);
            var speck = Color.Lerp(c, new Color(90, 110, 70), 0.5f);
            foreach (var (i, j) in new[] { (5, 7), (20, 4), (13, 18), (26, 24), (8, 27), (24, 13) }) Rect(x + i, y + j, 2, 1, speck);
        }

        public void Paint(int id, int x, int y)
        {
            switch (id)
            {
                case TileKinds.Wall:
                    Rect(x, y, Px, Px, new Color(70, 64, 72));
                    Rect(x, y, Px, 5, new Color(128, 120, 128));
                    for (var row = 0; row < 3; row++)
                    {
                        var jy = y + 8 + row * 8;
                        Rect(x, jy, Px, 1, new Color(46, 42, 50));
                        var shift = row % 2 == 0 ? 0 : 8;
                        for (var bx = shift; bx < Px; bx += 16) Rect(x + bx, jy, 1, 8, new Color(46, 42, 50));
                    }
                    break;
                case TileKinds.Fence:
                    Rect(x, y, Px, Px, new Color(150, 170, 120));
                    Rect(x, y + 10, Px, 4, new Color(120, 84, 48));
                    Rect(x, y + 20, Px, 4, new Color(120, 84, 48));
                    foreach (var px in new[] { 4, 15, 26 }) Rect(x + px, y + 4, 4, 26, new Color(146, 104, 60));
                    break;
                case TileKinds.Water:
                    Rect(x, y, Px, Px, new Color(52, 116, 196));
                    foreach (var (i, j) in new[] { (3, 7), (17, 13), (6, 22), (19, 27) })
                    {
                        Rect(x + i, y + j, 8, 2, new Color(150, 200, 245));
                        Rect(x + i + 2, y + j - 1, 4, 1, new Color(150, 200, 245));
                    }
                    break;
                case TileKinds.Pit:
                    Rect(x, y, Px, Px, new Color(96, 80, 64));
                    Rect(x + 3, y + 3, Px - 6, Px - 6, new Color(14, 12, 16));
                    Rect(x + 3, y + 3, Px - 6, 3, new Color(40, 34, 36));
                    break;
                case TileKinds.Rock:
                    Rect(x, y, Px, Px, new Color(150, 170, 120));
                    Disc(x, y, 16, 17, 12, new Color(112, 96, 80));
                    Disc(x, y, 13, 13, 6, new Color(150, 134, 114));
                    break;
                case TileKinds.HeroIn:
                    Rect(x, y, Px, Px, new Color(150, 170, 120));
                    Disc(x, y, 16, 16, 13, new Color(70, 140, 230));
                    Disc(x, y, 16, 16, 9, new Color(150, 200, 255));
                    Spike(x, y, 16, 8, 22, 6, new Color(40, 90, 180));
                    break;
                case TileKinds.HeroOut:
                    // The way home: a gold ring round a light well, where the run ends.
                    Rect(x, y, Px, Px, new Color(150, 170, 120));
                    Disc(x, y, 16, 16, 13, new Color(230, 190, 70));
                    Disc(x, y, 16, 16, 9, new Color(255, 246, 200));
                    break;
                case TileKinds.Door:
                    Rect(x, y, Px, Px, new Color(70, 64, 72));
                    Rect(x + 4, y + 4, Px - 8, Px - 4, new Color(130, 84, 40));
                    Rect(x + 15, y + 4, 2, Px - 4, new Color(80, 50, 24));
                    Disc(x, y, 11, 19, 1.8f, new Color(240, 210, 80));
                    Disc(x, y, 21, 19, 1.8f, new Color(240, 210, 80));
                    break;
                case TileKinds.Spawner:
                    Rect(x, y, Px, Px, new Color(150, 170, 120));
                    Ring(x, y, 16, 16, 13, 3, new Color(200, 60, 50));
                    Disc(x, y, 16, 16, 4, new Color(200, 60, 50));
                    break;
                case TileKinds.NamedSpawner:
                    Rect(x, y, Px, Px, new Color(150, 170, 120));
                    Ring(x, y, 16, 16, 13, 3, new Color(200, 60, 50));
                    Rect(x + 12, y + 12, 8, 8, new Color(200, 60, 50));
                    break;
                case TileKinds.BossSpawner:
                    Rect(x, y, Px, Px, new Color(150, 170, 120));
                    Disc(x, y, 16, 16, 15, new Color(110, 40, 130));
                    Ring(x, y, 16, 16, 15, 3, new Color(230, 80, 90));
                    Spike(x, y, 9, 6, 14, 3, new Color(250, 210, 70));
                    Spike(x, y, 16, 4, 14, 3, new Color(250, 210, 70));
                    Spike(x, y, 23, 6, 14, 3, new Color(250, 210, 70));
                    Rect(x + 7, y + 14, 19, 4, new Color(250, 210, 70));
                    break;
                case TileKinds.BossNpc or TileKinds.SelectShotNpc or TileKinds.FinalBossNpc:
                    // Only the spot: the character itself is drawn while it is shown.
                    Rect(x, y, Px, Px, new Color(150, 170, 120));
                    Ring(x, y, 16, 16, 12, 2, new Color(220, 200, 110, 160));
                    break;
                case TileKinds.Spikes:
                    Rect(x, y, Px, Px, new Color(120, 120, 128));
                    Rect(x + 1, y + 1, Px - 2, Px - 2, new Color(150, 150, 158));
                    for (var j = 0; j < 2; j++)
                        for (var i = 0; i < 3; i++)
                        {
                            var cx = 6 + i * 10;
                            var top = 3 + j * 15;
                            Spike(x, y, cx, top, top + 11, 4, new Color(80, 80, 86));
                            Spike(x, y, cx, top, top + 4, 1, new Color(220, 40, 40));
                        }
                    break;
                case TileKinds.SawBlade:
                    Rect(x, y, Px, Px, new Color(150, 170, 120));
                    Rect(x + 13, y, 6, Px, new Color(90, 80, 70));
                    Disc(x, y, 16, 16, 10, new Color(200, 200, 210));
                    Ring(x, y, 16, 16, 10, 2, new Color(220, 50, 40));
                    Disc(x, y, 16, 16, 3, new Color(80, 80, 90));
                    break;
                case TileKinds.Turret:
                    Rect(x, y, Px, Px, new Color(150, 170, 120));
                    Rect(x + 4, y + 4, Px - 8, Px - 8, new Color(90, 92, 104));
                    Disc(x, y, 16, 16, 9, new Color(200, 90, 40));
                    Disc(x, y, 16, 16, 4, new Color(60, 40, 30));
                    break;
                case TileKinds.Slow:
                    Rect(x, y, Px, Px, new Color(110, 150, 200));
                    for (var k = 0; k < Px; k += 8) Rect(x + k, y, 4, Px, new Color(140, 180, 230));
                    Spike(x, y, 16, 9, 23, 7, new Color(60, 90, 160));
                    break;
                case TileKinds.Swamp:
                    Rect(x, y, Px, Px, new Color(88, 98, 52));
                    foreach (var (i, j, r) in new[] { (8, 9, 3f), (22, 7, 2f), (15, 20, 4f), (26, 25, 2f), (6, 26, 2f) })
                        Ring(x, y, i, j, r, 1, new Color(140, 150, 80));
                    break;
                case TileKinds.LastStage:
                    Rect(x, y, Px, Px, new Color(150, 170, 120));
                    Rect(x + 8, y + 4, 3, 25, new Color(90, 70, 50));
                    Rect(x + 11, y + 4, 14, 10, new Color(230, 60, 60));
                    break;
                case TileKinds.Placeable:
                    Ground(x, y, new Color(160, 178, 128));
                    break;
            }
        }
    }
}
