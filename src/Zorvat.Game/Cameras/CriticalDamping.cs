using System.Numerics;

namespace Zorvat.Game.Cameras;

/// <summary>A spring that follows a moving goal as fast as it can without overshooting, for camera motion that eases in and out.</summary>
public static class CriticalDamping
{
    /// <summary>The next value after <paramref name="deltaTime"/> seconds, reaching the goal in about <paramref name="smoothTime"/>; <paramref name="velocity"/> carries the spring's state between calls.</summary>
    public static Vector2 Follow(Vector2 current, Vector2 goal, ref Vector2 velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        var omega = 2f / MathF.Max(smoothTime, 1e-4f);
        var x = omega * deltaTime;
        // A close polynomial fit of e^-x: exact enough for frame steps, far cheaper.
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - goal;
        var pull = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * pull)) * decay;
        return goal + ((change + pull) * decay);
    }
}
