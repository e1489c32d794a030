/*
 * Builds each character from the pelvis outwards: a part is parented and given its rigid body
 * first, then its collider and drawn shapes, then the joint that ties it to its parent's body.
 * That order matters, because the joint helpers read the parent's rigid body and the extras are
 * hung on parts looked up by path. The animator and the ragdoll join the root once the whole body
 * stands. A skin keeps the template built for it, while the meshes are made once, on first use,
 * and shared by every template.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.physics;
using org.quarnel.platform.rendering;

/// <summary>
/// Builds a skin's character template, as an editor would author it: a humanoid about 1.1 units tall of eleven
/// rigid parts (pelvis, torso, head, upper and lower arms and legs; hands and feet on the lower limbs), each with
/// a primitive mesh the size of its collider, a kinematic rigid body and a joint to its parent made for a real
/// body's range (cone-and-twist at the spine, neck, shoulders and hips, hinges at the knees and elbows). The
/// character faces +z with its right on +x, feet at its origin. Extra shapes are drawn only.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>The runner's parts and root never touch each other.</summary>
    public const int COLLISION_GROUP = 11;

    /// <summary>"Ignore Raycast": the gravity ray looking for ground must not find the runner himself.</summary>
    public const int LAYER = 2;

    /// <summary>
    /// Paths are relative to the template's root and must spell the names that Build gives its
    /// parts, since AddExtra finds the head and torso through them. A side is marked by a final L
    /// or R in a path segment, which MirrorPath relies on.
    /// </summary>
    public const string PELVIS = "Pelvis";
    public const string TORSO = PELVIS + "/Torso";
    public const string HEAD = TORSO + "/Head";
    public const string UPPER_ARM_L = TORSO + "/UpperArmL";
    public const string LOWER_ARM_L = UPPER_ARM_L + "/LowerArmL";
    public const string UPPER_ARM_R = TORSO + "/UpperArmR";
    public const string LOWER_ARM_R = UPPER_ARM_R + "/LowerArmR";
    public const string UPPER_LEG_L = PELVIS + "/UpperLegL";
    public const string LOWER_LEG_L = UPPER_LEG_L + "/LowerLegL";
    public const string UPPER_LEG_R = PELVIS + "/UpperLegR";
    public const string LOWER_LEG_R = UPPER_LEG_R + "/LowerLegR";

    /// <summary>
    /// Tied to the leg lengths: the hip joint sits 0.04 below the pelvis centre, at 0.49, the knee
    /// at 0.24 and the ankle at 0.02. Lengthen a leg and this must grow by the same amount, or the
    /// feet sink below the origin.
    /// </summary>
    public const float HIP_HEIGHT = 0.53f;
    public const float HEAD_RADIUS = 0.1f;
    /// <summary>
    /// Limb lengths run from joint to joint and leave out the capsules' round ends, so the same
    /// number also places the elbow or knee below its parent joint.
    /// </summary>
    public const float UPPER_ARM = 0.22f;
    public const float LOWER_ARM = 0.2f;
    public const float UPPER_LEG = 0.25f;
    public const float LOWER_LEG = 0.22f;

    public static readonly Vector3 PelvisBindPosition = new(0f, HIP_HEIGHT, 0f);

    private static readonly Vector3 _pelvisSize = new(0.26f, 0.12f, 0.16f);
    private static readonly Vector3 _torsoSize = new(0.28f, 0.3f, 0.17f);

    // One mesh per shape for every skin: only the materials differ.
    private static readonly Lazy<Meshes> _meshes = new(() => new Meshes());

    /// <summary>The skin's character template, built from its look the first time it is asked for.</summary>
    public static GameObject ViewOf(SkinData skin) => skin.View ??= Build(skin.Look, "Skin" + skin.Name);

    /// <summary>A new template of the character dressed as <paramref name="look"/>.</summary>
    public static GameObject Build(SkinLook look, string name = "Character")
    {
        // The materials are new for each call, so a template's colours are its own although its
        // meshes are shared.
        var m = _meshes.Value;
        var head = new Material("Head", look.Head);
        var torso = new Material("Torso", look.Torso);
        var arms = new Material("Arms", look.Arms);
        var legs = new Material("Legs", look.Legs);
        var hands = new Material("Hands", look.Hands);
        var feet = new Material("Feet", look.Feet);
        var eyes = new Material("Eyes", new Color(0.08f, 0.08f, 0.1f));

        var root = GameObject.CreateTemplate(name);
        root.Layer = LAYER;

        // The pelvis gets no joint, as it is the top of the joint tree. The masses of all eleven
        // parts add up to 49.
        var pelvis = Part(root, "Pelvis", PelvisBindPosition, 8f);
        Box(pelvis, _pelvisSize, Vector3.Zero, m.Pelvis, legs);

        // The spine joint lies on the pelvis's top face, 0.06 being half its height of 0.12. The
        // torso box then spans 0.01 to 0.31 above that joint, and the neck joint at 0.34 leaves a
        // small gap.
        var torsoPart = Part(pelvis, "Torso", new Vector3(0f, 0.06f, 0f), 10f);
        Box(torsoPart, _torsoSize, new Vector3(0f, _torsoSize.Y / 2f + 0.01f, 0f), m.Torso, torso);
        Character(torsoPart, pelvis, Vector3.Zero, Vector3.UnitY, 20f, -20f, 20f);

        var headPart = Part(torsoPart, "Head", new Vector3(0f, 0.34f, 0f), 4f);
        var headCollider = headPart.AddComponent<SphereCollider>();
        headCollider.Radius = HEAD_RADIUS;
        headCollider.Center = new Vector3(0f, HEAD_RADIUS, 0f);
        Shape(headPart, "Skull", m.Head, head, new Vector3(0f, HEAD_RADIUS, 0f));
        // The eye centres lie about 0.096 from the skull's centre, just inside its radius of 0.1,
        // so part of each 0.017 ball stands out.
        foreach (var side in new[] { -1f, 1f })
            Shape(headPart, side < 0 ? "EyeL" : "EyeR", m.Eye, eyes, new Vector3(side * 0.035f, HEAD_RADIUS * 1.15f, HEAD_RADIUS * 0.88f));
        Character(headPart, torsoPart, Vector3.Zero, Vector3.UnitY, 35f, -40f, 40f);

        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            // The shoulder offset of 0.185 is half the torso's width, 0.14, plus the arm's radius,
            // 0.045, so a hanging arm just touches the torso's side.
            var upperArm = Part(torsoPart, "UpperArm" + s, new Vector3(side * 0.185f, 0.28f, 0f), 2f);
            Capsule(upperArm, 0.045f, UPPER_ARM, m.UpperArm, arms);
            Character(upperArm, torsoPart, Vector3.Zero, -Vector3.UnitY, 80f, -45f, 45f);
            var lowerArm = Part(upperArm, "LowerArm" + s, new Vector3(0f, -UPPER_ARM, 0f), 1.5f);
            Capsule(lowerArm, 0.04f, LOWER_ARM, m.LowerArm, arms);
            Shape(lowerArm, "Hand", m.Hand, hands, new Vector3(0f, -LOWER_ARM - 0.02f, 0f));
            // The forearm folds forward (about −x) only.
            Hinge(lowerArm, upperArm, Vector3.UnitX, -140f, 0f);

            var upperLeg = Part(pelvis, "UpperLeg" + s, new Vector3(side * 0.08f, -0.04f, 0f), 6f);
            Capsule(upperLeg, 0.06f, UPPER_LEG, m.UpperLeg, legs);
            Character(upperLeg, pelvis, Vector3.Zero, -Vector3.UnitY, 75f, -20f, 20f);
            var lowerLeg = Part(upperLeg, "LowerLeg" + s, new Vector3(0f, -UPPER_LEG, 0f), 4f);
            Capsule(lowerLeg, 0.05f, LOWER_LEG, m.LowerLeg, legs);
            Shape(lowerLeg, "Foot", m.Foot, feet, new Vector3(0f, -LOWER_LEG - 0.005f, 0.035f));
            // The shin folds backward (about +x) only.
            Hinge(lowerLeg, upperLeg, Vector3.UnitX, 0f, 140f);
        }

        // Extras come after the limbs and trunk because AddExtra dereferences the head and torso
        // it finds without a null check.
        foreach (var extra in look.Extras) AddExtra(root, extra, m);

        var animator = root.AddComponent<Animator>();
        animator.Controller = RagdollAnimations.Controller;
        root.AddComponent<Ragdoll>();
        return root;
    }

    /// <summary>The path of the same part on the other side.</summary>
    public static string MirrorPath(string path)
    {
        // Swaps only the letter that ends a segment, so the L that begins "LowerArm" stays:
        // "Pelvis/Torso/UpperArmL/LowerArmL" becomes "Pelvis/Torso/UpperArmR/LowerArmR". Paths on
        // the middle line, such as HEAD, come back unchanged.
        var chars = path.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            // The length test comes first, so the look at the next character never runs past the
            // array.
            var end = i + 1 == chars.Length || chars[i + 1] == '/';
            if (!end) continue;
            if (chars[i] == 'L') chars[i] = 'R';
            else if (chars[i] == 'R') chars[i] = 'L';
        }
        return new string(chars);
    }

    /// <summary>
    /// Offsets here are measured from the neck or spine joint, not from the middle of the head or
    /// torso. A shape with no case draws nothing.
    /// </summary>
    private static void AddExtra(GameObject root, SkinExtra extra, Meshes m)
    {
        var material = new Material(extra.Shape.ToString(), extra.Color);
        var head = root.Transform.Find(HEAD)!.GameObject;
        var torso = root.Transform.Find(TORSO)!.GameObject;
        switch (extra.Shape)
        {
            case SkinExtraShape.Cap:
                Shape(head, "Cap", m.CapCrown, material, new Vector3(0f, HEAD_RADIUS * 1.45f, 0f));
                Shape(head, "CapBrim", m.CapBrim, material, new Vector3(0f, HEAD_RADIUS * 1.35f, HEAD_RADIUS * 0.75f));
                break;
            case SkinExtraShape.Helmet:
                // With its radius of 0.118 and this small shift up and back, the helmet still
                // encloses the whole skull.
                Shape(head, "Helmet", m.Helmet, material, new Vector3(0f, HEAD_RADIUS * 1.12f, -0.01f));
                break;
            case SkinExtraShape.Visor:
                Shape(head, "Visor", m.Visor, material, new Vector3(0f, HEAD_RADIUS * 1.15f, HEAD_RADIUS * 0.92f));
                break;
            case SkinExtraShape.Backpack:
                // Half the backpack's depth is 0.05, so its front face lies flat against the
                // torso's back.
                Shape(torso, "Backpack", m.Backpack, material, new Vector3(0f, 0.17f, -_torsoSize.Z / 2f - 0.05f));
                break;
            case SkinExtraShape.Crown:
                Shape(head, "Crown", m.Crown, material, new Vector3(0f, HEAD_RADIUS * 2.05f, 0f));
                break;
            case SkinExtraShape.Cape:
                var cape = Shape(torso, "Cape", m.Cape, material, new Vector3(0f, 0.08f, -_torsoSize.Z / 2f - 0.02f));
                // The tilt moves the lower edge about 0.04 back, away from the legs, and the upper
                // edge as far forward.
                cape.Transform.LocalRotation = Transform.Euler(10f, 0f, 0f);
                break;
        }
    }

    /// <summary>
    /// The part's origin is its joint, so localPosition is where it joins the parent, and colliders
    /// and shapes are offset from there. Bodies start kinematic, so physics does not move them
    /// until that is switched off.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Vector3 localPosition, float mass)
    {
        var go = GameObject.CreateTemplate(name);
        go.Layer = LAYER;
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = mass;
        body.CollisionGroup = COLLISION_GROUP;
        body.Drag = 0.1f;
        body.AngularDrag = 0.5f;
        body.Friction = 0.8f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        return go;
    }

    /// <summary>
    /// The mesh must have been made with the same size as is passed here, since only the centre is
    /// shared by collider and drawing.
    /// </summary>
    private static void Box(GameObject part, Vector3 size, Vector3 center, Mesh mesh, Material material)
    {
        var box = part.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        Shape(part, "Mesh", mesh, material, center);
    }

    /// <summary>A limb hanging down from its joint.</summary>
    private static void Capsule(GameObject part, float radius, float length, Mesh mesh, Material material)
    {
        var capsule = part.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        // The height includes both round ends: an upper arm is 0.22 + 2 × 0.045 = 0.31. Each end
        // reaches one radius past its joint, so neighbouring limbs overlap there.
        capsule.Height = length + 2f * radius;
        capsule.Direction = ColliderAxis.Y;
        capsule.Center = new Vector3(0f, -length / 2f, 0f);
        Shape(part, "Mesh", mesh, material, capsule.Center);
    }

    /// <summary>
    /// Each shape is a child object of its own, so it can be shifted or turned without moving the
    /// part's joint or collider.
    /// </summary>
    private static GameObject Shape(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = GameObject.CreateTemplate(name);
        go.Layer = LAYER;
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    /// <summary>
    /// Limits are in degrees from the pose as built, with twist measured about the axis. The parent
    /// must come from Part, as the root is given no rigid body here.
    /// </summary>
    private static void Character(GameObject part, GameObject parent, Vector3 anchor, Vector3 axis, float swing, float lowTwist, float highTwist)
    {
        var joint = part.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent.GetComponent<Rigidbody>();
        joint.Anchor = anchor;
        joint.Axis = axis;
        joint.SwingLimit = swing;
        joint.LowTwistLimit = lowTwist;
        joint.HighTwistLimit = highTwist;
    }

    /// <summary>
    /// Zero is the straight limb, so a range with zero at one end, such as −140 to 0, lets it fold
    /// one way only.
    /// </summary>
    private static void Hinge(GameObject part, GameObject parent, Vector3 axis, float low, float high)
    {
        var joint = part.AddComponent<HingeJoint>();
        joint.ConnectedBody = parent.GetComponent<Rigidbody>();
        joint.Anchor = Vector3.Zero;
        joint.Axis = axis;
        joint.LowLimit = low;
        joint.HighLimit = high;
    }

    private sealed class Meshes
    {
        public readonly Mesh Pelvis = Mesh.CreateBox(_pelvisSize);
        public readonly Mesh Torso = Mesh.CreateBox(_torsoSize);
        // Limbs a few pixels across on screen need no more sides than these; the software GL of the test machines
        // pays for every vertex (24 × 16 capsules cost the game scene's drawing more than its whole track).
        public readonly Mesh Head = Mesh.CreateSphere(HEAD_RADIUS, 18, 12);
        public readonly Mesh Eye = Mesh.CreateSphere(0.017f, 10, 8);
        /// <summary>
        /// Radii and heights repeat what Build passes to Capsule, 0.09 being twice 0.045; change
        /// both together, or the drawn limb no longer matches its collider.
        /// </summary>
        public readonly Mesh UpperArm = Mesh.CreateCapsule(0.045f, UPPER_ARM + 0.09f, 12, 8);
        public readonly Mesh LowerArm = Mesh.CreateCapsule(0.04f, LOWER_ARM + 0.08f, 12, 8);
        public readonly Mesh Hand = Mesh.CreateSphere(0.045f, 12, 8);
        public readonly Mesh UpperLeg = Mesh.CreateCapsule(0.06f, UPPER_LEG + 0.12f, 12, 8);
        public readonly Mesh LowerLeg = Mesh.CreateCapsule(0.05f, LOWER_LEG + 0.1f, 12, 8);
        public readonly Mesh Foot = Mesh.CreateBox(new Vector3(0.08f, 0.05f, 0.15f));
        public readonly Mesh CapCrown = Mesh.CreateCylinder(HEAD_RADIUS * 1.02f, 0.07f);
        public readonly Mesh CapBrim = Mesh.CreateBox(new Vector3(0.16f, 0.015f, 0.09f));
        public readonly Mesh Helmet = Mesh.CreateSphere(HEAD_RADIUS * 1.18f);
        public readonly Mesh Visor = Mesh.CreateBox(new Vector3(0.17f, 0.05f, 0.04f));
        public readonly Mesh Backpack = Mesh.CreateBox(new Vector3(0.22f, 0.24f, 0.1f));
        public readonly Mesh Crown = Mesh.CreateCylinder(HEAD_RADIUS * 0.75f, 0.07f, 8);
        public readonly Mesh Cape = Mesh.CreateBox(new Vector3(0.3f, 0.5f, 0.015f));
    }
}
