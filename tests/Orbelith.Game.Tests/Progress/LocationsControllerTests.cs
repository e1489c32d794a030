/*
 * Checks how LocationsController picks a location, applies its colours and passes the change on to
 * the elements in the scene. Init sets the list and the index without applying anything;
 * SetLocationIndex and NextLocation apply fog and camera colours and then raise OnChangeLocation.
 * A LocationElement registers when it starts, so tests that use one step the host before they look
 * at it. Three and MeshElement give every material a telling name, which lets the checks read off
 * where it came from.
 */
using org.quarnel.platform;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

namespace Orbelith.Game.Tests.Progress;

public sealed class LocationsControllerTests : ProgressFixture
{
    private static LocationsController Locations => LocationsController.Instance;

    private readonly Camera _camera;

    public LocationsControllerTests()
    {
        // The tag makes this the main camera, whose background colour the controller changes.
        var go = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        _camera = go.AddComponent<Camera>();
    }

    /// <summary>Locations told apart by their colours: location i has fog (i, 0, 0) and materials named "i/0", "i/1", …</summary>
    private static LocationConfig[] Three() => Enumerable.Range(0, 3).Select(i => new LocationConfig
    {
        Name = "L" + i,
        Materials = Enumerable.Range(0, 4).Select(m => new Material($"{i}/{m}")).ToArray<Material?>(),
        ColorFog = new Color(i / 10f, 0f, 0f),
        ColorCamera = new Color(0f, i / 10f, 0f),
        ColorGradient = new Color(0f, 0f, i / 10f),
    }).ToArray();

    /// <summary>
    /// The results follow (level - 1) / 5 wrapped over three locations: 16 gives 3, which wraps to
    /// 0. Integer division cuts towards zero, so level 0 gives 0, and -10 gives -11 / 5 = -2, which
    /// wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(15, 2)]
    [InlineData(16, 0)]
    [InlineData(0, 0)]
    [InlineData(-10, 1)]
    public void A_level_selects_its_location_wrapping_past_the_last(int level, int expected)
    {
        Locations.Init(Three());
        Locations.SetLocationIndex(LocationsController.LocationIndexOfLevel(level));
        Assert.Equal(expected, Locations.CurrentIndex);
        Assert.Equal("L" + expected, Locations.LocationConfig.Name);
    }

    [Fact]
    public void A_change_sets_fog_and_camera_before_it_is_announced_once()
    {
        Locations.Init(Three());
        var heard = new List<(float Fog, float Camera)>();
        // The handler reads the colours at the moment of the event, so an announcement made too
        // early would record the old ones.
        Locations.OnChangeLocation += () => heard.Add((RenderSettings.FogColor.R, _camera.BackgroundColor.G));

        Locations.SetLocationIndex(2);
        Locations.NextLocation();

        Assert.Equal([(0.2f, 0.2f), (0f, 0f)], heard);
        Assert.Equal(0, Locations.CurrentIndex);
    }

    [Fact]
    public void Init_after_a_change_goes_back_to_the_first_location_without_applying_it()
    {
        Locations.Init(Three());
        Locations.SetLocationIndex(1);
        var element = MeshElement([0]);
        Host.StepFrames(1);
        var events = 0;
        // Subscribed only after the change to location 1, so the count covers the second Init
        // alone.
        Locations.OnChangeLocation += () => events++;

        Locations.Init(Three());

        Assert.Equal(0, Locations.CurrentIndex);
        Assert.Equal(0, events);
        // The index is back at 0, yet fog 0.1 and material "1/0" still belong to location 1: the
        // scene keeps its look until the next change.
        Assert.Equal(0.1f, RenderSettings.FogColor.R);
        Assert.Equal("1/0", element.Materials[0]!.Name);
    }

    [Fact]
    public void An_element_shows_the_current_location_when_it_starts_and_at_every_change()
    {
        Locations.Init(Three());
        Locations.SetLocationIndex(1);
        // Each index picks a material of the location for the slot at the same place, so [2, 0]
        // gives "1/2" and "1/0". The five slots from before shrink to two.
        var renderer = MeshElement([2, 0], slotsBefore: 5);
        var image = new GameObject("Gradient").AddComponent<Image>();
        image.GameObject.AddComponent<LocationElement>();

        Host.StepFrames(1);
        Assert.Equal(["1/2", "1/0"], renderer.Materials.Select(m => m!.Name));
        Assert.Equal(0.1f, image.Color.B);

        Locations.NextLocation();
        Assert.Equal(["2/2", "2/0"], renderer.Materials.Select(m => m!.Name));
        Assert.Equal(0.2f, image.Color.B);
        Assert.Empty(Errors());
    }

    [Fact]
    public void An_element_without_what_it_needs_is_left_alone_and_a_wrong_position_keeps_its_slot()
    {
        Locations.Init(Three());
        var bare = new GameObject("Bare").AddComponent<LocationElement>();
        bare.Indexes = [1];
        // A location has four materials here, so 9 points past the end: that slot keeps "before 1"
        // and one error is logged. The bare element has no renderer and adds no error.
        var renderer = MeshElement([1, 9], slotsBefore: 2);

        Host.StepFrames(1);

        Assert.Equal(["0/1", "before 1"], renderer.Materials.Select(m => m!.Name));
        Assert.Contains("LocationElement.Apply", Assert.Single(Errors()));
    }

    [Fact]
    public void A_destroyed_element_no_longer_listens_and_the_others_still_do()
    {
        Locations.Init(Three());
        var renderers = new[] { MeshElement([0]), MeshElement([1]), MeshElement([2]) };
        Host.StepFrames(1);
        Assert.Equal(3, Locations.ElementCount);
        // The first of three: the last one takes its place in the controller's list.
        EngineObject.Destroy(renderers[0].GameObject);
        Host.StepFrames(1);

        Locations.NextLocation();

        // The destroyed element's renderer still holds the material of location 0, while the other
        // two have moved on to location 1.
        Assert.Equal(["0/0", "1/1", "1/2"], renderers.Select(r => r.Materials[0]!.Name));
        Assert.Equal(2, Locations.ElementCount);
    }

    [Fact]
    public void No_locations_means_the_default_one_logged()
    {
        Locations.Init([]);
        // Index 3 lies beyond the single default location, which must still be the one returned.
        Locations.SetLocationIndex(3);
        Assert.Equal("Default", Locations.LocationConfig.Name);
        Assert.Equal(LocationConfig.MATERIAL_COUNT, Locations.LocationConfig.Materials.Length);
        Assert.Contains("LocationsController.Init", Assert.Single(Errors()));
    }

    /// <summary>
    /// Builds a mesh whose slots hold "before 0", "before 1" and so on, so an untouched slot can be
    /// recognised. Indexes can be set after AddComponent because the element first applies them
    /// when it starts, on the next frame.
    /// </summary>
    private static MeshRenderer MeshElement(int[] indexes, int slotsBefore = 1)
    {
        var go = new GameObject("Element");
        go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Materials = Enumerable.Range(0, slotsBefore).Select(i => new Material("before " + i)).ToArray<Material?>();
        go.AddComponent<LocationElement>().Indexes = indexes;
        return renderer;
    }
}
