using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.physics;
using org.quarnel.platform.rendering;

/// <summary>
/// Keeps in the broad phase only the circles the runner can touch within the next second: the one he is on,
/// the ones before and after it, and any whose rim lies within <see cref="REACH"/> of him. The colliders of the
/// others (walls, pads, slide blocks, coins, exits, ground) are put to sleep (<see cref="Collider.Asleep"/>), so
/// the broad phase and the contact search pay for a few circles however long the level is; a circle wakes a
/// second or more before he can reach it, and waking makes nothing new (no allocation). The circles' animations
/// (coins, pads, exits) stop likewise where the fog hides them, past <see cref="SEEN_REACH"/>; nearer, each plays
/// only while the main camera may see it (<see cref="ViewVolume"/>), so the circles further on that the camera
/// faces away from or that lie deep in the fog cost nothing.
/// </summary>
/// <remarks>
/// Runs in step 4, in the components' fixed step, so a circle woken there is placed in that step's physics.
/// A circle's distance from its rim changes no faster than the runner moves, and the circles stay where the
/// level put them: each circle is looked at again only once he has gone as far as its nearest threshold was,
/// or when he changes circle, so a long level's far circles cost a comparison a step.
/// The view is looked at in the late step, after the camera has moved: an animator out of it is switched off
/// once it is settled (<see cref="Animator.IsSettled"/>: a pad's press plays to its end), holds its pose and picks
/// up its loop where it stopped when it comes back in; the view's sides are wider than the picture, so it is
/// playing again before it shows. Without a main camera every animator near enough plays.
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

    // How much an animator's sphere is grown over the meshes it moves, for the poses it gives them: a pad's
    // plate and an exit's gate grow by up to a third when set off, a coin turns about its own centre.
    private const float POSE_SLACK = 1.5f;
    private const float POSE_MARGIN = 0.25f;

    private readonly List<Circle> _circles = new();
    private readonly List<Collider[]> _colliders = new();
    // Every circle's animators in a row (circle i's from _firstAnimator[i] up to _firstAnimator[i + 1]), each with
    // the sphere that holds what it moves, and per circle a sphere round all of them and how many of them play.
    // The spheres are centre and radius (w), and whether each animator plays is kept here, not read off it.
    private Animator[] _allAnimators = Array.Empty<Animator>();
    private Vector4[] _animatorSpheres = Array.Empty<Vector4>();
    private bool[] _animatorPlaying = Array.Empty<bool>();
    private int[] _firstAnimator = Array.Empty<int>();
    private Vector4[] _circleSpheres = Array.Empty<Vector4>();
    private int[] _playing = Array.Empty<int>();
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
        var animatorsOf = new List<Animator[]>(level.Count);
        for (var i = 0; i < level.Count; i++)
        {
            var circle = level.GetCircle(i);
            _circles.Add(circle);
            _colliders.Add(circle.GetComponentsInChildren<Collider>(true));
            var animators = circle.GetComponentsInChildren<Animator>(true);
            // An animator binds its clips on its first step: done here, in the load's frame, a circle that comes
            // into sight later starts animating without allocating.
            foreach (var animator in animators) animator.Advance(0f);
            animatorsOf.Add(animators);
        }
        Bound(animatorsOf);
        _asleep = new bool[_circles.Count];
        _still = new bool[_circles.Count];
        _recheckAt = new double[_circles.Count];
        _travel = 0d;
        _lastCurrent = -1;
        _awakeCount = _circles.Count;
        Refresh();
    }

    protected override void FixedUpdate() => Refresh();

    protected override void LateUpdate() => PlayOnlySeen();

    /// <summary>Switched off, it puts every circle back: all of them take part again (tools, tests with other bodies).</summary>
    protected override void OnDisable()
    {
        for (var i = 0; i < _circles.Count; i++)
        {
            if (_asleep[i]) SetAsleep(i, false);
            if (_still[i]) SetStill(i, false);
        }
        for (var k = 0; k < _allAnimators.Length; k++)
        {
            if (IsAlive(_allAnimators[k])) _allAnimators[k].Enabled = true;
            _animatorPlaying[k] = true;
        }
        for (var i = 0; i < _playing.Length; i++) _playing[i] = _firstAnimator[i + 1] - _firstAnimator[i];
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

    // A circle that stands still stops all its animators; one that no longer does leaves them to the view.
    private void SetStill(int index, bool still)
    {
        _still[index] = still;
        if (!still) return;
        for (var k = _firstAnimator[index]; k < _firstAnimator[index + 1]; k++)
        {
            if (IsAlive(_allAnimators[k])) _allAnimators[k].Enabled = false;
            _animatorPlaying[k] = false;
        }
        _playing[index] = 0;
    }

    private void PlayOnlySeen()
    {
        if (_circles.Count == 0) return;
        var registry = RenderRegistry.Of(GameObject.Scene!.Engine);
        var camera = registry.MainCamera;
        var culling = camera is not null;
        var view = culling ? new ViewVolume(camera!, registry.ActiveSettings) : default;
        // Only the spheres are read for an animator that stays as it is: the animators themselves are touched
        // when one is switched.
        var spheres = _animatorSpheres.AsSpan();
        var playing = _animatorPlaying.AsSpan();
        for (var i = 0; i < _circles.Count; i++)
        {
            if (_still[i]) continue;
            var circleSeen = !culling || view.Sees(_circleSpheres[i]);
            // Nothing of a circle out of view plays: nothing to look at.
            if (!circleSeen && _playing[i] == 0) continue;
            var first = _firstAnimator[i];
            var end = _firstAnimator[i + 1];
            var count = 0;
            for (var k = first; k < end; k++)
            {
                var seen = circleSeen && (!culling || view.Sees(spheres[k]));
                if (seen != playing[k] && Switch(k, seen)) playing[k] = seen;
                if (playing[k]) count++;
            }
            _playing[i] = count;
        }
    }

    // An animator comes into view at once; out of it only once it is settled. False while it stays as it was
    // (one that is gone is taken as switched: nothing of it is left to play).
    private bool Switch(int k, bool on)
    {
        var animator = _allAnimators[k];
        if (!IsAlive(animator)) return true;
        if (!on && !animator.IsSettled) return false;
        animator.Enabled = on;
        return true;
    }

    // The spheres round what each animator moves, from its meshes where the level put them (circles stay put).
    private void Bound(List<Animator[]> animatorsOf)
    {
        var count = 0;
        foreach (var animators in animatorsOf) count += animators.Length;
        _allAnimators = new Animator[count];
        _animatorSpheres = new Vector4[count];
        _animatorPlaying = new bool[count];
        _firstAnimator = new int[_circles.Count + 1];
        _circleSpheres = new Vector4[_circles.Count];
        _playing = new int[_circles.Count];
        var k = 0;
        for (var i = 0; i < _circles.Count; i++)
        {
            _firstAnimator[i] = k;
            var centre = _circles[i].Transform.Position;
            var reach = 0f;
            foreach (var animator in animatorsOf[i])
            {
                var (at, radius) = SphereOf(animator);
                _allAnimators[k] = animator;
                _animatorSpheres[k] = new Vector4(at, radius);
                _animatorPlaying[k] = animator.Enabled;
                reach = Math.Max(reach, Vector3.Distance(at, centre) + radius);
                if (animator.Enabled) _playing[i]++;
                k++;
            }
            _circleSpheres[i] = new Vector4(centre, reach);
        }
        _firstAnimator[_circles.Count] = k;
    }

    /// <summary>A sphere round the meshes under <paramref name="animator"/>, grown for its poses; without a mesh, one that is always seen.</summary>
    private static (Vector3 Centre, float Radius) SphereOf(Animator animator)
    {
        var renderers = animator.GetComponentsInChildren<MeshRenderer>(true);
        Span<(Vector3 Centre, float Radius)> parts = renderers.Length <= 16 ? stackalloc (Vector3, float)[renderers.Length] : new (Vector3, float)[renderers.Length];
        var count = 0;
        var sum = Vector3.Zero;
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh) continue;
            var part = mesh.WorldSphere(renderer.Transform.LocalToWorldMatrix);
            parts[count++] = part;
            sum += part.Centre;
        }
        if (count == 0) return (animator.Transform.Position, float.PositiveInfinity);
        var middle = sum / count;
        var radius = 0f;
        for (var i = 0; i < count; i++) radius = Math.Max(radius, Vector3.Distance(parts[i].Centre, middle) + parts[i].Radius);
        return (middle, radius * POSE_SLACK + POSE_MARGIN);
    }

    private static float FromRim(Circle circle, Vector3 at)
    {
        var centre = circle.Transform.Position;
        return new Vector2(at.X - centre.X, at.Z - centre.Z).Length() - circle.Radius;
    }
}
