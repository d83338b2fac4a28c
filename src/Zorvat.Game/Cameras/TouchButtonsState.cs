using Zorvat.Engine.Core;

namespace Zorvat.Game.Cameras;

/// <summary>One world's state of the on-screen camera buttons, shared by the cameras and the unit selection.</summary>
public sealed class TouchButtonsState
{
    public bool CamEnabled { get; set; } = true;

    public bool DeployMode { get; set; }

    public bool SelectionModeMove { get; set; }

    public GameObject? StartMenu { get; set; }
}
