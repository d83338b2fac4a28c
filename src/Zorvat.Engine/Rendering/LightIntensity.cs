/*
 * Guards a light's intensity, returning it unchanged or throwing before the setter stores it.
 */
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Rendering;

internal static class LightIntensity
{
    /// <summary>
    /// NaN fails the first test; positive infinity passes it but fails IsFinite.
    /// </summary>
    public static float Checked(float value, Component light) =>
        value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{light.GetType().Name} intensity on '{light.Name}' must be a finite number of 0 or more.");
}
