namespace Zorvat.Engine.Physics;

/// <summary>How a force given to a body changes its motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over one physics step; heavier bodies move less.</summary>
    Force,

    /// <summary>An acceleration acting over one physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant kick in newton-seconds; heavier bodies move less.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
