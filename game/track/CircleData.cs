/// <summary>
/// A generated circle layout as stored in "content/Circles/NAME.json". Angles are degrees except
/// <see cref="FinishAngle"/> (radians, as on <see cref="Circle"/>); positions are local to the circle, [x, y, z].
/// </summary>
public sealed class CircleData
{
    public const int CURRENT_FORMAT = 1;

    public int Format { get; set; } = CURRENT_FORMAT;
    public string Name { get; set; } = string.Empty;

    /// <summary>The seed the authoring tool generated this layout from.</summary>
    public int Seed { get; set; }

    public float Radius { get; set; }
    public float SpeedKoef { get; set; } = 1f;
    public bool IsClockwise { get; set; }
    public float WallHole { get; set; }
    public int CountWalls { get; set; }
    public float CountPaths { get; set; }
    public float PercentageJumpers { get; set; }
    public float PercentageSliders { get; set; }
    public float PercentageCoins { get; set; }
    public float MinFinishAngle { get; set; } = 180f;
    public float MaxFinishAngle { get; set; } = 270f;
    public float FinishAngle { get; set; }

    /// <summary>Local position of the exit trigger and its yaw.</summary>
    public float[] ExitPosition { get; set; } = new float[3];
    public float ExitYaw { get; set; }

    /// <summary>Each path: its points relative to the centre.</summary>
    public List<float[][]> Paths { get; set; } = new();

    public List<WallData> Walls { get; set; } = new();
    public List<float[]> Coins { get; set; } = new();
}
