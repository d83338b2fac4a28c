using Zorvat.Engine.Core;

namespace Zorvat.Game.Menus.Debug;

/// <summary>Holds the window to 60 frames a second from the moment it starts.</summary>
public sealed class FrameRate : Component
{
    public const int Target = 60;

    protected override void Start() => Time.TargetFrameRate = Target;
}
