using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Game.Tests.Player;

/// <summary>Small runners for the player tests: a bare mover on a circle, or the whole test scene.</summary>
internal static class RunnerFixtures
{
    public const string SCENE = "RunnerTestForTests";

    /// <summary>A flat circle (ground tagged "Ground" at y = 0) of <paramref name="radius"/> at the origin.</summary>
    public static Circle Circle(float radius, bool clockwise = false, float speedKoef = 1f, bool finish = false)
    {
        var circle = EngineObject.Instantiate(TrackTemplates.Shared.BuildCircle("Circle", radius, 0));
        circle.IsClockwise = clockwise;
        circle.SpeedKoef = speedKoef;
        circle.IsFinish = finish;
        return circle;
    }

    /// <summary>A root with <see cref="Gravity"/> and an enabled <see cref="Mover"/> set up on <paramref name="circle"/>.</summary>
    public static Mover Mover(Circle circle, Vector3 position, float speed = 2f)
    {
        var root = new GameObject("Runner") { Layer = CharacterBuilder.LAYER };
        root.Transform.Position = position;
        root.AddComponent<Gravity>();
        var mover = root.AddComponent<global::Mover>();
        mover.Speed = speed;
        mover.Init(circle);
        return mover;
    }

    /// <summary>The runner's test scene on <paramref name="circles"/>, loaded and started; the session does not restart.</summary>
    public static (global::Player Player, RunnerTestSession Session, RunnerTestTrack Track) Scene(HeadlessHost host, string[] circles, SkinData? skin = null)
    {
        RunnerTestScene.AddTo(host.Engine, SCENE, circles, skin);
        host.Engine.Scenes.LoadScene(SCENE);
        host.Step();
        var player = EngineObject.FindFirstObjectByType<global::Player>()!;
        var session = EngineObject.FindFirstObjectByType<RunnerTestSession>()!;
        session.RestartAfterEnd = false;
        return (player, session, EngineObject.FindFirstObjectByType<RunnerTestTrack>()!);
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, string? tag = null, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        if (tag is not null) go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go.GetComponent<BoxCollider>()!;
    }
}
