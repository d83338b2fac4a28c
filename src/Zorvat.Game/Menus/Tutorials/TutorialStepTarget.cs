using Zorvat.Engine.Core;
using Zorvat.Game.Match;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>
/// One step of a tutorial: what to highlight (an interface element or an object in the 3D view, or
/// nothing for a step the player reads and taps past), how large, and what to say about it.
/// </summary>
public sealed class TutorialStepTarget : ITutorialStep
{
    public Transform? _target;
    public bool _executable = true;
    public float _size = 1f;
    public DescriptionPosition _textPosition;
    public string _description = "";

    public Transform? Target => _target;

    /// <summary>A tap on the highlight is passed on to the target.</summary>
    public bool Executable => _executable;

    public float Size => _size;

    public DescriptionPosition TextPosition => _textPosition;

    public string Description => _description;

    public void SetNewTarget(Transform? target) => _target = target;

    /// <summary>The step points at something that is no longer there or no longer shown.</summary>
    public bool Missing => _target is { } target && (target.GameObject.IsDestroyed || !target.GameObject.ActiveInHierarchy);
}
