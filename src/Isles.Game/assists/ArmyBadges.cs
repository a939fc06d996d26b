using System.Globalization;
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Settings;
using Isles.Game.UI;

namespace Isles.Game.Assists;

/// <summary>
/// A badge at the foot of every island with each side's count and kind standing there: a blue pill for the
/// player's warriors, a red one for the enemy's, each with a sword or a bow, and with the side's emblem while the
/// colour-blind assist is on. Warriors on the road count nowhere; a warrior that has arrived counts where it
/// stands, though the battle hands the group over only when the last arrives. Shown while the army-sizes assist
/// is on; the counts are taken after every frame, so they follow arrivals, falls and unitings as they happen.
/// </summary>
public sealed class ArmyBadges : Component
{
    public StrategyManager manager = null!;
    public PlayAssists assists = null!;

    /// <summary>Where the badges are made, over the map and its figures.</summary>
    public Transform? container;

    private readonly List<IslandBadge> badges = [];
    private int[] allies = [];
    private int[] enemies = [];
    private LevelConfig.MobType[] allyKinds = [];
    private LevelConfig.MobType[] enemyKinds = [];
    private Vector3[] centres = [];
    private float[] radii = [];

    /// <summary>What one side's pill on a badge shows: the count and kind, and whether the side's emblem is on it.</summary>
    public readonly record struct Side(int Count, LevelConfig.MobType Kind, bool Emblem);

    /// <summary>What the badge of island <paramref name="index"/> shows now: each side's pill, or null for none.</summary>
    public (Side? Allies, Side? Enemies) Showing(int index) =>
        index >= 0 && index < badges.Count && badges[index].Root.ActiveInHierarchy ? (badges[index].Ally, badges[index].Enemy) : (null, null);

    protected override void AfterEveryFrame()
    {
        var level = manager.currentLevel;
        var on = assists.armySizes && level is not null && container is not null;
        container?.SceneObject.SetActive(on);
        if (!on) return;
        var islands = level!.islands;
        Count(islands);
        while (badges.Count < islands.Length) badges.Add(new IslandBadge(container!));
        for (var i = 0; i < badges.Count; i++)
        {
            var badge = badges[i];
            if (i >= islands.Length)
            {
                badge.Root.SetActive(false);
                continue;
            }
            badge.Root.SetActive(true);
            badge.Follow(centres[i]);
            badge.Show(allies[i], allyKinds[i], enemies[i], enemyKinds[i], assists.colorBlind);
        }
    }

    /// <summary>Every standing warrior counted on the island it stands on.</summary>
    private void Count(StrategyIsland[] islands)
    {
        var n = islands.Length;
        if (allies.Length < n)
        {
            allies = new int[n];
            enemies = new int[n];
            allyKinds = new LevelConfig.MobType[n];
            enemyKinds = new LevelConfig.MobType[n];
            centres = new Vector3[n];
            radii = new float[n];
        }
        for (var i = 0; i < n; i++)
        {
            allies[i] = 0;
            enemies[i] = 0;
            centres[i] = islands[i].Transform.Position;
            // Half the island's width on the map, with room for the places made beyond the authored ones.
            radii[i] = BattleSizes.IslandSize.X * 0.65f * MathF.Abs(islands[i].Transform.LossyScale.X);
        }
        for (var i = 0; i < n; i++)
        {
            var own = islands[i];
            foreach (var a in own.myAllies)
            {
                if (a.myStatus == StrategyAlly.Status.Move) continue;
                var at = Where(i, a.Transform.Position, n);
                if (allies[at]++ == 0) allyKinds[at] = a.myType;
            }
            foreach (var e in own.myEnemies)
            {
                if (e.myStatus == StrategyEnemy.Status.Move) continue;
                var at = Where(i, e.Transform.Position, n);
                if (enemies[at]++ == 0) enemyKinds[at] = e.myType;
            }
        }
    }

    /// <summary>The island a warrior listed on <paramref name="listed"/> stands on: that one, unless it stands clear of it.</summary>
    private int Where(int listed, Vector3 position, int n)
    {
        if (Flat(position - centres[listed]) <= radii[listed] * radii[listed]) return listed;
        var best = listed;
        var bestDistance = float.MaxValue;
        for (var j = 0; j < n; j++)
        {
            var d = Flat(position - centres[j]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = j;
            }
        }
        return best;
    }

    private static float Flat(Vector3 v) => v.X * v.X + v.Y * v.Y;

    /// <summary>One island's pair of pills; a label's text is set only when its number changes.</summary>
    private sealed class IslandBadge
    {
        private readonly Pill ally;
        private readonly Pill enemy;

        public IslandBadge(Transform container)
        {
            Root = SceneKit.Node("Army badge", container);
            ally = new Pill(Root, true);
            enemy = new Pill(Root, false);
        }

        public SceneObject Root { get; }

        private Vector3 at = new(float.NaN);

        /// <summary>Stands the badge on its island; moved only when the island was (the editor drags them), since a move re-lays its pills.</summary>
        public void Follow(Vector3 island)
        {
            if (island == at) return;
            at = island;
            Root.Transform.Position = island;
        }
        public Side? Ally => ally.Shown;
        public Side? Enemy => enemy.Shown;

        public void Show(int allies, LevelConfig.MobType allyKind, int enemies, LevelConfig.MobType enemyKind, bool emblems)
        {
            ally.Show(allies, allyKind, emblems);
            enemy.Show(enemies, enemyKind, emblems);
            // Side by side while both sides stand on the island (a fight), centred when one does.
            var both = allies > 0 && enemies > 0;
            ally.Place(both ? -(ally.Width / 2f + 3f) : 0f);
            enemy.Place(both ? enemy.Width / 2f + 3f : 0f);
        }

        private sealed class Pill
        {
            private readonly SceneObject root;
            private readonly UISprite back;
            private readonly UISprite kind;
            private readonly UISprite emblem;
            private readonly UILabel number;
            private LevelConfig.MobType shownKind = (LevelConfig.MobType)(-1);
            private bool shownEmblem = true;

            public Pill(SceneObject parent, bool isAlly)
            {
                root = SceneKit.Node(isAlly ? "Allies" : "Enemies", parent);
                back = SceneKit.Sprite(root, "Back", ArtNames.Pill, 86, BattleSizes.BadgeHeight, 0, default, isAlly ? new Color(0.3f, 0.6f, 1f) : new Color(1f, 0.36f, 0.32f));
                back.Type = UISpriteType.Sliced;
                emblem = SceneKit.Sprite(root, "Emblem", ArtNames.Emblem(isAlly), 26, 26, 1);
                kind = SceneKit.Sprite(root, "Kind", "icon_sword", 30, 30, 1);
                number = HudKit.Text(root, "Count", "0", 28, 2, default, outline: isAlly ? new Color(0.06f, 0.2f, 0.5f) : new Color(0.45f, 0.08f, 0.06f));
                number.Pivot = UIPivot.Left;
                root.SetActive(false);
            }

            public int Count { get; private set; }
            public float Width => back.Width;
            public Side? Shown => root.ActiveSelf ? new Side(Count, shownKind, shownEmblem) : null;

            public void Show(int count, LevelConfig.MobType type, bool emblems)
            {
                root.SetActive(count > 0);
                if (count <= 0)
                {
                    Count = 0;
                    return;
                }
                if (count == Count && type == shownKind && emblems == shownEmblem) return;
                if (count != Count) number.Text = count.ToString(CultureInfo.InvariantCulture);
                if (type != shownKind) kind.Sprite = SceneKit.Picture(type == LevelConfig.MobType.Archer ? "icon_bow" : "icon_sword");
                Count = count;
                shownKind = type;
                shownEmblem = emblems;
                Layout();
            }

            /// <summary>The emblem (when shown), the kind and the number in a row, the pill wrapped round them.</summary>
            private void Layout()
            {
                emblem.SceneObject.SetActive(shownEmblem);
                var width = (shownEmblem ? 28f : 0f) + 30f + 2f + number.Width;
                var left = -width / 2f;
                if (shownEmblem)
                {
                    emblem.Transform.LocalPosition = new Vector3(left + 13f, 0f, 0f);
                    left += 28f;
                }
                kind.Transform.LocalPosition = new Vector3(left + 15f, 0f, 0f);
                number.Transform.LocalPosition = new Vector3(left + 32f, 2f, 0f);
                back.Width = (int)MathF.Ceiling(width + 22f);
            }

            public void Place(float x) => root.Transform.LocalPosition = new Vector3(x, -BattleSizes.BadgeBelow, 0f);
        }
    }
}
