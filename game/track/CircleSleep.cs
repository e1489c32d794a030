using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.physics;

/// <summary>
/// Keeps in the broad phase only the circles the runner can touch within the next second: the one he is on,
/// the ones before and after it, and any whose rim lies within <see cref="REACH"/> of him. The colliders of the
/// others (walls, pads, slide blocks, coins, exits, ground) are put to sleep (<see cref="Collider.Asleep"/>), so
/// the broad phase and the contact search pay for a few circles however long the level is; a circle wakes a
/// second or more before he can reach it, and waking makes nothing new (no allocation). The circles' animations
/// (coins, pads, exits) stop likewise where the fog hides them, past <see cref="SEEN_REACH"/>.
/// </summary>
/// <remarks>
/// Runs in step 4, in the components' fixed step, so a circle woken there is placed in that step's physics.
/// A circle's distance from its rim changes no faster than the runner moves, and the circles stay where the
/// level put them: each circle is looked at again only once he has gone as far as its nearest threshold was,
/// or when he changes circle, so a long level's far circles cost a comparison a step.
/// </remarks>
public sealed class CircleSleep : Component
{
    /// <summary>
    /// How far from a circle's rim the runner wakes it: the fastest circle (speed factor 1.25) carries him about
    /// 5.2 units a second at the scene's speed; the rest covers his limbs and a jump pad's throw.
    /// </summary>
    public const float REACH = 8f;

    /// <summary>
    /// How far from a circle's rim its animations still play: the fog is whole 60 units from the camera, which
    /// follows less than 20 units from him.
    /// </summary>
    public const float SEEN_REACH = 80f;

    private const double RECHECK_SLACK = 0.05;

    private readonly List<Circle> _circles = new();
    private readonly List<Collider[]> _colliders = new();
    private readonly List<Animator[]> _animators = new();
    private bool[] _asleep = Array.Empty<bool>();
    private bool[] _still = Array.Empty<bool>();
    // Per circle, how far the runner may have gone in all (_travel) before it is looked at again.
    private double[] _recheckAt = Array.Empty<double>();
    private double _travel;
    private Vector3 _lastAt;
    private int _lastCurrent = -1;
    private Player? _player;
    private int _awakeCount;

    /// <summary>Circles whose colliders are in the broad phase now.</summary>
    public int AwakeCount => _awakeCount;

    /// <summary>Starts watching <paramref name="level"/>'s circles for <paramref name="player"/>; the far ones fall asleep at once.</summary>
    public void Watch(Level level, Player player)
    {
        _player = player;
        _circles.Clear();
        _colliders.Clear();
        _animators.Clear();
        for (var i = 0; i < level.Count; i++)
        {
            var circle = level.GetCircle(i);
            _circles.Add(circle);
            _colliders.Add(circle.GetComponentsInChildren<Collider>(true));
            var animators = circle.GetComponentsInChildren<Animator>(true);
            // An animator binds its clips on its first step: done here, in the load's frame, a circle that comes
            // into sight later starts animating without allocating.
            foreach (var animator in animators) animator.Advance(0f);
            _animators.Add(animators);
        }
        _asleep = new bool[_circles.Count];
        _still = new bool[_circles.Count];
        _recheckAt = new double[_circles.Count];
        _travel = 0d;
        _lastCurrent = -1;
        _awakeCount = _circles.Count;
        Refresh();
    }

    protected override void FixedUpdate() => Refresh();

    /// <summary>Switched off, it puts every circle back: all of them take part again (tools, tests with other bodies).</summary>
    protected override void OnDisable()
    {
        for (var i = 0; i < _circles.Count; i++)
        {
            if (_asleep[i]) SetAsleep(i, false);
            if (_still[i]) SetStill(i, false);
        }
        // Back on, it looks at every circle again.
        _lastCurrent = -1;
    }

    private void Refresh()
    {
        if (_player is null || !IsAlive(_player)) return;
        var current = _player.CurrentIndex;
        var at = _player.Transform.Position;
        var all = current != _lastCurrent;
        if (!all) _travel += new Vector2(at.X - _lastAt.X, at.Z - _lastAt.Z).Length();
        _lastCurrent = current;
        _lastAt = at;
        for (var i = 0; i < _circles.Count; i++)
        {
            if (!all && _travel < _recheckAt[i]) continue;
            var circle = _circles[i];
            if (!IsAlive(circle)) continue;
            var near = Math.Abs(i - current) <= 1;
            var fromRim = FromRim(circle, at);
            var asleep = !near && fromRim > REACH;
            if (asleep != _asleep[i]) SetAsleep(i, asleep);
            var still = !near && fromRim > SEEN_REACH;
            if (still != _still[i]) SetStill(i, still);
            // A near circle stays as it is until he changes circle; a far one until he may have crossed a threshold
            // (less a margin for the rounding of the distances).
            var margin = near ? double.PositiveInfinity : Math.Min(Math.Abs(fromRim - REACH), Math.Abs(fromRim - SEEN_REACH)) - RECHECK_SLACK;
            _recheckAt[i] = _travel + margin;
        }
    }

    private void SetAsleep(int index, bool asleep)
    {
        _asleep[index] = asleep;
        _awakeCount += asleep ? -1 : 1;
        foreach (var collider in _colliders[index])
            if (IsAlive(collider)) collider.Asleep = asleep;
    }

    private void SetStill(int index, bool still)
    {
        _still[index] = still;
        foreach (var animator in _animators[index])
            if (IsAlive(animator)) animator.Enabled = !still;
    }

    private static float FromRim(Circle circle, Vector3 at)
    {
        var centre = circle.Transform.Position;
        return new Vector2(at.X - centre.X, at.Z - centre.Z).Length() - circle.Radius;
    }
}
