namespace Zorvat.Engine.Animation;

/// <summary>
/// A state as one layer plays it now. <see cref="NormalizedTime"/> counts plays (1.5 = halfway
/// through the second loop); <see cref="Weight"/> is its share of the layer's pose.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, double NormalizedTime, float Length, bool Loop, float Weight)
{
    /// <summary>Seconds into the clip to pose: wrapped for a looping state, held at the end otherwise.</summary>
    public float ClipTime => (float)((Loop ? NormalizedTime - Math.Floor(NormalizedTime) : Math.Clamp(NormalizedTime, 0, 1)) * Length);

    public bool IsName(string name) => Name == name;
}
