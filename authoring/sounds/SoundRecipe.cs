/// <summary>One clip the authoring writes: its table line and the code that renders its samples from a seeded generator.</summary>
public sealed record SoundRecipe(string Id, string File, bool Loop, bool IsMusic, float Volume, Func<Random, float[]> Render);
