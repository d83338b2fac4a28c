using System.Numerics;

namespace Zorvat.Game.Replays;

/// <summary>
/// Something the player did that changed the battle, with the driver frame it applies at: a tap on the
/// ground (in the driver's own frame, where taps are handled), or, before that frame begins, a special
/// armed, a pause, or a change of view or control.
/// </summary>
public sealed record ReplayEvent(int Frame, string Kind, Vector3 Point = default, int Number = 0, Vector3 Origin = default, Vector3 Direction = default)
{
    public const string Tap = "tap";
    public const string Arm = "arm";
    public const string Pause = "pause";
    public const string Resume = "resume";
    public const string FirstPerson = "first-person";
    public const string ThirdPerson = "third-person";
    public const string Overhead = "overhead";
    public const string Control = "control";
    public const string FlyOn = "fly-on";
    public const string FlyOff = "fly-off";

    public static readonly string[] Kinds = [Tap, Arm, Pause, Resume, FirstPerson, ThirdPerson, Overhead, Control, FlyOn, FlyOff];
}

/// <summary>What a steered unit read in one driver frame: walk, strafe, turn, aim, fire held, scope pressed.</summary>
public readonly record struct SteerFrame(int Frame, float Vertical, float Horizontal, float MouseX, float MouseY, bool Fire, bool Scope);
