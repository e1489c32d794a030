using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// Shows the lane rings only where the player steers by them: on the runner's circle, the one he came from and
/// the next <see cref="AHEAD"/>. Further on, deep in the fog, faint rings carry nothing and each costs its
/// triangles; a circle's rings come on when he enters the circle <see cref="AHEAD"/> before it, while it is still
/// far in the fog, and go off once he has left the one after it, behind the camera. Only a change of circle
/// switches anything (no allocation in a frame).
/// </summary>
public sealed class LaneWindow : Component
{
    public const int BEHIND = 1;
    public const int AHEAD = 2;

    private MeshRenderer?[] _lanes = Array.Empty<MeshRenderer?>();
    private Player? _player;
    private int _shownFor = int.MinValue;

    /// <summary>The lane renderers by circle index (null where a circle has none); shows those around circle 0.</summary>
    public void SetLanes(MeshRenderer?[] lanes)
    {
        _lanes = lanes;
        _shownFor = int.MinValue;
        Show(0);
    }

    /// <summary>From now on the window follows <paramref name="player"/>'s circle.</summary>
    public void Follow(Player player)
    {
        _player = player;
        Show(player.CurrentIndex);
    }

    /// <summary>Whether circle <paramref name="index"/>'s rings show while the runner is on circle <paramref name="current"/>.</summary>
    public static bool Shows(int index, int current) => index >= current - BEHIND && index <= current + AHEAD;

    protected override void LateUpdate()
    {
        if (_player is not null && IsAlive(_player)) Show(_player.CurrentIndex);
    }

    private void Show(int current)
    {
        if (current == _shownFor) return;
        _shownFor = current;
        for (var i = 0; i < _lanes.Length; i++)
        {
            var lane = _lanes[i];
            if (lane is null || !IsAlive(lane)) continue;
            var on = Shows(i, current);
            if (lane.Enabled != on) lane.Enabled = on;
        }
    }
}
