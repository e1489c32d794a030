/*
 * Forwards each property to the settings object of whichever scene is active at the moment of the
 * call. Nothing is cached here, so a value set now stays with that scene, and a scene switch
 * exposes another set.
 */
namespace org.quarnel.platform.rendering;

/// <summary>The active scene's fog and ambient light in the current engine (see <see cref="SceneRenderSettings"/>).</summary>
public static class RenderSettings
{
    private static SceneRenderSettings Active => RenderRegistry.Current.ActiveSettings;

    public static bool Fog { get => Active.Fog; set => Active.Fog = value; }
    public static Color FogColor { get => Active.FogColor; set => Active.FogColor = value; }
    public static float FogStartDistance { get => Active.FogStartDistance; set => Active.FogStartDistance = value; }
    public static float FogEndDistance { get => Active.FogEndDistance; set => Active.FogEndDistance = value; }
    public static Color AmbientLight { get => Active.AmbientLight; set => Active.AmbientLight = value; }
}
