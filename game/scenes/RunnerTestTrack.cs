using System.Numerics;
using org.quarnel.platform;

/// <summary>
/// The test scene's stand-in for a level: circles chained rim to rim, each turned so the runner enters it at its
/// local 180° where he left the one before, and an exit trigger on each that sends him on.
/// </summary>
public sealed class RunnerTestTrack : Component, ICircleChain
{
    [NotCopied] private readonly List<Circle> _circles = new();

    public IReadOnlyList<Circle> Circles => _circles;

    public Circle GetCircle(int index) => _circles[Math.Clamp(index, 0, _circles.Count - 1)];

    /// <summary>Places <paramref name="circle"/> (an instance) after the last one; the first stays where it is.</summary>
    public void Append(Circle circle)
    {
        circle.Transform.SetParent(Transform, false);
        if (_circles.Count > 0)
        {
            var previous = _circles[^1];
            // World angle of the previous exit: a yaw θ shows local angle a at world angle a − θ.
            var exitAngle = previous.FinishAngle - previous.Transform.EulerAngles.Y * Circle.DEG_TO_RAD;
            var direction = new Vector3(MathF.Cos(exitAngle), 0f, MathF.Sin(exitAngle));
            circle.Transform.Position = previous.Transform.Position + direction * (previous.Radius + circle.Radius);
            circle.Transform.Rotation = Transform.Euler(0f, -exitAngle * Circle.RAD_TO_DEG, 0f);
        }
        _circles.Add(circle);
        var exit = circle.GetComponentInChildren<CircleTransition>(includeInactive: true);
        if (exit is not null && exit.GetComponent<RunnerTestExit>() is null) exit.GameObject.AddComponent<RunnerTestExit>();
    }
}
