using System.Numerics;

namespace Zorvat.Engine.Animation;

internal static class PoseMath
{
    public static bool IsFinite(Vector3? v) => v is not { } x || (float.IsFinite(x.X) && float.IsFinite(x.Y) && float.IsFinite(x.Z));

    /// <summary>Where in its clip a state is: looping states wrap, one-shot states hold their last pose.</summary>
    public static float Phase(double normalizedTime, bool loop) =>
        loop ? (float)(normalizedTime - Math.Floor(normalizedTime)) : (float)Math.Clamp(normalizedTime, 0.0, 1.0);
}
