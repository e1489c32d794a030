using System.Numerics;
using org.quarnel.platform;

namespace Orbelith.Testing;

/// <summary>
/// The runner going round one content circle for ever: mover, gravity, the animated character and its parts
/// against the circle's blocks, but no player, so a block he passes through does not end the run.
/// </summary>
public sealed class RunnerOnCircle
{
    public Circle Circle = null!;
    public Mover Mover = null!;
    public Ragdoll Ragdoll = null!;

    public static RunnerOnCircle Build(string circleName)
    {
        var rig = new RunnerOnCircle();
        rig.Circle = EngineObject.Instantiate(CircleLibrary.Load(circleName) ?? throw new InvalidOperationException("no circle " + circleName));
        var root = new GameObject("Runner") { Layer = CharacterBuilder.LAYER };
        root.Transform.Position = new Vector3(rig.Circle.Radius - 0.5f, 0f, 0f);
        root.AddComponent<Gravity>();
        rig.Mover = root.AddComponent<global::Mover>();
        rig.Mover.Speed = RunnerTuning.SCENE_SPEED;
        rig.Mover.Radius = rig.Circle.Radius - 0.5f;
        rig.Mover.Init(rig.Circle);
        var view = new GameObject("View") { Layer = CharacterBuilder.LAYER };
        view.Transform.SetParent(root.Transform, false);
        rig.Mover.ViewTr = view.Transform;
        rig.Ragdoll = EngineObject.Instantiate(CharacterBuilder.ViewOf(new SkinData { Name = "bench" }), view.Transform).GetComponent<Ragdoll>()!;
        rig.Ragdoll.SetAnimation(RagdollAnimation.run, false, false);
        return rig;
    }
}
