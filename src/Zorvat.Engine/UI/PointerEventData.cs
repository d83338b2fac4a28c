using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.UI;

/// <summary>The primary pointer as the event handlers see it; positions are screen pixels, y downwards.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Pixels moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The element the ray hit at the press, before any bubbling.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object whose handler took the press; it gets the release and, if still under the pointer, the click.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object a drag of this press moves.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The element under the pointer.</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False lets a drag begin on the first movement instead of after the event system's threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The press can still become a click: no drag took it over.</summary>
    public bool EligibleForClick { get; internal set; }
}
