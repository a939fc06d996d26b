using System.Numerics;
using Isles.Engine.Animation;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Game.Levels;

namespace Isles.Game.Battle;

/// <summary>
/// What the player's and the enemy's warriors share: dressing in the chosen weapon and bow, planning and walking a
/// march, facing by mirroring, and aiming the arms. The two sides differ only where <see cref="StrategyAlly"/> and
/// <see cref="StrategyEnemy"/> say.
/// </summary>
public abstract class StrategyWarrior : Component
{
    /// <summary>Squared world distance within which a waypoint counts as reached.</summary>
    public const float ArrivalRadiusSq = 0.0002f;

    /// <summary>Marching speed in units of the warrior's parent per second.</summary>
    public const float Speed = 2f * 100f;

    public bool isKilled;
    public LevelConfig.MobType myType;
    public Animator? myAnimator;
    public SpriteRenderer? myWeapon;
    public SpriteRenderer[] myBow = [];
    public Transform? myArms;
    public List<Transform> myWay = [];
    public int weaponIndex;
    public SceneObject? tmpSlot;
    public Vector3 tmpScale = Vector3.One;
    public int wayIndex;
    public Vector3 dif1;
    public Vector3 dif2;
    public float rotZ;
    public float tmpDX;
    public float tmpDY;
    public float tmpDst;

    internal SpriteRendererArray? rendererArray;

    /// <summary>The battle this warrior fights in; handed by the level constructor.</summary>
    public BattleContext battle = null!;

    /// <summary>Walking its way this frame.</summary>
    protected abstract bool IsMarching { get; }

    protected abstract string WeaponKey { get; }
    protected abstract string BowKey { get; }
    protected abstract Sprite?[] Weapons { get; }
    protected abstract Sprite?[] Bows { get; }

    /// <summary>The last waypoint is reached: give the place back, stand, and report.</summary>
    protected abstract void Arrive();

    protected override void Created() => rendererArray = GetComponent<SpriteRendererArray>();

    protected override void BeforeFirstFrame() => Init();

    protected override void EveryFrame() => Moving();

    public void Init()
    {
        tmpScale = Vector3.One;
        Transform.LocalScale = tmpScale;
        ApplySkin();
    }

    public void ApplySkin()
    {
        if (myWeapon is not null)
        {
            weaponIndex = SkinIndex(WeaponKey, Weapons.Length);
            myWeapon.Sprite = Weapons.Length > 0 ? Weapons[weaponIndex] : myWeapon.Sprite;
        }
        if (myBow.Length > 0)
        {
            weaponIndex = SkinIndex(BowKey, Bows.Length);
            if (Bows.Length > 0)
                foreach (var bow in myBow) bow.Sprite = Bows[weaponIndex];
        }
    }

    public void LookAtWP()
    {
        if (wayIndex < myWay.Count) Face(myWay[wayIndex].Position);
    }

    public void LookArcherAt(Transform where)
    {
        Face(where.Position);
        if (myArms is null) return;
        dif1 = where.LocalPosition - Transform.LocalPosition;
        rotZ = MathF.Atan2(MathF.Abs(dif1.Y), MathF.Abs(dif1.X)) * Mathf.Rad2Deg;
        if (where.Position.Y > Transform.Position.Y) rotZ = -rotZ;
        dif2 = new Vector3(0f, 0f, Mathf.Clamp(rotZ, -43f, 20f));
        myArms.LocalEulerAngles = dif2;
    }

    public float CheckDistance(Vector3 a, Vector3 b)
    {
        tmpDX = a.X - b.X;
        tmpDY = a.Y - b.Y;
        tmpDst = tmpDX * tmpDX + tmpDY * tmpDY;
        return tmpDst;
    }

    /// <summary>One frame of walking: towards the current waypoint, never past it, then on to the next.</summary>
    public void Moving()
    {
        if (!IsMarching) return;
        if (wayIndex >= myWay.Count)
        {
            wayIndex = 0;
            Arrive();
            return;
        }
        var waypoint = myWay[wayIndex].Position;
        // Looking at the waypoint and stepping along the forward axis is stepping along the direction to it; the
        // figure is never drawn turned, so its rotation stays zero.
        var toward = waypoint - Transform.Position;
        var forward = toward.LengthSquared() > 0f ? Vector3.Normalize(toward) : Vector3.Zero;
        var target = Transform.Parent is null ? waypoint : Transform.Parent.InverseTransformPoint(waypoint);
        var remaining = Vector3.Distance(Transform.LocalPosition, target);
        // A long frame must not carry the figure past its waypoint: cut the step at what is left.
        var step = MathF.Min(Speed * Time.DeltaTime, remaining);
        Transform.LocalPosition += forward * step;
        if (CheckDistance(Transform.Position, waypoint) <= ArrivalRadiusSq)
        {
            wayIndex++;
            if (wayIndex < myWay.Count) LookAtWP();
            battle.Manager.SortDynamic();
        }
        if (wayIndex >= myWay.Count)
        {
            wayIndex = 0;
            Arrive();
        }
    }

    /// <summary>Mirrors the figure to face a point: its art faces left at x scale +1.</summary>
    protected void Face(Vector3 worldPoint)
    {
        tmpScale = new Vector3(Transform.Position.X <= worldPoint.X ? -1f : 1f, 1f, 1f);
        Transform.LocalScale = tmpScale;
    }

    /// <summary>Plans the march over the controller's current road onto a place of the destination.</summary>
    protected void PlanWay(List<SceneObject> free, List<SceneObject> locked, StrategyIsland destination)
    {
        wayIndex = 0;
        myWay.Clear();
        var manager = battle.Manager;
        var road = manager.currentRoad!;
        var first = manager.isReversiveWay ? 1 : 0;
        myWay.Add(road.ends[first].Transform);
        myWay.Add(road.ends[1 - first].Transform);
        tmpSlot = TakePlace(free, locked, destination);
        myWay.Add(tmpSlot.Transform);
        LookAtWP();
    }

    /// <summary>
    /// The first free place of the list, moved to the places in use. When every authored place is taken, a new
    /// place is made around the island, so a march never fails for want of room.
    /// </summary>
    internal static SceneObject TakePlace(List<SceneObject> free, List<SceneObject> locked, StrategyIsland island)
    {
        SceneObject place;
        if (free.Count > 0)
        {
            place = free[0];
            free.RemoveAt(0);
        }
        else place = island.MakeOverflowPlace(locked == island.lockSlots);
        locked.Add(place);
        return place;
    }

    /// <summary>Gives the place reserved for this march back to the destination, if it is still among its places in use.</summary>
    protected void GiveBackPlace(List<SceneObject>? locked, List<SceneObject>? free)
    {
        if (tmpSlot is not null && locked is not null && free is not null && locked.Remove(tmpSlot)) free.Add(tmpSlot);
    }

    /// <summary>
    /// The fall of a swordsman hit by an arrow (archers are not killed by arrows): it gives its place back, dies
    /// with a buzz and a soul, leaves its side's list on the departure island (whose emptying ends the fight), waits
    /// hidden to be destroyed at the start of the next march.
    /// </summary>
    protected void FallByArrow<T>(List<SceneObject>? locked, List<SceneObject>? free, List<T>? side) where T : StrategyWarrior
    {
        GiveBackPlace(locked, free);
        Die();
        battle.Vibrate(20);
        battle.Effects?.CallNextSoul(Transform);
        var manager = battle.Manager;
        if (side is not null)
        {
            side.Remove((T)this);
            if (side.Count == 0) manager.CheckWhoLeft();
            manager.tmpInvisible.Add(SceneObject);
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Enters the dying state (no animation trigger).</summary>
    protected abstract void Die();

    private static int SkinIndex(string key, int tableLength)
    {
        var index = Prefs.GetInt(key, 0);
        return index >= 0 && index < tableLength ? index : 0;
    }
}
