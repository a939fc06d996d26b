namespace Isles.Engine.Tests;

[Collection("World")]
public sealed class DrawOrderTests
{
    private readonly World world = World.Create();
    private readonly Camera camera;

    public DrawOrderTests()
    {
        SortingLayers.Define("Background", "Map", "Warriors", "Effects");
        camera = new SceneObject("main").AddComponent<Camera>();
    }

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

        SortingLayers.Define("Effects", "Warriors");
        Assert.Equal(["a", "b"], Order(camera));
    }

    [Fact]
    public void Hidden_disabled_destroyed_and_masked_renderables_are_not_drawn()
    {
        Put("shown", "Map", 0);
        Put("inactive", "Map", 0).SceneObject.SetActive(false);
        Put("disabled", "Map", 0).Enabled = false;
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
}
