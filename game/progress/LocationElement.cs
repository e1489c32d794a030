using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

/// <summary>
/// Re-skins its object with the current location: a mesh renderer gets one material per entry of
/// <see cref="Indexes"/> (positions in the location's materials); without entries, a UI image takes the
/// location's gradient colour.
/// </summary>
public sealed class LocationElement : Component
{
    private int[] _indexes = Array.Empty<int>();
    [NotCopied] private LocationsController? _controller;
    [NotCopied] private int _elementIndex = -1;

    /// <summary>Positions in <see cref="LocationConfig.Materials"/>, one per material slot of the renderer.</summary>
    public int[] Indexes
    {
        get => _indexes;
        set => _indexes = value ?? Array.Empty<int>();
    }

    /// <summary>Where the controller keeps this element; -1 while it is not registered.</summary>
    internal int ElementIndex { get => _elementIndex; set => _elementIndex = value; }

    protected override void Start()
    {
        _controller = LocationsController.Instance;
        _controller.AddElement(this);
        Apply();
    }

    protected override void OnDestroy()
    {
        _controller?.RemoveElement(this);
        _controller = null;
    }

    /// <summary>Shows the current location on this object; an object without the component it needs is left as it is.</summary>
    public void Apply()
    {
        var location = LocationsController.Instance.LocationConfig;
        if (_indexes.Length == 0)
        {
            if (GetComponent<Image>() is { } image) image.Color = location.ColorGradient;
            return;
        }
        if (GetComponent<MeshRenderer>() is not { } renderer) return;
        var previous = renderer.Materials;
        var materials = new Material?[_indexes.Length];
        for (var i = 0; i < _indexes.Length; i++)
        {
            var index = _indexes[i];
            if (index >= 0 && index < location.Materials.Length)
            {
                materials[i] = location.Materials[index];
                continue;
            }
            // An authoring slip: keep what the slot showed rather than drawing nothing.
            Log.EAlways("LocationElement.Apply", $"{GameObject.Name}: material position {index} is not in location '{location.Name}' ({location.Materials.Length} materials)");
            materials[i] = i < previous.Length ? previous[i] : null;
        }
        renderer.Materials = materials;
    }
}
