/*
 * Runs a table of small cases, each of which sets up one behaviour on scene objects, moves the
 * clock and looks at the result. The keys of the table are the names of the test rows, and the
 * theory looks the case up again by its name and hands it the game world of that row. Cases often
 * build their object inactive, fill in its fields and only then show it, because many of these
 * behaviours act at the moment of showing. Most timing checks look just before and just after the
 * expected moment.
 */
using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Particles;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Effects;
using Isles.Game.Tests.Support;
using Isles.Game.UI;
using Isles.Tests.Support;

namespace Isles.Game.Tests.UI;

/// <summary>The small behaviours designers put on scene objects, one row each: set up as a scene would, then watched.</summary>
[Collection(typeof(WorldCollection))]
public sealed class SmallBehaviourTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose()
    {
        // Several cases pause the game by setting this shared value. It is put back here and not
        // only in the case, so that one that fails while paused does not stop the clock for the
        // tests after it.
        Time.TimeScale = 1f;
        game.Dispose();
    }

    /// <summary>
    /// Gives only the names, which are plain strings the test runner can list; the actions stay in
    /// the table. A new entry there becomes a test row without further work.
    /// </summary>
    public static TheoryData<string> Behaviours() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void Each_behaves_as_a_designer_expects(string behaviour) => Cases[behaviour](game);

    private static readonly Dictionary<string, Action<GameWorld>> Cases = new()
    {
        ["a banner shown twice restarts its second"] = g =>
        {
            var banner = g.Add<UnlockedScreen>();
            g.Seconds(0.6f);
            banner.SceneObject.SetActive(false);
            banner.SceneObject.SetActive(true);
            // The banner has been up for 1.5 seconds in all by now, yet only 0.9 since it was
            // shown again. It goes between 0.9 and 1.05 seconds of the second showing.
            g.Seconds(0.9f);
            Assert.True(banner.SceneObject.ActiveSelf);
            g.Seconds(0.15f);
            Assert.False(banner.SceneObject.ActiveSelf);
        },
        ["a flash shows for a second of game time, not while paused"] = g =>
        {
            var flash = g.Add<Fire>();
            // Hidden first, so that its being visible afterwards is the work of Attack.
            flash.SceneObject.SetActive(false);
            flash.Attack();
            // Two seconds pass here with game time standing still, twice the flash's life, and
            // none of it may count. The second is then measured from the moment the clock runs
            // again.
            Time.TimeScale = 0f;
            g.Seconds(2f);
            Assert.True(flash.SceneObject.ActiveSelf);
            Time.TimeScale = 1f;
            g.Seconds(0.95f);
            Assert.True(flash.SceneObject.ActiveSelf);
            g.Seconds(0.1f);
            Assert.False(flash.SceneObject.ActiveSelf);
        },
        ["a copy that plays once goes a second after it starts"] = g =>
        {
            var once = g.Add<DestroyOnStart>();
            g.Seconds(0.95f);
            Assert.False(once.IsDestroyed);
            g.Seconds(0.1f);
            Assert.True(once.IsDestroyed);
        },
        ["a tween's end hides its cell"] = g =>
        {
            var o = g.Inactive("Cell");
            o.AddComponent<UISprite>();
            var fade = o.AddComponent<TweenAlpha>();
            fade.From = 1f;
            fade.To = 0f;
            fade.Duration = 0.2f;
            // The cell is hidden by the tween's finish callback: it still shows at 0.1 of its 0.2
            // seconds and is gone by 0.25.
            fade.OnFinished.Add(o.AddComponent<TweenCell>().HideMe);
            o.SetActive(true);
            g.Seconds(0.1f);
            Assert.True(o.ActiveSelf);
            g.Seconds(0.15f);
            Assert.False(o.ActiveSelf);
        },
        ["every tween held is replayed when shown, however many there are"] = g =>
        {
            var o = g.Inactive("Screen");
            // Seven fades and two moves, so that a behaviour which replays only a fixed few of its
            // tweens would fail.
            var alphas = Enumerable.Range(0, 7).Select(i => Tween<TweenAlpha>(o, i)).ToArray();
            var moves = Enumerable.Range(0, 2).Select(i => Tween<TweenPosition>(o, i)).ToArray();
            o.AddComponent<TweenOnEnable>().tweenAlphas = alphas;
            o.GetComponent<TweenOnEnable>()!.tweenPositions = moves;
            o.SetActive(true);
            Assert.All(alphas, t => Assert.True(t.Enabled));
            Assert.All(moves, t => Assert.True(t.Enabled));
            g.Seconds(1f);
            Assert.All(alphas, t => Assert.False(t.Enabled));
            o.SetActive(false);
            o.SetActive(true);
            // Being enabled is not enough: a factor near zero shows that the tween began again and
            // did not stay at its end. No frame has passed since the showing.
            Assert.All(alphas, t => Assert.True(t.Enabled && t.TweenFactor < 0.1f));
        },
        ["a popup pops in each time it is shown"] = g =>
        {
            var o = g.Inactive("Popup");
            var pop = Tween<TweenScale>(o, 0);
            pop.From = new Vector3(0.5f, 0.5f, 1f);
            pop.To = Vector3.One;
            o.AddComponent<TweenScaleOnEnable>().ts = pop;
            o.SetActive(true);
            // Read straight after the showing, so the small starting scale must be set before the
            // first frame, or the popup would flash at full size.
            Assert.Equal(0.5f, pop.Transform.LocalScale.X, 0.01f);
            g.Seconds(1f);
            Assert.Equal(1f, pop.Transform.LocalScale.X, 0.01f);
            o.SetActive(false);
            o.SetActive(true);
            Assert.Equal(0.5f, pop.Transform.LocalScale.X, 0.01f);
        },
        ["a table is laid out again when shown"] = g =>
        {
            var o = g.Inactive("List");
            var table = SceneKit.Node("Rows", o).AddComponent<UITable>();
            table.Columns = 1;
            var rows = Enumerable.Range(0, 3).Select(i => SceneKit.Sprite(table.SceneObject, $"Row {i}", null, 100, 40, 0)).ToArray();
            o.AddComponent<RepositionOnEnable>().table = table;
            o.SetActive(true);
            g.Frames(1);
            // Rows are 40 high and placed by their centres: the first lies at -20 and the second
            // 40 lower, at -60.
            Assert.Equal(-60f, rows[1].Transform.LocalPosition.Y, 0.01f);
            // A row hidden while the list is closed: the next opening closes the gap.
            rows[0].SceneObject.SetActive(false);
            o.SetActive(false);
            o.SetActive(true);
            // With the first row hidden the second takes its place at -20. This time no frame is
            // run, so the layout must happen during the showing itself.
            Assert.Equal(-20f, rows[1].Transform.LocalPosition.Y, 0.01f);
        },
        ["a list reset once with a delay goes back to its top twice on its first showing and never again"] = g =>
        {
            var (list, scroll) = List(g);
            var reset = list.AddComponent<ResetOnEnable>();
            reset.scroll = scroll;
            reset.resetOnce = true;
            reset.isDelay = true;
            list.SetActive(true);
            // Taken after the showing has done its immediate reset, so this is the offset of the
            // list's top.
            var top = scroll.Panel.ClipOffset;
            // Scrolls away before the delayed reset has run; within three frames that reset must
            // bring the list back.
            scroll.MoveRelative(new Vector2(0f, 120f));
            g.Frames(3);
            Assert.Equal(top, scroll.Panel.ClipOffset);
            // Scrolls away again and reopens the list. As resetOnce was used up by the first
            // showing, the offset must now stay where the scroll left it.
            scroll.MoveRelative(new Vector2(0f, 120f));
            list.SetActive(false);
            list.SetActive(true);
            g.Frames(3);
            Assert.NotEqual(top, scroll.Panel.ClipOffset);
        },
        ["a drag area takes the size of the list's content when shown"] = g =>
        {
            var (list, scroll) = List(g);
            var area = SceneKit.Sprite(list, "Drag area", null, 10, 10, 0);
            var size = list.AddComponent<UpdateSizeOfDrag>();
            size.sv = scroll;
            size.w = area;
            list.SetActive(true);
            // The size is that of the content, 200 by 500, and not of the window, which is only
            // 300 high.
            Assert.Equal(200, area.Width);
            Assert.Equal(500, area.Height);
        },
        ["something runs when shown and something else when hidden"] = g =>
        {
            var seen = new List<string>();
            var o = g.Inactive("Menu");
            var on = o.AddComponent<ActionOnEnable>();
            on.myWiredEvent = [() => seen.Add("shown")];
            on.actionOnDisable = [() => seen.Add("hidden")];
            o.SetActive(true);
            o.SetActive(false);
            o.SetActive(true);
            Assert.Equal(["shown", "hidden", "shown"], seen);
            // A null list for showing is skipped without harm to the other one: only the hiding
            // adds an entry, the fourth.
            on.myWiredEvent = null;
            o.SetActive(false);
            o.SetActive(true);
            Assert.Equal(["shown", "hidden", "shown", "hidden"], seen);
        },
        ["a press opens, closes and runs its list once as it goes down"] = g =>
        {
            var seen = new List<string>();
            var open = g.Inactive("Open");
            var close = new SceneObject("Close");
            var press = g.Add<ActionOnPress>(p =>
            {
                p.toOpen = open;
                p.toClose = close;
                p.myWiredEvent = [() => seen.Add("pressed")];
            });
            // All the work is done as the press goes down; the release that follows must not run
            // the list a second time.
            press.OnPress(true);
            press.OnPress(false);
            Assert.True(open.ActiveSelf);
            Assert.False(close.ActiveSelf);
            Assert.Equal(["pressed"], seen);
            // The click entry point is expected to leave a line in the log with this text.
            press.PublicOnClick();
            Assert.True(g.Log.Contains("Attention!"));
        },
        ["a link opens only web pages, and hides where its page is not for the platform"] = g =>
        {
            var opened = new List<string>();
            Application.UrlOpener = opened.Add;
            var link = g.Add<OpenUrl>(u => u.andoidURL = "https://example.org/isles");
            link.OnClick();
            // A path and not a web address: the click must be dropped, so the list still holds
            // only the first link.
            link.andoidURL = "/etc/passwd";
            link.OnClick();
            Assert.Equal(["https://example.org/isles"], opened);
            var parent = new SceneObject("Row");
            // With android off and disableParent on, the behaviour hides the row around the link,
            // not just the link. Both fields are set in the callback of Add, so they are in place
            // before the first frame.
            var hidden = g.Add<OpenUrl>(u =>
            {
                u.android = false;
                u.disableParent = true;
            }, parent);
            g.Frames(1);
            Assert.False(parent.ActiveSelf);
        },
        ["a fixed facing is kept whatever the parent turns"] = g =>
        {
            var parent = new SceneObject("Pivot");
            var hand = g.Add<CorrectTransform>(parent: parent);
            hand.rot = new Vector3(0f, 0f, 45f);
            parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
            g.Frames(1);
            var facing = EulerMath.FromEuler(new Vector3(0f, 180f, 0f));
            // The world rotation must be half a turn about Y, with the parent at 30 degrees and
            // again at -70. The absolute value is needed because a quaternion and its negative are
            // the same rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(facing, hand.Transform.Rotation)) > 0.9999f);
            parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, -70f);
            g.Frames(1);
            Assert.True(MathF.Abs(Quaternion.Dot(facing, hand.Transform.Rotation)) > 0.9999f);
        },
        ["particles move on real time while the game is paused"] = g =>
        {
            var o = g.Inactive("Sparkle");
            var p = o.AddComponent<ParticleSystem>();
            p.RateOverTime = 50f;
            p.StartLifetime = 5f;
            o.AddComponent<ParticleNoTimeScale>();
            o.SetActive(true);
            Assert.Equal(1, p.SortingOrder);
            Time.TimeScale = 0f;
            g.Seconds(0.5f);
            // At 50 particles a second, half a second gives about 25. Their life of 5 seconds is
            // long enough for none to die in the meantime.
            Assert.InRange(p.ParticleCount, 20, 30);
            Time.TimeScale = 1f;
            var before = p.PlaybackTime;
            g.Seconds(0.5f);
            // At normal speed the playback must advance by 0.5 and not by 1, which would mean that
            // real time was added on top of game time.
            Assert.Equal(before + 0.5f, p.PlaybackTime, 0.02f);
        },
        ["animations play at once with no time left and then every five seconds"] = g =>
        {
            var o = g.Inactive("Stars");
            var frames = Enumerable.Range(0, 3).Select(i => new Sprite($"f{i}", new Texture($"f{i}", new Bitmap(2, 2)), new RectF(0, 0, 2, 2))).ToList();
            o.AddComponent<UISprite>();
            var anim = o.AddComponent<UISpriteAnimation>();
            anim.Frames = frames;
            anim.Loop = false;
            anim.FramesPerSecond = 10f;
            o.AddComponent<SpriteAnimations>().animations = [anim];
            o.SetActive(true);
            // Three frames at ten a second take 0.3 seconds, so the first play is long over after
            // one second.
            g.Seconds(1f);
            Assert.False(anim.IsPlaying);
            g.Seconds(3.9f);
            Assert.False(anim.IsPlaying);
            // Reaches 5.1 seconds in all, after silence up to 4.9. Frame 0 shows that the
            // animation has only just begun again.
            g.Seconds(0.2f);
            Assert.True(anim.IsPlaying);
            Assert.Equal(0, anim.FrameIndex);
        },
        ["a raycaster shows the plus while the first thing behind it is the settings button"] = g =>
        {
            var settings = new SceneObject("btnSettings");
            SceneKit.HitArea(settings, 100f, 100f);
            // Lies at depth 2, so that the popup added later at depth 1 comes before it on the
            // ray.
            settings.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            var plus = g.Inactive("btnPlus");
            var ray = g.Add<SelfRaycaster>(r =>
            {
                r.btnPlus = plus;
                r.btnSettings = settings;
            });
            g.Frames(1);
            Assert.True(plus.ActiveSelf);
            var cover = new SceneObject("Popup");
            SceneKit.HitArea(cover, 400f, 400f);
            cover.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            // The settings button is still there, but it is no longer the first thing hit, and
            // that alone must hide the plus.
            g.Frames(1);
            Assert.False(plus.ActiveSelf);
            cover.SetActive(false);
            settings.SetActive(false);
            g.Frames(1);
            Assert.False(plus.ActiveSelf);
            // With both objects switched off the ray meets nothing, and the list of hits must be
            // emptied and not keep those of the frame before.
            Assert.Empty(ray.hits);
        },
        ["a marker keeps over a thing of the map"] = g =>
        {
            // The two cameras see the world at different scales, so equal positions on screen mean
            // different world positions. That is why the checks compare viewport points.
            var map = new SceneObject("Map camera").AddComponent<Camera>();
            map.IsMain = true;
            map.OrthographicSize = 2f;
            var ui = new SceneObject("UI camera").AddComponent<Camera>();
            var thing = new SceneObject("Island");
            thing.Transform.LocalPosition = new Vector3(1f, -1f, 0f);
            var marker = g.Add<SetMarker>(m =>
            {
                m.anchor = thing.Transform;
                m.mUICamera = ui;
            });
            // Starts at a depth of 5 to show that the marker puts its local Z back to zero as it
            // moves.
            marker.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
            g.Frames(1);
            Assert.Equal(map.WorldToViewportPoint(thing.Transform.Position).X, ui.WorldToViewportPoint(marker.Transform.Position).X, 0.001f);
            Assert.Equal(map.WorldToViewportPoint(thing.Transform.Position).Y, ui.WorldToViewportPoint(marker.Transform.Position).Y, 0.001f);
            Assert.Equal(0f, marker.Transform.LocalPosition.Z);
        },
        ["F12 asks for a picture named after the clock in the data folder and shows the banner once it is saved"] = g =>
        {
            var asked = new List<(string Path, int Scale)>();
            // Stands in for the real capture: it notes the request and reports success at once, so
            // the banner can be checked in the same frame.
            ScreenCapture.Handler = (path, scale, saved) =>
            {
                asked.Add((path, scale));
                saved?.Invoke(true);
            };
            var banner = g.Inactive("Saved");
            var shot = g.Add<ScreenShot>(s =>
            {
                s.multiply = 2;
                s.savedBanner = banner;
            });
            g.Frames(1);
            // Another key comes first, to show that not just any press takes a picture.
            Input.Feed(InputFrame.KeyPress(Key.Space));
            g.Frames(1);
            Assert.Empty(asked);
            Input.Feed(InputFrame.KeyPress(Key.F12));
            g.Frames(1);
            var (file, scale) = Assert.Single(asked);
            Assert.Equal(g.DataFolder, Path.GetDirectoryName(file));
            // The minus is allowed because the number in the name is a signed 32-bit value and can
            // be negative.
            Assert.Matches(@"^screenshot-?\d+\.png$", Path.GetFileName(file));
            Assert.Equal(2, scale);
            Assert.Equal(1, shot.i);
            Assert.True(banner.ActiveSelf);
            var moment = new DateTime(638000000000000000L);
            // The number is the low 32 bits of the ticks XORed with the high 32. For this moment
            // the low half is 2796748800, which is above the largest int and wraps to a negative
            // number, so the name contains a minus.
            Assert.Equal("screenshot" + (unchecked((int)moment.Ticks) ^ (int)(moment.Ticks >> 32)) + ".png", ScreenShot.FileName(moment));
        },
        ["a shuffle keeps one element, and draws every order from the seeded source"] = g =>
        {
            var one = new List<int> { 7 };
            one.Shuffle();
            Assert.Equal([7], one);
            // Seeds the shared random source before each shuffle, so that the order depends on the
            // seed alone.
            List<int> Shuffled(int seed)
            {
                Rng.Seed(seed);
                var list = Enumerable.Range(0, 10).ToList();
                list.Shuffle();
                return list;
            }
            Assert.Equal(Shuffled(4), Shuffled(4));
            // Sorting the result gives back 0 to 9, which proves that no element was lost or
            // doubled.
            Assert.Equal(Enumerable.Range(0, 10), Shuffled(4).Order());
            var orders = new HashSet<string>();
            // Three elements have 3 x 2 x 1 = 6 orders. With 600 seeds an even shuffle gives each
            // about a hundred times, so a missing one points to a shuffle that cannot reach it.
            for (var seed = 0; seed < 600; seed++)
            {
                Rng.Seed(seed);
                var three = new List<int> { 1, 2, 3 };
                three.Shuffle();
                orders.Add(string.Join("", three));
            }
            Assert.Equal(6, orders.Count);
            var swapped = new List<int> { 1, 2, 3 };
            swapped.Swap(0, 2);
            Assert.Equal([3, 2, 1], swapped);
        },
    };

    /// <summary>
    /// Makes a tween of half a second on a child of its own; the index only tells the children's
    /// names apart. It starts switched off, so that a case can see the behaviour under test switch
    /// it on.
    /// </summary>
    private static T Tween<T>(SceneObject o, int index) where T : UITweener, new()
    {
        var child = SceneKit.Node($"{typeof(T).Name} {index}", o);
        child.AddComponent<UISprite>();
        var t = child.AddComponent<T>();
        t.Duration = 0.5f;
        t.Enabled = false;
        return t;
    }

    /// <summary>A 200x300 window onto a 200x500 column, hidden until the case shows it.</summary>
    private static (SceneObject List, UIScrollView Scroll) List(GameWorld g)
    {
        new SceneObject("Camera").AddComponent<Camera>().OrthographicSize = 640f;
        var list = g.Inactive("List");
        var scroll = ShopKit.ScrollWindow(list, "Window", 200, 300, default);
        // The content is 500 high with its centre at -100, so its top is at 150, level with the
        // top of the 300-high window, and 200 units hang out below to be scrolled.
        SceneKit.Sprite(scroll.SceneObject, "Content", null, 200, 500, 0, new Vector3(0f, -100f, 0f));
        return (list, scroll);
    }
}
