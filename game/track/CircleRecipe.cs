/// <summary>What the authoring tool asks of one circle template: its number, seed, direction and settings.</summary>
public sealed record CircleRecipe(
    string Name,
    int Seed,
    bool IsClockwise,
    float Radius,
    int CountWalls,
    float WallHole,
    float SpeedKoef,
    int CountPaths,
    float PercentageJumpers,
    float PercentageSliders,
    float PercentageCoins);
