using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// Every two seconds of game time, logs each active renderer that draws with one of the "Standard" shaders
/// (heavy on phones, never meant to ship) and then the count, also when it is 0.
/// </summary>
public sealed class CheckStandardMaterials : Component
{
    public const float CHECK_INTERVAL = 2f;
    private const string STANDARD_SHADER_MARK = "Standard";

    public void CheckMaterials()
    {
        var count = 0;
        foreach (var renderer in FindObjectsByType<Renderer>())
        {
            if (!renderer.IsActiveAndEnabled) continue;
            foreach (var material in renderer.Materials)
            {
                if (material?.Shader is not { } shader || !shader.Contains(STANDARD_SHADER_MARK, StringComparison.Ordinal)) continue;
                Log.E("standard material in " + renderer.Name, null);
                count++;
            }
        }
        Log.E("count elements with bad material = " + count, null);
        Invoke(CheckMaterials, CHECK_INTERVAL);
    }

    protected override void Start() => Invoke(CheckMaterials, CHECK_INTERVAL);
}
