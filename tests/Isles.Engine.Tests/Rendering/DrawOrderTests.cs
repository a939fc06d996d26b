/*
 * Tests the order in which a camera's renderables are drawn, and that an order kept between frames
 * stays right while its keys change. The constructor defines the sorting layers and the main
 * camera, Put adds a one-pixel sprite, and Order asks the render pipeline for the names one camera
 * would draw. Short tests compare that with a written list; two long ones make seeded random
 * changes and compare it with a LINQ sort made afresh each frame. The layer table is set through
 * static calls, so the constructor defines it again before each test.
 */
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Tests.Support;
using Isles.Engine.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run classes of one collection side by side, which matters because the sorting
/// layer table is reached through static calls.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class DrawOrderTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists when scene objects
    /// are made without being handed one.
    /// </summary>
    private readonly World world = World.Create();
    private readonly Camera camera;

    public DrawOrderTests()
    {
        SortingLayers.Define("Background", "Map", "Warriors", "Effects");
        camera = new SceneObject("main").AddComponent<Camera>();
    }

    /// <summary>
    /// The one name goes to the object, its sprite and its texture, so both the order and the
    /// backend's journal can be checked by name. The renderer is returned for tests that change its
    /// keys later.
    /// </summary>
    private SpriteRenderer Put(string name, string layer, int order, int objectLayer = 0)
    {
        var o = new SceneObject(name) { Layer = objectLayer };
        var r = o.AddComponent<SpriteRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        r.Sprite = new Sprite(name, new Texture(name, new Bitmap(1, 1)), new RectF(0, 0, 1, 1));
        return r;
    }

    private List<string> Order(Camera cam) => RenderPipeline.DrawOrderFor(world, cam).Select(r => r.Name).ToList();

    [Fact]
    public void Renderables_are_drawn_by_sorting_layer_then_order_then_creation()
    {
        Put("fx", "Effects", -5);
        Put("warrior late", "Warriors", 1);
        Put("sea", "Background", 100);
        Put("warrior first", "Warriors", 1);
        Put("warrior under", "Warriors", 0);
        Put("island", "Map", 0);
        Put("default", "Default", 7);
        Put("unknown", "NoSuchLayer", 3);

        // A name missing from the table sorts as Default, which comes ahead of the defined layers:
        // order 3 goes before order 7. The layer outweighs the order, so sea at 100 precedes
        // island at 0 and fx at -5 is last. The two warriors at order 1 tie and keep the order of
        // their creation.
        Assert.Equal(["unknown", "default", "sea", "island", "warrior under", "warrior late", "warrior first", "fx"], Order(camera));
    }

    [Fact]
    public void Changing_a_layer_or_the_table_changes_the_order()
    {
        var a = Put("a", "Map", 0);
        Put("b", "Warriors", 0);
        Assert.Equal(["a", "b"], Order(camera));

        a.SortingLayerName = "Effects";
        Assert.Equal(["b", "a"], Order(camera));

        // No renderer is touched here. Only the table changes, putting Effects ahead of Warriors,
        // and the next look must notice it.
        SortingLayers.Define("Effects", "Warriors");
        Assert.Equal(["a", "b"], Order(camera));
    }

    [Fact]
    public void Hidden_disabled_destroyed_and_masked_renderables_are_not_drawn()
    {
        Put("shown", "Map", 0);
        Put("inactive", "Map", 0).SceneObject.SetActive(false);
        Put("disabled", "Map", 0).Enabled = false;
        // Order is asked with no frame stepped in between, so a destroyed object must drop out at
        // once.
        World.Destroy(Put("destroyed", "Map", 0).SceneObject);
        Put("interface", "Map", 0, objectLayer: 5);
        camera.CullingMask = ~(1 << 5);

        Assert.Equal(["shown"], Order(camera));
    }

    [Fact]
    public void Cameras_draw_in_depth_order_each_its_own_layers()
    {
        var journal = new List<string>();
        world.Renderer = new JournalBackend(journal);
        // The cameras are made in the order main, ui, back, while their depths are 1, 2 and -1, so
        // creation order cannot pass for depth order. Main and back share layer 0 and both draw
        // ground and top; ui sees only layer 5.
        camera.CullingMask = 1 << 0;
        camera.Depth = 1;
        var ui = new SceneObject("ui").AddComponent<Camera>();
        ui.CullingMask = 1 << 5;
        ui.Depth = 2;
        var back = new SceneObject("back").AddComponent<Camera>();
        back.CullingMask = 1 << 0;
        back.Depth = -1;
        back.ClearFlags = CameraClear.SolidColor;
        new SceneObject("off").AddComponent<Camera>().Enabled = false;
        Put("top", "Effects", 0);
        Put("button", "Default", 0, objectLayer: 5);
        Put("ground", "Background", 0);

        world.Frames(1);

        Assert.Equal(
        [
            "draw.begin back", "draw.quads ground x1", "draw.quads top x1", "draw.end",
            "draw.begin main", "draw.quads ground x1", "draw.quads top x1", "draw.end",
            "draw.begin ui", "draw.quads button x1", "draw.end",
        ], journal);
    }

    [Fact]
    public void An_order_kept_across_frames_of_changing_keys_matches_a_fresh_sort()
    {
        string[] layers = ["Background", "Map", "Warriors", "Effects", "Default"];
        // The fixed seed makes each run repeat the same changes, so a failure can be reproduced.
        var rng = new Random(5);
        var all = new List<SpriteRenderer>();
        for (var i = 0; i < 300; i++) all.Add(Put($"r{i}", layers[rng.Next(layers.Length)], rng.Next(4)));
        for (var frame = 0; frame < 60; frame++)
        {
            // A few keys change a frame, as a march re-layers a few figures; some come and go.
            for (var k = 0; k < rng.Next(12); k++)
            {
                // The loop's bound is drawn anew on each pass, so the number of changes varies
                // from none to eleven and is mostly small. A key may also be set to the value it
                // already has.
                var r = all[rng.Next(all.Count)];
                if (rng.Next(2) == 0) r.SortingLayerName = layers[rng.Next(layers.Length)];
                else r.SortingOrder = rng.Next(4);
            }
            if (frame % 5 == 0) all.Add(Put($"new{frame}", layers[rng.Next(layers.Length)], rng.Next(4)));
            if (frame % 7 == 0)
            {
                // The sprite leaves the list as well as the world, otherwise the expected order
                // would still name it.
                var gone = all[rng.Next(all.Count)];
                World.Destroy(gone.SceneObject);
                all.Remove(gone);
            }
            // Id is the last key and stands for creation order, so ties come out one way only and
            // the two sorts can be compared name by name.
            var expected = all.OrderBy(r => SortingLayers.IndexOf(r.SortingLayerName)).ThenBy(r => r.SortingOrder).ThenBy(r => r.Id)
                .Select(r => r.Name);
            Assert.Equal(expected, Order(camera));
        }
    }

    /// <summary>
    /// Every way a renderable's place or showing changes, frame after frame with nothing destroyed (so the kept order
    /// reads only what told it of a change): the drawn list must be the one a fresh sort of every shown renderable gives.
    /// </summary>
    [Fact]
    public void A_kept_order_told_of_each_change_draws_what_a_fresh_look_at_every_renderable_draws()
    {
        string[] layers = ["Background", "Map", "Warriors", "Effects", "Default"];
        var rng = new Random(11);
        var groups = new List<SceneObject>();
        var sprites = new List<SpriteRenderer>();
        var root = new SceneObject("UI Root").AddComponent<UIRoot>();
        var panels = new List<UIPanel>();
        var widgets = new List<UISprite>();
        for (var g = 0; g < 12; g++)
        {
            // Twelve groups of eight sprites: switching one group or moving a sprite to another
            // changes what shows without touching the sprite's own flags.
            var group = new SceneObject($"group{g}");
            groups.Add(group);
            for (var i = 0; i < 8; i++)
            {
                var o = new SceneObject($"g{g}p{i}", group.Transform);
                var r = o.AddComponent<SpriteRenderer>();
                r.SortingLayerName = layers[rng.Next(layers.Length)];
                r.SortingOrder = rng.Next(4);
                sprites.Add(r);
            }
        }
        for (var p = 0; p < 4; p++)
        {
            var panel = new SceneObject($"panel{p}", root.Transform).AddComponent<UIPanel>();
            panels.Add(panel);
            for (var i = 0; i < 5; i++)
            {
                var w = new SceneObject($"w{p}.{i}", panel.Transform).AddComponent<UISprite>();
                w.Depth = rng.Next(3);
                widgets.Add(w);
            }
        }
        // A widget's key is its panel's: it changes without the widget being told.
        var changes = new Action[]
        {
            () => sprites[rng.Next(sprites.Count)].SortingLayerName = layers[rng.Next(layers.Length)],
            () => sprites[rng.Next(sprites.Count)].SortingOrder = rng.Next(4),
            () => { var r = sprites[rng.Next(sprites.Count)]; r.Enabled = !r.Enabled; },
            () => { var o = sprites[rng.Next(sprites.Count)].SceneObject; o.SetActive(!o.ActiveSelf); },
            () => { var o = groups[rng.Next(groups.Count)]; o.SetActive(!o.ActiveSelf); },
            () => sprites[rng.Next(sprites.Count)].SceneObject.Layer = rng.Next(3),
            () => panels[rng.Next(panels.Count)].Depth = rng.Next(5),
            () => panels[rng.Next(panels.Count)].SortingLayerName = layers[rng.Next(layers.Length)],
            () => { var w = widgets[rng.Next(widgets.Count)]; w.Depth = rng.Next(3); },
            () => { var o = panels[rng.Next(panels.Count)].SceneObject; o.SetActive(!o.ActiveSelf); },
            () => { var w = widgets[rng.Next(widgets.Count)]; w.Enabled = !w.Enabled; },
            () =>
            {
                // Moved under another group: its showing follows its new parents.
                var o = sprites[rng.Next(sprites.Count)].SceneObject;
                // The group picked may be inactive, which hides the sprite, or may be its present
                // parent, which changes nothing.
                o.Transform.SetParent(groups[rng.Next(groups.Count)].Transform);
            },
        };
        // The changes above put sprites on layers 0 to 2. Layer 2 is outside this mask, so a
        // change of layer can hide a sprite or bring it back.
        camera.CullingMask = (1 << 0) | (1 << 1);
        // The first look is taken before the loop, so the frames that follow start from an order
        // already built and must not need a full read.
        Order(camera);
        var order = world.RenderOrder;
        for (var frame = 0; frame < 200; frame++)
        {
            for (var k = rng.Next(6); k > 0; k--) changes[rng.Next(changes.Length)]();
            if (frame % 50 == 49) sprites.Add(Put($"new{frame}", layers[rng.Next(layers.Length)], rng.Next(4)));
            // Filters by the same conditions the pipeline must apply: alive, active and enabled,
            // and on a layer in the camera's mask. Only then does it sort.
            var expected = world.Renderables.Where(r => !r.IsDestroyed && r.IsActiveAndEnabled && (camera.CullingMask & (1 << r.SceneObject.Layer)) != 0)
                .OrderBy(r => r.SortingLayerIndex).ThenBy(r => r.SortOrder).ThenBy(r => r.Id).Select(r => r.Name).ToList();
            Assert.Equal(expected, Order(camera));
            // Equal lists alone would also pass if the order were rebuilt from every renderable
            // each frame. This shows it was kept up from the changes it was told of.
            Assert.False(order.LastReadAll);
        }
    }

    [Fact]
    public void The_order_is_moved_only_when_a_key_changed()
    {
        var a = Put("a", "Map", 0);
        Put("b", "Warriors", 0);
        var order = world.RenderOrder;
        Order(camera);
        // Read after the first look, so that building the order is not counted.
        var changes = order.Changes;

        // Setting a layer to the name it has, and frames where nothing changes, leave the order alone.
        a.SortingLayerName = "Map";
        Order(camera);
        Order(camera);
        Assert.Equal(changes, order.Changes);

        a.SortingOrder = 3;
        Order(camera);
        // The count follows changed keys, not changed places: a at order 3 on Map still comes
        // before b on Warriors, yet the count rises by one. Adding c below raises it once more.
        Assert.Equal(changes + 1, order.Changes);
        Put("c", "Background", 0);
        Assert.Equal(["c", "a", "b"], Order(camera));
        Assert.Equal(changes + 2, order.Changes);
    }
}
