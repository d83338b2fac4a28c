using System.Numerics;

namespace Zorvat.Desktop.UI;

/// <summary>
/// An element's frame on screen: the map from its own space to screen pixels, and how many pixels
/// one unit of its space takes along each of its axes.
/// </summary>
internal readonly struct ScreenFrame
{
    public ScreenFrame(Matrix3x2 toScreen)
    {
        ToScreen = toScreen;
        Scale = new Vector2(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length());
        AxisAligned = MathF.Abs(toScreen.M12) < 1e-4f && MathF.Abs(toScreen.M21) < 1e-4f && toScreen.M11 > 0f && toScreen.M22 > 0f;
    }

    public Matrix3x2 ToScreen { get; }

    public Vector2 Scale { get; }

    /// <summary>Neither turned nor mirrored: its pixels line up with the screen's.</summary>
    public bool AxisAligned { get; }

    public Vector2 Point(Vector2 local) => Vector2.Transform(local, ToScreen);
}
