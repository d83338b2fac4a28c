namespace Zorvat.Engine.Core;

/// <summary>An engine service stepped by the world after the components' physics-step calls (physics, triggers).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float deltaTime);
}

/// <summary>An engine service stepped each frame after Update and the routines, before LateUpdate (navigation, animation, tweens).</summary>
public interface IFrameSystem
{
    void FrameStep(float deltaTime, float unscaledDeltaTime);
}
