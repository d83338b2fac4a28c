using System.Collections;
using Zorvat.Engine.Routines;
using Zorvat.Engine.Core;
using Zorvat.Game.Match;

namespace Zorvat.Game.Cameras;

/// <summary>
/// Takes the player's first unit into first (or third) person and under control once the battle has
/// run a moment: a quick way into the steering view from the command line, for play and for pictures.
/// </summary>
public sealed class OpeningView : Component
{
    /// <summary>Game seconds of battle before the camera goes to the unit.</summary>
    public float _delay = 1f;

    public BattleView _view = BattleView.FirstPerson;

    protected override void Start()
    {
        if (_view != BattleView.Overhead)
        {
            StartCoroutine(TakeFirstUnit());
        }
    }

    private IEnumerator TakeFirstUnit()
    {
        yield return new WaitForSeconds(_delay);
        var manager = Manager.Of(World);
        if (manager?.CameraModes is not { } cameras || manager.Allies.Count == 0)
        {
            yield break;
        }

        cameras.FPSMode(manager.Allies[0]);
        yield return new WaitWhile(() => cameras.Transitioning);
        if (_view == BattleView.ThirdPerson)
        {
            cameras.ThirdMode();
            yield return new WaitWhile(() => cameras.Transitioning);
        }

        cameras.ControlUnit();
    }
}
