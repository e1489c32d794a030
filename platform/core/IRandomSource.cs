namespace org.quarnel.platform;

/// <summary>Where the shared random generator takes its numbers; tests may script one.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A float in [min, max], both bounds included.</summary>
    float Range(float min, float max);
}
