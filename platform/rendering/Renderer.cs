namespace org.quarnel.platform.rendering;

/// <summary>Base of the components that draw in the 3D scene with materials.</summary>
public abstract class Renderer : Component
{
    private Material?[] _materials = Array.Empty<Material?>();

    /// <summary>The material slots; setting replaces the whole array (the array itself is kept, not copied).</summary>
    public Material?[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material?>();
    }

    /// <summary>The first slot's material; setting it fills the first slot (making one if there is none).</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
        }
    }

    /// <summary>Live and drawn: the component is enabled and its object active.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}
