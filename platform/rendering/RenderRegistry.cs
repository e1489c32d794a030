namespace org.quarnel.platform.rendering;

/// <summary>
/// The live render objects of one engine, for the host to walk each frame. Components join when they become
/// live (active and enabled) and leave when they stop being live, so every entry is drawable now.
/// Walk the lists with a <c>for</c> loop over <c>Count</c> and the indexer: that allocates nothing.
/// </summary>
public sealed class RenderRegistry : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<LineRenderer> _lineRenderers = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly Dictionary<Scene, SceneRenderSettings> _settings = new();
    private readonly List<Scene> _staleScenes = new();

    private RenderRegistry(Engine engine) => _engine = engine;

    /// <summary>The registry of <paramref name="engine"/>, made on first use.</summary>
    public static RenderRegistry Of(Engine engine) => engine.GetOrAddSystem(static e => new RenderRegistry(e));

    /// <summary>The registry of the current engine.</summary>
    public static RenderRegistry Current => Of(Engine.RequireCurrent());

    /// <summary>Live cameras in the order they became live; draw them by <see cref="Camera.Depth"/>.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;
    public IReadOnlyList<LineRenderer> LineRenderers => _lineRenderers;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>Fog and ambient light of the active scene: the ones the host draws with.</summary>
    public SceneRenderSettings ActiveSettings => SettingsFor(_engine.Scenes.GetActiveScene());

    /// <summary>The render settings of <paramref name="scene"/>, made with defaults on first use and dropped when it unloads.</summary>
    public SceneRenderSettings SettingsFor(Scene scene)
    {
        if (_settings.TryGetValue(scene, out var s)) return s;
        ForgetUnloadedScenes();
        s = new SceneRenderSettings();
        _settings[scene] = s;
        return s;
    }

    /// <summary>The first live camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag(Camera.MAIN_CAMERA_TAG)) return _cameras[i];
            return null;
        }
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(MeshRenderer r) => _meshRenderers.Add(r);
    internal void Remove(MeshRenderer r) => _meshRenderers.Remove(r);
    internal void Add(LineRenderer r) => _lineRenderers.Add(r);
    internal void Remove(LineRenderer r) => _lineRenderers.Remove(r);
    internal void Add(ParticleSystem p) => _particleSystems.Add(p);
    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);

    private void ForgetUnloadedScenes()
    {
        _staleScenes.Clear();
        foreach (var scene in _settings.Keys)
            if (!scene.IsLoaded) _staleScenes.Add(scene);
        foreach (var scene in _staleScenes) _settings.Remove(scene);
    }

    internal static RenderRegistry For(Component c) => Of(c.GameObject.Scene?.Engine ?? Engine.RequireCurrent());
}
