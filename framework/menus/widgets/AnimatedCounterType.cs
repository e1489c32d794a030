/// <summary>
/// Chooses how AnimatedCounter writes a value: 75 as 75 or 01:15.
/// </summary>
public enum AnimatedCounterType
{
    Int = 0,
    Time = 1,
}
