using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

// The visible side of a kill's drops: a pooled object jumps from the monster to its landing
// point, rests, then items fly to the hero, gold to the top bar's gold counter and orbs to its
// profile. Collecting an item or gold shows its notice; nothing here changes user data.
public sealed partial class StageManager
{
    public const string GoldDropName = "Prefab_Drop_Item_Gold";
    public const string ExpDropName = "Prefab_Drop_EXP";
    public const float ItemDropScale = 0.0064f;
    public const float SmallDropScale = 0.004f;
    public const float JumpPower = 0.3f;
    /// <summary>Local scale of a gold coin or an orb flying to the top bar.</summary>
    public const float TopBarFlightScale = 0.3f;

    /// <summary>Raised for every pick-up notice shown (after the left notice list got it).</summary>
    public event Action<ItemData>? DropNoticeShown;

    /// <summary>The battle interface's top bar, which gold coins and orbs fly to; none while no interface is built (the interface gives it from the start).</summary>
    public static Func<ITopBarTargets?> TopBarOfInterface { get; set; } = static () => null;

    /// <summary>An item was picked up: the battle's left notice list shows it.</summary>
    public static readonly ScreenNotice<ItemData> ItemPickedUp = new();

    public void DropItemSpawn(Vector3 start, Vector3 landing, ItemData item) =>
        SpawnDrop(item.dropPrefabKey, DropObject.Kind.Item, start, landing, item, ItemDropScale);

    public void DropItemSpawn_NotGet(Vector3 start, Vector3 landing, ItemData item) => DropItemSpawn(start, landing, item);

    public void DropGoldSpawn(Vector3 start, Vector3 landing, ItemData item) =>
        SpawnDrop(GoldDropName, DropObject.Kind.Gold, start, landing, item, SmallDropScale);

    public void DropEXPSpawn(Vector3 start, Vector3 landing) =>
        SpawnDrop(ExpDropName, DropObject.Kind.Exp, start, landing, null, SmallDropScale);

    // A gold coin of the variant that keeps items out of the inventory: it carries no item, so it
    // shows no notice; it is listed with the orbs.
    private void DropGoldCoinSpawn(Vector3 start, Vector3 landing) =>
        SpawnDrop(GoldDropName, DropObject.Kind.Gold, start, landing, null, SmallDropScale);

    /// <summary>The pool name a drop key is dropped under: the item bag for none.</summary>
    internal static string DropNameOf(string? poolName) =>
        string.IsNullOrEmpty(poolName) || poolName == "0" ? DropObjectTemplates.FallbackItemName : poolName;

    private void SpawnDrop(string? poolName, DropObject.Kind kind, Vector3 start, Vector3 landing, ItemData? item, float finalScale)
    {
        var name = DropNameOf(poolName);
        DropObjectTemplates.Ensure(name, kind);
        if (Pools?.Spawn(name, isView: true) is not { } go)
        {
            // The item keeps its entry, so its notice comes at the next flush.
            GameUtils.Warning("StageManager / SpawnDrop / no drop object " + name);
            return;
        }
        var t = go.Transform;
        // An object handed out again within the frame it was returned still has its earlier
        // hand-out's tweens; they must not move it or run their steps for the earlier drop.
        t.KillTweens();
        var look = go.GetComponent<DropObject>() ?? go.AddComponent<DropObject>();
        var label = go.GetComponent<IDropLabel>();
        look.Show(kind, item);
        label?.OnOffShadow(false);
        if (kind != DropObject.Kind.Exp) label?.SetDropItem(item);

        t.SetParent(DropItemPos, worldPositionStays: false);
        t.Position = start;
        if (InGame.BattleCamera is { } camera) t.Rotation = GameUtils.GetRotationStaringCamera(camera);
        t.LocalScale = Vector3.Zero;
        look.FinalScale = finalScale;

        var moves = look.Moves ??= new DropMoves(this, look, label);
        (moves.Kind, moves.Item, moves.From, moves.Landing) = (kind, item, start, landing);
        sequenceList.Add(moves.Jump.Restart(1f, dropSpawnSecond));
        moves.Grow.Restart(new Vector3(finalScale), dropSpawnSecond * 0.5f);
        InGame.SetLayerRecursively(go, false);

        if (item != null) dropItemPrefabList[item] = t;
        else dropFakePrefabList.Add((null, t));

        if (kind == DropObject.Kind.Exp) GetEXPEffect(t);
        else if (kind == DropObject.Kind.Gold) GetGoldEffect(t, item);
        else GetItemEffect(t, item!);
    }

    /// <summary>
    /// A pooled drop's jump, growth and flights, made with its first hand-out and played again at
    /// each later one: what they need for this hand-out lives here, so a kill's drops make nothing
    /// once each object of the pool has moved once.
    /// </summary>
    internal sealed class DropMoves
    {
        private readonly StageManager _owner;
        private readonly DropObject _look;
        private readonly Transform _t;
        private readonly IDropLabel? _label;
        public readonly Tweener<float> Jump;
        public readonly Tweener<Vector3> Grow, FlyToHero;
        public readonly Tweener<float> FlyToTopBar;
        public DropObject.Kind Kind;
        public ItemData? Item;
        public ITopBarTargets? Interface;
        public Vector3 From, Landing;
        public Vector2 ScreenFrom, P1, P2, ScreenTo;

        public DropMoves(StageManager owner, DropObject look, IDropLabel? label)
        {
            (_owner, _look, _t, _label) = (owner, look, look.Transform, label);
            var go = look.GameObject;
            // One arc of JumpPower from where the object was put to its landing point.
            Jump = Tweens.To(static () => 0f, k => _t.Position = Vector3.Lerp(From, Landing, k) + new Vector3(0f, JumpPower * 4f * k * (1f - k), 0f), 1f, 0f)
                .From(0f).SetTarget(_t).SetEase(Ease.InOutCubic).SetLink(go, LinkBehaviour.KillOnDisable).OnComplete(Landed);
            Jump.Kill();
            Grow = _t.ScaleTo(0f, 0f).SetLink(go, LinkBehaviour.KillOnDisable);
            Grow.Kill();
            FlyToHero = _t.MoveTo(Vector3.Zero, 0f).SetEase(Ease.Linear).SetLink(go, LinkBehaviour.KillOnDisable).OnComplete(() => _owner.Collected(_t, Item));
            FlyToHero.Kill();
            FlyToTopBar = Tweens.To(static () => 0f, k => _look.ScreenPoint = Bezier(ScreenFrom, P1, P2, ScreenTo, k), 1f, 0f).From(0f)
                .SetEase(Ease.InQuad).SetTarget(_t).SetLink(go, LinkBehaviour.KillOnDisable).OnComplete(AtTopBar);
            FlyToTopBar.Kill();
        }

        private void Landed()
        {
            _label?.OnOffShadow(true);
            if (Kind == DropObject.Kind.Item && Item != null)
            {
                _owner.SpawnEffect(EntryAt(DropItemGradeFxRow, Item.grade) ?? "", _t);
                _owner.SpawnSpecialEffect(Item.ItemSpecialType, _t);
            }
        }

        /// <summary>A coin is collected and the gold counter plays; an orb goes back and the profile plays.</summary>
        public void AtTopBar()
        {
            var topBar = Interface;
            if (Kind == DropObject.Kind.Exp)
            {
                _owner.ItemDespawn(_t);
                topBar?.ExpArrived();
            }
            else
            {
                _owner.Collected(_t, Item);
                topBar?.GoldArrived();
            }
        }
    }

    /// <summary>After its wait an item flies straight to where the hero stands at that moment; on arrival its notice shows.</summary>
    public void GetItemEffect(Transform drop, ItemData item)
    {
        if (InGame.IsTestScene)
        {
            ItemDespawn(drop);
            return;
        }
        if (GameEffectManager.CantShowItemEffect)
        {
            Collected(drop, item);
            return;
        }
        AfterWait(drop, item, null, HaveSpawnEffect(item) ? 2f * dropMoveSecond : dropMoveSecond, FlyToHero);
    }

    private static readonly Action<StageManager, DropWait> FlyToHero = static (s, w) =>
    {
        var (drop, item) = (w.Drop!, w.Item!);
        if (InGame.player is not { IsDestroyed: false } hero)
        {
            s.Collected(drop, item);
            return;
        }
        drop.GetComponent<IDropLabel>()?.OnOffShadow(false);
        var to = hero.Transform.Position;
        var speed = s.dropGetSpeed / 20f;
        var seconds = Vector3.Distance(drop.Position, to) / speed;
        var moves = drop.GetComponent<DropObject>()!.Moves!;
        moves.Item = item;
        s.tweenerList.Add(moves.FlyToHero.Restart(to, seconds));
    };

    /// <summary>Gold flies to the top bar's gold counter; without the battle interface it is only returned (its notice comes at the next flush).</summary>
    public void GetGoldEffect(Transform drop, ItemData? item)
    {
        if (TopBarOfInterface() is not { } outGame)
        {
            ItemDespawn(drop);
            return;
        }
        if (GameEffectManager.CantShowItemEffect)
        {
            Collected(drop, item);
            return;
        }
        AfterWait(drop, item, outGame, dropMoveSecond, FlyGold);
    }

    private static readonly Action<StageManager, DropWait> FlyGold = static (s, w) =>
        s.FlyToTopBar(w.Drop!, w.Item, w.Interface!, w.Interface!.GoldTarget);

    /// <summary>An orb flies to the top bar's profile; without the battle interface or with item effects hidden it is returned at once.</summary>
    public void GetEXPEffect(Transform drop)
    {
        if (TopBarOfInterface() is not { } outGame || GameEffectManager.CantShowItemEffect)
        {
            ItemDespawn(drop);
            return;
        }
        AfterWait(drop, null, outGame, dropMoveSecond, FlyExp);
    }

    private static readonly Action<StageManager, DropWait> FlyExp = static (s, w) =>
        s.FlyToTopBar(w.Drop!, null, w.Interface!, w.Interface!.ExpTarget);

    private void Collected(Transform drop, ItemData? item)
    {
        if (item != null)
        {
            GetItem(item);
            dropItemPrefabList.Remove(item);
        }
        ItemDespawn(drop);
    }

    // A wait tied to this hand-out of the object: it never fires once the object was disabled
    // (returned to the pool, perhaps handed out again meanwhile).
    private void AfterWait(Transform drop, ItemData? item, ITopBarTargets? outGame, float seconds, Action<StageManager, DropWait> then)
    {
        var go = drop.GameObject;
        if (TakeWait(go.GetComponent<DropObject>()!, then) is not { } w) return;
        (w.Drop, w.Item, w.Interface, w.Ticket, w.Rest) = (drop, item, outGame, Pools?.GetSpawnTicket(go) ?? 0, true);
        Arm(w, seconds);
    }

    /// <summary>
    /// Moves a gold coin or an orb onto the screen point it is seen at, then along a curve to the
    /// top bar's target; the flight lasts the screen distance divided by <see cref="dropGetSpeed"/>.
    /// </summary>
    private void FlyToTopBar(Transform drop, ItemData? item, ITopBarTargets outGame, RectTransform? target)
    {
        var look = drop.GetComponent<DropObject>()!;
        var moves = look.Moves!;
        (moves.Item, moves.Interface) = (item, outGame);
        if (target == null || Camera.Main is not { } camera)
        {
            moves.AtTopBar();
            return;
        }
        var from = camera.WorldToScreenPoint(drop.Position);
        look.ScreenPoint = from;
        drop.LocalScale = new Vector3(TopBarFlightScale);
        drop.LocalRotation = Quaternion.Identity;
        drop.GetComponent<IDropLabel>()?.OnOffShadow(false);
        var to = target.GetWorldRect().Center;
        var (p1, p2) = Core.GetRandomCurvePoint(from, to);
        (moves.ScreenFrom, moves.P1, moves.P2, moves.ScreenTo) = (from, p1, p2, to);
        tweenerList.Add(moves.FlyToTopBar.Restart(1f, Vector2.Distance(from, to) / dropGetSpeed));
    }

    /// <summary>The cubic curve from <paramref name="a"/> to <paramref name="d"/> with control points <paramref name="b"/> and <paramref name="c"/>.</summary>
    public static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        var u = 1f - t;
        return u * u * u * a + 3f * u * u * t * b + 3f * u * t * t * c + t * t * t * d;
    }

    /// <summary>Shows an item's pick-up notice in the battle's left notice list; nothing for none.</summary>
    public void GetItem(ItemData? item)
    {
        if (item == null) return;
        ItemPickedUp.Raise(item);
        DropNoticeShown?.Invoke(item);
    }

    /// <summary>Returns a drop object to the pool (detached), or hides one the pool does not know; nothing for none.</summary>
    public void ItemDespawn(Transform? t)
    {
        if (t == null || t.IsDestroyed) return;
        t.KillTweens();
        if (Pools is { } pools && pools.IsSpawned(t.GameObject))
        {
            t.SetParent(null, worldPositionStays: true);
            pools.Despawn(t.GameObject);
        }
        else t.GameObject.SetActive(false);
    }

    /// <summary>The item has a grade effect under it once landed (its grade's entry is neither "0" nor empty).</summary>
    public bool HaveSpawnEffect(ItemData? item) =>
        item != null && EntryAt(DropItemGradeFxRow, item.grade) is { Length: > 0 } fx && fx != "0";

    /// <summary>A ground effect at the landed object, drawn with the other effects and returned together with the object.</summary>
    public Transform? SpawnEffect(string name, Transform parent)
    {
        if (string.IsNullOrEmpty(name) || name == "0") return null;
        DropObjectTemplates.EnsureEffect(name);
        if (Pools?.Spawn(name, isView: true) is not { } fx) return null;
        var t = fx.Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = new Vector3(0f, -0.5f, 0f);
        t.SetParent(Hub?.gameEffectsTransform, worldPositionStays: true);
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        Pools.AddToDespawnLink(parent.GameObject, fx);
        InGame.SetLayerRecursively(fx, false);
        return t;
    }

    /// <summary>The ground effect by an item's special type: unique 2, set 3, unique set 4; none for any other.</summary>
    public Transform? SpawnSpecialEffect(int type, Transform parent) => SpawnEffect(SpecialEffectName(type), parent);

    public static string SpecialEffectName(int type) => type switch
    {
        2 => "FX_Drop_Base_Item_Unique_01",
        3 => "FX_Drop_Base_Item_Set_01",
        4 => "FX_Drop_Base_Item_UniqueSet_01",
        _ => "",
    };
}
