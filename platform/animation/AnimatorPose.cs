namespace org.quarnel.platform.animation;

/// <summary>One sampled value of every bound transform and float property of an animator.</summary>
internal sealed class AnimatorPose
{
    public AnimatorPose(int transforms, int floats)
    {
        Transforms = new TransformSample[transforms];
        Floats = new float[floats];
        HasFloat = new bool[floats];
    }

    public readonly TransformSample[] Transforms;
    public readonly float[] Floats;

    /// <summary>False for a property the clip does not drive and whose value at bind time is unknown: it is left alone.</summary>
    public readonly bool[] HasFloat;

    public void CopyFrom(AnimatorPose other)
    {
        Array.Copy(other.Transforms, Transforms, Transforms.Length);
        Array.Copy(other.Floats, Floats, Floats.Length);
        Array.Copy(other.HasFloat, HasFloat, HasFloat.Length);
    }
}
