namespace Zorvat.Engine.Rendering;

/// <summary>How the shadow map is fitted to the view: tightly each frame, or on a stable grid that does not shimmer as the camera moves.</summary>
public enum ShadowProjection
{
    CloseFit = 0,
    StableFit = 1,
}
